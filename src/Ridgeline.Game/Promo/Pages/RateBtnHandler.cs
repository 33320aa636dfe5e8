/*
 * Start reads the saved rating flag once to enable or grey out the button, and the layer's rating
 * event, subscribed from activation to deactivation, greys it out later in the run.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>A "rate us" button: it opens the rating pop-up until the player has rated, then stays greyed out.</summary>
public sealed class RateBtnHandler : Component
{
    Button? _button;

    protected override void OnActivated() => PromoLayer.Current.RateSuccessCallBack += Rated;

    protected override void OnDeactivated()
    {
        // The layer is reached through the runtime, so without one the unsubscribe is skipped.
        if (Runtime.HasCurrent) PromoLayer.Current.RateSuccessCallBack -= Rated;
    }

    protected override void Start()
    {
        _button = GetComponent<Button>();
        if (_button == null) return;
        if (Runtime.Current.Prefs.GetString(RatePage.IsRated, "false") == "true")
        {
            _button.Interactable = false;
            return;
        }
        _button.Interactable = true;
        _button.OnClick.AddListener(OpenRatePopUp);
    }

    static void OpenRatePopUp()
    {
        var ads = PromoLayer.Current.adManager;
        if (ads != null && ads.IsAlive) ads.ShowRatePopUp();
    }

    void Rated()
    {
        // Null until Start runs, and afterwards when the object has no Button.
        if (_button != null) _button.Interactable = false;
    }
}
