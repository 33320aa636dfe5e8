using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Promo;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.RemoteConfig;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>
/// A runtime with the game's scenes and its real promotion layer from the start-up scene, pages
/// and game services recorded instead of shown. Reachability is forced on (or off) for the test.
/// </summary>
public sealed class PromoWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Preferences Prefs = Preferences.InMemory();
    public readonly Runtime Rt;
    public readonly ScriptedInput Input;
    public readonly RecordingPromo Promo = new();
    public readonly LogCapture Log = DebugLog.Capture();

    public PromoWorld(bool online = true)
    {
        NetworkReachability.Override = online;
        // the privacy notice was answered on an earlier start, so it does not hold the start-up
        Prefs.SetInt(Splash.PrivacyKey, 1);
        Rt = new Runtime(Prefs);
        Input = new ScriptedInput(Rt);
        GameBootstrap.RegisterScenes(Rt);
    }

    /// <summary>Where this run's remote documents come from (none until a test sets them).</summary>
    public RemoteConfigAddresses Addresses => PromoLayer.Of(Rt).addresses;

    public AdManager Manager => AdManager.instance!;
    public AdsManager Ads => AdsManager.Instance!;
    public HouseAdScreen Screen => AdsManager.Instance!.screen ?? throw new InvalidOperationException("the ad service has no screen");
    public XMLReader Reader => AdManager.instance!.GetComponent<XMLReader>() ?? throw new InvalidOperationException("the orchestrator has no reader");

    /// <summary>Opens the start-up scene with the recorders plugged in before its first frame.</summary>
    public AdManager Start(bool withMenuAdImage = true)
    {
        Rt.LoadSceneNow(0);
        var m = AdManager.instance!;
        m.pages = Promo;
        m.gameServices = Promo;
        if (!withMenuAdImage) m.menuAdImg = null;
        return m;
    }

    /// <summary>A returning player: the welcome gift was given and the rider made on an earlier launch.</summary>
    public PromoWorld Returning(int sessions = 3)
    {
        Prefs.SetString("IsGotWelcomeGift", "true");
        Prefs.SetString(Ridgeline.Game.Menu.MainMenu.Menu.EnterNameKey, "true");
        Prefs.SetInt("SessionCount", sessions);
        return this;
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Rt.RunFor(seconds, Frame);

    /// <summary>Runs until the menu scene is active; false if it was not reached within the limit.</summary>
    public bool RunUntilMenu(float limitSeconds)
    {
        for (int i = 0; i < (int)(limitSeconds / Frame) && Rt.Scenes.ActiveSceneIndex != 1; i++) Rt.Frame(Frame);
        return Rt.Scenes.ActiveSceneIndex == 1;
    }

    /// <summary>Runs until the player has seen the main menu, whole and uncovered; false if not within the limit.</summary>
    public bool RunUntilMainMenuSeen(float limitSeconds = 10f)
    {
        for (int i = 0; i < (int)(limitSeconds / Frame) && !AdManager.instance!.HasSeenMainMenu; i++) Rt.Frame(Frame);
        return AdManager.instance!.HasSeenMainMenu;
    }

    public void Dispose()
    {
        Log.Dispose();
        Rt.Dispose();
        NetworkReachability.Override = null;
    }
}
