
namespace Ridgeline.Game.Levels;

/// <summary>
/// What a level file allows for each piece kind: its length, and its one size (the rise of a
/// slope, the height of a hill, ramp or bump row, the depth of a valley, gap or drop). The loader
/// refuses anything outside these, and the track editor keeps every value inside them.
/// </summary>
public readonly record struct PieceLimits(float MinLength, float MaxLength, float MinSize, float MaxSize)
{
    /// <summary>A slope climbs or falls at least this much; less is a flat piece.</summary>
    public const float MinRise = 0.5f;
    public const int MinBumps = 1, MaxBumps = 40;
    /// <summary>Each bump of a row needs at least this much length.</summary>
    public const float MinBumpLength = 2f;

    public static PieceLimits For(PieceKind kind) => kind switch
    {
        PieceKind.Flat => new(2f, 400f, 0f, 0f),
        PieceKind.Slope => new(4f, 300f, -40f, 40f),
        PieceKind.Hill => new(6f, 300f, 0.5f, 20f),
        PieceKind.Valley => new(6f, 300f, 0.5f, 20f),
        PieceKind.Ramp => new(3f, 60f, 0.5f, 12f),
        PieceKind.Gap => new(4f, 40f, 1f, 20f),
        PieceKind.Drop => new(2f, 80f, 1f, 30f),
        PieceKind.Bumps => new(4f, 200f, 0.2f, 3f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a piece kind of the level format"),
    };

    /// <summary>Whether the kind's size is a depth (below the ground level) rather than a height.</summary>
    public static bool SizeIsDepth(PieceKind kind) => kind is PieceKind.Valley or PieceKind.Gap or PieceKind.Drop;

    /// <summary>The file's word for the kind's size: "rise", "height", "depth"; empty for a flat piece.</summary>
    public static string SizeField(PieceKind kind) => kind switch
    {
        PieceKind.Flat => "",
        PieceKind.Slope => "rise",
        _ => SizeIsDepth(kind) ? "depth" : "height",
    };
}
