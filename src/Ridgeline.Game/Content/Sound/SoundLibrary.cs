using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Content.Sound;

/// <summary>
/// Every clip of the game, shared by the whole process (clips are immutable, so every runtime and
/// scene can hold the same ones). Each is made of its known length and synthesised the first time
/// its samples are read: by a sound device, or by <see cref="WarmUp"/>; a run with no device never
/// synthesises them.
/// </summary>
public static class SoundLibrary
{
    /// <summary>The sound-table slots, the same in every scene.</summary>
    public const int MusicSlot = 0, ClickSlot = 1, ConnectedSlot = 2, RaceWonSlot = 3, RaceLostSlot = 4, CrashSlot = 5;

    static readonly AudioClip _menuMusic = Music("MenuMusic", SoundMusic.MenuFrames, SoundMusic.MenuTheme);
    static readonly AudioClip _raceMusic = Music("RaceMusic", SoundMusic.RaceFrames, SoundMusic.RaceTheme);
    static readonly AudioClip _click = Effect("ButtonClick", SoundEffects.Frames(SoundEffects.ClickSeconds), SoundEffects.Click);
    static readonly AudioClip _connected = Effect("Connected", SoundEffects.Frames(SoundEffects.ChimeSeconds), SoundEffects.Chime);
    static readonly AudioClip _raceWon = Effect("RaceWon", SoundEffects.Frames(SoundEffects.FanfareSeconds), SoundEffects.Fanfare);
    static readonly AudioClip _raceLost = Effect("RaceLost", SoundEffects.Frames(SoundEffects.JingleSeconds), SoundEffects.Jingle);
    static readonly AudioClip _crash = Effect("CrashExplosion", SoundEffects.Frames(SoundEffects.ExplosionSeconds), SoundEffects.Explosion);
    static readonly AudioClip _engine = Effect("EngineLoop", SoundEffects.EngineLoopFrames, SoundEffects.EngineLoop);
    static readonly AudioClip _thump = Effect("LandingThump", SoundEffects.Frames(SoundEffects.ThumpSeconds), SoundEffects.LandingThump);
    static readonly AudioClip _countBeep = Effect("CountdownBeep", SoundEffects.Frames(SoundEffects.CountBeepSeconds), SoundEffects.CountBeep);
    static readonly AudioClip _goBeep = Effect("GoBeep", SoundEffects.Frames(SoundEffects.GoBeepSeconds), SoundEffects.GoBeep);
    static readonly AudioClip _boost = Effect("BoostBurst", SoundEffects.Frames(SoundEffects.BoostSeconds), SoundEffects.BoostBurst);

    // Started by the first call, once for the process.
    static readonly Lazy<Task> _warmUp = new(() => Task.Run(() => Parallel.ForEach(
        new[] { _menuMusic, _raceMusic, _click, _connected, _raceWon, _raceLost, _crash, _engine, _thump, _countBeep, _goBeep, _boost },
        clip => clip.Render())));

    /// <summary>
    /// Starts rendering every clip on worker threads, so they are ready by the time the menu needs
    /// them (about a second of work in all). Reading a clip that is still being rendered waits for it.
    /// </summary>
    public static Task WarmUp() => _warmUp.Value;

    /// <summary>The menu theme, a seamless loop.</summary>
    public static AudioClip MenuMusic => _menuMusic;

    /// <summary>The race theme, a seamless loop: the race scene's own track for the music player.</summary>
    public static AudioClip RaceMusic => _raceMusic;

    public static AudioClip ButtonClick => _click;
    public static AudioClip Connected => _connected;
    public static AudioClip RaceWon => _raceWon;
    public static AudioClip RaceLost => _raceLost;
    public static AudioClip CrashExplosion => _crash;

    /// <summary>The race's own sounds beside the table: the engines' loop, the landing, the countdown, the boost.</summary>
    public static AudioClip EngineLoop => _engine;
    public static AudioClip LandingThump => _thump;
    public static AudioClip CountdownBeep => _countBeep;
    public static AudioClip GoBeep => _goBeep;
    public static AudioClip BoostBurst => _boost;

    /// <summary>Every clip, music first.</summary>
    public static IReadOnlyList<AudioClip> All => new[]
    {
        MenuMusic, RaceMusic, ButtonClick, Connected, RaceWon, RaceLost, CrashExplosion,
        EngineLoop, LandingThump, CountdownBeep, GoBeep, BoostBurst,
    };

    /// <summary>The clips that are meant to loop.</summary>
    public static bool IsLoop(AudioClip clip)
        => ReferenceEquals(clip, MenuMusic) || ReferenceEquals(clip, RaceMusic) || ReferenceEquals(clip, EngineLoop);

    /// <summary>A sound table: the scene's music in slot 0, then the effects in their slots.</summary>
    public static AudioClip[] Table(AudioClip music) => new[] { music, ButtonClick, Connected, RaceWon, RaceLost, CrashExplosion };

    static AudioClip Music(string name, int frames, Func<float[]> render) => new(name, SoundMusic.Rate, 1, frames, render);

    static AudioClip Effect(string name, int frames, Func<float[]> render) => new(name, SoundEffects.Rate, 1, frames, render);
}
