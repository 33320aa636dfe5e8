using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

using static Ridgeline.Game.Content.Bikes.BikeTemplateBuilder;

namespace Ridgeline.Game.Content.Bikes;

/// <summary>
/// Builds the rider sitting on a bike as a tree of named bones. Each bone is a scene object
/// whose origin is its joint and which carries its own sprite, so an animator turning a bone's
/// local angle swings the limb round its joint. Angles are degrees, counter-clockwise, relative
/// to the parent bone; the bike faces +x.
///
/// Bones and rest poses (local position in bike units / local angle):
/// <code>
/// bone          parent     local position     local angle  (world angle, bike level)
/// Rider         bike body  (-0.22, 0.44)        0          the seat point; moves the whole rider
///   Hips        Rider      (0, 0)               0          pelvis; torso and legs hang from it
///     Torso     Hips       (0, 0)             -24.0        leans forward over the tank; length 0.56, along +y
///       Head    Torso      (0, 0.56)          +14.0  (-10) helmet, pivot at the neck
///       ArmUpper    Torso  (0, 0.52)          +54.3  (+30) shoulder to elbow, length 0.29
///         ArmLower  ArmUpper (0, -0.29)       +45.8  (+76) elbow to the grip, length 0.27, glove at the end
///       ArmUpperFar Torso  (0, 0.52)          +60.3        the far arm, drawn behind the bike
///         ArmLowerFar      (0, -0.29)         +41.8
///     LegUpper  Hips       (0, 0)             +70.4  (+70) hip to knee, length 0.40
///       LegLower LegUpper  (0, -0.40)         -98.5  (-28) knee to the foot peg, length 0.46, boot at the end
///     LegUpperFar Hips     (0, 0)             +65.4        the far leg, drawn behind the bike
///       LegLowerFar        (0, -0.40)         -94.5
/// </code>
/// Limb bones (arms and legs) hang along -y: at world angle 0 a limb points straight down from
/// its joint, and positive angles swing it forward. The arm and leg angles are solved from the
/// seat, grip and peg points in <see cref="Build"/> (the table gives them rounded); a clip's
/// angle keys are added to these rest angles.
/// </summary>
public static class RiderRig
{
    public const string Rider = "Rider", Hips = "Hips", Torso = "Torso", Head = "Head";
    public const string ArmUpper = "ArmUpper", ArmLower = "ArmLower", ArmUpperFar = "ArmUpperFar", ArmLowerFar = "ArmLowerFar";
    public const string LegUpper = "LegUpper", LegLower = "LegLower", LegUpperFar = "LegUpperFar", LegLowerFar = "LegLowerFar";

    // Key points on the bike, in bike units.
    public static readonly Vector2 SeatPoint = new(-0.22f, 0.44f);
    public static readonly Vector2 GripPoint = new(0.40f, 0.60f);
    public static readonly Vector2 PegPoint = new(-0.06f, -0.1f);
    public const float TorsoLean = -24f;
    public const float UpperArm = 0.29f, LowerArm = 0.27f, UpperLeg = 0.40f, LowerLeg = 0.46f;

    /// <summary>Sorting orders: far limbs behind the bike body, the rest in front of it.</summary>
    public const int FarOrder = 3, LegOrder = 14, TorsoOrder = 13, HeadOrder = 16, ArmOrder = 17;

