using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Controls;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Levels;

/// <summary>
/// Level 1 on the starter bike, ridden as a new player rides it: the throttle held and nothing
/// else, from before "GO" or a moment after it. It must finish without a crash and without the
/// bike tipping far, at every frame rate; and the stunt button must be bright only where a
/// stunt pressed then still lands.
/// </summary>
public class FirstRideTests
{
    /// <summary>Further than this either way and the bike is close to going over.</summary>
    const float TipLimit = 55f;

    public static IEnumerable<object[]> Rides()
    {
        foreach (float fps in new[] { 30f, 60f, 144f })
            foreach (float after in new[] { -1f, 0.1f, 0.5f })
                yield return new object[] { fps, after };
    }

    sealed class Ride : IDisposable
    {
        public readonly Runtime Rt;
        public readonly ScriptedInput Input;
        public readonly BikeController Bike;
        public readonly SceneObject Track;

        public Ride()
        {
            var prefs = Preferences.InMemory();
            prefs.SetString(GameManager.help, "false");
            Rt = new Runtime(prefs);
            Input = new ScriptedInput(Rt);
            GameBootstrap.RegisterScenes(Rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = 1 } });
            Rt.LoadSceneNow(GameBootstrap.RaceScene);
            Rt.Run(2, 0.02f);
            Bike = GameManager._instance!.currentPlayerBike!.GetRequiredComponent<BikeController>();
            Track = GameManager._instance.myLevel!;
        }

        public float X => Bike.body.Position.X - Track.Transform.Position.X;

        public void Dispose()
        {
            Rt.Time.TimeScale = 1f;
            Rt.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void Holding_the_throttle_alone_finishes_level_1_without_a_crash_or_a_flip(float fps, float pressAfterGo)
    {
        using var r = new Ride();
        var def = LevelCatalog.Get(1);
        bool held = false;
        float worst = 0f, worstX = 0f;
        while (r.Rt.Time.Time < 120 && !r.Bike.reachedFinish)
        {
            if (!held && r.Rt.Time.Time >= 5.3 + pressAfterGo)
            {
                r.Input.Hold(Key.Up);
                held = true;
            }
            r.Rt.Frame(1f / fps);
            Assert.False(r.Bike.isDestroy, $"crashed at x = {r.X:0} (piece {def.Surface.PieceAt(r.X)}) after {r.Rt.Time.Time:0.0} s");
            float tip = MathF.Abs(Autopilot.SignedAngle(r.Bike.Transform.Rotation));
            if (tip > worst) (worst, worstX) = (tip, r.X);
        }
        Assert.True(r.Bike.reachedFinish, $"only reached x = {r.X:0}");
        Assert.True(worst < TipLimit, $"tipped {worst:0} degrees at x = {worstX:0} (piece {def.Surface.PieceAt(worstX)})");
    }

    /// <summary>
    /// Each appearance of the stunt button on a throttle-only ride of level 1: the frame it was
    /// last bright, or -1 for none. A player who saw it bright presses a moment later.
    /// </summary>
    static List<int> LastBrightFrames(float fps)
    {
        using var r = new Ride();
        var button = GameManager._instance!.stuntBtn!.Owner;
        var danger = button.GetRequiredComponent<StuntButtonDanger>();
        r.Input.Hold(Key.Up);
        var flights = new List<int>();
        bool shown = false;
        for (int frame = 0; r.Rt.Time.Time < 120 && !r.Bike.reachedFinish; frame++)
        {
            r.Rt.Frame(1f / fps);
            bool now = button.ActiveInHierarchy;
            if (now && !shown) flights.Add(-1);
            if (now && !danger.tooShort) flights[^1] = frame;
            shown = now;
        }
        return flights;
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    public void On_level_1_a_stunt_pressed_while_the_button_is_bright_lands_and_its_jump_offers_one(float fps)
    {
        var flights = LastBrightFrames(fps);
        Assert.Contains(flights, f => f >= 0);
        for (int k = 0; k < flights.Count; k++)
        {
            if (flights[k] < 0) continue;
            // the same ride again, with the stunt pressed a reaction time after the last bright frame of flight k
            using var r = new Ride();
            var danger = GameManager._instance!.stuntBtn!.Owner.GetRequiredComponent<StuntButtonDanger>();
            int pressFrame = flights[k] + (int)MathF.Ceiling(danger.reactionTime * fps);
            var stunts = r.Bike.GetRequiredComponent<StuntController>();
            r.Input.Hold(Key.Up);
            bool started = false;
            for (int frame = 0; r.Rt.Time.Time < 120 && !r.Bike.reachedFinish; frame++)
            {
                r.Rt.Frame(1f / fps);
                if (frame == pressFrame)
                {
                    Assert.True(GameManager._instance.stuntBtn.Owner.ActiveInHierarchy, $"flight {k} had landed a reaction time after its button was bright");
                    r.Input.Press(Key.Space);
                }
                started |= stunts.isdoingStunt;
                if (started && !stunts.isdoingStunt) break;
                Assert.False(r.Bike.isDestroy, $"the stunt of flight {k} (pressed at x = {r.X:0}) crashed on landing");
            }
            Assert.True(started, $"the stunt of flight {k} never started");
            Assert.False(r.Bike.isDestroy);
        }
    }
}
