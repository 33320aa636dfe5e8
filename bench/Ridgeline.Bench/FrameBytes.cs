using Ridgeline.Engine;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// Bytes the managed heap grows by per frame of a six-racer race at 60 fps, for the countdown
/// and for the racing that follows, with every label and the draw list being built as they are
/// in a window. Reports; asserts nothing.
/// </summary>
public static class FrameBytes
{
    const float FrameTime = 1f / 60f;

    public static int Run(TextWriter output)
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs) { BuildsDrawList = true };
        rt.Input.Feed.SetScreen(1280, 720);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = 6 }, Autopilot = true });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        // The first two frames finish opening the scene (the AI field is spawned by a call due at
        // once): scene loading, not a countdown frame.
        long before0 = GC.GetAllocatedBytesForCurrentThread();
        rt.Frame(FrameTime);
        rt.Frame(FrameTime);
        output.WriteLine($"opening: 2 frames, {GC.GetAllocatedBytesForCurrentThread() - before0} B");
        var gm = GameManager._instance ?? throw new InvalidOperationException("the race has no manager");
        long countdownBytes = 0, raceBytes = 0;
        int countdownFrames = 0, raceFrames = 0;
        // How the bytes are spread: a pool growing now and then, or a little every frame.
        int countdownAllocating = 0, raceAllocating = 0;
        long countdownMost = 0, raceMost = 0;
        for (int i = 0; i < 60 * 40; i++)
        {
            bool racing = !gm.raceCountDownPopup!.ActiveInHierarchy;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(FrameTime);
            long grew = GC.GetAllocatedBytesForCurrentThread() - before;
            if (racing)
            {
                raceBytes += grew;
                raceFrames++;
                if (grew > 0) raceAllocating++;
                raceMost = Math.Max(raceMost, grew);
            }
            else
            {
                countdownBytes += grew;
                countdownFrames++;
                if (grew > 0) countdownAllocating++;
                countdownMost = Math.Max(countdownMost, grew);
            }
        }
        output.WriteLine($"countdown: {countdownFrames} frames, {(countdownFrames > 0 ? countdownBytes / (double)countdownFrames : 0):0.#} B per frame "
                       + $"({countdownAllocating} frames allocated anything, the most {countdownMost} B)");
        output.WriteLine($"racing: {raceFrames} frames, {(raceFrames > 0 ? raceBytes / (double)raceFrames : 0):0.#} B per frame "
                       + $"({raceAllocating} frames allocated anything, the most {raceMost} B)");
        return 0;
    }
}
