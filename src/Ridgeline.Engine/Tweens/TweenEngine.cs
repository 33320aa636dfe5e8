using System.Numerics;

namespace Ridgeline.Engine.Tweens;

/// <summary>
/// Runs every tween of one runtime, once per frame after routines. Rules the game can count on:
/// <list type="bullet">
/// <item>A tween made during a frame settles in that frame's tween pass (the next one when made
/// after it): From tweens put their start value in place then, even when delayed, so a staggered
/// entrance stays hidden while it waits, and they head back to the value their object has then
/// (or to the end they were given); a duration of 0 snaps to the target then and completes.</item>
/// <item>To and By tweens read their start value when their delay has passed.</item>
/// <item>A tween claims its property when it starts driving it (a From tween when it settles,
/// others when their delay has passed): running tweens of the same object and kind give up the
/// axes (or alpha targets) it drives, and end silently once they drive none. So a release snap
/// stops a press that is still shrinking, while a delayed regrow does not cancel the snap before it.</item>
/// <item>A tween of an inactive object holds, delay included, and carries on when the object is
/// shown again. A tween of a destroyed object ends silently.</item>
/// <item>Time is scaled frame time, or unscaled time with IgnoreTimeScale; a tween ends exactly on
/// its end value at its end time, loops land exactly on their turning values.</item>
/// </list>
/// </summary>
public sealed class TweenEngine
{
    // Frame times are floats; this absorbs their rounding so 50 frames of 0.02 s make one second.
    const double Epsilon = 1e-5;

    readonly Runtime _rt;
    readonly List<TweenState> _active = new();
    readonly Stack<TweenState> _pool = new();

    internal TweenEngine(Runtime rt) => _rt = rt;

