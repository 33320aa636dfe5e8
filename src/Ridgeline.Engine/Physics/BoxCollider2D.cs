/*
 * Keeps a rectangle's size and marks the shape dirty when it is set, so a later BuildShapes call
 * turns its corners into body-frame vertices.
 */
using System.Numerics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Ridgeline.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> (full width and height) centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // A NaN or infinite size is ignored and the old one stays.
            if (!PhysicsMath.IsFinite(value)) return;
            _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y));
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(ShapeBuilder b)
    {
        // The minimum applies before ToBody scales the corners, so a small object scale can still
        // shrink the box below it.
        float hx = MathF.Max(_size.X, ShapeRules.MinExtent) * 0.5f, hy = MathF.Max(_size.Y, ShapeRules.MinExtent) * 0.5f;
        var o = Offset;
        var v = new Vertices(4)
        {
            b.ToBody(new Vector2(o.X - hx, o.Y - hy)),
            b.ToBody(new Vector2(o.X + hx, o.Y - hy)),
            b.ToBody(new Vector2(o.X + hx, o.Y + hy)),
            b.ToBody(new Vector2(o.X - hx, o.Y + hy)),
        };
        ShapeRules.AddConvex(b, v);
    }
}
