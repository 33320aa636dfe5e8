using System.Globalization;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Levels;

/// <summary>
/// The ridge of the day: a track composed from the date alone out of the level format's pieces,
/// so every player gets the same one that day. The date is mixed into a seed by a fixed formula
/// of our own (never a string hash, which changes from run to run), and the pieces are drawn
/// from a seeded <see cref="Random"/>, whose seeded sequence .NET keeps the same from version to
/// version. A draw that the loader refuses, or whose difficulty falls outside the shipped
/// levels' range, is drawn again with the next variant; the race trial may ask for the next
/// variant too (<see cref="Compose(DateOnly, int)"/>).
/// </summary>
public static class DailyRidge
{
    /// <summary>Variants tried per date before the plainest track is taken.</summary>
    public const int MaxVariants = 64;

    /// <summary>What the day's best times are kept under: "daily_20270102".</summary>
    public static string Key(DateOnly date) => "daily_" + date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The first track of the date (from <paramref name="firstVariant"/> on) that loads and whose difficulty lies within the shipped levels'.</summary>
    public static LevelDefinition Compose(DateOnly date, int firstVariant = 0) => ComposeFrom(date, firstVariant).track;

    /// <summary>As <see cref="Compose"/>, with the variant drawn (-1 for the plain fallback): the next try starts after it.</summary>
    public static (LevelDefinition track, int variant) ComposeFrom(DateOnly date, int firstVariant)
    {
        var (low, high) = DifficultyBand();
        for (int v = firstVariant; v < firstVariant + MaxVariants; v++)
        {
            var track = TryDraw(date, v);
            if (track == null) continue;
            float score = LevelDifficulty.Score(track);
            if (score >= low && score <= high) return (track, v);
        }
        // every draw missed the band: a plain but valid ridge still gives the day a track
        return (Load(date, Plain(), ThemeOf(date)), -1);
    }

    /// <summary>How hard a track is, on the scale the shipped levels are tuned on.</summary>
    public static float Difficulty(LevelDefinition track) => LevelDifficulty.Score(track);

