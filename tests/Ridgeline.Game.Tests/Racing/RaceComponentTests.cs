/*
 * Checks single pieces of a race: touch button, joystick switch, scrolling scenery, stunt, crash
 * recovery and boost. Tests that need a bike or the race screen build a RaceFixture, while the
 * switch and the scenery get a bare Runtime with one object. Many checks sit just before and just
 * after a moment when something is due, so the run lengths between them add up and must be changed
 * together.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Screens.Race;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Controls;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Tests.Racing;

public class RaceComponentTests
{
    [Fact]
    public void A_control_button_shrinks_while_held_and_rests_at_0_8_after_a_press()
    {
        using var f = new RaceFixture();
        f.Frames(2);
        var button = SceneObject.Find(ControlInput.Forward)!;
        Assert.Equal(RaceUi.ControlButtonRestScale, button.Transform.LocalScale.X);
        f.Input.TouchObject(button, 0);
        // Long enough for the scale to come to rest, as the checks compare end values: 0.6 while
        // held, 0.8 once released.
        f.Seconds(0.3f);
        Assert.Equal(0.6f, button.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(0.6f, button.Transform.LocalScale.Y, 1e-3f);
        f.Input.TouchUp(0);
        f.Seconds(0.3f);
        Assert.Equal(0.8f, button.Transform.LocalScale.X, 1e-3f);
    }

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, true)]
    public void The_joystick_switch_shows_only_the_chosen_control_set(bool joystickOn, bool isJoystick, bool isNone, bool shown)
    {
        using var rt = new Runtime();
        var session = RaceSession.Open(rt);
        session.joystickActivated = joystickOn;
        var o = new SceneObject("Control");
        // The flags are set before the batch closes, and no frame is run afterwards, so the object
        // must already be shown or hidden when EndBatch returns.
        rt.BeginBatch();
        var j = o.AddComponent<JoyStickTest>();
        j.isJouStick = isJoystick;
        j.isNone = isNone;
        rt.EndBatch();
        // An object is shown when isNone is set or when isJoystick matches the session's choice;
        // with the joystick off, a joystick object hides unless isNone is set.
        Assert.Equal(shown, o.ActiveSelf);
        Assert.Equal(joystickOn, JoyStickTest.joystickActivated);
    }

    [Fact]
    public void Scrolling_scenery_follows_game_time_and_holds_while_paused()
    {
        using var rt = new Runtime();
        var o = new SceneObject("Clouds");
        var quad = o.AddComponent<QuadRenderer>();
        var scroll = o.AddComponent<MaterialOffset>();
        rt.Run(50, 0.02f);
        float before = quad.TextureOffset.X;
        Assert.Equal((float)rt.Time.Time * scroll.scrollSpeed, before, 1e-3f);
        rt.Time.TimeScale = 0f;
        rt.Run(50, 0.02f);
        // Compared exactly: at time scale 0 a further second of frames must not move the texture
        // at all.
        Assert.Equal(before, quad.TextureOffset.X);
        rt.Time.TimeScale = 1f;
        rt.Run(10, 0.02f);
        // Ten frames of 0.02 s add 0.2 s of scrolling. The second spent paused must not appear as
        // a jump.
        Assert.Equal(before + 0.2f * scroll.scrollSpeed, quad.TextureOffset.X, 1e-3f);
    }

    [Fact]
    public void A_player_stunt_runs_in_slow_motion_and_ends_with_its_clip()
    {
        // Starting 300 units up leaves the bike in the air for the length of the stunt.
        using var f = new RaceFixture(helpSeen: false, bikeStart: new Vector3(0f, 300f, 0f));
        f.StartNow();
        var stunts = f.BikeObj.GetRequiredComponent<StuntController>();
        f.Gm.PerformStunts();
        Assert.True(stunts.isdoingStunt);
        Assert.StartsWith("Stunt", stunts.lastTrigger);
        Assert.Equal(0.4f, f.Rt.Time.TimeScale);
        // one second of game time is 2.5 s of real time at 0.4
        f.Rt.RunFor(2.4f, RaceFixture.Dt);
        // 2.4 s of real time is 0.96 s of game time at 0.4, just short of the end; the next 0.2 s
        // carries it past 1 s.
        Assert.Equal(0.4f, f.Rt.Time.TimeScale);
        f.Rt.RunFor(0.2f, RaceFixture.Dt);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        f.Seconds(0.3f);
        Assert.False(stunts.isdoingStunt);
        Assert.Equal("SittingIdle", stunts.lastTrigger);
    }

    [Fact]
    public void A_crashed_bike_shows_the_overlay_after_2_5_seconds_and_stands_upright_where_it_crashed_after_4_5()
    {
        using var f = new RaceFixture(helpSeen: false);
        f.SettleAndStart();
        f.Input.Hold(Key.Up);
        f.Seconds(1f);
        // Read before the crash, as the spot the bike is later expected to stand at.
        var crashAt = f.Bike.bikeBody!.Transform.Position;
        f.Bike.DestroyOnce();
        Assert.True(f.Bike.isDestroy);
        Assert.False(f.Bike.bikeBody.ActiveSelf);
        Assert.False(f.Bike.bikeManChar!.ActiveSelf);
        // The waits add up from the crash: 2.46 s is just before the overlay is due, 2.54 s just
        // after, and 4.46 s just before the bike returns.
        f.Seconds(2.46f);
        Assert.False(f.Gm.resettingImg!.ActiveSelf);
        f.Seconds(0.08f);
        Assert.True(f.Gm.resettingImg.ActiveSelf);
        f.Seconds(1.92f);
        Assert.True(f.Bike.isDestroy);
        // each call of the chain is due at most a frame after its mark
        int frames = 0;
        // Counts the frames until the bike is back. A bike that stays down stops the loop at ten,
        // which fails the range of 1 to 6.
        while (f.Bike.isDestroy && frames < 10) { f.Frames(1); frames++; }
        Assert.InRange(frames, 1, 6);
        Assert.False(f.Gm.resettingImg.ActiveSelf);
        Assert.True(f.Bike.bikeBody.ActiveSelf);
        Assert.True(f.Bike.bikeManChar.ActiveSelf);
        // Only X is compared, within 0.3, so the height may differ from that at the crash.
        Assert.Equal(crashAt.X, f.BikeObj.Transform.Position.X, 0.3f);
        Assert.InRange(Autopilot.SignedAngle(f.BikeObj.Transform.Rotation), -1f, 1f);
    }

    [Fact]
    public void Boost_pushes_only_while_the_rear_wheel_is_on_the_ground()
    {
        using var air = new RaceFixture(helpSeen: false, bikeStart: new Vector3(0f, 300f, 0f));
        air.StartNow();
        air.Input.Press(Key.LeftShift);
        air.Frames(2);
        // The same key press is tried in the air and on the ground, so the wheel contact is what
        // decides the outcome.
        Assert.False(air.Bike.Isbooster);

        using var ground = new RaceFixture(helpSeen: false);
        ground.SettleAndStart();
        ground.Input.Press(Key.LeftShift);
        ground.Frames(10);
        Assert.True(ground.Bike.Isbooster);
        Assert.True(ground.Body.Velocity.X > 0.6f, "the boost moves a bike with no throttle");
    }

    [Fact]
    public void A_boost_press_in_a_frame_without_a_physics_step_still_boosts()
    {
        using var f = new RaceFixture(helpSeen: false);
        f.SettleAndStart();
        f.Frames(1); // leaves the step accumulator empty, so the short frame below runs no step
        // The key goes down and up around one 4 ms frame, so by the next physics step it is no
        // longer held.
        f.Input.Hold(Key.LeftShift);
        f.Rt.Frame(0.004f);
        f.Input.Release(Key.LeftShift);
        // No step has run yet, so the boost cannot have begun; this also shows that the short
        // frame did what the test needs.
        Assert.False(f.Bike.Isbooster);
        // These frames do run physics steps, and the press must have been kept until then for the
        // boost to start.
        f.Frames(2);
        Assert.True(f.Bike.Isbooster, "the press was lost with its frame");
    }
}
