using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>
/// The game's race scene on a test track, ridden alone: a ground line (flat unless a profile is
/// given) with the finish line at x = 300, opened directly on that track with the chosen bike.
/// Frames run at 50 per second, one physics step each.
/// </summary>
sealed class RaceFixture : IDisposable
{
    public const float Dt = 0.02f;
    public const float FinishX = 300f;

    public readonly Runtime Rt;
    public readonly ScriptedInput Input;
    public readonly Preferences Prefs;
    public readonly GameManager Gm;
    public readonly RaceManager Race;
    public readonly SceneObject BikeObj;
    public readonly SceneObject Level;
    public readonly SceneObject Finish;
    public readonly LevelData LevelData;

    public BikeController Bike => BikeObj.GetRequiredComponent<BikeController>();
    public Rigidbody2D Body => BikeObj.GetRequiredComponent<Rigidbody2D>();
    public BikerDetails Details => BikeObj.GetRequiredComponent<BikerDetails>();

    public RaceFixture(bool helpSeen = true, int bikeIndex = 0, Vector2[]? ground = null, Theme theme = Theme.desert,
                       Vector3? bikeStart = null, Preferences? prefs = null, bool skipHelp = false)
    {
        Prefs = prefs ?? Preferences.InMemory();
        if (helpSeen) Prefs.SetString(GameManager.help, "false");
        Rt = new Runtime(Prefs);
        Input = new ScriptedInput(Rt);
        GameBootstrap.RegisterScenes(Rt, new SceneOptions
        {
            DirectStart = new RaceStartOptions { Level = 1, Bike = bikeIndex + 1, Racers = 1 },
            Tracks = new[] { TestTrack.Of(ground ?? FlatGround(), FinishX, theme) },
            SkipHelp = skipHelp,
        });
        Rt.LoadSceneNow(GameBootstrap.RaceScene);

        Gm = GameManager._instance!;
        Race = RaceManager._instance!;
        BikeObj = Gm.playerBikes[bikeIndex];
        if (bikeStart is { } at) BikeObj.Transform.Position = at;
        Level = Gm.levels[0];
        var built = Level.GetRequiredComponent<LevelTrack>();
        built.EnsureBuilt();
        Finish = built.FinishTrigger!;
        LevelData = Level.GetRequiredComponent<LevelData>();
    }

    public static Vector2[] FlatGround() => new[] { new Vector2(-60f, 0f), new Vector2(1000f, 0f) };

    /// <summary>Flat to x = 10, then a straight climb at <paramref name="degrees"/> for a long way.</summary>
    public static Vector2[] Climb(float degrees)
    {
        float t = MathF.Tan(degrees * Angles.DegToRad);
        return new[] { new Vector2(-60f, 0f), new Vector2(10f, 0f), new Vector2(400f, 390f * t) };
    }

    public void Frames(int n) => Rt.Run(n, Dt);

    /// <summary>Runs frames of 1 / <paramref name="fps"/> s for <paramref name="seconds"/> of real time.</summary>
    public void Seconds(float seconds, float fps) => Rt.Run((int)MathF.Round(seconds * fps), 1f / fps);

    /// <summary>Runs whole frames for <paramref name="seconds"/> of game time (at time scale 1).</summary>
    public void Seconds(float seconds) => Rt.Run((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>Starts the race at once, without the countdown (help page up, so the countdown waits).</summary>
    public void StartNow()
    {
        Frames(1);
        Race.StartRace();
    }

    /// <summary>Lets the bike settle on its suspension before the race, then starts it.</summary>
    public void SettleAndStart(float settleSeconds = 1f)
    {
        Seconds(settleSeconds);
        Race.StartRace();
    }

    public void Dispose()
    {
        Rt.Time.TimeScale = 1f;
        Rt.Dispose();
    }
}
