using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.Progress;

/// <summary>
/// The player's best race time on each level, kept per race size in the preferences store under
/// "bestTime_" keys: "bestTime_sixPlayers_level03" holds the best time of level 3 in races of
/// six, in hundredths of a second (what the board shows).
/// </summary>
public static class BestTimes
{
    public const string KeyPrefix = "bestTime_";

    /// <summary>How a finish compares with the best time kept before it.</summary>
    public readonly record struct Outcome(int PreviousHundredths, int TimeHundredths, bool IsNewBest)
    {
        public bool HadBest => PreviousHundredths > 0;
        /// <summary>This race against the old best, in hundredths: negative when faster.</summary>
        public int GapHundredths => HadBest ? TimeHundredths - PreviousHundredths : 0;
    }

    /// <summary>Best times of the player's own tracks and the day's: a prefix of their own, so no track can take a level's key.</summary>
    public const string OwnTrackPrefix = "ownBest_";

    /// <summary>"ownBest_sixPlayers_track_0123456789abcdef".</summary>
    public static string OwnTrackKey(GameManager.playVs size, string trackKey) => OwnTrackPrefix + size + "_" + trackKey;

    /// <summary>The best time kept for a player's track and race size, in hundredths; 0 when there is none.</summary>
    public static int BestOwn(Preferences prefs, GameManager.playVs size, string trackKey)
    {
        int v = prefs.GetInt(OwnTrackKey(size, trackKey));
        return v > 0 ? v : 0;
    }

    /// <summary>As <see cref="Record"/>, for a player's track.</summary>
    public static Outcome RecordOwn(Preferences prefs, GameManager.playVs size, string trackKey, float seconds)
        => Keep(prefs, OwnTrackKey(size, trackKey), BestOwn(prefs, size, trackKey), seconds);

    public static string Key(GameManager.playVs size, int level)
        => KeyPrefix + size + "_level" + level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>A race time in whole hundredths, rounded as the board rounds it.</summary>
    public static int Hundredths(float seconds)
        => seconds > 0f && float.IsFinite(seconds) ? (int)Math.Min(int.MaxValue, Math.Round(seconds * 100.0, MidpointRounding.AwayFromZero)) : 0;

    /// <summary>The best time kept for a level and race size, in hundredths; 0 when there is none (or it is damaged).</summary>
    public static int Best(Preferences prefs, GameManager.playVs size, int level)
    {
        int v = prefs.GetInt(Key(size, level));
        return v > 0 ? v : 0;
    }

    /// <summary>Compares a finish with the kept best and keeps it when it is faster (or the first).</summary>
    public static Outcome Record(Preferences prefs, GameManager.playVs size, int level, float seconds)
        => Keep(prefs, Key(size, level), Best(prefs, size, level), seconds);

    static Outcome Keep(Preferences prefs, string key, int previous, float seconds)
    {
        int time = Hundredths(seconds);
        bool newBest = time > 0 && (previous == 0 || time < previous);
        if (newBest) prefs.SetInt(key, time);
        return new Outcome(previous, time, newBest);
    }

    /// <summary>Hundredths as the board writes seconds: "61.23 S".</summary>
    public static string Format(int hundredths)
        => (hundredths / 100).ToString(CultureInfo.InvariantCulture) + "." + (hundredths % 100).ToString("00", CultureInfo.InvariantCulture) + " S";

    /// <summary>A gap with its sign: "+1.20 S", "-0.05 S".</summary>
    public static string FormatGap(int hundredths)
        => (hundredths < 0 ? "-" : "+") + Format(Math.Abs(hundredths));
}
