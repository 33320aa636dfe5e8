/*
 * Drives a TrackDraft directly, with no scene, and compares tracks by the text that ToJson gives.
 * Sample copies level 4 into a fresh draft for each test that needs a rich track, and
 * TrackDraft.New gives the plain one. The EditActions table feeds two tests: one runs each action
 * alone through undo and redo, the other runs them one after another on a single draft. The
 * remaining tests push values past their limits, then read back what the draft kept or pass it
 * through Load, which throws LevelFormatException for a track it refuses.
 */
using Ridgeline.Game.Editor;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests.Editor;

/// <summary>The editor's track: every action undone and redone gives back the exact track, and no action leaves what the loader accepts.</summary>
public sealed class TrackDraftTests
{
    // level 4 has every piece kind the actions below pick on, and obstacles
    static TrackDraft Sample() => TrackDraft.From(LevelCatalog.Get(4));

    /// <summary>
    /// Walks the pieces in track order and gives the index of the first match. It throws when there
    /// is none, so an action can't quietly work on the wrong piece if level 4 changes.
    /// </summary>
    static int First(TrackDraft d, PieceKind kind)
    {
        for (int i = 0; i < d.Pieces.Count; i++) if (d.Pieces[i].Kind == kind) return i;
        throw new InvalidOperationException($"the sample track has no {kind}");
    }

    /// <summary>
    /// Only the names go to the theory; the test looks the action up again by its name.
    /// </summary>
    public static TheoryData<string> Actions() => new(EditActions.Keys);

    /// <summary>
    /// An entry must change the sample track when run alone and record exactly one undo step. In
    /// the test that runs them in turn, an entry also has to work on the track the earlier ones
    /// left, so a new one may need its piece kind to survive the removal and moves above.
    /// </summary>
    static readonly Dictionary<string, Action<TrackDraft>> EditActions = new()
    {
        ["add a ramp at the start"] = d => d.Add(0, PieceKind.Ramp),
        ["add bumps at the end"] = d => d.Add(d.Pieces.Count, PieceKind.Bumps),
        ["add a gap in the middle"] = d => d.Add(d.Pieces.Count / 2, PieceKind.Gap),
        ["remove the second piece"] = d => d.Remove(1),
        ["move the first piece to the end"] = d => d.Move(0, d.Pieces.Count - 1),
        ["move the last piece forward"] = d => d.Move(d.Pieces.Count - 1, 2),
        ["lengthen a hill"] = d => d.SetLength(First(d, PieceKind.Hill), d.Pieces[First(d, PieceKind.Hill)].Length + 12.3f),
        ["shorten a flat"] = d => d.SetLength(First(d, PieceKind.Flat), 5f),
        ["raise a hill"] = d => d.SetSize(First(d, PieceKind.Hill), 9.5f),
        ["deepen a valley"] = d => d.SetSize(First(d, PieceKind.Valley), 7f),
        ["turn a slope over"] = d => d.SetSize(First(d, PieceKind.Slope), -3f),
        ["more bumps"] = d => d.SetCount(First(d, PieceKind.Bumps), d.Pieces[First(d, PieceKind.Bumps)].Count + 2),
        ["the snow theme"] = d => d.SetTheme(Theme.snow),
        ["the start later"] = d => d.SetStart(31.5f),
        ["the finish sooner"] = d => d.SetFinish(d.Finish - 40f),
        ["a new name"] = d => d.Rename("Second Wind"),
        ["obstacles off a piece"] = d => d.ClearObstacles(d.PieceAt(d.Obstacles[0].X)),
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Undo_gives_back_the_track_before_an_action_and_redo_the_track_after_it(string action)
    {
        var d = Sample();
        string before = d.ToJson();
        EditActions[action](d);
        string after = d.ToJson();
        Assert.NotEqual(before, after);
        Assert.True(d.CanUndo);

        Assert.True(d.Undo());
        Assert.Equal(before, d.ToJson());
        Assert.True(d.Redo());
        Assert.Equal(after, d.ToJson());
        Assert.False(d.CanRedo);
    }

    [Fact]
    public void Every_action_in_turn_undone_to_the_first_and_redone_to_the_last()
    {
        var d = Sample();
        var states = new List<string> { d.ToJson() };
        foreach (var act in EditActions.Values)
        {
            act(d);
            states.Add(d.ToJson());
        }
        // The last state is the one the draft is in now, so the first undo must reach the one
        // before it: with 18 states recorded, i runs from 16 down to 0.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(d.Undo());
            Assert.Equal(states[i], d.ToJson());
        }
        Assert.False(d.Undo());
        for (int i = 1; i < states.Count; i++)
        {
            Assert.True(d.Redo());
            Assert.Equal(states[i], d.ToJson());
        }
        Assert.False(d.Redo());
    }

