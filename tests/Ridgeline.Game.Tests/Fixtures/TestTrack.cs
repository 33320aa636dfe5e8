using System.Numerics;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>A track made of a given ground line, for the race scene to ride instead of a shipped level.</summary>
static class TestTrack
{
    /// <summary>The ground line <paramref name="ground"/>, its start line at x = 0 and its finish line at <paramref name="finishX"/>.</summary>
    public static LevelDefinition Of(Vector2[] ground, float finishX, Theme theme = Theme.desert) => new()
    {
        FileName = "test-track",
        Name = "Test track",
        Theme = theme,
        StartX = 0f,
        FinishX = finishX,
        Pieces = Array.Empty<PieceDefinition>(),
        Obstacles = Array.Empty<ObstacleDefinition>(),
        Surface = TrackSurface.FromPoints(ground),
    };
}
