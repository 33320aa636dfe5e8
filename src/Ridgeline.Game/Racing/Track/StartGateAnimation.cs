using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Racing.Track;

/// <summary>
/// The start gate's drop, on the first child of a start stand. It sits disabled in the scene;
/// the countdown enables it at "GO" and the gate swings down out of the way.
/// </summary>
public sealed class StartGateAnimation : Component
{
    public float dropAngle = -90f;
    public float duration = 0.35f;
    bool _played;

    protected override void OnActivated()
    {
        if (_played) return;
        _played = true;
        Tween.RotateTo(Owner, dropAngle, duration, TweenSpace.Local).SetEase(Ease.OutBack);
    }
}
