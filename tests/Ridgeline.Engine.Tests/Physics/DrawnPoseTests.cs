/*
 * Checks the difference between the pose a frame draws and the pose the simulation holds. The
 * tests run frames whose length differs from the fixed step, so a frame may contain no step, one
 * or several, and then compare Transform.Position with Rigidbody2D.Position. Glider supplies a
 * body whose motion is known exactly, StepProbe compares the two poses from inside the step, and
 * Pusher applies a force from either kind of update.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>What is drawn sits between the last two physics poses; code in the step sees the simulated one.</summary>
public class DrawnPoseTests
{
    /// <summary>
    /// Keeps the largest gap seen, so a single bad step is enough to fail the test. Body must be
    /// assigned before the first step runs.
    /// </summary>
    sealed class StepProbe : Component
    {
        public Rigidbody2D Body = null!;
        public float WorstGap;
        public int Steps;
        protected internal override void FixedUpdate()
        {
            Steps++;
            WorstGap = MathF.Max(WorstGap, MathF.Abs(Transform.Position.X - Body.Position.X));
        }
    }

    sealed class Pusher : Component
    {
        public Rigidbody2D Body = null!;
        public ForceMode2D Mode;
        public bool InStep;
        protected internal override void Update() { if (!InStep) Body.AddForce(Vector2.UnitX, Mode); }
        protected internal override void FixedUpdate() { if (InStep) Body.AddForce(Vector2.UnitX, Mode); }
    }

    /// <summary>
    /// With no gravity and nothing to hit, the speed stays at vx, so expected positions follow from
    /// time alone.
    /// </summary>
    static Rigidbody2D Glider(float vx)
    {
        var rb = PhysicsKit.Ball(Vector2.Zero);
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(vx, 0f);
        return rb;
    }

    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(60f, 1f)]
    [InlineData(75f, 1f)]
    [InlineData(144f, 1f)]
    [InlineData(240f, 1f)]
    [InlineData(60f, 0.4f)]
    [InlineData(240f, 0.4f)]
    public void A_steady_body_is_drawn_moving_by_the_same_amount_every_frame(float fps, float timeScale)
    {
        using var rt = new Runtime();
        var rb = Glider(9f);
        float dt = 1f / fps;
        // Warm-up at normal speed, so that there are earlier poses to draw between before
        // measuring starts.
        rt.Run(30, dt);
        rt.Time.TimeScale = timeScale;
        float expected = 9f * dt * timeScale;
        float last = rb.Transform.Position.X;
        for (int i = 0; i < 120; i++)
        {
            rt.Frame(dt);
            float x = rb.Transform.Position.X;
            // At 60 fps a frame should move 9 / 60 = 0.15 m. Drawing the raw simulated pose would
            // fail: with 0.02 s steps it jumps 0.18 m in most frames and 0 in about one of six.
            Assert.InRange(x - last, expected * 0.97f, expected * 1.03f);
            // never ahead of the simulation, never more than a step behind it
            Assert.InRange(rb.Position.X - x, -1e-4f, 9f * GameTime.FixedStep + 1e-4f);
            last = x;
        }
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(144f, false)]
    [InlineData(240f, true)]
    public void Code_in_the_step_reads_the_simulated_pose(float fps, bool child)
    {
        using var rt = new Runtime();
        var rb = Glider(12f);
        var probeObj = child ? new SceneObject("probe", rb.Transform) : rb.Owner;
        var probe = probeObj.AddComponent<StepProbe>();
        probe.Body = rb;
        rt.Run(200, 1f / fps);
        // Guards against a pass with hardly any samples: 200 frames at 240 fps last 0.83 s, about
        // 41 steps.
        Assert.True(probe.Steps > 30);
        // a child sits where its parent's simulated pose puts it
        Assert.True(probe.WorstGap < 1e-4f, $"the step saw a pose {probe.WorstGap} away from the body");
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(144f, false)]
    [InlineData(240f, true)]
    public void A_body_put_elsewhere_between_steps_is_drawn_there_without_a_smear(float fps, bool throughBody)
    {
        using var rt = new Runtime();
        var rb = Glider(9f);
        float dt = 1f / fps;
        rt.Run(30, dt);
        if (throughBody) rb.Position = new Vector2(100f, 0f);
        else rb.Transform.Position = new Vector3(100f, 0f, 0f);
        float last = 100f;
        for (int i = 0; i < 40; i++)
        {
            rt.Frame(dt);
            // After 30 frames at 60 fps the body is near x = 4.5. Blending from there to 100 would
            // draw it somewhere below 100, which the lower bound rejects in the first frame.
            float x = rb.Transform.Position.X;
            // from the new place on, at the body's own speed: nothing drawn on the way from the old one
            Assert.InRange(x, last - 1e-4f, last + 9f * dt * 1.03f + 1e-4f);
            last = x;
        }
        // Of the 40 frames, 30 must show movement. The slack covers the drawn pose lagging by up
        // to a step, which is 4.8 frames at 240 fps.
        Assert.True(last > 100f + 9f * dt * 30f, $"stopped at {last}");
    }

    // mode, pushed inside the step, lines expected
    [Theory]
    [InlineData(ForceMode2D.Force, false, 1)]
    [InlineData(ForceMode2D.Force, true, 0)]
    [InlineData(ForceMode2D.Impulse, false, 0)]
    public void A_force_pushed_every_frame_is_reported_once(ForceMode2D mode, bool inStep, int lines)
    {
        using var log = DebugLog.Capture();
        using var rt = new Runtime();
        var rb = Glider(0f);
        var pusher = rb.Owner.AddComponent<Pusher>();
        pusher.Body = rb;
        pusher.Mode = mode;
        pusher.InStep = inStep;
        rt.Run(30, 1f / 60f);
        // The 30 frames push 30 times, yet one line at most is expected. The quoted name is the
        // default one that PhysicsKit.Ball gives.
        Assert.Equal(lines, log.Lines.Count(l => l.IsError && l.Text.Contains("outside a physics step") && l.Text.Contains("'ball'")));
    }
}
