using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Platform.Diagnostics;

namespace Ridgeline.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through one raylib audio stream whose samples are mixed on the sound
/// device's own thread (<see cref="VoiceMixer"/>), asked for exactly when the device needs them. The
/// game's frames only change what sounds; however long a frame takes (a scene opening, a busy
/// machine), the device is never left waiting on it. Only created once the audio device is ready.
/// A voice whose clip is still being synthesised (the sounds are made on other cores while the game
/// starts) waits, keeping what it is told meanwhile, and starts once its samples exist: neither a
/// frame nor the device ever waits for the synthesis.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    public const int MixRate = 44100;

    // The device thread reaches the mixer through this; one output lives at a time.
    static VoiceMixer? _feeding;

    struct Pending
    {
        public AudioClip Clip;
        public float Volume, Pitch;
        public bool Loop, Paused;
    }

    readonly VoiceMixer _mixer;
    readonly Dictionary<int, Pending> _pending = new();
    readonly List<int> _ready = new();
    readonly AudioStream _stream;
    bool _disposed;

    /// <param name="serverHeld">Seconds the sound server is known to hold ahead of the device at its emptiest (0: unknown).</param>
    public RaylibAudioOutput(double serverHeld = 0.0)
    {
        _mixer = new VoiceMixer(MixRate) { ServerHeld = serverHeld };
        _stream = Raylib.LoadAudioStream(MixRate, 32, 2);
        Volatile.Write(ref _feeding, _mixer);
        Raylib.SetAudioStreamCallback(_stream, &Feed);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Whether the stream could be made (a device that opened but refuses a stream plays nothing).</summary>
    public bool IsValid => Raylib.IsAudioStreamValid(_stream);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed(void* buffer, uint frames)
    {
        var out_ = new Span<float>(buffer, checked((int)frames * 2));
        var mixer = Volatile.Read(ref _feeding);
        if (mixer == null) out_.Clear();
        else mixer.Mix(out_);
    }

    public double Latency => _mixer.Latency;

    public void RegisterClip(AudioClip clip) { }

    public void StartVoice(int voice, AudioClip clip, float volume, bool loop)
    {
        if (_disposed) return;
        if (!Begin(voice, clip, volume, loop))
            _pending[voice] = new Pending { Clip = clip, Volume = volume, Pitch = 1f, Loop = loop };
    }

    bool Begin(int voice, AudioClip clip, float volume, bool loop)
    {
        if (!clip.TryGetRendered(out var samples)) return false;
        _mixer.Start(voice, samples, clip.Channels, clip.SampleRate, volume, loop);
        return true;
    }

    public void StopVoice(int voice)
    {
        _pending.Remove(voice);
        _mixer.Stop(voice);
    }

    public void PauseVoice(int voice) => SetPaused(voice, true);

    public void ResumeVoice(int voice) => SetPaused(voice, false);

    void SetPaused(int voice, bool paused)
    {
        if (_pending.TryGetValue(voice, out var p)) { p.Paused = paused; _pending[voice] = p; }
        else _mixer.SetPaused(voice, paused);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_pending.TryGetValue(voice, out var p)) { p.Volume = volume; _pending[voice] = p; }
        else _mixer.SetVolume(voice, volume);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (_pending.TryGetValue(voice, out var p)) { p.Pitch = pitch; _pending[voice] = p; }
        else _mixer.SetPitch(voice, pitch);
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        if (_pending.TryGetValue(voice, out var p)) { p.Loop = loop; _pending[voice] = p; }
        else _mixer.SetLoop(voice, loop);
    }

    public void SetMasterVolume(float volume)
    {
        if (!_disposed) _mixer.SetMasterVolume(volume);
    }

    /// <summary>Starts the waiting voices whose clips are now made, as they were last told to be.</summary>
    public void Update()
    {
        if (_disposed || _pending.Count == 0) return;
        foreach (var (id, p) in _pending)
            if (p.Clip.IsRendered) _ready.Add(id);
        foreach (var id in _ready)
        {
            var p = _pending[id];
            _pending.Remove(id);
            if (!Begin(id, p.Clip, p.Volume, p.Loop)) continue;
            if (p.Pitch != 1f) _mixer.SetPitch(id, p.Pitch);
            if (p.Paused) _mixer.SetPaused(id, true);
        }
        _ready.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DebugLog.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Sound output: each sound left for the speakers {Latency * 1000:0} ms after it was started"));
        Raylib.StopAudioStream(_stream);
        Volatile.Write(ref _feeding, null);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
