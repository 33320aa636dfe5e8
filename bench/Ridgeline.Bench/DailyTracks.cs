using System.Diagnostics;
using System.Globalization;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// The ridge of the day for a run of dates, each composed and proved as the game offers it: the
/// variant the field finished, its difficulty against the shipped levels' range, and how long
/// proving it took. Every date must end with a track the whole field finishes.
/// </summary>
public static class DailyTracks
{
    public static int Run(TextWriter output, DateOnly first, int days)
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var shipped = LevelCatalog.Levels.Select(DailyRidge.Difficulty).ToArray();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "shipped difficulty {0:0.0} to {1:0.0}", shipped.Min(), shipped.Max()));
        int failed = 0, retried = 0;
        var times = new List<double>();
        var scores = new List<float>();
        var all = Stopwatch.StartNew();
        for (int d = 0; d < days; d++)
        {
            var date = first.AddDays(d);
            var clock = Stopwatch.StartNew();
            var result = TrackTrial.ProveDaily(date);
            double s = clock.Elapsed.TotalSeconds;
            times.Add(s);
            float score = DailyRidge.Difficulty(result.Track);
            scores.Add(score);
            bool again = DailyRidge.Compose(date).Pieces.Count != result.Track.Pieces.Count;
            if (again) retried++;
            if (!result.Passed) failed++;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd} {1,-24} difficulty {2,5:0.0} pieces {3,3} {4} in {5:0.00} s{6}",
                date, result.Track.Name, score, result.Track.Pieces.Count, result.Passed ? "finished by every difficulty" : "FAILED: " + string.Join("; ", result.Lines()), s,
                again ? " (a later variant)" : ""));
        }
        times.Sort();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} dates in {1:0.0} s: {2} proved, {3} failed, {4} needed a later variant; difficulty {5:0.0} to {6:0.0}; proving took median {7:0.00} s, slowest {8:0.00} s",
            days, all.Elapsed.TotalSeconds, days - failed, failed, retried, scores.Min(), scores.Max(), times[times.Count / 2], times[^1]));
        return failed == 0 ? 0 : 1;
    }
}
