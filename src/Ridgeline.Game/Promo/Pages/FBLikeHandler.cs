using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>Likes the game's page, with its reward.</summary>
public sealed class FBLikeHandler : PromoButtonHandler
{
    public int RewardCoins;

    protected override void OnClick(AdManager ads) => ads.FBLike(RewardCoins);
}
