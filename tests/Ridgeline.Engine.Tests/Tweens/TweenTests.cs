/*
 * Checks the tween engine by starting tweens on scene objects, stepping a Runtime by hand and
 * reading transforms, alphas and completion counts at chosen moments. Each test creates its own
 * Runtime before any object or tween, because the static Tween calls are given no runtime and the
 * probes read Runtime.Current. Time moves only through Run, which takes a number of frames, and
 * RunFor, which takes seconds, so every checkpoint is a sum of the steps above it. CompletionProbe
 * counts completion calls made by name, AlphaProbe supplies something to fade, and TweenStarter
 * starts a tween from inside a frame.
 */
using System.Numerics;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.Tests.Tweens;

/// <summary>
/// Mid-play values are compared to three or four decimals, because frame times are floats and their
/// sum drifts slightly. Landing values are mostly compared exactly, which holds only if a tween
/// ends on its target itself and not on the last interpolated result.
/// </summary>
public class TweenTests
{
    /// <summary>
    /// Fifty frames make one second, so the durations and delays used with it end on a frame: 0.1 s
    /// is 5 frames and 0.5 s is 25.
    /// </summary>
    const float Dt = 0.02f;

    // ---- reaching the target ------------------------------------------------------------------

    public static TheoryData<string> Kinds => new() { "move world", "move local", "move by", "scale to", "scale by", "rotate", "value" };

    /// <summary>
    /// Starts one tween of the named kind, lasting 1 s, and returns its handle, a reader for the
    /// one number to watch and that number's final value. Only the value kind uses sink and sunk,
    /// as it has no object to read back from.
    /// </summary>
    static (TweenHandle handle, Func<float> read, float target) StartKind(string kind, SceneObject o, Action<float> sink, Func<float> sunk)
    {
        // The start values are neither 0 nor 1, so relative kinds differ from absolute ones:
        // moving by 0.3 from x = 1 must give 1.3, and scaling by 1.3 from 2 must give 2.6.
        o.Transform.LocalPosition = new Vector3(1, 2, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        // The last arm takes any name not listed above it, so a new entry in Kinds needs its own
        // arm here or it would only repeat the value case.
        return kind switch
        {
            "move world" => (Tween.MoveTo(o, new Vector3(10, 2, 0), 1f), () => o.Transform.Position.X, 10f),
            "move local" => (Tween.MoveTo(o, new Vector3(-3, 2, 0), 1f, TweenSpace.Local), () => o.Transform.LocalPosition.X, -3f),
            "move by" => (Tween.MoveBy(o, new Vector3(0.3f, 0, 0), 1f), () => o.Transform.Position.X, 1.3f),
            "scale to" => (Tween.ScaleTo(o, new Vector3(5, 5, 1), 1f), () => o.Transform.LocalScale.X, 5f),
            "scale by" => (Tween.ScaleBy(o, new Vector3(1.3f, 1.3f, 1), 1f), () => o.Transform.LocalScale.X, 2f * 1.3f),
            "rotate" => (Tween.RotateBy(o, 90f, 1f), () => o.Transform.Rotation, 90f),
            _ => (Tween.Value(0.1f, 0.7f, 1f, sink), sunk, 0.7f),
        };
    }

    /// <summary>
    /// Runs 49 frames (0.98 s), then the 50th, then ten more: the target must be absent, then
    /// exact, then left alone. An end one frame early fails the first check, and one frame late
    /// fails the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_lands_exactly_on_its_target_at_its_end_time_and_not_before(string kind)
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        // NaN equals no target, so if the setter is never called the landing check fails instead
        // of passing on a leftover number.
        float sunk = float.NaN;
        var (handle, read, target) = StartKind(kind, o, v => sunk = v, () => sunk);
        // OutBack swings past its target and comes back, so the value approaches the end from
        // beyond it, and an exact landing cannot come from simply stopping at the first crossing.
        handle.SetEase(Ease.OutBack);

        rt.Run(49, Dt);
        Assert.NotEqual(target, read());
        Assert.True(handle.IsActive);

        rt.Run(1, Dt);
        Assert.Equal(target, read());
        Assert.False(handle.IsActive);

        rt.Run(10, Dt);
        Assert.Equal(target, read());
    }

