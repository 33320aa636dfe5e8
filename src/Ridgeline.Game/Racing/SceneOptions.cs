using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Racing;

/// <summary>
/// Our own start-up settings for the scenes of one runtime, handed to the scene builders when the
/// scenes are registered: two runtimes (two tests) never see each other's settings.
/// </summary>
public sealed class SceneOptions
{
    /// <summary>The names the scenes are registered under; the pages that move between scenes load them by these.</summary>
    public const string StartupScene = "Startup", MenuScene = "MainMenu", RaceScene = "InGame", EditorScene = "TrackEditor";

    /// <summary>Opens the next race scenes on a level of one's choice; null leaves the scene's own values.</summary>
    public RaceStartOptions? DirectStart { get; set; }

    /// <summary>Every player bike of the race scenes rides itself (tests, CI, demos).</summary>
    public bool Autopilot { get; init; }

    /// <summary>The autopilot also shows stunts on jumps long enough for one (the command line's autopilot).</summary>
    public bool AutopilotStunts { get; init; }

    /// <summary>Races start without the first-race help, which stays unseen (a headless run has no one to tap it away).</summary>
    public bool SkipHelp { get; init; }

    /// <summary>Raced in place of the shipped levels, level 1 first (tests, track tools); null: the shipped levels.</summary>
    public IReadOnlyList<LevelDefinition>? Tracks { get; init; }

    /// <summary>The tracks raced are the player's own (or the day's): they pay no coins and open no level.</summary>
    public bool UserTrack { get; init; }
}
