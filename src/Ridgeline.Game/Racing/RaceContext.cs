namespace Ridgeline.Game.Racing;

/// <summary>
/// The menu's choices for the next race, as the menu pages leave them: race size (two = 0,
/// four = 1, six = 2), the garage's 0-based bike and the 1-based level. Read by the race scene
/// only when <see cref="GameManager.cameFromMenu"/> is set. The menu pages write these when
/// their choice is made; until those pages exist this holder is the one place to read them from.
/// </summary>
public static class RaceContext
{
    public static int noOfRacers = -1;
    public static int carIndex;
    public static int levelNumber = 1;
    /// <summary>The lobby's opponents' names, in the order they connected; the AI riders take them in turn.</summary>
    public static string[]? opponentNames;
}
