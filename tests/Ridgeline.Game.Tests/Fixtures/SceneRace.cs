using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Replays;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>
/// The game's own race scene opened directly on a level, with the autopilot on the player's
/// bike, as the command line's direct start does. The help page is marked seen, so the countdown
/// runs at once.
/// </summary>
sealed class SceneRace : IDisposable
{
    public readonly Runtime Rt;
    public readonly Preferences Prefs = Preferences.InMemory();

    public SceneRace(int level, int racers = 1, int bike = 1, bool stunts = false, Ridgeline.Engine.Audio.IAudioOutput? audio = null,
                     string? replays = null, bool ghosts = true, LevelDefinition? track = null)
    {
        Prefs.SetString(GameManager.help, "false");
        Rt = new Runtime(Prefs, audio);
        // races keep their replays in this folder (the preferences here have none)
        if (replays != null) Rt.Resources.Add(ReplayShelf.ResourceName, new ReplayShelf(new ReplayStore(replays)));
        if (!ghosts) Prefs.SetInt(DesktopSettings.GhostsKey, 0);
        GameBootstrap.RegisterScenes(Rt, new SceneOptions
        {
            DirectStart = new RaceStartOptions { Level = level, Bike = bike, Racers = racers },
            // a player's track, as the command line's --race-file races it
            Tracks = track != null ? new[] { track } : null,
            UserTrack = track != null,
            Autopilot = true,
            AutopilotStunts = stunts,
        });
        Rt.LoadSceneNow(GameBootstrap.RaceScene);
        // the AI field is spawned one frame after the scene opens
        Rt.Run(2, 0.02f);
    }

    public GameManager Gm => GameManager._instance!;
    public RaceManager Race => RaceManager._instance!;
    public SceneObject PlayerBike => Gm.currentPlayerBike!;
    public BikeController Player => PlayerBike.GetRequiredComponent<BikeController>();
    public Ridgeline.Engine.Physics.Rigidbody2D Body => PlayerBike.GetRequiredComponent<Ridgeline.Engine.Physics.Rigidbody2D>();

    public void Dispose()
    {
        Rt.Time.TimeScale = 1f;
        Rt.Dispose();
    }
}
