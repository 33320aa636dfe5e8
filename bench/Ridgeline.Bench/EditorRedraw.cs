using System.Diagnostics;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Editor;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>
/// What one edit costs in the track editor: the frame in which a key lengthens a piece, which
/// lays the track out again, builds its ground as the race does and runs the loader's checks.
/// Measured for tracks of a shipped level's size up to the format's 2,000 pieces.
/// </summary>
public static class EditorRedraw
{
    public static int Run(TextWriter output)
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        foreach (int pieces in new[] { 24, 200, 1000, LevelRules.MaxPieces })
        {
            using var rt = new Runtime(Preferences.InMemory());
            var input = new ScriptedInput(rt);
            GameBootstrap.RegisterScenes(rt, new SceneOptions());
            EditorSession.Open(rt, null).Load(Track(pieces), null);
            rt.LoadSceneNow(GameBootstrap.EditorScene);
            rt.Run(3, 1f / 60f);
            var times = new List<double>();
            for (int i = 0; i < 20; i++)
            {
                input.Press(i % 2 == 0 ? Key.Equals : Key.Minus);
                var clock = Stopwatch.StartNew();
                rt.Frame(1f / 60f);
                times.Add(clock.Elapsed.TotalMilliseconds);
                rt.Frame(1f / 60f);
            }
            times.Sort();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5} pieces: an edit's frame takes {1:0.0} ms (median), {2:0.0} ms (slowest of 20)",
                pieces, times[times.Count / 2], times[^1]));
        }
        return 0;
    }

    // the pieces of level 4 over and over: every kind, at the sizes a designer uses
    static LevelDefinition Track(int count)
    {
        var level = LevelCatalog.Get(4);
        var pieces = new PieceDefinition[count];
        for (int i = 0; i < count; i++)
        {
            var p = level.Pieces[i % level.Pieces.Count];
            pieces[i] = new PieceDefinition { Kind = p.Kind, Length = p.Length, Height = p.Height, Depth = p.Depth, Count = p.Count };
        }
        return new LevelDefinition
        {
            FileName = "bench.json",
            Name = "Bench Ridge",
            StartX = level.StartX,
            FinishX = level.FinishX,
            Pieces = pieces,
            Obstacles = Array.Empty<ObstacleDefinition>(),
            Surface = TrackSurface.Build(pieces),
        };
    }
}
