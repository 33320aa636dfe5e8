using Ridgeline.Engine;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>On a page: the more-games tile shows while the page does, the next tile at each opening.</summary>
public sealed class ShowLCMoreGamesWhileActive : Component
{
    protected override void OnActivated()
    {
        var ads = PromoLayer.Live?.adManager;
        if (ads != null && ads.IsAlive) ads.ShowLCMoreGames();
    }

    protected override void OnDeactivated()
    {
        var ads = PromoLayer.Live?.adManager;
        if (ads != null && ads.IsAlive) ads.HideLCMoreGames();
    }
}
