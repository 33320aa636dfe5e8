using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>The first launch's welcome gift: the coins it shows are paid when it is claimed, then the start-up goes on.</summary>
public sealed class WelcomeGiftPage : Component
{
    public static WelcomeGiftPage? instance => PromoLayer.Live?.welcomeGift;
    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;
    public SceneObject? PopUp;
    public SceneObject? ClaimBtn;
    public Text? Desc;
    /// <summary>The gift the page shows and pays: the economy table's.</summary>
    public int GiftCoins => Wallet.Current.AmountOf(Earning.WelcomeGift);

    protected override void OnCreated()
    {
        Layer.welcomeGift = this;
        Owner.SetActive(false);
    }

    public void Open()
    {
        Owner.SetActive(true);
        if (Desc != null) Desc.text = GiftCoins.ToString(CultureInfo.InvariantCulture) + " COINS";
        var button = ClaimBtn?.GetComponent<Button>();
        // Undoes the disabling done by an earlier claim, so each opening can be claimed.
        if (button != null) button.Interactable = true;
        if (PopUp != null) PopUpMotion.DropIn(PopUp);
    }

    public void claimBtnClick()
    {
        var button = ClaimBtn?.GetComponent<Button>();
        if (button != null)
        {
            if (!button.Interactable) return;
            button.Interactable = false;
        }
        Wallet.Current.Pay(Earning.WelcomeGift);
        Close();
    }

    public void Close()
    {
        Owner.SetActive(false);
        var ads = Layer.adManager;
        if (ads != null && ads.IsAlive) ads.LoadFirstScene();
    }
}
