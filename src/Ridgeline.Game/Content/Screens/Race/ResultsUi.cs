using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.RaceResults.Rewards;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Content.Screens.Race;

/// <summary>
/// The results page: the board on the left (six rows, each a row background carrying the row's
/// name label and its time label; rows wait off to the left and slide in one after another, a
/// row appearing as its racer crosses the line), and on the right what the race paid, the
/// balance, the unlock result or the hint and the best time; the buttons retry (after a finish
/// that opened nothing), continue, double reward and watch video along the bottom.
/// </summary>
public static class ResultsUi
{
    public const int Rows = 6;
    public const float RowWidth = 500f, RowHeight = 50f, RowGap = 8f;
    /// <summary>Where the rows wait before they slide in (local x).</summary>
    public const float RowStartX = -960f;
    /// <summary>Narrow enough for the 4:3 canvas of the narrowest windows.</summary>
    public const float PanelWidth = 940f, PanelHeight = 640f;
    const float TitleWidth = 470f;
    const float Margin = 30f, SummaryWidth = 360f;

    public static readonly Color RowColor = new(0.1f, 0.12f, 0.17f, 0.88f);
    static readonly Color Caption = Color.FromBytes(190, 200, 215);

    public sealed class Page
    {
        public required SceneObject Root;
        public required LevelComplete Board;
        public Button? Retry, Continue, DoubleReward, WatchVideo;
    }

