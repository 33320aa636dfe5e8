using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults.Finish;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>Pays a watched video by the reward kind the promotion layer has on offer.</summary>
public sealed class CallbacksController : Component
{
    public static CallbacksController? instance => PromoLayer.Live?.callbacks;
    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;

    protected override void OnCreated() => Layer.callbacks = this;

    public void VideoRewardCallback(bool isRewarded)
    {
        if (!isRewarded) return;
        var ads = Layer.adManager;
        if (ads == null || !ads.IsAlive) return;
        switch (ads.VideoRewardType)
        {
            case AdManager.RewardType.Coins:
                Wallet.Current.Pay(Earning.Video, ads.VideoRewardCoins);
                break;
            case AdManager.RewardType.DoubleCoins:
                // the results page's double reward, once per page like its own button
                var page = LevelComplete._instance;
                if (page != null && page.IsActiveAndEnabled) page.Two_X();
                else DebugLog.Info("Video reward: double coins, but no results page is open to double.");
                break;
        }
    }

    /// <summary>Adds coins the way every reward does; the description and the kind are for the promotion layer's own records.</summary>
    public void AddCoins(int coins, AdManager.RewardDescType rewardDescType, AdManager.RewardType rewardType)
        => Wallet.Current.Pay(CoinsAddedNotice.EarningOf(rewardDescType), coins);
}
