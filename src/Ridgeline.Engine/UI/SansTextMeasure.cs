namespace Ridgeline.Engine.UI;

/// <summary>
/// Text widths from the advances of the sans face the desktop host draws with (printable
/// ASCII; anything else counts as a wide letter), so text is measured the same with or without
/// a window. Letters are spaced by a fiftieth of the size, as the host spaces them.
/// </summary>
public sealed class SansTextMeasure : ITextMeasure
{
    public static readonly SansTextMeasure Instance = new();

    /// <summary>The gap the host leaves after each letter, as a share of the line height.</summary>
    public const float Spacing = 0.02f;

    // Advance widths as shares of the line height, characters 32 to 126.
    static readonly float[] Regular =
    {
        0.273f, 0.344f, 0.395f, 0.720f, 0.547f, 0.816f, 0.670f, 0.236f, 0.335f, 0.335f, 0.430f, 0.720f,
        0.273f, 0.310f, 0.273f, 0.289f, 0.547f, 0.547f, 0.547f, 0.547f, 0.547f, 0.547f, 0.547f, 0.547f,
        0.547f, 0.547f, 0.289f, 0.289f, 0.720f, 0.720f, 0.720f, 0.456f, 0.859f, 0.588f, 0.589f, 0.600f,
        0.661f, 0.543f, 0.494f, 0.666f, 0.646f, 0.253f, 0.253f, 0.563f, 0.479f, 0.741f, 0.643f, 0.676f,
        0.518f, 0.676f, 0.597f, 0.545f, 0.525f, 0.629f, 0.588f, 0.849f, 0.589f, 0.525f, 0.589f, 0.335f,
        0.289f, 0.335f, 0.720f, 0.430f, 0.430f, 0.526f, 0.545f, 0.472f, 0.545f, 0.529f, 0.302f, 0.545f,
        0.544f, 0.239f, 0.239f, 0.497f, 0.239f, 0.837f, 0.544f, 0.526f, 0.545f, 0.545f, 0.353f, 0.448f,
        0.337f, 0.544f, 0.508f, 0.703f, 0.508f, 0.508f, 0.451f, 0.547f, 0.289f, 0.547f, 0.720f,
    };

    static readonly float[] BoldFace =
    {
        0.299f, 0.392f, 0.448f, 0.720f, 0.598f, 0.861f, 0.749f, 0.263f, 0.393f, 0.393f, 0.449f, 0.720f,
        0.326f, 0.357f, 0.326f, 0.314f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f, 0.598f,
        0.598f, 0.598f, 0.344f, 0.344f, 0.720f, 0.720f, 0.720f, 0.498f, 0.859f, 0.665f, 0.655f, 0.630f,
        0.713f, 0.587f, 0.587f, 0.705f, 0.719f, 0.320f, 0.320f, 0.666f, 0.547f, 0.855f, 0.719f, 0.730f,
        0.630f, 0.730f, 0.661f, 0.619f, 0.586f, 0.698f, 0.665f, 0.948f, 0.662f, 0.622f, 0.623f, 0.393f,
        0.314f, 0.393f, 0.720f, 0.430f, 0.430f, 0.580f, 0.615f, 0.509f, 0.615f, 0.583f, 0.374f, 0.615f,
        0.612f, 0.294f, 0.294f, 0.571f, 0.294f, 0.895f, 0.612f, 0.590f, 0.615f, 0.615f, 0.424f, 0.511f,
        0.411f, 0.612f, 0.560f, 0.794f, 0.554f, 0.560f, 0.500f, 0.612f, 0.314f, 0.612f, 0.720f,
    };

    const float Other = 0.72f;

    public float Width(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.IsEmpty) return 0f;
        var table = bold ? BoldFace : Regular;
        float sum = 0f;
        int letters = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            // the second half of a surrogate pair is the same letter
            if (char.IsLowSurrogate(ch)) continue;
            sum += ch >= 32 && ch < 127 ? table[ch - 32] : Other;
            letters++;
        }
        return size * (sum + Spacing * (letters - 1));
    }
}
