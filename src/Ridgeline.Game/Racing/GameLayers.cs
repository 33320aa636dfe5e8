using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Racing;

/// <summary>
/// The game's own layers, beside the engine's Default, IgnoreRaycast and UI. The race scene
/// decides which of them touch (racers never touch each other; crash sensors feel only the track).
/// </summary>
public static class GameLayers
{
    public const int Terrain = 8;
    public const int Player = 9;
    public const int Opponent = 10;
    public const int Obstacle = 11;
    public const int Debris = 12;
    public const int CrashSensor = 13;
}
