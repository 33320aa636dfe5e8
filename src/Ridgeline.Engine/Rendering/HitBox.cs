using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A rectangle in world units that cameras can pick through a screen point (on-screen control
/// buttons, tappable world objects). It turns and scales with its object.
/// </summary>
public sealed class HitBox : Component, IRegistered
{
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Centre of the box relative to the object, in the object's own units.</summary>
    public Vector2 Center { get; set; }

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>True when the world point lies inside the box.</summary>
    public bool Contains(Vector2 world)
    {
        var t = Transform;
        var s = t.LossyScale;
        // A box squashed to nothing (a button tweened to scale 0) covers nothing.
        if (MathF.Abs(s.X) < 1e-6f || MathF.Abs(s.Y) < 1e-6f) return false;
        var local = t.InverseTransformPoint(new Vector3(world, t.Position.Z));
        return MathF.Abs(local.X - Center.X) <= Size.X / 2f && MathF.Abs(local.Y - Center.Y) <= Size.Y / 2f;
    }

    /// <summary>The box centre in world coordinates.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(new Vector3(Center, 0f));

    protected internal override void OnActivated() => Owner.Runtime.Draw.Registry.HitBoxes.Add(this);
    protected internal override void OnDeactivated() => Owner.Runtime.Draw.Registry.HitBoxes.Remove(this);
}
