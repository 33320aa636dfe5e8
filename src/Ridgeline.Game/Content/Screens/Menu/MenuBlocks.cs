using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Presentation.Screen;

using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>Building blocks of the menu pages: page frames, buttons wired to a page or to the named-button dispatcher, coin labels.</summary>
internal static class MenuBlocks
{
    public static readonly Vector2 DesignSize = new(Canvas.DesignWidth, Canvas.DesignHeight);

    /// <summary>
    /// A page: a whole-window root (for its backdrop) holding a frame over the whole window that
    /// carries the content, centred, with the back button and the coins pinned to the window's
    /// top corners whatever its shape. Returns the root and the frame.
    /// </summary>
    public static (SceneObject root, Transform frame) Page(Transform parent, string name, Color? backdrop = null, Sprite? backdropSprite = null)
    {
        var root = Rect(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        if (backdrop != null || backdropSprite != null) Picture(root, backdropSprite, backdrop ?? Color.White, raycastTarget: true);
        // the whole window (a tall one is taller than the design): corner pieces pin to its corners
        var frame = Rect(root.Transform, "Frame", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        return (root, frame.Transform);
    }

    /// <summary>A page's heading; a tall window moves it up into the room above the layout.</summary>
    public static Text Title(Transform frame, string text, float y = 285f, float size = 54f)
    {
        var t = Label(frame, "Title", text, size, UiAnchor.Center, new Vector2(0f, y), new Vector2(1000f, 80f), color: RaceArt.Amber, bold: true);
        t.Owner.AddComponent<SpreadTall>().share = TallHeadingShare;
        return t;
    }

    /// <summary>How far into a tall window's room above the layout the headings (and below it, the menu's ground) go.</summary>
    public const float TallHeadingShare = 0.55f;

    /// <summary>A button that calls a page operation; it sinks a little while held.</summary>
    public static Button Action(Transform parent, string name, string caption, Vector2 pos, Vector2 size, int style, Action onClick, float fontSize = 30f)
    {
        var b = TextButton(parent, name, caption, UiAnchor.Center, pos, size, style, onClick, fontSize);
        b.Owner.AddComponent<ButtonAnimation>();
        return b;
    }

    /// <summary>A button wired to the named-button dispatcher under its name.</summary>
    public static Button Named(Transform parent, string objectName, string caption, string buttonName, UIInputHandler handler,
                               Vector2 pos, Vector2 size, int style, float fontSize = 30f)
        => TextButton(parent, objectName, caption, UiAnchor.Center, pos, size, style, () => handler.StringName(buttonName), fontSize);

    /// <summary>The page's way back (Escape or the pad's right button press it too).</summary>
    public static Button Back(Transform frame, string buttonName, UIInputHandler handler, string caption = "< BACK")
    {
        var b = TextButton(frame, "BackButton", caption, UiAnchor.TopLeft, new Vector2(20f, -23f), new Vector2(180f, 64f), 3,
                           () => handler.StringName(buttonName), 26f);
        b.IsBack = true;
        return b;
    }

    /// <summary>The coin balance at the top right of a page.</summary>
    public static Text CoinLabel(Transform frame)
    {
        var pill = Rect(frame, "Coins", UiAnchor.TopRight, new Vector2(-20f, -23f), new Vector2(220f, 64f));
        Picture(pill, RaceArt.Panel(220, 64));
        var icon = Rect(pill.Transform, "CoinIcon", UiAnchor.Left, new Vector2(34f, 0f), new Vector2(44f, 44f));
        Picture(icon, MenuArt.Coin);
        return Label(pill.Transform, "CoinText", "0", 32f, UiAnchor.Center, new Vector2(22f, 0f), new Vector2(150f, 56f),
                     TextAnchor.MiddleRight, RaceArt.Amber, true);
    }

    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 pos, Vector2 size, Color? color = null)
        => Picture(Rect(parent, name, UiAnchor.Center, pos, size), sprite, color);

    /// <summary>A dimmed whole-window cover that keeps presses from the page under it.</summary>
    public static SceneObject Cover(Transform parent, string name, float alpha = 0.72f)
    {
        var o = Rect(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        Picture(o, null, new Color(0.02f, 0.03f, 0.05f, alpha), raycastTarget: true);
        return o;
    }
}
