namespace Ridgeline.Desktop.Tests;

public sealed class TextureShapeTests
{
    const int W = 128, H = 128;

    /// <summary>A picture whose column x has alpha <paramref name="alpha"/>(x, y).</summary>
    static byte[] Picture(Func<int, int, byte> alpha, int w = W, int h = H)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[(y * w + x) * 4 + 3] = alpha(x, y);
        return px;
    }

    [Fact]
    public void A_skyline_over_clear_sky_is_fitted_a_row_past_its_pixels_and_solid_below_its_soft_edge()
    {
        // Clear above row 40, a soft edge on row 40, opaque from 41 down, in every column.
        var shape = TextureShape.Analyse(Picture((_, y) => y < 40 ? (byte)0 : y == 40 ? (byte)128 : (byte)255), W, H)!;
        Assert.Equal(W / TextureShape.Block, shape.Blocks);
        for (int b = 0; b < shape.Blocks; b++)
        {
            Assert.Equal(39, shape.Top(b));
            // Filtering between the soft row and the first opaque one blends: solid from one row lower.
            Assert.Equal(42, shape.Solid(b));
            Assert.Equal(H, shape.Bottom(b));
        }
    }

    [Theory]
    // a single visible pixel's column and row, and the blocks that must draw it (its own and,
    // by one column of filtering, a neighbour's, across the seam the picture repeats over)
    [InlineData(40, 60, new[] { 1 })]
    [InlineData(32, 60, new[] { 0, 1 })]
    [InlineData(31, 60, new[] { 0, 1 })]
    [InlineData(0, 60, new[] { 0, 3 })]
    [InlineData(127, 0, new[] { 0, 3 })]
    public void A_block_reaches_one_column_and_row_into_its_neighbours(int px, int py, int[] blocks)
    {
        var pic = Picture((x, y) => x == px && y == py ? (byte)255 : (byte)0);
        var shape = TextureShape.Analyse(pic, W, H)!;
        for (int b = 0; b < shape.Blocks; b++)
        {
            bool draws = shape.Bottom(b) > shape.Top(b);
            Assert.Equal(blocks.Contains(b), draws);
            if (!draws) continue;
            Assert.Equal(Math.Max(0, py - 1), shape.Top(b));
            Assert.Equal(Math.Min(H, py + 2), shape.Bottom(b));
            // Nothing is opaque to the bottom: no part goes without blending.
            Assert.Equal(shape.Bottom(b), shape.Solid(b));
        }
    }

    [Fact]
    public void A_see_through_pixel_keeps_its_block_blended_down_to_the_rows_below_it()
    {
        var shape = TextureShape.Analyse(Picture((x, y) => y < 64 ? (byte)0 : x == 70 && y == 100 ? (byte)200 : (byte)255), W, H)!;
        Assert.Equal(102, shape.Solid(2));
        // Its neighbours are solid from just below the clear rows.
        Assert.Equal(65, shape.Solid(0));
        Assert.Equal(65, shape.Solid(3));
    }

    [Theory]
    [InlineData(64, 512)]     // too narrow
    [InlineData(512, 64)]     // too low
    public void Small_pictures_are_drawn_whole(int w, int h)
        => Assert.Null(TextureShape.Analyse(Picture((_, y) => y < h / 2 ? (byte)0 : (byte)255, w, h), w, h));

    [Fact]
    public void A_picture_that_is_see_through_nearly_everywhere_is_drawn_whole()
        => Assert.Null(TextureShape.Analyse(Picture((_, _) => 100), W, H));
}
