namespace Ridgeline.Desktop.Tests;

public sealed class ShelfPackerTests
{
    [Theory]
    // sizes offered to a 64-pixel page, biggest first as the renderer offers them; how many fit
    [InlineData(new[] { 31, 31, 31, 31, 31 }, 4)]          // two to a row (31 + gap + 31); a third row would reach past the page
    [InlineData(new[] { 40, 23, 23 }, 3)]                  // the next row starts below the tallest of the first
    [InlineData(new[] { 40, 40 }, 1)]
    [InlineData(new[] { 65 }, 0)]                          // wider than the page
    [InlineData(new[] { 20, 20, 20, 20, 20, 20, 20, 20, 20, 20 }, 9)]
    public void Rectangles_go_in_rows_inside_the_page_without_touching(int[] sides, int fits)
    {
        var packer = new ShelfPacker(64);
        var placed = new List<(int x, int y, int s)>();
        foreach (int s in sides)
        {
            if (!packer.TryPlace(s, s, out int x, out int y)) break;
            Assert.InRange(x, 0, 64 - s);
            Assert.InRange(y, 0, 64 - s);
            // A pixel apart from everything placed before: filtering at an edge never meets a neighbour.
            foreach (var (px, py, ps) in placed)
                Assert.True(x >= px + ps + 1 || px >= x + s + 1 || y >= py + ps + 1 || py >= y + s + 1, $"{s} at {x},{y} touches {ps} at {px},{py}");
            placed.Add((x, y, s));
        }
        Assert.Equal(fits, placed.Count);
    }
}
