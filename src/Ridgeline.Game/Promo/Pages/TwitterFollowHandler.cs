using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>Follows the game's feed, with its reward.</summary>
public sealed class TwitterFollowHandler : PromoButtonHandler
{
    public int RewardCoins;

    protected override void OnClick(AdManager ads) => ads.TwitterFollow(RewardCoins);
}
