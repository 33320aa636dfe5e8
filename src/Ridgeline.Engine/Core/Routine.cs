using System.Collections;

namespace Ridgeline.Engine;

/// <summary>A running waiting routine; stop it through its component or <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal RoutineRunner.Slot? Slot;
    public bool IsRunning => Slot != null && !Slot.Finished;
    public void Stop() { if (Slot != null) Slot.Finished = true; }
}
