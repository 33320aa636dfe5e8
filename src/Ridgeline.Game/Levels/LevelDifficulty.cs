using Ridgeline.Engine;
namespace Ridgeline.Game.Levels;

/// <summary>
/// How hard a level is, as one number: what a rider has to get right and how often. Each
/// jump, drop, kicker, bump row and obstacle adds to it, steeper ground adds to it, and so
/// does a longer race. The weights make a 10-unit gap about as hard as a 6-unit drop or two
/// crates; the levels are tuned so that each one scores higher than the one before.
/// </summary>
internal static class LevelDifficulty
{
    public static float Score(LevelDefinition def)
    {
        float score = def.SecondsAtTopSpeed * 0.1f;
        foreach (var p in def.Pieces)
        {
            if (p.EndX <= def.StartX || p.StartX >= def.FinishX) continue;
            score += PieceScore(p);
        }
        foreach (var o in def.Obstacles) score += ObstacleScore(o);
        score += 10f * MathF.Tan(def.MaxClimbDegrees * Angles.DegToRad);
        return score;
    }

    public static float PieceScore(PieceDefinition p) => p.Kind switch
    {
        // a jump: clearing it at all, its width, and how far a miss falls
        PieceKind.Gap => 1f + p.Length / 8f + p.Depth / 6f,
        // a drop: the harder landing, and deep ones ask for a clean flight
        PieceKind.Drop => p.Depth / 4f + (p.Depth > 10f ? 1f : 0f),
        PieceKind.Ramp => p.Height / 3f,
        PieceKind.Bumps => p.Count * p.Height / 2f,
        // rolling ground matters by how steep it gets
        PieceKind.Hill => 3f * MathF.PI * p.Height / p.Length,
        PieceKind.Valley => 3f * MathF.PI * p.Depth / p.Length,
        PieceKind.Slope => 1.5f * MathF.PI * MathF.Abs(p.Height) / p.Length,
        _ => 0f,
    };

    public static float ObstacleScore(ObstacleDefinition o) => o.Kind switch
    {
        ObstacleKind.Rock => 1f,
        ObstacleKind.Log => 0.75f,
        _ => o.Stack,
    };
}
