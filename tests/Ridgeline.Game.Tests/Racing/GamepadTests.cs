/*
 * Feeds trigger travel and pad arrivals into a race and checks the bike's drive, its speed and the
 * pause state. The right trigger gives a positive _vertical and the left a negative one. Axes are
 * set through the fixture's Input, while the pad itself comes and goes through the runtime's input
 * feed.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Input;

namespace Ridgeline.Game.Tests.Racing;

public class GamepadTests
{
    const float Eps = 1e-3f;

    // Trigger travel held for a second of game time, and the drive it asks for.
    [Theory]
    [InlineData(0.5f, 30f, 0.5f)]
    [InlineData(0.5f, 60f, 0.5f)]
    [InlineData(0.5f, 144f, 0.5f)]
    [InlineData(0.25f, 60f, 0.25f)]
    [InlineData(1f, 144f, 1f)]
    [InlineData(1f, 30f, 1f)]
    [InlineData(0.05f, 60f, 0f)]
    [InlineData(0.05f, 144f, 0f)]
    public void The_throttle_trigger_drives_as_far_as_it_is_pressed_past_a_dead_zone(float travel, float fps, float drive)
    {
        using var f = new RaceFixture(helpSeen: false);
        f.StartNow();
        f.Input.SetPadAxis(PadAxis.RightTrigger, travel);
        f.Seconds(1f, fps);
        // Travel of 0.25 must give 0.25, not a smaller rescaled value: the dead zone drops small
        // travel such as 0.05 to zero and leaves the rest unshifted.
        Assert.Equal(drive, f.Bike._vertical, Eps);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    public void The_brake_trigger_brakes_as_far_as_it_is_pressed(float travel, float drive)
    {
        using var f = new RaceFixture(helpSeen: false);
        f.StartNow();
        f.Input.SetPadAxis(PadAxis.LeftTrigger, travel);
        f.Seconds(1f, 60f);
        Assert.Equal(-drive, f.Bike._vertical, Eps);
    }

    [Fact]
    public void Half_a_trigger_rides_slower_than_a_full_one_the_same_at_every_frame_rate()
    {
        // A new race per call, so the four speeds are reached from rest under the same conditions.
        float Speed(float travel, float fps)
        {
            using var f = new RaceFixture(helpSeen: false);
            f.SettleAndStart();
            f.Input.SetPadAxis(PadAxis.RightTrigger, travel);
            f.Seconds(2f, fps);
            return f.Body.Velocity.X;
        }
        float half30 = Speed(0.5f, 30f), half60 = Speed(0.5f, 60f), half144 = Speed(0.5f, 144f), full = Speed(1f, 60f);
        Assert.True(half60 > 0.5f, $"half a trigger moves the bike ({half60})");
        Assert.True(half60 < full * 0.8f, $"half {half60} against full {full}");
        // The tolerance is a tenth of the 60 fps speed, so 5 units/s would allow 0.5 either way;
        // the check above that half60 exceeds 0.5 keeps it from shrinking to nothing.
        Assert.Equal(half60, half30, 0.1f * half60);
        Assert.Equal(half60, half144, 0.1f * half60);
    }

    [Fact]
    public void A_pad_pulled_out_mid_race_pauses_it_and_its_name_is_logged_when_it_arrives()
    {
        // Capture opens before the pad is announced, or the line looked for below would be missed.
        using var log = DebugLog.Capture();
        using var f = new RaceFixture();
        f.StartNow();
        f.Rt.Input.Feed.SetPad("Trailhawk Pad");
        f.Input.SetPadAxis(PadAxis.RightTrigger, 1f);
        f.Frames(10);
        Assert.False(f.Gm.IsPaused);
        // Exactly one line after ten frames: the name is logged on arrival, not on each frame the
        // pad stays connected.
        Assert.Single(log.Lines, l => l.Text.Contains("gamepad connected: Trailhawk Pad", StringComparison.Ordinal));
        f.Rt.Input.Feed.SetPad(null);
        f.Frames(1);
        Assert.True(f.Gm.IsPaused);
        Assert.True(f.Gm.PausePannel!.ActiveSelf);
        // plugged back in, it resumes nothing by itself and the held trigger is not stuck
        f.Rt.Input.Feed.SetPad("Trailhawk Pad");
        f.Input.SetPadAxis(PadAxis.RightTrigger, 0f);
        f.Frames(2);
        Assert.True(f.Gm.IsPaused);
        // Two arrivals, two lines; the second is logged even though the race is paused.
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("gamepad connected", StringComparison.Ordinal)));
    }
}
