using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Race;

namespace Ridgeline.Game.Assets;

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
        var page = FieldUi.Rect(canvas, "RaceCompletePage", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        FieldUi.Picture(page, null, new Color(0.02f, 0.03f, 0.05f, 0.72f)).RaycastTarget = true;
        var board = page.AddComponent<LevelComplete>();

        var panel = FieldUi.Rect(page.Transform, "Panel", UiAnchor.Center, new Vector2(0f, 10f), new Vector2(720f, 600f));
        FieldUi.Picture(panel, RaceArt.Panel(720, 600), Color.White);
        var t = panel.Transform;
        FieldUi.Label(t, "Title", "RACE COMPLETE", 46f, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(680f, 64f),
                      TextAnchor.MiddleCenter, RaceArt.Amber, bold: true);
        FieldUi.Label(t, "Header", "FINISHING ORDER", 20f, UiAnchor.Top, new Vector2(0f, -96f), new Vector2(600f, 28f),
                      TextAnchor.MiddleCenter, Color.FromBytes(190, 200, 215), bold: true);

        var rowSprite = FieldUi.RoundedSprite((int)RowWidth, (int)RowHeight, 14);
        for (int i = 0; i < Rows; i++)
        {
            float y = -140f - i * (RowHeight + RowGap);
            // The row sits in a holder at the row's place, so its own x is 0 once it has slid in.
            var holder = FieldUi.Rect(t, "RowHolder" + (i + 1), UiAnchor.Top, new Vector2(0f, y), new Vector2(RowWidth, RowHeight));
            var row = FieldUi.Rect(holder.Transform, "Row" + (i + 1), UiAnchor.Center, new Vector2(RowStartX, 0f), new Vector2(RowWidth, RowHeight));
            FieldUi.Picture(row, rowSprite, RowColor);
            var name = FieldUi.Label(row.Transform, "RankName", "", 28f, UiAnchor.Left, new Vector2(24f, 0f), new Vector2(400f, 44f),
                                     TextAnchor.MiddleLeft, Color.White, bold: true);
            name.Owner.GetComponent<UiRect>().Pivot = new Vector2(0f, 0.5f);
            var time = FieldUi.Label(row.Transform, "RankTime", "", 26f, UiAnchor.Right, new Vector2(-24f, 0f), new Vector2(170f, 44f),
                                     TextAnchor.MiddleRight, RaceArt.Amber, bold: true);
            time.Owner.GetComponent<UiRect>().Pivot = new Vector2(1f, 0.5f);
            board.rankNames.Add(name);
            board.timeDetails.Add(time);
        }

        var again = Button(t, "RaceAgainButton", "RACE AGAIN", new Vector2(-150f, 44f), 2, gm.Reset);
        var menu = Button(t, "MenuButton", "MENU", new Vector2(150f, 44f), 3, gm.Home);
        page.SetActive(false);
        return new Page { Root = page, Board = board, RaceAgain = again, Menu = menu };
    }

    static Button Button(Transform parent, string name, string caption, Vector2 pos, int style, Action onClick)
    {
        var o = FieldUi.Rect(parent, name, UiAnchor.Bottom, pos, new Vector2(260f, 68f));
        var img = FieldUi.Picture(o, RaceArt.Panel(260, 68, style), Color.White);
        img.RaycastTarget = true;
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        if (onClick != null) b.OnClick.AddListener(onClick);
        FieldUi.Label(o.Transform, "Label", caption, 28f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter,
                      style == 3 ? RaceArt.Ink : Color.White, bold: true);
        return b;
    }
}
