using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine.Physics;

/// <summary>The spring of a wheel joint.</summary>
public struct JointSuspension2D
{
    /// <summary>Below this the spring would vanish and the wheel slide freely along its axis.</summary>
    public const float MinFrequency = 0.1f;

    public JointSuspension2D(float angle, float frequency, float dampingRatio)
    {
        Angle = angle;
        Frequency = frequency;
        DampingRatio = dampingRatio;
    }

    public static JointSuspension2D Default => new(90f, 2f, 0.7f);

    /// <summary>Direction the wheel travels, in degrees in the chassis' frame: 90 is perpendicular to the chassis.</summary>
    public float Angle { get; set; }

    /// <summary>Spring frequency in Hz. A joint raises values below <see cref="MinFrequency"/> (including 0) to it.</summary>
    public float Frequency { get; set; }

    /// <summary>0 bounces forever, 1 is critically damped.</summary>
    public float DampingRatio { get; set; }

    internal readonly JointSuspension2D Sanitized()
    {
        float f = float.IsFinite(Frequency) ? MathF.Max(Frequency, MinFrequency) : MinFrequency;
        float d = float.IsFinite(DampingRatio) ? MathF.Max(DampingRatio, 0f) : 0f;
        float a = float.IsFinite(Angle) ? Angle : 90f;
        return new JointSuspension2D(a, f, d);
    }
}
