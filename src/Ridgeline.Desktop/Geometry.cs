using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using EColor = Ridgeline.Engine.Rendering.Color;

namespace Ridgeline.Desktop;

/// <summary>
/// Quads, triangles and line strips as the batch's vertices: skies and glows shaded from their
/// stops, wide pictures as strips fitted to what they show, quads cut where a later opaque
/// layer begins.
/// </summary>
internal sealed class Geometry
{
    readonly RenderPipes _pipes;
    readonly TexturePages _pages;
    readonly FeatheredShapes _feathered;
    readonly DrawStats _stats;

    public Geometry(RenderPipes pipes, TexturePages pages, FeatheredShapes feathered, DrawStats stats)
    {
        _pipes = pipes;
        _pages = pages;
        _feathered = feathered;
        _stats = stats;
    }

    public void DrawQuad(in DrawCommand c, RectF view, float coverY)
    {
        float r = c.Rotation * Angles.DegToRad;
        var ex = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var ey = new Vector2(-ex.Y, ex.X);
        var tl = c.Position - ex * (c.Pivot.X * c.Size.X) - ey * (c.Pivot.Y * c.Size.Y);
        float h = c.Size.Y;
        EColor ctl = c.Color, ctr = c.Color, cbl = c.Color, cbr = c.Color;
        if (c.HasCornerColors)
        {
            ctl = c.Color * c.Corners.TopLeft; ctr = c.Color * c.Corners.TopRight;
            cbl = c.Color * c.Corners.BottomLeft; cbr = c.Color * c.Corners.BottomRight;
        }
        var uv = c.Sprite != null ? InsetHalfTexel(c.Uv, c.Sprite) : c.Uv;
        // An upright quad reaching under an opaque layer drawn later stops where that layer begins.
        if (c.Rotation == 0f && h > 0f && tl.Y + h > coverY)
        {
            float keep = (coverY - tl.Y) / h;
            if (keep <= 0f) return;
            h *= keep;
            uv.W = uv.Y + (uv.W - uv.Y) * keep;
            cbl = EColor.Lerp(ctl, cbl, keep);
            cbr = EColor.Lerp(ctr, cbr, keep);
        }
        float area = VisibleArea(c, view) * (c.Size.Y > 0f ? h / c.Size.Y : 1f);
        if (c.Rotation == 0f && !c.HasCornerColors && c.Sprite != null)
        {
            if (c.Sprite.Root.VerticalGradient is { Length: > 0 } stops && c.Sprite.IsWholeTexture)
            {
                _stats.Fill(area);
                DrawGradient(in c, stops, tl, h, uv);
                return;
            }
            if (c.Sprite.Root.RadialGradient is { Length: > 0 } rings && c.Sprite.IsWholeTexture)
            {
                _stats.Fill(area);
                DrawRadial(in c, rings, tl, h, uv);
                return;
            }
        }
        uint tex = _pages.TextureOf(c.Sprite);
        if (c.Sprite != null && _pages.TryShared(c.Sprite.TextureId, out var cell))
        {
            if (TexturePages.Plain(uv)) uv = TexturePages.OnPage(uv, cell.rect);
            else tex = _pages.OwnTexture(c.Sprite);
        }
        if (c.Rotation == 0f && !c.HasCornerColors && c.Sprite != null)
        {
            if (area > _stats.WindowPixels / 50f && c.Sprite.IsWholeTexture && _pages.TryShape(c.Sprite.TextureId, out var shape)
                && DrawFitted(in c, shape, tex, tl, h, uv, view))
                return;
        }
        var tr = tl + ex * c.Size.X;
        var bl = tl + ey * h;
        var br = bl + ex * c.Size.X;
        _stats.Fill(area);
        if (c.Sprite == null) _pipes.PipeForShape(area);
        else _pipes.Pipe(c.HasCornerColors ? PipeShade.Textured : _pipes.PictureShade(c.Color, area), true);
        Rlgl.CheckRenderBatchLimit(4);
        _pipes.Bind(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        RenderPipes.Vertex(tl, uv.X, uv.Y, ctl);
        RenderPipes.Vertex(bl, uv.X, uv.W, cbl);
        RenderPipes.Vertex(br, uv.Z, uv.W, cbr);
        RenderPipes.Vertex(tr, uv.Z, uv.Y, ctr);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A sky: bands between the gradient's stops, shaded from vertex colours, opaque ones without blending.</summary>
    void DrawGradient(in DrawCommand c, GradientStop[] stops, Vector2 tl, float h, Vector4 uv)
    {
        float v0 = uv.Y, v1 = uv.W;
        if (v1 == v0 || h <= 0f) return;
        _pipes.Pipe(true, !(c.Color.A >= 1f && c.Sprite!.Root.IsOpaqueGradient));
        _pipes.Bind(Rlgl.GetTextureIdDefault());
        float x0 = tl.X, x1 = tl.X + c.Size.X;
        float lo = MathF.Min(v0, v1), hi = MathF.Max(v0, v1);
        float from = v0;
        // Stops in the order the quad meets them, top to bottom.
        int n = stops.Length;
        for (int k = 0; k <= n; k++)
        {
            float to = v1;
            if (k < n)
            {
                float at = stops[v1 > v0 ? k : n - 1 - k].At;
                if (at <= lo || at >= hi) continue;
                to = at;
            }
            float ya = tl.Y + (from - v0) / (v1 - v0) * h, yb = tl.Y + (to - v0) / (v1 - v0) * h;
            var ca = c.Color * GradientStop.Sample(stops, from);
            var cb = c.Color * GradientStop.Sample(stops, to);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0f, 0f, 1f);
            RenderPipes.Vertex(new Vector2(x0, ya), 0f, 0f, ca);
            RenderPipes.Vertex(new Vector2(x0, yb), 0f, 0f, cb);
            RenderPipes.Vertex(new Vector2(x1, yb), 0f, 0f, cb);
            RenderPipes.Vertex(new Vector2(x1, ya), 0f, 0f, ca);
            Rlgl.End();
            from = to;
        }
    }

    const int RadialSegments = 32;
    Vector2[] _ring = new Vector2[RadialSegments + 1], _nextRing = new Vector2[RadialSegments + 1];

    /// <summary>
    /// A glow or a vignette: rings between the gradient's stops, shaded from vertex colours and
    /// squeezed to the quad's shape; the last ring runs along the quad's edge, so the corners take
    /// the last colour, and rings wholly clear (a sun's corners) are left out.
    /// </summary>
    void DrawRadial(in DrawCommand c, GradientStop[] stops, Vector2 tl, float h, Vector4 uv)
    {
        // The quad's texture rectangle, from the centre: -1 to 1 edge to edge.
        float nx0 = 2f * uv.X - 1f, nx1 = 2f * uv.Z - 1f, ny0 = 2f * uv.Y - 1f, ny1 = 2f * uv.W - 1f;
        if (nx0 == nx1 || ny0 == ny1 || h <= 0f) return;
        float loX = MathF.Min(nx0, nx1), hiX = MathF.Max(nx0, nx1), loY = MathF.Min(ny0, ny1), hiY = MathF.Max(ny0, ny1);
        float sx = c.Size.X / (nx1 - nx0), sy = h / (ny1 - ny0);
        _pipes.Pipe(true, true);
        _pipes.Bind(Rlgl.GetTextureIdDefault());
        // Ring 0 is the centre; then one ring per stop; the last one far out, pressed onto the edge.
        int rings = stops.Length + 1;
        float r0 = 0f;
        var c0 = c.Color * GradientStop.Sample(stops, 0f);
        RingAt(r0, _ring);
        for (int k = 1; k <= rings; k++)
        {
            float r1 = k < rings ? stops[k - 1].At : 4f;
            if (r1 <= r0) continue;
            var c1 = c.Color * GradientStop.Sample(stops, r1);
            RingAt(r1, _nextRing);
            if (c0.A > 0f || c1.A > 0f)
                for (int j = 0; j < RadialSegments; j++)
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    RenderPipes.Vertex(Screen(_ring[j]), 0f, 0f, c0);
                    RenderPipes.Vertex(Screen(_nextRing[j]), 0f, 0f, c1);
                    RenderPipes.Vertex(Screen(_nextRing[j + 1]), 0f, 0f, c1);
                    RenderPipes.Vertex(Screen(_ring[j + 1]), 0f, 0f, c0);
                    Rlgl.End();
                }
            (_ring, _nextRing) = (_nextRing, _ring);
            r0 = r1;
            c0 = c1;
        }

        // Points of a ring, each kept inside the quad's rectangle (a ring past an edge runs along it).
        void RingAt(float r, Vector2[] ring)
        {
            for (int j = 0; j <= RadialSegments; j++)
            {
                float a = j * (2f * MathF.PI / RadialSegments);
                ring[j] = new Vector2(Math.Clamp(MathF.Cos(a) * r, loX, hiX), Math.Clamp(MathF.Sin(a) * r, loY, hiY));
            }
        }

        Vector2 Screen(Vector2 n) => new(tl.X + (n.X - nx0) * sx, tl.Y + (n.Y - ny0) * sy);
    }

