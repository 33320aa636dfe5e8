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
        var type = PromoHooks.VideoRewardType;
        if (type == null) return;
        switch (type())
        {
            case PromoHooks.RewardCoins:
                Store.AddCoins(PromoHooks.VideoRewardCoins?.Invoke() ?? 0);
                break;
            case PromoHooks.RewardDoubleCoins:
                DebugLog.Info("Video reward: double coins");
                break;
            case PromoHooks.RewardResume:
                DebugLog.Info("Video reward: resume");
                break;
        }
    }

    /// <summary>Adds coins the way every reward does; the description and the kind are for the promotion layer's own records.</summary>
    public void AddCoins(int coins, int rewardDescType, int rewardType) => Store.AddCoins(coins);
}
