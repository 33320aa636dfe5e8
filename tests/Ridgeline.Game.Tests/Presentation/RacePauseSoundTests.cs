using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Tests.Presentation;

/// <summary>What a player hears while the race stands still, and the countdown's beeps against its digits.</summary>
public class RacePauseSoundTests
{
    static RaceSounds Sounds() => SceneObject.FindComponent<RaceSounds>()!;

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_paused_race_is_silent_and_sounds_again_where_it_stopped(float fps)
    {
        using var scene = new SceneRace(level: 1, racers: 2);
        scene.Rt.RunFor(7f, 1f / fps);
        var sounds = Sounds();
        var music = scene.Gm.playBg!;
        AudioSource[] race = { sounds.engine!, sounds.rivalEngine!, music };
        Assert.All(race, s => Assert.True(s.IsPlaying, $"{s.Owner.Name} silent in the race"));

        scene.Gm.Pausefunc();
        scene.Rt.RunFor(1f, 1f / fps);
        Assert.All(race, s => Assert.True(s.IsPaused && !s.IsPlaying, $"{s.Owner.Name} heard while paused"));
        float musicAt = music.Time;
        scene.Rt.RunFor(1f, 1f / fps);
        Assert.Equal(musicAt, music.Time);

        scene.Gm.Resume();
        scene.Rt.RunFor(0.2f, 1f / fps);
        Assert.All(race, s => Assert.True(s.IsPlaying, $"{s.Owner.Name} still silent after the pause"));
        Assert.True(music.Time > musicAt, "the music started again instead of carrying on");
    }

    [Fact]
    public void Leaving_a_paused_race_leaves_the_runs_music_free_to_play()
    {
        using var scene = new SceneRace(level: 1);
        scene.Rt.RunFor(7f, 1f / 60f);
        var music = scene.Gm.playBg!;
        scene.Gm.Pausefunc();
        scene.Rt.RunFor(0.5f, 1f / 60f);
        Assert.True(music.IsPaused);
        SceneObject.Destroy(Sounds().Owner);
        scene.Rt.Run(1, 1f / 60f);
        Assert.False(music.IsPaused);
    }

    // Each beep starts in the frame its digit first shows; "3" stays as long as the others.
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void Each_countdown_beep_starts_in_the_frame_its_digit_first_shows(float fps)
    {
        var (shown, beeps) = Countdown(fps, latency: 0.0);
        Assert.Equal(new[] { "3", "2", "1", "GO" }, shown.Select(s => s.Digit));
        Assert.Equal(shown.Select(s => s.Time), beeps);
        for (int i = 1; i < shown.Count; i++)
            Assert.Equal(1.2, shown[i].Time - shown[i - 1].Time, 1.0 / fps + 1e-6);
    }

    // A device that holds sound ahead of the speakers: each beep leaves that much before its digit
    // (each of the two falls on the first frame at or past its time).
    [Theory]
    [InlineData(30f, 0.1)]
    [InlineData(60f, 0.06)]
    [InlineData(144f, 0.12)]
    public void Each_countdown_beep_leads_its_digit_by_what_the_device_holds(float fps, double latency)
    {
        var (shown, beeps) = Countdown(fps, latency);
        Assert.Equal(4, beeps.Count);
        for (int i = 0; i < shown.Count; i++)
            Assert.InRange(shown[i].Time - beeps[i], latency - 1.0 / fps - 1e-6, latency + 1.0 / fps + 1e-6);
    }

    static (List<(string Digit, double Time)> Shown, List<double> Beeps) Countdown(float fps, double latency)
    {
        var output = new RecordingOutput { Latency = latency };
        using var scene = new SceneRace(level: 1, audio: output);
        var label = scene.Gm.raceCountDownTxt!;
        var shownAt = new List<(string Digit, double Time)>();
        var beepAt = new List<double>();
        string last = label.text;
        int beeps = 0;
        float dt = 1f / fps;
        for (int i = 0; i < (int)(6f * fps); i++)
        {
            scene.Rt.Frame(dt);
            double now = scene.Rt.Time.Time;
            if (label.text != last && label.text.Length > 0) shownAt.Add((label.text, now));
            last = label.text;
            int n = output.Starts.Count(s => s is "CountdownBeep" or "GoBeep");
            for (; beeps < n; beeps++) beepAt.Add(now);
        }
        return (shownAt, beepAt);
    }
}
