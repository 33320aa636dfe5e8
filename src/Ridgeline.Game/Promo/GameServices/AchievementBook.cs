using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.GameServices;

/// <summary>
/// The ten achievements and which of them the player holds. They are kept locally, one
/// preference key each ("Achievement_" and the achievement's id), written once and never taken back.
/// </summary>
public static class AchievementBook
{
    public const string KeyPrefix = "Achievement_";

    public static readonly IReadOnlyList<Achievement> All = new[]
    {
        new Achievement(GameServiceIds.achievement_1, "First Dust", "Your first qualifying finish: the ridge has noticed you."),
        new Achievement(GameServiceIds.achievement_2, "Throttle Happy", "Kept it pinned and kept it upright."),
        new Achievement(GameServiceIds.achievement_3, "Dune Hopper", "Cleared the desert's rolling crests."),
        new Achievement(GameServiceIds.achievement_4, "Sun Baked", "Beat the heat and the riders in it."),
        new Achievement(GameServiceIds.achievement_5, "Canyon Climber", "Took the steep walls without backing off."),
        new Achievement(GameServiceIds.achievement_6, "Vine Swinger", "Found the line through the jungle."),
        new Achievement(GameServiceIds.achievement_7, "Mud Slinger", "Left the pack with something to wipe off."),
        new Achievement(GameServiceIds.achievement_8, "Frost Bitten", "Raced the first snows and stayed warm enough."),
        new Achievement(GameServiceIds.achievement_9, "Summit Seeker", "Qualified where the air runs thin."),
        new Achievement(GameServiceIds.achievement_10, "Ridgeline Legend", "Conquered the last ridge. Nothing left above you."),
    };

    /// <summary>The preference key that records achievement <paramref name="id"/>.</summary>
    public static string Key(string id) => KeyPrefix + id;

    /// <summary>The achievement with this id, or null.</summary>
    public static Achievement? Find(string? id)
    {
        foreach (var a in All)
            if (a.Id == id) return a;
        return null;
    }

    public static bool IsUnlocked(Preferences prefs, string id) => prefs.GetInt(Key(id)) == 1;

    /// <summary>Records the achievement; true only the first time, so the unlock is announced once.</summary>
    public static bool Unlock(Preferences prefs, string? id)
    {
        if (string.IsNullOrEmpty(id) || IsUnlocked(prefs, id)) return false;
        prefs.SetInt(Key(id), 1);
        return true;
    }

    public static int UnlockedCount(Preferences prefs)
    {
        int n = 0;
        foreach (var a in All)
            if (IsUnlocked(prefs, a.Id)) n++;
        return n;
    }
}
