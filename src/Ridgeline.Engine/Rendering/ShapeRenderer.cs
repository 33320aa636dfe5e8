/*
 * Turns one flat-coloured shape into a single draw command per camera view. Emit picks a path by
 * Shape: rectangles go through the shared quad code, while circles, polygons and line strips fill
 * in their own command here. Polygons and strips map the stored local points to the screen on each
 * call, whereas the polygon's triangle indices are cached until SetPoints replaces the points.
 */
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A flat-coloured shape: a rectangle or circle of <see cref="Size"/> world units, a filled
/// polygon, or a line strip through <see cref="Points"/> (in the object's own coordinates).
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    Vector2[] _points = Array.Empty<Vector2>();
    int[] _triangles = Array.Empty<int>();
    bool _trianglesDirty;

    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;
    /// <summary>Rectangle width and height, or the circle's diameter in x.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>
    /// Only the rectangle path reads this; a circle is centred on the object's position.
    /// </summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Line width in world units.</summary>
    public float LineWidth { get; set; } = 0.1f;
    /// <summary>A line strip returns to its first point.</summary>
    public bool Closed { get; set; }

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        // The span is copied, so the caller may reuse its buffer afterwards.
        _points = points.ToArray();
        // Triangulation waits until a polygon is next emitted, so shapes that never draw as
        // polygons don't pay for it.
        _trianglesDirty = true;
    }

    public void SetPoints(IEnumerable<Vector2> points) => SetPoints(points.ToArray());

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (Color.A <= 0f) return;
        switch (Shape)
        {
            case ShapeKind.Rectangle:
                EmitQuad(list, view, Size, Pivot, false, false, null, new Vector4(0, 0, 1, 1), Color, Transform.Position);
                break;
            case ShapeKind.Circle:
                EmitCircle(list, view);
                break;
            case ShapeKind.Polygon:
                EmitPolygon(list, view);
                break;
            case ShapeKind.LineStrip:
                EmitLine(list, view);
                break;
        }
    }

    void EmitCircle(DrawList list, in CameraView view)
    {
        var s = Transform.LossyScale;
        // A circle stays round under uneven scale by taking the larger axis: Size.X 2, scale (1,
        // -3) and 50 pixels per unit give 2 × 3 × 50 = 300 pixels.
        float d = MathF.Abs(Size.X * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y))) * view.PixelsPerUnit;
        var p = Transform.Position;
        var centre = view.ToScreen(new Vector2(p.X, p.Y));
        if (d <= 0f || !Visible(view, centre, d / 2f)) return;
        float depth = p.Z - view.CameraZ;
        ref var c = ref list.Add(DrawKind.Circle, Owner, SortingOrder, depth);
        c.Position = centre;
        c.Size = new Vector2(d, d);
        c.Color = Owner.Runtime.Draw.Fog.Apply(Color, depth);
    }

    void EmitPolygon(DrawList list, in CameraView view)
    {
        if (_points.Length < 3) return;
        // Indices refer to local points, so moving, turning or scaling the object leaves them
        // valid.
        if (_trianglesDirty) { _triangles = Triangulator.Triangulate(_points); _trianglesDirty = false; }
        if (_triangles.Length == 0) return;
        var t = new Affine2D(Transform);
        float depth = DepthFrom(view);
        ref var c = ref list.Add(DrawKind.Triangles, Owner, SortingOrder, depth);
        // Triangles are written out unindexed, one screen point per index, so the reservation
        // matches the index count and not the number of outline points.
        int start = list.ReservePoints(_triangles.Length);
        var pts = list.PointSpan(start, _triangles.Length);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < _triangles.Length; i++)
        {
            var sp = view.ToScreen(t.Apply(_points[_triangles[i]]));
            pts[i] = sp;
            minX = MathF.Min(minX, sp.X); maxX = MathF.Max(maxX, sp.X);
            minY = MathF.Min(minY, sp.Y); maxY = MathF.Max(maxY, sp.Y);
        }
        // Bounds are known only after mapping the points, so the command is added first and
        // withdrawn here, with its reserved points, when the polygon misses the viewport.
        if (!view.PixelRect.Overlaps(minX, minY, maxX, maxY)) { list.CancelLast(_triangles.Length); return; }
        c.PointStart = start;
        c.PointCount = _triangles.Length;
        c.Color = Owner.Runtime.Draw.Fog.Apply(Color, depth);
    }

    void EmitLine(DrawList list, in CameraView view)
    {
        if (_points.Length < 2) return;
        var t = new Affine2D(Transform);
        float depth = DepthFrom(view);
        // A closed strip gets one extra point, and the modulo below wraps it to the start: with 4
        // points, n is 5 and index 4 reads point 0.
        int n = _points.Length + (Closed ? 1 : 0);
        ref var c = ref list.Add(DrawKind.LineStrip, Owner, SortingOrder, depth);
        int start = list.ReservePoints(n);
        var pts = list.PointSpan(start, n);
        for (int i = 0; i < n; i++)
        {
            pts[i] = view.ToScreen(t.Apply(_points[i % _points.Length]));
        }
        c.PointStart = start;
        c.PointCount = n;
        var s = Transform.LossyScale;
        // Width travels in Size.X and never drops below one pixel, so thin lines survive zooming
        // out: 0.1 units at 5 pixels per unit would be 0.5, and becomes 1.
        c.Size = new Vector2(MathF.Max(1f, LineWidth * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) * view.PixelsPerUnit), 0f);
        c.Color = Owner.Runtime.Draw.Fog.Apply(Color, depth);
    }
}
