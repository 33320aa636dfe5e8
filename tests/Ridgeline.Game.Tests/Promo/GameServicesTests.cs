/*
 * Covers the services controller: its once-per-run sign-in check, achievement unlocks and the
 * best-times board. The sign-in tests work on a bare runtime and make new controllers over the
 * same preferences to stand for new runs, counting log lines to see what was attempted. The other
 * classes go through PromoFixture, where the ad manager, pages, toasts and preferences are wired
 * together.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.Promo;

public sealed class SignInTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the log is already being captured
    /// when the runtime is built, and it is released after the runtime in Dispose.
    /// </summary>
    readonly LogCapture _log = DebugLog.Capture();
    readonly Preferences _prefs = Preferences.InMemory();
    readonly Runtime _rt;

    public SignInTests() => _rt = new Runtime(_prefs);

    public void Dispose()
    {
        _rt.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// A new controller starts with its checked flag down while the preferences carry over, which
    /// is what a restart looks like to this code.
    /// </summary>
    PlayServicesController NewRun() => new SceneObject("PlayServicesController").AddComponent<PlayServicesController>();

    int Lines(string fragment) => _log.Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    [Theory]
    [InlineData(null, 1, 0)]        // never signed in: one attempt
    [InlineData("false", 1, 0)]
    [InlineData("true", 0, 1)]      // signed in once: only the background note
    public void Three_menu_openings_in_one_run_make_one_sign_in_check(string? saved, int attempts, int background)
    {
        // With null the key stays absent, the state of a player who has never signed in.
        if (saved != null) _prefs.SetString(PlayServicesController.IsGoogleAuthenticate, saved);
        var services = NewRun();

        // The first call raises IsCheckedSignIn, and the two after it must add no log lines.
        for (int i = 0; i < 3; i++) services.CheckAutoSignIn();

        Assert.Equal(attempts, Lines("sign-in requested"));
        Assert.Equal(background, Lines("in the background"));
        Assert.True(services.IsCheckedSignIn);
    }

    [Fact]
    public void The_next_run_checks_again_and_a_successful_sign_in_ends_the_attempts_for_good()
    {
        NewRun().CheckAutoSignIn();
        var second = NewRun();
        Assert.False(second.IsCheckedSignIn);
        // A failed sign-in is not remembered as success, so the check on the next line still makes
        // this run's attempt: one from the first controller plus one here gives 2.
        second.SignInCallback(false);
        second.CheckAutoSignIn();
        Assert.Equal(2, Lines("sign-in requested"));
        Assert.Equal("false", _prefs.GetString(PlayServicesController.IsGoogleAuthenticate, "false"));

        second.SignInCallback(true);
        // The third controller finds "true" saved, so the request count stays at 2.
        NewRun().CheckAutoSignIn();

        Assert.Equal("true", _prefs.GetString(PlayServicesController.IsGoogleAuthenticate));
        Assert.Equal(2, Lines("sign-in requested"));
    }
}

public sealed class MenuSignInTests
{
    [Fact]
    public void The_menu_page_opened_three_times_in_a_run_checks_the_sign_in_once()
    {
        using var f = new PromoFixture();

        // Goes in through the ad manager's menu page actions, which shows that this route reaches
        // the same once-per-run guard.
        for (int i = 0; i < 3; i++) f.Ads.RunActions(AdManager.PageType.Menu, 1, 0);

        Assert.Single(f.Log.Lines, l => l.Text.Contains("sign-in requested", StringComparison.Ordinal));
        Assert.True(f.Services.IsCheckedSignIn);
    }
}

public sealed class AchievementTests
{
    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 1)]
    [InlineData(7, -1)]
    [InlineData(0, -1)]
    public void A_level_resolves_to_its_first_position_in_the_level_list(int level, int position)
    {
        using var f = new PromoFixture();
        // The repeated 5 tells a first-match search from a last-match one, which would return 2.
        f.Services.UnlockAchievementsInLvls = new List<int> { 5, 10, 5 };

        f.Services.Check_UnlockAchievement(level);

        Assert.Equal(position, f.Services.AchievementPosition(level));
        var earned = f.Log.Lines.Where(l => l.Text.Contains("earns achievement", StringComparison.Ordinal)).ToList();
        if (position < 0)
        {
            // Nothing beyond the entry line, and nothing unlocked.
            Assert.Empty(earned);
            // The entry line is written even when the level earns nothing, so its presence proves
            // that the check ran.
            Assert.Single(f.Log.Lines, l => l.Text.Contains("achievement check for level", StringComparison.Ordinal));
            Assert.Equal(0, AchievementBook.UnlockedCount(f.Prefs));
        }
        else
        {
            Assert.Contains(GameServiceIds.Achievements()[position], Assert.Single(earned).Text);
            Assert.True(AchievementBook.IsUnlocked(f.Prefs, GameServiceIds.Achievements()[position]));
            // A count of 1 shows that the duplicate level did not unlock a second achievement.
            Assert.Equal(1, AchievementBook.UnlockedCount(f.Prefs));
        }
    }

    [Fact]
    public void An_unlock_is_announced_once_and_is_still_held_after_a_restart()
    {
        // A real folder is needed here, since in-memory preferences would not outlive the first
        // fixture.
        var folder = Directory.CreateTempSubdirectory("ridgeline-ach-").FullName;
        try
        {
            using (var f = new PromoFixture(new Preferences(folder)))
            {
                f.Services.Check_UnlockAchievement(3);
                Assert.Equal(PlayServicesController.UnlockedToast + "Dune Hopper", f.Native.CurrentToast?.Message);

                // Four seconds outlast the toast, so a message seen after the second check could
                // only be a new one.
                f.Run(4f);                          // the toast runs out
                Assert.Null(f.Native.CurrentToast);
                f.Services.Check_UnlockAchievement(3);
                Assert.Null(f.Native.CurrentToast);
            }

            using var again = new PromoFixture(new Preferences(folder));
            Assert.True(AchievementBook.IsUnlocked(again.Prefs, GameServiceIds.achievement_3));
            Assert.Equal(1, AchievementBook.UnlockedCount(again.Prefs));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_achievement_button_opens_the_list_with_what_is_held_and_what_earns_the_rest()
    {
        using var f = new PromoFixture();
        f.Services.Check_UnlockAchievement(11);

        f.Services.ShowAchievements();
        f.Rt.Frame(PromoFixture.Dt);

        var page = f.Pages.Achievements;
        Assert.True(page.Owner.ActiveInHierarchy);
        Assert.Equal("1 / 10", page.CountText.text);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(AchievementBook.All[i].Title, page.Titles[i].text);
            Assert.Equal(i == 7 ? "UNLOCKED" : "LOCKED", page.States[i].text);
            // The description names the level at the same index, so the rows rely on the level
            // table and the achievement table sharing one order.
            Assert.EndsWith($"Qualify on level {RunServicesBuilder.AchievementLevels[i]}.", page.Descriptions[i].text);
        }
    }

    [Fact]
    public void Every_achievement_has_its_own_id_and_title()
    {
        // This compares sequences, so the same ids in another order would fail.
        Assert.Equal(GameServiceIds.Achievements(), AchievementBook.All.Select(a => a.Id));
        Assert.Equal(AchievementBook.All.Count, AchievementBook.All.Select(a => a.Title).Distinct().Count());
        Assert.Equal(AchievementBook.All.Count, RunServicesBuilder.AchievementLevels.Distinct().Count());
        // Levels count from 1, so 0 is out of range and the last catalogue level is allowed.
        Assert.All(RunServicesBuilder.AchievementLevels, level => Assert.InRange(level, 1, LevelCatalog.Count));
    }
}

public sealed class BestTimesTests
{
    [Fact]
    public void The_board_shows_each_stored_best_in_its_level_and_race_size_and_a_dash_elsewhere()
    {
        using var f = new PromoFixture(seed: p =>
        {
            p.SetInt(BestTimes.Key(GameManager.playVs.fourPlayers, 2), 6532);    // level 2, four riders
            p.SetInt(BestTimes.Key(GameManager.playVs.sixPlayers, 15), 18100);   // last level, six riders
            // A string under a key that normally holds a number must show as no time and not break
            // the board.
            p.SetString(BestTimes.Key(GameManager.playVs.twoPlayers, 1), "fast"); // not a time
        });

        f.Services.ShowLeaderBoards();
        f.Rt.Frame(PromoFixture.Dt);

        var cells = f.Pages.BestTimes.Cells;
        Assert.Equal(LevelCatalog.Count * 3, cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            // The column is 0, 1 or 2 for two, four or six riders, so level 15 with six riders
            // lands at 14 * 3 + 2 = 44, the last cell if the catalogue has 15 levels.
            string expected = i == (2 - 1) * 3 + 1 ? "65.32 S" : i == (15 - 1) * 3 + 2 ? "181.00 S" : BestTimesPage.NoTime;
            Assert.Equal(expected, cells[i].text);
        }
    }
}
