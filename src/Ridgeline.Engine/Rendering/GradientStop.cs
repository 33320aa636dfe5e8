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

    /// <summary>
    /// Stops that follow <paramref name="profile"/> from 0 to <paramref name="end"/> within
    /// <paramref name="tolerance"/> (per channel) when joined by straight lines: few where it is
    /// smooth, close together where it turns.
    /// </summary>
    public static GradientStop[] Fit(Func<float, Color> profile, float end, float tolerance, int samples = 1024)
    {
        var at = new float[samples + 1];
        var col = new Color[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            at[i] = end * i / samples;
            col[i] = profile(at[i]);
        }
        var stops = new List<GradientStop> { new(at[0], col[0]) };
        int from = 0;
        while (from < samples)
        {
            // The farthest sample a straight line from the last stop reaches within the tolerance.
            int to = from + 1;
            while (to < samples && Straight(at, col, from, to + 1, tolerance)) to++;
            stops.Add(new GradientStop(at[to], col[to]));
            from = to;
        }
        return stops.ToArray();
    }

    static bool Straight(float[] at, Color[] col, int a, int b, float tolerance)
    {
        for (int i = a + 1; i < b; i++)
        {
            float t = (at[i] - at[a]) / (at[b] - at[a]);
            var line = Color.Lerp(col[a], col[b], t);
            var d = col[i];
            if (MathF.Abs(line.R - d.R) > tolerance || MathF.Abs(line.G - d.G) > tolerance || MathF.Abs(line.B - d.B) > tolerance || MathF.Abs(line.A - d.A) > tolerance)
                return false;
        }
        return true;
    }
}
