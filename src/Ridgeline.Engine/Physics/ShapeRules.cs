using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Ridgeline.Engine.Physics;

/// <summary>Guards between the game's free-form geometry and what Aether can simulate.</summary>
internal static class ShapeRules
{
    /// <summary>Smallest radius or box side built; smaller ones would give a massless body.</summary>
    public const float MinExtent = 0.001f;

    const float MinEdge = 0.005f;

    /// <summary>
    /// Skin added around circles. Aether gives polygons and edges a 1 cm skin but circles none,
    /// and lets a resting shape sink 5 mm into a skin, so a wheel would rest with its centre only
    /// r + 5 mm above the terrain line: a ground probe that starts 1 cm below the rim would then
    /// start under the ground and miss. With this skin a resting wheel's centre sits r + 2 cm
    /// above the line. (A thicker terrain skin would do the same, but Aether's polygon-against-edge
    /// contact assumes the default skins and loses resting boxes.)
    /// </summary>
    public const float CircleSkin = 0.015f;
    const float MinArea = 1e-6f;

    public static void DropRepeats(Vertices v, bool loop)
    {
        for (int i = v.Count - 1; i > 0; i--)
            if (AVecDistSq(v[i], v[i - 1]) < MinEdge * MinEdge) v.RemoveAt(i);
        if (loop && v.Count > 2 && AVecDistSq(v[0], v[^1]) < MinEdge * MinEdge) v.RemoveAt(v.Count - 1);
    }

    /// <summary>
    /// Drops the points of an open polyline that lie within <paramref name="tolerance"/> of the
    /// straight edge their neighbours would make without them: every dropped point stays within
    /// that distance of the edge that replaces it, so the line the shapes follow moves by no more.
    /// Greedy from the first point: an edge grows while every point it passes over stays close.
    /// </summary>
    public static void MergeStraight(Vertices v, float tolerance)
    {
        if (tolerance <= 0f || v.Count < 3) return;
        int kept = 1, anchor = 0;
        for (int i = 2; i < v.Count; i++)
        {
            if (AllNear(v, anchor, i, tolerance)) continue;
            // the edge anchor..i would stray: it ends at the point before i
            v[kept++] = v[i - 1];
            anchor = i - 1;
        }
        v[kept++] = v[^1];
        v.RemoveRange(kept, v.Count - kept);
    }

    /// <summary>Whether every point strictly between <paramref name="from"/> and <paramref name="to"/> lies within <paramref name="tolerance"/> of the segment joining them.</summary>
    static bool AllNear(Vertices v, int from, int to, float tolerance)
    {
        var a = v[from];
        var b = v[to];
        float dx = b.X - a.X, dy = b.Y - a.Y;
        float lenSq = dx * dx + dy * dy;
        float tolSq = tolerance * tolerance;
        for (int k = from + 1; k < to; k++)
        {
            var p = v[k];
            float t = lenSq > 0f ? Math.Clamp(((p.X - a.X) * dx + (p.Y - a.Y) * dy) / lenSq, 0f, 1f) : 0f;
            float ex = a.X + t * dx - p.X, ey = a.Y + t * dy - p.Y;
            if (ex * ex + ey * ey > tolSq) return false;
        }
        return true;
    }

    static float AVecDistSq(nkast.Aether.Physics2D.Common.Vector2 a, nkast.Aether.Physics2D.Common.Vector2 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>A convex outline of up to eight points (a box).</summary>
    public static void AddConvex(ShapeBuilder b, Vertices v)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < MinArea) return;
        if (!v.IsCounterClockWise()) v.Reverse();
        AddPolygonShape(b, v);
    }

    static void AddPolygonShape(ShapeBuilder b, Vertices v) => b.Add(new PolygonShape(v, b.Density));

    /// <summary>Any simple outline: convex ones directly, others split into convex parts.</summary>
    public static void AddPolygon(ShapeBuilder b, Vertices v)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < MinArea)
        {
            if (v.Count > 0) DebugLog.Error($"polygon collider on '{b.ColliderName}' has no area; it was not built");
            return;
        }
        if (!v.IsCounterClockWise()) v.Reverse();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex())
        {
            AddPolygonShape(b, v);
            return;
        }
        List<Vertices> parts;
        try { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception e)
        {
            bool hull = v.Count <= Settings.MaxPolygonVertices;
            DebugLog.Error($"polygon collider on '{b.ColliderName}' could not be split ({e.Message}); " + (hull ? "using its convex hull" : "it was not built"));
            if (!hull) return;
            parts = new List<Vertices> { v };
        }
        foreach (var part in parts)
        {
            if (part.Count < 3 || MathF.Abs(part.GetSignedArea()) < MinArea) continue;
            if (part.Count > Settings.MaxPolygonVertices) continue;
            if (!part.IsCounterClockWise()) part.Reverse();
            AddPolygonShape(b, part);
        }
    }
}
