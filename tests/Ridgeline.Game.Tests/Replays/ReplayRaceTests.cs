/*
 * Runs whole races of the game scene frame by frame and checks what is recorded, saved and shown
 * as a ghost. Races within a test share one temporary folder: the first leaves its run there and a
 * later one loads it as the ghost to beat. WaitForWrites comes before the first scene is closed,
 * so that the file is on disk for the next reader. Holding the autopilot back makes a run slower
 * than another. The last test opens a saved file to watch instead of racing.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Levels;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Replays;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Replays;

/// <summary>Races of the game's own scene, recorded, kept and raced again against their best run.</summary>
public sealed class ReplayRaceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets a folder of its own and starts
    /// without a best run.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgeline-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleaning up is best effort: a folder that is missing or still in use must not fail a
        // test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static ReplayShelf Shelf(SceneRace s) => ReplayShelf.For(s.Rt);

    [Fact]
    public void Every_step_of_a_race_is_recorded_as_the_riders_were_within_the_quantisation()
    {
        using var s = new SceneRace(level: 1, racers: 4, replays: _dir);
        // A lambda, so each use asks the recorder for its current recording instead of keeping one
        // fetched before the race ran.
        var rec = () => Shelf(s).Recorder!.Recording;
        // the countdown, then two hundred raced steps, one step per frame
        s.Rt.Run(280, 0.02f);
        Assert.NotNull(rec());
        for (int f = 0; f < 200; f++)
        {
            // The count before the frame is also the index of the step that the frame will add.
            int n = rec()!.Steps;
            var seen = new Vector2[s.Race.allRacers.Count];
            var wheels = new Vector2[s.Race.allRacers.Count];
            var turn = new float[s.Race.allRacers.Count];
            for (int r = 0; r < seen.Length; r++)
            {
                var bike = s.Race.allRacers[r].GetRequiredComponent<BikeController>();
                seen[r] = bike.body.Position;
                wheels[r] = bike.frontwheel.Position;
                turn[r] = bike.body.Rotation;
            }
            // A frame of 0.02 s runs one physics step. With a longer frame the count would rise by
            // more than one.
            s.Rt.Frame(0.02f);
            // a step records the poses it starts from: what the last frame left
            Assert.Equal(n + 1, rec()!.Steps);
            for (int r = 0; r < seen.Length; r++)
            {
                var got = rec()!.Get(n, r);
                // Half a millimetre on each axis, times 1.5 for the diagonal. The angle may be off
                // by a whole 1/4096 turn, about 0.088 degrees.
                Assert.InRange(Vector2.Distance(got.Chassis, seen[r]), 0f, 0.00075f);
                Assert.InRange(Vector2.Distance(got.Front, wheels[r]), 0f, 0.00075f);
                Assert.InRange(MathF.Abs(got.ChassisAngle - turn[r]), 0f, 360f / 4096f);
            }
        }
        Assert.Equal("Kelvar", rec()!.Header.Racers[0]);
        Assert.Equal(4, rec()!.Racers);
    }

    /// <summary>
    /// The record's own equality would compare the list and the array by reference, so the test
    /// compares the members one by one.
    /// </summary>
    sealed record Outcome(List<string> Order, Vector2 Player, Vector2[] Riders);

    /// <summary>
    /// Runs until every racer is ranked, or for 4000 frames, which is 80 seconds of race. Reaching
    /// that limit raises no error here; it shows as missing lines in Order. The callback runs after
    /// each frame of the loop and so sees that frame's result, but it is not called for the extra
    /// frame at the end.
    /// </summary>
    static Outcome RaceToTheEnd(SceneRace s, Action? everyFrame = null)
    {
        for (int f = 0; f < 4000 && s.Race.rank.Count < s.Race.allRacers.Count; f++)
        {
            s.Rt.Frame(0.02f);
            everyFrame?.Invoke();
        }
        // the step after the last one over the line hands the race to the shelf
        s.Rt.Frame(0.02f);
        var riders = s.Race.allRacers.Select(b => b.GetRequiredComponent<Rigidbody2D>().Position).ToArray();
        return new Outcome(FinishingOrder.Lines(s.Race), s.Body.Position, riders);
    }

    [Fact]
    public void Racing_the_ghost_of_a_best_run_finishes_exactly_as_the_race_did_without_it()
    {
        Outcome alone;
        using (var first = new SceneRace(level: 1, racers: 6, replays: _dir))
        {
            alone = RaceToTheEnd(first);
            // The folder is still empty at this point, so the first race has no ghost and serves
            // as the one to compare with.
            Assert.Null(first.Rt.Objects.FindByName("Ghost", true));
            Assert.True(Shelf(first).Recorder!.Kept);
            Shelf(first).WaitForWrites(TimeSpan.FromSeconds(10));
        }
        Assert.Equal(6, alone.Order.Count);
        // A new store reads the run back from the folder, so this checks the saved file and not
        // what the first race held in memory.
        var best = new ReplayStore(_dir).Best(1, GameManager.playVs.sixPlayers);
        Assert.NotNull(best);
        Assert.Equal(alone.Order, best!.Header.Finish.Select((f, i) => FinishingOrder.Line(i + 1, f.Name, f.Seconds, f.IsPlayer)).ToList());

        // The capture starts before the second scene is built, so lines logged while it is set up
        // are caught too.
        using var log = DebugLog.Capture();
        using var second = new SceneRace(level: 1, racers: 6, replays: _dir);
        var ghost = second.Rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>();
        float nearest = float.MaxValue;
        var withGhost = RaceToTheEnd(second, () =>
        {
            if (ghost.Visual != null) nearest = MathF.Min(nearest, ghost.CurrentAlpha);
        });

        Assert.NotNull(ghost.Visual);
        // These are compared without any tolerance: the ghost must not disturb the simulation by
        // even the smallest amount.
        Assert.Equal(alone.Order, withGhost.Order);
        Assert.Equal(alone.Player, withGhost.Player);
        Assert.Equal(alone.Riders, withGhost.Riders);
        Assert.Contains(log.Lines, l => l.Text == "ghost: Kelvar " + best.Header.PlayerTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " S");
        // it touches nothing and has no row of its own
        Assert.Empty(ghost.Visual!.GetComponentsInChildren<Rigidbody2D>(includeInactive: true));
        Assert.Empty(ghost.Visual.GetComponentsInChildren<Collider2D>(includeInactive: true));
        Assert.Equal(6, second.Race.racer.Length);
        // riding the same line, it is faded out beside the player
        Assert.Equal(0f, nearest);
        // the same time at every checkpoint: no gap
        Assert.Equal(0, ghost.LastGap);
    }

    [Fact]
    public void The_ghost_fades_out_within_three_units_of_the_player_and_the_switch_turns_it_off()
    {
        using (var first = new SceneRace(level: 1, racers: 1, replays: _dir))
        {
            RaceToTheEnd(first);
            Shelf(first).WaitForWrites(TimeSpan.FromSeconds(10));
        }
        // The best run is in the folder and the Replays object exists, so a missing Visual here
        // comes from the switch and not from a missing file.
        using (var off = new SceneRace(level: 1, racers: 1, replays: _dir, ghosts: false))
        {
            off.Rt.Run(10, 0.02f);
            Assert.Null(off.Rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>().Visual);
        }
        using var s = new SceneRace(level: 1, racers: 1, replays: _dir);
        s.Rt.Run(5, 0.02f);
        var ghost = s.Rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>();
        Assert.NotNull(ghost.Visual);
        // held back, the player falls behind: the ghost comes into view again past three units
        var autopilot = s.PlayerBike.GetRequiredComponent<Autopilot>();
        autopilot.Enabled = false;
        // 265 frames take the race past the countdown, and 150 more give the ghost three seconds
        // on the track alone.
        s.Rt.Run(265 + 150, 0.02f);
        var gap = Vector2.Distance(new Vector2(ghost.Visual!.Transform.Position.X, ghost.Visual.Transform.Position.Y), s.Body.Position);
        Assert.True(gap > 3f, $"gap {gap}");
        Assert.InRange(ghost.CurrentAlpha, ghost.baseAlpha * 0.98f, ghost.baseAlpha);
        var sprite = ghost.Visual.GetComponentsInChildren<SpriteRenderer>()[0];
        Assert.InRange(sprite.Color.A, 0.01f, ghost.baseAlpha + 0.001f);
        // The player has not yet reached a checkpoint, so there is no gap at all, which differs
        // from a gap of zero.
        Assert.Null(ghost.LastGap);
        // let go again, the player reaches the checkpoints behind the ghost: a gap in red
        autopilot.Enabled = true;
        s.Rt.Run(1500, 0.02f);
        // A positive gap means the player is behind the ghost, a negative one that the player is
        // ahead.
        Assert.True(ghost.LastGap > 100, $"gap {ghost.LastGap}");
        Assert.Equal(ghost.behindColor, ghost.gapLabel!.Color);
        Assert.StartsWith("GHOST +", ghost.gapLabel.text);
    }

    [Fact]
    public void A_new_best_shows_its_gap_on_the_results_page_and_race_your_ghost_races_the_new_best()
    {
        using (var slow = new SceneRace(level: 1, racers: 1, replays: _dir))
        {
            // a slow start makes a best run to beat
            var autopilot = slow.PlayerBike.GetRequiredComponent<Autopilot>();
            autopilot.Enabled = false;
            // The 60 frames after the countdown cost this run 1.2 seconds, which the next run,
            // under autopilot from the start, wins back.
            slow.Rt.Run(265 + 60, 0.02f);
            autopilot.Enabled = true;
            RaceToTheEnd(slow);
            Shelf(slow).WaitForWrites(TimeSpan.FromSeconds(10));
        }
        using var s = new SceneRace(level: 1, racers: 1, replays: _dir);
        var ghost = s.Rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>();
        var offer = s.Rt.Objects.FindByName("RaceGhostBtn", true)!;
        RaceToTheEnd(s);
        // The results page is not up as soon as the race ends; 80 frames give it 1.6 seconds.
        s.Rt.Run(80, 0.02f);
        float mine = s.Race.racersTimeOfComplete[0];

        Assert.True(s.Gm.raceCompletePage!.ActiveInHierarchy);
        Assert.True(ghost.LastGap < -100, $"gap {ghost.LastGap}");
        Assert.StartsWith("GHOST -", ghost.finishGapLabel!.text);
        Assert.Equal(ghost.aheadColor, ghost.finishGapLabel.Color);
        Assert.True(offer.ActiveInHierarchy);

        offer.GetRequiredComponent<Ridgeline.Engine.UI.Button>().Click();
        s.Rt.Run(10, 0.02f);
        // The click loads the race anew, so the ghost must be looked up again; the old component
        // belongs to the scene before.
        var next = s.Rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>();
        Assert.NotSame(ghost, next);
        // The test has not waited for any write, yet the new ghost must carry exactly the time
        // just raced and not the slow run's.
        Assert.Equal(mine, next.Playback!.Recording.Header.PlayerTime);
        Assert.False(s.Rt.Objects.FindByName("RaceGhostBtn", true)!.ActiveSelf);
    }

    [Fact]
    public void A_slower_finish_offers_no_race_against_the_ghost_and_a_race_without_a_folder_none_at_all()
    {
        using (var fast = new SceneRace(level: 1, racers: 1, replays: _dir))
        {
            RaceToTheEnd(fast);
            Shelf(fast).WaitForWrites(TimeSpan.FromSeconds(10));
        }
        using (var s = new SceneRace(level: 1, racers: 1, replays: _dir))
        {
            var autopilot = s.PlayerBike.GetRequiredComponent<Autopilot>();
            autopilot.Enabled = false;
            s.Rt.Run(265 + 60, 0.02f);
            autopilot.Enabled = true;
            RaceToTheEnd(s);
            s.Rt.Run(80, 0.02f);
            var ghost = s.Rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>();
            Assert.StartsWith("GHOST +", ghost.finishGapLabel!.text);
            Assert.Equal(ghost.behindColor, ghost.finishGapLabel.Color);
            // The earlier run is still the best, so the button that offers a race against a new
            // best stays hidden.
            Assert.False(s.Rt.Objects.FindByName("RaceGhostBtn", true)!.ActiveSelf);
        }
        // Without a replays folder there is no ghost and nothing to offer, although the button
        // itself is still in the scene.
        using var nowhere = new SceneRace(level: 1, racers: 1);
        RaceToTheEnd(nowhere);
        nowhere.Rt.Run(80, 0.02f);
        Assert.False(nowhere.Rt.Objects.FindByName("RaceGhostBtn", true)!.ActiveSelf);
    }

    [Fact]
    public void A_best_run_of_a_level_whose_file_has_changed_still_rides_and_says_so()
    {
        using (var first = new SceneRace(level: 1, racers: 2, replays: _dir))
        {
            RaceToTheEnd(first);
            Shelf(first).WaitForWrites(TimeSpan.FromSeconds(10));
        }
        var store = new ReplayStore(_dir);
        var best = store.Best(1, GameManager.playVs.twoPlayers)!;
        // Shows first that the saved hash matches the level as it is now, so the mismatch below
        // comes only from the edit.
        Assert.Equal(LevelFingerprint.Of(LevelCatalog.Get(1)), best.Header.LevelHash);
        // as if level 1's file had been edited since
        best.Header.LevelHash ^= 0xFF;
        // Written through ReplayFormat under the best run's own name, so the file has a right
        // checksum and is loaded as the ghost; only the level hash disagrees.
        File.WriteAllBytes(Path.Combine(_dir, ReplayStore.BestName(1, GameManager.playVs.twoPlayers)), ReplayFormat.Write(best));

        using var log = DebugLog.Capture();
        using var s = new SceneRace(level: 1, racers: 2, replays: _dir);
        s.Rt.Run(5, 0.02f);
        var ghost = s.Rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>();
        Assert.NotNull(ghost.Visual);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("ghost: level 1 has changed since this run was recorded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_opened_to_watch_draws_every_recorded_rider_where_the_file_has_it()
    {
        string path;
        using (var race = new SceneRace(level: 1, racers: 4, replays: _dir))
        {
            RaceToTheEnd(race);
            Shelf(race).WaitForWrites(TimeSpan.FromSeconds(10));
            path = Shelf(race).LastPath!;
        }
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs);
        GameBootstrap.Install(rt, new GameOptions { ReplayPath = path });
        // The 300 frames after the countdown are six seconds of replay. The range checked below
        // leaves room for a countdown that is not exactly 265 frames.
        rt.Run(265 + 300, 0.02f);

        var ghost = rt.Objects.FindByName("Replays", true)!.GetRequiredComponent<GhostRider>();
        var play = ghost.Playback!;
        // Four riders were recorded; the player's is the ghost's Visual, which leaves three in the
        // field.
        Assert.Equal(3, ghost.FieldCount);
        Assert.InRange(play.Time, 5.0, 6.5);
        Assert.False(GameManager._instance!.currentPlayerBike!.ActiveSelf);
        Assert.Same(ghost.Visual, SceneObject.FindComponent<SmoothFollow>()!.playerBike);
        var at = play.Pose(0).Chassis;
        Assert.Equal(at, new Vector2(ghost.Visual!.Transform.Position.X, ghost.Visual.Transform.Position.Y));
        // A watched replay draws its rider fully opaque, without the fading that a ghost gets near
        // the player.
        Assert.Equal(1f, ghost.CurrentAlpha);
        for (int r = 1; r < 4; r++)
        {
            var rider = rt.Objects.FindByName("Replay rider " + r, true)!;
            Assert.True(rider.ActiveInHierarchy);
            var pose = play.Pose(r).Chassis;
            Assert.Equal(pose, new Vector2(rider.Transform.Position.X, rider.Transform.Position.Y));
        }
    }
}
