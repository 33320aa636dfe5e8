/*
 * Checks when delayed calls, routines and physics steps run relative to scaled and real time.
 * Setup makes a runtime at a given time scale with one Counter; a test schedules work on it, runs
 * a span of simulated time and counts what happened. The nested types cover which methods a
 * delayed call can reach by name.
 */
#nullable enable
using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class SchedulingTests
{
    /// <summary>
    /// Hands over ownership of the runtime, so callers put it in a using of their own after taking
    /// the pair apart.
    /// </summary>
    static (Runtime rt, Counter c) Setup(float scale)
    {
        var rt = new Runtime();
        rt.Time.TimeScale = scale;
        var c = new SceneObject("c").AddComponent<Counter>();
        return (rt, c);
    }

    // A 1 s delay is 1 s of scaled time: 2.5 s of real time at 0.4, never at 0.
    // (time scale, real seconds run, whether 1 scaled second has passed)
    public static readonly TheoryData<float, float, bool> OneScaledSecond = new()
    {
        { 1f, 0.98f, false }, { 1f, 1.02f, true }, { 0.4f, 2.46f, false }, { 0.4f, 2.54f, true }, { 0f, 30f, false },
    };

    /// <summary>
    /// The spans lie just either side of the mark: at scale 0.4, 2.46 real seconds are 0.984 scaled
    /// and 2.54 are 1.016.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneScaledSecond))]
    public void Delayed_call_runs_after_scaled_delay(float scale, float realSeconds, bool expected)
    {
        var (rt, c) = Setup(scale);
        using var _ = rt;
        c.Invoke(nameof(Counter.Tick), 1f);
        rt.RunFor(realSeconds, 0.02f);
        Assert.Equal(expected ? 1 : 0, c.Calls);
    }

    [Theory]
    [MemberData(nameof(OneScaledSecond))]
    public void Scaled_wait_resumes_after_scaled_seconds(float scale, float realSeconds, bool resumed)
    {
        var (rt, c) = Setup(scale);
        using var _ = rt;
        c.StartRoutine(c.WaitScaled(1f));
        Assert.Equal(new[] { "begin" }, c.Steps); // runs to its first wait at once
        rt.RunFor(realSeconds, 0.02f);
        Assert.Equal(resumed, c.Steps.Contains("end"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(0f)]
    public void Real_time_wait_ignores_the_time_scale(float scale)
    {
        var (rt, c) = Setup(scale);
        using var _ = rt;
        c.StartRoutine(c.WaitReal(1f));
        // 0.96 s stays short of the 1 s wait and 0.06 s more passes it, at scale 0 just as at
        // scale 1.
        rt.RunFor(0.96f, 0.02f);
        Assert.Empty(c.Steps);
        rt.RunFor(0.06f, 0.02f);
        Assert.Equal(new[] { "real" }, c.Steps);
    }

    /// <summary>
    /// StartRoutine runs the body up to its first yield at once, so even a wait of 0 must give way
    /// until the next frame.
    /// </summary>
    [Fact]
    public void Zero_wait_resumes_next_frame_not_this_one()
    {
        var (rt, c) = Setup(1f);
        using var _ = rt;
        c.StartRoutine(c.WaitZero());
        Assert.Empty(c.Steps);
        rt.Frame(0.02f);
        Assert.Equal(new[] { "zero" }, c.Steps);
    }

    [Fact]
    public void Repeating_call_keeps_its_interval_and_cancel_stops_it()
    {
        var (rt, c) = Setup(1f);
        using var _ = rt;
        c.InvokeRepeating(nameof(Counter.Tick), 0.5f, 0.5f);
        // Calls fall at 0.5, 1, 1.5 and 2 s, and 2.1 s ends before the fifth at 2.5, so a drifting
        // interval would change the count.
        rt.RunFor(2.1f, 0.02f);
        Assert.Equal(4, c.Calls);
        Assert.True(c.IsInvoking(nameof(Counter.Tick)));
        c.CancelInvoke(nameof(Counter.Tick));
        rt.RunFor(2f, 0.02f);
        Assert.Equal(4, c.Calls);
        Assert.False(c.IsInvoking(nameof(Counter.Tick)));
    }

    [Fact]
    public void Deactivation_stops_routines_but_not_delayed_calls_and_destruction_stops_both()
    {
        var (rt, c) = Setup(1f);
        using var _ = rt;
        c.StartRoutine(c.WaitScaled(0.5f));
        c.Invoke(nameof(Counter.Tick), 0.5f);
        // The delayed call still fires while its owner is inactive, but the routine with the same
        // 0.5 s delay is dropped.
        c.Owner.SetActive(false);
        rt.RunFor(1f, 0.02f);
        Assert.Equal(1, c.Calls);
        Assert.DoesNotContain("end", c.Steps);

        c.Owner.SetActive(true);
        c.Invoke(nameof(Counter.Tick), 0.5f);
        // The object goes at the end of the next frame, long before the new call is due at 0.5 s,
        // so the count stays at 1.
        SceneObject.Destroy(c.Owner);
        rt.RunFor(1f, 0.02f);
        Assert.Equal(1, c.Calls);
    }

    class Base : Component
    {
        public readonly List<string> Heard = new();
        void Hidden() => Heard.Add("base hidden");
        public virtual void Shout() => Heard.Add("base shout");
        public int Count() { Heard.Add("count"); return Heard.Count; }
        public void Fail() => throw new InvalidOperationException("from the call");
    }

    sealed class Derived : Base
    {
        public override void Shout() => Heard.Add("derived shout");
    }

    /// <summary>
    /// The lookup must search base types for private methods, honour overrides and accept a return
    /// value.
    /// </summary>
    [Theory]
    [InlineData("Hidden", "base hidden")]      // private, declared on the base type
    [InlineData("Shout", "derived shout")]     // an override is the one called
    [InlineData("Count", "count")]             // a result is dropped
    public void A_delayed_call_reaches_the_operation_however_it_is_declared(string name, string heard)
    {
        using var rt = new Runtime();
        var d = new SceneObject("d").AddComponent<Derived>();
        d.Invoke(name, 0.1f);
        rt.RunFor(0.2f, 0.02f);
        Assert.Equal(new[] { heard }, d.Heard);
    }

    /// <summary>
    /// Assert.Throws demands the exact type, so an exception wrapped by a reflection call, such as
    /// TargetInvocationException, would fail here.
    /// </summary>
    [Fact]
    public void An_exception_in_a_delayed_call_reaches_the_caller_as_it_was_thrown()
    {
        using var rt = new Runtime();
        var d = new SceneObject("d").AddComponent<Derived>();
        d.Invoke(nameof(Base.Fail), 0f);
        var e = Assert.Throws<InvalidOperationException>(() => rt.RunFor(0.1f, 0.02f));
        Assert.Equal("from the call", e.Message);
    }

    /// <summary>
    /// No frame is run: the name is checked when the call is scheduled, so a typing error shows at
    /// its source and not a second later.
    /// </summary>
    [Fact]
    public void Unknown_operation_name_fails_loudly_at_scheduling()
    {
        var (rt, c) = Setup(1f);
        using var _ = rt;
        Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchOperation", 1f));
    }

    [Fact]
    public void Physics_steps_follow_scaled_time()
    {
        using var rt = new Runtime();
        rt.RunFor(1f, 0.02f);
        Assert.Equal(50, rt.Time.FixedStepCount);
        rt.Time.TimeScale = 0.4f;
        rt.RunFor(1f, 0.02f);
        // 0.4 scaled seconds are 20 steps of 0.02 s; one either way is allowed for rounding at the
        // step boundary.
        Assert.InRange(rt.Time.FixedStepCount - 50, 19, 21);
        rt.Time.TimeScale = 0f;
        long before = rt.Time.FixedStepCount;
        rt.RunFor(1f, 0.02f);
        Assert.Equal(before, rt.Time.FixedStepCount);
    }

    /// <summary>
    /// The frame's time is cut to the maximum before physics sees it, giving 5 steps instead of the
    /// 250 that 5 s would need.
    /// </summary>
    [Fact]
    public void A_stalled_frame_is_capped()
    {
        using var rt = new Runtime();
        rt.Frame(5f);
        Assert.Equal(GameTime.MaxFrameTime, rt.Time.UnscaledDeltaTime, 5);
        Assert.Equal(5, rt.Time.FixedStepCount);
    }
}
