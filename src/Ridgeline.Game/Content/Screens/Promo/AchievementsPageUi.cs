/*
 * Lays out one row for each entry of AchievementBook.All and hands the row's changing parts to an
 * AchievementsPage component. Only the frame of each row is settled here: the count, titles,
 * descriptions and states are created empty for the page to fill. The page finds a row's parts by
 * position in its four lists, so every pass of the loop must add exactly one item to each.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Promo.GameServices;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>The achievements page: one row per achievement with its medal, title, what earns it and whether it is held.</summary>
public static class AchievementsPageUi
{
    /// <summary>
    /// The rounded sprite is made at this size in whole pixels, so keep both values whole.
    /// </summary>
    const float RowHeight = 50f, RowWidth = 880f;

    public static AchievementsPage Build(Transform parent)
    {
        var shell = PromoUi.Page(parent, "AchievementsPage", new Vector2(940f, 680f), "ACHIEVEMENTS");
        var page = shell.Page.AddComponent<AchievementsPage>();
        // The component needs the shell's pop-up part as well as the page object it sits on.
        page.PopUp = shell.PopUp;
        var panel = shell.Panel;
        page.CountText = UiBlocks.Label(panel, "Count", "", 24f, UiAnchor.Top, new Vector2(0f, -88f), new Vector2(300f, 30f),
                                        TextAnchor.MiddleCenter, PopUpArt.Muted, bold: true);
        var rowSprite = UiBlocks.RoundedSprite((int)RowWidth, (int)RowHeight, 12);
        for (int i = 0; i < AchievementBook.All.Count; i++)
        {
            // Rows are 54 apart, the height plus a gap of 4: the third, i = 2, is at -140 - 108 =
            // -248. The panel's height is fixed, so a longer book needs a taller panel or lower
            // rows.
            var row = UiBlocks.Rect(panel, "Achievement" + (i + 1), UiAnchor.Top, new Vector2(0f, -140f - i * (RowHeight + 4f)), new Vector2(RowWidth, RowHeight));
            UiBlocks.Picture(row, rowSprite, new Color(1f, 1f, 1f, 0.06f));
            var badge = UiBlocks.Rect(row.Transform, "Medal", UiAnchor.Left, new Vector2(14f, 0f), new Vector2(40f, 40f));
            // First of the four parallel lists; index i in each is entry i of the book.
            page.Badges.Add(UiBlocks.Picture(badge, PopUpArt.Medal));
            var title = UiBlocks.Label(row.Transform, "Title", "", 22f, UiAnchor.Left, new Vector2(66f, 0f), new Vector2(220f, 40f),
                                       TextAnchor.MiddleLeft, Color.White, bold: true);
            page.Titles.Add(title);
            var desc = UiBlocks.Label(row.Transform, "Desc", "", 17f, UiAnchor.Left, new Vector2(285f, 0f), new Vector2(460f, 44f),
                                      TextAnchor.MiddleLeft, PopUpArt.Muted);
            page.Descriptions.Add(desc);
            var state = UiBlocks.Label(row.Transform, "State", "", 17f, UiAnchor.Right, new Vector2(-16f, 0f), new Vector2(110f, 40f),
                                       TextAnchor.MiddleRight, RaceArt.Amber, bold: true);
            page.States.Add(state);
        }
        PromoUi.CornerClose(panel, page.Close);
        return page;
    }
}