    /// <summary>
    /// The count is in single plays, so PingPong 2 is out and back and ends at 0, while 3 ends at
    /// 10; -1 is endless. On a turn the play just finished still shows: Loop at 2 s reads 10, not
    /// 0. Between turns only the remainder counts: Loop at 2.2 s is 0.2 into its third play, giving
    /// 2, and PingPong at 1.3 s is 0.3 into the way back, giving 7.
    /// </summary>
    public static TheoryData<LoopType, int, float, float, bool> LoopCheckpoints => new()
    {
        // loop kind, count, seconds run, expected local x (start 0, end 10, linear, 1 s), still tweening
        { LoopType.None, 1, 0.5f, 5f, true },
        { LoopType.None, 1, 1f, 10f, false },
        { LoopType.Loop, 3, 1f, 10f, true },
        { LoopType.Loop, 3, 1.5f, 5f, true },
        { LoopType.Loop, 3, 2f, 10f, true },
        { LoopType.Loop, 3, 3f, 10f, false },
        { LoopType.Loop, -1, 2.2f, 2f, true },
        { LoopType.Loop, -1, 7f, 10f, true },
        { LoopType.PingPong, 2, 1f, 10f, true },
        { LoopType.PingPong, 2, 1.5f, 5f, true },
        { LoopType.PingPong, 2, 2f, 0f, false },
        { LoopType.PingPong, 3, 3f, 10f, false },
        { LoopType.PingPong, -1, 1.3f, 7f, true },
        { LoopType.PingPong, -1, 2f, 0f, true },
        { LoopType.PingPong, -1, 9f, 10f, true },
    };

