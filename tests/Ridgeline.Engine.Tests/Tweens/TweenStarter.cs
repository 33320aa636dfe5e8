using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.Tests.Tweens;

/// <summary>Starts a tween from its every-frame callback on a chosen frame, as game code does.</summary>
public sealed class TweenStarter : Component
{
    public long StartOnFrame;
    public double StartedAt = -1;
    public double CompletedAt = -1;

    protected internal override void Update()
    {
        if (Runtime.Current.Time.FrameCount != StartOnFrame) return;
        StartedAt = Runtime.Current.Time.Time;
        Tween.MoveBy(Owner, new System.Numerics.Vector3(4, 0, 0), 1f)
            .OnComplete(() => CompletedAt = Runtime.Current.Time.Time);
    }
}
