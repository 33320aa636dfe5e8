
namespace Ridgeline.Game.Levels;

/// <summary>A level as loaded and checked: what the file says plus the laid-out terrain.</summary>
public sealed class LevelDefinition
{
    public required string FileName { get; init; }
    /// <summary>The level's number (1-based) when it is known from the catalog, otherwise 0.</summary>
    public int Number { get; init; }
    public int Format { get; init; }
    public required string Name { get; init; }
    public Theme Theme { get; init; }
    /// <summary>Local x of the start line and of the finish line.</summary>
    public float StartX { get; init; }
    public float FinishX { get; init; }
    public required IReadOnlyList<PieceDefinition> Pieces { get; init; }
    public required IReadOnlyList<ObstacleDefinition> Obstacles { get; init; }
    /// <summary>The ground line, paddock before the first piece and run-out after the last one included.</summary>
    public required TrackSurface Surface { get; init; }

    public float StartY => Surface.HeightAt(StartX);
    public float FinishY => Surface.HeightAt(FinishX);
    public float RaceDistance => FinishX - StartX;
    /// <summary>Seconds from start to finish at the bikes' top speed.</summary>
    public float SecondsAtTopSpeed => RaceDistance / LevelRules.TopSpeed;
    /// <summary>The steepest climb of the race course, in degrees.</summary>
    public float MaxClimbDegrees => Surface.MaxClimbDegrees;
}
