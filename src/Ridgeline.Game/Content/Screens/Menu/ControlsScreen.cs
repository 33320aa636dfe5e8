/*
 * Builds the controls page and wires it to the ControlsPage component it puts on the page object.
 * Build makes a row for each ControlAction value below Bindings.ActionCount, with a key button and
 * a pad button that ask the component for a new binding, and stores their captions so that it can
 * show the current ones. BuildCapture and BuildConflict then add the two covers, which report back
 * to the same component. The page and both covers are left inactive, and the caller gets the
 * component.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.Racing.Controls;

using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>
/// The controls page, over the settings page: a row per action with its keys and its pad controls
/// (each a button that waits for the new one), RESET TO DEFAULTS and BACK; the wait and the swap
/// offer cover it while they are up.
/// </summary>
public static class ControlsScreen
{
    /// <summary>
    /// Rows step 36 down with cells 32 high, leaving 4 between them. GroupGap lowers the actions
    /// outside the race by 10 more. With these values 14 rows fit: the last would end at -262,
    /// above the bottom buttons, which start at -272.
    /// </summary>
    const float RowTop = 232f, RowStep = 36f, GroupGap = 10f;
    static readonly Vector2 CellSize = new(330f, 32f);

    public static ControlsPage Build(Transform parent)
    {
        var page = Rect(parent, "ControlsPage", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        Picture(page, RaceArt.Vignette, raycastTarget: true);
        var controls = page.AddComponent<ControlsPage>();
        var panel = Rect(page.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(1020f, 700f));
        Picture(panel, RaceArt.Panel(1020, 700), raycastTarget: true);
        // wider than a 4:3 window: it shrinks as a whole to fit
        panel.AddComponent<PanelFit>();
        var p = panel.Transform;
        Label(p, "Title", "CONTROLS", 40f, UiAnchor.Center, new Vector2(0f, 310f), new Vector2(600f, 50f), color: RaceArt.Amber, bold: true);
        // The captions reuse the cells' width and x, so they stay centred over their columns: keys
        // span -175 to 155 and pads 165 to 495, inside a panel that ends at 510.
        Label(p, "KeyboardCaption", "KEYBOARD", 20f, UiAnchor.Center, new Vector2(-10f, 268f), CellSize, color: RaceArt.Paper, bold: true);
        Label(p, "PadCaption", "GAMEPAD", 20f, UiAnchor.Center, new Vector2(330f, 268f), CellSize, color: RaceArt.Paper, bold: true);

        // The arrays are indexed by the action's number, so ControlAction values must run from 0
        // without holes up to ActionCount - 1.
        var keys = new Text[Bindings.ActionCount];
        var pads = new Text[Bindings.ActionCount];
        for (int i = 0; i < Bindings.ActionCount; i++)
        {
            var action = (ControlAction)i;
            // Counts on race actions coming first in the enum. A race action straight after
            // another kind would land only 26 lower, and its 32-high cells would overlap the row
            // above.
            float y = RowTop - i * RowStep - (Bindings.IsRaceAction(action) ? 0f : GroupGap);
            Label(p, "Action" + i, Bindings.Label(action), 20f, UiAnchor.Center, new Vector2(-345f, y), new Vector2(260f, 32f),
                  TextAnchor.MiddleRight, RaceArt.Paper, true);
            var key = TextButton(p, "Key_" + action, "", UiAnchor.Center, new Vector2(-10f, y), CellSize, 2, () => controls.ChooseKey(action), 19f);
            // Takes the caption as the button's first child, so anything TextButton placed before
            // it would break this lookup and the pad's below.
            keys[i] = key.Owner.Transform.GetChild(0).Owner.GetComponent<Text>()!;
            var pad = TextButton(p, "Pad_" + action, "", UiAnchor.Center, new Vector2(330f, y), CellSize, 0, () => controls.ChoosePad(action), 19f);
            pads[i] = pad.Owner.Transform.GetChild(0).Owner.GetComponent<Text>()!;
            if (i == 0) key.IsDefault = true;
        }
        controls.keyValues = keys;
        controls.padValues = pads;

        TextButton(p, "ResetControls", "RESET TO DEFAULTS", UiAnchor.Center, new Vector2(-190f, -300f), new Vector2(360f, 56f), 3, controls.ResetToDefaults, 24f);
        var back = TextButton(p, "ControlsBack", "< BACK", UiAnchor.Center, new Vector2(230f, -300f), new Vector2(240f, 56f), 1, controls.Close, 24f);
        back.IsBack = true;

        // The covers hang from the page, not the panel, so they span the whole page and are not
        // shrunk by the panel's PanelFit.
        BuildCapture(page.Transform, controls);
        BuildConflict(page.Transform, controls);
        page.SetActive(false);
        return controls;
    }

    /// <summary>
    /// Only CANCEL is a button here, and it carries neither the default nor the back mark. The
    /// texts start empty, as they depend on the binding being waited for.
    /// </summary>
    static void BuildCapture(Transform parent, ControlsPage controls)
    {
        var cover = MenuBlocks.Cover(parent, "CaptureCover", 0.8f);
        var box = Rect(cover.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(760f, 250f));
        Picture(box, RaceArt.Panel(760, 250));
        var t = box.Transform;
        controls.captureText = Label(t, "CaptureText", "", 28f, UiAnchor.Center, new Vector2(0f, 65f), new Vector2(720f, 50f), color: Color.White, bold: true);
        controls.captureNote = Label(t, "CaptureNote", "", 22f, UiAnchor.Center, new Vector2(0f, 15f), new Vector2(720f, 36f), color: RaceArt.Paper);
        // a mouse's way out; not in the focus order, so the keys it waits for press nothing
        var cancel = TextButton(t, "CaptureCancel", "CANCEL", UiAnchor.Center, new Vector2(0f, -65f), new Vector2(220f, 56f), 3, controls.CancelCapture, 24f);
        cancel.Focusable = false;
        controls.captureCover = cover;
        cover.SetActive(false);
    }

    /// <summary>
    /// SWAP is the default and CANCEL the back button, so both answers have a role without the
    /// mouse, unlike in the capture cover. The conflict text is blank until there is a clash to
    /// describe.
    /// </summary>
    static void BuildConflict(Transform parent, ControlsPage controls)
    {
        var cover = MenuBlocks.Cover(parent, "ConflictCover", 0.8f);
        var box = Rect(cover.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(760f, 250f));
        Picture(box, RaceArt.Panel(760, 250));
        var t = box.Transform;
        controls.conflictText = Label(t, "ConflictText", "", 26f, UiAnchor.Center, new Vector2(0f, 50f), new Vector2(720f, 60f), color: Color.White, bold: true);
        var swap = TextButton(t, "SwapButton", "SWAP", UiAnchor.Center, new Vector2(-140f, -55f), new Vector2(220f, 56f), 2, controls.AcceptSwap, 24f);
        swap.IsDefault = true;
        var no = TextButton(t, "KeepButton", "CANCEL", UiAnchor.Center, new Vector2(140f, -55f), new Vector2(220f, 56f), 3, controls.DeclineSwap, 24f);
        no.IsBack = true;
        controls.conflictCover = cover;
        cover.SetActive(false);
    }
}
