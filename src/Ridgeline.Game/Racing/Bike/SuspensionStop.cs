using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Racing.Bike;

/// <summary>
/// The bump rubbers of a bike's suspension. The wheel joints' springs have no end of travel, so
/// a hard landing would push a wheel up through the frame; past <see cref="travel"/> of
/// compression a stiff, damped stop holds the body up over the wheel. It pushes the body only:
/// a wheel that lands is on the ground anyway, and a force on the light wheel would make so
/// stiff a stop shake.
/// </summary>
public sealed class SuspensionStop : Component
{
    /// <summary>Compression (units along the suspension axis) where the rubber is met.</summary>
    public float travel = 0.28f;
    /// <summary>Stiffness of the rubber (N per unit of compression past <see cref="travel"/>) and its damping (N·s per unit).</summary>
    public float stiffness = 60000f;
    public float damping = 3000f;

    WheelJoint2D? _front, _rear;
    Rigidbody2D? _body;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        var joints = Owner.GetComponents<WheelJoint2D>();
        if (joints.Count > 0) _front = joints[0];
        if (joints.Count > 1) _rear = joints[1];
    }

    protected override void FixedUpdate()
    {
        if (_body == null) return;
        var up = Transform.Up;
        var axis = new Vector2(up.X, up.Y);
        Push(_body, _front, axis);
        Push(_body, _rear, axis);
    }

    void Push(Rigidbody2D body, WheelJoint2D? joint, Vector2 axis)
    {
        if (joint == null || !joint.IsCreated) return;
        float over = joint.JointTranslation - travel;
        if (over <= 0f) return;
        var wheel = joint.ConnectedBody;
        if (wheel == null) return;
        float force = stiffness * over + damping * MathF.Max(0f, joint.JointSpeed);
        body.AddForceAtPosition(axis * force, wheel.Position, ForceMode2D.Force);
    }
}
