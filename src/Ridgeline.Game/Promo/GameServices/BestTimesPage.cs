using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Promo.GameServices;

/// <summary>The best-times board: the player's best race time on every level for each race size.</summary>
public sealed class BestTimesPage : BoardPage
{
    public const int RaceSizes = 3;

    public static BestTimesPage instance;

    /// <summary>The time cells, row by row: cell (level - 1) × 3 + race size.</summary>
    public List<Text> Cells = new();

    protected override void Publish() => instance = this;

    public override void Refresh()
    {
        var prefs = Runtime.Current.Prefs;
        for (int i = 0; i < Cells.Count; i++)
            Cells[i].text = BestTimes.Format(prefs, i / RaceSizes + 1, i % RaceSizes);
    }
}
