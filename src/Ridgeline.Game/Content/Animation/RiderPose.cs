using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Content.Bikes;

namespace Ridgeline.Game.Content.Animation;

/// <summary>
/// The whole rider in bike space: the rider root's shift from the seat and its turn, the
/// torso's angle (0 upright, negative leans forward), the head's angle on the torso and the
/// four limbs. <see cref="Locals"/> turns it into the bones' local angles, which a clip keys as
/// differences from the rig's rest pose.
/// </summary>
public readonly record struct RiderPose(Vector2 Offset, float Lean, float Torso, float Head,
                                        LimbPose NearArm, LimbPose FarArm, LimbPose NearLeg, LimbPose FarLeg)
{
    const float RestHead = 14f;
    // The rig draws the far limbs a few degrees apart from the near ones, so they stay visible.
    const float FarArmUpper = 6f, FarArmLower = -4f, FarLegUpper = -5f, FarLegLower = 4f;

    /// <summary>Seated, hands on the grips, feet on the pegs: the rig's rest pose.</summary>
    public static readonly RiderPose Riding = new(Vector2.Zero, 0f, RiderRig.TorsoLean, RestHead,
                                                  LimbPose.Grip, LimbPose.Grip, LimbPose.Peg, LimbPose.Peg);

    public RiderPose With(Vector2? offset = null, float? lean = null, float? torso = null, float? head = null,
                          LimbPose? nearArm = null, LimbPose? farArm = null, LimbPose? nearLeg = null, LimbPose? farLeg = null)
        => new(offset ?? Offset, lean ?? Lean, torso ?? Torso, head ?? Head,
               nearArm ?? NearArm, farArm ?? FarArm, nearLeg ?? NearLeg, farLeg ?? FarLeg);

    public RiderPose Legs(LimbPose both) => With(nearLeg: both, farLeg: both);

    /// <summary>The bones' local values of this pose, in the order of <see cref="Channels"/>.</summary>
    public float[] Locals()
    {
        var seat = RiderRig.SeatPoint + Offset;
        var shoulder = seat + Rotate(new Vector2(0f, BikeArt.TorsoLength - 0.04f), Torso);
        Limb(NearArm, shoulder, RiderRig.UpperArm, RiderRig.LowerArm, bendUp: false, out float au, out float al);
        Limb(FarArm, shoulder, RiderRig.UpperArm, RiderRig.LowerArm, bendUp: false, out float fau, out float fal);
        Limb(NearLeg, seat, RiderRig.UpperLeg, RiderRig.LowerLeg, bendUp: true, out float lu, out float ll);
        Limb(FarLeg, seat, RiderRig.UpperLeg, RiderRig.LowerLeg, bendUp: true, out float flu, out float fll);
        float farArmUpper = fau - Torso, farArmLower = fal - fau, farLegUpper = flu - Lean, farLegLower = fll - flu;
        if (FarArm.Solve) { farArmUpper += FarArmUpper; farArmLower += FarArmLower; }
        if (FarLeg.Solve) { farLegUpper += FarLegUpper; farLegLower += FarLegLower; }
        return new[]
        {
            Offset.X, Offset.Y, Lean,
            Torso - Lean,
            Head,
            au - Torso, al - au,
            farArmUpper, farArmLower,
            lu - Lean, ll - lu,
            farLegUpper, farLegLower,
        };
    }

    /// <summary>The bone channels a pose drives, matching <see cref="Locals"/>.</summary>
    public static readonly (string Bone, Engine.Animation.BoneChannel Channel)[] Channels =
    {
        (RiderRig.Rider, Engine.Animation.BoneChannel.OffsetX),
        (RiderRig.Rider, Engine.Animation.BoneChannel.OffsetY),
        (RiderRig.Rider, Engine.Animation.BoneChannel.Angle),
        (RiderRig.Torso, Engine.Animation.BoneChannel.Angle),
        (RiderRig.Head, Engine.Animation.BoneChannel.Angle),
        (RiderRig.ArmUpper, Engine.Animation.BoneChannel.Angle),
        (RiderRig.ArmLower, Engine.Animation.BoneChannel.Angle),
        (RiderRig.ArmUpperFar, Engine.Animation.BoneChannel.Angle),
        (RiderRig.ArmLowerFar, Engine.Animation.BoneChannel.Angle),
        (RiderRig.LegUpper, Engine.Animation.BoneChannel.Angle),
        (RiderRig.LegLower, Engine.Animation.BoneChannel.Angle),
        (RiderRig.LegUpperFar, Engine.Animation.BoneChannel.Angle),
        (RiderRig.LegLowerFar, Engine.Animation.BoneChannel.Angle),
    };

    /// <summary>Where the near hand (or boot, for legs) ends up, in bike units: for checking poses.</summary>
    internal Vector2 NearHand()
    {
        var l = Locals();
        var seat = RiderRig.SeatPoint + Offset;
        var shoulder = seat + Rotate(new Vector2(0f, BikeArt.TorsoLength - 0.04f), Torso);
        float upper = l[5] + Torso, lower = upper + l[6];
        return shoulder + Hang(upper) * RiderRig.UpperArm + Hang(lower) * RiderRig.LowerArm;
    }

    internal Vector2 NearFoot()
    {
        var l = Locals();
        var hip = RiderRig.SeatPoint + Offset;
        float upper = l[9] + Lean, lower = upper + l[10];
        return hip + Hang(upper) * RiderRig.UpperLeg + Hang(lower) * RiderRig.LowerLeg;
    }

    static void Limb(LimbPose p, Vector2 root, float a, float b, bool bendUp, out float upper, out float lower)
    {
        if (!p.Solve) { upper = p.Upper; lower = p.Lower; return; }
        RiderRig.SolveTwoBone(root, p.Target, a, b, bendUp, out upper, out lower);
    }

    static Vector2 Hang(float deg)
    {
        float r = deg * Angles.DegToRad;
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    static Vector2 Rotate(Vector2 v, float deg)
    {
        float r = deg * Angles.DegToRad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
