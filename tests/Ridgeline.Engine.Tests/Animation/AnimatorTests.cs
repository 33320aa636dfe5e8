/*
 * Plays small hand-made clips through an Animator and checks bone poses, state changes, triggers
 * and events. Each playback test creates a Runtime first, then a Rig, which builds its objects in
 * the current runtime, and then steps frames with Run (a frame count) or RunFor (seconds).
 * Triggers and parameters set between steps take effect in a later update, so tests assert only
 * after stepping. Clip events call methods by name on the root's components, where EventSink
 * records them in order. The last tests cover broken definitions, key ranges and curve
 * interpolation.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Engine.Tests.Animation;

/// <summary>A rider-like rig: Root / Body / Arm, plus the animator and an event sink on the root.</summary>
sealed class Rig
{
    public readonly SceneObject Root, Body, Arm;
    public readonly Animator Anim;
    public readonly EventSink Sink;

    /// <summary>
    /// Needs a live Runtime, because it reads Runtime.Current. The controller, the enabled flag and
    /// the sink's animator are all assigned before the batch ends.
    /// </summary>
    public Rig(AnimatorController controller, bool enabled = true)
    {
        var rt = Runtime.Current;
        rt.BeginBatch();
        Root = new SceneObject("Root");
        Body = new SceneObject("Body", Root.Transform);
        // A rest pose away from zero shows whether keys are added to it or replace it. Arm keeps a
        // rest angle of 0, so its angle equals the key value.
        Body.Transform.LocalPosition = new Vector3(1, 2, 0);
        Body.Transform.LocalRotation = 10f;
        Arm = new SceneObject("Arm", Body.Transform);
        Arm.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        Anim = Root.AddComponent<Animator>();
        Anim.Controller = controller;
        Anim.Enabled = enabled;
        // The sink sits on the same object as the animator, since that object's components receive
        // the clip events.
        Sink = Root.AddComponent<EventSink>();
        Sink.Anim = Anim;
        rt.EndBatch();
    }
}

public class AnimatorTests
{
    const float Dt = 0.02f;

    // Idle (loop, leaves everything at rest), Wave (one-shot, 1 s, arm 0 -> 90 deg linear, end event),
    // Lift (loop, body up 1 unit over 1 s).
    static AnimatorController Controller(bool waveInterruptible = true, bool waveThenIdle = false)
    {
        // This clip has no curves, so playing it lets each bone go back to rest.
        var idle = new AnimationClip("Idle", 1f, loop: true);
        var wave = new AnimationClip("Wave", 1f);
        wave.Curve("Arm", BoneChannel.Angle).Interpolate(KeyInterpolation.Linear).Key(0, 0).Key(1, 90);
        // The event lies exactly on the clip's end, so it fires only when the one-shot has played
        // out.
        wave.Event(1f, nameof(EventSink.End));
        var lift = new AnimationClip("Lift", 1f, loop: true);
        lift.Curve("Body", BoneChannel.OffsetY).Interpolate(KeyInterpolation.Linear).Key(0, 0).Key(1, 1);
        var c = new AnimatorController("test");
        // Added first, this is the state that plays before any trigger is set. It may not cut into
        // a one-shot, so its trigger waits until Wave has ended.
        c.AddTriggeredState("Idle", idle, fade: 0f, interruptsOneShots: false);
        var w = c.AddTriggeredState("Wave", wave, fade: 0f);
        if (waveThenIdle) w.Then("Idle", 0f);
        // The right to interrupt belongs to the state being entered, so the flag is set on Lift
        // and not on Wave.
        c.AddTriggeredState("Lift", lift, fade: 0f, interruptsOneShots: waveInterruptible);
        return c;
    }

    [Fact]
    public void Trigger_enters_its_state_once_and_is_consumed()
    {
        using var rt = new Runtime();
        var rig = new Rig(Controller());
        rt.Run(2, Dt);
        Assert.Equal("Idle", rig.Anim.CurrentStateName);

        rig.Anim.SetTrigger("Wave");
        // Setting a trigger only records it; the state changes in the next update, which also
        // clears it.
        Assert.True(rig.Anim.IsTriggerPending("Wave"));
        rt.Run(1, Dt);
        Assert.Equal("Wave", rig.Anim.CurrentStateName);
        Assert.False(rig.Anim.IsTriggerPending("Wave"));
    }

    // Keys are relative to the rest pose: angles add to the rest angle, offsets to the rest position.
    [Theory]
    [InlineData(0.3f, 27f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1.0f, 90f)]
    [InlineData(3.0f, 90f)] // a one-shot holds its last frame
    public void One_shot_clip_moves_the_bone_from_its_rest_pose(float seconds, float expectedAngle)
    {
        using var rt = new Runtime();
        var rig = new Rig(Controller());
        rt.Run(1, Dt);
        rig.Anim.SetTrigger("Wave");
        // 0.3 s is 15 frames of 0.02 s, and 0.3 of 90 degrees is 27. The frame that takes the
        // trigger must advance the clip too: 14 steps would give 25.2.
        rt.RunFor(seconds, Dt);
        Assert.Equal(expectedAngle, rig.Arm.Transform.LocalRotation, 2);
        Assert.Equal(new Vector3(1, 2, 0), rig.Body.Transform.LocalPosition);
    }

    [Fact]
    public void Channels_the_new_clip_does_not_move_return_to_rest()
    {
        using var rt = new Runtime();
        var rig = new Rig(Controller());
        rt.Run(1, Dt);
        rig.Anim.SetTrigger("Lift");
        rt.RunFor(0.5f, Dt);
        // Half of the one-unit lift added to the rest height: 2 + 0.5.
        Assert.Equal(2.5f, rig.Body.Transform.LocalPosition.Y, 2);

        // Wave has a curve for Arm only and no fade, so Body must drop its offset of 0.5 at once
        // instead of keeping the last value Lift wrote.
        rig.Anim.SetTrigger("Wave");
        rt.RunFor(0.5f, Dt);
        Assert.Equal(new Vector3(1, 2, 0), rig.Body.Transform.LocalPosition);
        Assert.Equal(10f, rig.Body.Transform.LocalRotation, 3);
    }

    [Fact]
    public void A_fade_blends_from_the_pose_being_shown()
    {
        var lift = new AnimationClip("Up", 1f, loop: true);
        // A single key holds its value for the whole clip, so any height between 2 and 3 comes
        // from the fade and not from the curve.
        lift.Key("Body", BoneChannel.OffsetY, 0, 1f);
        var c = new AnimatorController("fade");
        c.AddTriggeredState("Rest", new AnimationClip("Rest", 1f, true));
        c.AddTriggeredState("Up", lift, fade: 0.4f);
        using var rt = new Runtime();
        var rig = new Rig(c);
        rt.Run(1, Dt);
        rig.Anim.SetTrigger("Up");
        rt.RunFor(0.2f, Dt);
        // 0.2 s is halfway through the 0.4 s fade. The wide range accepts a linear or an eased
        // blend but rejects a jump to either end.
        float mid = rig.Body.Transform.LocalPosition.Y - 2f;
        Assert.InRange(mid, 0.2f, 0.8f);
        // 0.5 s after the trigger the fade is over, and the full offset shows: 2 + 1.
        rt.RunFor(0.3f, Dt);
        Assert.Equal(3f, rig.Body.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_pose_trigger_waits_for_a_playing_one_shot_and_a_stunt_trigger_cuts_in()
    {
        using var rt = new Runtime();
        var rig = new Rig(Controller(waveInterruptible: false));
        rt.Run(1, Dt);
        rig.Anim.SetTrigger("Wave");
        rt.RunFor(0.3f, Dt);

        rig.Anim.SetTrigger("Idle"); // may not interrupt
        // Wave is now about 0.6 s into its 1 s, so Idle's trigger must still be pending and not
        // dropped.
        rt.RunFor(0.3f, Dt);
        Assert.Equal("Wave", rig.Anim.CurrentStateName);
        Assert.True(rig.Anim.IsTriggerPending("Idle"));

        rt.RunFor(0.5f, Dt); // the wave has ended: the waiting trigger is taken
        Assert.Equal("Idle", rig.Anim.CurrentStateName);
        Assert.False(rig.Anim.IsTriggerPending("Idle"));

        rig.Anim.SetTrigger("Wave");
        rt.RunFor(0.3f, Dt);
        // Without a restart the state time would be about 0.32 s after the next frame; with one it
        // is a single frame, 0.02 s.
        rig.Anim.SetTrigger("Wave"); // a second stunt restarts it
        rt.Run(1, Dt);
        Assert.Equal("Wave", rig.Anim.CurrentStateName);
        Assert.True(rig.Anim.StateTime < 0.05f);
    }

    [Fact]
    public void One_shot_goes_on_to_its_next_state_after_its_end_event()
    {
        using var rt = new Runtime();
        var rig = new Rig(Controller(waveThenIdle: true));
        rt.Run(1, Dt);
        rig.Anim.SetTrigger("Wave");
        rt.RunFor(0.9f, Dt);
        Assert.Equal("Wave", rig.Anim.CurrentStateName);
        Assert.Empty(rig.Sink.Calls);
        // About 1.1 s after the trigger, so the end at 1 s has passed: the event fires and the
        // state then moves on to Idle.
        rt.RunFor(0.2f, Dt);
        Assert.Equal("Idle", rig.Anim.CurrentStateName);
        Assert.Equal(new[] { "end" }, rig.Sink.Calls);
        // Two more seconds loop Idle about twice, which must not repeat Wave's end event.
        rt.RunFor(2f, Dt);
        Assert.Single(rig.Sink.Calls);
    }

    // Scaled time: slow motion stretches a clip, a pause holds it, unscaled playback ignores both.
    [Theory]
    [InlineData(1f, false, 0.98f, false)]
    [InlineData(1f, false, 1.04f, true)]
    [InlineData(0.4f, false, 2.4f, false)]
    [InlineData(0.4f, false, 2.56f, true)]
    [InlineData(0f, false, 10f, false)]
    [InlineData(0.4f, true, 1.04f, true)]
    public void End_event_follows_the_time_scale(float scale, bool unscaled, float realSeconds, bool ended)
    {
        using var rt = new Runtime();
        var rig = new Rig(Controller());
        rig.Anim.UseUnscaledTime = unscaled;
        rt.Run(1, Dt);
        rig.Anim.SetTrigger("Wave");
        rt.Time.TimeScale = scale;
        // The clip advances by real time times scale unless playback is unscaled. At 0.4, 2.4 s
        // gives 0.96 s and stops short of the event at 1 s, while 2.56 s gives 1.024 s and passes
        // it. At scale 0 even 10 s moves nothing.
        rt.RunFor(realSeconds, Dt);
        Assert.Equal(ended ? new[] { "end" } : Array.Empty<string>(), rig.Sink.Calls);
    }

    [Fact]
    public void Events_reach_every_component_of_the_object_that_has_the_operation()
    {
        using var rt = new Runtime();
        var rig = new Rig(Controller());
        // Has its own End method, so the one event must call both components, not just the first
        // that matches.
        var second = rig.Root.AddComponent<SecondSink>();
        rt.Run(1, Dt);
        rig.Anim.SetTrigger("Wave");
        rt.RunFor(1.2f, Dt);
        Assert.Equal(new[] { "end" }, rig.Sink.Calls);
        Assert.Equal(1, second.Ends);
    }

    [Fact]
    public void Looping_clip_fires_start_and_lap_events_once_per_lap()
    {
        var loop = new AnimationClip("Spin", 0.5f, loop: true);
        // An event at time 0 has to fire on entering the state and again at each wrap. In 1.1 s
        // the lap event is passed at 0.25 and 0.75 s; the next, at 1.25 s, is out of reach.
        loop.Event(0f, nameof(EventSink.Start0)).Event(0.25f, nameof(EventSink.Lap));
        var c = new AnimatorController("loop");
        c.AddTriggeredState("Spin", loop);
        using var rt = new Runtime();
        var rig = new Rig(c);
        rt.RunFor(1.1f, Dt); // laps starting at 0, 0.5 and 1.0 s
        Assert.Equal(3, rig.Sink.Calls.Count(x => x == "start0"));
        Assert.Equal(2, rig.Sink.Calls.Count(x => x == "lap"));
    }

    [Fact]
    public void A_trigger_set_by_an_event_is_taken_in_the_same_update()
    {
        var wave = new AnimationClip("Wave", 0.5f);
        // Wave has no next state, so the trigger set by this event is the only way to Idle. Idle
        // may not interrupt a one-shot, but the event comes at the clip's end, where nothing is
        // left to interrupt.
        wave.Event(0.5f, nameof(EventSink.FireIdle));
        var c = new AnimatorController("chain");
        c.AddTriggeredState("Idle", new AnimationClip("Idle", 1f, true), interruptsOneShots: false);
        c.AddTriggeredState("Wave", wave);
        using var rt = new Runtime();
        var rig = new Rig(c);
        rt.Run(1, Dt);
        rig.Anim.SetTrigger("Wave");
        rt.RunFor(0.52f, Dt);
        Assert.Equal(new[] { "fireIdle" }, rig.Sink.Calls);
        Assert.Equal("Idle", rig.Anim.CurrentStateName);
    }

    [Fact]
    public void An_event_that_switches_the_animator_off_stops_playback_there()
    {
        var clip = new AnimationClip("Twice", 1f);
        // Both events fall inside one 0.04 s frame. The first disables the animator, so the second
        // must be skipped although its time was passed in the same step.
        clip.Event(0.01f, nameof(EventSink.SwitchOff)).Event(0.03f, nameof(EventSink.End));
        var c = new AnimatorController("off");
        c.AddTriggeredState("Twice", clip);
        using var rt = new Runtime();
        var rig = new Rig(c);
        rt.Run(1, 0.04f); // one frame passes both event times
        Assert.Equal(new[] { "off" }, rig.Sink.Calls);
        Assert.False(rig.Anim.Enabled);
    }

    [Fact]
    public void Integer_parameter_switches_state_without_restarting_it_every_frame()
    {
        var lean = new AnimationClip("Lean", 1f, loop: true);
        lean.Event(0f, nameof(EventSink.Start0));
        var c = new AnimatorController("int");
        // The default of -1 matches the transition to None, so the rig settles there until Pose is
        // set.
        c.AddInteger("Pose", -1);
        c.AddState("None", new AnimationClip("None", 0f));
        c.AddState("Lean", lean);
        // This condition stays true for as long as Pose is 2, unlike a trigger, which is used up.
        // Re-entering the state each frame would log start0 again and hold the state time near
        // zero.
        c.AddAnyStateTransition("Lean").WhenInteger("Pose", 2);
        c.AddAnyStateTransition("None").WhenInteger("Pose", -1);
        using var rt = new Runtime();
        var rig = new Rig(c);
        rt.Run(2, Dt);
        Assert.Equal(-1, rig.Anim.GetInteger("Pose"));
        Assert.Equal("None", rig.Anim.CurrentStateName);

        rig.Anim.SetInteger("Pose", 2);
        // Half of the 1 s loop, so no wrap can add a second start0.
        rt.RunFor(0.5f, Dt);
        Assert.Equal("Lean", rig.Anim.CurrentStateName);
        Assert.Equal(new[] { "start0" }, rig.Sink.Calls);
        Assert.InRange(rig.Anim.StateTime, 0.4f, 0.51f);
    }

    [Fact]
    public void A_disabled_animator_holds_until_enabled_and_keeps_its_triggers()
    {
        using var rt = new Runtime();
        var rig = new Rig(Controller(), enabled: false);
        // The trigger is set while the animator is off and must last through a whole second of
        // frames in which no state is entered.
        rig.Anim.SetTrigger("Wave");
        rt.RunFor(1f, Dt);
        Assert.Null(rig.Anim.CurrentStateName);
        Assert.Equal(0f, rig.Arm.Transform.LocalRotation);

        rig.Anim.Enabled = true;
        rt.RunFor(0.5f, Dt);
        Assert.Equal("Wave", rig.Anim.CurrentStateName);
        // Half of Wave is 45 degrees. One frame is worth 1.8 degrees, so the range leaves room for
        // a frame's difference but not for time counted while disabled.
        Assert.InRange(rig.Arm.Transform.LocalRotation, 40f, 46f);
    }

    [Fact]
    public void Unknown_parameters_and_unreceived_events_are_reported_once_and_do_no_harm()
    {
        var clip = new AnimationClip("Lonely", 0.1f);
        clip.Event(0.1f, "NobodyHasThis");
        var c = new AnimatorController("missing");
        c.AddTriggeredState("Lonely", clip);
        using var log = DebugLog.Capture();
        using var rt = new Runtime();
        var rig = new Rig(c);
        rig.Anim.SetTrigger("Stunt9");
        // Set twice so that the count below proves the error is logged once per name, not once per
        // call.
        rig.Anim.SetTrigger("Stunt9");
        // AddTriggeredState declares a trigger with the state's name, so the name exists but has
        // the wrong kind, which is a separate error.
        rig.Anim.SetInteger("Lonely", 3); // a trigger, not an integer
        rt.RunFor(0.5f, Dt);
        Assert.Equal(1, log.Lines.Count(l => l.IsError && l.Text.Contains("Stunt9")));
        Assert.True(log.HasError("NobodyHasThis"));
        Assert.True(log.HasError("integer parameter 'Lonely'"));
    }

    [Fact]
    public void A_missing_bone_is_skipped_and_the_rest_still_animates()
    {
        var clip = new AnimationClip("Both", 1f, loop: true);
        // The rig has no Tail. Arm must still reach its 30 degrees.
        clip.Key("Arm", BoneChannel.Angle, 0, 30).Key("Tail", BoneChannel.Angle, 0, 30);
        var c = new AnimatorController("bones");
        c.AddTriggeredState("Both", clip);
        using var rt = new Runtime();
        var rig = new Rig(c);
        rt.Run(2, Dt);
        Assert.Equal(30f, rig.Arm.Transform.LocalRotation, 3);
    }

    [Fact]
    public void A_held_pose_does_not_touch_the_bones_every_frame()
    {
        using var rt = new Runtime();
        var rig = new Rig(Controller());
        rig.Anim.SetTrigger("Wave");
        rt.RunFor(1.2f, Dt);
        // By now the 1 s one-shot has ended and holds its last frame. Version serves as a change
        // counter: if it stays the same, the transform was not written again.
        int before = rig.Arm.Transform.Version;
        rt.RunFor(0.5f, Dt);
        Assert.Equal(before, rig.Arm.Transform.Version);
    }

    /// <summary>
    /// Each entry pairs text expected in the error with one change that breaks an otherwise valid
    /// controller holding trigger "Go" and state "A".
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> BadDefinitions => new()
    {
        { "target state 'Nowhere'", c => c.AddAnyStateTransition("Nowhere").OnTrigger("Go") },
        { "no trigger parameter 'Missing'", c => c.AddAnyStateTransition("A").OnTrigger("Missing") },
        { "has no condition", c => c.AddAnyStateTransition("A") },
        { "next state 'Gone'", c => c.FindState("A")!.Then("Gone") },
    };

    [Theory]
    [MemberData(nameof(BadDefinitions))]
    public void A_broken_controller_fails_when_first_played_with_the_name_at_fault(string fragment, Action<AnimatorController> breakIt)
    {
        var c = new AnimatorController("broken");
        c.AddTrigger("Go");
        c.AddState("A", new AnimationClip("A", 1f));
        breakIt(c);
        using var rt = new Runtime();
        var rig = new Rig(c);
        // The broken definition is accepted while it is built and given to the rig; the exception
        // comes only from the first update.
        var ex = Assert.Throws<InvalidOperationException>(() => rt.Run(1, Dt));
        Assert.Contains(fragment, ex.Message);
    }

    [Fact]
    public void A_controller_in_use_cannot_change_and_clip_keys_stay_inside_the_clip()
    {
        var c = Controller();
        using var rt = new Runtime();
        // The rig is not kept, but its animator must play the controller for one frame, since that
        // is what locks it.
        new Rig(c);
        rt.Run(1, Dt);
        Assert.Throws<InvalidOperationException>(() => c.AddTrigger("Late"));
        var clip = new AnimationClip("Short", 0.5f);
        // The clip ends at 0.5 s, so a key at 0.6 s is out of range, as is an event before 0. In
        // the last check the time is valid and the NaN value is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Key("Arm", BoneChannel.Angle, 0.6f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Event(-0.1f, "End"));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Curve("Arm", BoneChannel.Angle).Key(0.1f, float.NaN));
    }

    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)] // smoothstep(0.25) = 0.15625
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 5f, 10f)]
    public void Curves_interpolate_between_keys_and_hold_the_ends(KeyInterpolation mode, float t, float expected)
    {
        var clip = new AnimationClip("c", 1f);
        // The later key is added first, so the curve must order keys by time itself. Times outside
        // 0 to 1 give the nearest end key: 0 at -1 and 10 at 5.
        var curve = clip.Curve("Arm", BoneChannel.Angle).Interpolate(mode).Key(1f, 10f).Key(0f, 0f);
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }
}
