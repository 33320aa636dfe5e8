using System.Diagnostics;

namespace Ridgeline.Desktop.Audio;

/// <summary>
/// Mixes every sounding voice into the device's buffer, on the device's own thread, from samples
/// that were made before the voice started. The game's frames only change what the voices are
/// (start, stop, volume, pitch), so a long frame can never leave the device without sound. The
/// mix allocates nothing and synthesises nothing: a voice is given its samples when it starts.
/// </summary>
internal sealed class VoiceMixer
{
    /// <summary>More voices than this at once add nothing but mud; a start past it is dropped.</summary>
    public const int Capacity = 64;

    // a volume change glides over about 5 ms, so an engine note that follows the throttle never clicks
    const double GlideSeconds = 0.005;

    /// <summary>
    /// A voice sounds this long after it is started (on top of what the device holds at its
    /// emptiest). The device asks for a block at a time, and how full it is when it asks varies by
    /// up to a block or two; every start is placed on one running sample clock instead, so each
    /// sound is heard the same time after it was asked for, wherever the blocks fall.
    /// </summary>
    public const double StartDelaySeconds = 0.04;

    // How fast the clock's anchor slides back between the device's emptiest moments (seconds a
    // second): it starts where the device was empty and settles, within a second, where the device
    // is at its emptiest once it runs.
    const double AnchorSlack = 0.1;

    struct Slot
    {
        public long StartTicks;
        public int Id;
        public ReadOnlyMemory<float> Samples;
        public int Channels, Frames;
        public double Position, Step;
        public float Target, Gain, Pitch;
        public bool Loop, Paused, Active;
    }

    readonly Slot[] _slots = new Slot[Capacity];
    readonly Lock _gate = new();
    readonly float _glide;
    float _master = 1f;
    long _framesMixed;
    // the stopwatch second at which frame 0 would have been asked for, had the device always been
    // at its emptiest: the latest (time - frames mixed) seen
    double _anchor = double.NegativeInfinity, _emptyAnchor = double.NaN;

