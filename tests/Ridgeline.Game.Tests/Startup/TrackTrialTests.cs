using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Startup;

/// <summary>The AI field's proof of a track: every difficulty finishes, or the place that stops it is named.</summary>
public sealed class TrackTrialTests
{
    /// <summary>A climb of three long slopes at the steepest grade a loaded file allows: the easy rider stalls on it.</summary>
    internal const string WallTrack = """
    { "format": 1, "name": "The Wall", "theme": "desert", "start": 20, "finish": 1000,
      "pieces": [ { "type": "flat", "length": 300 },
                  { "type": "slope", "length": 90, "rise": 40 }, { "type": "slope", "length": 90, "rise": 40 },
                  { "type": "slope", "length": 90, "rise": 40 },
                  { "type": "flat", "length": 400 }, { "type": "flat", "length": 300 } ] }
    """;

    [Fact]
    public void A_track_whose_finish_an_ai_rider_cannot_reach_is_refused_with_the_place_in_words()
    {
        var track = LevelLoader.Parse(WallTrack, "wall.json");

        var result = TrackTrial.Run(track);

        Assert.False(result.Passed);
        var fault = Assert.Single(result.Faults);
        Assert.Equal(PieceKind.Slope, track.Pieces[fault.Piece].Kind);
        // stalled on the climb, which begins 280 m after the start line
        Assert.InRange(fault.Metres, 280f, 550f);
        Assert.Equal($"slope at {fault.Metres.ToString("0", CultureInfo.InvariantCulture)} m: the easy rider does not get past it", fault.Text);
        Assert.Equal(new[] { fault.Text }, result.Lines());
    }

    [Fact]
    public void A_shipped_level_passes_with_a_time_for_every_difficulty_easiest_slowest()
    {
        var result = TrackTrial.Run(LevelCatalog.Get(2));

        Assert.True(result.Passed, string.Join("; ", result.Lines()));
        Assert.Equal(new[] { "easy", "medium", "hard", "extrahard" }, result.Times.Select(t => t.Difficulty));
        Assert.All(result.Times, t => Assert.InRange(t.Seconds, result.AutopilotSeconds * 0.5f, result.LimitSeconds));
        Assert.True(result.Times[0].Seconds > result.Times[^1].Seconds);
        Assert.Matches(@"^easy \d+\.\d\d s$", result.Lines().First());
    }

    [Fact]
    public void A_trial_started_from_a_game_runs_on_its_own_thread_and_leaves_the_games_runtime_alone()
    {
        using var rt = new Runtime(Preferences.InMemory());
        int progressSeen = 0;
        float last = 0f;

        var job = TrackTrial.Start(LevelCatalog.Get(1));
        // the game's frames go on while the trial runs; each frame only looks at the job
        while (!job.IsDone)
        {
            rt.Frame(1f / 60f);
            float p = job.Progress;
            Assert.InRange(p, last, 1f);
            if (p > last) progressSeen++;
            last = p;
            Thread.Yield();
        }

        Assert.Same(rt, Runtime.Current);
        Assert.Null(job.Error);
        Assert.True(job.Result!.Passed);
        Assert.Equal(1f, job.Progress);
        Assert.True(progressSeen >= 1);
    }

    [Fact]
    public void A_cancelled_trial_ends_without_a_result()
    {
        var job = TrackTrial.Start(LevelCatalog.Get(1));
        job.Cancel();
        while (!job.IsDone) Thread.Yield();

        Assert.Null(job.Result);
        Assert.Equal("cancelled", job.Error);
    }
}
