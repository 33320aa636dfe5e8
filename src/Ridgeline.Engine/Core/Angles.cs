namespace Ridgeline.Engine;

/// <summary>Degrees to radians and back: the engine's API speaks degrees, the maths and Aether radians.</summary>
public static class Angles
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;
}
