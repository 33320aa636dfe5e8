using System.Numerics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A simple polygon (points in order, either winding). Concave outlines are split into convex
/// parts, since Aether would otherwise fill them in to their convex hull.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] _points = Array.Empty<Vector2>();

    /// <summary>The outline in the object's local space. Assigning copies the points and rebuilds the shape.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            _points = value == null ? Array.Empty<Vector2>() : value.ToArray();
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(ShapeBuilder b)
    {
        var v = b.ToBody(_points, Offset);
        ShapeRules.DropRepeats(v, loop: true);
        ShapeRules.AddPolygon(b, v);
    }
}
