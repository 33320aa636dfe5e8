using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// Scales a fixed-width UI group down, never up, so that it stays whole in a window narrower
/// than the design (a tall or square window shows less than 1280 design pixels across).
/// </summary>
public sealed class ShrinkToFit : Component
{
    /// <summary>The group's width in design pixels, and the room kept free at each side.</summary>
    public float designWidth = 1280f;
    public float margin = 16f;

    Canvas _canvas;
    float _applied = -1f;

    protected override void LateUpdate()
    {
        _canvas ??= GetComponentInParent<Canvas>();
        if (_canvas == null || designWidth <= 0f) return;
        float scale = Math.Clamp((_canvas.VisibleSize.X - 2f * margin) / designWidth, 0.1f, 1f);
        if (MathF.Abs(scale - _applied) < 1e-4f) return;
        _applied = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
