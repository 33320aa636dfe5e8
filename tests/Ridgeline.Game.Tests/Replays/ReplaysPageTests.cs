/*
 * Drives the main menu's replays page by simulated clicks and checks both what it shows and what
 * happens to the files beneath it. Most tests save replays through `_store`, then build the menu
 * with `Menu()`, which hands that same store to the page, and reach the page by `Open` or by
 * another page's button. The results-page test starts from a race instead and leaves `_store`
 * alone. Replays are saved before the menu is opened, and static page instances are read only
 * after the click or scene load that brings them up.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.MainMenu;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Replays;
using Ridgeline.Game.Startup;
using Ridgeline.Game.Tests.Fixtures;

namespace Ridgeline.Game.Tests.Replays;

/// <summary>The replays page of the main menu over a data folder of its own, pressed as a player would.</summary>
public sealed class ReplaysPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fresh GUID keeps one test's
    /// replays out of another's list and counts.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgeline-replays-page-" + Guid.NewGuid().ToString("N"));
    readonly ReplayStore _store;

    public ReplaysPageTests()
    {
        _store = new ReplayStore(_dir);
        // Made here because the unreadable-file test writes straight into the folder, and
        // `File.WriteAllBytes` throws when the directory is missing.
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // Best effort: a file still held open or denied leaves the temp folder behind instead of
        // failing a test that has already passed its checks.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Creates the world unopened so that the shelf over this test's folder is in the runtime's
    /// resources before the menu scene opens. The caller disposes the world.
    /// </summary>
    MenuWorld Menu()
    {
        var w = new MenuWorld(open: false);
        w.Rt.Resources.Add(ReplayShelf.ResourceName, new ReplayShelf(_store));
        w.Open();
        return w;
    }

    static ReplaysPage Open(MenuWorld w)
    {
        w.Input.Click("ReplaysButton");
        var page = ReplaysPage.instance!;
        Assert.True(page.Owner.ActiveSelf);
        return page;
    }

    /// <summary>
    /// Takes a visible row, not an entry index. The entry shown is `page.Offset + row`, so the two
    /// agree only while the list is unscrolled.
    /// </summary>
    static string Row(ReplaysPage page, int row) => page.rowLabels[row].text;

    [Fact]
    public void The_page_lists_every_kept_replay_with_bests_marked_and_a_bad_file_as_unreadable()
    {
        _store.Save(ReplayFiles.Riding(steps: 50, racers: 6, header: ReplayFiles.Header(level: 1, playerTime: 40.5f)), out _);
        _store.Save(ReplayFiles.Riding(steps: 50, racers: 2, header: ReplayFiles.Header(level: 2, size: GameManager.playVs.twoPlayers, playerTime: 61.25f, racers: 2)), out _);
        // The store's extension gets the five bytes listed, which is why the page is expected to
        // hold 3 entries and not 2.
        File.WriteAllBytes(Path.Combine(_dir, "broken" + ReplayStore.Extension), new byte[] { 1, 2, 3, 4, 5 });

        using var w = Menu();
        var page = Open(w);
        Assert.Equal(3, page.Entries.Count);
        var rows = Enumerable.Range(0, 3).Select(r => Row(page, r)).ToList();
        Assert.Contains(rows, r => r.Contains("6 RACERS", StringComparison.Ordinal) && r.Contains("40.50 S", StringComparison.Ordinal)
                                   && r.Contains("2027-01-02", StringComparison.Ordinal) && r.EndsWith(ReplaysPage.BestMark, StringComparison.Ordinal));
        Assert.Contains(rows, r => r.Contains("2 RACERS", StringComparison.Ordinal) && r.Contains("61.25 S", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.StartsWith("unreadable: broken", StringComparison.Ordinal));
        // the unreadable one cannot be watched, only deleted
        int bad = rows.FindIndex(r => r.StartsWith("unreadable", StringComparison.Ordinal));
        // Labels, watch buttons and delete buttons share the row index, so the row found by its
        // text also picks its buttons.
        Assert.False(page.watchButtons[bad].Interactable);
        Assert.True(page.deleteButtons[bad].Interactable);
        // Three entries fill rows 0 to 2, so row 3 is the first spare one. The label's parent is
        // checked because the whole row is hidden, not just its text.
        Assert.False(page.rowLabels[3].Owner.Transform.Parent!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_results_page_leads_to_the_replays_over_the_page_the_way_back_opens()
    {
        using var race = new SceneRace(level: 1, racers: 2);
        var rt = race.Rt;
        var results = race.Gm.raceCompletePage!;
        // The cap of 6000 frames at 1/30 s gives the race 200 simulated seconds, so one that never
        // finishes cannot hang the test.
        for (int f = 0; f < 6000 && !results.ActiveInHierarchy; f++) rt.Frame(1f / 30f);
        rt.RunFor(1f, 1f / 30f);
        new ScriptedInput(rt).Click("ReplaysBtn", 1f / 30f);
        rt.RunFor(6f, 1f / 30f);

        // The instance is static, so a non-null reference alone would not show that the page is
        // alive in the scene now loaded.
        Assert.True(ReplaysPage.instance!.IsAlive && ReplaysPage.instance.Owner.ActiveSelf, "the menu scene did not open on the replays page");
        Assert.True(PageHandler._instance!.modeSelectionPage!.ActiveSelf, "under it, the race-size page the way back opens");
        // asked once: the next menu scene opens as usual
        rt.LoadSceneNow(GameBootstrap.MenuScene);
        rt.Run(2, 1f / 30f);
        Assert.False(ReplaysPage.instance!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_best_times_page_leads_to_the_replays_and_back_closes_them()
    {
        _store.Save(ReplayFiles.Riding(steps: 50, racers: 6, header: ReplayFiles.Header(level: 1)), out _);
        using var w = Menu();
        // as BEST TIMES opens it when the game's services answer
        var best = w.Rt.Objects.FindByName("BestTimesPage", true)!;
        best.GetRequiredComponent<Ridgeline.Game.Promo.GameServices.BestTimesPage>().Open();
        w.Seconds(1f);
        w.Input.Click("BestTimesReplays");
        var page = ReplaysPage.instance!;
        Assert.True(page.Owner.ActiveSelf);
        Assert.False(best.ActiveSelf);
        Assert.Single(page.Entries);
        w.Input.Click("ReplaysBack");
        Assert.False(page.Owner.ActiveSelf);
    }

    [Fact]
    public void Delete_asks_once_then_removes_the_file_and_its_row()
    {
        var path = _store.Save(ReplayFiles.Riding(steps: 50, racers: 6, header: ReplayFiles.Header(level: 1)), out _);
        using var w = Menu();
        var page = Open(w);
        // Held across both clicks, so the second press lands on the very button whose caption has
        // turned into the confirmation.
        var delete = page.deleteButtons[0].Owner;
        w.Input.Click(delete);
        // The first click only arms the button: the file must still exist, and the second click
        // does the deleting.
        Assert.True(File.Exists(path));
        Assert.Equal(ReplaysPage.ConfirmCaption, delete.GetComponentInChildren<Text>()!.text);
        w.Input.Click(delete);
        Assert.False(File.Exists(path));
        Assert.Empty(page.Entries);
        Assert.True(page.emptyLabel!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_long_list_scrolls_and_watch_opens_the_viewer_on_the_chosen_replay()
    {
        for (int i = 0; i < 12; i++)
        {
            // Times run from 30 to 41 s, so a replay can be told from the others by its time
            // alone, which the viewer check at the end relies on.
            var h = ReplayFiles.Header(level: 1, playerTime: 30f + i, racers: 2);
            h.DateUtc = h.DateUtc.AddMinutes(i);
            _store.Save(ReplayFiles.Riding(steps: 60, racers: 2, header: h, seed: i), out _);
        }
        using var w = Menu();
        var page = Open(w);
        int count = page.Entries.Count;
        Assert.True(count > page.rowLabels.Length);
        w.Input.Click("ReplaysDown");
        Assert.Equal(1, page.Offset);
        // Twenty presses overshoot the end on purpose. The offset must stop at entries minus rows:
        // 12 entries on 5 rows would stop at 7, leaving the last entry on the bottom row.
        for (int i = 0; i < 20; i++) page.ScrollDownClick();
        Assert.Equal(count - page.rowLabels.Length, page.Offset);
        var last = page.Entries[count - 1];
        Assert.Equal(ReplaysPage.Describe(last), Row(page, page.rowLabels.Length - 1));

        Assert.True(last.Readable);
        w.Input.Click(page.watchButtons[page.rowLabels.Length - 1].Owner);
        // Allows 300 frames of 0.02 s, or 6 simulated seconds, for the race scene to replace the
        // menu.
        for (int f = 0; f < 300 && Scenes.ActiveSceneName != GameBootstrap.RaceScene; f++) w.Rt.Frame(0.02f);
        Assert.Equal(GameBootstrap.RaceScene, Scenes.ActiveSceneName);
        var ghost = w.Rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>();
        Assert.NotNull(ghost.watch);
        Assert.Equal(last.Time, ghost.watch!.Header.PlayerTime);
        Assert.NotNull(w.Rt.Objects.FindByName("ReplayViewer", true));
    }
}
