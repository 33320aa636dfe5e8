using Ridgeline.Engine;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Promo;
using Ridgeline.Game.Promo.GameServices;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Content.Scenes;

/// <summary>The objects a run has once, kept across scene loads: the game-services account and the display-mode check.</summary>
public static class RunServicesBuilder
{
    /// <summary>The levels whose qualifying finish earns achievements 1 to 10: the five desert rides, then milestones.</summary>
    public static readonly int[] AchievementLevels = { 1, 2, 3, 4, 5, 6, 8, 11, 13, 15 };

    /// <summary>Creates what this run does not have yet; returns the game-services account.</summary>
    public static PlayServicesController Build()
    {
        if (SceneObject.FindComponent<FullScreenController>(includeInactive: true) == null)
            new SceneObject("FullScreenController") { SurvivesSceneLoads = true }.AddComponent<FullScreenController>();

        var layer = PromoLayer.Current;
        var existing = layer.playServices;
        if (existing != null && existing.IsAlive) return existing;
        var obj = new SceneObject("PlayServicesController") { SurvivesSceneLoads = true };
        var services = obj.AddComponent<PlayServicesController>();
        services.layer = layer;
        services.UnlockAchievementsInLvls = new List<int>(AchievementLevels);
        services.AchievementIds = GameServiceIds.Achievements();
        return services;
    }
}
