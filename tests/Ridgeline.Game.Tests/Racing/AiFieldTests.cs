/*
 * Runs whole races through FieldFixture and checks how the AI field is set up, named, ranked and
 * driven. Most tests let three frames pass so the bikes are in place, change a difficulty or a
 * constraint if needed, call Start, then move or hold bikes and read the result back. Positions
 * are set directly to reach a situation at once, so the frames run afterwards matter: the board,
 * the name tags and the throttle catch up only as frames pass. Every test owns its fixture and
 * disposes it, and AI riders are addressed by spawn order, from zero.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Tests.Racing;

public class AiFieldTests
{
    /// <summary>
    /// The index is the spawn order counted from zero, while the object names count from one: Ai(f,
    /// 0) is the bike called AiBike_1.
    /// </summary>
    static BikeController Ai(FieldFixture f, int i) => f.AiBikeObjects[i].GetRequiredComponent<BikeController>();

    // racers, AI riders, panel x (null: where the scene put it), slots shown
    [Theory]
    [InlineData(1, 0, null, 1)]
    [InlineData(2, 1, -161f, 1)]
    [InlineData(4, 3, null, 4)]
    [InlineData(6, 5, 134f, 6)]
    public void The_field_is_spawned_and_the_panel_placed_by_race_size(int racers, int ais, float? panelX, int slotsShown)
    {
        using var f = new FieldFixture(racers);
        // Read before any frame runs, so it holds the place the scene gave the panel; the rows
        // with a null x compare against it below.
        var panel = f.Standings.Panel.Transform.LocalPosition;
        f.Frames(3);
        Assert.Equal(ais, f.Gm.aiCount);
        Assert.Equal(ais, f.AiBikeObjects.Count);
        var player = f.PlayerBike.Transform.Position;
        for (int i = 0; i < ais; i++)
        {
            var ai = f.AiBikeObjects[i];
            Assert.Equal("AiBike_" + (i + 1), ai.Name);
            Assert.Equal("Opponent", ai.Tag);
            // Riders line up in depth, 2 units apart, starting beside the player: the third one
            // stands 6 units away. Along the track they are level with the player.
            Assert.Equal(2f * (i + 1), ai.Transform.Position.Z - player.Z, 3);
            Assert.Equal(player.X, ai.Transform.Position.X, 1);
        }
        Assert.Equal(panelX ?? panel.X, f.Standings.Panel.Transform.LocalPosition.X);
        Assert.Equal(panel.Y, f.Standings.Panel.Transform.LocalPosition.Y);
        Assert.Equal(slotsShown, f.Standings.Slots.slotsHolder.Count(s => s.Owner.ActiveSelf));
        // A race without rivals still has one start stand; otherwise there is one per AI rider, so
        // six racers give five.
        Assert.Equal(Math.Max(1, ais), f.Gm.startStandList.Count);
        Assert.Equal(racers == 1 ? 1 : racers, f.Race.allRacers.Count);
        // The player holds index 0 of allRacers and the riders follow in spawn order; the tests
        // that compare lists of names rely on this.
        Assert.Same(f.PlayerBike, f.Race.allRacers[0]);
    }

    /// <summary>
    /// Levels 3 and 4 sit on either side of the step from easy to medium, 10 and 11 on either side
    /// of the step from hard to extrahard, so moving either step by one level fails a row.
    /// </summary>
    [Theory]
    [InlineData(3, BikeController.Difficulty.easy)]
    [InlineData(4, BikeController.Difficulty.medium)]
    [InlineData(10, BikeController.Difficulty.hard)]
    [InlineData(11, BikeController.Difficulty.extrahard)]
    public void The_single_rival_gets_its_difficulty_from_the_level(int level, BikeController.Difficulty expected)
    {
        using var f = new FieldFixture(racers: 2, level: level);
        f.Frames(3);
        Assert.Equal(expected, Ai(f, 0).difficulty);
    }

    [Fact]
    public void The_boost_key_pushes_the_players_bike_and_no_rival()
    {
        using var f = new FieldFixture(racers: 4);
        f.Start();
        f.Input.Press(Ridgeline.Engine.Input.Key.LeftShift);
        f.Frames(5);
        // Checked first, because without a boosting player the check on the rivals would pass for
        // nothing.
        Assert.True(f.Player.Isbooster);
        Assert.All(f.AiBikeObjects, ai => Assert.False(ai.GetRequiredComponent<BikeController>().Isbooster));
    }

    [Fact]
    public void Races_of_four_keep_the_templates_difficulties()
    {
        // Level 11 would make a single rival extrahard, so the template values found here show
        // that the level does not set the difficulty in a field of three riders.
        using var f = new FieldFixture(racers: 4, level: 11);
        f.Frames(3);
        Assert.Equal(AiBikes.Difficulties.Take(3), f.AiBikeObjects.Select(b => b.GetRequiredComponent<BikeController>().difficulty));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void The_players_name_shows_on_the_board_and_the_tag_in_every_race_size(int racers)
    {
        using var f = new FieldFixture(racers);
        f.Frames(3);
        var details = f.PlayerBike.GetRequiredComponent<BikerDetails>();
        Assert.Equal("Kelvar", details.name);
        Assert.Equal("1 . Kelvar", f.Standings.Ranks.txtRanks[0].text);
        // Icon 9 belongs to the player; the five riders of a full field use icons 0 to 4.
        Assert.Same(f.Race.aiIcons[9], details.icon);
        // the tag over the rider shows the name once its bubble comes up
        f.Seconds(5.2f);
        Assert.Equal("Kelvar", details.meshText!.Text);
    }

    [Fact]
    public void A_direct_start_names_the_riders_from_the_default_list_and_the_player_Kelvar()
    {
        using var f = new FieldFixture(racers: 6);
        f.Frames(3);
        Assert.Equal(new[] { "Kelvar", "Ulvo", "Dovrik", "Brannoc", "Tesk", "Pellamir" },
                     f.Race.allRacers.Select(b => b.GetRequiredComponent<BikerDetails>().name));
        var icons = f.Race.aiIcons;
        Assert.Same(icons[9], f.PlayerBike.GetRequiredComponent<BikerDetails>().icon);
        for (int i = 0; i < 5; i++) Assert.Same(icons[i], f.AiBikeObjects[i].GetRequiredComponent<BikerDetails>().icon);
        // the starting board: the player first, then the riders in spawn order
        Assert.Equal("1 . Kelvar", f.Standings.Ranks.txtRanks[0].text);
        Assert.Equal("6 . Pellamir", f.Standings.Ranks.txtRanks[5].text);
    }

    // the saved name -> the player's name in the race: never longer than the profile page allows, never half a pair
    public static TheoryData<string, string> SavedNames => new()
    {
        { "Rin", "Rin" },
        { new string('x', 100_000), new string('x', 16) },
        { new string('x', 15) + "\U0001F600", new string('x', 15) },
    };

    /// <summary>
    /// The long name is cut to 16 characters. The last one is 15 letters plus an emoji of two
    /// UTF-16 units, 17 in all: a cut at 16 would split the emoji, so it is dropped whole and 15
    /// letters remain.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavedNames))]
    public void From_the_menu_the_riders_take_the_lobbys_names_and_the_player_the_saved_name(string saved, string raced)
    {
        using var f = new FieldFixture(racers: 4);
        // The request and the saved name are filled in before the first frame runs, and the
        // resulting names are read only after it.
        var request = RaceRequest.Of(f.Rt);
        request.cameFromMenu = true;
        request.opponentNames = new[] { "Ash", "Birch", "Cedar" };
        // Four racers still line up with 1 here, so this value is not a plain head count.
        request.noOfRacers = 1;
        request.levelNumber = 1;
        request.carIndex = 0;
        f.Rt.Prefs.SetString("playername", saved);
        f.Frames(3);
        Assert.Equal(new[] { raced, "Ash", "Birch", "Cedar" }, f.Race.allRacers.Select(b => b.GetRequiredComponent<BikerDetails>().name));
    }

    [Fact]
    public void The_board_follows_the_distances_and_tints_the_players_row()
    {
        using var f = new FieldFixture(racers: 4);
        f.Start();
        f.Frames(1); // the first pass ran at the start, with everyone level
        var ai = f.AiBikeObjects;
        // Ulvo ahead, the player second, Brannoc last
        ai[0].Transform.Position += new Vector3(80f, 0f, 0f);
        f.PlayerBike.Transform.Position += new Vector3(60f, 0f, 0f);
        ai[1].Transform.Position += new Vector3(40f, 0f, 0f);
        // one pass later the rows and the player's tint agree
        f.Seconds(0.5f);
        var rows = f.Standings.Ranks.txtRanks;
        Assert.Equal(new[] { "1 . Ulvo", "2 . Kelvar", "3 . Dovrik", "4 . Brannoc" }, rows.Take(4).Select(r => r.text));
        // The tint sits on the image of the row that holds the text, not on the text itself.
        Assert.Equal(RankManager.PlayerRowColor, rows[1].Transform.Parent!.Owner.GetRequiredComponent<Ridgeline.Engine.UI.Image>().Color);
        Assert.Equal(RankManager.OtherRowColor, rows[0].Transform.Parent!.Owner.GetRequiredComponent<Ridgeline.Engine.UI.Image>().Color);
        // The icon is the image on the row's second child. Ulvo, the first rider, owns icon 0, and
        // it must have moved up to the top row together with the name.
        Assert.Same(f.Race.aiIcons[0], rows[0].Transform.Parent!.GetChild(1).Owner.GetRequiredComponent<Ridgeline.Engine.UI.Image>().Sprite);
    }

    [Fact]
    public void Riders_over_the_line_lead_the_board_in_the_order_they_crossed_it()
    {
        using var f = new FieldFixture(racers: 4);
        f.Start();
        f.Frames(1);
        var ai = f.AiBikeObjects;
        // Stops the bike on the line for two frames so that the crossing is recorded, then parks
        // it elsewhere, so the later board order cannot simply come from where the bike stands.
        void Cross(SceneObject bike, float rideOnTo)
        {
            bike.Transform.Position = new Vector3(f.FinishX, bike.Transform.Position.Y, bike.Transform.Position.Z);
            f.Frames(2);
            bike.Transform.Position = new Vector3(rideOnTo, bike.Transform.Position.Y, bike.Transform.Position.Z);
            f.Frames(1);
        }
        // Brannoc crosses first and rides far on; Ulvo crosses next and stops just past the line;
        // Dovrik is still racing, nearer the finish than Brannoc is now
        Cross(ai[2], f.FinishX + 60f);
        Cross(ai[0], f.FinishX + 3f);
        // By distance from the line alone the order would be Ulvo at 3, Dovrik at 20, Brannoc at
        // 60; the expected board differs, which proves that the crossing order wins.
        ai[1].Transform.Position = new Vector3(f.FinishX - 20f, ai[1].Transform.Position.Y, ai[1].Transform.Position.Z);
        f.Seconds(0.6f);
        Assert.Equal(new[] { "Brannoc", "Ulvo" }, f.Race.rank);
        var rows = f.Standings.Ranks.txtRanks;
        Assert.Equal(new[] { "1 . Brannoc", "2 . Ulvo", "3 . Dovrik", "4 . Kelvar" }, rows.Take(4).Select(r => r.text));
        // the player crosses third, behind every rider already over the line
        Cross(f.PlayerBike, f.FinishX + 80f);
        f.Seconds(0.6f);
        // The player is parked 80 units past the line, farther from it than anyone, yet stays
        // third, and Dovrik drops to fourth because he has not crossed.
        Assert.Equal(new[] { "1 . Brannoc", "2 . Ulvo", "3 . Kelvar", "4 . Dovrik" }, rows.Take(4).Select(r => r.text));
    }

    [Fact]
    public void Name_tags_in_a_pack_stack_up_and_go_back_when_the_pack_spreads()
    {
        using var f = new FieldFixture(racers: 6);
        f.Start();
        f.Seconds(5.3f); // the names come up on the tags
        var racers = f.Race.allRacers;
        // Sets the whole field along the track by index, the player being 0, at one height and
        // upright. Each bike keeps its depth, and the two frames let the tags be laid out again.
        void PutAt(Func<int, float> x)
        {
            for (int i = 0; i < racers.Count; i++)
            {
                var t = racers[i].Transform;
                t.Position = new Vector3(x(i), 3f, t.Position.Z);
                t.Rotation = 0f;
                Field.Still(f, racers[i]);
            }
            f.Frames(2);
        }
        var tags = racers.Select(r => r.GetRequiredComponent<BikerDetails>()).ToArray();
        // An empty tag has no width and would pass the overlap check too easily, so the names must
        // be showing first.
        Assert.All(tags, d => Assert.False(string.IsNullOrEmpty(d.meshText!.Text)));

        // a pack: all six within a bike's length
        PutAt(i => 100f + 0.3f * i);
        // Compares each pair once, 15 pairs for six racers.
        for (int i = 0; i < tags.Length; i++)
            for (int j = 0; j < i; j++)
            {
                var a = tags[i].meshText!; var b = tags[j].meshText!;
                // The distance between centres at which two centred texts just touch: for 6 and 4
                // letters of equal size, 5 letter widths. Being clear on one axis is enough, and
                // the small tolerance accepts tags that exactly touch.
                float halfWidths = (a.Text.Length * a.FontSize + b.Text.Length * b.FontSize) * NameTags.LetterWidth / 2f;
                bool apart = MathF.Abs(a.Transform.Position.X - b.Transform.Position.X) >= halfWidths - 1e-3f
                             || MathF.Abs(a.Transform.Position.Y - b.Transform.Position.Y) >= a.FontSize * NameTags.LineHeight - 1e-3f;
                Assert.True(apart, $"\"{a.Text}\" over \"{b.Text}\"");
            }
        // spread out: every tag back where its bike carries it
        PutAt(i => 100f + 20f * i);
        // (placed upright in world terms: a rider settling a tenth of a degree moves it by a hair)
        Assert.All(tags, d => Assert.True(Vector3.Distance(d.tagRest, d.meshText!.Transform.LocalPosition) < 1e-3f));
    }

    // Steps from the start until the throttle reaches the ceiling, and the ceiling.
    [Theory]
    [InlineData(BikeController.Difficulty.easy, 10, 1.0f)]
    [InlineData(BikeController.Difficulty.medium, 10, 1.25f)]
    [InlineData(BikeController.Difficulty.hard, 6, 1.5f)]
    [InlineData(BikeController.Difficulty.extrahard, 5, 1.7f)]
    public void The_throttle_climbs_by_the_difficultys_step_to_its_ceiling(BikeController.Difficulty d, int steps, float ceiling)
    {
        using var f = new FieldFixture(racers: 2);
        f.Frames(3);
        var ai = Ai(f, 0);
        // Set after the opening frames, when the level has already chosen the single rival's
        // difficulty, so that choice cannot replace this one.
        ai.difficulty = d;
        f.Start();
        // Stopping one step short pins the exact count. Medium climbs 0.125 a step: 1.125 after
        // nine steps, still below 1.25, and the tenth reaches it. The last five frames show that
        // it stays there.
        f.Frames(steps - 1);
        Assert.True(ai._vertical < ceiling - 1e-4f, $"{ai._vertical} after {steps - 1} steps");
        f.Frames(1);
        Assert.Equal(ceiling, ai._vertical, 4);
        f.Frames(5);
        Assert.Equal(ceiling, ai._vertical, 4);
    }

    /// <summary>
    /// With medium's 0.125 a step, a throttle of -0.9 is at -0.025 after seven steps and 0.1 after
    /// eight, so forward drive returns about 23 steps after the reversal, within the allowed 22 to
    /// 25.
    /// </summary>
    [Fact]
    public void A_rider_held_in_place_reverses_after_3_s_and_drives_on_about_0_3_s_later()
    {
        using var f = new FieldFixture(racers: 2);
        f.Frames(3);
        var ai = Ai(f, 0);
        ai.difficulty = BikeController.Difficulty.medium;
        ai.body.Constraints = RigidbodyConstraints2D.FreezePositionX;
        f.Start();
        int step = 0, reversedAt = -1, forwardAgainAt = -1;
        // The cap ends the loop if the rider never recovers; a value left at -1 then fails the
        // range checks below.
        while (step < 400 && forwardAgainAt < 0)
        {
            f.Frames(1);
            step++;
            // The reversal has to be seen first: the throttle is also positive while it climbs
            // after the start, and that must not count as driving on.
            if (reversedAt < 0 && ai._vertical < 0f) reversedAt = step;
            else if (reversedAt >= 0 && ai._vertical > 0f) forwardAgainAt = step;
        }
        // 3 s of slow time is 150 physics steps; the first step only sets the flag
        Assert.InRange(reversedAt, 150, 153);
        Assert.True(ai._vertical <= 1.25f);
        // 0.3 s (15 steps) of reversing, then the throttle climbs back from about -0.9 by 0.125 a step
        Assert.InRange(forwardAgainAt - reversedAt, 15 + 7, 15 + 10);
    }

    /// <summary>
    /// These frame rates do not match the 50 physics steps a second: at 30 a frame spans more than
    /// one step, at 144 several frames fall within one. Neither may start the wait twice.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void A_stuck_rider_waits_out_its_reversal_in_one_routine(float fps)
    {
        using var f = new FieldFixture(racers: 2);
        f.Frames(3);
        var ai = Ai(f, 0);
        ai.body.Constraints = RigidbodyConstraints2D.FreezePositionX;
        f.Start();
        // Counted after the start, so routines already running are the baseline and the stuck
        // rider may add just one.
        int before = f.Rt.Routines.Count, most = before, reversals = 0;
        bool reversing = false;
        // Four seconds cover the 3 s wait and the 0.3 s reversal but leave no time for a second
        // wait.
        for (float t = 0f; t < 4f; t += 1f / fps)
        {
            f.Rt.Frame(1f / fps);
            most = Math.Max(most, f.Rt.Routines.Count);
            if (!reversing && ai._vertical < 0f) reversals++;
            reversing = ai._vertical < 0f;
        }
        Assert.Equal(1, reversals);
        Assert.Equal(before + 1, most);
    }

    /// <summary>
    /// Flat ground up to x = 30, a drop of the given depth across 0.01 units, then flat again. The
    /// tiny offset keeps x rising from point to point.
    /// </summary>
    static Vector2[] Cliff(float depth) => new[]
    {
        new Vector2(-60f, 0f), new Vector2(30f, 0f), new Vector2(30.01f, -depth), new Vector2(2000f, -depth),
    };

    [Theory]
    [InlineData(15f, 1)]
    [InlineData(6f, 0)]
    public void A_rider_does_one_stunt_per_drop_deeper_than_10_units(float depth, int stunts)
    {
        using var f = new FieldFixture(racers: 2, ground: Cliff(depth));
        f.Frames(3);
        var ai = Ai(f, 0);
        var anim = f.AiBikeObjects[0].GetRequiredComponent<Ridgeline.Engine.Animation.Animator>();
        f.Start();
        int seen = 0;
        string? last = anim.CurrentStateName;
        // long enough for the slowest pace level 1 gives its rival to ride off the cliff and land
        for (int i = 0; i < 600; i++)
        {
            f.Frames(1);
            var now = anim.CurrentStateName;
            // Counts entries into a stunt state, not the frames spent in it; the state playing at
            // the start is not counted.
            if (now != last && now != null && now.StartsWith("Stunt")) seen++;
            last = now;
        }
        // The edge is at x = 30, so this proves the drop was ridden; otherwise the row expecting
        // no stunt could pass with a rider that never got there.
        Assert.True(ai.Transform.Position.X > 60f, "the rider never left the cliff");
        Assert.Equal(stunts, seen);
        Assert.False(ai.stuntController!.isdoingStunt);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
    }

    [Fact]
    public void An_airborne_rider_with_nothing_below_levels_out()
    {
        using var f = new FieldFixture(racers: 2);
        f.Frames(3);
        var ai = f.AiBikeObjects[0];
        f.Start();
        // Without gravity the rider stays at height 120, out of reach of the 40-unit down probe,
        // for all 50 frames.
        f.Rt.Physics.Gravity = Vector2.Zero;
        ai.Transform.Position = new Vector3(50f, 120f, ai.Transform.Position.Z);
        ai.Transform.Rotation = 40f;
        Field.Still(f, ai);
        f.Frames(50);
        // each step turns it 2 % of the way back: 40 x 0.98^50 is about 14.6 degrees
        float a = Autopilot.SignedAngle(ai.Transform.Rotation);
        // A rider left alone would still read 40 and one snapped upright would read 0; the range
        // accepts neither.
        Assert.InRange(a, 12f, 17f);
    }

    /// <summary>
    /// The pairs form a chain, so together they order all four difficulties.
    /// </summary>
    [Theory]
    [InlineData(BikeController.Difficulty.easy, BikeController.Difficulty.medium)]
    [InlineData(BikeController.Difficulty.medium, BikeController.Difficulty.hard)]
    [InlineData(BikeController.Difficulty.hard, BikeController.Difficulty.extrahard)]
    public void Over_ground_out_of_the_slant_probes_reach_the_nose_goes_down_harder_the_harder_the_rider(
        BikeController.Difficulty softer, BikeController.Difficulty harder)
    {
        // Builds a fresh race for each difficulty, so both spins start from the same conditions,
        // and returns the turning speed after five frames.
        float Spin(BikeController.Difficulty d)
        {
            using var f = new FieldFixture(racers: 2);
            f.Frames(3);
            var ai = f.AiBikeObjects[0];
            ai.GetRequiredComponent<BikeController>().difficulty = d;
            f.Start();
            f.Rt.Physics.Gravity = Vector2.Zero;
            // 30 units up: the down probe (40 long) sees the ground, the slant one (20 units of drop) does not
            ai.Transform.Position = new Vector3(50f, 30f, ai.Transform.Position.Z);
            ai.Transform.Rotation = 0f;
            Field.Still(f, ai);
            f.Frames(5);
            return ai.GetRequiredComponent<Rigidbody2D>().AngularVelocity;
        }
        float a = Spin(softer), b = Spin(harder);
        // A negative spin turns the nose down. The softer rider must already do so, and the harder
        // one must turn faster the same way.
        Assert.True(a < 0f && b < a, $"{softer}: {a:0.0} deg/s, {harder}: {b:0.0} deg/s");
    }
}
