using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Content.Sound;

/// <summary>
/// Every clip of the game, synthesised on first use and then shared by the whole process (clips
/// are immutable, so every runtime and scene can hold the same ones).
/// </summary>
public static class SoundLibrary
{
    /// <summary>The sound-table slots, the same in every scene.</summary>
    public const int MusicSlot = 0, ClickSlot = 1, ConnectedSlot = 2, RaceWonSlot = 3, RaceLostSlot = 4, CrashSlot = 5;

    static readonly Lazy<AudioClip> _menuMusic = Make("MenuMusic", SoundMusic.Rate, SoundMusic.MenuTheme);
    static readonly Lazy<AudioClip> _raceMusic = Make("RaceMusic", SoundMusic.Rate, SoundMusic.RaceTheme);
    static readonly Lazy<AudioClip> _click = Make("ButtonClick", SoundEffects.Rate, SoundEffects.Click);
    static readonly Lazy<AudioClip> _connected = Make("Connected", SoundEffects.Rate, SoundEffects.Chime);
    static readonly Lazy<AudioClip> _raceWon = Make("RaceWon", SoundEffects.Rate, SoundEffects.Fanfare);
    static readonly Lazy<AudioClip> _raceLost = Make("RaceLost", SoundEffects.Rate, SoundEffects.Jingle);
    static readonly Lazy<AudioClip> _crash = Make("CrashExplosion", SoundEffects.Rate, SoundEffects.Explosion);
    static readonly Lazy<AudioClip> _engine = Make("EngineLoop", SoundEffects.Rate, SoundEffects.EngineLoop);
    static readonly Lazy<AudioClip> _thump = Make("LandingThump", SoundEffects.Rate, SoundEffects.LandingThump);
    static readonly Lazy<AudioClip> _countBeep = Make("CountdownBeep", SoundEffects.Rate, SoundEffects.CountBeep);
    static readonly Lazy<AudioClip> _goBeep = Make("GoBeep", SoundEffects.Rate, SoundEffects.GoBeep);
    static readonly Lazy<AudioClip> _boost = Make("BoostBurst", SoundEffects.Rate, SoundEffects.BoostBurst);

    static readonly object WarmGate = new();
    static Task _warmUp;

    /// <summary>
    /// Starts making every clip on worker threads, so they are ready by the time the menu needs
    /// them (about a second of work in all). Asking for a clip that is still being made waits for it.
    /// </summary>
    public static Task WarmUp()
    {
        lock (WarmGate)
        {
            return _warmUp ??= Task.Run(() => Parallel.ForEach(
                new[] { _menuMusic, _raceMusic, _click, _connected, _raceWon, _raceLost, _crash, _engine, _thump, _countBeep, _goBeep, _boost },
                lazy => _ = lazy.Value));
        }
    }

    /// <summary>The menu theme, a seamless loop.</summary>
    public static AudioClip MenuMusic => _menuMusic.Value;

    /// <summary>The race theme, a seamless loop: the race scene's own track for the music player.</summary>
    public static AudioClip RaceMusic => _raceMusic.Value;

    public static AudioClip ButtonClick => _click.Value;
    public static AudioClip Connected => _connected.Value;
    public static AudioClip RaceWon => _raceWon.Value;
    public static AudioClip RaceLost => _raceLost.Value;
    public static AudioClip CrashExplosion => _crash.Value;

    /// <summary>The race's own sounds beside the table: the engines' loop, the landing, the countdown, the boost.</summary>
    public static AudioClip EngineLoop => _engine.Value;
    public static AudioClip LandingThump => _thump.Value;
    public static AudioClip CountdownBeep => _countBeep.Value;
    public static AudioClip GoBeep => _goBeep.Value;
    public static AudioClip BoostBurst => _boost.Value;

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

    static Lazy<AudioClip> Make(string name, int rate, Func<float[]> render)
        => new(() => new AudioClip(name, rate, 1, render()), LazyThreadSafetyMode.ExecutionAndPublication);
}
