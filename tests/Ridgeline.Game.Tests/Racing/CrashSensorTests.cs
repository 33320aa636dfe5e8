using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Tests.Racing;

public class CrashSensorTests
{
    [Fact]
    public void A_struck_ai_bike_is_two_units_higher_and_upright_at_the_next_frame_and_can_fire_again()
    {
        using var f = new FieldFixture(racers: 2);
        f.Start();
        var ai = f.AiBikeObjects[0];
        var sensor = ai.Transform.FindDeep("HeadSensor")!.Owner.GetRequiredComponent<BikeCollisionTest>();
        Assert.NotNull(sensor);
        Field.Still(f, ai);
        Field.PutHeadOnTheGround(ai, 20f);
        float before = ai.Transform.Position.Y;
        f.Frames(1);
        Assert.True(sensor.isCollided, "the head sensor did not feel the ground");
        Assert.True(MathF.Abs(before - BikeCollisionTest.aiCrashedPos.Y) < 0.01f, $"crashed at {BikeCollisionTest.aiCrashedPos.Y}, placed at {before}");
        f.Frames(1);
        Assert.True(MathF.Abs(before + 2f - ai.Transform.Position.Y) < 0.01f, $"at {ai.Transform.Position.Y}, placed at {before}, crashed at {BikeCollisionTest.aiCrashedPos.Y}");
        Assert.Equal(0f, Autopilot.SignedAngle(ai.Transform.Rotation), 3);
        Assert.False(sensor.isCollided);
    }
}
