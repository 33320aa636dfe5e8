using System.Diagnostics;
using Ridgeline.Engine;
using Ridgeline.Game.Content.Scenes;
using Ridgeline.Game.Content.Screens;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.GameServices;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>Starts nothing; remembers what it was asked to start.</summary>
sealed class RecordingLauncher : IProcessLauncher
{
    public readonly List<ProcessStartInfo> Launched = new();

    public bool Launch(ProcessStartInfo start)
    {
        Launched.Add(start);
        return true;
    }
}

/// <summary>
/// A runtime with the promotional pages on their canvas, a stand-in main menu page, the run's
/// services, a launcher that starts nothing, and a captured log. Frames run at 50 per second.
/// </summary>
sealed class PromoFixture : IDisposable
{
    public const float Dt = 0.02f;

    public readonly Preferences Prefs;
    public readonly Runtime Rt;
    public readonly ScriptedInput Input;
    public readonly RecordingLauncher Launcher = new();
    public readonly LogCapture Log = DebugLog.Capture();
    public readonly SceneObject MainMenu;
    public PromoScreens.PageSet Pages;
    public PlayServicesController Services;
    /// <summary>The orchestrator, with the real pop-up pages; its start-up is over (welcome gift given, menu loaded).</summary>
    public AdManager Ads;
    public PromoPages Hub;

    public PromoFixture(Preferences? prefs = null, Action<Preferences>? seed = null, bool online = true)
    {
        NetworkReachability.Override = online;
        Prefs = prefs ?? Preferences.InMemory();
        Prefs.SetString("IsGotWelcomeGift", "true");
        seed?.Invoke(Prefs);
        Rt = new Runtime(Prefs);
        Rt.Ui.Native = new NativeFacilities(Launcher);
        Input = new ScriptedInput(Rt);
        Rt.BeginBatch();
        try
        {
            Services = RunServicesBuilder.Build();
            Hub = PromoPagesBuilder.Build();
            Ads = new SceneObject("AdManager") { SurvivesSceneLoads = true }.AddComponent<AdManager>();
            Ads.pages = Hub;
            Ads.IsMenuLoaded = true;
            var menuCanvas = new SceneObject("MenuCanvas");
            menuCanvas.AddComponent<Ridgeline.Engine.UI.Canvas>();
            menuCanvas.AddComponent<Ridgeline.Engine.UI.UiRect>().Pin(Ridgeline.Engine.UI.UiAnchor.Stretch).Size = System.Numerics.Vector2.Zero;
            MainMenu = UiBlocks.Rect(menuCanvas.Transform, "MainMenuPage", Ridgeline.Engine.UI.UiAnchor.Stretch, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
            Pages = PromoScreens.Build(MainMenu);
        }
        finally { Rt.EndBatch(); }
        Rt.Frame(Dt);
    }

    public int Coins => Prefs.GetInt(GameEnum.totalCoins);

    /// <summary>Presses an object and lets the press come back up.</summary>
    public void Click(string name) => Input.Click(name, Dt);

    public NativeFacilities Native => Rt.Ui.Native;

    public void Run(float seconds, float dt = Dt) => Rt.RunFor(seconds, dt);

    /// <summary>A tap of Escape: down for one frame, up for the next.</summary>
    public void Back()
    {
        Input.Press(Ridgeline.Engine.Input.Key.Escape);
        Rt.Frame(Dt);
        Rt.Frame(Dt);
    }

    public void Dispose()
    {
        Rt.Dispose();
        Log.Dispose();
        NetworkReachability.Override = null;
    }
}
