
namespace Ridgeline.Game.Levels;

/// <summary>One obstacle of a level file, with the placement the loader worked out.</summary>
public sealed class ObstacleDefinition
{
    public ObstacleKind Kind { get; init; }
    /// <summary>Centre of the obstacle along the track (local x).</summary>
    public float X { get; init; }
    /// <summary>Crates and barrels stacked on each other (1 for the others).</summary>
    public int Stack { get; init; } = 1;

    public float Width => ObstacleShapes.Width(Kind);
    public float Height => ObstacleShapes.UnitHeight(Kind) * Stack;
    public float Left => X - Width * 0.5f;
    public float Right => X + Width * 0.5f;

    /// <summary>Height of the obstacle's base (local y): the ground under it, lowest point for crates and barrels.</summary>
    public float BaseY { get; internal set; }
    /// <summary>Tilt following the ground, degrees counter-clockwise (rocks and logs; crates and barrels stand upright).</summary>
    public float Angle { get; internal set; }
    public float TopY => BaseY + Height;
}
