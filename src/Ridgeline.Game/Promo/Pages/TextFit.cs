using System.Text;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// Puts a text from a remote document into its label so that it stays inside the label's box:
/// words too long for a line are broken, and the type shrinks until the lines fit the height.
/// The widths are a generous estimate of the game's sans-serif type (the font is the host's),
/// so a fitted text may leave room but never runs out of its box.
/// </summary>
public static class TextFit
{
    public const float LineHeight = 1.15f;
    /// <summary>Smaller than this the text is no longer read; a text that still does not fit is cut at the box's foot.</summary>
    public const float MinimumSize = 12f;

    /// <summary>Sets <paramref name="label"/> to <paramref name="text"/> at the largest size up to <paramref name="largest"/> that fits its box.</summary>
    public static void Fit(Text label, string text, float largest)
    {
        var box = label.Owner.GetComponent<UiRect>()?.Size ?? default;
        if (box.X <= 0f || box.Y <= 0f)
        {
            label.text = text;
            return;
        }
        float size = largest;
        string fitted = Wrap(text, box.X, size, out int lines);
        while (lines * size * LineHeight > box.Y && size > MinimumSize)
        {
            size = MathF.Max(MinimumSize, size - 1f);
            fitted = Wrap(text, box.X, size, out lines);
        }
        int room = Math.Max(1, (int)(box.Y / (size * LineHeight)));
        if (lines > room) fitted = FirstLines(fitted, room);
        label.FontSize = size;
        label.text = fitted;
    }

    /// <summary>The text broken into lines no wider than <paramref name="width"/> at <paramref name="size"/>, by the estimate; the number of lines.</summary>
    public static string Wrap(string text, float width, float size, out int lines)
    {
        var sb = new StringBuilder(text.Length + 16);
        lines = 1;
        float line = 0f, space = Width(' ', size);
        foreach (var word in text.Replace("\r", "").Split(' '))
        {
            var parts = word.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    sb.Append('\n');
                    lines++;
                    line = 0f;
                }
                AppendWord(sb, parts[p], width, size, space, ref line, ref lines, p == 0);
            }
        }
        return sb.ToString();
    }

    static void AppendWord(StringBuilder sb, string word, float width, float size, float space, ref float line, ref int lines, bool spaced)
    {
        if (word.Length == 0) return;
        float w = 0f;
        foreach (char c in word) w += Width(c, size);
        if (line > 0f && spaced)
        {
            if (line + space + w <= width)
            {
                sb.Append(' ');
                line += space;
            }
            else
            {
                sb.Append('\n');
                lines++;
                line = 0f;
            }
        }
        // a word wider than the box is broken where it reaches the edge
        foreach (char c in word)
        {
            float cw = Width(c, size);
            if (line > 0f && line + cw > width)
            {
                sb.Append('\n');
                lines++;
                line = 0f;
            }
            sb.Append(c);
            line += cw;
        }
    }

    static string FirstLines(string text, int count)
    {
        int at = -1;
        for (int i = 0; i < count; i++)
        {
            at = text.IndexOf('\n', at + 1);
            if (at < 0) return text;
        }
        return text[..at];
    }

    /// <summary>A character's advance at <paramref name="size"/>, on the wide side: capitals and wide letters a full em or near it.</summary>
    public static float Width(char c, float size)
    {
        float em = c switch
        {
            ' ' => 0.34f,
            'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or ':' or ';' or '|' => 0.34f,
            'm' or 'w' or 'M' or 'W' or '@' => 1.02f,
            >= 'A' and <= 'Z' => 0.8f,
            >= 'a' and <= 'z' or >= '0' and <= '9' => 0.66f,
            _ => 1f,
        };
        return (em + 0.02f) * size;
    }
}
