using Ridgeline.Engine.Platform.Diagnostics;

namespace Ridgeline.Desktop;

/// <summary>
/// Holds back the log lines of the start-up's first steps (a damaged settings file, a window note)
/// until the start line, which describes the machine and the window, has been written at the head.
/// </summary>
internal sealed class HeldLog
{
    LogCapture? _capture = DebugLog.Capture();

    /// <summary>
    /// Writes <paramref name="head"/>'s lines, then the held ones in order, and lets later ones
    /// through. Safe to call again (the held lines are written once).
    /// </summary>
    public void Release(Action? head = null)
    {
        var capture = Interlocked.Exchange(ref _capture, null);
        // Closed first: a line written meanwhile goes straight through rather than being lost.
        capture?.Dispose();
        var lines = capture?.Lines ?? [];
        head?.Invoke();
        foreach (var line in lines)
        {
            if (line.IsError) DebugLog.Error(line.Text);
            else DebugLog.Info(line.Text);
        }
    }
}
