using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Promo.GameServices;

/// <summary>The best-times board: the player's best race time on every level for each race size, as the results page keeps them.</summary>
public sealed class BestTimesPage : BoardPage
{
    public const string NoTime = "--";

    /// <summary>The columns, in order.</summary>
    public static readonly GameManager.playVs[] RaceSizes =
        { GameManager.playVs.twoPlayers, GameManager.playVs.fourPlayers, GameManager.playVs.sixPlayers };

    public static readonly string[] RaceSizeNames = { "2 RIDERS", "4 RIDERS", "6 RIDERS" };

    public static BestTimesPage instance;

    /// <summary>The time cells, row by row: cell (level - 1) × 3 + column.</summary>
    public List<Text> Cells = new();

    protected override void Publish() => instance = this;

    public override void Refresh()
    {
        var prefs = Runtime.Current.Prefs;
        for (int i = 0; i < Cells.Count; i++)
            Cells[i].text = CellText(prefs, RaceSizes[i % RaceSizes.Length], i / RaceSizes.Length + 1);
    }

    public static string CellText(Preferences prefs, GameManager.playVs size, int level)
    {
        int best = BestTimes.Best(prefs, size, level);
        return best > 0 ? BestTimes.Format(best) : NoTime;
    }
}
