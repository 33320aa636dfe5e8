
namespace Ridgeline.Game.Levels;

/// <summary>The collision sizes of the obstacles, shared by the validator, the builder and the art.</summary>
public static class ObstacleShapes
{
    /// <summary>A rock is a low slab whose faces slope like a steep hill, so a wheel climbs it from standstill.</summary>
    public const float RockWidth = 2.4f, RockHeight = 0.7f;
    /// <summary>A log of this radius lies with its axis this far below the ground: only a 0.35 hump shows.</summary>
    public const float LogRadius = 0.5f, LogSink = 0.15f;
    public const float CrateSize = 1.2f;
    public const float BarrelWidth = 0.9f, BarrelHeight = 1.25f;

    public static float Width(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Rock => RockWidth,
        ObstacleKind.Log => 2f * MathF.Sqrt(LogRadius * LogRadius - LogSink * LogSink),
        ObstacleKind.Crate => CrateSize,
        ObstacleKind.Barrel => BarrelWidth,
        _ => 1f,
    };

    public static float UnitHeight(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Rock => RockHeight,
        ObstacleKind.Log => LogRadius - LogSink,
        ObstacleKind.Crate => CrateSize,
        ObstacleKind.Barrel => BarrelHeight,
        _ => 1f,
    };

    /// <summary>Crates and barrels have vertical faces that no wheel can climb.</summary>
    public static bool Blocks(ObstacleKind kind) => kind is ObstacleKind.Crate or ObstacleKind.Barrel;

    /// <summary>The rock's outline over its base, left to right (x from -width/2, y up from the base).</summary>
    public static readonly System.Numerics.Vector2[] RockOutline =
    {
        new(-1.2f, -0.4f), new(-1.2f, 0f), new(-0.45f, 0.42f), new(0.1f, 0.7f),
        new(0.6f, 0.6f), new(1.2f, 0f), new(1.2f, -0.4f),
    };
}
