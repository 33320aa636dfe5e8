using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>
/// A race scene for the field: the manager and race state, a flat track (unless a profile is
/// given) with the finish trigger "FinishCollider" at <see cref="FinishX"/>, the camera rig with
/// the finish view, the player's bike, the AI templates, the standings strip, the route map and
/// the results page. The help page is up, so nothing starts until a test starts the race.
/// Frames run at 50 per second, one physics step each.
/// </summary>
sealed class FieldFixture : IDisposable
{
    public const float Dt = 0.02f;

    public readonly Runtime Rt;
    public readonly ScriptedInput Input;
    public readonly float FinishX;
    public GameManager Gm = null!;
    public RaceManager Race = null!;
    public SceneObject PlayerBike = null!;
    public SceneObject Level = null!;
    public SceneObject Finish = null!;
    public LevelCompleteTrigger Trigger = null!;
    public SceneObject FinishView = null!;
    public Camera MainCamera = null!;
    public StandingsUi.Board Standings = null!;
    public RouteMap Map = null!;
    public ResultsUi.Page Results = null!;

    public BikeController Player => PlayerBike.GetRequiredComponent<BikeController>();

    public FieldFixture(int racers = 1, Vector2[]? ground = null, float finishX = 300f, int level = 1, bool autopilot = false)
    {
        FinishX = finishX;
        var prefs = Preferences.InMemory();
        Rt = new Runtime(prefs);
        Input = new ScriptedInput(Rt);
        GameManager.cameFromMenu = false;
        Rt.BeginBatch();
        try { Build(racers, ground ?? Flat(), level, autopilot); }
        finally { Rt.EndBatch(); }
    }

    public static Vector2[] Flat() => new[] { new Vector2(-60f, 0f), new Vector2(2000f, 0f) };

    void Build(int racers, Vector2[] ground, int level, bool autopilot)
    {
        RaceSceneBuilder.SetUpPhysics(Rt.Physics);
        RaceUi.RegisterControlsTemplate(Rt);
        Gm = new SceneObject("GameManager").AddComponent<GameManager>();
        Race = new SceneObject("RaceManager").AddComponent<RaceManager>();
        Race.aiIcons = RaceArt.RacerIcons;
        Gm.levelNumber = 1;
        Gm.PlayVs = racers switch
        {
            2 => GameManager.playVs.twoPlayers,
            4 => GameManager.playVs.fourPlayers,
            6 => GameManager.playVs.sixPlayers,
            _ => GameManager.playVs.onePlayer,
        };

        Level = new SceneObject("TestLevel");
        var terrain = new SceneObject("Terrain", Level.Transform) { Layer = GameLayers.Terrain };
        var chain = terrain.AddComponent<ChainCollider2D>();
        chain.Points = ground;
        chain.Friction = 1f;
        Finish = new SceneObject("FinishCollider", Level.Transform);
        Finish.Transform.LocalPosition = new Vector3(FinishX, 0f, 0f);
        var box = Finish.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 40f);
        box.IsTrigger = true;
        Trigger = Finish.AddComponent<LevelCompleteTrigger>();
        FinishView = new SceneObject("FinishCamPos", Level.Transform);
        FinishView.Transform.LocalPosition = new Vector3(FinishX + 6f, 4f, -5f);
        Trigger.finishCamPos = FinishView.Transform;
        Trigger.particleEffs = Effects.BuildCelebration(Finish.Transform);
        var data = Level.AddComponent<LevelData>();
        data.finishPoint = Finish;
        Level.SetActive(false);
        Gm.levels = Enumerable.Repeat(Level, Math.Max(1, level)).ToArray();
        Gm.levelNumber = Math.Max(1, level);

        var setup = BikeCatalog.All[0];
        PlayerBike = BikeTemplateBuilder.Build(0, setup, BikeController.controlType.PLAYER);
        PlayerBike.Transform.Position = new Vector3(0f, BikeTemplateBuilder.RideHeight(setup) + 0.02f, 0f);
        if (autopilot) PlayerBike.AddComponent<Autopilot>();
        PlayerBike.SetActive(false);
        Gm.playerBikes = new[] { PlayerBike };
        Gm.aiBikes = AiBikes.Prototypes(null);
        Gm.startStand = StartStand.Build(Vector3.Zero);
        Gm.startStand.AddComponent<Prefab>().template = new Template("StartStand", () => StartStand.Build(Vector3.Zero));
        Gm.fireEffect = Effects.ExplosionPrototype();
        Gm.desertTheme = new SceneObject("Desert");
        Gm.greenTheme = new SceneObject("Jungle");
        Gm.snowTheme = new SceneObject("Snow");
        Gm.snowParticleEffect = new SceneObject("SnowFx");
        Gm.snowParticleEffect.SetActive(false);

        var rig = new SceneObject("CameraRig");
        rig.AddComponent<SmoothFollow>();
        var cam = new SceneObject(Camera.MainCameraName, rig.Transform);
        cam.Transform.LocalPosition = RaceSceneBuilder.CameraOffset;
        MainCamera = cam.AddComponent<Camera>();

        var pages = RaceUi.Build(Gm);
        Standings = StandingsUi.Build(pages.Canvas.Transform);
        Race.slotsParent = Standings.Panel;
        Map = RouteMapUi.Build(pages.Canvas.Transform, RaceArt.RacerIcons);
        Results = ResultsUi.Build(pages.Canvas.Transform, Gm);
        Gm.raceCompletePage = Results.Root;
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
