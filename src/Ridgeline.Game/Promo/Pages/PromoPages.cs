using Ridgeline.Engine;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>The promotional pages as the orchestrator reaches them, each through its own instance.</summary>
public sealed class PromoPages : Component, IPromoPages
{
    public void OpenWelcomeGift()
    {
        if (Alive(WelcomeGiftPage.instance)) WelcomeGiftPage.instance.Open();
        else AdManager.instance?.LoadFirstScene();   // no page to claim: the start-up must still go on
    }

    public void OpenMenuAd()
    {
        if (Alive(MenuAdPage.instance)) MenuAdPage.instance.Open();
    }

    public void OpenRatePopUp()
    {
        if (Alive(RatePage.instance)) RatePage.instance.Open();
    }

    public void OpenSharePopUp()
    {
        if (Alive(SharePage.instance)) SharePage.instance.Open();
    }

    public bool IsCreatedMGList => Alive(LCMoreGames.instance) && LCMoreGames.instance.IsCreatedMGList;

    public void CreateMGList(int count)
    {
        if (Alive(LCMoreGames.instance)) LCMoreGames.instance.CreateMGList(count);
    }

    public void ShowSocialBtns()
    {
        if (Alive(SocialBtnsController.instance)) SocialBtnsController.instance.Open();
    }

    public void HideSocialBtns()
    {
        if (Alive(SocialBtnsController.instance)) SocialBtnsController.instance.Close();
    }

    public void ShowLCMoreGames()
    {
        if (Alive(LCMoreGames.instance)) LCMoreGames.instance.Open();
    }

    public void HideLCMoreGames()
    {
        if (Alive(LCMoreGames.instance)) LCMoreGames.instance.Close();
    }

    public void ShowMoreGames()
    {
        if (Alive(WebViewController.instance)) WebViewController.instance.ShowMoreGames();
    }

    /// <summary>The bridge only notes it; the desktop shows the toast itself.</summary>
    public void ShowToast(string msg)
    {
        if (Alive(WebViewController.instance)) WebViewController.instance.ShowToastMsg(msg);
        Runtime.Current.Ui.Native.ShowToast(msg);
    }

    /// <summary>Whether one of the pop-ups is showing; the back key is then the pop-up's.</summary>
    public static bool AnyOpen()
        => Showing(WelcomeGiftPage.instance) || Showing(MenuAdPage.instance) || Showing(RatePage.instance)
        || Showing(SharePage.instance) || Showing(CoinsAddedNotice.instance?.popUp);

    static bool Showing(Component? c) => c != null && c.IsAlive && c.Owner.ActiveInHierarchy;

    static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? c) => c != null && c.IsAlive;
}
