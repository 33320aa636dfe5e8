/*
 * Runs components' iterators as waiting routines. Start steps a new body to its first yield at
 * once; after that Run, called once per frame after the updates and delayed calls, steps each slot
 * whose frame, time or condition has come. Stopping only sets Finished, and Run removes such slots
 * after its pass.
 */
using System.Collections;

namespace Ridgeline.Engine;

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
        if (!owner.IsActiveAndEnabled && !_rt.Lifecycle.Batching)
            return handle; // an inactive component cannot run routines
        var slot = new Slot { Owner = owner, Body = body, Handle = handle };
        handle.Slot = slot;
        Step(slot);
        // A routine started by another one during Run waits in _added, so the list being walked
        // does not grow; it joins _slots after the pass.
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
            // The condition is cleared before the step, or it would also hold back the body's next
            // timed wait.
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
            s.Finished = true;
            throw;
        }
        // The body may have stopped itself during MoveNext, in which case the wait it yielded is
        // not begun.
        if (!more || s.Finished) { s.Finished = true; return; }
        switch (s.Body.Current)
        {
            case Wait w: w.Begin(s, _rt.Time); break;
            default: WaitFrame.Instance.Begin(s, _rt.Time); break;
        }
    }
}
