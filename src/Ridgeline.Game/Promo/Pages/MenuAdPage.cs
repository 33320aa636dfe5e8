using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>The house menu ad: fades in on the first arrival in the menu, its close button a second later.</summary>
public sealed class MenuAdPage : Component
{
    public const float FadeTime = 1f, CloseTime = 0.4f, CloseDelay = 1f;

    public Image? MenuAdImg;
    public SceneObject? CloseBtn;
    public static MenuAdPage? instance => PromoSession.Live?.menuAdPage;
    /// <summary>The menu scene's promotion pages, which the builder hands over (the live ones when none were).</summary>
    public PromoSession? session;
    PromoSession Session => session ??= PromoSession.Current;
    /// <summary>The first level the poster advertises; a player who has it open is not shown it. 0: none.</summary>
    public int advertisedLevel;

    protected override void OnCreated()
    {
        Session.menuAdPage = this;
        Owner.SetActive(false);
    }

    public void Open()
    {
        if (advertisedLevel > 0 && HouseAdOffers.IsLevelOpen(advertisedLevel))
        {
            DebugLog.Info($"Menu ad skipped: it advertises level {advertisedLevel}, which the player has open.");
            return;
        }
        var ads = PromoLayer.Current.adManager;
        Invoke(nameof(showMenuAd), ads != null && ads.IsAlive ? ads.menuAdDelay : 1f);
    }

    public void showMenuAd()
    {
        var ads = PromoLayer.Current.adManager;
        if (ads != null && !ads.IsAlive) ads = null;
        // The player has moved on (PLAY, a page over the menu): the ad waits for the menu's next showing.
        if (ads != null && ads.mainMenu != null && !ads.IsMainMenuShowing)
        {
            DebugLog.Info("Menu ad held: the main menu is not showing.");
            ads.IsMenuAdOpened = false;
            return;
        }
        ads?.MarkAdShown();
        DebugLog.Info("Menu ad shown.");
        Owner.SetActive(true);
        if (MenuAdImg != null)
        {
            // Everything on the picture fades together, from clear.
            SetAlpha(MenuAdImg.Owner, 0f);
            Tween.FadeAll(MenuAdImg.Owner, 1f, FadeTime).SetIgnoreTimeScale();
        }
        if (CloseBtn != null)
        {
            CloseBtn.Transform.LocalScale = Vector3.One;
            PopUpMotion.PopFromZero(CloseBtn, CloseTime, CloseDelay);
        }
    }

    static void SetAlpha(SceneObject obj, float alpha)
    {
        foreach (var g in obj.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Alpha = alpha;
    }

    public void Close() => Owner.SetActive(false);

    public void MenuAdClick() => Close();

    /// <summary>The ad's picture is part of the page.</summary>
    public void SetMenuAdTexture() { }
}
