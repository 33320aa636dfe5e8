using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class LineBreakerTests
{
    /// <summary>Every character one unit wide, so widths are counts of characters.</summary>
    readonly struct Monospace : ILineMeasure
    {
        public float Width(ReadOnlySpan<char> text, int start, int length) => length;
    }

    static string[] Break(LineBreaker breaker, string text, float maxWidth)
    {
        int n = breaker.Break(text, maxWidth, new Monospace());
        var lines = new string[n];
        for (int i = 0; i < n; i++) lines[i] = text.Substring(breaker.Start(i), breaker.Length(i));
        return lines;
    }

    [Theory]
    // text, width to keep inside (0: no wrapping), the lines drawn joined by '|'
    [InlineData("", 0f, "")]                                          // nothing still takes a line (a caret sits on it)
    [InlineData("one\ntwo", 0f, "one|two")]
    [InlineData("a\n\nb", 0f, "a||b")]                                // an empty line keeps its height
    [InlineData("the quick brown fox", 0f, "the quick brown fox")]   // not wrapping: one line however long
    [InlineData("the quick brown fox", 10f, "the quick|brown fox")]  // broken at the last space that fits
    [InlineData("the quick brown fox", 19f, "the quick brown fox")]  // exactly as wide fits
    [InlineData("extraordinary word", 5f, "extraordinary|word")]     // a word too long stays whole
    [InlineData("a  b", 1f, "a|b")]                                   // spaces at a break are dropped
    [InlineData("ab cd\nef gh", 2f, "ab|cd|ef|gh")]                   // wrapping within each hard line
    [InlineData(" ab", 2f, " |ab")]                                   // a leading space cannot stall the breaker
    public void Text_breaks_at_newlines_and_at_the_last_space_that_fits(string text, float maxWidth, string expected)
        => Assert.Equal(expected.Split('|'), Break(new LineBreaker(), text, maxWidth));

    [Fact]
    public void The_tables_grow_for_long_texts_and_a_later_short_text_gets_only_its_own_lines()
    {
        var breaker = new LineBreaker();
        var many = string.Join('\n', Enumerable.Range(0, 40).Select(i => $"line {i}"));
        var lines = Break(breaker, many, 0f);
        Assert.Equal(40, lines.Length);
        Assert.Equal("line 0", lines[0]);
        Assert.Equal("line 39", lines[39]);
        Assert.Equal(new[] { "short" }, Break(breaker, "short", 0f));
    }
}
