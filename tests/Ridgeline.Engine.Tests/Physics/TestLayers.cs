namespace Ridgeline.Engine.Tests.Physics;

/// <summary>Layers as a game would name them, for the collision matrix and ray cast tests.</summary>
public static class TestLayers
{
    public const int Terrain = 8;
    public const int Player = 9;
    public const int Opponent = 10;
    public const int Obstacle = 11;
    public const int Debris = 12;
}
