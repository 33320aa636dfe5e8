using Ridgeline.Engine;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>
/// The ad service. The desktop has no ad networks, so both networks are house ads drawn in the
/// window from the game's own art: network A shows interstitial cards and reward reels of the
/// garage's bikes, network B of the tracks. An interstitial comes at most once per
/// <see cref="AdManager.AdDelay"/> seconds, never while a race runs or over a crash; a reward
/// reel pays only when watched to the end.
/// </summary>
public sealed class AdsManager : Component
{
    public const int NetworkA = 1, NetworkB = 2;
    /// <summary>The gap between interstitials when there is no orchestrator to say otherwise.</summary>
    public const int DefaultAdDelay = 90;

    public static AdsManager? Instance => PromoLayer.Live?.adsManager;
    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;

    public string networkAAppId = "", networkABannerId = "", networkABigBannerId = "", networkAInterstitialId = "", networkARewardedId = "";
    public string networkBGameId = "", networkBInterstitialPlacementId = "", networkBRewardedPlacementId = "";
    public bool networkBTestMode;
    /// <summary>Whether interstitials run: the asset's flag and the player's Promotions switch together.</summary>
    public bool adsEnabled = true;
    public AdsIDS? adsIds;

    /// <summary>The in-window screens of the house ads.</summary>
    public HouseAdScreen? screen;
    /// <summary>How many bike and track pictures the networks rotate through.</summary>
    public int bikeCreatives = 10, trackCreatives = 3;

    /// <summary>Network A's loaded interstitial and rewarded ad (the picture they show), -1 when none is loaded.</summary>
    public int interstitialA = -1, rewardedA = -1;
    public bool networkAInitialized, networkBInitialized;

    /// <summary>Raised when a reward reel started by a reward button has been watched to the end.</summary>
    public event Action? OnUserEarnedReward;

    /// <summary>How many reels started by reward buttons have been watched to the end; each such reel is due one reward.</summary>
    public int EarnedRewards { get; private set; }

    bool _serviceEnabled = true;
    float _lastShownWithoutManager = -DefaultAdDelay;
    int _nextBike, _nextTrack;

    protected override void OnCreated()
    {
        Layer.adsManager = this;
        adsIds = Resources.Load<AdsIDS>(AdsIDS.ResourceName);
        Owner.SurvivesSceneLoads = true;
        // The results page and the settings page reach the service through these.
        PromoHooks.Current.ShowInterstitial = () => IsAlive && ShowInterstialAds();
        PromoHooks.Current.PromotionsChanged = () => { if (IsAlive) RefreshEnabled(); };
    }

    protected override void OnDestroyed()
    {
        if (layer?.adsManager != this) return;
        PromoHooks.Current.ShowInterstitial = null;
        PromoHooks.Current.PromotionsChanged = null;
    }

    protected override void OnActivated()
    {
        if (adsIds != null)
        {
            CopyIds(adsIds);
            _serviceEnabled = adsIds.adsEnabled;
            networkBTestMode = adsIds.TestAds;
        }
        else _serviceEnabled = adsEnabled;
        RefreshEnabled();
        // Reward reels stay available with promotions off, so the networks start whenever the service is on.
        if (!_serviceEnabled) return;
        networkAInitialized = true;
        networkBInitialized = true;
        DebugLog.Info($"House ads ready (network A {networkAAppId}, network B {networkBGameId}{(networkBTestMode ? ", test mode" : "")}).");
    }

    protected override void Start()
    {
        if (!networkAInitialized) return;
        RequestInterstitialA();
        RequestRewardedA();
    }

    /// <summary>Applies the asset's flag and the Promotions switch to <see cref="adsEnabled"/>.</summary>
    public void RefreshEnabled() => adsEnabled = _serviceEnabled && PromotionsSetting.IsOn;

    void CopyIds(AdsIDS ids)
    {
        if (ids.TestAds)
        {
            // the house network's own test slots, which mark every ad they show
            networkAAppId = "house-test-app";
            networkABannerId = "house-test-banner";
            networkABigBannerId = "house-test-big-banner";
            networkAInterstitialId = "house-test-interstitial";
            networkARewardedId = "house-test-rewarded";
        }
        else
        {
            networkAAppId = ids.networkAAppId;
            networkABannerId = ids.networkABannerId;
            networkABigBannerId = ids.networkABigBannerId;
            networkAInterstitialId = ids.networkAInterstitialId;
            networkARewardedId = ids.networkARewardedId;
        }
        networkBGameId = ids.networkBGameId;
        networkBInterstitialPlacementId = ids.networkBInterstitialPlacementId;
        networkBRewardedPlacementId = ids.networkBRewardedPlacementId;
    }

    void RequestInterstitialA() => interstitialA = OfferedBike();
    void RequestRewardedA() => rewardedA = OfferedBike();

    /// <summary>The next bike in the rotation the player does not own, or -1 when they own them all.</summary>
    int OfferedBike()
    {
        for (int i = 0; i < Math.Max(1, bikeCreatives); i++)
        {
            int bike = NextBike();
            if (!HouseAdOffers.IsBikeOwned(bike)) return bike;
        }
        return -1;
    }

    /// <summary>The next track theme in the rotation whose first level is not open yet, or -1.</summary>
    int OfferedTrack()
    {
        for (int i = 0; i < Math.Max(1, trackCreatives); i++)
        {
            int theme = NextTrack();
            if (!screen!.IsTrackOpen(theme)) return theme;
        }
        return -1;
    }

