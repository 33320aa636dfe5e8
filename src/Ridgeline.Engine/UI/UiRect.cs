using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The rectangle of a UI element in design pixels. Anchors (0..1 of the parent rectangle, y up)
/// give a reference point or a stretched span; the object's local position moves the element's
/// pivot from that point, in design pixels, y up; its local scale and z rotation apply about the
/// pivot. On an axis where the anchors differ, <see cref="Size"/> is added to the stretched span
/// (0 fills it, -20 leaves 10 pixels each side).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Size { get; set; } = new(100f, 100f);
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>Point of the rectangle the element is placed, scaled and turned about: (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's place in the last layout (see <see cref="UiSystem"/>); -1 when it was not laid out.</summary>
    internal int LayoutNode { get; set; } = -1;
    internal int LayoutStamp { get; set; }

    public UiAnchor Anchor
    {
        get
        {
            for (int i = 0; i < (int)UiAnchor.Custom; i++)
            {
                AnchorsOf((UiAnchor)i, out var min, out var max);
                if (min == AnchorMin && max == AnchorMax) return (UiAnchor)i;
            }
            return UiAnchor.Custom;
        }
        set
        {
            if (value == UiAnchor.Custom) return;
            AnchorsOf(value, out var min, out var max);
            AnchorMin = min;
            AnchorMax = max;
        }
    }

    /// <summary>The local position, as the offset of the pivot from the anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    public static void AnchorsOf(UiAnchor anchor, out Vector2 min, out Vector2 max)
    {
        (min, max) = anchor switch
        {
            UiAnchor.TopLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f)),
            UiAnchor.Top => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
            UiAnchor.TopRight => (new Vector2(1f, 1f), new Vector2(1f, 1f)),
            UiAnchor.Left => (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)),
            UiAnchor.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            UiAnchor.Right => (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)),
            UiAnchor.BottomLeft => (new Vector2(0f, 0f), new Vector2(0f, 0f)),
            UiAnchor.Bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
            UiAnchor.BottomRight => (new Vector2(1f, 0f), new Vector2(1f, 0f)),
            UiAnchor.StretchTop => (new Vector2(0f, 1f), new Vector2(1f, 1f)),
            UiAnchor.StretchMiddle => (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)),
            UiAnchor.StretchBottom => (new Vector2(0f, 0f), new Vector2(1f, 0f)),
            UiAnchor.StretchLeft => (new Vector2(0f, 0f), new Vector2(0f, 1f)),
            UiAnchor.StretchCenter => (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f)),
            UiAnchor.StretchRight => (new Vector2(1f, 0f), new Vector2(1f, 1f)),
            UiAnchor.Stretch => (Vector2.Zero, Vector2.One),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
        };
    }

    /// <summary>Sets anchors and pivot to the same preset point (a stretched axis keeps a centred pivot).</summary>
    public UiRect Pin(UiAnchor anchor)
    {
        Anchor = anchor;
        AnchorsOf(anchor, out var min, out var max);
        Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        return this;
    }

    /// <summary>
    /// Where the element was drawn in the last layout, in window pixels; false when it was not
    /// laid out (inactive, or not under an active canvas).
    /// </summary>
    public bool TryGetScreenQuad(out UiQuad quad) => Owner.Runtime.Ui.TryGetQuad(Owner, out quad);

    /// <summary>
    /// The part of the window a <see cref="RectMask"/> above the element lets it show in, in
    /// window pixels; false when no mask cuts it.
    /// </summary>
    public bool TryGetClip(out Rendering.RectF clip) => Owner.Runtime.Ui.TryGetClip(Owner, out clip);
}
