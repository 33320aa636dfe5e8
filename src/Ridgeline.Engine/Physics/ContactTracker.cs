using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Turns Aether's contacts into the game's begin / stay / enter / stay callbacks, per pair of
/// colliders. Aether keeps one contact per chain segment, so a wheel rolling along the terrain
/// would otherwise "begin" on every segment; here a pair begins once and stays while any of its
/// contacts touches. Polling the contact list after the step also covers sensors (which get no
/// solver callbacks) and sleeping bodies (whose contacts keep touching).
/// </summary>
internal sealed class ContactTracker
{
    internal sealed class Pair
    {
        public long Key;
        public Collider2D A = null!, B = null!;
        public bool IsTrigger, IsNew;
        public long Stamp;
        public Vector2 Point, NormalAB, VelocityBA;
        public readonly Contact2D ForA = new(), ForB = new();
    }

    /// <summary>Pairs made ready up front: a race touches far fewer at once, so none is made while it runs.</summary>
    internal const int ReservedPairs = 128;

    readonly Dictionary<long, Pair> _pairs = new(ReservedPairs);
    readonly Stack<Pair> _pool = new(ReservedPairs);
    List<Pair> _touching = new(ReservedPairs);
    List<Pair> _previous = new(ReservedPairs);
    // Relative velocity when a contact starts touching, before the solver resolves the impact.
    readonly Dictionary<Contact, Vector2> _impacts = new(PhysicsWorld.ReservedContacts);

    public ContactTracker()
    {
        for (int i = 0; i < ReservedPairs; i++) _pool.Push(new Pair());
    }

    /// <summary>Aether's begin-contact hook; runs inside the locked step, so it only records.</summary>
    public bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) return true;
        contact.GetWorldManifold(out _, out FixedArray2<AVec> points);
        var p = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        _impacts[contact] = PhysicsMath.ToN(contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(p)
                                            - contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(p));
        return true;
    }

    public void Collect(World world, long step, List<TriggerScan.Overlap> triggers)
    {
        (_previous, _touching) = (_touching, _previous);
        _touching.Clear();
        ContactListHead head = world.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb) continue;
            bool swapped = ca.Id > cb.Id;
            var pair = Touch(swapped ? cb : ca, swapped ? ca : cb, step);
            if (pair == null) continue;
            pair.IsTrigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
            if (!pair.IsTrigger) Measure(pair, c, swapped);
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].Trigger.Tag is not Collider2D ta || triggers[i].Other.Tag is not Collider2D tb) continue;
            var pair = ta.Id < tb.Id ? Touch(ta, tb, step) : Touch(tb, ta, step);
            if (pair != null) pair.IsTrigger = true;
        }

        // Pairs that touched last step but not this one have ended.
        for (int i = 0; i < _previous.Count; i++)
        {
            var p = _previous[i];
            if (p.Stamp == step) continue;
            _pairs.Remove(p.Key);
            p.A = null!;
            p.B = null!;
            _pool.Push(p);
        }
        _previous.Clear();
        _impacts.Clear();
    }

    /// <summary>The pair of two colliders (lower id first) touching this step; null when another of their contacts already counted it.</summary>
    Pair? Touch(Collider2D ca, Collider2D cb, long step)
    {
        long key = ((long)ca.Id << 32) | (uint)cb.Id;
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (pair.Stamp == step) return null; // another segment of a pair already seen this step
            pair.IsNew = false;
        }
        else
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
            pair.Key = key;
            pair.A = ca;
            pair.B = cb;
            pair.IsNew = true;
            _pairs.Add(key, pair);
        }
        pair.Stamp = step;
        _touching.Add(pair);
        return pair;
    }

    void Measure(Pair pair, Contact c, bool swapped)
    {
        c.GetWorldManifold(out AVec n, out FixedArray2<AVec> points);
        var p = c.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        pair.Point = PhysicsMath.ToN(p);
        // Aether's normal points from its fixture A to its fixture B.
        var normal = PhysicsMath.ToN(n);
        pair.NormalAB = swapped ? -normal : normal;
        Vector2 v;
        if (!pair.IsNew || !_impacts.TryGetValue(c, out v))
            v = PhysicsMath.ToN(c.FixtureB.Body.GetLinearVelocityFromWorldPoint(p) - c.FixtureA.Body.GetLinearVelocityFromWorldPoint(p));
        pair.VelocityBA = swapped ? -v : v;
    }

    public void Deliver()
    {
        var list = _touching;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.IsTrigger)
            {
                DeliverTrigger(p.A, p.B, p.IsNew);
                DeliverTrigger(p.B, p.A, p.IsNew);
                continue;
            }
            var a = p.ForA;
            a.Collider = p.B;
            a.OtherCollider = p.A;
            a.Point = p.Point;
            a.Normal = -p.NormalAB;
            a.RelativeVelocity = p.VelocityBA;
            var b = p.ForB;
            b.Collider = p.A;
            b.OtherCollider = p.B;
            b.Point = p.Point;
            b.Normal = p.NormalAB;
            b.RelativeVelocity = -p.VelocityBA;
            DeliverContact(p.A, a, p.IsNew);
            DeliverContact(p.B, b, p.IsNew);
        }
    }

    static void DeliverContact(Collider2D self, Contact2D info, bool begin)
    {
        if (!self.IsAlive) return;
        var own = self.Owner;
        SendContact(own, info, begin);
        var rb = self.AttachedRigidbody;
        // A body's object also hears about the colliders of its children.
        if (rb != null && rb.IsAlive && rb.Owner != own) SendContact(rb.Owner, info, begin);
    }

    static void SendContact(SceneObject obj, Contact2D info, bool begin)
    {
        if (!obj.ActiveInHierarchy) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & CallbackMask.Contacts) == 0 || !c.IsActiveAndEnabled) continue;
            if (begin) c.OnContactBegin(info);
            else c.OnContactStay(info);
        }
    }

    static void DeliverTrigger(Collider2D self, Collider2D other, bool enter)
    {
        if (!self.IsAlive || !other.IsAlive) return;
        var own = self.Owner;
        SendTrigger(own, other, enter);
        var rb = self.AttachedRigidbody;
        if (rb != null && rb.IsAlive && rb.Owner != own) SendTrigger(rb.Owner, other, enter);
    }

    static void SendTrigger(SceneObject obj, Collider2D other, bool enter)
    {
        if (!obj.ActiveInHierarchy) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & CallbackMask.Triggers) == 0 || !c.IsActiveAndEnabled) continue;
            if (enter) c.OnTriggerEnter(other);
            else c.OnTriggerStay(other);
        }
    }
}
