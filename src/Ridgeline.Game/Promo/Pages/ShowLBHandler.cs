/*
 * Runs on a click the base class has wired, with a manager known to be alive.
 */
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>Opens the best-times board.</summary>
public sealed class ShowLBHandler : PromoButtonHandler
{
    protected override void OnClick(AdManager ads) => ads.ShowLeaderBoards();
}
