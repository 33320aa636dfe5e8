using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// The rating pop-up: the player picks one to five stars; four or five lead to the store page,
/// three or fewer to a thank-you. Either way the pop-up never comes back ("IsRated").
/// </summary>
public sealed class RatePage : Component
{
    public const string IsRated = "IsRated";
    /// <summary>From this many stars on, the player is sent to the store page.</summary>
    public const int StoreFrom = 4;

    public static RatePage? instance => PromoLayer.Live?.ratePage;
    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;
    public SceneObject? PopUp;
    public SceneObject[] FillStars = Array.Empty<SceneObject>();
    public SceneObject? RateBtn;
    public SceneObject? ThankYouBtn;
    public Text? Desc;

    /// <summary>This game's store page; empty until the product has one, and then the rate button is not offered.</summary>
    public string storePageAddress = "";

    float _descSize;

    protected override void OnCreated()
    {
        Layer.ratePage = this;
        _descSize = Desc?.FontSize ?? 26f;
        Owner.SetActive(false);
    }

    public void Open()
    {
        Owner.SetActive(true);
        foreach (var star in FillStars) star.SetActive(false);
        ThankYouBtn?.SetActive(false);
        RateBtn?.SetActive(false);
        var ads = Layer.adManager;
        if (ads != null && ads.IsAlive && !string.IsNullOrEmpty(ads.RateDesc) && Desc != null) TextFit.Fit(Desc, ads.RateDesc, _descSize);
        if (PopUp != null) PopUpMotion.DropIn(PopUp);
    }

    /// <summary>
    /// Lights the first <paramref name="StarCount"/> stars. Stars past the count are left as they
    /// are, so a lower choice after a higher one keeps the earlier stars lit.
    /// </summary>
    public void StarClick(int StarCount)
    {
        RateBtn?.SetActive(false);
        ThankYouBtn?.SetActive(false);
        for (int i = 0; i < StarCount && i < FillStars.Length; i++) FillStars[i].SetActive(true);
        // Without a store page there is nowhere to rate: the thank-you takes its place.
        bool toStore = StarCount >= StoreFrom && PromoLinks.IsSet(storePageAddress);
        (toStore ? RateBtn : ThankYouBtn)?.SetActive(true);
    }

    public void RateClick()
    {
        // A store page that did not open is no rating: nothing is recorded or paid.
        if (!PromoLinks.Open(storePageAddress, "the store page")) return;
        Runtime.Current.Prefs.SetString(IsRated, "true");
        var ads = Layer.adManager;
        if (ads != null && ads.IsAlive && ads.RateCoins > 0)
            ads.StartRoutine(ads.AddCoinsWithDelay(2f, ads.RateCoins, AdManager.RewardDescType.Rating));
        Layer.RaiseRated();
        Close();
    }

    public void ThankYouClick()
    {
        Runtime.Current.Prefs.SetString(IsRated, "true");
        Layer.RaiseRated();
        Close();
    }

    public void Close() => Owner.SetActive(false);
}
