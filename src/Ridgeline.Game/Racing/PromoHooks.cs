using Ridgeline.Engine;

namespace Ridgeline.Game.Racing;

/// <summary>
/// Where the race, the results page, the menu's pages and the reward handlers meet the promotion
/// layer, which sits above them all: that layer fills these in when it starts (and clears them
/// when it goes); while they are empty, the pages skip their reports and reward videos are simply
/// not on offer. The layer lives across scenes, so the hooks do too: one set per runtime, kept in
/// its resources.
/// </summary>
public sealed class PromoHooks
{
    public const string ResourceName = "PromoHooks";

    /// <summary>Page kinds the pages report.</summary>
    public const int PageMenu = 0, PageLvlSelection = 1, PageUpgrade = 2, PageInGame = 3, PageLC = 4, PageLF = 5;

    /// <summary>The runtime's hooks, made (empty) on first use.</summary>
    public static PromoHooks Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.GetOrAdd(ResourceName, static () => new PromoHooks());
    }

    /// <summary>The hooks of the runtime on this thread.</summary>
    public static PromoHooks Current => Of(Runtime.Current);

    /// <summary>A page has opened: (page kind, level number, score). Set only while the ads manager is alive.</summary>
    public Action<int, int, int>? RunActions;

    /// <summary>
    /// Asks for a rewarded video; the layer calls the callback once with true when it was watched
    /// to the end and is due its reward, false otherwise.
    /// </summary>
    public Action<Action<bool>>? ShowRewardVideoWithCallback;

    /// <summary>Shares the game (the argument is the sharing pop-up's kind). Set only while the ads manager is alive.</summary>
    public Action<int>? Share;

    /// <summary>Shows an interstitial card if one may show now. Set only while the ads service is alive.</summary>
    public Func<bool>? ShowInterstitial;

    /// <summary>The "Promotions" switch has changed. Set only while the ads service is alive.</summary>
    public Action? PromotionsChanged;

    public bool RewardVideoAvailable => ShowRewardVideoWithCallback != null;

    /// <summary>Asks for a video; without the promotion layer nothing is shown and nothing is paid.</summary>
    public void RequestRewardVideo(Action<bool> callback)
    {
        var show = ShowRewardVideoWithCallback;
        if (show == null)
        {
            DebugLog.Info("No reward video: the promotion layer is not running");
            return;
        }
        show(callback);
    }

    /// <summary>Clears every hook (a promotion layer that goes away, and tests).</summary>
    public void Clear()
    {
        RunActions = null;
        ShowRewardVideoWithCallback = null;
        Share = null;
        ShowInterstitial = null;
        PromotionsChanged = null;
    }
}
