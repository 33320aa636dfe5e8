using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib. A clip that plays once becomes a Sound, and each
/// extra simultaneous voice of it an alias of that Sound (aliases share the samples). A clip that
/// loops is streamed as Music from an in-memory WAV, because raylib loops Music without a gap and
/// cannot loop a Sound. Only created once the audio device is ready. A voice whose clip is still
/// being synthesised (the sounds are made on other cores while the game starts) waits, keeping what
/// it is told meanwhile, and starts once its samples exist: a frame never waits for the synthesis.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // More simultaneous copies of one effect than this add nothing but mud.
    const int MaxVoicesPerClip = 8;

    sealed class ClipEntry
    {
        public required AudioClip Clip;
        public readonly List<Sound> Sounds = new();      // [0] the Sound itself, then its aliases
        public readonly List<bool> SoundBusy = new();
        public bool SoundFailed;
        public readonly List<MusicSlot> Musics = new();
        public byte* WavData;
        public int WavBytes;
        public bool MusicFailed;
    }

    sealed class MusicSlot
    {
        public Music Music;
        public bool Busy;
    }

    struct Voice
    {
        public ClipEntry Entry;
        public int SoundIndex;          // -1 for a streamed voice
        public MusicSlot? Music;
        public bool Loop;               // a Sound voice asked to loop after it started
        public bool Paused;
        public bool Waiting;            // the clip's samples do not exist yet
        public float Volume, Pitch;     // kept for a waiting voice
    }

    readonly Dictionary<int, ClipEntry> _clips = new();
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _restart = new();
    readonly List<int> _ready = new();
    bool _disposed;

    public void RegisterClip(AudioClip clip) => Entry(clip);

    public void StartVoice(int voice, AudioClip clip, float volume, bool loop)
    {
        if (_disposed) return;
        var entry = Entry(clip);
        var v = new Voice { Entry = entry, SoundIndex = -1, Loop = loop, Volume = volume, Pitch = 1f };
        if (!clip.IsRendered)
        {
            v.Waiting = true;
            _voices[voice] = v;
            return;
        }
        _voices[voice] = Begin(v);
    }

    Voice Begin(Voice v)
    {
        var entry = v.Entry;
        float volume = v.Volume;
        v.Waiting = false;
        if (v.Loop)
        {
            v.Music = TakeMusic(entry);
            if (v.Music != null)
            {
                Raylib.SetMusicVolume(v.Music.Music, volume);
                Raylib.PlayMusicStream(v.Music.Music);
            }
        }
        else
        {
            v.SoundIndex = TakeSound(entry);
            if (v.SoundIndex >= 0)
            {
                var s = entry.Sounds[v.SoundIndex];
                Raylib.SetSoundVolume(s, volume);
                Raylib.PlaySound(s);
            }
        }
        return v;
    }

    /// <summary>Starts the waiting voices whose clips are now made, as they were last told to be.</summary>
    void StartWaiting()
    {
        foreach (var (id, v) in _voices)
            if (v.Waiting && v.Entry.Clip.IsRendered) _ready.Add(id);
        foreach (var id in _ready)
        {
            var v = Begin(_voices[id]);
            _voices[id] = v;
            if (v.Pitch != 1f) SetVoicePitch(id, v.Pitch);
            if (v.Paused) PauseVoice(id);
        }
        _ready.Clear();
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Music != null)
        {
            Raylib.StopMusicStream(v.Music.Music);
            v.Music.Busy = false;
        }
        else if (v.SoundIndex >= 0)
        {
            Raylib.StopSound(v.Entry.Sounds[v.SoundIndex]);
            v.Entry.SoundBusy[v.SoundIndex] = false;
        }
    }

    public void PauseVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Waiting)
        {
            v.Paused = true;
            _voices[voice] = v;
            return;
        }
        if (v.Music != null) Raylib.PauseMusicStream(v.Music.Music);
        else if (v.SoundIndex >= 0) Raylib.PauseSound(v.Entry.Sounds[v.SoundIndex]);
        v.Paused = true;
        _voices[voice] = v;
    }

    public void ResumeVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Waiting)
        {
            v.Paused = false;
            _voices[voice] = v;
            return;
        }
        if (v.Music != null) Raylib.ResumeMusicStream(v.Music.Music);
        else if (v.SoundIndex >= 0) Raylib.ResumeSound(v.Entry.Sounds[v.SoundIndex]);
        v.Paused = false;
        _voices[voice] = v;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Waiting)
        {
            v.Volume = volume;
            _voices[voice] = v;
            return;
        }
        if (v.Music != null) Raylib.SetMusicVolume(v.Music.Music, volume);
        else if (v.SoundIndex >= 0) Raylib.SetSoundVolume(v.Entry.Sounds[v.SoundIndex], volume);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Waiting)
        {
            v.Pitch = pitch;
            _voices[voice] = v;
            return;
        }
        if (v.Music != null) Raylib.SetMusicPitch(v.Music.Music, pitch);
        else if (v.SoundIndex >= 0) Raylib.SetSoundPitch(v.Entry.Sounds[v.SoundIndex], pitch);
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        // UpdateMusicStream reads the flag from the struct it is given, so ours is the one that counts.
        if (v.Music != null) v.Music.Music.Looping = loop;
        v.Loop = loop;
        _voices[voice] = v;
    }

    public void SetMasterVolume(float volume)
    {
        if (!_disposed) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        if (_disposed) return;
        StartWaiting();
        foreach (var (id, v) in _voices)
        {
            if (v.Music != null) Raylib.UpdateMusicStream(v.Music.Music);
            else if (v.Loop && !v.Paused && v.SoundIndex >= 0 && !Raylib.IsSoundPlaying(v.Entry.Sounds[v.SoundIndex]))
                _restart.Add(id);
        }
        // a Sound told to loop after it started: start it again (with a small gap, rare)
        foreach (var id in _restart) Raylib.PlaySound(_voices[id].Entry.Sounds[_voices[id].SoundIndex]);
        _restart.Clear();
    }

    ClipEntry Entry(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip.Id, out var e))
        {
            e = new ClipEntry { Clip = clip };
            _clips.Add(clip.Id, e);
        }
        return e;
    }

    /// <summary>A free Sound or alias of the clip, or -1 when none can be had.</summary>
    int TakeSound(ClipEntry e)
    {
        for (int i = 0; i < e.Sounds.Count; i++)
            if (!e.SoundBusy[i]) { e.SoundBusy[i] = true; return i; }
        if (e.SoundFailed || e.Sounds.Count >= MaxVoicesPerClip) return -1;

        Sound s;
        if (e.Sounds.Count == 0)
        {
            s = LoadSound(e.Clip);
            if (!Raylib.IsSoundValid(s)) { e.SoundFailed = true; return -1; }
        }
        else
        {
            // an alias of an invalid Sound takes the process down: only ever alias a valid one
            if (!Raylib.IsSoundValid(e.Sounds[0])) { e.SoundFailed = true; return -1; }
            s = Raylib.LoadSoundAlias(e.Sounds[0]);
            if (!Raylib.IsSoundValid(s)) return -1;
        }
        e.Sounds.Add(s);
        e.SoundBusy.Add(true);
        return e.Sounds.Count - 1;
    }

    static Sound LoadSound(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            // raylib converts the wave into its own buffer, so the managed array need only live for the call
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,        // frames, not samples × channels
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    MusicSlot? TakeMusic(ClipEntry e)
    {
        foreach (var m in e.Musics)
            if (!m.Busy) { m.Busy = true; return m; }
        if (e.MusicFailed || e.Musics.Count >= MaxVoicesPerClip) return null;

        if (e.WavData == null)
        {
            // the stream decodes from this memory for as long as it lives, so it is ours to keep and free
            var bytes = WavWriter.ToBytes(e.Clip);
            e.WavData = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.AsSpan().CopyTo(new Span<byte>(e.WavData, bytes.Length));
            e.WavBytes = bytes.Length;
        }
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, e.WavData, e.WavBytes);
        if (!Raylib.IsMusicValid(music)) { e.MusicFailed = true; return null; }
        music.Looping = true;
        var slot = new MusicSlot { Music = music, Busy = true };
        e.Musics.Add(slot);
        return slot;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var id in new List<int>(_voices.Keys)) StopVoice(id);
        foreach (var e in _clips.Values)
        {
            // aliases before the Sound they share samples with
            for (int i = e.Sounds.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(e.Sounds[i]);
            if (e.Sounds.Count > 0) Raylib.UnloadSound(e.Sounds[0]);
            foreach (var m in e.Musics) Raylib.UnloadMusicStream(m.Music);
            if (e.WavData != null) NativeMemory.Free(e.WavData);
            e.WavData = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
