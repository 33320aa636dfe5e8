using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>Shrinks a control button while it is held, so the thumb feels the press.</summary>
public sealed class IngameButtonEffect : Component
{
    protected override void OnPressBegin(PointerEvent e) => ScaleTo(0.6f);

    protected override void OnPressEnd(PointerEvent e) => ScaleTo(0.8f);

    /// <summary>Keys and the pad press the same buttons; they show the same effect.</summary>
    public void ScaleTo(float s)
        => Tween.ScaleTo(Owner, new Vector3(s, s, 1f), 0.1f).SetAxes(TweenAxes.XY).SetEase(Ease.Spring);
}
