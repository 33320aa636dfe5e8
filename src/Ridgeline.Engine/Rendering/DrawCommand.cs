using System.Numerics;

namespace Ridgeline.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A rectangle turned about its pivot, textured when <see cref="DrawCommand.Sprite"/> is set.</summary>
    Quad,
    /// <summary>A filled disc: centre at Position, diameter Size.X.</summary>
    Circle,
    /// <summary>A triangle list in the point buffer (three points per triangle), textured by the parallel uv buffer when a sprite is set.</summary>
    Triangles,
    /// <summary>A polyline in the point buffer, Size.X pixels wide.</summary>
    LineStrip,
    /// <summary>Text placed inside the rectangle Position/Size/Pivot by its alignment.</summary>
    Text,
}

public enum DrawPassKind : byte { World, Canvas, Overlay }

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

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

/// <summary>
/// One thing for the host to draw, already in window pixels (origin top-left, y down,
/// rotation in degrees clockwise on screen). The array of these is reused every frame.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>The pivot point of a quad or text rectangle, or the centre of a circle.</summary>
    public Vector2 Position;
    public Vector2 Size;
    /// <summary>Pivot inside the rectangle, from its top-left (0,0) to its bottom-right (1,1).</summary>
    public Vector2 Pivot;
    public float Rotation;
    public Color Color;
    public Sprite? Sprite;
    /// <summary>Texture coordinates u0, v0 (top-left corner of the quad) and u1, v1; beyond 0..1 the texture repeats.</summary>
    public Vector4 Uv;
    public bool HasCornerColors;
    public CornerColors Corners;

    string? _text;
    char[]? _chars;
    int _charCount;

    /// <summary>
    /// The text of a text command. A label set from a character buffer has no string of its own:
    /// reading this makes one, so the host reads <see cref="TextSpan"/> instead.
    /// </summary>
    public string? Text
    {
        readonly get => _text ?? (_chars != null ? new string(_chars, 0, _charCount) : null);
        set
        {
            _text = value;
            _chars = null;
            _charCount = 0;
        }
    }

    /// <summary>The text's characters, without making a string.</summary>
    public readonly ReadOnlySpan<char> TextSpan => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>Points the command at a label's own buffer, which stays as it is until the next frame's updates.</summary>
    internal void SetTextChars(char[] chars, int count)
    {
        _text = null;
        _chars = chars;
        _charCount = count;
    }
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;
    /// <summary>When not transparent, a rounded box of this colour is drawn behind the text.</summary>
    public Color Background;
    /// <summary>Draw an editing caret after the text.</summary>
    public bool Caret;
    /// <summary>Break lines at spaces to keep the text within Size.X.</summary>
    public bool Wrap;

    public int PointStart;
    public int PointCount;

    /// <summary>The object whose renderer or graphic made this command.</summary>
    public SceneObject? Source;
    public int SortingOrder;
    /// <summary>Distance in depth from the camera; farther commands of the same order are drawn first.</summary>
    public float Depth;
    internal int Sequence;
}

/// <summary>A run of commands drawn through one camera or one canvas.</summary>
public struct DrawPass
{
    public DrawPassKind Kind;
    /// <summary>Window pixels the pass draws into (its commands are clipped to it).</summary>
    public RectF Viewport;
    public bool Clear;
    public Color ClearColor;
    public int First;
    public int Count;
    public Camera? Camera;
    public UI.Canvas? Canvas;
}

/// <summary>A rectangle of floats.</summary>
public readonly struct RectF : IEquatable<RectF>
{
    public readonly float X, Y, Width, Height;

    public RectF(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public bool Overlaps(float minX, float minY, float maxX, float maxY)
        => maxX >= X && minX <= X + Width && maxY >= Y && minY <= Y + Height;

    public bool Equals(RectF o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is RectF r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}