    // ---- big pictures as strips fitted to what they show -----------------------------------

    // Strips of the quad being drawn, in texels: left, right, top, bottom.
    Vector4[] _see = new Vector4[64], _solid = new Vector4[64];
    int _seeCount, _solidCount;

    /// <summary>
    /// An upright quad of a wide picture as strips a block of columns wide, each only as tall as
    /// the block's pixels (see <see cref="TextureShape"/>): see-through rows blended, solid ones
    /// not. False when the quad is mirrored (drawn whole instead).
    /// </summary>
    bool DrawFitted(in DrawCommand c, TextureShape shape, uint tex, Vector2 tl, float h, Vector4 uv, RectF view)
    {
        if (uv.Z <= uv.X || uv.W <= uv.Y || h <= 0f) return false;
        int tw = shape.Width, th = shape.Height;
        float u0 = uv.X * tw, u1 = uv.Z * tw, t0 = uv.Y * th, t1 = uv.W * th;
        float sx = c.Size.X / (u1 - u0), sy = h / (t1 - t0);
        // The part inside the viewport, in texels.
        float uMin = u0 + (MathF.Max(tl.X, view.X) - tl.X) / sx, uMax = u0 + (MathF.Min(tl.X + c.Size.X, view.XMax) - tl.X) / sx;
        float tMin = t0 + (MathF.Max(tl.Y, view.Y) - tl.Y) / sy, tMax = t0 + (MathF.Min(tl.Y + h, view.YMax) - tl.Y) / sy;
        if (uMax <= uMin || tMax <= tMin) return true;
        bool canSolid = c.Color.A >= 1f;
        _seeCount = _solidCount = 0;
        float area = 0f;
        for (float tile = MathF.Floor(uMin / tw) * tw; tile < uMax; tile += tw)
            for (int b = 0; b < shape.Blocks; b++)
            {
                float a = tile + b * TextureShape.Block, e = MathF.Min(a + TextureShape.Block, tile + tw);
                if (e <= uMin) continue;
                if (a >= uMax) break;
                a = MathF.Max(a, uMin);
                e = MathF.Min(e, uMax);
                float top = MathF.Max(tMin, shape.Top(b)), bottom = MathF.Min(tMax, shape.Bottom(b));
                if (bottom <= top) continue;
                float solid = canSolid ? Math.Clamp(shape.Solid(b), top, bottom) : bottom;
                if (solid > top) Add(ref _see, ref _seeCount, new Vector4(a, e, top, solid));
                if (bottom > solid) Add(ref _solid, ref _solidCount, new Vector4(a, e, solid, bottom));
                area += (e - a) * sx * (bottom - top) * sy;
            }
        _stats.Fill(area);
        if (_seeCount > 0)
        {
            _pipes.Pipe(_pipes.PictureShade(c.Color, area), true);
            Strips(_see.AsSpan(0, _seeCount), tex, tl, u0, t0, sx, sy, tw, th, c.Color);
        }
        if (_solidCount > 0)
        {
            _pipes.Pipe(_pipes.PictureShade(c.Color, area), false);
            Strips(_solid.AsSpan(0, _solidCount), tex, tl, u0, t0, sx, sy, tw, th, c.Color);
        }
        return true;
    }

