namespace Ridgeline.Engine.Audio;

/// <summary>The output of a machine without a sound device, and of every test.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void RegisterClip(AudioClip clip) { }
    public void StartVoice(int voice, AudioClip clip, float volume, bool loop) { }
    public void StopVoice(int voice) { }
    public void PauseVoice(int voice) { }
    public void ResumeVoice(int voice) { }
    public void SetVoiceVolume(int voice, float volume) { }
    public void SetVoiceLoop(int voice, bool loop) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Dispose() { }
}
