/*
 * Cuts a polygon into triangles by repeatedly removing an ear, a convex corner whose triangle
 * holds no other remaining vertex. Triangulate first orders the indices counter-clockwise by
 * signed area, because the corner test and InTriangle both read the sign of Cross under that
 * winding. No state is kept between calls.
 */
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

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
        // Sums twice the signed area, with j trailing i from the last vertex to close the outline;
        // a counter-clockwise unit square gives 2.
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
                // Zero also skips straight corners, which would give an empty triangle.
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
                // Removal shifts later positions and changes both neighbours' corners, so the scan
                // restarts from k = 0.
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // self-intersecting: keep what could be cut
        }
        // Not reached with three left after an early stop; a three-point input comes straight
        // here, untested.
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result.ToArray();
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Needs a, b, c counter-clockwise; points on an edge count as inside and block the ear.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        => Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