    public VoiceMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _glide = (float)(1.0 - Math.Exp(-1.0 / (GlideSeconds * sampleRate)));
    }

    /// <summary>Frames a second of the mix (the device converts to its own rate).</summary>
    public int SampleRate { get; }

    /// <summary>Voices sounding or paused.</summary>
    public int ActiveCount
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                for (int i = 0; i < _slots.Length; i++) if (_slots[i].Active) n++;
                return n;
            }
        }
    }

    /// <summary>Starts a voice of ready samples (interleaved, mono or stereo, at <paramref name="clipRate"/>); false when every slot is taken.</summary>
    public bool Start(int id, ReadOnlyMemory<float> samples, int channels, int clipRate, float volume, bool loop)
    {
        if (channels is not (1 or 2) || clipRate <= 0) return false;
        lock (_gate)
        {
            for (int i = 0; i < _slots.Length; i++)
            {
                if (_slots[i].Active) continue;
                float v = Clamp01(volume);
                _slots[i] = new Slot
                {
                    Id = id,
                    Samples = samples,
                    Channels = channels,
                    Frames = samples.Length / channels,
                    Step = (double)clipRate / SampleRate,
                    Target = v,
                    Gain = v,
                    Pitch = 1f,
                    Loop = loop,
                    Active = true,
                    StartTicks = Stopwatch.GetTimestamp(),
                };
                return true;
            }
        }
        return false;
    }

    public void Stop(int id) { lock (_gate) { int i = Find(id); if (i >= 0) _slots[i] = default; } }

    public void SetPaused(int id, bool paused) { lock (_gate) { int i = Find(id); if (i >= 0) _slots[i].Paused = paused; } }

    public void SetVolume(int id, float volume) { lock (_gate) { int i = Find(id); if (i >= 0) _slots[i].Target = Clamp01(volume); } }

    public void SetPitch(int id, float pitch) { lock (_gate) { int i = Find(id); if (i >= 0) _slots[i].Pitch = Math.Clamp(float.IsNaN(pitch) ? 1f : pitch, 0.1f, 4f); } }

    public void SetLoop(int id, bool loop) { lock (_gate) { int i = Find(id); if (i >= 0) _slots[i].Loop = loop; } }

    public void SetMasterVolume(float volume) { lock (_gate) _master = Clamp01(volume); }

    /// <summary>
    /// Seconds from a start to its sound leaving for the speakers: the start delay and what the
    /// device holds at its emptiest (known once the device has asked a few times; the start delay before).
    /// </summary>
    public double Latency
    {
        get
        {
            lock (_gate)
            {
                double held = double.IsNaN(_emptyAnchor) ? 0.0 : Math.Max(0.0, _emptyAnchor - _anchor);
                return StartDelaySeconds + Math.Max(held, ServerHeld);
            }
        }
    }

    /// <summary>
    /// What a sound server beyond the device is known to hold at its emptiest, in seconds: the
    /// device's own asks cannot show it (the server fills before it plays).
    /// </summary>
    public double ServerHeld { get; init; }

    /// <summary>Whether the voice still sounds (a one-shot ends by itself at its clip's end).</summary>
    public bool IsActive(int id) { lock (_gate) return Find(id) >= 0; }

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the mix of every unpaused voice.</summary>
    public void Mix(Span<float> stereo) => Mix(stereo, Stopwatch.GetTimestamp());

    /// <summary>The mix of a block the device asks for at <paramref name="nowTicks"/> (stopwatch ticks).</summary>
    public void Mix(Span<float> stereo, long nowTicks)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        double now = nowTicks / (double)Stopwatch.Frequency;
        lock (_gate)
        {
            double anchor = now - _framesMixed / (double)SampleRate;
            if (double.IsNaN(_emptyAnchor)) _emptyAnchor = anchor;
            _anchor = Math.Max(anchor, _anchor - AnchorSlack * frames / SampleRate);
            for (int i = 0; i < _slots.Length; i++)
            {
                ref var s = ref _slots[i];
                if (!s.Active || s.Paused) continue;
                int skip = 0;
                if (s.StartTicks != 0)
                {
                    double startFrame = (s.StartTicks / (double)Stopwatch.Frequency + StartDelaySeconds - _anchor) * SampleRate;
                    double due = startFrame - _framesMixed;
                    if (due >= frames) continue;
                    skip = due <= 0 ? 0 : (int)due;
                    s.StartTicks = 0;
                }
                MixVoice(ref s, stereo.Slice(2 * skip), frames - skip);
            }
            float master = _master;
            for (int i = 0; i < frames * 2; i++) stereo[i] = Math.Clamp(stereo[i] * master, -1f, 1f);
            _framesMixed += frames;
        }
    }

    void MixVoice(ref Slot s, Span<float> stereo, int frames)
    {
        var data = s.Samples.Span;
        int n = s.Frames, ch = s.Channels;
        if (n == 0) { s = default; return; }
        double pos = s.Position, step = s.Step * s.Pitch;
        float gain = s.Gain, target = s.Target;
        for (int f = 0; f < frames; f++)
        {
            int a = (int)pos;
            float frac = (float)(pos - a);
            int b = a + 1 < n ? a + 1 : (s.Loop ? 0 : -1);
            gain += (target - gain) * _glide;
            float l0 = data[a * ch], l1 = b < 0 ? 0f : data[b * ch];
            float left = l0 + (l1 - l0) * frac, right = left;
            if (ch == 2)
            {
                float r0 = data[a * ch + 1], r1 = b < 0 ? 0f : data[b * ch + 1];
                right = r0 + (r1 - r0) * frac;
            }
            stereo[2 * f] += left * gain;
            stereo[2 * f + 1] += right * gain;
            pos += step;
            if (pos >= n)
            {
                if (!s.Loop) { s = default; return; }
                pos %= n;
            }
        }
        s.Position = pos;
        s.Gain = gain;
    }

    int Find(int id)
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].Active && _slots[i].Id == id) return i;
        return -1;
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
