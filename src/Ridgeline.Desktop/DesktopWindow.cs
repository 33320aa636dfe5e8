using Raylib_cs;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop;

/// <summary>
/// The game's window on the desktop: opened hidden, given its class, icon, size and place, then
/// shown; its windowed size and place are followed while it runs and kept when it closes.
/// </summary>
internal sealed class DesktopWindow
{
    Preferences? _prefs;
    readonly WindowTrack _track = new();

    /// <summary>
    /// Opens the window, hidden, at the size asked on the command line (or the default); null when
    /// the window library could not. It shows once <see cref="Prepare"/> has given it its habits.
    /// </summary>
    public static DesktopWindow? Open(HostOptions o, string title, bool msaa)
    {
        // High-DPI: a framebuffer at the display's full resolution, so text is drawn sharp.
        // Hidden at first: window managers read the class and icon when the window first shows.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(WindowHabits.MinWidth, o.Width), Math.Max(WindowHabits.MinHeight, o.Height), title);
        return Raylib.IsWindowReady() ? new DesktopWindow() : null;
    }

    /// <summary>The remembered (or asked) size cut to the screen, the remembered place, the icon and the class; then the window shows.</summary>
    public void Prepare(HostOptions o, WindowPlan plan, byte[]? icon, int iconWidth, int iconHeight)
    {
        _prefs = plan.Prefs;
        Raylib.SetWindowMinSize(WindowHabits.MinWidth, WindowHabits.MinHeight);
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        var (fw, fh, note) = WindowHabits.FitScreen(plan.Width, plan.Height, screenW, screenH);
        if (note != null) DebugLog.Info(note);
        if (fw != Raylib.GetScreenWidth() || fh != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fw, fh);
        var place = WindowHabits.ReachablePlace(plan.SavedPlace, fw, screenW, screenH);
        if (place is var (x, y)) Raylib.SetWindowPosition(x, y);
        else if (screenW > 0 && screenH > 0) Raylib.SetWindowPosition(Math.Max(0, (screenW - fw) / 2), Math.Max(0, (screenH - fh) / 2));
        if (!o.SizeGiven && (fw != o.Width || fh != o.Height || place != null))
            DebugLog.Info($"Window {fw}x{fh}{(place is var (px, py) ? $" at ({px}, {py})" : "")}, as it was last time");
        if (icon != null) SetIcon(icon, iconWidth, iconHeight);
        if (!X11WindowClass.Apply(WindowHabits.AppClass) && OperatingSystem.IsLinux())
            DebugLog.Info($"Could not set the window's class to \"{WindowHabits.AppClass}\"");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>The icon's pixels, or null (with a line in the log) when its art cannot be painted.</summary>
    public static byte[]? IconPixels(Sprite? sprite)
    {
        if (sprite == null) return null;
        try
        {
            var px = sprite.GeneratePixels();
            return px.Length >= sprite.TextureWidth * sprite.TextureHeight * 4 ? px : null;
        }
        catch (Exception ex)
        {
            DebugLog.Info($"Could not give the window its icon: {ex.Message}");
            return null;
        }
    }

    static unsafe void SetIcon(byte[] px, int width, int height)
    {
        fixed (byte* p = px)
        {
            // The window library copies the pixels before this returns.
            Raylib.SetWindowIcon(new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    public static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Once a frame: notes the size and place of the window while it is an ordinary window, and whether it is maximised.</summary>
    public void Follow()
    {
        bool full = IsFullScreen(), minimized = Raylib.IsWindowMinimized();
        if (full) KeepOnTopOnlyWhileFocused();
        if (full || minimized) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var p = Raylib.GetWindowPosition();
        // A window destroyed from outside answers with nothing true.
        if (X11Errors.WindowGone) return;
        _track.Observe(full, minimized, Raylib.IsWindowMaximized(), w, h, (int)p.X, (int)p.Y);
    }

    /// <summary>
    /// Full screen is a borderless window kept above the others, and it stayed above them when
    /// the player went to another program. It stays on top only while it has the focus.
    /// </summary>
    static void KeepOnTopOnlyWhileFocused()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == Raylib.IsWindowState(ConfigFlags.TopmostWindow)) return;
        if (focused) Raylib.SetWindowState(ConfigFlags.TopmostWindow);
        else Raylib.ClearWindowState(ConfigFlags.TopmostWindow);
    }

    /// <summary>Maximises the window if it was maximised when the game last closed and is not full screen now.</summary>
    public void RestoreMaximized()
    {
        if (_prefs != null && WindowHabits.OpensMaximized(_prefs) && !IsFullScreen()) Raylib.MaximizeWindow();
    }

    /// <summary>The F11 / Alt+Enter switch: the player's display-mode choice from now on, as if made on the settings page.</summary>
    public void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        if (_prefs != null) WindowHabits.RememberFullScreen(_prefs, IsFullScreen());
    }

    /// <summary>Keeps the last restored size and place, and the maximised state, for the next launch.</summary>
    public void Remember()
    {
        if (_prefs != null) _track.Remember(_prefs);
    }
}
