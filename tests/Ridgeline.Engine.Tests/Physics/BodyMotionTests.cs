/*
 * Checks how a Rigidbody2D moves: gravity, spin, forces, mass data, frozen axes, teleports,
 * deactivation and bad numbers. Each test opens a Runtime, sets up bodies, advances time with
 * rt.Steps and compares the result with values worked out by hand. A body comes into being in the
 * physics world during a step, not when its component is added, so several tests set values both
 * before and after that first step. The step length behind the numbers is 0.02 s, so 50 steps make
 * one second.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public class BodyMotionTests
{
    // Semi-implicit Euler over 50 steps of 0.02 s: y drops by g·dt²·(50·51/2).
    const float FallInOneSecond = 9.81f * 0.02f * 0.02f * 1275f;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_body_falls_under_its_share_of_gravity_and_its_object_follows(float gravityScale)
    {
        using var rt = new Runtime();
        var ball = PhysicsKit.Ball(new Vector2(3f, 10f));
        ball.GravityScale = gravityScale;

        // Stopping one step short keeps the position that the object is expected to be drawn at
        // after the fiftieth step.
        rt.Steps(49);
        var stepBefore = ball.Position;
        rt.Steps(1);

        // At scale 1 the fall is 5.003, which leaves y at 4.997. The textbook ½·g·t² gives 4.905
        // and would miss at two decimals, so the sum over steps is needed.
        Assert.Equal(10f - gravityScale * FallInOneSecond, ball.Position.Y, 2);
        Assert.Equal(-9.81f * gravityScale, ball.Velocity.Y, 2);
        Assert.Equal(3f, ball.Position.X, 4);
        // drawn between the last two steps: with frames as long as a step, at the one before
        Assert.Equal(stepBefore.Y, ball.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-45f)]
    [InlineData(720f)]
    [InlineData(5f)] // slow, but above the rate at which a body may fall asleep
    public void Angular_velocity_is_in_degrees_per_second_both_ways(float degPerSecond)
    {
        using var rt = new Runtime();
        var ball = PhysicsKit.Ball(Vector2.Zero);
        ball.GravityScale = 0f;
        ball.AngularVelocity = degPerSecond;
        Assert.Equal(degPerSecond, ball.AngularVelocity, 3); // buffered before the body exists

        rt.Steps(49);
        float stepBefore = ball.Rotation;
        rt.Steps(1);

        Assert.Equal(degPerSecond, ball.AngularVelocity, 2);
        // The body's own rotation is not wrapped: 720 degrees per second must read 720 after one
        // second, not 0.
        Assert.Equal(degPerSecond, ball.Rotation, 1);
        // The transform reports an angle from 0 up to 360, so the body's value is wrapped before
        // comparing. At -45 degrees per second the body stands at -44.1 after 49 steps, which
        // becomes 315.9.
        Assert.Equal((stepBefore % 360f + 360f) % 360f, ball.Transform.Rotation, 1);
    }

    [Theory]
    [InlineData(ForceMode2D.Force, 0.2f)]   // 10 N on 1 kg for one 0.02 s step
    [InlineData(ForceMode2D.Impulse, 10f)]  // 10 N·s on 1 kg at once
    public void Force_acts_over_one_step_while_an_impulse_changes_velocity_at_once(ForceMode2D mode, float expectedVx)
    {
        using var rt = new Runtime();
        var ball = PhysicsKit.Ball(Vector2.Zero);
        ball.GravityScale = 0f;
        ball.Mass = 1f;
        // One step first, so the body exists and the force goes straight to it; forces added
        // earlier have their own test.
        rt.Steps(1);

        ball.AddForce(new Vector2(10f, 0f), mode);
        rt.Steps(1);
        Assert.Equal(expectedVx, ball.Velocity.X, 3);
        // A continuous force is not remembered: without a new call nothing more is added.
        rt.Steps(1);
        Assert.Equal(expectedVx, ball.Velocity.X, 3);
    }

    [Fact]
    public void Forces_added_before_the_body_exists_are_applied_in_its_first_step()
    {
        using var rt = new Runtime();
        var ball = PhysicsKit.Ball(Vector2.Zero);
        ball.GravityScale = 0f;
        ball.Mass = 2f;
        ball.AddForce(new Vector2(0f, 4f), ForceMode2D.Impulse);
        ball.Velocity = new Vector2(1f, 0f);
        Assert.False(ball.IsCreated);

        rt.Steps(1);

        Assert.True(ball.IsCreated);
        // Velocity is assigned after the impulse, yet neither may wipe out the other: x comes from
        // the assignment and y from the impulse.
        Assert.Equal(1f, ball.Velocity.X, 4);
        Assert.Equal(2f, ball.Velocity.Y, 4); // 4 N·s on the 2 kg that were set, not on the density mass
    }

    /// <summary>
    /// The tests compare only with "after creation", which runs one extra step before the values
    /// are set; the other string means no such step.
    /// </summary>
    public static IEnumerable<object[]> MassTimings => new[] { new object[] { "before creation" }, new object[] { "after creation" } };

    [Theory]
    [MemberData(nameof(MassTimings))]
    public void Mass_and_centre_of_mass_survive_body_creation_and_later_collider_changes(string when)
    {
        using var rt = new Runtime();
        // A 1 x 2 box of density 1 weighs 2 kg on its own, with inertia 2·(1+4)/12 about its centre.
        var crate = PhysicsKit.Crate(new Vector2(0f, 5f), new Vector2(1f, 2f));
        crate.GravityScale = 0f;
        if (when == "after creation") rt.Steps(1);
        crate.Mass = 5f;
        crate.CenterOfMass = new Vector2(0f, -0.3f);
        rt.Steps(1);

        Assert.Equal(5f, crate.Mass, 4);
        PhysicsKit.Near(new Vector2(0f, -0.3f), crate.CenterOfMass);
        PhysicsKit.Near(crate.Position + new Vector2(0f, -0.3f), crate.WorldCenterOfMass);
        // Setting the mass scales the inertia of the shape in proportion: 2·5/12 = 0.833 at 2 kg
        // becomes 2.083 at 5 kg. The expected value has no extra term for the shifted centre of
        // mass.
        Assert.Equal(2f * 5f / 12f * (5f / 2f), crate.Inertia, 3);

        // Aether recomputes mass data from the shapes when a fixture is added; ours must stay.
        crate.Owner.AddComponent<CircleCollider2D>().Radius = 0.4f;
        rt.Steps(1);
        Assert.Equal(5f, crate.Mass, 4);
        PhysicsKit.Near(new Vector2(0f, -0.3f), crate.CenterOfMass);
    }

    [Fact]
    public void A_torque_turns_a_heavier_body_as_its_scaled_inertia_says()
    {
        using var rt = new Runtime();
        var crate = PhysicsKit.Crate(Vector2.Zero, new Vector2(1f, 2f));
        crate.GravityScale = 0f;
        crate.Mass = 10f;
        rt.Steps(1);

        crate.AddTorque(50f);
        rt.Steps(1);

        float inertia = 10f * (1f + 4f) / 12f;
        // The inertia is 4.167, so 50 of torque gives 12 rad/s², and one step of it 0.24 rad/s or
        // about 13.75 degrees per second.
        Assert.Equal(50f / inertia * 0.02f * Angles.RadToDeg, crate.AngularVelocity, 2);
    }

    public static IEnumerable<object[]> ConstraintTimings => MassTimings;

    [Theory]
    [MemberData(nameof(ConstraintTimings))]
    public void Freezing_x_holds_x_while_y_falls_and_the_body_still_turns(string when)
    {
        using var rt = new Runtime();
        PhysicsKit.Ground(-100f);
        var ball = PhysicsKit.Ball(new Vector2(2f, 10f));
        ball.Velocity = new Vector2(5f, 0f);
        ball.AngularVelocity = 90f;
        if (when == "after creation") rt.Steps(1);
        // Read after the optional step, because the constraint holds x where it was when set: 2 in
        // the early case, about 2.1 in the late one after a step at 5 m/s.
        float x = ball.Position.X;
        ball.Constraints = RigidbodyConstraints2D.FreezePositionX;
        // Pushed after the freeze, and hard enough that any leak into x would show at five
        // decimals.
        ball.AddForce(new Vector2(500f, 0f), ForceMode2D.Impulse);

        rt.Steps(50);

        Assert.Equal(x, ball.Position.X, 5);
        Assert.Equal(x, ball.Transform.Position.X, 5);
        Assert.Equal(0f, ball.Velocity.X);
        // A free fall of 50 steps is about 5, so 4.5 leaves some room while still proving that y
        // was not frozen as well.
        Assert.True(ball.Position.Y < 10f - 4.5f, $"y={ball.Position.Y}");
        Assert.Equal(90f, ball.AngularVelocity, 1);
    }

    [Fact]
    public void A_frozen_x_holds_against_the_push_of_a_slope()
    {
        using var rt = new Runtime();
        float tan30 = MathF.Tan(MathF.PI / 6f);
        var ramp = new SceneObject("ramp").AddComponent<ChainCollider2D>();
        ramp.Points = new[] { new Vector2(-10f, 10f * tan30), new Vector2(10f, -10f * tan30) };
        var crate = PhysicsKit.Crate(new Vector2(0f, 1f), Vector2.One);
        // On this 30° slope the sideways push towards +x comes from the contact and not from a
        // call, so dropping set velocities and forces would not be enough to hold x.
        crate.Constraints = RigidbodyConstraints2D.FreezePositionX;

        rt.Steps(100);

        Assert.Equal(0f, crate.Position.X, 4);
        Assert.True(crate.Position.Y < 0.9f, $"y={crate.Position.Y}"); // it came down onto the slope
        crate.Transform.Position = new Vector3(2f, 1f, 0f);             // a teleport moves the held x
        rt.Steps(50);
        Assert.Equal(2f, crate.Position.X, 4);
    }

    [Fact]
    public void Freezing_rotation_ignores_set_angular_velocity_and_torques()
    {
        using var rt = new Runtime();
        var crate = PhysicsKit.Crate(Vector2.Zero, Vector2.One);
        crate.GravityScale = 0f;
        crate.Constraints = RigidbodyConstraints2D.FreezeRotation;
        rt.Steps(1);

        crate.AngularVelocity = 180f;
        crate.AddTorque(100f);
        // Applied half a unit to the right of the centre, this upward force also carries a turning
        // part, which the constraint has to remove while keeping the push.
        crate.AddForceAtPosition(new Vector2(0f, 10f), crate.Position + new Vector2(0.5f, 0f));
        rt.Steps(25);

        Assert.Equal(0f, crate.Rotation, 4);
        Assert.Equal(0f, crate.AngularVelocity, 4);
        // Gravity is off for this crate, so only that push can have given it upward speed.
        Assert.True(crate.Velocity.Y > 0f); // the off-centre push still moves it
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_setting_the_body_moves_the_transform()
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        var ball = PhysicsKit.Ball(new Vector2(0f, 0.5f));
        rt.Steps(20);

        ball.Transform.Position = new Vector3(3f, 5f, 7f);
        rt.Steps(1);
        Assert.Equal(3f, ball.Position.X, 4);
        // One step of gravity from rest lowers the ball by only 0.004, so it must still be just
        // under the 5 it was moved to.
        Assert.InRange(ball.Position.Y, 4.9f, 5f);
        Assert.Equal(7f, ball.Transform.Position.Z); // depth is the renderer's, physics keeps it

        ball.Position = new Vector2(-4f, 2f);
        // Checked without a step in between: setting the body's position has to reach the
        // transform at once, and with z unchanged.
        Assert.Equal(new Vector3(-4f, 2f, 7f), ball.Transform.Position);
        rt.Steps(1);
        Assert.Equal(-4f, ball.Position.X, 4);
    }

    [Fact]
    public void An_inactive_object_stops_simulating_and_resumes_where_it_was()
    {
        using var rt = new Runtime();
        var ball = PhysicsKit.Ball(new Vector2(0f, 10f));
        rt.Steps(10);
        ball.Owner.SetActive(false);
        // The held position is taken after one more step, so that the deactivation has taken
        // effect before the comparison starts.
        rt.Steps(1);
        var held = ball.Position;

        rt.Steps(20);
        Assert.Equal(held, ball.Position);
        // The ray covers y from 20 down to -20 through the ball's column, so a miss shows that the
        // shape has left the queries as well as the motion.
        Assert.False(rt.Physics.Raycast(new Vector2(0f, 20f), -Vector2.UnitY, 40f));

        ball.Owner.SetActive(true);
        rt.Steps(5);
        Assert.True(ball.Position.Y < held.Y);
        Assert.True(rt.Physics.Raycast(new Vector2(0f, 20f), -Vector2.UnitY, 40f));
    }

    [Fact]
    public void Non_finite_inputs_are_dropped_instead_of_poisoning_the_world()
    {
        using var rt = new Runtime();
        var ball = PhysicsKit.Ball(Vector2.Zero);
        rt.Steps(1);
        ball.AddForce(new Vector2(float.NaN, 0f));
        ball.Velocity = new Vector2(float.PositiveInfinity, 0f);
        ball.AngularVelocity = float.NaN;
        ball.Mass = float.NaN;
        // NaN spreads through arithmetic, so a single accepted value would reach the position or
        // rotation within these steps.
        rt.Steps(5);
        Assert.True(float.IsFinite(ball.Position.X) && float.IsFinite(ball.Position.Y));
        Assert.True(float.IsFinite(ball.Rotation));
    }
}
