/*
 * Checks audio clips and the WAV files written from them. Clips are built from float or 16-bit
 * samples, or from a frame count plus a callback that renders the samples on first read. The tests
 * cover length, peak level, conversion to 16 bits and the rule that a callback runs once at most.
 * The WAV tests write into a temporary folder and read the bytes back at fixed header offsets.
 */
using System.Buffers.Binary;
using System.Text;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Tests.Platform;

namespace Ridgeline.Engine.Tests.Audio;

public sealed class AudioClipAndWavTests
{
    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(44100, 3, 3)]
    [InlineData(44100, 0, 0)]
    [InlineData(44100, 2, 3)]      // not a whole number of frames
    public void A_clip_rejects_what_cannot_be_played(int rate, int channels, int samples)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", rate, channels, new float[samples]));
    }

    [Fact]
    public void Length_counts_frames_not_samples()
    {
        // 48000 samples over 2 channels make 24000 frames, which last 3 s at 8000 Hz.
        var stereo = new AudioClip("s", 8000, 2, new short[8000 * 2 * 3]);
        Assert.Equal(24000, stereo.Frames);
        Assert.Equal(3f, stereo.Length);
    }

    [Fact]
    public void Peak_and_its_level_in_dbfs()
    {
        var clip = new AudioClip("p", 1000, 1, new[] { 0.1f, -0.5f, 0.25f });
        Assert.Equal(0.5f, clip.Peak());
        // 20 * log10(0.5) is about -6.02. Silence has a peak of 0, whose logarithm is negative
        // infinity.
        Assert.Equal(-6.0206f, clip.PeakDbfs(), 3);
        Assert.Equal(float.NegativeInfinity, new AudioClip("z", 1000, 1, new float[4]).PeakDbfs());
        // 16-bit samples are scaled by 32768, and the peak ignores sign: 16384 / 32768 = 0.5.
        Assert.Equal(0.5f, new AudioClip("i", 1000, 1, new short[] { 100, -16384 }).Peak());
    }

    [Fact]
    public void A_clip_of_known_length_plays_its_time_out_without_being_rendered()
    {
        int renders = 0;
        var clip = new AudioClip("later", 1000, 1, 250, () => { renders++; return new float[250]; });
        using var rt = new Runtime();
        var src = new SceneObject("Speaker").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Play();
        // The clip lasts 250 / 1000 = 0.25 s, or 16 frames of 1/64 s. It still plays after 15
        // frames and has stopped after 17. A step of 1/64 is exact in binary, so no rounding
        // builds up.
        rt.Run(15, 1f / 64f);
        Assert.True(src.IsPlaying);
        rt.Run(2, 1f / 64f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.25f, clip.Length);
        Assert.Equal(0, renders);
        Assert.False(clip.IsRendered);
    }

    [Fact]
    public void A_clip_of_known_length_is_rendered_once_whichever_threads_read_it()
    {
        int renders = 0;
        var clip = new AudioClip("shared", 1000, 2, 3, () =>
        {
            // If the clip let several threads render at once, a plain increment could lose counts
            // and hide it.
            Interlocked.Increment(ref renders);
            return new[] { 0.5f, -0.25f, 0f, 1f, -1f, 0.125f };
        });
        var pcm = new short[8][];
        Parallel.For(0, pcm.Length, i => pcm[i] = clip.ToPcm16());
        Assert.Equal(1, renders);
        Assert.True(clip.IsRendered);
        // Samples are scaled by 32767 and rounded: -0.25 gives -8191.75, so -8192. All eight
        // readers must get the full result, not a half-filled one.
        foreach (var p in pcm) Assert.Equal(new short[] { 16384, -8192, 0, 32767, -32767, 4096 }, p);
        Assert.Equal(1f, clip.Peak());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void A_render_of_another_length_than_announced_is_refused(int samples)
    {
        var clip = new AudioClip("wrong", 1000, 1, 5, () => new float[samples]);
        // The clip accepts the callback unseen; the mismatch with the 5 announced frames shows
        // only when the samples are first read.
        var e = Assert.Throws<InvalidOperationException>(() => clip.ToPcm16());
        Assert.Contains("wrong", e.Message);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)]      // over full scale is clamped, never wrapped
    [InlineData(-3f, -32768)]
    [InlineData(0.5f, 16384)]
    [InlineData(float.NaN, 0)]
    public void Float_samples_become_16_bit(float sample, short expected)
    {
        // Full scale is 32767 on both sides, so -1 gives -32767; only values beyond it, such as
        // -3, reach the clamp at -32768. NaN becomes silence.
        Assert.Equal(expected, AudioClip.FloatToPcm16(sample));
    }

    [Fact]
    public void A_wav_file_holds_the_header_and_every_sample_of_a_stereo_clip()
    {
        var samples = new[] { 0f, 0.5f, -0.5f, 1f, 0.25f, -1f };
        var clip = new AudioClip("st", 22050, 2, samples);
        using var dir = new TempFolder();
        var path = dir.File("st.wav");
        WavWriter.Write(path, clip);
        var b = File.ReadAllBytes(path);

        // A 44-byte header, then 2 bytes for each sample.
        Assert.Equal(44 + samples.Length * 2, b.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));       // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));       // channels
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        // Sample rate times the 4 bytes of one stereo 16-bit frame.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28))); // bytes per second
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));       // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(AudioClip.FloatToPcm16(samples[i]), BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2)));
        // No temporary file may remain beside the finished one.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void A_failed_write_leaves_no_file_behind()
    {
        using var dir = new TempFolder();
        // The parent folder does not exist, so the write fails on opening a file there.
        var path = dir.File(Path.Combine("missing-folder", "x.wav"));
        Assert.ThrowsAny<IOException>(() => WavWriter.Write(path, new AudioClip("x", 1000, 1, new float[10])));
        // Searches subfolders too, so a partial file would be found wherever it was left.
        Assert.Empty(Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories));
    }
}
