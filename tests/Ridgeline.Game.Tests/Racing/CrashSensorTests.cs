using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Crashes;

namespace Ridgeline.Game.Tests.Racing;

public class CrashSensorTests
{
    // At any frame rate the bike is put back in the physics step after the strike: a slow frame
    // must not let it lie crashed for the rest of that frame's steps.
    [Theory]
    [InlineData(1f / 144f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void A_struck_ai_bike_is_righted_in_the_next_physics_step_at_any_frame_rate(float frameTime)
    {
        using var f = new FieldFixture(racers: 2);
        f.Start();
        var ai = f.AiBikeObjects[0];
        var sensor = ai.Transform.FindDeep("HeadSensor")!.Owner.GetRequiredComponent<BikeCollisionTest>();
        Field.Still(f, ai);
        Field.PutHeadOnTheGround(ai, 20f);
        float before = ai.Transform.Position.Y;
        int steps = 0;
        while (steps < 2)
        {
            long stepsBefore = f.Rt.Time.FixedStepCount;
            f.Rt.Frame(frameTime);
            steps += (int)(f.Rt.Time.FixedStepCount - stepsBefore);
        }
        // two steps: the one that felt the ground, and the one that put the bike back (the
        // simulated pose: what is drawn is still blending between the last two)
        var body = ai.GetRequiredComponent<Rigidbody2D>();
        Assert.True(MathF.Abs(before - BikeCollisionTest.aiCrashedPos.Y) < 0.01f, $"crashed at {BikeCollisionTest.aiCrashedPos.Y}, placed at {before}");
        Assert.True(MathF.Abs(before + 2f - body.Position.Y) < 0.01f, $"at {body.Position.Y} after {steps} steps, placed at {before}");
        Assert.True(MathF.Abs(Autopilot.SignedAngle(body.Rotation)) < 1f, $"tilted {Autopilot.SignedAngle(body.Rotation)} degrees");
        Assert.False(sensor.isCollided);
    }
}
