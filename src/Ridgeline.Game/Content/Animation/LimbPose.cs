using System.Numerics;
using Ridgeline.Game.Content.Bikes;

namespace Ridgeline.Game.Content.Animation;

/// <summary>
/// Where one limb goes: onto a point of the bike (the grip, a peg, the seat), solved as a
/// two-bone limb, or along two angles given in bike space ("hangs along -y" convention: 0 points
/// down, 90 forward, 180 up, -90 back).
/// </summary>
public readonly record struct LimbPose(bool Solve, Vector2 Target, float Upper, float Lower)
{
    public static LimbPose To(Vector2 point) => new(true, point, 0f, 0f);
    public static LimbPose To(float x, float y) => new(true, new Vector2(x, y), 0f, 0f);
    public static LimbPose Angles(float upper, float lower) => new(false, default, upper, lower);
    public static readonly LimbPose Grip = To(RiderRig.GripPoint);
    public static readonly LimbPose Peg = To(RiderRig.PegPoint);
}
