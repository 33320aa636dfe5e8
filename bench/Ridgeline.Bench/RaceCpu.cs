using System.Diagnostics;
using Ridgeline.Engine;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// CPU of headless six-racer races at 60 fps, one after another in one process: the first pays
/// for the JIT, the later ones show what a warm race costs. Per race: the opening (two frames)
/// and the 60 s after it. Reports; asserts nothing.
/// </summary>
public static class RaceCpu
{
    const float FrameTime = 1f / 60f;

    public static int Run(TextWriter output, int races = 5, int level = 1)
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var cpu = Process.GetCurrentProcess();
        for (int r = 1; r <= races; r++)
        {
            var prefs = Preferences.InMemory();
            prefs.SetString(GameManager.help, "false");
            cpu.Refresh();
            var t0 = cpu.TotalProcessorTime;
            using var rt = new Runtime(prefs);
            rt.Input.Feed.SetScreen(1280, 720);
            GameBootstrap.Install(rt, new GameOptions { RaceLevel = level, Racers = 6, Autopilot = true });
            rt.Frame(FrameTime);
            rt.Frame(FrameTime);
            cpu.Refresh();
            var t1 = cpu.TotalProcessorTime;
            for (int i = 0; i < 60 * 60; i++) rt.Frame(FrameTime);
            cpu.Refresh();
            var t2 = cpu.TotalProcessorTime;
            output.WriteLine($"race {r}: opening {(t1 - t0).TotalMilliseconds:0} ms, 60 s of racing {(t2 - t1).TotalMilliseconds:0} ms of CPU");
        }
        return 0;
    }
}
