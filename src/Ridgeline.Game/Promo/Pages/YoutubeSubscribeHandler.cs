using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>Subscribes to the game's channel, with its reward.</summary>
public sealed class YoutubeSubscribeHandler : PromoButtonHandler
{
    public int RewardCoins;

    protected override void OnClick(AdManager ads) => ads.YoutubeSubscribe(RewardCoins);
}
