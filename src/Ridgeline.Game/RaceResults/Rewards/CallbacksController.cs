using Ridgeline.Engine;

namespace Ridgeline.Game.RaceResults.Rewards;

/// <summary>Pays a watched video by the reward kind the promotion layer has on offer.</summary>
public sealed class CallbacksController : Component
{
    [ThreadStatic]
    public static CallbacksController instance;

    protected override void OnCreated() => instance = this;

    public void VideoRewardCallback(bool isRewarded)
    {
        if (!isRewarded) return;
        var ads = AdManager.instance;
        if (ads == null || !ads.IsAlive) return;
        switch (ads.VideoRewardType)
        {
            case AdManager.RewardType.Coins:
                Store.AddCoins(ads.VideoRewardCoins);
                break;
            case AdManager.RewardType.DoubleCoins:
                DebugLog.Info("Video reward: double coins");
                break;
            case AdManager.RewardType.Resume:
                DebugLog.Info("Video reward: resume");
                break;
        }
    }

    /// <summary>Adds coins the way every reward does; the description and the kind are for the promotion layer's own records.</summary>
    public void AddCoins(int coins, AdManager.RewardDescType rewardDescType, AdManager.RewardType rewardType) => Store.AddCoins(coins);
}
