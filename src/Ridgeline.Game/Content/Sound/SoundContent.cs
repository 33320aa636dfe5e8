using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Content.Sound;

/// <summary>
/// Sound content of the scenes. Called from inside a scene builder: creates the scene's sound
/// table, and the music player and effect pool when the run has none yet (both survive loads,
/// so a scene that follows another reuses them).
/// </summary>
public static class SoundContent
{
    public const string TableObjectName = "AudioClipManager";

    /// <summary>The menu scene's table: menu music, click, "CONNECTED." chime, won, lost, crash.</summary>
    public static SoundSceneParts BuildMenuSoundTable(Runtime rt) => Build(rt, SoundLibrary.MenuMusic);

    /// <summary>
    /// The race scene's table: race music, click, chime, won, lost, crash. The race manager plays
    /// its own track, <see cref="SoundLibrary.RaceMusic"/>, on the music player's source.
    /// </summary>
    public static SoundSceneParts BuildRaceSoundTable(Runtime rt) => Build(rt, SoundLibrary.RaceMusic);

    static SoundSceneParts Build(Runtime rt, AudioClip music)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var table = new SceneObject(TableObjectName).AddComponent<AudioClipManager>();
        table.Sounds = SoundLibrary.Table(music);
        return new SoundSceneParts(table, EnsureMusicPlayer(), EnsureEffectPool());
    }

    /// <summary>The run's music player, created with a looping source on an object named "BGSoundManager" when there is none.</summary>
    public static BGSoundManager EnsureMusicPlayer()
    {
        var existing = SceneObject.FindComponent<BGSoundManager>();
        if (existing != null) return existing;
        var obj = new SceneObject(BGSoundManager.ObjectName) { SurvivesSceneLoads = true };
        // music loops even when a scene plays a track on this source directly
        var source = obj.AddComponent<AudioSource>();
        source.Loop = true;
        source.Group = AudioGroup.Music;
        return obj.AddComponent<BGSoundManager>();
    }

    /// <summary>The run's effect pool, created when there is none.</summary>
    public static SoundManager EnsureEffectPool()
    {
        var existing = SceneObject.FindComponent<SoundManager>();
        if (existing != null) return existing;
        var obj = new SceneObject("SoundManager") { SurvivesSceneLoads = true };
        return obj.AddComponent<SoundManager>();
    }

    /// <summary>The race's own players: the player's engine, the nearest rival's, and one for the race's effects.</summary>
    public static RaceSounds BuildRaceSounds()
    {
        var root = new SceneObject("RaceSounds");
        var sounds = root.AddComponent<RaceSounds>();
        sounds.engine = new SceneObject("EngineSound", root.Transform).AddComponent<AudioSource>();
        sounds.rivalEngine = new SceneObject("RivalEngineSound", root.Transform).AddComponent<AudioSource>();
        sounds.effects = new SceneObject("RaceEffects", root.Transform).AddComponent<AudioSource>();
        sounds.engineLoop = SoundLibrary.EngineLoop;
        sounds.landing = SoundLibrary.LandingThump;
        sounds.countBeep = SoundLibrary.CountdownBeep;
        sounds.goBeep = SoundLibrary.GoBeep;
        sounds.boost = SoundLibrary.BoostBurst;
        return sounds;
    }
}
