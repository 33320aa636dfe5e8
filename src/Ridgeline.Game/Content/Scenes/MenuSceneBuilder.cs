using Ridgeline.Engine;

namespace Ridgeline.Game.Content.Scenes;

/// <summary>
/// The menu scene. Until its pages exist it shows the title card, so "Home" and the results
/// page's continue button bring the player back to a screen that can start the next race.
/// </summary>
public static class MenuSceneBuilder
{
    public static void Build(Runtime rt, SceneOptions options) => StartupSceneBuilder.BuildTitleCard(rt, options);
}
