using Raylib_cs;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop;

/// <summary>
/// Makes the window while the game builds its first scene. Under a software renderer creating
/// the window and its GL context costs a good part of the launch; on X11 it is done on a thread
/// of its own, and the context is handed to the game's thread when both are ready. Elsewhere (or
/// when the hand-over is refused) the window opens on the game's thread, as it always could.
/// </summary>
internal sealed class WindowOpening
{
    readonly HostOptions _o;
    readonly string _title;
    readonly bool _msaa;
    readonly Thread? _thread;
    readonly TaskCompletionSource<(WindowPlan plan, Sprite? icon)?> _plan = new(TaskCreationOptions.RunContinuationsAsynchronously);
    DesktopWindow? _window;
    GlxContext.Handle? _context;
    string _gl = "unknown";
    Exception? _failure;
    bool _finished;

    WindowOpening(HostOptions o, string title, bool msaa, bool elsewhere)
    {
        _o = o;
        _title = title;
        _msaa = msaa;
        if (!elsewhere) return;
        _thread = new Thread(Make) { Name = "window", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Starts making the window (on its own thread where the context can be handed over).</summary>
    public static WindowOpening Start(HostOptions o, string title, bool msaa) => new(o, title, msaa, GlxContext.Available());

    /// <summary>
    /// The size, place and icon the window is given before it shows: the window's thread waits for
    /// them after making the window, so they can come once the settings are loaded.
    /// </summary>
    public void Plan(WindowPlan plan, Sprite? icon) => _plan.TrySetResult((plan, icon));

    /// <summary>The GL renderer's own description, read where the context was made.</summary>
    public string Gl => _gl;

    /// <summary>
    /// Waits for the window and makes its context current on this thread; null when no window
    /// could be made. Without a plan (the game failed before it had one) the window stays hidden.
    /// </summary>
    public DesktopWindow? Finish()
    {
        if (_finished) return _window;
        _finished = true;
        _plan.TrySetResult(null);
        if (_thread != null)
        {
            _thread.Join();
            if (_failure != null) throw new InvalidOperationException($"the window could not be made: {_failure.Message}", _failure);
            if (_window == null) return null;
            if (_context is GlxContext.Handle handle)
            {
                if (GlxContext.Take(handle)) return _window;
                // Made but not movable: closed, so the window library can make the next one.
                Raylib.CloseWindow();
            }
            // The context could not change threads: make the window again here.
            DebugLog.Info("Could not hand the window's GL context over; opening the window on the game's thread");
            _window = null;
        }
        _window = DesktopWindow.Open(_o, _title, _msaa);
        if (_window == null) return null;
        _gl = GlInfo.Describe();
        Dress(_window);
        return _window;
    }

    /// <summary>Sizes, places and shows the window as planned; without a plan it stays hidden.</summary>
    void Dress(DesktopWindow window)
    {
        if (_plan.Task.Result is var (plan, icon))
            window.Prepare(_o, plan, DesktopWindow.IconPixels(icon), icon?.TextureWidth ?? 0, icon?.TextureHeight ?? 0);
    }

    void Make()
    {
        try
        {
            var window = DesktopWindow.Open(_o, _title, _msaa);
            StartupTrace.Mark("window made");
            if (window == null) return;
            _gl = GlInfo.Describe();
            // Waits for the plan; the icon is then painted while the game is still busy with its scene.
            Dress(window);
            StartupTrace.Mark("window shown");
            _context = GlxContext.Release();
            if (_context == null)
            {
                // Not a GLX context after all: the game's thread opens a window of its own.
                Raylib.CloseWindow();
            }
            _window = window;
        }
        catch (Exception ex)
        {
            _failure = ex;
        }
    }
}
