using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Promo.GameServices;

/// <summary>The best-times board: the player's best race time on every level for each race size.</summary>
public sealed class BestTimesPage : BoardPage
{
    public const int RaceSizes = 3;

    public const string NoTime = "--";
    public static readonly string[] RaceSizeNames = { "2 RIDERS", "4 RIDERS", "6 RIDERS" };

    public static BestTimesPage? instance => PromoSession.Live?.bestTimesPage;

    /// <summary>The time cells, row by row: cell (level - 1) × 3 + race size.</summary>
    public List<Text> Cells = new();

    protected override void Publish() => Session.bestTimesPage = this;

    public override void Refresh()
    {
        var prefs = Runtime.Current.Prefs;
        for (int i = 0; i < Cells.Count; i++)
        {
            // Race sizes in page order (two, four, six) are the race-size choices after a solo ride.
            int best = BestTimes.Best(prefs, (GameManager.playVs)(i % RaceSizes + 1), i / RaceSizes + 1);
            Cells[i].text = best > 0 ? BestTimes.Format(best) : NoTime;
        }
    }
}
