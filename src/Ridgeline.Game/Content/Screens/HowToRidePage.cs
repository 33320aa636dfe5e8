using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;

using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens;

/// <summary>
/// The "HOW TO RIDE" page: the controls and the one rule of stunts, over everything behind it.
/// The race shows it before a first race and from the pause page; the main menu opens it too.
/// </summary>
public static class HowToRidePage
{
    /// <summary>Builds the page, inactive, with its one button; returns the page and that button.</summary>
    public static (SceneObject page, Button button) Build(Transform parent, string name, string caption, Action onClick)
    {
        var page = Rect(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // the page takes every press, so nothing behind it reacts
        UiBlocks.Picture(page, RaceArt.Vignette, new Color(1f, 1f, 1f, 1f), raycastTarget: true);
        var panel = Rect(page.Transform, "Panel", UiAnchor.Center, new Vector2(0f, 10f), new Vector2(900f, 600f));
        UiBlocks.Picture(panel, RaceArt.Panel(900, 600), raycastTarget: true);
        var t = panel.Transform;
        Label(t, "Title", "HOW TO RIDE", 46f, UiAnchor.Top, new Vector2(0f, -52f), new Vector2(800f, 60f), color: RaceArt.Amber, bold: true);
        string[,] rows =
        {
            { "Throttle", "Up / W  or the green pedal" },
            { "Brake, reverse", "Down / S  or the red pedal" },
            { "Lean back / forward", "Left / A,  Right / D  or the round buttons" },
            { "Stunt (in the air)", "Space  or the star button" },
            { "Boost", "Left Shift" },
            { "Pause", "Esc / P" },
        };
        for (int i = 0; i < rows.GetLength(0); i++)
        {
            float y = -128f - i * 48f;
            Label(t, "Action" + i, rows[i, 0], 25f, UiAnchor.Top, new Vector2(-215f, y), new Vector2(330f, 44f), TextAnchor.MiddleRight, RaceArt.Paper, true);
            Label(t, "Keys" + i, rows[i, 1], 25f, UiAnchor.Top, new Vector2(200f, y), new Vector2(480f, 44f), TextAnchor.MiddleLeft, Color.FromBytes(200, 210, 225));
        }
        Label(t, "Hint", "Stunts show up after a while in the air. Touch down before one ends and the bike is lost!", 21f, UiAnchor.Bottom,
              new Vector2(0f, 142f), new Vector2(860f, 34f), color: Color.FromBytes(190, 200, 215));
        var button = TextButton(t, caption == "CONTINUE" ? "ContinueButton" : "CloseButton", caption, UiAnchor.Bottom, new Vector2(0f, 60f),
                                new Vector2(300f, 76f), 1, onClick);
        button.IsDefault = true;
        page.SetActive(false);
        return (page, button);
    }
}
