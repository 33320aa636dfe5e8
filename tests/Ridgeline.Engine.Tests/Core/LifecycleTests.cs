/*
 * Checks the order and timing of component callbacks by reading a journal that several recorders
 * share. Make builds a recorder, a frame or an activity change triggers callbacks, and the
 * resulting lines are compared in order. Clearing the journal after the setup keeps creation and
 * start lines out of a later comparison.
 */
#nullable enable
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class LifecycleTests
{
    // Built in a batch, as scene builders do, so the journal is set before the first callback.
    static Recorder Make(List<string> journal, string id, Transform? parent = null)
    {
        var rt = Runtime.Current;
        rt.BeginBatch();
        var o = new SceneObject(id, parent);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal; r.Id = id;
        // Inside a caller's own batch this does not release the callbacks; they wait until the
        // outer batch ends.
        rt.EndBatch();
        return r;
    }

    [Fact]
    public void One_frame_runs_start_fixed_update_late_in_that_order()
    {
        using var rt = new Runtime();
        var j = new List<string>();
        Make(j, "a");
        rt.Frame(0.02f);
        Assert.Equal(new[] { "a.created", "a.activated", "a.start", "a.fixed", "a.update", "a.late" }, j);
    }

    [Fact]
    public void Objects_built_together_see_each_other_before_their_first_frame()
    {
        using var rt = new Runtime();
        var j = new List<string>();
        SceneObject? seenByA = null;
        rt.BeginBatch();
        var a = Make(j, "a");
        a.OnStart = _ => seenByA = SceneObject.Find("b");
        Make(j, "b");
        // Nothing is called while the outer batch is open, so scene data can be filled in first.
        Assert.Empty(j);
        // The callbacks of both objects are released here, but Start waits for the frame, by which
        // time "b" exists for a's lookup.
        rt.EndBatch();
        rt.Frame(0.02f);
        Assert.NotNull(seenByA);
        Assert.True(j.IndexOf("b.created") < j.IndexOf("a.start"));
    }

    [Fact]
    public void Inactive_parent_keeps_child_asleep_until_activated()
    {
        using var rt = new Runtime();
        var j = new List<string>();
        var parent = Make(j, "p");
        parent.Owner.SetActive(false);
        j.Clear();
        // Under an inactive parent even OnCreated is held back, so the journal stays empty through
        // a whole frame; activating the parent then delivers created and activated together.
        var child = Make(j, "c", parent.Transform);
        Assert.False(child.Owner.ActiveInHierarchy);
        rt.Frame(0.02f);
        Assert.Empty(j);

        parent.Owner.SetActive(true);
        Assert.Equal(new[] { "p.activated", "c.created", "c.activated" }, j);
        j.Clear();
        rt.Frame(0.02f);
        Assert.Contains("c.start", j);
        Assert.Contains("c.update", j);
    }

    [Fact]
    public void Deactivate_then_reactivate_does_not_create_or_start_again()
    {
        using var rt = new Runtime();
        var j = new List<string>();
        var a = Make(j, "a");
        rt.Frame(0.02f);
        j.Clear();
        // The frame run while inactive adds no line, and the return brings activated without
        // created or start, as those happen once per component.
        a.Owner.SetActive(false);
        rt.Frame(0.02f);
        a.Owner.SetActive(true);
        rt.Frame(0.02f);
        Assert.Equal(new[] { "a.deactivated", "a.activated", "a.fixed", "a.update", "a.late" }, j);
    }

    [Fact]
    public void Destroy_waits_for_end_of_frame_and_children_go_first()
    {
        using var rt = new Runtime();
        var j = new List<string>();
        var p = Make(j, "p");
        var c = Make(j, "c", p.Transform);
        rt.Frame(0.02f);
        j.Clear();
        SceneObject.Destroy(p.Owner);
        Assert.True(p.Owner.IsAlive);
        rt.Frame(0.02f);
        Assert.False(p.Owner.IsAlive);
        Assert.False(c.Owner.IsAlive);
        // A phase runs over all objects before the next begins, parent first, whereas teardown
        // takes the child completely before the parent.
        Assert.Equal(new[] { "p.fixed", "c.fixed", "p.update", "c.update", "p.late", "c.late",
                             "c.deactivated", "c.destroyed", "p.deactivated", "p.destroyed" }, j);
        Assert.Null(SceneObject.FindIncludingInactive("p"));
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_time()
    {
        using var rt = new Runtime();
        var o = new SceneObject("debris");
        SceneObject.Destroy(o, 1f);
        rt.Time.TimeScale = 0.5f;
        // At half speed 1.9 real seconds are 0.95 scaled, just short of the 1 s delay; 0.2 more
        // make 1.05.
        rt.RunFor(1.9f, 0.02f);
        Assert.True(o.IsAlive);
        rt.RunFor(0.2f, 0.02f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void Disabled_component_gets_no_updates_but_its_object_stays_active()
    {
        using var rt = new Runtime();
        var j = new List<string>();
        var a = Make(j, "a");
        rt.Frame(0.02f);
        j.Clear();
        // Disabling reports deactivated to this component alone; the owner's activity is a
        // separate state and stays true.
        a.Enabled = false;
        rt.Frame(0.02f);
        Assert.Equal(new[] { "a.deactivated" }, j);
        Assert.True(a.Owner.ActiveInHierarchy);
    }
}
