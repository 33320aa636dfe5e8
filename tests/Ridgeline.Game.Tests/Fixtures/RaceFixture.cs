using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>
/// A small race scene on a test track: the manager, the race state, the pages and the
/// controls, one player bike, and a ground line (flat unless a profile is given) with the
/// finish point at x = 300. Frames run at 50 per second, one physics step each.
/// </summary>
sealed class RaceFixture : IDisposable
{
    public const float Dt = 0.02f;
    public const float FinishX = 300f;

    public readonly Runtime Rt;
    public readonly ScriptedInput Input;
    public readonly Preferences Prefs;
    public GameManager Gm = null!;
    public RaceManager Race = null!;
    public SceneObject BikeObj = null!;
    public SceneObject Level = null!;
    public SceneObject Finish = null!;
    public LevelData LevelData = null!;

    public BikeController Bike => BikeObj.GetRequiredComponent<BikeController>();
    public Rigidbody2D Body => BikeObj.GetRequiredComponent<Rigidbody2D>();
    public BikerDetails Details => BikeObj.GetRequiredComponent<BikerDetails>();

    public RaceFixture(bool helpSeen = true, int bikeIndex = 0, Vector2[]? ground = null, LevelData.Theme theme = LevelData.Theme.desert,
                       Vector3? bikeStart = null)
    {
        Prefs = Preferences.InMemory();
        if (helpSeen) Prefs.SetString(GameManager.help, "false");
        Rt = new Runtime(Prefs);
        Input = new ScriptedInput(Rt);
        GameManager.cameFromMenu = false;
        Rt.BeginBatch();
        try { Build(bikeIndex, ground ?? FlatGround(), theme, bikeStart); }
        finally { Rt.EndBatch(); }
    }

    void Build(int bikeIndex, Vector2[] ground, LevelData.Theme theme, Vector3? bikeStart)
    {
        RaceSceneBuilder.SetUpPhysics(Rt.Physics);
        RaceUi.RegisterControlsTemplate(Rt);
        Gm = new SceneObject("GameManager").AddComponent<GameManager>();
        Race = new SceneObject("RaceManager").AddComponent<RaceManager>();

        Level = new SceneObject("TestLevel");
        var terrain = new SceneObject("Terrain", Level.Transform) { Layer = GameLayers.Terrain };
        var chain = terrain.AddComponent<ChainCollider2D>();
        chain.Points = ground;
        chain.Friction = 1f;
        Finish = new SceneObject("FinishPoint", Level.Transform);
        Finish.Transform.LocalPosition = new Vector3(FinishX, 0f, 0f);
        LevelData = Level.AddComponent<LevelData>();
        LevelData.finishPoint = Finish;
        LevelData.theme = theme;
        Level.SetActive(false);
        Gm.levels = new[] { Level };

        var setup = BikeCatalog.All[bikeIndex];
        BikeObj = BikeTemplateBuilder.Build(bikeIndex, setup, BikeController.controlType.PLAYER);
        BikeObj.Transform.Position = bikeStart ?? new Vector3(0f, BikeTemplateBuilder.RideHeight(setup) + 0.02f, 0f);
        BikeObj.SetActive(false);
        Gm.playerBikes = new[] { BikeObj };
        Gm.startStand = StartStand.Build(Vector3.Zero);
        Gm.desertTheme = new SceneObject("Desert");
        Gm.greenTheme = new SceneObject("Jungle");
        Gm.snowTheme = new SceneObject("Snow");
        Gm.snowParticleEffect = new SceneObject("SnowFx");
        Gm.snowParticleEffect.SetActive(false);
        RaceUi.Build(Gm);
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
