using Ridgeline.Engine;

namespace Ridgeline.Desktop;

/// <summary>
/// Follows the window frame by frame for what is kept when the game closes: the size and place
/// of the ordinary (restored) window and, apart from them, whether it was maximised. A maximised
/// or full-screen window's size is the screen's, so it never replaces the restored one.
/// </summary>
internal sealed class WindowTrack
{
    int _width, _height, _x, _y;
    bool _seen, _seenRestored, _maximized;

    public void Observe(bool fullScreen, bool minimized, bool maximized, int width, int height, int x, int y)
    {
        if (fullScreen || minimized) return;
        _seen = true;
        _maximized = maximized;
        if (maximized) return;
        _seenRestored = true;
        (_width, _height, _x, _y) = (width, height, x, y);
    }

    /// <summary>Keeps what was seen; a size never seen restored leaves the saved one as it was.</summary>
    public void Remember(Preferences prefs)
    {
        if (!_seen) return;
        if (_seenRestored) WindowHabits.RememberWindow(prefs, _width, _height, _x, _y);
        WindowHabits.RememberMaximized(prefs, _maximized);
    }
}
