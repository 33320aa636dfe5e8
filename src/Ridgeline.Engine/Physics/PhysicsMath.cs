using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine.Physics;

/// <summary>Conversions between the game's conventions (degrees, System.Numerics) and Aether's (radians, its own vector).</summary>
internal static class PhysicsMath
{

    public static AVec ToA(Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToN(AVec v) => new(v.X, v.Y);

    public static bool IsFinite(float f) => float.IsFinite(f);
    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>Angle in [0, 360), the form the rest of the engine reads rotations in.</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }
}

/// <summary>
/// A transform's world placement flattened for repeated use: position, rotation and lossy scale.
/// Building a 2,000-point terrain chain through Transform.TransformPoint would walk the parent
/// chain for every point.
/// </summary>
internal readonly struct Placement
{
    public readonly Vector2 Position;
    public readonly float Cos, Sin, RotationDeg;
    public readonly Vector2 Scale;

    public Placement(Vector2 position, float rotationDeg, Vector2 scale)
    {
        Position = position;
        RotationDeg = rotationDeg;
        float r = rotationDeg * Angles.DegToRad;
        Cos = MathF.Cos(r);
        Sin = MathF.Sin(r);
        Scale = scale;
    }

    public static Placement Of(Transform t)
    {
        var p = t.Position;
        var s = t.LossyScale;
        return new Placement(new Vector2(p.X, p.Y), t.Rotation, new Vector2(s.X, s.Y));
    }

    /// <summary>The same frame without its scale: what a physics body sees.</summary>
    public Placement Unscaled => new(Position, RotationDeg, Vector2.One);

    public Vector2 PointToWorld(Vector2 local)
    {
        float x = local.X * Scale.X, y = local.Y * Scale.Y;
        return new Vector2(Position.X + x * Cos - y * Sin, Position.Y + x * Sin + y * Cos);
    }

    /// <summary>Inverse of an unscaled frame (bodies have no scale).</summary>
    public Vector2 WorldToFrame(Vector2 world)
    {
        float dx = world.X - Position.X, dy = world.Y - Position.Y;
        return new Vector2(dx * Cos + dy * Sin, -dx * Sin + dy * Cos);
    }
}
