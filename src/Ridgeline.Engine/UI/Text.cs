using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.UI;

/// <summary>A text label in its rectangle.</summary>
public sealed class Text : Graphic
{
    string _text = "";
    // Set from a span, the label keeps its characters here and makes its string only when read,
    // so a read-out that changes every frame costs no garbage.
    char[]? _chars;
    int _charCount;
    bool _fromChars;

    /// <summary>The label's string. (Lower case because a member cannot share the class's name.)</summary>
    public string text
    {
        get
        {
            if (_fromChars)
            {
                _text = new string(_chars!, 0, _charCount);
                _fromChars = false;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _fromChars = false;
        }
    }

    ReadOnlySpan<char> Shown => _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Sets the label from characters formatted into the caller's own (stack) buffer; nothing is
    /// allocated once the label's buffer is long enough, and nothing at all when the text is unchanged.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Shown.SequenceEqual(value)) return;
        if (_chars == null || _chars.Length < value.Length) _chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(_chars);
        _charCount = value.Length;
        _fromChars = true;
    }
    /// <summary>Line height in design pixels.</summary>
    public float FontSize { get; set; } = 28f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>Lines break at spaces to stay inside the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;
    /// <summary>A line too wide for the rectangle is drawn smaller instead (use with <see cref="WordWrap"/> off).</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>A rim around the letters, so the text reads over any background; transparent for none.</summary>
    public Color Outline { get; set; }
    /// <summary>Width of the rim as a share of the drawn size.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>Labels do not catch touches unless asked to, so they never hide the button under them.</summary>
    public override bool RaycastTarget { get; set; }

    internal bool ShowCaret { get; set; }

    internal override void Emit(DrawList list, in UiNode node)
    {
        var color = TintedColor(node.Obj);
        if (color.A <= 0f || (Shown.IsEmpty && !ShowCaret)) return;
        var quad = node.FullQuad;
        float px = FontSize * node.VerticalScale;
        if (px < 1f) return;
        ref var c = ref list.Add(DrawKind.Text, node.Obj, 0, 0f);
        c.Position = quad.Position;
        c.Size = quad.Size;
        c.Pivot = quad.Pivot;
        c.Rotation = quad.Rotation;
        if (_fromChars) c.SetTextChars(_chars!, _charCount);
        else c.Text = _text;
        c.FontSize = px;
        c.Alignment = Alignment;
        c.Bold = Bold;
        c.Color = color;
        c.Caret = ShowCaret;
        c.Wrap = WordWrap;
        c.Shrink = ShrinkToFit;
        if (Outline.A > 0f)
        {
            // the rim fades with the letters
            c.Outline = Outline.WithAlpha(Outline.A * color.A);
            c.OutlineWidth = MathF.Max(1f, OutlineWidth * px);
        }
        if (VertexColors is CornerColors cc)
        {
            c.HasCornerColors = true;
            c.Corners = cc;
        }
    }
}
