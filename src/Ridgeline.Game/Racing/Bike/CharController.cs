using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game.Racing.Bike;

/// <summary>
/// A pose switcher for the rider through the integer "CharPoseNo" of the rider's animator. Its
/// pose operations act only while its own bike allows rider animation; the random cycle always acts.
/// </summary>
public sealed class CharController : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public Animator? anim;
    /// <summary>The rider controller that started last in the live race.</summary>
    public static CharController? obj => RaceSession.Live?.lastRider;
    public int currentPose;
    // The bike this rider sits on: each rider asks its own, not whichever bike started last.
    BikeController? _bike;

    protected override void Start()
    {
        // The rider's bones are animated by the one animator of the bike it sits on.
        anim = GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        _bike = GetComponentInParent<BikeController>();
        Session.lastRider = this;
    }

    /// <summary>A pose from 0, 1 and 2, then again every 3 s.</summary>
    public void Randomanim()
    {
        Write(Random.Shared.Next(0, 3));
        Invoke(nameof(Randomanim), 3f);
    }

    public void ResetAnim() => WriteIfAllowed(-1);
    public void LeanNormal() => WriteIfAllowed(0);
    public void LeanForward() => WriteIfAllowed(1);
    public void LeanBackWard() => WriteIfAllowed(2);
    public void RidePose() => WriteIfAllowed(3);

    void WriteIfAllowed(int pose)
    {
        if (_bike != null && _bike.needCharAnimation) Write(pose);
    }

    void Write(int pose)
    {
        anim?.SetInteger(RiderTriggers.CharPoseNo, pose);
        currentPose = pose;
    }
}
