using System.Numerics;
using Ridgeline.Game.Content.Animation;

namespace Ridgeline.Game.Replays;

/// <summary>
/// One rider at one physics step, as a replay keeps it: where the chassis and both wheels are and
/// how they are turned (degrees, counter-clockwise, not folded, so a spinning wheel keeps counting),
/// the rider's pose and stunt, what state the bike is in, and the controls held.
/// </summary>
public struct RacerPose
{
    public Vector2 Chassis;
    public float ChassisAngle;
    public Vector2 Front;
    public float FrontAngle;
    public Vector2 Back;
    public float BackAngle;
    /// <summary>Index into <see cref="RacerPose.RiderPoses"/>: the pose or stunt the rider shows.</summary>
    public int RiderPose;
    public bool Stunt;
    /// <summary>Blown up and waiting to be put back.</summary>
    public bool Crashed;
    /// <summary>The resetting overlay is up: the bike is about to stand again.</summary>
    public bool Respawning;
    public bool Finished;
    /// <summary>-1 to 1: lean back to lean forward.</summary>
    public float Horizontal;
    /// <summary>-1 to 1: brake to throttle.</summary>
    public float Vertical;

    /// <summary>The rider's animator triggers a replay names by number; anything else is the first.</summary>
    public static readonly string[] RiderPoses =
    {
        "SittingIdle", "LeanBackward", "LeanForward", "HalfIdle",
        "Stunt1", "Stunt2", "Stunt3", "Stunt4", "Stunt5", "Stunt6", "Stunt7", "Stunt8",
    };

    public static int RiderPoseIndex(string? trigger)
    {
        if (trigger == null) return 0;
        for (int i = 0; i < RiderPoses.Length; i++)
            if (string.Equals(RiderPoses[i], trigger, StringComparison.Ordinal)) return i;
        return 0;
    }
}
