using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Progress;

namespace Ridgeline.Game.RaceResults.Rewards;

/// <summary>A coin label that follows the saved balance every frame.</summary>
public sealed class Coinmanager : Component
{
    public Text? coinsText;

    protected override void Update()
    {
        if (coinsText != null) coinsText.text = Store.CoinText(Store.Coins);
    }
}
