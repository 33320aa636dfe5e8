using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.RaceResults.Rewards;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>
/// Makes a button a reward button: a press stores its reward number with the reward manager and
/// plays a reward reel; a reel watched to the end pays that reward once.
/// </summary>
public static class RewardButtons
{
    // Every active reward button hears a watched reel; the reward is paid for the reel, not per button.
    [ThreadStatic] static int _paidFor;
    [ThreadStatic] static AdsManager? _paidService;

    public static RewaredAdsEvents Make(Button button, int rewardId, int network = AdsManager.NetworkA)
    {
        var o = button.Owner;
        var id = o.AddComponent<IdSetter>();
        id.ID = rewardId;
        var events = o.AddComponent<RewaredAdsEvents>();
        button.OnClick.AddListener(id.GetId);
        button.OnClick.AddListener(network == AdsManager.NetworkB ? events.ShowRewaredAd : events.ShowRewaredAdNetworkA);
        events.onRewardedAdsDisplayed.AddListener(PayOnce);
        return events;
    }

    static void PayOnce()
    {
        var ads = AdsManager.Instance;
        var rewards = RewardManager.Instance;
        if (ads == null || rewards == null || !rewards.IsAlive) return;
        if (ReferenceEquals(ads, _paidService) && ads.EarnedRewards == _paidFor) return;
        _paidService = ads;
        _paidFor = ads.EarnedRewards;
        rewards.OnEndRewardedAds();
    }
}
