using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game.Racing.Bike;

/// <summary>
/// The rider's poses and air stunts. A player stunt puts the game into slow motion and marks the
/// bike as doing a stunt until the stunt has played out; landing before that crashes the bike.
/// Poses and stunts are triggers of the bike's animator; every stunt clip ends with the event
/// <see cref="StuntEnd"/>.
/// </summary>
public sealed class StuntController : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    /// <summary>The stunt controller created last in the live race.</summary>
    public static StuntController? instance => RaceSession.Live?.lastStunt;
    public bool isdoingStunt;
    public Animator? anim;
    public BikeController? bikeController;

    /// <summary>The last trigger fired: what the rider is showing.</summary>
    public string lastTrigger = "";

    protected override void OnCreated() => Session.lastStunt = this;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        SittingIdle();
        bikeController = GetComponent<BikeController>();
    }

    void Fire(string trigger)
    {
        lastTrigger = trigger;
        anim?.SetTrigger(trigger);
    }

    public void SittingIdle() => Fire(RiderTriggers.SittingIdle);
    public void LeanForward() => Fire(RiderTriggers.LeanForward);
    public void HalfIdle() => Fire(RiderTriggers.HalfIdle);

    public void LeanBackwardStunt()
    {
        Fire(RiderTriggers.LeanBackward);
        Invoke(nameof(NormalizeCharAnim), 1f);
        Invoke(nameof(NormalizeCharAnim_Ai), 1f);
    }

    public void NormalizeCharAnim()
    {
        var player = Session.gameManager?.currentPlayerBike?.GetComponent<BikeController>();
        if (player == null) return;
        player.idleOneTime = false;
        player.stuntonetime = false;
    }

    public void NormalizeCharAnim_Ai()
    {
        var own = GetComponentInParent<BikeController>();
        if (own == null) return;
        own.idleOneTime = false;
        own.stuntonetime = false;
    }

    public void PerformRandomStunt()
    {
        var bike = bikeController ?? GetComponent<BikeController>();
        int n = Random.Shared.Next(1, 9);
        if (bike != null && bike.controltype == BikeController.controlType.AI)
        {
            isdoingStunt = false;
            Fire(RiderTriggers.Stunts[n - 1]);
            return;
        }
        isdoingStunt = true;
        Fire(RiderTriggers.Stunts[n - 1]);
        SlowMotion();
    }

    public void SlowMotion()
    {
        Time.TimeScale = 0.4f;
        Invoke(nameof(NormalSpeed), 1f);
    }

    public void NormalSpeed() => Time.TimeScale = 1f;

    public void StuntEnd()
    {
        isdoingStunt = false;
        SittingIdle();
    }
}
