using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A circle (a wheel, a ball). The radius grows with the larger axis of the object's scale. Like
/// Aether's polygons, the simulated circle carries a thin skin (<see cref="PhysicsWorld.CircleSkin"/>)
/// outside <see cref="Radius"/>: it rests and is hit by rays that much further out, but weighs what
/// <see cref="Radius"/> says.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value)) return;
            _radius = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(ShapeBuilder b)
    {
        Measure(b, out float skinned, out float density);
        b.Add(new CircleShape(skinned, density) { Position = b.ToBody(Offset) });
    }

    internal override bool ReshapeInPlace(ShapeBuilder b, List<Fixture> fixtures)
    {
        if (fixtures.Count != 1 || fixtures[0].Shape is not CircleShape circle) return false;
        Measure(b, out float skinned, out float density);
        if (circle.Radius != skinned) circle.Radius = skinned;
        if (circle.Density != density) circle.Density = density;
        circle.Position = b.ToBody(Offset);
        return true;
    }

    void Measure(ShapeBuilder b, out float skinned, out float density)
    {
        // A zero radius would give a body of no mass and NaN inertia.
        float r = MathF.Max(b.ScaleRadius(_radius), ShapeRules.MinExtent);
        skinned = r + ShapeRules.CircleSkin;
        density = b.Density * (r * r) / (skinned * skinned);
    }
}
