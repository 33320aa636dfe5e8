using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using static Ridgeline.Engine.Tests.UI.UiFixture;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>Labels drawn at the UI's text scale, shrunk only as far as their boxes need.</summary>
public class TextFitTests
{
    /// <summary>Every letter half as wide as the line is high, no gaps: widths are easy to reckon.</summary>
    sealed class HalfEm : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * 0.5f;
    }

    static (Runtime rt, Text label) Label(string text, float fontSize, Vector2 box, bool wrap, float scale)
    {
        var rt = new Runtime();
        rt.Ui.TextMeasure = new HalfEm();
        rt.Ui.TextScale = scale;
        rt.Input.Feed.SetScreen(1280, 720);
        var label = Element(Canvas().Transform, "Label", UiAnchor.Center, new(0.5f), Vector2.Zero, box).AddComponent<Text>();
        label.text = text;
        label.FontSize = fontSize;
        label.WordWrap = wrap;
        return (rt, label);
    }

    static float Drawn(Runtime rt, Text label)
    {
        DrawFrame(rt);
        foreach (var c in rt.Draw.Commands)
            if (c.Source == label.Owner && c.Kind == DrawKind.Text) return c.FontSize;
        throw new Xunit.Sdk.XunitException("the label drew nothing");
    }

    [Theory]
    // text, laid-out size, box, wrapping, scale -> drawn size
    [InlineData("ABCD", 20f, 400f, 60f, false, 1f, 20f)]      // as laid out
    [InlineData("ABCD", 20f, 400f, 60f, false, 1.5f, 30f)]    // room to grow: all of it
    [InlineData("ABCD", 20f, 50f, 60f, false, 1.5f, 25f)]     // as wide as the box, no wider
    [InlineData("ABCD", 20f, 400f, 24f, false, 1.5f, 24f)]    // as tall as the box, no taller
    [InlineData("AB CD", 20f, 40f, 80f, true, 1.5f, 30f)]     // a wrapping label takes a second line where it has the height
    [InlineData("AB CD", 20f, 40f, 40f, true, 1.5f, 18.6f)]   // and shrinks until its two lines fit (2.15 lines high)
    [InlineData("ABCDEFGHIJ", 20f, 10f, 60f, false, 1f, 7f)]  // never below a little over a third of its size
    public void A_label_is_drawn_at_its_scaled_size_or_the_largest_that_fits_its_box(string text, float size, float w, float h, bool wrap, float scale, float expected)
    {
        var (rt, label) = Label(text, size, new Vector2(w, h), wrap, scale);
        using (rt) Assert.Equal(expected, Drawn(rt, label), 1);
    }

    [Fact]
    public void A_new_scale_or_a_new_text_is_fitted_again_on_the_next_frame()
    {
        var (rt, label) = Label("ABCD", 20f, new Vector2(100f, 60f), false, 1f);
        using (rt)
        {
            Assert.Equal(20f, Drawn(rt, label), 1);
            rt.Ui.TextScale = 1.5f;
            Assert.Equal(30f, Drawn(rt, label), 1);
            label.text = "ABCDEFGH";   // 8 letters in 100 px
            Assert.Equal(25f, Drawn(rt, label), 1);
            label.SetText("AB".AsSpan());
            Assert.Equal(30f, Drawn(rt, label), 1);
            rt.Ui.TextScale = 1f;
            Assert.Equal(20f, Drawn(rt, label), 1);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2.5f)]
    public void A_label_grown_or_shrunk_by_its_transform_keeps_the_same_fit_to_its_box(float grown)
    {
        // 8 letters in a box 100 wide: 25 px fits, at any size the label is drawn
        var (rt, label) = Label("ABCDEFGH", 20f, new Vector2(100f, 60f), false, 1.5f);
        using (rt)
        {
            label.Transform.LocalScale = new System.Numerics.Vector3(grown, grown, 1f);
            Assert.Equal(25f, Drawn(rt, label) / grown, 1);
        }
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(10f, 3f)]
    [InlineData(0f, 0.5f)]
    public void The_text_scale_stays_within_reason(float asked, float kept)
    {
        using var rt = new Runtime();
        rt.Ui.TextScale = asked;
        Assert.Equal(kept, rt.Ui.TextScale);
    }

    [Theory]
    // the host's face: a bold capital is wider than a regular one, spaces are narrow, letters 2% apart
    [InlineData("M", false, 100f, 74.1f)]
    [InlineData("M", true, 100f, 85.5f)]
    [InlineData("MM", false, 100f, 150.2f)]
    [InlineData("i i", false, 10f, 7.9f)]
    [InlineData("", false, 100f, 0f)]
    public void The_default_measure_follows_the_sans_face(string text, bool bold, float size, float width)
        => Assert.Equal(width, SansTextMeasure.Instance.Width(text, size, bold), 1);
}