    /// <summary>
    /// Checks position, activity and completion count at one checkpoint from LoopCheckpoints. Rows
    /// whose tween has ended run on for another half second, to show that it neither completes
    /// again nor moves the object.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoopCheckpoints))]
    public void Loops_play_their_count_and_land_on_their_turning_values(LoopType loop, int count, float seconds, float expected, bool tweening)
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        var probe = o.AddComponent<CompletionProbe>();
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f, TweenSpace.Local).SetLoop(loop, count).OnComplete(probe, "Done");

        rt.RunFor(seconds, Dt);

        Assert.Equal(expected, o.Transform.LocalPosition.X, 4);
        Assert.Equal(tweening, Tween.IsTweening(o));
        // The completion call comes once, after the last play; endless loops never complete.
        Assert.Equal(tweening ? 0 : 1, probe.Completed);
        // A tween still playing would move on during the extra half second, so the checks below
        // hold only for finished ones.
        if (tweening) return;
        rt.RunFor(0.5f, Dt);
        Assert.Equal(1, probe.Completed);
        Assert.Equal(expected, o.Transform.LocalPosition.X);
    }

    /// <summary>
    /// One second is 10, 20 or 50 frames here, and the float sum may come out a hair under or over
    /// 1. In either case the frame on the turn must show the end scale 4, not the restarted 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.05f)]
    [InlineData(0.02f)]
    public void A_restarting_loop_shows_its_end_value_on_each_turn_whichever_way_frame_times_round(float dt)
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        Tween.ScaleTo(o, new Vector3(4, 4, 4), 1f).SetLoop(LoopType.Loop).SetEase(Ease.InOutQuad);

        for (int turn = 1; turn <= 4; turn++)
        {
            rt.RunFor(1f, dt);
            Assert.Equal(new Vector3(4, 4, 4), o.Transform.LocalScale);
        }
        // Half way through the fifth play InOutQuad is at 0.5, so the scale is 1 + 3 * 0.5 = 2.5;
        // this also shows that the loop does restart after each turn.
        rt.RunFor(0.5f, dt);
        Assert.Equal(2.5f, o.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Endless_ping_pong_keeps_returning_to_the_start_every_two_durations()
    {
        using var rt = new Runtime();
        var o = new SceneObject("bike");
        o.Transform.LocalPosition = new Vector3(0, 1, 0);
        Tween.MoveBy(o, new Vector3(0, 3, 0), 2f, TweenSpace.Local).SetLoop(LoopType.PingPong);

        // Five rounds are 20 s, or 1000 frames, long enough for an error repeated on each turn to
        // add up beyond four decimals. The move is relative, so y swings between 1 and 1 + 3 = 4.
        for (int round = 1; round <= 5; round++)
        {
            rt.RunFor(2f, Dt);
            Assert.Equal(4f, o.Transform.LocalPosition.Y, 4);
            rt.RunFor(2f, Dt);
            Assert.Equal(1f, o.Transform.LocalPosition.Y, 4);
        }
    }

    /// <summary>
    /// The starter makes its tween inside Update on frame 7 and notes the time. The tween must end
    /// 1 s after that time, so the frame that started it must not count as played. Four decimals
    /// are much finer than a 0.02 s frame, so being one frame out fails.
    /// </summary>
    [Fact]
    public void A_tween_started_during_a_frame_ends_its_duration_after_that_frame()
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        var starter = o.AddComponent<TweenStarter>();
        starter.StartOnFrame = 7;

        rt.RunFor(3f, Dt);

        Assert.Equal(4f, o.Transform.Position.X);
        Assert.Equal(starter.StartedAt + 1.0, starter.CompletedAt, 4);
    }

    // ---- delays, From and zero durations ------------------------------------------------------

    [Fact]
    public void A_delayed_to_tween_waits_then_starts_from_where_the_object_is_when_the_delay_ends()
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f).SetDelay(0.5f);

        rt.RunFor(0.3f, Dt);
        Assert.Equal(0f, o.Transform.Position.X);
        o.Transform.Position = new Vector3(4, 0, 0); // moved by game code while the tween waits

        // The delay ends here, at 0.5 s, and the object must still be where game code put it. The
        // start is read now and not when the tween was made, so the half-way point below is 4 + 6
        // * 0.5 = 7 and not 5.
        rt.RunFor(0.2f, Dt);
        Assert.Equal(4f, o.Transform.Position.X);
        rt.RunFor(0.5f, Dt);
        Assert.Equal(7f, o.Transform.Position.X, 4);
        rt.RunFor(0.5f, Dt);
        Assert.Equal(10f, o.Transform.Position.X);
    }

    [Fact]
    public void Staggered_scale_from_zero_hides_each_button_until_its_delay_then_grows_it_to_its_own_scale()
    {
        using var rt = new Runtime();
        var buttons = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            buttons[i] = new SceneObject("b" + i);
            // Each button has its own scale, so growing to a shared size would fail, and z = 7
            // shows that the XY mask leaves the third axis alone.
            buttons[i].Transform.LocalScale = new Vector3(1 + i, 1 + i, 7);
            Tween.ScaleFrom(buttons[i], Vector3.Zero, 0.5f).SetAxes(TweenAxes.XY).SetDelay((i + 1) * 0.2f).SetEase(Ease.OutBack);
        }

        // After one frame all three are still in their delays of 0.2, 0.4 and 0.6 s, yet must
        // already show zero: a From tween applies its start value while it waits.
        rt.Run(1, Dt);
        foreach (var b in buttons) Assert.Equal(new Vector3(0, 0, 7), b.Transform.LocalScale);

        rt.RunFor(0.38f, Dt); // 0.4 s: the first is growing, the third still waits at zero
        Assert.NotEqual(0f, buttons[0].Transform.LocalScale.X);
        Assert.Equal(0f, buttons[2].Transform.LocalScale.X);

        rt.RunFor(0.7f, Dt); // 1.1 s: the last ended at 0.6 + 0.5
        for (int i = 0; i < 3; i++) Assert.Equal(new Vector3(1 + i, 1 + i, 7), buttons[i].Transform.LocalScale);
    }

    [Fact]
    public void A_from_tween_given_its_end_goes_there_whatever_its_object_shows_when_it_settles()
    {
        using var rt = new Runtime();
        var o = new SceneObject("button");
        o.Transform.LocalScale = new Vector3(0.3f, 0.3f, 2f);      // caught mid-entrance
        o.Transform.LocalPosition = new Vector3(-400f, 5f, 0f);    // caught mid-slide
        // With both ends given, the 0.3 and -400 the object shows now must not become the end
        // values. The z of 9 and the y of 0 lie outside the axis masks, so z stays 2 and y stays
        // 5.
        Tween.ScaleFrom(o, Vector3.Zero, new Vector3(1.5f, 1.5f, 9f), 0.5f).SetAxes(TweenAxes.XY).SetDelay(0.2f);
        Tween.MoveFrom(o, new Vector3(-1000f, 0f, 0f), new Vector3(30f, 0f, 0f), 0.5f, TweenSpace.Local).SetAxes(TweenAxes.X);

        rt.Run(1, Dt);
        Assert.Equal(new Vector3(0f, 0f, 2f), o.Transform.LocalScale);
        // This brings the time to 0.82 s, past the later end at 0.2 + 0.5 = 0.7 s.
        rt.RunFor(0.8f, Dt);
        Assert.Equal(new Vector3(1.5f, 1.5f, 2f), o.Transform.LocalScale);
        Assert.Equal(new Vector3(30f, 5f, 0f), o.Transform.LocalPosition);
    }

    [Fact]
    public void Move_from_on_one_local_axis_jumps_there_and_returns_leaving_the_other_axes_alone()
    {
        using var rt = new Runtime();
        var parent = new SceneObject("panel");
        // The parent is off the origin so that local and world positions differ: the row's world x
        // is 55, and a tween that mixed up the two spaces would miss -1000 or 5.
        parent.Transform.Position = new Vector3(50, 50, 0);
        var row = new SceneObject("row", parent.Transform);
        row.Transform.LocalPosition = new Vector3(5, 7, 1);
        Tween.MoveFrom(row, new Vector3(-1000, 0, 0), 0.5f, TweenSpace.Local).SetAxes(TweenAxes.X).SetDelay(0.1f);

        rt.Run(1, Dt);
        Assert.Equal(new Vector3(-1000, 7, 1), row.Transform.LocalPosition);
        rt.RunFor(0.6f, Dt);
        Assert.Equal(new Vector3(5, 7, 1), row.Transform.LocalPosition);
    }

    [Fact]
    public void Countdown_scale_snap_then_delayed_regrow_changes_only_x_and_y()
    {
        using var rt = new Runtime();
        var text = new SceneObject("raceCountDownTxt");
        var probe = text.AddComponent<CompletionProbe>();
        text.Transform.LocalScale = new Vector3(1, 1, 5);
        var size = new Vector3(3, 3, 1);

        Tween.ScaleTo(text, size, 1f).SetAxes(TweenAxes.XY);
        rt.RunFor(1.2f, Dt);
        Assert.Equal(new Vector3(3, 3, 5), text.Transform.LocalScale);

        // A zero duration still goes through a frame: the snap to 1 and its completion call are
        // checked after the next Run. The delayed tween below drives the same axes but must not
        // block the snap while it waits.
        Tween.ScaleTo(text, Vector3.One, 0f).SetAxes(TweenAxes.XY).OnComplete(probe, "Done");
        Tween.ScaleTo(text, size, 1f).SetAxes(TweenAxes.XY).SetDelay(0.1f);
        rt.Run(1, Dt);
        Assert.Equal(new Vector3(1, 1, 5), text.Transform.LocalScale);
        Assert.Equal(1, probe.Completed);

        rt.RunFor(0.08f, Dt); // 0.1 s: the second tween is just starting from the snapped scale
        Assert.Equal(new Vector3(1, 1, 5), text.Transform.LocalScale);
        // Half way from the snapped 1 to 3 is 2. Had the second tween taken its start when it was
        // made, it would have gone from 3 to 3 and shown no growth.
        rt.RunFor(0.5f, Dt);
        Assert.Equal(2f, text.Transform.LocalScale.X, 4);
        rt.RunFor(0.5f, Dt);
        Assert.Equal(new Vector3(3, 3, 5), text.Transform.LocalScale);
        Assert.Equal(1, probe.Completed);
    }

    // ---- time scale ---------------------------------------------------------------------------

    [Fact]
    public void Pause_holds_scaled_tweens_while_a_fade_that_ignores_the_time_scale_completes()
    {
        using var rt = new Runtime();
        var text = new SceneObject("text");
        var label = text.AddComponent<AlphaProbe>();
        var probe = text.AddComponent<CompletionProbe>();
        Tween.ScaleTo(text, new Vector3(3, 3, 1), 1f);
        Tween.Alpha(label, 1f, 0f, 1f).SetIgnoreTimeScale().OnComplete(probe, "Done");

        // Stops the scaled tween at 1 + 2 * 0.4 = 1.8. The fade still needs 0.6 s, which it gets
        // from the 2 s run at time scale 0. After the pause the scale goes on from 1.8, reaching
        // 2.4 at 0.7 s of scaled time.
        rt.RunFor(0.4f, Dt);
        rt.Time.TimeScale = 0f;
        rt.RunFor(2f, Dt);

        Assert.Equal(0f, label.Alpha);
        Assert.Equal(1, probe.Completed);
        Assert.Equal(1.8f, text.Transform.LocalScale.X, 4);
        Assert.True(Tween.IsTweening(text));

        rt.Time.TimeScale = 1f;
        rt.RunFor(0.3f, Dt);
        Assert.Equal(2.4f, text.Transform.LocalScale.X, 4);
        rt.RunFor(0.3f, Dt);
        Assert.Equal(3f, text.Transform.LocalScale.X);
    }

    /// <summary>
    /// The second number is 1 / timeScale, the real seconds one scaled second takes. At 0.4 the
    /// delay ends at 2.5 s and the move at 5 s, so the checks fall at 2.49, 3.75, 4.99 and 5 real
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void Time_scale_stretches_scaled_tweens_and_delays(float timeScale, float realSecondsPerSecond)
    {
        const float dt = 0.01f; // divides every checkpoint below at each time scale
        using var rt = new Runtime();
        var o = new SceneObject("o");
        var steady = new SceneObject("steady");
        rt.Time.TimeScale = timeScale;
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f).SetDelay(1f);
        Tween.MoveTo(steady, new Vector3(10, 0, 0), 2f).SetIgnoreTimeScale();

        rt.RunFor(realSecondsPerSecond - dt, dt);
        Assert.Equal(0f, o.Transform.Position.X);
        rt.RunFor(0.5f * realSecondsPerSecond + dt, dt);
        Assert.Equal(5f, o.Transform.Position.X, 3);
        rt.RunFor(0.5f * realSecondsPerSecond - dt, dt);
        Assert.NotEqual(10f, o.Transform.Position.X);
        rt.Run(1, dt);
        Assert.Equal(10f, o.Transform.Position.X);

        // The real time run is twice realSecondsPerSecond, and the steady tween covers 10 units in
        // 2 real seconds, so it has gone 10 times that factor, capped at its end: 5 at time scale
        // 2, and 10 at the other two.
        Assert.Equal(MathF.Min(10f, 10f * realSecondsPerSecond), steady.Transform.Position.X, 3);
    }

    // ---- stopping -----------------------------------------------------------------------------

    [Fact]
    public void CancelAll_stops_every_tween_of_that_object_only_without_completion()
    {
        using var rt = new Runtime();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var label = a.AddComponent<AlphaProbe>();
        var probe = a.AddComponent<CompletionProbe>();
        Tween.MoveTo(a, new Vector3(10, 0, 0), 1f).OnComplete(probe, "Done");
        // Still waiting when CancelAll comes at 0.5 s, so the unchanged scale at the end shows
        // that delayed tweens are stopped too.
        Tween.ScaleTo(a, new Vector3(2, 2, 2), 1f).SetDelay(0.8f);
        // This tween is given a component and not the object, yet must count as one of a's tweens:
        // its alpha has to freeze at 0.5.
        Tween.AlphaTo(label, 0f, 1f);
        Tween.MoveTo(b, new Vector3(10, 0, 0), 1f);

        rt.RunFor(0.5f, Dt);
        Tween.CancelAll(a);
        Assert.False(Tween.IsTweening(a));
        rt.RunFor(1f, Dt);

        Assert.Equal(5f, a.Transform.Position.X, 4);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(0.5f, label.Alpha, 4);
        Assert.Equal(0, probe.Completed);
        Assert.Equal(10f, b.Transform.Position.X);
    }

    [Fact]
    public void Cancel_by_id_stops_only_tweens_with_that_id()
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        float pulse = 0f, other = 0f;
        // The id is shared with the move below, so one Cancel must stop both a tween without an
        // object and one with. This one loops endlessly, so the final ActiveCount of 0 is possible
        // only if it was cancelled.
        Tween.Value(0f, 1f, 1f, v => pulse = v).SetId("pulse").SetLoop(LoopType.PingPong);
        Tween.Value(0f, 1f, 1f, v => other = v).SetId("other");
        Tween.MoveTo(o, new Vector3(1, 0, 0), 1f).SetId("pulse");

        rt.RunFor(0.5f, Dt);
        Tween.Cancel("pulse");
        rt.RunFor(1f, Dt);

        Assert.Equal(0.5f, pulse, 4);
        Assert.Equal(0.5f, o.Transform.Position.X, 4);
        Assert.Equal(1f, other);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_silently()
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        var keeper = new SceneObject("keeper");
        // The probe sits on an object that outlives the target, so a count of 0 means the tweens
        // ended without completing, not that their listener was gone.
        var probe = keeper.AddComponent<CompletionProbe>();
        var label = o.AddComponent<AlphaProbe>();
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f).OnComplete(probe, "Done");
        // A value tween moves no object itself; the last argument ties it to o, so that it ends
        // when o is destroyed.
        Tween.Value(0f, 1f, 1f, _ => { }, o).OnComplete(probe, "Done");
        Tween.AlphaTo(label, 0f, 1f).OnComplete(probe, "Done");

        rt.RunFor(0.5f, Dt);
        SceneObject.Destroy(o);
        rt.RunFor(1f, Dt);

        Assert.Equal(0, probe.Completed);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    /// <summary>
    /// The reverse of the case above: the listener goes and the target stays. The tween must still
    /// reach its end and free its handle, with only the call left out.
    /// </summary>
    [Fact]
    public void A_completion_call_on_a_destroyed_component_is_skipped()
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        var listener = new SceneObject("listener");
        var probe = listener.AddComponent<CompletionProbe>();
        var h = Tween.MoveTo(o, new Vector3(1, 0, 0), 0.5f).OnComplete(probe, "Done");

        rt.RunFor(0.2f, Dt);
        SceneObject.DestroyNow(listener);
        rt.RunFor(0.5f, Dt);

        Assert.Equal(1f, o.Transform.Position.X);
        Assert.False(h.IsActive);
        Assert.Equal(0, probe.Completed);
    }

    [Fact]
    public void A_misspelt_completion_operation_fails_where_the_tween_is_made()
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        var probe = o.AddComponent<CompletionProbe>();
        // No frame is run, so the exception has to come from OnComplete looking up the name at
        // once, not from the moment the tween would have finished.
        Assert.Throws<MissingMethodException>(() => Tween.MoveTo(o, Vector3.One, 1f).OnComplete(probe, "Dnoe"));
    }

    // ---- inactive objects and competing tweens ------------------------------------------------

    [Fact]
    public void A_tween_of_an_inactive_object_holds_with_its_delay_and_plays_once_it_is_shown()
    {
        // Neither the delay nor the play may advance while the row is hidden. After 5 s hidden,
        // 0.6 s shown is 0.1 of delay and 0.5 of play, so x is 300 * 0.5 = 150. Hiding it again
        // holds 150, and the last 0.5 s shown finishes the move.
        using var rt = new Runtime();
        var row = new SceneObject("row");
        row.Transform.LocalPosition = new Vector3(300, 0, 0);
        row.SetActive(false);
        Tween.MoveTo(row, new Vector3(0, 0, 0), 1f, TweenSpace.Local).SetDelay(0.1f);

        rt.RunFor(5f, Dt);
        Assert.Equal(300f, row.Transform.LocalPosition.X);

        row.SetActive(true);
        rt.RunFor(0.6f, Dt);
        Assert.Equal(150f, row.Transform.LocalPosition.X, 3);
        row.SetActive(false);
        rt.RunFor(1f, Dt);
        Assert.Equal(150f, row.Transform.LocalPosition.X, 3);
        row.SetActive(true);
        rt.RunFor(0.5f, Dt);
        Assert.Equal(0f, row.Transform.LocalPosition.X);
    }

    [Fact]
    public void Releasing_a_button_mid_press_snaps_it_back_for_good()
    {
        using var rt = new Runtime();
        var button = new SceneObject("button");
        Tween.ScaleTo(button, new Vector3(0.9f, 0.9f, 1), 0.1f).SetAxes(TweenAxes.XY).SetIgnoreTimeScale();
        // Two of the press tween's five frames. The zero-length tween then takes over its axes; if
        // the older one kept running it would leave the scale at 0.9 within the 0.3 s below.
        rt.Run(2, Dt);
        Tween.ScaleTo(button, Vector3.One, 0f).SetAxes(TweenAxes.XY).SetIgnoreTimeScale();

        rt.RunFor(0.3f, Dt);

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(Tween.IsTweening(button));
    }

    [Fact]
    public void A_newer_tween_takes_only_the_axes_it_drives_from_an_older_one()
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        var probe = o.AddComponent<CompletionProbe>();
        Tween.MoveTo(o, new Vector3(10, 10, 0), 1f).OnComplete(probe, "Done");
        rt.RunFor(0.5f, Dt);
        // At this point the object is at (5, 5). Only y changes hands and goes from 5 to -4,
        // passing 0.5 half way, while the older tween keeps x, reaches 10 on time and still makes
        // its completion call.
        Tween.MoveTo(o, new Vector3(0, -4, 0), 1f).SetAxes(TweenAxes.Y);

        rt.RunFor(0.5f, Dt);
        Assert.Equal(10f, o.Transform.Position.X);
        Assert.Equal(1, probe.Completed);
        Assert.Equal(0.5f, o.Transform.Position.Y, 4);
        rt.RunFor(0.5f, Dt);
        Assert.Equal(-4f, o.Transform.Position.Y);
    }

    // ---- fades --------------------------------------------------------------------------------

    [Fact]
    public void FadeAll_fades_each_shown_alpha_target_below_the_object_from_its_own_alpha()
    {
        using var rt = new Runtime();
        var page = new SceneObject("page");
        var title = page.AddComponent<AlphaProbe>();
        var child = new SceneObject("child", page.Transform);
        var icon = child.AddComponent<AlphaProbe>();
        icon.Alpha = 0.5f;
        var hidden = new SceneObject("hidden", page.Transform);
        var hiddenLabel = hidden.AddComponent<AlphaProbe>();
        hidden.SetActive(false);
        var doomed = new SceneObject("doomed", child.Transform);
        var doomedLabel = doomed.AddComponent<AlphaProbe>();

        // Each target fades from its own alpha, so half way the title is at 0.5 and the icon,
        // which began at 0.5, at 0.25. The hidden label is inactive at this call and keeps its 1.
        Tween.FadeAll(page, 0f, 1f);
        rt.RunFor(0.5f, Dt);
        // Destroying one target in mid-fade must not end the fade of the others. Its alpha stays
        // at the 0.5 it had reached, which shows that nothing writes to it afterwards.
        SceneObject.DestroyNow(doomed);
        Assert.Equal(0.5f, title.Alpha, 4);
        Assert.Equal(0.25f, icon.Alpha, 4);

        rt.RunFor(0.5f, Dt);
        Assert.Equal(0f, title.Alpha);
        Assert.Equal(0f, icon.Alpha);
        Assert.Equal(1f, hiddenLabel.Alpha);
        Assert.Equal(0.5f, doomedLabel.Alpha, 4);
    }

    [Fact]
    public void A_new_fade_on_a_label_replaces_the_running_one()
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        var label = o.AddComponent<AlphaProbe>();
        // A second label on the same object shows that the new fade takes over only its own label:
        // this one must go on to 0 under the old fade, whose handle then turns inactive.
        var other = o.AddComponent<AlphaProbe>();
        var h = Tween.FadeAll(o, 0f, 1f);
        rt.RunFor(0.5f, Dt);
        Tween.Alpha(label, 0f, 1f, 1f);

        rt.RunFor(1f, Dt);

        Assert.Equal(1f, label.Alpha);
        Assert.Equal(0f, other.Alpha);
        Assert.False(h.IsActive);
    }

    // ---- handles ------------------------------------------------------------------------------

    [Fact]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_the_tween_that_reuses_its_slot()
    {
        using var rt = new Runtime();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var old = Tween.MoveTo(a, new Vector3(1, 0, 0), 0.1f);
        rt.RunFor(0.2f, Dt);
        Assert.False(old.IsActive);

        var fresh = Tween.MoveTo(b, new Vector3(1, 0, 0), 1f);
        // Each call in the chain would show if it reached the newer tween: a delay of 5 s or a
        // cancel would keep b from arriving at 1, and a loop would leave fresh active after its
        // second is up.
        old.SetDelay(5f).SetLoop(LoopType.Loop).Cancel();
        rt.RunFor(1f, Dt);

        Assert.Equal(1f, b.Transform.Position.X);
        Assert.False(fresh.IsActive);
    }
}
