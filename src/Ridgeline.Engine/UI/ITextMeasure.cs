namespace Ridgeline.Engine.UI;

/// <summary>How wide a run of text is drawn at a line height, in the same pixels as the height.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, float size, bool bold);
}
