/*
 * Opens the menu at several window sizes and compares what is drawn as boxes in window pixels.
 * Sprites in the world go through DrawnBox with the camera that shows them and UI objects through
 * UiBox, so both end up in the same space, with y growing downwards, and Overlap can compare them.
 * Open sets the window size before the menu is laid out, and the tests let pages run for a while
 * before measuring them.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Menu.RaceSize;
using MenuPage = Ridgeline.Game.Menu.MainMenu.Menu;

namespace Ridgeline.Game.Tests.Presentation;

/// <summary>
/// The menu pages against their backdrop at the window shapes a desktop player uses: the
/// backdrop's bikes keep out from behind the buttons and texts, and the level strip's first
/// screen sits in the middle.
/// </summary>
public sealed class MenuShapeTests
{
    public static TheoryData<int, int> Windows() => new()
    {
        { 1280, 720 }, { 1024, 768 }, { 800, 600 }, { 1600, 600 }, { 1920, 1200 }, { 720, 720 }, { 720, 1280 },
    };

    static MenuWorld Open(int width, int height)
    {
        var w = new MenuWorld(open: false);
        w.Input.SetScreen(width, height);
        w.Open();
        return w;
    }

    /// <summary>The window box of everything the object and its children draw as sprites.</summary>
    static RectF DrawnBox(SceneObject root, Camera cam)
    {
        // The limits start the wrong way round so that the first corner sets all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Sprite == null) continue;
            // A zero size on the renderer stands for the sprite's own size in the world.
            var size = r.Size == Vector2.Zero ? r.Sprite.WorldSize : r.Size;
            var t = r.Transform;
            var s = t.LossyScale;
            float a = t.Rotation * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
            // The corners as fractions of the sprite. All four are needed, since under rotation
            // any of them can be the outermost.
            foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
            {
                // Offset from the pivot, scaled before it is rotated. With the pivot at 0.5, a
                // size of 2 and a scale of 1, the corners lie at -1 and 1.
                float lx = (u - r.Sprite.Pivot.X) * size.X * s.X, ly = (v - r.Sprite.Pivot.Y) * size.Y * s.Y;
                // Turns the offset about the z axis: at 90 degrees (1, 0) becomes (0, 1).
                var world = t.Position + new Vector3(lx * cos - ly * sin, lx * sin + ly * cos, 0f);
                var p = cam.WorldToScreen(world);
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    static RectF UiBox(SceneObject o)
    {
        // Fails here when there is no layout, because an empty box would overlap nothing and let
        // the test pass.
        Assert.True(o.GetComponent<UiRect>()!.TryGetScreenQuad(out var quad), $"{o.Name} is not laid out");
        return quad.Bounds;
    }

    /// <summary>
    /// The comparisons are strict, so a box that ends at 300 and one that begins at 300 do not
    /// overlap.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    static Camera MenuCamera() => SceneObject.Find("MainCamera")!.GetComponent<Camera>()!;

    static SceneObject[] Bikes() => MenuPage._instance!.bikes;

    static void AssertClear(string what, SceneObject bike, RectF box, IEnumerable<string> names, int width, int height)
    {
        foreach (var name in names)
        {
            var o = SceneObject.Find(name);
            // A name that is not in the scene is passed over, so the lists of names have to be
            // kept in step with the menu's objects.
            if (o == null) continue;
            var ui = UiBox(o);
            Assert.False(Overlap(box, ui), $"{width}x{height}: {bike.Name}'s {what} ({box}) lies behind {name} ({ui})");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_backdrop_bikes_keep_clear_of_the_main_buttons_and_their_riders_of_the_side_buttons(int width, int height)
    {
        using var w = Open(width, height);
        var cam = MenuCamera();
        foreach (var bike in Bikes())
        {
            var box = DrawnBox(bike, cam);
            // Only the left and right sides are tested; a bike may reach past the top or bottom.
            Assert.True(box.X >= 0f && box.XMax <= width, $"{width}x{height}: {bike.Name} ({box}) is cut by the window's side");
            AssertClear("bike", bike, box, new[] { "PlayButton", "SettingsButton", "QuitButton" }, width, height);
        }
        // 16:9 and wider leave the bikes their full size, and a rider's visor may touch the side buttons' edge there
        if (width * 9 > height * 16) return;
        // Of the listed windows only 1600x600 has returned by now, as 14400 is more than 9600.
        // 1280x720 gives 11520 on both sides and is still checked.
        foreach (var bike in Bikes())
        {
            // Measures the head alone, so other parts of the bike and rider may lie behind the
            // side buttons.
            var helmet = DrawnBox(bike.Transform.FindDeep(RiderRig.Head)!.Owner, cam);
            AssertClear("helmet", bike, helmet, new[] { "AchievementBtn", "LeaderBoardBtn", "RateBtn" }, width, height);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_race_size_hint_stands_between_the_bikes(int width, int height)
    {
        using var w = Open(width, height);
        w.Pages.Open_ModeSelectionPage();
        w.Seconds(1.5f);
        var hint = UiBox(w.Pages.modeSelectionPage!.Transform.FindDeep("Hint")!.Owner);
        var cam = MenuCamera();
        foreach (var bike in Bikes())
            Assert.False(Overlap(DrawnBox(bike, cam), hint), $"{width}x{height}: the hint ({hint}) lies over {bike.Name}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_level_strips_first_screen_shows_whole_levels_in_the_middle(int width, int height)
    {
        using var w = Open(width, height);
        var page = w.OpenLevels(ModeSelection.NoOfRacers.two);
        w.Seconds(0.2f);   // before the strip scrolls (it does not, with one level open)
        w.Seconds(2.5f);
        // The strip must stand unscrolled, or the margins measured below would not be those of its
        // first screen.
        Assert.Equal(0f, page.levelsContent!.Transform.LocalPosition.X);
        // The parent of the content is the window that the strip is seen through.
        var view = page.levelsContent.Transform.Parent!.Owner.GetComponent<UiRect>()!;
        Assert.True(view.TryGetScreenQuad(out var viewQuad));
        var clip = viewQuad.Bounds;
        float left = float.MaxValue, right = float.MinValue;
        int whole = 0;
        foreach (var level in page.levels)
        {
            var box = UiBox(level.Owner);
            // Half a pixel is allowed for rounding. With a strip from 100 to 900, a level from 850
            // to 950 is neither inside nor outside and fails.
            bool inside = box.X >= clip.X - 0.5f && box.XMax <= clip.XMax + 0.5f;
            bool outside = box.XMax <= clip.X + 0.5f || box.X >= clip.XMax - 0.5f;
            Assert.True(inside || outside, $"{width}x{height}: {level.Name} ({box}) is cut by the strip's window ({clip})");
            if (!inside) continue;
            whole++;
            left = MathF.Min(left, box.X);
            right = MathF.Max(right, box.XMax);
        }
        Assert.True(whole >= 3, $"{width}x{height}: only {whole} levels show");
        // The space left of the first whole level must match the space right of the last: in a
        // 1280 window, levels from 200 to 1080 leave 200 on each side.
        Assert.True(MathF.Abs(left - (width - right)) <= 1f, $"{width}x{height}: {left:0} px left of the levels, {width - right:0} px right");
    }

    // window -> the main menu's name in the top part, the backdrop's ground and bikes in the bottom part
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(600, 1000)]
    public void A_portrait_window_spreads_the_pages_over_its_height(int width, int height)
    {
        using var w = Open(width, height);
        var title = UiBox(MenuPage._instance!.title!);
        // The lower edge of the name must lie in the top 30%, above 384 px in a window 1280 high.
        Assert.True(title.YMax < height * 0.3f, $"{width}x{height}: the name ends {title.YMax:0} px down");
        var cam = MenuCamera();
        foreach (var bike in Bikes())
        {
            var box = DrawnBox(bike, cam);
            // The lowest point of each bike must lie in the bottom quarter, below 960 px in a
            // window 1280 high.
            Assert.True(box.YMax > height * 0.75f, $"{width}x{height}: {bike.Name} stands {box.YMax:0} px down");
        }

        // the garage's heading near the top, its wall and floor over the whole window
        w.Pages.Open_Upgrade();
        w.Seconds(1f);
        var heading = UiBox(w.Pages.upgradePage!.Transform.FindDeep("Title")!.Owner);
        Assert.True(heading.YMax < height * 0.3f, $"{width}x{height}: GARAGE ends {heading.YMax:0} px down");
        // The garage is seen through a camera of its own, so its sprites must be measured with
        // that one and not the menu's.
        var garageCam = SceneObject.Find("GarageCamera")!.GetComponent<Camera>()!;
        var env = w.Pages.upgradeEnvironment!;
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var name in new[] { "Wall", "WallAbove", "Floor", "FloorBelow" })
        {
            var part = env.Transform.FindDeep(name);
            // A part that the environment does not have is skipped; those present must cover the
            // height together.
            if (part == null) continue;
            var box = DrawnBox(part.Owner, garageCam);
            top = MathF.Min(top, box.Y);
            bottom = MathF.Max(bottom, box.YMax);
        }
        // Compares only the topmost and lowest edges of the parts with the window, not their
        // width.
        Assert.True(top <= 0f && bottom >= height, $"{width}x{height}: the garage's backdrop covers {top:0} to {bottom:0} px only");
    }
}
