using System.Numerics;

namespace Ridgeline.Engine.Rendering;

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
    /// <summary>When not transparent, the letters get a rim of this colour, <see cref="OutlineWidth"/> window pixels wide.</summary>
    public Color Outline;
    public float OutlineWidth;
    /// <summary>A line wider than Size.X is drawn at a smaller size that fits it (never larger than <see cref="FontSize"/>).</summary>
    public bool Shrink;
    /// <summary>A UI label whose size was fitted to its box: the host shrinks it further should its own font draw it wider or taller than Size.</summary>
    public bool Fit;

    /// <summary>
    /// Triangles only, when <see cref="HasCoverTop"/>: the command fills its pass's whole width
    /// from this window row down to the pass's bottom (ground seen from the side), so a host may
    /// leave out what earlier commands would draw there if the fill is opaque.
    /// </summary>
    public float CoverTop;
    public bool HasCoverTop;

    public int PointStart;
    public int PointCount;

    /// <summary>The object whose renderer or graphic made this command.</summary>
    public SceneObject? Source;
    public int SortingOrder;
    /// <summary>Distance in depth from the camera; farther commands of the same order are drawn first.</summary>
    public float Depth;
    internal int Sequence;
}
