namespace Ridgeline.Engine.UI;

/// <summary>
/// Breaks text into lines in tables it keeps from one text to the next, so laying text out
/// every frame allocates nothing once they are big enough.
/// </summary>
public sealed class LineBreaker
{
    int[] _lineStart = new int[16], _lineLength = new int[16];
    int _lineCount;

    /// <summary>Where line <paramref name="line"/> of the last text broken starts in it.</summary>
    public int Start(int line) => _lineStart[line];

    /// <summary>How many characters line <paramref name="line"/> of the last text broken holds.</summary>
    public int Length(int line) => _lineLength[line];

    /// <summary>
    /// Splits the text at its line breaks and, when <paramref name="maxWidth"/> is positive, at
    /// the last space that keeps each line inside it (a single word too long stays whole).
    /// Fills the line tables and returns the number of lines.
    /// </summary>
    public int Break<TMeasure>(ReadOnlySpan<char> text, float maxWidth, TMeasure measure) where TMeasure : struct, ILineMeasure
    {
        _lineCount = 0;
        int s = 0;
        while (true)
        {
            int nl = text[s..].IndexOf('\n');
            if (nl >= 0) nl += s;
            int hardEnd = nl < 0 ? text.Length : nl;
            if (maxWidth <= 0f || hardEnd == s || measure.Width(text, s, hardEnd - s) <= maxWidth)
                AddLine(s, hardEnd - s);
            else
            {
                int ls = s;
                while (ls < hardEnd)
                {
                    int fit = -1, e = ls;
                    while (e <= hardEnd)
                    {
                        int sp = text[e..hardEnd].IndexOf(' ');
                        if (sp >= 0) sp += e;
                        int wordEnd = sp < 0 ? hardEnd : sp;
                        if (measure.Width(text, ls, wordEnd - ls) > maxWidth) break;
                        fit = wordEnd;
                        if (sp < 0) break;
                        e = sp + 1;
                    }
                    if (fit <= ls)
                    {
                        int sp = text[ls..hardEnd].IndexOf(' ');
                        if (sp >= 0) sp += ls;
                        fit = sp < 0 ? hardEnd : Math.Max(sp, ls + 1);
                    }
                    AddLine(ls, fit - ls);
                    ls = fit;
                    while (ls < hardEnd && text[ls] == ' ') ls++;
                }
            }
            if (nl < 0) break;
            s = nl + 1;
        }
        if (_lineCount == 0) AddLine(0, 0);
        return _lineCount;
    }

    void AddLine(int start, int length)
    {
        if (_lineCount == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, _lineCount * 2);
            Array.Resize(ref _lineLength, _lineCount * 2);
        }
        _lineStart[_lineCount] = start;
        _lineLength[_lineCount++] = length;
    }
}
