using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// Keeps a row of equal UI elements (its active children, in order) inside the window: the row
/// starts where it was laid out and slides in from an edge it would cross; a row wider than
/// the window shrinks, down to <see cref="minScale"/>, and past that wraps onto more lines
/// below the first. The row's own rectangle must hang from the canvas (or from parents that
/// span it), since its place is worked out from its anchors and the canvas's visible width.
/// It is laid out again only when the window, the row's place or its number of children change.
/// </summary>
public sealed class FitRow : Component
{
    /// <summary>Distance between neighbouring children's centres at full size.</summary>
    public float spacing = 150f;
    /// <summary>Where the first child's centre sits in the row, at full size.</summary>
    public float firstX;
    /// <summary>Distance between the centres of two lines at full size.</summary>
    public float lineSpacing = 50f;
    /// <summary>Kept clear at the window's left and right edges.</summary>
    public float margin = 16f;
    public float minScale = 0.8f;

    Canvas? _canvas;
    UiRect? _rect;
    float _shownWidth = -1f, _shownX = float.NaN;
    int _shownCount = -1;

    /// <summary>Children per line and the scale of the last layout.</summary>
    public int PerLine { get; private set; }
    public float ShownScale { get; private set; } = 1f;

    protected override void Start()
    {
        _canvas = GetComponentInParent<Canvas>();
        _rect = GetComponent<UiRect>();
        Arrange();
    }

    protected override void LateUpdate() => Arrange();

    /// <summary>Lays the row out again if the window, the row's place or the children shown have changed.</summary>
    public void Arrange()
    {
        if (_canvas == null || _rect == null) return;
        float visible = _canvas.CurrentVisibleSize.X;
        float x = Transform.LocalPosition.X;
        int count = ActiveChildren();
        if (visible == _shownWidth && x == _shownX && count == _shownCount) return;
        _shownWidth = visible;
        _shownX = x;
        _shownCount = count;
        if (count > 0) Place(visible, x, count);
    }

    int ActiveChildren()
    {
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Owner.ActiveSelf) n++;
        return n;
    }

    void Place(float visible, float rowX, int count)
    {
        var rect = _rect!;
        var first = FirstChildRect();
        float childWidth = first?.Size.X ?? spacing;
        float available = MathF.Max(childWidth, visible - 2f * margin);
        float natural = (count - 1) * spacing + childWidth;
        int perLine = count;
        float scale = 1f;
        if (natural > available)
        {
            scale = available / natural;
            if (scale < minScale)
            {
                scale = minScale;
                perLine = Math.Max(1, (int)MathF.Floor((available / scale - childWidth) / spacing) + 1);
                int lines = (count + perLine - 1) / perLine;
                perLine = (count + lines - 1) / lines;   // even lines: 3 and 3 rather than 4 and 2
            }
        }
        PerLine = perLine;
        ShownScale = scale;

        // In canvas x: the row's pivot, the point its children are anchored to, and where the
        // first line starts (the laid-out place, moved in from an edge it would cross).
        float span = (rect.AnchorMax.X - rect.AnchorMin.X) * visible;
        float pivotX = visible * rect.AnchorMin.X + span * rect.Pivot.X + rowX;
        float anchorX = pivotX + ((first?.AnchorMin.X ?? 0.5f) - rect.Pivot.X) * (span + rect.Size.X);
        float lineWidth = ((perLine - 1) * spacing + childWidth) * scale;
        float left = anchorX + firstX - childWidth / 2f;
        left = Math.Clamp(left, margin, MathF.Max(margin, visible - margin - lineWidth));

        var t = Transform;
        int k = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.Owner.ActiveSelf) continue;
            int line = k / perLine, col = k % perLine;
            float cx = left + (childWidth / 2f + col * spacing) * scale;
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(cx - anchorX, -line * lineSpacing * scale, p.Z);
            var s = child.LocalScale;
            child.LocalScale = new Vector3(scale, scale, s.Z);
            k++;
        }
    }

    UiRect? FirstChildRect()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = t.GetChild(i).Owner.GetComponent<UiRect>();
            if (r != null) return r;
        }
        return null;
    }
}
