using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Racing.Crashes;

/// <summary>The rider thrown off in a crash: it leaves with the bike's speed, up and spinning, and tumbles on its own.</summary>
public sealed class LooseRider : Component
{
    public Rigidbody2D? bike;
    public Vector2 launch = new(-1.5f, 5f);
    public float spin = 420f;

    protected override void OnActivated()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body == null) return;
        var carried = bike != null && bike.IsAlive ? bike.Velocity * 0.6f : Vector2.Zero;
        body.Velocity = carried + launch;
        body.AngularVelocity = spin;
    }
}
