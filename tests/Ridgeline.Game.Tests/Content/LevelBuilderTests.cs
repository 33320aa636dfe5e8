/*
 * Builds real levels from the catalog with LevelBuilder and checks the resulting scene, first by
 * its structure, then by running physics on it. Each test opens its own Runtime before it creates
 * any scene object, builds a track, and steps the runtime wherever the outcome depends on frames
 * or fixed steps. Expected positions come from the level's own definition and surface, so the
 * tests compare the built objects with the data they were built from. The small components nested
 * here push or watch a body during those steps, and the tests read their fields afterwards.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Tracks;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Tests.Content;

public class LevelBuilderTests
{
    /// <summary>
    /// Tracks come out of the builder inactive, so this switches the track on before handing it
    /// back. Callers open a Runtime first, and get the definition through def to compare the scene
    /// against.
    /// </summary>
    static SceneObject BuildActive(int number, out LevelDefinition def)
    {
        def = LevelCatalog.Get(number);
        var track = LevelBuilder.Build(def, new SceneObject("Levels").Transform);
        track.SetActive(true);
        return track;
    }

    [Fact]
    public void The_track_comes_inactive_with_its_level_data_and_theme()
    {
        using var rt = new Runtime();
        var def = LevelCatalog.Get(7);
        var track = LevelBuilder.Build(def, new SceneObject("Levels").Transform);
        Assert.False(track.ActiveSelf);
        Assert.Equal("Level07", track.Name);
        var data = track.GetRequiredComponent<LevelData>();
        Assert.Equal(Theme.jungle, data.theme);
        var info = track.GetRequiredComponent<LevelTrack>();
        Assert.Same(def, info.Definition);
    }

    /// <summary>
    /// Sections are compared in the order the component search returns them, so that order has to
    /// run from left to right along the ground.
    /// </summary>
    [Fact]
    public void Terrain_sections_cover_the_whole_ground_line_on_the_terrain_layer()
    {
        using var rt = new Runtime();
        var track = BuildActive(1, out var def);
        var chains = track.GetComponentsInChildren<ChainCollider2D>();
        Assert.True(chains.Count > 5, $"only {chains.Count} sections");
        Assert.Equal(def.Surface.MinX, chains[0].Points[0].X);
        Assert.Equal(def.Surface.MaxX, chains[^1].Points[^1].X);
        for (int i = 0; i < chains.Count; i++)
        {
            var c = chains[i];
            Assert.Equal(GameLayers.Terrain, c.Owner.Layer);
            Assert.False(c.IsTrigger);
            Assert.True(c.Friction >= 0.9f);
            // the drawn section holds its collider on its only child (what the collider switch expects)
            var section = c.Owner.Transform.Parent!;
            Assert.Equal(1, section.ChildCount);
            var r = section.Owner.GetRequiredComponent<TerrainRenderer>();
            // Picture and collider must share the same points, or bikes would seem to float above
            // the ground or sink into it.
            Assert.Equal(c.Points, r.Points);
            Assert.Same(TerrainArt.Fill(def.Theme), r.FillSprite);
            // The end point is compared exactly: each section begins on the very point where the
            // previous one stopped, which leaves no gap or step at the seam.
            if (i > 0) Assert.Equal(chains[i - 1].Points[^1], c.Points[0]);
            // each section's band starts at a whole number of repeats along the ground, so the pattern runs on
            float arc = def.Surface.ArcLengthAt(c.Points[0].X) / TerrainArt.EdgeTileLength;
            // Two decimals allow for rounding in the arc length. A section starting 3.001 repeats
            // along passes as 3, while one starting at 3.4 fails.
            Assert.Equal(MathF.Round(arc), arc, 2);
        }
    }

    [Fact]
    public void The_finish_trigger_stands_at_the_finish_point_and_is_the_distance_target()
    {
        using var rt = new Runtime();
        var track = BuildActive(3, out var def);
        var info = track.GetRequiredComponent<LevelTrack>();
        var finish = info.FinishTrigger!;
        Assert.Equal(LevelBuilder.FinishObjectName, finish.Name);
        Assert.Same(finish, track.GetRequiredComponent<LevelData>().finishPoint);
        // Looking the object up by the literal name, after the check against FinishObjectName,
        // pins that constant to this text. Changing the constant alone breaks the test.
        Assert.Same(finish, SceneObject.Find("FinishCollider"));
        Assert.Equal(new Vector3(def.FinishX, def.FinishY, 0f), finish.Transform.Position);
        var box = finish.GetRequiredComponent<BoxCollider2D>();
        Assert.True(box.IsTrigger);
        // from under the ground to high above any jump
        Assert.True(box.Offset.Y - box.Size.Y / 2f < 0f && box.Offset.Y + box.Size.Y / 2f > 30f);
        Assert.Equal(new Vector3(def.StartX, def.StartY, 0f), info.StartPoint!.Position);
        Assert.True(info.FinishCamPos!.Position.X > def.FinishX);
    }

    [Fact]
    public void Obstacles_are_solid_and_on_the_obstacle_layer()
    {
        using var rt = new Runtime();
        var track = BuildActive(5, out var def);
        var holder = track.Transform.Find("Obstacles")!;
        Assert.Equal(def.Obstacles.Count, holder.ChildCount);
        // Children are matched to definitions by index, so the holder must keep its obstacles in
        // the definition's order.
        for (int i = 0; i < def.Obstacles.Count; i++)
        {
            var o = holder.GetChild(i).Owner;
            var col = o.GetRequiredComponent<Collider2D>();
            Assert.Equal(GameLayers.Obstacle, o.Layer);
            Assert.False(col.IsTrigger);
            Assert.Null(col.AttachedRigidbody);
            Assert.Equal(def.Obstacles[i].X, o.Transform.Position.X);
        }
        // Makes sure this level really contains a crate stacked two high; without one, the loop
        // above would pass and never have covered that case.
        Assert.Contains(def.Obstacles, o => o.Kind == ObstacleKind.Crate && o.Stack == 2);
    }

    [Theory]
    [InlineData(2, true, false, false)]
    [InlineData(8, false, true, false)]
    [InlineData(13, false, false, true)]
    public void The_raced_level_publishes_itself_and_switches_the_theme_scenery(int number, bool desert, bool jungle, bool snow)
    {
        using var rt = new Runtime();
        var scene = new SceneObject("Scene");
        var gmObj = new SceneObject("GameManager", scene.Transform);
        // The manager is kept inactive until its theme fields are assigned, so it never becomes
        // active with them empty.
        gmObj.SetActive(false);
        var gm = gmObj.AddComponent<GameManager>();
        gm.Enabled = false; // only its theme fields take part here
        var themes = SceneryBuilder.BuildThemes(scene.Transform);
        themes.AssignTo(gm);
        gmObj.SetActive(true);
        themes.snowParticleEffect.SetActive(true); // desert and jungle leave the snow as the scene has it
        var other = LevelBuilder.Build(LevelCatalog.Get(1), scene.Transform);
        var track = LevelBuilder.Build(LevelCatalog.Get(number), scene.Transform);
        rt.Run(1);
        // The instance is static and may still hold a value from an earlier test, so this checks
        // only that it isn't the inactive track's data, not that it is null.
        Assert.NotSame(other.GetRequiredComponent<LevelData>(), LevelData._instance); // inactive tracks stay quiet

        track.SetActive(true);
        rt.Run(1);
        Assert.Same(track.GetRequiredComponent<LevelData>(), LevelData._instance);
        Assert.Equal(desert, gm.desertTheme!.ActiveSelf);
        Assert.Equal(jungle, gm.greenTheme!.ActiveSelf);
        Assert.Equal(snow, gm.snowTheme!.ActiveSelf);
        // Holds for all three rows because the snow was switched on beforehand. It shows that
        // desert and jungle don't turn it off; the next test covers turning it on.
        Assert.True(gm.snowParticleEffect!.ActiveSelf);
    }

    [Fact]
    public void Snow_levels_switch_the_falling_snow_on()
    {
        using var rt = new Runtime();
        var gmObj = new SceneObject("GameManager");
        gmObj.SetActive(false);
        var gm = gmObj.AddComponent<GameManager>();
        gm.Enabled = false;
        SceneryBuilder.BuildThemes(new SceneObject("Scenery").Transform).AssignTo(gm);
        gmObj.SetActive(true);
        Assert.False(gm.snowParticleEffect!.ActiveSelf);
        LevelBuilder.Build(LevelCatalog.Get(11), null).SetActive(true);
        rt.Run(1);
        Assert.True(gm.snowParticleEffect.ActiveSelf);
        Assert.True(gm.snowParticleEffect.GetRequiredComponent<ParticleEmitter>().IsEmitting);
    }

    [Fact]
    public void A_wheel_dropped_at_the_start_of_level_1_rolls_along_the_ground()
    {
        using var rt = new Runtime();
        var track = BuildActive(1, out var def);
        const float radius = 0.45f;
        var wheel = new SceneObject("Wheel");
        // The centre starts 1.5 above the start point, so with a radius of 0.45 the wheel has
        // about 1.05 to fall before it touches.
        wheel.Transform.Position = new Vector3(def.StartX, def.StartY + 1.5f, 0f);
        var rb = wheel.AddComponent<Rigidbody2D>();
        var circle = wheel.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.Friction = 1f;
        var spin = wheel.AddComponent<Spinner>();
        spin.body = rb;
        spin.surface = def.Surface;

        rt.RunFor(1f);
        Assert.InRange(rb.Position.Y - radius - def.Surface.HeightAt(rb.Position.X), -0.05f, 0.05f); // landed and resting on the ground
        // Negative spin rolls the wheel towards positive x. Read as degrees, 900 a second is about
        // 15.7 radians, or 7.1 units a second at this radius: some 56 units in 8 seconds without
        // slip, against the 40 asked for below.
        spin.degreesPerSecond = -900f;
        rt.RunFor(8f);
        Assert.True(rb.Position.X > def.StartX + 40f, $"rolled only to x={rb.Position.X}");
        Assert.True(spin.deepestSink > -0.1f, $"sank {spin.deepestSink} into the ground");
        Assert.True(rb.Velocity.X > 2f);
    }

    sealed class Spinner : Component
    {
        public Rigidbody2D body = null!;
        public TrackSurface surface = null!;
        public float degreesPerSecond;
        /// <summary>
        /// Starts at zero and only ever goes down, so it stays zero unless the wheel dips below the
        /// surface. It covers the landing as well as the roll.
        /// </summary>
        public float deepestSink;

        protected internal override void FixedUpdate()
        {
            // Zero means the body is left alone, which lets the wheel land freely. Any other value
            // is set again on each fixed step, so friction can't slow the spin for long.
            if (degreesPerSecond != 0f) body.AngularVelocity = degreesPerSecond;
            // The 0.45 repeats the radius in the wheel test and must change with it. The height is
            // measured straight down from the centre, so on an even slope a touching wheel reads
            // slightly above zero: at 20 degrees, 0.45 / cos 20 is 0.479, giving 0.029.
            float clearance = body.Position.Y - 0.45f - surface.HeightAt(body.Position.X);
            deepestSink = MathF.Min(deepestSink, clearance);
        }
    }

    [Fact]
    public void Ground_probes_find_the_terrain_and_lose_it_over_a_deep_drop()
    {
        using var rt = new Runtime();
        var track = BuildActive(3, out var def);
        rt.Run(1);
        int mask = Layers.Mask(GameLayers.Terrain);
        var hit = rt.Physics.Raycast(new Vector2(def.StartX, def.StartY + 1f), new Vector2(0f, -1f), 2f, mask);
        Assert.True(hit.Hit);
        Assert.Equal(def.StartY, hit.Point.Y, 2);
        Assert.Equal(GameLayers.Terrain, hit.Object.Layer);

        // a rider flying off the lip of the deep drop: 10 units down there is nothing
        var drop = def.Pieces.First(p => p.Kind == PieceKind.Drop && p.Depth > 10f);
        float lipY = drop.BaseY;
        // The ray starts 1 above the lip and is 10 long, so it ends 9 below it. Choosing a drop
        // deeper than 10 keeps the floor out of reach.
        var over = rt.Physics.Raycast(new Vector2(drop.EndX - 1f, lipY + 1f), new Vector2(0f, -1f), 10f, mask);
        Assert.False(over.Hit);
    }

    [Fact]
    public void A_body_crossing_the_finish_line_enters_its_trigger_and_lands_on_obstacles()
    {
        using var rt = new Runtime();
        var track = BuildActive(4, out var def);
        var finish = track.GetRequiredComponent<LevelTrack>().FinishTrigger!;
        var counter = finish.AddComponent<TriggerCounter>();

        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(def.FinishX - 3f, def.FinishY + 0.5f, 0f);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.4f;
        // At 12 units a second the ball covers the 3 units to the finish in about a quarter of a
        // second, so the one-second run takes it well into the trigger.
        rb.Velocity = new Vector2(12f, 0f);
        rt.RunFor(1f);
        // Exactly one: staying inside the trigger over many steps must not count as entering
        // again.
        Assert.Equal(1, counter.entered);
        Assert.Same(ball, counter.last.Owner);

        // something dropped on a crate rests on its top rather than falling through
        var crate = def.Obstacles.First(o => o.Kind == ObstacleKind.Crate);
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(crate.X, crate.TopY + 1f, 0f);
        var boxBody = box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        rt.RunFor(1.5f);
        // The box is 0.4 high, so its centre rests 0.2 above the crate's top.
        Assert.Equal(crate.TopY + 0.2f, boxBody.Position.Y, 1);
    }

    [Fact]
    public void Both_ends_hold_a_bike_with_stops_the_ground_probes_do_not_see()
    {
        using var rt = new Runtime();
        var track = BuildActive(2, out var def);
        var ball = new SceneObject("Ball");
        float groundEnd = def.Surface.HeightAt(def.Surface.EndWallX - 3f);
        ball.Transform.Position = new Vector3(def.Surface.EndWallX - 3f, groundEnd + 0.5f, 0f);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.45f;
        var push = ball.AddComponent<Pusher>();
        push.body = rb;
        push.force = new Vector2(40f, 30f); // more than enough to roll up the wall
        rt.RunFor(3f);
        Assert.True(rb.Position.X < def.Surface.EndWallX, $"got to x={rb.Position.X}");

        push.force = new Vector2(-40f, 30f);
        ball.Transform.Position = new Vector3(-TrackSurface.PaddockLength + 3f, 0.5f, 0f);
        // The same ball is used for both ends, so the speed left from the first push is cleared
        // before it is pushed the other way.
        rb.Velocity = Vector2.Zero;
        rt.RunFor(3f);
        Assert.True(rb.Position.X > -TrackSurface.PaddockLength, $"got to x={rb.Position.X}");

        // the bikes' probes skip the stops, so they never count as ground to drive on
        var probe = rt.Physics.Raycast(new Vector2(def.Surface.EndWallX - 3f, groundEnd + 1f), new Vector2(1f, 0f), 5f, ~Layers.Mask(Layers.IgnoreRaycast));
        // The ray runs 5 units from 3 before the wall, so it passes the stop's position. Hitting
        // nothing is fine, and so is rising terrain; hitting the stop would fail.
        Assert.True(!probe.Hit || probe.Object.Layer == GameLayers.Terrain);
        var stop = track.Transform.Find("EndStop")!.Owner;
        Assert.Equal(Layers.IgnoreRaycast, stop.Layer);
    }

    sealed class Pusher : Component
    {
        public Rigidbody2D body = null!;
        public Vector2 force;

        /// <summary>
        /// The force is applied again on every fixed step, so the ball keeps pressing against the
        /// stop instead of bumping it once.
        /// </summary>
        protected internal override void FixedUpdate() => body.AddForce(force);
    }

    sealed class TriggerCounter : Component
    {
        public int entered;
        public Collider2D last = null!;

        protected internal override void OnTriggerEnter(Collider2D other)
        {
            entered++;
            last = other;
        }
    }
}
