using Ridgeline.Engine.Input;

namespace Ridgeline.Game.Tests.Racing;

/// <summary>The riding feel the bike set-ups are tuned to, measured in game time.</summary>
public class FeelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Full_throttle_from_rest_reaches_the_cap_in_two_to_three_seconds(int bike)
    {
        using var f = new RaceFixture(helpSeen: false, bikeIndex: bike);
        f.SettleAndStart();
        f.Input.Hold(Key.Up);
        int steps = 0;
        while (f.Body.Velocity.X < 17.9f && steps < 400) { f.Frames(1); steps++; }
        Assert.InRange(steps * RaceFixture.Dt, 1.7f, 3.0f);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, LevelRules.LastLevelMaxClimb)]
    [InlineData(9, LevelRules.LastLevelMaxClimb)]
    public void The_starter_bike_climbs_the_steepest_slopes_at_full_throttle(int bike, float degrees)
    {
        // 0 stands for the steepest climb of level 1
        if (degrees == 0f) degrees = LevelCatalog.Get(1).MaxClimbDegrees;
        using var f = new RaceFixture(helpSeen: false, bikeIndex: bike, ground: RaceFixture.Climb(degrees));
        f.SettleAndStart(0.5f);
        f.Input.Hold(Key.Up);
        f.Seconds(12f);
        Assert.True(f.Body.Velocity.X > 3f, $"stalled on {degrees:0.#} degrees at x = {f.Body.Position.X:0.0}");
        Assert.True(f.Body.Position.X > 60f, $"got only to x = {f.Body.Position.X:0.0} on {degrees:0.#} degrees");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_standing_bike_settles_on_its_suspension_without_jitter(int bike)
    {
        using var f = new RaceFixture(helpSeen: false, bikeIndex: bike);
        f.Seconds(2f);
        float maxVy = 0f, maxSpin = 0f;
        for (int i = 0; i < 50; i++)
        {
            f.Frames(1);
            maxVy = MathF.Max(maxVy, MathF.Abs(f.Body.Velocity.Y));
            maxSpin = MathF.Max(maxSpin, MathF.Abs(f.Body.AngularVelocity));
        }
        Assert.True(maxVy < 0.05f, $"still bouncing at {maxVy:0.000} units/s");
        Assert.True(maxSpin < 0.5f, $"still rocking at {maxSpin:0.00} degrees/s");
    }
}
