using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>A button that does one promotion thing: before its first frame it adds its action to the button on its object.</summary>
public abstract class PromoButtonHandler : Component
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Clicked);

    void Clicked()
    {
        var ads = PromoLayer.Current.adManager;
        if (ads != null && ads.IsAlive) OnClick(ads);
        else DebugLog.Info($"{GetType().Name}: there is no promotion layer in this run.");
    }

    protected abstract void OnClick(AdManager ads);
}
