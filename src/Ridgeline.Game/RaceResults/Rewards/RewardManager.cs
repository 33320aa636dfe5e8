using Ridgeline.Engine;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults.Finish;

namespace Ridgeline.Game.RaceResults.Rewards;

/// <summary>
/// Pays the reward of a rewarded video that was watched to the end. The reward button that
/// started the video stores its own number in <see cref="_ID"/> first; the ads layer's
/// reward-earned event then runs <see cref="OnEndRewardedAds"/>.
/// </summary>
public sealed class RewardManager : Component
{
    public const int Coins300 = 0, FreeBike = 1, OneMoreLevelEverywhere = 2, DoubleRaceReward = 3;

    public int _ID;
    [ThreadStatic]
    public static RewardManager? Instance;


    protected override void OnCreated() => Instance = this;

    public void OnEndRewardedAds()
    {
        switch (_ID)
        {
            case Coins300:
                Wallet.Current.Pay(Earning.CoinsVideo);
                break;
            case FreeBike:
                var garage = Upgrade._instance;
                if (garage != null && garage.IsAlive) garage.FreeClick(garage.carIndex);
                break;
            case OneMoreLevelEverywhere:
                LevelComplete.UpdateLevelsFreeUnlock(Runtime.Current.Prefs);
                var levels = LevelSelection._instance;
                if (levels != null && levels.IsAlive) levels.Redraw();
                break;
            case DoubleRaceReward:
                var page = LevelComplete._instance;
                if (page != null && page.IsAlive) page.Two_X();
                break;
        }
    }
}
