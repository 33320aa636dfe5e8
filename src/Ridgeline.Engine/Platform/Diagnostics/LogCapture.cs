using System.Text;

namespace Ridgeline.Engine.Platform.Diagnostics;

/// <summary>Lines collected by <see cref="DebugLog.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogLine> _lines = new();
    bool _disposed;

    internal LogCapture(bool passThrough) => PassThrough = passThrough;

    internal bool PassThrough { get; }

    /// <summary>A snapshot of the lines so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>Whether an error line containing <paramref name="fragment"/> (ordinal, ignoring case) was written.</summary>
    public bool HasError(string fragment)
    {
        lock (_lines)
        {
            foreach (var line in _lines)
                if (line.IsError && line.Text.Contains(fragment, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>Keeps the line unless the capture is closed (a flow may still hold a closed capture).</summary>
    internal bool Add(LogLine line)
    {
        lock (_lines)
        {
            if (_disposed) return false;
            _lines.Add(line);
            return true;
        }
    }

    public void Dispose()
    {
        lock (_lines)
        {
            if (_disposed) return;
            _disposed = true;
        }
        DebugLog.RemoveCapture(this);
    }
}
