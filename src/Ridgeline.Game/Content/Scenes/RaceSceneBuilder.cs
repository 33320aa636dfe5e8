using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Animation;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Content.Screens.Race;
using Ridgeline.Game.Content.Sound;
using Ridgeline.Game.Content.Tracks;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.RaceResults;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.RaceResults.Rewards;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Content.Scenes;

/// <summary>
/// The race scene "InGame": every level's track (inactive, built when raced), one player bike per garage bike
/// (inactive), the AI template slot, the camera rig, the theme scenery and snow, the start
/// stand, the explosion, the sound table, the pages and HUD, and the controls template.
/// </summary>
public static class RaceSceneBuilder
{
    /// <summary>Stronger than earth's, so jumps are snappy and bikes settle quickly.</summary>
    public static readonly Vector2 Gravity = new(0f, -13f);

    public const float CameraSize = 6.2f;
    public static readonly Vector3 CameraOffset = new(4.5f, -3.1f, -5f);

    public static void Build(Runtime rt, SceneOptions options)
    {
        // A race opened straight from the command line has not passed through the menu, which is
        // where the progress keys get their first values: without them a won level 1 would
        // "open" level 1 again (a missing counter reads as 0) and level 2 would stay locked.
        FirstRunDefaults.Write(rt.Prefs);
        SetUpPhysics(rt.Physics);
        RaceUi.RegisterControlsTemplate(rt);
        // what this race shares: each component built here is handed it, copies spawned later join it
        var session = RaceSession.Open(rt);
        var results = ResultsSession.Open(rt);

        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.session = session;
        gm.skipHelp = options.SkipHelp;
        var race = new SceneObject("RaceManager").AddComponent<RaceManager>();
        race.session = session;
        race.aiIcons = RaceArt.RacerIcons;
        var watch = rt.Resources.Load<ReplayRecording>(ReplayRecording.WatchResource);
        var own = watch == null ? OwnTrack(options, session.request) : WatchedTrack(rt, watch);
        var defs = own != null ? new[] { own.Value.track } : ShippedOrGiven(options, session.request);
        // a watched replay rides its own level and bike, however the scene was opened
        ApplyDirectStart(gm, session.request, watch == null ? options.DirectStart : new RaceStartOptions { Level = watch.Header.LevelNumber, Bike = Math.Max(1, watch.Header.Bike) }, defs.Count);
        if (own != null)
        {
            gm.ownTrackKey = own.Value.key;
            gm.ownTrackName = own.Value.track.Name;
            // a ride from the track editor goes back there; the same track raced from the menu is a race
            if (rt.Resources.Load<TestRide>(TestRide.ResourceName) is { } ride && ride.Track == own.Value.track)
            {
                var back = gm.Owner.AddComponent<TestRideReturn>();
                back.returnScene = ride.ReturnScene;
                back.gm = gm;
            }
        }

        BuildLevels(gm, defs, results);
        BuildPlayerBikes(gm, options);
        gm.aiBikes = AiBikes.Prototypes(new SceneObject("AiBikeTemplates").Transform);
        gm.aiPaceByLevel = Economy.Shipped.AiPaceFor(defs.Count);
        gm.startStand = StartStand.Build(Vector3.Zero);
        // The AI riders' stands are copies of the player's.
        gm.startStand.AddComponent<Prefab>().template = new Template("StartStand", () => StartStand.Build(Vector3.Zero));
        BuildCamera();
        SceneryBuilder.BuildThemes(new SceneObject("Scenery").Transform).AssignTo(gm);
        gm.fireEffect = Effects.ExplosionPrototype();
        BuildSound(gm, rt);
        var pages = RaceUi.Build(gm, results);
        race.slotsParent = pages.Standings?.Panel;
        // a player's track races as level 1, but its runs are kept under its own key and its own best rides beside it
        var replays = GhostUi.Build(pages, record: watch == null);
        replays.Ghost.watch = watch;
        if (watch != null && pages.Canvas != null) ReplayViewerUi.Build(pages, replays.Ghost);
    }

    /// <summary>The player's track a watched replay was raced on; null for a shipped level's.</summary>
    static (LevelDefinition track, string key)? WatchedTrack(Runtime rt, ReplayRecording watch)
        => watch.Header.IsOwnTrack && rt.Resources.Load<LevelDefinition>(ReplayRecording.WatchTrackResource) is LevelDefinition track
            ? (track, watch.Header.TrackKey) : null;

    /// <summary>A player's track the menu chose, or the track file of a direct start; null for the shipped levels.</summary>
    static (LevelDefinition track, string key)? OwnTrack(SceneOptions options, RaceRequest request)
    {
        bool fromMenu = options.DirectStart == null && request.cameFromMenu;
        if (fromMenu && request.ownTrack is LevelDefinition chosen) return (chosen, request.ownTrackKey ?? TrackStore.Key(chosen));
        if (!fromMenu && options.UserTrack && options.Tracks is [var file]) return (file, TrackStore.Key(file));
        return null;
    }

    // A race chosen in the menu after a track file's direct start races the shipped levels.
    static IReadOnlyList<LevelDefinition> ShippedOrGiven(SceneOptions options, RaceRequest request)
        => options.UserTrack && options.DirectStart == null && request.cameFromMenu ? LevelCatalog.Levels : options.Tracks ?? LevelCatalog.Levels;

