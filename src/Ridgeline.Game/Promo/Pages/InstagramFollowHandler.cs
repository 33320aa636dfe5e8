using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>Follows the game's picture feed, with its reward.</summary>
public sealed class InstagramFollowHandler : PromoButtonHandler
{
    public int RewardCoins;

    protected override void OnClick(AdManager ads) => ads.InstagramFollow(RewardCoins);
}
