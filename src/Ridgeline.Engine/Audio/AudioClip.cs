using System.Globalization;
namespace Ridgeline.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved PCM frames, mono or stereo, either float (-1..1) or
/// 16-bit. Clips are immutable once made, so one clip can be shared by every runtime of a process.
/// </summary>
public sealed class AudioClip
{
    static int _nextId;

    readonly float[]? _float;
    readonly short[]? _short;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
        : this(name, sampleRate, channels, samples?.Length ?? 0)
    {
        _float = samples;
    }

    public AudioClip(string name, int sampleRate, int channels, short[] samples)
        : this(name, sampleRate, channels, samples?.Length ?? 0)
    {
        _short = samples;
    }

    AudioClip(string name, int sampleRate, int channels, int sampleCount)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");
        if (sampleCount % channels != 0) throw new ArgumentException("sample count is not a whole number of frames");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = sampleCount / channels;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthExact;
    public double LengthExact => (double)Frames / SampleRate;

    /// <summary>Process-unique number, for outputs that key their own copies by clip.</summary>
    public int Id { get; }

    /// <summary>The interleaved samples when the clip is float, else empty.</summary>
    internal ReadOnlySpan<float> FloatSamples => _float;

    /// <summary>Sample of one channel of one frame, as a float in -1..1.</summary>
    internal float GetSample(int frame, int channel = 0)
    {
        int i = frame * Channels + channel;
        return _float != null ? _float[i] : _short![i] / 32768f;
    }

    /// <summary>The samples as 16-bit PCM; float samples are clamped to full scale and rounded.</summary>
    public short[] ToPcm16()
    {
        if (_short != null) return (short[])_short.Clone();
        var f = _float!;
        var pcm = new short[f.Length];
        for (int i = 0; i < f.Length; i++) pcm[i] = FloatToPcm16(f[i]);
        return pcm;
    }

    public static short FloatToPcm16(float s)
    {
        if (float.IsNaN(s)) return 0;
        float v = MathF.Round(s * 32767f);
        if (v > 32767f) return short.MaxValue;
        if (v < -32768f) return short.MinValue;
        return (short)v;
    }

    /// <summary>Largest absolute sample value, 0..1 (1 = full scale).</summary>
    public float Peak()
    {
        float peak = 0f;
        if (_float != null)
        {
            foreach (var s in _float) { float a = MathF.Abs(s); if (a > peak) peak = a; }
        }
        else
        {
            foreach (var s in _short!) { float a = MathF.Abs(s / 32768f); if (a > peak) peak = a; }
        }
        return peak;
    }

    /// <summary>Peak level in dBFS (0 = full scale); negative infinity for silence.</summary>
    public float PeakDbfs() => ToDbfs(Peak());

    public static float ToDbfs(float amplitude) => amplitude <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(amplitude);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)");
}
