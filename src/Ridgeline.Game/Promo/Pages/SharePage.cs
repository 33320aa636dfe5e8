using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// The sharing pop-up. On the desktop sharing copies the share text and link to the clipboard;
/// its close button appears only after 2.5 s.
/// </summary>
public sealed class SharePage : Component
{
    public const string IsFBShared = "IsFBShared";
    public const float CloseTime = 0.5f, CloseDelay = 2.5f;

    public static SharePage? instance => PromoLayer.Live?.sharePage;
    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;
    public SceneObject? PopUp;
    public SceneObject? CloseBtn;
    public Text? Desc;
    /// <summary>What is copied; its body gets the share link.</summary>
    public ShareApp? share;
    public SceneObject? ShareBtn;
    /// <summary>The words before the share link.</summary>
    public string shareText = "";

    float _descSize;

    protected override void OnCreated()
    {
        Layer.sharePage = this;
        _descSize = Desc?.FontSize ?? 26f;
        Owner.SetActive(false);
    }

    public void Open()
    {
        Owner.SetActive(true);
        var ads = Layer.adManager != null && Layer.adManager.IsAlive ? Layer.adManager : null;
        if (ads != null && !string.IsNullOrEmpty(ads.ShareDesc) && Desc != null) TextFit.Fit(Desc, ads.ShareDesc, _descSize);
        if (share != null) share.body = ShareBody(ads?.ShareUrl);
        // Nothing to share without a link: the button is not offered.
        ShareBtn?.SetActive(share != null && !string.IsNullOrEmpty(share.body));
        if (PopUp != null) PopUpMotion.DropIn(PopUp);
        if (CloseBtn != null)
        {
            CloseBtn.Transform.LocalScale = Vector3.One;
            PopUpMotion.PopFromZero(CloseBtn, CloseTime, CloseDelay);
        }
    }

    string ShareBody(string? link)
    {
        // only a web address is offered for pasting: never a javascript: or file: link
        if (!PromoLinks.IsWebAddress(link)) return "";
        return string.IsNullOrEmpty(shareText) ? link! : shareText + " " + link;
    }

    public void ShareClick()
    {
        // Nothing reached the clipboard: the share did not happen, so it is neither recorded nor paid.
        if (share == null || !share.shareText()) return;
        Runtime.Current.Prefs.SetString(IsFBShared, "true");
        var ads = Layer.adManager;
        if (ads != null && ads.IsAlive)
        {
            ads.FacebookShare(0);
            if (ads.ShareCoins > 0) ads.StartRoutine(ads.AddCoinsWithDelay(2f, ads.ShareCoins, AdManager.RewardDescType.Sharing));
        }
        Close();
    }

    public void Close() => Owner.SetActive(false);
}
