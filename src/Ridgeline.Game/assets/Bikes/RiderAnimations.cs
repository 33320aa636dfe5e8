using Ridgeline.Engine.Animation;

namespace Ridgeline.Game.Assets.Bikes;

/// <summary>
/// The rider's poses and air stunts for the bike's animator: the triggers "SittingIdle",
/// "LeanBackward", "LeanForward", "HalfIdle" and "Stunt1" to "Stunt8". Every stunt clip
/// returns to the seated pose and calls <c>StuntEnd</c> at its last frame. Values are offsets
/// from the rest pose documented in <see cref="RiderRig"/>.
/// </summary>
public static class RiderAnimations
{
    public const float StuntLength = 0.9f;

    static AnimatorController _controller;

    /// <summary>One definition shared by every bike; each animator keeps its own playback state.</summary>
    public static AnimatorController Controller => _controller ??= Create();

    static readonly string[] Posed =
    {
        RiderRig.Rider, RiderRig.Torso, RiderRig.Head, RiderRig.ArmUpper, RiderRig.ArmLower,
        RiderRig.ArmUpperFar, RiderRig.ArmLowerFar, RiderRig.LegUpper, RiderRig.LegLower, RiderRig.LegUpperFar, RiderRig.LegLowerFar,
    };

    static AnimatorController Create()
    {
        var c = new AnimatorController("Rider");
        c.AddTriggeredState("SittingIdle", Pose("SittingIdle", 0f, 0f, 0f, 0f));
        c.AddTriggeredState("LeanBackward", Pose("LeanBackward", torso: 16f, head: -8f, arm: -14f, forearm: 22f));
        c.AddTriggeredState("LeanForward", Pose("LeanForward", torso: -14f, head: 8f, arm: 10f, forearm: -12f));
        c.AddTriggeredState("HalfIdle", Pose("HalfIdle", torso: 6f, head: -3f, arm: -4f, forearm: 6f));
        for (int n = 1; n <= 8; n++) c.AddTriggeredState("Stunt" + n, Stunt(n));
        c.DefaultState = "SittingIdle";
        return c;
    }

    static AnimationClip Pose(string name, float torso, float head, float arm, float forearm)
    {
        var clip = new AnimationClip(name, 0.25f);
        foreach (var bone in Posed) clip.Key(bone, BoneChannel.Angle, 0f, 0f);
        clip.Key(RiderRig.Rider, BoneChannel.OffsetY, 0f, 0f);
        clip.Key(RiderRig.Torso, BoneChannel.Angle, 0.25f, torso);
        clip.Key(RiderRig.Head, BoneChannel.Angle, 0.25f, head);
        clip.Key(RiderRig.ArmUpper, BoneChannel.Angle, 0.25f, arm);
        clip.Key(RiderRig.ArmUpperFar, BoneChannel.Angle, 0.25f, arm);
        clip.Key(RiderRig.ArmLower, BoneChannel.Angle, 0.25f, forearm);
        clip.Key(RiderRig.ArmLowerFar, BoneChannel.Angle, 0.25f, forearm);
        return clip;
    }

    // Per stunt: rider lift, torso, arm, forearm, leg, shin (near side), leg and shin (far side).
    static readonly float[][] StuntPoses =
    {
        // positive leg angles swing a leg forward, negative back (see RiderRig)
        new[] { 0.30f, -18f, 20f, -20f, -135f, 40f, -125f, 35f },  // 1 superman: both legs stretched out behind
        new[] { 0.15f, 10f, -10f, 10f, -115f, 60f, 0f, 0f },       // 2 nac-nac: the near leg swung over the back
        new[] { 0.12f, 8f, -8f, 8f, 55f, 70f, 0f, 0f },           // 3 can-can: the near leg kicked over the front
        new[] { 0.10f, 14f, 140f, -30f, 0f, 0f, 0f, 0f },         // 4 no-hander: both arms up
        new[] { 0.22f, 10f, -20f, 20f, 65f, 95f, 60f, 90f },      // 5 heel clicker: both feet over the bars
        new[] { 0.45f, -10f, 40f, -30f, 85f, 60f, 80f, 55f },     // 6 cliffhanger: hanging on the bars, legs high
        new[] { 0.20f, -32f, -45f, -20f, -95f, 30f, -90f, 30f },  // 7 seat grab: stretched back and down
        new[] { 0.08f, 55f, -30f, 30f, 40f, 30f, 40f, 30f },      // 8 lazy boy: lying back, feet up
    };


    static AnimationClip Stunt(int n)
    {
        var p = StuntPoses[n - 1];
        var clip = new AnimationClip("Stunt" + n, StuntLength);
        float hold = 0.25f, release = StuntLength - 0.25f;
        Curve(clip, RiderRig.Rider, BoneChannel.OffsetY, p[0], hold, release);
        Curve(clip, RiderRig.Torso, BoneChannel.Angle, p[1], hold, release);
        Curve(clip, RiderRig.ArmUpper, BoneChannel.Angle, p[2], hold, release);
        Curve(clip, RiderRig.ArmUpperFar, BoneChannel.Angle, p[2], hold, release);
        Curve(clip, RiderRig.ArmLower, BoneChannel.Angle, p[3], hold, release);
        Curve(clip, RiderRig.ArmLowerFar, BoneChannel.Angle, p[3], hold, release);
        Curve(clip, RiderRig.LegUpper, BoneChannel.Angle, p[4], hold, release);
        Curve(clip, RiderRig.LegLower, BoneChannel.Angle, p[5], hold, release);
        Curve(clip, RiderRig.LegUpperFar, BoneChannel.Angle, p[6], hold, release);
        Curve(clip, RiderRig.LegLowerFar, BoneChannel.Angle, p[7], hold, release);
        clip.Key(RiderRig.Head, BoneChannel.Angle, 0f, 0f);
        clip.Event(StuntLength, "StuntEnd");
        return clip;
    }

    static void Curve(AnimationClip clip, string bone, BoneChannel channel, float value, float hold, float release)
    {
        clip.Key(bone, channel, 0f, 0f);
        clip.Key(bone, channel, hold, value);
        clip.Key(bone, channel, release, value);
        clip.Key(bone, channel, StuntLength, 0f);
    }
}
