using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>
/// A reward button's link to the ad service: it starts a reward reel, and while it is active it
/// passes the service's reward-earned notification on to its handlers.
/// </summary>
public sealed class RewaredAdsEvents : Component
{
    /// <summary>What a reel watched to the end does for this button (the reward manager's payment).</summary>
    public ClickEvent onRewardedAdsDisplayed = new();

    AdsManager? _subscribedTo;

    // A second after it appears, so a reel that ends as the page opens does not pay this button.
    protected override void OnActivated() => Invoke(nameof(UserEnared), 1f);

    protected override void OnDeactivated()
    {
        // Delayed calls outlive deactivation here: a button switched off within the second must not subscribe later.
        CancelInvoke(nameof(UserEnared));
        Unsubscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    public void UserEnared()
    {
        var ads = PromoLayer.Current.adsManager;
        if (ads == null || !ads.IsAlive || _subscribedTo == ads) return;
        Unsubscribe();
        ads.OnUserEarnedReward += OnRewardedAdsDisplayed;
        _subscribedTo = ads;
    }

    void Unsubscribe()
    {
        if (_subscribedTo == null) return;
        _subscribedTo.OnUserEarnedReward -= OnRewardedAdsDisplayed;
        _subscribedTo = null;
    }

    /// <summary>Shows a reward reel on network B.</summary>
    public void ShowRewaredAd() => Show(AdsManager.NetworkB);

    /// <summary>Shows a reward reel on network A.</summary>
    public void ShowRewaredAdNetworkA() => Show(AdsManager.NetworkA);

    static void Show(int network)
    {
        var ads = PromoLayer.Current.adsManager;
        if (ads != null && ads.IsAlive) ads.ShowRewardReel(network);
        else DebugLog.Info("There is no ad service to show a reward video.");
    }

    public void OnRewardedAdsDisplayed() => onRewardedAdsDisplayed.Invoke();
}
