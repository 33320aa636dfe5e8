using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Replays;
using Ridgeline.Game.Tests.Levels;

namespace Ridgeline.Game.Tests.Replays;

/// <summary>
/// A player's track, which races as level 1, keeps its best run under its own key: that run is
/// its ghost, never level 1's, and a track edited since rides beside no old ghost.
/// </summary>
public sealed class OwnTrackReplayTests : IDisposable
{
    const GameManager.playVs Solo = GameManager.playVs.onePlayer;
    readonly TempDir _data = new();
    string Replays => Path.Combine(_data.Path, ReplayStore.FolderName);

    public void Dispose() => _data.Dispose();

    /// <summary>Level 1's ground saved as the player's own track (read back from its file, as the game reads it).</summary>
    LevelDefinition Saved(string name, string? edit = null)
    {
        var entry = new TrackStore(_data.Path).Save(name, LevelCatalog.Get(1));
        if (edit != null)
        {
            // the player changes one piece in the file
            var text = File.ReadAllText(entry.Path);
            Assert.Contains("\"height\": 5 }", text);
            File.WriteAllText(entry.Path, text.Replace("\"height\": 5 }", edit, StringComparison.Ordinal));
        }
        return TrackStore.Read(entry.Path).Track!;
    }

    static void RaceToTheEnd(SceneRace s)
    {
        for (int f = 0; f < 6000 && s.Race.rank.Count < s.Race.allRacers.Count; f++) s.Rt.Frame(0.02f);
        // the step after the last one over the line hands the race to the shelf
        s.Rt.Frame(0.02f);
        Assert.True(ReplayShelf.For(s.Rt).WaitForWrites(TimeSpan.FromSeconds(10)), "the replay was never written");
    }

    static GhostRider Ghost(SceneRace s)
    {
        s.Rt.Run(5, 0.02f);
        return s.Rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>();
    }

    [Fact]
    public void A_raced_track_keeps_its_best_under_its_own_key_race_your_ghost_races_it_and_level_1_never_sees_it()
    {
        var track = Saved("Copper Ridge");
        string key = TrackStore.Key(track);
        using (var s = new SceneRace(level: 1, replays: Replays, track: track))
        {
            Assert.Null(Ghost(s).Visual);
            RaceToTheEnd(s);
            s.Rt.Run(80, 0.02f);
            var best = new ReplayStore(Replays).Best(key, Solo);
            Assert.NotNull(best);
            Assert.Equal((key, "Copper Ridge"), (best.Header.TrackKey, best.Header.LevelName));
            Assert.True(best.Header.PlayerTime > 0f);
            Assert.True(File.Exists(Path.Combine(Replays, ReplayStore.BestName(key, Solo))));

            // a first finish is the best to race: the same track again, with it beside the player
            var offer = s.Rt.Objects.FindByName("RaceGhostBtn", true)!;
            Assert.True(offer.ActiveInHierarchy);
            offer.GetRequiredComponent<Ridgeline.Engine.UI.Button>().Click();
            s.Rt.Run(10, 0.02f);
            Assert.Equal(key, s.Gm.ownTrackKey);
            var ghost = Ghost(s);
            Assert.NotNull(ghost.Visual);
            Assert.Equal(best.Header.PlayerTime, ghost.Playback!.Recording.Header.PlayerTime);
        }

        var store = new ReplayStore(Replays);
        Assert.Null(store.Best(1, Solo));
        // the replays page names it by the track
        var listed = Assert.Single(store.List());
        Assert.StartsWith("COPPER RIDGE / ALONE / ", ReplaysPage.Describe(listed));
        using var level1 = new SceneRace(level: 1, replays: Replays);
        Assert.Null(Ghost(level1).Visual);
    }

    [Theory]
    [InlineData("file")]   // the file was changed: another key, so another best
    [InlineData("hash")]   // the kept best says it was raced on another file than the one there now
    public void A_track_edited_since_its_best_run_rides_beside_no_ghost(string how)
    {
        var track = Saved("Copper Ridge");
        using (var first = new SceneRace(level: 1, replays: Replays, track: track)) RaceToTheEnd(first);
        var store = new ReplayStore(Replays);
        var best = store.Best(TrackStore.Key(track), Solo)!;

        var raced = track;
        if (how == "file")
        {
            raced = Saved("Copper Ridge", "\"height\": 7 }");
            Assert.NotEqual(TrackStore.Key(track), TrackStore.Key(raced));
        }
        else
        {
            best.Header.LevelHash ^= 0xFF;
            File.WriteAllBytes(Path.Combine(Replays, ReplayStore.BestName(best.Header.TrackKey, Solo)), ReplayFormat.Write(best));
        }

        using var log = DebugLog.Capture();
        using var s = new SceneRace(level: 1, replays: Replays, track: raced);
        Assert.Null(Ghost(s).Visual);
        if (how == "hash") Assert.Contains(log.Lines, l => l.Text.Contains("has changed since its best run; no ghost rides", StringComparison.Ordinal));
    }

    [Fact]
    public void Watching_a_replay_of_a_track_finds_the_track_by_its_key_and_not_once_the_file_has_changed()
    {
        var track = Saved("Copper Ridge");
        var header = ReplayFiles.Header(level: 1);
        header.TrackKey = TrackStore.Key(track);
        header.LevelName = "Copper Ridge";
        header.LevelHash = LevelFingerprint.Of(track);
        Assert.Equal(TrackStore.Key(track), TrackStore.Key(ReplaysPage.TrackOf(header, _data.Path)!));

        Saved("Copper Ridge", "\"height\": 7 }");
        Assert.Null(ReplaysPage.TrackOf(header, _data.Path));
        Assert.Null(ReplaysPage.TrackOf(header, null));
    }
}
