using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Joins the body on this object (the chassis) to <see cref="ConnectedBody"/> (a wheel): the
/// wheel turns freely and slides along the suspension axis against a spring. The wheel's point
/// <see cref="ConnectedAnchor"/> rests at the chassis point <see cref="Anchor"/>. Built at the
/// next physics step; every setting can be changed at any time.
/// </summary>
public sealed class WheelJoint2D : Component
{
    WheelJoint? _joint;
    Rigidbody2D? _connected;
    Vector2 _anchor, _connectedAnchor;
    JointSuspension2D _suspension = JointSuspension2D.Default;
    bool _useMotor;
    float _motorSpeed, _maxMotorTorque = 10_000f;
    bool _warned;

    internal bool Queued, Listed;

    PhysicsWorld PhysicsWorld => Owner.Runtime.Physics;

    /// <summary>The wheel's body.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connected;
        set { _connected = value; MarkRebuild(); }
    }

    /// <summary>Attachment point in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _anchor = value;
            if (_joint != null) _joint.LocalAnchorA = LocalAnchorA();
        }
    }

    /// <summary>Attachment point in the wheel's local space; zero is the wheel's centre.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _connectedAnchor = value;
            if (_joint != null && _connected != null) _joint.LocalAnchorB = LocalAnchorB(_connected);
        }
    }

    /// <summary>Read, change and write back; the frequency is kept at or above <see cref="JointSuspension2D.MinFrequency"/>.</summary>
    public JointSuspension2D Suspension
    {
        get => _suspension;
        set
        {
            _suspension = value.Sanitized();
            ApplySpring();
        }
    }

    internal bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; ApplyMotor(); }
    }

    /// <summary>Target wheel speed relative to the chassis in degrees per second, counter-clockwise positive (negative drives a wheel to the right).</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set
        {
            if (!float.IsFinite(value)) return;
            _motorSpeed = value;
            ApplyMotor();
        }
    }

    /// <summary>Most torque the motor may use, N·m.</summary>
    public float MaxMotorTorque
    {
        get => _maxMotorTorque;
        set
        {
            if (!float.IsFinite(value)) return;
            _maxMotorTorque = MathF.Max(0f, value);
            ApplyMotor();
        }
    }

    /// <summary>How far the wheel sits from its rest point along the axis, in metres (positive towards the axis direction).</summary>
    public float JointTranslation => _joint?.JointTranslation ?? 0f;

    /// <summary>Speed along the axis in m/s.</summary>
    public float JointSpeed => _joint?.JointSpeed ?? 0f;

    public bool IsCreated => _joint != null;

    public Rigidbody2D? AttachedRigidbody => Owner.GetComponent<Rigidbody2D>();

    void MarkRebuild()
    {
        DropJoint();
        if (WasCreated) PhysicsWorld.Mark(this);
    }

    void ApplySpring()
    {
        if (_joint == null) return;
        _joint.Frequency = _suspension.Frequency;
        _joint.DampingRatio = _suspension.DampingRatio;
        // Aether turns the world axis into the chassis frame when it is set; going through the
        // chassis' current rotation makes the angle chassis-relative whatever the chassis' pose.
        _joint.Axis = _joint.BodyA.GetWorldVector(LocalAxis());
    }

    void ApplyMotor()
    {
        if (_joint == null) return;
        _joint.MotorEnabled = _useMotor;
        _joint.MaxMotorTorque = _maxMotorTorque;
        _joint.MotorSpeed = _motorSpeed * Angles.DegToRad;
    }

    AVec LocalAxis()
    {
        // Must be unit length: Aether does not normalise it, and a longer axis blows the joint up.
        float a = _suspension.Angle * Angles.DegToRad;
        return new AVec(MathF.Cos(a), MathF.Sin(a));
    }

    // Bodies have no scale, so anchors given in the scaled object space are scaled here.
    AVec LocalAnchorA()
    {
        var s = Transform.LossyScale;
        return new AVec(_anchor.X * s.X, _anchor.Y * s.Y);
    }

    AVec LocalAnchorB(Rigidbody2D wheel)
    {
        var s = wheel.Transform.LossyScale;
        return new AVec(_connectedAnchor.X * s.X, _connectedAnchor.Y * s.Y);
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    protected internal override void OnCreated() { PhysicsWorld.JointKnown(this); PhysicsWorld.Mark(this); }
    protected internal override void OnActivated() => PhysicsWorld.Mark(this);
    protected internal override void OnDeactivated() => PhysicsWorld.Mark(this);
    protected internal override void OnDestroyed() => PhysicsWorld.Mark(this);

    // ---- called by the world ---------------------------------------------------------------

    internal bool Uses(Rigidbody2D rb) => _joint != null && rb.Body != null && (_joint.BodyA == rb.Body || _joint.BodyB == rb.Body);

    /// <summary>The joint went away with one of its bodies, or a body it needs is gone.</summary>
    internal bool NeedsReconcile => !IsAlive || (_joint != null && _joint.World == null) || (_connected != null && !_connected.IsAlive && _joint != null);

    internal void DropJoint()
    {
        if (_joint == null) return;
        if (_joint.World != null) _joint.World.Remove(_joint);
        _joint = null;
    }

    internal void Reconcile()
    {
        if (!IsAlive)
        {
            DropJoint();
            PhysicsWorld.JointForgotten(this);
            return;
        }
        var chassis = IsActiveAndEnabled ? Owner.GetComponent<Rigidbody2D>() : null;
        var wheel = _connected != null && _connected.IsAlive ? _connected : null;
        if (!IsActiveAndEnabled || chassis == null || wheel == null || wheel == chassis)
        {
            DropJoint();
            if (IsActiveAndEnabled && !_warned && (chassis == null || wheel == chassis))
            {
                _warned = true;
                DebugLog.Error($"WheelJoint2D on '{Owner.Name}' needs a Rigidbody2D on its object and another as ConnectedBody");
            }
            return;
        }
        var a = chassis.EnsureBody();
        var b = wheel.EnsureBody();
        if (_joint != null && _joint.World != null && _joint.BodyA == a && _joint.BodyB == b) return;
        DropJoint();

        var anchorA = LocalAnchorA();
        _joint = new WheelJoint(a, b, a.GetWorldPoint(anchorA), a.GetWorldVector(LocalAxis()), true)
        {
            LocalAnchorA = anchorA,
            LocalAnchorB = LocalAnchorB(wheel),
            // The chassis and its wheel never collide with each other.
            CollideConnected = false,
        };
        PhysicsWorld.World.Add(_joint);
        ApplySpring();
        ApplyMotor();
    }
}
