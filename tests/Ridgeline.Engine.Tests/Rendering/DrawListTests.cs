/*
 * Checks the list of draw commands built for a frame, without drawing to a screen. Each test sets
 * up a scene in a Runtime, calls Draw to run one frame, and then reads passes, commands, points
 * and UVs from rt.Draw. A pass names a range of commands by First and Count, and a triangle
 * command names a range of points and UVs in the same way. Expected positions assume a 1280x720
 * window and cameras showing 10 units in height, so 72 pixels per unit with the centre at (640,
 * 360).
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// Each call makes a separate sprite. The white pixels are of no concern to the checks here,
    /// which look at commands only.
    /// </summary>
    static Sprite Pixel(string name = "px") => new(name, 4, 4, () => ProceduralArt.Solid(4, 4, Color.White));

    /// <summary>
    /// The sprite is one unit square. Its SceneObject is returned, so a test can turn, hide or
    /// destroy it before drawing.
    /// </summary>
    static SceneObject SpriteAt(string name, Vector3 pos, int order = 0, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = pos;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Pixel();
        r.Size = Vector2.One;
        r.SortingOrder = order;
        return o;
    }

    /// <summary>
    /// The camera stands at z = -10, so the distance to an object is its z plus 10. A larger z is
    /// therefore farther away and must be drawn earlier within the same sorting order.
    /// </summary>
    static Camera Cam(string name, float depth, int mask = ~0)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        c.CullingMask = mask;
        return c;
    }

    /// <summary>
    /// Building the list has to be switched on before the frame runs. The frame also advances time
    /// by 1/60 s, and what a test reads from rt.Draw afterwards belongs to this frame.
    /// </summary>
    static void Draw(Runtime rt)
    {
        rt.BuildsDrawList = true;
        rt.Frame(1f / 60f);
    }

    /// <summary>
    /// Names the objects behind a pass's commands in drawing order. The slice is copied to an array
    /// because LINQ cannot run on a span, and a command without a source shows as "-".
    /// </summary>
    static string[] Sources(Runtime rt, int pass)
    {
        var p = rt.Draw.Passes[pass];
        return rt.Draw.Commands.Slice(p.First, p.Count).ToArray().Select(c => c.Source?.Name ?? "-").ToArray();
    }

    [Fact]
    public void Cameras_draw_by_depth_renderers_by_order_then_distance_and_the_UI_last()
    {
        using var rt = new Runtime();
        // Created first but with the higher depth, so the expected order of passes cannot come
        // from the order of creation. The masks are complements, so each sprite appears in just
        // one world pass.
        var front = Cam("Controls", depth: 3, mask: 1 << 8);
        var back = Cam("Main", depth: -1, mask: ~(1 << 8));
        back.ClearColor = Color.FromHex("#336699");
        // The later camera must not clear, or it would wipe the world drawn by the first.
        front.ClearFlags = CameraClearFlags.Nothing;
        // HighOrder and NearLow share z = 0, so only the sorting order puts HighOrder last. FarLow
        // and NearLow share order 0, so distance puts FarLow, 14 away against 10, first.
        SpriteAt("HighOrder", new Vector3(0, 0, 0), order: 5);
        SpriteAt("NearLow", new Vector3(0.2f, 0, 0), order: 0);
        SpriteAt("FarLow", new Vector3(-0.2f, 0, 4), order: 0);
        SpriteAt("Button", Vector3.Zero, layer: 8);
        var ui = new SceneObject("Hud").AddComponent<Canvas>();
        var img = new SceneObject("Coins", ui.Transform);
        img.AddComponent<UiRect>();
        img.AddComponent<Image>();

        Draw(rt);

        var passes = rt.Draw.Passes.ToArray();
        Assert.Equal(new[] { DrawPassKind.World, DrawPassKind.World, DrawPassKind.Canvas }, passes.Select(p => p.Kind));
        Assert.Same(back, passes[0].Camera);
        Assert.True(passes[0].Clear);
        Assert.Equal(Color.FromHex("#336699"), passes[0].ClearColor);
        Assert.False(passes[1].Clear);
        Assert.Equal(new[] { "FarLow", "NearLow", "HighOrder" }, Sources(rt, 0));
        Assert.Equal(new[] { "Button" }, Sources(rt, 1));
        Assert.Equal(new[] { "Coins" }, Sources(rt, 2));
    }

    [Fact]
    public void Many_renderers_in_any_order_come_out_sorted_and_stable()
    {
        using var rt = new Runtime();
        Cam("Main", 0);
        // The fixed seed makes each run use the same scene, so a failure can be repeated.
        var rng = new Random(5);
        var made = new List<(string name, int order, float z, int index)>();
        for (int i = 0; i < 150; i++)
        {
            // The upper bound is exclusive: orders run from -3 to 3 and depths from 0 to 2. That
            // gives 21 combinations for 150 sprites, so many must tie.
            int order = rng.Next(-3, 4);
            float z = rng.Next(0, 3);   // few distinct depths, so ties are common
            // x stays between -5 and 4, inside the view's half width of about 8.9; a sprite off
            // screen would be missing from the list and break the comparison.
            SpriteAt($"s{i}", new Vector3(rng.Next(-5, 5), 0, z), order);
            made.Add(($"s{i}", order, z, i));
        }
        Draw(rt);
        // The index as last key states that ties keep the order of creation. Without a stable
        // sort, tied sprites could swap places from frame to frame and flicker.
        var expected = made.OrderBy(m => m.order).ThenByDescending(m => m.z).ThenBy(m => m.index).Select(m => m.name);
        Assert.Equal(expected, Sources(rt, 0));
    }

    [Fact]
    public void Hidden_disabled_and_off_screen_renderers_are_not_drawn()
    {
        using var rt = new Runtime();
        Cam("Main", 0);
        SpriteAt("Seen", Vector3.Zero);
        SpriteAt("Disabled", Vector3.Zero).GetRequiredComponent<SpriteRenderer>()!.Enabled = false;
        SpriteAt("Inactive", Vector3.Zero).SetActive(false);
        // The view ends about 8.9 units from the centre (5 * 1280 / 720), far short of x = 50.
        SpriteAt("FarRight", new Vector3(50, 0, 0));
        var gone = SpriteAt("Destroyed", Vector3.Zero);
        SceneObject.DestroyNow(gone);
        Draw(rt);
        Assert.Equal(new[] { "Seen" }, Sources(rt, 0));
    }

    [Fact]
    public void A_sprite_is_placed_sized_turned_and_mirrored_in_window_pixels()
    {
        using var rt = new Runtime();
        Cam("Main", 0);   // 72 px per unit
        var o = SpriteAt("Bike", new Vector3(1, 1, 0));
        var r = o.GetRequiredComponent<SpriteRenderer>()!;
        r.Size = new Vector2(2, 1);
        r.Sprite!.Pivot = new Vector2(0.25f, 0f);
        o.Transform.Rotation = 30f;
        o.Transform.LocalScale = new Vector3(-1, 1, 1);
        Draw(rt);
        var c = rt.Draw.Commands[0];
        // One unit right and up from the centre: 640 + 72 and 360 - 72. The size below stays
        // positive despite the negative scale, as mirroring is carried by the pivot and the UVs
        // instead.
        Assert.Equal(new Vector2(712, 288), c.Position);
        Assert.Equal(new Vector2(144, 72), c.Size);
        Assert.Equal(-30f, c.Rotation, 3);                    // counter-clockwise in the world is anticlockwise on screen
        // The sprite's pivot (0.25, 0) counts from the bottom-left. Mirroring turns x into 1 -
        // 0.25 = 0.75, and counting from the top turns y into 1 - 0 = 1.
        Assert.Equal(new Vector2(0.75f, 1f), c.Pivot);         // mirrored about the pivot, given from the top-left
        Assert.True(c.Uv.X > c.Uv.Z);                          // u runs backwards
    }

    [Fact]
    public void Fog_blends_world_colours_by_distance_from_the_camera()
    {
        using var rt = new Runtime();
        Cam("Main", 0);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Black;
        // The fog share is (distance - 10) / (30 - 10), held between 0 and 1. White sprites
        // blended towards black thus leave a red value of one minus that share.
        RenderSettings.FogStartDistance = 10;
        RenderSettings.FogEndDistance = 30;
        SpriteAt("Near", new Vector3(0, 0, 0));     // 10 from the camera: no fog yet
        SpriteAt("Middle", new Vector3(0, 0, 10));  // 20: half
        SpriteAt("Far", new Vector3(0, 0, 40));     // beyond the end: all fog
        Draw(rt);
        // The dictionary needs distinct source names, and looking colours up by name keeps the
        // checks free of the drawing order.
        var byName = rt.Draw.Commands.ToArray().ToDictionary(c => c.Source!.Name, c => c.Color);
        Assert.Equal(1f, byName["Near"].R, 3);
        Assert.Equal(0.5f, byName["Middle"].R, 3);
        Assert.Equal(0f, byName["Far"].R, 3);
        Assert.Equal(1f, byName["Far"].A, 3);   // fog tints, it does not fade out
    }

    [Fact]
    public void Terrain_fill_is_tiled_in_world_units_and_scrolls_by_its_texture_offset()
    {
        using var rt = new Runtime();
        Cam("Main", 0);
        var o = new SceneObject("Ground");
        var t = o.AddComponent<TerrainRenderer>();
        t.SetPoints(new[] { new Vector2(-2, 0), new Vector2(0, 1), new Vector2(2, 0) });
        t.FillDepth = 3;
        t.FillTileSize = new Vector2(2, 2);
        t.FillSprite = Pixel("dirt");
        // Without an edge strip, the fill is the first command.
        t.EdgeWidth = 0;
        Draw(rt);
        var c = rt.Draw.Commands[0];
        Assert.Equal(DrawKind.Triangles, c.Kind);
        Assert.Equal(12, c.PointCount);   // two segments, two triangles each
        var pts = rt.Draw.Points.Slice(c.PointStart, c.PointCount).ToArray();
        var uvs = rt.Draw.Uvs.Slice(c.PointStart, c.PointCount).ToArray();
        // The lowest surface point is at y = 0, so the bottom lies at y = -3, which is 216 pixels
        // below the centre row.
        Assert.Equal(3f * 72f, pts.Max(p => p.Y) - 360f, 2);   // flat bottom 3 units under the lowest point
        // Finds the vertex of the ridge at world (0, 1), which is window (640, 288). The index is
        // used again after the second draw, which works because the shape and the camera do not
        // change.
        int peak = Array.FindIndex(pts, p => MathF.Abs(p.X - 640f) < 0.01f && MathF.Abs(p.Y - 288f) < 0.01f);
        Assert.True(peak >= 0);
        // UV is the world position divided by the tile size of 2, with v running downwards: (0 /
        // 2, -1 / 2).
        Assert.Equal(new Vector2(0f, -0.5f), uvs[peak]);

        t.TextureOffset = new Vector2(0.25f, 0f);
        Draw(rt);
        var uv2 = rt.Draw.Uvs.Slice(rt.Draw.Commands[0].PointStart, 12).ToArray();
        // The offset is added to the UV as it is, so 0.25 means a quarter of a tile, here half a
        // world unit.
        Assert.Equal(new Vector2(0.25f, -0.5f), uv2[peak]);
    }

    /// <summary>
    /// The view is about 8.9 units to each side and 5 up and down. The lowest surface point, y =
    /// -1, is at row 360 + 72 = 432. With depth 20 the bottom is at y = -21, below the view; with
    /// depth 1 it is at y = -2 and would leave the rows beneath it uncovered.
    /// </summary>
    [Theory]
    // terrain from x0 to x1 dipping to -1 at 0, its fill depth, and the window row it covers from (0: none)
    [InlineData(-20f, 20f, 20f, 432f)]   // across the view and below it: hides all under its lowest point
    [InlineData(-2f, 2f, 20f, 0f)]       // narrower than the view
    [InlineData(-20f, 20f, 1f, 0f)]      // its bottom shows inside the view
    public void Ground_across_the_view_says_which_rows_it_hides(float x0, float x1, float depth, float coverTop)
    {
        using var rt = new Runtime();
        Cam("Main", 0);
        var t = new SceneObject("Ground").AddComponent<TerrainRenderer>();
        t.SetPoints(new[] { new Vector2(x0, 0), new Vector2(0, -1), new Vector2(x1, 0) });
        t.FillDepth = depth;
        t.FillSprite = Pixel("dirt");
        t.EdgeWidth = 0;
        Draw(rt);
        var c = rt.Draw.Commands[0];
        Assert.Equal(coverTop > 0f, c.HasCoverTop);
        // CoverTop is compared only when HasCoverTop is set, since there is no row to check
        // otherwise.
        if (coverTop > 0f) Assert.Equal(coverTop, c.CoverTop, 2);
    }

    [Fact]
    public void A_filled_image_draws_only_its_share()
    {
        // No camera is created here: a canvas gets its pass without one.
        using var rt = new Runtime();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var bar = new SceneObject("Speed", canvas.Transform);
        var rect = bar.AddComponent<UiRect>();
        rect.Size = new Vector2(200, 20);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var img = bar.AddComponent<Image>();
        img.Sprite = Pixel();
        img.FillAmount = 0.25f;
        Draw(rt);
        var c = rt.Draw.Commands[0];
        // Works the edge out from position, pivot and size, so the check holds however the command
        // splits the offset between position and pivot. The full bar is 200 wide around 640, which
        // puts its left edge at 540.
        float left = c.Position.X - c.Pivot.X * c.Size.X;
        Assert.Equal(540f, left, 2);             // the left edge stays put
        Assert.Equal(50f, c.Size.X, 2);
        // The UVs must be cut by the same quarter as the width, or the whole picture would be
        // squeezed into the visible part.
        Assert.Equal(0.25f, c.Uv.Z - c.Uv.X, 4);

        // A radial share is not a rectangle in general, so the command changes to triangles.
        img.FillMethod = ImageFillMethod.Radial360;
        img.FillAmount = 0.5f;
        Draw(rt);
        Assert.Equal(DrawKind.Triangles, rt.Draw.Commands[0].Kind);
        var pts = rt.Draw.Points.Slice(rt.Draw.Commands[0].PointStart, rt.Draw.Commands[0].PointCount).ToArray();
        // Half a turn clockwise from the bottom covers the left half.
        Assert.True(pts.All(p => p.X <= 640.01f));
    }

    [Fact]
    public void The_toast_is_drawn_over_everything_while_it_lasts()
    {
        using var rt = new Runtime();
        new SceneObject("Hud").AddComponent<Canvas>();
        rt.Ui.Native.ShowToast("Copied to clipboard", 1f);
        Draw(rt);
        // Passes are drawn in list order, so being last is what puts the toast above the Hud
        // canvas.
        var last = rt.Draw.Passes[rt.Draw.PassCount - 1];
        Assert.Equal(DrawPassKind.Overlay, last.Kind);
        Assert.Equal("Copied to clipboard", rt.Draw.Commands[last.First].Text);
        // Steps of 0.05 s for 1.1 s carry the time past the toast's one second.
        rt.RunFor(1.1f, 0.05f);
        // A new list has to be built before checking, so that the passes belong to a frame after
        // the toast has run out.
        Draw(rt);
        Assert.DoesNotContain(rt.Draw.Passes.ToArray(), p => p.Kind == DrawPassKind.Overlay);
    }
}
