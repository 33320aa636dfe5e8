/*
 * Checks the scenery around a track: how the background layers are stacked and scroll, where
 * plants and the start gate stand, and what the generated textures hold. The scene tests create a
 * Runtime before they build any objects, and the scrolling test also needs a main camera and a
 * frame run after each move. The picture tests need no runtime: they read the bytes of
 * GeneratePixels, four to a pixel with opacity last, and rows run from the top down. Several
 * compare those bytes with a second description of the same picture, such as its gradient stops.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Tracks;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Tests.Content;

public class SceneryTests
{
    /// <summary>
    /// The camera carries the main camera's name because no test hands it to a layer; the layer has
    /// to find it by itself. The size is half the view's height, so 9 shows 18 units.
    /// </summary>
    static Camera MainCamera(float size = 9f)
    {
        var o = new SceneObject(Camera.MainCameraName);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    [Fact]
    public void Every_theme_has_a_sky_and_two_background_layers_and_starts_hidden()
    {
        using var rt = new Runtime();
        var t = SceneryBuilder.BuildThemes(new SceneObject("Scenery").Transform);
        foreach (var theme in new[] { t.desertTheme, t.greenTheme, t.snowTheme })
        {
            Assert.False(theme.ActiveSelf);
            foreach (var layer in new[] { "Sky", "FarLayer", "NearLayer" })
            {
                var o = theme.Transform.Find(layer)!.Owner;
                Assert.NotNull(o.GetRequiredComponent<QuadRenderer>().Sprite);
                Assert.NotNull(o.GetComponent<ParallaxLayer>());
            }
        }
        Assert.False(t.snowParticleEffect.ActiveSelf);
        Assert.NotNull(t.snowParticleEffect.GetComponent<ParticleEmitter>());
        // Jungle has no field of its own name: the green theme serves it.
        Assert.Same(t.greenTheme, t.For(Theme.jungle));
    }

    [Fact]
    public void Background_layers_draw_behind_the_track()
    {
        using var rt = new Runtime();
        var theme = SceneryBuilder.BuildTheme(Theme.desert, null);
        int sky = theme.Transform.Find("Sky")!.Owner.GetRequiredComponent<QuadRenderer>().SortingOrder;
        int far = theme.Transform.Find("FarLayer")!.Owner.GetRequiredComponent<QuadRenderer>().SortingOrder;
        int near = theme.Transform.Find("NearLayer")!.Owner.GetRequiredComponent<QuadRenderer>().SortingOrder;
        // Strictly rising, so no two of these share an order and leave it open which is drawn on
        // top.
        Assert.True(sky < far && far < near && near < TerrainArt.DecorOrder && TerrainArt.DecorOrder < TerrainArt.TerrainOrder);
    }

    [Fact]
    public void A_layer_shows_its_share_of_the_camera_travel()
    {
        using var rt = new Runtime();
        var cam = MainCamera();
        var o = new SceneObject("Hills");
        var quad = o.AddComponent<QuadRenderer>();
        // With the pivot at the bottom centre, the object's position is the middle of the layer's
        // lower edge, which the checks on X and Y rely on.
        quad.Pivot = new Vector2(0.5f, 0f);
        var layer = o.AddComponent<ParallaxLayer>();
        // A scroll of 0.25 means a quarter of the camera's travel is seen: of 40 units the layer
        // slips 10 on screen and is carried along for 30.
        layer.scroll = 0.25f;
        layer.verticalScroll = 0.1f;
        layer.tileWidth = 100f;
        layer.screenY = -0.5f;
        // The first frame places the layer for a camera at the origin, which gives the position to
        // measure from.
        rt.Run(1);
        float before = FeatureX(o, quad);

        cam.Transform.Position = new Vector3(40f, 10f, -5f);
        rt.Run(1);
        float after = FeatureX(o, quad);
        // the scenery moved 30 of the camera's 40 units with it, so on screen it slid back 10
        float moved = after - before;
        // The texture may jump by whole repeats of 100 without any visible change, so only the
        // remainder counts. The second % makes a negative remainder positive: a move of 29.995
        // gives 99.995, which is why values just below 100 pass too.
        float rem = ((moved - 30f) % 100f + 100f) % 100f;
        Assert.True(rem < 0.01f || rem > 99.99f, $"moved {moved}");
        // The quad itself stays centred on the camera; the slip comes from its texture offset.
        Assert.Equal(40f, o.Transform.Position.X, 3);
        Assert.Equal(10f - 9f - 1f, o.Transform.Position.Y, 3);    // half a view height below centre, sunk by a tenth of the climb
        Assert.True(quad.Size.X >= 2f * 9f * 16f / 9f, "the layer spans the view");
        // Tiling follows the quad's width, so one repeat stays 100 units wide however wide the
        // view is.
        Assert.Equal(quad.Size.X / 100f, quad.Tiling.X, 3);
    }

    /// <summary>World x of the point a quarter of the way into a texture repeat.</summary>
    static float FeatureX(SceneObject o, QuadRenderer q)
    {
        // The 100 must match the tileWidth set in the test. With an offset of 0.1 the point lies
        // (0.25 - 0.1) * 100 = 15 units right of the left edge. The answer is only good up to
        // whole repeats.
        float left = o.Transform.Position.X - q.Size.X / 2f;
        return left + (0.25f - q.TextureOffset.X) * 100f;
    }

    [Fact]
    public void Plants_stand_on_gentle_ground_and_never_in_a_pit()
    {
        using var rt = new Runtime();
        var def = LevelCatalog.Get(6);
        var track = LevelBuilder.Build(def, null);
        var plants = track.Transform.Find("Plants")!;
        // Without a minimum, the loop below would pass on a track with hardly any plants.
        Assert.True(plants.ChildCount > 30, $"{plants.ChildCount} plants");
        for (int i = 0; i < plants.ChildCount; i++)
        {
            var p = plants.GetChild(i).LocalPosition;
            int piece = def.Surface.PieceAt(p.X);
            // PieceAt can give an index outside the list, so the range is tested before the piece
            // is looked up; a plant there counts as not in a gap.
            Assert.False(piece >= 0 && piece < def.Pieces.Count && def.Pieces[piece].Kind == PieceKind.Gap);
            // A plant may be sunk by up to 1.5 units but may not float above the surface.
            Assert.InRange(p.Y - def.Surface.HeightAt(p.X), -1.5f, 0f);
        }
    }

    [Fact]
    public void Every_sprite_paints_a_full_texture()
    {
        var sprites = new List<Sprite>();
        foreach (var theme in new[] { Theme.desert, Theme.jungle, Theme.snow })
        {
            sprites.AddRange(new[] { TerrainArt.Fill(theme), TerrainArt.Edge(theme), ThemeArt.Sky(theme), ThemeArt.Clouds(theme), ThemeArt.Far(theme), ThemeArt.Near(theme), ThemeArt.Sun(theme) });
            // Runs over the enum, so a newly added obstacle kind is checked without a change here.
            foreach (ObstacleKind k in Enum.GetValues<ObstacleKind>()) sprites.Add(TerrainArt.Obstacle(k, theme));
            for (int v = 0; v < 3; v++) sprites.Add(ThemeArt.Plant(theme, v));
        }
        sprites.AddRange(new[] { TerrainArt.Post, TerrainArt.FinishBanner, TerrainArt.Flag, TerrainArt.GateBar, TerrainArt.FinishStripe, ThemeArt.Snowflake });
        foreach (var s in sprites)
        {
            var px = s.GeneratePixels();
            int opaque = 0;
            // Starts at byte 3 and steps by 4 to visit only the opacity bytes.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 0) opaque++;
            // At least a twentieth of the pixels must show: a 256 by 256 sprite has 65536, so more
            // than 3276.
            Assert.True(opaque > px.Length / 4 / 20, $"{s.Name} is almost empty");
        }
        // the earth fill is solid everywhere, or the sky would show through the ground
        var fill = TerrainArt.Fill(Theme.snow).GeneratePixels();
        for (int i = 3; i < fill.Length; i += 4) Assert.Equal(255, fill[i]);
    }

    public static TheoryData<string> DescribedPictures => new() { "sky_desert", "sky_jungle", "sky_snow", "sun_desert", "sun_snow", "race_vignette" };

    /// <summary>
    /// Any name without its own arm ends at the vignette, so a name added to DescribedPictures
    /// needs an arm here as well.
    /// </summary>
    static Sprite Described(string name) => name switch
    {
        "sky_desert" => ThemeArt.Sky(Theme.desert),
        "sky_jungle" => ThemeArt.Sky(Theme.jungle),
        "sky_snow" => ThemeArt.Sky(Theme.snow),
        "sun_desert" => ThemeArt.Sun(Theme.desert),
        "sun_snow" => ThemeArt.Sun(Theme.snow),
        _ => RaceArt.Vignette,
    };

    [Theory]
    [MemberData(nameof(DescribedPictures))]
    public void A_picture_described_by_a_gradient_shows_that_gradient(string name)
    {
        // A host shades these from their stops and never looks at the pixels: the two must agree.
        var s = Described(name);
        var px = s.GeneratePixels();
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                // Samples at pixel centres, scaled so that the middle of the picture is 0 and its
                // edges are 1. In the corners the distance therefore nears 1.41, beyond the edge
                // of the circle.
                float dx = (x + 0.5f) / s.Width * 2f - 1f, dy = (y + 0.5f) / s.Height * 2f - 1f;
                // The vertical gradient is used when there is one; otherwise the sprite must have
                // a radial one.
                var want = s.VerticalGradient != null
                    ? GradientStop.Sample(s.VerticalGradient, (y + 0.5f) / s.Height)
                    : GradientStop.Sample(s.RadialGradient!, MathF.Sqrt(dx * dx + dy * dy));
                int i = (y * s.Width + x) * 4;
                // One step either way allows for rounding to bytes.
                Assert.InRange(px[i + 3] - want.A8, -1, 1);
                // The colour of a fully clear pixel is never seen, so it may differ.
                if (want.A8 == 0) continue;
                Assert.InRange(px[i] - want.R8, -1, 1);
                Assert.InRange(px[i + 1] - want.G8, -1, 1);
                Assert.InRange(px[i + 2] - want.B8, -1, 1);
            }
    }

    [Theory]
    [InlineData(Theme.desert)]
    [InlineData(Theme.jungle)]
    [InlineData(Theme.snow)]
    public void The_sky_runs_opaque_from_the_top_colour_to_the_horizon(Theme theme)
    {
        var sky = ThemeArt.Sky(theme);
        Assert.True(sky.IsOpaqueGradient);
        var (top, _, horizon) = ThemeArt.SkyColors(theme);
        var px = sky.GeneratePixels();
        Assert.Equal((top.R8, top.G8, top.B8), (px[0], px[1], px[2]));
        // First pixel of the bottom row, where the horizon colour belongs.
        int last = (sky.Height - 1) * sky.Width * 4;
        Assert.Equal((horizon.R8, horizon.G8, horizon.B8), (px[last], px[last + 1], px[last + 2]));
    }

    [Theory]
    [InlineData(Theme.desert, 255, 244, 200)]
    [InlineData(Theme.snow, 250, 250, 240)]
    public void The_sun_is_a_solid_core_in_two_dozen_rings_of_glow_that_fade_out_before_its_edge(Theme theme, int r, int g, int b)
    {
        // The look it was first painted with: faint rings stacked on a canvas, a solid core on top.
        var core = Color.FromBytes((byte)r, (byte)g, (byte)b);
        var canvas = new PixelCanvas(256, 256);
        // Radii shrink from 126 to 57 while opacity climbs from 0.025 to 0.117, so the overlapping
        // rings build up a glow that brightens towards the core of radius 40.
        for (int k = 0; k < 24; k++)
            canvas.FillCircle(128, 128, 126 - k * 3f, core.WithAlpha(0.025f + k * 0.004f), 6f);
        canvas.FillCircle(128, 128, 40, core, 2f);
        var was = canvas.Pixels;
        var px = ThemeArt.Sun(theme).GeneratePixels();
        // Only opacity is compared, index by index, so the sun's texture has to have the same size
        // as this canvas.
        for (int i = 3; i < px.Length; i += 4)
            Assert.InRange(px[i] - was[i], -4, 4);
        // The corners are clear, so a host can leave them out.
        Assert.Equal(0f, ThemeArt.Sun(theme).RadialGradient![^1].Color.A);
    }

    [Fact]
    public void Background_layers_repeat_without_a_seam()
    {
        foreach (var theme in new[] { Theme.desert, Theme.jungle, Theme.snow })
            foreach (var s in new[] { ThemeArt.Far(theme), ThemeArt.Near(theme), TerrainArt.Edge(theme) })
            {
                var px = s.GeneratePixels();
                int w = s.Width, h = s.Height;
                // Both sums run over all rows: seam compares the last column with the first,
                // inside compares the two middle columns as a yardstick. The 8 added per row keeps
                // a very even picture, whose inside is near 0, from failing on tiny differences.
                double seam = 0, inside = 0;
                for (int y = 0; y < h; y++)
                {
                    seam += Diff(px, (y * w + w - 1) * 4, (y * w) * 4);
                    inside += Diff(px, (y * w + w / 2 - 1) * 4, (y * w + w / 2) * 4);
                }
                // the last and first columns differ no more than two neighbouring columns do
                Assert.True(seam <= inside * 2.5 + h * 8, $"{s.Name}: seam {seam:0} against {inside:0}");
            }
    }

    /// <summary>Difference of two pixels as seen: colours weighted by their opacity.</summary>
    static int Diff(byte[] px, int a, int b)
    {
        // Weighting by opacity makes two clear pixels equal whatever their colours, while two
        // opaque ones that differ by 10 in one channel give 10.
        int d = Math.Abs(px[a + 3] - px[b + 3]);
        for (int k = 0; k < 3; k++) d += Math.Abs(px[a + k] * px[a + 3] - px[b + k] * px[b + 3]) / 255;
        return d;
    }

    [Fact]
    public void The_start_gate_board_is_the_stand_s_first_child_ahead_of_the_bike()
    {
        using var rt = new Runtime();
        var stand = SceneryBuilder.BuildStartGate(null, new Vector3(20f, 3f, 0f));
        // The board is fetched by index, so anything added to the stand ahead of it breaks this
        // lookup.
        var board = stand.Transform.GetChild(0);
        Assert.Equal("GateBar", board.Owner.Name);
        Assert.Equal(new Vector3(20f + SceneryBuilder.GateAhead, 3f, 0f), board.Position);
    }
}
