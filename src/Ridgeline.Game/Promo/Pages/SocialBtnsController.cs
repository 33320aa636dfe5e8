using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// The social button: at most one network is offered at a time, the one after the network
/// offered last ("ScocialBtnType"), and a network once used is never offered again. A network
/// whose page address is not set is not offered either.
/// </summary>
public sealed class SocialBtnsController : Component
{
    public const string ScocialBtnType = "ScocialBtnType";
    static readonly string[] UsedKeys = { "FacebookUsed", "YoutubeUsed", "TwitterUsed", "InstagramUsed" };

    public SceneObject? FacebookBtn, YoutubeBtn, TwitterBtn, InstagramBtn;
    public Text? FBCoinsTxt, YoutubeCoinsTxt, TwitterCoinsTxt, InstagramCoinsTxt;
    public int FBRewardCoins, YoutubeRewardCoins, TwitterRewardCoins, InstagramRewardCoins;
    public static SocialBtnsController? instance => PromoSession.Live?.socialButtons;
    /// <summary>The menu scene's promotion pages, which the builder hands over (the live ones when none were).</summary>
    public PromoSession? session;
    PromoSession Session => session ??= PromoSession.Current;
    /// <summary>The next network to offer: 0 Facebook, 1 YouTube, 2 Twitter, 3 Instagram (4 after Instagram).</summary>
    public int BtnType;
    public int currentBtn;
    public bool IsFoundPossibility;

    protected override void OnCreated() => Session.socialButtons = this;

    protected override void OnActivated() => Refresh();

    /// <summary>Shows the panel; showing it is what offers the next network.</summary>
    public void Open()
    {
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        else if (Owner.ActiveInHierarchy) Refresh();
    }

    void Refresh()
    {
        SetCoins(FBCoinsTxt, FBRewardCoins);
        SetCoins(YoutubeCoinsTxt, YoutubeRewardCoins);
        SetCoins(TwitterCoinsTxt, TwitterRewardCoins);
        SetCoins(InstagramCoinsTxt, InstagramRewardCoins);
        BtnType = Runtime.Current.Prefs.GetInt(ScocialBtnType, 0);
        HideAll();
        GetBtnDisplay();
    }

    static void SetCoins(Text? label, int coins)
    {
        if (label != null) label.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the next network that can still be offered, or none.</summary>
    public void GetBtnDisplay()
    {
        var prefs = Runtime.Current.Prefs;
        while (true)
        {
            HideAll();
            IsFoundPossibility = false;
            if (!AnyOffered(prefs)) return;
            BtnType = prefs.GetInt(ScocialBtnType, 0);
            if (BtnType >= 0 && BtnType <= 3 && CanOffer(prefs, BtnType))
            {
                Button(BtnType)?.SetActive(true);
                IsFoundPossibility = true;
                // No wrap here: after Instagram the saved value is 4, and the next opening wraps it.
                prefs.SetInt(ScocialBtnType, BtnType + 1);
                return;
            }
            BtnType++;
            if (BtnType >= 4) BtnType = 0;
            prefs.SetInt(ScocialBtnType, BtnType);
        }
    }

    bool AnyOffered(Preferences prefs)
    {
        for (int n = 0; n < 4; n++)
            if (CanOffer(prefs, n)) return true;
        return false;
    }

    static bool CanOffer(Preferences prefs, int network)
        => prefs.GetString(UsedKeys[network], "false") == "false" && PromoLinks.IsSet(Address(network));

    static string? Address(int network)
    {
        var ads = PromoLayer.Current.adManager;
        if (ads == null || !ads.IsAlive) return null;
        return network switch { 0 => ads.FacebookUrl, 1 => ads.YoutubeUrl, 2 => ads.TwitterUrl, _ => ads.InstagramUrl };
    }

    SceneObject? Button(int network) => network switch { 0 => FacebookBtn, 1 => YoutubeBtn, 2 => TwitterBtn, 3 => InstagramBtn, _ => null };

    void HideAll()
    {
        for (int n = 0; n < 4; n++) Button(n)?.SetActive(false);
    }

    public void FacebookBtnClick() => Use(0);
    public void YoutubeBtnClick() => Use(1);
    public void TwitterBtnClick() => Use(2);
    public void InstagramBtnClick() => Use(3);

    void Use(int network)
    {
        currentBtn = network;
        var ads = PromoLayer.Current.adManager;
        if (ads != null && ads.IsAlive)
        {
            switch (network)
            {
                case 0: ads.FBLike(FBRewardCoins); break;
                case 1: ads.YoutubeSubscribe(YoutubeRewardCoins); break;
                case 2: ads.TwitterFollow(TwitterRewardCoins); break;
                default: ads.InstagramFollow(InstagramRewardCoins); break;
            }
        }
        GetBtnDisplay();
    }

    public void Close() => Owner.SetActive(false);
}
