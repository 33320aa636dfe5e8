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
        RaylibRenderer.BleedEdges(px, 3, 1);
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
        => Assert.Equal(glyphs, RaylibRenderer.FontSizes[RaylibRenderer.FontStep(px)]);
}
