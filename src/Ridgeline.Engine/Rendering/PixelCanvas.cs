/*
 * Rasterises simple shapes into a byte array of RGBA pixels, stored row by row with four bytes
 * each. The shape methods share one pattern: clip the shape's bounding box to the canvas, work out
 * how much of each pixel is covered, and pass that coverage to BlendPixel. Pixel (x, y) spans x to
 * x + 1 and y to y + 1, so distance tests measure from its centre at + 0.5. Fill goes through
 * SetPixel instead and replaces what was there. Later calls draw over earlier ones, so call order
 * matters.
 */
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A small RGBA drawing surface for making art in code: fills, discs, rounded boxes, polygons
/// and lines, all blended over what is already there ("source over").
/// </summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        // New bytes are zero, so the canvas starts out fully transparent.
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// This is the live buffer: writing to it changes the canvas directly.
    /// </summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        // Expects x and y inside the canvas, as the index is taken straight from them.
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes the colour as it is, without blending.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        // The unsigned cast turns a negative value into a huge one, so one comparison rejects both
        // sides. Pixels outside are silently ignored.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    /// <summary>Blends the colour over the pixel with extra coverage <paramref name="coverage"/> (0 to 1).</summary>
    public void BlendPixel(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        // The new layer hides part of the old one: 0.5 over 0.5 gives 0.5 + 0.5 * 0.5 = 0.75.
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            float dst = Pixels[i + k] / 255f;
            // Colours are stored without alpha multiplied in, so the weighted sum is divided by
            // the resulting alpha. Half-transparent red over opaque blue gives 128 in both the red
            // and the blue channel.
            Pixels[i + k] = Color.ToByte((src * a + dst * da * (1f - a)) / oa);
        }
        Pixels[i + 3] = Color.ToByte(oa);
    }

    public void Fill(Color c)
    {
        // Alpha is replaced as well, so filling with a transparent colour erases the canvas.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    public void FillRect(float x, float y, float w, float h, Color c)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + w)), y1 = Math.Min(Height, (int)MathF.Ceiling(y + h));
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                // Coverage is the covered width times the covered height. With x = 1.5 and w = 2,
                // columns 1, 2 and 3 get widths 0.5, 1 and 0.5.
                float cov = Overlap(px, px + 1, x, x + w) * Overlap(py, py + 1, y, y + h);
                BlendPixel(px, py, c, cov);
            }
    }

    /// <summary>A disc centred at (cx, cy) in pixels, anti-aliased over <paramref name="edge"/> pixels.</summary>
    public void FillCircle(float cx, float cy, float radius, Color c, float edge = 1.5f)
    {
        // Keeps the division by edge below away from zero.
        edge = MathF.Max(edge, 0.01f);
        int x0 = Math.Max(0, (int)(cx - radius - 1)), x1 = Math.Min(Width - 1, (int)(cx + radius + 1));
        int y0 = Math.Max(0, (int)(cy - radius - 1)), y1 = Math.Min(Height - 1, (int)(cy + radius + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Coverage is one half exactly on the radius. With radius 10 and edge 1.5 it falls
                // from 1 at distance 9.25 to 0 at 10.75.
                float cov = Math.Clamp((radius - d) / edge + 0.5f, 0f, 1f);
                BlendPixel(x, y, c, cov);
            }
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        // A radius above half the shorter side would make the corner arcs overlap. Neither w nor h
        // may be negative, because Math.Clamp throws when its upper bound is below its lower one.
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + w)), y1 = Math.Min(Height, (int)MathF.Ceiling(y + h));
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float fx = px + 0.5f, fy = py + 0.5f;
                // Distance outside the rounded box: negative inside.
                float qx = MathF.Abs(fx - (x + w / 2f)) - (w / 2f - radius);
                float qy = MathF.Abs(fy - (y + h / 2f)) - (h / 2f - radius);
                // qx and qy are measured from the box shrunk by the radius, so a corner uses the
                // true distance to its arc centre. For a 20 by 10 box at the origin with radius 4,
                // pixel (0, 0) has both at 3.5, giving about 4.95 - 4 = 0.95 outside and no
                // coverage.
                float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f))
                              + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                float cov = Math.Clamp(0.5f - outside, 0f, 1f);
                BlendPixel(px, py, c, cov);
            }
    }

    /// <summary>Fills a polygon (any winding, even-odd rule) given in pixel coordinates.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        // An edge crosses a scanline at most once, so one slot per point is enough.
        Span<float> xs = points.Length <= 64 ? stackalloc float[points.Length] : new float[points.Length];
        // Coverage of one row, summed over its sub-scanlines and blended once: blending each
        // sub-scanline on its own would leave a fully covered pixel only partly opaque.
        Span<float> row = Width <= 1024 ? stackalloc float[Width] : new float[Width];
        // Coverage is added up in this buffer, so it must start at zero; each row then resets the
        // range it used.
        row.Clear();
        // Four sub-scanlines per row give soft enough edges for game art.
        const int Sub = 4;
        for (int py = y0; py <= y1; py++)
        {
            // Starts as an empty range, so a row with no crossings skips the blending loop.
            int rowMin = Width, rowMax = -1;
            for (int s = 0; s < Sub; s++)
            {
                // Row 5 is sampled at 5.125, 5.375, 5.625 and 5.875.
                float sy = py + (s + 0.5f) / Sub;
                int n = 0;
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    var a = points[i]; var b = points[j];
                    // Using the same strict test at both ends counts a shared vertex consistently
                    // and skips horizontal edges, so b.Y - a.Y is never zero here.
                    if ((a.Y > sy) != (b.Y > sy)) xs[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                }
                xs[..n].Sort();
                // Sorted crossings pair up as entry and exit; the gaps between pairs lie outside
                // under the even-odd rule.
                for (int k = 0; k + 1 < n; k += 2)
                {
                    float xa = xs[k], xb = xs[k + 1];
                    int px0 = Math.Max(0, (int)MathF.Floor(xa)), px1 = Math.Min(Width - 1, (int)MathF.Floor(xb));
                    for (int px = px0; px <= px1; px++) row[px] += Overlap(px, px + 1, xa, xb) / Sub;
                    if (px0 < rowMin) rowMin = px0;
                    if (px1 > rowMax) rowMax = px1;
                }
            }
            for (int px = rowMin; px <= rowMax; px++)
            {
                BlendPixel(px, py, c, MathF.Min(row[px], 1f));
                // The next row reuses the buffer and must not inherit this coverage.
                row[px] = 0f;
            }
        }
    }

    /// <summary>A straight line of the given thickness with round ends.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c)
    {
        float r = thickness / 2f;
        int x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - r - 1)), x1 = Math.Min(Width - 1, (int)(MathF.Max(a.X, b.X) + r + 1));
        int y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - r - 1)), y1 = Math.Min(Height - 1, (int)(MathF.Max(a.Y, b.Y) + r + 1));
        var ab = b - a;
        // When both ends coincide this avoids dividing by zero, and the line becomes a dot.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Projects the pixel centre onto the line, as a fraction from a to b. Clamping it
                // makes pixels beyond an end measure to that end point, which rounds the caps.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t);
                BlendPixel(x, y, c, Math.Clamp(r - d + 0.5f, 0f, 1f));
            }
    }

    /// <summary>
    /// Length shared by two intervals, or 0 when they are apart: 3 to 4 against 1.5 to 3.5 gives
    /// 0.5.
    /// </summary>
    static float Overlap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Min(a1, b1) - MathF.Max(a0, b0));
}
