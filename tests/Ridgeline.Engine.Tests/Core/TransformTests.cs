/*
 * Builds a small hierarchy of transforms and checks that world values read before a change are
 * right again straight after it. The theory applies one named change to two rigs, one whose world
 * values were already read and one left unread, and compares them exactly, so no expected
 * coordinates need writing down. The second test pins when Version moves: on a change to the
 * transform itself or above it, not on reads or on changes elsewhere.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.Core;

public sealed class TransformTests
{
    // root > arm > hand > tip, plus a spare parent to move things under
    sealed class Rig
    {
        public readonly Transform Root, Arm, Hand, Tip, Spare;

        public Rig()
        {
            Root = new SceneObject("root").Transform;
            // The arm joins a turn with an uneven scale, so a mistake in the order of applying
            // them shows in the hand and the tip.
            Arm = Child("arm", Root, new Vector3(2f, 0f, 0f), 30f, new Vector3(2f, 1f, 1f));
            Hand = Child("hand", Arm, new Vector3(1f, 0.5f, 0f), -45f, Vector3.One);
            Tip = Child("tip", Hand, new Vector3(0.25f, 0f, 1f), 10f, new Vector3(1f, 3f, 1f));
            Spare = new SceneObject("spare").Transform;
            Spare.LocalPosition = new Vector3(-4f, 7f, 0f);
            Spare.LocalRotation = 90f;
        }

        static Transform Child(string name, Transform parent, Vector3 position, float rotation, Vector3 scale)
        {
            var t = new SceneObject(name).Transform;
            // The parent comes first and the local values after it, so the child ends up with
            // exactly the numbers passed in.
            t.SetParent(parent, worldPositionStays: false);
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
            return t;
        }
    }

    /// <summary>
    /// Apply matches these strings and has no default case: a name added only here would change
    /// nothing and fail the version assert.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move root", "turn arm", "scale arm", "move hand to spare", "turn spare after the move", "set tip's world position" };

    static void Apply(Rig r, string change)
    {
        switch (change)
        {
            case "move root": r.Root.LocalPosition = new Vector3(5f, -1f, 0f); break;
            case "turn arm": r.Arm.Rotate(new Vector3(0f, 0f, 75f)); break;
            case "scale arm": r.Arm.LocalScale = new Vector3(0.5f, 2f, 1f); break;
            case "move hand to spare": r.Hand.SetParent(r.Spare, worldPositionStays: false); break;
            case "turn spare after the move":
                r.Hand.SetParent(r.Spare, worldPositionStays: false);
                // This read settles the tip's world value under its new ancestor, so the turn that
                // follows has to reach it through the spare.
                _ = r.Tip.Position;
                r.Spare.LocalRotation = -20f;
                break;
            case "set tip's world position": r.Tip.Position = new Vector3(3f, 3f, 0f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_above_moves_what_hangs_below_it_at_once(string change)
    {
        using var rt = new Runtime();
        var seen = new Rig();
        // read every world value first, so nothing below is worked out fresh after the change
        _ = (seen.Tip.Position, seen.Tip.Rotation, seen.Tip.LossyScale, seen.Hand.Position);
        int before = seen.Tip.Version;
        Apply(seen, change);

        // the same hierarchy brought to the same state without anything read on the way
        var fresh = new Rig();
        Apply(fresh, change);

        Assert.NotEqual(before, seen.Tip.Version);
        Assert.Equal(fresh.Tip.Position, seen.Tip.Position);
        Assert.Equal(fresh.Tip.Rotation, seen.Tip.Rotation);
        Assert.Equal(fresh.Tip.LossyScale, seen.Tip.LossyScale);
        Assert.Equal(fresh.Hand.TransformPoint(Vector3.UnitX), seen.Hand.TransformPoint(Vector3.UnitX));
        Assert.Equal(fresh.Hand.InverseTransformPoint(Vector3.One), seen.Hand.InverseTransformPoint(Vector3.One));
    }

    [Fact]
    public void Nothing_changes_the_version_but_a_change()
    {
        using var rt = new Runtime();
        var r = new Rig();
        int tip = r.Tip.Version, arm = r.Arm.Version;
        _ = (r.Tip.Position, r.Tip.Rotation, r.Arm.LossyScale, r.Hand.InverseTransformPoint(Vector3.One));
        r.Spare.LocalPosition = Vector3.Zero;     // not an ancestor
        r.Tip.LocalRotation = 5f;                 // below the arm, not above it
        // The arm must keep its version through the reads, the move of an unrelated object and the
        // turn of its own descendant.
        Assert.Equal(arm, r.Arm.Version);
        Assert.NotEqual(tip, r.Tip.Version);
    }
}
