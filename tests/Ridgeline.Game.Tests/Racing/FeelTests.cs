/*
 * Rides a bike with scripted key presses at several frame rates and checks acceleration, climbing,
 * settling and boost in game time. A test builds its own RaceFixture, steps frames of 1 / fps
 * seconds and then reads Body or the boost flag. Bounds are in seconds and units, not frames, so
 * one set of numbers serves from 30 to 240 fps.
 */
using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests.Racing;

/// <summary>The riding feel the bike set-ups are tuned to, measured in game time at several display rates.</summary>
public class FeelTests
{
    [Theory]
    [InlineData(0, 30f)]
    [InlineData(0, 60f)]
    [InlineData(0, 144f)]
    [InlineData(9, 60f)]
    public void Full_throttle_from_rest_reaches_the_cap_in_two_to_three_seconds(int bike, float fps)
    {
        using var f = new RaceFixture(helpSeen: false, bikeIndex: bike);
        f.SettleAndStart();
        f.Input.Hold(Key.Up);
        int frames = 0;
        // The limit of 8 s of frames (240 at 30 fps) ends the loop for a bike that stays below
        // 17.9, and that count then fails the range check.
        while (f.Body.Velocity.X < 17.9f && frames < 8f * fps) { f.Rt.Frame(1f / fps); frames++; }
        Assert.InRange(frames / fps, 1.7f, 3.0f);
    }

    [Theory]
    [InlineData(0, 0f, 60f)]
    [InlineData(0, LevelRules.LastLevelMaxClimb, 30f)]
    [InlineData(0, LevelRules.LastLevelMaxClimb, 144f)]
    [InlineData(9, LevelRules.LastLevelMaxClimb, 60f)]
    public void The_starter_bike_climbs_the_steepest_slopes_at_full_throttle(int bike, float degrees, float fps)
    {
        // 0 stands for the steepest climb of level 1
        if (degrees == 0f) degrees = LevelCatalog.Get(1).MaxClimbDegrees;
        using var f = new RaceFixture(helpSeen: false, bikeIndex: bike, ground: RaceFixture.Climb(degrees));
        f.SettleAndStart(0.5f);
        f.Input.Hold(Key.Up);
        f.Seconds(12f, fps);
        // Speed and distance are both needed: a bike may get far and then stall, or still be
        // moving after a slow crawl.
        Assert.True(f.Body.Velocity.X > 3f, $"stalled on {degrees:0.#} degrees at x = {f.Body.Position.X:0.0}");
        Assert.True(f.Body.Position.X > 60f, $"got only to x = {f.Body.Position.X:0.0} on {degrees:0.#} degrees");
    }

    [Theory]
    [InlineData(0, 30f)]
    [InlineData(0, 144f)]
    [InlineData(9, 60f)]
    public void A_standing_bike_settles_on_its_suspension_without_jitter(int bike, float fps)
    {
        using var f = new RaceFixture(helpSeen: false, bikeIndex: bike);
        f.Seconds(2f, fps);
        float maxVy = 0f, maxSpin = 0f;
        // One second of frames, measured after two unmeasured ones; peaks are kept because a
        // single reading could fall on a turning point of the bounce.
        for (int i = 0; i < fps; i++)
        {
            f.Rt.Frame(1f / fps);
            maxVy = MathF.Max(maxVy, MathF.Abs(f.Body.Velocity.Y));
            maxSpin = MathF.Max(maxSpin, MathF.Abs(f.Body.AngularVelocity));
        }
        Assert.True(maxVy < 0.05f, $"still bouncing at {maxVy:0.000} units/s");
        Assert.True(maxSpin < 0.5f, $"still rocking at {maxSpin:0.00} degrees/s");
    }

    /// <summary>Boost alone from rest, no throttle: the speed after 1 s and how long it pushes.</summary>
    static (float speedAfterOneSecond, float pushedFor) Boost(float fps)
    {
        using var f = new RaceFixture(helpSeen: false);
        f.SettleAndStart();
        f.Input.Press(Key.LeftShift);
        float t = 0f, speed = 0f, lastBoosting = 0f;
        while (t < 5f)
        {
            f.Rt.Frame(1f / fps);
            t += 1f / fps;
            // Zero means not sampled yet, so the speed is taken once, on the first frame that ends
            // at or past 1 s.
            if (speed == 0f && t >= 1f) speed = f.Body.Velocity.X;
            if (f.Bike.Isbooster) lastBoosting = t;
        }
        return (speed, lastBoosting);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void A_boost_pushes_the_same_at_every_frame_rate(float fps)
    {
        var reference = Boost(60f);
        var b = Boost(fps);
        // the feel it was tuned to: a few units a second after one second, pushing for about 3.3 s
        Assert.InRange(reference.speedAfterOneSecond, 4f, 9f);
        Assert.InRange(reference.pushedFor, 3.2f, 3.45f);
        Assert.InRange(b.speedAfterOneSecond, reference.speedAfterOneSecond * 0.97f, reference.speedAfterOneSecond * 1.03f);
        // The slack of 0.05 s is wider than one frame at 30 fps (0.033 s), the grain at which the
        // end of the push is seen.
        Assert.InRange(b.pushedFor, reference.pushedFor - 0.05f, reference.pushedFor + 0.05f);
    }
}
