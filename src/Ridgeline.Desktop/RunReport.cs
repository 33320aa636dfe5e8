using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ridgeline.Desktop;

/// <summary>
/// The first and last lines of a run's log: what a bug report needs to know about the machine
/// and the run, and how the run ended.
/// </summary>
internal sealed class RunReport
{
    public const string SilentAudio = "none, silent output";

    readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>Why the run ended: "closed" (the window), "quit" (the game's own quit), "signal SIGTERM", "frames done", or an error.</summary>
    public string ExitReason { get; set; } = "closed";

    /// <summary>Said right after the start line when the data folder could not be locked.</summary>
    public string? LockWarning { get; init; }

    public static string StartLine(string version, string gl, string window, string audio, string dataDir, string logDir)
        => $"{DesktopHost.Title} {version} started: OS {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}); "
         + $".NET {RuntimeInformation.FrameworkDescription}; GL {gl}; window {window}; audio {audio}; "
         + $"data folder {dataDir}; log folder {logDir}";

    public string ExitLine() => ExitLine(ExitReason, _clock.Elapsed);

    public static string ExitLine(string reason, TimeSpan ran)
        => $"{DesktopHost.Title} exited: {reason}, after {ran:hh\\:mm\\:ss\\.f}";
}
