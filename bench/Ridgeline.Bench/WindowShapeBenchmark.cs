using BenchmarkDotNet.Attributes;
using Ridgeline.Engine;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// The race screen while the window changes shape: one frame in which the window has just gone
/// from 16:9 to 21:9 or back (every fitted object fitted again, the standings strip and the
/// controls laid out again, the UI laid out), and, for comparison, a frame of a window that
/// keeps its shape. Both build the UI's layout as a drawn frame would.
/// </summary>
[MemoryDiagnoser]
public class WindowShapeBenchmark
{
    const float FrameTime = 1f / 50f;
    Runtime _rt = null!;
    bool _wide;

    [GlobalSetup]
    public void Setup()
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        _rt = new Runtime(prefs) { BuildsDrawList = true };
        _rt.Input.Feed.SetScreen(1280, 720);
        GameBootstrap.RegisterScenes(_rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = 6 } });
        _rt.LoadSceneNow(GameBootstrap.RaceScene);
        _rt.Run(100, FrameTime);
        // hold the race still: only the window moves anything
        _rt.Time.TimeScale = 0f;
    }

    [Benchmark(Description = "race frame, window changes shape")]
    public void Reshaped()
    {
        _wide = !_wide;
        _rt.Input.Feed.SetScreen(_wide ? 2560 : 1280, _wide ? 1080 : 720);
        _rt.Frame(FrameTime);
    }

    [Benchmark(Baseline = true, Description = "race frame, window keeps its shape")]
    public void Steady() => _rt.Frame(FrameTime);

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
