/*
 * Drives bodies into and along chain terrain at speeds where one step covers more than their own
 * size, then checks where they end up. Falls supplies the 18 combinations of shape, speed and
 * slope for the drop test, and Bike turns the jointed vehicle into a plain list of bodies so that
 * the same checks apply to it.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>Bodies much faster than their own size per step must not pass through thin terrain.</summary>
public class FastBodyTests
{
    // (shape, downward speed in units per second, angle of the ground in degrees)
    public static IEnumerable<object[]> Falls()
    {
        foreach (var shape in new[] { "wheel", "crate", "bike" })
            foreach (float speed in new[] { 30f, 80f, 250f })
                foreach (float slope in new[] { 0f, 30f })
                    yield return new object[] { shape, speed, slope };
    }

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_fast_fall_onto_a_terrain_chain_stays_above_it(string shape, float speed, float slope)
    {
        using var rt = new Runtime();
        rt.BeginBatch();
        var ground = PhysicsKit.Ground();
        // The chain passes through the object's origin, so rotating it gives a slope that still
        // runs through (0, 0).
        ground.Owner.Transform.Rotation = slope;
        Rigidbody2D[] bodies = shape switch
        {
            "wheel" => new[] { PhysicsKit.Ball(new Vector2(0.37f, 6f), PhysicsKit.WheelRadius) },
            "crate" => new[] { PhysicsKit.Crate(new Vector2(0.37f, 6f), new Vector2(0.6f, 0.3f)) },
            _ => Bike(),
        };
        rt.EndBatch();
        // At 250 units per second a step covers 5 m, against a wheel 0.7 m across. The bike's
        // three bodies get the same velocity, so its joints start unstrained.
        foreach (var b in bodies) b.Velocity = new Vector2(0f, -speed);

        rt.Steps(100);

        float rad = slope * Angles.DegToRad;
        var up = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
        foreach (var b in bodies)
        {
            // Distance of the body's centre from the tilted surface line. At 30 degrees up is
            // (-0.5, 0.87), so the start (0.37, 6) lies about 5.0 above it.
            float height = Vector2.Dot(b.Position, up);
            Assert.True(height > 0f, $"{b.Owner.Name} at {speed} u/s ended {height:0.00} under a {slope} degree ground");
        }
    }

    /// <summary>
    /// Wheels are listed separately because one could end up under the ground while the chassis
    /// stays above it.
    /// </summary>
    static Rigidbody2D[] Bike()
    {
        var bike = PhysicsKit.Bike(new Vector2(0.37f, 6f), Layers.Default);
        return new[] { bike.Chassis, bike.Front, bike.Rear };
    }

    [Fact]
    public void A_wheel_rolling_fast_along_the_ground_is_not_held_back()
    {
        using var rt = new Runtime();
        rt.BeginBatch();
        PhysicsKit.Ground(halfWidth: 400f);
        var wheel = PhysicsKit.Ball(new Vector2(-300f, PhysicsKit.WheelRadius + 0.02f), PhysicsKit.WheelRadius);
        rt.EndBatch();
        rt.Steps(5);
        wheel.Velocity = new Vector2(40f, 0f);
        rt.Steps(50); // one second

        // 40 m/s for one second is 40 m. The lower limit of 30 allows for friction, as the wheel
        // starts without spin, but not for catching on segment joints; the height check below also
        // rules out being thrown up by them.
        Assert.InRange(wheel.Position.X, -300f + 30f, -300f + 41f);
        Assert.InRange(wheel.Position.Y, PhysicsKit.WheelRadius - 0.05f, PhysicsKit.WheelRadius + 0.3f);
    }
}
