namespace Ridgeline.Desktop;

/// <summary>How wide a stretch of text is drawn, for breaking it into lines.</summary>
internal interface ILineMeasure
{
    float Width(ReadOnlySpan<char> text, int start, int length);
}
