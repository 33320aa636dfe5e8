/*
 * Checks that qualifying on a level earns the right achievement, and that the unlock is stored,
 * announced and listed. Check_UnlockAchievement finds the level's position in
 * UnlockAchievementsInLvls, and that same position picks the id from
 * GameServiceIds.Achievements(). The tests then read the result back through AchievementBook, the
 * log, the toast and the achievements page. Positions tie these lists together, so reordering one
 * without the others breaks the tests.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Content.Scenes;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Promo.GameServices;

namespace Ridgeline.Game.Tests.Promo;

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
        // Level 5 stands at positions 0 and 2, so the expected 0 shows that the first match wins;
        // 7 and 0 are absent and give -1.
        f.Services.UnlockAchievementsInLvls = new List<int> { 5, 10, 5 };

        f.Services.Check_UnlockAchievement(level);

        Assert.Equal(position, f.Services.AchievementPosition(level));
        var earned = f.Log.Lines.Where(l => l.Text.Contains("earns achievement", StringComparison.Ordinal)).ToList();
        if (position < 0)
        {
            // Nothing beyond the entry line, and nothing unlocked.
            Assert.Empty(earned);
            Assert.Single(f.Log.Lines, l => l.Text.Contains("achievement check for level", StringComparison.Ordinal));
            Assert.Equal(0, AchievementBook.UnlockedCount(f.Prefs));
        }
        else
        {
            Assert.Contains(GameServiceIds.Achievements()[position], Assert.Single(earned).Text);
            Assert.True(AchievementBook.IsUnlocked(f.Prefs, GameServiceIds.Achievements()[position]));
            Assert.Equal(1, AchievementBook.UnlockedCount(f.Prefs));
        }
    }

    [Fact]
    public void An_unlock_is_announced_once_and_is_still_held_after_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("ridgeline-ach-").FullName;
        try
        {
            // This fixture is disposed before the second one opens the same folder, so the unlock
            // checked at the end has to come from the stored preferences.
            using (var f = new PromoFixture(new Preferences(folder)))
            {
                f.Services.Check_UnlockAchievement(3);
                Assert.Equal(PlayServicesController.UnlockedToast + "Dune Hopper", f.Native.CurrentToast?.Message);

                // The first toast must be gone before the repeated call, or a second announcement
                // could not be told from it.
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
        // With the fixture's own level list, level 11 sits at position 7, the one row expected to
        // read UNLOCKED below.
        f.Services.Check_UnlockAchievement(11);

        f.Services.ShowAchievements();
        f.Rt.Frame(PromoFixture.Dt);

        var page = f.Pages.Achievements;
        Assert.True(page.Owner.ActiveInHierarchy);
        Assert.Equal("1 / 10", page.CountText!.text);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(AchievementBook.All[i].Title, page.Titles[i].text);
            Assert.Equal(i == 7 ? "UNLOCKED" : "LOCKED", page.States[i].text);
            Assert.EndsWith($"Qualify on level {RunServicesBuilder.AchievementLevels[i]}.", page.Descriptions[i].text);
        }
    }

    [Fact]
    public void Every_achievement_has_its_own_id_and_title()
    {
        Assert.Equal(GameServiceIds.Achievements(), AchievementBook.All.Select(a => a.Id));
        Assert.Equal(AchievementBook.All.Count, AchievementBook.All.Select(a => a.Title).Distinct().Count());
        // Levels must differ because a lookup stops at the first match: a repeated level would
        // leave its later achievement out of reach.
        Assert.Equal(AchievementBook.All.Count, RunServicesBuilder.AchievementLevels.Distinct().Count());
        Assert.All(RunServicesBuilder.AchievementLevels, level => Assert.InRange(level, 1, LevelCatalog.Count));
    }
}
