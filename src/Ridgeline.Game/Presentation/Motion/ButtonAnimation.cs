/*
 * Pointer events only record whether the button is held; Update compares that with the state last
 * shown and starts one tween per change.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Tweens;
using Ridgeline.Game.Presentation.Screen;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>The press effect: the button sinks to 0.9 of its size while held (also in a paused game) and snaps back on release.</summary>
public sealed class ButtonAnimation : Component
{
    public enum eMovementDirection { Up = 0, Down = 1, Left = 2, Right = 3 }

    public Ease effectType = Ease.OutQuad;
    public eMovementDirection Direction;
    public bool _pressed;
    /// <summary>
    /// The state last tweened to; a press and release between two updates leaves it false and
    /// starts no tween.
    /// </summary>
    public bool mb_btnDown;

    protected override void OnPressBegin(PointerEvent e) => _pressed = true;

    protected override void OnPressEnd(PointerEvent e) => _pressed = false;

    protected override void Update()
    {
        if (_pressed && !mb_btnDown)
        {
            mb_btnDown = true;
            Tween.ScaleTo(Owner, new Vector3(0.9f, 0.9f, 1f), 0.1f).SetAxes(TweenAxes.XY).SetEase(effectType).SetIgnoreTimeScale();
        }
        else if (!_pressed && mb_btnDown)
        {
            mb_btnDown = false;
            Tween.ScaleTo(Owner, Vector3.One, 0f).SetAxes(TweenAxes.XY).SetEase(effectType).SetIgnoreTimeScale();
        }
    }

    /// <summary>
    /// Leaves mb_btnDown as it is, so if the button was shown pressed, the next Update to run sets
    /// it back to scale 1.
    /// </summary>
    protected override void OnDeactivated() => _pressed = false;
}
