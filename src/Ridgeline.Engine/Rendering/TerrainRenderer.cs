/*
 * Draws side-view ground as up to two triangle commands per camera view: a fill reaching down to a
 * flat local bottom, and a band following the surface. Emit first calls Refresh, which rebuilds
 * cached world points, normals and arc lengths when the points or the transform changed. It then
 * narrows the line to the segments near the view's horizontal range and hands that index range to
 * EmitFill and EmitEdge. The caches run parallel to the point array, so one index serves them all.
 */
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Ground seen from the side: a polyline surface (left to right, in the object's coordinates)
/// filled down to <see cref="FillDepth"/> below its lowest point with a texture tiled in world
/// units, plus a surface band (grass, sand, snow) drawn along the line. The fill scrolls by
/// <see cref="Renderer.TextureOffset"/>.
/// </summary>
public sealed class TerrainRenderer : Renderer
{
    Vector2[] _points = Array.Empty<Vector2>();
    /// <summary>
    /// Surface points in world space, used for culling and for the fill's top edge.
    /// </summary>
    Vector2[] _world = Array.Empty<Vector2>();
    Vector2[] _normals = Array.Empty<Vector2>();
    /// <summary>
    /// Distance along the line up to each point, in local units, so scaling the object stretches
    /// the band texture with it.
    /// </summary>
    float[] _arc = Array.Empty<float>();
    int _cachedVersion = -1;
    bool _pointsDirty = true;
    float _minLocalY;

    public float FillDepth { get; set; } = 20f;
    public Sprite? FillSprite { get; set; }
    /// <summary>World units covered by one repeat of the fill texture.</summary>
    public Vector2 FillTileSize { get; set; } = new(4f, 4f);

    public Sprite? EdgeSprite { get; set; }
    public Color EdgeColor { get; set; } = Color.White;
    /// <summary>Thickness of the surface band in world units; 0 draws none.</summary>
    public float EdgeWidth { get; set; } = 0.6f;
    /// <summary>Share of the band that lies above the surface line.</summary>
    public float EdgeAbove { get; set; } = 0.25f;
    /// <summary>World length along the surface covered by one repeat of the band texture.</summary>
    public float EdgeTileLength { get; set; } = 3f;

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points = points.ToArray();
        // Needed besides the version check, because new points don't touch the transform.
        _pointsDirty = true;
    }

    public void SetPoints(IEnumerable<Vector2> points) => SetPoints(points.ToArray());

    void Refresh()
    {
        var t = Transform;
        // The caches depend on both the points and the transform, so either change forces a
        // rebuild.
        if (!_pointsDirty && _cachedVersion == t.Version) return;
        int n = _points.Length;
        if (_world.Length != n)
        {
            _world = new Vector2[n];
            _normals = new Vector2[n];
            _arc = new float[n];
        }
        _minLocalY = float.MaxValue;
        var m = new Affine2D(t);
        for (int i = 0; i < n; i++)
        {
            _world[i] = m.Apply(_points[i]);
            _minLocalY = MathF.Min(_minLocalY, _points[i].Y);
        }
        if (n == 0) _minLocalY = 0f;
        // Vertex normals average the two neighbouring segments so the band has no gaps at joints.
        for (int i = 0; i < n; i++)
        {
            // Clamping the neighbours makes an end point use its only segment. For (0,0), (1,0),
            // (2,1), the middle direction is (2,1) and its normal about (-0.45, 0.89).
            var a = _points[Math.Max(0, i - 1)];
            var b = _points[Math.Min(n - 1, i + 1)];
            var dir = b - a;
            // Coinciding neighbours give no direction, and normalising a zero vector would yield
            // NaN, so such a point gets a straight-up normal.
            var normal = dir.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-dir.Y, dir.X)) : Vector2.UnitY;
            // Keeps the normal pointing up even where the line runs right to left, so the band's
            // upper side stays on top.
            if (normal.Y < 0f) normal = -normal;
            _normals[i] = normal;
            _arc[i] = i == 0 ? 0f : _arc[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
        }
        _cachedVersion = t.Version;
        _pointsDirty = false;
    }

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (_points.Length < 2) return;
        // Must run before the visibility searches, which read the world points.
        Refresh();
        int first = FirstVisible(view), last = LastVisible(view);
        // Also catches ground wholly beside the view: the left search then stops at the last
        // point, or the right one at the first.
        if (first >= last) return;
        float depth = DepthFrom(view);
        var fog = Owner.Runtime.Draw.Fog;
        var t = new Affine2D(Transform);
        if (Color.A > 0f) EmitFill(list, view, first, last, depth, fog.Apply(Color, depth), t);
        if (EdgeWidth > 0f && EdgeColor.A > 0f) EmitEdge(list, view, first, last, depth, fog.Apply(EdgeColor, depth), t);
    }

    int FirstVisible(in CameraView view)
    {
        // Skips leading segments that end left of the view and returns the start of the first one
        // reaching it. With world x 0, 10, 20, 30 and a view from 12 to 18, this gives 1 and
        // LastVisible gives 2, leaving one segment. Stopping at the first hit relies on points
        // running left to right.
        int i = 0;
        while (i < _world.Length - 1 && MathF.Max(_world[i].X, _world[i + 1].X) < view.MinX) i++;
        return i;
    }

    int LastVisible(in CameraView view)
    {
        // Mirrors FirstVisible from the right, returning the end point of the last segment that
        // reaches the view.
        int i = _world.Length - 1;
        while (i > 0 && MathF.Min(_world[i].X, _world[i - 1].X) > view.MaxX) i--;
        return i;
    }

    void EmitFill(DrawList list, in CameraView view, int first, int last, float depth, Color color, in Affine2D t)
    {
        ref var c = ref list.Add(DrawKind.Triangles, Owner, SortingOrder, depth);
        int segs = last - first;
        int start = list.ReservePoints(segs * 6);
        var pts = list.PointSpan(start, segs * 6);
        var uvs = list.UvSpan(start, segs * 6);
        // The bottom is flat in local space, so it turns and scales with the object.
        float bottom = _minLocalY - FillDepth;
        // The floor keeps a zero or negative tile size from dividing by zero or flipping the
        // texture.
        var tile = new Vector2(MathF.Max(1e-4f, FillTileSize.X), MathF.Max(1e-4f, FillTileSize.Y));
        var off = TextureOffset;
        int k = 0;
        for (int i = first; i < last; i++)
        {
            var a = _points[i]; var b = _points[i + 1];
            var aBottom = new Vector2(a.X, bottom); var bBottom = new Vector2(b.X, bottom);
            var sa = view.ToScreen(_world[i]); var sb = view.ToScreen(_world[i + 1]);
            var sab = ToScreen(view, t, aBottom); var sbb = ToScreen(view, t, bBottom);
            Vector2 ua = Uv(a, tile, off), ub = Uv(b, tile, off), uab = Uv(aBottom, tile, off), ubb = Uv(bBottom, tile, off);
            // Two triangles per segment, in the order top a, bottom a, bottom b, top a, bottom b,
            // top b. The cover test below depends on this: offsets 0 and 5 are surface points, 1
            // and 2 bottom points.
            pts[k] = sa; uvs[k++] = ua;
            pts[k] = sab; uvs[k++] = uab;
            pts[k] = sbb; uvs[k++] = ubb;
            pts[k] = sa; uvs[k++] = ua;
            pts[k] = sbb; uvs[k++] = ubb;
            pts[k] = sb; uvs[k++] = ub;
        }
        c.PointStart = start;
        c.PointCount = k;
        c.Sprite = FillSprite;
        c.Color = color;
        // Reaching across the view and below it, the ground hides everything under its lowest
        // surface point in view: the host need not draw the scenery there.
        if (_world[first].X <= view.MinX && _world[last].X >= view.MaxX)
        {
            // Screen y grows downwards, so the lowest surface point has the largest y and the
            // highest bottom point the smallest.
            float lowestSurface = float.NegativeInfinity, highestBottom = float.PositiveInfinity;
            for (int j = 0; j < k; j += 6)
            {
                lowestSurface = MathF.Max(lowestSurface, MathF.Max(pts[j].Y, pts[j + 5].Y));
                highestBottom = MathF.Min(highestBottom, MathF.Min(pts[j + 1].Y, pts[j + 2].Y));
            }
            // The fill must reach the viewport's lower edge, or something could show beneath it.
            // With YMax 720, surface between 400 and 450 and bottom at 900, the cover starts at
            // 450.
            if (highestBottom >= view.PixelRect.YMax && lowestSurface < highestBottom)
            {
                c.HasCoverTop = true;
                c.CoverTop = lowestSurface;
            }
        }
    }

    void EmitEdge(DrawList list, in CameraView view, int first, int last, float depth, Color color, in Affine2D t)
    {
        ref var c = ref list.Add(DrawKind.Triangles, Owner, SortingOrder, depth);
        int segs = last - first;
        int start = list.ReservePoints(segs * 6);
        var pts = list.PointSpan(start, segs * 6);
        var uvs = list.UvSpan(start, segs * 6);
        // The clamp keeps both parts non-negative. The defaults, 0.6 wide with a 0.25 share, put
        // 0.15 above the line and 0.45 below.
        float above = EdgeWidth * Math.Clamp(EdgeAbove, 0f, 1f), below = EdgeWidth - above;
        float tileLen = MathF.Max(1e-4f, EdgeTileLength);
        int k = 0;
        for (int i = first; i < last; i++)
        {
            var a = _points[i]; var b = _points[i + 1];
            var na = _normals[i]; var nb = _normals[i + 1];
            // Offsets are applied in local space before mapping, so the band's thickness follows
            // the object's scale.
            var sat = ToScreen(view, t, a + na * above); var sab = ToScreen(view, t, a - na * below);
            var sbt = ToScreen(view, t, b + nb * above); var sbb = ToScreen(view, t, b - nb * below);
            // Arc length rather than x drives u, so the texture isn't stretched on slopes: at arc
            // 6 with a tile length of 3, u is 2 plus the scroll. Across the band v runs once from
            // 0 to 1, so only the offset's X applies.
            float ua = _arc[i] / tileLen + TextureOffset.X, ub = _arc[i + 1] / tileLen + TextureOffset.X;
            pts[k] = sat; uvs[k++] = new Vector2(ua, 0f);
            pts[k] = sab; uvs[k++] = new Vector2(ua, 1f);
            pts[k] = sbb; uvs[k++] = new Vector2(ub, 1f);
            pts[k] = sat; uvs[k++] = new Vector2(ua, 0f);
            pts[k] = sbb; uvs[k++] = new Vector2(ub, 1f);
            pts[k] = sbt; uvs[k++] = new Vector2(ub, 0f);
        }
        c.PointStart = start;
        c.PointCount = k;
        c.Sprite = EdgeSprite;
        c.Color = color;
    }

    static Vector2 ToScreen(in CameraView view, in Affine2D t, Vector2 local) => view.ToScreen(t.Apply(local));

    // Texture rows run downwards while world y runs up.
    static Vector2 Uv(Vector2 local, Vector2 tile, Vector2 off) => new(local.X / tile.X + off.X, -local.Y / tile.Y + off.Y);
}
