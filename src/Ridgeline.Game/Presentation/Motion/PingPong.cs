using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>
/// An endless pulse: the object swells by (<see cref="X"/>, <see cref="Y"/>) from its full size and
/// back, starting once <see cref="startAfter"/> has passed. A page entrance that grows the object
/// again stops the pulse, so it starts over each time the object is shown again.
/// </summary>
public sealed class PingPong : Component
{
    public float X = 1.3f;
    public float Y = 1.3f;
    public float time = 0.3f;
    public Ease effectType = Ease.InOutSine;
    public float startAfter;

    Vector3 _full;
    bool _started;
    TweenHandle _pulse;

    // Taken when the object first wakes, before any entrance has shrunk it.
    protected override void OnCreated() => _full = Transform.LocalScale;

    protected override void Start()
    {
        _started = true;
        Invoke(nameof(TweenButton), startAfter);
    }

    protected override void OnActivated()
    {
        if (!_started) return;
        _pulse.Cancel();
        CancelInvoke(nameof(TweenButton));
        Invoke(nameof(TweenButton), startAfter);
    }

    // From the full size, not the size it has now: it may be caught in an entrance or a press.
    public void TweenButton()
    {
        _pulse.Cancel();
        if (ReducedMotion.On) return;
        _pulse = Tween.ScaleFrom(Owner, _full, new Vector3(_full.X * X, _full.Y * Y, _full.Z), time).SetAxes(TweenAxes.XY)
                      .SetLoop(LoopType.PingPong).SetEase(effectType);
    }
}