    /// <summary>Tweens that are waiting or running.</summary>
    internal int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (!_active[i].Dead) n++;
            return n;
        }
    }

    /// <summary>Stops every tween of the object (its moves, scales, turns, fades and owned values) without completion calls.</summary>
    public void CancelAll(SceneObject target)
    {
        if (target == null) return;
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Target == target) Kill(s);
        }
    }

    /// <summary>Stops every tween given this id without completion calls.</summary>
    public void Cancel(string id)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.Dead && s.Id != null && string.Equals(s.Id, id, StringComparison.Ordinal)) Kill(s);
        }
    }

    /// <summary>True while a tween of the object is waiting or running.</summary>
    public bool IsTweening(SceneObject target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.Dead && s.Target == target) return true;
        }
        return false;
    }

    // ---- making tweens ---------------------------------------------------------------------

    internal TweenHandle Create(TweenKind kind, TweenMode mode, SceneObject? target, Vector3 param, float duration)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        s.Clear();
        s.Engine = this;
        s.Kind = kind;
        s.Mode = mode;
        s.Target = target;
        s.Param = param;
        s.Duration = TweenHandle.Sanitize(duration);
        s.CreatedScaled = _rt.Time.Time;
        s.CreatedUnscaled = _rt.Time.UnscaledTime;
        _active.Add(s);
        return new TweenHandle(s);
    }

    internal TweenHandle CreateTransform(TweenKind kind, TweenMode mode, SceneObject target, Vector3 param, float duration, TweenSpace space)
    {
        ArgumentNullException.ThrowIfNull(target);
        var h = Create(kind, mode, target, param, duration);
        _active[^1].Space = space;
        return h;
    }

    internal TweenHandle CreateValue(float from, float to, float duration, Action<float> setter, SceneObject? owner)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var h = Create(TweenKind.Value, TweenMode.To, owner, default, duration);
        var s = _active[^1];
        s.Setter = setter;
        s.Start = new Vector3(from, 0, 0);
        s.End = new Vector3(to, 0, 0);
        return h;
    }

    internal TweenHandle CreateAlpha(IAlphaTarget target, bool hasFrom, float from, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var owner = target is Component c && c.IsAlive ? c.Owner : null;
        var h = CreateAlphaState(owner, hasFrom, from, to, duration);
        AddAlphaTarget(_active[^1], target);
        return h;
    }

    internal TweenHandle CreateFadeAll(SceneObject root, float to, float duration, bool includeInactive)
    {
        ArgumentNullException.ThrowIfNull(root);
        var h = CreateAlphaState(root, false, 0f, to, duration);
        CollectAlphaTargets(_active[^1], root, includeInactive);
        return h;
    }

    TweenHandle CreateAlphaState(SceneObject? owner, bool hasFrom, float from, float to, float duration)
    {
        var h = Create(TweenKind.Alpha, TweenMode.To, owner, default, duration);
        var s = _active[^1];
        s.AlphaHasFrom = hasFrom;
        s.Start = new Vector3(from, 0, 0);
        s.End = new Vector3(to, 0, 0);
        return h;
    }

    static void AddAlphaTarget(TweenState s, IAlphaTarget target)
    {
        s.AlphaTargets.Add(target);
        s.AlphaStarts.Add(0f);
    }

    static void CollectAlphaTargets(TweenState s, SceneObject obj, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy && obj != s.Target) return;
        var comps = obj.AllComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IAlphaTarget a && comps[i].IsAlive) AddAlphaTarget(s, a);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectAlphaTargets(s, t.GetChild(i).Owner, includeInactive);
    }

    internal void Kill(TweenState s) => s.Dead = true;

    // ---- the frame pass --------------------------------------------------------------------

    /// <summary>A loop at least this long per leg is slow motion (a bob, a pulse): it looks the same at a lower frame rate.</summary>
    public const float SlowLoop = 0.5f;

    /// <summary>The last frame a tween that is not a slow loop changed something (an entrance, a fade, a value).</summary>
    internal long FastFrame { get; private set; } = -1;

    /// <summary>The last frame any running tween changed something.</summary>
    internal long MovedFrame { get; private set; } = -1;

    internal void Run()
    {
        long frame = _rt.Time.FrameCount;
        // Clocks first, and tweens starting now claim their properties, so that no older tween
        // moves a property this frame that a newer one has taken over.
        for (int i = 0, n = _active.Count; i < n; i++)
        {
            var s = _active[i];
            if (!s.Dead) Prepare(s, frame);
        }
        // Count is read each time: tweens made by completion calls settle in this same pass.
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Dead) continue;
            if (s.PreparedFrame != frame) Prepare(s, frame);
            if (!s.Dead && s.Started && !IsHeld(s))
            {
                Moved(s, frame);
                Advance(s, Math.Max(0, s.Elapsed - s.Delay));
            }
        }
        Compact();
    }

    // What a running tween drives is drawn as moving this frame, so the still rest of its page can be kept.
    void Moved(TweenState s, long frame)
    {
        MovedFrame = frame;
        if (s.Loop == LoopType.None || s.Duration < SlowLoop) FastFrame = frame;
        if (s.Target != null) s.Target.MovedFrame = frame;
        var targets = s.AlphaTargets;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i] is Component c && c.IsAlive) c.Owner.MovedFrame = frame;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var s = _active[r];
            if (s.Dead) Release(s);
            else _active[w++] = s;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    void Release(TweenState s)
    {
        s.Generation++;
        s.Clear();
        _pool.Push(s);
    }

    void Prepare(TweenState s, long frame)
    {
        s.PreparedFrame = frame;
        if (!TargetsAlive(s)) { Kill(s); return; }
        bool held = IsHeld(s);
        if (!s.Registered) Register(s, held);
        else if (!held) s.Elapsed += s.IgnoreTimeScale ? _rt.Time.UnscaledDeltaTime : _rt.Time.FrameDelta;
        if (held || s.Started || s.Elapsed < s.Delay - Epsilon) return;
        s.Started = true;
        if (s.Mode != TweenMode.From) TakeOver(s);
        CaptureStart(s);
    }

    static bool IsHeld(TweenState s) => s.Target != null && !s.Target.ActiveInHierarchy;

    bool TargetsAlive(TweenState s)
    {
        if (s.Target != null && !s.Target.IsAlive) return false;
        if (s.Kind != TweenKind.Alpha) return true;
        var list = s.AlphaTargets;
        if (list.Count == 0) return true;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is Component c && !c.IsAlive)
            {
                list.RemoveAt(i);
                s.AlphaStarts.RemoveAt(i);
            }
        }
        return list.Count > 0;
    }

    void Register(TweenState s, bool held)
    {
        s.Registered = true;
        // Time since it was made counts, unless its object was hidden.
        double created = s.IgnoreTimeScale ? s.CreatedUnscaled : s.CreatedScaled;
        double now = s.IgnoreTimeScale ? _rt.Time.UnscaledTime : _rt.Time.Time;
        s.Elapsed = held ? 0 : Math.Max(0, now - created);
        if (s.Mode != TweenMode.From || s.Kind is TweenKind.Value or TweenKind.Alpha) return;
        // A From tween shows its start value at once, delay or not, so it claims the property now.
        TakeOver(s);
        if (!s.FixedEnd) s.End = Read(s);
        s.Start = s.Param;
        Write(s, s.Start);
    }

    void CaptureStart(TweenState s)
    {
        switch (s.Kind)
        {
            case TweenKind.Value:
                return;
            case TweenKind.Alpha:
                for (int i = 0; i < s.AlphaTargets.Count; i++)
                    s.AlphaStarts[i] = s.AlphaHasFrom ? s.Start.X : s.AlphaTargets[i].Alpha;
                return;
        }
        if (s.Mode == TweenMode.From) return;
        s.Start = Read(s);
        if (s.Mode == TweenMode.To) s.End = s.Param;
        else if (s.Kind == TweenKind.Scale) s.End = s.Start * s.Param;
        else s.End = s.Start + s.Param;
    }

    /// <summary>Older tweens give up what this one drives.</summary>
    void TakeOver(TweenState s)
    {
        if (s.Kind == TweenKind.Value) return;
        for (int i = 0; i < _active.Count; i++)
        {
            var o = _active[i];
            if (o == s || o.Dead || !o.Registered || o.Kind != s.Kind) continue;
            if (o.Mode != TweenMode.From && !o.Started) continue;
            if (s.Kind == TweenKind.Alpha) TakeAlphaTargets(s, o);
            else if (o.Target == s.Target)
            {
                o.Axes &= s.Kind == TweenKind.Rotate ? TweenAxes.None : ~s.Axes;
                if (o.Axes == TweenAxes.None) Kill(o);
            }
        }
    }

    static void TakeAlphaTargets(TweenState s, TweenState o)
    {
        if (o.AlphaTargets.Count == 0) return;
        for (int j = 0; j < s.AlphaTargets.Count; j++)
        {
            int k = o.AlphaTargets.IndexOf(s.AlphaTargets[j]);
            if (k < 0) continue;
            o.AlphaTargets.RemoveAt(k);
            o.AlphaStarts.RemoveAt(k);
        }
        if (o.AlphaTargets.Count == 0) o.Dead = true;
    }

    void Advance(TweenState s, double t)
    {
        double d = s.Duration;
        int plays = s.Loop == LoopType.None ? 1 : s.LoopCount < 0 ? -1 : Math.Max(1, s.LoopCount);
        if (d <= 0 || (plays > 0 && t >= plays * d - Epsilon))
        {
            bool backAtStart = d > 0 && s.Loop == LoopType.PingPong && plays % 2 == 0;
            Apply(s, backAtStart ? 0f : 1f);
            Finish(s);
            return;
        }
        long play = (long)Math.Floor(t / d);
        double local = t - play * d;
        // A frame landing on a turn shows the end of the play just finished, not the start of the next.
        if (play > 0 && local < Epsilon) { play--; local = d; }
        float u = (float)(local / d);
        bool backwards = s.Loop == LoopType.PingPong && (play & 1) == 1;
        Apply(s, Fraction(s.Ease, backwards ? 1f - u : u));
    }

    static float Fraction(Ease ease, float u) => u >= 1f ? 1f : u <= 0f ? 0f : Easing.Evaluate(ease, u);

    void Finish(TweenState s)
    {
        s.Dead = true;
        if (s.CompleteOwner != null)
        {
            if (s.CompleteOwner.IsAlive) s.CompleteCall!(s.CompleteOwner);
        }
        else s.CompleteAction?.Invoke();
    }

    // ---- reading and writing the driven property ---------------------------------------------

    static float Lerp(float a, float b, float f) => f == 1f ? b : f == 0f ? a : a + (b - a) * f;

    static Vector3 Lerp(Vector3 a, Vector3 b, float f) => new(Lerp(a.X, b.X, f), Lerp(a.Y, b.Y, f), Lerp(a.Z, b.Z, f));

    void Apply(TweenState s, float f)
    {
        switch (s.Kind)
        {
            case TweenKind.Value:
                s.Setter!(Lerp(s.Start.X, s.End.X, f));
                break;
            case TweenKind.Alpha:
                for (int i = 0; i < s.AlphaTargets.Count; i++)
                    s.AlphaTargets[i].Alpha = Lerp(s.AlphaStarts[i], s.End.X, f);
                break;
            default:
                Write(s, Lerp(s.Start, s.End, f));
                break;
        }
    }

    static Vector3 Read(TweenState s)
    {
        var tr = s.Target!.Transform;
        return s.Kind switch
        {
            TweenKind.Move => s.Space == TweenSpace.World ? tr.Position : tr.LocalPosition,
            TweenKind.Scale => tr.LocalScale,
            _ => new Vector3(s.Space == TweenSpace.World ? tr.Rotation : tr.LocalRotation, 0, 0),
        };
    }

    static void Write(TweenState s, Vector3 v)
    {
        var tr = s.Target!.Transform;
        switch (s.Kind)
        {
            case TweenKind.Move:
                if (s.Space == TweenSpace.World) tr.Position = Masked(tr.Position, v, s.Axes);
                else tr.LocalPosition = Masked(tr.LocalPosition, v, s.Axes);
                break;
            case TweenKind.Scale:
                tr.LocalScale = Masked(tr.LocalScale, v, s.Axes);
                break;
            case TweenKind.Rotate:
                if (s.Space == TweenSpace.World) tr.Rotation = v.X;
                else tr.LocalRotation = v.X;
                break;
        }
    }

    static Vector3 Masked(Vector3 current, Vector3 v, TweenAxes axes) => new(
        (axes & TweenAxes.X) != 0 ? v.X : current.X,
        (axes & TweenAxes.Y) != 0 ? v.Y : current.Y,
        (axes & TweenAxes.Z) != 0 ? v.Z : current.Z);
}
