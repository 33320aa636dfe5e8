using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// Fits the window of a scrolled strip of equal, evenly spaced children to the screen: the window
/// holds as many whole children as the screen's width allows (less <see cref="sideMargin"/> at each
/// side), and the children are laid out so that the strip, unscrolled, shows the first of them
/// centred, with the same room left and right. The window must hang from the canvas (or from
/// parents that span it) and be anchored at its centre. Laid out again only when the window's
/// width or the number of children changes.
/// </summary>
public sealed class StripWindow : Component
{
    /// <summary>The scrolled content; its children, in order, are the strip's children.</summary>
    public Transform? strip;
    /// <summary>Distance between neighbouring children's centres.</summary>
    public float spacing = 180f;
    public float childWidth = 160f;
    /// <summary>Kept clear at the screen's left and right edges.</summary>
    public float sideMargin = 24f;
    /// <summary>Room inside the window at each end of the whole children it shows.</summary>
    public float pad = 10f;

    Canvas? _canvas;
    UiRect? _rect;
    float _fittedWidth = -1f;
    int _fittedCount = -1;

    /// <summary>How many whole children the window shows.</summary>
    public int Shown { get; private set; }

    protected override void Start()
    {
        _canvas = GetComponentInParent<Canvas>();
        _rect = GetComponent<UiRect>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (_canvas == null || _rect == null || strip == null) return;
        float visible = _canvas.CurrentVisibleSize.X;
        int count = strip.ChildCount;
        if (visible == _fittedWidth && count == _fittedCount) return;
        _fittedWidth = visible;
        _fittedCount = count;
        if (count == 0) return;

        float gap = spacing - childWidth;
        float available = visible - 2f * sideMargin - 2f * pad;
        int shown = Math.Clamp((int)MathF.Floor((available + gap) / spacing), 1, count);
        Shown = shown;
        float row = shown * spacing - gap;
        _rect.Size = new Vector2(row + 2f * pad, _rect.Size.Y);
        float first = -row / 2f + childWidth / 2f;
        for (int i = 0; i < count; i++)
        {
            var child = strip.GetChild(i);
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(first + i * spacing, p.Y, p.Z);
        }
    }
}
