namespace Ridgeline.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (play, pause, stop, loop) plus any number of
/// one-shots layered on top. Volume and mute act on everything the source is sounding, at once.
/// A source that is deactivated or destroyed falls silent; an inactive source does not play.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    bool _mute;
    bool _loop;
    bool _paused;
    AudioSystem.Voice? _main;
    readonly List<AudioSystem.Voice> _oneShots = new(8);

    /// <summary>The main clip. Changing it stops the main clip that is sounding.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    AudioGroup _group;

    /// <summary>Music or effects: the player's level for that group scales this source.</summary>
    public AudioGroup Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group = value;
            VolumeChanged();
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            VolumeChanged();
        }
    }

    float _pitch = 1f;

    /// <summary>Playback speed of everything the source sounds, 1 as recorded (0.1 to 4); a clip at 2 ends in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 4f);
            if (p == _pitch) return;
            _pitch = p;
            var audio = Audio;
            if (audio == null) return;
            if (_main != null) audio.PitchChanged(_main);
            for (int i = 0; i < _oneShots.Count; i++) audio.PitchChanged(_oneShots[i]);
        }
    }

    /// <summary>A muted source keeps playing, silently.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            VolumeChanged();
        }
    }

    /// <summary>Whether the main clip starts again when it ends; takes effect on a sounding clip too.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) Audio?.SetLoop(_main, value);
        }
    }

    /// <summary>True while the main clip or a one-shot is sounding and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused) return false;
            return _main != null || _oneShots.Count > 0;
        }
    }

    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip; 0 when it is not sounding.</summary>
    public float Time => _main == null ? 0f : (float)Math.Max(0.0, _main.Position);

    /// <summary>Number of one-shots still sounding (tests, pools).</summary>
    internal int OneShotCount => _oneShots.Count;

    AudioSystem? Audio
    {
        get
        {
            var a = Owner.Runtime.Audio;
            return a.IsDisposed ? null : a;
        }
    }

    bool CanSound => IsActiveAndEnabled && Audio != null;

    /// <summary>Plays the main clip from its start; after <see cref="Pause"/> it carries on where it stopped.</summary>
    public void Play()
    {
        if (!CanSound) return;
        if (_paused)
        {
            UnPause();
            if (_main != null) return;
        }
        StopMain();
        if (_clip == null) return;
        _main = Audio!.Start(this, _clip, 1f, _loop, false, Owner.Runtime.Time.UnscaledTime);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing; the main clip is not changed.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanSound) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var v = Audio!.Start(this, clip, scale, false, true, Owner.Runtime.Time.UnscaledTime);
        if (_paused) Audio.Pause(v);
        _oneShots.Add(v);
    }

    public void Pause()
    {
        if (_paused || (_main == null && _oneShots.Count == 0)) return;
        _paused = true;
        var audio = Audio;
        if (audio == null) return;
        if (_main != null) audio.Pause(_main);
        for (int i = 0; i < _oneShots.Count; i++) audio.Pause(_oneShots[i]);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        var audio = Audio;
        if (audio == null) return;
        if (_main != null) audio.Resume(_main);
        for (int i = 0; i < _oneShots.Count; i++) audio.Resume(_oneShots[i]);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        StopMain();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            _oneShots.RemoveAt(i);
            Owner.Runtime.Audio.Stop(v);
        }
    }

    void StopMain()
    {
        var v = _main;
        if (v == null) return;
        _main = null;
        if (_oneShots.Count == 0) _paused = false;
        Owner.Runtime.Audio.Stop(v);
    }

    void VolumeChanged()
    {
        var audio = Audio;
        if (audio == null) return;
        if (_main != null) audio.VolumeChanged(_main);
        for (int i = 0; i < _oneShots.Count; i++) audio.VolumeChanged(_oneShots[i]);
    }

    /// <summary>The audio system reports a voice that ran to its end (or was ended).</summary>
    internal void VoiceEnded(AudioSystem.Voice v)
    {
        if (ReferenceEquals(_main, v)) _main = null;
        else _oneShots.Remove(v);
        if (_main == null && _oneShots.Count == 0) _paused = false;
    }

    protected internal override void OnDeactivated() => Stop();
}