    [Fact]
    public void A_new_action_after_an_undo_drops_the_redo_and_a_change_to_the_same_value_records_nothing()
    {
        var d = Sample();
        // Leaves a step to redo, which the added drop must then throw away.
        d.SetTheme(Theme.jungle);
        d.Undo();
        d.Add(0, PieceKind.Drop);
        Assert.False(d.CanRedo);

        string json = d.ToJson();
        // Three changes to what is already there: the same theme, the same length, and a move from
        // 2 to 2. Had one of them recorded a step, the single undo below would take that back and
        // the drop would still be there.
        d.SetTheme(d.Theme);
        d.SetLength(0, d.Pieces[0].Length);
        d.Move(2, 2);
        d.Undo();
        // the one undo took back the added drop, not one of the changes that changed nothing
        Assert.NotEqual(json, d.ToJson());
        Assert.Equal(Sample().ToJson(), d.ToJson());
    }

    [Fact]
    public void A_drag_of_many_small_changes_is_one_undo_step()
    {
        var d = Sample();
        string before = d.ToJson();
        d.BeginGesture();
        // Thirty changes of half a unit ask for 15 units in all. Without the gesture around them
        // they would be separate steps, and one undo would take back only the last.
        for (int i = 1; i <= 30; i++) d.SetLength(0, d.Pieces[0].Length + 0.5f);
        d.EndGesture();
        string after = d.ToJson();

        Assert.True(d.Undo());
        Assert.Equal(before, d.ToJson());
        Assert.False(d.CanUndo);
        Assert.True(d.Redo());
        Assert.Equal(after, d.ToJson());

        // a drag that ends where it began leaves no step behind
        float was = d.Pieces[0].Length;
        // The redo above left one step on the stack. A drag out by 20 and back, then a gesture
        // with no change in it, must add none, so one undo still reaches the track from before the
        // first drag.
        d.BeginGesture();
        d.SetLength(0, was + 20f);
        d.SetLength(0, was);
        d.EndGesture();
        d.BeginGesture();
        d.EndGesture();
        Assert.True(d.Undo());
        Assert.Equal(before, d.ToJson());
    }

