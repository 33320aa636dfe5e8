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

    // One poll of the window's events per group ('|' between polls, a frame after each): the
    // keys in the poll's press queue, then '+' and the keys still down when the poll ended.
    [Theory]
    [InlineData("F11", "F11")]                                  // tapped between two polls
    [InlineData("LeftAlt Enter", "Enter+Alt")]                  // Alt+Enter tapped within one poll
    [InlineData("LeftAlt +LeftAlt|Enter", "Enter+Alt")]         // Alt seen down, then Enter and Alt's release in the next poll
    [InlineData("Enter LeftAlt", "Enter")]                      // Alt came after Enter
    [InlineData("Enter +Enter|+Enter|", "Enter")]               // held over polls: one press
    public void Every_press_of_a_poll_reaches_the_frame_with_the_modifiers_it_came_with(string polls, string expected)
    {
        var map = RaylibInput.BuildKeyMap();
        using var rt = new Engine.Runtime();
        var seen = new List<string>();
        foreach (var poll in polls.Split('|'))
        {
            var words = poll.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var queue = words.Where(w => !w.StartsWith('+')).Select(w => (int)map.First(m => m.key == Enum.Parse<Key>(w)).rl).ToArray();
            var down = map.Select(m => words.Contains("+" + m.key)).ToArray();
            RaylibInput.FeedKeys(rt.Input.Feed, queue, down);
            rt.Frame(1f / 60f);
            foreach (var (key, _) in map)
                if (rt.Input.GetKeyDown(key) && key is not (Key.LeftAlt or Key.RightAlt))
                    seen.Add(rt.Input.GetKeyDownWithAlt(key) ? $"{key}+Alt" : key.ToString());
        }
        rt.Run(2, 1f / 60f);
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.False(rt.Input.GetKey(Key.Enter) || rt.Input.GetKey(Key.LeftAlt), "nothing stays held once let go");
    }

    // Polls in turn: what the window library read ('d' down, 'u' up) and the releases the
    // server reported by then (a digit). Expected: the clicks the library missed, per poll.
    [Theory]
    [InlineData("u1 u0 u0", "0 1 0")]             // pressed and let go between two polls: found at the second
    [InlineData("d0 u0 u1 u0", "0 0 0 0")]        // an ordinary click, the server's release a poll late
    [InlineData("d0 d1 u0 u0", "0 0 0 0")]        // ... or a poll early
    [InlineData("u2 u0", "0 2")]                  // two quick clicks in one poll
    [InlineData("d0 u0 u0 u1 u0", "0 0 0 0 1")]   // a release the server never counted (the pointer had left) is no debt against a later quick click
    [InlineData("u0 u0 u0", "0 0 0")]
    public void A_click_the_window_library_missed_is_found_from_the_servers_releases(string polls, string expected)
    {
        var ledger = new ClickLedger();
        var seen = polls.Split(' ').Select(p => ledger.Poll(p[0] == 'd', p[1] - '0').ToString());
        Assert.Equal(expected, string.Join(" ", seen));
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
