using Ridgeline.Engine;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>A share button that only notes the press; sharing itself is the sharing pop-up's.</summary>
public sealed class FBShareHandler : PromoButtonHandler
{
    public int RewardCoins;

    protected override void OnClick(AdManager ads) => DebugLog.Info($"Share button pressed (reward {RewardCoins}).");
}