    // pushed as far as they go either way, and past: what the editor keeps, the loader still reads
    public static TheoryData<PieceKind, float, float, int> Extremes()
    {
        var data = new TheoryData<PieceKind, float, float, int>();
        foreach (var kind in Enum.GetValues<PieceKind>())
        {
            data.Add(kind, 1e9f, 1e9f, 1000);
            data.Add(kind, -1e9f, -1e9f, -1000);
            data.Add(kind, 0f, 0f, 0);
            data.Add(kind, 0.2f, 0.1f, 41);
            // NaN is neither below a minimum nor above a maximum, so a limit made of plain
            // comparisons would let it through. The huge count would overflow an int if it were
            // doubled to find the room its bumps need.
            data.Add(kind, float.NaN, float.PositiveInfinity, int.MaxValue);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Extremes))]
    public void No_length_size_or_count_leaves_the_range_the_loader_reads(PieceKind kind, float length, float size, int count)
    {
        var d = TrackDraft.New();
        d.Add(1, kind);
        d.SetLength(1, length);
        d.SetSize(1, size);
        d.SetCount(1, count);
        // The length is set again because a bump row's count and length limit each other, so the
        // new count may change what this length becomes.
        d.SetLength(1, length);
        d.SetStart(length);
        d.SetFinish(size);

        var limits = PieceLimits.For(kind);
        var p = d.Pieces[1];
        Assert.InRange(p.Length, limits.MinLength, limits.MaxLength);
        if (kind != PieceKind.Flat) Assert.InRange(TrackDraft.SizeOf(p), limits.MinSize, limits.MaxSize);
        // Load may succeed or refuse the track; both pass. A refusal fails the test only when it
        // names a field of a piece or says a value is out of its range.
        try
        {
            d.Load();
        }
        catch (LevelFormatException e)
        {
            // the ground may not be raceable (the checks say where), but no field is out of its range
            Assert.DoesNotMatch(@"^pieces\[\d+\]\.", e.Field);
            Assert.DoesNotContain("must be between", e.Problem);
        }
    }

    // a slope pushed through level ground turns over; a bump row keeps room for every bump
    [Theory]
    [InlineData(6f, 0.2f, 0.5f)]
    [InlineData(6f, -0.2f, -0.5f)]
    [InlineData(-6f, 0f, -0.5f)]
    [InlineData(6f, 0f, 0.5f)]
    [InlineData(6f, 39.99f, 40f)]
    public void A_slope_never_goes_flatter_than_its_least_rise(float from, float to, float kept)
    {
        var d = TrackDraft.New();
        d.Add(1, PieceKind.Slope);
        d.SetSize(1, from);
        // The least rise is 0.5 either way. A new value other than 0 brings its own sign, so 6
        // then -0.2 gives -0.5, while 0 keeps the side the slope was on, so -6 then 0 gives -0.5
        // too. 39.99 is rounded to 40.
        d.SetSize(1, to);
        Assert.Equal(kept, d.Pieces[1].Height);
    }

    [Fact]
    public void A_bump_row_keeps_two_units_for_each_bump()
    {
        var d = TrackDraft.New();
        d.Add(1, PieceKind.Bumps);
        d.SetLength(1, 20f);
        // A length of 20 has room for 20 / 2 = 10 bumps, so the 40 asked for become 10. Those 10
        // then hold the length at 20 when 4 is asked for, and only after the count falls to 2 does
        // a length of 4 fit.
        d.SetCount(1, 40);
        Assert.Equal(10, d.Pieces[1].Count);
        d.SetLength(1, 4f);
        Assert.Equal(20f, d.Pieces[1].Length);
        d.SetCount(1, 2);
        d.SetLength(1, 4f);
        Assert.Equal(4f, d.Pieces[1].Length);
        d.Load();
    }

    [Fact]
    public void The_last_piece_stays_and_a_name_of_nothing_is_refused()
    {
        var d = TrackDraft.New();
        while (d.Pieces.Count > 1) d.Remove(0);
        // Removing the only piece left does nothing and doesn't throw.
        d.Remove(0);
        Assert.Single(d.Pieces);

        // Nothing is left of this name once control characters and blanks are gone, so Rename
        // answers false and the new track's own name stays.
        Assert.False(d.Rename(" \u0007\n\t "));
        Assert.Equal("My Ridge", d.Name);
        Assert.True(d.Rename("  Dune\u0000 Sea\r\n"));
        Assert.Equal("Dune Sea", d.Name);
    }

    [Fact]
    public void A_new_track_and_a_loaded_level_load_through_the_checks_as_they_are()
    {
        TrackDraft.New().Load();
        foreach (var level in LevelCatalog.Levels)
        {
            // Comparing the written text catches a field that the trip through the draft loses or
            // rounds.
            var back = TrackDraft.From(level).Load();
            Assert.Equal(LevelWriter.Write(level), LevelWriter.Write(back));
        }
    }
}
