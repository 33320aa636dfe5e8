using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.UI;

/// <summary>A text label in its rectangle.</summary>
public sealed class Text : Graphic
{
    /// <summary>The label's string. (Lower case because a member cannot share the class's name.)</summary>
    public string text { get; set; } = "";
    /// <summary>Line height in design pixels.</summary>
    public float FontSize { get; set; } = 28f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>Lines break at spaces to stay inside the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Labels do not catch touches unless asked to, so they never hide the button under them.</summary>
    public override bool RaycastTarget { get; set; }

    internal bool ShowCaret { get; set; }

    internal override void Emit(DrawList list, in UiNode node)
    {
        var color = TintedColor(node.Obj);
        var s = text;
        if (color.A <= 0f || (string.IsNullOrEmpty(s) && !ShowCaret)) return;
        var quad = node.FullQuad;
        float px = FontSize * node.VerticalScale;
        if (px < 1f) return;
        ref var c = ref list.Add(DrawKind.Text, node.Obj, 0, 0f);
        c.Position = quad.Position;
        c.Size = quad.Size;
        c.Pivot = quad.Pivot;
        c.Rotation = quad.Rotation;
        c.Text = s ?? "";
        c.FontSize = px;
        c.Alignment = Alignment;
        c.Bold = Bold;
        c.Color = color;
        c.Caret = ShowCaret;
        c.Wrap = WordWrap;
        if (VertexColors is CornerColors cc)
        {
            c.HasCornerColors = true;
            c.Corners = cc;
        }
    }
}
