using Ridgeline.Engine;
using Ridgeline.Game.Promo.GameServices;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Promo;

/// <summary>
/// The promotional pages of one menu scene: the exit page, the achievements and best-times pages,
/// the menu ad and the social button. The scene's builder opens a fresh one and hands it to the
/// pages it builds; each page registers itself when it wakes. It stays registered after its scene
/// has gone, until the next builder opens another, so a page is still found and says it is gone.
/// </summary>
public sealed class PromoSession
{
    public const string ResourceName = "PromoSession";

    public ExitPopUp? exitPopUp;
    public AchievementsPage? achievementsPage;
    public BestTimesPage? bestTimesPage;
    public MenuAdPage? menuAdPage;
    public SocialBtnsController? socialButtons;

    /// <summary>Makes a fresh session for the scene being built and registers it with <paramref name="rt"/>.</summary>
    public static PromoSession Open(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var session = new PromoSession();
        rt.Resources.Add(ResourceName, session);
        return session;
    }

    public static PromoSession? Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.Load<PromoSession>(ResourceName);
    }

    /// <summary>The session of the runtime on this thread; null without a runtime or a session.</summary>
    public static PromoSession? Live => Runtime.HasCurrent ? Of(Runtime.Current) : null;

    /// <summary>The live session, or a fresh one when no builder has opened one (a page made on its own).</summary>
    public static PromoSession Current => Live ?? Open(Runtime.Current);
}
