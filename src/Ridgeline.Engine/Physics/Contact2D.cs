using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// What a contact callback receives, seen from the receiving object's side. The engine reuses
/// one instance per colliding pair and side and rewrites it every step, so read it inside the
/// callback and keep the values, not the instance.
/// </summary>
public sealed class Contact2D
{
    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>The receiving object's own collider (or that of a child, for a body's object).</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The other collider's body; null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's scene object.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>World contact point (the middle of the manifold points when there are two).</summary>
    public Vector2 Point { get; internal set; }

    /// <summary>Unit surface normal pointing from the other collider towards the receiver: up for a body resting on the ground.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>
    /// Velocity of the other collider relative to the receiver at the contact point. On the first
    /// step it is taken before the solver resolved the impact, so it measures how hard they hit.
    /// </summary>
    public Vector2 RelativeVelocity { get; internal set; }

    internal Contact2D() { }
}
