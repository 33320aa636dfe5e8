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
