namespace Ridgeline.Game.Racing;

/// <summary>How the race scene is opened without the menu (the command line's direct start).</summary>
public sealed class RaceStartOptions
{
    /// <summary>1-based level.</summary>
    public int Level { get; init; } = 1;
    /// <summary>1-based bike.</summary>
    public int Bike { get; init; } = 1;
    /// <summary>2, 4 or 6 racers; anything else rides alone.</summary>
    public int Racers { get; init; } = 1;

    public GameManager.playVs RaceSize => Racers switch
    {
        2 => GameManager.playVs.twoPlayers,
        4 => GameManager.playVs.fourPlayers,
        6 => GameManager.playVs.sixPlayers,
        _ => GameManager.playVs.onePlayer,
    };
}
