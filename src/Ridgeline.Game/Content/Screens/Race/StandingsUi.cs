using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Content.Screens.Race;

/// <summary>
/// The standings panel: a strip of six slots under the top bar, one per racer position. Each
/// slot is a row background (its image is tinted by the board) whose first child is the row's
/// label and whose second child is the racer's icon. Slot 0 (the leader's) is always shown; the
/// race set-up shows one more slot per AI rider and moves the strip by race size.
/// </summary>
public static class StandingsUi
{
    public const int Rows = 6;
    // Wide enough for "6 . " and a lobby name at full size; a longer name shrinks in its slot.
    public const float SlotWidth = 196f, SlotSpacing = 200f, SlotHeight = 44f;
    /// <summary>The strip's x in the scene: the place of a four-racer race (two- and six-racer races move it).</summary>
    public const float SceneX = -161f;
    public const float StripY = -86f;
    /// <summary>The smallest the strip shrinks to before it would wrap: six slots stay on one line in a 4:3 window.</summary>
    public const float MinScale = 0.75f;
    // Slot 0's centre relative to the strip: a six-racer strip (moved to x = 134) is centred in the
    // design width, the smaller ones start at the left; the strip's row keeps every size on screen.
    const float FirstSlotX = -(5f * SlotSpacing + SlotWidth) / 2f + SlotWidth / 2f - 134f;
    public const float LabelSize = 16f;

    public sealed class Board
    {
        public required SceneObject Panel;
        public required RankManager Ranks;
        public required SlotsHolder Slots;
    }

    public static Board Build(Transform canvas, RaceSession? session = null)
    {
        var panel = UiBlocks.Rect(canvas, "SlotsParent", UiAnchor.Top, new Vector2(SceneX, StripY), new Vector2(SlotSpacing * Rows, SlotHeight));
        var ranks = panel.AddComponent<RankManager>();
        var slots = panel.AddComponent<SlotsHolder>();
        ranks.session = slots.session = session;
        var row = panel.AddComponent<FitRow>();
        row.spacing = SlotSpacing;
        row.firstX = FirstSlotX;
        row.lineSpacing = SlotHeight + 6f;
        row.minScale = MinScale;
        ranks.txtRanks = new Text[Rows];
        var slotSprite = UiBlocks.RoundedSprite((int)SlotWidth, (int)SlotHeight, 12);
        for (int i = 0; i < Rows; i++)
        {
            var slot = UiBlocks.Rect(panel.Transform, "Slot" + (i + 1), UiAnchor.Center,
                                    new Vector2(FirstSlotX + i * SlotSpacing, 0f), new Vector2(SlotWidth, SlotHeight));
            var bg = UiBlocks.Picture(slot, slotSprite, RankManager.OtherRowColor.WithAlpha(0.8f));
            // The label is the slot's first child and the icon its second; the label starts right of the icon.
            var label = UiBlocks.Label(slot.Transform, "RankText", (i + 1) + " . ", LabelSize, UiAnchor.Left, new Vector2(38f, 0f),
                                      new Vector2(SlotWidth - 44f, SlotHeight - 6f), TextAnchor.MiddleLeft, Color.White, bold: true);
            // one line in every slot: a long name is drawn smaller, never broken or cut
            label.WordWrap = false;
            label.ShrinkToFit = true;
            var iconObj = UiBlocks.Rect(slot.Transform, "RankIcon", UiAnchor.Left, new Vector2(5f, 0f), new Vector2(30f, 30f));
            var icon = UiBlocks.Picture(iconObj, null, new Color(1f, 1f, 1f, 0.9f));
            ranks.txtRanks[i] = label;
            slots.slotsHolder.Add(bg);
            slots.slotIcons.Add(icon);
            // The leader's slot is always there; the others are switched on per AI rider.
            if (i > 0) slot.SetActive(false);
        }
        return new Board { Panel = panel, Ranks = ranks, Slots = slots };
    }
}
