using System.Globalization;
namespace Ridgeline.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved PCM frames, mono or stereo, either float (-1..1) or
/// 16-bit. Clips are immutable once made, so one clip can be shared by every runtime of a process.
/// A clip may also be made of a known length whose samples are rendered the first time anything
/// reads them: playing, timing and looping need only the length, so a run with no sound device
/// never pays for the synthesis.
/// </summary>
public sealed class AudioClip
{
    static int _nextId;

    float[]? _float;
    readonly short[]? _short;
    Func<float[]>? _render;
    readonly object? _renderGate;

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

    /// <summary>
    /// A clip of <paramref name="frames"/> frames whose float samples <paramref name="render"/> makes
    /// on first read (once, whichever thread asks first). It must make exactly that many frames.
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, int frames, Func<float[]> render)
        : this(name, sampleRate, channels, checked(frames * channels))
    {
        ArgumentNullException.ThrowIfNull(render);
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), "a clip cannot be shorter than nothing");
        _render = render;
        _renderGate = new object();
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

    /// <summary>Whether the samples exist yet (a clip made of its length renders them on first read).</summary>
    public bool IsRendered => Volatile.Read(ref _float) != null || _short != null;

    float[]? _shortAsFloat;

    /// <summary>
    /// The interleaved samples as floats, only when they already exist: never synthesises, so a
    /// sound device's own thread may ask. A 16-bit clip is converted once, on the first ask.
    /// </summary>
    public bool TryGetRendered(out ReadOnlyMemory<float> samples)
    {
        if (_short != null)
        {
            var converted = Volatile.Read(ref _shortAsFloat);
            if (converted == null)
            {
                converted = new float[_short.Length];
                for (int i = 0; i < _short.Length; i++) converted[i] = _short[i] / 32768f;
                Volatile.Write(ref _shortAsFloat, converted);
            }
            samples = converted;
            return true;
        }
        var f = Volatile.Read(ref _float);
        samples = f;
        return f != null;
    }

    /// <summary>Makes the samples now if they wait for their first read (a host warming its sounds up).</summary>
    public void Render() => _ = Floats();

    /// <summary>The interleaved samples when the clip is float, else empty.</summary>
    internal ReadOnlySpan<float> FloatSamples => Floats();

    /// <summary>Sample of one channel of one frame, as a float in -1..1.</summary>
    internal float GetSample(int frame, int channel = 0)
    {
        int i = frame * Channels + channel;
        return _short != null ? _short[i] / 32768f : Floats()![i];
    }

    float[]? Floats()
    {
        var f = Volatile.Read(ref _float);
        if (f != null || _renderGate == null) return f;
        lock (_renderGate)
        {
            if (_float != null) return _float;
            var made = _render!();
            if (made == null || made.Length != Frames * Channels)
                throw new InvalidOperationException($"{Name} was to be {Frames} frames long but was rendered with {made?.Length ?? 0} samples");
            _render = null;
            Volatile.Write(ref _float, made);
            return made;
        }
    }

    /// <summary>The samples as 16-bit PCM; float samples are clamped to full scale and rounded.</summary>
    public short[] ToPcm16()
    {
        if (_short != null) return (short[])_short.Clone();
        var f = Floats()!;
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
        if (_short == null)
        {
            foreach (var s in Floats()!) { float a = MathF.Abs(s); if (a > peak) peak = a; }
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
