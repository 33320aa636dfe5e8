using Ridgeline.Game.Levels;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Replays;

namespace Ridgeline.Desktop;

/// <summary>
/// The command line's replays: a file is checked before anything opens (one line and exit code 2
/// when it cannot be played), and headless it is played through and its finishing order printed
/// as the race printed it.
/// </summary>
internal static class ReplayCommand
{
    public const int BadReplayExit = 2;

    /// <summary>Null when the file can be played; else the exit code, after one line on stderr.</summary>
    public static int? Check(string path, out ReplayRecording? recording)
    {
        if (ReplayStore.TryLoad(path, out recording, out var reason)) return null;
        Console.Error.WriteLine($"ridgeline: cannot play the replay {path}: {reason}");
        return BadReplayExit;
    }

    public static int PlayHeadless(ReplayRecording rec, TextWriter output)
    {
        var h = rec.Header;
        if (LevelCatalog.TryLoad(out _) && h.LevelNumber <= LevelCatalog.Count
            && LevelFingerprint.Of(LevelCatalog.Get(h.LevelNumber)) != h.LevelHash)
            output.WriteLine($"replay: level {h.LevelNumber} has changed since this race; it plays as it was recorded");
        var play = new ReplayPlayback(rec);
        int frames = 0;
        // played through at 1x, a frame of 1/60 s at a time, as a window would show it
        while (!play.AtEnd)
        {
            play.Advance(1.0 / 60.0);
            frames++;
        }
        output.WriteLine($"{DesktopHost.Title}: played {frames} frames of the replay ({play.Duration:0.00} s, level {h.LevelNumber}, {h.Racers.Length} riders).");
        for (int i = 0; i < h.Finish.Count; i++) output.WriteLine(FinishingOrder.Line(i + 1, h.Finish[i].Name, h.Finish[i].Seconds, h.Finish[i].IsPlayer));
        return 0;
    }
}
