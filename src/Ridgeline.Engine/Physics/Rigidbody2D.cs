using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A physics body on its scene object. Every setting can be written before the body exists (a
/// freshly built scene or template); it is buffered and applied when the world builds the body
/// at the next step. Angles are degrees, counter-clockwise positive; torques are N·m.
/// The colliders on this object and on children without a body of their own make up its shape.
/// </summary>
public sealed class Rigidbody2D : Component
{
    Body? _body;
    BodyType2D _bodyType = BodyType2D.Dynamic;
    float _mass = 1f;
    bool _massSet;
    Vector2 _centerOfMass;
    bool _comSet;
    float _gravityScale = 1f;
    float _linearDamping, _angularDamping;
    RigidbodyConstraints2D _constraints;
    bool _simulated = true;

    // Motion asked for before the body existed.
    Vector2 _velocity;
    float _angularVelocity;
    bool _velocitySet, _angularSet;
    Vector2 _pendingForce, _pendingImpulse;
    float _pendingTorque, _pendingAngularImpulse;
    bool _hasPending;

    float _holdX, _holdY;
    int _syncedVersion;

    internal readonly List<Collider2D> Attached = new();
    internal bool Queued, MassQueued;
    internal Body? Body => _body;

    PhysicsWorld PhysicsWorld => Owner.Runtime.Physics;

    /// <summary>True once the world has built the body (at the first step after the object woke).</summary>
    public bool IsCreated => _body != null;

    public BodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (_body == null) return;
            _body.BodyType = ToAether(value);
            ApplyMassData();
        }
    }

    /// <summary>
    /// Mass in kg. Until it is set, the mass comes from the colliders' density and area. Setting it
    /// scales the rotational inertia with it, so a heavier body is equally heavier to turn.
    /// Non-positive values are clamped to a small minimum.
    /// </summary>
    public float Mass
    {
        get => _body != null && _bodyType == BodyType2D.Dynamic ? _body.Mass : _mass;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value)) return;
            _mass = MathF.Max(value, 1e-4f);
            _massSet = true;
            ApplyMassData();
        }
    }

    /// <summary>Centre of mass in the body's local frame. Kept across collider changes once set.</summary>
    public Vector2 CenterOfMass
    {
        get => _body != null && _bodyType == BodyType2D.Dynamic ? PhysicsMath.ToN(_body.LocalCenter) : _centerOfMass;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _centerOfMass = value;
            _comSet = true;
            ApplyMassData();
        }
    }

    public Vector2 WorldCenterOfMass => _body != null ? PhysicsMath.ToN(_body.WorldCenter) : GetPoint(CenterOfMass);

    /// <summary>Rotational inertia about the centre of mass (kg·m²).</summary>
    public float Inertia
    {
        get
        {
            if (_body == null || _bodyType != BodyType2D.Dynamic) return 0f;
            var c = _body.LocalCenter;
            return _body.Inertia - _body.Mass * (c.X * c.X + c.Y * c.Y);
        }
    }

    /// <summary>Multiplier of the world's gravity for this body (0 floats, 2 falls twice as hard).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value)) return;
            _gravityScale = value;
            if (_body != null) _body.IgnoreGravity = value != 1f;
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            if (!float.IsFinite(value)) return;
            _linearDamping = MathF.Max(0f, value);
            if (_body != null) _body.LinearDamping = _linearDamping;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularDamping = MathF.Max(0f, value);
            if (_body != null) _body.AngularDamping = _angularDamping;
        }
    }

    /// <summary>
    /// Frozen axes. A frozen position axis has its velocity zeroed and its coordinate held every
    /// step (the other axis and the rotation stay free); a frozen rotation also discards any
    /// angular velocity set on the body.
    /// </summary>
    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            var was = _constraints;
            _constraints = value;
            if (_body == null) return;
            var p = _body.Position;
            if (Has(RigidbodyConstraints2D.FreezePositionX) && (was & RigidbodyConstraints2D.FreezePositionX) == 0) _holdX = p.X;
            if (Has(RigidbodyConstraints2D.FreezePositionY) && (was & RigidbodyConstraints2D.FreezePositionY) == 0) _holdY = p.Y;
            bool freezeRot = Has(RigidbodyConstraints2D.FreezeRotation);
            if (_body.FixedRotation != freezeRot)
            {
                _body.FixedRotation = freezeRot;
                ApplyMassData();
            }
            if (freezeRot) _body.AngularVelocity = 0f;
            ZeroFrozenVelocity(_body);
        }
    }

    /// <summary>Whether the body takes part in the simulation at all (off: no collisions, no motion).</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (WasCreated || _body != null) PhysicsWorld.Mark(this);
        }
    }

    internal bool IsAwake => _body == null || _body.Awake;

    public void WakeUp()
    {
        if (_body != null && _body.Enabled && _bodyType != BodyType2D.Static) _body.Awake = true;
    }

    public void Sleep()
    {
        if (_body != null && _body.Enabled) _body.Awake = false;
    }

    // ---- pose and motion ---------------------------------------------------------------------

    /// <summary>World position of the body's origin (its object's position).</summary>
    public Vector2 Position
    {
        get
        {
            if (_body != null) return PhysicsMath.ToN(_body.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            var t = Transform;
            t.Position = new System.Numerics.Vector3(value.X, value.Y, t.Position.Z);
            if (_body == null) return;
            _body.SetTransform(PhysicsMath.ToA(value), _body.Rotation);
            _holdX = value.X;
            _holdY = value.Y;
            _syncedVersion = t.Version;
            WakeUp();
        }
    }

    /// <summary>World angle in degrees. Not wrapped: a body that turned twice reads 720.</summary>
    public float Rotation
    {
        get => _body != null ? _body.Rotation * Angles.RadToDeg : Transform.Rotation;
        set
        {
            if (!float.IsFinite(value)) return;
            var t = Transform;
            t.LocalRotation = PhysicsMath.Wrap360(t.Parent == null ? value : value - t.Parent.Rotation);
            if (_body == null) return;
            _body.SetTransform(_body.Position, value * Angles.DegToRad);
            _syncedVersion = t.Version;
            WakeUp();
        }
    }

    public Vector2 Velocity
    {
        get => _body != null ? PhysicsMath.ToN(_body.LinearVelocity) : _velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            if (Has(RigidbodyConstraints2D.FreezePositionX)) value.X = 0f;
            if (Has(RigidbodyConstraints2D.FreezePositionY)) value.Y = 0f;
            if (_body != null) _body.LinearVelocity = PhysicsMath.ToA(value);
            else { _velocity = value; _velocitySet = true; }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _body != null ? _body.AngularVelocity * Angles.RadToDeg : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            // A fixed-rotation body still turns by a velocity set on it, so the freeze has to drop it.
            if (Has(RigidbodyConstraints2D.FreezeRotation)) value = 0f;
            if (_body != null) _body.AngularVelocity = value * Angles.DegToRad;
            else { _angularVelocity = value; _angularSet = true; }
        }
    }

    /// <summary>Force (N) at the centre of mass. <see cref="ForceMode2D.Force"/> acts over the coming step only.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!PhysicsMath.IsFinite(force)) return;
        if (mode == ForceMode2D.Force) PhysicsWorld.CheckInStep(this);
        if (_body == null)
        {
            if (mode == ForceMode2D.Force) _pendingForce += force;
            else _pendingImpulse += force;
            _hasPending = true;
            return;
        }
        if (!CanBePushed()) return;
        if (mode == ForceMode2D.Force) _body.ApplyForce(PhysicsMath.ToA(force));
        else _body.ApplyLinearImpulse(PhysicsMath.ToA(force));
    }

    /// <summary>Force applied at a world point: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(worldPoint)) return;
        if (mode == ForceMode2D.Force) PhysicsWorld.CheckInStep(this);
        if (_body == null)
        {
            var r = worldPoint - WorldCenterOfMass;
            float torque = r.X * force.Y - r.Y * force.X;
            if (mode == ForceMode2D.Force) { _pendingForce += force; _pendingTorque += torque; }
            else { _pendingImpulse += force; _pendingAngularImpulse += torque; }
            _hasPending = true;
            return;
        }
        if (!CanBePushed()) return;
        if (mode == ForceMode2D.Force) _body.ApplyForce(PhysicsMath.ToA(force), PhysicsMath.ToA(worldPoint));
        else _body.ApplyLinearImpulse(PhysicsMath.ToA(force), PhysicsMath.ToA(worldPoint));
    }

    /// <summary>Torque in N·m, counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Force) PhysicsWorld.CheckInStep(this);
        if (_body == null)
        {
            if (mode == ForceMode2D.Force) _pendingTorque += torque;
            else _pendingAngularImpulse += torque;
            _hasPending = true;
            return;
        }
        if (!CanBePushed()) return;
        if (mode == ForceMode2D.Force) _body.ApplyTorque(torque);
        else _body.ApplyAngularImpulse(torque);
    }

    bool CanBePushed() => _body != null && _body.Enabled && _bodyType == BodyType2D.Dynamic;

    /// <summary>A point given in the body's frame, in world coordinates.</summary>
    public Vector2 GetPoint(Vector2 localPoint)
        => _body != null ? PhysicsMath.ToN(_body.GetWorldPoint(PhysicsMath.ToA(localPoint))) : Frame().PointToWorld(localPoint);

    public Vector2 GetLocalPoint(Vector2 worldPoint)
        => _body != null ? PhysicsMath.ToN(_body.GetLocalPoint(PhysicsMath.ToA(worldPoint))) : Frame().WorldToFrame(worldPoint);

    public Vector2 GetLocalVector(Vector2 worldVector)
    {
        if (_body != null) return PhysicsMath.ToN(_body.GetLocalVector(PhysicsMath.ToA(worldVector)));
        var f = Frame();
        return f.WorldToFrame(worldVector + f.Position);
    }

    Placement Frame() => Placement.Of(Transform).Unscaled;

    bool Has(RigidbodyConstraints2D c) => (_constraints & c) != 0;

    // ---- lifecycle -----------------------------------------------------------------------------

    protected internal override void OnCreated()
    {
        PhysicsWorld.BodySetChanged();
        PhysicsWorld.Mark(this);
    }

    protected internal override void OnActivated() => PhysicsWorld.Mark(this);
    protected internal override void OnDeactivated() => PhysicsWorld.Mark(this);
    protected internal override void OnDestroyed()
    {
        PhysicsWorld.BodySetChanged();
        PhysicsWorld.Mark(this);
    }

    // ---- called by the world ---------------------------------------------------------------

    internal void Reconcile()
    {
        if (!IsAlive) { DestroyBody(); return; }
        if (_body == null && !WasCreated) return;
        var body = EnsureBody();
        bool want = IsActiveAndEnabled && _simulated;
        if (body.Enabled == want) return;
        // The object may have been moved while it slept.
        if (want) SyncFromTransform();
        body.Enabled = want;
    }

    internal Body EnsureBody()
    {
        if (_body != null) return _body;
        var w = PhysicsWorld;
        var t = Transform;
        var place = Placement.Of(t);
        var b = w.World.CreateBody(PhysicsMath.ToA(place.Position), place.RotationDeg * Angles.DegToRad, ToAether(_bodyType));
        b.Tag = this;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.IgnoreGravity = _gravityScale != 1f;
        b.FixedRotation = Has(RigidbodyConstraints2D.FreezeRotation);
        _holdX = place.Position.X;
        _holdY = place.Position.Y;
        _syncedVersion = t.Version;
        _body = b;
        _hasPose = false;
        b.Enabled = IsActiveAndEnabled && _simulated;
        w.BodyCreated(this);
        return b;
    }

    void DestroyBody()
    {
        var b = _body;
        if (b == null) return;
        var w = PhysicsWorld;
        // Removing the body removes its fixtures; the colliders re-home on their next reconcile.
        for (int i = Attached.Count - 1; i >= 0; i--)
        {
            var c = Attached[i];
            c.ForgetFixtures();
            w.Mark(c);
        }
        Attached.Clear();
        w.BodyRemoved(this);
        w.World.Remove(b);
        _body = null;
    }

    /// <summary>
    /// Aether recomputes mass, centre and inertia from the shapes whenever a fixture or the body
    /// type changes; the values the game set are laid over that again here.
    /// </summary>
    internal void ApplyMassData()
    {
        var b = _body;
        if (b == null || b.World == null || b.World.IsLocked || _bodyType != BodyType2D.Dynamic) return;
        b.ResetMassData();
        _sweepRadius = FixedWorldSweep.InnerRadius(b);
        float autoMass = b.Mass;
        var c = b.LocalCenter;
        float inertiaAtCenter = b.Inertia - autoMass * (c.X * c.X + c.Y * c.Y);
        float mass = _massSet ? _mass : autoMass;
        if (_massSet) b.Mass = mass;
        if (_comSet)
        {
            c = PhysicsMath.ToA(_centerOfMass);
            b.LocalCenter = c;
        }
        if (_massSet && !b.FixedRotation && inertiaAtCenter > 0f && autoMass > 0f)
            b.Inertia = inertiaAtCenter * (mass / autoMass) + mass * (c.X * c.X + c.Y * c.Y);
    }

    internal void ApplyBufferedMotion()
    {
        var b = _body;
        if (b == null) return;
        if (_velocitySet) { _velocitySet = false; b.LinearVelocity = PhysicsMath.ToA(_velocity); }
        if (_angularSet) { _angularSet = false; b.AngularVelocity = _angularVelocity * Angles.DegToRad; }
        if (!_hasPending) return;
        _hasPending = false;
        if (CanBePushed())
        {
            if (_pendingForce != Vector2.Zero) b.ApplyForce(PhysicsMath.ToA(_pendingForce));
            if (_pendingTorque != 0f) b.ApplyTorque(_pendingTorque);
            if (_pendingImpulse != Vector2.Zero) b.ApplyLinearImpulse(PhysicsMath.ToA(_pendingImpulse));
            if (_pendingAngularImpulse != 0f) b.ApplyAngularImpulse(_pendingAngularImpulse);
        }
        _pendingForce = _pendingImpulse = Vector2.Zero;
        _pendingTorque = _pendingAngularImpulse = 0f;
    }

    /// <summary>Game code moved the object since the last step: teleport the body there.</summary>
    internal void PushIfMoved()
    {
        if (_body != null && Transform.Version != _syncedVersion) SyncFromTransform();
    }

    void SyncFromTransform()
    {
        var b = _body!;
        var t = Transform;
        var place = Placement.Of(t);
        // Keep the body's own winding (720° stays 720°) so Rotation does not jump by whole turns.
        float current = b.Rotation * Angles.RadToDeg;
        float delta = PhysicsMath.Wrap360(place.RotationDeg - current + 180f) - 180f;
        b.SetTransform(PhysicsMath.ToA(place.Position), (current + delta) * Angles.DegToRad);
        _holdX = place.Position.X;
        _holdY = place.Position.Y;
        _syncedVersion = t.Version;
        if (b.Enabled && _bodyType != BodyType2D.Static) b.Awake = true;
    }

    internal void BeforeStep(AVec gravity)
    {
        var b = _body;
        if (b == null || !b.Enabled || _bodyType != BodyType2D.Dynamic) return;
        // Aether has no per-body gravity scale: such bodies ignore world gravity and get their own.
        if (_gravityScale != 1f && _gravityScale != 0f && b.Awake) b.ApplyForce(gravity * (_gravityScale * b.Mass));
        ZeroFrozenVelocity(b);
        if (Has(RigidbodyConstraints2D.FreezeRotation) && b.AngularVelocity != 0f) b.AngularVelocity = 0f;
        _sweepFrom = b.Position;
    }

    AVec _sweepFrom;
    // How far the origin sits inside the body's solid shapes; kept with the mass, which changes with them.
    float _sweepRadius;

    internal void AfterStep(FixedWorldSweep sweep)
    {
        var b = _body;
        if (b == null || !b.Enabled || _bodyType != BodyType2D.Dynamic) return;
        if (_sweepRadius > 0f && b.Awake) sweep.Sweep(b, _sweepFrom, _sweepRadius);
        if (Has(RigidbodyConstraints2D.FreezePosition))
        {
            bool fx = Has(RigidbodyConstraints2D.FreezePositionX), fy = Has(RigidbodyConstraints2D.FreezePositionY);
            var p = b.Position;
            if ((fx && p.X != _holdX) || (fy && p.Y != _holdY))
                b.SetTransform(new AVec(fx ? _holdX : p.X, fy ? _holdY : p.Y), b.Rotation);
            ZeroFrozenVelocity(b);
        }
        if (Has(RigidbodyConstraints2D.FreezeRotation) && b.AngularVelocity != 0f) b.AngularVelocity = 0f;
    }

    void ZeroFrozenVelocity(Body b)
    {
        if (!Has(RigidbodyConstraints2D.FreezePosition)) return;
        var v = b.LinearVelocity;
        bool changed = false;
        if (Has(RigidbodyConstraints2D.FreezePositionX) && v.X != 0f) { v.X = 0f; changed = true; }
        if (Has(RigidbodyConstraints2D.FreezePositionY) && v.Y != 0f) { v.Y = 0f; changed = true; }
        if (changed) b.LinearVelocity = v;
    }

    internal void WriteBack()
    {
        var b = _body;
        if (b == null || !b.Enabled || _bodyType == BodyType2D.Static)
        {
            // Woken again, it starts its drawn motion from wherever it is then.
            _hasPose = false;
            return;
        }
        var p = PhysicsMath.ToN(b.Position);
        float deg = b.Rotation * Angles.RadToDeg;
        Place(p, deg);
        if (!_hasPose)
        {
            _prevPos = p;
            _prevRot = deg;
        }
        else
        {
            _prevPos = _curPos;
            _prevRot = _curRot;
        }
        _curPos = p;
        _curRot = deg;
        _hasPose = true;
    }

    void Place(Vector2 p, float deg)
    {
        var t = Transform;
        t.Position = new System.Numerics.Vector3(p.X, p.Y, t.Position.Z);
        t.LocalRotation = PhysicsMath.Wrap360(t.Parent == null ? deg : deg - t.Parent.Rotation);
    }

    // ---- drawn pose: between the last two steps --------------------------------------------

    // The poses the last two steps ended with, in degrees unwrapped, so a turn through 360 blends.
    Vector2 _prevPos, _curPos;
    float _prevRot, _curRot;
    bool _hasPose;
    // The transform holds a blended pose (valid while its version is _shownVersion).
    bool _showing;
    int _shownVersion;
    // Game code put the object somewhere between steps: it is drawn there and its motion starts afresh.
    bool _moved;

    /// <summary>Whether <see cref="ShowBlended"/> may write this body's transform; first pass, for every body.</summary>
    internal bool PrepareShow()
    {
        if (_body == null || !_body.Enabled || _bodyType == BodyType2D.Static || !_hasPose) return false;
        var v = Transform.Version;
        if (_moved) return false;
        if (_showing ? v != _shownVersion : v != _syncedVersion)
        {
            _moved = true;
            _showing = false;
            return false;
        }
        return true;
    }

    /// <summary>Writes the pose a <paramref name="fraction"/> of the way from the step before last to the last.</summary>
    internal void ShowBlended(float fraction)
    {
        Place(Vector2.Lerp(_prevPos, _curPos, fraction), _prevRot + (_curRot - _prevRot) * fraction);
        _showing = true;
    }

    internal void RecordShown() => _shownVersion = Transform.Version;

    /// <summary>Before a step: true when the transform shows a blended pose that must go back to the simulated one.</summary>
    internal bool PrepareRestore()
    {
        bool was = _showing;
        _showing = false;
        if (_moved || (was && Transform.Version != _shownVersion))
        {
            _moved = false;
            StartFromTransform();
            return false;
        }
        return was;
    }

    // Drawn motion starts again where game code put the object; the step's push moves the body there.
    void StartFromTransform()
    {
        var t = Transform;
        var p = t.Position;
        float bodyDeg = _body!.Rotation * Angles.RadToDeg;
        _curPos = _prevPos = new Vector2(p.X, p.Y);
        _curRot = _prevRot = bodyDeg + PhysicsMath.Wrap360(t.Rotation - bodyDeg + 180f) - 180f;
    }

    internal void Restore() => Place(PhysicsMath.ToN(_body!.Position), _body.Rotation * Angles.RadToDeg);

    internal void RecordVersion()
    {
        if (_body != null) _syncedVersion = Transform.Version;
    }

    static BodyType ToAether(BodyType2D t) => t switch
    {
        BodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        BodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
