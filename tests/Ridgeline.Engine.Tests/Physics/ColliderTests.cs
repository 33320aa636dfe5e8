/*
 * Checks how colliders become shapes on bodies and stay in line with their objects: scale, child
 * parts, moved and deactivated parts, concave outlines, layers and destruction. Each test builds a
 * scene in its own Runtime, mostly advances it with rt.Steps, and then looks at resting heights,
 * masses and ray hits. A collider without a body of its own belongs to the nearest moving body
 * above it, so changes to any object between the two must reach the shape. FloatingBody supplies a
 * body without gravity, so ray heights stay easy to predict.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void A_wheel_on_a_ramp_rolls_down_it_without_sliding()
    {
        using var rt = new Runtime();
        // 30° downhill towards +x, in 1 m segments like a level's terrain.
        float tan30 = MathF.Tan(MathF.PI / 6f);
        var ramp = new SceneObject("ramp").AddComponent<ChainCollider2D>();
        var pts = new List<Vector2>();
        // These 21 points lie on y = -x·tan30, one unit apart in x, so the wheel also has to cross
        // the joins between segments without being braked by them.
        for (int x = -10; x <= 10; x++) pts.Add(new Vector2(x, -x * tan30));
        ramp.Points = pts;
        float r = 0.5f;
        // The centre is set r away from the slope point at x = -5 along the slope's normal (sin30,
        // cos30), so the wheel starts in contact and does not drop or bounce.
        var wheel = PhysicsKit.Ball(new Vector2(-5f + r * 0.5f, 5f * tan30 + r * MathF.Cos(MathF.PI / 6f)), r, "wheel");

        rt.Steps(50);

        var v = wheel.Velocity;
        // The 3.27 below is 2/3·9.81·0.5 over one second. A wheel sliding without friction would
        // reach 4.9 and fall outside the range.
        Assert.True(v.X > 0f && v.Y < 0f, $"v={v}");
        // A rolling disc accelerates at 2/3·g·sin30 down the slope.
        Assert.InRange(v.Length(), 0.9f * 3.27f, 1.1f * 3.27f);
        // Rolling towards +x turns the wheel clockwise, hence the minus sign: 3.27 / 0.5 is 6.54
        // rad/s, or about -375 degrees per second.
        float rollingDegPerSecond = -v.Length() / r * Angles.RadToDeg;
        // The value is negative, so the factor 1.05 gives the lower bound and 0.95 the upper one;
        // InRange needs them in that order.
        Assert.InRange(wheel.AngularVelocity, rollingDegPerSecond * 1.05f, rollingDegPerSecond * 0.95f);
    }

    [Theory]
    [InlineData("circle", 1f, 1f, 0.5f)]
    [InlineData("circle", 2f, 2f, 1f)]
    [InlineData("circle", 2f, 0.5f, 1f)] // circles stay round: the larger axis wins
    [InlineData("box", 1f, 1f, 0.5f)]
    [InlineData("box", 2f, 0.5f, 0.25f)]
    [InlineData("box", 1f, 3f, 1.5f)]
    public void Shapes_follow_the_objects_scale(string shape, float sx, float sy, float restHeight)
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        var o = new SceneObject("thing");
        o.Transform.Position = new Vector3(0f, 4f, 0f);
        // The rest height is half the scaled height: a unit box at y scale 0.5 rests at 0.25,
        // while a circle of radius 0.5 scaled by 2 and 0.5 takes the 2 and rests at 1.
        o.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var rb = o.AddComponent<Rigidbody2D>();
        if (shape == "circle") o.AddComponent<CircleCollider2D>().Radius = 0.5f;
        else o.AddComponent<BoxCollider2D>().Size = Vector2.One;

        // Three seconds of steps: the fall from y = 4 takes less than one, and the rest lets the
        // bounce die out.
        rt.Steps(150);

        // Resting on terrain adds its skin, less the few millimetres Aether lets shapes overlap.
        Assert.InRange(rb.Position.Y, restHeight + 0.01f, restHeight + 0.04f);
    }

    [Fact]
    public void A_collider_on_a_child_without_a_body_is_part_of_the_parents_body_at_its_place()
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        rt.BeginBatch();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        var rb = root.AddComponent<Rigidbody2D>();
        var child = new SceneObject("part", root.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        child.AddComponent<BoxCollider2D>().Size = Vector2.One;
        rt.EndBatch();

        rt.Steps(150);

        Assert.Same(rb, child.GetRequiredComponent<BoxCollider2D>()!.AttachedRigidbody);
        Assert.Equal(2, rt.Physics.BodyCount); // the ground's fixed body and this one: no body of its own for the part
        // The part is one unit high and level with the root, so the body rests at half of that
        // plus the skin.
        Assert.InRange(rb.Position.Y, 0.51f, 0.54f);
        // The part keeps its local offset of 1 while the body falls, so it is carried along and
        // not simulated by itself.
        Assert.Equal(1f, child.Transform.Position.X - rb.Position.X, 3);
        Assert.Equal(0f, rb.Rotation, 1); // its own mass sits under the part, so nothing tips it
    }

    /// <summary>A weightless-by-gravity body "bike" with a 2 x 0.4 box of its own (mass 0.8).</summary>
    static Rigidbody2D FloatingBody(out SceneObject root)
    {
        root = new SceneObject("bike");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        // With the object at the origin the top of this box is at y = 0.2, which is the height
        // that rays from above meet once nothing sits on it.
        root.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.4f);
        return rb;
    }

    [Fact]
    public void Deactivating_a_child_part_takes_its_shape_and_mass_off_the_body()
    {
        using var rt = new Runtime();
        rt.BeginBatch();
        var rb = FloatingBody(out var root);
        var rider = new SceneObject("rider", root.Transform);
        rider.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        rider.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1f);
        rt.EndBatch();
        rt.Steps(1);
        // The rider's box adds 0.4·1 = 0.4 to the body. It spans y from 0.5 to 1.5, so the ray
        // from above meets it before the bike.
        Assert.Equal(0.8f + 0.4f, rb.Mass, 3);
        Assert.Equal("rider", rt.Physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f).Object?.Name);

        rider.SetActive(false);
        rt.Steps(1);

        Assert.Equal(0.8f, rb.Mass, 3);
        var hit = rt.Physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f);
        Assert.Equal("bike", hit.Object?.Name);
        Assert.Equal(0.2f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_circle_part_moved_against_its_body_is_hit_and_weighed_where_it_now_is()
    {
        using var rt = new Runtime();
        rt.BeginBatch();
        var rb = FloatingBody(out var root);
        var head = new SceneObject("head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var circle = head.AddComponent<CircleCollider2D>();
        circle.Radius = 0.25f;
        rt.EndBatch();
        rt.Steps(1);
        // Kept to show later that moving the part updates this same fixture and does not replace
        // it with a new one.
        var fixture = circle.Fixtures[0];
        float massBefore = rb.Mass;

        // an animation moves the part a little every step, sideways and then further out
        for (int i = 1; i <= 10; i++)
        {
            // Ends at (1, 1.5) after ten steps, which is where the ray at x = 1 looks for it.
            head.Transform.LocalPosition = new Vector3(0.1f * i, 1f + 0.05f * i, 0f);
            rt.Steps(1);
        }

        Assert.Same(fixture, circle.Fixtures[0]);
        // Only the place changed and not the radius, so the mass must not drift over ten updates.
        Assert.Equal(massBefore, rb.Mass, 4);
        var hit = rt.Physics.Raycast(new Vector2(1f, 5f), -Vector2.UnitY, 10f);
        Assert.Equal("head", hit.Object?.Name);
        Assert.Equal(1.5f + 0.25f, hit.Point.Y, 1);
        // The head started above x = 0, so a shape left behind there would be hit before the bike.
        Assert.Equal("bike", rt.Physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f).Object?.Name);

        // Doubling the radius makes the circle's area four times as large, and mass follows area.
        circle.Radius = 0.5f;
        rt.Steps(1);
        Assert.True(rb.Mass > massBefore, "a larger part weighs more");
    }

    [Theory]
    [InlineData("move the arm", 1.5f, 1.25f, "bike")]
    [InlineData("turn the arm", -1f, 1.25f, "bike")]
    [InlineData("scale the bike", 2f, 2.5f, "bike")]
    [InlineData("give the arm a body", 1f, 1.25f, "arm")]
    public void A_part_follows_every_change_between_it_and_its_moving_body(string change, float x, float top, string body)
    {
        // bike (moving body) > arm (no collider) > hand (a circle one unit along the arm)
        using var rt = new Runtime();
        rt.BeginBatch();
        var rb = FloatingBody(out var root);
        var arm = new SceneObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var hand = new SceneObject("hand", arm.Transform);
        hand.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var circle = hand.AddComponent<CircleCollider2D>();
        circle.Radius = 0.25f;
        rt.EndBatch();
        // The bike rises during the change, so the part is tested on a body in motion; the checks
        // below therefore measure heights from the bike's current y.
        rb.Velocity = new Vector2(0f, 1f);
        rt.Steps(5);

        // The hand starts at (1, 1) with its top at 1.25. Moving the arm by 0.5 puts it at x =
        // 1.5, and turning the arm by 180° at x = -1. Scaling the bike by 2 puts it at (2, 2) with
        // radius 0.5, so its top is at 2.5. A body on the arm leaves the place alone and changes
        // only the owner.
        switch (change)
        {
            case "move the arm": arm.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f); break;
            case "turn the arm": arm.Transform.LocalRotation = 180f; break;
            case "scale the bike": root.Transform.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "give the arm a body":
                var own = arm.AddComponent<Rigidbody2D>();
                own.GravityScale = 0f;
                break;
        }
        rt.Steps(1);
        // The arm has a body in just one case; otherwise this is the bike itself. Both are stopped
        // because the height is read from the bike while the hand may belong to the arm.
        var armBody = arm.GetComponent<Rigidbody2D>() ?? rb;
        armBody.Velocity = Vector2.Zero;
        rb.Velocity = Vector2.Zero;
        rt.Steps(2);

        Assert.Equal(body, circle.AttachedRigidbody?.Owner.Name);
        float y = root.Transform.Position.Y;
        var hit = rt.Physics.Raycast(new Vector2(x, y + 10f), -Vector2.UnitY, 20f);
        Assert.Equal("hand", hit.Object?.Name);
        Assert.Equal(y + top, hit.Point.Y, 1);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 2f)]
    public void A_concave_polygon_keeps_its_notch(bool clockwise, float scale)
    {
        using var rt = new Runtime();
        var o = new SceneObject("L");
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var pts = new List<Vector2> { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        // The list runs anticlockwise as written, so reversing it gives the same outline in the
        // other winding.
        if (clockwise) pts.Reverse();
        var poly = o.AddComponent<PolygonCollider2D>();
        // No step runs between this and the queries, so they must see the new outline without one.
        poly.Points = pts;

        // Straight down into the notch: the floor of the notch at y = 1, not the hull's diagonal at 1.5.
        var hit = rt.Physics.Raycast(new Vector2(1.5f, 3f) * scale, -Vector2.UnitY, 10f);
        Assert.Same(poly, hit.Collider);
        Assert.Equal(1f * scale, hit.Point.Y, 2);
        Assert.Null(rt.Physics.OverlapPoint(new Vector2(1.5f, 1.5f) * scale));
        Assert.Same(poly, rt.Physics.OverlapPoint(new Vector2(1.5f, 0.5f) * scale));
        // The ray meets only the lower arm of the L, so this point is the one that proves the
        // upright arm was built too.
        Assert.Same(poly, rt.Physics.OverlapPoint(new Vector2(0.5f, 1.5f) * scale));
    }

    [Theory]
    [InlineData("object changes layer")]
    [InlineData("matrix changes")]
    public void Layer_changes_take_effect_on_a_collider_already_built(string change)
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        var crate = PhysicsKit.Crate(new Vector2(0f, 0.5f), Vector2.One);
        // The crate settles first, so the layer change has to end a contact that already exists
        // and not merely prevent a new one.
        rt.Steps(20);
        Assert.InRange(crate.Position.Y, 0.5f, 0.55f);

        if (change == "object changes layer")
        {
            // Here the crate moves to a layer whose pair with the terrain is off; in the other
            // case the crate keeps its layer and the matrix changes under it.
            rt.Physics.SetLayerCollision(TestLayers.Debris, TestLayers.Terrain, false);
            crate.Owner.Layer = TestLayers.Debris;
        }
        else rt.Physics.SetLayerCollision(Layers.Default, TestLayers.Terrain, false);
        rt.Steps(50);

        // Falling freely for one second would take it about 5 down, so -1 is a loose bound that
        // resting on the ground cannot meet.
        Assert.True(crate.Position.Y < -1f, $"y={crate.Position.Y}");
    }

    [Fact]
    public void The_collision_matrix_is_symmetric_and_open_by_default()
    {
        using var rt = new Runtime();
        Assert.True(rt.Physics.GetLayerCollision(TestLayers.Player, TestLayers.Opponent));
        rt.Physics.SetLayerCollision(TestLayers.Opponent, TestLayers.Player, false);
        // Set in one order and read in the other, so this passes only if both directions were
        // changed.
        Assert.False(rt.Physics.GetLayerCollision(TestLayers.Player, TestLayers.Opponent));
        Assert.True(rt.Physics.GetLayerCollision(TestLayers.Player, TestLayers.Player));
        // In C# an int shifted by 32 is not shifted at all, so in a bit mask an unchecked 32 would
        // land on layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Physics.SetLayerCollision(32, 0, false));
    }

    [Fact]
    public void Destroyed_objects_take_their_bodies_and_joints_with_them()
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        var bike = PhysicsKit.Bike(new Vector2(0f, 1f), TestLayers.Player);
        var ball = PhysicsKit.Ball(new Vector2(5f, 1f));
        rt.Steps(5);
        // The ground, the chassis, two wheels and the ball; each wheel has one joint to the
        // chassis.
        Assert.Equal(5, rt.Physics.BodyCount);
        Assert.Equal(2, rt.Physics.World.JointList.Count);

        SceneObject.Destroy(bike.Front.Owner);
        rt.Steps(2);
        Assert.Single(rt.Physics.World.JointList);
        // Destroying one end of the joint must also clear the component on the bike, which itself
        // is still alive.
        Assert.False(bike.FrontJoint.IsCreated);

        SceneObject.Destroy(bike.Chassis.Owner);
        SceneObject.Destroy(bike.Rear.Owner);
        SceneObject.Destroy(ball.Owner);
        rt.Steps(2);

        Assert.Equal(1, rt.Physics.BodyCount);
        Assert.Empty(rt.Physics.World.JointList);
        // The ray stops at y = 0.5, above the ground, so a hit could only come from the destroyed
        // ball.
        Assert.False(rt.Physics.Raycast(new Vector2(5f, 5f), -Vector2.UnitY, 4.5f));
    }
}
