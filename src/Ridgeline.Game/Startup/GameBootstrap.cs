using Ridgeline.Engine;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Scenes;
using Ridgeline.Game.Editor;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.Lobby;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.Promo;
using Ridgeline.Game.Promo.RemoteConfig;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Controls;
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Startup;

/// <summary>Registers the game's scenes and resources with a runtime and opens the first scene.</summary>
public static partial class GameBootstrap
{
    public const string StartupScene = SceneOptions.StartupScene;
    public const string MenuScene = SceneOptions.MenuScene;
    public const string RaceScene = SceneOptions.RaceScene;
    public const string EditorScene = SceneOptions.EditorScene;

    public static void Install(Runtime rt, GameOptions? options = null)
    {
        options ??= new GameOptions();
        // A host with a sound device starts the music's synthesis (SoundLibrary.WarmUp) before
        // it opens its window; without one, no clip is ever synthesised (a clip knows its length
        // without its samples, and that is all a silent run needs).
        var scenes = new SceneOptions
        {
            Autopilot = options.Autopilot,
            AutopilotStunts = options.Autopilot,
            SkipHelp = options.SkipHelp,
            Tracks = options.RaceTrack != null ? new[] { options.RaceTrack } : null,
            UserTrack = options.RaceTrack != null,
        };
        RegisterScenes(rt, scenes, new StartPage(options.Page ?? StartPage.MainMenu));
        RegisterResources(rt);
        DesktopSettings.Apply(rt);
        Bindings.Of(rt);
        PromoLayer.Of(rt).addresses.Apply(options.ConfigUrl, options.CategoryUrl);
        if (options.ReplayPath != null && ReplayStore.TryLoad(options.ReplayPath, out var watch, out _))
        {
            // watched on the track it was raced on, alone: the recorded riders are drawn, not raced
            RaceRequest.Current.cameFromMenu = false;
            // the race scene takes the level and bike from the recording; no direct start is left
            // behind to bend the races ridden from the menu after it
            rt.Resources.Add(ReplayRecording.WatchResource, watch!);
            // one raced on a player's track rides that track, when it is still there as it was
            if (watch!.Header.IsOwnTrack && ReplaysPage.TrackOf(watch.Header, rt.Prefs.Folder) is LevelDefinition track)
                rt.Resources.Add(ReplayRecording.WatchTrackResource, track);
            rt.LoadSceneNow(RaceScene);
            return;
        }
        if (options.RaceLevel is int || options.RaceTrack != null)
        {
            // a track file is the only level of its race scene
            int level = options.RaceTrack != null ? 1 : options.RaceLevel!.Value;
            // A direct start: the race scene uses its own manager's values, as when tried on its own.
            RaceRequest.Current.cameFromMenu = false;
            scenes.DirectStart = new RaceStartOptions
            {
                Level = level,
                Bike = options.Bike ?? 1,
                Racers = options.Racers ?? 1,
            };
            rt.LoadSceneNow(RaceScene);
            return;
        }
        if (options.Edit)
        {
            // the editor on the file, or on a new track; its BACK leads to the menu as from TRACKS
            EditorSession.Open(rt, options.EditPath);
            rt.LoadSceneNow(EditorScene);
            return;
        }
        rt.LoadSceneNow(0);
    }

    /// <summary>The lobby's opponent portraits and the list of their names, as one text, when the data file is there.</summary>
    public static void RegisterResources(Runtime rt, string? namesFile = null)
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

    /// <summary>Registers the scenes; every one of them is built with <paramref name="options"/> (none: the defaults).</summary>
    /// <param name="startPage">The page the menu scene opens on its first load (none: the main menu).</param>
    public static void RegisterScenes(Runtime rt, SceneOptions? options = null, StartPage? startPage = null)
    {
        var o = options ?? new SceneOptions();
        TextSize.Apply(rt);
        rt.Scenes.Register(StartupScene, 0, r => StartupSceneBuilder.Build(r, o));
        rt.Scenes.Register(MenuScene, 1, r => MenuSceneBuilder.Build(r, o, startPage));
        rt.Scenes.Register(RaceScene, 2, r => RaceSceneBuilder.Build(r, o));
        rt.Scenes.Register(EditorScene, 3, r => EditorSceneBuilder.Build(r, o));
        rt.Resources.Add(TrackProver.ResourceName, new TrackProver { Start = TrackTrial.Start, StartDaily = TrackTrial.StartDaily });
    }
}
