using Ridgeline.Engine;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults;
using Ridgeline.Game.RaceResults.Finish;

namespace Ridgeline.Game.RaceResults.Rewards;

/// <summary>
/// Pays the reward of a rewarded video that was watched to the end. The reward button that
/// started the video stores its own number in <see cref="_ID"/> first; the ads layer's
/// reward-earned event then runs <see cref="OnEndRewardedAds"/>.
/// </summary>
public sealed class RewardManager : Component
{
    /// <summary>The results this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public ResultsSession? session;
    ResultsSession Session => session ??= ResultsSession.Join(Runtime.Current);

    public const int Coins300 = 0, FreeBike = 1, OneMoreLevelEverywhere = 2, DoubleRaceReward = 3;

    public int _ID;
    /// <summary>The reward handler created last (the open scene's).</summary>
    public static RewardManager? Instance => ResultsSession.Live?.rewardManager;


    protected override void OnCreated() => Session.rewardManager = this;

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
                var page = Session.levelComplete;
                if (page != null && page.IsAlive) page.Two_X();
                break;
        }
    }
}
