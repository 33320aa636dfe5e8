using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Startup;

/// <summary>What the command line asks of the game itself (the host's own options stay in the host).</summary>
public sealed class GameOptions
{
    /// <summary>Opens the race scene directly on this level (1-based) when set.</summary>
    public int? RaceLevel { get; set; }
    /// <summary>1-based bike for a direct start.</summary>
    public int? Bike { get; set; }
    /// <summary>2, 4 or 6 racers for a direct start.</summary>
    public int? Racers { get; set; }
    /// <summary>Drives the player's bike through the on-screen button input.</summary>
    public bool Autopilot { get; set; }
    /// <summary>No one can see or tap away the first-race help (a headless run), so races start at once.</summary>
    public bool SkipHelp { get; set; }
    /// <summary>The common promotion document's address (--config-url); null falls back to RIDGELINE_CONFIG_URL.</summary>
    public string? ConfigUrl { get; set; }
    /// <summary>The folder of the category documents (--category-url); null falls back to RIDGELINE_CATEGORY_URL.</summary>
    public string? CategoryUrl { get; set; }
    /// <summary>A replay file to watch instead of racing (--replay).</summary>
    public string? ReplayPath { get; set; }
    /// <summary>A track file's level to race straight away, in place of <see cref="RaceLevel"/> (--race-file).</summary>
    public LevelDefinition? RaceTrack { get; set; }
    /// <summary>Opens the track editor (--edit), on <see cref="EditPath"/> when it is set, else on a new track.</summary>
    public bool Edit { get; set; }
    public string? EditPath { get; set; }
    /// <summary>The page the menu first opens on (--page): one of <see cref="Menu.Navigation.StartPage.Names"/>; null for the main menu.</summary>
    public string? Page { get; set; }
}
