/*
 * Runs a real race scene in fixed time steps and checks when its sounds start and how their pitch
 * and volume follow the bikes. Tests about sounds that start give the scene a RecordingOutput and
 * read what it collected; others read the sources and settings of the scene's RaceSounds, which
 * can be found only once the scene exists. The last test needs no race and examines the samples of
 * the engine loop.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Content.Sound;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Tests.Presentation;

/// <summary>The race's own sounds: engines, landings, the countdown and the boost, heard in a real race scene.</summary>
public class EngineSoundTests
{
    static RaceSounds Sounds() => SceneObject.FindComponent<RaceSounds>()!;

    [Fact]
    public void The_countdown_beeps_three_times_low_and_once_high_on_go()
    {
        var output = new RecordingOutput();
        using var scene = new SceneRace(level: 1, audio: output);
        scene.Rt.RunFor(6f, 1f / 60f);
        var beeps = output.Starts.Where(n => n is "CountdownBeep" or "GoBeep").ToArray();
        Assert.Equal(new[] { "CountdownBeep", "CountdownBeep", "CountdownBeep", "GoBeep" }, beeps);
        // both engines run as loops from the start
        Assert.Equal(2, output.Commands.Count(c => c.Contains(" EngineLoop ") && c.EndsWith(" loop")));
    }

    /// <summary>
    /// The same limits must hold at a low and at a high frame rate, so the sound may not depend on
    /// the number of frames.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void The_engine_note_rises_with_the_rear_wheel_and_swells_with_the_throttle(float fps)
    {
        using var scene = new SceneRace(level: 1);
        var engine = Sounds().engine!;
        scene.Rt.RunFor(4f, 1f / fps);
        // on the line, waiting for "GO": idling
        float idlePitch = engine.Pitch, idleVolume = engine.Volume;
        Assert.Equal(Sounds().idlePitch, idlePitch, 2);
        scene.Rt.RunFor(8f, 1f / fps);
        // at full throttle near the top speed
        Assert.True(scene.Body.Velocity.X > 14f);
        // The pitch must have covered more than 60% of the way from idle to top: with 1.0 and 2.0
        // it would have to pass 1.6.
        Assert.True(engine.Pitch > idlePitch + 0.6f * (Sounds().topPitch - idlePitch), $"pitch {engine.Pitch:0.00} at {scene.Body.Velocity.X:0.0} u/s");
        Assert.True(engine.Volume > idleVolume + 0.3f, $"volume {engine.Volume:0.00}");
        Assert.True(engine.IsPlaying && engine.Loop);
    }

    [Fact]
    public void The_nearest_rival_is_heard_quieter_than_the_player_and_not_at_all_far_away()
    {
        using var scene = new SceneRace(level: 1, racers: 2);
        scene.Rt.RunFor(8f, 1f / 60f);
        var sounds = Sounds();
        // side by side after the start
        Assert.InRange(sounds.rivalEngine!.Volume, 0.05f, sounds.engine!.Volume * 0.7f);
        var rival = scene.Race.currentAiBikes[0];
        // Moves the rival 200 units away; the second that follows gives the volume time to drop.
        rival.Transform.Position += new System.Numerics.Vector3(200f, 0f, 0f);
        scene.Rt.RunFor(1f, 1f / 60f);
        Assert.True(sounds.rivalEngine.Volume < 0.01f, $"rival far away at volume {sounds.rivalEngine.Volume:0.000}");
    }

    // speed downwards at touch-down, heard at all, louder than the one before
    [Theory]
    [InlineData(2f, false)]
    [InlineData(6f, true)]
    [InlineData(12f, true)]
    [InlineData(30f, true)]
    public void A_landing_thumps_as_hard_as_it_lands(float fallSpeed, bool heard)
    {
        using var scene = new SceneRace(level: 1);
        var sounds = Sounds();
        float v = sounds.LandingVolume(fallSpeed);
        Assert.Equal(heard, v > 0f);
        Assert.InRange(v, 0f, 1f);
        // Compares with a landing at 60% of the speed, for example 12 against 7.2. Equal volumes
        // pass because both may have reached the maximum of 1.
        if (heard) Assert.True(v >= sounds.LandingVolume(fallSpeed * 0.6f));
        if (fallSpeed >= sounds.hardLanding) Assert.Equal(1f, v);
    }

    [Fact]
    public void A_drop_in_the_race_is_heard_when_the_bike_lands()
    {
        using var scene = new SceneRace(level: 1);
        scene.Rt.RunFor(6f, 1f / 60f);
        var sounds = Sounds();
        // Zero after six seconds of racing shows that the thump measured below comes from the
        // drop.
        Assert.Equal(0f, sounds.lastLandingVolume);
        // lift the bike well up: it comes down hard
        scene.PlayerBike.Transform.Position += new System.Numerics.Vector3(0f, 6f, 0f);
        scene.Rt.RunFor(2f, 1f / 60f);
        Assert.True(sounds.lastLandingVolume > 0.3f, $"thump at {sounds.lastLandingVolume:0.00}");
    }

    [Fact]
    public void The_boost_is_heard_when_it_kicks_in()
    {
        var output = new RecordingOutput();
        using var scene = new SceneRace(level: 1, audio: output);
        scene.Rt.RunFor(7f, 1f / 60f);
        Assert.DoesNotContain("BoostBurst", output.Starts);
        var input = new ScriptedInput(scene.Rt);
        input.Press(Key.LeftShift);
        scene.Rt.RunFor(0.5f, 1f / 60f);
        // Thirty frames run after the key press, and the burst must start once, not again with
        // each frame.
        Assert.Single(output.Starts, n => n == "BoostBurst");
    }

    [Fact]
    public void The_engine_loop_runs_round_without_a_seam()
    {
        var clip = SoundLibrary.EngineLoop;
        Assert.True(SoundLibrary.IsLoop(clip));
        Assert.Contains(clip, SoundLibrary.All);
        var pcm = clip.FloatSamples.ToArray();
        // Playback jumps from the last sample to the first, so that step is held against the
        // largest step inside the clip. If neighbours differ by up to 0.05, a jump of 0.04 passes
        // and one of 0.2 fails.
        float wrap = MathF.Abs(pcm[0] - pcm[^1]), typical = 0f;
        for (int i = 1; i < pcm.Length; i++) typical = MathF.Max(typical, MathF.Abs(pcm[i] - pcm[i - 1]));
        Assert.True(wrap <= typical, $"a step of {wrap:0.0000} where the loop wraps, at most {typical:0.0000} elsewhere");
    }
}
