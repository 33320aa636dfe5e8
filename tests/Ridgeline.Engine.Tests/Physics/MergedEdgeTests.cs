#nullable enable
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public class MergedEdgeTests
{
    const float Tolerance = 0.005f;

    // Profiles as a level's ground gives them: x from 0 in steps of `step`, heights from the named curve.
    static float Height(string profile, float x) => profile switch
    {
        "flat" => 0f,
        "slope" => 0.4f * x,
        "arc of 20 m" => 20f - MathF.Sqrt(MathF.Max(0f, 400f - (x - 15f) * (x - 15f))),
        "bumps" => 0.3f * MathF.Sin(x * MathF.PI / 3f),
        "kicker then flat" => x < 10f ? 0f : x < 12f ? (x - 10f) * 0.8f : x < 14f ? 1.6f : 1.6f - (x - 14f) * 0.05f,
        "jitter under 2 mm" => 0.002f * MathF.Sin(x * 37f),
        "zigzag of 1 cm" => ((int)MathF.Round(x / 0.25f) & 1) == 0 ? 0f : 0.01f,
        _ => throw new ArgumentException(profile),
    };

    public static TheoryData<string, float> Profiles => new()
    {
        { "flat", 0.5f },
        { "slope", 0.5f },
        { "arc of 20 m", 0.25f },
        { "bumps", 0.1f },
        { "kicker then flat", 0.25f },
        { "jitter under 2 mm", 0.05f },
        { "zigzag of 1 cm", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Merged_edges_keep_the_ground_within_5_mm_of_the_profile_and_stay_joined(string profile, float step)
    {
        using var rt = new Runtime();
        var pts = new List<Vector2>();
        for (float x = 0f; x <= 30f + 1e-4f; x += step) pts.Add(new Vector2(x, Height(profile, x)));
        var chain = new SceneObject("ground").AddComponent<ChainCollider2D>();
        chain.MergeTolerance = Tolerance;
        chain.Points = pts;
        rt.Steps(1);

        var edges = chain.Fixtures.Select(f => (EdgeShape)f.Shape).ToList();
        Assert.NotEmpty(edges);
        // one line from the first point to the last, each edge starting where the one before ends
        Assert.Equal(pts[0], N(edges[0].Vertex1));
        Assert.Equal(pts[^1], N(edges[^1].Vertex2));
        for (int i = 1; i < edges.Count; i++)
        {
            Assert.Equal(N(edges[i - 1].Vertex2), N(edges[i].Vertex1));
            // and knowing its neighbours, so a wheel rolls over the joint without catching
            Assert.True(edges[i].HasVertex0 && edges[i - 1].HasVertex3);
            Assert.Equal(N(edges[i - 1].Vertex1), N(edges[i].Vertex0));
            Assert.Equal(N(edges[i].Vertex2), N(edges[i - 1].Vertex3));
        }
        // every point of the profile lies near the merged line, and the merged line's corners are profile points
        foreach (var p in pts)
        {
            float nearest = edges.Min(e => DistanceToSegment(p, N(e.Vertex1), N(e.Vertex2)));
            Assert.True(nearest <= Tolerance + 1e-5f, $"{profile}: ({p.X:0.00}, {p.Y:0.0000}) lies {nearest * 1000f:0.0} mm off the ground");
        }
        foreach (var e in edges) Assert.Contains(N(e.Vertex2), pts);
        // where the profile is straight to within the tolerance, its segments become one edge; where it is not, none merge
        int expected = profile switch
        {
            "flat" or "slope" or "jitter under 2 mm" => 1,
            "zigzag of 1 cm" => pts.Count - 1,
            _ => -1,
        };
        if (expected > 0) Assert.Equal(expected, edges.Count);
        else Assert.InRange(edges.Count, 2, pts.Count - 2);
    }

    [Fact]
    public void Without_a_tolerance_every_segment_is_its_own_edge()
    {
        using var rt = new Runtime();
        var pts = new List<Vector2>();
        for (int x = 0; x <= 10; x++) pts.Add(new Vector2(x, 0f));
        var chain = new SceneObject("ground").AddComponent<ChainCollider2D>();
        chain.Points = pts;
        rt.Steps(1);
        Assert.Equal(10, chain.Fixtures.Count);
    }

    static Vector2 N(nkast.Aether.Physics2D.Common.Vector2 v) => new(v.X, v.Y);

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
