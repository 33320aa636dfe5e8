using Ridgeline.Engine;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.GameServices;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.Promo.RemoteConfig;

namespace Ridgeline.Game.Promo;

/// <summary>
/// What the promotion layer of a run shares across scenes: the orchestrator, the ad service, the
/// game-services account and the pop-ups on the layer's own canvas, each of which registers itself
/// here when it wakes; the remote documents' addresses; and which watched reel the reward buttons
/// have paid. One per runtime, in its resources; the builders hand it to what they build.
/// </summary>
public sealed class PromoLayer
{
    public const string ResourceName = "PromoLayer";

    public AdManager? adManager;
    public AdsManager? adsManager;
    public PlayServicesController? playServices;
    public CallbacksController? callbacks;
    public WebViewController? webView;
    public WelcomeGiftPage? welcomeGift;
    public RatePage? ratePage;
    public SharePage? sharePage;
    public CoinsAddedNotice? coinsAdded;
    public LCMoreGames? moreGames;

    /// <summary>Where the remote documents come from in this run.</summary>
    public readonly RemoteConfigAddresses addresses = new();

    /// <summary>Raised when a rating went through, from the pop-up's store or thank-you button.</summary>
    public event RateSuccessCheck? RateSuccessCallBack;

    // Every active reward button hears a watched reel; the reward is paid for the reel, not per button.
    AdsManager? _paidService;
    int _paidFor;

    /// <summary>The layer of a runtime, made on first use.</summary>
    public static PromoLayer Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.GetOrAdd(ResourceName, static () => new PromoLayer());
    }

    /// <summary>The layer of the runtime on this thread.</summary>
    public static PromoLayer Current => Of(Runtime.Current);

    /// <summary>The layer of the runtime on this thread when it has one; null without a runtime or a layer (nothing is made).</summary>
    public static PromoLayer? Live => Runtime.HasCurrent ? Runtime.Current.Resources.Load<PromoLayer>(ResourceName) : null;

    public void RaiseRated() => RateSuccessCallBack?.Invoke();

    /// <summary>True the first time it is asked about the latest reel <paramref name="ads"/> reports watched: that reel's reward is due once.</summary>
    public bool ClaimReel(AdsManager ads)
    {
        if (ReferenceEquals(ads, _paidService) && ads.EarnedRewards == _paidFor) return false;
        _paidService = ads;
        _paidFor = ads.EarnedRewards;
        return true;
    }
}
