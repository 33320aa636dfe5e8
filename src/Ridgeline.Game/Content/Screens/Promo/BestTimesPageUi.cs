/*
 * Lays out the board as a grid of text cells, with the time cells handed to a BestTimesPage
 * component in one flat list. Cell places every text by the centre of its column, measured from
 * the table's left edge. The time cells start out with the page's no-time text.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Promo.GameServices;
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>The best-times board: a row per level, a column per race size.</summary>
public static class BestTimesPageUi
{
    const float RowHeight = 30f, LevelColumn = 140f, TimeColumn = 190f;

    public static BestTimesPage Build(Transform parent, int levels)
    {
        var shell = PromoUi.Page(parent, "BestTimesPage", new Vector2(800f, 680f), "BEST TIMES");
        var page = shell.Page.AddComponent<BestTimesPage>();
        page.PopUp = shell.PopUp;
        var panel = shell.Panel;
        // Half the table's width to the left of the middle. Three race sizes would give -(140 +
        // 570) / 2 = -355, putting the level column's centre at -285 and the first time column's
        // at -120.
        float left = -(LevelColumn + TimeColumn * BestTimesPage.RaceSizes) / 2f;
        Cell(panel, "Header", "LEVEL", left + LevelColumn / 2f, -96f, LevelColumn, PopUpArt.Muted, true);
        for (int s = 0; s < BestTimesPage.RaceSizes; s++)
            Cell(panel, "Header" + s, BestTimesPage.RaceSizeNames[s], left + LevelColumn + TimeColumn * (s + 0.5f), -96f, TimeColumn, PopUpArt.Muted, true);
        var stripe = UiBlocks.RoundedSprite(720, (int)RowHeight, 8);
        for (int level = 1; level <= levels; level++)
        {
            // Levels count from 1, so the first row is at -134, which leaves a little more room
            // under the header than between rows.
            float y = -104f - level * RowHeight;
            // Odd levels get the stripe, beginning with the first.
            if (level % 2 == 1)
                UiBlocks.Picture(UiBlocks.Rect(panel, "Stripe" + level, UiAnchor.Top, new Vector2(0f, y), new Vector2(720f, RowHeight)),
                                 stripe, new Color(1f, 1f, 1f, 0.05f));
            Cell(panel, "Level" + level, level.ToString(CultureInfo.InvariantCulture), left + LevelColumn / 2f, y, LevelColumn, Color.White, true);
            // Cells are added level by level, so a time is found at (level - 1) * RaceSizes + s;
            // changing the order of these loops would mix up the times.
            for (int s = 0; s < BestTimesPage.RaceSizes; s++)
                page.Cells.Add(Cell(panel, $"Time{level}_{s}", BestTimesPage.NoTime, left + LevelColumn + TimeColumn * (s + 0.5f), y, TimeColumn, RaceArt.Amber, false));
        }
        PromoUi.CornerClose(panel, page.Close);
        // the runs behind the times: in the corner across from the close button
        UiBlocks.TextButton(panel, "BestTimesReplays", "REPLAYS", UiAnchor.TopLeft, new Vector2(16f, -16f), new Vector2(150f, 52f), 0, () =>
        {
            // This page closes before the replays open; if there is no replays page, the button
            // merely closes this one.
            page.Close();
            ReplaysPage.instance?.Open();
        }, 20f);
        return page;
    }

    static Text Cell(Transform panel, string name, string text, float x, float y, float width, Color color, bool bold)
        => UiBlocks.Label(panel, name, text, 20f, UiAnchor.Top, new Vector2(x, y), new Vector2(width, RowHeight), TextAnchor.MiddleCenter, color, bold);
}
