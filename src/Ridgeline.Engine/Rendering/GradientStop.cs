namespace Ridgeline.Engine.Rendering;

/// <summary>A colour a gradient reaches at <see cref="At"/> (a texture coordinate, 0 to 1).</summary>
public readonly record struct GradientStop(float At, Color Color)
{
    /// <summary>
    /// The colour at <paramref name="at"/> of stops sorted by position: straight lines between
    /// neighbouring stops, the end colours held beyond the ends.
    /// </summary>
    public static Color Sample(ReadOnlySpan<GradientStop> stops, float at)
    {
        if (stops.Length == 0) return Color.White;
        if (at <= stops[0].At) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
            if (at <= stops[i].At)
            {
                var (a, b) = (stops[i - 1], stops[i]);
                float span = b.At - a.At;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (at - a.At) / span);
            }
        return stops[^1].Color;
    }
}
