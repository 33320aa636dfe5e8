/*
 * Hands the click to the manager, which the base class has already found alive.
 */
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>Opens the achievements page.</summary>
public sealed class ShowAchHandler : PromoButtonHandler
{
    protected override void OnClick(AdManager ads) => ads.ShowAchievements();
}
