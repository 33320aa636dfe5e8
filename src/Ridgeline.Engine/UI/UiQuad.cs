using System.Globalization;
using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A UI rectangle as drawn in window pixels: its pivot point, size, the pivot's place inside
/// it (from the top-left), a clockwise turn and a horizontal mirror. Drawing and touching both
/// use this one description, so a touch lands where the player sees the element.
/// </summary>
public readonly struct UiQuad
{
    public readonly Vector2 Position;
    public readonly Vector2 Size;
    public readonly Vector2 Pivot;
    public readonly float Rotation;
    public readonly bool FlipX;

    public UiQuad(Vector2 position, Vector2 size, Vector2 pivot, float rotation, bool flipX)
    {
        Position = position; Size = size; Pivot = pivot; Rotation = rotation; FlipX = flipX;
    }

    Vector2 AxisX { get { float r = Rotation * Angles.DegToRad; return new Vector2(MathF.Cos(r), MathF.Sin(r)); } }
    Vector2 AxisY { get { float r = Rotation * Angles.DegToRad; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); } }

    /// <summary>A window point in the quad's own frame: pixels right and down from its top-left corner.</summary>
    public Vector2 ToLocal(Vector2 screen)
    {
        var d = screen - Position;
        return new Vector2(Vector2.Dot(d, AxisX) + Pivot.X * Size.X, Vector2.Dot(d, AxisY) + Pivot.Y * Size.Y);
    }

    public Vector2 FromLocal(Vector2 local)
    {
        var l = local - Pivot * Size;
        return Position + AxisX * l.X + AxisY * l.Y;
    }

    public bool Contains(Vector2 screen)
    {
        if (Size.X <= 0f || Size.Y <= 0f) return false;
        var l = ToLocal(screen);
        return l.X >= 0f && l.X <= Size.X && l.Y >= 0f && l.Y <= Size.Y;
    }

    public Vector2 Center => FromLocal(Size / 2f);

    /// <summary>The axis-aligned box around the quad.</summary>
    public Rendering.RectF Bounds
    {
        get
        {
            var a = FromLocal(Vector2.Zero); var b = FromLocal(new Vector2(Size.X, 0f));
            var c = FromLocal(Size); var d = FromLocal(new Vector2(0f, Size.Y));
            float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new Rendering.RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"quad at {Position} size {Size} pivot {Pivot} rot {Rotation:0.#}");
}

/// <summary>
/// One laid-out element: the mapping from its rectangle (design pixels, y up, origin at its
/// pivot) to window pixels, before any mirroring is resolved.
/// </summary>
internal struct UiNode
{
    public SceneObject Obj;
    public UiRect? Rect;
    public Canvas Canvas;
    public Vector2 Origin;  // window pixel of the pivot
    public Vector2 UnitX;   // window vector of one design pixel along the element's +x
    public Vector2 UnitY;   // ... along its +y (up)
    public Vector2 RectSize;
    public Vector2 RectPivot;
    public bool Pickable;
    /// <summary>A mask above the element cuts it to <see cref="Clip"/> (window pixels).</summary>
    public bool Clipped;
    public Rendering.RectF Clip;

    /// <summary>Whether a window point is in the part of the window the element may show in.</summary>
    public readonly bool Shows(Vector2 screen) => !Clipped || Clip.Contains(screen);

    /// <summary>
    /// The quad that shows the part [n0, n1] of the rectangle (normalised, y up). Its texture
    /// coordinates come out in <paramref name="uvSwapX"/>: true when u runs right to left.
    /// </summary>
    public readonly UiQuad QuadFor(Vector2 n0, Vector2 n1, out bool uvSwapX)
    {
        float lenX = UnitX.Length(), lenY = UnitY.Length();
        // Window rows go down, so an unmirrored frame has a negative determinant.
        float det = UnitX.X * UnitY.Y - UnitX.Y * UnitY.X;
        bool mirrored = det > 0f;
        var dirX = mirrored ? -UnitX : UnitX;
        float rot = lenX > 0f ? MathF.Atan2(dirX.Y, dirX.X) * Angles.RadToDeg : 0f;
        var span = n1 - n0;
        var size = new Vector2(RectSize.X * span.X * lenX, RectSize.Y * span.Y * lenY);
        // Pivot relative to the sub-rectangle, y up.
        var pv = new Vector2(span.X > 0f ? (RectPivot.X - n0.X) / span.X : 0f, span.Y > 0f ? (RectPivot.Y - n0.Y) / span.Y : 0f);
        var pivotTl = new Vector2(mirrored ? 1f - pv.X : pv.X, 1f - pv.Y);
        // The sub-rectangle's pivot point may differ from the element's pivot only by where the
        // sub-rectangle sits; the quad is placed at the element's pivot with a shifted pivot.
        uvSwapX = mirrored;
        return new UiQuad(Origin, size, pivotTl, rot, mirrored);
    }

    public readonly UiQuad FullQuad => QuadFor(Vector2.Zero, Vector2.One, out _);

    /// <summary>Window pixels per design pixel vertically (for font sizes).</summary>
    public readonly float VerticalScale => UnitY.Length();
}
