/*
 * Paints the track's pictures in code and hands them out as shared, named sprites. A public getter
 * passes a name, a pixel size and a paint function to Cached, which makes a Sprite only if
 * SpriteCache does not hold that name yet. The painters draw on a PixelCanvas and return its
 * bytes; row 0 is the top of a picture, while pivots are measured up from the bottom. Obstacle
 * sizes come from ObstacleShapes for both the painters and ObstacleSize, so picture and world size
 * stay in step. Seeds are constants, shifted at most by the theme, so repeated runs give the same
 * art.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Levels;
using Theme = Ridgeline.Game.Levels.Theme;

namespace Ridgeline.Game.Content.Art;

/// <summary>
/// Pictures of the track itself: the earth fill and the surface band of each theme (sand,
/// grass, snow), the obstacles, the finish arch and the start gate. Every texture is painted
/// in code on first use and tiles without seams where it repeats.
/// </summary>
public static class TerrainArt
{
    /// <summary>
    /// Draw order of the track: plants and the finish arch stand behind the ground, so its
    /// surface band hides their feet; obstacles lie in front of the band (their pictures stop at
    /// the ground line); bikes (3 and up) ride in front of everything.
    /// </summary>
    public const int TerrainOrder = 0, ObstacleOrder = 1, FinishOrder = -6, DecorOrder = -20;

    /// <summary>World size of one repeat of the earth texture, and of the surface band.</summary>
    public static readonly Vector2 FillTile = new(9f, 9f);
    /// <summary>
    /// EdgeAbove is used as a share of the band's height, not as a world length: SurfaceRow
    /// multiplies it by the pixel height to find the ground line.
    /// </summary>
    public const float EdgeWidth = 1.15f, EdgeAbove = 0.35f, EdgeTileLength = 7f;
    /// <summary>How far the earth reaches below a terrain section's lowest point.</summary>
    public const float FillDepth = 45f;

    /// <summary>
    /// The band painters and BandAlpha use offsets in pixels chosen for a 64-row band. Changing
    /// EdgeH alone moves SurfaceRow but leaves the fade rows and crest heights where they are.
    /// </summary>
    const int FillPx = 256, EdgeW = 256, EdgeH = 64;

    /// <summary>
    /// The name is the whole identity of a picture: on a hit the size, painter and pivot passed
    /// here are ignored and the first sprite is returned. Whatever changes the pixels must
    /// therefore be part of the name, and w and h must match the canvas the painter makes. A null
    /// pivot means the centre.
    /// </summary>
    static Sprite Cached(string name, int w, int h, Func<byte[]> paint, Vector2? pivot = null)
        => SpriteCache.GetOrAdd(name, () => new Sprite(name, w, h, paint) { Pivot = pivot ?? new Vector2(0.5f, 0.5f) });

    /// <summary>
    /// Goes into the name of each picture that takes a theme; without it, the first theme requested
    /// would supply the sprite for the others too.
    /// </summary>
    static string Key(Theme t) => t.ToString();

    // ---- ground ------------------------------------------------------------------------------

    public static Sprite Fill(Theme theme) => Cached("terrain_fill_" + Key(theme), FillPx, FillPx, () => PaintFill(theme));

    /// <summary>
    /// A theme other than jungle and snow gets sand, the same fallback the colour choices in
    /// PaintFill and PaintRock use.
    /// </summary>
    public static Sprite Edge(Theme theme) => Cached("terrain_edge_" + Key(theme), EdgeW, EdgeH, () => theme switch
    {
        Theme.jungle => PaintGrass(),
        Theme.snow => PaintSnow(),
        _ => PaintSand(),
    });

    /// <summary>
    /// Builds the earth in layers that each wrap at the tile's borders: noise colour, strata, snow
    /// veins, then pebbles and jungle roots. The pixel loop overwrites with SetPixel, so the
    /// pebbles and roots have to come after it.
    /// </summary>
    static byte[] PaintFill(Theme theme)
    {
        int n = FillPx;
        var c = new PixelCanvas(n, n);
        var (lo, hi) = theme switch
        {
            Theme.jungle => (Color.FromBytes(58, 38, 24), Color.FromBytes(112, 76, 46)),
            Theme.snow => (Color.FromBytes(74, 82, 102), Color.FromBytes(124, 134, 154)),
            _ => (Color.FromBytes(160, 100, 56), Color.FromBytes(216, 160, 98)),
        };
        // The seeds add the theme's numeric value, so renumbering the enum changes the textures.
        // The three fields do separate jobs: grain and detail set the colour, warp bends the
        // strata and places the snow veins.
        var grain = ProceduralArt.NoiseField(n, n, 4, 5, 11 + (int)theme);
        var warp = ProceduralArt.NoiseField(n, n, 2, 3, 37 + (int)theme);
        var detail = ProceduralArt.NoiseField(n, n, 16, 2, 53 + (int)theme);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = y * n + x;
                // The weights add up to 1, so the mix stays between 0 and 1 as long as both fields
                // do.
                float v = 0.65f * grain[i] + 0.35f * detail[i];
                var col = Color.Lerp(lo, hi, v);
                // Layered rock: bands that repeat a whole number of times down the tile, bent by noise.
                float band = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (3f * y / n + 1.5f * (warp[i] - 0.5f)));
                float strata = theme == Theme.jungle ? 0.18f : 0.32f;
                // The eighth power narrows each wave to a thin seam: at the crest band is 1 and
                // the full strata strength applies, but halfway, at 0.5, only 1/256 of it is left.
                col = Color.Lerp(col, Color.Lerp(lo, hi, 0.25f), strata * MathF.Pow(band, 8f));
                // Pixels where warp passes close to 0.5 form thin contour lines, which read as
                // pale veins of ice. They wrap because warp does.
                if (theme == Theme.snow && MathF.Abs(warp[i] - 0.5f) < 0.012f) col = Color.Lerp(col, Color.FromBytes(182, 198, 220), 0.7f);
                c.SetPixel(x, y, col);
            }
        var rng = new Random(71 + (int)theme);
        var pebble = theme switch
        {
            Theme.jungle => Color.FromBytes(120, 112, 100),
            Theme.snow => Color.FromBytes(92, 98, 116),
            _ => Color.FromBytes(128, 82, 46),
        };
        for (int k = 0; k < 40; k++)
        {
            // The first six pebbles can reach a radius of 6.2 pixels, the others 3.7. Each number
            // drawn from rng shifts the ones after it, so adding or reordering a draw rearranges
            // the pebbles and the roots.
            float px = rng.Next(n), py = rng.Next(n), r = 1.2f + (float)rng.NextDouble() * (k < 6 ? 5f : 2.5f);
            var col = Color.Lerp(pebble, hi, (float)rng.NextDouble() * 0.5f);
            Wrapped(c, px, py, r, col.WithAlpha(0.85f));
            // A smaller, paler disc up and to the left gives the pebble a lit side.
            Wrapped(c, px - r * 0.3f, py - r * 0.35f, r * 0.45f, Color.Lerp(col, Color.White, 0.25f).WithAlpha(0.6f));
        }
        if (theme == Theme.jungle)
            for (int k = 0; k < 14; k++)
            {
                // roots: short crooked lines
                var a = new Vector2(rng.Next(n), rng.Next(n));
                for (int s = 0; s < 6; s++)
                {
                    // The upper bounds are exclusive, so a step goes up to 9 pixels sideways and 4
                    // to 11 down. Six steps drop at most 66: a root from row 255 ends by row 321,
                    // still within the one-tile reach of WrappedLine, so a need not be folded back
                    // into the tile.
                    var b = a + new Vector2(rng.Next(-9, 10), rng.Next(4, 12));
                    WrappedLine(c, a, b, 1.6f, Color.FromBytes(138, 98, 58, 200));
                    a = b;
                }
            }
        return c.Pixels;
    }

    static void Wrapped(PixelCanvas c, float x, float y, float r, Color col)
    {
        // Draws the disc at nine places, one tile apart, and relies on the canvas dropping what
        // falls outside. On a 256-pixel tile, a disc at x = 254 with radius 5 spills to 259; its
        // copy at x = -2 paints that part at the left border.
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                c.FillCircle(x + dx * c.Width, y + dy * c.Height, r, col);
    }

    static void WrappedLine(PixelCanvas c, Vector2 a, Vector2 b, float w, Color col)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            {
                // Both ends move by the same offset, so a line keeps its slope and continues at
                // the opposite border. A line reaching more than one tile outside would lose that
                // part.
                var o = new Vector2(dx * c.Width, dy * c.Height);
                c.DrawLine(a + o, b + o, w, col);
            }
    }

    /// <summary>A seamless 1-D profile (0 to 1) along the band, from one row of tileable noise.</summary>
    static float[] Profile(int width, int cells, int seed)
    {
        // The field is stored row after row, so its first width entries are the top row. It wraps
        // from the last column to the first, which keeps the band's outline free of a step where
        // it repeats.
        var f = ProceduralArt.NoiseField(width, 4, cells, 3, seed);
        var p = new float[width];
        for (int x = 0; x < width; x++) p[x] = f[x];
        return p;
    }

    /// <summary>
    /// The ground line in the band picture: 0.35 × 64 = row 22.4. The painters set their crests
    /// above it by subtracting, since rows count downwards.
    /// </summary>
    const float SurfaceRow = EdgeAbove * EdgeH;

    /// <summary>Fades the lower part of the band out so it melts into the earth texture.</summary>
    static float BandAlpha(float y) => y < 40f ? 1f : Math.Clamp(1f - (y - 40f) / 22f, 0f, 1f);

    /// <summary>
    /// Works column by column. The column number enters only through the two wrapping profiles, so
    /// the band joins up end to end.
    /// </summary>
    static byte[] PaintSand()
    {
        var c = new PixelCanvas(EdgeW, EdgeH);
        var crest = Profile(EdgeW, 8, 5);
        var ripple = Profile(EdgeW, 32, 6);
        var light = Color.FromBytes(250, 224, 168);
        var body = Color.FromBytes(230, 188, 124);
        var deep = Color.FromBytes(204, 150, 92);
        for (int x = 0; x < EdgeW; x++)
        {
            // The sand's upper edge stands 3 to 7 pixels above the ground line, between rows 15.4
            // and 19.4.
            float top = SurfaceRow - 3f - 4f * crest[x];
            for (int y = 0; y < EdgeH; y++)
            {
                if (y < top - 1f) continue;
                // Runs from 0 at the crest to 1 at the bottom of the canvas, whatever the crest's
                // height, and is slightly negative on the partly covered row above it. The first
                // 12 percent is the bright crust.
                float t = (y - top) / (EdgeH - top);
                var col = t < 0.12f ? light : Color.Lerp(body, deep, (t - 0.12f) / 0.88f);
                // wind ripples in the sand
                col = Color.Lerp(col, light, 0.25f * MathF.Max(0f, MathF.Sin(0.55f * y + 6f * ripple[x])) * (1f - t));
                // Softens the crest by partial coverage: with top at 17.4, row 16 is skipped, row
                // 17 gets 0.6 and row 18 is full.
                float edgeCov = Math.Clamp(y - top + 1f, 0f, 1f);
                c.BlendPixel(x, y, col, edgeCov * BandAlpha(y));
            }
        }
        return c.Pixels;
    }

    /// <summary>
    /// Lays down turf and soil first, then blades and flowers over them. The band repeats only
    /// along its length, so copies are needed to the left and right but not above or below.
    /// </summary>
    static byte[] PaintGrass()
    {
        var c = new PixelCanvas(EdgeW, EdgeH);
        var rng = new Random(17);
        var soilTop = Color.FromBytes(54, 112, 36);
        var soil = Color.FromBytes(62, 44, 26);
        var turf = Profile(EdgeW, 16, 9);
        for (int x = 0; x < EdgeW; x++)
        {
            float top = SurfaceRow - 2f - 2f * turf[x];
            for (int y = 0; y < EdgeH; y++)
            {
                if (y < top - 1f) continue;
                float t = Math.Clamp((y - top) / 16f, 0f, 1f);
                // Squaring t keeps the green near the surface: 8 rows down t is 0.5, but only a
                // quarter of the soil colour is mixed in. From 16 rows down it is all soil.
                var col = Color.Lerp(soilTop, soil, t * t);
                c.BlendPixel(x, y, col, Math.Clamp(y - top + 1f, 0f, 1f) * BandAlpha(y));
            }
        }
        // Blades, back ones darker; each drawn three times across the seam.
        for (int k = 0; k < 420; k++)
        {
            float bx = (float)rng.NextDouble() * EdgeW;
            // Every seventh blade may grow to 20 pixels instead of 14. Rooted at row 24.4, the
            // tallest tip ends near row 4.4, so it still fits below the top of the canvas.
            float len = 5f + (float)rng.NextDouble() * (k % 7 == 0 ? 15f : 9f);
            float lean = ((float)rng.NextDouble() - 0.5f) * 7f;
            float shade = (float)rng.NextDouble();
            // The tint is random for each blade and independent of the drawing order.
            var col = Color.Lerp(Color.FromBytes(70, 150, 46), Color.FromBytes(156, 214, 84), shade);
            var root = new Vector2(bx, SurfaceRow + 2f);
            var tip = new Vector2(bx + lean, SurfaceRow + 2f - len);
            for (int d = -1; d <= 1; d++)
            {
                var o = new Vector2(d * EdgeW, 0f);
                c.DrawLine(root + o, tip + o, 1.7f, col);
            }
        }
        // a few flowers in the turf
        for (int k = 0; k < 10; k++)
        {
            // Places the centres between rows 9.4 and 16.4, above the turf's edge, among the blade
            // tips.
            float fx = rng.Next(EdgeW), fy = SurfaceRow - 6f - rng.Next(8);
            var petal = k % 2 == 0 ? Color.FromBytes(250, 220, 80) : Color.FromBytes(240, 110, 150);
            for (int d = -1; d <= 1; d++) c.FillCircle(fx + d * EdgeW, fy, 1.8f, petal);
        }
        return c.Pixels;
    }

    /// <summary>
    /// Stacks three layers in each column: white snow, a five-row change to ice, and translucent
    /// ice that fades into the earth.
    /// </summary>
    static byte[] PaintSnow()
    {
        var c = new PixelCanvas(EdgeW, EdgeH);
        var lumps = Profile(EdgeW, 10, 21);
        var fine = Profile(EdgeW, 40, 22);
        var white = Color.FromBytes(250, 252, 255);
        var shade = Color.FromBytes(204, 220, 240);
        var ice = Color.FromBytes(168, 196, 226);
        for (int x = 0; x < EdgeW; x++)
        {
            float top = SurfaceRow - 5f - 6f * lumps[x] - 1.5f * fine[x];
            // Reads the same profile 97 columns further on, so the underside does not mirror the
            // bumps on top. The modulo keeps the index in range and the underside seamless. It
            // lies between rows 36.4 and 42.4.
            float under = SurfaceRow + 14f + 6f * lumps[(x + 97) % EdgeW];
            for (int y = 0; y < EdgeH; y++)
            {
                if (y < top - 1f) continue;
                Color col;
                if (y < under - 5f) col = Color.Lerp(white, shade, Math.Clamp((y - top) / (under - top), 0f, 1f) * 0.7f);
                else if (y < under) col = Color.Lerp(shade, ice, (y - (under - 5f)) / 5f);
                else col = ice.WithAlpha(0.55f);
                // Above the underside the snow covers fully apart from its soft crest; only the
                // ice below it follows the band's fade.
                c.BlendPixel(x, y, col, Math.Clamp(y - top + 1f, 0f, 1f) * (y < under ? 1f : BandAlpha(y) * 0.8f));
            }
        }
        // sparkle
        var rng = new Random(23);
        for (int k = 0; k < 40; k++)
        {
            // Rows 20 to 29 lie below the lowest possible crest (17.4) and above the earliest
            // change to ice (31.4), so each sparkle lands on white snow. Single pixels need no
            // copies across the seam.
            int x = 2 + rng.Next(EdgeW - 4), y = (int)(SurfaceRow - 2f + rng.Next(10));
            c.BlendPixel(x, y, Color.White, 0.9f);
        }
        return c.Pixels;
    }

    // ---- obstacles ---------------------------------------------------------------------------

    const float ObstaclePpu = 80f;
    /// <summary>
    /// Height in units of the strip of picture below the rock's ground line, 4.8 pixels at 80 per
    /// unit. Size, pivot and painter all include it; changing it in only one of them would lift or
    /// sink the rock.
    /// </summary>
    const float RockSkirt = 0.06f;

    /// <summary>The picture of one obstacle (a single crate or barrel of a stack), sized to its collider.</summary>
    public static Sprite Obstacle(ObstacleKind kind, Theme theme) => kind switch
    {
        ObstacleKind.Rock => Cached("obstacle_rock_" + Key(theme), Px(ObstacleShapes.RockWidth), Px(ObstacleShapes.RockHeight + RockSkirt),
                                     () => PaintRock(theme), new Vector2(0.5f, RockSkirt / (ObstacleShapes.RockHeight + RockSkirt))),
        ObstacleKind.Log => Cached("obstacle_log_" + Key(theme), Px(2f * ObstacleShapes.LogRadius), Px(2f * ObstacleShapes.LogRadius), () => PaintLog(theme)),
        ObstacleKind.Crate => Cached("obstacle_crate_" + Key(theme), Px(ObstacleShapes.CrateSize), Px(ObstacleShapes.CrateSize), () => PaintCrate(theme), new Vector2(0.5f, 0f)),
        _ => Cached("obstacle_barrel_" + Key(theme), Px(ObstacleShapes.BarrelWidth), Px(ObstacleShapes.BarrelHeight), () => PaintBarrel(theme), new Vector2(0.5f, 0f)),
    };

    /// <summary>World size of an obstacle picture (one unit of a stack).</summary>
    public static Vector2 ObstacleSize(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Rock => new Vector2(ObstacleShapes.RockWidth, ObstacleShapes.RockHeight + RockSkirt),
        ObstacleKind.Log => new Vector2(2f * ObstacleShapes.LogRadius, 2f * ObstacleShapes.LogRadius),
        ObstacleKind.Crate => new Vector2(ObstacleShapes.CrateSize, ObstacleShapes.CrateSize),
        _ => new Vector2(ObstacleShapes.BarrelWidth, ObstacleShapes.BarrelHeight),
    };

    /// <summary>
    /// Converts units to whole pixels, with at least 4 so that a tiny shape still gets a canvas.
    /// The getters and the painters both call it, which keeps the sprite's size equal to the canvas
    /// size.
    /// </summary>
    static int Px(float units) => Math.Max(4, (int)MathF.Round(units * ObstaclePpu));

    /// <summary>
    /// Fills the collider's outline, shades the filled pixels, then adds cracks and a cap. The
    /// shading replaces pixels outright, so the details must follow it.
    /// </summary>
    static byte[] PaintRock(Theme theme)
    {
        int w = Px(ObstacleShapes.RockWidth), h = Px(ObstacleShapes.RockHeight + RockSkirt);
        var c = new PixelCanvas(w, h);
        float baseRow = h - RockSkirt * ObstaclePpu;
        // The outline is in units with x = 0 in the middle and y pointing up. Half the width is
        // added to make columns start at 0, and y is subtracted from baseRow to turn it downwards:
        // the point (0, 0) lands in the middle column on the ground line.
        var outline = ObstacleShapes.RockOutline;
        var poly = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
            poly[i] = new Vector2((outline[i].X + ObstacleShapes.RockWidth / 2f) * ObstaclePpu, baseRow - outline[i].Y * ObstaclePpu);
        var (dark, lightC) = theme switch
        {
            Theme.jungle => (Color.FromBytes(86, 92, 84), Color.FromBytes(150, 156, 140)),
            Theme.snow => (Color.FromBytes(84, 92, 112), Color.FromBytes(150, 160, 182)),
            _ => (Color.FromBytes(132, 74, 48), Color.FromBytes(204, 128, 84)),
        };
        c.FillPolygon(poly, dark);
        var noise = ProceduralArt.NoiseField(w, h, 6, 3, 5 + (int)theme);
        // A copy of the flat fill serves as a mask: its fourth byte per pixel is the alpha, which
        // tells rock from background while the canvas is being repainted.
        var body = (byte[])c.Pixels.Clone();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (body[(y * w + x) * 4 + 3] == 0) continue;
                // lit from the upper left
                float lit = Math.Clamp(1f - (float)y / h * 1.1f + (0.5f - (float)x / w) * 0.3f, 0f, 1f);
                var col = Color.Lerp(dark, lightC, lit * 0.8f + noise[y * w + x] * 0.3f);
                // Takes the coverage back from the mask, so the soft edge of the polygon survives
                // the repaint.
                col.A = body[(y * w + x) * 4 + 3] / 255f;
                c.SetPixel(x, y, col);
            }
        // cracks
        c.DrawLine(new Vector2(w * 0.42f, baseRow - 8f), new Vector2(w * 0.5f, baseRow - 30f), 1.5f, dark.WithAlpha(0.8f));
        c.DrawLine(new Vector2(w * 0.5f, baseRow - 30f), new Vector2(w * 0.58f, baseRow - 38f), 1.2f, dark.WithAlpha(0.7f));
        if (theme == Theme.jungle) Cap(c, poly, Color.FromBytes(96, 150, 60), 5f);
        if (theme == Theme.snow) Cap(c, poly, Color.FromBytes(246, 250, 255), 7f);
        return c.Pixels;
    }

    /// <summary>Moss or snow along the upper edge of an outline.</summary>
    static void Cap(PixelCanvas c, Vector2[] poly, Color col, float thickness)
    {
        // Leaves out the first edge, the last one and the closing one, so the order of the
        // outline's points decides what stays bare. With fewer than four points nothing is drawn.
        for (int i = 1; i < poly.Length - 2; i++)
        {
            var a = poly[i]; var b = poly[i + 1];
            // Steep edges hold no moss or snow: for a run of 10 pixels, a rise of 12 is still
            // covered and 13 is not.
            if (MathF.Abs(b.Y - a.Y) > MathF.Abs(b.X - a.X) * 1.2f) continue;
            // Moving the stroke down by 0.4 of its thickness puts most of it on the rock: a
            // 5-pixel line shifts by 2 and sticks out only 0.5 above the edge.
            c.DrawLine(a + new Vector2(0f, thickness * 0.4f), b + new Vector2(0f, thickness * 0.4f), thickness, col);
        }
    }

    static byte[] PaintLog(Theme theme)
    {
        int s = Px(2f * ObstacleShapes.LogRadius);
        var c = new PixelCanvas(s, s);
        float r = s / 2f;
        c.FillCircle(r, r, r, Color.FromBytes(74, 46, 28));
        c.FillCircle(r, r, r - 6f, Color.FromBytes(214, 170, 112));
        for (int k = 1; k <= 4; k++) c.FillCircle(r + 1f, r - 1f, (r - 6f) * (1f - k * 0.2f) + 1.2f, Color.FromBytes(178, 130, 80));
        for (int k = 1; k <= 4; k++) c.FillCircle(r + 1f, r - 1f, (r - 6f) * (1f - k * 0.2f), Color.FromBytes(222, 180, 122));
        c.FillCircle(r + 1f, r - 1f, 2.5f, Color.FromBytes(150, 100, 60));
        c.DrawLine(new Vector2(r, r), new Vector2(r + r * 0.6f, r - r * 0.35f), 1.3f, Color.FromBytes(120, 80, 46, 200));
        if (theme == Theme.snow)
        {
            c.FillRoundedRect(r - r * 0.75f, 2f, r * 1.5f, 9f, 4.5f, Color.FromBytes(248, 251, 255));
        }
        if (theme == Theme.jungle) c.FillCircle(r - r * 0.55f, r - r * 0.7f, 6f, Color.FromBytes(96, 150, 60, 220));
        // the part of the log below the ground is not drawn, so it can lie in front of the surface band
        float ground = r + ObstacleShapes.LogSink * ObstaclePpu + 1f;
        // Clearing comes last because it has to cut through everything painted before. SetPixel
        // replaces the pixel, whereas blending a clear colour would leave the wood visible.
        for (int y = (int)ground; y < s; y++)
            for (int x = 0; x < s; x++) c.SetPixel(x, y, Color.Clear);
        return c.Pixels;
    }

    /// <summary>
    /// Paints from back to front: a dark square whose 5-pixel rim remains as the frame, planks, the
    /// diagonal brace, then the two rails, which cover the brace's ends.
    /// </summary>
    static byte[] PaintCrate(Theme theme)
    {
        int s = Px(ObstacleShapes.CrateSize);
        var c = new PixelCanvas(s, s);
        var wood = Color.FromBytes(196, 140, 78);
        var dark = Color.FromBytes(120, 78, 38);
        c.FillRect(0, 0, s, s, dark);
        c.FillRect(5, 5, s - 10, s - 10, wood);
        // Three 2-pixel lines, each centred on a quarter of the inner height, divide the face into
        // four planks.
        for (int k = 1; k < 4; k++) c.FillRect(5, 5 + k * (s - 10) / 4f - 1f, s - 10, 2f, dark.WithAlpha(0.6f));
        c.DrawLine(new Vector2(8, 8), new Vector2(s - 8, s - 8), 7f, dark);
        c.DrawLine(new Vector2(8, 8), new Vector2(s - 8, s - 8), 4f, Color.FromBytes(176, 122, 64));
        c.FillRect(0, 0, s, 9, Color.FromBytes(168, 112, 56));
        c.FillRect(0, s - 9, s, 9, Color.FromBytes(150, 98, 48));
        for (int k = 0; k < 4; k++)
        {
            // The first two nails are on the left and the last two on the right; even ones are at
            // the top, odd ones at the bottom.
            float x = k < 2 ? 4.5f : s - 4.5f, y = k % 2 == 0 ? 4.5f : s - 4.5f;
            c.FillCircle(x, y, 2f, Color.FromBytes(70, 70, 76));
        }
        // Starts outside the canvas and is 4 pixels wider than the crate, so the snow runs to both
        // sides and shows down to row 8.
        if (theme == Theme.snow) c.FillRoundedRect(-2, -2, s + 4, 10, 5, Color.FromBytes(248, 251, 255));
        return c.Pixels;
    }

    static byte[] PaintBarrel(Theme theme)
    {
        int w = Px(ObstacleShapes.BarrelWidth), h = Px(ObstacleShapes.BarrelHeight);
        var c = new PixelCanvas(w, h);
        // The body colour, which is blue in the jungle theme despite the variable's name.
        var red = theme == Theme.jungle ? Color.FromBytes(40, 110, 170) : Color.FromBytes(196, 48, 36);
        c.FillRoundedRect(0, 0, w, h, 8, red);
        // round body: darker to both sides, a highlight left of centre
        for (int x = 0; x < w; x++)
        {
            // Maps pixel centres to -1 to 1 across the barrel. The square root then follows a
            // circle's profile, giving a brightness near 0.55 at the sides and 1 in the middle.
            float u = (x + 0.5f) / w * 2f - 1f;
            float shade = 0.55f + 0.45f * MathF.Sqrt(MathF.Max(0f, 1f - u * u));
            for (int y = 0; y < h; y++)
            {
                var p = c.GetPixel(x, y);
                // Skips the empty corners. Only the colour is scaled and alpha is kept, so the
                // rounded edge stays soft.
                if (p.A <= 0f) continue;
                c.SetPixel(x, y, new Color(p.R * shade, p.G * shade, p.B * shade, p.A));
            }
        }
        // The highlight, hoops and label come after the shading loop; painted earlier, they would
        // be darkened with the body.
        c.FillRect(w * 0.22f, 6, 5, h - 12, Color.FromBytes(255, 255, 255, 70));
        foreach (float f in new[] { 0.06f, 0.33f, 0.66f, 0.94f })
            c.FillRect(0, h * f - 3f, w, 6, Color.FromBytes(60, 60, 66, 200));
        c.FillRect(w * 0.35f, h * 0.42f, w * 0.3f, h * 0.16f, Color.FromBytes(250, 210, 60, 230));
        if (theme == Theme.snow) c.FillRoundedRect(-2, -3, w + 4, 11, 5, Color.FromBytes(248, 251, 255));
        return c.Pixels;
    }

    // ---- finish arch and start gate ---------------------------------------------------------

    /// <summary>A steel post, 0.3 × 6.5 units, standing on its foot.</summary>
    public static Sprite Post => Cached("track_post", 20, 420, () =>
    {
        var c = new PixelCanvas(20, 420);
        for (int x = 0; x < 20; x++)
        {
            // Dividing by 19 makes the outer columns exactly -1 and 1, so both sides get the
            // darkest steel.
            float u = x / 19f * 2f - 1f;
            var col = Color.Lerp(Color.FromBytes(70, 74, 84), Color.FromBytes(200, 206, 216), MathF.Sqrt(MathF.Max(0f, 1f - u * u)));
            for (int y = 0; y < 420; y++) c.SetPixel(x, y, col);
        }
        // Seven bands, from row 0 to row 360. They are slightly translucent, so the steel's round
        // shading shows through.
        for (int y = 0; y < 420; y += 60) c.FillRect(0, y, 20, 26, Color.FromBytes(230, 40, 40, 220));
        return c.Pixels;
    }, new Vector2(0.5f, 0f));

    /// <summary>The chequered banner across the top of the finish arch.</summary>
    public static Sprite FinishBanner => Cached("track_finish_banner", 512, 96, () =>
    {
        var c = new PixelCanvas(512, 96);
        c.FillRoundedRect(0, 0, 512, 96, 10, Color.FromBytes(24, 24, 28));
        const int sq = 20;
        // The 25 × 4 squares of 20 pixels take up 500 × 80, leaving margins of 6 at the sides and
        // 8 above and below. Only the light squares are drawn; the dark ones are the background.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 25; x++)
                if ((x + y) % 2 == 0) c.FillRect(6 + x * sq, 8 + y * sq, sq, sq, Color.FromBytes(246, 246, 246));
        c.FillRect(0, 0, 512, 6, Color.FromBytes(255, 176, 32));
        c.FillRect(0, 90, 512, 6, Color.FromBytes(255, 176, 32));
        return c.Pixels;
    });

    /// <summary>A chequered flag on a short pole, pivot at the pole's foot.</summary>
    public static Sprite Flag => Cached("track_flag", 96, 128, () =>
    {
        var c = new PixelCanvas(96, 128);
        c.FillRect(4, 0, 5, 128, Color.FromBytes(60, 60, 66));
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 6; x++)
            {
                // The shift depends on the column alone, so the squares of a column move together
                // and leave no gaps between them. Column 2 sinks by about 2.9 pixels and column 5
                // rises by as much.
                float wave = 3f * MathF.Sin(x * 0.9f);
                var col = (x + y) % 2 == 0 ? Color.FromBytes(20, 20, 24) : Color.FromBytes(248, 248, 248);
                c.FillRect(9 + x * 14, 6 + y * 12 + wave, 14, 12, col);
            }
        return c.Pixels;
    }, new Vector2(0.05f, 0f));

    /// <summary>The start gate's board, standing on its hinge (pivot at the bottom), so turning it -90 degrees lays it flat forward.</summary>
    public static Sprite GateBar => Cached("track_gate_bar", 32, 192, () =>
    {
        var c = new PixelCanvas(32, 192);
        c.FillRoundedRect(2, 0, 28, 192, 8, Color.FromBytes(246, 246, 246));
        // Stripes start at rows 10, 58, 106 and 154; the last ends at 178, just clear of the foot
        // at row 180.
        for (int y = 10; y < 192; y += 48) c.FillRect(2, y, 28, 24, Color.FromBytes(220, 36, 36));
        c.FillRect(0, 180, 32, 12, Color.FromBytes(60, 60, 66));
        return c.Pixels;
    }, new Vector2(0.5f, 0f));

    /// <summary>A chequered stripe painted on the ground at the finish line.</summary>
    public static Sprite FinishStripe => Cached("track_finish_stripe", 32, 128, () =>
    {
        var c = new PixelCanvas(32, 128);
        // Two by eight squares of 16 pixels fill the canvas exactly, so no part of the stripe
        // stays transparent.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 2; x++)
                c.FillRect(x * 16, y * 16, 16, 16, (x + y) % 2 == 0 ? Color.FromBytes(20, 20, 24) : Color.FromBytes(248, 248, 248));
        return c.Pixels;
    }, new Vector2(0.5f, 1f));
}
