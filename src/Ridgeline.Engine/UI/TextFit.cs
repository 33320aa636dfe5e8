using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The one rule for text in a box: text is drawn at the size it asks for, and where it would
/// not fit its box at that size (wider than the box, or taller once broken into lines) it
/// shrinks to the largest size that fits. Wrapping labels keep breaking at the box's width.
/// </summary>
public static class TextFit
{
    /// <summary>Distance between the tops of two lines, as a share of the size.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>Text is never drawn smaller than this share of its asked size, however little room it has.</summary>
    public const float SmallestShare = 0.35f;

    /// <summary>Width of the widest line and height of all lines at <paramref name="size"/>, wrapped at the box's width when asked.</summary>
    public static Vector2 Extent(LineBreaker lines, ITextMeasure measure, ReadOnlySpan<char> text, float size, bool bold, bool wrap, float width)
    {
        var m = new Measured(measure, size, bold);
        int n = lines.Break(text, wrap ? width : 0f, m);
        float widest = 0f;
        for (int i = 0; i < n; i++)
            widest = MathF.Max(widest, m.Width(text, lines.Start(i), lines.Length(i)));
        return new Vector2(widest, n * size * LineHeight - (LineHeight - 1f) * size);
    }

    /// <summary>The size the text is drawn at in a box of <paramref name="box"/> (the same pixels as <paramref name="size"/>).</summary>
    public static float Size(LineBreaker lines, ITextMeasure measure, ReadOnlySpan<char> text, float size, bool bold, bool wrap, Vector2 box)
    {
        if (text.IsEmpty || box.X <= 0f || box.Y <= 0f || size <= 0f) return size;
        if (Fits(lines, measure, text, size, bold, wrap, box)) return size;
        float lo = size * SmallestShare, hi = size;
        if (!Fits(lines, measure, text, lo, bold, wrap, box)) return lo;
        // Wrapped text breaks differently at each size, so no one ratio says where it fits: halve
        // the range in which the largest fitting size lies until it is under a twentieth of a pixel.
        for (int i = 0; i < 16 && hi - lo > 0.05f; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Fits(lines, measure, text, mid, bold, wrap, box)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    static bool Fits(LineBreaker lines, ITextMeasure measure, ReadOnlySpan<char> text, float size, bool bold, bool wrap, Vector2 box)
    {
        var e = Extent(lines, measure, text, size, bold, wrap, box.X);
        return e.X <= box.X && e.Y <= box.Y;
    }

    readonly struct Measured : ILineMeasure
    {
        readonly ITextMeasure _measure;
        readonly float _size;
        readonly bool _bold;

        public Measured(ITextMeasure measure, float size, bool bold)
        {
            _measure = measure;
            _size = size;
            _bold = bold;
        }

        public float Width(ReadOnlySpan<char> text, int start, int length) => _measure.Width(text.Slice(start, length), _size, _bold);
    }
}
