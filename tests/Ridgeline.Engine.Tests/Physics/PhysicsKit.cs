/*
 * Builds the scene pieces the physics tests share and provides their stepping and comparison
 * helpers. The builders create objects in the current Runtime, so a test has to open one first.
 * They return the body or collider, from which a test reaches the object through Owner. Bike
 * combines the same parts into a jointed vehicle, and Steps advances the world by whole physics
 * steps.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public static class PhysicsKit
{
    public const float WheelRadius = 0.35f;
    public static readonly Vector2 FrontAnchor = new(0.6f, -0.4f);
    public static readonly Vector2 RearAnchor = new(-0.6f, -0.4f);

    /// <summary>Flat terrain as the levels make it: a chain of 1 m segments.</summary>
    public static ChainCollider2D Ground(float y = 0f, float halfWidth = 40f, string name = "terrain")
    {
        var o = new SceneObject(name) { Layer = TestLayers.Terrain };
        var chain = o.AddComponent<ChainCollider2D>();
        var pts = new List<Vector2>();
        // The small margin keeps the last point when rounding pushes x just past halfWidth. The
        // default gives 81 points and 80 segments; a width such as 0.7 ends early, at 0.3, because
        // x only moves in whole metres.
        for (float x = -halfWidth; x <= halfWidth + 1e-3f; x += 1f) pts.Add(new Vector2(x, y));
        chain.Points = pts;
        return chain;
    }

    public static Rigidbody2D Ball(Vector2 at, float radius = 0.5f, string name = "ball", int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        var rb = o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    public static Rigidbody2D Crate(Vector2 at, Vector2 size, string name = "crate", int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        var rb = o.AddComponent<Rigidbody2D>();
        o.AddComponent<BoxCollider2D>().Size = size;
        return rb;
    }

    /// <summary>
    /// Static because no Rigidbody2D is added; Ball and Crate add one and therefore fall.
    /// </summary>
    public static BoxCollider2D StaticBox(Vector2 at, Vector2 size, string name, int layer = Layers.Default, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Chassis at <paramref name="at"/>, wheels resting at their anchors. With
    /// <paramref name="wheelsAsChildren"/> the wheels are children of the chassis and the chassis
    /// body is added last, so the world meets the children's bodies first.
    /// </summary>
    public static TestBike Bike(Vector2 at, int layer, string name = "bike", bool wheelsAsChildren = false,
                                float suspensionAngle = 90f, float frequency = 4f, float chassisMass = 10f)
    {
        var rt = Runtime.Current;
        // Holds the batch open until bodies and joints are all in place. Callers may already have
        // a batch open, so the two nest.
        rt.BeginBatch();
        var root = new SceneObject(name) { Layer = layer };
        root.Transform.Position = new Vector3(at, 0f);
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 0.4f);

        Rigidbody2D Wheel(string wheelName, Vector2 anchor)
        {
            var w = new SceneObject(name + "/" + wheelName, wheelsAsChildren ? root.Transform : null) { Layer = layer };
            // This is a world position, so the wheel lands in the same place whether or not it has
            // a parent. For a bike at (0, 0.75) the front wheel goes to (0.6, 0.35), just touching
            // ground at y = 0.
            w.Transform.Position = new Vector3(at + anchor, 0f);
            var rb = w.AddComponent<Rigidbody2D>();
            w.AddComponent<CircleCollider2D>().Radius = WheelRadius;
            rb.Mass = 1f;
            return rb;
        }

        var front = Wheel("front", FrontAnchor);
        var rear = Wheel("rear", RearAnchor);
        // Added after the wheels on purpose, to give the creation order described above, but
        // before the joints, which sit on this same object and connect its body to the wheels.
        var chassis = root.AddComponent<Rigidbody2D>();
        chassis.Mass = chassisMass;

        WheelJoint2D Joint(Rigidbody2D wheel, Vector2 anchor)
        {
            var j = root.AddComponent<WheelJoint2D>();
            j.ConnectedBody = wheel;
            // The same offset that placed the wheel, so the joint starts with no displacement to
            // correct.
            j.Anchor = anchor;
            j.Suspension = new JointSuspension2D(suspensionAngle, frequency, 0.7f);
            return j;
        }

        var fj = Joint(front, FrontAnchor);
        var rj = Joint(rear, RearAnchor);
        rt.EndBatch();
        return new TestBike(chassis, front, rear, fj, rj);
    }

    /// <summary>
    /// Makes every frame exactly one fixed step long, so frame counts and step counts agree; 50
    /// steps are one second.
    /// </summary>
    public static void Steps(this Runtime rt, int steps) => rt.Run(steps, GameTimeStep);

    public const float GameTimeStep = GameTime.FixedStep;

    public static Vector2 XY(this Transform t) => new(t.Position.X, t.Position.Y);

    public static void SameAngle(float expectedDeg, float actualDeg, float toleranceDeg = 0.01f)
    {
        // Wraps the difference into -180 up to but not including 180. C# keeps the sign of a
        // remainder, so 540 is added to make it positive first: expected 359 and actual 1 give
        // -358, then 182, then 2 degrees.
        float d = ((actualDeg - expectedDeg) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(d) <= toleranceDeg, $"expected {expectedDeg}° (mod 360), got {actualDeg}°");
    }

    /// <summary>
    /// Compares straight-line distance rather than separate components. A NaN in either vector
    /// fails, since no comparison with NaN is true.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
