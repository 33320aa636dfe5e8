using System.Diagnostics;
using System.Globalization;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Startup;

namespace Ridgeline.Desktop;

/// <summary>The command line's track file tools: prove a file (--validate-track) and load one to race (--race-file).</summary>
internal static class TrackCommands
{
    public const int PassedExit = 0, FaultExit = 1, UnreadableExit = 2;

    /// <summary>
    /// Checks the file's format and ground, then races it with every AI difficulty. Prints one line
    /// per difficulty with its time, or one line per fault with its place; the exit code says which.
    /// </summary>
    public static int Validate(string path, TextWriter output)
    {
        var entry = TrackStore.Read(path);
        if (entry.Track is not LevelDefinition track)
        {
            output.WriteLine(entry.Problem);
            return entry.Fault?.Unreadable ?? true ? UnreadableExit : FaultExit;
        }
        var clock = Stopwatch.StartNew();
        var result = TrackTrial.Run(track);
        foreach (var line in result.Lines()) output.WriteLine($"{track.FileName}: {line}");
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} in {2:0.0} s", track.FileName,
            result.Passed ? "every AI difficulty finishes" : $"{result.Faults.Count} fault(s)", clock.Elapsed.TotalSeconds));
        return result.Passed ? PassedExit : FaultExit;
    }

    /// <summary>The track of a file, or null after one line on <paramref name="errors"/> saying why not.</summary>
    public static LevelDefinition? Load(string path, TextWriter errors)
    {
        var entry = TrackStore.Read(path);
        if (entry.Track == null) errors.WriteLine($"ridgeline: {entry.Problem}");
        return entry.Track;
    }
}
