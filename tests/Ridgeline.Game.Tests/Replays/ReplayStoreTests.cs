/*
 * Tests ReplayStore on a real temporary folder: which runs count as best, how many others are
 * kept, and how damaged files and deletes are handled. Race makes short recordings that differ in
 * time, level, size and date. Save reports whether the run became the best for its level and race
 * size; List and Best then show what the folder holds.
 */
using Ridgeline.Game.Racing;
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Tests.Replays;

public sealed class ReplayStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgeline-replays-" + Guid.NewGuid().ToString("N"));
    readonly ReplayStore _store;

    public ReplayStoreTests() => _store = new ReplayStore(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The minute moves the header's date, which gives the runs of one test a known order from
    /// oldest to newest. A playerTime of zero makes a run the player did not finish.
    /// </summary>
    static ReplayRecording Race(float playerTime, int level = 1, GameManager.playVs size = GameManager.playVs.sixPlayers, int minute = 0)
    {
        var h = ReplayFiles.Header(level, size, playerTime, racers: 2);
        h.DateUtc = h.DateUtc.AddMinutes(minute);
        return ReplayFiles.Riding(steps: 50, racers: 2, header: h);
    }

    [Fact]
    public void The_best_run_stays_until_a_faster_one_and_the_slower_runs_join_the_others()
    {
        // With nothing to beat, the first finished run becomes the best whatever its time.
        _store.Save(Race(52f, minute: 0), out bool first);
        _store.Save(Race(53f, minute: 1), out bool slower);
        _store.Save(Race(0f, minute: 2), out bool unfinished);
        _store.Save(Race(51.5f, minute: 3), out bool faster);

        Assert.Equal((true, false, false, true), (first, slower, unfinished, faster));
        Assert.Equal(51.5f, _store.Best(1, GameManager.playVs.sixPlayers)!.Header.PlayerTime);
        var list = _store.List();
        Assert.Equal(4, list.Count);
        var best = Assert.Single(list, e => e.IsBest);
        Assert.Equal((1, GameManager.playVs.sixPlayers, 51.5f), (best.LevelNumber, best.RaceSize, best.Time));
        Assert.Same(best, list[0]);
        // the old best is one of the others now, kept with its time
        Assert.Contains(list, e => !e.IsBest && e.Time == 52f);
        // The best is kept for each race size separately, so the same level has none for four
        // players.
        Assert.Null(_store.Best(1, GameManager.playVs.fourPlayers));
    }

    [Fact]
    public void Only_the_twenty_latest_other_races_are_kept_and_every_best_stays()
    {
        _store.Save(Race(40f, level: 2), out _);
        _store.Save(Race(40f, level: 3, size: GameManager.playVs.twoPlayers), out _);
        // All 25 are slower than the best of 40 and so join the others. Their times are 60 to 84,
        // and with twenty kept, 65 to 84 remain.
        for (int i = 0; i < 25; i++) _store.Save(Race(60f + i, level: 2, minute: i + 1), out _);

        var list = _store.List();
        Assert.Equal(2, list.Count(e => e.IsBest));
        var others = list.Where(e => !e.IsBest).ToList();
        Assert.Equal(ReplayStore.KeptOthers, others.Count);
        // the five oldest went; the newest is listed first
        Assert.Equal(60f + 5, others.Min(e => e.Time));
        Assert.Equal(60f + 24, others[0].Time);
    }

    [Fact]
    public void A_damaged_file_is_listed_unreadable_with_its_reason_and_can_be_deleted()
    {
        var path = _store.Save(Race(50f), out _);
        var bytes = File.ReadAllBytes(path);
        // Half a file has lost its checksum but still bears the best run's name, so Best has to
        // read the content to refuse it.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        File.WriteAllText(Path.Combine(_dir, "notes" + ReplayStore.Extension), "not a replay");

        var list = _store.List();
        Assert.Equal(2, list.Count);
        Assert.All(list, e => Assert.False(e.Readable));
        Assert.Contains(list, e => e.Reason == "not a replay file");
        Assert.Null(_store.Best(1, GameManager.playVs.sixPlayers));
        // an unreadable best is no run to beat: the next finish takes its place
        _store.Save(Race(70f, minute: 5), out bool best);
        Assert.True(best);

        foreach (var e in _store.List()) Assert.True(_store.Delete(e));
        Assert.Empty(_store.List());
    }

    [Fact]
    public void Delete_reaches_no_file_outside_the_replays_folder()
    {
        // A saved race makes sure the folder exists, so the path through ".." below leads to the
        // real outside file.
        _store.Save(Race(50f), out _);
        var outside = Path.Combine(Path.GetTempPath(), "ridgeline-keep-" + Guid.NewGuid().ToString("N") + ReplayStore.Extension);
        File.WriteAllText(outside, "x");
        try
        {
            // The file exists and has the right extension, so only its place can be the reason for
            // the refusal.
            Assert.False(_store.Delete(outside));
            Assert.False(_store.Delete(Path.Combine(_dir, "..", Path.GetFileName(outside))));
            // A missing file inside the folder gives false as well, not an exception.
            Assert.False(_store.Delete(Path.Combine(_dir, "missing" + ReplayStore.Extension)));
            Assert.True(File.Exists(outside));
        }
        finally
        {
            // This file lies outside the test's folder, so Dispose would not remove it.
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_save_leaves_no_temporary_file_and_reads_back_whole()
    {
        var rec = Race(50f);
        var path = _store.Save(rec, out _);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.True(ReplayStore.TryLoad(path, out var back, out var why), why);
        Assert.Equal(rec.Steps, back!.Steps);
    }
}
