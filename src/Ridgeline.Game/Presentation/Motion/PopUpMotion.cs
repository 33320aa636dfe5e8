using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>The entrances the promotional pages share.</summary>
public static class PopUpMotion
{
    /// <summary>Where a dropped-in pop-up starts, above its resting place (local y).</summary>
    public const float DropHeight = 1000f;
    public const float DropTime = 0.4f;

    /// <summary>The drop-in: the pop-up rests at its parent's centre and falls there from above with a spring.</summary>
    public static TweenHandle DropIn(SceneObject popUp)
    {
        popUp.Transform.LocalPosition = Vector3.Zero;
        return Tween.MoveFrom(popUp, new Vector3(0f, DropHeight, 0f), DropTime, TweenSpace.Local)
                    .SetAxes(TweenAxes.Y).SetEase(Ease.Spring);
    }

    /// <summary>Grows the object from nothing to its current size on x and y.</summary>
    public static TweenHandle PopFromZero(SceneObject obj, float time, float delay)
        => Tween.ScaleFrom(obj, Vector3.Zero, time).SetAxes(TweenAxes.XY).SetDelay(delay).SetEase(Ease.Spring);
}
