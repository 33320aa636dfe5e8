/*
 * Checks the rider's stunts and poses both as data, read from BikeAnimations and RiderPose, and as
 * played on a live bike. The live tests build a Rider, request a stunt or pose through
 * StuntController, CharController or an animator trigger, and run frames before reading the
 * animator's state. Two clocks matter: frames advance by real time, while clips play on game time,
 * which a player's stunt slows to 0.4. An AI rider's stunt leaves the time scale at 1, so tests
 * concerned only with animation use one.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Game.Content.Animation;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Tests.Racing;

public class StuntTests
{
    const float Dt = 0.02f;

    /// <summary>One bike in the air (no ground, no gravity), its rider animated by the game's controller.</summary>
    sealed class Rider : IDisposable
    {
        public readonly Runtime Rt = new();
        public readonly SceneObject Bike;
        public Animator Anim => Bike.GetRequiredComponent<Animator>();
        public StuntController Stunts => Bike.GetRequiredComponent<StuntController>();
        public BikeController Controller => Bike.GetRequiredComponent<BikeController>();

        /// <summary>
        /// Gravity is cleared before the bike exists, and two frames run so that tests start from a
        /// bike already updated.
        /// </summary>
        public Rider(BikeController.controlType type = BikeController.controlType.PLAYER)
        {
            Rt.Physics.Gravity = Vector2.Zero;
            Rt.BeginBatch();
            Bike = BikeTemplateBuilder.Build(0, BikeCatalog.All[0], type);
            BikeAnimations.AddTo(Bike);
            Rt.EndBatch();
            Rt.Run(2, Dt);
        }

        public float Angle(string bone) => Bike.Transform.FindDeep(bone)!.LocalRotation;

        /// <summary>
        /// A test can end while a stunt still holds the scale at 0.4, so it is put back to 1 first.
        /// </summary>
        public void Dispose()
        {
            Rt.Time.TimeScale = 1f;
            Rt.Dispose();
        }
    }

    /// <summary>
    /// Each trigger needs a state of the same name, because other tests compare CurrentStateName
    /// with trigger names. The default of -1 lies outside the pose numbers, so an unwritten
    /// CharPoseNo can be told from pose 0.
    /// </summary>
    [Fact]
    public void The_controller_offers_every_trigger_the_game_fires_and_the_pose_number()
    {
        var c = BikeAnimations.Controller;
        foreach (var name in BikeAnimations.PoseTriggers.Concat(BikeAnimations.StuntTriggers))
        {
            Assert.True(c.HasParameter(name, AnimatorParameterType.Trigger), name);
            Assert.NotNull(c.FindState(name));
        }
        Assert.True(c.HasParameter("CharPoseNo", AnimatorParameterType.Integer));
        Assert.Equal(-1, c.FindParameter("CharPoseNo")!.DefaultInt);
        Assert.Equal(new[] { "Stunt1", "Stunt2", "Stunt3", "Stunt4", "Stunt5", "Stunt6", "Stunt7", "Stunt8" }, BikeAnimations.StuntTriggers);
    }

    [Fact]
    public void Every_stunt_clip_is_a_one_shot_that_calls_StuntEnd_exactly_at_its_end()
    {
        // The event list must hold exactly this one entry; the stunt flag of a player's bike is
        // cleared when the clip ends, so a looping clip or a misplaced event would upset that
        // timing.
        foreach (var clip in BikeAnimations.StuntClips())
        {
            Assert.False(clip.IsLooping, clip.Name);
            Assert.Equal(new[] { new AnimationEvent(clip.Length, "StuntEnd") }, clip.Events);
            // the jumps mostly leave half a second of air once the button shows: a stunt must fit
            Assert.InRange(clip.Length, 0.4f, 0.55f);
        }
    }

    [Fact]
    public void Stunts_start_and_end_in_the_riding_pose()
    {
        // Curve values are offsets from the riding pose, so 0 at both ends, to three decimals,
        // means no jump on entering or leaving a stunt.
        foreach (var clip in BikeAnimations.StuntClips())
            foreach (var curve in clip.Curves)
            {
                Assert.Equal(0f, curve.Evaluate(0f), 3);
                Assert.Equal(0f, curve.Evaluate(clip.Length), 3);
            }
    }

    // Readable: at its peak each stunt moves some bone a long way, and no two stunts look alike.
    [Fact]
    public void The_eight_stunts_are_big_and_distinct()
    {
        // Each clip is sampled at 55% of its length, giving one value per curve. Zip pairs the
        // values by position, so the comparison relies on the clips listing their curves in the
        // same order.
        var clips = BikeAnimations.StuntClips();
        var peaks = clips.Select(c => c.Curves.Select(k => k.Evaluate(c.Length * 0.55f)).ToArray()).ToArray();
        for (int i = 0; i < clips.Length; i++)
        {
            Assert.True(peaks[i].Any(v => MathF.Abs(v) > 60f), $"{clips[i].Name} hardly moves");
            for (int j = i + 1; j < clips.Length; j++)
            {
                float diff = peaks[i].Zip(peaks[j], (a, b) => MathF.Abs(a - b)).Max();
                Assert.True(diff > 40f, $"{clips[i].Name} and {clips[j].Name} look alike (largest difference {diff:0} deg)");
            }
        }
    }

    [Fact]
    public void The_riding_pose_is_the_rigs_rest_pose()
    {
        // Locals and Channels run in parallel: rest[i] is the value for channels[i]. Offsets are
        // measured from the seat point, so it is subtracted from the bone's position before
        // comparing.
        using var r = new Rider();
        var rest = RiderPose.Riding.Locals();
        var channels = RiderPose.Channels;
        for (int i = 0; i < channels.Length; i++)
        {
            var bone = r.Bike.Transform.FindDeep(channels[i].Bone)!;
            float actual = channels[i].Channel switch
            {
                BoneChannel.Angle => bone.LocalRotation,
                BoneChannel.OffsetX => bone.LocalPosition.X - RiderRig.SeatPoint.X,
                _ => bone.LocalPosition.Y - RiderRig.SeatPoint.Y,
            };
            Assert.True(MathF.Abs(actual - rest[i]) < 0.05f, $"{channels[i].Bone} {channels[i].Channel}: rig {actual}, pose {rest[i]}");
        }
    }

    [Theory]
    [InlineData("LeanBackward", 1)]
    [InlineData("LeanForward", -1)]
    public void Lean_poses_tip_the_torso_with_the_hands_still_on_the_grips(string pose, int sign)
    {
        // Multiplying by sign lets one check serve both directions: a forward change of -20 times
        // -1 gives 20, which passes the limit of 15.
        using var r = new Rider();
        float rest = r.Angle(RiderRig.Torso);
        r.Anim.SetTrigger(pose);
        r.Rt.RunFor(0.6f, Dt);
        Assert.Equal(pose, r.Anim.CurrentStateName);
        Assert.True((r.Angle(RiderRig.Torso) - rest) * sign > 15f);
        var clip = BikeAnimations.PoseClips().Single(c => c.Name == pose);
        Assert.True(clip.IsLooping);
    }

    [Fact]
    public void Grip_poses_keep_the_hand_on_the_grip()
    {
        // The pose is shifted and tilted well away from riding, so the hand reaches the grip only
        // if the arm is adjusted to match.
        var pose = RiderPose.Riding.With(offset: new Vector2(0.1f, 0.06f), torso: -48f);
        Assert.True(Vector2.Distance(pose.NearHand(), RiderRig.GripPoint) < 0.01f);
        Assert.True(Vector2.Distance(RiderPose.Riding.NearFoot(), RiderRig.PegPoint) < 0.01f);
    }

    [Fact]
    public void A_player_stunt_slows_time_to_0_4_for_2_5_seconds_of_real_time()
    {
        // The two checks bracket 2.5 s at 2.46 s and 2.54 s. Were the wait counted in game time,
        // only about 1 s would have passed by then and the scale would still be 0.4.
        using var r = new Rider();
        r.Stunts.PerformRandomStunt();
        Assert.True(r.Stunts.isdoingStunt);
        Assert.Equal(0.4f, r.Rt.Time.TimeScale);
        r.Rt.RunFor(2.46f, Dt);
        Assert.Equal(0.4f, r.Rt.Time.TimeScale);
        r.Rt.RunFor(0.08f, Dt);
        Assert.Equal(1f, r.Rt.Time.TimeScale);
    }

    [Fact]
    public void The_stunt_clip_clears_the_stunt_flag_when_it_ends_and_returns_to_the_seat()
    {
        using var r = new Rider();
        r.Stunts.PerformRandomStunt();
        r.Rt.Run(1, Dt);
        var state = r.Anim.CurrentStateName;
        Assert.StartsWith("Stunt", state);
        float length = BikeAnimations.Controller.FindState(state!)!.Clip.Length;
        // One frame has already run with the stunt, so its delta is taken off to get the moment
        // the clip began. The 5 s limit in the loop below turns a missing end event into a failed
        // assertion instead of an endless test.
        double started = r.Rt.Time.Time - r.Rt.Time.FrameDelta;
        while (r.Stunts.isdoingStunt && r.Rt.Time.Time - started < 5.0) r.Rt.Run(1, Dt);
        // In slow motion a frame of 0.02 s advances game time by 0.008 s, so an upper margin of
        // 0.01 s allows one frame of overshoot. The slow motion lasts about 1 s of game time,
        // longer than any stunt clip.
        Assert.False(r.Stunts.isdoingStunt);
        // Played on scaled time: the flag clears when the clip's own length of game time has passed.
        Assert.InRange(r.Rt.Time.Time - started, length - 0.001, length + 0.01);
        r.Rt.Run(2, Dt);
        Assert.Equal("SittingIdle", r.Anim.CurrentStateName);
    }

    [Fact]
    public void An_ai_stunt_leaves_the_time_scale_alone_and_never_marks_a_stunt()
    {
        using var r = new Rider(BikeController.controlType.AI);
        r.Stunts.PerformRandomStunt();
        r.Rt.Run(1, Dt);
        Assert.Equal(1f, r.Rt.Time.TimeScale);
        Assert.False(r.Stunts.isdoingStunt);
        Assert.StartsWith("Stunt", r.Anim.CurrentStateName);
    }

    [Fact]
    public void Random_stunts_are_numbers_1_to_8_only_and_all_of_them_come_up()
    {
        // The 200 frames span only 4 s, so seeing all eight stunts depends on a new one replacing
        // one still playing. Comparing the sorted sets also rejects any other state, so each
        // trigger must take effect within one frame.
        using var r = new Rider(BikeController.controlType.AI);
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            r.Stunts.PerformRandomStunt();
            r.Rt.Run(1, Dt);
            seen.Add(r.Anim.CurrentStateName!);
        }
        Assert.Equal(BikeAnimations.StuntTriggers.OrderBy(s => s), seen.OrderBy(s => s));
    }

    [Fact]
    public void A_pose_trigger_does_not_cut_a_stunt_short()
    {
        // The pose is requested at 20% of the clip and the stunt must still be playing at 60%. At
        // 140% it must be over; for a 0.5 s clip these are 0.1, 0.3 and 0.7 s.
        using var r = new Rider(BikeController.controlType.AI);
        float length = BikeAnimations.StuntClips()[1].Length;
        r.Anim.SetTrigger("Stunt2");
        r.Rt.RunFor(length * 0.2f, Dt);
        r.Stunts.LeanBackwardStunt();
        r.Rt.RunFor(length * 0.4f, Dt);
        Assert.Equal("Stunt2", r.Anim.CurrentStateName);
        r.Rt.RunFor(length * 0.8f, Dt);
        Assert.NotEqual("Stunt2", r.Anim.CurrentStateName);
    }

    [Theory]
    [InlineData(true, 3, "HalfIdle")]
    [InlineData(true, 1, "LeanForward")]
    [InlineData(false, 0, "SittingIdle")]
    public void The_pose_switcher_writes_CharPoseNo_only_while_the_bike_allows_rider_animation(bool allowed, int pose, string state)
    {
        using var r = new Rider();
        var chars = r.Bike.Transform.FindDeep(RiderRig.Rider)!.Owner.AddComponent<CharController>();
        r.Rt.Run(1, Dt);
        // the rider asks the bike it sits on, not the bike that started last
        RaceSession.Of(r.Rt)!.lastBike = null;
        // With the flag off, a request must leave CharPoseNo at its default of -1. The refused
        // case asks for pose 0, which a stray write would show as 0.
        r.Controller.needCharAnimation = allowed;
        switch (pose)
        {
            case 1: chars.LeanForward(); break;
            case 3: chars.RidePose(); break;
            default: chars.LeanNormal(); break;
        }
        r.Rt.RunFor(0.4f, Dt);
        Assert.Equal(allowed ? pose : -1, r.Anim.GetInteger("CharPoseNo"));
        Assert.Equal(allowed ? pose : 0, chars.currentPose);
        Assert.Equal(state, r.Anim.CurrentStateName);
    }

    [Fact]
    public void Random_poses_cycle_every_3_s_through_0_1_and_2_only()
    {
        using var r = new Rider();
        var chars = r.Bike.Transform.FindDeep(RiderRig.Rider)!.Owner.AddComponent<CharController>();
        r.Rt.Run(1, Dt);
        // The flag is off here, so the random cycle has to write CharPoseNo without asking it.
        r.Controller.needCharAnimation = false;
        chars.Randomanim();
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            // The first sample is taken before any frame runs, so Randomanim must set a pose at
            // once; a leftover -1 would fail the subset check.
            seen.Add(r.Anim.GetInteger("CharPoseNo"));
            r.Rt.RunFor(3f, 0.1f);
        }
        // The subset check rules out other numbers, and the count of 3 then proves that each of
        // the three came up.
        Assert.Subset(new HashSet<int> { 0, 1, 2 }, seen);
        Assert.Equal(3, seen.Count);
    }
}
