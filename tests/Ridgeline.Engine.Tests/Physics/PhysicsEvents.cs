/*
 * Turns physics callbacks into a list that tests can query after stepping. Contacts are logged as
 * "begin" and "stay", triggers as "enter" and "inside", so a test can tell which path an event
 * took. Entries stay in order of arrival, while the Begin fields and LastContact hold only the
 * latest values.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>Records the physics callbacks its object receives, with the step they came in.</summary>
public sealed class PhysicsEvents : Component
{
    public readonly List<(string Kind, long Step, string Other)> Log = new();
    public Contact2D? LastContact;
    public Vector2 BeginNormal, BeginRelativeVelocity;
    public Collider2D? BeginOther, BeginOwn;
    public Action<Contact2D>? OnBegin;

    long Step => Owner.Runtime.Physics.StepCount;

    public int Count(string kind) => Log.Count(e => e.Kind == kind);
    public List<long> Steps(string kind) => Log.Where(e => e.Kind == kind).Select(e => e.Step).ToList();

    protected internal override void OnContactBegin(Contact2D c)
    {
        Log.Add(("begin", Step, c.Object.Name));
        BeginNormal = c.Normal;
        BeginRelativeVelocity = c.RelativeVelocity;
        BeginOther = c.Collider;
        // A contact names the other party first: Collider is theirs, OtherCollider the receiver's
        // own.
        BeginOwn = c.OtherCollider;
        // Runs last, so a handler already finds the log entry and the Begin fields filled in.
        OnBegin?.Invoke(c);
    }

    protected internal override void OnContactStay(Contact2D c)
    {
        Log.Add(("stay", Step, c.Object.Name));
        LastContact = c;
    }

    protected internal override void OnTriggerEnter(Collider2D other) => Log.Add(("enter", Step, other.Owner.Name));
    protected internal override void OnTriggerStay(Collider2D other) => Log.Add(("inside", Step, other.Owner.Name));
}
