
namespace Ridgeline.Game.Levels;

/// <summary>The terrain shapes a level file is made of, laid out left to right.</summary>
public enum PieceKind
{
    /// <summary>Level ground.</summary>
    Flat,
    /// <summary>A smooth climb or descent to a new ground level ("rise", negative goes down).</summary>
    Slope,
    /// <summary>A rounded hump that comes back to the same level ("height").</summary>
    Hill,
    /// <summary>A rounded dip that comes back to the same level ("depth").</summary>
    Valley,
    /// <summary>A kicker that curves up to a lip ("height"); the ground stays at the lip's level afterwards.</summary>
    Ramp,
    /// <summary>A pit to jump ("depth"): steep entry wall, flat floor, a climbable exit slope.</summary>
    Gap,
    /// <summary>A steep step down to a lower ground level ("depth").</summary>
    Drop,
    /// <summary>A row of small humps ("count", "height").</summary>
    Bumps,
}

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

/// <summary>One terrain piece of a level file, with its place on the track once laid out.</summary>
public sealed class PieceDefinition
{
    public PieceKind Kind { get; init; }
    /// <summary>Horizontal extent in world units.</summary>
    public float Length { get; init; }
    /// <summary>Height of a hill, ramp or bump row; the rise of a slope (negative descends).</summary>
    public float Height { get; init; }
    /// <summary>Depth of a valley, gap or drop.</summary>
    public float Depth { get; init; }
    /// <summary>Number of bumps.</summary>
    public int Count { get; init; }

    /// <summary>Where the piece begins and ends on the track (local x), and its ground level at the start.</summary>
    public float StartX { get; internal set; }
    public float EndX => StartX + Length;
    public float BaseY { get; internal set; }

    /// <summary>How far the ground level changes across the piece.</summary>
    public float LevelChange => Kind switch
    {
        PieceKind.Slope => Height,
        PieceKind.Ramp => Height,
        PieceKind.Drop => -Depth,
        _ => 0f,
    };
}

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

/// <summary>A level as loaded and checked: what the file says plus the laid-out terrain.</summary>
public sealed class LevelDefinition
{
    public string FileName { get; init; }
    /// <summary>The level's number (1-based) when it is known from the catalog, otherwise 0.</summary>
    public int Number { get; init; }
    public int Format { get; init; }
    public string Name { get; init; }
    public LevelData.Theme Theme { get; init; }
    /// <summary>Local x of the start line and of the finish line.</summary>
    public float StartX { get; init; }
    public float FinishX { get; init; }
    public IReadOnlyList<PieceDefinition> Pieces { get; init; }
    public IReadOnlyList<ObstacleDefinition> Obstacles { get; init; }
    /// <summary>The ground line, paddock before the first piece and run-out after the last one included.</summary>
    public TrackSurface Surface { get; init; }

    public float StartY => Surface.HeightAt(StartX);
    public float FinishY => Surface.HeightAt(FinishX);
    public float RaceDistance => FinishX - StartX;
    /// <summary>Seconds from start to finish at the bikes' top speed.</summary>
    public float SecondsAtTopSpeed => RaceDistance / LevelRules.TopSpeed;
    /// <summary>The steepest climb of the race course, in degrees.</summary>
    public float MaxClimbDegrees => Surface.MaxClimbDegrees;
}
