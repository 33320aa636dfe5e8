using System.Numerics;

namespace Ridgeline.Engine.Tweens;

internal enum TweenKind { Move, Scale, Rotate, Value, Alpha }

internal enum TweenMode { To, From, By }

/// <summary>
/// One tween's settings and progress. Instances are pooled by <see cref="TweenEngine"/>; the
/// generation tells a <see cref="TweenHandle"/> whether it still speaks about the same tween.
/// </summary>
internal sealed class TweenState
{
    public TweenEngine Engine = null!;
    public int Generation;

    // set-up
    public TweenKind Kind;
    public TweenMode Mode;
    public TweenSpace Space;
    public TweenAxes Axes;
    public SceneObject? Target;
    public Vector3 Param;
    public Action<float>? Setter;
    public bool AlphaHasFrom;
    /// <summary>A From tween whose end was given, not read from its object.</summary>
    public bool FixedEnd;
    public readonly List<IAlphaTarget> AlphaTargets = new();
    public readonly List<float> AlphaStarts = new();

    // options
    public float Duration;
    public float Delay;
    public Ease Ease;
    public LoopType Loop;
    public int LoopCount;
    public bool IgnoreTimeScale;
    public string? Id;
    public Component? CompleteOwner;
    public Action<Component>? CompleteCall;
    public Action? CompleteAction;

    // progress
    public bool Registered;
    public long PreparedFrame = -1;
    public bool Started;
    public bool Dead;
    public double CreatedScaled;
    public double CreatedUnscaled;
    public double Elapsed;
    public Vector3 Start;
    public Vector3 End;

    public void Clear()
    {
        Target = null;
        Setter = null;
        AlphaTargets.Clear();
        AlphaStarts.Clear();
        Id = null;
        CompleteOwner = null;
        CompleteCall = null;
        CompleteAction = null;
        Registered = Started = Dead = false;
        PreparedFrame = -1;
        Elapsed = 0;
        Delay = 0f;
        Ease = Ease.Linear;
        Loop = LoopType.None;
        LoopCount = 1;
        IgnoreTimeScale = false;
        AlphaHasFrom = false;
        FixedEnd = false;
        Axes = TweenAxes.All;
        Space = TweenSpace.World;
        Start = End = Param = default;
    }
}
