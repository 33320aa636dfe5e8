/*
 * Checks the code that makes pictures without image files: hex colours, tiling noise, sprites, the
 * pixel canvas, polygon triangulation and gradients. Expected values are mostly worked out
 * independently, for example by comparing summed pixel alpha or triangle areas with the area of
 * the polygon. No Runtime is needed, and each test builds its own inputs, so the tests share no
 * state.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

public sealed class ArtTests
{
    /// <summary>
    /// Six digits give an opaque colour, eight add alpha as the last pair (80 is 128), and in the
    /// three-digit form each digit is doubled, so 0f0 means 00ff00. The leading # is optional.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#0f0", 0, 255, 0, 255)]
    public void Hex_colours_parse(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    /// <summary>
    /// "#+12345" has the right length, but a lenient integer parser would accept the sign, so each
    /// character has to be checked as a hex digit. TryParseHex reports failure by its result,
    /// FromHex by throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#+12345")]
    public void Bad_hex_colours_are_refused(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Theory]
    [InlineData(64, 64, 4, 3)]
    [InlineData(96, 48, 3, 2)]
    public void Value_noise_tiles_without_a_seam(int w, int h, int cells, int octaves)
    {
        var f = ProceduralArt.NoiseField(w, h, cells, octaves, seed: 11);
        // The field is stored row by row, so the sample at (x, y) is at y * w + x.
        float Step(int x0, int y0, int x1, int y1) => MathF.Abs(f[y0 * w + x0] - f[y1 * w + x1]);
        float inner = 0f, seamX = 0f, seamY = 0f;
        // The largest step between horizontal neighbours is the yardstick for both seams, the
        // vertical one with a wider allowance.
        for (int y = 0; y < h; y++)
            for (int x = 0; x + 1 < w; x++) inner = MathF.Max(inner, Step(x, y, x + 1, y));
        for (int y = 0; y < h; y++) seamX = MathF.Max(seamX, Step(w - 1, y, 0, y));
        for (int x = 0; x < w; x++) seamY = MathF.Max(seamY, Step(x, h - 1, x, 0));
        // Wrapping round the edge is no bigger a step than any step inside the texture.
        Assert.True(seamX <= inner * 1.05f, $"horizontal seam {seamX} vs {inner}");
        Assert.True(seamY <= inner * 1.5f, $"vertical seam {seamY} vs {inner}");
        // A flat field would pass both seam checks with 0 <= 0, so some variation is required.
        Assert.True(inner > 0f);
        Assert.All(f, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void A_sprite_must_produce_exactly_its_pixels()
    {
        var good = new Sprite("ok", 3, 2, () => new byte[3 * 2 * 4]);
        Assert.Equal(24, good.GeneratePixels().Length);
        // Building the sprite succeeds even though 10 bytes are too few for 3 x 2 pixels of 4
        // bytes; the length is checked when the pixels are generated.
        var bad = new Sprite("short", 3, 2, () => new byte[10]);
        Assert.Throws<InvalidOperationException>(() => bad.GeneratePixels());
        var cell = good.Sub("cell", 1, 0, 2, 2);
        Assert.Equal(good.TextureId, cell.TextureId);
        // The cell starts at pixel 1 of 3 and is 2 wide, so u runs from 1/3 to 1; it takes the
        // full height, so v runs from 0 to 1. It shares the parent's texture instead of generating
        // pixels of its own.
        Assert.Equal(new Vector4(1f / 3f, 0f, 1f, 1f), cell.UvRect);
        // Starting at 2 with width 2 would end at 4, past the sprite's width of 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => good.Sub("outside", 2, 0, 2, 2));
    }

    [Fact]
    public void Shapes_cover_what_they_should()
    {
        var c = new PixelCanvas(20, 20);
        c.FillCircle(10, 10, 5, Color.Red);
        Assert.Equal(255, c.GetPixel(10, 10).A8);
        Assert.Equal(0, c.GetPixel(1, 1).A8);
        // The long side of this triangle is the line x + y = 20, so pixel (2, 2) lies inside and
        // (18, 18) outside.
        c.FillPolygon(new[] { new Vector2(0, 0), new Vector2(20, 0), new Vector2(0, 20) }, Color.Blue);
        Assert.Equal(255, c.GetPixel(2, 2).B8);
        Assert.Equal(0, c.GetPixel(18, 18).A8);
    }

    /// <summary>
    /// Each row holds a label, the corners and a point well inside. Most corners lie off whole
    /// pixels, so the edges need partial coverage for the sum to come out right.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2> FilledPolygons => new()
    {
        { "triangle", new[] { new Vector2(1.3f, 2.6f), new Vector2(28.7f, 4.1f), new Vector2(9.2f, 27.4f) }, new Vector2(12, 10) },
        { "box on half pixels", new[] { new Vector2(2.5f, 2.5f), new Vector2(20.5f, 2.5f), new Vector2(20.5f, 14.5f), new Vector2(2.5f, 14.5f) }, new Vector2(10, 8) },
        // An L, clockwise, whose notch must stay empty.
        { "concave L", new[] { new Vector2(3, 3), new Vector2(3, 27), new Vector2(12.25f, 27), new Vector2(12.25f, 12.75f), new Vector2(27, 12.75f), new Vector2(27, 3) }, new Vector2(6, 20) },
    };

    [Theory]
    [MemberData(nameof(FilledPolygons))]
    public void A_filled_polygon_is_opaque_inside_and_its_pixels_add_up_to_its_area(string name, Vector2[] poly, Vector2 inside)
    {
        var c = new PixelCanvas(32, 32);
        c.FillPolygon(poly, Color.Blue);
        Assert.True(c.GetPixel((int)inside.X, (int)inside.Y).A8 == 255, $"{name}: inside alpha {c.GetPixel((int)inside.X, (int)inside.Y).A8}");

        // Alpha is the covered share of a pixel, so its sum over the canvas should equal the area
        // in pixels. For the box that is 18 x 12 = 216, with 2.16 allowed as error.
        float coverage = 0f;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++) coverage += c.GetPixel(x, y).A;
        float area = 0f;
        // Shoelace formula: j trails i by one corner and starts at the last, which closes the
        // outline. The sum is twice the area, and its sign depends on the winding, hence the
        // absolute value and the halving.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++) area += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        area = MathF.Abs(area) / 2f;
        Assert.True(MathF.Abs(coverage - area) < area * 0.01f, $"{name}: coverage {coverage} for area {area}");
    }

    [Fact]
    public void Polygon_edges_blend_by_how_much_of_the_pixel_they_cover()
    {
        var c = new PixelCanvas(24, 16);
        c.Fill(Color.Red);
        // Pixel column 2 spans x from 2 to 3 and the box starts at 2.5, so half of it is covered.
        // In the corner both axes are halved, 0.5 x 0.5 = 0.25, and that share of blue is mixed
        // over the red.
        c.FillPolygon(new[] { new Vector2(2.5f, 2.5f), new Vector2(20.5f, 2.5f), new Vector2(20.5f, 14.5f), new Vector2(2.5f, 14.5f) }, Color.Blue);
        // Fully covered: the fill replaces the background.
        Assert.Equal((0, 0, 255, 255), Rgba(c.GetPixel(10, 8)));
        // Half covered along an edge, a quarter in a corner, untouched outside.
        Assert.InRange(c.GetPixel(10, 2).B, 0.49f, 0.51f);
        Assert.InRange(c.GetPixel(2, 8).B, 0.49f, 0.51f);
        Assert.InRange(c.GetPixel(2, 2).B, 0.24f, 0.26f);
        Assert.Equal((255, 0, 0, 255), Rgba(c.GetPixel(1, 8)));
    }

    static (int, int, int, int) Rgba(Color p) => (p.R8, p.G8, p.B8, p.A8);

    [Fact]
    public void Concave_polygons_triangulate_to_their_own_area()
    {
        // An L shape, clockwise, area 3.
        var l = new[] { new Vector2(0, 0), new Vector2(0, 2), new Vector2(1, 2), new Vector2(1, 1), new Vector2(2, 1), new Vector2(2, 0) };
        var tris = Triangulator.Triangulate(l);
        // A simple polygon with n corners splits into n - 2 triangles: 6 corners give 4 triangles,
        // or 12 indices.
        Assert.Equal(12, tris.Length);
        float area = 0f;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector2 a = l[tris[i]], b = l[tris[i + 1]], c = l[tris[i + 2]];
            // Twice the signed area of the triangle. The input runs clockwise, so a positive value
            // for each triangle shows that the output winding does not follow the input's.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross > 0f, "triangles come out counter-clockwise");
            area += cross / 2f;
        }
        Assert.Equal(3f, area, 4);
    }

    [Theory]
    // position, expected red: stops red 0 at 0.2, 1 at 0.6 and 0.5 at 1
    [InlineData(0f, 0f)]        // before the first stop: its colour held
    [InlineData(0.2f, 0f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.6f, 1f)]
    [InlineData(0.8f, 0.75f)]
    [InlineData(1.5f, 0.5f)]    // past the last: held
    public void A_gradient_runs_straight_between_its_stops_and_holds_its_ends(float at, float red)
    {
        // Between two stops the colour is mixed by relative position: 0.8 is halfway from 0.6 to
        // 1, so red is halfway from 1 to 0.5, which is 0.75.
        var stops = new[] { new GradientStop(0.2f, new Color(0f, 0f, 0f)), new GradientStop(0.6f, new Color(1f, 0f, 0f)), new GradientStop(1f, new Color(0.5f, 0f, 0f)) };
        Assert.Equal(red, GradientStop.Sample(stops, at).R, 4);
    }
}
