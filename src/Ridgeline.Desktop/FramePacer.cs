using System.Diagnostics;

namespace Ridgeline.Desktop;

/// <summary>
/// Keeps the window's loop at a steady rate, drawn frames and skipped ones alike, by sleeping
/// (never spinning) until the next frame is due, and measures each frame's time. The rate may
/// change from frame to frame (a page whose motion is slow runs at half of it); a wait ends
/// early when input arrives, so a key or a click is handled at once whatever the rate.
/// </summary>
internal sealed class FramePacer
{
    readonly Func<double> _now;
    readonly Action<double> _sleep;
    double _period;
    readonly double _steadyPeriod;
    double _lastStart, _next;

    public FramePacer(int fps) : this(fps, Stopwatch.StartNew())
    {
    }

    FramePacer(int fps, Stopwatch clock) : this(fps, () => clock.Elapsed.TotalSeconds, s => Thread.Sleep(TimeSpan.FromSeconds(s)))
    {
    }

    /// <summary>A pacer on another clock (tests: a clock that a sleep moves on).</summary>
    internal FramePacer(int fps, Func<double> now, Action<double> sleep)
    {
        _now = now;
        _sleep = sleep;
        _period = _steadyPeriod = 1.0 / fps;
    }

    // RIDGELINE_STEADY_CLOCK=1 counts every frame as one period at the first rate, however long it
    // took and whatever the rate now: two runs then show the same picture at the same frame, so
    // screenshots of two builds can be compared.
    static readonly bool Steady = Environment.GetEnvironmentVariable("RIDGELINE_STEADY_CLOCK") == "1";

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => _now();

    /// <summary>Frames per second from the next wait on.</summary>
    public int Rate
    {
        get => (int)Math.Round(1.0 / _period);
        set => _period = 1.0 / Math.Max(1, value);
    }

    /// <summary>Starts a frame; returns the time since the last one began.</summary>
    public float BeginFrame()
    {
        double now = Now;
        double dt = _lastStart == 0 ? _period : now - _lastStart;
        _lastStart = now;
        if (Steady) return (float)_steadyPeriod;
        // The engine cuts over-long frames itself.
        return (float)dt;
    }

    /// <summary>How long the wait sleeps between two calls of its in-between work.</summary>
    const double Slice = 0.002;

    /// <summary>
    /// Sleeps until the next frame is due, calling <paramref name="between"/> every couple of
    /// milliseconds meanwhile (the window's events are read there, so a click shorter than a
    /// frame is still seen going down and up). When it says input came in, the wait ends there
    /// and the frames go on from that moment. A frame that ran late does not make the next ones hurry.
    /// </summary>
    /// <param name="inputWaiting">Input came in since the frame began: the next frame starts now.</param>
    public void Wait(Func<bool>? between = null, bool inputWaiting = false)
    {
        if (inputWaiting)
        {
            _next = Now;
            return;
        }
        _next += _period;
        double now = Now;
        if (_next < now - _period) _next = now;
        for (double left = _next - now; left > 0.0005; left = _next - Now)
        {
            if (between == null)
            {
                _sleep(left);
                return;
            }
            _sleep(Math.Min(left, Slice));
            if (between())
            {
                _next = Now;
                return;
            }
        }
    }
}
