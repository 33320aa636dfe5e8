/*
 * Checks that runtimes on different threads share no state. The same physics ride is run once
 * alone and then on four threads at once, and the results must match exactly; a second test checks
 * that the current runtime belongs to a thread.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Tests.Physics;

namespace Ridgeline.Engine.Tests.Core;

public class RuntimePerThreadTests
{
    /// <summary>
    /// A record struct compares field by field, so equality here means exactly equal floats, with
    /// no tolerance.
    /// </summary>
    readonly record struct Ride(Vector2 End, float Probes, int Begins);

    // A wheel rolling over bumpy terrain, probing the ground under it every step: chain contacts
    // and ray casts against edges, the parts of a world that could share scratch state.
    static Ride RideOnce()
    {
        using var rt = new Runtime();
        var o = new SceneObject("terrain") { Layer = TestLayers.Terrain };
        var chain = o.AddComponent<ChainCollider2D>();
        var pts = new List<Vector2>();
        for (int i = -20; i <= 120; i++) pts.Add(new Vector2(i * 0.5f, 0.15f * MathF.Sin(i * 0.9f)));
        chain.Points = pts;
        var wheel = PhysicsKit.Ball(new Vector2(-8f, 0.6f), 0.35f, "wheel");
        wheel.Velocity = new Vector2(5f, 0f);
        var log = wheel.Owner.AddComponent<PhysicsEvents>();
        float probes = 0f;
        for (int step = 0; step < 400; step++)
        {
            rt.Steps(1);
            // Summing the distances makes one wrong ray cast in any of the 400 steps likely to
            // show in the result.
            probes += Physics2D.Raycast(wheel.Position + new Vector2(0.2f, 1f), new Vector2(0f, -1f), 5f).Distance;
        }
        return new Ride(wheel.Position, probes, log.Count("begin"));
    }

    [Fact]
    public void Runtimes_stepping_side_by_side_on_threads_ride_exactly_as_one_alone()
    {
        var alone = RideOnce();
        var rides = new Ride[4];
        var errors = new Exception?[rides.Length];
        var threads = new Thread[rides.Length];
        for (int i = 0; i < threads.Length; i++)
        {
            // The lambda captures variables, not values; with i itself, a thread would read the
            // index after the loop had moved on.
            int n = i;
            threads[n] = new Thread(() =>
            {
                // An exception that escapes a thread ends the process, so it is stored and
                // asserted after the joins.
                try { rides[n] = RideOnce(); }
                catch (Exception e) { errors[n] = e; }
            });
        }
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(errors, e => Assert.Null(e));
        Assert.All(rides, r => Assert.Equal(alone, r));
    }

    [Fact]
    public void A_runtime_is_current_only_on_the_thread_that_made_it()
    {
        using var mine = new Runtime();
        // Starts as true so that the assertion fails if the thread does not get to write it.
        bool otherHadOne = true;
        Runtime? theirs = null;
        var t = new Thread(() =>
        {
            otherHadOne = Runtime.HasCurrent;
            using var other = new Runtime();
            theirs = Runtime.Current;
        });
        t.Start();
        t.Join();

        Assert.False(otherHadOne);
        Assert.NotNull(theirs);
        Assert.NotSame(mine, theirs);
        Assert.Same(mine, Runtime.Current);
    }
}
