using System.Diagnostics;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// A six-racer race played headless at 60 fps, in process and started as the command line's
/// direct start does: every five seconds the time a frame took and every racer's position, then
/// the finishing order and the time per frame of the countdown and of the racing (no draw list,
/// as in a headless run). Two builds that print the same trace simulate the same
/// race. Reports; asserts nothing.
/// </summary>
public static class RaceTrace
{
    const float FrameTime = 1f / 60f;

    public static int Run(TextWriter output, int seconds = 120)
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        var cpu = Process.GetCurrentProcess();
        var startCpu = cpu.TotalProcessorTime;
        using var rt = new Runtime(prefs);
        rt.Input.Feed.SetScreen(1280, 720);
        // as `--headless --race 1 --racers 6 --autopilot` starts it
        GameBootstrap.Install(rt, new GameOptions { RaceLevel = 1, Racers = 6, Autopilot = true });
        rt.Frame(FrameTime);
        rt.Frame(FrameTime);
        cpu.Refresh();
        output.WriteLine($"opening: {(cpu.TotalProcessorTime - startCpu).TotalMilliseconds:0} ms of CPU");
        var gm = GameManager._instance ?? throw new InvalidOperationException("the race has no manager");
        var race = RaceManager._instance ?? throw new InvalidOperationException("the race has no standings");
        var countdown = TimeSpan.Zero;
        var racing = TimeSpan.Zero;
        int countdownFrames = 0, racingFrames = 0;
        var window = TimeSpan.Zero;
        var worst = TimeSpan.Zero;
        for (int i = 1; i <= 60 * seconds; i++)
        {
            bool racingNow = !gm.raceCountDownPopup!.ActiveInHierarchy;
            var t0 = Stopwatch.GetTimestamp();
            rt.Frame(FrameTime);
            var spent = Stopwatch.GetElapsedTime(t0);
            if (racingNow) { racing += spent; racingFrames++; }
            else { countdown += spent; countdownFrames++; }
            window += spent;
            if (spent > worst) worst = spent;
            if (i % 300 != 0) continue;
            var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"{i / 60,4} s: {window.TotalMicroseconds / 300,5:0} us/frame, worst {worst.TotalMilliseconds,5:0.0} ms |"));
            window = TimeSpan.Zero;
            worst = TimeSpan.Zero;
            foreach (var bike in race.allRacers)
            {
                if (bike == null || !bike.IsAlive) { line.Append(" -"); continue; }
                var p = bike.Transform.Position;
                line.Append(CultureInfo.InvariantCulture, $" {p.X:0.000},{p.Y:0.000}");
            }
            output.WriteLine(line.ToString());
        }
        foreach (var l in FinishingOrder.Lines(race)) output.WriteLine(l);
        output.WriteLine($"countdown: {countdownFrames} frames, {countdown.TotalMicroseconds / Math.Max(1, countdownFrames):0} us per frame (wall)");
        output.WriteLine($"racing: {racingFrames} frames, {racing.TotalMicroseconds / Math.Max(1, racingFrames):0} us per frame (wall)");
        return 0;
    }
}
