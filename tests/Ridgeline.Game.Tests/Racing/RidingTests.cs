/*
 * Checks how the bike answers its rider: keys and touches ramp _vertical (throttle and brake) and
 * _horizontal (lean), and these drive the speed, the spin, landings and the stop after the finish.
 * Tests start the race with StartNow, or with SettleAndStart where the wheels must be on the
 * ground, then feed input and step the fixture. Some write the two inputs directly to skip the
 * ramp. A step with nothing held clears both, so those tests also hold a key or a touch. helpSeen:
 * false keeps the countdown from starting the race by itself.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Controls;

namespace Ridgeline.Game.Tests.Racing;

public class RidingTests
{
    /// <summary>
    /// The inputs are sums of repeated 0.1 steps, which floats do not hold exactly.
    /// </summary>
    const float Eps = 1e-4f;

    // Each step is a set of keys held for that one physics step ("" holds nothing).
    [Theory]
    [InlineData("U,U,U,U,U", 0.5f, 0f)]
    [InlineData("U,U,U,U,U,U,U,U,U,U", 1f, 0f)]
    [InlineData("U,U,U,U,U,U,U,U,U,U,U,U,U", 1f, 0f)]
    [InlineData("U,U,U,U,U,", 0f, 0f)]
    [InlineData("D,D,D,D,D,D,D,D,D,D,D,D", -1f, 0f)]
    [InlineData("UL,UL,UL,UL,UL,L", 0.5f, -0.6f)]
    [InlineData("R,R,R,UR,UR", 0.2f, 0.5f)]
    [InlineData("UD,UD,UD", 0f, 0f)]
    [InlineData("L,L,L,L,L,L,L,L,L,L,L,L,R,R", 0f, -0.8f)]
    public void Held_keys_ramp_the_inputs_per_step_and_hold_them_while_anything_is_held(string steps, float vertical, float horizontal)
    {
        using var f = new RaceFixture(helpSeen: false);
        f.StartNow();
        // Each held key moves its input by 0.1 a step, within -1 and 1. Twelve L steps stop at -1
        // and two R steps bring that to -0.8. In "UL" five times and then "L", the throttle keeps
        // its 0.5 while the lean goes on to -0.6. A trailing comma gives an empty last step, which
        // holds nothing and clears both inputs.
        foreach (var step in steps.Split(','))
        {
            Hold(f, Key.Up, step.Contains('U'));
            Hold(f, Key.Down, step.Contains('D'));
            Hold(f, Key.Left, step.Contains('L'));
            Hold(f, Key.Right, step.Contains('R'));
            f.Frames(1);
        }
        Assert.Equal(vertical, f.Bike._vertical, Eps);
        Assert.Equal(horizontal, f.Bike._horizontal, Eps);
    }

    /// <summary>
    /// Called for all four keys in every step, so no key stays down from the step before.
    /// </summary>
    static void Hold(RaceFixture f, Key key, bool down)
    {
        if (down) f.Input.Hold(key);
        else f.Input.Release(key);
    }

    /// <summary>
    /// From 1, the forward touch is clamped back to 1 and the brake then gives 0.9. Adding both
    /// before clamping would give 1, and so would taking the brake first.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.9f)]
    public void Two_fingers_on_throttle_and_brake_apply_in_touch_order_each_clamped(float before, float after)
    {
        using var f = new RaceFixture(helpSeen: false);
        f.StartNow();
        f.Frames(1);
        // Written after the idle frame, since a frame with nothing held would clear it before the
        // touches arrive.
        f.Bike._vertical = before;
        f.Input.TouchObject(ControlInput.Forward, 0);
        f.Input.TouchObject(ControlInput.Backward, 1);
        f.Frames(1);
        Assert.Equal(after, f.Bike._vertical, Eps);
    }

    [Fact]
    public void Lifting_one_of_two_fingers_keeps_the_inputs_and_lifting_both_clears_them()
    {
        using var f = new RaceFixture(helpSeen: false);
        f.StartNow();
        f.Frames(1);
        f.Input.TouchObject(ControlInput.Forward, 0);
        f.Input.TouchObject(ControlInput.LeftLean, 1);
        f.Frames(4);
        // Four steps with both fingers gave 0.4 and -0.4. The three steps with only the lean
        // finger take the lean to -0.7 and leave the throttle at 0.4.
        f.Input.TouchUp(0);
        f.Frames(3);
        Assert.Equal(0.4f, f.Bike._vertical, Eps);
        Assert.Equal(-0.7f, f.Bike._horizontal, Eps);
        f.Input.TouchUp(1);
        f.Frames(1);
        Assert.Equal(0f, f.Bike._vertical);
        Assert.Equal(0f, f.Bike._horizontal);
    }

    [Fact]
    public void A_touch_off_the_buttons_is_a_finger_that_changes_nothing()
    {
        using var f = new RaceFixture(helpSeen: false);
        f.StartNow();
        f.Input.Hold(Key.Up);
        f.Frames(3);
        f.Input.Release(Key.Up);
        // The finger goes down before another frame runs, so there is no step with nothing held.
        // It presses no button, yet it keeps the 0.3 built up in three steps from being cleared.
        f.Input.TouchDown(5, new Vector2(640f, 300f));
        f.Frames(4);
        Assert.Equal(0.3f, f.Bike._vertical, Eps);
    }

    [Fact]
    public void Before_go_no_control_has_any_effect()
    {
        using var f = new RaceFixture(helpSeen: false);
        f.Frames(1);
        f.Input.Hold(Key.Up);
        f.Input.TouchObject(ControlInput.RightLean, 1);
        // The help page is still waiting, so the race has not started, however long the controls
        // are held.
        f.Seconds(2f);
        Assert.Equal(0f, f.Bike._vertical);
        Assert.Equal(0f, f.Bike._horizontal);
        Assert.InRange(f.Body.Position.X, -0.05f, 0.05f);
    }

    [Fact]
    public void The_speed_is_capped_at_18()
    {
        using var f = new RaceFixture(helpSeen: false);
        f.SettleAndStart();
        f.Input.Hold(Key.Up);
        // Ten steps bring the throttle to its full 1, so the bike is driving at full when it is
        // put over the cap.
        f.Frames(12);
        SetSpeed(f, 18.5f);
        f.Frames(1);
        // capped within the step; the wheels, still at 18.5, pull the body a little past 18
        Assert.InRange(f.Body.Velocity.X, 17.8f, 18.2f);
        f.Frames(10);
        Assert.InRange(f.Body.Velocity.X, 17.8f, 18.05f);
    }

    // The drive pushes only while the x velocity lies in [-15, 18].
    [Theory]
    [InlineData(-16f, -1f, false)]
    [InlineData(-14f, -1f, true)]
    [InlineData(10f, 1f, true)]
    [InlineData(18.4f, 1f, false)]
    public void The_drive_works_only_inside_its_velocity_window(float vx, float throttle, bool drives)
    {
        using var f = new RaceFixture(helpSeen: false);
        f.Seconds(1f); // settled; the race has not started, so the controller adds nothing itself
        // The same step without drive is the baseline: subtracting it leaves what the drive added,
        // apart from whatever else changes the speed in a step.
        float coast = VelocityChange(f, vx, null);
        float driven = VelocityChange(f, vx, () =>
        {
            f.Bike._vertical = throttle;
            // Points the drive along positive x, so the throttle's push shows up in the x velocity
            // that is measured.
            f.Bike.BikeDirection = new Vector2(1f, 0f);
            f.Bike.ApplyTorqueBike(1500);
        });
        // The limits 0.1 and 0.01 lie well apart, so a weak push fails either way instead of
        // passing as no drive.
        if (drives) Assert.True(MathF.Abs(driven - coast) > 0.1f, $"drive changed the speed by only {driven - coast}");
        else Assert.True(MathF.Abs(driven - coast) < 0.01f, $"drive changed the speed by {driven - coast}");
    }

    /// <summary>The whole bike rolling at <paramref name="vx"/>: body and wheels, the wheels turning to match.</summary>
    static void SetSpeed(RaceFixture f, float vx)
    {
        f.Body.Velocity = new Vector2(vx, 0f);
        // Rolling towards positive x turns a wheel clockwise, which is negative, and speed over
        // radius is in radians while the body takes degrees. With a radius of 0.5, a speed of 10
        // gives -20 radians, about -1146 degrees, a second. Wheels at another speed would drag the
        // body away from vx.
        float spin = -vx / f.Bike.wheelradius * Angles.RadToDeg;
        foreach (var w in new[] { f.Bike.frontwheel, f.Bike.backwheel })
        {
            w.Velocity = new Vector2(vx, 0f);
            w.AngularVelocity = spin;
        }
    }

    /// <summary>
    /// Runs one step from a known speed and returns the change in x velocity. The action comes
    /// after the speed is set and before the step, so its forces act in that step; null measures
    /// plain coasting.
    /// </summary>
    static float VelocityChange(RaceFixture f, float vx, Action? before)
    {
        SetSpeed(f, vx);
        before?.Invoke();
        f.Frames(1);
        return f.Body.Velocity.X - vx;
    }

    [Fact]
    public void A_full_lean_in_the_air_turns_the_bike_round_in_about_three_seconds()
    {
        using var f = new RaceFixture(helpSeen: false, bikeStart: new Vector3(0f, 200f, 0f));
        f.StartNow();
        // Body and both wheels lose their gravity, so the bike cannot land and end the turn early.
        f.Body.GravityScale = 0f;
        f.Bike.frontwheel.GravityScale = 0f;
        f.Bike.backwheel.GravityScale = 0f;
        float start = f.Body.Rotation;
        f.Input.Hold(Key.Left);
        // the lean is read before this step's controls ramp it: full from the 11th step
        f.Frames(11);
        Assert.Equal(120f, f.Bike.angvel, 1e-3f);
        f.Seconds(2.9f);
        // 2.9 s at 120 degrees a second is 348 degrees, and the range leaves room for the ramp
        // before it. The plain difference relies on the rotation counting on past 360 and not
        // wrapping.
        float turned = f.Body.Rotation - start;
        Assert.InRange(turned, 320f, 375f);
    }

    [Fact]
    public void Leaning_right_in_the_air_sets_the_spin_but_on_the_ground_at_speed_it_only_pushes()
    {
        using var air = new RaceFixture(helpSeen: false, bikeStart: new Vector3(0f, 200f, 0f));
        air.StartNow();
        // Starts at full lean without the ten-step ramp; holding the key keeps it there.
        air.Bike._horizontal = 1f;
        air.Input.Hold(Key.Right);
        air.Frames(5);
        // A right lean spins negative and a left lean positive.
        Assert.Equal(-120f, air.Bike.angvel, 1e-3f);
        Assert.InRange(air.Body.AngularVelocity, -125f, -95f);

        using var ground = new RaceFixture(helpSeen: false);
        ground.SettleAndStart();
        SetSpeed(ground, 10f);
        ground.Bike._horizontal = 1f;
        ground.Bike._vertical = 1f;
        ground.Input.Hold(Key.Right);
        ground.Input.Hold(Key.Up);
        // One step is enough to tell them apart: in the air the same lean sets a spin near -120,
        // while here it has to stay within 30.
        ground.Frames(1);
        Assert.InRange(ground.Body.AngularVelocity, -30f, 30f);
        Assert.True(ground.Body.Velocity.X > 10f, "the right lean on the ground still drives the bike");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Landing_during_a_stunt_crashes_the_bike_unless_leaning_right(bool leanRight, bool crashes)
    {
        using var f = new RaceFixture(helpSeen: false);
        f.SettleAndStart();
        var stunts = f.BikeObj.GetRequiredComponent<StuntController>();
        // The wheels are already on the ground, so marking the stunt by hand makes the next step a
        // landing in it.
        stunts.isdoingStunt = true;
        f.Rt.Time.TimeScale = 0.4f;
        if (leanRight)
        {
            f.Bike._horizontal = 1f;
            f.Input.Hold(Key.Right);
        }
        else f.Input.Hold(Key.Up);
        f.Frames(3);
        Assert.Equal(crashes, f.Bike.isDestroy);
        // A crash ends the slow motion and hides the bike's body. A saved landing leaves the 0.4
        // alone, as the stunt is still marked.
        Assert.Equal(crashes ? 1f : 0.4f, f.Rt.Time.TimeScale);
        Assert.Equal(!crashes, f.Bike.bikeBody!.ActiveSelf);
    }

    [Fact]
    public void A_landing_during_a_stunt_is_logged_once_a_race_as_information()
    {
        using var log = DebugLog.Capture();
        using var f = new RaceFixture(helpSeen: false);
        f.SettleAndStart();
        var stunts = f.BikeObj.GetRequiredComponent<StuntController>();
        // the stunt stays marked until its clip ends: every grounded step meanwhile is a landing in it
        stunts.isdoingStunt = true;
        f.Input.Hold(Key.Up);
        // Thirty grounded steps with the mark still set would give many lines if each landing were
        // logged.
        f.Frames(30);
        Assert.True(f.Bike.isDestroy);
        var lines = log.Lines.Where(l => l.Text.Contains("doing stunts on ground", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.False(line.IsError, "a crash the player rode into is no fault of the game");
    }

    [Fact]
    public void The_stunt_button_shows_on_the_15th_airborne_step_and_hides_on_landing()
    {
        // High enough for the bike to stay airborne through the 15 steps counted below.
        using var f = new RaceFixture(helpSeen: false, bikeStart: new Vector3(0f, 12f, 0f));
        f.StartNow();
        var button = f.Gm.stuntBtn!.Owner;
        f.Frames(14);
        Assert.False(button.ActiveSelf);
        f.Frames(1);
        Assert.True(button.ActiveSelf);
        Assert.Equal(0, f.Bike.stuntBtnCount);
        // Bounded at 200 steps, so a bike that does not come down fails the next check instead of
        // looping for good.
        for (int i = 0; i < 200 && !f.Bike.rayHit_back; i++) f.Frames(1);
        Assert.True(f.Bike.rayHit_back);
        Assert.False(button.ActiveSelf);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_finish_freeze_runs_as_one_routine_whatever_the_frame_rate(float fps)
    {
        using var f = new RaceFixture(helpSeen: false);
        f.SettleAndStart();
        f.Input.Hold(Key.Up);
        f.Seconds(1f, fps);
        // Routines already running are counted first, so the peak is compared with them and not
        // with zero.
        int before = f.Rt.Routines.Count, most = before;
        // Taking the controls away in a running race is what sets off the finish freeze in these
        // tests.
        f.Bike.enableControlls = false;
        for (float t = 0f; t < 1.5f; t += 1f / fps)
        {
            f.Rt.Frame(1f / fps);
            most = Math.Max(most, f.Rt.Routines.Count);
        }
        // One more at the peak means a single freeze routine; starting one each frame would raise
        // the count further, the more so at 144 frames a second.
        Assert.Equal(before + 1, most);
        Assert.True(f.Bike.isFreez);
        Assert.InRange(Autopilot.SignedAngle(f.BikeObj.Transform.Rotation), -2.5f, 2.5f);
    }

    [Fact]
    public void After_the_finish_the_bike_is_stood_upright_and_its_x_frozen()
    {
        using var f = new RaceFixture(helpSeen: false);
        f.SettleAndStart();
        f.Input.Hold(Key.Up);
        f.Seconds(1f);
        f.Bike.enableControlls = false;
        f.Seconds(0.56f);
        Assert.False(f.Bike.isFreez);
        // At 60 degrees a second the next 0.1 s would tilt the bike by 6 degrees, outside the 2.5
        // allowed, so passing means it is being held upright.
        f.Body.AngularVelocity = 60f;
        f.Seconds(0.1f);
        Assert.InRange(Autopilot.SignedAngle(f.BikeObj.Transform.Rotation), -2.5f, 2.5f);
        Assert.False(f.Bike.isFreez);
        // This makes 0.8 s since the controls went, so the freeze has to fall between 0.66 and 0.8
        // s.
        f.Seconds(0.14f);
        Assert.True(f.Bike.isFreez);
        Assert.Equal(RigidbodyConstraints2D.FreezePositionX, f.Body.Constraints);
        // Time to settle before x is read; after that a full second may not move it by more than
        // 0.001.
        f.Seconds(0.8f);
        float x = f.Body.Position.X;
        f.Seconds(1f);
        Assert.Equal(x, f.Body.Position.X, 1e-3f);
    }

    [Fact]
    public void Racer_distance_and_time_stay_zero_before_the_start_and_follow_game_time_after()
    {
        using var f = new RaceFixture(helpSeen: false);
        f.Seconds(2f);
        Assert.Equal(0f, f.Details.currentTime);
        Assert.Equal(0f, f.Details.distance);
        f.Race.StartRace();
        f.Input.Hold(Key.Up);
        f.Seconds(3f);
        Assert.Equal(3f, f.Details.currentTime, 0.03f);
        var p = f.BikeObj.Transform.Position;
        // The stored distance is the straight line to the finish in all three axes. The bike is
        // moving, so 0.3 is allowed between it and the one worked out here.
        Assert.Equal(Vector3.Distance(p, f.Finish.Transform.Position), f.Details.distance, 0.3f);
        // Stops the racer's clock alone: game time runs on for another second while currentTime
        // stays at 3.
        f.Details.stopCurrentTime = true;
        f.Seconds(1f);
        Assert.Equal(3f, f.Details.currentTime, 0.03f);
    }
}