    /// <summary>The seed of a date and variant: the date as a number, mixed so that neighbouring days share nothing.</summary>
    public static int Seed(DateOnly date, int variant)
    {
        ulong x = (ulong)(date.Year * 10000 + date.Month * 100 + date.Day) * 0x9E3779B97F4A7C15UL + (ulong)variant * 0xBF58476D1CE4E5B9UL;
        // splitmix64's finaliser
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x & 0x7FFFFFFF);
    }

    /// <summary>The easiest and the hardest shipped level's difficulty, a little inside them.</summary>
    static (float low, float high) DifficultyBand()
    {
        var levels = LevelCatalog.Levels;
        float low = float.MaxValue, high = float.MinValue;
        foreach (var l in levels)
        {
            float s = LevelDifficulty.Score(l);
            low = MathF.Min(low, s);
            high = MathF.Max(high, s);
        }
        if (levels.Count < 2) return (0f, float.MaxValue);
        float margin = (high - low) * 0.1f;
        return (low + margin, high - margin);
    }

    static Theme ThemeOf(DateOnly date) => (Theme)(date.DayNumber % 3);

    static LevelDefinition? TryDraw(DateOnly date, int variant)
    {
        var r = new Random(Seed(date, variant));
        try { return Load(date, Draw(r), ThemeOf(date)); }
        catch (LevelFormatException) { return null; }
    }

    const float Start = 20f;

    static (List<PieceDefinition> pieces, List<ObstacleDefinition> obstacles, float finish) Draw(Random r)
    {
        var pieces = new List<PieceDefinition> { Flat(50f) };
        var obstacles = new List<ObstacleDefinition>();
        float distance = Between(r, 1000f, 1450f);
        float x = 50f, level = 0f;
        // a flat stretch before each feature gives the riders room to land and set up
        while (x < Start + distance)
        {
            float flat = Between(r, 20f, 35f);
            pieces.Add(Flat(flat));
            if (flat >= 30f && r.Next(3) == 0 && x + flat / 2 > Start + 40f && x + flat / 2 < Start + distance - 20f)
                obstacles.Add(new ObstacleDefinition { Kind = r.Next(2) == 0 ? ObstacleKind.Rock : ObstacleKind.Log, X = Round(x + flat / 2) });
            x += flat;
            foreach (var p in Feature(r, ref level))
            {
                pieces.Add(p);
                x += p.Length;
            }
        }
        pieces.Add(Flat(30f));
        x += 30f;
        float finish = Round(MathF.Min(Start + distance, x - 20f));
        pieces.Add(Flat(100f));
        // obstacles past the finish are dropped, the rest stay clear of the line
        obstacles.RemoveAll(o => o.X > finish - 20f);
        return (pieces, obstacles, finish);
    }

    static IEnumerable<PieceDefinition> Feature(Random r, ref float level)
    {
        var list = new List<PieceDefinition>(3);
        switch (r.Next(8))
        {
            case 0:
                list.Add(new PieceDefinition { Kind = PieceKind.Hill, Length = Between(r, 40f, 70f), Height = Between(r, 3f, 7f) });
                break;
            case 1:
                list.Add(new PieceDefinition { Kind = PieceKind.Valley, Length = Between(r, 40f, 70f), Depth = Between(r, 3f, 6f) });
                break;
            case 2:
                {
                    // climbs and descents steer back towards the start's height
                    float rise = Between(r, 4f, 10f) * (level > 20f ? -1f : level < -20f ? 1f : r.Next(2) == 0 ? -1f : 1f);
                    list.Add(new PieceDefinition { Kind = PieceKind.Slope, Length = Between(r, 45f, 70f), Height = rise });
                    level += rise;
                    break;
                }
            case 3:
                {
                    float length = Between(r, 30f, 60f);
                    int count = Math.Clamp((int)(length / 10f), 3, 6);
                    list.Add(new PieceDefinition { Kind = PieceKind.Bumps, Length = length, Count = count, Height = Between(r, 0.6f, 1.1f) });
                    break;
                }
            case 4:
            case 5:
                {
                    // a kicker and a pit to clear, as the shipped levels build them
                    float height = Between(r, 3f, 4.5f);
                    list.Add(new PieceDefinition { Kind = PieceKind.Ramp, Length = Between(r, 14f, 20f), Height = height });
                    list.Add(new PieceDefinition { Kind = PieceKind.Gap, Length = Between(r, 12f, 16f), Depth = Between(r, 2f, 2.5f) });
                    level += height;
                    break;
                }
            case 6:
                {
                    float height = Between(r, 3.5f, 4.5f), depth = Between(r, 6f, 12f);
                    list.Add(new PieceDefinition { Kind = PieceKind.Ramp, Length = Between(r, 16f, 20f), Height = height });
                    list.Add(new PieceDefinition { Kind = PieceKind.Drop, Length = Between(r, 10f, 14f), Depth = depth });
                    level += height - depth;
                    break;
                }
            default:
                {
                    float depth = Between(r, 3f, 6f);
                    list.Add(new PieceDefinition { Kind = PieceKind.Drop, Length = Between(r, 8f, 12f), Depth = depth });
                    level -= depth;
                    break;
                }
        }
        return list;
    }

    static (List<PieceDefinition>, List<ObstacleDefinition>, float) Plain()
    {
        var pieces = new List<PieceDefinition> { Flat(50f) };
        for (int i = 0; i < 8; i++)
        {
            pieces.Add(Flat(60f));
            pieces.Add(new PieceDefinition { Kind = PieceKind.Hill, Length = 60f, Height = 4f });
        }
        pieces.Add(Flat(100f));
        return (pieces, new List<ObstacleDefinition>(), Start + 1000f);
    }

    // Through the writer and the loader, as a track file would go: the day's track is checked like any other.
    static LevelDefinition Load(DateOnly date, (List<PieceDefinition> pieces, List<ObstacleDefinition> obstacles, float finish) t, Theme theme)
    {
        string name = "Ridge of " + date.ToString("d MMM yyyy", CultureInfo.InvariantCulture);
        string json = LevelWriter.Write(name, theme, Start, t.finish, t.pieces, t.obstacles);
        return LevelLoader.Parse(json, Key(date) + ".json");
    }

    static PieceDefinition Flat(float length) => new() { Kind = PieceKind.Flat, Length = length };

    // Lengths and heights to a tenth keep the file short and easy to read.
    static float Between(Random r, float min, float max) => Round(min + (float)r.NextDouble() * (max - min));

    static float Round(float f) => MathF.Round(f * 10f) / 10f;
}
