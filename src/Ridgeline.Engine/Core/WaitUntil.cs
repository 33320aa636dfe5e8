/*
 * Begin stores this instance in the slot, and each read of Done runs the condition afresh.
 */
using System.Collections;

namespace Ridgeline.Engine;

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil : Wait
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    internal bool Done => _condition();
    internal override void Begin(RoutineRunner.Slot slot, GameTime time)
    {
        slot.Until = this;
        // Begun in frame 10, this gives 11, even if the condition already holds.
        slot.ResumeFrame = time.FrameCount + 1;
        slot.ResumeAt = double.NegativeInfinity;
    }
}
