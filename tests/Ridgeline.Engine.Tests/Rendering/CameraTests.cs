/*
 * Checks how an orthographic camera maps between world units and window pixels, which object a
 * click lands on, and which camera counts as the main one. Each test opens a Runtime first, then
 * creates objects and cameras that are not handed to it, and disposes it at the end. The expected
 * pixels follow from a 1280x720 window: pixels per unit are the height of the camera's pixel area
 * divided by twice its orthographic size.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The default mask ~0 has every bit set, so the camera sees all layers unless a test narrows
    /// it.
    /// </summary>
    static Camera MakeCamera(string name, Vector3 pos, float size = 5f, int mask = ~0, float depth = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = size;
        c.CullingMask = mask;
        c.Depth = depth;
        return c;
    }

    // Camera at (10, 5), half height 5 on a 1280x720 window: 72 pixels per unit, centre (640, 360).
    [Theory]
    [InlineData(10f, 5f, 640f, 360f)]
    [InlineData(11f, 5f, 712f, 360f)]
    [InlineData(10f, 6f, 640f, 288f)]     // up in the world is up on screen
    [InlineData(5f, 0f, 280f, 720f)]
    public void World_and_screen_map_both_ways(float wx, float wy, float sx, float sy)
    {
        using var rt = new Runtime();
        var cam = MakeCamera("Cam", new Vector3(10, 5, -10));
        // Example: (5, 0) is 5 units left of and below the camera, so 640 - 5 * 72 = 280 and 360 +
        // 5 * 72 = 720. The z of 3 has no effect, as the projection is orthographic.
        var s = cam.WorldToScreen(new Vector3(wx, wy, 3));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        var back = cam.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(1280f / 720f, cam.Aspect, 4);
    }

    [Fact]
    public void A_viewport_and_a_turn_are_part_of_the_mapping()
    {
        using var rt = new Runtime();
        var cam = MakeCamera("Cam", Vector3.Zero, size: 2f);
        // The viewport's y counts from the bottom while PixelRect's counts from the top, so y = 0
        // with height 0.5 becomes a top edge at 360. The centre is then (640 + 320, 360 + 180).
        cam.Viewport = new RectF(0.5f, 0f, 0.5f, 0.5f);   // bottom-right quarter
        Assert.Equal(new RectF(640, 360, 640, 360), cam.PixelRect);
        Assert.Equal(new Vector2(960, 540), cam.WorldToScreen(Vector3.Zero));
        cam.Transform.Rotation = 90f;   // the camera turned left: the world's +y now points right on screen
        var p = cam.WorldToScreen(new Vector3(0, 1, 0));
        // The pixel area is 360 high and shows 2 * 2 units, which makes 90 pixels per unit.
        Assert.Equal(960f + 90f, p.X, 3);
        Assert.Equal(540f, p.Y, 3);
        Assert.Equal(1f, cam.ScreenToWorld(p).Y, 3);
    }

    [Fact]
    public void Hit_test_finds_hit_boxes_only_on_the_cameras_layers()
    {
        using var rt = new Runtime();
        // The two masks are complements: layer 8 is bit 1 << 8, seen only by the controls camera.
        // Both cameras stand at the same place, so the mask alone decides which object each one
        // hits.
        var controls = MakeCamera("UICamera", new Vector3(0, 0, -10), mask: 1 << 8, depth: 1);
        var world = MakeCamera("World", new Vector3(0, 0, -10), mask: ~(1 << 8));
        var button = new SceneObject("LeftLean") { Layer = 8 };
        button.AddComponent<HitBox>().Size = new Vector2(2, 2);
        var rock = new SceneObject("Rock");
        rock.AddComponent<HitBox>().Size = new Vector2(4, 4);
        var centre = new Vector2(640, 360);

        Assert.Same(button, controls.HitTest(centre));
        Assert.Same(rock, world.HitTest(centre));
        Assert.Null(controls.HitTest(centre + new Vector2(100, 0)));   // 1.39 units out: beyond the button's half width
        // The rock is 4 wide, so its half width of 2 still contains the point at 1.39.
        Assert.Same(rock, world.HitTest(centre + new Vector2(100, 0)));

        // The mask now lets every layer through, so only the special layer can keep the button
        // from being hit, and the rock behind the same point is found instead.
        button.Layer = Camera.IgnoreRaycastLayer;
        controls.CullingMask = ~0;
        Assert.Same(rock, controls.HitTest(centre));
    }

    [Fact]
    public void Hit_test_takes_the_nearest_box_and_skips_squashed_or_inactive_ones()
    {
        using var rt = new Runtime();
        var cam = MakeCamera("Cam", new Vector3(0, 0, -10));
        // The camera stands at z = -10, so a smaller z is nearer: Near is 11 units away and Far
        // 15.
        SceneObject Box(string name, float z)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(0, 0, z);
            o.AddComponent<HitBox>();
            return o;
        }
        var far = Box("Far", 5);
        var near = Box("Near", 1);
        var centre = new Vector2(640, 360);
        Assert.Same(near, cam.HitTest(centre));
        // A box with zero width and height has no area to hit, so it must be skipped and must not
        // block the one behind it.
        near.Transform.LocalScale = new Vector3(0, 0, 1);   // tweened away to nothing
        Assert.Same(far, cam.HitTest(centre));
        far.SetActive(false);
        Assert.Null(cam.HitTest(centre));
        Assert.Null(cam.HitTest(new Vector2(-5, 10)));   // outside the window
    }

    [Fact]
    public void A_turned_and_scaled_box_is_hit_in_its_own_frame()
    {
        using var rt = new Runtime();
        var cam = MakeCamera("Cam", Vector3.Zero);   // 72 px per unit
        var bar = new SceneObject("Bar");
        bar.AddComponent<HitBox>().Size = new Vector2(4, 1);
        bar.Transform.Rotation = 90f;
        // Scale acts along the bar's own axes before the turn: 4 * 0.5 = 2 long and 1 thick.
        // Upright, it reaches 1 unit up and 0.5 sideways, so 0.9 up hits while 1.1 up and 0.6
        // sideways miss.
        bar.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);   // 2 units long, standing up
        var c = new Vector2(640, 360);
        Assert.Same(bar, cam.HitTest(c + new Vector2(0, -0.9f * 72)));
        Assert.Null(cam.HitTest(c + new Vector2(0, -1.1f * 72)));
        Assert.Null(cam.HitTest(c + new Vector2(0.6f * 72, 0)));
    }

    [Fact]
    public void The_main_camera_is_found_by_tag_then_by_name()
    {
        using var rt = new Runtime();
        Assert.Null(Camera.Main);
        var named = MakeCamera("MainCamera", Vector3.Zero);
        Assert.Same(named, Camera.Main);
        var tagged = MakeCamera("RaceCam", Vector3.Zero);
        tagged.Owner.Tag = "MainCamera";
        Assert.Same(tagged, Camera.Main);
        // An inactive camera no longer counts even with the tag, so the search falls back to the
        // name.
        tagged.Owner.SetActive(false);
        Assert.Same(named, Camera.Main);
    }
}
