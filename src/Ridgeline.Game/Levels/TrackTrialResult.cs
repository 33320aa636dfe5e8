using System.Globalization;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Levels;

/// <summary>How the AI field rode a track: each difficulty's time, or the places that stopped it.</summary>
public sealed class TrackTrialResult
{
    public readonly record struct RiderTime(string Difficulty, float Seconds);

    public TrackTrialResult(LevelDefinition track, float autopilotSeconds, float limitSeconds, IReadOnlyList<RiderTime> times, IReadOnlyList<TrackFault> faults)
    {
        Track = track;
        AutopilotSeconds = autopilotSeconds;
        LimitSeconds = limitSeconds;
        Times = times;
        Faults = faults;
    }

    public LevelDefinition Track { get; }
    /// <summary>NaN when the autopilot did not finish.</summary>
    public float AutopilotSeconds { get; }
    public float LimitSeconds { get; }
    /// <summary>The difficulties that finished in time, easiest first.</summary>
    public IReadOnlyList<RiderTime> Times { get; }
    public IReadOnlyList<TrackFault> Faults { get; }

    /// <summary>Every difficulty finished within the limit.</summary>
    public bool Passed => Faults.Count == 0;

    /// <summary>One line per difficulty with its time ("easy 61.40 s"), or one per fault with its place.</summary>
    public IEnumerable<string> Lines()
    {
        if (!Passed)
        {
            foreach (var f in Faults) yield return f.Text;
            yield break;
        }
        foreach (var t in Times) yield return string.Format(CultureInfo.InvariantCulture, "{0} {1:0.00} s", t.Difficulty, t.Seconds);
    }
}
