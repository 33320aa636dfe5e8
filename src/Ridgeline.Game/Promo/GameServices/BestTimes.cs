using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.GameServices;

/// <summary>
/// Reads the player's best race times, which the results page keeps per level and race size
/// (race sizes numbered as the race-size page does: two = 0, four = 1, six = 2).
/// </summary>
public static class BestTimes
{
    public const string KeyPrefix = "BestTime_";
    public const string NoTime = "--";

    public static readonly string[] RaceSizeNames = { "2 RIDERS", "4 RIDERS", "6 RIDERS" };

    public static string Key(int level, int noOfRacers) => KeyPrefix + level.ToString(CultureInfo.InvariantCulture) + "_" + RacerCount(noOfRacers);

    static string RacerCount(int noOfRacers) => ((noOfRacers + 1) * 2).ToString(CultureInfo.InvariantCulture);

    /// <summary>The best time in seconds, or false when none is stored (or what is stored is not a time).</summary>
    public static bool TryGet(Preferences prefs, int level, int noOfRacers, out float seconds)
    {
        int ms = prefs.GetInt(Key(level, noOfRacers), -1);
        seconds = ms / 1000f;
        return ms > 0;
    }

    /// <summary>"1:05.32" for 65.32 s; <see cref="NoTime"/> when there is none.</summary>
    public static string Format(Preferences prefs, int level, int noOfRacers)
        => TryGet(prefs, level, noOfRacers, out var s) ? FormatSeconds(s) : NoTime;

    public static string FormatSeconds(float seconds)
    {
        int hundredths = (int)MathF.Round(seconds * 100f);
        int minutes = hundredths / 6000;
        int rest = hundredths % 6000;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", minutes, rest / 100, rest % 100);
    }
}
