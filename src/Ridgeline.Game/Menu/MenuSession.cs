using Ridgeline.Engine;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Lobby;
using Ridgeline.Game.Menu.MainMenu;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Profile;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Menu.Settings;

namespace Ridgeline.Game.Menu;

/// <summary>
/// What one menu scene shares: its page switcher and its pages. The menu's builder opens a fresh
/// session for each menu scene and hands it to the components it builds; each page puts itself
/// in it when it wakes, and the pages find one another through it. The session stays with its
/// runtime until the next menu scene opens another, so a page of a menu that was unloaded can
/// still be read (its <see cref="SceneObject.IsAlive"/> says it is gone).
/// </summary>
public sealed class MenuSession
{
    public const string ResourceName = "MenuSession";

    public PageHandler? pageHandler;
    public MainMenu.Menu? menu;
    public AvatarSelection? avatarSelection;
    public ModeSelection? modeSelection;
    public Upgrade? upgrade;
    public LevelSelection? levelSelection;
    public Multiplayerpage? multiplayerpage;
    public SettingsHCT? settingsHCT;
    public PrivacyPage? privacyPage;

    /// <summary>A fresh session, registered as <paramref name="rt"/>'s menu session in place of the last one.</summary>
    public static MenuSession Open(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var session = new MenuSession();
        rt.Resources.Add(ResourceName, session);
        return session;
    }

    /// <summary>The menu session of <paramref name="rt"/>; null before any menu scene was built there.</summary>
    public static MenuSession? Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.Load<MenuSession>(ResourceName);
    }

    /// <summary>The session of the runtime on this thread; null with no runtime or no menu session.</summary>
    public static MenuSession? Live => Runtime.HasCurrent ? Of(Runtime.Current) : null;

    /// <summary>The race size the race-size page holds (two = 0, four = 1, six = 2), else <paramref name="fallback"/>.</summary>
    public int RaceSizeOr(int fallback) => modeSelection != null ? (int)modeSelection.noOfRacers : fallback;
}
