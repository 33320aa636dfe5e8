using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Promo;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.RaceResults.Rewards;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>
/// Makes a button a reward button: a press stores its reward number with the reward manager and
/// plays a reward reel; a reel watched to the end pays that reward once.
/// </summary>
public static class RewardButtons
{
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
        var layer = PromoLayer.Current;
        var ads = layer.adsManager;
        var rewards = RewardManager.Instance;
        if (ads == null || rewards == null || !rewards.IsAlive) return;
        // every active reward button hears a watched reel; the reward is paid for the reel, not per button
        if (!layer.ClaimReel(ads)) return;
        rewards.OnEndRewardedAds();
    }
}
