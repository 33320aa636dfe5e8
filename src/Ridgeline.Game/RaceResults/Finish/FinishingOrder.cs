using System.Globalization;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.RaceResults.Finish;

/// <summary>
/// The finishing order of a race as plain lines, one per racer over the line: position, name,
/// race time with two decimals and whether it is the player ("2 . Kelvar 51.16 S (player)").
/// Scripts and level tuning read these from a headless run, so the numbers never follow the
/// machine's culture.
/// </summary>
public static class FinishingOrder
{
    public static List<string> Lines(RaceManager? race)
    {
        var lines = new List<string>();
        if (race == null) return lines;
        string? player = race.myPlayer?.name;
        for (int i = 0; i < race.rank.Count; i++)
        {
            string name = race.rank[i] ?? "";
            float time = i < race.racersTimeOfComplete.Count ? race.racersTimeOfComplete[i] : float.NaN;
            lines.Add(Line(i + 1, name, time, name == player));
        }
        return lines;
    }

    /// <summary>One line of the order, as a race prints it and a replay of the race prints it again.</summary>
    public static string Line(int place, string name, float time, bool isPlayer)
        => string.Format(CultureInfo.InvariantCulture, "{0} . {1} {2:0.00} S{3}", place, name, time, isPlayer ? " (player)" : "");
}
