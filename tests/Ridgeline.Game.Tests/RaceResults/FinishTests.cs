/*
 * Follows a race from the finish trigger to the results page on a FieldFixture. A test moves a
 * bike over the line and steps a frame so that the trigger records rank and time; the page opens
 * one second after the player's crossing. Later assertions read the race's lists, the trigger's
 * counters and the rows of the board. Simulated time matters throughout: checks placed just before
 * and just after a deadline fix when something happens.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Screens.Race;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Racing.Crashes;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Tests.RaceResults;

public class FinishTests
{
    static BikerDetails Details(SceneObject bike) => bike.GetRequiredComponent<BikerDetails>();

    /// <summary>Puts the bike just past the finish line; the trigger sees it at the next physics step.</summary>
    static void Cross(FieldFixture f, SceneObject bike)
    {
        // Only X changes; height and depth are kept so the bike stays at its place on the track.
        var p = bike.Transform.Position;
        bike.Transform.Position = new Vector3(f.FinishX + 0.2f, p.Y, p.Z);
        f.Frames(1);
    }

    static FieldFixture FourRacers()
    {
        var f = new FieldFixture(racers: 4);
        f.Start();
        return f;
    }

    static string RowText(FieldFixture f, int i) => f.Results.Board.rankNames[i].text;
    /// <summary>
    /// The name label is a child of its row, so the row's visibility, colour and slide are read
    /// from the parent.
    /// </summary>
    static SceneObject RowOf(FieldFixture f, int i) => f.Results.Board.rankNames[i].Transform.Parent!.Owner;

    [Fact]
    public void Ai_riders_finishing_first_put_the_player_third_on_a_board_that_grows_with_late_finishers()
    {
        using var f = FourRacers();
        var ai = f.AiBikeObjects;
        Cross(f, ai[0]);
        Cross(f, ai[1]);
        // The AI crossings alone end the race, while the player's own rank stays 0 until the
        // player arrives.
        Assert.True(f.Race.isRaceEnd);
        Assert.Equal(0, f.Trigger.myRank);
        Cross(f, f.PlayerBike);
        Assert.Equal(3, f.Trigger.myRank);
        Assert.Equal(new[] { "Ulvo", "Dovrik", "Kelvar" }, f.Race.rank);

        f.Seconds(1.2f);
        Assert.True(f.Results.Root.ActiveSelf);
        Assert.Equal(new[] { "1 . Ulvo", "2 . Dovrik", "3 . Kelvar" }, new[] { RowText(f, 0), RowText(f, 1), RowText(f, 2) });
        // The highlight marks the player's row, the third here; the first row must not carry it.
        Assert.Equal(Color.FromBytes(105, 236, 97, 171), RowOf(f, 2).GetRequiredComponent<Image>().Color);
        Assert.NotEqual(Color.FromBytes(105, 236, 97, 171), RowOf(f, 0).GetRequiredComponent<Image>().Color);
        Assert.False(RowOf(f, 3).ActiveSelf);

        Cross(f, ai[2]);
        // One more frame lets the open board pick up the late finisher and show the fourth row.
        f.Frames(1);
        Assert.True(RowOf(f, 3).ActiveSelf);
        Assert.Equal("4 . Brannoc", RowText(f, 3));
        Assert.Equal(4, f.Trigger.triggeredCount);
    }

    [Theory]
    [InlineData(83.456f, "83.46 S")]
    [InlineData(61f, "61.00 S")]
    [InlineData(9.994f, "9.99 S")]
    public void Race_times_show_two_decimals_and_a_capital_S(float seconds, string shown)
    {
        using var f = FourRacers();
        Details(f.PlayerBike).currentTime = seconds;
        Cross(f, f.PlayerBike);
        // Exact equality: the finish stores the raw time, and rounding to two decimals happens
        // only in the text, as with 83.456 shown as 83.46.
        Assert.Equal(seconds, f.Race.racersTimeOfComplete[0]);
        f.Seconds(1.2f);
        Assert.Equal(shown, f.Results.Board.timeDetails[0].text);
        Assert.Equal(shown, LevelComplete.FormatTime(seconds));
    }

    [Fact]
    public void The_results_page_opens_one_second_after_the_player_crosses_with_the_camera_at_the_finish_view()
    {
        using var f = FourRacers();
        Cross(f, f.PlayerBike);
        var follow = f.MainCamera.Transform.Parent!.Owner.GetRequiredComponent<SmoothFollow>();
        Assert.False(follow.setPlyaerBike);
        Assert.Null(follow.playerBike);
        Assert.All(f.Trigger.particleEffs, e => Assert.True(e.ActiveSelf));
        // 0.9 s is still short of the one-second wait; another 0.2 s goes past it.
        f.Seconds(0.9f);
        Assert.False(f.Results.Root.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(f.Results.Root.ActiveSelf);
        // the on-screen controls are gone, buttons and all
        var controls = f.Player.UICamera!;
        Assert.False(controls.Owner.ActiveInHierarchy);
        // The buttons are inactive by now, so the search has to include inactive objects. The
        // NotEmpty check matters because Assert.All passes on an empty list.
        var buttons = SceneObject.FindComponents<IngameButtonEffect>(includeInactive: true);
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.False(b.Owner.ActiveInHierarchy));
        Assert.True(Vector3.Distance(f.FinishView.Transform.Position, f.MainCamera.Transform.Position) < 0.01f);
        Assert.Equal(500f, f.Race.slotsParent!.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Result_rows_slide_in_and_a_row_shown_later_slides_in_when_it_appears()
    {
        using var f = FourRacers();
        Cross(f, f.AiBikeObjects[0]);
        Cross(f, f.PlayerBike);
        f.Seconds(1.0f);
        // The page has only just opened, so the first row is still at its starting position.
        Assert.Equal(ResultsUi.RowStartX, RowOf(f, 0).Transform.LocalPosition.X);
        f.Seconds(1.4f);
        Assert.Equal(0f, RowOf(f, 0).Transform.LocalPosition.X, 2);
        Assert.Equal(0f, RowOf(f, 1).Transform.LocalPosition.X, 2);
        // No third racer has finished, so this row still waits at the start. Had its slide begun
        // with the page, it would already be over and the row would later pop up in place.
        Assert.Equal(ResultsUi.RowStartX, RowOf(f, 2).Transform.LocalPosition.X);

        Cross(f, f.AiBikeObjects[1]);
        f.Seconds(1.2f);
        Assert.True(RowOf(f, 2).ActiveSelf);
        Assert.Equal(0f, RowOf(f, 2).Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_racer_crossing_the_line_loses_its_controls_stops_its_clock_and_is_stood_upright()
    {
        using var f = FourRacers();
        var ai = f.AiBikeObjects[1];
        f.Seconds(0.5f);
        // A clear tilt, so that ending within 3 degrees of upright shows the bike was actively
        // righted.
        ai.Transform.Rotation = 25f;
        Cross(f, ai);
        var bike = ai.GetRequiredComponent<BikeController>();
        Assert.False(bike.enableControlls);
        Assert.True(bike.reachedFinish);
        float time = Details(ai).currentTime;
        Assert.True(Details(ai).stopCurrentTime);
        f.Seconds(1f);
        // A full second later the clock must read exactly what it did at the crossing.
        Assert.Equal(time, Details(ai).currentTime);
        Assert.True(MathF.Abs(Autopilot.SignedAngle(ai.Transform.Rotation)) < 3f);
        Assert.True(bike.isFreez);
        Assert.Equal(RigidbodyConstraints2D.FreezePositionX, ai.GetRequiredComponent<Rigidbody2D>().Constraints);
    }

    [Fact]
    public void Untagged_colliders_entering_the_finish_area_are_ignored()
    {
        using var f = FourRacers();
        var stray = new SceneObject("Stray");
        // Starts 3 units short of the line for a frame, so the collider enters the area by moving
        // into it, as a bike does.
        stray.Transform.Position = new Vector3(f.FinishX - 3f, 2f, 0f);
        stray.AddComponent<Rigidbody2D>();
        stray.AddComponent<CircleCollider2D>().Radius = 0.3f;
        f.Frames(1);
        stray.Transform.Position = new Vector3(f.FinishX, 2f, 0f);
        f.Frames(2);
        Assert.Equal(0, f.Trigger.triggeredCount);
        Assert.Empty(f.Race.rank);
        Assert.False(f.Race.isRaceEnd);
    }

    [Fact]
    public void A_sensor_touching_the_ground_after_the_finish_crashes_nothing()
    {
        using var f = FourRacers();
        Cross(f, f.PlayerBike);
        var sensor = f.PlayerBike.Transform.FindDeep("HeadSensor")!.Owner;
        if (sensor.GetComponent<BikeCollisionTest>() == null) sensor.AddComponent<BikeCollisionTest>();
        Field.PutHeadOnTheGround(f.PlayerBike);
        f.Frames(3);
        // Shows that the contact really was registered; without this the two checks below would
        // also pass if the head had never touched the ground.
        Assert.True(sensor.GetRequiredComponent<BikeCollisionTest>().isCollided);
        Assert.True(f.Player.bikeBody!.ActiveSelf);
        Assert.False(f.Player.blastEff);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void The_finishing_order_reads_as_lines_in_any_culture(string culture)
    {
        // The culture is restored in the finally block, or later tests on this thread would
        // inherit it. German writes a decimal comma, which would break the patterns below if the
        // lines were formatted with the current culture.
        var was = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
        try
        {
            using var f = new FieldFixture(racers: 2);
            f.Start();
            Assert.Empty(FinishingOrder.Lines(f.Race));
            var rival = f.AiBikeObjects[0];
            // Hides the class's own Cross inside this test: it stops the bike right on the line
            // and steps two frames.
            void Cross(SceneObject bike)
            {
                bike.Transform.Position = new Vector3(f.FinishX, bike.Transform.Position.Y, bike.Transform.Position.Z);
                f.Frames(2);
            }
            f.Seconds(1.5f);
            Cross(rival);
            f.Seconds(0.5f);
            Cross(f.PlayerBike);
            var times = f.Race.racersTimeOfComplete;
            var lines = FinishingOrder.Lines(f.Race);
            Assert.Equal(2, lines.Count);
            Assert.Matches(@"^1 \. Ulvo \d+\.\d\d S$", lines[0]);
            Assert.Matches(@"^2 \. Kelvar \d+\.\d\d S \(player\)$", lines[1]);
            // Split on spaces, "2 . Kelvar 12.34 S (player)" has the time at index 3. Rounding to
            // hundredths can shift it by up to 0.005, so the tolerance is 0.006.
            Assert.Equal(times[1], float.Parse(lines[1].Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture), 0.006f);
            // The bikes cross half a second apart, and the frames stepped inside Cross add a
            // little, so the gap lies slightly above 0.5.
            Assert.InRange(times[1] - times[0], 0.5f, 0.6f);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = was; }
    }
}
