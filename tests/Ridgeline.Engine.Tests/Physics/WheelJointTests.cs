/*
 * Checks wheel joints by building a bike, or a bare chassis and wheel, in a fresh Runtime,
 * stepping it a fixed number of times and comparing the resulting poses, speeds and joint travel
 * with worked-out values. One test only reads limited settings back and takes no steps.
 * StandSuspensionUp and AssertSettled serve the bike tests, while Drive plays a whole ride so that
 * two ways of building the bike can be compared. Step counts and tolerances belong together:
 * bodies need time to come to rest, so a shorter run can fail a test although the joint is
 * unchanged.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public class WheelJointTests
{
    // The riding code's set-up: read the suspension, set its angle to 90, write it back.
    static void StandSuspensionUp(WheelJoint2D j)
    {
        // Only the angle is changed, so frequency and damping go back as they were read; the
        // theory below checks that the frequency is still 4 afterwards.
        var s = j.Suspension;
        s.Angle = 90f;
        j.Suspension = s;
    }

    static void AssertSettled(Rigidbody2D rb)
    {
        // The speed limits below say nothing about position, so a body whose coordinates became
        // NaN or infinite has to be caught here.
        Assert.True(float.IsFinite(rb.Position.X) && float.IsFinite(rb.Position.Y));
        Assert.True(rb.Velocity.Length() < 0.05f, $"{rb.Owner.Name} v={rb.Velocity}");
        Assert.True(MathF.Abs(rb.AngularVelocity) < 3f, $"{rb.Owner.Name} w={rb.AngularVelocity}");
    }

    /// <summary>
    /// The same write is tried before any step and after 20 steps, when the joint has already been
    /// simulated at angle 0. Both must end in the same pose, so a new angle has to reach a joint
    /// that is already in use. The "never" case is the control that shows what angle 0 does.
    /// </summary>
    [Theory]
    [InlineData("before the first step")]
    [InlineData("after the joint exists")]
    [InlineData("never")]
    public void A_suspension_angle_written_back_puts_the_chassis_on_its_springs(string when)
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        // Built with the wheels sliding along the chassis (angle 0), which holds the chassis rigidly up.
        var bike = PhysicsKit.Bike(new Vector2(0f, 0.8f), TestLayers.Player, suspensionAngle: 0f);
        if (when == "before the first step") { StandSuspensionUp(bike.FrontJoint); StandSuspensionUp(bike.RearJoint); }
        rt.Steps(20);
        if (when == "after the joint exists") { StandSuspensionUp(bike.FrontJoint); StandSuspensionUp(bike.RearJoint); }

        rt.Steps(150);

        foreach (var rb in new[] { bike.Chassis, bike.Front, bike.Rear }) AssertSettled(rb);
        Assert.Equal(0f, bike.Chassis.Rotation, 1);
        // Wheels rest on the ground's skin; the chassis hangs 0.4 above them less the spring's compression.
        float wheelY = PhysicsKit.WheelRadius + PhysicsWorld.CircleSkin + 0.005f;
        // The last argument is a number of decimals: both values are rounded to two places before
        // they are compared.
        Assert.Equal(wheelY, bike.Rear.Position.Y, 2);
        if (when == "never")
        {
            // At angle 0 the wheels can only slide along the level chassis, so its weight does not
            // load the springs: travel stays 0 and the full 0.4 remains between wheel and chassis
            // heights.
            Assert.Equal(wheelY + 0.4f, bike.Chassis.Position.Y, 2);
            Assert.Equal(0f, bike.RearJoint.JointTranslation, 2);
        }
        else
        {
            Assert.Equal(90f, bike.RearJoint.Suspension.Angle);
            Assert.Equal(4f, bike.RearJoint.Suspension.Frequency);
            // Travel is positive when the wheel moves up towards the chassis, and it comes
            // straight off the chassis height. A travel of 0.1 leaves the chassis 0.3 above the
            // wheels, which is why the next line uses the same two bounds, subtracted.
            Assert.InRange(bike.RearJoint.JointTranslation, 0.07f, 0.13f);
            Assert.InRange(bike.Chassis.Position.Y, wheelY + 0.4f - 0.13f, wheelY + 0.4f - 0.07f);
            Assert.Equal(bike.RearJoint.JointTranslation, bike.FrontJoint.JointTranslation, 3);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_suspension_axis_turns_with_the_chassis_it_was_built_on(float chassisRotation)
    {
        using var rt = new Runtime();
        rt.BeginBatch();
        var chassisObj = new SceneObject("chassis");
        chassisObj.Transform.Rotation = chassisRotation;
        var chassis = chassisObj.AddComponent<Rigidbody2D>();
        // A static chassis keeps its rotation under load, so only the wheel moves and the spring's
        // stretch can be calculated exactly.
        chassis.BodyType = BodyType2D.Static;
        var anchorLocal = new Vector2(0.6f, -0.4f);
        var anchorWorld = chassis.GetPoint(anchorLocal);
        // The wheel starts where the chassis' local anchor lies in the world, so the joint begins
        // with no travel and all later travel comes from gravity.
        var wheel = PhysicsKit.Ball(anchorWorld, 0.3f, "wheel");
        wheel.Mass = 1f;
        var joint = chassisObj.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = wheel;
        joint.Anchor = anchorLocal;
        joint.Suspension = new JointSuspension2D(90f, 2f, 1f);
        rt.EndBatch();

        rt.Steps(200);

        // The wheel hangs along the chassis' own "up" against a 2 Hz spring: the pull of gravity
        // along that axis stretches it by g·cos(rotation)/ω².
        float th = (90f + chassisRotation) * Angles.DegToRad;
        var axis = new Vector2(MathF.Cos(th), MathF.Sin(th));
        float omega = 2f * MathF.PI * 2f;
        // With ω = 4π, ω² is about 157.9. Rotation 0 gives a travel of -0.062, 30 gives -0.054 and
        // 90 gives 0, because the axis is then level. At -135 the axis points downwards, so the
        // wheel drops along it and the travel is +0.044.
        float travel = -9.81f * MathF.Cos(chassisRotation * Angles.DegToRad) / (omega * omega);
        Assert.Equal(travel, joint.JointTranslation, 3);
        PhysicsKit.Near(anchorWorld + axis * travel, wheel.Position, 3e-3f);
    }

    [Fact]
    public void A_frequency_of_zero_is_raised_to_the_minimum()
    {
        using var rt = new Runtime();
        var bike = PhysicsKit.Bike(new Vector2(0f, 5f), TestLayers.Player);
        // Both bad values are limited when the suspension is assigned or read, not by the
        // simulation: no step runs before the checks. The zero frequency becomes MinFrequency and
        // the NaN damping ratio becomes 0.
        bike.RearJoint.Suspension = new JointSuspension2D(90f, 0f, float.NaN);
        Assert.Equal(JointSuspension2D.MinFrequency, bike.RearJoint.Suspension.Frequency);
        Assert.Equal(0f, bike.RearJoint.Suspension.DampingRatio);
    }

    [Fact]
    public void The_motor_speed_is_in_degrees_per_second()
    {
        using var rt = new Runtime();
        // Without gravity and with a static chassis, the motor alone decides how the wheel spins.
        rt.Physics.Gravity = Vector2.Zero;
        rt.BeginBatch();
        var chassisObj = new SceneObject("chassis");
        var chassis = chassisObj.AddComponent<Rigidbody2D>();
        chassis.BodyType = BodyType2D.Static;
        var wheel = PhysicsKit.Ball(new Vector2(0f, -0.5f), 0.3f, "wheel");
        var joint = chassisObj.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = wheel;
        joint.Anchor = new Vector2(0f, -0.5f);
        joint.UseMotor = true;
        joint.MaxMotorTorque = 50f;
        joint.MotorSpeed = -360f;
        rt.EndBatch();

        rt.Steps(50);

        // -360 is one clockwise turn per second, compared to the nearest whole degree. A motor
        // that took the number as radians would miss by a factor of about 57.
        Assert.Equal(-360f, wheel.AngularVelocity, 0);
        // Changing the speed on a running joint must reverse the wheel within the next 25 steps.
        joint.MotorSpeed = 90f;
        rt.Steps(25);
        Assert.Equal(90f, wheel.AngularVelocity, 0);
    }

    [Theory]
    [InlineData(TestLayers.Player, TestLayers.Opponent, false)]
    [InlineData(TestLayers.Opponent, TestLayers.Opponent, false)]
    [InlineData(TestLayers.Player, TestLayers.Player, true)]
    [InlineData(TestLayers.Opponent, TestLayers.Debris, true)]
    public void Bikes_on_the_same_spot_pass_through_each_other_unless_their_layers_collide(int layerA, int layerB, bool collide)
    {
        using var rt = new Runtime();
        // Only these two pairs are switched off. Player with Player and Opponent with Debris are
        // left as the Runtime sets them up, and the cases expect those to collide.
        rt.Physics.SetLayerCollision(TestLayers.Player, TestLayers.Opponent, false);
        rt.Physics.SetLayerCollision(TestLayers.Opponent, TestLayers.Opponent, false);
        PhysicsKit.Ground();
        var a = PhysicsKit.Bike(new Vector2(0f, 0.8f), layerA, "a");
        var b = PhysicsKit.Bike(new Vector2(0f, 0.8f), layerB, "b");

        rt.Steps(100);

        float apart = Vector2.Distance(a.Chassis.Position, b.Chassis.Position);
        if (collide) Assert.True(apart > 0.2f, $"apart={apart}");
        else
        {
            // Two equal bikes that ignore each other follow the same path from the same start, so
            // they stay practically on one spot.
            Assert.True(apart < 1e-3f, $"apart={apart}");
            foreach (var rb in new[] { a.Chassis, a.Front, a.Rear, b.Chassis, b.Front, b.Rear }) AssertSettled(rb);
            Assert.InRange(a.Chassis.Position.Y, 0.6f, 0.75f);
        }
        // An infinite distance would pass the "greater than 0.2" check above, so it is ruled out
        // here.
        Assert.True(float.IsFinite(apart));
    }

    static (Vector2 chassis, Vector2 front) Drive(bool wheelsAsChildren)
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        var bike = PhysicsKit.Bike(new Vector2(-20f, 0.75f), TestLayers.Player, wheelsAsChildren: wheelsAsChildren);
        // The bike settles on its springs first, so that the ride starts from rest on the ground.
        rt.Steps(25);
        var parts = new[] { bike.Chassis, bike.Front, bike.Rear };
        var before = new (Vector2 p, float r)[parts.Length];
        for (int i = 0; i < 100; i++)
        {
            // The poses are taken just before the step, because the transforms are compared with
            // them after it.
            for (int k = 0; k < parts.Length; k++) before[k] = (parts[k].Position, parts[k].Rotation);
            // Force and torque are given again before each step. The negative torque turns the
            // rear wheel clockwise, which rolls it towards +X, the way the force pushes.
            bike.Chassis.AddForce(new Vector2(120f, 0f));
            bike.Rear.AddTorque(-8f);
            rt.Steps(1);
            // each object is drawn at its own body's pose of the step before (frames as long as a step)
            for (int k = 0; k < parts.Length; k++)
            {
                // For a child wheel this also shows that the chassis' movement is not added on top
                // of the wheel's own.
                PhysicsKit.Near(before[k].p, parts[k].Transform.XY(), 1e-4f);
                PhysicsKit.SameAngle(before[k].r, parts[k].Transform.Rotation);
            }
        }
        return (bike.Chassis.Position, bike.Front.Position);
    }

    [Fact]
    public void Wheels_that_are_children_of_the_chassis_ride_exactly_like_separate_wheels()
    {
        var flat = Drive(wheelsAsChildren: false);
        var nested = Drive(wheelsAsChildren: true);
        // The ride starts at X = -20, so this asks for more than 5 units of travel. Without it,
        // two bikes that both stood still would count as a match.
        Assert.True(flat.chassis.X > -15f, $"the bike did not move: {flat.chassis}");
        PhysicsKit.Near(flat.chassis, nested.chassis, 1e-3f);
        PhysicsKit.Near(flat.front, nested.front, 1e-3f);
    }

    [Fact]
    public void Putting_the_chassis_back_moves_its_child_wheels_along()
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        var bike = PhysicsKit.Bike(new Vector2(0f, 0.75f), TestLayers.Player, wheelsAsChildren: true);
        rt.Steps(50);
        var rearBefore = bike.Rear.Position;

        // As a respawn does: move the bike's object and stand it upright.
        bike.Chassis.Transform.Position += new Vector3(3f, 2f, 0f);
        bike.Chassis.Transform.Rotation = 0f;
        rt.Steps(1);

        // The wheel must have made the chassis' jump of (3, 2) after a single step. The 0.02
        // leaves room for what that step itself moves.
        PhysicsKit.Near(rearBefore + new Vector2(3f, 2f), bike.Rear.Position, 0.02f);
        // The bike now hangs 2 units up, so it needs these steps to fall and settle. Had the
        // wheels stayed behind, the joints would have pulled the chassis away from X = 3.
        rt.Steps(100);
        foreach (var rb in new[] { bike.Chassis, bike.Front, bike.Rear }) AssertSettled(rb);
        Assert.Equal(3f, bike.Chassis.Position.X, 1);
    }
}
