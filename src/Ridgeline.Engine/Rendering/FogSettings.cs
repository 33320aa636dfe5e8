namespace Ridgeline.Engine.Rendering;

/// <summary>Linear depth fog of one runtime: world renderers blend towards the fog colour with distance from their camera.</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; }
    public Color Color { get; set; } = Color.FromBytes(200, 210, 220);
    public float StartDistance { get; set; }
    public float EndDistance { get; set; } = 300f;

    /// <summary>How much of the fog colour a thing at <paramref name="distance"/> takes, 0 to 1.</summary>
    public float Amount(float distance)
    {
        if (!Enabled) return 0f;
        float span = EndDistance - StartDistance;
        if (span <= 1e-6f) return distance >= EndDistance ? 1f : 0f;
        return Math.Clamp((distance - StartDistance) / span, 0f, 1f);
    }

    internal Color Apply(Color c, float distance)
    {
        float f = Amount(distance);
        if (f <= 0f) return c;
        var fc = Color;
        return new Color(c.R + (fc.R - c.R) * f, c.G + (fc.G - c.G) * f, c.B + (fc.B - c.B) * f, c.A);
    }
}
