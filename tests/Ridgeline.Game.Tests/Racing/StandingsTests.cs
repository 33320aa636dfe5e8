/*
 * Drives a standings panel through its RankManager and checks what can be read off it: row order,
 * text, tint, icons and which slots are shown. The nested Board builds the panel on a canvas
 * inside its own Runtime, and the panel tests each create and dispose one, so no record carries
 * over between them. A test submits racers through Pass and then reads rows by index, with 0 at
 * the top. The smallest distance ranks first, and records are kept by name from one pass to the
 * next.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Screens.Race;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Tests.Racing;

public class StandingsTests
{
    sealed class Board : IDisposable
    {
        public readonly Runtime Rt = new();
        public readonly StandingsUi.Board Ui;

        public Board()
        {
            Rt.BeginBatch();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            Ui = StandingsUi.Build(canvas.Transform);
            Rt.EndBatch();
            Rt.Run(1);
        }

        public RankManager Ranks => Ui.Ranks;
        public string Row(int i) => Ranks.txtRanks[i].text;
        /// <summary>
        /// The colour belongs to the row's background, which is the parent of the text, so the
        /// text's own colour plays no part here.
        /// </summary>
        public Color Tint(int i) => Ranks.txtRanks[i].Transform.Parent!.Owner.GetRequiredComponent<Image>().Color;

        /// <summary>
        /// Submits the racers in argument order, which matters because the first submission of a
        /// name settles later ties.
        /// </summary>
        public void Pass(params (string name, float distance)[] racers)
        {
            foreach (var (name, distance) in racers) Ranks.SetRank(new Player(name, distance, 0f));
        }

        public void Dispose() => Rt.Dispose();
    }

    // Distances in submission order; expected board top first. Ties keep the order names were first submitted.
    [Theory]
    [InlineData("A:30,B:10,C:20", "B,C,A")]
    [InlineData("A:10,B:10,C:10", "A,B,C")]
    [InlineData("C:5,A:5,B:1", "B,C,A")]
    [InlineData("A:0,B:-3,C:7,D:7", "B,A,C,D")]
    public void Board_orders_by_distance_with_ties_in_first_submitted_order(string pass, string expected)
    {
        // For "C:5,A:5,B:1", B leads with 1, and C stays above A at 5 because it was submitted
        // first, not because of its name.
        using var b = new Board();
        var racers = pass.Split(',').Select(p => p.Split(':')).Select(p => (p[0], float.Parse(p[1]))).ToArray();
        b.Pass(racers);
        var names = expected.Split(',');
        for (int i = 0; i < names.Length; i++) Assert.Equal($"{i + 1} . {names[i]}", b.Row(i));
    }

    [Fact]
    public void A_later_pass_replaces_records_but_ties_still_follow_the_first_pass()
    {
        // The second pass puts all three at 20 in the order C, B, A, yet the rows keep the first
        // pass's A, B, C. A count of 3 shows that records were replaced, not added.
        using var b = new Board();
        b.Pass(("A", 50f), ("B", 40f), ("C", 30f));
        b.Pass(("C", 20f), ("B", 20f), ("A", 20f));
        Assert.Equal(new[] { "1 . A", "2 . B", "3 . C" }, new[] { b.Row(0), b.Row(1), b.Row(2) });
        Assert.Equal(3, b.Ranks.players!.Count);
    }

    [Fact]
    public void Two_racers_with_one_name_share_a_record_and_the_last_row_keeps_its_text()
    {
        // The second Ulvo overwrites 30 with 5, leaving Ulvo 5, Dovrik 10 and Tesk's 20 from the
        // first pass. Three records fill three rows, so row index 3 is not written.
        using var b = new Board();
        b.Pass(("Ulvo", 30f), ("Tesk", 20f), ("Dovrik", 10f));
        b.Pass(("Ulvo", 30f), ("Ulvo", 5f), ("Dovrik", 10f));
        Assert.Equal("1 . Ulvo", b.Row(0));
        Assert.Equal("2 . Dovrik", b.Row(1));
        Assert.Equal("3 . Tesk", b.Row(2)); // Tesk's record is still in the table
        Assert.Equal("4 . ", b.Row(3));     // never written: the scene's text
    }

    [Fact]
    public void The_players_row_is_dark_green_and_every_other_row_black()
    {
        // Kelvar's 30 is the largest of three distances, hence row index 2. The loop also covers
        // rows 3 to 5, which hold no racer.
        using var b = new Board();
        b.Pass(("Kelvar", 30f), ("Ulvo", 10f), ("Tesk", 20f));
        b.Ranks.TintRows("Kelvar");
        Assert.Equal(Color.FromBytes(8, 100, 0, 255), b.Tint(2));
        for (int i = 0; i < 6; i++)
            if (i != 2) Assert.Equal(Color.FromBytes(0, 0, 0, 255), b.Tint(i));
    }

    [Fact]
    public void Rows_show_the_icon_of_the_racer_they_name()
    {
        // C ranks above A with 3 against 9, the reverse of the order handed to SetRowIcons, so
        // matching icons by array position would fail.
        using var b = new Board();
        var icons = RaceArt.RacerIcons;
        var a = new SceneObject("a").AddComponent<BikerDetails>();
        a.name = "A"; a.icon = icons[0];
        var c = new SceneObject("c").AddComponent<BikerDetails>();
        c.name = "C"; c.icon = icons[9];
        b.Pass(("A", 9f), ("C", 3f));
        b.Ranks.SetRowIcons(new[] { a, c });
        Image IconOf(int row) => b.Ranks.txtRanks[row].Transform.Parent!.GetChild(1).Owner.GetRequiredComponent<Image>();
        Assert.Same(icons[9], IconOf(0).Sprite);
        Assert.Same(icons[0], IconOf(1).Sprite);
    }

    [Fact]
    public void The_panel_has_six_rows_each_with_an_icon_as_second_child_and_only_the_first_slot_shown()
    {
        // Text i and slot i must belong to the same row object, since code indexes both arrays
        // with one rank.
        using var b = new Board();
        Assert.Equal(6, b.Ranks.txtRanks.Length);
        Assert.Equal(6, b.Ui.Slots.slotsHolder.Count);
        for (int i = 0; i < 6; i++)
        {
            var bg = b.Ranks.txtRanks[i].Transform.Parent!;
            Assert.Same(b.Ui.Slots.slotsHolder[i].Owner, bg.Owner);
            Assert.NotNull(bg.GetChild(1).Owner.GetComponent<Image>());
            Assert.Equal(i == 0, bg.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void Player_record_prints_distance_then_name()
    {
        Assert.Equal("12.5__Ulvo", new Player("Ulvo", 12.5f, 0f).ToString());
    }
}
