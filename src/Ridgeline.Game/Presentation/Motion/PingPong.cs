using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>An endless pulse: the object swells by (<see cref="X"/>, <see cref="Y"/>) and back, once per lifetime.</summary>
public sealed class PingPong : Component
{
    public float X = 1.3f;
    public float Y = 1.3f;
    public float time = 0.3f;
    public Ease effectType = Ease.InOutSine;
    public float startAfter;

    protected override void Start() => Invoke(nameof(TweenButton), startAfter);

    public void TweenButton()
        => Tween.ScaleBy(Owner, new Vector3(X, Y, 1f), time).SetAxes(TweenAxes.XY).SetLoop(LoopType.PingPong).SetEase(effectType);
}
