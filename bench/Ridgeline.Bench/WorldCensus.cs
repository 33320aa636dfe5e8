/*
 * Starts an autopilot race with six racers and prints a count of the physics world's contents at
 * 0, 20, 40 and 60 simulated seconds. Run advances one runtime between samples, so the rows follow
 * a single race and show what grows or shrinks as it goes on.
 */
using nkast.Aether.Physics2D.Dynamics;
using Ridgeline.Engine;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Startup;

namespace Ridgeline.Bench;

/// <summary>What the physics world of a six-racer race holds: bodies by kind, fixtures, broad-phase proxies, contacts. Reports; asserts nothing.</summary>
public static class WorldCensus
{
    public static int Run(TextWriter output, int level = 1)
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs);
        rt.Input.Feed.SetScreen(1280, 720);
        GameBootstrap.Install(rt, new GameOptions { RaceLevel = level, Racers = 6, Autopilot = true });
        for (int s = 0; s <= 60; s += 20)
        {
            // Skipped for the first sample, which shows the world as Install leaves it; later ones
            // follow 1,200 more frames, 20 s.
            if (s > 0) rt.Run(60 * 20, 1f / 60f);
            var w = rt.Physics.World;
            int stat = 0, dyn = 0, kin = 0, enabled = 0, fixtures = 0, sensors = 0, edges = 0, sensorProxies = 0;
            foreach (var b in w.BodyList)
            {
                if (b.BodyType == BodyType.Static) stat++; else if (b.BodyType == BodyType.Dynamic) dyn++; else kin++;
                if (b.Enabled) enabled++;
                foreach (var f in b.FixtureList)
                {
                    fixtures++;
                    if (f.IsSensor) { sensors++; sensorProxies += f.ProxyCount; }
                    // A chain shape counts one child per edge, so this can far exceed the fixture
                    // count.
                    edges += f.Shape.ChildCount;
                }
            }
            output.WriteLine($"{s,3} s: bodies {w.BodyList.Count} (static {stat}, dynamic {dyn}, kinematic {kin}, enabled {enabled}), fixtures {fixtures} (sensors {sensors}, their proxies {sensorProxies}), shape children {edges}, proxies {w.ProxyCount}, contacts {w.ContactCount}, joints {w.JointList.Count}");
        }
        return 0;
    }
}
