using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// The promotional pages as the orchestrator reaches them: the pop-ups of the run's promotion
/// layer, and the menu scene's own pages through its promotion session.
/// </summary>
public sealed class PromoPages : Component, IPromoPages
{
    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;

    public void OpenWelcomeGift()
    {
        if (Alive(Layer.welcomeGift)) Layer.welcomeGift.Open();
        else Layer.adManager?.LoadFirstScene();   // no page to claim: the start-up must still go on
    }

    public void OpenMenuAd()
    {
        var page = PromoSession.Live?.menuAdPage;
        if (Alive(page)) page.Open();
    }

    public void OpenRatePopUp()
    {
        if (Alive(Layer.ratePage)) Layer.ratePage.Open();
    }

    public void OpenSharePopUp()
    {
        if (Alive(Layer.sharePage)) Layer.sharePage.Open();
    }

    public bool IsCreatedMGList => Alive(Layer.moreGames) && Layer.moreGames.IsCreatedMGList;

    public void CreateMGList(int count)
    {
        if (Alive(Layer.moreGames)) Layer.moreGames.CreateMGList(count);
    }

    public void ShowSocialBtns()
    {
        var social = PromoSession.Live?.socialButtons;
        if (Alive(social)) social.Open();
    }

    public void HideSocialBtns()
    {
        var social = PromoSession.Live?.socialButtons;
        if (Alive(social)) social.Close();
    }

    public void ShowLCMoreGames()
    {
        if (Alive(Layer.moreGames)) Layer.moreGames.Open();
    }

    public void HideLCMoreGames()
    {
        if (Alive(Layer.moreGames)) Layer.moreGames.Close();
    }

    public void ShowMoreGames()
    {
        if (Alive(Layer.webView)) Layer.webView.ShowMoreGames();
    }

    /// <summary>The bridge only notes it; the desktop shows the toast itself.</summary>
    public void ShowToast(string msg)
    {
        if (Alive(Layer.webView)) Layer.webView.ShowToastMsg(msg);
        Runtime.Current.Ui.Native.ShowToast(msg);
    }

    /// <summary>Whether one of the pop-ups is showing; the back key is then the pop-up's.</summary>
    public static bool AnyOpen()
    {
        var layer = PromoLayer.Live;
        return Showing(PromoSession.Live?.menuAdPage)
            || (layer != null && (Showing(layer.welcomeGift) || Showing(layer.ratePage) || Showing(layer.sharePage) || Showing(layer.coinsAdded?.popUp)));
    }

    static bool Showing(Component? c) => c != null && c.IsAlive && c.Owner.ActiveInHierarchy;

    static bool Alive([NotNullWhen(true)] Component? c) => c != null && c.IsAlive;
}
