/*
 * Builds the level page's two side buttons and a hidden panel of track rows, and hands the pieces
 * to an OwnTracks component on the page. Nothing here fills in a track or a status: the texts
 * start blank and are stored in that component's fields, and presses go to its methods. Build adds
 * the component first, because the buttons and BuildPanel both wire themselves to it.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.LevelSelect;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>The level page's MY TRACKS and RIDGE OF THE DAY buttons, and the list of the player's tracks over the page.</summary>
public static class OwnTracksScreen
{
    /// <summary>
    /// The rows step down 66 from y = 180, so the sixth sits at -150 with its foot at -179, just
    /// above the hint's top at -198. A seventh at -216 would cover the hint.
    /// </summary>
    public const int Rows = 6;
    public static readonly Vector2 ButtonSize = new(236f, 56f);
    /// <summary>Either side of the strip's arrows, so the row fits a square window.</summary>
    public const float ButtonX = 228f, ButtonY = -165f;

    public static OwnTracks Build(SceneObject page, Transform frame, LevelSelection levels, MenuSession session)
    {
        var own = page.AddComponent<OwnTracks>();
        own.session = session;
        own.levels = levels;
        var tracks = Action(frame, "MyTracksButton", "", new Vector2(-ButtonX, ButtonY), ButtonSize, 0, own.OpenPanel);
        own.tracksStatus = TwoLines(tracks, "MY TRACKS");
        own.dailyButton = Action(frame, "RidgeOfTheDayButton", "", new Vector2(ButtonX, ButtonY), ButtonSize, 0, own.RaceDaily);
        own.dailyStatus = TwoLines(own.dailyButton, "RIDGE OF THE DAY");
        // Starts disabled, so a press cannot reach RaceDaily until the button is made interactable
        // elsewhere.
        own.dailyButton.Interactable = false;
        own.panel = BuildPanel(page.Transform, own);
        return own;
    }

    // The caption on top, a status line under it.
    static Text TwoLines(Button b, string caption)
    {
        var t = b.Owner.Transform;
        // Look up the button's own text before adding the two labels below, or the search could
        // find one of those and hide it.
        var label = b.Owner.GetComponentInChildren<Text>();
        if (label != null) label.Owner.SetActive(false);
        Label(t, "Caption", caption, 21f, UiAnchor.Center, new Vector2(0f, 10f), new Vector2(ButtonSize.X - 16f, 30f), color: Color.White, bold: true);
        return Label(t, "Status", "", 15f, UiAnchor.Center, new Vector2(0f, -14f), new Vector2(ButtonSize.X - 16f, 22f), color: RaceArt.Amber);
    }

    static SceneObject BuildPanel(Transform page, OwnTracks own)
    {
        var cover = Cover(page, "MyTracksPanel");
        var box = Rect(cover.Transform, "Box", UiAnchor.Center, Vector2.Zero, new Vector2(940f, 600f));
        Picture(box, RaceArt.Panel(940, 600, 0));
        Label(box.Transform, "Title", "MY TRACKS", 40f, UiAnchor.Center, new Vector2(0f, 255f), new Vector2(800f, 56f), color: RaceArt.Amber, bold: true);
        own.rowButtons = new Button[Rows];
        own.rowNames = new Text[Rows];
        own.rowStatus = new Text[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // Each handler needs its own copy: lambdas capture the loop variable itself, so all
            // rows would otherwise pass its final value, 6, to RaceRow.
            int index = i;
            var b = Action(box.Transform, "Track" + (i + 1), "", new Vector2(0f, 180f - i * 66f), new Vector2(860f, 58f), 2, () => own.RaceRow(index));
            var label = b.Owner.GetComponentInChildren<Text>();
            if (label != null) label.Owner.SetActive(false);
            own.rowButtons[i] = b;
            // The name spans x -420 to -120 and the status -115 to 415, so widening either makes
            // them overlap.
            own.rowNames[i] = Label(b.Owner.Transform, "Name", "", 22f, UiAnchor.Center, new Vector2(-270f, 0f), new Vector2(300f, 50f),
                                    TextAnchor.MiddleLeft, Color.White, true);
            own.rowStatus[i] = Label(b.Owner.Transform, "Status", "", 17f, UiAnchor.Center, new Vector2(150f, 0f), new Vector2(530f, 50f),
                                     TextAnchor.MiddleRight, RaceArt.Amber);
            // Rows start hidden, so one without a track never shows as an empty button.
            b.Owner.SetActive(false);
        }
        own.panelHint = Label(box.Transform, "Hint", "", 16f, UiAnchor.Center, new Vector2(0f, -220f), new Vector2(860f, 44f), color: Color.FromBytes(200, 210, 225));
        var close = Action(box.Transform, "CloseButton", "CLOSE", new Vector2(0f, -262f), new Vector2(220f, 56f), 3, own.ClosePanel, 26f);
        close.IsBack = true;
        close.IsDefault = true;
        cover.SetActive(false);
        return cover;
    }
}
