using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Racing.Controls;

using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens;

/// <summary>
/// The "HOW TO RIDE" page: the controls and the one rule of stunts, over everything behind it.
/// The race shows it before a first race and from the pause page; the main menu opens it too.
/// </summary>
public static class HowToRidePage
{
    static readonly (string caption, ControlAction action)[] Rows =
    {
        ("Throttle", ControlAction.Throttle),
        ("Brake, reverse", ControlAction.Brake),
        ("Lean back", ControlAction.LeanBack),
        ("Lean forward", ControlAction.LeanForward),
        ("Stunt (in the air)", ControlAction.Stunt),
        ("Boost", ControlAction.Boost),
        ("Pause", ControlAction.Pause),
    };

    /// <summary>Builds the page, inactive, with its one button; returns the page and that button.</summary>
    public static (SceneObject page, Button button) Build(Transform parent, string name, string caption, Action onClick)
    {
        var page = Rect(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // the page takes every press, so nothing behind it reacts
        UiBlocks.Picture(page, RaceArt.Vignette, new Color(1f, 1f, 1f, 1f), raycastTarget: true);
        // tall enough that the hints take two lines and the rows keep apart at the largest text size
        var panel = Rect(page.Transform, "Panel", UiAnchor.Center, new Vector2(0f, 10f), new Vector2(900f, 680f));
        UiBlocks.Picture(panel, RaceArt.Panel(900, 680), raycastTarget: true);
        var t = panel.Transform;
        Label(t, "Title", "HOW TO RIDE", 46f, UiAnchor.Top, new Vector2(0f, -36f), new Vector2(800f, 64f), color: RaceArt.Amber, bold: true);
        Label(t, "KeyboardCaption", "KEYBOARD", 20f, UiAnchor.Top, new Vector2(-20f, -108f), new Vector2(240f, 30f), TextAnchor.MiddleLeft, RaceArt.Amber, true);
        Label(t, "PadCaption", "GAMEPAD", 20f, UiAnchor.Top, new Vector2(270f, -108f), new Vector2(340f, 30f), TextAnchor.MiddleLeft, RaceArt.Amber, true);
        for (int i = 0; i < Rows.Length; i++)
        {
            var (rowCaption, action) = Rows[i];
            float y = -146f - i * 38f;
            Label(t, "Action" + i, rowCaption, 23f, UiAnchor.Top, new Vector2(-280f, y), new Vector2(260f, 36f), TextAnchor.MiddleRight, RaceArt.Paper, true);
            var keys = Label(t, "Keys" + i, "", 23f, UiAnchor.Top, new Vector2(-20f, y), new Vector2(240f, 36f), TextAnchor.MiddleLeft, Color.FromBytes(200, 210, 225));
            BindingLabel.Attach(keys, b => b.KeyText(action));
            var pad = Label(t, "Pad" + i, "", 21f, UiAnchor.Top, new Vector2(270f, y), new Vector2(340f, 36f), TextAnchor.MiddleLeft, Color.FromBytes(170, 182, 200));
            BindingLabel.Attach(pad, b => b.PadText(action));
        }
        Label(t, "TouchHint", "Touch screens: the pedals, the lean buttons and the star. Settings > CONTROLS changes the keys.", 19f, UiAnchor.Bottom,
              new Vector2(0f, 208f), new Vector2(860f, 60f), color: Color.FromBytes(170, 182, 200));
        Label(t, "Hint", "Stunts show up after a while in the air. Touch down before one ends and the bike is lost!", 21f, UiAnchor.Bottom,
              new Vector2(0f, 140f), new Vector2(860f, 64f), color: Color.FromBytes(190, 200, 215));
        var button = TextButton(t, caption == "CONTINUE" ? "ContinueButton" : "CloseButton", caption, UiAnchor.Bottom, new Vector2(0f, 40f),
                                new Vector2(300f, 76f), 1, onClick);
        button.IsDefault = true;
        page.SetActive(false);
        return (page, button);
    }
}
