using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>Draws the eye: one button of the list, picked at random each time the page opens, pulses.</summary>
public sealed class RandomButtonsTween : Component
{
    public SceneObject[] buttons = Array.Empty<SceneObject>();
    public int randomNum;

    /// <summary>The source of the pick; tests set their own.</summary>
    public Random random = Random.Shared;

    protected override void OnActivated()
    {
        if (buttons.Length == 0 || ReducedMotion.On) return;
        randomNum = random.Next(buttons.Length);
        var b = buttons[randomNum];
        if (b == null) return;
        Tween.ScaleTo(b, new Vector3(1.1f, 1.1f, 1f), 0.35f).SetAxes(TweenAxes.XY).SetLoop(LoopType.PingPong).SetEase(Ease.OutSine);
    }

    protected override void OnDeactivated()
    {
        if (randomNum < 0 || randomNum >= buttons.Length || buttons[randomNum] == null) return;
        var b = buttons[randomNum];
        Tween.CancelAll(b);
        b.Transform.LocalScale = Vector3.One;
    }
}
