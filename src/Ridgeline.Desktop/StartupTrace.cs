using System.Diagnostics;

namespace Ridgeline.Desktop;

/// <summary>
/// Where launch time goes: with RIDGELINE_STARTUP_TRACE=1 in the environment, each step of the
/// start-up logs the milliseconds since the process began, up to the first frames on screen.
/// </summary>
internal static class StartupTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("RIDGELINE_STARTUP_TRACE") == "1";

    static readonly DateTime Began = On ? Process.GetCurrentProcess().StartTime : default;

    public static void Mark(string step)
    {
        if (On)
            DebugLog.Info($"Start-up: {step} at {(DateTime.Now - Began).TotalMilliseconds:0} ms "
                        + $"({System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled at run time in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms)");
    }
}
