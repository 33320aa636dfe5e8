using System.Numerics;

namespace Ridgeline.Engine.Tweens;

/// <summary>
/// Tweens for component code. Every call makes one tween, returns its handle for chained
/// options (ease, delay, loop, axes, ignore time scale, id, completion call) and leaves the rest
/// to <see cref="TweenEngine"/>. Defaults: linear ease, no delay, no loop, all axes, scaled time.
/// </summary>
public static class Tween
{
    // ---- position ---------------------------------------------------------------------------

    public static TweenHandle MoveTo(SceneObject obj, Vector3 to, float duration, TweenSpace space = TweenSpace.World)
        => EngineOf(obj).CreateTransform(TweenKind.Move, TweenMode.To, obj, to, duration, space);

    /// <summary>Puts the object at <paramref name="from"/> and moves it back to where it is now.</summary>
    public static TweenHandle MoveFrom(SceneObject obj, Vector3 from, float duration, TweenSpace space = TweenSpace.World)
        => EngineOf(obj).CreateTransform(TweenKind.Move, TweenMode.From, obj, from, duration, space);

    /// <summary>
    /// Puts the object at <paramref name="from"/> and moves it to <paramref name="to"/>, wherever it
    /// stands when the tween settles: an entrance that must end on the laid-out place, however it was left.
    /// </summary>
    public static TweenHandle MoveFrom(SceneObject obj, Vector3 from, Vector3 to, float duration, TweenSpace space = TweenSpace.World)
        => EngineOf(obj).CreateTransform(TweenKind.Move, TweenMode.From, obj, from, duration, space).EndAt(to);

    /// <summary>Moves by an offset from where the object stands when the tween starts.</summary>
    public static TweenHandle MoveBy(SceneObject obj, Vector3 offset, float duration, TweenSpace space = TweenSpace.World)
        => EngineOf(obj).CreateTransform(TweenKind.Move, TweenMode.By, obj, offset, duration, space);

    // ---- scale (always the local scale) ------------------------------------------------------

    public static TweenHandle ScaleTo(SceneObject obj, Vector3 to, float duration)
        => EngineOf(obj).CreateTransform(TweenKind.Scale, TweenMode.To, obj, to, duration, TweenSpace.Local);

    /// <summary>Sets the scale to <paramref name="from"/> (say zero) and grows it back to the current scale.</summary>
    public static TweenHandle ScaleFrom(SceneObject obj, Vector3 from, float duration)
        => EngineOf(obj).CreateTransform(TweenKind.Scale, TweenMode.From, obj, from, duration, TweenSpace.Local);

    /// <summary>
    /// Sets the scale to <paramref name="from"/> and grows it to <paramref name="to"/>, whatever the
    /// scale is when the tween settles (an object caught mid-entrance is not "current" size).
    /// </summary>
    public static TweenHandle ScaleFrom(SceneObject obj, Vector3 from, Vector3 to, float duration)
        => EngineOf(obj).CreateTransform(TweenKind.Scale, TweenMode.From, obj, from, duration, TweenSpace.Local).EndAt(to);

    /// <summary>Multiplies the scale, component by component, from its value when the tween starts.</summary>
    public static TweenHandle ScaleBy(SceneObject obj, Vector3 factor, float duration)
        => EngineOf(obj).CreateTransform(TweenKind.Scale, TweenMode.By, obj, factor, duration, TweenSpace.Local);

    // ---- z angle, degrees counter-clockwise (no wrapping: 0 to 270 turns three quarters) -----

    public static TweenHandle RotateTo(SceneObject obj, float degrees, float duration, TweenSpace space = TweenSpace.World)
        => EngineOf(obj).CreateTransform(TweenKind.Rotate, TweenMode.To, obj, new Vector3(degrees, 0, 0), duration, space);

    internal static TweenHandle RotateBy(SceneObject obj, float degrees, float duration, TweenSpace space = TweenSpace.World)
        => EngineOf(obj).CreateTransform(TweenKind.Rotate, TweenMode.By, obj, new Vector3(degrees, 0, 0), duration, space);

    // ---- values and fades --------------------------------------------------------------------

    /// <summary>
    /// Feeds <paramref name="setter"/> the value from <paramref name="from"/> to <paramref name="to"/>.
    /// With an <paramref name="owner"/> the tween holds while it is inactive, ends with it and is
    /// stopped by <see cref="CancelAll"/> on it.
    /// </summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> setter, SceneObject? owner = null)
        => (owner?.Runtime ?? Runtime.Current).Tweens.CreateValue(from, to, duration, setter, owner);

    /// <summary>Fades from <paramref name="from"/> to <paramref name="to"/>; a target that is a component belongs to its object.</summary>
    public static TweenHandle Alpha(IAlphaTarget target, float from, float to, float duration)
        => EngineOf(target).CreateAlpha(target, true, from, to, duration);

    /// <summary>Fades from the alpha the target has when the tween starts.</summary>
    public static TweenHandle AlphaTo(IAlphaTarget target, float to, float duration)
        => EngineOf(target).CreateAlpha(target, false, 0f, to, duration);

    /// <summary>Fades every alpha target on the object and its descendants, each from its own alpha.</summary>
    public static TweenHandle FadeAll(SceneObject root, float to, float duration, bool includeInactive = false)
        => EngineOf(root).CreateFadeAll(root, to, duration, includeInactive);

    // ---- stopping ----------------------------------------------------------------------------

    public static void CancelAll(SceneObject obj) => EngineOf(obj).CancelAll(obj);
    public static void Cancel(string id) => Runtime.Current.Tweens.Cancel(id);
    public static bool IsTweening(SceneObject obj) => EngineOf(obj).IsTweening(obj);

    static TweenEngine EngineOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.Runtime.Tweens;
    }

    static TweenEngine EngineOf(IAlphaTarget target)
        => target is Component c && c.IsAlive ? c.Owner.Runtime.Tweens : Runtime.Current.Tweens;
}
