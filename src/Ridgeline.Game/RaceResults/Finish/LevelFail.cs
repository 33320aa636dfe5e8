using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.RaceResults.Finish;

/// <summary>The failure page: it shows the coin balance and marks the way back to the menu's race-size page.</summary>
public sealed class LevelFail : Component, ICoinLabelPage
{
    /// <summary>The results this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public ResultsSession? session;
    ResultsSession Session => session ??= ResultsSession.Join(Runtime.Current);

    /// <summary>The live race's failure page, published before its first frame.</summary>
    public static LevelFail? _instance => ResultsSession.Live?.levelFail;
    public Text? totalCoinsText;
    /// <summary>The last race ended on this page; the menu keeps the flag, since it acts on it when it opens.</summary>
    public static bool isLevelFail => RaceOutcome.Live?.levelFailed == true;

    protected override void OnActivated()
    {
        RaceOutcome.Of(Runtime.Current).levelFailed = true;
        var loading = Session.race.gameManager?.loading;
        if (loading != null && loading.IsAlive) loading.SetActive(false);
        UpdateCoinText();
    }

    protected override void Start()
    {
        Session.levelFail = this;
        Store.RegisterCoinLabel(CoinLabelPage.LevelFailPage, this);
        UpdateCoinText();
    }

    // like every coin label, never more than a frame behind the store
    protected override void Update() => UpdateCoinText();

    public void UpdateCoinText()
    {
        if (totalCoinsText != null) totalCoinsText.text = Store.CoinText(Store.Coins);
    }

    void ICoinLabelPage.RefreshCoinLabel(int coinsAdded) => UpdateCoinText();
}
