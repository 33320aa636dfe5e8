using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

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
    public const float SlotWidth = 146f, SlotSpacing = 150f, SlotHeight = 44f;
    /// <summary>The strip's x in the scene: the place of a four-racer race (two- and six-racer races move it).</summary>
    public const float SceneX = -161f;
    public const float StripY = -86f;
    // Slot 0's centre relative to the strip: with the race-size positions the strip stays on screen.
    const float FirstSlotX = -339f;

    public sealed class Board
    {
        public SceneObject Panel;
        public RankManager Ranks;
        public SlotsHolder Slots;
    }

    public static Board Build(Transform canvas)
    {
        var panel = UiBlocks.Rect(canvas, "SlotsParent", UiAnchor.Top, new Vector2(SceneX, StripY), new Vector2(SlotSpacing * Rows, SlotHeight));
        var ranks = panel.AddComponent<RankManager>();
        var slots = panel.AddComponent<SlotsHolder>();
        var row = panel.AddComponent<FitRow>();
        row.spacing = SlotSpacing;
        row.firstX = FirstSlotX;
        row.lineSpacing = SlotHeight + 6f;
        ranks.txtRanks = new Text[Rows];
        var slotSprite = UiBlocks.RoundedSprite((int)SlotWidth, (int)SlotHeight, 12);
        for (int i = 0; i < Rows; i++)
        {
            var slot = UiBlocks.Rect(panel.Transform, "Slot" + (i + 1), UiAnchor.Center,
                                    new Vector2(FirstSlotX + i * SlotSpacing, 0f), new Vector2(SlotWidth, SlotHeight));
            var bg = UiBlocks.Picture(slot, slotSprite, RankManager.OtherRowColor.WithAlpha(0.8f));
            // The label is the slot's first child and the icon its second; the label starts right of the icon.
            var label = UiBlocks.Label(slot.Transform, "RankText", (i + 1) + " . ", 16f, UiAnchor.Left, new Vector2(38f, 0f),
                                      new Vector2(SlotWidth - 40f, SlotHeight - 6f), TextAnchor.MiddleLeft, Color.White, bold: true);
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
