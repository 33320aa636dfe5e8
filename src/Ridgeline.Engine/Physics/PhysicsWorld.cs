using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The physics of one runtime: an Aether world behind the game's components. Components only
/// record what they want; the world turns that into bodies, fixtures and joints at a few fixed
/// points (the start of a step, after its callbacks, and before a query), so a callback can
/// create or destroy anything without meeting Aether's world lock.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Rays cast "to infinity" stop here; a longer segment only costs float precision.</summary>
    public const float MaxRayDistance = 100_000f;

    /// <summary>Skin simulated around every circle collider (see <see cref="CircleCollider2D"/>).</summary>
    public const float CircleSkin = ShapeRules.CircleSkin;

    readonly Runtime _rt;
    internal readonly World World;

    // Collision matrix: bit b of _collidesWith[a] says whether layer a touches layer b.
    readonly int[] _collidesWith = new int[Layers.Count];
    internal int MatrixVersion { get; private set; }

    // Components that own Aether objects. Bodies are kept parents-first for the write-back.
    readonly List<Rigidbody2D> _bodies = new();
    readonly List<Collider2D> _colliders = new();
    readonly List<WheelJoint2D> _joints = new();
    int[] _depths = new int[64];

    // Components whose wanted state changed since their last reconcile.
    readonly List<Rigidbody2D> _dirtyBodies = new();
    readonly List<Collider2D> _dirtyColliders = new();
    readonly List<WheelJoint2D> _dirtyJoints = new();
    readonly List<Rigidbody2D> _massDirty = new();
    bool _flushing;
    bool _delivering;
    bool _poolFilled;

    readonly ContactTracker _contacts;
    readonly TriggerScan _triggers;
    readonly FixedWorldSweep _sweep;
    internal readonly ShapeBuilder Shapes = new();
    readonly List<Collider2D> _walkList = new();

    // Ray cast and point query state, kept in fields so the callbacks are allocated once.
    readonly RayCastReportFixtureDelegate _rayCallback;
    readonly QueryReportFixtureDelegate _pointCallback;
    int _queryMask;
    bool _queryTriggers;
    Fixture? _rayFixture;
    AVec _rayPoint, _rayNormal, _queryPoint;
    float _rayFraction;
    Collider2D? _pointHit;

    internal PhysicsWorld(Runtime rt)
    {
        _rt = rt;
        // Aether's own continuous collision allocates on every step; FixedWorldSweep does its job.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        World = new World(new AVec(0f, -9.81f));
        _sweep = new FixedWorldSweep(World);
        _triggers = new TriggerScan(World);
        Array.Fill(_collidesWith, Layers.AllLayers);
        _contacts = new ContactTracker();
        World.ContactManager.BeginContact = _contacts.OnBeginContact;
        _rayCallback = RayCallback;
        _pointCallback = PointCallback;
    }

    /// <summary>World gravity in m/s², y up. Bodies scale it by their own GravityScale.</summary>
    public Vector2 Gravity
    {
        get => PhysicsMath.ToN(World.Gravity);
        set { if (PhysicsMath.IsFinite(value)) World.Gravity = PhysicsMath.ToA(value); }
    }

    /// <summary>Number of fixed steps taken; contact bookkeeping counts in these.</summary>
    public long StepCount { get; private set; }

    internal int BodyCount => World.BodyList.Count;

    // ---- layers ------------------------------------------------------------------------------

    /// <summary>Whether colliders on layers a and b touch. Symmetric; every pair touches by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        Layers.Check(a);
        Layers.Check(b);
        if (GetLayerCollision(a, b) == collide) return;
        if (collide)
        {
            _collidesWith[a] |= 1 << b;
            _collidesWith[b] |= 1 << a;
        }
        else
        {
            _collidesWith[a] &= ~(1 << b);
            _collidesWith[b] &= ~(1 << a);
        }
        // Fixtures pick the new masks up at the next step.
        MatrixVersion++;
    }

    public bool GetLayerCollision(int a, int b)
    {
        Layers.Check(a);
        Layers.Check(b);
        return (_collidesWith[a] & (1 << b)) != 0;
    }

    internal int CollisionMaskOf(int layer) => _collidesWith[layer];

    // ---- queries -----------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider along the ray, skipping trigger areas, colliders on the
    /// <see cref="Layers.IgnoreRaycast"/> layer or outside <paramref name="layerMask"/>, and any
    /// collider whose shape contains the origin (so a probe that starts inside its own bike does
    /// not see it). Terrain chains are hit from either side.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        FlushIfIdle();
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || float.IsNaN(distance) || distance <= 0f) return default;
        float len = direction.Length();
        if (len < 1e-12f) return default;
        if (distance > MaxRayDistance) distance = MaxRayDistance;
        var dir = direction / len;
        var end = origin + dir * distance;

        _queryMask = layerMask;
        _rayFixture = null;
        _rayFraction = 1f;
        World.RayCast(_rayCallback, PhysicsMath.ToA(origin), PhysicsMath.ToA(end));
        var fixture = _rayFixture;
        _rayFixture = null;
        if (fixture?.Tag is not Collider2D col) return default;

        var point = PhysicsMath.ToN(_rayPoint);
        return new RaycastHit2D(col, point, PhysicsMath.ToN(_rayNormal), Vector2.Distance(origin, point), _rayFraction);
    }

    float RayCallback(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(fixture, false)) return -1f;
        _rayFixture = fixture;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        // Clip the ray here: Aether reports in broadphase order, so only clipping yields the nearest.
        return fraction;
    }

    bool Accepts(Fixture fixture, bool triggersToo)
    {
        if (fixture.Tag is not Collider2D col) return false;
        if (fixture.IsSensor && !triggersToo) return false;
        int layer = Layers.Sanitize(col.Owner.Layer);
        if (layer == Layers.IgnoreRaycast && !triggersToo) return false;
        return (_queryMask & (1 << layer)) != 0;
    }

    /// <summary>A collider whose shape contains the point, or null. Chains have no inside.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.AllLayers, bool includeTriggers = false)
    {
        FlushIfIdle();
        if (!PhysicsMath.IsFinite(point)) return null;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryPoint = PhysicsMath.ToA(point);
        _pointHit = null;
        var box = new AABB(new AVec(point.X - 0.001f, point.Y - 0.001f), new AVec(point.X + 0.001f, point.Y + 0.001f));
        World.QueryAABB(_pointCallback, ref box);
        var hit = _pointHit;
        _pointHit = null;
        return hit;
    }

    bool PointCallback(Fixture fixture)
    {
        if (!Accepts(fixture, _queryTriggers)) return true;
        if (!fixture.TestPoint(ref _queryPoint)) return true;
        _pointHit = (Collider2D)fixture.Tag;
        return false;
    }

    // ---- the step ----------------------------------------------------------------------------

    /// <summary>One fixed step: build what was registered, push moved transforms, step, write poses back, deliver contacts, apply what the callbacks queued.</summary>
    internal void Step(float dt)
    {
        StepCount++;
        ScanForLostObjects();
        Flush();
        PushMovedTransforms();
        Flush();

        var gravity = World.Gravity;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(gravity);
        // with the poses the step's contact update sees, as Aether's own sensors were tested
        _triggers.Scan(_colliders, TriggerSetVersion);
        if (dt > 0f) World.Step(dt);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep(_sweep);

        WriteBackPoses();
        _contacts.Collect(World, StepCount, _triggers.Found);

        _delivering = true;
        try { _contacts.Deliver(); }
        finally { _delivering = false; }
        Flush();
    }

    // ---- drawn poses ------------------------------------------------------------------------

    bool _blended;
    bool[] _selected = new bool[64];
    bool _warnedForce;

    /// <summary>Fraction of a step by which the drawn poses trail the simulation's last one (0 to 1).</summary>
    public float BlendFraction { get; private set; }

    /// <summary>
    /// After the frame's steps: every moving body's object is put where it is drawn, between the
    /// poses of the last two steps, so motion is smooth whatever the display rate. The simulated
    /// pose comes back before the next step, so code in the step never sees a blended one. An
    /// object that game code moved since the last step stays where it was put (a teleport snaps).
    /// </summary>
    internal void ShowBlended(float fraction)
    {
        BlendFraction = fraction;
        int n = _bodies.Count;
        if (n == 0) return;
        SortBodiesByDepth();
        if (_selected.Length < n) _selected = new bool[n * 2];
        for (int i = 0; i < n; i++) _selected[i] = _bodies[i].PrepareShow();
        for (int i = 0; i < n; i++) if (_selected[i]) _bodies[i].ShowBlended(fraction);
        for (int i = 0; i < n; i++) if (_selected[i]) _bodies[i].RecordShown();
        _blended = true;
    }

    /// <summary>Before a step: puts the simulated poses back where blended ones were shown.</summary>
    internal void RestoreSimulated()
    {
        if (!_blended) return;
        _blended = false;
        int n = _bodies.Count;
        if (_selected.Length < n) _selected = new bool[n * 2];
        for (int i = 0; i < n; i++) _selected[i] = _bodies[i].PrepareRestore();
        for (int i = 0; i < n; i++) if (_selected[i]) _bodies[i].Restore();
        for (int i = 0; i < n; i++) if (_selected[i]) _bodies[i].RecordVersion();
    }

    /// <summary>
    /// A force acts over the step it is added before; added per frame it pushes as often as the
    /// display draws, which makes the push depend on the frame rate. Said once, with the body.
    /// </summary>
    internal void CheckInStep(Rigidbody2D rb)
    {
        if (_warnedForce || _rt.Time.InFixedStep || _delivering) return;
        _warnedForce = true;
        DebugLog.Error($"A force was applied to '{rb.Owner.Name}' outside a physics step: it acts once per frame, so it depends on the frame rate");
    }

    void PushMovedTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PushIfMoved();
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].CheckMovedOrRelayered();
    }

    void WriteBackPoses()
    {
        // Parents first: writing a parent moves its children's transforms, so a child written
        // before its parent would be dragged off its body's pose.
        SortBodiesByDepth();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].WriteBack();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].RecordVersion();
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].RecordVersion();
    }

    void SortBodiesByDepth()
    {
        int n = _bodies.Count;
        if (_depths.Length < n) _depths = new int[n * 2];
        for (int i = 0; i < n; i++) _depths[i] = _bodies[i].Transform.Depth;
        for (int i = 1; i < n; i++)
        {
            var rb = _bodies[i];
            int d = _depths[i], j = i - 1;
            while (j >= 0 && _depths[j] > d)
            {
                _bodies[j + 1] = _bodies[j];
                _depths[j + 1] = _depths[j];
                j--;
            }
            _bodies[j + 1] = rb;
            _depths[j + 1] = d;
        }
    }

    /// <summary>Components destroyed before they ever woke get no destroyed callback; catch them here.</summary>
    void ScanForLostObjects()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsAlive) Mark(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++)
            if (!_colliders[i].IsAlive) Mark(_colliders[i]);
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].NeedsReconcile) Mark(_joints[i]);
    }

    // ---- deferred structure ------------------------------------------------------------------

    internal void Mark(Rigidbody2D rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _dirtyBodies.Add(rb);
    }

    internal void Mark(Collider2D c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _dirtyColliders.Add(c);
    }

    internal void Mark(WheelJoint2D j)
    {
        if (j.Queued) return;
        j.Queued = true;
        _dirtyJoints.Add(j);
    }

    internal void MarkMass(Rigidbody2D rb)
    {
        if (rb.MassQueued) return;
        rb.MassQueued = true;
        _massDirty.Add(rb);
    }

    /// <summary>Queries see colliders built since the last step, except while callbacks are running.</summary>
    void FlushIfIdle()
    {
        if (!_delivering && !World.IsLocked) Flush();
    }

    internal void Flush()
    {
        if (_flushing || World.IsLocked) return;
        if (!_poolFilled && (_dirtyBodies.Count | _dirtyColliders.Count) != 0) FillContactPool();
        _flushing = true;
        try
        {
            // Bodies before colliders before joints: each stage may queue work for a later one.
            for (int guard = 0; guard < 8 && (_dirtyBodies.Count | _dirtyColliders.Count | _dirtyJoints.Count | _massDirty.Count) != 0; guard++)
            {
                for (int i = 0; i < _dirtyBodies.Count; i++)
                {
                    var rb = _dirtyBodies[i];
                    rb.Queued = false;
                    rb.Reconcile();
                }
                _dirtyBodies.Clear();
                for (int i = 0; i < _dirtyColliders.Count; i++)
                {
                    var c = _dirtyColliders[i];
                    c.Queued = false;
                    c.Reconcile();
                }
                _dirtyColliders.Clear();
                for (int i = 0; i < _dirtyJoints.Count; i++)
                {
                    var j = _dirtyJoints[i];
                    j.Queued = false;
                    j.Reconcile();
                }
                _dirtyJoints.Clear();
                for (int i = 0; i < _massDirty.Count; i++)
                {
                    var rb = _massDirty[i];
                    rb.MassQueued = false;
                    rb.ApplyMassData();
                    rb.ApplyBufferedMotion();
                }
                _massDirty.Clear();
            }
        }
        finally { _flushing = false; }
    }

    /// <summary>Contacts made ready before the first body is built (see <see cref="FillContactPool"/>).</summary>
    internal const int ReservedContacts = ReserveSide * ReserveSide;
    const int ReserveSide = 16;

    /// <summary>
    /// Aether makes a contact object whenever two shapes' boxes first overlap and keeps it for
    /// reuse once they part, and sizes its solver for the most contacts seen at once; so the
    /// busiest moment of a race would allocate in a frame. Before anything of ours exists, two
    /// throwaway bodies of overlapping circles meet in one step, then go: their contacts land in
    /// the pool, and the island and the solver are sized for them.
    /// </summary>
    void FillContactPool()
    {
        _poolFilled = true;
        if (World.BodyList.Count != 0) return;
        var a = World.CreateBody(AVec.Zero, 0f, BodyType.Static);
        var b = World.CreateBody(AVec.Zero, 0f, BodyType.Dynamic);
        for (int i = 0; i < ReserveSide; i++)
        {
            a.CreateCircle(1f, 1f);
            b.CreateCircle(1f, 1f);
        }
        var begin = World.ContactManager.BeginContact;
        World.ContactManager.BeginContact = null;
        // A step that solves sizes the island and the contact solver too; only the throwaway body moves.
        World.Step(GameTime.FixedStep);
        World.Remove(b);
        World.Remove(a);
        World.Step(0f);
        World.ContactManager.BeginContact = begin;
    }

    // ---- bookkeeping called by the components ------------------------------------------------

    /// <summary>
    /// Changes whenever a body component or an Aether body comes or goes, so a collider knows
    /// the body it hangs from is still the nearest one above it.
    /// </summary>
    internal int BodySetVersion { get; private set; }

    internal void BodySetChanged() => BodySetVersion++;

    internal void BodyCreated(Rigidbody2D rb)
    {
        BodySetVersion++;
        _bodies.Add(rb);
        MarkMass(rb);
        // Colliders below this body may have been living on another body until now.
        MarkCollidersBelow(rb.Owner);
    }

    internal void BodyRemoved(Rigidbody2D rb)
    {
        BodySetVersion++;
        _bodies.Remove(rb);
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].Uses(rb)) { _joints[i].DropJoint(); Mark(_joints[i]); }
    }

    internal void ColliderBuilt(Collider2D c)
    {
        if (!c.Listed) { c.Listed = true; _colliders.Add(c); }
        TriggerSetVersion++;
    }

    internal void ColliderCleared(Collider2D c)
    {
        if (c.Listed) { c.Listed = false; _colliders.Remove(c); }
        TriggerSetVersion++;
    }

    /// <summary>Changes whenever a collider is built, cleared or becomes or stops being a trigger area.</summary>
    internal int TriggerSetVersion { get; private set; }

    internal void TriggerChanged() => TriggerSetVersion++;

    internal void JointKnown(WheelJoint2D j)
    {
        if (!j.Listed) { j.Listed = true; _joints.Add(j); }
    }

    internal void JointForgotten(WheelJoint2D j)
    {
        if (j.Listed) { j.Listed = false; _joints.Remove(j); }
    }

    internal void MarkCollidersBelow(SceneObject root)
    {
        _walkList.Clear();
        Collect(root, _walkList);
        for (int i = 0; i < _walkList.Count; i++) Mark(_walkList[i]);
        _walkList.Clear();
    }

    static void Collect(SceneObject o, List<Collider2D> into)
    {
        o.GetComponents(into);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).Owner, into);
    }
}
