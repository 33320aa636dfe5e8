using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Tests.Racing;

/// <summary>
/// What a player reads over a race: the riders' name tags, the standings strip in every window
/// shape, the countdown and the distance still to ride.
/// </summary>
public class RaceLabelsTests
{
    // An average letter of the game's font is under half the text size wide (measured in a real
    // window); the tags must keep apart even with letters this wide.
    const float WideLetter = 0.6f;

    static float Wrap180(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    static void AssertApart(IReadOnlyList<TextRenderer> tags)
    {
        for (int i = 0; i < tags.Count; i++)
            for (int j = 0; j < i; j++)
            {
                var a = tags[i]; var b = tags[j];
                var pa = a.Transform.Position; var pb = b.Transform.Position;
                float halfWidths = (a.Text.Length * a.FontSize + b.Text.Length * b.FontSize) * WideLetter / 2f;
                bool apart = MathF.Abs(pa.X - pb.X) >= halfWidths - 1e-3f || MathF.Abs(pa.Y - pb.Y) >= MathF.Max(a.FontSize, b.FontSize) - 1e-3f;
                Assert.True(apart, $"\"{a.Text}\" over \"{b.Text}\"");
            }
    }

    // 5.2 s: the names are up, the riders still wait on the grid; 5.6 s: just after "GO"
    [Theory]
    [InlineData(5.2f)]
    [InlineData(5.6f)]
    public void On_the_start_grid_of_a_six_racer_race_the_tags_stand_upright_above_their_riders_clear_of_each_other(float seconds)
    {
        using var race = new SceneRace(level: 1, racers: 6);
        race.Rt.Run((int)MathF.Round(seconds / 0.02f) - 2, 0.02f);
        Assert.Equal(seconds >= 5.3f, race.Race.isRaceStarted);
        var details = race.Race.allRacers.Select(b => b.GetRequiredComponent<BikerDetails>()).ToArray();
        Assert.Equal(6, details.Length);
        var tags = details.Select(d => d.meshText!).ToArray();
        Assert.All(tags, t => Assert.False(string.IsNullOrEmpty(t.Text)));
        AssertApart(tags);
        foreach (var d in details)
        {
            Assert.Equal(0f, Wrap180(d.meshText!.Transform.Rotation), 2);
            Assert.True(d.meshText.Transform.Position.Y > d.Transform.Position.Y + 1f, $"{d.name}'s tag at {d.meshText.Transform.Position}, rider at {d.Transform.Position}, rest {d.tagRest}");
        }
        // the player's own tag keeps the line nearest the rider
        var me = race.Gm.currentPlayerBike!.GetRequiredComponent<BikerDetails>();
        var mine = me.meshText!;
        Assert.Equal(tags.Min(t => t.Transform.Position.Y), mine.Transform.Position.Y, 3);

        // the player's icon bubble pops up: the others' tags make room for it
        me.TweenIconOne();
        race.Rt.Run(15, 0.02f);
        var bubble = me.iconHolder!.Transform;
        var size = me.bubbleSize * bubble.LocalScale.X;
        Assert.True(size.Y > 0.5f);
        foreach (var t in tags.Where(t => t != mine))
        {
            var p = t.Transform.Position;
            float half = t.Text.Length * t.FontSize * WideLetter / 2f;
            bool clear = MathF.Abs(p.X - bubble.Position.X) >= half + size.X / 2f
                         || p.Y + t.FontSize / 2f <= bubble.Position.Y + 1e-3f || p.Y - t.FontSize / 2f >= bubble.Position.Y + size.Y - 1e-3f;
            Assert.True(clear, $"\"{t.Text}\" under the bubble");
        }
        AssertApart(tags);
    }

    // bike turned how far, and whether it crashed (rider thrown off) or only turns in the air
    [Theory]
    [InlineData(35f, false)]
    [InlineData(150f, false)]
    [InlineData(-100f, false)]
    [InlineData(180f, true)]
    [InlineData(-120f, true)]
    public void A_tag_stays_upright_above_the_rider_however_the_bike_turns_and_after_a_crash(float degrees, bool crash)
    {
        using var f = new FieldFixture(racers: 1);
        f.Start();
        f.Seconds(5.2f); // the name is up on the tag
        var bike = f.Player;
        var details = f.PlayerBike.GetRequiredComponent<BikerDetails>();
        var tag = details.meshText!;
        var bubble = details.iconHolder!.Transform;
        Assert.False(string.IsNullOrEmpty(tag.Text));
        if (!crash)
        {
            f.PlayerBike.Transform.Position += new Vector3(0f, 30f, 0f);
            Field.Still(f, f.PlayerBike);
        }
        f.PlayerBike.Transform.Rotation = degrees;
        f.Frames(1);
        if (crash) bike.DestroyBike();
        f.Seconds(crash ? 1.5f : 0.1f);

        Assert.Equal(0f, Wrap180(tag.Transform.Rotation), 2);
        Assert.Equal(0f, Wrap180(bubble.Rotation), 2);
        var over = crash ? bike!.dummyChar!.Transform.Position : f.PlayerBike.Transform.Position;
        if (crash) Assert.True(bike.isDestroy && bike!.dummyChar!.ActiveInHierarchy);
        var at = tag.Transform.Position;
        Assert.True(at.Y > over.Y + 0.9f, $"tag at {at.Y:0.00}, rider at {over.Y:0.00}");
        Assert.InRange(at.X, over.X - 1.8f, over.X + 1.8f);
        Assert.True(bubble.Position.Y > at.Y, "the bubble is not above the tag");
    }

    static (Vector2 min, Vector2 max) Rect(in DrawCommand c)
    {
        var min = c.Position - c.Pivot * c.Size;
        return (min, min + c.Size);
    }

    static DrawCommand Drawn(Runtime rt, SceneObject o)
    {
        foreach (var c in rt.Draw.Commands)
            if (c.Source == o) return c;
        throw new InvalidOperationException($"{o.Name} is not drawn");
    }

    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (800, 600), (1600, 600), (2560, 1080), (720, 1280) })
            foreach (int racers in new[] { 2, 4, 6 })
                data.Add(w, h, racers);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_standings_strip_lies_inside_the_window_in_one_even_line_in_every_shape(int width, int height, int racers)
    {
        using var f = new FieldFixture(racers: racers);
        f.Rt.BuildsDrawList = true;
        f.Start();
        // opened in the shape, then the window changes to another and back, as a player's may
        foreach (var (w, h) in new[] { (width, height), (1280, 720), (width, height) })
        {
            f.Input.SetScreen(w, h);
            f.Frames(3);
        }
        f.Seconds(0.6f); // a ranking pass has written the rows

        var slots = f.Standings.Slots.slotsHolder.Where(s => s.Owner.ActiveInHierarchy).ToArray();
        // a two-racer race shows only the leader's slot
        int shown = racers == 2 ? 1 : racers;
        Assert.Equal(shown, slots.Length);
        var rects = slots.Select(s => Rect(Drawn(f.Rt, s.Owner))).ToArray();
        foreach (var (min, max) in rects)
        {
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= width && max.Y <= height, $"a slot at {min}-{max} leaves the {width}x{height} window");
        }
        for (int i = 1; i < rects.Length; i++)
        {
            Assert.Equal(rects[0].min.Y, rects[i].min.Y, 1);
            Assert.Equal(rects[0].max.X - rects[0].min.X, rects[i].max.X - rects[i].min.X, 1);
            Assert.Equal(rects[1].min.X - rects[0].min.X, rects[i].min.X - rects[i - 1].min.X, 1);
            Assert.True(rects[i].min.X >= rects[i - 1].max.X, "two slots overlap");
        }
        // every name on one line in its slot, drawn smaller rather than broken when it is long
        for (int i = 0; i < shown; i++)
        {
            var label = Drawn(f.Rt, f.Standings.Ranks.txtRanks[i].Owner);
            Assert.False(label.Wrap);
            Assert.True(label.Shrink);
            var (lmin, lmax) = Rect(label);
            Assert.True(lmin.X >= rects[i].min.X - 0.5f && lmax.X <= rects[i].max.X + 0.5f, "a name reaches out of its slot");
            Assert.True(lmax.X - lmin.X >= 0.6f * (rects[i].max.X - rects[i].min.X), "too little room for the name");
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_countdown_digits_are_solid_with_a_dark_rim_for_most_of_their_time(float fps)
    {
        using var race = new SceneRace(level: 1, racers: 6);
        race.Rt.BuildsDrawList = true;
        var label = race.Gm.raceCountDownTxt!;
        // "3" at 0.5 s, "2" at 1.7 s, "1" at 2.9 s, "GO" at 4.1 s; each looked at through its first 0.8 s
        foreach (var (shown, at) in new[] { ("3", 0.5), ("2", 1.7), ("1", 2.9), ("GO", 4.1) })
            for (double into = 0.15; into <= 0.8; into += 0.3)
            {
                while (race.Rt.Time.Time < at + into) race.Rt.Frame(1f / fps);
                Assert.Equal(shown, label.text);
                var c = Drawn(race.Rt, label.Owner);
                Assert.True(c.Color.A >= 0.85f, $"\"{shown}\" is see-through ({c.Color.A:0.00}) {into:0.00} s in");
                Assert.True(c.Outline.A >= 0.85f && c.OutlineWidth >= 1f, $"\"{shown}\" has no rim");
                Assert.True(c.Outline.R + c.Outline.G + c.Outline.B < 0.6f, "the rim is not dark");
            }
    }

    [Fact]
    public void The_distance_still_to_ride_is_shown_in_metres()
    {
        using var f = new FieldFixture(racers: 1);
        f.Start();
        f.Frames(2);
        var label = f.Gm.topBarUI!.Transform.FindDeep("DistanceLabel")!.Owner.GetRequiredComponent<Text>();
        int left = (int)MathF.Ceiling(f.PlayerBike.GetRequiredComponent<BikerDetails>().distance);
        Assert.Equal(left + " m TO GO", label.text);
    }
}
