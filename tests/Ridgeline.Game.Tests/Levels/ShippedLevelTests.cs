/*
 * Holds the levels that come with the game to their design rules: fifteen of them, themed in
 * blocks, growing in length and difficulty, with ground a bike can ride. The tests read the parsed
 * definitions from LevelCatalog and simulate nothing. Those on climbs and bends walk the sampled
 * points of each level's Surface and measure angles between neighbours.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests.Levels;

public class ShippedLevelTests
{
    /// <summary>
    /// The count is written out and not taken from the catalog, so a level that goes missing fails
    /// its case instead of dropping out of the run.
    /// </summary>
    public static IEnumerable<object[]> Numbers() => Enumerable.Range(1, 15).Select(n => new object[] { n });

    [Fact]
    public void Fifteen_levels_load_in_order_from_the_game_folder()
    {
        var all = LevelCatalog.Levels;
        Assert.Equal(15, all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            Assert.Equal(i + 1, all[i].Number);
            Assert.Equal($"level{i + 1:00}.json", all[i].FileName);
            Assert.False(string.IsNullOrWhiteSpace(all[i].Name));
        }
        Assert.Equal(15, all.Select(l => l.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Themes_go_desert_jungle_snow_in_blocks_of_five(int number)
    {
        var expected = number <= 5 ? Theme.desert : number <= 10 ? Theme.jungle : Theme.snow;
        Assert.Equal(expected, LevelCatalog.Get(number).Theme);
    }

    [Fact]
    public void Races_last_45_to_90_seconds_at_top_speed_and_grow_longer()
    {
        var all = LevelCatalog.Levels;
        foreach (var l in all)
        {
            // Worked out from the positions with a top speed of 18, independently of
            // SecondsAtTopSpeed below. The range of 45 to 90 seconds means races of 810 to 1620
            // units.
            float seconds = (l.FinishX - l.StartX) / 18f;
            Assert.InRange(seconds, 45f, 90f);
        }
        Assert.InRange(all[0].SecondsAtTopSpeed, 45f, 55f);
        Assert.InRange(all[14].SecondsAtTopSpeed, 80f, 90f);
        for (int i = 1; i < all.Count; i++) Assert.True(all[i].RaceDistance > all[i - 1].RaceDistance);
    }

    [Fact]
    public void Each_level_is_harder_than_the_one_before()
    {
        var all = LevelCatalog.Levels;
        for (int i = 1; i < all.Count; i++)
        {
            // The score must rise strictly, so a tie fails too. Index i holds level i + 1, hence
            // the numbers in the message.
            float prev = LevelDifficulty.Score(all[i - 1]), cur = LevelDifficulty.Score(all[i]);
            Assert.True(cur > prev, $"level {i + 1} scores {cur:0.0}, level {i} scores {prev:0.0}");
        }
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_climb_stays_within_what_a_bike_rides(int number)
    {
        var l = LevelCatalog.Get(number);
        float limit = number == 1 ? 25f : 38f;
        var s = l.Surface;
        for (int i = 0; i < s.PointCount - 1 && s.Point(i).X < s.EndWallX; i++)
        {
            var a = s.Point(i);
            var b = s.Point(i + 1);
            // The slope of the straight line between two samples. Descents give negative angles
            // and pass; only climbs are limited here.
            float deg = MathF.Atan2(b.Y - a.Y, b.X - a.X) * Angles.RadToDeg;
            Assert.True(deg <= limit, $"level {number} climbs {deg:0.0} degrees at x={a.X:0.0}");
            // no overhangs: there is never ground above the riding line
            Assert.True(b.X > a.X, $"level {number} folds back at x={a.X:0.0}");
        }
    }

    [Fact]
    public void Deep_drops_for_the_riders_stunts_appear_in_every_theme()
    {
        foreach (var theme in new[] { Theme.desert, Theme.jungle, Theme.snow })
            Assert.Contains(LevelCatalog.Levels.Where(l => l.Theme == theme),
                            l => l.Pieces.Any(p => p.Kind == PieceKind.Drop && p.Depth > 10f));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Ground_bends_smoothly_except_at_ramp_lips(int number)
    {
        var l = LevelCatalog.Get(number);
        var s = l.Surface;
        // A ramp ends in a sharp edge by design, so the bend at its EndX is exempt. Positions are
        // matched within 0.01 because they are floats.
        var lips = l.Pieces.Where(p => p.Kind == PieceKind.Ramp).Select(p => p.EndX).ToArray();
        for (int i = 1; i < s.PointCount - 1; i++)
        {
            var a = s.Point(i - 1); var b = s.Point(i); var c = s.Point(i + 1);
            if (b.X < -TrackSurface.PaddockLength || b.X >= s.EndWallX) continue; // the end walls are stops, not riding ground
            // The change of direction at b: a segment rising 5 degrees followed by one rising 12
            // gives a bend of 7. Crests give negative values, so the size is compared.
            float bend = (MathF.Atan2(c.Y - b.Y, c.X - b.X) - MathF.Atan2(b.Y - a.Y, b.X - a.X)) * Angles.RadToDeg;
            if (lips.Any(x => MathF.Abs(x - b.X) < 0.01f)) continue;
            // a kink the wheel would hit as a step: none sharper than this between two samples
            Assert.True(MathF.Abs(bend) < 16f, $"level {number} bends {bend:0.0} degrees at x={b.X:0.0}");
        }
        // Guards the check above: a shaped piece with too few samples inside it could hide a kink
        // between them. Pieces up to 1 unit long are excused.
        foreach (var p in l.Pieces.Where(p => p.Kind != PieceKind.Flat))
            Assert.True(SamplesWithin(s, p.StartX, p.EndX) >= 2 || p.Length <= 1f);
    }

    /// <summary>
    /// Counts points strictly between a and b; those on the joints belong to the neighbours as well
    /// and do not count.
    /// </summary>
    static int SamplesWithin(TrackSurface s, float a, float b)
    {
        int n = 0;
        for (int i = 0; i < s.PointCount; i++) if (s.Point(i).X > a && s.Point(i).X < b) n++;
        return n;
    }
}
