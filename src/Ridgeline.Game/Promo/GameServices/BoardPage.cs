using Ridgeline.Engine;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Promo.GameServices;

/// <summary>
/// A page that shows what the store holds (the achievements, the best times): it starts hidden,
/// is filled from the store each time it opens, drops in, and closes with its button, which is also the page's back key.
/// </summary>
public abstract class BoardPage : Component
{
    public SceneObject? PopUp;
    /// <summary>The menu scene's promotion pages, which the builder hands over (the live ones when none were).</summary>
    public PromoSession? session;
    protected PromoSession Session => session ??= PromoSession.Current;

    protected override void OnCreated()
    {
        Publish();
        Owner.SetActive(false);
    }

    /// <summary>Registers the page with its session.</summary>
    protected abstract void Publish();

    /// <summary>Rewrites the page from the store.</summary>
    public abstract void Refresh();

    public void Open()
    {
        Owner.SetActive(true);
        Refresh();
        if (PopUp != null) PopUpMotion.DropIn(PopUp);
    }

    public void Close() => Owner.SetActive(false);
}
