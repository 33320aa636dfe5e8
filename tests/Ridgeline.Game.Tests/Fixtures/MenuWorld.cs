using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Lobby;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>
/// A runtime with the game's scenes and resources and the menu scene open. A profile is entered
/// unless the test asks for a first start; the ways back from a race start cleared.
/// </summary>
sealed class MenuWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Preferences Prefs;
    public readonly Runtime Rt;
    public readonly ScriptedInput Input;
    public readonly SceneOptions Options = new();

    public MenuWorld(Preferences? prefs = null, bool profile = true, string? names = null, bool withNames = true, bool open = true, StartPage? startPage = null)
    {
        Prefs = prefs ?? Preferences.InMemory();
        if (profile && !Prefs.HasKey("entername"))
        {
            Prefs.SetInt("entername", 1);
            Prefs.SetString("playername", "Tess");
        }
        Rt = new Runtime(Prefs);
        LobbyDraws.Seed(Rt, 11);
        Input = new ScriptedInput(Rt);
        GameBootstrap.RegisterScenes(Rt, Options, startPage);
        Rt.Resources.Add(OnlinePlayerDetails.PicturesResource, MenuArt.Portraits);
        if (withNames) Rt.Resources.Add(OnlinePlayerDetails.NamesResource, names ?? File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "ainames.txt")));
        if (open) Open();
    }

    /// <summary>Opens the menu scene and lets the main menu's entrance finish.</summary>
    public void Open()
    {
        Rt.LoadSceneNow(GameBootstrap.MenuScene);
        Rt.RunFor(1.5f, Frame);
    }

    public void Seconds(float s) => Rt.RunFor(s, Frame);

    public PageHandler Pages => PageHandler._instance!;
    public UIInputHandler Handler => SceneObject.FindComponent<UIInputHandler>()!;

    /// <summary>Which pages and backdrops are on, in a fixed order.</summary>
    public string Shown()
    {
        var p = Pages;
        var parts = new List<string>();
        void Add(SceneObject o, string name) { if (o != null && o.ActiveSelf) parts.Add(name); }
        Add(p.menuPage!, "menu");
        Add(p.modeSelectionPage!, "mode");
        Add(p.upgradePage!, "garage");
        Add(p.levelSelectionPage!, "level");
        Add(p.settingsPages!, "settings");
        Add(p.menuEnvironment!, "menuEnv");
        Add(p.upgradeEnvironment!, "garageEnv");
        return string.Join(" ", parts);
    }

    /// <summary>The race-size page set to a size and the level page opened on it, as the path there leaves them.</summary>
    public LevelSelection OpenLevels(ModeSelection.NoOfRacers size)
    {
        Pages.Open_ModeSelectionPage();
        Rt.Frame(Frame);
        ModeSelection._instance!.noOfRacers = size;
        RaceRequest.Current.noOfRacers = (int)size;
        Pages.Open_LevelSelection();
        Rt.Frame(Frame);
        return LevelSelection._instance!;
    }

    /// <summary>Effects started so far (the menu plays only its click).</summary>
    public int EffectsPlayed()
    {
        var pool = SoundManager.Instance;
        if (pool == null) return 0;
        int n = 0;
        foreach (var s in pool.AudioSources) if (s.isPlayingClip || s.Source.OneShotCount > 0) n++;
        return n;
    }

    public void Dispose()
    {
        Rt.Dispose();
    }
}
