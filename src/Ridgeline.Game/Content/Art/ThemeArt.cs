/*
 * Paints the scenery pictures in code and hands them out as sprites kept in SpriteCache under a
 * name. A public member builds the name and passes a paint delegate, which draws on a PixelCanvas
 * and returns its pixels. The background painters mostly share one path: build an array with one
 * skyline row per column, fill below it with FillBelow, add details, then call FadeDown last so
 * that the details are hazed too. Rows count downwards, so a smaller row number means higher
 * ground and MathF.Min keeps the taller of two shapes. Random placement and noise use fixed seeds,
 * so adding or reordering a random draw changes everything placed after it.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Levels;
using Theme = Ridgeline.Game.Levels.Theme;

namespace Ridgeline.Game.Content.Art;

/// <summary>
/// The scenery of each theme: a sky gradient, a cloud band, a far and a near background layer
/// (mesas and dunes, misty hills and jungle canopy, snowy peaks and pine forest), the plants
/// planted along the track, and the snowflake. Background layers repeat seamlessly sideways
/// and are solid below their skyline, so they can be scrolled and slid up and down freely.
/// </summary>
public static class ThemeArt
{
    /// <summary>
    /// LayerW is also the period of the sideways repeat: WrapDist, the noise fields, the dune waves
    /// and the copies drawn at plus and minus LayerW all depend on it. The painters use fixed row
    /// numbers, such as a fade from 250 to 430, that assume a height of 512.
    /// </summary>
    public const int LayerW = 2048, LayerH = 512;

    /// <summary>
    /// The name is the only key given to the cache, so it must contain whatever changes the
    /// picture. Layers and clouds add the theme, plants the theme and variant. Without a pivot the
    /// sprite is centred.
    /// </summary>
    static Sprite Cached(string name, int w, int h, Func<byte[]> paint, Vector2? pivot = null)
        => SpriteCache.GetOrAdd(name, () => new Sprite(name, w, h, paint) { Pivot = pivot ?? new Vector2(0.5f, 0.5f) });

    /// <summary>The sky colours from the top of the view down to the horizon.</summary>
    public static (Color top, Color mid, Color horizon) SkyColors(Theme theme) => theme switch
    {
        Theme.jungle => (Color.FromBytes(58, 136, 204), Color.FromBytes(126, 196, 226), Color.FromBytes(206, 238, 222)),
        Theme.snow => (Color.FromBytes(84, 112, 156), Color.FromBytes(150, 174, 206), Color.FromBytes(222, 232, 244)),
        _ => (Color.FromBytes(52, 118, 198), Color.FromBytes(132, 186, 228), Color.FromBytes(252, 212, 156)),
    };

    /// <summary>Haze far scenery fades into: the horizon colour, used for the scene's fog too.</summary>
    public static Color Haze(Theme theme) => SkyColors(theme).horizon;

    // The sky's rows: top colour at the first, the middle one 55% of the way down, the horizon at the last.
    const int SkyRows = 256;
    const float SkyMid = 0.55f;

    /// <summary>
    /// The sky, a gradient from the top of the view to the horizon. It also says so, in texture
    /// coordinates at the centres of its rows, so it can be shaded without a texture.
    /// </summary>
    public static Sprite Sky(Theme theme) => SpriteCache.GetOrAdd("sky_" + theme, () =>
    {
        // Colours and stops are worked out before the sprite is made, because the paint delegate
        // and VerticalGradient both use the same stops and so describe the same sky.
        var (top, mid, horizon) = SkyColors(theme);
        // Stops sit at row centres, (row + 0.5) / 256. The first is row 0 at 0.00195, the middle
        // is row 0.55 * 255 = 140.25 at about 0.55, and the last is row 255 at 0.998. The first
        // and last rows therefore get exactly the top and horizon colours.
        var stops = new GradientStop[]
        {
            new(0.5f / SkyRows, top),
            new((SkyMid * (SkyRows - 1) + 0.5f) / SkyRows, mid),
            new((SkyRows - 0.5f) / SkyRows, horizon),
        };
        // Four columns are enough because a row has one colour throughout.
        return new Sprite("sky_" + theme, 4, SkyRows, () =>
        {
            var c = new PixelCanvas(4, SkyRows);
            for (int y = 0; y < SkyRows; y++)
            {
                var col = GradientStop.Sample(stops, (y + 0.5f) / SkyRows);
                for (int x = 0; x < 4; x++) c.SetPixel(x, y, col);
            }
            return c.Pixels;
        })
        { VerticalGradient = stops };
    });

    /// <summary>
    /// The desert sun (or a pale winter sun), a disc with a soft glow: one colour whose opacity
    /// falls off from the centre, painted from the same stops it describes itself with.
    /// </summary>
    public static Sprite Sun(Theme theme) => SpriteCache.GetOrAdd("sun_" + theme, () =>
    {
        var core = theme == Theme.snow ? Color.FromBytes(250, 250, 240) : Color.FromBytes(255, 244, 200);
        // The fitted function takes a distance where 1 is the edge of the picture, so it is
        // multiplied by SunHalf to get texels. The range goes to 1.5 because corner pixels lie at
        // about 1.41, beyond the middle of an edge.
        var stops = GradientStop.Fit(r => core.WithAlpha(SunOpacity(r * SunHalf)), 1.5f, 0.75f / 255f);
        return new Sprite("sun_" + theme, 2 * SunHalf, 2 * SunHalf, () => PaintRadial(2 * SunHalf, stops)) { Pivot = new Vector2(0.5f, 0.5f), RadialGradient = stops };
    });

    /// <summary>
    /// Half the side of the sun picture in texels. The radii in SunOpacity are absolute texels
    /// chosen within this size, so changing it alone does not scale the disc or its glow.
    /// </summary>
    const int SunHalf = 128;

    /// <summary>Opacity of the sun <paramref name="d"/> texels from its centre: two dozen faint rings of glow over a solid core.</summary>
    static float SunOpacity(float d)
    {
        // Tracks the share of background still visible. Each disc multiplies it by one minus its
        // own opacity, as when translucent discs are stacked, so the result stays between 0 and 1
        // however many overlap.
        float clear = 1f;
        for (int k = 0; k < 24; k++)
            clear *= 1f - (0.025f + k * 0.004f) * Math.Clamp((126f - k * 3f - d) / 6f + 0.5f, 0f, 1f);
        // The core has radius 40 with a 2 texel edge: at 39 or less the factor is 0 and the sun is
        // opaque, at 41 or more the core adds nothing.
        clear *= 1f - Math.Clamp((40f - d) / 2f + 0.5f, 0f, 1f);
        return 1f - clear;
    }

    /// <summary>A square picture of a gradient around its centre (distance 1 at the middle of an edge).</summary>
    internal static byte[] PaintRadial(int size, GradientStop[] stops)
    {
        var c = new PixelCanvas(size, size);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from pixel centres and divided by half the size. For size 256 the first
                // column gives (0.5 - 128) / 128 = -0.996, and a corner pixel a distance of about
                // 1.41, so the stops are sampled beyond 1.
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                c.SetPixel(x, y, GradientStop.Sample(stops, MathF.Sqrt(dx * dx + dy * dy)));
            }
        return c.Pixels;
    }

    public static Sprite Clouds(Theme theme) => Cached("clouds_" + theme, LayerW, 256, () =>
    {
        var c = new PixelCanvas(LayerW, 256);
        // The seed includes the theme's number, so themes get different cloud shapes, and
        // renumbering the enum would change them.
        var rng = new Random(300 + (int)theme);
        var tint = theme switch
        {
            Theme.snow => Color.FromBytes(236, 240, 248),
            Theme.jungle => Color.FromBytes(252, 254, 255),
            _ => Color.FromBytes(255, 246, 234),
        };
        int clouds = theme == Theme.desert ? 9 : 15;
        for (int k = 0; k < clouds; k++)
        {
            // Each cloud starts in its own slot and moves at most 60% of the slot's width, which
            // spreads clouds along the band instead of letting them pile up. With 9 clouds a slot
            // is about 228 pixels.
            float cx = (k + (float)rng.NextDouble() * 0.6f) * LayerW / clouds, cy = 70 + rng.Next(110);
            int puffs = 6 + rng.Next(6);
            for (int p = 0; p < puffs; p++)
            {
                // Puffs stand 22 pixels apart with a little jitter. The last term lowers a puff by
                // 4 pixels per step from the middle, which arches the cloud. Across all draws the
                // circles span rows 4 to 248 before soft edges, so they stay within the 256 rows.
                float px = cx + (p - puffs / 2f) * 22f + rng.Next(-8, 8), py = cy - rng.Next(0, 26) + MathF.Abs(p - puffs / 2f) * 4f;
                float r = 20 + rng.Next(22);
                // Drawn one layer width to the left and right as well, so a puff cut off at one
                // side continues at the other and the seam does not show. The other painters'
                // loops over d do the same.
                for (int d = -1; d <= 1; d++)
                {
                    // The greyer copy, 6 pixels lower, goes first so that the bright puff covers
                    // all but its underside.
                    c.FillCircle(px + d * LayerW, py + 6f, r, Color.Lerp(tint, Color.FromBytes(170, 180, 200), 0.35f).WithAlpha(0.35f), 10f);
                    c.FillCircle(px + d * LayerW, py, r, tint.WithAlpha(0.8f), 8f);
                }
            }
        }
        return c.Pixels;
    });

    // ---- background layers -------------------------------------------------------------------

    public static Sprite Far(Theme theme) => Cached("far_" + theme, LayerW, LayerH, () => theme switch
    {
        Theme.jungle => PaintHills(),
        Theme.snow => PaintPeaks(),
        _ => PaintMesas(),
    });

    /// <summary>
    /// The default arm serves the desert and any theme not named here, as in Far and SkyColors. A
    /// new theme needs an arm in each of these switches to get its own look.
    /// </summary>
    public static Sprite Near(Theme theme) => Cached("near_" + theme, LayerW, LayerH, () => theme switch
    {
        Theme.jungle => PaintCanopy(),
        Theme.snow => PaintPines(),
        _ => PaintDunes(),
    });

    /// <summary>Horizontal distance on a ring of <see cref="LayerW"/> pixels, so shapes wrap at the seam.</summary>
    static float WrapDist(float a, float b)
    {
        // The distance is the shorter way round the ring, from 0 to 1024. For columns 2040 and 8
        // the plain difference is 2032, and 2048 - 2032 gives 16.
        float d = MathF.Abs(a - b) % LayerW;
        return MathF.Min(d, LayerW - d);
    }

    /// <summary>
    /// Eases from 0 to 1 with a flat start and end. Input outside that range is clamped, so callers
    /// can pass unbounded ratios such as (y - 230) / 120.
    /// </summary>
    static float Smooth(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3f - 2f * t); }

    /// <summary>Fills each column below its skyline row with <paramref name="shade"/>(x, y, depth below the skyline).</summary>
    static void FillBelow(PixelCanvas c, float[] sky, Func<int, int, float, Color> shade)
    {
        // Columns are independent: the wide layers are painted in bands side by side, which keeps
        // them off the launch's critical path.
        Parallel.For(0, Bands(c.Width), band =>
        {
            for (int x = band * BandWidth, end = Math.Min(c.Width, x + BandWidth); x < end; x++)
            {
                // The skyline needs a value for each canvas column and must not change during the
                // fill. The shade delegate runs on several threads at once and may read columns of
                // other bands, so it must only read shared data and must not draw from a Random.
                float top = sky[x];
                for (int y = Math.Max(0, (int)top); y < c.Height; y++)
                {
                    // Coverage of the row by the ground, which smooths the skyline. With top =
                    // 100.25, row 100 gets 0.75 and row 101 and below get 1. In that first row the
                    // depth passed to shade is slightly negative, here -0.25.
                    float cov = Math.Clamp(y + 1f - top, 0f, 1f);
                    c.BlendPixel(x, y, shade(x, y, y - top), cov);
                }
            }
        });
    }

    /// <summary>
    /// Width in columns of one unit of parallel work. Bands do not overlap, so no two threads write
    /// the same pixel.
    /// </summary>
    const int BandWidth = 128;

    /// <summary>
    /// Rounds up so that a narrower last band is still painted: 2048 columns give 16 bands, 2050
    /// would give 17. The loops cut the last band off at the canvas width.
    /// </summary>
    static int Bands(int size) => (size + BandWidth - 1) / BandWidth;

    /// <summary>
    /// Blends the lower rows into the horizon haze, so the part of a layer below the skyline
    /// reads as distance and mist, never as ground a bike could ride on.
    /// </summary>
    static void FadeDown(PixelCanvas c, Color haze, float fromRow, float toRow, float amount)
    {
        // Each pixel is changed on its own: columns in bands side by side, as in FillBelow.
        Parallel.For(0, Bands(c.Width), band =>
        {
            for (int y = Math.Max(0, (int)fromRow); y < c.Height; y++)
            {
                // The share of haze is 0 at fromRow, reaches amount at toRow and stays there
                // further down. With 250, 430 and 0.8, row 340 is halfway and gets 0.4. The caller
                // must pass toRow greater than fromRow.
                float f = Smooth((y - fromRow) / (toRow - fromRow)) * amount;
                for (int x = band * BandWidth, end = Math.Min(c.Width, x + BandWidth); x < end; x++)
                {
                    var p = c.GetPixel(x, y);
                    // Empty pixels are skipped and the alpha of the others is put back after the
                    // blend, so the haze changes colour only and the outline against the sky stays
                    // as painted.
                    if (p.A <= 0f) continue;
                    var q = Color.Lerp(p, haze, f);
                    q.A = p.A;
                    c.SetPixel(x, y, q);
                }
            }
        });
    }

    /// <summary>
    /// Makes a skyline from the first LayerW noise values. Larger noise gives a smaller row and so
    /// higher ground: with baseRow 300 and amplitude 40, a value of 0.5 gives row 280.
    /// </summary>
    static float[] Ridge(int cells, int seed, float amplitude, float baseRow)
    {
        var f = ProceduralArt.NoiseField(LayerW, 4, cells, 4, seed);
        var r = new float[LayerW];
        for (int x = 0; x < LayerW; x++) r[x] = baseRow - amplitude * f[x];
        return r;
    }

    static byte[] PaintMesas()
    {
        var c = new PixelCanvas(LayerW, LayerH);
        var sky = Ridge(12, 401, 40f, 300f);
        var rng = new Random(402);
        for (int k = 0; k < 9; k++)
        {
            // Mesas start in nine slots about 228 pixels wide, with a flat top reaching 40 to 129
            // pixels to each side and a height of 70 to 199 rows above row 300.
            float cx = k * LayerW / 9f + rng.Next(80), half = 40 + rng.Next(90), height = 70 + rng.Next(130);
            float top = 300f - height;
            for (int x = 0; x < LayerW; x++)
            {
                float d = WrapDist(x, cx);
                // flat top, steep talus slopes
                float rise = Smooth((half + 28f - d) / 28f);
                // Rise is 1 across the flat top and falls to 0 over the 28 pixels beyond it, which
                // moves the row from top back to 300. Taking the minimum merges overlapping mesas
                // and keeps the low ridge between them. The sine only roughens the flat top, by up
                // to 2 rows.
                sky[x] = MathF.Min(sky[x], 300f - (300f - top) * rise - (d < half ? 2f * MathF.Sin(x * 0.3f) : 0f));
            }
        }
        var rock = Color.FromBytes(198, 124, 104);
        var lit = Color.FromBytes(232, 164, 128);
        var haze = Color.FromBytes(238, 190, 150);
        var stripes = ProceduralArt.NoiseField(LayerW, 4, 96, 2, 403);
        FillBelow(c, sky, (x, y, depth) =>
        {
            // Stripes are indexed by column only, so the darker rock forms vertical streaks. The
            // upper 6 rows along the skyline get the lit colour instead.
            var col = depth < 6f ? lit : Color.Lerp(rock, Color.Lerp(rock, Color.Black, 0.15f), stripes[x] * 0.8f);
            // haze thickens towards the foot of the mesas
            return Color.Lerp(col, haze, Smooth((y - 230f) / 120f) * 0.75f);
        });
        FadeDown(c, Haze(Theme.desert), 250f, 430f, 0.8f);
        return c.Pixels;
    }

    static byte[] PaintDunes()
    {
        var c = new PixelCanvas(LayerW, LayerH);
        var sky = new float[LayerW];
        for (int x = 0; x < LayerW; x++)
        {
            float u = 2f * MathF.PI * x / LayerW;
            // Sines with 4, 7 and 15 whole cycles across the layer meet at the seam; a fractional
            // count would leave a step there. The amplitudes add up to 76, so the skyline stays
            // between rows 174 and 326.
            sky[x] = 250f - 38f * MathF.Sin(4f * u + 0.6f) - 26f * MathF.Sin(7f * u + 2.1f) - 12f * MathF.Sin(15f * u + 0.3f);
        }
        var lightC = Color.FromBytes(240, 200, 146);
        var shadow = Color.FromBytes(212, 160, 112);
        FillBelow(c, sky, (x, y, depth) =>
        {
            // A positive slope means the ground falls to the right, and it gets more shadow, so
            // the light seems to come from the left. Level ground starts at 0.5 * 0.7 = 0.35
            // shadow, and depth adds up to 0.3. The modulo lets the last column compare with the
            // first.
            float slope = sky[(x + 1) % LayerW] - sky[x];
            var col = Color.Lerp(lightC, shadow, Math.Clamp(0.5f + slope * 0.35f, 0f, 1f) * 0.7f + Smooth(depth / 120f) * 0.3f);
            return depth < 3f ? Color.Lerp(col, Color.FromBytes(252, 222, 170), 0.6f) : col;
        });
        var rng = new Random(404);
        for (int k = 0; k < 12; k++)
        {
            float x = rng.Next(LayerW);
            // The foot is sunk 6 rows below the skyline so that the trunk does not hover over
            // sloping sand. Planting after the fill keeps the sand from covering it.
            Cactus(c, x, sky[(int)x] + 6f, 0.5f + (float)rng.NextDouble() * 0.4f, Color.FromBytes(134, 128, 76));
        }
        FadeDown(c, Haze(Theme.desert), 235f, 420f, 0.85f);
        return c.Pixels;
    }

    /// <summary>
    /// Draws a trunk with two arms, 90 by 14 pixels at scale 1, with its base at row foot. Each
    /// crossbar starts 0.4 trunk widths from the centre, inside the trunk's half width of 0.5, so
    /// no gap shows at the joint.
    /// </summary>
    static void Cactus(PixelCanvas c, float x, float foot, float scale, Color col)
    {
        for (int d = -1; d <= 1; d++)
        {
            float cx = x + d * LayerW;
            float h = 90f * scale, w = 14f * scale;
            c.FillRoundedRect(cx - w / 2f, foot - h, w, h, w / 2f, col);
            c.FillRoundedRect(cx - w * 2.2f, foot - h * 0.62f, w * 0.8f, h * 0.3f, w * 0.4f, col);
            c.FillRect(cx - w * 2.2f, foot - h * 0.4f, w * 1.8f, w * 0.7f, col);
            c.FillRoundedRect(cx + w * 1.4f, foot - h * 0.78f, w * 0.8f, h * 0.36f, w * 0.4f, col);
            c.FillRect(cx + w * 0.4f, foot - h * 0.5f, w * 1.8f, w * 0.7f, col);
        }
    }

    static byte[] PaintHills()
    {
        var c = new PixelCanvas(LayerW, LayerH);
        var back = Ridge(9, 501, 150f, 280f);
        var front = Ridge(13, 502, 90f, 320f);
        var mist = Color.FromBytes(182, 222, 202);
        // The far ridge is painted first, and the near one then covers its lower part. Mist
        // depends on the row and not on depth, so valleys are mistier than crests. The far ridge
        // starts with more of it, 0.35 against 0.15, which sets it further back.
        FillBelow(c, back, (x, y, depth) => Color.Lerp(Color.FromBytes(112, 164, 134), mist, 0.35f + Smooth((y - 160f) / 200f) * 0.5f));
        FillBelow(c, front, (x, y, depth) => Color.Lerp(Color.FromBytes(78, 138, 98), mist, 0.15f + Smooth((y - 230f) / 160f) * 0.55f));
        FadeDown(c, Haze(Theme.jungle), 240f, 420f, 0.85f);
        return c.Pixels;
    }

    static byte[] PaintCanopy()
    {
        var c = new PixelCanvas(LayerW, LayerH);
        var rng = new Random(601);
        var under = Color.FromBytes(38, 86, 50);
        // A dark base behind the crowns, so gaps between them show forest instead of sky. The
        // trunks of the tall trees end between rows 280 and 319, below the top of this base.
        c.FillRect(0, 262, LayerW, LayerH - 262, under);
        // a few emergent giants above the canopy
        for (int k = 0; k < 9; k++)
        {
            float x = (k + (float)rng.NextDouble()) * LayerW / 9f, top = 120 + rng.Next(40);
            for (int d = -1; d <= 1; d++)
            {
                c.FillRect(x + d * LayerW - 4, top, 8, 160, Color.FromBytes(70, 74, 56));
                c.FillCircle(x + d * LayerW - 26, top + 4, 30, Color.FromBytes(70, 124, 80), 2f);
                c.FillCircle(x + d * LayerW + 24, top, 34, Color.FromBytes(76, 132, 84), 2f);
                c.FillCircle(x + d * LayerW, top - 14, 30, Color.FromBytes(96, 152, 98), 2f);
            }
        }
        // crowns: back row dark, front row lighter with a lit top
        for (int row = 0; row < 2; row++)
        {
            var body = row == 0 ? Color.FromBytes(64, 118, 78) : Color.FromBytes(46, 110, 56);
            var tip = row == 0 ? Color.FromBytes(92, 146, 96) : Color.FromBytes(84, 156, 70);
            int n = row == 0 ? 110 : 150;
            for (int k = 0; k < n; k++)
            {
                // One crown per slot, at a random place in it. Slots are about 19 pixels wide in
                // the back row and 14 in the front, less than the smallest radii of 26 and 20, so
                // neighbouring crowns usually overlap into a closed canopy.
                float x = (k + (float)rng.NextDouble()) * LayerW / n;
                float y = (row == 0 ? 205 : 245) + rng.Next(-35, 30);
                float r = (row == 0 ? 26 : 20) + rng.Next(16);
                for (int d = -1; d <= 1; d++)
                {
                    c.FillCircle(x + d * LayerW, y, r, body, 2f);
                    c.FillCircle(x + d * LayerW - r * 0.25f, y - r * 0.3f, r * 0.55f, tip.WithAlpha(0.8f), 3f);
                }
            }
        }
        // Painted again over the crowns, because the lowest can reach row 309. From row 300 down
        // the layer is then one even colour before the haze.
        c.FillRect(0, 300, LayerW, LayerH - 300, under);
        FadeDown(c, Haze(Theme.jungle), 250f, 430f, 0.8f);
        return c.Pixels;
    }

    static byte[] PaintPeaks()
    {
        var c = new PixelCanvas(LayerW, LayerH);
        var sky = Ridge(48, 701, 14f, 330f);
        var rng = new Random(702);
        var peakX = new float[12];
        for (int k = 0; k < peakX.Length; k++)
        {
            float cx = k * LayerW / 12f + rng.Next(60), height = 110 + rng.Next(150), slope = 1.0f + (float)rng.NextDouble() * 0.6f;
            peakX[k] = cx;
            // Each peak is a cone: the row grows by slope, 1.0 to 1.6, for each column away from
            // the summit. The minimum joins the cones with each other and with the low ridge.
            // Distances go round the ring, so a flank can cross the seam.
            for (int x = 0; x < LayerW; x++) sky[x] = MathF.Min(sky[x], 330f - height + WrapDist(x, cx) * slope);
        }
        var jag = ProceduralArt.NoiseField(LayerW, 4, 128, 2, 703);
        // The roughness is added after the cones are joined, so it breaks up their straight
        // flanks, and before the fill, which reads the finished skyline for its outline and its
        // light.
        for (int x = 0; x < LayerW; x++) sky[x] += 6f * jag[x];
        var snowLine = Ridge(24, 704, 30f, 225f);
        var rockLit = Color.FromBytes(134, 150, 178);
        var rockDark = Color.FromBytes(96, 110, 140);
        var snowLit = Color.FromBytes(246, 249, 255);
        var snowDark = Color.FromBytes(196, 210, 232);
        var haze = Color.FromBytes(214, 226, 242);
        FillBelow(c, sky, (x, y, depth) =>
        {
            // the sunny side faces left: the ridge falls to the left of each peak
            bool lit = sky[(x + LayerW - 2) % LayerW] > sky[(x + 2) % LayerW];
            // Snow lies above a wavy line between rock and snow. The line drops one row for every
            // 10 rows of depth below the skyline, so snow reaches a little lower beneath high
            // summits.
            var col = y < snowLine[x] + depth * 0.1f ? (lit ? snowLit : snowDark) : (lit ? rockLit : rockDark);
            return Color.Lerp(col, haze, Smooth((y - 220f) / 140f) * 0.8f);
        });
        FadeDown(c, Haze(Theme.snow), 260f, 430f, 0.85f);
        return c.Pixels;
    }

    static byte[] PaintPines()
    {
        var c = new PixelCanvas(LayerW, LayerH);
        var hill = Ridge(8, 801, 50f, 320f);
        var ground = Color.FromBytes(226, 236, 248);
        FillBelow(c, hill, (x, y, depth) => Color.Lerp(ground, Color.FromBytes(190, 206, 228), Smooth(depth / 90f)));
        var rng = new Random(802);
        for (int row = 0; row < 2; row++)
        {
            int n = row == 0 ? 60 : 44;
            var green = row == 0 ? Color.FromBytes(52, 86, 98) : Color.FromBytes(34, 66, 74);
            for (int k = 0; k < n; k++)
            {
                float x = (k + (float)rng.NextDouble()) * LayerW / n;
                // The modulo is needed because rounding to float can bring x to exactly LayerW for
                // the last tree. The feet stand 4 rows below the skyline in the back row and 24 in
                // the front, so the front trees look nearer.
                float foot = hill[(int)x % LayerW] + (row == 0 ? 4f : 24f);
                float h = (row == 0 ? 90 : 130) + rng.Next(70);
                for (int d = -1; d <= 1; d++) Pine(c, x + d * LayerW, foot, h, green);
            }
        }
        // Uses a bluer, darker colour than Haze(Theme.snow), and starts at row 300, lower than in
        // the other layers.
        FadeDown(c, Color.FromBytes(196, 210, 230), 300f, 450f, 0.8f);
        return c.Pixels;
    }

    static void Pine(PixelCanvas c, float x, float foot, float h, Color green)
    {
        c.FillRect(x - h * 0.03f, foot - h * 0.2f, h * 0.06f, h * 0.2f, Color.FromBytes(70, 56, 48));
        var snow = Color.FromBytes(244, 248, 255);
        for (int tier = 0; tier < 4; tier++)
        {
            // Tiers go from bottom to top, each 0.21 h higher than the last but 0.36 h tall, so
            // they overlap and upper ones cover the snow of those below. The tip of the last is
            // 1.11 h above the foot, so h is less than the full height.
            float tBottom = foot - h * (0.12f + tier * 0.21f), tTop = tBottom - h * 0.36f;
            float half = h * (0.3f - tier * 0.06f);
            c.FillPolygon(new[] { new Vector2(x, tTop), new Vector2(x + half, tBottom), new Vector2(x - half, tBottom) }, green);
            // The snow cap shares the tier's tip but ends higher up, at different heights left and
            // right, which leaves a green fringe and a slanting lower edge.
            c.FillPolygon(new[] { new Vector2(x, tTop), new Vector2(x + half * 0.5f, tBottom - h * 0.2f), new Vector2(x - half * 0.55f, tBottom - h * 0.16f) }, snow.WithAlpha(0.85f));
        }
    }

    // ---- plants along the track --------------------------------------------------------------

    const float PlantPpu = 64f;

    /// <summary>World size (width, height) of plant <paramref name="variant"/> (0 to 2) of a theme; pivot at its foot.</summary>
    public static Vector2 PlantSize(Theme theme, int variant) => (theme, variant) switch
    {
        (Theme.desert, 0) => new Vector2(1.8f, 3.4f),
        (Theme.desert, 1) => new Vector2(1.0f, 1.0f),
        (Theme.desert, _) => new Vector2(1.8f, 1.0f),
        (Theme.jungle, 0) => new Vector2(3.4f, 6.0f),
        (Theme.jungle, 1) => new Vector2(2.4f, 1.4f),
        (Theme.jungle, _) => new Vector2(1.8f, 1.5f),
        (_, 0) => new Vector2(2.4f, 4.8f),
        (_, 1) => new Vector2(1.5f, 2.8f),
        _ => new Vector2(1.8f, 1.0f),
    };

    public static Sprite Plant(Theme theme, int variant)
    {
        // Clamped before the size and name are worked out, so an out-of-range variant shares the
        // sprite of 0 or 2 and adds no cache entry of its own.
        variant = Math.Clamp(variant, 0, 2);
        var size = PlantSize(theme, variant);
        // World size times 64 pixels per unit, with fractions dropped: the palm's 3.4 by 6.0
        // becomes 217 by 384.
        int w = (int)(size.X * PlantPpu), h = (int)(size.Y * PlantPpu);
        // The pivot's 0.04 from the bottom matches the foot at 0.96 of the height in PaintPlant.
        // Change both together, or plants float above the track or sink into it.
        return Cached($"plant_{theme}_{variant}", w, h, () => PaintPlant(theme, variant, w, h), new Vector2(0.5f, 0.04f));
    }

    static byte[] PaintPlant(Theme theme, int variant, int w, int h)
    {
        var c = new PixelCanvas(w, h);
        float cx = w / 2f, foot = h * 0.96f;
        switch (theme, variant)
        {
            case (Theme.desert, 0):
                {
                    var g = Color.FromBytes(86, 140, 78); var lit = Color.FromBytes(120, 176, 96);
                    // Trunk width, which also sets the arms. They reach 2.1 * tw = 0.42 w to each
                    // side of the centre and so stay inside the picture.
                    float tw = w * 0.2f;
                    c.FillRoundedRect(cx - tw / 2, h * 0.05f, tw, foot - h * 0.05f, tw / 2, g);
                    c.FillRoundedRect(cx - tw * 0.25f, h * 0.08f, tw * 0.25f, foot - h * 0.12f, tw * 0.12f, lit);
                    c.FillRoundedRect(cx - tw * 2.1f, h * 0.3f, tw * 0.8f, h * 0.3f, tw * 0.4f, g);
                    c.FillRoundedRect(cx - tw * 2.1f, h * 0.52f, tw * 1.8f, tw * 0.75f, tw * 0.37f, g);
                    c.FillRoundedRect(cx + tw * 1.3f, h * 0.2f, tw * 0.8f, h * 0.32f, tw * 0.4f, g);
                    c.FillRoundedRect(cx + tw * 0.3f, h * 0.45f, tw * 1.8f, tw * 0.75f, tw * 0.37f, g);
                    for (int k = 0; k < 3; k++) c.FillCircle(cx + (k - 1) * 5f, h * 0.06f, 3.5f, Color.FromBytes(240, 90, 120));
                    break;
                }
            case (Theme.desert, 1):
                c.FillCircle(cx, foot - w * 0.4f, w * 0.42f, Color.FromBytes(96, 150, 84));
                for (int k = -2; k <= 2; k++) c.DrawLine(new Vector2(cx + k * w * 0.12f, foot - w * 0.05f), new Vector2(cx + k * w * 0.08f, foot - w * 0.78f), 1.5f, Color.FromBytes(70, 118, 64));
                c.FillCircle(cx, foot - w * 0.82f, 5f, Color.FromBytes(250, 200, 60));
                break;
            case (Theme.desert, _):
                for (int k = 0; k < 26; k++)
                {
                    // Blades fan out from 18 to 162 degrees. Cosine is subtracted, so the first
                    // blade points left and the last one right.
                    float a = MathF.PI * (0.1f + 0.8f * k / 25f);
                    var tip = new Vector2(cx - MathF.Cos(a) * w * 0.48f, foot - MathF.Sin(a) * h * 0.9f);
                    c.DrawLine(new Vector2(cx, foot), tip, 1.8f, Color.FromBytes(168, 134, 82));
                }
                break;
            case (Theme.jungle, 0):
                {
                    // a palm: curved trunk and a crown of fronds
                    var trunk = Color.FromBytes(120, 90, 60);
                    Vector2 prev = new(cx, foot);
                    for (int k = 1; k <= 12; k++)
                    {
                        float t = k / 12f;
                        // The trunk bends to the right by up to 0.12 w and ends 0.78 h above the
                        // foot. After the loop prev holds that top point, from which the fronds
                        // start.
                        var p = new Vector2(cx + MathF.Sin(t * 1.6f) * w * 0.12f, foot - t * h * 0.78f);
                        c.DrawLine(prev, p, w * 0.07f * (1.2f - t * 0.4f), k % 2 == 0 ? trunk : Color.Lerp(trunk, Color.Black, 0.2f));
                        prev = p;
                    }
                    var leaf = Color.FromBytes(46, 140, 60); var leafLit = Color.FromBytes(90, 180, 70);
                    for (int f = 0; f < 9; f++)
                    {
                        float a = MathF.PI * (-0.05f + 1.1f * f / 8f);
                        Vector2 q = prev;
                        for (int s = 1; s <= 10; s++)
                        {
                            float t = s / 10f;
                            // Each frond is ten short lines. The term linear in t lifts it and the
                            // one in t squared pulls it down, so an upright frond rises until t is
                            // about 0.71 and then droops. The lines also get thinner towards the
                            // tip.
                            var r = prev + new Vector2(-MathF.Cos(a) * w * 0.46f * t, -MathF.Sin(a) * h * 0.2f * t + t * t * h * 0.14f);
                            c.DrawLine(q, r, 9f * (1f - t) + 2f, f % 2 == 0 ? leaf : leafLit);
                            q = r;
                        }
                    }
                    c.FillCircle(prev.X, prev.Y + 4f, 6f, Color.FromBytes(110, 80, 40));
                    break;
                }
            case (Theme.jungle, 1):
                for (int k = 0; k < 9; k++)
                    c.FillCircle(cx + (k - 4) * w * 0.09f, foot - h * 0.35f - MathF.Abs(MathF.Sin(k * 1.3f)) * h * 0.25f, h * 0.34f,
                                 k % 2 == 0 ? Color.FromBytes(40, 118, 52) : Color.FromBytes(70, 150, 64));
                c.FillCircle(cx - w * 0.2f, foot - h * 0.6f, 5f, Color.FromBytes(240, 80, 90));
                c.FillCircle(cx + w * 0.25f, foot - h * 0.45f, 5f, Color.FromBytes(250, 200, 70));
                break;
            case (Theme.jungle, _):
                for (int f = 0; f < 11; f++)
                {
                    float a = MathF.PI * (0.08f + 0.84f * f / 10f);
                    Vector2 q = new(cx, foot);
                    for (int s = 1; s <= 8; s++)
                    {
                        float t = s / 8f;
                        // As with the palm fronds, the squared term bends the leaf over: an
                        // upright one ends 0.95 h - 0.25 h = 0.7 h above the foot.
                        var r = new Vector2(cx - MathF.Cos(a) * w * 0.5f * t, foot - MathF.Sin(a) * h * 0.95f * t + t * t * h * 0.25f);
                        c.DrawLine(q, r, 5f * (1f - t) + 1.5f, f % 2 == 0 ? Color.FromBytes(56, 150, 66) : Color.FromBytes(36, 116, 50));
                        q = r;
                    }
                }
                break;
            // Themes other than desert and jungle end up here and in the two cases below, so these
            // must stay after the named themes.
            case (_, 0):
                Pine(c, cx, foot, h * 0.98f, Color.FromBytes(40, 92, 84));
                break;
            case (_, 1):
                Pine(c, cx, foot, h * 0.98f, Color.FromBytes(54, 106, 92));
                break;
            default:
                // A mound of three circles painted from darkest to brightest, each later one
                // covering part of those before, so the shaded side remains at the lower left.
                c.FillCircle(cx - w * 0.2f, foot - h * 0.35f, h * 0.38f, Color.FromBytes(200, 214, 234));
                c.FillCircle(cx + w * 0.15f, foot - h * 0.4f, h * 0.45f, Color.FromBytes(236, 243, 252));
                c.FillCircle(cx + w * 0.05f, foot - h * 0.55f, h * 0.28f, Color.FromBytes(252, 253, 255));
                break;
        }
        return c.Pixels;
    }

    /// <summary>A soft white flake.</summary>
    public static Sprite Snowflake => Cached("snowflake", 16, 16, () =>
    {
        // A faint wide disc under a small solid one gives the soft edge. The name has no theme in
        // it, so all callers share one sprite.
        var c = new PixelCanvas(16, 16);
        c.FillCircle(8, 8, 7.5f, Color.White.WithAlpha(0.35f), 4f);
        c.FillCircle(8, 8, 4f, Color.White, 2f);
        return c.Pixels;
    });
}
