/*
 * Checks TrackSurface, which turns a row of piece definitions into one ground line and answers
 * height, slice, distance and self-crossing queries on it. Most tests describe pieces with Piece,
 * build the surface with Lay and compare it with figures worked out by hand from the lengths and
 * heights. The crossing test also feeds raw points through FromPoints, because its line has to run
 * backwards. Expected heights accumulate from left to right, so changing one piece shifts the
 * figures for those after it.
 */
using System.Numerics;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests.Levels;

public class TrackSurfaceTests
{
    static PieceDefinition Piece(PieceKind kind, float length, float height = 0f, float depth = 0f, int count = 0)
        => new() { Kind = kind, Length = length, Height = height, Depth = depth, Count = count };

    /// <summary>
    /// Hands back the same array that Build received, because Build writes StartX into those
    /// definitions and the tests read it from there.
    /// </summary>
    static (TrackSurface s, PieceDefinition[] p) Lay(params PieceDefinition[] pieces) => (TrackSurface.Build(pieces), pieces);

    [Fact]
    public void Pieces_are_laid_end_to_end_and_each_reaches_its_shape()
    {
        var (s, p) = Lay(Piece(PieceKind.Flat, 20), Piece(PieceKind.Slope, 40, height: 10), Piece(PieceKind.Hill, 30, height: 6),
                         Piece(PieceKind.Valley, 30, depth: 5), Piece(PieceKind.Ramp, 16, height: 3), Piece(PieceKind.Gap, 20, depth: 4),
                         Piece(PieceKind.Drop, 10, depth: 12), Piece(PieceKind.Bumps, 20, height: 1, count: 4), Piece(PieceKind.Flat, 10));
        // Each start is the sum of the lengths before it: 20 + 40 = 60 for the hill, then 60 + 30
        // = 90 for the valley.
        Assert.Equal(new[] { 0f, 20f, 60f, 90f, 120f, 136f, 156f, 166f, 186f }, p.Select(x => x.StartX));
        Assert.Equal(196f, s.PiecesEnd);
        Assert.Equal(0f, s.HeightAt(0f));
        Assert.Equal(5f, s.HeightAt(40f), 2);      // half way up the slope
        Assert.Equal(10f, s.HeightAt(60f), 3);
        Assert.Equal(16f, s.HeightAt(75f), 2);     // hill crest
        Assert.Equal(10f, s.HeightAt(90f), 3);
        Assert.Equal(5f, s.HeightAt(105f), 2);     // valley floor
        Assert.Equal(13f, s.HeightAt(136f), 3);    // ramp lip
        var (entry, floor, _) = TrackSurface.GapParts(20, 4);
        // The middle of the gap's floor lies 4 below the lip at 13, hence 9.
        Assert.Equal(9f, s.HeightAt(136f + entry + floor / 2f), 3);
        Assert.Equal(13f, s.HeightAt(156f), 3);    // far rim as high as the lip
        Assert.Equal(1f, s.HeightAt(166f), 3);     // foot of the drop
        // Four bumps over 20 units are 5 wide, so the first peaks at 166 + 2.5, one unit above the
        // ground at 1.
        Assert.Equal(2f, s.HeightAt(168.5f), 2);   // first bump's top
        Assert.Equal(1f, s.HeightAt(196f), 3);
        // paddock behind the start, a bank after the end
        Assert.True(s.MinX < -TrackSurface.PaddockLength && s.HeightAt(s.MinX) > 10f);
        Assert.True(s.HeightAt(s.MaxX) > s.HeightAt(196f) + 5f);
    }

    [Fact]
    public void The_ground_is_sampled_finely_on_curves_and_every_two_units_on_the_flat()
    {
        var (s, p) = Lay(Piece(PieceKind.Flat, 30), Piece(PieceKind.Hill, 40, height: 5), Piece(PieceKind.Gap, 12, depth: 3), Piece(PieceKind.Flat, 30));
        for (int i = 0; i < s.PointCount - 1; i++)
        {
            var a = s.Point(i); var b = s.Point(i + 1);
            float dx = b.X - a.X;
            Assert.True(dx > 0f && dx <= 2.0001f, $"step {dx} at x={a.X}");
            // The hill covers 30 to 70, and only steps wholly inside it must meet the finer limit.
            if (a.X >= 30f && b.X <= 70f) Assert.True(dx <= 0.5001f, $"curve step {dx} at x={a.X}");
        }
    }

    [Fact]
    public void A_crossing_line_is_found_and_a_clean_one_passes()
    {
        // The third point turns back from x 10 to 4, so the next segment, falling from (4, 3) to
        // (6, -2), cuts the first one at x 5.2.
        var zigzag = TrackSurface.FromPoints(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(4, 3), new Vector2(6, -2), new Vector2(12, -2) });
        var found = zigzag.FindSelfIntersection();
        Assert.NotNull(found);
        Assert.InRange(found.Value, 0f, 12f);

        var (clean, _) = Lay(Piece(PieceKind.Flat, 20), Piece(PieceKind.Drop, 3, depth: 8), Piece(PieceKind.Gap, 10, depth: 6), Piece(PieceKind.Flat, 20));
        Assert.Null(clean.FindSelfIntersection());
    }

    [Fact]
    public void Slices_end_exactly_at_their_cuts_so_neighbours_share_an_end()
    {
        var (s, _) = Lay(Piece(PieceKind.Flat, 30), Piece(PieceKind.Hill, 40, height: 5), Piece(PieceKind.Flat, 30));
        // The cut falls between two samples, so both slices must interpolate the same extra point
        // there.
        var a = s.Slice(s.MinX, 35.25f);
        var b = s.Slice(35.25f, s.MaxX);
        Assert.Equal(a[^1], b[0]);
        Assert.Equal(35.25f, a[^1].X);
        Assert.Equal(s.HeightAt(35.25f), a[^1].Y);
        Assert.Equal(new Vector2(s.MinX, s.HeightAt(s.MinX)), a[0]);
        Assert.Equal(s.MaxX, b[^1].X);
        for (int i = 1; i < b.Length; i++) Assert.True(b[i].X > b[i - 1].X);
        // together they hold every sample once, plus the cut in both
        Assert.Equal(s.PointCount + 2, a.Length + b.Length);
    }

    [Fact]
    public void Distance_along_the_ground_counts_the_climb()
    {
        var (s, _) = Lay(Piece(PieceKind.Flat, 20), Piece(PieceKind.Slope, 30, height: 10), Piece(PieceKind.Flat, 20));
        float flat = s.ArcLengthAt(10f) - s.ArcLengthAt(0f);
        Assert.Equal(10f, flat, 3);
        float slope = s.ArcLengthAt(50f) - s.ArcLengthAt(20f);
        // A steadily rising curve is at least as long as its chord, about 31.6, and at most the
        // run plus the climb, 40.
        Assert.InRange(slope, MathF.Sqrt(30 * 30 + 10 * 10), 30f + 10f);
    }
}
