using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.RaceResults;

public class RouteMapTests
{
    static float X(SceneObject? o) => o!.Transform.Position.X;

    [Fact]
    public void A_four_racer_race_shows_three_ai_markers_and_hides_the_other_two()
    {
        using var f = new FieldFixture(racers: 4);
        f.Start();
        f.Seconds(0.3f);
        Assert.Equal(new[] { true, true, true, false, false }, f.Map.Bar_AI_car_1.Select(m => m.ActiveSelf));
        Assert.True(f.Map.Player_TotalDis > 290f);
        Assert.True(f.Map.Aicar_1_TotalDis > f.Map.Player_TotalDis);
    }

    [Fact]
    public void Markers_stay_where_the_scene_put_them_until_the_race_starts()
    {
        using var f = new FieldFixture(racers: 2);
        float before = X(f.Map.Bar_Player_Car);
        f.Seconds(1f);
        f.PlayerBike.Transform.Position += new Vector3(100f, 0f, 0f);
        f.Seconds(0.5f);
        Assert.Equal(before, X(f.Map.Bar_Player_Car));
    }

    [Fact]
    public void The_player_marker_follows_the_share_of_straight_line_distance_covered()
    {
        using var f = new FieldFixture(racers: 2);
        f.Start();
        f.Seconds(0.3f);
        float xs = X(f.Map.Bar_Start), xf = X(f.Map.Bar_Finish);
        float total = f.Map.Player_TotalDis;
        var finish = f.Finish.Transform.Position;
        var p = f.PlayerBike.Transform.Position;
        // Half the straight-line distance to the finish left: halfway along the bar.
        var half = finish + (p - finish) * 0.5f;
        f.PlayerBike.Transform.Position = half;
        f.Frames(1);
        float d = Vector3.Distance(f.PlayerBike.Transform.Position, finish);
        Assert.Equal((xf - xs) * (1f - d / total) + xs, X(f.Map.Bar_Player_Car), 1);
        Assert.InRange(X(f.Map.Bar_Player_Car), (xs + xf) / 2f - 3f, (xs + xf) / 2f + 3f);

        // Rolled back behind where it started: before the start end.
        f.PlayerBike.Transform.Position = p - new Vector3(20f, 0f, 0f);
        f.Frames(1);
        Assert.True(X(f.Map.Bar_Player_Car) < xs);
    }

    [Fact]
    public void Every_ai_marker_is_measured_against_the_last_ai_bikes_starting_distance()
    {
        using var f = new FieldFixture(racers: 4);
        f.Start();
        f.Frames(1);
        float xs = X(f.Map.Bar_Start);
        var markers = f.Map.Bar_AI_car_1;
        // The riders start one behind the other in depth: the last one sits on the start end, the
        // nearer ones a little ahead of it although none has moved.
        Assert.Equal(xs, X(markers[2]), 1);
        Assert.True(X(markers[0]) > X(markers[1]) && X(markers[1]) > X(markers[2]));
    }
}
