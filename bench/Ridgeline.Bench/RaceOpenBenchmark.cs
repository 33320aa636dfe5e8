using BenchmarkDotNet.Attributes;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// Opening the race scene on level 1, up to its first frame: what every race costs at its start
/// in time and memory. Only the raced level's ground should be built.
/// </summary>
[MemoryDiagnoser]
public class RaceOpenBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        _ = LevelCatalog.Levels;   // read once per game, not per race
    }

    [Benchmark(Description = "open the race scene (level 1) and run its first frame")]
    public int OpenRace()
    {
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1 } });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        rt.Frame(1f / 60f);
        return rt.ObjectCount;
    }
}
