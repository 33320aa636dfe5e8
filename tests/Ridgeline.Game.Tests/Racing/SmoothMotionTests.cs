using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.CameraRig;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests.Racing;

/// <summary>
/// A whole race drawn at common display rates: the bike and the camera move in every frame in
/// which the bike moves, by an even amount at a steady speed, in slow motion as well.
/// </summary>
public class SmoothMotionTests
{
    readonly ITestOutputHelper _out;
    public SmoothMotionTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(60f)]
    [InlineData(75f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void Over_a_whole_race_the_bike_and_the_camera_move_smoothly(float fps)
    {
        using var scene = new SceneRace(level: 1, stunts: true);
        var rt = scene.Rt;
        var bike = scene.PlayerBike;
        var body = scene.Body;
        var camera = Camera.Main!.Transform;
        var follow = SceneObject.FindComponent<SmoothFollow>()!;
        float dt = 1f / fps;

        int frozen = 0, judged = 0, uneven = 0, slowJudged = 0;
        float worst = 0f;
        Vector3 lastCam = camera.Position, lastBike = bike.Transform.Position;
        float lastStep = -1f;
        // the body's velocity after each of the last three steps: what the drawn motion blends
        var stepVelocity = new Vector2[3];
        long lastStepCount = rt.Physics.StepCount;
        int followedFor = 0, sameScaleFor = 0;
        float lastScale = rt.Time.TimeScale;
        var stunts = bike.GetRequiredComponent<StuntController>();
        bool slowed = false;
        while (!scene.Player.reachedFinish && rt.Time.Time < 120)
        {
            // besides the stunts' slow motion in the air, a stretch of it on the ground every 10 s
            bool slow = !stunts.isdoingStunt && (int)rt.Time.Time % 10 == 5;
            if (slow != slowed && !stunts.isdoingStunt) rt.Time.TimeScale = slow ? 0.4f : 1f;
            slowed = slow;
            rt.Frame(dt);
            var cam = camera.Position;
            var drawn = bike.Transform.Position;
            var v = body.Velocity;
            if (rt.Physics.StepCount != lastStepCount)
            {
                lastStepCount = rt.Physics.StepCount;
                stepVelocity[2] = stepVelocity[1];
                stepVelocity[1] = stepVelocity[0];
                stepVelocity[0] = v;
            }
            bool following = follow.setPlyaerBike && follow.playerBike == bike && !scene.Player.isDestroy;
            followedFor = following ? followedFor + 1 : 0;
            // the frame in which slow motion starts or ends changes the pace on purpose
            sameScaleFor = rt.Time.TimeScale == lastScale ? sameScaleFor + 1 : 0;
            lastScale = rt.Time.TimeScale;
            float step = Vector3.Distance(cam, lastCam);
            // the bike moves, but neither it nor the camera is drawn moving
            if (following && v.Length() > 1f && step < 1e-6f && Vector3.Distance(drawn, lastBike) < 1e-6f) frozen++;
            // at a steady speed, one frame's camera step against the last one's
            bool steady = following && followedFor > 3 && sameScaleFor > 1 && v.Length() > 5f
                          && Vector2.Distance(stepVelocity[0], stepVelocity[2]) < 0.01f * v.Length();
            if (steady && lastStep > 0f)
            {
                judged++;
                if (rt.Time.TimeScale < 1f) slowJudged++;
                float change = MathF.Abs(step - lastStep) / lastStep;
                worst = MathF.Max(worst, change);
                if (change >= 0.1f) uneven++;
            }
            lastStep = following ? step : -1f;
            lastCam = cam;
            lastBike = drawn;
        }
        _out.WriteLine($"{fps} fps: {frozen} frozen frames; {judged} steady frames ({slowJudged} in slow motion), {uneven} uneven, worst change {worst:P1}");
        Assert.True(scene.Player.reachedFinish, "the race did not finish");
        Assert.Equal(0, frozen);
        Assert.True(judged > 100 && slowJudged > 50, $"only {judged} frames at a steady speed, {slowJudged} of them in slow motion");
        Assert.Equal(0, uneven);
    }
}
