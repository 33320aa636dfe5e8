using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ridgeline.Engine;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// One frame of the race scene with the player's bike riding level 1 under the autopilot:
/// input, one physics step, updates, routines, tweens, after-frame work. No drawing.
/// </summary>
[MemoryDiagnoser]
public class RaceFrameBenchmark
{
    const float FrameTime = 1f / 50f;
    Runtime _rt = null!;
    SceneObject _bike = null!;
    float _restartX;

    [GlobalSetup]
    public void Setup()
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        _rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(_rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1 }, Autopilot = true });
        _rt.LoadSceneNow(GameBootstrap.RaceScene);
        // countdown, then a few seconds of riding so every system is warm
        _rt.Run(450, FrameTime);
        _bike = GameManager._instance?.currentPlayerBike ?? throw new InvalidOperationException("the race has no player bike");
        _restartX = LevelData._instance!.finishPoint!.Transform.Position.X - 40f;
    }

    [Benchmark(Description = "race frame, player riding (update only)")]
    public void RaceFrame()
    {
        _rt.Frame(FrameTime);
        // Keep the bike on the track for as many frames as the benchmark wants.
        if (_bike.Transform.Position.X > _restartX) _bike.Transform.Position = new Vector3(20f, 3f, 0f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
