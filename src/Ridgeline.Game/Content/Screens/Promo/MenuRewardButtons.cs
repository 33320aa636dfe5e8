using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Screens.Menu;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.RaceResults.Rewards;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>
/// The menu's reward buttons, each a reward reel the player asks for: coins on the race-size
/// page, the bike on show in the garage, one more open level of every race size on the level page.
/// </summary>
public static class MenuRewardButtons
{
    public const string FreeBikeCaption = "VIDEO: FREE BIKE", UnlockCaption = "VIDEO: UNLOCK LEVELS";

    /// <summary>The coins video's caption, from the amount the wallet pays for it.</summary>
    public static string CoinsCaption => CoinsCaptionFor(Wallet.Current.AmountOf(Earning.CoinsVideo));

    /// <summary>"VIDEO: +300" for 300.</summary>
    public static string CoinsCaptionFor(int coins) => "VIDEO: +" + coins.ToString(CultureInfo.InvariantCulture);

    public static Button CoinsOffer(Transform frame)
        => Offer(frame, "WatchForCoins", CoinsCaption, new Vector2(0f, -295f), new Vector2(260f, 52f), RewardManager.Coins300);

    public static Button UnlockOffer(Transform frame)
        => Offer(frame, "WatchToUnlock", UnlockCaption, new Vector2(0f, -297f), new Vector2(330f, 52f), RewardManager.OneMoreLevelEverywhere);

    /// <summary>The garage's get-free button; the garage shows it under a bike the player does not own.</summary>
    public static Button FreeBikeOffer(Transform frame, Vector2 pos, Vector2 size, Upgrade garage)
    {
        var b = Offer(frame, "GetFreeButton", FreeBikeCaption, pos, size, RewardManager.FreeBike);
        garage.freeOffered = true;
        return b;
    }

    static Button Offer(Transform frame, string name, string caption, Vector2 pos, Vector2 size, int rewardId)
    {
        var b = MenuBlocks.Action(frame, name, caption, pos, size, 3, () => AudioClipManager.Instance?.Play(1), 22f);
        RewardButtons.Make(b, rewardId);
        return b;
    }
}
