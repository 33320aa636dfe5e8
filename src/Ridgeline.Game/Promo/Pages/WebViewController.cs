using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// The bridge to a web-view overlay. The desktop has none: the overlay's callbacks are here for
/// whatever shows one, and the game's own calls only keep the two flags.
/// </summary>
public sealed class WebViewController : Component
{
    /// <summary>The native activity handle; the desktop has none.</summary>
    public object? activityContext;
    public bool showWebView;
    public bool showExitView;
    public static WebViewController? instance => PromoLayer.Live?.webView;
    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;

    protected override void OnCreated() => Layer.webView = this;

    // ---- called by the overlay ---------------------------------------------------------------

    /// <summary>Asks for the store page of the application <paramref name="str"/>; there is no app store on the desktop.</summary>
    public void OpenLink(string str) => DebugLog.Info($"Web view: no app store on the desktop to open the page of \"{str}\".");

    public void ExitApp(string str) => Runtime.Current.Ui.Native.RequestQuit();

    public void OnWebViewHidden(string str)
    {
        showWebView = false;
        showExitView = false;
    }

    // ---- called by the game ------------------------------------------------------------------

    public void ShowMoreGames() => showWebView = true;

    public void BackPressedAction() { }

    public void LoadDummyUrls() { }

    public void SetToastObj() { }

    public void ShowToastMsg(string msg) => DebugLog.Info("Web view toast: " + msg);
}
