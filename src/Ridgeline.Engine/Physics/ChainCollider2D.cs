using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A polyline of edges (terrain). It has no inside and collides from both sides; with
/// <see cref="Loop"/> the last point joins the first.
/// </summary>
public sealed class ChainCollider2D : Collider2D
{
    Vector2[] _points = Array.Empty<Vector2>();
    bool _loop;

    /// <summary>The points in the object's local space. Assigning copies them and rebuilds the shape.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            _points = value == null ? Array.Empty<Vector2>() : value.ToArray();
            MarkShapeDirty();
        }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; MarkShapeDirty(); }
    }

    float _mergeTolerance;

    /// <summary>
    /// Neighbouring edges of an open chain are built as one where the points between them lie
    /// within this distance (metres) of the joined edge: fewer, longer edges cost the simulation
    /// less. 0 builds an edge for every segment.
    /// </summary>
    public float MergeTolerance
    {
        get => _mergeTolerance;
        set { _mergeTolerance = float.IsFinite(value) && value > 0f ? value : 0f; MarkShapeDirty(); }
    }

    internal override void BuildShapes(ShapeBuilder b)
    {
        var v = b.ToBody(_points, Offset);
        // Aether needs its edges longer than its contact slop; repeated points would break contacts.
        ShapeRules.DropRepeats(v, _loop);
        if (!_loop) ShapeRules.MergeStraight(v, _mergeTolerance);
        bool loop = _loop && v.Count >= 3;
        int n = v.Count;
        if (n < 2) return;
        // One edge per segment, each knowing its neighbours (so wheels roll over the joints
        // without catching), as a chain shape would give: Aether evaluates chain contacts and
        // chain ray casts through scratch shapes shared by every world, which two runtimes
        // stepping on two threads would both write.
        int segments = loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var edge = new EdgeShape(v[i], v[(i + 1) % n]);
            if (loop || i > 0)
            {
                edge.Vertex0 = v[(i - 1 + n) % n];
                edge.HasVertex0 = true;
            }
            if (loop || i < n - 2)
            {
                edge.Vertex3 = v[(i + 2) % n];
                edge.HasVertex3 = true;
            }
            b.Add(edge);
        }
    }
}
