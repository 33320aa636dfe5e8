using System.Numerics;

namespace Ridgeline.Engine.Rendering;

public enum ShapeKind { Rectangle, Circle, Polygon, LineStrip }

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
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Line width in world units.</summary>
    public float LineWidth { get; set; } = 0.1f;
    /// <summary>A line strip returns to its first point.</summary>
    public bool Closed { get; set; }

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points = points.ToArray();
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
        if (_trianglesDirty) { _triangles = Triangulator.Triangulate(_points); _trianglesDirty = false; }
        if (_triangles.Length == 0) return;
        var t = new Affine2D(Transform);
        float depth = DepthFrom(view);
        ref var c = ref list.Add(DrawKind.Triangles, Owner, SortingOrder, depth);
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
        c.Size = new Vector2(MathF.Max(1f, LineWidth * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) * view.PixelsPerUnit), 0f);
        c.Color = Owner.Runtime.Draw.Fog.Apply(Color, depth);
    }
}

/// <summary>Ear-clipping triangulation of a simple polygon of either winding.</summary>
public static class Triangulator
{
    /// <summary>Indices into <paramref name="poly"/>, three per triangle; empty for a degenerate polygon.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> poly)
    {
        int n = poly.Length;
        if (n < 3) return Array.Empty<int>();
        var idx = new List<int>(n);
        float area = 0f;
        for (int i = 0, j = n - 1; i < n; j = i++) area += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        // Work counter-clockwise.
        if (area >= 0f) for (int i = 0; i < n; i++) idx.Add(i);
        else for (int i = n - 1; i >= 0; i--) idx.Add(i);
        var result = new List<int>((n - 2) * 3);
        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k + idx.Count - 1) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                var a = poly[ia]; var b = poly[ib]; var c = poly[ic];
                if (Cross(b - a, c - b) <= 0f) continue; // reflex corner
                bool inside = false;
                for (int m = 0; m < idx.Count && !inside; m++)
                {
                    int ip = idx[m];
                    if (ip == ia || ip == ib || ip == ic) continue;
                    inside = InTriangle(poly[ip], a, b, c);
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // self-intersecting: keep what could be cut
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result.ToArray();
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        => Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