    /// <summary>Builds the rider under <paramref name="bike"/>; returns the "Rider" root.</summary>
    public static SceneObject Build(Transform bike, BikeSetup setup, string spriteKey, int layer)
    {
        var rider = Bone(Rider, bike, new Vector3(SeatPoint, -0.01f), 0f, layer);
        var hips = Bone(Hips, rider.Transform, Vector3.Zero, 0f, layer);
        Draw(hips, BikeArt.Pelvis(spriteKey + "_pelvis", setup), TorsoOrder);
        var torso = Bone(Torso, hips.Transform, Vector3.Zero, TorsoLean, layer);
        Draw(torso, BikeArt.Torso(spriteKey + "_torso", setup), TorsoOrder);
        var head = Bone(Head, torso.Transform, new Vector3(0f, BikeArt.TorsoLength, 0f), 14f, layer);
        Draw(head, BikeArt.Helmet(spriteKey + "_helmet", setup), HeadOrder);

        var shoulderLocal = new Vector2(0f, BikeArt.TorsoLength - 0.04f);
        var shoulder = SeatPoint + Rotate(shoulderLocal, TorsoLean);
        SolveTwoBone(shoulder, GripPoint, UpperArm, LowerArm, bendUp: false, out float armUpperWorld, out float armLowerWorld);
        SolveTwoBone(SeatPoint, PegPoint, UpperLeg, LowerLeg, bendUp: true, out float legUpperWorld, out float legLowerWorld);

        var arm = Limb(torso.Transform, ArmUpper, ArmLower, shoulderLocal, armUpperWorld - TorsoLean, armLowerWorld - armUpperWorld,
                       UpperArm, LowerArm, 0.11f, 0.1f, setup.Suit, BikeArt.Glove, 0.07f, false, spriteKey, ArmOrder, layer, far: false);
        Limb(torso.Transform, ArmUpperFar, ArmLowerFar, shoulderLocal, armUpperWorld - TorsoLean + 6f, armLowerWorld - armUpperWorld - 4f,
             UpperArm, LowerArm, 0.11f, 0.1f, BikeArt.Darker(setup.Suit), BikeArt.Darker(BikeArt.Glove), 0.07f, false, spriteKey + "_far", FarOrder, layer, far: true);
        Limb(hips.Transform, LegUpper, LegLower, Vector2.Zero, legUpperWorld, legLowerWorld - legUpperWorld,
             UpperLeg, LowerLeg, 0.16f, 0.13f, BikeArt.Skinless(setup.Suit), BikeArt.Boot, 0.2f, true, spriteKey, LegOrder, layer, far: false);
        Limb(hips.Transform, LegUpperFar, LegLowerFar, Vector2.Zero, legUpperWorld - 5f, legLowerWorld - legUpperWorld + 4f,
             UpperLeg, LowerLeg, 0.16f, 0.13f, BikeArt.Darker(BikeArt.Skinless(setup.Suit)), BikeArt.Darker(BikeArt.Boot), 0.2f, true, spriteKey + "_far", FarOrder, layer, far: true);
        _ = arm;
        return rider;
    }

    static SceneObject Bone(string name, Transform parent, Vector3 localPos, float localAngle, int layer)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = localPos;
        o.Transform.LocalRotation = localAngle;
        return o;
    }


    static SceneObject Limb(Transform parent, string upperName, string lowerName, Vector2 joint, float upperLocal, float lowerLocal,
                            float upperLen, float lowerLen, float upperWidth, float lowerWidth, Color suit, Color end, float endLen,
                            bool boot, string key, int order, int layer, bool far)
    {
        var upper = Bone(upperName, parent, new Vector3(joint, far ? 0.02f : -0.02f), upperLocal, layer);
        Draw(upper, BikeArt.Limb(key + "_" + upperName, upperLen, upperWidth, suit, suit, 0f, false), order);
        var lower = Bone(lowerName, upper.Transform, new Vector3(0f, -upperLen, 0f), lowerLocal, layer);
        Draw(lower, BikeArt.Limb(key + "_" + lowerName, lowerLen, lowerWidth, suit, end, endLen, boot), order + 1);
        return upper;
    }

    /// <summary>
    /// World angles of a two-bone limb from <paramref name="root"/> to <paramref name="tip"/> in
    /// the "hangs along -y" convention; <paramref name="bendUp"/> picks the knee above the line.
    /// </summary>
    public static void SolveTwoBone(Vector2 root, Vector2 tip, float a, float b, bool bendUp, out float upperDeg, out float lowerDeg)
    {
        var d = tip - root;
        float dist = Math.Clamp(d.Length(), MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
        float baseAngle = MathF.Atan2(d.Y, d.X);
        float cosA = (a * a + dist * dist - b * b) / (2f * a * dist);
        float offset = MathF.Acos(Math.Clamp(cosA, -1f, 1f)) * (bendUp ? 1f : -1f);
        float upper = baseAngle + offset;
        var mid = root + new Vector2(MathF.Cos(upper), MathF.Sin(upper)) * a;
        var e = tip - mid;
        float lower = MathF.Atan2(e.Y, e.X);
        // a direction angle θ is a bone turned by θ + 90 from hanging straight down
        upperDeg = upper * Angles.RadToDeg + 90f;
        lowerDeg = lower * Angles.RadToDeg + 90f;
    }

    static Vector2 Rotate(Vector2 v, float deg)
    {
        float r = deg * Angles.DegToRad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
