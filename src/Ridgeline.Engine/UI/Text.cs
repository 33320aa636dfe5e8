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
            _fitAsked = 0f;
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
        _fitAsked = 0f;
    }
    float _fontSize = 28f;
    bool _bold, _wrap = true;

    /// <summary>Line height in design pixels, as laid out (the UI's text scale and the fit to the box apply on top).</summary>
    public float FontSize
    {
        get => _fontSize;
        set { _fontSize = value; _fitAsked = 0f; }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold
    {
        get => _bold;
        set { _bold = value; _fitAsked = 0f; }
    }

    /// <summary>Lines break at spaces to stay inside the rectangle's width.</summary>
    public bool WordWrap
    {
        get => _wrap;
        set { _wrap = value; _fitAsked = 0f; }
    }

    // The last fit: the size asked (0: none yet, or the text changed), the box, the size that fits.
    float _fitAsked, _fitSize;
    Vector2 _fitBox;

    /// <summary>The line height the text was last drawn at, in window pixels (0 before it is drawn).</summary>
    public float DrawnFontSize { get; private set; }
    /// <summary>A line too wide for the rectangle is drawn smaller instead (use with <see cref="WordWrap"/> off).</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>A rim around the letters, so the text reads over any background; transparent for none.</summary>
    public Color Outline { get; set; }
    /// <summary>Width of the rim as a share of the drawn size.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>Labels do not catch touches unless asked to, so they never hide the button under them.</summary>
    public override bool RaycastTarget { get; set; }

    internal bool ShowCaret { get; set; }

    // Fitted in the label's own units (design pixels as laid out), so a label that grows and
    // shrinks in a tween, or a window that changes size, keeps its fit: it is measured again only
    // when the text, its size or its box's shape changed.
    float Fitted(UiSystem ui, float size, Vector2 box)
    {
        if (size == _fitAsked && MathF.Abs(box.X - _fitBox.X) < 0.01f && MathF.Abs(box.Y - _fitBox.Y) < 0.01f) return _fitSize;
        _fitAsked = size;
        _fitBox = box;
        _fitSize = TextFit.Size(ui.FitLines, ui.TextMeasure, Shown, size, _bold, _wrap, box);
        return _fitSize;
    }

    internal override void Emit(DrawList list, in UiNode node)
    {
        var color = TintedColor(node.Obj);
        if (color.A <= 0f || (Shown.IsEmpty && !ShowCaret)) return;
        var quad = node.FullQuad;
        var ui = node.Obj.Runtime.Ui;
        float scale = node.VerticalScale;
        if (scale <= 0f) return;
        float px = Fitted(ui, _fontSize * ui.TextScale, quad.Size / scale) * scale;
        DrawnFontSize = px;
        if (px < 1f) return;
        ref var c = ref list.Add(DrawKind.Text, node.Obj, 0, 0f);
        c.Position = quad.Position;
        c.Size = quad.Size;
        c.Pivot = quad.Pivot;
        c.Rotation = quad.Rotation;
        if (_fromChars) c.SetTextChars(_chars!, _charCount);
        else c.Text = _text;
        c.FontSize = px;
        c.Fit = true;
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
