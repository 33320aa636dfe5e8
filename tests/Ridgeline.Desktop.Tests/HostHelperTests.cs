using Ridgeline.Engine.Input;

namespace Ridgeline.Desktop.Tests;

public sealed class HostHelperTests
{
    [Fact]
    public void Every_engine_key_is_read_from_one_distinct_device_key()
    {
        var map = RaylibInput.BuildKeyMap();
        var engineKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToHashSet();
        Assert.Equal(engineKeys.OrderBy(k => k), map.Select(m => m.key).OrderBy(k => k));
        Assert.Equal(map.Length, map.Select(m => m.rl).Distinct().Count());
        Assert.Contains(map, m => m.key == Key.P && m.rl == Raylib_cs.KeyboardKey.P);
        Assert.Contains(map, m => m.key == Key.Digit7 && m.rl == Raylib_cs.KeyboardKey.Seven);
        Assert.Contains(map, m => m.key == Key.F11 && m.rl == Raylib_cs.KeyboardKey.F11);
    }

    [Fact]
    public void Transparent_pixels_take_a_neighbours_colour_but_stay_transparent()
    {
        // 3x1: red opaque, transparent black, transparent black.
        var px = new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0 };
        TexturePages.BleedEdges(px, 3, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 0, 0, 0, 0, 0 }, px);
    }

    [Theory]
    [InlineData(5f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.5f, 15)]
    [InlineData(52f, 58)]
    [InlineData(104f, 112)]
    [InlineData(400f, 220)]
    public void Text_is_drawn_from_the_first_glyph_size_at_or_above_its_pixel_size(float px, int glyphs)
        => Assert.Equal(glyphs, FontShelf.FontSizes[FontShelf.FontStep(px)]);

    [Theory]
    // alpha of each row of a 2-pixel-wide texture, top row first ("o" opaque, "h" half, "c" clear;
    // one letter for both pixels, two for each), and the share of its height below which every row is opaque
    [InlineData("o o o o", 0.25f)]        // wholly opaque: all but the top row, which filtering may blend
    [InlineData("c h o o", 0.75f)]
    [InlineData("c c c o", 1f)]           // the only opaque row is the one filtering reaches into
    [InlineData("o o o oc", 1f)]          // one see-through pixel at the bottom: nothing is solid
    [InlineData("o c o o", 0.75f)]        // opaque above a gap does not count
    [InlineData("c c c c", 1f)]
    public void The_solid_part_of_a_picture_is_the_run_of_opaque_rows_at_its_bottom(string rows, float solid)
    {
        var rowPattern = rows.Split(' ');
        var px = new byte[rowPattern.Length * 2 * 4];
        for (int y = 0; y < rowPattern.Length; y++)
            for (int x = 0; x < 2; x++)
            {
                char a = rowPattern[y].Length == 1 ? rowPattern[y][0] : rowPattern[y][x];
                px[(y * 2 + x) * 4 + 3] = a == 'o' ? (byte)255 : a == 'h' ? (byte)128 : (byte)0;
            }
        Assert.Equal(solid, Occlusion.SolidFrom(px, 2, rowPattern.Length), 4);
    }
}
