using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>Four colours for the corners of a quad, multiplied with its colour (gradients).</summary>
public struct CornerColors
{
    public Color TopLeft, TopRight, BottomLeft, BottomRight;

    public CornerColors(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        TopLeft = topLeft; TopRight = topRight; BottomLeft = bottomLeft; BottomRight = bottomRight;
    }

    public static CornerColors Vertical(Color top, Color bottom) => new(top, top, bottom, bottom);
    public static CornerColors Horizontal(Color left, Color right) => new(left, right, left, right);
}
