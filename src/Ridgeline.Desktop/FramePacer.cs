using System.Diagnostics;

namespace Ridgeline.Desktop;

/// <summary>
/// Keeps the window's loop at a steady rate, drawn frames and skipped ones alike, by sleeping
/// (never spinning) until the next frame is due, and measures each frame's time.
/// </summary>
internal sealed class FramePacer(int fps)
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly double _period = 1.0 / fps;
    double _lastStart, _next;

    // RIDGELINE_STEADY_CLOCK=1 counts every frame as one period, however long it took: two runs
    // then show the same picture at the same frame, so screenshots of two builds can be compared.
    static readonly bool Steady = Environment.GetEnvironmentVariable("RIDGELINE_STEADY_CLOCK") == "1";

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Starts a frame; returns the time since the last one began.</summary>
    public float BeginFrame()
    {
        double now = Now;
        double dt = _lastStart == 0 ? _period : now - _lastStart;
        _lastStart = now;
        if (Steady) return (float)_period;
        // The engine cuts over-long frames itself.
        return (float)dt;
    }

    /// <summary>How long the wait sleeps between two calls of its in-between work.</summary>
    const double Slice = 0.002;

    /// <summary>
    /// Sleeps until the next frame is due, calling <paramref name="between"/> every couple of
    /// milliseconds meanwhile (the window's events are read there, so a click shorter than a
    /// frame is still seen going down and up). A frame that ran late does not make the next ones hurry.
    /// </summary>
    public void Wait(Action? between = null)
    {
        _next += _period;
        double now = Now;
        if (_next < now - _period) _next = now;
        for (double left = _next - now; left > 0.0005; left = _next - Now)
        {
            if (between == null)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left));
                return;
            }
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, Slice)));
            between();
        }
    }
}
