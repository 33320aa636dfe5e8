using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Which trigger areas overlap which shapes, found by us instead of by Aether's contacts. Aether
/// would keep a contact for every shape whose box a trigger's box touches and test each one
/// every step with a distance routine that allocates (a rider's head sensor beside a long ground
/// edge did so every step). Trigger fixtures take no part in Aether's pairing; before each step
/// this looks up the shapes under each trigger's box and tests them as Aether would: with the
/// poses the step's contact update sees, the same filters (layers, one body moving, no jointed
/// pair, not the same body) and the same rule (closer than the two shapes' skins).
/// </summary>
internal sealed class TriggerScan
{
    // Aether's overlap test: the distance left after both skins is under this.
    const float Touch = 10f * Settings.Epsilon;

    internal readonly struct Overlap
    {
        public readonly Fixture Trigger, Other;
        public Overlap(Fixture trigger, Fixture other) { Trigger = trigger; Other = other; }
    }

    readonly World _world;
    readonly QueryReportFixtureDelegate _report;
    readonly List<Overlap> _found = new(64);
    readonly AVec[] _a = new AVec[Settings.MaxPolygonVertices];
    readonly AVec[] _b = new AVec[Settings.MaxPolygonVertices];
    Fixture? _trigger;
    Category _category, _mask;
    int _countA;
    float _radiusA;

    public TriggerScan(World world)
    {
        _world = world;
        _report = Report;
    }

    /// <summary>What the last scan found, trigger first in each pair.</summary>
    public List<Overlap> Found => _found;

    // The built colliders that are triggers, gathered again only when the set may have changed.
    readonly List<Collider2D> _areas = new(32);
    int _areasVersion = -1;

    public void Scan(List<Collider2D> colliders, int version)
    {
        _found.Clear();
        if (version != _areasVersion)
        {
            _areasVersion = version;
            _areas.Clear();
            for (int i = 0; i < colliders.Count; i++)
                if (colliders[i].IsTrigger) _areas.Add(colliders[i]);
        }
        for (int i = 0; i < _areas.Count; i++)
        {
            var c = _areas[i];
            // a trigger whose layer touches nothing has nothing to find
            if (!c.IsTrigger || c.TriggerMask == Category.None) continue;
            var fixtures = c.Fixtures;
            for (int f = 0; f < fixtures.Count; f++) ScanFixture(fixtures[f], c.TriggerCategory, c.TriggerMask);
        }
    }

    void ScanFixture(Fixture trigger, Category category, Category mask)
    {
        var body = trigger.Body;
        if (body == null || !body.Enabled) return;
        body.GetTransform(out XForm xf);
        var shape = trigger.Shape;
        shape.ComputeAABB(out AABB box, ref xf, 0);
        _countA = Outline(shape, ref xf, _a, out _radiusA);
        if (_countA == 0) return;
        _trigger = trigger;
        _category = category;
        _mask = mask;
        _world.QueryAABB(_report, ref box);
        _trigger = null;
    }

    bool Report(Fixture other)
    {
        if (_trigger is not { } trigger || other == trigger || other.Body == trigger.Body) return true;
        Category otherCategory, otherMask;
        if (other.IsSensor)
        {
            // another trigger: its own layer's masks, and each pair of triggers once
            if (other.Tag is not Collider2D oc || !oc.IsTrigger || trigger.Tag is not Collider2D own || oc.Id < own.Id) return true;
            otherCategory = oc.TriggerCategory;
            otherMask = oc.TriggerMask;
        }
        else
        {
            otherCategory = other.CollisionCategories;
            otherMask = other.CollidesWith;
        }
        if ((_mask & otherCategory) == 0 || (otherMask & _category) == 0) return true;
        if (!Pairable(trigger.Body, other.Body)) return true;
        other.Body.GetTransform(out XForm xf);
        var shape = other.Shape;
        int n = Outline(shape, ref xf, _b, out float radius);
        if (n > 0 && Distance(_a, _countA, _b, n) < _radiusA + radius + Touch) _found.Add(new Overlap(trigger, other));
        return true;
    }

    /// <summary>Aether pairs shapes of two bodies only when one of them moves and no joint between them keeps them apart.</summary>
    static bool Pairable(Body a, Body b)
    {
        if (a.BodyType != BodyType.Dynamic && b.BodyType != BodyType.Dynamic) return false;
        for (JointEdge? e = a.JointList; e != null; e = e.Next)
            if (e.Other == b && !e.Joint.CollideConnected) return false;
        return true;
    }

    /// <summary>The shape's core in world space (a centre, an edge or a convex outline) and the skin around it; 0 points for shapes we do not test.</summary>
    static int Outline(Shape shape, ref XForm xf, AVec[] into, out float radius)
    {
        radius = shape.Radius;
        switch (shape)
        {
            case CircleShape c:
                into[0] = XForm.Multiply(c.Position, ref xf);
                return 1;
            case EdgeShape e:
                into[0] = XForm.Multiply(e.Vertex1, ref xf);
                into[1] = XForm.Multiply(e.Vertex2, ref xf);
                return 2;
            case PolygonShape p:
                var v = p.Vertices;
                for (int i = 0; i < v.Count; i++) into[i] = XForm.Multiply(v[i], ref xf);
                return v.Count;
            default:
                return 0;
        }
    }

    /// <summary>Distance between two convex point sets (a point, a segment or a counter-clockwise outline); 0 when they overlap.</summary>
    internal static float Distance(AVec[] a, int na, AVec[] b, int nb)
    {
        if (na >= 3 && Contains(a, na, b[0])) return 0f;
        if (nb >= 3 && Contains(b, nb, a[0])) return 0f;
        float best = float.MaxValue;
        int ea = na == 1 ? 1 : na == 2 ? 1 : na;
        int eb = nb == 1 ? 1 : nb == 2 ? 1 : nb;
        for (int i = 0; i < ea; i++)
        {
            var p0 = a[i];
            var p1 = a[(i + 1) % na];
            for (int j = 0; j < eb; j++)
            {
                var q0 = b[j];
                var q1 = b[(j + 1) % nb];
                float d = SegmentDistance(p0, p1, q0, q1);
                if (d < best) best = d;
                if (best == 0f) return 0f;
            }
        }
        return best;
    }

    static bool Contains(AVec[] poly, int n, AVec p)
    {
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) < 0f) return false;
        }
        return true;
    }

    static float SegmentDistance(AVec p0, AVec p1, AVec q0, AVec q1)
    {
        if (Crosses(p0, p1, q0, q1)) return 0f;
        float d = PointSegment(p0, q0, q1);
        d = MathF.Min(d, PointSegment(p1, q0, q1));
        d = MathF.Min(d, PointSegment(q0, p0, p1));
        return MathF.Min(d, PointSegment(q1, p0, p1));
    }

    static bool Crosses(AVec p0, AVec p1, AVec q0, AVec q1)
    {
        float d1 = Side(q0, q1, p0), d2 = Side(q0, q1, p1), d3 = Side(p0, p1, q0), d4 = Side(p0, p1, q1);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    static float Side(AVec a, AVec b, AVec p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static float PointSegment(AVec p, AVec a, AVec b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        float lenSq = dx * dx + dy * dy;
        float t = lenSq > 0f ? Math.Clamp(((p.X - a.X) * dx + (p.Y - a.Y) * dy) / lenSq, 0f, 1f) : 0f;
        float ex = a.X + t * dx - p.X, ey = a.Y + t * dy - p.Y;
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}
