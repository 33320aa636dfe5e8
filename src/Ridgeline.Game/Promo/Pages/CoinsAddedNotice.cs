using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.RaceResults.Rewards;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// Pays the coins a promotional page promised and says so in the coins-added pop-up, which sits
/// on the promotion layer's own canvas so it shows in whichever scene the coins arrive.
/// </summary>
public sealed class CoinsAddedNotice : Component
{
    public static CoinsAddedNotice? instance => PromoLayer.Live?.coinsAdded;
    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;
    public CoinsAddedPopUp? popUp;

    protected override void OnCreated() => Layer.coinsAdded = this;

    /// <summary>
    /// Adds <paramref name="coins"/> to the balance and tells the player why; nothing for no coins,
    /// nor for an amount the wallet refuses (more than such an action may pay).
    /// </summary>
    public static void Credit(int coins, AdManager.RewardDescType why)
    {
        if (coins <= 0) return;
        if (!Wallet.Current.Pay(EarningOf(why), coins)) return;
        var notice = PromoLayer.Current.coinsAdded;
        if (notice != null && !notice.IsAlive) notice = null;
        if (notice?.popUp != null && notice.popUp.IsAlive) notice.Show(coins, why);
        else Runtime.Current.Ui.Native.ShowToast(CoinsText(coins) + " added " + Reason(why));
    }

    void Show(int coins, AdManager.RewardDescType why)
    {
        if (popUp == null) return;
        if (popUp.Desc != null) popUp.Desc.text = CoinsText(coins);
        if (popUp.RewardDesc != null) popUp.RewardDesc.text = "added " + Reason(why);
        popUp.Owner.SetActive(true);
        if (popUp.PopUp != null) PopUpMotion.DropIn(popUp.PopUp);
    }

    /// <summary>What the wallet is told a promised payment is for.</summary>
    public static Earning EarningOf(AdManager.RewardDescType why) => why switch
    {
        AdManager.RewardDescType.Rating => Earning.Rating,
        AdManager.RewardDescType.Sharing => Earning.Sharing,
        AdManager.RewardDescType.WelcomeGift => Earning.WelcomeGift,
        AdManager.RewardDescType.WatchVideo => Earning.Video,
        _ => Earning.Social,
    };

    public static string CoinsText(int coins) => "+" + coins.ToString(CultureInfo.InvariantCulture) + " COINS";

    public static string Reason(AdManager.RewardDescType why) => why switch
    {
        AdManager.RewardDescType.Rating => "for rating Ridgeline MX",
        AdManager.RewardDescType.Sharing => "for sharing Ridgeline MX",
        AdManager.RewardDescType.WelcomeGift => "as a welcome gift",
        AdManager.RewardDescType.WatchVideo => "for watching the video",
        _ => "for following Ridgeline MX",
    };
}
