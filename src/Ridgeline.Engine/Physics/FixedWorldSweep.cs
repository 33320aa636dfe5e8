using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Our own continuous collision against the fixed world. Aether's time-of-impact pass allocates
/// on every step for every body near the ground, so it is off; instead, a moving body whose
/// centre crossed a fixed surface during a step (a wheel dropped from high enough passes a
/// terrain chain in one step) is put back on the side it came from, touching the surface, with
/// its velocity into the surface taken away. The normal contacts of the next step take over.
/// </summary>
internal sealed class FixedWorldSweep
{
    readonly World _world;
    readonly RayCastReportFixtureDelegate _callback;
    Category _category, _mask;
    Fixture? _hit;
    AVec _point, _normal;

    public FixedWorldSweep(World world)
    {
        _world = world;
        _callback = Report;
    }

    /// <summary>
    /// How far the body's origin is from the outside of its shapes: the largest circle around the
    /// origin inside one of its solid shapes (0 when the origin lies in none, so it is not swept).
    /// </summary>
    public static float InnerRadius(Body body)
    {
        float best = 0f;
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.IsSensor) continue;
            float r = f.Shape switch
            {
                CircleShape c => c.Radius - c.Position.Length(),
                PolygonShape p => InsidePolygon(p),
                _ => 0f,
            };
            if (r > best) best = r;
        }
        return best;
    }

    static float InsidePolygon(PolygonShape p)
    {
        float inside = float.MaxValue;
        var v = p.Vertices;
        var n = p.Normals;
        for (int i = 0; i < v.Count; i++)
        {
            // how far the origin lies behind edge i (outward normal n, through vertex v)
            float d = n[i].X * v[i].X + n[i].Y * v[i].Y;
            if (d <= 0f) return 0f;
            if (d < inside) inside = d;
        }
        return inside + p.Radius;
    }

    /// <summary>Puts the body back if its origin crossed a fixed surface between <paramref name="from"/> and where it is now.</summary>
    public void Sweep(Body body, AVec from, float radius)
    {
        var to = body.Position;
        var d = to - from;
        // Slower than this, the body's own shapes cannot have passed a surface unseen.
        float limit = radius * 0.5f;
        if (d.LengthSquared() < limit * limit) return;
        if (!Filter(body)) return;
        _hit = null;
        _world.RayCast(_callback, from, to);
        if (_hit == null) return;
        _hit = null;

        var n = _normal;
        var v = body.LinearVelocity;
        float into = v.X * n.X + v.Y * n.Y;
        if (into < 0f) body.LinearVelocity = v - n * into;
        body.SetTransform(_point + n * radius, body.Rotation);
    }

    bool Filter(Body body)
    {
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.IsSensor) continue;
            _category = f.CollisionCategories;
            _mask = f.CollidesWith;
            return true;
        }
        return false;
    }

    float Report(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Body.BodyType != BodyType.Static) return -1f;
        if ((fixture.CollisionCategories & _mask) == 0 || (fixture.CollidesWith & _category) == 0) return -1f;
        _hit = fixture;
        _point = point;
        _normal = normal;
        return fraction;
    }
}
