using System.Numerics;
using Raylib_cs;
using EColor = Ridgeline.Engine.Rendering.Color;

namespace Ridgeline.Desktop;

/// <summary>
/// Smooth edges without multisampling. Discs, lines and rounded boxes are drawn as convex
/// outlines with a one-pixel feather: a ring whose outer vertices are transparent, so the edge
/// fades over a pixel like a multisampled one, at the cost of a few triangles instead of four
/// samples per pixel.
/// </summary>
internal sealed class FeatheredShapes
{
    readonly RenderPipes _pipes;
    readonly DrawStats _stats;

    public FeatheredShapes(RenderPipes pipes, DrawStats stats)
    {
        _pipes = pipes;
        _stats = stats;
    }

    Vector2[] _outline = new Vector2[128];

    public void DrawDisc(Vector2 centre, float r, EColor col)
    {
        if (r <= 0f) return;
        int n = Math.Clamp((int)(r * 0.8f), 12, 96);
        var pts = Outline(n);
        for (int i = 0; i < n; i++)
        {
            float a = i * (2f * MathF.PI / n);
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        _stats.Fill(MathF.PI * r * r);
        DrawConvex(pts, col);
    }

    public void DrawSegment(Vector2 a, Vector2 b, float width, EColor col)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f || width <= 0f) return;
        var n = new Vector2(-d.Y, d.X) / len * (width / 2f);
        var pts = Outline(4);
        pts[0] = a + n; pts[1] = b + n; pts[2] = b - n; pts[3] = a - n;
        _stats.Fill(len * width);
        DrawConvex(pts, col);
    }

    /// <summary>The box behind a text, its corners rounded by a quarter of its shorter side.</summary>
    public void DrawRoundedBox(float x, float y, float w, float h, EColor col)
    {
        if (w <= 0f || h <= 0f) return;
        float r = MathF.Min(w, h) / 4f;
        const int perCorner = 6;
        var pts = Outline(4 * (perCorner + 1));
        int k = 0;
        // Corner centres clockwise on screen from the top left; each arc turns a quarter.
        Span<Vector2> centres = stackalloc Vector2[] { new(x + r, y + r), new(x + w - r, y + r), new(x + w - r, y + h - r), new(x + r, y + h - r) };
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= perCorner; i++)
            {
                float a = MathF.PI + c * (MathF.PI / 2f) + i * (MathF.PI / 2f / perCorner);
                pts[k++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        _stats.Fill(w * h);
        DrawConvex(pts[..k], col);
    }

    Span<Vector2> Outline(int n)
    {
        if (_outline.Length < n) _outline = new Vector2[Math.Max(n, _outline.Length * 2)];
        return _outline.AsSpan(0, n);
    }

    /// <summary>A convex outline (either winding), filled, its edge feathered over one pixel.</summary>
    void DrawConvex(Span<Vector2> pts, EColor col)
    {
        int n = pts.Length;
        if (n < 3) return;
        var centre = Vector2.Zero;
        foreach (var p in pts) centre += p;
        centre /= n;
        var clear = col.WithAlpha(0f);
        _pipes.Pipe(_pipes.Current == PipeShade.Plain || _pipes.IsFlat, true);
        _pipes.Bind(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            var p0 = pts[i];
            var p1 = pts[(i + 1) % n];
            var (in0, out0) = Feather(pts, i, centre);
            var (in1, out1) = Feather(pts, (i + 1) % n, centre);
            Rlgl.CheckRenderBatchLimit(9);
            RenderPipes.Vertex(centre, 0f, 0f, col); RenderPipes.Vertex(in0, 0f, 0f, col); RenderPipes.Vertex(in1, 0f, 0f, col);
            RenderPipes.Vertex(in0, 0f, 0f, col); RenderPipes.Vertex(out0, 0f, 0f, clear); RenderPipes.Vertex(out1, 0f, 0f, clear);
            RenderPipes.Vertex(in0, 0f, 0f, col); RenderPipes.Vertex(out1, 0f, 0f, clear); RenderPipes.Vertex(in1, 0f, 0f, col);
        }
        Rlgl.End();
    }

    /// <summary>A vertex moved half a pixel in and half a pixel out along its outward normal.</summary>
    static (Vector2 inner, Vector2 outer) Feather(ReadOnlySpan<Vector2> pts, int i, Vector2 centre)
    {
        int n = pts.Length;
        var p = pts[i];
        var e0 = p - pts[(i + n - 1) % n];
        var e1 = pts[(i + 1) % n] - p;
        var normal = new Vector2(-e0.Y, e0.X) / MathF.Max(1e-6f, e0.Length()) + new Vector2(-e1.Y, e1.X) / MathF.Max(1e-6f, e1.Length());
        if (normal.LengthSquared() < 1e-8f) normal = p - centre;
        normal = Vector2.Normalize(normal);
        if (Vector2.Dot(normal, p - centre) < 0f) normal = -normal;
        // Never pull a vertex past the centre of a shape smaller than a pixel.
        float inset = MathF.Min(0.5f, (p - centre).Length());
        return (p - normal * inset, p + normal * 0.5f);
    }
}
