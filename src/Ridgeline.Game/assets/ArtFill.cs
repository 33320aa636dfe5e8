using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Assets;

/// <summary>
/// Filled polygons for the race art. Coverage from the sub-scanlines is summed per pixel and
/// blended once, so a polygon's inside comes out fully opaque (blending each sub-scanline on
/// its own would leave the inside about two thirds opaque).
/// </summary>
public static class ArtFill
{
    const int Sub = 4;

    public static void Polygon(PixelCanvas canvas, ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(canvas.Height - 1, (int)MathF.Ceiling(maxY));
        var xs = new float[points.Length];
        var row = new float[canvas.Width];
        for (int py = y0; py <= y1; py++)
        {
            Array.Clear(row);
            for (int s = 0; s < Sub; s++)
            {
                float sy = py + (s + 0.5f) / Sub;
                int n = 0;
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    var a = points[i]; var b = points[j];
                    if ((a.Y > sy) != (b.Y > sy)) xs[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                }
                Array.Sort(xs, 0, n);
                for (int k = 0; k + 1 < n; k += 2)
                {
                    float xa = xs[k], xb = xs[k + 1];
                    int px0 = Math.Max(0, (int)MathF.Floor(xa)), px1 = Math.Min(canvas.Width - 1, (int)MathF.Floor(xb));
                    for (int px = px0; px <= px1; px++)
                        row[px] += MathF.Max(0f, MathF.Min(px + 1, xb) - MathF.Max(px, xa)) / Sub;
                }
            }
            for (int px = 0; px < canvas.Width; px++)
                if (row[px] > 0f) canvas.BlendPixel(px, py, color, MathF.Min(1f, row[px]));
        }
    }
}
