using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Racing;

/// <summary>
/// A race ridden from the track editor: the track it rides, and the scene the ride goes back to
/// when it ends or the player presses the back key. Kept in the runtime's resources while the ride
/// lasts; a race of any other track is an ordinary race.
/// </summary>
public sealed class TestRide
{
    public const string ResourceName = "TestRide";

    public required LevelDefinition Track { get; init; }
    public required string ReturnScene { get; init; }

    /// <summary>How long the finish is shown before the ride goes back, in real seconds.</summary>
    public const float FinishShownFor = 2.5f;
}
