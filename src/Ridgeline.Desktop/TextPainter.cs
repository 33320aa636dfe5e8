/*
 * Draws one text command at a time: picks a font, breaks the text into lines, settles a size, then
 * paints box, rim, glyphs and caret in that order, so each lies over the one before. Two pieces of
 * state are shared between the steps. The line breaker holds the result of its latest break, and
 * the byte buffer holds the latest measured line, which the drawing then reads. Breaking goes
 * through the same measuring code as drawing, so widths agree, but reordering these calls can
 * paint the wrong line.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using EColor = Ridgeline.Engine.Rendering.Color;

namespace Ridgeline.Desktop;

/// <summary>
/// Text laid out inside its rectangle: broken into lines, aligned, shrunk to fit when asked,
/// over a rounded box, with a rim and a caret.
/// </summary>
internal sealed unsafe class TextPainter
{
    readonly FontShelf _fonts;
    readonly RenderPipes _pipes;
    readonly FeatheredShapes _feathered;
    readonly DrawStats _stats;
    readonly LineBreaker _lines = new();

    public TextPainter(FontShelf fonts, RenderPipes pipes, FeatheredShapes feathered, DrawStats stats)
    {
        _fonts = fonts;
        _pipes = pipes;
        _feathered = feathered;
        _stats = stats;
    }

    const float LineHeight = TextFit.LineHeight;

    /// <summary>
    /// Holds the zero-terminated UTF-8 of whichever line Measure encoded last; it grows and is
    /// never shrunk.
    /// </summary>
    byte[] _utf8 = new byte[256];

    public void DrawText(in DrawCommand c)
    {
        var text = c.TextSpan;
        float size = c.FontSize;
        // The font depends on the size, so each later change of size has to fetch it again and
        // recompute spacing and line height with it.
        var font = _fonts.FontFor(c.Bold, size, text);
        float spacing = size * 0.02f, lineH = size * LineHeight;
        var col = c.Color;
        // The glyphs are drawn in a single tint, so a four-corner gradient is reduced to the
        // average of its corners.
        if (c.HasCornerColors)
            col = c.Color * new EColor(
                (c.Corners.TopLeft.R + c.Corners.TopRight.R + c.Corners.BottomLeft.R + c.Corners.BottomRight.R) / 4f,
                (c.Corners.TopLeft.G + c.Corners.TopRight.G + c.Corners.BottomLeft.G + c.Corners.BottomRight.G) / 4f,
                (c.Corners.TopLeft.B + c.Corners.TopRight.B + c.Corners.BottomLeft.B + c.Corners.BottomRight.B) / 4f,
                (c.Corners.TopLeft.A + c.Corners.TopRight.A + c.Corners.BottomLeft.A + c.Corners.BottomRight.A) / 4f);

        if (c.Shrink && !c.Wrap && c.Size.X > 0f)
        {
            // Widths scale with the size, so one measure at the asked size says how much smaller it must be.
            int n = _lines.Break(text, 0f, new FontMeasure(this, font, size, spacing));
            float widest = Widest(font, text, n, size, spacing);
            if (widest > c.Size.X)
            {
                // A widest line of 200 in a box 100 wide turns size 20 into 10; the floor of 1
                // keeps a very narrow box from shrinking the text to nothing.
                size = MathF.Max(1f, size * c.Size.X / widest);
                font = _fonts.FontFor(c.Bold, size, text);
                spacing = size * 0.02f;
                lineH = size * LineHeight;
            }
        }

        float maxWidth = c.Wrap ? c.Size.X : 0f;
        int lines = _lines.Break(text, maxWidth, new FontMeasure(this, font, size, spacing));
        // The last line takes only its own size, without the leading below it: three lines at size
        // 20, were the line height 24, make 72 - 4 = 68.
        float totalH = lines * lineH - (lineH - size);
        if (c.Fit && c.Size.X > 0f && c.Size.Y > 0f)
        {
            // The game fitted the size with a table of this face's advances; the glyphs as
            // rasterised round a little differently, so the same rule runs once more on them.
            float widest = Widest(font, text, lines, size, spacing);
            // The tighter direction wins: a 100 by 40 box around text 80 by 50 gives min(1.25,
            // 0.8) = 0.8. The small floors avoid dividing by zero when the text is empty.
            float share = MathF.Min(c.Size.X / MathF.Max(widest, 1e-3f), c.Size.Y / MathF.Max(totalH, 1e-3f));
            if (share < 1f)
            {
                size = MathF.Max(1f, size * share);
                font = _fonts.FontFor(c.Bold, size, text);
                spacing = size * 0.02f;
                lineH = size * LineHeight;
                // Smaller glyphs can wrap at other places, so the old line starts and count no
                // longer hold.
                lines = _lines.Break(text, maxWidth, new FontMeasure(this, font, size, spacing));
                totalH = lines * lineH - (lineH - size);
            }
        }
        // Alignment counts across, then down, in threes: 5 gives h = 2 and v = 1, right-aligned at
        // middle height.
        int h = (int)c.Alignment % 3, v = (int)c.Alignment / 3;
        float top = v == 0 ? 0f : v == 1 ? (c.Size.Y - totalH) / 2f : c.Size.Y - totalH;
        // Offset from the command's position, which is the pivot point, to the rectangle's corner:
        // a pivot of 0.5, 0.5 on 200 by 40 gives -100, -20.
        var rectTl = -c.Pivot * c.Size;
        float r = c.Rotation * Angles.DegToRad;
        var ex = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var ey = new Vector2(-ex.Y, ex.X);

        if (c.Background.A > 0f)
        {
            float widest = Widest(font, text, lines, size, spacing);
            float left = h == 0 ? 0f : h == 1 ? (c.Size.X - widest) / 2f : c.Size.X - widest;
            float padX = size * 0.6f, padY = size * 0.35f;
            var bgTl = c.Position + rectTl + new Vector2(left - padX, top - padY);
            _feathered.DrawRoundedBox(bgTl.X, bgTl.Y, widest + 2 * padX, totalH + 2 * padY, c.Background);
        }

        float lastX = 0f, lastW = 0f, lastY = top;
        for (int line = 0; line < lines; line++)
        {
            int len = _lines.Length(line);
            // Besides the width, this leaves the line's bytes in the buffer drawn from below, so
            // nothing may measure in between.
            float w = Measure(font, text, _lines.Start(line), len, size, spacing);
            float x = h == 0 ? 0f : h == 1 ? (c.Size.X - w) / 2f : c.Size.X - w;
            float y = top + line * lineH;
            if (len > 0)
            {
                // Passed negated as the draw call's origin, which places the line at this offset
                // and turns it about the command's position.
                var local = rectTl + new Vector2(x, y);
                _pipes.Pipe(_pipes.PictureShade(col, 0f), true);
                _pipes.Count(font.Texture.Id);
                fixed (byte* p = _utf8)
                {
                    // The rim: the line drawn under itself in the rim's colour, pushed out eight ways.
                    if (c.Outline.A > 0f)
                        for (int k = 0; k < 8; k++)
                        {
                            float a = k * MathF.PI / 4f;
                            var at = c.Position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * c.OutlineWidth;
                            Raylib.DrawTextPro(font, (sbyte*)p, at, -local, c.Rotation, size, spacing, RenderPipes.ToRl(c.Outline));
                        }
                    Raylib.DrawTextPro(font, (sbyte*)p, c.Position, -local, c.Rotation, size, spacing, RenderPipes.ToRl(col));
                }
                _stats.Fill(w * size);
            }
            // Recorded for empty lines too, so after a trailing line break the caret stands on the
            // new line.
            lastX = x; lastW = w; lastY = y;
        }

        if (c.Caret)
        {
            // At size 20 the caret stands 1.6 past the last line's end and runs from 2 to 19 below
            // its top. Its end points are rotated by hand because the segment takes no angle.
            var a = rectTl + new Vector2(lastX + lastW + size * 0.08f, lastY + size * 0.1f);
            var b = a + new Vector2(0f, size * 0.85f);
            _feathered.DrawSegment(c.Position + ex * a.X + ey * a.Y, c.Position + ex * b.X + ey * b.Y, MathF.Max(1f, size * 0.07f), col);
        }
    }

    /// <summary>Encodes text[start..start+len] into the reusable buffer and measures it.</summary>
    // the widest of the broken lines, as drawn in that font and size
    float Widest(Font font, ReadOnlySpan<char> text, int lines, float size, float spacing)
    {
        // Valid only for the line count of the latest break, and it overwrites the byte buffer.
        float widest = 0f;
        for (int line = 0; line < lines; line++)
            widest = MathF.Max(widest, Measure(font, text, _lines.Start(line), _lines.Length(line), size, spacing));
        return widest;
    }

    float Measure(Font font, ReadOnlySpan<char> text, int start, int len, float size, float spacing)
    {
        // Worst-case size plus the terminator: 100 chars need 303 + 1 bytes, so a 256-byte buffer
        // becomes 512.
        int need = Encoding.UTF8.GetMaxByteCount(len) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text.Slice(start, len), _utf8);
        _utf8[n] = 0;
        if (n == 0) return 0f;
        fixed (byte* p = _utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    /// <summary>Line widths in one face and size, for the line breaker.</summary>
    readonly struct FontMeasure : ILineMeasure
    {
        readonly TextPainter _painter;
        readonly Font _font;
        readonly float _size, _spacing;

        public FontMeasure(TextPainter painter, Font font, float size, float spacing)
        {
            _painter = painter;
            _font = font;
            _size = size;
            _spacing = spacing;
        }

        public float Width(ReadOnlySpan<char> text, int start, int length) => _painter.Measure(_font, text, start, length, _size, _spacing);
    }
}
