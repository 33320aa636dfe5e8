/*
 * Checks the clips of SoundLibrary by their samples: length, loudness, clean starts and ends, and
 * music that loops without a break. Most tests find a clip with ByName and measure it, while the
 * loop test renders the music afresh through SoundMusic to compare a looped pass with two passes
 * played on.
 */
using System.Buffers.Binary;
using System.Globalization;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Content.Sound;

namespace Ridgeline.Game.Tests.Content;

public sealed class SoundClipTests
{
    /// <summary>
    /// Name, then the shortest and longest length allowed, in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Lengths => new()
    {
        { "MenuMusic", 15f, 30f },
        { "RaceMusic", 15f, 30f },
        { "ButtonClick", 0.02f, 0.15f },
        { "Connected", 0.3f, 1.5f },
        { "RaceWon", 1f, 3.5f },
        { "RaceLost", 1f, 3f },
        { "CrashExplosion", 0.8f, 2.5f },
    };

    static AudioClip ByName(string name)
    {
        // An unknown name throws, so a renamed clip fails here and not later on a null.
        foreach (var c in SoundLibrary.All) if (c.Name == name) return c;
        throw new ArgumentException(name);
    }

    static float[] Samples(AudioClip c) => c.FloatSamples.ToArray();

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_has_its_length_and_is_made_once(string name, float min, float max)
    {
        var clip = ByName(name);
        Assert.InRange(clip.Length, min, max);
        Assert.Equal(1, clip.Channels);
        // A second lookup must give the very same object, not an equal clip made again.
        Assert.Same(clip, ByName(name));
    }

    [Fact]
    public void No_clip_reaches_full_scale_and_none_is_near_silent()
    {
        foreach (var clip in SoundLibrary.All)
        {
            // The peak is measured after conversion to 16 bits. Below -0.5 dBFS means under about
            // 0.94 of full scale, and above -12 dBFS means over about 0.25.
            var pcm = new AudioClip(clip.Name, clip.SampleRate, 1, clip.ToPcm16());
            Assert.True(pcm.PeakDbfs() < -0.5f, $"{clip.Name} peaks at {pcm.PeakDbfs():0.00} dBFS");
            Assert.True(pcm.PeakDbfs() > -12f, $"{clip.Name} peaks at only {pcm.PeakDbfs():0.00} dBFS");
            // Looks at the float samples, since 16-bit values cannot hold NaN or infinity.
            foreach (var s in clip.FloatSamples) Assert.True(float.IsFinite(s));
        }
    }

    public static TheoryData<string> Themes => new() { "menu", "race" };

    static SynthBuffer Render(string theme, bool loops, int passes)
        => theme == "menu" ? SoundMusic.RenderMenu(loops, passes) : SoundMusic.RenderRace(loops, passes);

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_music_loop_joins_exactly_as_the_music_runs_on_from_its_end_into_its_start(string theme)
    {
        // played twice through without looping, the join between the passes is what the loop must sound like
        var loop = Render(theme, true, 1).Data;
        var twice = Render(theme, false, 2).Data;
        int n = loop.Length;
        Assert.Equal(2 * n, twice.Length);
        int window = SoundMusic.Rate / 2;
        float worst = 0f;
        // Covers half a second on each side of the join. At j = -1 the loop's last sample meets
        // the end of the first pass; at j = 0 its first sample meets the start of the second,
        // where notes still ringing from the first must be heard.
        for (int j = -window; j < window; j++)
            worst = MathF.Max(worst, MathF.Abs(loop[(j + n) % n] - twice[n + j]));
        Assert.True(worst < 1e-4f, $"the loop differs from the run-on by {worst} near its join");
    }

    [Theory]
    [InlineData("MenuMusic")]
    [InlineData("RaceMusic")]
    public void A_music_loop_never_drops_out(string name)
    {
        var clip = ByName(name);
        var x = Samples(clip);
        int n = x.Length, tenth = clip.SampleRate / 10;
        // Loudness of a tenth of a second. The index wraps, because the last stretch may reach
        // past the end of the clip.
        double Rms(int from)
        {
            double sum = 0;
            for (int i = 0; i < tenth; i++) { double v = x[(from + i) % n]; sum += v * v; }
            return Math.Sqrt(sum / tenth);
        }
        for (int from = 0; from < n; from += tenth)
            Assert.True(Rms(from) > 0.01, $"{name} drops out at {from / (double)clip.SampleRate:0.0} s");
        // Across the join the loudness may change by no more than about three times either way.
        Assert.InRange(Rms(n - tenth) / Rms(0), 0.33, 3.0);
    }

    [Theory]
    [InlineData("ButtonClick")]
    [InlineData("Connected")]
    [InlineData("RaceWon")]
    [InlineData("RaceLost")]
    [InlineData("CrashExplosion")]
    public void An_effect_starts_and_ends_in_silence(string name)
    {
        var x = Samples(ByName(name));
        // A clip that began or ended away from zero would click.
        Assert.True(MathF.Abs(x[0]) < 1e-3f, $"first sample {x[0]}");
        Assert.True(MathF.Abs(x[^1]) < 1e-3f, $"last sample {x[^1]}");
        // and sounds straight away: the effect is heard at the moment it is played
        float early = 0f;
        for (int i = 0; i < ByName(name).SampleRate / 50; i++) early = MathF.Max(early, MathF.Abs(x[i]));
        Assert.True(early > 0.05f, $"{name} is quiet in its first 20 ms");
    }

    [Fact]
    public void The_chime_rises_and_the_jingle_falls()
    {
        // The stretches are in seconds and must lie within the clip, so shortening a sound can
        // mean moving them.
        Assert.True(Pitch(ByName("Connected"), 0.0, 0.07) < Pitch(ByName("Connected"), 0.24, 0.4));
        Assert.True(Pitch(ByName("RaceLost"), 0.02, 0.25) > Pitch(ByName("RaceLost"), 1.6, 1.8));
    }

    /// <summary>Rough pitch from the zero-crossing rate of a stretch of the clip.</summary>
    static double Pitch(AudioClip clip, double from, double to)
    {
        // A wave crosses zero twice in each cycle, hence the 2 below: 44 crossings in 0.1 s give
        // 44 / 0.2 = 220 Hz. Counting starts one past a because each sample is compared with the
        // one before.
        int a = (int)(from * clip.SampleRate), b = (int)(to * clip.SampleRate), crossings = 0;
        for (int i = a + 1; i < b; i++)
            if ((clip.GetSample(i - 1) < 0) != (clip.GetSample(i) < 0)) crossings++;
        return crossings / (2.0 * (to - from));
    }
}
