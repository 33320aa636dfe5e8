using System.Collections;

namespace Ridgeline.Engine;

/// <summary>Resumes at the next frame. Yielding null does the same.</summary>
public sealed class WaitFrame : Wait
{
    public static readonly WaitFrame Instance = new();
    internal override void Begin(RoutineRunner.Slot slot, GameTime time)
    {
        slot.ResumeAt = double.NegativeInfinity;
        slot.Unscaled = false;
        slot.ResumeFrame = time.FrameCount + 1;
    }
}
