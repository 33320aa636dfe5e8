/*
 * Builds a fixed set of row slots and gives a ReplaysPage component the labels and buttons in
 * them. The slots stay the same while the list scrolls: a button passes its slot number to Watch
 * or Delete, and the page has to work out which replay that slot is showing. Each slot starts
 * hidden and without text, so nothing shows in the list until the page fills it.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>The replays page: a panel of rows, each with WATCH and DELETE, arrows to scroll beside them, BACK at the foot.</summary>
public static class ReplaysPageUi
{
    public static readonly Vector2 PanelSize = new(900f, 660f);
    public const int Rows = 8;
    /// <summary>
    /// Spacing is measured from one row to the next, so 58 against a height of 52 leaves a gap of
    /// 6.
    /// </summary>
    public const float RowHeight = 52f, RowSpacing = 58f;

    public static ReplaysPage Build(Transform parent)
    {
        var shell = PromoUi.Page(parent, "ReplaysPage", PanelSize, "REPLAYS");
        var page = shell.Page.AddComponent<ReplaysPage>();
        var panel = shell.Panel;
        // The three arrays run in parallel: index i in each belongs to the same slot, and all are
        // sized by Rows.
        page.rowLabels = new Text[Rows];
        page.watchButtons = new Button[Rows];
        page.deleteButtons = new Button[Rows];
        var rowSprite = UiBlocks.RoundedSprite(780, (int)RowHeight, 10);
        for (int i = 0; i < Rows; i++)
        {
            // Both click handlers capture this copy; the loop variable would have reached Rows by
            // the time a button is pressed.
            int row = i;
            var slot = UiBlocks.Rect(panel, "ReplayRow" + (i + 1), UiAnchor.Top, new Vector2(-30f, -110f - i * RowSpacing), new Vector2(780f, RowHeight));
            UiBlocks.Picture(slot, rowSprite, new Color(0f, 0f, 0f, 0.35f));
            var label = UiBlocks.Label(slot.Transform, "Text", "", 17f, UiAnchor.Left, new Vector2(12f, 0f), new Vector2(520f, RowHeight - 6f),
                                       TextAnchor.MiddleLeft, RaceArt.Paper, bold: true);
            // A long description stays on one line and shrinks to the label's width, as a second
            // line would not fit the row.
            label.WordWrap = false;
            label.ShrinkToFit = true;
            page.rowLabels[i] = label;
            page.watchButtons[i] = UiBlocks.TextButton(slot.Transform, "WatchBtn", "WATCH", UiAnchor.Right, new Vector2(-130f, 0f), new Vector2(110f, 44f), 3,
                                                       () => page.Watch(row), 18f);
            page.deleteButtons[i] = UiBlocks.TextButton(slot.Transform, "DeleteBtn", ReplaysPage.DeleteCaption, UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(110f, 44f), 0,
                                                        () => page.Delete(row), 18f);
            // Switching off the slot hides its label and both buttons together, since they are its
            // children.
            slot.SetActive(false);
        }
        UiBlocks.TextButton(panel, "ReplaysUp", "^", UiAnchor.TopRight, new Vector2(-24f, -110f), new Vector2(44f, 44f), 0, page.ScrollUpClick, 22f);
        // Level with the last row by the same sum the rows use: -110 - 7 * 58 = -516, so it moves
        // along if Rows changes.
        UiBlocks.TextButton(panel, "ReplaysDown", "v", UiAnchor.TopRight, new Vector2(-24f, -110f - (Rows - 1) * RowSpacing), new Vector2(44f, 44f), 0, page.ScrollDownClick, 22f);
        page.countLabel = UiBlocks.Label(panel, "ReplaysCount", "", 18f, UiAnchor.Bottom, new Vector2(-300f, 40f), new Vector2(220f, 40f), color: RaceArt.Paper);
        // Left active here, unlike the row slots.
        page.emptyLabel = UiBlocks.Label(panel, "ReplaysEmpty", "No replays yet: every race you ride is kept here.", 24f, UiAnchor.Center,
                                         Vector2.Zero, new Vector2(760f, 60f), color: RaceArt.Paper);
        var back = PromoUi.BottomButton(panel, "ReplaysBack", "< BACK", 0f, 240f, 3, page.Close);
        // BACK answers the back key and is also the default button, because the rows that could
        // take that role are hidden at the start.
        back.IsBack = true;
        back.IsDefault = true;
        return page;
    }
}
