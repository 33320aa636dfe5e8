/*
 * Covers scene loading, templates, object lookup and transform composition. Scenes are registered
 * as builder callbacks, and a load clears the old objects and runs the builder. LoadSceneNow acts
 * at once, while Scenes.Load and Scenes.Reload take effect when a frame ends, so those tests run a
 * frame before checking.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class SceneTests
{
    static Runtime TwoScenes(List<string> loaded)
    {
        // Returned undisposed; the caller owns it and holds it in a using.
        var rt = new Runtime();
        rt.Scenes.Register("First", 0, _ => { var o = new SceneObject("first"); o.AddComponent<Marker>().Value = 1; });
        rt.Scenes.Register("Second", 1, _ => new SceneObject("second"));
        rt.Scenes.SceneLoaded += (n, i) => loaded.Add($"{n}:{i}");
        return rt;
    }

    [Fact]
    public void Load_replaces_objects_at_end_of_frame_and_keeps_survivors()
    {
        var loaded = new List<string>();
        using var rt = TwoScenes(loaded);
        rt.LoadSceneNow("First");
        var music = new SceneObject("music") { SurvivesSceneLoads = true };
        var first = SceneObject.Find("first")!;

        Scenes.Load(1);
        Assert.True(first.IsAlive); // not before the frame ends
        rt.Frame(0.02f);
        Assert.False(first.IsAlive);
        Assert.True(music.IsAlive);
        Assert.NotNull(SceneObject.Find("second"));
        Assert.Equal(("Second", 1), (Scenes.ActiveSceneName, Scenes.ActiveSceneIndex));
        Assert.Equal(new[] { "First:0", "Second:1" }, loaded);
    }

    [Fact]
    public void Static_instance_stays_readable_after_unload_and_says_it_is_dead()
    {
        var loaded = new List<string>();
        using var rt = TwoScenes(loaded);
        rt.LoadSceneNow("First");
        // The First builder adds a Marker whose OnCreated sets this field. Second has none, so the
        // field still points at the unloaded one.
        var m = Marker._instance!;
        rt.LoadSceneNow("Second");
        Assert.Same(m, Marker._instance);
        Assert.Equal(1, m.Value);
        Assert.False(m.IsAlive);
    }

    [Fact]
    public void Reload_rebuilds_the_active_scene_and_keeps_time_scale()
    {
        var loaded = new List<string>();
        using var rt = TwoScenes(loaded);
        rt.LoadSceneNow("First");
        // Freezing time also shows that a pending reload completes in a frame with no scaled time,
        // and that loading does not reset the scale.
        rt.Time.TimeScale = 0f;
        Scenes.Reload();
        rt.Frame(0.02f);
        Assert.Equal(new[] { "First:0", "First:0" }, loaded);
        Assert.Equal(0f, rt.Time.TimeScale);
    }

    [Fact]
    public void Template_spawns_fresh_awake_copies_at_a_pose()
    {
        using var rt = new Runtime();
        int created = 0;
        var t = new Template("Crate", () =>
        {
            var o = new SceneObject("Crate");
            new SceneObject("Lid", o.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
            // The count rises with each run of the builder, so 2 after two spawns shows that the
            // template builds anew.
            o.AddComponent<Marker>().Value = ++created;
            return o;
        });
        var a = t.Spawn(new Vector3(5, 0, 0), 90f);
        var b = t.Spawn(new Vector3(-5, 0, 0));
        Assert.NotSame(a, b);
        Assert.Equal(2, created);
        // The child follows the parent's rotation: (0,1) turned 90 degrees CCW is (-1,0).
        var lid = a.Transform.Find("Lid")!.Position;
        // The lid's world x is 5 - 1 = 4.
        Assert.Equal(4f, lid.X, 4);
        Assert.Equal(0f, lid.Y, 4);
    }

    [Fact]
    public void Finds_respect_activity_and_tags()
    {
        using var rt = new Runtime();
        var a = new SceneObject("bike") { Tag = "Opponent" };
        var b = new SceneObject("bike2") { Tag = "Opponent" };
        a.AddComponent<Marker>();
        b.SetActive(false);
        Assert.Single(SceneObject.FindAllWithTag("Opponent"));
        Assert.Null(SceneObject.Find("bike2"));
        Assert.NotNull(SceneObject.FindIncludingInactive("bike2"));
        // Added to an inactive object, this marker is found just when inactive ones are asked for:
        // 1 by default, 2 with the flag.
        b.AddComponent<Marker>();
        Assert.Single(SceneObject.FindComponents<Marker>());
        Assert.Equal(2, SceneObject.FindComponents<Marker>(includeInactive: true).Count);
    }

    [Fact]
    public void Child_world_pose_composes_position_rotation_and_scale()
    {
        using var rt = new Runtime();
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = 90f;
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale comes first, then rotation, then position: (1,0) becomes (2,0), turns to (0,2) and
        // lands at (10,2).
        Assert.Equal(10f, c.Transform.Position.X, 4);
        Assert.Equal(2f, c.Transform.Position.Y, 4);
        c.Transform.Position = new Vector3(10, -4, 0);
        // Setting a world position runs the steps backwards: (10,-4) less (10,0) is (0,-4), turned
        // back 90 degrees is (-4,0), halved is (-2,0).
        Assert.Equal(-2f, c.Transform.LocalPosition.X, 4);
        Assert.Equal(90f, c.Transform.Rotation, 4);
        // Making a parent the child of its own child would close a loop in the hierarchy, so it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(c.Transform));
    }
}
