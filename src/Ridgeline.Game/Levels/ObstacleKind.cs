
namespace Ridgeline.Game.Levels;

/// <summary>What stands on the track.</summary>
public enum ObstacleKind
{
    /// <summary>A low boulder with sloped faces: it can be ridden over, or crashed on when landed badly.</summary>
    Rock,
    /// <summary>A half-buried log across the track: a rideable hump.</summary>
    Log,
    /// <summary>Wooden crates (stackable). Too tall to ride into, so they only stand at the foot of a step.</summary>
    Crate,
    /// <summary>Oil barrels (stackable). Too tall to ride into, so they only stand at the foot of a step.</summary>
    Barrel,
}