    int NextBike()
    {
        int n = Math.Max(1, bikeCreatives);
        int pick = _nextBike % n;
        _nextBike = (_nextBike + 1) % n;
        return pick;
    }

    int NextTrack()
    {
        int n = Math.Max(1, trackCreatives);
        int pick = _nextTrack % n;
        _nextTrack = (_nextTrack + 1) % n;
        return pick;
    }

    public bool IsShowing => screen != null && screen.IsShowing;

    // ---- interstitials ------------------------------------------------------------------------

    /// <summary>The results page's request: network A's card when one is loaded, otherwise network B's.</summary>
    public bool ShowInterstialAds() => ShowInterstitial(0);

    /// <summary>Shows an interstitial card on <paramref name="network"/> (1 A, 2 B, anything else A then B); false when none may show now.</summary>
    public bool ShowInterstitial(int network)
    {
        if (!adsEnabled || screen == null || IsShowing) return false;
        if (!GapHasPassed(out float wait))
        {
            DebugLog.Info($"Interstitial skipped: the last one was shown less than {AdGap} s ago ({wait:0} s to go).");
            return false;
        }
        if (!RaceAllowsAds())
        {
            DebugLog.Info("Interstitial skipped: the race scene is up (its race, a crash, its results or failure page).");
            return false;
        }
        var manager = Layer.adManager;
        if (manager != null && manager.IsAlive && !manager.HasSeenMainMenu)
        {
            DebugLog.Info("Interstitial skipped: the player has not seen the main menu yet in this run.");
            return false;
        }
        // A bike the player owns, or a track they have open, is no offer.
        if (interstitialA >= 0 && HouseAdOffers.IsBikeOwned(interstitialA)) interstitialA = OfferedBike();
        bool useA = network != NetworkB && networkAInitialized && interstitialA >= 0;
        int track = useA || !networkBInitialized ? -1 : OfferedTrack();
        if (!useA && track < 0)
        {
            if (networkAInitialized || networkBInitialized) DebugLog.Info("Interstitial skipped: every bike on offer is owned and every track open.");
            return false;
        }
        if (useA)
        {
            screen.ShowCard(HouseAdScreen.Creative.Bike, interstitialA, OnInterstitialAClosed);
            interstitialA = -1;
        }
        else screen.ShowCard(HouseAdScreen.Creative.Track, track, null);
        MarkShown();
        DebugLog.Info($"Interstitial shown on network {(useA ? "A" : "B")}.");
        return true;
    }

    void OnInterstitialAClosed() => RequestInterstitialA();

    int AdGap
    {
        get
        {
            var manager = Layer.adManager;
            return manager != null && manager.IsAlive ? manager.AdDelay : DefaultAdDelay;
        }
    }

    bool GapHasPassed(out float wait)
    {
        var manager = Layer.adManager;
        float last = manager != null && manager.IsAlive ? manager.LastAdShownTime : _lastShownWithoutManager;
        float since = Time.UnscaledNow - last;
        wait = AdGap - since;
        return since >= AdGap;
    }

    void MarkShown()
    {
        var manager = Layer.adManager;
        if (manager != null && manager.IsAlive) manager.LastAdShownTime = Time.UnscaledNow;
        else _lastShownWithoutManager = Time.UnscaledNow;
    }

    /// <summary>
    /// The race scene takes no card: not in the race, not over a crash, and not over the results
    /// or failure page, which the player reads before going on.
    /// </summary>
    static bool RaceAllowsAds()
    {
        var gm = GameManager._instance;
        return gm == null || !gm.IsAlive;
    }

    // ---- reward reels --------------------------------------------------------------------------

    /// <summary>
    /// Plays a reward reel on <paramref name="network"/>. With <paramref name="outcome"/> the result
    /// goes only there; without it a reel watched to the end raises <see cref="OnUserEarnedReward"/>.
    /// False when no reel can play (service off, or one already showing).
    /// </summary>
    public bool ShowRewardReel(int network, Action<bool>? outcome = null)
    {
        if (screen == null || IsShowing) return false;
        bool useA = network != NetworkB && networkAInitialized && rewardedA >= 0;
        if (!useA && !networkBInitialized)
        {
            DebugLog.Info("No reward video can play: the ad service is off.");
            return false;
        }
        Action<bool> done = outcome ?? RaiseEarned;
        if (rewardedA >= 0 && HouseAdOffers.IsBikeOwned(rewardedA)) rewardedA = OfferedBike();
        if (useA && rewardedA < 0) useA = false;
        if (useA)
        {
            int picture = rewardedA;
            rewardedA = -1;
            screen.ShowReel(HouseAdScreen.Creative.Bike, picture, watched =>
            {
                RequestRewardedA();
                done(watched);
            });
        }
        // the reel the player asked for plays even when there is nothing left to offer: it then shows the game itself
        else screen.ShowReel(HouseAdScreen.Creative.Track, networkBInitialized ? OfferedTrack() : -1, done);
        return true;
    }

    void RaiseEarned(bool watched)
    {
        if (!watched) return;
        DebugLog.Info("Reward video watched to the end.");
        EarnedRewards++;
        OnUserEarnedReward?.Invoke();
    }
}
