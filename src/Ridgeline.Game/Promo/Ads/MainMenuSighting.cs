using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>
/// On the main menu page: tells the promotion layer when the player has really seen the main
/// menu, on the screen with its buttons grown in and nothing over it (the profile page of a first
/// start, a page opened over it), for <see cref="seenFor"/> seconds of real time. Real time,
/// because a slow first frame stretches game time and the entrance with it.
/// </summary>
public sealed class MainMenuSighting : Component
{
    /// <summary>Pages that hide the main menu while they show.</summary>
    public List<SceneObject> coveredBy = new();
    /// <summary>The menu's buttons; the menu counts as seen once they are all at full size.</summary>
    public SceneObject[] buttons = Array.Empty<SceneObject>();
    public const float SeenForDefault = 2f;
    public float seenFor = SeenForDefault;

    float _shown;
    bool _reported;

    protected override void OnCreated() => Register();

    protected override void OnActivated()
    {
        Register();
        _shown = 0f;
        _reported = false;
    }

    void Register()
    {
        var ads = PromoLayer.Current.adManager;
        if (ads != null && ads.IsAlive) ads.mainMenu = this;
    }

    /// <summary>The main menu is on the screen, uncovered, its buttons at full size.</summary>
    public bool IsShowing => Owner.ActiveInHierarchy && !IsCovered() && ButtonsGrown();

    protected override void Update()
    {
        // covered or left: the next showing counts afresh (a menu ad held back then gets its turn)
        if (!IsShowing)
        {
            _shown = 0f;
            _reported = false;
            return;
        }
        _shown += Time.UnscaledDeltaTime;
        if (_reported || _shown < seenFor) return;
        _reported = true;
        var ads = PromoLayer.Current.adManager;
        if (ads != null && ads.IsAlive) ads.MainMenuSeen();
    }

    bool IsCovered()
    {
        for (int i = 0; i < coveredBy.Count; i++)
            if (coveredBy[i] != null && coveredBy[i].ActiveInHierarchy) return true;
        return false;
    }

    bool ButtonsGrown()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            if (b == null || !b.ActiveInHierarchy) continue;
            var s = b.Transform.LocalScale;
            if (s.X < 0.99f || s.Y < 0.99f) return false;
        }
        return true;
    }
}
