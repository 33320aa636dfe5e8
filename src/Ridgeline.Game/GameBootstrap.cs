/*
 * Binds three scene names to indexes 0 to 2 and to the builder method that makes each scene, then
 * opens index 0. Install registers before it loads, because the index it passes refers to one of
 * those registrations.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Registers the game's scenes and resources with a runtime and opens the first scene.</summary>
public static partial class GameBootstrap
{
    public const string StartupScene = "Startup";
    public const string MenuScene = "MainMenu";
    public const string RaceScene = "InGame";

    public static void Install(Runtime rt, GameOptions? options = null)
    {
        options ??= new GameOptions();
        RegisterScenes(rt);
        rt.LoadSceneNow(0);
    }

    public static void RegisterScenes(Runtime rt)
    {
        rt.Scenes.Register(StartupScene, 0, Assets.StartupSceneBuilder.Build);
        rt.Scenes.Register(MenuScene, 1, Assets.MenuSceneBuilder.Build);
        rt.Scenes.Register(RaceScene, 2, Assets.RaceSceneBuilder.Build);
    }
}
