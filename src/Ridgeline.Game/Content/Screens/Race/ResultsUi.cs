using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Content.Screens.Race;

/// <summary>
/// The results page with its board: six rows, each a row background carrying the row's name
/// label and its time label. Rows wait off to the left and slide in one after another when the
/// page opens; a row appears as its racer crosses the line.
/// </summary>
public static class ResultsUi
{
    public const int Rows = 6;
    public const float RowWidth = 600f, RowHeight = 50f, RowGap = 8f;
    /// <summary>Where the rows wait before they slide in (local x).</summary>
    public const float RowStartX = -960f;

    public static readonly Color RowColor = new(0.1f, 0.12f, 0.17f, 0.88f);

    public sealed class Page
    {
        public SceneObject Root;
        public LevelComplete Board;
        public Button RaceAgain, Menu;
    }

    public static Page Build(Transform canvas, GameManager gm)
    {
        var page = UiBlocks.Rect(canvas, "RaceCompletePage", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        UiBlocks.Picture(page, null, new Color(0.02f, 0.03f, 0.05f, 0.72f)).RaycastTarget = true;
        var board = page.AddComponent<LevelComplete>();

        var panel = UiBlocks.Rect(page.Transform, "Panel", UiAnchor.Center, new Vector2(0f, 10f), new Vector2(720f, 600f));
        UiBlocks.Picture(panel, RaceArt.Panel(720, 600), Color.White);
        var t = panel.Transform;
        UiBlocks.Label(t, "Title", "RACE COMPLETE", 46f, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(680f, 64f),
                      TextAnchor.MiddleCenter, RaceArt.Amber, bold: true);
        UiBlocks.Label(t, "Header", "FINISHING ORDER", 20f, UiAnchor.Top, new Vector2(0f, -96f), new Vector2(600f, 28f),
                      TextAnchor.MiddleCenter, Color.FromBytes(190, 200, 215), bold: true);

        var rowSprite = UiBlocks.RoundedSprite((int)RowWidth, (int)RowHeight, 14);
        for (int i = 0; i < Rows; i++)
        {
            float y = -140f - i * (RowHeight + RowGap);
            // The row sits in a holder at the row's place, so its own x is 0 once it has slid in.
            var holder = UiBlocks.Rect(t, "RowHolder" + (i + 1), UiAnchor.Top, new Vector2(0f, y), new Vector2(RowWidth, RowHeight));
            var row = UiBlocks.Rect(holder.Transform, "Row" + (i + 1), UiAnchor.Center, new Vector2(RowStartX, 0f), new Vector2(RowWidth, RowHeight));
            UiBlocks.Picture(row, rowSprite, RowColor);
            var name = UiBlocks.Label(row.Transform, "RankName", "", 28f, UiAnchor.Left, new Vector2(24f, 0f), new Vector2(400f, 44f),
                                     TextAnchor.MiddleLeft, Color.White, bold: true);
            name.Owner.GetRequiredComponent<UiRect>().Pivot = new Vector2(0f, 0.5f);
            var time = UiBlocks.Label(row.Transform, "RankTime", "", 26f, UiAnchor.Right, new Vector2(-24f, 0f), new Vector2(170f, 44f),
                                     TextAnchor.MiddleRight, RaceArt.Amber, bold: true);
            time.Owner.GetRequiredComponent<UiRect>().Pivot = new Vector2(1f, 0.5f);
            board.rankNames.Add(name);
            board.timeDetails.Add(time);
        }

        var size = new Vector2(260f, 68f);
        var again = UiBlocks.TextButton(t, "RaceAgainButton", "RACE AGAIN", UiAnchor.Bottom, new Vector2(-150f, 44f), size, 2, gm.Reset, 28f);
        var menu = UiBlocks.TextButton(t, "MenuButton", "MENU", UiAnchor.Bottom, new Vector2(150f, 44f), size, 3, gm.Home, 28f);
        page.SetActive(false);
        return new Page { Root = page, Board = board, RaceAgain = again, Menu = menu };
    }

}
