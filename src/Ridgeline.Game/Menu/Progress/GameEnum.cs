using Ridgeline.Engine;

namespace Ridgeline.Game.Menu.Progress;

/// <summary>The names of the saved-progress keys. Every other key is written as a literal where it is used.</summary>
public class GameEnum : Component
{
    public static readonly string totalCoins = "totalCoins";
    public static readonly string vehiclePurchased = "vehiclePurchased";
    public static readonly string levelUnlocked_twoPlayers = "levelUnlocked_twoPlayers";
    public static readonly string levelUnlocked_fourPlayers = "levelUnlocked_fourPlayers";
    public static readonly string levelUnlocked_sixPlayers = "levelUnlocked_sixPlayers";

    /// <summary>
    /// The unlocked-count key of a race size as the race-size page numbers them (two = 0,
    /// four = 1, six = 2); null for any other value.
    /// </summary>
    public static string? LevelUnlockedKey(int noOfRacers) => noOfRacers switch
    {
        0 => levelUnlocked_twoPlayers,
        1 => levelUnlocked_fourPlayers,
        2 => levelUnlocked_sixPlayers,
        _ => null,
    };
}
