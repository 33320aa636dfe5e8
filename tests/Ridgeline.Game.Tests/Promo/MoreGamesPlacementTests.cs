/*
 * Starts the whole game at a given window size, puts the more-games tile on the main menu and
 * compares screen rectangles, so that the tile stays inside the window and clear of the menu's
 * graphics. The window size is set before the start, and the pictures and links are in place
 * before the tiles are built from them.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>The more-games tile on the main menu, with tiles configured, in the window shapes a desktop player uses.</summary>
public sealed class MoreGamesPlacementTests : IDisposable
{
    readonly PromoWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<int, int> Windows() => new()
    {
        { 1280, 720 }, { 1024, 768 }, { 800, 600 }, { 720, 1280 }, { 1600, 600 }, { 2560, 1080 }, { 640, 360 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_tile_covers_nothing_of_the_main_menu(int width, int height)
    {
        _w.Returning();
        _w.Rt.Input.Feed.SetScreen(width, height);
        var m = _w.Start();
        // the real pages: the tile is the real one, fed two downloaded pictures
        m.pages = PromoPagesBuilder.Build();
        Assert.True(_w.RunUntilMenu(6f));
        // Pictures and links are matched by index, so both lists have to grow together.
        for (int i = 0; i < 2; i++)
        {
            m.MgImgList.Add(new Sprite("tile" + i, 4, 4, () => new byte[64]));
            m.MgLinkToList.Add("https://games.example/" + i);
        }
        m.pages.CreateMGList(2);
        m.ShowLCMoreGames();
        _w.Run(3f);

        var tile = LCMoreGames.instance!.Owner;
        Assert.True(tile.ActiveInHierarchy, "the tile shows on the main menu");
        var box = Box(tile)!.Value;
        Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= width + 0.5f && box.YMax <= height + 0.5f, $"the tile at {box} leaves the {width}x{height} window");

        var menu = Ridgeline.Game.Menu.MainMenu.Menu._instance!.Owner;
        var covered = new List<string>();
        foreach (var g in menu.GetComponentsInChildren<Graphic>())
        {
            // the page's own backdrop spans the window; everything else on it (buttons, labels, the promotion column) must stay clear
            if (!g.IsActiveAndEnabled || g.Owner.GetComponent<UiRect>()?.Anchor == UiAnchor.Stretch) continue;
            if (Box(g.Owner) is not RectF r) continue;
            // Overlap on an axis is the nearer end minus the farther start: spans 0 to 100 and 90
            // to 200 give 10, and spans that are apart give a negative number. A graphic is
            // covered just when both axes exceed half a pixel, which lets touching edges and
            // rounding pass.
            float w = MathF.Min(r.XMax, box.XMax) - MathF.Max(r.X, box.X);
            float h = MathF.Min(r.YMax, box.YMax) - MathF.Max(r.Y, box.Y);
            if (w > 0.5f && h > 0.5f) covered.Add($"{g.Owner.Name} at {r}");
        }
        Assert.True(covered.Count == 0, $"{width}x{height}: the tile at {box} covers " + string.Join(", ", covered));
        // Keeps the check honest: the menu must still be showing its buttons, since hidden
        // graphics are skipped above.
        Assert.Contains(menu.GetComponentsInChildren<Button>(), b => b.Owner.Name == "PrivacyButton" && b.IsActiveAndEnabled);
    }

    /// <summary>
    /// Gives null when the object has no UiRect or no screen quad, and the caller then skips that
    /// graphic.
    /// </summary>
    static RectF? Box(SceneObject o)
    {
        var rect = o.GetComponent<UiRect>();
        return rect != null && rect.TryGetScreenQuad(out var quad) ? quad.Bounds : null;
    }
}
