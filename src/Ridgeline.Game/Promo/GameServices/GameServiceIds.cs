namespace Ridgeline.Game.Promo.GameServices;

/// <summary>
/// The game-services identifiers: ten achievements and the best-score board. There is no
/// platform account on the desktop, so they name the achievements kept in the preferences store.
/// </summary>
public static class GameServiceIds
{
    public const string achievement_1 = "achievement_1";
    public const string achievement_2 = "achievement_2";
    public const string achievement_3 = "achievement_3";
    public const string achievement_4 = "achievement_4";
    public const string achievement_5 = "achievement_5";
    public const string achievement_6 = "achievement_6";
    public const string achievement_7 = "achievement_7";
    public const string achievement_8 = "achievement_8";
    public const string achievement_9 = "achievement_9";
    public const string achievement_10 = "achievement_10";
    public const string leaderboard_best_score = "leaderboard_best_score";

    /// <summary>The achievements in order; entry k pairs with position k of the level list.</summary>
    public static string[] Achievements() => new[]
    {
        achievement_1, achievement_2, achievement_3, achievement_4, achievement_5,
        achievement_6, achievement_7, achievement_8, achievement_9, achievement_10,
    };
}