    /// <summary>The track's finish line records the finishing order and celebrates the player's crossing.</summary>
    static void FitFinishLine(LevelTrack track, ResultsSession results)
    {
        if (track.FinishTrigger == null) return;
        var finish = track.FinishTrigger.AddComponent<LevelCompleteTrigger>();
        finish.session = results;
        finish.finishCamPos = track.FinishCamPos;
        finish.particleEffs = Effects.BuildCelebration(track.FinishTrigger.Transform, LevelBuilder.ArchHeight);
    }

    /// <summary>Racers never touch each other; crash sensors feel only the track; the controls stay out of the world.</summary>
    public static void SetUpPhysics(PhysicsWorld physics)
    {
        physics.Gravity = Gravity;
        int[] racers = { GameLayers.Player, GameLayers.Opponent };
        foreach (var a in racers)
        {
            foreach (var b in racers) physics.SetLayerCollision(a, b, false);
            physics.SetLayerCollision(a, GameLayers.CrashSensor, false);
            physics.SetLayerCollision(a, GameLayers.Debris, false);
            physics.SetLayerCollision(a, Layers.UI, false);
        }
        for (int l = 0; l < Layers.Count; l++)
        {
            bool track = l == GameLayers.Terrain || l == GameLayers.Obstacle;
            physics.SetLayerCollision(GameLayers.CrashSensor, l, track);
            physics.SetLayerCollision(Layers.UI, l, false);
        }
        physics.SetLayerCollision(GameLayers.Debris, GameLayers.Debris, false);
    }

    static void ApplyDirectStart(GameManager gm, RaceRequest request, RaceStartOptions? start, int levelCount)
    {
        if (start == null) return;
        // a direct start rides its own level, bike and race size, whatever a menu chose before
        request.cameFromMenu = false;
        gm.levelNumber = InRange("level", start.Level, levelCount);
        gm.bikeNumber = InRange("bike", start.Bike, BikeCatalog.Count);
        gm.PlayVs = start.RaceSize;
    }

    // A level or bike that does not exist would leave the scene empty: ride the first one instead.
    static int InRange(string what, int value, int count)
    {
        if (value >= 1 && value <= count) return value;
        DebugLog.Error($"There is no {what} {value} (1 to {count}); starting with {what} 1");
        return 1;
    }

    static void BuildLevels(GameManager gm, IReadOnlyList<LevelDefinition> defs, ResultsSession results)
    {
        var root = new SceneObject("Levels");
        gm.levels = new SceneObject[defs.Count];
        // what each level pays comes from the economy table, tuned with the bike prices
        gm.levelReward = Economy.Shipped.RewardsFor(defs.Count);
        for (int i = 0; i < defs.Count; i++)
        {
            // Built when raced: a scene holding every level's ground would cost each race the time and memory of all of them.
            var level = LevelBuilder.BuildShell(defs[i], root.Transform, track => FitFinishLine(track, results));
            // every track's start line sits at the world origin, where the bikes and the stand wait
            level.Transform.LocalPosition = new Vector3(-defs[i].StartX, -defs[i].StartY, 0f);
            level.SetActive(false);
            gm.levels[i] = level;
        }
    }

    static void BuildPlayerBikes(GameManager gm, SceneOptions options)
    {
        var root = new SceneObject("PlayerBikes");
        gm.playerBikes = new SceneObject[BikeCatalog.Count];
        for (int i = 0; i < BikeCatalog.Count; i++)
        {
            var setup = BikeCatalog.All[i];
            var bike = BikeTemplateBuilder.Build(i, setup, BikeController.controlType.PLAYER, root.Transform);
            bike.Transform.Position = new Vector3(0f, BikeTemplateBuilder.RideHeight(setup) + 0.02f, 0f);
            if (options.Autopilot)
            {
                var autopilot = bike.AddComponent<Autopilot>();
                autopilot.stunts = options.AutopilotStunts;
                autopilot.longestStunt = BikeAnimations.LongestStunt;
            }
            bike.SetActive(false);
            gm.playerBikes[i] = bike;
        }
    }

    static SceneObject BuildCamera()
    {
        var rig = new SceneObject("CameraRig");
        var follow = rig.AddComponent<SmoothFollow>();
        rig.Transform.Position = new Vector3(0f, follow.y_offSet + 1f, -follow.z_offSet);
        var camObj = new SceneObject(Camera.MainCameraName, rig.Transform) { Tag = Camera.MainCameraName };
        camObj.Transform.LocalPosition = CameraOffset;
        var main = camObj.AddComponent<Camera>();
        main.OrthographicSize = CameraSize;
        main.CullingMask = ~(1 << Layers.UI);
        main.ClearColor = Color.FromBytes(150, 196, 232);
        main.Depth = 0f;
        camObj.AddComponent<ViewFit>();
        RenderSettings.FogColor = Color.FromBytes(214, 226, 236);
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 260f;
        return rig;
    }

    static void BuildSound(GameManager gm, Runtime rt)
    {
        var parts = SoundContent.BuildRaceSoundTable(rt);
        gm.playBgSound = SoundLibrary.RaceMusic;
        gm.playBg = parts.Music.Source;
        SoundContent.BuildRaceSounds();
    }
}
