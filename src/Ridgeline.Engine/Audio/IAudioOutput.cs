namespace Ridgeline.Engine.Audio;

/// <summary>
/// Where the engine's sound goes. The engine keeps every voice's state and position itself and
/// only tells the output what changed, so an output may drop commands (no device) without the
/// game noticing. Volumes are 0..1. Voice numbers are never reused within one audio system.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Called once per clip, before the clip's first voice.</summary>
    void RegisterClip(AudioClip clip);

    void StartVoice(int voice, AudioClip clip, float volume, bool loop);

    /// <summary>The voice is over: stopped, or its clip has ended. The number is not used again.</summary>
    void StopVoice(int voice);

    void PauseVoice(int voice);
    void ResumeVoice(int voice);
    void SetVoiceVolume(int voice, float volume);
    void SetVoiceLoop(int voice, bool loop);

    /// <summary>Playback speed of a voice, 1 as recorded; an engine note rises and falls with it.</summary>
    void SetVoicePitch(int voice, float pitch) { }

    /// <summary>
    /// Seconds from a voice's start to its sound leaving for the speakers (what the device holds
    /// ahead); a sound timed to a picture starts this much early. 0 for an output that plays nothing.
    /// </summary>
    double Latency => 0.0;

    /// <summary>The listener's global volume.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame, after the engine has advanced its voices.</summary>
    void Update();
}
