using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Racing;

/// <summary>
/// The menu's choices for the next race, as the menu pages leave them: race size (two = 0,
/// four = 1, six = 2), the garage's 0-based bike and the 1-based level. Read by the race scene
/// only when <see cref="GameManager.cameFromMenu"/> is set. The menu pages write these when
/// their choice is made; until those pages exist this holder is the one place to read them from.
/// </summary>
/// <remarks>Like every static of the game's scenes, the choices belong to the thread that runs the game.</remarks>
public static class RaceContext
{
    [ThreadStatic] static int? _noOfRacers;
    [ThreadStatic] static int? _levelNumber;

    public static int noOfRacers { get => _noOfRacers ?? -1; set => _noOfRacers = value; }
    [ThreadStatic]
    public static int carIndex;
    public static int levelNumber { get => _levelNumber ?? 1; set => _levelNumber = value; }
    /// <summary>The lobby's opponents' names, in the order they connected; the AI riders take them in turn.</summary>
    [ThreadStatic]
    public static string[]? opponentNames;
    /// <summary>A player's track (or the day's) to race in place of <see cref="levelNumber"/>; null races the shipped level.</summary>
    [ThreadStatic]
    public static LevelDefinition? ownTrack;
    /// <summary>What <see cref="ownTrack"/>'s best times are kept under (see <see cref="TrackStore.Key"/>).</summary>
    [ThreadStatic]
    public static string? ownTrackKey;
}
