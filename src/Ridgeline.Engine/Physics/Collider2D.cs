using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A shape on a scene object. It belongs to the <see cref="Rigidbody2D"/> on its object or on
/// the nearest parent; without one it is a fixed part of the world at its object's pose. The
/// shape follows the object's lossy scale and its pose relative to the body. Its object's layer
/// decides what it touches. A collider has a shape in the world only while it is active and
/// enabled; the world builds it at the next physics step.
/// </summary>
public abstract class Collider2D : Component
{
    static int s_nextId;

    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    readonly List<Fixture> _fixtures = new();
    /// <summary>The built Aether fixtures (tests look at them to tell a rebuild from a move).</summary>
    internal IReadOnlyList<Fixture> Fixtures => _fixtures;
    Body? _fixtureBody;
    Body? _ownBody;
    Rigidbody2D? _attachedRb;
    bool _shapeDirty = true;
    int _appliedLayer = int.MinValue;
    int _appliedMatrix = -1;
    int _syncedVersion;
    Vector2 _keyPosition, _keyScale;
    float _keyRotation;

    bool _isTrigger;
    Vector2 _offset;
    float _friction = 0.4f, _bounciness, _density = 1f;

    internal bool Queued, Listed;

    PhysicsWorld PhysicsWorld => Owner.Runtime.Physics;

