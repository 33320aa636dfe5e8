namespace Ridgeline.Game.Promo.Ads;

/// <summary>
/// The promotional pages the orchestrator opens: the welcome gift, the menu ad, the rating and
/// sharing pop-ups, the more-games tiles and the social buttons. The scene builders hand an
/// implementation to <see cref="AdManager.pages"/>; without one those steps are skipped.
/// </summary>
public interface IPromoPages
{
    /// <summary>Opens the one-time welcome gift; closing it must call <see cref="AdManager.LoadFirstScene"/>.</summary>
    void OpenWelcomeGift();
    void OpenMenuAd();
    void OpenRatePopUp();
    void OpenSharePopUp();

    /// <summary>Whether the more-games tiles have been built from the downloaded images.</summary>
    bool IsCreatedMGList { get; }

    /// <summary>Builds the more-games tiles from <see cref="AdManager.MgImgList"/>.</summary>
    void CreateMGList(int count);

    void ShowSocialBtns();
    void HideSocialBtns();
    void ShowLCMoreGames();
    void HideLCMoreGames();
    void ShowMoreGames();
    void ShowToast(string msg);
}
