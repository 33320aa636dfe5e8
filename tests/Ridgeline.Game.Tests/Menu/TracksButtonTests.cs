/*
 * Opens the main menu at each window size, measures TRACKS in screen pixels and compares its box
 * with those of the other graphics under the menu canvas. The size is set before the menu opens,
 * so the layout is made for that window. Overlaps are collected first, so one failure names them
 * all.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>TRACKS on the main menu: whole in the window and clear of everything else on the page, at every shape the menu is laid out for.</summary>
public sealed class TracksButtonTests
{
    public static TheoryData<int, int> Windows() => new()
    {
        { 1280, 720 }, { 1024, 768 }, { 800, 600 }, { 1600, 600 }, { 1920, 1200 }, { 720, 720 }, { 720, 1280 }, { 640, 360 }, { 2560, 1080 },
    };

    static RectF? Box(SceneObject o)
    {
        var rect = o.GetComponent<UiRect>();
        return rect != null && rect.TryGetScreenQuad(out var quad) ? quad.Bounds : null;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Tracks_sits_whole_in_the_window_and_covers_nothing_of_the_main_menu(int width, int height)
    {
        using var w = new MenuWorld(open: false);
        w.Input.SetScreen(width, height);
        w.Open();
        var tracks = SceneObject.Find("TracksButton")!;
        var box = Box(tracks)!.Value;
        Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= width + 0.5f && box.YMax <= height + 0.5f, $"{width}x{height}: TRACKS at {box} leaves the window");

        var covered = new List<string>();
        var canvas = SceneObject.Find("MenuCanvas")!;
        foreach (var g in canvas.GetComponentsInChildren<Graphic>())
        {
            // A stretched graphic fills its parent and would overlap TRACKS by design.
            if (!g.IsActiveAndEnabled || g.Owner.GetComponent<UiRect>()?.Anchor == UiAnchor.Stretch) continue;
            // The button's own graphic and those of its direct children lie on it by nature.
            if (g.Owner == tracks || g.Owner.Transform.Parent?.Owner == tracks) continue;
            if (Box(g.Owner) is not RectF r) continue;
            // The overlap is negative when the boxes are apart. Both sides must exceed half a
            // pixel, so edges that merely touch pass.
            float ow = MathF.Min(r.XMax, box.XMax) - MathF.Max(r.X, box.X);
            float oh = MathF.Min(r.YMax, box.YMax) - MathF.Max(r.Y, box.Y);
            if (ow > 0.5f && oh > 0.5f) covered.Add($"{g.Owner.Name} at {r}");
        }
        Assert.True(covered.Count == 0, $"{width}x{height}: TRACKS at {box} overlaps " + string.Join(", ", covered));
    }
}
