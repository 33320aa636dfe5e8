using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Screens.Race;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>
/// The game's race scene on a test track: flat (unless a profile is given) with the finish line
/// at <see cref="FinishX"/>, opened directly on that track with the first bike and the given
/// field. The help page is up, so nothing starts until a test starts the race. Frames run at 50
/// per second, one physics step each.
/// </summary>
sealed class FieldFixture : IDisposable
{
    public const float Dt = 0.02f;

    public readonly Runtime Rt;
    public readonly ScriptedInput Input;
    public readonly float FinishX;
    public readonly GameManager Gm;
    public readonly RaceManager Race;
    public readonly SceneObject PlayerBike;
    public readonly SceneObject Level;
    public readonly SceneObject Finish;
    public readonly LevelCompleteTrigger Trigger;
    public readonly SceneObject FinishView;
    public readonly Camera MainCamera;
    public readonly StandingsUi.Board Standings;
    public readonly RouteMap Map;
    public readonly ResultsUi.Page Results;

    public BikeController Player => PlayerBike.GetRequiredComponent<BikeController>();

    public FieldFixture(int racers = 1, Vector2[]? ground = null, float finishX = 300f, int level = 1, bool autopilot = false)
    {
        FinishX = finishX;
        Rt = new Runtime(Preferences.InMemory());
        Input = new ScriptedInput(Rt);
        level = Math.Max(1, level);
        // the same track at every level up to the one raced, so the level number is the one asked for
        var track = TestTrack.Of(ground ?? Flat(), finishX);
        GameBootstrap.RegisterScenes(Rt, new SceneOptions
        {
            DirectStart = new RaceStartOptions { Level = level, Bike = 1, Racers = racers },
            Autopilot = autopilot,
            Tracks = Enumerable.Repeat(track, level).ToArray(),
        });
        Rt.LoadSceneNow(GameBootstrap.RaceScene);

        Gm = GameManager._instance!;
        Race = RaceManager._instance!;
        PlayerBike = Gm.playerBikes[0];
        Level = Gm.levels[level - 1];
        var built = Level.GetRequiredComponent<LevelTrack>();
        built.EnsureBuilt();
        Finish = built.FinishTrigger!;
        Trigger = Finish.GetRequiredComponent<LevelCompleteTrigger>();
        FinishView = built.FinishCamPos!.Owner;
        MainCamera = Find<Camera>(c => c.Owner.Name == Camera.MainCameraName);
        Standings = new StandingsUi.Board { Panel = Race.slotsParent!, Ranks = Find<RankManager>(), Slots = Find<SlotsHolder>() };
        Map = Find<RouteMap>();
        var board = Gm.raceCompletePage!.GetRequiredComponent<LevelComplete>();
        Results = new ResultsUi.Page
        {
            Root = Gm.raceCompletePage,
            Board = board,
            Continue = Gm.raceCompletePage.Transform.FindDeep("ContinueBtn")!.Owner.GetRequiredComponent<Button>(),
        };
    }

    public static Vector2[] Flat() => new[] { new Vector2(-60f, 0f), new Vector2(2000f, 0f) };

    T Find<T>(Func<T, bool>? which = null) where T : Component
    {
        foreach (var o in Rt.AllObjects)
        {
            var c = o.GetComponent<T>();
            if (c != null && (which == null || which(c))) return c;
        }
        throw new InvalidOperationException($"the race scene has no {typeof(T).Name}");
    }

    public void Frames(int n) => Rt.Run(n, Dt);
    public void Seconds(float s) => Rt.Run((int)MathF.Round(s / Dt), Dt);

    /// <summary>Lets the scene open (level, bikes, AI field) and the bikes settle, then starts the race.</summary>
    public void Start(float settle = 0.5f)
    {
        Seconds(settle);
        Race.StartRace();
    }

    public IReadOnlyList<SceneObject> AiBikeObjects => Race.currentAiBikes;

    public void Dispose()
    {
        Rt.Time.TimeScale = 1f;
        Rt.Dispose();
    }
}
