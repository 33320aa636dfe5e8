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
        // Synthesising the music takes a moment: start it now, off the main thread.
        SoundLibrary.WarmUp();
        RegisterScenes(rt);
        RegisterResources(rt);
        DesktopSettings.Apply(rt);
        RemoteConfigAddresses.Apply(options.ConfigUrl, options.CategoryUrl);
        RaceSceneBuilder.Autopilot = options.Autopilot;
        RaceSceneBuilder.AutopilotStunts = options.Autopilot;
        if (options.RaceLevel is int level)
        {
            // A direct start: the race scene uses its own manager's values, as when tried on its own.
            GameManager.cameFromMenu = false;
            RaceSceneBuilder.DirectStart = new RaceStartOptions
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

    /// <summary>The lobby's opponent portraits and the list of their names, as one text, when the data file is there.</summary>
    public static void RegisterResources(Runtime rt, string namesFile = null)
    {
        rt.Resources.Add(OnlinePlayerDetails.PicturesResource, MenuArt.Portraits);
        namesFile ??= Path.Combine(AppContext.BaseDirectory, "assets", OnlinePlayerDetails.NamesResource + ".txt");
        try
        {
            rt.Resources.Add(OnlinePlayerDetails.NamesResource, File.ReadAllText(namesFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the lobby says what is missing when it looks for the names
            DebugLog.Error($"Could not read the opponents' names from {namesFile}: {e.Message}");
        }
    }

    public static void RegisterScenes(Runtime rt)
    {
        rt.Scenes.Register(StartupScene, 0, StartupSceneBuilder.Build);
        rt.Scenes.Register(MenuScene, 1, MenuSceneBuilder.Build);
        rt.Scenes.Register(RaceScene, 2, RaceSceneBuilder.Build);
    }
}
