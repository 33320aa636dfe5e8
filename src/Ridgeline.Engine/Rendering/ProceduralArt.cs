using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Pixel buffers made in managed code at start-up (RGBA, rows from the top). Everything here is
/// deterministic for a given seed, so art looks the same on every run.
/// </summary>
public static class ProceduralArt
{
    public static byte[] Solid(int width, int height, Color color)
    {
        var c = new PixelCanvas(width, height);
        c.Fill(color);
        return c.Pixels;
    }

    /// <summary>Top colour at the first row blending to the bottom colour at the last.</summary>
    public static byte[] VerticalGradient(int width, int height, Color top, Color bottom)
    {
        var c = new PixelCanvas(width, height);
        for (int y = 0; y < height; y++)
        {
            var col = Color.Lerp(top, bottom, height == 1 ? 0f : (float)y / (height - 1));
            for (int x = 0; x < width; x++) c.SetPixel(x, y, col);
        }
        return c.Pixels;
    }

    /// <summary>The tileable noise itself, values from 0 to 1, row-major.</summary>
    public static float[] NoiseField(int width, int height, int cells, int octaves, int seed)
    {
        if (cells < 1) cells = 1;
        if (octaves < 1) octaves = 1;
        var result = new float[width * height];
        float weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            int n = cells << o;
            var lattice = new float[n * n];
            var rng = new Random(unchecked(seed * 7919 + o * 104729));
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
            for (int y = 0; y < height; y++)
            {
                float fy = (float)y / height * n;
                int y0 = (int)fy; float ty = Smooth(fy - y0);
                int y1 = (y0 + 1) % n; y0 %= n;
                for (int x = 0; x < width; x++)
                {
                    float fx = (float)x / width * n;
                    int x0 = (int)fx; float tx = Smooth(fx - x0);
                    int x1 = (x0 + 1) % n; x0 %= n;
                    float a = lattice[y0 * n + x0], b = lattice[y0 * n + x1];
                    float cc = lattice[y1 * n + x0], d = lattice[y1 * n + x1];
                    float v = Lerp(Lerp(a, b, tx), Lerp(cc, d, tx), ty);
                    result[y * width + x] += v * weight;
                }
            }
            total += weight;
            weight *= 0.5f;
        }
        for (int i = 0; i < result.Length; i++) result[i] /= total;
        return result;
    }

    /// <summary>A filled disc with a soft edge of <paramref name="edge"/> pixels, on a transparent square.</summary>
    public static byte[] Circle(int size, Color fill, float edge = 1.5f)
    {
        var c = new PixelCanvas(size, size);
        c.FillCircle(size / 2f, size / 2f, size / 2f, fill, edge);
        return c.Pixels;
    }

    /// <summary>A rounded rectangle on a transparent background, with an optional border.</summary>
    public static byte[] RoundedRect(int width, int height, float radius, Color fill, float border = 0f, Color borderColor = default)
    {
        var c = new PixelCanvas(width, height);
        if (border > 0f)
        {
            c.FillRoundedRect(0, 0, width, height, radius, borderColor);
            c.FillRoundedRect(border, border, width - 2 * border, height - 2 * border, MathF.Max(0f, radius - border), fill);
        }
        else c.FillRoundedRect(0, 0, width, height, radius, fill);
        return c.Pixels;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
