/*
 * Lets a component spread work over frames by yielding waits from an iterator. Each Wait writes
 * its resume frame, time or condition into the routine's slot, and RoutineRunner reads the slot on
 * later frames to decide when to step the body again. Routine is the caller's handle on that slot;
 * stopping through it or through the owner only sets Finished, and the runner drops the slot after
 * its next pass.
 */
using System.Collections;

namespace Ridgeline.Engine;

/// <summary>What a waiting routine yields. Instances are reusable: a routine may keep one in a field.</summary>
public abstract class Wait
{
    /// <summary>
    /// Writes the wait's progress to the slot and not to the wait itself, which is what lets one
    /// instance serve several routines.
    /// </summary>
    internal abstract void Begin(RoutineRunner.Slot slot, GameTime time);
}

/// <summary>Waits a number of seconds of scaled game time (held while paused, stretched by slow motion).</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    internal override void Begin(RoutineRunner.Slot slot, GameTime time)
    {
        // Seconds is read here, so a later change affects only the next wait. Begun at time 1.0 in
        // frame 10 with 0.5 seconds, it is due at 1.5; with steps of 0.02 that is frame 35.
        slot.ResumeAt = time.Time + Seconds;
        slot.Unscaled = false;
        // Even a wait of zero seconds ends no earlier than the next frame.
        slot.ResumeFrame = time.FrameCount + 1;
    }
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    internal override void Begin(RoutineRunner.Slot slot, GameTime time)
    {
        slot.ResumeAt = time.UnscaledTime + Seconds;
        slot.Unscaled = true;
        slot.ResumeFrame = time.FrameCount + 1;
    }
}

/// <summary>Resumes at the next frame. Yielding null does the same.</summary>
public sealed class WaitFrame : Wait
{
    public static readonly WaitFrame Instance = new();
    internal override void Begin(RoutineRunner.Slot slot, GameTime time)
    {
        // A time that has always passed leaves the frame number as the only test.
        slot.ResumeAt = double.NegativeInfinity;
        slot.Unscaled = false;
        slot.ResumeFrame = time.FrameCount + 1;
    }
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil : Wait
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    internal bool Done => _condition();
    internal override void Begin(RoutineRunner.Slot slot, GameTime time)
    {
        // The condition is first checked in the next frame, even if it already holds now.
        slot.Until = this;
        slot.ResumeFrame = time.FrameCount + 1;
        slot.ResumeAt = double.NegativeInfinity;
    }
}

/// <summary>A running waiting routine; stop it through its component or <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal RoutineRunner.Slot? Slot;
    /// <summary>
    /// Also false when the start was refused because the owner was inactive, as no slot was set.
    /// </summary>
    public bool IsRunning => Slot != null && !Slot.Finished;
    public void Stop() { if (Slot != null) Slot.Finished = true; }
}

public sealed class RoutineRunner
{
    internal sealed class Slot
    {
        public Component Owner = null!;
        public IEnumerator Body = null!;
        public Routine Handle = null!;
        public double ResumeAt;
        public long ResumeFrame;
        public bool Unscaled;
        public bool Finished;
        public WaitUntil? Until;
    }

    readonly Runtime _rt;
    readonly List<Slot> _slots = new();
    readonly List<Slot> _added = new();
    bool _running;

    internal RoutineRunner(Runtime rt) => _rt = rt;

    public int Count => _slots.Count + _added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var handle = new Routine();
        // While a batch is open, owners are not awake yet, so a start is accepted; Run ends the
        // routine if its owner is still inactive by then.
        if (!owner.IsActiveAndEnabled && !_rt.Lifecycle.Batching)
            return handle; // an inactive component cannot run routines
        var slot = new Slot { Owner = owner, Body = body, Handle = handle };
        handle.Slot = slot;
        Step(slot);
        // During Run the new slot goes to _added, so the list being walked stays the same length
        // until the pass is over.
        if (!slot.Finished) (_running ? _added : _slots).Add(slot);
        return handle;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _slots) if (s.Owner == owner) s.Finished = true;
        foreach (var s in _added) if (s.Owner == owner) s.Finished = true;
    }

    internal void Run()
    {
        _running = true;
        var time = _rt.Time;
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.Finished) continue;
            if (!s.Owner.IsActiveAndEnabled) { s.Finished = true; continue; }
            if (time.FrameCount < s.ResumeFrame) continue;
            // Until is cleared once it holds; left set, it would be tested again in place of the
            // next wait's time.
            if (s.Until != null) { if (!s.Until.Done) continue; s.Until = null; }
            else if ((s.Unscaled ? time.UnscaledTime : time.Time) < s.ResumeAt - GameTime.Epsilon) continue;
            Step(s);
        }
        _running = false;
        _slots.RemoveAll(static s => s.Finished);
        if (_added.Count > 0)
        {
            foreach (var s in _added) if (!s.Finished) _slots.Add(s);
            _added.Clear();
        }
    }

    void Step(Slot s)
    {
        bool more;
        try { more = s.Body.MoveNext(); }
        catch
        {
            // A body that throws is finished before the exception goes on, so it is not stepped
            // again.
            s.Finished = true;
            throw;
        }
        if (!more || s.Finished) { s.Finished = true; return; }
        switch (s.Body.Current)
        {
            case Wait w: w.Begin(s, _rt.Time); break;
            // Null and any other value that is not a Wait, a nested iterator included, just wait
            // one frame.
            default: WaitFrame.Instance.Begin(s, _rt.Time); break;
        }
    }
}
