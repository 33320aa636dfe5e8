/*
 * Checks VoiceMixer by calling Mix directly, in place of a sound device, and checks when an
 * AudioClip hands out its samples. A voice is started under a number the test picks, and later
 * calls use that number to reach it. Blocks hold two floats per frame, and Mix is also told the
 * Stopwatch time of the block, so the tests get past the start delay by passing a time instead of
 * waiting.
 */
using System.Diagnostics;
using Ridgeline.Desktop.Audio;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Desktop.Tests;

/// <summary>The mix the sound device's thread asks for: made from ready samples, allocating nothing.</summary>
public class VoiceMixerTests
{
    const int Rate = 44100;

    /// <summary>
    /// The sign flips on each sample and none is zero, so a zero in the mix points to silence.
    /// </summary>
    static float[] Tone(int frames, float level)
    {
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = i % 2 == 0 ? level : -level;
        return s;
    }

    // a block asked for well after the start, so the start delay has passed
    static long Later => Stopwatch.GetTimestamp() + Stopwatch.Frequency;

    [Fact]
    public void Mixing_blocks_allocates_nothing_and_a_loop_never_runs_dry()
    {
        var mixer = new VoiceMixer(Rate);
        Assert.True(mixer.Start(1, Tone(1000, 0.5f), 1, Rate, 1f, loop: true));
        // At half the rate, 300 samples last about 600 frames, so this voice ends within the
        // second block of 512.
        Assert.True(mixer.Start(2, Tone(300, 0.25f), 1, Rate / 2, 1f, loop: false));
        mixer.SetPitch(1, 1.37f);
        var block = new float[2 * 512];
        long now = Later;
        mixer.Mix(block, now);   // warm
        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int silentFrames = 0;
        for (int b = 0; b < 200; b++)
        {
            mixer.Mix(block, now);
            for (int i = 0; i < block.Length; i += 2) if (block[i] == 0f) silentFrames++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(silentFrames < 200, $"{silentFrames} silent frames in a looping voice");
        // the one-shot has run out by itself; the loop goes on
        Assert.True(mixer.IsActive(1));
        Assert.False(mixer.IsActive(2));
    }

    [Fact]
    public void A_paused_voice_is_silent_and_carries_on_where_it_stopped()
    {
        var mixer = new VoiceMixer(Rate);
        var ramp = new float[Rate];
        // Each sample's value is its own position, so the output tells how far the voice has
        // played.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)Rate;
        mixer.Start(7, ramp, 1, Rate, 1f, loop: false);
        var block = new float[2 * 100];
        long now = Later;
        mixer.Mix(block, now);
        float reached = block[^2];
        mixer.SetPaused(7, true);
        mixer.Mix(block, now);
        Assert.All(block, s => Assert.Equal(0f, s));
        mixer.SetPaused(7, false);
        mixer.Mix(block, now);
        // The next frame lies 1/Rate further on; a voice that kept running while paused would be
        // about 100/Rate ahead.
        Assert.InRange(block[0] - reached, 0f, 2f / Rate);
    }

    [Fact]
    public void A_voice_starts_a_fixed_time_after_it_was_asked_for_wherever_the_block_falls()
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Start(3, Tone(Rate, 0.5f), 1, Rate, 1f, loop: false);
        long asked = Stopwatch.GetTimestamp();
        var block = new float[2 * 2048];
        // the device asks 5 ms after the start: the sound begins 15 ms into this block
        mixer.Mix(block, asked + Stopwatch.Frequency / 200);
        // Halving turns the sample index into a frame. If all is silent, -1 / 2 gives 0, far below
        // the expected frame, and the test fails.
        int first = Array.FindIndex(block, s => s != 0f) / 2;
        double expected = (VoiceMixer.StartDelaySeconds - 0.005) * Rate;
        Assert.InRange(first, expected - 2, expected + 2);
    }

    [Fact]
    public void A_clip_still_waiting_for_its_synthesis_is_not_handed_to_the_mixer()
    {
        bool rendered = false;
        var clip = new AudioClip("late", Rate, 1, 10, () => { rendered = true; return new float[10]; });
        // Asking must not run the synthesis on the caller's thread; only Render does that.
        Assert.False(clip.TryGetRendered(out _));
        Assert.False(rendered);
        clip.Render();
        Assert.True(clip.TryGetRendered(out var samples));
        Assert.Equal(10, samples.Length);
    }
}
