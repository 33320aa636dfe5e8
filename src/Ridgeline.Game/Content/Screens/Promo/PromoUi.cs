using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>The skeleton every promotional page shares: a dimmed backdrop over the whole window and a panel that drops in.</summary>
internal static class PromoUi
{
    public sealed class Shell
    {
        public required SceneObject Page;
        public required SceneObject PopUp;
        public Transform Panel => PopUp.Transform;
    }

    /// <summary>A page object stretched over its parent, dimming what is under it, with the pop-up panel at its centre.</summary>
    public static Shell Page(Transform parent, string name, Vector2 panelSize, string title)
    {
        var page = UiBlocks.Rect(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // The backdrop takes the presses, so nothing under the page can be clicked through it.
        UiBlocks.Picture(page, null, PopUpArt.Backdrop, raycastTarget: true);
        var popUp = UiBlocks.Rect(page.Transform, "PopUp", UiAnchor.Center, Vector2.Zero, panelSize);
        UiBlocks.Picture(popUp, PopUpArt.Panel((int)panelSize.X, (int)panelSize.Y), raycastTarget: true);
        popUp.AddComponent<PanelFit>();
        if (!string.IsNullOrEmpty(title))
            UiBlocks.Label(popUp.Transform, "Title", title, 44f, UiAnchor.Top, new Vector2(0f, -48f), new Vector2(panelSize.X - 60f, 60f),
                           TextAnchor.MiddleCenter, RaceArt.Amber, bold: true);
        return new Shell { Page = page, PopUp = popUp };
    }

    public static Text Body(Transform panel, string name, string text, Vector2 pos, Vector2 box, float size = 26f)
        => UiBlocks.Label(panel, name, text, size, UiAnchor.Center, pos, box, TextAnchor.MiddleCenter, RaceArt.Paper);

    /// <summary>A button at the bottom of the panel.</summary>
    public static Button BottomButton(Transform panel, string name, string caption, float x, float width, int style, Action onClick)
        => UiBlocks.TextButton(panel, name, caption, UiAnchor.Bottom, new Vector2(x, 54f), new Vector2(width, 68f), style, onClick, 28f);

    /// <summary>A round close button on the panel's top-right corner.</summary>
    public static Button CornerClose(Transform panel, Action onClick)
    {
        var o = UiBlocks.Rect(panel, "CloseBtn", UiAnchor.TopRight, new Vector2(-8f, -8f), new Vector2(64f, 64f));
        var img = UiBlocks.Picture(o, RaceArt.RoundButton, Color.FromBytes(220, 70, 60), raycastTarget: true);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        b.IsBack = true;
        b.OnClick.AddListener(onClick);
        UiBlocks.Label(o.Transform, "Label", "X", 30f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, bold: true);
        return b;
    }
}
