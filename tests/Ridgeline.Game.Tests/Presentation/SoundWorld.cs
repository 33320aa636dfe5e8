using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Content.Sound;
using Ridgeline.Game.Presentation.Sound;

namespace Ridgeline.Game.Tests.Presentation;

/// <summary>Every sound command, written down.</summary>
sealed class RecordingOutput : IAudioOutput
{
    public readonly List<string> Starts = new();
    public readonly List<string> Commands = new();

    /// <summary>What the output says it holds ahead of the speakers.</summary>
    public double Latency { get; set; }

    public void RegisterClip(AudioClip clip) { }
    public void StartVoice(int voice, AudioClip clip, float volume, bool loop)
    {
        Starts.Add(clip.Name);
        Commands.Add($"start {voice} {clip.Name} {volume:0.##}{(loop ? " loop" : "")}");
    }
    public void StopVoice(int voice) => Commands.Add($"stop {voice}");
    public void PauseVoice(int voice) => Commands.Add($"pause {voice}");
    public void ResumeVoice(int voice) => Commands.Add($"resume {voice}");
    public void SetVoiceVolume(int voice, float volume) => Commands.Add($"volume {voice} {volume:0.##}");
    public void SetVoiceLoop(int voice, bool loop) => Commands.Add($"loop {voice} {loop}");
    public void SetMasterVolume(float volume) => Commands.Add($"master {volume:0.##}");
    public void Update() { }
    public void Dispose() { }
}

/// <summary>
/// A runtime with a menu scene and a race scene that carry the game's sound content. The sound
/// players and their broadcasts belong to the runtime, so the next test starts with none.
/// </summary>
sealed class SoundWorld : IDisposable
{
    // a binary fraction: sums of frame times are exact, so clip ends fall on known frames
    public const float Dt = 1f / 64f;

    public readonly RecordingOutput Output = new();
    public readonly Runtime Rt;
    public readonly LogCapture Log = DebugLog.Capture();

    public SoundWorld(Action<Runtime>? menuExtras = null, Action<Runtime>? raceExtras = null)
    {
        Rt = new Runtime(audioOutput: Output);
        Rt.Scenes.Register("MainMenu", 1, rt => { SoundContent.BuildMenuSoundTable(rt); menuExtras?.Invoke(rt); });
        Rt.Scenes.Register("InGame", 2, rt => { SoundContent.BuildRaceSoundTable(rt); raceExtras?.Invoke(rt); });
        Rt.Scenes.Register("Silent", 3, _ => new SceneObject("Nothing"));
    }

    public SoundManager Pool => SoundManager.Instance;

    /// <summary>Clip lengths that are whole numbers of 1/64 s frames.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, 1024, 1, new float[(int)(seconds * 1024)]);

    public void Load(string scene) => Rt.LoadSceneNow(scene);

    /// <summary>Asks for a scene load from inside the frame loop, as game code does.</summary>
    public void LoadDuringFrame(string scene)
    {
        Rt.Scenes.Load(scene);
        Rt.Run(1, Dt);
    }

    public void Run(int frames) => Rt.Run(frames, Dt);

    public void Dispose()
    {
        Rt.Dispose();
        Log.Dispose();
    }
}
