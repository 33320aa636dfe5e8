using Ridgeline.Engine;

namespace Ridgeline.Game.Menu.Settings;

/// <summary>
/// Puts the window in the display mode the player chose on the settings page. A new player has
/// chosen nothing and keeps the window the game opened in: a desktop window that jumps to full
/// screen unasked is hostile. "EnableFullScreen" still records the first launch's check.
/// </summary>
public sealed class FullScreenController : Component
{
    public const string EnableFullScreen = "EnableFullScreen";
    /// <summary>The settings page's full-screen choice: 1 full screen, 0 windowed, absent when never chosen.</summary>
    public const string FullScreenSetting = "fullScreen";

    protected override void OnCreated()
    {
        ApplySavedSetting();
        if (Runtime.Current.Prefs.GetInt(EnableFullScreen, 0) == 0) Invoke(nameof(ShowFullScreen), 1f);
    }

    public void ShowFullScreen()
    {
        ApplySavedSetting();
        Runtime.Current.Prefs.SetInt(EnableFullScreen, 1);
    }

    static void ApplySavedSetting()
    {
        var prefs = Runtime.Current.Prefs;
        if (prefs.HasKey(FullScreenSetting)) Runtime.Current.Ui.Native.RequestFullScreen(prefs.GetInt(FullScreenSetting) == 1);
    }
}
