using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>The staggered grow-in shared by <see cref="ScaleMe"/> and <see cref="ScaleUI"/>.</summary>
internal static class ScaleEntrance
{
    /// <summary>Object i grows from nothing after (<paramref name="delay"/> + i) × <paramref name="queueDelay"/> seconds.</summary>
    public static void Run(SceneObject[] objects, float time, float delay, float queueDelay, Ease ease, bool ignoreTimeScale)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            if (objects[i] == null) continue;
            Tween.ScaleFrom(objects[i], Vector3.Zero, time).SetAxes(TweenAxes.XY).SetDelay((delay + i) * queueDelay)
                 .SetEase(ease).SetIgnoreTimeScale(ignoreTimeScale);
        }
    }
}
