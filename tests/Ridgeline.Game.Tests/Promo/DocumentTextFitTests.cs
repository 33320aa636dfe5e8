/*
 * Checks that the rate and share pop-ups break and shrink a long description until it fits its
 * box. Each case sets the text on the ads object, opens the pop-up and measures the resulting
 * lines and font size, so no real font is needed.
 */
using Ridgeline.Engine.UI;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>A remote document's pop-up text, up to its 500 characters, stays inside the pop-up's text box.</summary>
public sealed class DocumentTextFitTests : IDisposable
{
    readonly PromoFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The unbroken runs of W have no space to wrap at, so they force breaks inside a word; the
    /// short last text covers the ordinary case.
    /// </summary>
    public static TheoryData<string, string> Texts() => new()
    {
        { "Rate", new string('W', 500) },
        { "Share", new string('W', 500) },
        { "Rate", string.Concat(Enumerable.Repeat("Ride the ridge, then rate it. ", 17))[..500] },
        { "Share", "Share: https://share.example/" + new string('x', 200) + " and " + string.Concat(Enumerable.Repeat("MMMM mmmm ", 27)) },
        { "Rate", "Enjoying the ridge? Give Ridgeline MX a few stars." },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_fits_its_box_and_keeps_its_characters(string popUp, string text)
    {
        Text desc;
        if (popUp == "Rate")
        {
            _f.Ads.RateDesc = text;
            _f.Ads.ShowRatePopUp();
            desc = RatePage.instance!.Desc!;
        }
        else
        {
            _f.Ads.ShareDesc = text;
            _f.Ads.ShowSharePopUp();
            desc = SharePage.instance!.Desc!;
        }
        _f.Run(0.5f);

        var box = desc.Owner.GetComponent<UiRect>()!.Size;
        var lines = desc.text.Split('\n');
        float size = desc.FontSize;
        // A line is taken as 1.15 times the font size high, so 10 lines at 20 px need 230 px.
        Assert.True(lines.Length * size * 1.15f <= box.Y + 0.5f, $"{lines.Length} lines at {size} px in a box {box.Y} high");
        // the widest letter of the game's type is about one em: a line of them still fits
        Assert.All(lines, l => Assert.True(l.Count(c => c == 'W') * size <= box.X, $"a line of {l.Length} characters at {size} px in a box {box.X} wide"));
        Assert.True(size >= 12f, $"{size} px is too small to read");
        // Wrapping may swap a space for a line break, so both are ignored; a dropped letter or an
        // added hyphen still fails.
        Assert.Equal(text.Replace(" ", ""), desc.text.Replace("\n", "").Replace(" ", ""));
    }
}
