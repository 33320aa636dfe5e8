using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>The nearest collider a ray cast met, or an empty result (<see cref="Hit"/> false).</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public SceneObject? Object => Collider?.Owner;
    public Transform? Transform => Collider?.Owner.Transform;
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
    /// <summary>Where along the cast length the hit lies, 0 to 1.</summary>
    public float Fraction { get; }
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(Collider), nameof(Object), nameof(Transform))]
    public bool Hit => Collider != null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
