using System.Collections;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Tests.Audio;

/// <summary>An output that writes down every command it gets, as short text lines.</summary>
sealed class RecordingOutput : IAudioOutput
{
    public readonly List<string> Commands = new();
    public bool Disposed;
    public int Updates;

    public void RegisterClip(AudioClip clip) => Commands.Add($"register {clip.Name}");
    public void StartVoice(int voice, AudioClip clip, float volume, bool loop) => Commands.Add($"start {voice} {clip.Name} {volume:0.###} {(loop ? "loop" : "once")}");
    public void StopVoice(int voice) => Commands.Add($"stop {voice}");
    public void PauseVoice(int voice) => Commands.Add($"pause {voice}");
    public void ResumeVoice(int voice) => Commands.Add($"resume {voice}");
    public void SetVoiceVolume(int voice, float volume) => Commands.Add($"volume {voice} {volume:0.###}");
    public void SetVoiceLoop(int voice, bool loop) => Commands.Add($"loop {voice} {loop}");
    public void SetVoicePitch(int voice, float pitch) => Commands.Add($"pitch {voice} {pitch:0.###}");
    public void SetMasterVolume(float volume) => Commands.Add($"master {volume:0.###}");
    public void Update() => Updates++;
    public void Dispose() => Disposed = true;

    public List<string> Take()
    {
        var copy = new List<string>(Commands);
        Commands.Clear();
        return copy;
    }
}

static class Clips
{
    /// <summary>A silent mono clip of the given length at 1 kHz, so lengths are exact in frames.</summary>
    public static AudioClip Make(string name, float seconds, int rate = 1000)
        => new(name, rate, 1, new float[(int)MathF.Round(seconds * rate)]);
}

/// <summary>Plays a clip from inside a frame and waits the clip's length, as game code does.</summary>
sealed class PlayAndWait : Component
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool OneShot;
    public bool WaitOver;
    public long PlayedFrame = -1;

    protected internal override void Start()
    {
        PlayedFrame = Owner.Runtime.Time.FrameCount;
        if (OneShot) Source.PlayOneShot(Clip);
        else { Source.Clip = Clip; Source.Play(); }
        StartRoutine(Wait());
    }

    IEnumerator Wait()
    {
        yield return new WaitSeconds(Clip.Length);
        WaitOver = true;
    }
}
