using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>Text placed in the world (name tags floating over riders).</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.5f;
    /// <summary>Which point of the text sits on the object's position.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }

    internal override void Emit(DrawList list, in CameraView view)
    {
        var text = Text;
        if (string.IsNullOrEmpty(text) || Color.A <= 0f) return;
        var t = Transform;
        var s = t.LossyScale;
        float px = FontSize * MathF.Abs(s.Y) * view.PixelsPerUnit;
        if (px < 1f) return;
        var p = t.Position;
        var pos = view.ToScreen(new Vector2(p.X, p.Y));
        // Text width is only known to the host: cull loosely by a generous guess.
        if (!Visible(view, pos, px * (text.Length + 2))) return;
        float depth = p.Z - view.CameraZ;
        ref var c = ref list.Add(DrawKind.Text, Owner, SortingOrder, depth);
        c.Position = pos;
        c.Size = Vector2.Zero;
        c.Pivot = Vector2.Zero;
        c.Rotation = view.ScreenRotation(t.Rotation);
        c.Text = text;
        c.FontSize = px;
        c.Alignment = Alignment;
        c.Bold = Bold;
        c.Color = Owner.Runtime.Draw.Fog.Apply(Color, depth);
    }
}