    /// <summary>A trigger area reports enter / stay instead of colliding, and ray casts pass through it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            for (int i = 0; i < _fixtures.Count; i++) _fixtures[i].IsSensor = value;
            // the masks differ for triggers: filter again
            _appliedLayer = int.MinValue;
            if (_fixtures.Count > 0) ApplyFilter();
            if (WasCreated) PhysicsWorld.TriggerChanged();
        }
    }

    /// <summary>Shift of the shape in the object's local (scaled) space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; MarkShapeDirty(); }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value)) return;
            _friction = MathF.Max(0f, value);
            for (int i = 0; i < _fixtures.Count; i++) _fixtures[i].Friction = _friction;
        }
    }

    /// <summary>Restitution: 0 does not bounce, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!float.IsFinite(value)) return;
            _bounciness = MathF.Max(0f, value);
            for (int i = 0; i < _fixtures.Count; i++) _fixtures[i].Restitution = _bounciness;
        }
    }

    /// <summary>kg/m²; gives the body its mass until the body's mass is set.</summary>
    public float Density
    {
        get => _density;
        set
        {
            if (!float.IsFinite(value)) return;
            _density = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>The body this collider is part of: the one on its object or the nearest parent's.</summary>
    public Rigidbody2D? AttachedRigidbody => _fixtures.Count > 0 ? _attachedRb : FindAttachedRigidbody();

    /// <summary>True while the collider has a shape in the world.</summary>
    public bool IsBuilt => _fixtures.Count > 0;

    /// <summary>World box around the shape as simulated; empty before it is built.</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (_fixtures.Count == 0 || _fixtureBody == null) return default;
            _fixtureBody.GetTransform(out var xf);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < _fixtures.Count; i++)
            {
                var shape = _fixtures[i].Shape;
                for (int c = 0; c < shape.ChildCount; c++)
                {
                    shape.ComputeAABB(out AABB box, ref xf, c);
                    min = Vector2.Min(min, PhysicsMath.ToN(box.LowerBound));
                    max = Vector2.Max(max, PhysicsMath.ToN(box.UpperBound));
                }
            }
            return new Bounds2D(min, max);
        }
    }

    /// <summary>Whether a world point lies inside the shape (never for chains).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var p = PhysicsMath.ToA(worldPoint);
        for (int i = 0; i < _fixtures.Count; i++)
            if (_fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Call after changing geometry; the shape is rebuilt at the next step.</summary>
    protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        if (WasCreated) PhysicsWorld.Mark(this);
    }

    internal Rigidbody2D? FindAttachedRigidbody() => Owner.GetComponentInParent<Rigidbody2D>();

    /// <summary>Builds the Aether shapes of this collider through <paramref name="b"/>.</summary>
    internal abstract void BuildShapes(ShapeBuilder b);

    /// <summary>Moves the built shapes to the collider's new pose in its body; false when they must be rebuilt.</summary>
    internal virtual bool ReshapeInPlace(ShapeBuilder b, List<Fixture> fixtures) => false;

    bool MoveShapes(Rigidbody2D rb)
    {
        if (_fixtureBody == null || _fixtureBody.World == null || _fixtureBody.World.IsLocked) return false;
        var builder = PhysicsWorld.Shapes;
        builder.Begin(this, _fixtureBody, Placement.Of(rb.Transform).Unscaled, Placement.Of(Transform), _fixtures);
        bool moved;
        try { moved = ReshapeInPlace(builder, _fixtures); }
        finally { builder.End(); }
        if (!moved) return false;
        _fixtureBody.Awake = true;
        // Trigger areas weigh nothing and are not swept, so moving one changes neither.
        if (Density > 0f || !IsTrigger) PhysicsWorld.MarkMass(rb);
        return true;
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    protected internal override void OnCreated() => PhysicsWorld.Mark(this);
    protected internal override void OnActivated() => PhysicsWorld.Mark(this);
    protected internal override void OnDeactivated() => PhysicsWorld.Mark(this);
    protected internal override void OnDestroyed() => PhysicsWorld.Mark(this);

    // ---- called by the world ---------------------------------------------------------------

    internal void Reconcile()
    {
        if (!IsAlive || !WasCreated || !IsActiveAndEnabled)
        {
            RemoveFixtures();
            RemoveOwnBody();
            return;
        }
        var rb = FindAttachedRigidbody();
        Body target;
        if (rb != null)
        {
            target = rb.EnsureBody();
            RemoveOwnBody();
        }
        else target = EnsureOwnBody();

        if (_fixtures.Count > 0 && _fixtureBody == target && !_shapeDirty)
        {
            ApplyFilter();
            return;
        }
        RemoveFixtures();
        Build(rb, target);
    }

    void Build(Rigidbody2D? rb, Body target)
    {
        var w = PhysicsWorld;
        _shapeDirty = false;
        var frame = rb != null ? Placement.Of(rb.Transform).Unscaled : Placement.Of(Transform).Unscaled;
        var place = Placement.Of(Transform);
        var builder = w.Shapes;
        builder.Begin(this, target, frame, place, _fixtures);
        try { BuildShapes(builder); }
        finally { builder.End(); }

        _fixtureBody = target;
        _attachedRb = rb;
        for (int i = 0; i < _fixtures.Count; i++)
        {
            var f = _fixtures[i];
            f.Tag = this;
            f.IsSensor = _isTrigger;
            f.Friction = _friction;
            f.Restitution = _bounciness;
        }
        _appliedLayer = int.MinValue;
        ApplyFilter();
        RecordKey(rb);
        _syncedVersion = Transform.Version;
        if (rb != null)
        {
            rb.Attached.Add(this);
            w.MarkMass(rb);
        }
        if (_fixtures.Count > 0) w.ColliderBuilt(this);
    }

    void RemoveFixtures()
    {
        var body = _fixtureBody;
        if (body != null && body.World != null)
            for (int i = 0; i < _fixtures.Count; i++) body.Remove(_fixtures[i]);
        if (_attachedRb != null)
        {
            _attachedRb.Attached.Remove(this);
            PhysicsWorld.MarkMass(_attachedRb);
        }
        ForgetFixtures();
    }

    /// <summary>The fixtures went with their body; drop the references only.</summary>
    internal void ForgetFixtures()
    {
        _fixtures.Clear();
        _fixtureBody = null;
        _attachedRb = null;
        PhysicsWorld.ColliderCleared(this);
    }

    Body EnsureOwnBody()
    {
        if (_ownBody != null) return _ownBody;
        var place = Placement.Of(Transform);
        _ownBody = PhysicsWorld.World.CreateBody(PhysicsMath.ToA(place.Position), place.RotationDeg * Angles.DegToRad, BodyType.Static);
        _ownBody.Tag = this;
        return _ownBody;
    }

    void RemoveOwnBody()
    {
        if (_ownBody == null) return;
        if (_fixtureBody == _ownBody) ForgetFixtures();
        if (_ownBody.World != null) PhysicsWorld.World.Remove(_ownBody);
        _ownBody = null;
    }

    void ApplyFilter()
    {
        int raw = Owner.Layer;
        var w = PhysicsWorld;
        if (raw == _appliedLayer && _appliedMatrix == w.MatrixVersion) return;
        _appliedLayer = raw;
        _appliedMatrix = w.MatrixVersion;
        int layer = Layers.Sanitize(raw);
        var category = (Category)(1 << layer);
        var mask = (Category)w.CollisionMaskOf(layer);
        TriggerCategory = category;
        TriggerMask = mask;
        // A trigger area's overlaps are found by the world's own scan, not by Aether's pairing.
        if (_isTrigger) mask = Category.None;
        for (int i = 0; i < _fixtures.Count; i++)
        {
            var f = _fixtures[i];
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
    }

    /// <summary>The layer's category and what it touches, as a trigger area's scan filters with them.</summary>
    internal Category TriggerCategory { get; private set; }
    internal Category TriggerMask { get; private set; }

    /// <summary>
    /// Each step: a moved object either moves its own fixed body or, on a body, rebuilds its
    /// shape if it moved relative to that body; a changed layer or collision matrix refilters.
    /// </summary>
    internal void CheckMovedOrRelayered()
    {
        if (_fixtures.Count == 0) return;
        ApplyFilter();
        var t = Transform;
        if (t.Version == _syncedVersion) return;
        _syncedVersion = t.Version;
        // Carried along by its body (the body's own step, its drawn pose): nothing between this
        // object and the body changed, so neither did the shape's pose in the body.
        if (StillKeyed()) return;
        var rb = FindAttachedRigidbody();
        if (rb != _attachedRb || KeyChanged(rb))
        {
            // An animated part (a rider's limb) moves against its body every frame: reshaping
            // in place spares a new fixture and broad-phase proxy each time.
            if (rb != null && rb == _attachedRb && !_shapeDirty && MoveShapes(rb))
            {
                RecordKey(rb);
                return;
            }
            _shapeDirty = true;
            PhysicsWorld.Mark(this);
            return;
        }
        if (rb == null && _ownBody != null)
        {
            var place = Placement.Of(t);
            _ownBody.SetTransform(PhysicsMath.ToA(place.Position), place.RotationDeg * Angles.DegToRad);
        }
    }

    internal void RecordVersion()
    {
        if (_fixtures.Count > 0) _syncedVersion = Transform.Version;
    }

    // The pose of the shape relative to its body, plus scale: what the built geometry depends on.
    void ComputeKey(Rigidbody2D? rb, out Vector2 position, out float rotation, out Vector2 scale)
    {
        var place = Placement.Of(Transform);
        scale = place.Scale;
        if (rb == null)
        {
            position = Vector2.Zero;
            rotation = 0f;
            return;
        }
        var frame = Placement.Of(rb.Transform).Unscaled;
        position = frame.WorldToFrame(place.Position);
        rotation = PhysicsMath.Wrap360(place.RotationDeg - frame.RotationDeg);
    }

    void RecordKey(Rigidbody2D? rb)
    {
        ComputeKey(rb, out _keyPosition, out _keyRotation, out _keyScale);
        RecordKeyStamps(rb);
    }

    // What the key was worked out from: the stamps below the body and of scale, and the bodies there were.
    long _keyStampBelow, _keyScaleStamp;
    int _keyBodySet = -1;

    void RecordKeyStamps(Rigidbody2D? rb)
    {
        if (rb == null || !Transform.StampBelow(rb.Transform, out _keyStampBelow))
        {
            _keyBodySet = -1;
            return;
        }
        _keyScaleStamp = Transform.ScaleStamp();
        _keyBodySet = PhysicsWorld.BodySetVersion;
    }

    // Whether the recorded key still holds without working it out again.
    bool StillKeyed()
    {
        var rb = _attachedRb;
        if (rb == null || _keyBodySet < 0 || _keyBodySet != PhysicsWorld.BodySetVersion || rb.IsDestroyed) return false;
        var t = Transform;
        return t.StampBelow(rb.Transform, out var below) && below == _keyStampBelow && t.ScaleStamp() == _keyScaleStamp;
    }

    bool KeyChanged(Rigidbody2D? rb)
    {
        ComputeKey(rb, out var p, out var r, out var s);
        float dr = MathF.Abs(r - _keyRotation);
        if (dr > 180f) dr = 360f - dr;
        bool changed = Vector2.DistanceSquared(p, _keyPosition) > 1e-8f || dr > 1e-3f || Vector2.DistanceSquared(s, _keyScale) > 1e-10f;
        // the same key from what is there now: the next check can go by the stamps again
        if (!changed) RecordKeyStamps(rb);
        return changed;
    }
}

/// <summary>
/// Turns a collider's local geometry into Aether shapes on a body: points go through the
/// collider object's world placement (scale included) and then into the body's frame.
/// </summary>
internal sealed class ShapeBuilder
{
    Collider2D _collider = null!;
    Body _body = null!;
    Placement _frame, _place;
    List<Fixture> _into = null!;

    public void Begin(Collider2D collider, Body body, Placement frame, Placement place, List<Fixture> into)
    {
        _collider = collider;
        _body = body;
        _frame = frame;
        _place = place;
        _into = into;
    }

    public void End()
    {
        _collider = null!;
        _body = null!;
        _into = null!;
    }

    public float Density => _collider.Density;
    public string ColliderName => _collider.Owner.Name;

    /// <summary>A point in the collider object's local space, in the body's frame.</summary>
    public AVec ToBody(Vector2 local) => PhysicsMath.ToA(_frame.WorldToFrame(_place.PointToWorld(local)));

    /// <summary>Local points (moved by <paramref name="offset"/>) in the body's frame; points that are not finite are left out.</summary>
    public nkast.Aether.Physics2D.Common.Vertices ToBody(Vector2[] points, Vector2 offset)
    {
        var v = new nkast.Aether.Physics2D.Common.Vertices(points.Length);
        for (int i = 0; i < points.Length; i++)
            if (PhysicsMath.IsFinite(points[i])) v.Add(ToBody(points[i] + offset));
        return v;
    }

    /// <summary>A radius under the object's scale (circles stay round: the larger axis wins).</summary>
    public float ScaleRadius(float r) => r * MathF.Max(MathF.Abs(_place.Scale.X), MathF.Abs(_place.Scale.Y));

    public void Add(nkast.Aether.Physics2D.Collision.Shapes.Shape shape)
    {
        var f = _body.CreateFixture(shape);
        _into.Add(f);
    }
}
