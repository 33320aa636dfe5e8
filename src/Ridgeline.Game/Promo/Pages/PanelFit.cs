using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// Shrinks a pop-up panel, never grows it, so that it stays whole inside a narrow or short
/// window; the canvas keeps its height, so a tall window has less width to show.
/// </summary>
public sealed class PanelFit : Component
{
    public float margin = 24f;

    UiRect? _rect;
    Canvas? _canvas;
    float _applied = -1f;

    protected override void Start()
    {
        _rect = GetComponent<UiRect>();
        _canvas = GetComponentInParent<Canvas>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (_rect == null || _canvas == null) return;
        // the window as it is now, not as the last layout saw it
        var visible = _canvas.CurrentVisibleSize;
        var size = _rect.Size;
        float s = 1f;
        if (size.X > 0f) s = MathF.Min(s, (visible.X - 2f * margin) / size.X);
        if (size.Y > 0f) s = MathF.Min(s, (visible.Y - 2f * margin) / size.Y);
        s = MathF.Max(s, 0.1f);
        if (s == _applied) return;
        _applied = s;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
