/*
 * Paints the sprites of a bike's parts and its rider from lines, discs and polygons placed by hand
 * in bike units. Each sprite method gives Make a name, a box around the part's joint and a paint
 * callback; when the pixels are wanted, the callback gets a new Painter for that box, draws from
 * back to front and returns the canvas's pixels. Sprites are shared by name alone, so a different
 * colour, number or length needs a different name. Boxes and painted coordinates are separate
 * numbers, so moving a shape outwards may mean widening its box too.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Art;


namespace Ridgeline.Game.Content.Bikes;

/// <summary>
/// The procedural pictures of a bike and its rider, drawn in the bike's own units (x forward,
/// y up, origin at the body's centre) at <see cref="PixelsPerUnit"/>. Each sprite is generated
/// once by the host when it is first drawn; headless runs never generate pixels.
/// </summary>
public static class BikeArt
{
    /// <summary>
    /// Sets resolution only: canvases and the sprites' own scale both use it, so a part keeps its
    /// size in the world when this changes.
    /// </summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Maps bike units inside a box to the pixels of a canvas covering that box.</summary>
    readonly struct Painter
    {
        public readonly PixelCanvas C;
        readonly float _minX, _maxY, _ppu;

        public readonly int Width, Height;

        public Painter(float minX, float minY, float maxX, float maxY)
        {
            _minX = minX; _maxY = maxY; _ppu = PixelsPerUnit;
            Width = Pixels(maxX - minX);
            Height = Pixels(maxY - minY);
            C = new PixelCanvas(Width, Height);
        }

        /// <summary>
        /// Flips y, because units count upwards from the joint and pixel rows count down from the
        /// box's top. In the body's box the origin lands at pixel (120, 75): 1.2 units from the
        /// left and 0.75 from the top.
        /// </summary>
        public Vector2 P(float x, float y) => new((x - _minX) * _ppu, (_maxY - y) * _ppu);
        public float L(float units) => units * _ppu;

        public void Poly(Color c, params Vector2[] unitPoints)
        {
            var px = new Vector2[unitPoints.Length];
            for (int i = 0; i < px.Length; i++) px[i] = P(unitPoints[i].X, unitPoints[i].Y);
            C.FillPolygon(px, c);
        }

        public void Line(float x0, float y0, float x1, float y1, float thick, Color c) => C.DrawLine(P(x0, y0), P(x1, y1), L(thick), c);

        public void Disc(float x, float y, float r, Color c)
        {
            var p = P(x, y);
            C.FillCircle(p.X, p.Y, L(r), c);
        }
    }

    /// <summary>
    /// Rounds up so a fraction of a pixel at the box's edge still has a column or row. Make and
    /// Painter both size from this, which keeps the sprite's declared size equal to its canvas.
    /// </summary>
    static int Pixels(float units) => (int)MathF.Ceiling(units * PixelsPerUnit);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// A sprite covering the box (minX, minY)-(maxX, maxY) in bike units, pivoted on the box's
    /// (0, 0), which every painter below uses as the part's joint. Made once per name.
    /// </summary>
    static Sprite Make(string name, float minX, float minY, float maxX, float maxY, Func<Painter, byte[]> paint)
        => SpriteCache.GetOrAdd(name, () =>
        {
            // The painter is created inside the callback, so no canvas is allocated until the
            // pixels are asked for. The setup captured by the callback is the one passed on the
            // first call for this name.
            return new Sprite(name, Pixels(maxX - minX), Pixels(maxY - minY), () => paint(new Painter(minX, minY, maxX, maxY)))
            {
                // The left side is the sprite's property, the right side this class's constant.
                // The pivot below is a fraction of the box: for the body 1.2 / 2.25 = 0.533 across
                // and 0.45 / 1.2 = 0.375 up.
                PixelsPerUnit = PixelsPerUnit,
                Pivot = new Vector2(-minX / (maxX - minX), -minY / (maxY - minY)),
            };
        });
    /// <summary>
    /// Scales brightness and keeps alpha. Factors above 1 lighten, as in the limb's highlight, and
    /// the clamp stops bright channels from passing 1.
    /// </summary>
    static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    static readonly Color Metal = Color.FromBytes(176, 180, 188);
    static readonly Color DarkMetal = Color.FromBytes(70, 72, 78);
    static readonly Color Rubber = Color.FromBytes(28, 28, 30);
    static readonly Color Seat = Color.FromBytes(24, 24, 26);

    // ---- body: frame, engine, plastics ---------------------------------------------------------

    public const float BodyMinX = -1.2f, BodyMinY = -0.45f, BodyMaxX = 1.05f, BodyMaxY = 0.75f;

    /// <summary>
    /// The box leaves a small margin round the plastics: the rear fender reaches x = -1.16 and the
    /// front one 1.02.
    /// </summary>
    public static Sprite Body(string name, BikeSetup setup)
        => Make(name, BodyMinX, BodyMinY, BodyMaxX, BodyMaxY, p => PaintBody(p, setup));

    static byte[] PaintBody(Painter p, BikeSetup s)
    {
        var plastic = s.Plastic;
        var dark = Shade(plastic, 0.7f);
        // frame tubes behind everything
        p.Line(0.48f, 0.34f, 0.16f, -0.28f, 0.07f, DarkMetal);
        p.Line(0.16f, -0.28f, -0.2f, -0.26f, 0.07f, DarkMetal);
        p.Line(0.42f, 0.30f, -0.55f, 0.22f, 0.06f, DarkMetal);
        p.Line(-0.2f, -0.26f, -0.5f, 0.2f, 0.06f, DarkMetal);
        // rear shock
        p.Line(-0.28f, 0.2f, -0.36f, -0.18f, 0.07f, Color.FromBytes(220, 170, 40));
        // Same end points as the coloured line but 3 pixels thick instead of 7, so about 2 pixels
        // of colour remain on each side.
        p.Line(-0.28f, 0.2f, -0.36f, -0.18f, 0.03f, Metal);
        // engine block with fins
        p.C.FillRoundedRect(p.P(-0.18f, 0.06f).X, p.P(-0.18f, 0.06f).Y, p.L(0.42f), p.L(0.38f), p.L(0.06f), DarkMetal);
        // Four fins 0.07 apart, at y = 0.02, -0.05, -0.12 and -0.19, all within the block, which
        // spans 0.06 down to -0.32.
        for (int i = 0; i < 4; i++)
        {
            float y = 0.02f - i * 0.07f;
            p.Line(-0.02f, y, 0.2f, y + 0.02f, 0.018f, Color.FromBytes(110, 112, 120));
        }
        p.Disc(-0.08f, -0.18f, 0.09f, Color.FromBytes(96, 98, 106));
        p.Disc(-0.08f, -0.18f, 0.05f, Color.FromBytes(150, 152, 160));
        // exhaust header and silencer
        p.Line(0.2f, -0.02f, 0.32f, -0.16f, 0.06f, Metal);
        p.Line(0.32f, -0.16f, 0.05f, -0.3f, 0.06f, Metal);
        p.Line(0.05f, -0.3f, -0.45f, 0.12f, 0.06f, Metal);
        p.Line(-0.42f, 0.16f, -0.9f, 0.27f, 0.12f, Color.FromBytes(200, 204, 210));
        p.Line(-0.86f, 0.26f, -0.94f, 0.28f, 0.09f, DarkMetal);
        // rear fender and side panel
        p.Poly(plastic, V(-0.45f, 0.33f), V(-1.16f, 0.46f), V(-1.14f, 0.4f), V(-0.62f, 0.24f), V(-0.4f, 0.2f));
        p.Poly(plastic, V(-0.62f, 0.3f), V(-0.08f, 0.34f), V(-0.04f, 0.08f), V(-0.38f, 0.02f), V(-0.6f, 0.16f));
        // number plate oval on the side panel
        var c = p.P(-0.33f, 0.18f);
        // The plate takes the accent colour and the digits the plastic colour, so a setup needs
        // the two to differ for its number to be readable.
        FillEllipse(p.C, c.X, c.Y, p.L(0.16f), p.L(0.1f), s.Accent);
        PaintNumber(p, -0.33f, 0.18f, 0.11f, s.Number, plastic);
        // seat
        p.Poly(Seat, V(-0.82f, 0.37f), V(0.12f, 0.42f), V(0.16f, 0.34f), V(-0.78f, 0.29f));
        // tank and radiator shroud
        p.Poly(plastic, V(0.02f, 0.36f), V(0.46f, 0.44f), V(0.56f, 0.3f), V(0.3f, 0.0f), V(0.06f, 0.06f));
        p.Poly(dark, V(0.28f, 0.0f), V(0.56f, 0.3f), V(0.5f, 0.32f), V(0.26f, 0.06f));
        p.Line(0.08f, 0.3f, 0.44f, 0.36f, 0.035f, s.Accent);
        // front fender over the front wheel
        p.Poly(plastic, V(0.5f, 0.12f), V(1.02f, 0.1f), V(1.0f, 0.05f), V(0.56f, 0.03f));
        // number board at the front and handlebar
        p.Poly(plastic, V(0.5f, 0.52f), V(0.62f, 0.5f), V(0.66f, 0.24f), V(0.52f, 0.3f));
        p.Line(0.44f, 0.38f, 0.4f, 0.6f, 0.05f, DarkMetal);
        p.Line(0.36f, 0.62f, 0.46f, 0.6f, 0.06f, Rubber);
        return p.C.Pixels;
    }

    /// <summary>
    /// Works in pixels, not units, and needs radii above zero because it divides by them. The extra
    /// pixel on each side makes up for the casts cutting off fractions.
    /// </summary>
    static void FillEllipse(PixelCanvas c, float cx, float cy, float rx, float ry, Color col)
    {
        for (int y = (int)(cy - ry) - 1; y <= (int)(cy + ry) + 1; y++)
            for (int x = (int)(cx - rx) - 1; x <= (int)(cx + rx) + 1; x++)
            {
                // Measured from the pixel's centre; d is 0 in the middle and 1 on the edge. With
                // rx = 16 the colour is solid up to d = 0.9375, about 15.5 pixels out along x, and
                // fades over the last half pixel.
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = dx * dx + dy * dy;
                if (d <= 1f) c.BlendPixel(x, y, col, Math.Clamp((1f - d) * rx, 0f, 1f));
            }
    }

    // Seven-segment digits: readable at this size without a font.
    static readonly int[] Segments = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    static void PaintNumber(Painter p, float cx, float cy, float height, int number, Color col)
    {
        // The clamp leaves one or two plain digits with no sign, so each character is a valid
        // index into Segments.
        string digits = Math.Clamp(number, 0, 99).ToString(CultureInfo.InvariantCulture);
        float w = height * 0.5f, gap = height * 0.25f, thick = height * 0.16f;
        // Centres the digits on cx. At height 0.11 a digit is 0.055 wide and a gap 0.0275, so two
        // digits take 0.1375 and start 0.069 left of the centre.
        float total = digits.Length * w + (digits.Length - 1) * gap;
        float x0 = cx - total / 2f;
        for (int i = 0; i < digits.Length; i++)
        {
            // Bits from lowest to highest stand for top, upper right, lower right, bottom, lower
            // left, upper left and middle; the tests below and the table must keep this order.
            int m = Segments[digits[i] - '0'];
            float l = x0 + i * (w + gap), r = l + w, t = cy + height / 2f, mid = cy, b = cy - height / 2f;
            if ((m & 1) != 0) p.Line(l, t, r, t, thick, col);
            if ((m & 2) != 0) p.Line(r, t, r, mid, thick, col);
            if ((m & 4) != 0) p.Line(r, mid, r, b, thick, col);
            if ((m & 8) != 0) p.Line(l, b, r, b, thick, col);
            if ((m & 16) != 0) p.Line(l, mid, l, b, thick, col);
            if ((m & 32) != 0) p.Line(l, t, l, mid, thick, col);
            if ((m & 64) != 0) p.Line(l, mid, r, mid, thick, col);
        }
    }

    // ---- wheel, fork, swing-arm -------------------------------------------------------------

    public static Sprite Wheel(string name, float radius)
    {
        // The margin is exactly what the tread needs: blocks centred at radius - 0.005 with a
        // radius of 0.035 reach radius + 0.03.
        float r = radius + 0.03f;
        return Make(name, -r, -r, r, r, p => PaintWheel(p, radius));
    }

    static byte[] PaintWheel(Painter p, float radius)
    {
        // knobby tread: blocks round the tyre's edge
        for (int i = 0; i < 28; i++)
        {
            // At radius 0.42 the block centres lie about 0.093 apart and each is 0.07 wide, so
            // gaps stay between them. The tyre disc drawn next covers their inner halves.
            float a = i * MathF.Tau / 28f;
            p.Disc(MathF.Cos(a) * (radius - 0.005f), MathF.Sin(a) * (radius - 0.005f), 0.035f, Rubber);
        }
        p.Disc(0f, 0f, radius - 0.015f, Color.FromBytes(36, 36, 38));
        p.Disc(0f, 0f, radius - 0.08f, Color.FromBytes(52, 52, 56));
        p.Disc(0f, 0f, radius - 0.1f, Metal);
        // Must come after the rim disc, which it cuts down to a ring 0.025 wide, and before the
        // spokes and hub, which it would erase.
        ClearDisc(p, radius - 0.125f);
        for (int i = 0; i < 16; i++)
        {
            // Each spoke's outer end is turned 0.35 radians, about 20 degrees, past its inner end,
            // so the spokes slant. They end inside the rim ring, and the hub discs drawn later
            // hide their inner ends.
            float a = i * MathF.Tau / 16f, b = a + 0.35f;
            p.Line(MathF.Cos(a) * 0.05f, MathF.Sin(a) * 0.05f, MathF.Cos(b) * (radius - 0.11f), MathF.Sin(b) * (radius - 0.11f), 0.012f, Color.FromBytes(200, 204, 212));
        }
        p.Disc(0f, 0f, 0.12f, Color.FromBytes(120, 124, 132));
        p.Disc(0f, 0f, 0.09f, Metal);
        p.Disc(0f, 0f, 0.04f, DarkMetal);
        return p.C.Pixels;
    }

    /// <summary>
    /// Centres on the canvas rather than on the unit origin, so it suits only a box symmetric about
    /// the joint, as the wheel's is. The radius is squared, so it must not be negative; the wheel
    /// therefore has to be larger than 0.125.
    /// </summary>
    static void ClearDisc(Painter p, float radius)
    {
        var c = p.C;
        float cx = c.Width / 2f, cy = c.Height / 2f, rr = p.L(radius);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                // Overwrites the pixel, since blending a fully transparent colour would leave the
                // metal in place.
                if (dx * dx + dy * dy < rr * rr) c.SetPixel(x, y, Color.Clear);
            }
    }

    public const float ForkLength = 1.0f;

    /// <summary>The front fork, pivot at the axle, reaching up along its own y.</summary>
    public static Sprite Fork(string name, BikeSetup setup)
        => Make(name, -0.08f, -0.05f, 0.08f, ForkLength + 0.01f, p => PaintFork(p, setup));

    /// <summary>
    /// The narrower metal tube covers the upper leg and the wider dark sleeve the lower one,
    /// leaving the first colour as a rim above and a short band between 0.45 and 0.5.
    /// </summary>
    static byte[] PaintFork(Painter p, BikeSetup s)
    {
        p.Line(0f, 0f, 0f, ForkLength - 0.05f, 0.085f, Color.FromBytes(225, 170, 40));
        p.Line(0f, 0.5f, 0f, ForkLength - 0.03f, 0.06f, Metal);
        p.Line(0f, 0f, 0f, 0.45f, 0.1f, DarkMetal);
        p.Disc(0f, 0f, 0.055f, Metal);
        return p.C.Pixels;
    }

    /// <summary>The swing-arm, pivot at the frame end, reaching along its own x to the rear axle.</summary>
    public static Sprite SwingArm(string name, float length)
        => Make(name, -0.06f, -0.07f, length + 0.06f, 0.07f, p => PaintSwingArm(p, length));

    /// <summary>
    /// The chain guide is inset by 0.1 at both ends, so length must exceed 0.2; the bike's pivot
    /// and axle give about 0.63.
    /// </summary>
    static byte[] PaintSwingArm(Painter p, float length)
    {
        p.Line(0f, 0f, length, 0f, 0.1f, Color.FromBytes(150, 154, 162));
        p.Line(0.05f, 0.02f, length - 0.08f, 0.01f, 0.025f, Color.FromBytes(205, 208, 215));
        p.Disc(0f, 0f, 0.05f, DarkMetal);
        p.Disc(length, 0f, 0.04f, DarkMetal);
        // chain guide
        p.Line(0.1f, -0.04f, length - 0.1f, -0.045f, 0.02f, Color.FromBytes(60, 60, 64));
        return p.C.Pixels;
    }

    // ---- rider ---------------------------------------------------------------------------------

    /// <summary>A limb segment hanging from its joint: pivot at the top, length along -y.</summary>
    public static Sprite Limb(string name, float length, float width, Color col, Color endCol, float endLength, bool boot)
    {
        // Half the box's width, kept symmetric so the joint stays in the middle. A boot's toe
        // reaches width / 2 + 0.11, which the extra 0.12 always holds.
        float w = width + (boot ? 0.12f : 0.02f);
        return Make(name, -w, -length - width / 2f - (boot ? 0.05f : 0f), w, width / 2f,
                    p => PaintLimb(p, length, width, col, endCol, endLength, boot));
    }

    static byte[] PaintLimb(Painter p, float length, float width, Color col, Color endCol, float endLength, bool boot)
    {
        p.Line(0f, 0f, 0f, -length, width, col);
        p.Line(-width * 0.18f, -0.02f, -width * 0.18f, -length + 0.02f, width * 0.22f, Shade(col, 1.25f));
        // Zero means no cuff or glove, and no boot either, whatever the flag says.
        if (endLength > 0f)
        {
            // Drawn 8 per cent wider than the limb and after it, so it covers the limb's edges and
            // the end of the highlight.
            p.Line(0f, -length + endLength, 0f, -length, width * 1.08f, endCol);
            if (boot)
            {
                // The sole is flat at width * 0.45 below the limb's end and the toe points to +x.
                // With width 0.12 it runs from x = -0.066 to 0.17.
                p.Poly(endCol, V(-width * 0.55f, -length + 0.04f), V(width * 0.5f + 0.11f, -length - 0.02f),
                       V(width * 0.5f + 0.1f, -length - width * 0.45f), V(-width * 0.55f, -length - width * 0.45f));
                p.Line(-width * 0.5f, -length + endLength * 0.6f, width * 0.5f, -length + endLength * 0.6f, 0.02f, Color.FromBytes(160, 160, 168));
            }
        }
        return p.C.Pixels;
    }

    public const float TorsoLength = 0.56f, TorsoWidth = 0.33f;

    public static Sprite Torso(string name, BikeSetup setup)
    {
        float hw = TorsoWidth / 2f + 0.02f;
        return Make(name, -hw, -0.04f, hw, TorsoLength + 0.04f, p => PaintTorso(p, setup));
    }

    static byte[] PaintTorso(Painter p, BikeSetup s)
    {
        // The rectangle starts from its top left corner, hence y = TorsoLength, the highest point
        // in units.
        p.C.FillRoundedRect(p.P(-TorsoWidth / 2f, TorsoLength).X, p.P(0f, TorsoLength).Y, p.L(TorsoWidth), p.L(TorsoLength), p.L(0.1f), s.Suit);
        // chest protector bulge at the front, a stripe down the side
        p.Poly(Shade(s.Suit, 0.8f), V(0.04f, TorsoLength - 0.06f), V(TorsoWidth / 2f, TorsoLength - 0.1f), V(TorsoWidth / 2f, 0.22f), V(0.06f, 0.26f));
        p.Line(-0.02f, TorsoLength - 0.06f, -0.02f, 0.06f, 0.05f, s.SuitAccent);
        // Drawn after the stripe, so the belt crosses over it.
        p.Line(-TorsoWidth / 2f + 0.03f, 0.1f, TorsoWidth / 2f - 0.02f, 0.1f, 0.05f, Shade(s.Suit, 0.6f));
        return p.C.Pixels;
    }

    /// <summary>
    /// The helmet's box does not follow this value: with the shell centred at (0.02, 0.2), a radius
    /// above 0.22 would be cut off at the back and bottom.
    /// </summary>
    public const float HeadRadius = 0.16f;

    /// <summary>The helmet: pivot at the neck, shell above it with peak, goggles and chin bar facing +x.</summary>
    public static Sprite Helmet(string name, BikeSetup setup)
        => Make(name, -0.2f, -0.02f, 0.3f, 0.44f, p => PaintHelmet(p, setup));

    static byte[] PaintHelmet(Painter p, BikeSetup s)
    {
        var shell = s.Helmet;
        p.Disc(0.02f, 0.2f, HeadRadius, shell);
        p.Poly(shell, V(-0.1f, 0.08f), V(0.16f, 0.02f), V(0.22f, 0.08f), V(0.12f, 0.16f));
        // chin bar and mouth guard
        p.Poly(Shade(shell, 0.85f), V(0.08f, 0.12f), V(0.24f, 0.05f), V(0.26f, 0.1f), V(0.14f, 0.18f));
        // goggles across the eye port
        p.Poly(Rubber, V(0.05f, 0.26f), V(0.19f, 0.25f), V(0.2f, 0.17f), V(0.06f, 0.17f));
        // The lens lies inside the rubber shape drawn just before, which stays visible as the
        // goggles' frame.
        p.Poly(Color.FromBytes(255, 150, 40), V(0.08f, 0.245f), V(0.18f, 0.24f), V(0.185f, 0.19f), V(0.09f, 0.19f));
        // peak and stripe
        p.Poly(s.SuitAccent, V(-0.02f, 0.35f), V(0.27f, 0.31f), V(0.27f, 0.27f), V(0.04f, 0.29f));
        p.Line(-0.12f, 0.24f, 0.0f, 0.35f, 0.04f, s.SuitAccent);
        return p.C.Pixels;
    }

    /// <summary>
    /// The disc's radius equals half the box's height, so a larger one needs a taller box.
    /// </summary>
    public static Sprite Pelvis(string name, BikeSetup s)
        => Make(name, -0.15f, -0.12f, 0.15f, 0.12f, p =>
        {
            p.Disc(0f, 0f, 0.12f, Shade(s.Suit, 0.9f));
            return p.C.Pixels;
        });

    public static Color Skinless(Color c) => Shade(c, 0.75f);
    public static Color Darker(Color c) => Shade(c, 0.7f);
    public static readonly Color Glove = Color.FromBytes(30, 30, 32);
    public static readonly Color Boot = Color.FromBytes(225, 225, 230);
}
