using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ridgeline.Engine;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// One frame of a six-racer race on level 1: the player under the autopilot and five AI riders
/// under their control law, with the standings passes, the route map, stunts and crashes as
/// they come. Input, one physics step, updates, routines, tweens, after-frame work; no drawing.
/// </summary>
[MemoryDiagnoser]
public class FieldBenchmarks
{
    const float FrameTime = 1f / 50f;
    Runtime _rt = null!;
    readonly List<SceneObject> _racers = new();
    float _restartX;

    [Params(1, 6)]
    public int Racers;

    [GlobalSetup]
    public void Setup()
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        _rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(_rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = Racers }, Autopilot = true });
        _rt.LoadSceneNow(GameBootstrap.RaceScene);
        // countdown, then a few seconds of racing so every system is warm
        _rt.Run(450, FrameTime);
        _racers.AddRange(RaceManager._instance!.allRacers);
        _restartX = LevelData._instance!.finishPoint!.Transform.Position.X - 40f;
    }

    [Benchmark(Description = "race frame (update only)")]
    public void RaceFrame()
    {
        _rt.Frame(FrameTime);
        // Keep the field racing for as many frames as the benchmark wants.
        for (int i = 0; i < _racers.Count; i++)
        {
            var t = _racers[i].Transform;
            if (t.Position.X > _restartX) t.Position = new Vector3(20f, 3f, t.Position.Z);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
