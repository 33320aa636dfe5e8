using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Racing.Crashes;

/// <summary>A crash sensor without a latch: every contact that begins on it crashes the player's bike it belongs to.</summary>
public sealed class AiCollisionTest : Component
{
    protected override void OnContactBegin(Contact2D contact) => Struck();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other != null && !other.IsTrigger) Struck();
    }

    void Struck()
    {
        var bike = GetComponentInParent<BikeController>();
        if (bike != null && bike.controltype == BikeController.controlType.PLAYER) bike.DestroyBike();
    }
}
