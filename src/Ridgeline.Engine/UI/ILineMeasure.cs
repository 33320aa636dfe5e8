namespace Ridgeline.Engine.UI;

/// <summary>How wide a stretch of text is drawn, for breaking it into lines.</summary>
public interface ILineMeasure
{
    float Width(ReadOnlySpan<char> text, int start, int length);
}