    static void Add(ref Vector4[] list, ref int count, Vector4 strip)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = strip;
    }

    void Strips(ReadOnlySpan<Vector4> strips, uint tex, Vector2 tl, float u0, float t0, float sx, float sy, int tw, int th, EColor col)
    {
        _pipes.Bind(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        foreach (var s in strips)
        {
            // Screen edges from the same mapping for every strip, so neighbours meet without seams.
            float x0 = tl.X + (s.X - u0) * sx, x1 = tl.X + (s.Y - u0) * sx;
            float y0 = tl.Y + (s.Z - t0) * sy, y1 = tl.Y + (s.W - t0) * sy;
            float ua = s.X / tw, ub = s.Y / tw, va = s.Z / th, vb = s.W / th;
            Rlgl.CheckRenderBatchLimit(4);
            RenderPipes.Vertex(new Vector2(x0, y0), ua, va, col);
            RenderPipes.Vertex(new Vector2(x0, y1), ua, vb, col);
            RenderPipes.Vertex(new Vector2(x1, y1), ub, vb, col);
            RenderPipes.Vertex(new Vector2(x1, y0), ub, va, col);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }


    /// <summary>Window pixels a quad covers inside the pass's viewport (by its bounding box, for rotated ones).</summary>
    internal static float VisibleArea(in DrawCommand c, RectF view)
    {
        float r = c.Rotation * Angles.DegToRad;
        float cos = MathF.Abs(MathF.Cos(r)), sin = MathF.Abs(MathF.Sin(r));
        float w = MathF.Abs(c.Size.X), h = MathF.Abs(c.Size.Y);
        float bw = w * cos + h * sin, bh = w * sin + h * cos;
        if (bw <= 0f || bh <= 0f) return 0f;
        // The box's centre: the pivot sits at Position, the rectangle's centre is half a size away.
        var half = new Vector2((0.5f - c.Pivot.X) * c.Size.X, (0.5f - c.Pivot.Y) * c.Size.Y);
        var centre = c.Position + new Vector2(half.X * MathF.Cos(r) - half.Y * MathF.Sin(r), half.X * MathF.Sin(r) + half.Y * MathF.Cos(r));
        float x0 = MathF.Max(view.X, centre.X - bw / 2f), x1 = MathF.Min(view.XMax, centre.X + bw / 2f);
        float y0 = MathF.Max(view.Y, centre.Y - bh / 2f), y1 = MathF.Min(view.YMax, centre.Y + bh / 2f);
        if (x1 <= x0 || y1 <= y0) return 0f;
        return w * h * ((x1 - x0) * (y1 - y0) / (bw * bh));
    }

    /// <summary>Window pixels of a triangle inside the viewport (its area, cut by how much of its bounding box is inside).</summary>
    internal static float VisibleArea(Vector2 a, Vector2 b, Vector2 c, RectF view)
    {
        float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        float box = (maxX - minX) * (maxY - minY);
        if (box <= 0f) return 0f;
        float w = MathF.Min(maxX, view.XMax) - MathF.Max(minX, view.X), h = MathF.Min(maxY, view.YMax) - MathF.Max(minY, view.Y);
        return w <= 0f || h <= 0f ? 0f : area * (w * h / box);
    }

    /// <summary>
    /// Pulls an untiled quad's texture coordinates in by half a texel, so filtering at its edges
    /// does not pick up the far side of a repeating texture or a neighbouring atlas cell.
    /// </summary>
    internal static Vector4 InsetHalfTexel(Vector4 uv, Sprite s)
    {
        float u0 = MathF.Min(uv.X, uv.Z), u1 = MathF.Max(uv.X, uv.Z), v0 = MathF.Min(uv.Y, uv.W), v1 = MathF.Max(uv.Y, uv.W);
        if (u0 < 0f || v0 < 0f || u1 > 1f || v1 > 1f) return uv;   // tiled: the repeat is wanted
        float hu = 0.5f / s.TextureWidth, hv = 0.5f / s.TextureHeight;
        if (u1 - u0 > 2f * hu)
        {
            uv.X += uv.X < uv.Z ? hu : -hu;
            uv.Z += uv.X < uv.Z ? -hu : hu;
        }
        if (v1 - v0 > 2f * hv)
        {
            uv.Y += uv.Y < uv.W ? hv : -hv;
            uv.W += uv.Y < uv.W ? -hv : hv;
        }
        return uv;
    }

    public void DrawTriangles(DrawList list, in DrawCommand c, RectF view)
    {
        if (c.PointCount < 3) return;
        uint tex = c.Sprite != null && _pages.IsShared(c.Sprite.TextureId) ? _pages.OwnTexture(c.Sprite) : _pages.TextureOf(c.Sprite);
        var pts = list.Points.Slice(c.PointStart, c.PointCount);
        var uvs = list.Uvs.Slice(c.PointStart, c.PointCount);
        bool textured = c.Sprite != null;
        var col = c.Color;
        if (!textured) _pipes.Pipe(_pipes.Current == PipeShade.Plain || _pipes.IsFlat, true);
        else
        {
            float area = 0f;
            for (int i = 0; i + 2 < pts.Length; i += 3) area += VisibleArea(pts[i], pts[i + 1], pts[i + 2], view);
            _pipes.Pipe(_pipes.PictureShade(col, area), !(col.A >= 1f && _pages.OpaqueThroughout(c.Sprite!)));
        }
        _pipes.Bind(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Each triangle goes out as a quad with its last corner twice, the window library's
        // own way of drawing textured triangles.
        for (int i = 0; i + 2 < pts.Length; i += 3)
        {
            // Flushes a full batch and carries the mode and texture over.
            Rlgl.CheckRenderBatchLimit(4);
            Vector2 ua = textured ? uvs[i] : Vector2.Zero, ub = textured ? uvs[i + 1] : Vector2.Zero, uc = textured ? uvs[i + 2] : Vector2.Zero;
            _stats.Fill(VisibleArea(pts[i], pts[i + 1], pts[i + 2], view));
            RenderPipes.Vertex(pts[i], ua.X, ua.Y, col);
            RenderPipes.Vertex(pts[i + 1], ub.X, ub.Y, col);
            RenderPipes.Vertex(pts[i + 2], uc.X, uc.Y, col);
            RenderPipes.Vertex(pts[i + 2], uc.X, uc.Y, col);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawLines(DrawList list, in DrawCommand c)
    {
        var pts = list.Points.Slice(c.PointStart, c.PointCount);
        float w = c.Size.X;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            _feathered.DrawSegment(pts[i], pts[i + 1], w, c.Color);
            // Round joints so thick strips have no notches.
            if (w > 3f && i > 0) _feathered.DrawDisc(pts[i], w / 2f, c.Color);
        }
    }
}
