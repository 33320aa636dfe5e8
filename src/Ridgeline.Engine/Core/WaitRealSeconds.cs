using System.Collections;

namespace Ridgeline.Engine;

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
