/*
 * Follows a crash from the moment the bike breaks up until it is back on the track. Riding
 * supplies a bike in motion; a test then crashes it by a direct call or by putting a sensor on the
 * ground, and advances the clock in steps that straddle the moments of change. In game time the
 * blast ends at about 0.5 s, the resetting image appears at about 2.5 s and the bike returns at
 * about 4.5 s, which is why several tests wait 4.6 s. The main state they read is bikeDestroyPos,
 * where the crash happened, and instantiatedBikeBody, the debris.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Racing.Crashes;

namespace Ridgeline.Game.Tests.Racing;

public class CrashSequenceTests
{
    /// <summary>
    /// Starts a race without opponents and lets it run for half a second, so the bike is already
    /// moving when a test crashes it. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    static FieldFixture Riding(out BikeController bike)
    {
        var f = new FieldFixture(racers: 1);
        f.Start();
        f.Seconds(0.5f);
        bike = f.Player;
        return f;
    }

    /// <summary>
    /// A wheel is drawn by its first child. The renderer's Enabled flag is read, not the object's
    /// active state, because a crash hides the drawing while the wheel stays in the scene.
    /// </summary>
    static bool WheelDrawn(Rigidbody2D wheel) => wheel.Owner.Transform.GetChild(0).Owner.GetRequiredComponent<Renderer>().Enabled;

    [Fact]
    public void The_stunt_button_goes_with_a_crash_and_stays_away_while_the_wreck_flies()
    {
        using var f = Riding(out var bike);
        var button = f.Gm.stuntBtn!.Owner;
        // high in the air: the button comes up after 15 steps
        bike.Transform.Position += new Vector3(0f, 40f, 0f);
        f.Frames(20);
        Assert.True(button.ActiveSelf);
        // Checked straight after the call with no frame between, so the crash itself has to hide
        // the button.
        bike.DestroyOnce();
        Assert.False(button.ActiveSelf);
        // the hidden bike falls on for another second: still no button
        for (int i = 0; i < 50; i++)
        {
            // Looks after every frame, because a button that flashed up for one frame would be
            // missed by a single check at the end.
            f.Frames(1);
            Assert.False(button.ActiveSelf);
        }
    }

    [Fact]
    public void A_crash_explodes_the_bike_and_puts_it_back_upright_where_it_crashed_4_5_s_later()
    {
        using var f = Riding(out var bike);
        var follow = SceneObject.FindComponent<SmoothFollow>();
        // Tilted on purpose: the last assertion asks for less than 3 degrees, which a bike put
        // back as it crashed would fail.
        bike.Transform.Rotation = 30f;
        bike.DestroyBike();
        var crashedAt = bike.bikeDestroyPos;
        // Held here so that the same object can be checked after the reset, when it must be gone.
        var debris = bike.instantiatedBikeBody!;
        var explosion = debris.Transform.Find(Effects.ExplosionName)?.Owner;

        // 0 s: explosion, debris, loose rider; the bike's own drawing hidden; the camera on the wreck
        Assert.True(bike.blastEff);
        Assert.NotNull(explosion);
        Assert.True(explosion.ActiveInHierarchy);
        Assert.True(bike.wheel1!.IsAlive && bike.wheel2!.IsAlive);
        Assert.Equal(1f, bike.wheel1rb2D!.Mass, 3);
        Assert.False(bike!.bikeBody!.ActiveSelf);
        Assert.False(bike!.bikeManChar!.ActiveSelf);
        Assert.True(bike!.dummyChar!.ActiveSelf);
        // Without a parent the loose rider moves on its own instead of following the hidden bike.
        Assert.Null(bike.dummyChar.Transform.Parent);
        Assert.False(WheelDrawn(bike.frontwheel));
        Assert.Same(debris, follow!.playerBike);

        // Stops just short of the end of the blast at 0.5 s; the 0.04 s further down carries the
        // clock to 0.52 s, just past it.
        f.Seconds(0.48f);
        Assert.True(bike.blastEff);
        Assert.True(bike.wheel1rb2D!.Velocity.X > 0f, "the wreck is not thrown");
        // pushed, not shot off: the camera on the wreck keeps the crash in view
        float thrown = Vector3.Distance(debris.Transform.Position, crashedAt);
        Assert.True(thrown < 6f, $"the debris flew {thrown:0} units in half a second");
        f.Seconds(0.04f);
        Assert.False(bike.blastEff);

        f.Seconds(1.96f); // 2.48 s
        Assert.False(f.Gm.resettingImg!.ActiveSelf);
        // From 2.48 s to 2.54 s, across the moment when the resetting image comes up.
        f.Seconds(0.06f);
        Assert.True(f.Gm.resettingImg.ActiveSelf);

        f.Seconds(1.94f); // 4.48 s
        Assert.False(bike.bikeBody.ActiveSelf);
        // each step of the chain is scheduled when the one before ran: a frame late at most each
        f.Frames(5);
        Assert.True(bike.bikeBody.ActiveSelf);
        Assert.True(bike.bikeManChar.ActiveSelf);
        Assert.False(bike.dummyChar.ActiveSelf);
        Assert.True(WheelDrawn(bike.frontwheel) && WheelDrawn(bike.backwheel));
        Assert.False(f.Gm.resettingImg.ActiveSelf);
        // The camera, which was on the debris, has to be handed back to the bike before the debris
        // is destroyed, or it would follow a dead object.
        Assert.Same(f.PlayerBike, follow.playerBike);
        Assert.False(debris.IsAlive);
        Assert.False(bike.isDestroy);
        // the reset happened within a frame: the bike may have moved on a step since
        Assert.True(Vector3.Distance(crashedAt, bike.bikeBody.Transform.Position) < 0.6f);
        Assert.True(MathF.Abs(Autopilot.SignedAngle(bike.Transform.Rotation)) < 3f);
    }

    [Fact]
    public void Pausing_holds_the_crash_sequence_and_slow_motion_stretches_it()
    {
        using var f = Riding(out var bike);
        bike.DestroyBike();
        // Ten seconds is far longer than the whole sequence, so a timer that ignored the time
        // scale would have ended the blast by now.
        f.Rt.Time.TimeScale = 0f;
        f.Seconds(10f);
        Assert.True(bike.blastEff);
        f.Rt.Time.TimeScale = 0.4f;
        // At a scale of 0.4, 1.2 s gives 0.48 s of game time, still inside the blast of 0.5 s. The
        // next 0.1 s brings it to 0.52 s and ends it.
        f.Seconds(1.2f);
        Assert.True(bike.blastEff);
        f.Seconds(0.1f);
        Assert.False(bike.blastEff);
    }

    [Fact]
    public void A_reset_arms_every_crash_sensor_again_and_the_next_hit_crashes_again()
    {
        using var f = Riding(out var bike);
        var sensors = f.PlayerBike.GetComponentsInChildren<BikeCollisionTest>(includeInactive: true);
        // Also keeps the Assert.All below from passing on an empty list.
        Assert.True(sensors.Count >= 3, "head, body and front sensors");
        // Latched by hand, so the reset has to clear sensors that did not take part in this crash
        // too.
        foreach (var s in sensors) s.isCollided = true;
        bike.DestroyBike();
        f.Seconds(4.6f);
        Assert.All(sensors, s => Assert.False(s.isCollided));

        Field.Still(f, f.PlayerBike);
        Field.PutHeadOnTheGround(f.PlayerBike, 40f);
        f.Frames(3);
        Assert.True(bike.blastEff);
        // The position proves that this is a new crash at 40 and not the remains of the first.
        Assert.Equal(40f, bike.bikeDestroyPos.X, 0);
    }

    [Fact]
    public void Another_sensor_touching_down_during_a_crash_does_not_start_a_second_one()
    {
        using var f = Riding(out var bike);
        Field.Still(f, f.PlayerBike);
        Field.PutHeadOnTheGround(f.PlayerBike, 40f);
        f.Frames(3);
        Assert.True(bike.blastEff);
        // Kept for comparison by reference: a second crash would put other debris in its place.
        var debris = bike.instantiatedBikeBody!;
        f.Seconds(1f);

        // the hidden bike rolls on and its front touches the track
        PutFrontOnTheGround(f.PlayerBike, 60f);
        f.Frames(3);
        // Without proof that the front sensor touched, the assertions after it would pass for a
        // bike that never came near the ground.
        Assert.True(f.PlayerBike.Transform.FindDeep("FrontSensor")!.Owner.GetRequiredComponent<BikeCollisionTest>().isCollided, "the front never touched");
        Assert.Same(debris, bike.instantiatedBikeBody);
        Assert.True(debris.IsAlive);
        Assert.Equal(40f, bike.bikeDestroyPos.X, 0);

        f.Seconds(3.6f); // 4.6 s after the first crash: back on the track, and nothing pending
        Assert.False(bike.isDestroy);
        f.PlayerBike.Transform.Position = new Vector3(100f, 3f, f.PlayerBike.Transform.Position.Z);
        // Longer than a whole sequence, so a second reset still waiting would show up by now, as
        // the resetting image or as the bike taken away from 100.
        f.Seconds(5f);
        Assert.False(f.Gm.resettingImg!.ActiveSelf);
        Assert.Equal(100f, f.PlayerBike.Transform.Position.X, 0);
    }

    /// <summary>
    /// Stands the bike on its nose and sets the front sensor 0.05 above height 0, where the flat
    /// track lies. The bike is turned and placed first, because the sensor moves with it: if the
    /// sensor then reads 2.75, the bike is shifted by -2.70.
    /// </summary>
    static void PutFrontOnTheGround(SceneObject bike, float x)
    {
        bike.Transform.Rotation = -90f;
        bike.Transform.Position = new Vector3(x, 4f, bike.Transform.Position.Z);
        var front = bike.Transform.FindDeep("FrontSensor")!.Position;
        bike.Transform.Position += new Vector3(0f, 0.05f - front.Y, 0f);
    }

    [Fact]
    public void A_second_crash_throws_the_rider_from_the_seat_again()
    {
        using var f = Riding(out var bike);
        // Measured before any crash and relative to the bike, so it still holds after the bike has
        // moved on.
        var seatOffset = bike!.dummyChar!.Transform.Position - f.PlayerBike.Transform.Position;
        bike.DestroyBike();
        f.Seconds(4.6f);
        // Moves the bike away from the first crash. A rider left where the first throw ended would
        // be some 30 units off, far beyond the 0.3 allowed.
        f.PlayerBike.Transform.Position += new Vector3(30f, 0f, 0f);
        f.Frames(1);
        bike.DestroyBike();
        var fromBike = bike.dummyChar.Transform.Position - f.PlayerBike.Transform.Position;
        Assert.True(Vector3.Distance(seatOffset, fromBike) < 0.3f, $"thrown from {fromBike}, the seat is at {seatOffset}");
    }

    // (track, where the wreck ended up): a flat track and a 35 degree climb, the wreck 3 units under the surface
    public static IEnumerable<object[]> BuriedWrecks() => new[]
    {
        new object[] { "flat", FieldFixture.Flat(), new Vector2(40f, -3f) },
        new object[] { "climb", new[] { new Vector2(-60f, 0f), new Vector2(20f, 0f), new Vector2(220f, 200f * MathF.Tan(35f * Angles.DegToRad)) },
                       new Vector2(40f, 20f * MathF.Tan(35f * Angles.DegToRad) - 3f) },
    };

    /// <summary>
    /// Buries the bike, crashes it there, then checks the surface three times: for the debris at
    /// once, for the rear axle after the reset, and again 3 s later.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuriedWrecks))]
    public void A_wreck_pushed_into_the_ground_comes_back_on_the_surface_and_stays_there(string track, Vector2[] ground, Vector2 buriedAt)
    {
        using var f = new FieldFixture(racers: 1, ground: ground);
        f.Start();
        f.Seconds(0.5f);
        var bike = f.Player;
        // The body is moved before the crash so that the debris is made from the buried pose. The
        // crash point is overwritten afterwards, because DestroyBike sets its own and the reset
        // works from that value.
        bike.body.Position = buriedAt;
        bike.DestroyBike();
        bike.bikeDestroyPos = new Vector3(buriedAt, bike.bikeDestroyPos.Z);
        Assert.True(bike.instantiatedBikeBody!.Transform.Position.Y > SurfaceAt(ground, buriedAt.X), $"{track}: the debris starts under the track");
        f.Seconds(4.6f);
        Assert.False(bike.isDestroy);
        // Taken at the axle's own x and not at the burial point: on the climb the surface differs
        // between the two.
        float surface = SurfaceAt(ground, bike.backwheel.Position.X);
        Assert.True(bike.backwheel.Position.Y > surface, $"{track}: the rear axle is at {bike.backwheel.Position.Y:0.00}, under the surface at {surface:0.00}");

        // Time for a bike placed too low to sink through the track or to strike a sensor and crash
        // again.
        f.Seconds(3f);
        Assert.False(bike.blastEff, $"{track}: the bike crashed again after its reset");
        Assert.False(bike.isDestroy, $"{track}: the bike crashed again after its reset");
        surface = SurfaceAt(ground, bike.backwheel.Position.X);
        Assert.True(bike.backwheel.Position.Y > surface, $"{track}: the bike sank through the track after its reset");
    }

    /// <summary>
    /// Height of the track at x, by linear interpolation in the first segment that reaches x; the
    /// points must run in ascending X. On the climb at x = 40, a tenth of the way from (20, 0) to
    /// (220, about 140), it gives about 14. Left of the first point the first segment is extended.
    /// </summary>
    static float SurfaceAt(Vector2[] ground, float x)
    {
        for (int i = 1; i < ground.Length; i++)
            if (x <= ground[i].X)
                return ground[i - 1].Y + (ground[i].Y - ground[i - 1].Y) * (x - ground[i - 1].X) / (ground[i].X - ground[i - 1].X);
        // Past the last point the track is taken to go on level at its last height.
        return ground[^1].Y;
    }
}
