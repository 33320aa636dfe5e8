using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.RaceSize;

/// <summary>The race-size page: race one, three or five computer riders, then on to the garage.</summary>
public sealed class ModeSelection : Component
{
    /// <summary>
    /// These are the indexes GameEnum.LevelUnlockedKey takes, not rider counts: four is 1, which
    /// selects levelUnlocked_fourPlayers.
    /// </summary>
    public enum NoOfRacers { two = 0, four = 1, six = 2 }

    public Text? totalCoinsText;
    /// <summary>The race-size page of the live menu session.</summary>
    public static ModeSelection? _instance => MenuSession.Live?.modeSelection;
    /// <summary>The menu scene this page belongs to; its builder hands it over.</summary>
    public MenuSession? session;
    public NoOfRacers noOfRacers = NoOfRacers.six;

    const int ClickSlot = 1;

    protected override void OnCreated()
    {
        if (session != null) session.modeSelection = this;
        RaceRequest.Current.noOfRacers = (int)noOfRacers;
    }

    protected override void OnActivated() => UpdateCoinText();

    protected override void Update() => UpdateCoinText();

    public void TwoPlayers() => Choose(NoOfRacers.two);
    public void FourPlayers() => Choose(NoOfRacers.four);
    public void SixPlayers() => Choose(NoOfRacers.six);

    void Choose(NoOfRacers size)
    {
        noOfRacers = size;
        RaceRequest.Current.noOfRacers = (int)size;
        session?.pageHandler?.Open_Upgrade();
        AudioClipManager.Instance?.Play(ClickSlot);
    }

    void UpdateCoinText()
    {
        if (totalCoinsText != null) totalCoinsText.text = Store.CoinText(Store.Coins);
    }
}
