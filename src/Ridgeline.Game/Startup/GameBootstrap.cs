using Ridgeline.Engine;

namespace Ridgeline.Game.Startup;

/// <summary>Registers the game's scenes and resources with a runtime and opens the first scene.</summary>
public static partial class GameBootstrap
{
    public const string StartupScene = "Startup";
    public const string MenuScene = "MainMenu";
    public const string RaceScene = "InGame";

    public static void Install(Runtime rt, GameOptions options = null)
    {
        options ??= new GameOptions();
        // A host with a sound device starts the music's synthesis (SoundLibrary.WarmUp) before
        // it opens its window; without one, each clip is made only if something plays it.
        var scenes = new SceneOptions { Autopilot = options.Autopilot, AutopilotStunts = options.Autopilot };
        RegisterScenes(rt, scenes);
        RemoteConfigAddresses.Apply(options.ConfigUrl, options.CategoryUrl);
        if (options.RaceLevel is int level)
        {
            // A direct start: the race scene uses its own manager's values, as when tried on its own.
            GameManager.cameFromMenu = false;
            scenes.DirectStart = new RaceStartOptions
            {
                Level = level,
                Bike = options.Bike ?? 1,
                Racers = options.Racers ?? 1,
            };
            rt.LoadSceneNow(RaceScene);
            return;
        }
        rt.LoadSceneNow(0);
    }

    /// <summary>Registers the scenes; every one of them is built with <paramref name="options"/> (none: the defaults).</summary>
    public static void RegisterScenes(Runtime rt, SceneOptions? options = null)
    {
        var o = options ?? new SceneOptions();
        rt.Scenes.Register(StartupScene, 0, r => StartupSceneBuilder.Build(r, o));
        rt.Scenes.Register(MenuScene, 1, r => MenuSceneBuilder.Build(r, o));
        rt.Scenes.Register(RaceScene, 2, r => RaceSceneBuilder.Build(r, o));
    }
}
