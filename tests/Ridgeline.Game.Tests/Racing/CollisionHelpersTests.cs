/*
 * Exercises the code that deals with contact: the converter between 2D and 3D colliders, the front
 * wheel tester, two kinds of crash sensor and the ray probes of the AI bikes, with a check of the
 * AI difficulties at the end. The converter tests build small levels with Piece. The sensor tests
 * hang a trigger under a bike with Belly, let the bike settle, then move it from place to place
 * with CrashedAt, which recognises a crash by the position stored in bikeDestroyPos. That position
 * outlives the crash, so every drop in a test needs a place of its own.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Crashes;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Tests.Racing;

public class CollisionHelpersTests
{
    /// <summary>
    /// Builds one level piece: a parent that may have a renderer, and children named after it with
    /// _col0, _col1 and so on, which carry the colliders. These names are what the assertions
    /// compare.
    /// </summary>
    static SceneObject Piece(Transform level, string name, bool drawn, int children, bool withCollider)
    {
        var piece = new SceneObject(name, level);
        if (drawn) piece.AddComponent<ShapeRenderer>();
        for (int i = 0; i < children; i++)
        {
            var c = new SceneObject(name + "_col" + i, piece.Transform);
            if (withCollider) c.AddComponent<BoxCollider2D>();
        }
        return piece;
    }

    [Fact]
    public void The_converter_collects_drawn_pieces_and_reports_a_piece_whose_only_child_has_no_collider_once()
    {
        using var log = DebugLog.Capture();
        using var rt = new Runtime();
        // The converter is added before its pieces, so the level is built inside a batch: it has
        // to find all of them when it collects.
        rt.BeginBatch();
        var level = new SceneObject("Level");
        var conv = level.AddComponent<CollisionConverter>();
        Piece(level.Transform, "Ramp", drawn: true, children: 1, withCollider: true);
        Piece(level.Transform, "Rock", drawn: true, children: 1, withCollider: false);
        Piece(level.Transform, "Hidden", drawn: false, children: 1, withCollider: true);
        Piece(level.Transform, "Pair", drawn: true, children: 2, withCollider: true);
        rt.EndBatch();
        // More than one frame, so that a report repeated on every frame would be counted below.
        rt.Run(3);

        Assert.Equal("2D", conv._in);
        // Ramp alone is drawn and has a single child with a collider. Rock's child has none,
        // Hidden is not drawn and Pair has two children. The second list asks less: being drawn is
        // enough, so Rock and Pair are in it.
        Assert.Equal(new[] { "Ramp_col0" }, conv.PCollisers.Select(c => c.Owner.Name));
        Assert.Equal(new[] { "Ramp", "Rock", "Pair" }, conv.MColliders.Select(b => b.Owner.Name));
        Assert.Equal(1, log.Lines.Count(l => l.IsError && l.Text == "MISSING 2D COLLIDER -Rock"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("Pair") || l.Text.Contains("Hidden"));
    }

    /// <summary>
    /// Goes to 3D and back on a single ramp and checks both sides at each step, so the two kinds of
    /// collider are never on together.
    /// </summary>
    [Fact]
    public void Switching_to_3D_hides_the_2D_colliders_and_back_shows_them_again()
    {
        using var rt = new Runtime();
        rt.BeginBatch();
        var level = new SceneObject("Level");
        var conv = level.AddComponent<CollisionConverter>();
        var ramp = Piece(level.Transform, "Ramp", drawn: true, children: 1, withCollider: true);
        rt.EndBatch();
        rt.Run(1);
        // The 2D collider sits on the ramp's child, and the conversion switches that whole object.
        // The 3D one is switched by its Enabled flag instead, hence the different checks.
        var col = ramp.Transform.GetChild(0).Owner;
        conv.ConvertCollisionTo3D();
        Assert.Equal("3D", conv._in);
        Assert.False(col.ActiveSelf);
        Assert.True(conv.MColliders[0].Enabled);
        conv.ConvertCollisionTo2D();
        Assert.Equal("2D", conv._in);
        Assert.True(col.ActiveSelf);
        Assert.False(conv.MColliders[0].Enabled);
    }

    [Fact]
    public void The_front_wheel_is_left_free_to_turn_while_it_touches_the_ground()
    {
        using var f = new FieldFixture();
        var front = f.PlayerBike.Transform.Find("coll_front_wheel")!.Owner;
        var tester = front.AddComponent<CollisionTester2D>();
        var rb = front.GetRequiredComponent<Rigidbody2D>();
        f.Frames(2);
        // Starts from the opposite of the expected result: rotation is frozen and the contact flag
        // cleared after the first frames, so the None found at the end was set during the 20
        // frames under gravity.
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        RaceSession.Of(f.Rt)!.frontCollided = false;
        f.Rt.Physics.Gravity = new Vector2(0f, -13f);
        f.Frames(20);
        Assert.Equal(RigidbodyConstraints2D.None, rb.Constraints);
    }

    /// <summary>A crash sensor under the wheels: it touches the ground whenever the bike stands on it.</summary>
    static void Belly<T>(SceneObject bike) where T : Component, new()
    {
        var o = new SceneObject("BellySensor", bike.Transform) { Layer = GameLayers.CrashSensor };
        // Lowered by the ride height of the first catalog bike; with a radius of 0.4 the circle
        // reaches 0.4 units below that point, into the ground the wheels stand on.
        o.Transform.LocalPosition = new Vector3(0f, -BikeTemplateBuilder.RideHeight(BikeCatalog.All[0]), 0f);
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = 0.4f;
        // As a trigger it feels the ground without holding the bike up, and with zero density it
        // adds no mass, so the bike rides as before.
        c.IsTrigger = true;
        c.Density = 0f;
        o.AddComponent<T>();
    }

    /// <summary>
    /// Lifts the bike off the ground, sets it down at <paramref name="x"/>, and tells whether that
    /// crashed it: a crash records where it happened. A teleported body meets what it lands in
    /// one step later than a moving one, so it gets a few steps.
    /// </summary>
    static bool CrashedAt(FieldFixture f, SceneObject bike, float x)
    {
        // The height is read once, so the bike is set down exactly as high as it stood. The call
        // therefore expects a bike at rest on level ground.
        var p = bike.Transform.Position;
        bike.Transform.Position = new Vector3(x, p.Y + 2f, p.Z);
        f.Frames(3);
        bike.Transform.Position = new Vector3(x, p.Y, p.Z);
        f.Frames(3);
        // An earlier crash leaves its position behind, so a match within 0.5 of x is what marks a
        // new one. With drops at 20, 30 and 40 an old position cannot pass for the next.
        return MathF.Abs(bike.GetRequiredComponent<BikeController>().bikeDestroyPos.X - x) < 0.5f;
    }

    /// <summary>
    /// Gives the player's bike and an AI bike the same sensor and the same three drops, so what
    /// differs is whose bike it is.
    /// </summary>
    [Fact]
    public void The_unlatched_sensor_crashes_the_players_bike_on_every_contact_and_never_an_ai_bike()
    {
        using var f = new FieldFixture(racers: 2);
        f.Start();
        var ai = f.AiBikeObjects[0];
        Belly<AiCollisionTest>(f.PlayerBike);
        Belly<AiCollisionTest>(ai);
        Field.Still(f, f.PlayerBike);
        Field.Still(f, ai);
        int crashes = 0;
        for (int n = 0; n < 3; n++)
        {
            if (CrashedAt(f, f.PlayerBike, 20f + 10f * n)) crashes++;
            // The result is not needed: one crash at any of the three places would leave a
            // position behind, and the last assertion expects none.
            CrashedAt(f, ai, 20f + 10f * n);
        }
        Assert.Equal(3, crashes);
        Assert.Equal(Vector3.Zero, ai.GetRequiredComponent<BikeController>().bikeDestroyPos);
    }

    [Fact]
    public void The_latched_sensor_crashes_the_player_once_until_it_is_armed_again()
    {
        using var f = new FieldFixture(racers: 1);
        f.Start();
        Belly<BikeCollisionTest>(f.PlayerBike);
        Field.Still(f, f.PlayerBike);
        var sensor = f.PlayerBike.Transform.Find("BellySensor")!.Owner.GetRequiredComponent<BikeCollisionTest>();
        sensor.isCollided = false; // it already touched the ground while the bike settled
        int crashes = 0;
        for (int n = 0; n < 3; n++)
            if (CrashedAt(f, f.PlayerBike, 20f + 10f * n)) crashes++;
        // The drop at 20 crashes the bike and latches the sensor; at 30 and 40 the stored position
        // stays at 20, so neither counts.
        Assert.Equal(1, crashes);
        Assert.True(sensor.isCollided);
        // the reset arms the sensor again (here clear of the ground, so it does not touch at once)
        var bike = f.Player;
        // Kept before the reset lifts the bike by 5 units, because the last drop needs the height
        // of a bike standing on the ground.
        var onGround = f.PlayerBike.Transform.Position;
        bike.bikeDestroyPos += new Vector3(0f, 5f, 0f);
        bike.ResetBike();
        f.Frames(2);
        Assert.False(sensor.isCollided);
        f.PlayerBike.Transform.Position = new Vector3(80f, onGround.Y, onGround.Z);
        f.Frames(3);
        // The 0 is a number of decimals, so both values are rounded to whole units before they are
        // compared.
        Assert.Equal(80f, bike.bikeDestroyPos.X, 0);
    }

    // The probes must see the track, never the bike that casts them, at any attitude.
    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-50f)]
    [InlineData(120f)]
    [InlineData(180f)]
    [InlineData(-135f)]
    public void Ai_probes_never_hit_their_own_bike(float attitude)
    {
        using var rt = new Runtime();
        rt.Physics.Gravity = Vector2.Zero;
        rt.BeginBatch();
        var bikes = Enumerable.Range(0, AiBikes.Count).Select(AiBikes.Build).ToArray();
        // Bikes stand 100 units apart and the rays are 40 long, so a hit can come from nothing but
        // the bike that casts the ray. Zero gravity keeps them where they are put.
        for (int i = 0; i < bikes.Length; i++) bikes[i].Transform.Position = new Vector3(100f * i, 0f, 0f);
        rt.EndBatch();
        rt.Run(2);
        foreach (var bike in bikes)
        {
            bike.Transform.Rotation = attitude;
            // One step after turning the bike, so the physics world is queried with the new
            // attitude.
            rt.Run(1);
            var c = bike.GetRequiredComponent<BikeController>();
            Assert.Equal("Opponent", bike.Tag);
            Assert.Equal(BikeController.controlType.AI, c.controltype);
            var pivot = c.rayCastPivote!;
            var o = new Vector2(pivot.Position.X, pivot.Position.Y);
            var up = new Vector2(bike.Transform.Up.X, bike.Transform.Up.Y);
            // Turns the bike's up vector by -120 degrees. For a level bike, up (0, 1) becomes
            // about (0.87, -0.5): forward and 30 degrees below the horizon.
            float r = -120f * Angles.DegToRad;
            var slant = new Vector2(up.X * MathF.Cos(r) - up.Y * MathF.Sin(r), up.X * MathF.Sin(r) + up.Y * MathF.Cos(r));
            var right = new Vector2(pivot.Right.X, pivot.Right.Y);
            foreach (var dir in new[] { right, -new Vector2(pivot.Up.X, pivot.Up.Y), slant })
            {
                // Casts against all layers instead of the game's probe mask, so a collider of the
                // bike is noticed whatever layer it is on.
                var hit = rt.Physics.Raycast(o, dir, 40f, Layers.AllLayers);
                Assert.False(hit.Hit, $"{bike.Name} at {attitude} deg sees its own {hit.Object?.Name}");
            }
        }
    }

    [Fact]
    public void The_ai_templates_spread_from_easy_to_hard_in_races_of_four_and_six()
    {
        var d = AiBikes.Difficulties;
        Assert.Equal(5, d.Length);
        // A race of four has three opponents, taken from the front of the list, so the order
        // matters: the first three must already differ and include both easy and hard. A race of
        // six uses all five.
        var four = d.Take(3).ToArray();
        Assert.Contains(BikeController.Difficulty.easy, four);
        Assert.Contains(BikeController.Difficulty.hard, four);
        Assert.True(four.Distinct().Count() == 3);
        Assert.Contains(BikeController.Difficulty.easy, d);
        Assert.Contains(BikeController.Difficulty.hard, d);
    }
}
