using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.Racing;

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

    // AI rider x offsets from the player (track units): a pack on the player, a pack ahead, spread out
    [Theory]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f })]
    [InlineData(new[] { 40f, 40.5f, 41f, 0.5f, -0.5f })]
    [InlineData(new[] { 60f, 120f, -40f, 180f, 240f })]
    [InlineData(new[] { 190f, 190.2f, 190.4f, 190.6f, 190.8f })]
    public void Markers_that_would_overlap_fan_out_along_the_bar_so_every_rider_shows(float[] offsets)
    {
        using var f = new FieldFixture(racers: 6);
        f.Start();
        f.Frames(1);
        var player = f.PlayerBike.Transform.Position;
        f.PlayerBike.Transform.Position = player + new Vector3(100f, 0f, 0f);
        for (int i = 0; i < 5; i++)
        {
            var t = f.AiBikeObjects[i].Transform;
            t.Position = new Vector3(player.X + 100f + offsets[i], t.Position.Y, t.Position.Z);
        }
        f.Frames(2);
        var map = f.Map;
        float xs = map.Bar_Start!.Transform.LocalPosition.X, xf = map.Bar_Finish!.Transform.LocalPosition.X;
        var finish = map.GameFinish!.Transform;
        // where each marker belongs on the bar (local x), the riders' first, the player's last
        var bikes = f.AiBikeObjects.Append(f.PlayerBike).ToArray();
        var markers = map.Bar_AI_car_1.Append(map.Bar_Player_Car!).ToArray();
        var sizes = bikes.Select((_, i) => i < 5 ? map.aiMarkerSize : map.playerMarkerSize).ToArray();
        var truth = bikes.Select((b, i) => (xf - xs) * (1f - map.CheckDistance(b.Transform, finish) / (i < 5 ? map.Aicar_1_TotalDis : map.Player_TotalDis)) + xs).ToArray();
        var shown = markers.Select(m => m.Transform.LocalPosition).ToArray();
        float Pitch(int a, int b) => (sizes[a] + sizes[b]) / 2f * (1f - map.stackOverlap) - 0.01f;

        // all on the bar itself, none in a column under it
        Assert.All(shown, p => Assert.Equal(0f, p.Y));
        var order = Enumerable.Range(0, 6).OrderBy(i => truth[i]).ToArray();
        for (int k = 1; k < 6; k++)
        {
            int a = order[k - 1], b = order[k];
            // in the riders' order, and no face more than the allowed share under its neighbour's
            Assert.True(shown[b].X - shown[a].X >= Pitch(a, b), $"markers {a} and {b} overlap");
        }
        for (int i = 0; i < 6; i++)
        {
            // a marker with room keeps its own place
            bool crowded = Enumerable.Range(0, 6).Any(j => j != i && MathF.Abs(truth[j] - truth[i]) < Pitch(i, j) + 0.01f);
            if (!crowded) Assert.Equal(truth[i], shown[i].X, 2);
            // riders on the bar stay on it
            Assert.InRange(shown[i].X, xs - 0.01f, xf + 0.01f);
        }
        // the player's marker is drawn after (over) every rider's
        var bar = map.Transform;
        int playerIndex = IndexIn(bar, map.Bar_Player_Car!);
        Assert.All(map.Bar_AI_car_1, m => Assert.True(IndexIn(bar, m) < playerIndex));
    }

    static int IndexIn(Transform parent, SceneObject child)
    {
        for (int i = 0; i < parent.ChildCount; i++) if (parent.GetChild(i).Owner == child) return i;
        return -1;
    }
}
