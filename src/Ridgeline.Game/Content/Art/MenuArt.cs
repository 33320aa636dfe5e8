/*
 * Paints the menu's pictures pixel by pixel in code and hands them out as sprites held in
 * SpriteCache by name. Make joins a name and a size to a painting function, which gets a canvas of
 * that size and returns its pixels; the plain square and the gradients go to the cache directly,
 * with ProceduralArt supplying the bytes. The riders are a numbered series from one painter, and
 * their arrays are kept in lazies. Shapes are laid from back to front, so the order of drawing
 * calls decides what stays visible. Rows count downwards: a larger y is lower in the picture.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Content.Art;

/// <summary>
/// Procedural pictures of the menu scene and the start screen: the backdrops, the coin, lock and
/// marker badges, the avatars of the profile page, the opponents' portraits and small icons.
/// </summary>
public static class MenuArt
{
    public static readonly Color Sky = Color.FromBytes(118, 176, 228);
    /// <summary>
    /// SkyGradient ends in this colour too, so a change here also changes that picture.
    /// </summary>
    public static readonly Color Dusk = Color.FromBytes(240, 140, 82);
    public static readonly Color Slate = Color.FromBytes(30, 36, 50);
    public static readonly Color Green = Color.FromBytes(60, 180, 90);

    /// <summary>
    /// A rider is drawn from its index and its set's seed alone, so raising a count adds new ones
    /// at the end and leaves the earlier ones as they were.
    /// </summary>
    public const int AvatarCount = 10;
    public const int PortraitCount = 16;

    /// <summary>
    /// The name is the only key the cache gets: two pictures that differ in size, colour or seed
    /// need different names. Painting is passed on as a function, so the canvas is created when the
    /// sprite asks for its pixels, not here.
    /// </summary>
    static Sprite Make(string name, int w, int h, Func<PixelCanvas, byte[]> paint)
        => SpriteCache.GetOrAdd(name, () => new Sprite(name, w, h, () => paint(new PixelCanvas(w, h))));

    // ---- backdrops -----------------------------------------------------------------------------

    /// <summary>A plain white square that world sprites tint to any colour.</summary>
    public static Sprite White => SpriteCache.GetOrAdd("menu_white", () => new Sprite("menu_white", 4, 4, () => ProceduralArt.Solid(4, 4, Color.White)));

    /// <summary>
    /// The colour varies only from row to row, so eight columns are enough for a backdrop of any
    /// width.
    /// </summary>
    public static Sprite SkyGradient => SpriteCache.GetOrAdd("menu_sky", () => new Sprite("menu_sky", 8, 256, () =>
        ProceduralArt.VerticalGradient(8, 256, Color.FromBytes(40, 52, 104), Dusk)));

    public static Sprite GarageWall => SpriteCache.GetOrAdd("menu_garage_wall", () => new Sprite("menu_garage_wall", 8, 256, () =>
        ProceduralArt.VerticalGradient(8, 256, Color.FromBytes(28, 32, 44), Color.FromBytes(70, 76, 92))));

    public static Sprite LevelBackdrop => SpriteCache.GetOrAdd("menu_level_backdrop", () => new Sprite("menu_level_backdrop", 8, 256, () =>
        ProceduralArt.VerticalGradient(8, 256, Color.FromBytes(24, 64, 96), Color.FromBytes(16, 24, 40))));

    /// <summary>A jagged ridge silhouette, filled below, soft at its edge.</summary>
    public static Sprite Ridge(string name, int seed, Color fill, float peak) => Make(name, 1024, 128, c =>
    {
        for (int x = 0; x < c.Width; x++)
        {
            // One trip across the picture is one full turn, and the waves below multiply it by
            // whole numbers (2, 7, 19), so the right edge meets the left without a step and ridges
            // can be laid side by side.
            float u = x / (float)c.Width * MathF.Tau;
            // The waves add up to at most 0.43 around 0.55, so the ridge rises to between 0.12 and
            // 0.98 of the height, times peak. With peak 0.5 on 128 rows that is about 8 to 63 rows
            // from the bottom.
            float top = c.Height * (1f - peak * (0.55f + 0.25f * MathF.Sin(u * 2 + seed) + 0.12f * MathF.Sin(u * 7 + seed * 3) + 0.06f * MathF.Sin(u * 19 + seed)));
            for (int y = 0; y < c.Height; y++)
            {
                // Gives the edge one partly covered row: with top at 40.3, row 39 gets 0, row 40
                // gets 0.7 and row 41 gets 1. This value replaces the alpha of fill, which is
                // ignored.
                float cover = Math.Clamp(y - top + 1f, 0f, 1f);
                if (cover > 0f) c.SetPixel(x, y, new Color(fill.R, fill.G, fill.B, cover));
            }
        }
        return c.Pixels;
    });

    /// <summary>The garage floor: a lit disc the bike stands on.</summary>
    public static Sprite Turntable => Make("menu_turntable", 512, 96, c =>
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                // Scales the ellipse to a unit circle around the middle of the pixel grid, (512 -
                // 1) / 2 = 255.5, so one comparison with 1 finds the rim. d stays squared, and the
                // light falls from 1 in the centre to 0.5 at the rim.
                float dx = (x - 255.5f) / 256f, dy = (y - 47.5f) / 48f;
                float d = dx * dx + dy * dy;
                if (d > 1f) continue;
                float light = 1f - 0.5f * d;
                c.SetPixel(x, y, new Color(0.3f * light, 0.33f * light, 0.4f * light, 1f));
            }
        return c.Pixels;
    });

    /// <summary>A soft cone of light from above.</summary>
    public static Sprite Spotlight => Make("menu_spotlight", 256, 256, c =>
    {
        for (int y = 0; y < c.Height; y++)
        {
            // The half-width grows from 20 in the top row to about 135 in the bottom one. From row
            // 239 on it exceeds 127.5, so the cone reaches both sides of the picture there.
            float half = 20f + y * 0.45f;
            for (int x = 0; x < c.Width; x++)
            {
                float off = MathF.Abs(x - 127.5f) / half;
                if (off >= 1f) continue;
                // Squaring makes the light fade gently into the edge. Dividing by 320 rather than
                // the height of 256 leaves about a fifth of the strength in the last row, so the
                // cone does not fade out completely.
                float a = (1f - off) * (1f - off) * 0.22f * (1f - y / 320f);
                c.SetPixel(x, y, new Color(1f, 0.95f, 0.8f, a));
            }
        }
        return c.Pixels;
    });

    // ---- badges and icons ----------------------------------------------------------------------

    public static Sprite Coin => Make("menu_coin", 64, 64, c =>
    {
        c.FillCircle(32, 32, 30, Color.FromBytes(176, 112, 16));
        // The face sits two rows above the rim's centre, which leaves a thicker dark edge below
        // and makes the coin look raised.
        c.FillCircle(32, 30, 27, Color.FromBytes(255, 196, 48));
        c.FillCircle(32, 30, 19, Color.FromBytes(236, 160, 24));
        c.FillRect(28, 18, 8, 24, Color.FromBytes(255, 224, 120));
        return c.Pixels;
    });

    public static Sprite Lock => Make("menu_lock", 64, 64, c =>
    {
        c.FillCircle(32, 22, 15, Color.FromBytes(220, 224, 232));
        // The hole turns the disc into a shackle and must be cut before the body is drawn: it
        // reaches down to row 31, while the body starts at row 26 and would be cut into as well.
        ClearCircle(c, 32, 22, 9);
        c.FillRoundedRect(12, 26, 40, 32, 6, Color.FromBytes(220, 224, 232));
        c.FillCircle(32, 40, 5, Slate);
        c.FillRect(30, 40, 4, 10, Slate);
        return c.Pixels;
    });

    /// <summary>
    /// Erases by writing zero alpha, so it relies on SetPixel storing the colour rather than
    /// blending it. The bounds test lets the circle hang over the canvas edge.
    /// </summary>
    static void ClearCircle(PixelCanvas c, float cx, float cy, float r)
    {
        for (int y = (int)(cy - r); y <= cy + r; y++)
            for (int x = (int)(cx - r); x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && x >= 0 && y >= 0 && x < c.Width && y < c.Height)
                    c.SetPixel(x, y, new Color(0f, 0f, 0f, 0f));
    }

    /// <summary>The next-level marker: a downward arrow over the button.</summary>
    public static Sprite Marker => Make("menu_marker", 64, 64, c =>
    {
        c.FillPolygon(new[] { new Vector2(8, 10), new Vector2(56, 10), new Vector2(32, 56) }, Color.FromBytes(255, 176, 32));
        c.FillPolygon(new[] { new Vector2(18, 16), new Vector2(46, 16), new Vector2(32, 42) }, Color.FromBytes(255, 226, 120));
        return c.Pixels;
    });

    public static Sprite Tick => Make("menu_tick", 64, 64, c =>
    {
        c.FillCircle(32, 32, 30, Green);
        c.DrawLine(new Vector2(16, 33), new Vector2(28, 45), 7, Color.White);
        c.DrawLine(new Vector2(28, 45), new Vector2(49, 20), 7, Color.White);
        return c.Pixels;
    });

    /// <summary>A pointing hand for the garage's first-visit hint.</summary>
    public static Sprite Hand => Make("menu_hand", 96, 96, c =>
    {
        var skin = Color.FromBytes(250, 214, 176);
        c.FillRoundedRect(30, 44, 44, 40, 12, skin);
        // The finger runs into the palm in the same colour, so no joint shows.
        c.FillRoundedRect(40, 6, 14, 50, 7, skin);
        c.FillCircle(47, 8, 7, skin);
        c.FillRoundedRect(28, 80, 48, 12, 4, Color.FromBytes(60, 120, 200));
        return c.Pixels;
    });

    public static Sprite SoundOn => Make("menu_sound_on", 96, 96, c =>
    {
        Speaker(c);
        for (int i = 0; i < 2; i++)
        {
            float r = 22 + i * 12;
            // Dots 0.02 radians apart lie less than a pixel from each other even at radius 34, so
            // they merge into a smooth arc of about 46 degrees either side of straight right.
            for (float a = -0.8f; a <= 0.8f; a += 0.02f)
                c.FillCircle(50 + MathF.Cos(a) * r, 48 + MathF.Sin(a) * r, 2.5f, Color.White);
        }
        return c.Pixels;
    });

    public static Sprite SoundOff => Make("menu_sound_off", 96, 96, c =>
    {
        Speaker(c);
        c.DrawLine(new Vector2(58, 32), new Vector2(84, 64), 6, Color.FromBytes(240, 80, 70));
        c.DrawLine(new Vector2(84, 32), new Vector2(58, 64), 6, Color.FromBytes(240, 80, 70));
        return c.Pixels;
    });

    /// <summary>
    /// The cone's mouth is at x = 50, centred on row 48; SoundOn centres its arcs on that point, so
    /// move them together.
    /// </summary>
    static void Speaker(PixelCanvas c)
    {
        c.FillRect(14, 36, 16, 24, Color.White);
        c.FillPolygon(new[] { new Vector2(28, 36), new Vector2(50, 16), new Vector2(50, 80), new Vector2(28, 60) }, Color.White);
    }

    /// <summary>The lobby's spinning wheel: a ring with a bright head.</summary>
    public static Sprite Spinner => Make("menu_spinner", 96, 96, c =>
    {
        for (int i = 0; i < 24; i++)
        {
            float a = i / 24f * MathF.Tau;
            // Divides by 23 so the last dot is fully opaque, while the angle divides by 24 so that
            // it does not land on the first. The bright head therefore leads clockwise.
            float alpha = 0.15f + 0.85f * i / 23f;
            c.FillCircle(48 + MathF.Cos(a) * 36, 48 + MathF.Sin(a) * 36, 6, new Color(1f, 0.72f, 0.15f, alpha));
        }
        return c.Pixels;
    });

    public static Sprite Arrow(bool right) => Make(right ? "menu_arrow_right" : "menu_arrow_left", 96, 96, c =>
    {
        c.FillCircle(48, 48, 46, Color.FromBytes(18, 22, 30, 210));
        // The two shapes mirror each other around x = 48: 36 becomes 60 and 70 becomes 26.
        var pts = right
            ? new[] { new Vector2(36, 22), new Vector2(70, 48), new Vector2(36, 74) }
            : new[] { new Vector2(60, 22), new Vector2(26, 48), new Vector2(60, 74) };
        c.FillPolygon(pts, Color.FromBytes(255, 176, 32));
        return c.Pixels;
    });

    /// <summary>A bar's track and its fill (tinted by the image).</summary>
    public static Sprite Bar => Make("menu_bar", 256, 24, c =>
    {
        c.FillRoundedRect(0, 0, 256, 24, 10, Color.White);
        return c.Pixels;
    });

    // ---- people -------------------------------------------------------------------------------

    static readonly Color[] Skins =
    {
        Color.FromBytes(250, 214, 176), Color.FromBytes(224, 172, 128), Color.FromBytes(176, 122, 84),
        Color.FromBytes(120, 80, 56), Color.FromBytes(244, 196, 160),
    };

    /// <summary>
    /// PaintRider steps through these by 5 and by 7. Neither shares a factor with the length of 12,
    /// so each step visits all the colours before repeating; another length may lose that.
    /// </summary>
    static readonly Color[] Paints =
    {
        Color.FromBytes(220, 60, 50), Color.FromBytes(50, 120, 220), Color.FromBytes(60, 170, 80), Color.FromBytes(160, 70, 190),
        Color.FromBytes(240, 150, 30), Color.FromBytes(40, 180, 190), Color.FromBytes(200, 200, 60), Color.FromBytes(230, 100, 160),
        Color.FromBytes(120, 120, 130), Color.FromBytes(255, 190, 20), Color.FromBytes(250, 250, 250), Color.FromBytes(30, 30, 36),
    };

    /// <summary>The profile page's avatars: helmets in their own colours and stripes, number n at index n − 1.</summary>
    public static Sprite[] Avatars => _avatars.Value;
    static readonly Lazy<Sprite[]> _avatars = new(() => MakeRiders("menu_avatar_", AvatarCount, 7));

    /// <summary>The lobby's opponent portraits: riders with their visors up.</summary>
    public static Sprite[] Portraits => _portraits.Value;
    static readonly Lazy<Sprite[]> _portraits = new(() => MakeRiders("menu_portrait_", PortraitCount, 3));

    static Sprite[] MakeRiders(string prefix, int count, int seed)
    {
        var list = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            // Painting can run after the loop has ended, and a for loop has a single i for all its
            // passes. The copy keeps each rider's own index.
            int k = i;
            list[i] = Make(prefix + k, 128, 128, c => PaintRider(c, k, seed));
        }
        return list;
    }

    static byte[] PaintRider(PixelCanvas c, int k, int seed)
    {
        // Seeding from the set and index gives a rider the same look each time. The order of the
        // draws matters too: three go to the background and the fourth picks the stripe style, so
        // an extra draw before them changes existing riders.
        var rnd = new Random(seed * 1000 + k);
        var helmet = Paints[(k * 5 + seed) % Paints.Length];
        // past the twelfth rider the helmet colours come round again: the stripe moves on, so no two riders look alike
        var stripe = Paints[(k * 7 + seed + 3 + k / Paints.Length) % Paints.Length];
        // The two indexes first coincide at k = 16, whatever the seed: 80 and 112 + 3 + 1 = 116
        // both leave 8 when divided by 12.
        if (stripe == helmet) stripe = Color.White;
        var skin = Skins[(k + seed) % Skins.Length];
        var back = Color.FromBytes(36 + rnd.Next(40), 44 + rnd.Next(40), 64 + rnd.Next(50));
        c.FillCircle(64, 64, 63, Color.FromBytes(255, 255, 255, 200));
        c.FillCircle(64, 64, 59, back);
        // shoulders in the team colour
        c.FillRoundedRect(22, 98, 84, 40, 18, stripe);
        // helmet shell
        c.FillCircle(64, 58, 38, helmet);
        c.FillRoundedRect(28, 60, 72, 36, 14, helmet);
        // stripe over the crown
        int style = rnd.Next(3);
        if (style == 0) c.FillRect(58, 20, 12, 40, stripe);
        else if (style == 1) c.FillRect(28, 44, 72, 9, stripe);
        else { c.FillRect(46, 22, 8, 36, stripe); c.FillRect(74, 22, 8, 36, stripe); }
        // face opening with the face, then goggles
        c.FillRoundedRect(40, 56, 48, 34, 12, skin);
        c.FillRoundedRect(38, 54, 52, 16, 7, Color.FromBytes(30, 30, 36));
        c.FillRoundedRect(42, 57, 20, 10, 4, Color.FromBytes(120, 200, 240));
        c.FillRoundedRect(66, 57, 20, 10, 4, Color.FromBytes(120, 200, 240));
        // chin guard and peak
        c.FillRoundedRect(44, 84, 40, 12, 6, stripe);
        c.FillPolygon(new[] { new Vector2(30, 40), new Vector2(98, 40), new Vector2(104, 50), new Vector2(24, 50) }, Darker(helmet));
        // everything inside the round frame: the ring over the edge, nothing beyond it
        var ring = Color.FromBytes(255, 255, 255, 200);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                // Has to come last, because the shoulders reach beyond the round frame and are
                // trimmed here. A pixel 60.5 from the centre becomes ring, and one beyond 63.5
                // becomes transparent.
                float d = MathF.Sqrt((x - 63.5f) * (x - 63.5f) + (y - 63.5f) * (y - 63.5f));
                if (d > 63.5f) c.SetPixel(x, y, new Color(0f, 0f, 0f, 0f));
                else if (d > 59f) c.SetPixel(x, y, ring);
            }
        return c.Pixels;
    }

    static Color Darker(Color c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);
}
