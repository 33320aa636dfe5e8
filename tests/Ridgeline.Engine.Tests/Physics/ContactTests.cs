/*
 * Checks which contact and trigger callbacks the physics world delivers, to whom, and in which
 * step. Each test opens its own Runtime, builds a small scene through PhysicsKit, attaches
 * PhysicsEvents recorders, advances a set number of steps and then reads the recorded logs. The
 * Runtime has to exist before the scene objects, and a recorder has to be attached before the
 * steps it should hear. Reactor is the exception to passive recording: it changes the scene from
 * inside a callback, and the last test looks at the world afterwards.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Passes only for an unbroken run from first to last, so a skipped step and a step reported
    /// twice both fail: 7, 8, 10 breaks on 8 + 1 != 10, and 7, 7 on 7 + 1 != 7.
    /// </summary>
    static void AssertConsecutive(List<long> steps, long first, long last)
    {
        Assert.NotEmpty(steps);
        Assert.Equal(first, steps[0]);
        Assert.Equal(last, steps[^1]);
        for (int i = 1; i < steps.Count; i++) Assert.Equal(steps[i - 1] + 1, steps[i]);
    }

    [Fact]
    public void A_trigger_reports_enter_once_per_entry_and_stay_on_every_step_inside()
    {
        using var rt = new Runtime();
        // The area spans y = 4 to 6, so a ball of radius 0.25 overlaps it while its centre is
        // between 6.25 and 3.75. From y = 8 at 0.1 m per step it enters after about 18 steps, and
        // 60 steps carry it to y = 2, well clear.
        var area = PhysicsKit.StaticBox(new Vector2(0f, 5f), new Vector2(2f, 2f), "trigger", trigger: true);
        var areaLog = area.Owner.AddComponent<PhysicsEvents>();
        var ball = PhysicsKit.Ball(new Vector2(0f, 8f), 0.25f, "ball");
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(0f, -5f);
        var ballLog = ball.Owner.AddComponent<PhysicsEvents>();

        // 2.5 m of overlap at 5 m/s: about 25 steps inside, then out the bottom.
        rt.Steps(60);

        foreach (var log in new[] { areaLog, ballLog })
        {
            Assert.Equal(1, log.Count("enter"));
            long entered = log.Steps("enter")[0];
            var inside = log.Steps("inside");
            // The upper bound is the list's own last entry, so this checks only the start and the
            // absence of gaps; the range below limits how long the stay lasts. The step of entry
            // reports "enter" alone, hence entered + 1.
            AssertConsecutive(inside, entered + 1, inside[^1]);
            Assert.InRange(inside.Count, 22, 26);
            Assert.DoesNotContain(log.Log, e => e.Kind is "begin" or "stay");
        }
        Assert.Equal("ball", areaLog.Log[0].Other);
        Assert.Equal("trigger", ballLog.Log[0].Other);

        // A second pass is a second entry.
        ball.Position = new Vector2(0f, 8f);
        // The ball keeps its velocity when it is moved, so 30 steps take it 3 m down to y = 5,
        // inside the area again.
        rt.Steps(30);
        Assert.Equal(2, areaLog.Count("enter"));
        Assert.Equal(2, ballLog.Count("enter"));
    }

    [Fact]
    public void A_resting_contact_begins_once_and_stays_every_step_even_asleep()
    {
        using var rt = new Runtime();
        var ground = PhysicsKit.Ground();
        var groundLog = ground.Owner.AddComponent<PhysicsEvents>();
        var crate = PhysicsKit.Crate(new Vector2(0f, 1f), Vector2.One);
        var crateLog = crate.Owner.AddComponent<PhysicsEvents>();

        rt.Steps(200);

        Assert.False(crate.IsAwake);
        foreach (var log in new[] { groundLog, crateLog })
        {
            Assert.Equal(1, log.Count("begin"));
            // Ending at StepCount means the latest step still reported a stay, although the crate
            // was found asleep just above.
            AssertConsecutive(log.Steps("stay"), log.Steps("begin")[0] + 1, rt.Physics.StepCount);
        }
        Assert.Equal("terrain", crateLog.Log[0].Other);
        Assert.Same(ground, crateLog.BeginOther);
        Assert.Same(crate.Owner.GetRequiredComponent<BoxCollider2D>(), crateLog.BeginOwn);
        // Normals point at the receiver; the crate meets the ground at its falling speed.
        PhysicsKit.Near(Vector2.UnitY, crateLog.BeginNormal, 1e-3f);
        PhysicsKit.Near(-Vector2.UnitY, groundLog.BeginNormal, 1e-3f);
        // The crate's underside starts 0.5 m up, so with gravity near 9.8 it lands at about sqrt(2
        // * 9.8 * 0.5) = 3.1. The value is positive for a falling crate because it is the other
        // side's velocity minus the receiver's own: 0 - (-3.1).
        Assert.InRange(crateLog.BeginRelativeVelocity.Y, 2.5f, 3.5f);
        Assert.Equal(-crateLog.BeginRelativeVelocity.Y, groundLog.BeginRelativeVelocity.Y, 4);
        // The last argument is a number of decimals, not a tolerance: both values are rounded to
        // one decimal, so a height within roughly 0.05 of the ground passes.
        Assert.Equal(0.03f, crateLog.LastContact!.Point.Y, 1);

        // Lifted off and dropped again: a new contact.
        crate.Position = new Vector2(0f, 3f);
        // The underside is now 2.5 m up, a fall of roughly 36 steps, so 60 leave time to land. The
        // crate was asleep, so the move also has to get it falling again.
        rt.Steps(60);
        Assert.Equal(2, crateLog.Count("begin"));
    }

    [Fact]
    public void A_wheel_rolling_over_many_terrain_segments_is_one_contact()
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        var wheel = PhysicsKit.Ball(new Vector2(-10f, 0.37f), 0.35f, "wheel");
        wheel.Velocity = new Vector2(6f, 0f);
        // Spin that matches 6 m/s without slipping: 6 / 0.35 is about 17.1 rad/s, or 982 degrees
        // per second, negative because rolling towards +X turns clockwise. A mismatch would let
        // friction change the speed, and the wheel needs about 10 m in two seconds to pass x = 0.
        wheel.AngularVelocity = -6f / 0.35f * Angles.RadToDeg;
        var log = wheel.Owner.AddComponent<PhysicsEvents>();

        rt.Steps(100);

        Assert.True(wheel.Position.X > 0f, $"x={wheel.Position.X}"); // crossed more than ten segments
        Assert.Equal(1, log.Count("begin"));
        AssertConsecutive(log.Steps("stay"), log.Steps("begin")[0] + 1, rt.Physics.StepCount);
    }

    [Fact]
    public void A_body_hears_the_contacts_of_its_child_parts_and_each_part_its_own()
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        rt.BeginBatch();
        var root = new SceneObject("bike");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        root.AddComponent<Rigidbody2D>();
        var rootLog = root.AddComponent<PhysicsEvents>();
        var part = new SceneObject("sensor", root.Transform);
        // The sensor box reaches down to y = 0.5 and lands first, while the bystander's underside
        // is at 2.5 and touches nothing.
        part.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        part.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.4f);
        var partLog = part.AddComponent<PhysicsEvents>();
        var other = new SceneObject("bystander", root.Transform);
        other.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        other.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var otherLog = other.AddComponent<PhysicsEvents>();
        rt.EndBatch();

        rt.Steps(60);

        Assert.Equal(1, rootLog.Count("begin"));
        Assert.Equal(1, partLog.Count("begin"));
        Assert.Equal("sensor", rootLog.BeginOwn!.Owner.Name);
        // The bystander shares the body but not the contact: events go to the touching part and to
        // the body's object, not to sibling parts.
        Assert.Empty(otherLog.Log);
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_hear_nothing()
    {
        using var rt = new Runtime();
        var ground = PhysicsKit.Ground();
        var groundLog = ground.Owner.AddComponent<PhysicsEvents>();
        groundLog.Enabled = false;
        // The gap is only 0.1 m, which takes about 7 steps to fall, so the crate has heard
        // something within the 10 steps below.
        var crate = PhysicsKit.Crate(new Vector2(0f, 0.6f), Vector2.One);
        var crateLog = crate.Owner.AddComponent<PhysicsEvents>();
        rt.Steps(10);
        Assert.Empty(groundLog.Log);
        int heard = crateLog.Log.Count;
        Assert.True(heard > 0);

        crate.Owner.SetActive(false);
        rt.Steps(10);
        Assert.Equal(heard, crateLog.Log.Count);
    }

    /// <summary>
    /// Sits on the ground and performs one named action on the first touch, while the step is still
    /// running. The contact's Object and Rigidbody are the other party's, here the crate's. An
    /// Action that matches no case does nothing.
    /// </summary>
    public sealed class Reactor : Component
    {
        public string Action = "";
        public SceneObject? Made;
        protected internal override void OnContactBegin(Contact2D c)
        {
            switch (Action)
            {
                case "spawn":
                    Made = new SceneObject("spawned");
                    Made.Transform.Position = new Vector3(10f, 5f, 0f);
                    Made.AddComponent<Rigidbody2D>();
                    Made.AddComponent<CircleCollider2D>();
                    break;
                case "destroy":
                    SceneObject.DestroyNow(c.Object);
                    break;
                case "deactivate":
                    c.Object.SetActive(false);
                    break;
                case "retype":
                    c.Rigidbody!.BodyType = BodyType2D.Static;
                    break;
            }
        }
    }

    [Theory]
    [InlineData("spawn")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("retype")]
    public void Callbacks_may_change_the_world_and_the_change_is_in_place_after_the_step(string action)
    {
        using var rt = new Runtime();
        var ground = PhysicsKit.Ground();
        var reactor = ground.Owner.AddComponent<Reactor>();
        reactor.Action = action;
        var crate = PhysicsKit.Crate(new Vector2(0f, 0.7f), Vector2.One);
        // One step before counting bodies gives a baseline with ground and crate in the world. The
        // crate starts 0.2 m up, so it has not landed yet and the reactor has not fired.
        rt.Steps(1);
        int bodies = rt.Physics.BodyCount;

        long fired = 0;
        for (int i = 0; i < 30 && fired == 0; i++)
        {
            rt.Steps(1);
            // Any one of the four effects ends the loop. IsAlive is tested first so that a
            // destroyed crate's Owner and BodyType are not read.
            if (reactor.Made != null || !crate.IsAlive || !crate.Owner.ActiveSelf || crate.BodyType == BodyType2D.Static) fired = rt.Physics.StepCount;
        }
        Assert.NotEqual(0, fired);

        // The ray runs from y = 3 to y = -2 through the place where the crate landed, so it
        // reports the terrain only if the crate has left the world.
        var down = rt.Physics.Raycast(new Vector2(0f, 3f), -Vector2.UnitY, 5f);
        switch (action)
        {
            case "spawn":
                Assert.True(reactor.Made!.GetRequiredComponent<Rigidbody2D>()!.IsCreated);
                Assert.Equal(bodies + 1, rt.Physics.BodyCount);
                // The ray stops at y = 3, short of the terrain, so only the spawned ball near y =
                // 5 can answer.
                Assert.Equal("spawned", rt.Physics.Raycast(new Vector2(10f, 8f), -Vector2.UnitY, 5f).Object?.Name);
                break;
            case "destroy":
                Assert.Equal(bodies - 1, rt.Physics.BodyCount);
                Assert.Equal("terrain", down.Object?.Name);
                break;
            case "deactivate":
                Assert.Equal("terrain", down.Object?.Name);
                break;
            case "retype":
                var y = crate.Position.Y;
                rt.Steps(10);
                // Exact equality is intended: a static body must not move at all, not even by
                // solver corrections.
                Assert.Equal(y, crate.Position.Y);
                break;
        }
        rt.Steps(5); // and the world keeps stepping
    }
}
