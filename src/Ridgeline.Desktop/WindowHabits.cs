using System.Text.Json;
using Ridgeline.Engine;

namespace Ridgeline.Desktop;

/// <summary>
/// What a desktop window is expected to remember and respect: the size and place it had when
/// the game last closed, the player's full-screen choice, a smallest size, and never opening
/// larger than the screen. The decisions are plain functions, so they are tested without a window.
/// </summary>
internal static class WindowHabits
{
    public const string WidthKey = "windowWidth", HeightKey = "windowHeight";
    public const string XKey = "windowX", YKey = "windowY";
    /// <summary>The settings page's full-screen choice (1 full screen, 0 windowed); F11 changes it too.</summary>
    public const string FullScreenKey = "fullScreen";
    /// <summary>1 when the window was maximised as the game closed; the restored size stays in the width and height.</summary>
    public const string MaximizedKey = "windowMaximized";

    /// <summary>
    /// 1 asks the graphics driver for 4x multisampled edges; 0 or absent: none. The game's art
    /// carries its own smooth edges, and multisampling doubles the cost of every frame on a
    /// software renderer, so it is off unless chosen. Read when the window opens.
    /// </summary>
    public const string MsaaKey = "msaa";

    public const int MinWidth = 640, MinHeight = 360;
    /// <summary>The window's application class (and instance name) for the desktop's window manager.</summary>
    public const string AppClass = "ridgeline";

    /// <summary>
    /// Whether the saved settings in <paramref name="dataDir"/> ask for multisampling. The window
    /// must know before it exists, which is before the settings are loaded (and their problems
    /// logged) in earnest, so this only peeks: anything unreadable means no.
    /// </summary>
    public static bool WantsMsaa(string dataDir)
    {
        try
        {
            if (RegularFile.TryRead(Path.Combine(dataDir, Preferences.FileName), 1 << 20, out var bytes, out _) != RegularFile.Outcome.Read)
                return false;
            var text = System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("ints", out var ints) && ints.ValueKind == JsonValueKind.Object
                && ints.TryGetProperty(MsaaKey, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n == 1;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// The size to open at: the one asked for on the command line, else the one the window had
    /// when the game last closed, else the default; never below the smallest size.
    /// </summary>
    public static (int width, int height) OpeningSize(HostOptions o, Preferences prefs)
    {
        int w = o.Width, h = o.Height;
        if (!o.SizeGiven && prefs.GetInt(WidthKey) > 0 && prefs.GetInt(HeightKey) > 0)
        {
            w = prefs.GetInt(WidthKey);
            h = prefs.GetInt(HeightKey);
        }
        return (Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    /// <summary>
    /// The size that fits on a screen of <paramref name="screenW"/> × <paramref name="screenH"/>
    /// (both 0 when the screen's size is unknown), with a line for the log when it had to change.
    /// </summary>
    public static (int width, int height, string? note) FitScreen(int width, int height, int screenW, int screenH)
    {
        int w = Math.Max(MinWidth, width), h = Math.Max(MinHeight, height);
        string? note = w != width || h != height
            ? $"Window size {width}x{height} is below the smallest size; using {w}x{h}"
            : null;
        if (screenW <= 0 || screenH <= 0) return (w, h, note);
        int fw = Math.Max(MinWidth, Math.Min(w, screenW)), fh = Math.Max(MinHeight, Math.Min(h, screenH));
        if (fw != w || fh != h) note = $"Window size {w}x{h} is larger than the screen ({screenW}x{screenH}); using {fw}x{fh}";
        return (fw, fh, note);
    }

    /// <summary>
    /// The remembered place of the window's top-left corner, if there is one and a window of this
    /// size put there would still show at least its top part on the screen.
    /// </summary>
    public static (int x, int y)? RememberedPlace(Preferences prefs, int width, int screenW, int screenH)
        => ReachablePlace(SavedPlace(prefs), width, screenW, screenH);

    /// <summary>The top-left corner saved when the game last closed, if any.</summary>
    public static (int x, int y)? SavedPlace(Preferences prefs)
        => prefs.HasKey(XKey) && prefs.HasKey(YKey) ? (prefs.GetInt(XKey), prefs.GetInt(YKey)) : null;

    /// <summary><paramref name="saved"/>, if a window of this size put there would still show at least its top part on the screen.</summary>
    public static (int x, int y)? ReachablePlace((int x, int y)? saved, int width, int screenW, int screenH)
    {
        if (saved is not var (x, y)) return null;
        if (screenW <= 0 || screenH <= 0) return (x, y);
        // A monitor that has gone away would leave the window out of reach.
        const int Grip = 64;
        bool reachable = x + width >= Grip && x <= screenW - Grip && y >= 0 && y <= screenH - Grip;
        return reachable ? (x, y) : null;
    }

    /// <summary>Keeps the windowed size and place for the next launch.</summary>
    public static void RememberWindow(Preferences prefs, int width, int height, int x, int y)
    {
        if (width < MinWidth || height < MinHeight) return;
        SetIfChanged(prefs, WidthKey, width);
        SetIfChanged(prefs, HeightKey, height);
        SetIfChanged(prefs, XKey, x);
        SetIfChanged(prefs, YKey, y);
    }

    public static void RememberMaximized(Preferences prefs, bool maximized) => SetIfChanged(prefs, MaximizedKey, maximized ? 1 : 0);

    /// <summary>Whether the window is to open maximised (at its restored size first, so restoring it gives that size back).</summary>
    public static bool OpensMaximized(Preferences prefs) => prefs.GetInt(MaximizedKey) == 1;

    /// <summary>The player switched the display mode from the keyboard: that is their choice from now on.</summary>
    public static void RememberFullScreen(Preferences prefs, bool fullScreen) => SetIfChanged(prefs, FullScreenKey, fullScreen ? 1 : 0);

    static void SetIfChanged(Preferences prefs, string key, int value)
    {
        if (!prefs.HasKey(key) || prefs.GetInt(key) != value) prefs.SetInt(key, value);
    }
}