    public static Page Build(Transform canvas, GameManager gm, ResultsSession results)
    {
        var page = UiBlocks.Rect(canvas, "RaceCompletePage", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        UiBlocks.Picture(page, null, new Color(0.02f, 0.03f, 0.05f, 0.72f)).RaycastTarget = true;
        var board = page.AddComponent<LevelComplete>();
        board.session = results;
        page.AddComponent<RewardManager>().session = results;

        var panel = UiBlocks.Rect(page.Transform, "CompletePannel", UiAnchor.Center, Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        board.completePannel = panel;
        // Wider than a 4:3 window: shrinks as a whole to fit narrower ones.
        panel.AddComponent<PanelFit>();
        board.bG = UiBlocks.Picture(panel, RaceArt.Panel((int)PanelWidth, (int)PanelHeight), Color.White);
        var t = panel.Transform;
        // the title and the level's name keep between REPLAYS and RACE YOUR GHOST at the panel's top corners
        board.headingTxt = UiBlocks.Label(t, "Title", "RACE OVER", 44f, UiAnchor.Top, new Vector2(0f, -26f), new Vector2(TitleWidth, 60f),
                                          TextAnchor.MiddleCenter, RaceArt.Amber, bold: true);
        board.levelTitleTxt = UiBlocks.Label(t, "LevelTitle", "", 22f, UiAnchor.Top, new Vector2(0f, -84f), new Vector2(TitleWidth, 28f),
                                            TextAnchor.MiddleCenter, Caption, bold: true);

        BuildBoard(t, board);
        BuildSummary(t, board);
        var built = new Page { Root = page, Board = board };
        BuildButtons(t, board, built);
        page.SetActive(false);
        return built;
    }

    static void BuildBoard(Transform panel, LevelComplete board)
    {
        const float left = -(PanelWidth / 2f) + Margin + RowWidth / 2f;
        UiBlocks.Label(panel, "Header", "FINISHING ORDER", 20f, UiAnchor.Top, new Vector2(left, -124f), new Vector2(RowWidth, 28f),
                      TextAnchor.MiddleCenter, Caption, bold: true);
        var rowSprite = UiBlocks.RoundedSprite((int)RowWidth, (int)RowHeight, 14);
        for (int i = 0; i < Rows; i++)
        {
            float y = -166f - i * (RowHeight + RowGap);
            // The row sits in a holder at the row's place, so its own x is 0 once it has slid in.
            var holder = UiBlocks.Rect(panel, "RowHolder" + (i + 1), UiAnchor.Top, new Vector2(left, y), new Vector2(RowWidth, RowHeight));
            var row = UiBlocks.Rect(holder.Transform, "Row" + (i + 1), UiAnchor.Center, new Vector2(RowStartX, 0f), new Vector2(RowWidth, RowHeight));
            UiBlocks.Picture(row, rowSprite, RowColor);
            var name = UiBlocks.Label(row.Transform, "RankName", "", 28f, UiAnchor.Left, new Vector2(20f, 0f), new Vector2(320f, 44f),
                                     TextAnchor.MiddleLeft, Color.White, bold: true);
            name.Owner.GetRequiredComponent<UiRect>().Pivot = new Vector2(0f, 0.5f);
            // a long rival's name is drawn smaller rather than cut off before the time
            name.ShrinkToFit = true;
            var time = UiBlocks.Label(row.Transform, "RankTime", "", 26f, UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(150f, 44f),
                                     TextAnchor.MiddleRight, RaceArt.Amber, bold: true);
            time.Owner.GetRequiredComponent<UiRect>().Pivot = new Vector2(1f, 0.5f);
            board.rankNames.Add(name);
            board.timeDetails.Add(time);
        }
    }

    static void BuildSummary(Transform panel, LevelComplete board)
    {
        const float width = SummaryWidth;
        const float x = PanelWidth / 2f - Margin - width / 2f;
        // top-anchored pieces are placed by their top edge
        var box = UiBlocks.Rect(panel, "Summary", UiAnchor.Top, new Vector2(x, -164f), new Vector2(width, 340f));
        UiBlocks.Picture(box, UiBlocks.RoundedSprite((int)width, 340, 16), new Color(1f, 1f, 1f, 0.06f));
        var s = box.Transform;

        board.levelRewardTxt = Amount(s, "Reward", "REWARD", -18f, RaceArt.Amber);
        board.totalCoinsText = Amount(s, "Balance", "BALANCE", -78f, Color.White);
        // One of the two shows, in the same place: what became of the next level, or what it takes to open it.
        board.unlockTxt = UiBlocks.Label(s, "UnlockTxt", "", 21f, UiAnchor.Top, new Vector2(0f, -150f), new Vector2(width - 24f, 80f),
                                        TextAnchor.MiddleCenter, Color.FromBytes(120, 230, 120), bold: true);
        // the hint's longer line fits this width on one line
        board.completeHelpTxt = UiBlocks.Label(s, "CompleteHelpTxt", "", 17f, UiAnchor.Top, new Vector2(0f, -150f), new Vector2(width - 12f, 80f),
                                              TextAnchor.MiddleCenter, RaceArt.Paper, bold: true);
        board.bestTimeTxt = UiBlocks.Label(s, "BestTimeTxt", "", 21f, UiAnchor.Top, new Vector2(0f, -284f), new Vector2(width - 24f, 34f),
                                          TextAnchor.MiddleCenter, RaceArt.Paper, bold: true);
    }

    // A caption on the left, a coin and the amount on the right.
    static Text Amount(Transform parent, string name, string caption, float y, Color color)
    {
        UiBlocks.Label(parent, name + "Caption", caption, 22f, UiAnchor.Top, new Vector2(-80f, y), new Vector2(170f, 44f),
                      TextAnchor.MiddleLeft, Caption, bold: true);
        var coin = UiBlocks.Rect(parent, name + "Coin", UiAnchor.Top, new Vector2(20f, y - 2f), new Vector2(40f, 40f));
        UiBlocks.Picture(coin, RaceArt.Coin);
        return UiBlocks.Label(parent, name + "Amount", "0", 38f, UiAnchor.Top, new Vector2(135f, y + 3f), new Vector2(170f, 50f),
                             TextAnchor.MiddleLeft, color, bold: true);
    }

    static void BuildButtons(Transform panel, LevelComplete board, Page page)
    {
        // four fit the panel; the page centres those it shows
        var size = new Vector2(210f, 72f);
        board.buttonSpacing = 226f;
        page.Retry = UiBlocks.TextButton(panel, "RetryBtn", LevelComplete.RetryLabel, UiAnchor.Bottom, new Vector2(0f, 56f), size, 2, board.RetryBtnClick, 28f);
        board.retryBtn = page.Retry;
        page.Continue = UiBlocks.TextButton(panel, "ContinueBtn", "CONTINUE", UiAnchor.Bottom, new Vector2(0f, 56f), size, 2, board.ContinueBtnClick, 26f);
        page.Continue.IsDefault = true;
        board.continueBtn = page.Continue.Owner;
        // the caption the button was just built with
        board.continueBtnTxt = page.Continue.Owner.Transform.Find("Label")!.Owner.GetComponent<Text>()!;
        page.DoubleReward = UiBlocks.TextButton(panel, "Two_x", "DOUBLE REWARD", UiAnchor.Bottom, new Vector2(0f, 56f), size, 1, board.DoubleRewardClick, 22f);
        board.Two_x = page.DoubleReward;
        page.WatchVideo = UiBlocks.TextButton(panel, "WatchVideo", MenuRewardButtons.CoinsCaptionFor(Wallet.Current.AmountOf(Earning.WatchVideo)), UiAnchor.Bottom, new Vector2(0f, 56f), size, 3,
                                              board.WatchVideoButtonClick, 22f);
        board.watchVideoBtn = page.WatchVideo;
        board.buttonRow.AddRange(new[] { page.Retry.Owner, page.Continue.Owner, page.DoubleReward.Owner, page.WatchVideo.Owner });
    }
}
