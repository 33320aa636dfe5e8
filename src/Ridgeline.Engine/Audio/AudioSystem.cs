namespace Ridgeline.Engine.Audio;

/// <summary>
/// Every sounding voice of one runtime. Play state and positions advance here by the unscaled
/// frame time, whatever the output does with them, so a machine without a sound device keeps
/// exactly the same state and timing as one with a device. Changes are mirrored to the output.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    // The same tolerance the routine runner uses, so a clip and a wait of the clip's length end together.
    const double EndTolerance = 1e-9;

    static readonly IAudioOutput Discarded = new SilentAudioOutput();

    readonly IAudioOutput _output;
    // Voices made up front, so a sound started in a running race allocates nothing.
    const int ReservedVoices = 32;
    readonly List<Voice> _voices = new(ReservedVoices);
    readonly Stack<Voice> _pool = new(ReservedVoices);
    readonly HashSet<int> _registeredClips = new();
    IAudioOutput _out;
    double _clock;
    int _lastVoiceId;
    float _listenerVolume = 1f;

    internal AudioSystem(IAudioOutput output)
    {
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _out = _output;
        for (int i = 0; i < ReservedVoices; i++) _pool.Push(new Voice());
    }

    /// <summary>The output the voices are mirrored to.</summary>
    internal IAudioOutput Output => _output;

    /// <summary>Seconds from a start to its sound leaving for the speakers (0 with no device).</summary>
    public double OutputLatency => IsDisposed ? 0.0 : _output.Latency;

    /// <summary>Voices that are started and not over, paused ones included.</summary>
    internal int VoiceCount => _voices.Count;

    public bool IsDisposed { get; private set; }

    readonly float[] _groupVolume = { 1f, 1f };

    /// <summary>The player's own level for music or for effects, 0..1, on top of each source's volume.</summary>
    internal float GetGroupVolume(AudioGroup group) => _groupVolume[(int)group];

    public void SetGroupVolume(AudioGroup group, float volume)
    {
        float v = Clamp01(volume);
        if (_groupVolume[(int)group] == v) return;
        _groupVolume[(int)group] = v;
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Source.Group == group) VolumeChanged(_voices[i]);
    }

    /// <summary>The listener's global volume, 0..1: scales everything, mute flags aside.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            float v = Clamp01(value);
            if (v == _listenerVolume) return;
            _listenerVolume = v;
            _out.SetMasterVolume(v);
        }
    }

    /// <summary>
    /// Starts a voice. <paramref name="startTime"/> is the runtime's unscaled time at the call: a
    /// voice started during a frame has not yet sounded for that frame's time, one started between
    /// frames sounds for all of the next frame's.
    /// </summary>
    internal Voice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot, double startTime)
    {
        if (_registeredClips.Add(clip.Id)) _out.RegisterClip(clip);
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Id = ++_lastVoiceId;
        v.Source = source;
        v.Clip = clip;
        v.Scale = volumeScale;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.Paused = false;
        v.Active = true;
        v.Position = Math.Min(0.0, _clock - startTime);
        _voices.Add(v);
        _out.StartVoice(v.Id, clip, Effective(v), loop);
        if (source.Pitch != 1f) _out.SetVoicePitch(v.Id, source.Pitch);
        return v;
    }

    /// <summary>Ends a voice now. The caller drops its reference.</summary>
    internal void Stop(Voice v)
    {
        if (!v.Active) return;
        int i = _voices.IndexOf(v);
        if (i >= 0) _voices.RemoveAt(i);
        End(v);
    }

    internal void Pause(Voice v)
    {
        if (!v.Active || v.Paused) return;
        v.Paused = true;
        _out.PauseVoice(v.Id);
    }

    internal void Resume(Voice v)
    {
        if (!v.Active || !v.Paused) return;
        v.Paused = false;
        _out.ResumeVoice(v.Id);
    }

    internal void VolumeChanged(Voice v)
    {
        if (v.Active) _out.SetVoiceVolume(v.Id, Effective(v));
    }

    internal void PitchChanged(Voice v)
    {
        if (v.Active) _out.SetVoicePitch(v.Id, v.Source.Pitch);
    }

    internal void SetLoop(Voice v, bool loop)
    {
        if (!v.Active || v.Loop == loop) return;
        v.Loop = loop;
        _out.SetVoiceLoop(v.Id, loop);
    }

    /// <summary>Advances every unpaused voice by the frame's real time and ends those whose clip is over.</summary>
    internal void Update(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        _clock += realDelta;
        int w = 0;
        for (int r = 0; r < _voices.Count; r++)
        {
            var v = _voices[r];
            if (!v.Paused && Advance(v, realDelta))
            {
                End(v);
                continue;
            }
            _voices[w++] = v;
        }
        if (w < _voices.Count) _voices.RemoveRange(w, _voices.Count - w);
        _out.Update();
    }

    /// <summary>True when the voice has run past the end of its clip.</summary>
    static bool Advance(Voice v, float dt)
    {
        v.Position += dt * v.Source.Pitch;
        // The float length, as game code waits it, so the clip and the wait agree on their frame.
        double length = v.Clip.Length;
        if (v.Position + EndTolerance < length) return false;
        if (!v.Loop || length <= 0.0) return true;
        v.Position %= length;
        return false;
    }

    void End(Voice v)
    {
        v.Active = false;
        _out.StopVoice(v.Id);
        var source = v.Source;
        v.Source = null!;
        v.Clip = null!;
        _pool.Push(v);
        source.VoiceEnded(v);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        while (_voices.Count > 0)
        {
            var v = _voices[^1];
            _voices.RemoveAt(_voices.Count - 1);
            End(v);
        }
        _out = Discarded;
        _output.Dispose();
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>One sounding of a clip on a source: the source's main clip or a one-shot.</summary>
    internal sealed class Voice
    {
        public int Id;
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        /// <summary>Seconds into the clip; negative until the frame it was started in has passed.</summary>
        public double Position;
        public float Scale;
        public bool Loop;
        public bool OneShot;
        public bool Paused;
        public bool Active;

    }

    float Effective(Voice v) => v.Source.Mute ? 0f : v.Source.Volume * v.Scale * _groupVolume[(int)v.Source.Group];
}
