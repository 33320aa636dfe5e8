using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Content.Animation;

/// <summary>
/// The rider's animations on every bike: four riding poses, eight air stunts and the animator
/// controller that switches between them. Poses and stunts are triggers of the same names; the
/// integer "CharPoseNo" forces a pose (0 normal, 1 forward, 2 backward, 3 riding) and -1 leaves
/// the triggers in charge. Every stunt calls <c>StuntEnd</c> when it ends.
/// </summary>
public static class BikeAnimations
{
    // The names are the racing code's: it fires them, this builder makes states of them.
    public static string[] PoseTriggers => RiderTriggers.Poses;
    public static string[] StuntTriggers => RiderTriggers.Stunts;

    // A pose change eases over a moment; a stunt takes over quickly, since the rider has little air.
    const float PoseFade = 0.2f, StuntFade = 0.06f;

    static readonly Lazy<AnimatorController> Shared = new(CreateController);

    /// <summary>One controller for every bike: the definition is shared, each animator plays it on its own.</summary>
    public static AnimatorController Controller => Shared.Value;

    /// <summary>Puts the rider's animator on a bike's body object (next to its stunt controller).</summary>
    public static Animator AddTo(SceneObject bike)
    {
        var anim = bike.GetComponent<Animator>() ?? bike.AddComponent<Animator>();
        anim.Controller = Controller;
        return anim;
    }

    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Rider");
        c.AddInteger(RiderTriggers.CharPoseNo, -1);
        var poses = PoseClips();
        for (int i = 0; i < poses.Length; i++)
            c.AddTriggeredState(PoseTriggers[i], poses[i], PoseFade, interruptsOneShots: false);
        var stunts = StuntClips();
        for (int i = 0; i < stunts.Length; i++)
            c.AddTriggeredState(StuntTriggers[i], stunts[i], StuntFade, interruptsOneShots: true);
        // Pose numbers of the rider's pose switcher: normal, forward, backward, riding.
        string[] byNumber = { RiderTriggers.SittingIdle, RiderTriggers.LeanForward, RiderTriggers.LeanBackward, RiderTriggers.HalfIdle };
        for (int n = 0; n < byNumber.Length; n++)
            c.AddAnyStateTransition(byNumber[n]).WhenInteger(RiderTriggers.CharPoseNo, n).WithFade(PoseFade).Interrupting(false);
        c.DefaultState = RiderTriggers.SittingIdle;
        return c;
    }

    // ---- poses ------------------------------------------------------------------------------

    static RiderPose Riding => RiderPose.Riding;

    /// <summary>SittingIdle, LeanBackward, LeanForward, HalfIdle, in trigger order; all loop.</summary>
    public static AnimationClip[] PoseClips()
    {
        var idle = FromPoses(RiderTriggers.SittingIdle, 1.6f, true,
            (0f, Riding),
            (0.8f, Riding.With(offset: new Vector2(0f, -0.012f), torso: -25.5f, head: 15.5f)),
            (1.6f, Riding));
        var back = Held(RiderTriggers.LeanBackward, Riding.With(offset: new Vector2(-0.14f, 0.02f), torso: -2f, head: -8f));
        var forward = Held(RiderTriggers.LeanForward, Riding.With(offset: new Vector2(0.1f, 0.06f), torso: -48f, head: 34f));
        var half = FromPoses(RiderTriggers.HalfIdle, 1.2f, true,
            (0f, Riding.With(offset: new Vector2(0.02f, 0.16f), torso: -36f, head: 24f)),
            (0.6f, Riding.With(offset: new Vector2(0.02f, 0.145f), torso: -37.5f, head: 25f)),
            (1.2f, Riding.With(offset: new Vector2(0.02f, 0.16f), torso: -36f, head: 24f)));
        return new[] { idle, back, forward, half };
    }

    static AnimationClip Held(string name, RiderPose pose) => FromPoses(name, 1f, true, (0f, pose), (1f, pose));

    // ---- stunts -----------------------------------------------------------------------------

    /// <summary>Stunt1 to Stunt8; each starts and ends seated and calls StuntEnd at its end.</summary>
    public static AnimationClip[] StuntClips() => new[]
    {
        NoHander(), Superman(), HeelClicker(), CanCan(), NacNac(), SeatGrab(), OneHander(), Cliffhanger(),
    };

    // Both hands off the bars and up, spread wide at the top.
    static AnimationClip NoHander()
    {
        var up = Riding.With(offset: new Vector2(0f, 0.1f), torso: -8f, head: 2f,
                             nearArm: LimbPose.Angles(165f, 175f), farArm: LimbPose.Angles(195f, 205f));
        var wide = up.With(offset: new Vector2(0f, 0.12f), torso: -4f,
                           nearArm: LimbPose.Angles(140f, 150f), farArm: LimbPose.Angles(215f, 228f));
        return Stunt(StuntTriggers[0], 0.9f, (0f, Riding), (0.2f, up), (0.45f, wide), (0.62f, wide), (0.84f, Riding));
    }

    // Hands on the grips, body stretched out flat behind the bike.
    static AnimationClip Superman()
    {
        var rise = Riding.With(offset: new Vector2(-0.12f, 0.26f), torso: -62f, head: 44f,
                               nearLeg: LimbPose.Angles(-20f, -40f), farLeg: LimbPose.Angles(-5f, -25f));
        var flat = Riding.With(offset: new Vector2(-0.3f, 0.42f), torso: -84f, head: 62f,
                               nearLeg: LimbPose.Angles(-95f, -92f), farLeg: LimbPose.Angles(-82f, -86f));
        return Stunt(StuntTriggers[1], 0.9f, (0f, Riding), (0.16f, rise), (0.4f, flat), (0.6f, flat), (0.84f, Riding));
    }

    // Both legs thrown forward over the bars, heels together.
    static AnimationClip HeelClicker()
    {
        var lift = Riding.With(offset: new Vector2(0.02f, 0.2f), torso: -12f, head: 2f).Legs(LimbPose.Angles(88f, 110f));
        var click = lift.With(offset: new Vector2(0.02f, 0.24f), torso: -8f).Legs(LimbPose.Angles(104f, 114f));
        return Stunt(StuntTriggers[2], 0.9f, (0f, Riding), (0.2f, lift), (0.42f, click), (0.6f, click), (0.84f, Riding));
    }

    // The near leg kicked high to the front while the other stays on its peg.
    static AnimationClip CanCan()
    {
        var kick = Riding.With(offset: new Vector2(0f, 0.12f), torso: -16f, head: 4f, nearLeg: LimbPose.Angles(138f, 150f));
        var high = kick.With(torso: -12f, nearLeg: LimbPose.Angles(152f, 166f));
        return Stunt(StuntTriggers[3], 0.9f, (0f, Riding), (0.2f, kick), (0.45f, high), (0.62f, high), (0.84f, Riding));
    }

    // The near leg swung back over the rear fender, the rider looking back at it.
    static AnimationClip NacNac()
    {
        var swing = Riding.With(offset: new Vector2(0.04f, 0.1f), torso: -28f, head: 24f, nearLeg: LimbPose.Angles(30f, 10f));
        var back = Riding.With(offset: new Vector2(0.06f, 0.16f), torso: -32f, head: 34f, nearLeg: LimbPose.Angles(-78f, -88f));
        var high = back.With(nearLeg: LimbPose.Angles(-102f, -96f));
        return Stunt(StuntTriggers[4], 0.9f, (0f, Riding), (0.14f, swing), (0.3f, back), (0.48f, high), (0.62f, high), (0.84f, Riding));
    }

    // Body flat and low over the seat, the near hand on the seat, the far one on the grip.
    static AnimationClip SeatGrab()
    {
        var start = Riding.With(offset: new Vector2(-0.15f, 0.2f), torso: -55f, head: 40f,
                                nearArm: LimbPose.To(-0.35f, 0.52f),
                                nearLeg: LimbPose.Angles(10f, -15f), farLeg: LimbPose.Angles(20f, -5f));
        var out_ = Riding.With(offset: new Vector2(-0.4f, 0.38f), torso: -80f, head: 58f,
                               nearArm: LimbPose.To(-0.4f, 0.45f),
                               nearLeg: LimbPose.Angles(-88f, -85f), farLeg: LimbPose.Angles(-75f, -70f));
        return Stunt(StuntTriggers[5], 0.9f, (0f, Riding), (0.16f, start), (0.4f, out_), (0.6f, out_), (0.84f, Riding));
    }

    // The near hand off the bar, waving.
    static AnimationClip OneHander()
    {
        var free = Riding.With(offset: new Vector2(0f, 0.08f), torso: -12f, head: 6f, nearArm: LimbPose.Angles(170f, 185f));
        var waveBack = free.With(nearArm: LimbPose.Angles(198f, 218f));
        var waveFront = free.With(nearArm: LimbPose.Angles(162f, 172f));
        return Stunt(StuntTriggers[6], 1f,
            (0f, Riding), (0.16f, free), (0.34f, waveBack), (0.52f, waveFront), (0.7f, waveBack), (0.92f, Riding));
    }

    // Feet hooked under the bars, the rider standing tall above them with both arms up.
    static AnimationClip Cliffhanger()
    {
        var climb = Riding.With(offset: new Vector2(0.18f, 0.3f), torso: -6f, head: -2f,
                                nearArm: LimbPose.Angles(150f, 160f), farArm: LimbPose.Angles(160f, 170f))
                          .Legs(LimbPose.To(0.38f, 0.5f));
        var tall = Riding.With(offset: new Vector2(0.34f, 0.56f), torso: 8f, head: -10f,
                               nearArm: LimbPose.Angles(176f, 184f), farArm: LimbPose.Angles(188f, 196f))
                         .Legs(LimbPose.To(0.42f, 0.52f));
        var stretch = tall.With(offset: new Vector2(0.34f, 0.6f), torso: 14f, head: -14f);
        return Stunt(StuntTriggers[7], 1f, (0f, Riding), (0.2f, climb), (0.42f, tall), (0.66f, stretch), (0.92f, Riding));
    }

    /// <summary>
    /// The stunts are drawn at this share of the pace they were keyed at: the levels' jumps give
    /// half a second of air after the stunt button shows far more often than a whole second.
    /// </summary>
    public const float StuntPace = 0.5f;

    /// <summary>Seconds of game time the longest stunt takes (what a jump must leave for any stunt).</summary>
    public static readonly float LongestStunt = MaxLength(StuntClips());

    static float MaxLength(AnimationClip[] clips)
    {
        float longest = 0f;
        foreach (var c in clips) longest = MathF.Max(longest, c.Length);
        return longest;
    }

    static AnimationClip Stunt(string name, float length, params (float Time, RiderPose Pose)[] keys)
    {
        var paced = new (float Time, RiderPose Pose)[keys.Length];
        for (int i = 0; i < keys.Length; i++) paced[i] = (keys[i].Time * StuntPace, keys[i].Pose);
        var clip = FromPoses(name, length * StuntPace, false, paced);
        clip.Event(length * StuntPace, RiderTriggers.StuntEnd);
        return clip;
    }

    /// <summary>
    /// A clip through the given poses. Values are keyed as differences from the riding pose, so the
    /// clip plays on whatever rest pose the rig was built with. Angles are not wrapped: a leg
    /// keyed from 117 to -95 swings back through hanging down, as written.
    /// </summary>
    public static AnimationClip FromPoses(string name, float length, bool loop, params (float Time, RiderPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        var rest = RiderPose.Riding.Locals();
        var channels = RiderPose.Channels;
        foreach (var (time, pose) in keys)
        {
            var local = pose.Locals();
            for (int c = 0; c < channels.Length; c++)
                clip.Curve(channels[c].Bone, channels[c].Channel).Key(time, local[c] - rest[c]);
        }
        if (keys.Length > 0 && keys[^1].Time < length)
        {
            var last = keys[^1].Pose.Locals();
            for (int c = 0; c < channels.Length; c++)
                clip.Curve(channels[c].Bone, channels[c].Channel).Key(length, last[c] - rest[c]);
        }
        return clip;
    }
}
