
namespace Ridgeline.Game.Levels;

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
