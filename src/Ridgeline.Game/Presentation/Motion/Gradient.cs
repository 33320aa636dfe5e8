using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>
/// Recolours the corners of its text or image from <see cref="EndColor"/> (bottom or left) to
/// <see cref="StartColor"/> (top or right); the corner colours replace the graphic's own.
/// </summary>
public sealed class Gradient : Component
{
    public enum Type { Vertical = 0, Horizontal = 1 }

    public Type GradientType = Type.Vertical;
    public float Offset;
    public Color StartColor = Color.White;
    public Color EndColor = Color.Black;
    public Color[] colorKeys = Array.Empty<Color>();

    Graphic? _graphic;
    Type _madeType;
    float _madeOffset = float.NaN;
    Color _madeStart, _madeEnd;

    protected override void OnActivated() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    protected override void OnDeactivated()
    {
        if (_graphic != null) _graphic.VertexColors = null;
    }

    // The corners are worked out again only when a setting changed.
    void Apply(bool force)
    {
        _graphic ??= GetComponent<Graphic>();
        if (_graphic == null) return;
        if (!force && _madeType == GradientType && _madeOffset == Offset && _madeStart == StartColor && _madeEnd == EndColor) return;
        _madeType = GradientType;
        _madeOffset = Offset;
        _madeStart = StartColor;
        _madeEnd = EndColor;
        // corners at the low end of the axis get coordinate 0, those at the high end 1
        var low = ColorAt(0f, 0f, 1f, Offset, StartColor, EndColor);
        var high = ColorAt(1f, 0f, 1f, Offset, StartColor, EndColor);
        // A mesh colour multiplies the graphic's colour, so that is set to white for the corners to show as given.
        _graphic.Color = new Color(1f, 1f, 1f, _graphic.Color.A);
        _graphic.VertexColors = GradientType == Type.Vertical ? CornerColors.Vertical(high, low) : CornerColors.Horizontal(low, high);
    }

    /// <summary>
    /// The colour of a vertex at <paramref name="coordinate"/> between <paramref name="min"/> and
    /// <paramref name="max"/>: t = (coordinate − min) / (max − min) − offset, clamped to 0..1, and
    /// each 8-bit channel is end + (start − end) × t, truncated. With min equal to max the vertex
    /// takes the end colour.
    /// </summary>
    public static Color ColorAt(float coordinate, float min, float max, float offset, Color start, Color end)
    {
        float t = max > min ? (coordinate - min) / (max - min) - offset : 0f;
        t = Math.Clamp(t, 0f, 1f);
        return Color.FromBytes(Channel(start.R, end.R, t), Channel(start.G, end.G, t), Channel(start.B, end.B, t), Channel(start.A, end.A, t));
    }

    static byte Channel(float start, float end, float t)
    {
        float s = MathF.Round(start * 255f), e = MathF.Round(end * 255f);
        return (byte)Math.Clamp((int)(e + (s - e) * t), 0, 255);
    }
}
