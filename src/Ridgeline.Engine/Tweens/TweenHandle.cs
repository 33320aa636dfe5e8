using System.Numerics;

namespace Ridgeline.Engine.Tweens;

/// <summary>
/// Set-up of one tween, chained right after it is made:
/// <c>Tween.ScaleTo(obj, v, 1f).SetEase(Ease.Linear).SetDelay(0.1f)</c>. The tween object behind
/// it is reused once the tween ends, so a handle kept for later only reports and cancels; every
/// call on a handle whose tween has ended does nothing.
/// </summary>
public readonly struct TweenHandle
{
    readonly TweenState? _state;
    readonly int _generation;

    internal TweenHandle(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>True until the tween completes, is cancelled or its target is destroyed.</summary>
    internal bool IsActive => Live != null;

    TweenState? Live => _state != null && _state.Generation == _generation && !_state.Dead ? _state : null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts, on the tween's own clock (scaled unless it ignores the time scale).</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } s) s.Delay = Sanitize(seconds);
        return this;
    }

    /// <summary>Repeats the tween; <paramref name="count"/> is the number of plays of the duration, -1 for no end.</summary>
    public TweenHandle SetLoop(LoopType loop, int count = -1)
    {
        if (Live is { } s) { s.Loop = loop; s.LoopCount = count; }
        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps going while the game is paused or in slow motion.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } s) s.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Limits a move or scale to some components (the countdown scales only x and y).</summary>
    public TweenHandle SetAxes(TweenAxes axes)
    {
        if (Live is { } s && s.Kind is TweenKind.Move or TweenKind.Scale) s.Axes = axes;
        return this;
    }

    /// <summary>A From tween's end value, given instead of the value its object has when the tween settles.</summary>
    internal TweenHandle EndAt(Vector3 end)
    {
        if (Live is { } s && s.Mode == TweenMode.From) { s.End = end; s.FixedEnd = true; }
        return this;
    }

    /// <summary>A name that <see cref="TweenEngine.Cancel(string)"/> stops the tween by.</summary>
    internal TweenHandle SetId(string id)
    {
        if (Live is { } s) s.Id = id;
        return this;
    }

    /// <summary>
    /// Calls one of <paramref name="component"/>'s parameterless operations by name when the tween
    /// has played to its end (once, after the last loop; an endless loop never completes). A
    /// cancelled tween or a destroyed component gets no call.
    /// </summary>
    public TweenHandle OnComplete(Component component, string operation)
    {
        ArgumentNullException.ThrowIfNull(component);
        // Resolved now, so a misspelt name fails where the tween is made, not seconds later.
        var call = Scheduler.ResolveCall(component.GetType(), operation);
        if (Live is { } s) { s.CompleteOwner = component; s.CompleteCall = call; s.CompleteAction = null; }
        return this;
    }

    /// <summary>As <see cref="OnComplete(Component, string)"/>, with a delegate made at set-up.</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Live is { } s) { s.CompleteAction = action; s.CompleteOwner = null; s.CompleteCall = null; }
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion call.</summary>
    public void Cancel()
    {
        if (Live is { } s) s.Engine.Kill(s);
    }

    internal static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
}
