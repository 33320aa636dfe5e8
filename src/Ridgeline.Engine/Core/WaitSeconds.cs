using System.Collections;

namespace Ridgeline.Engine;

/// <summary>Waits a number of seconds of scaled game time (held while paused, stretched by slow motion).</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    internal override void Begin(RoutineRunner.Slot slot, GameTime time)
    {
        slot.ResumeAt = time.Time + Seconds;
        slot.Unscaled = false;
        slot.ResumeFrame = time.FrameCount + 1;
    }
}
