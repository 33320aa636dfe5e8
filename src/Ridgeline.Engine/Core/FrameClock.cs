namespace Ridgeline.Engine;

/// <summary>
/// The clock that drives a runtime. The desktop host advances it by the real frame time;
/// tests advance it by hand, so nothing in the engine reads the wall clock.
/// </summary>
public sealed class FrameClock
{
    public double Now { get; private set; }
    public float LastDelta { get; private set; }

    public void Advance(float seconds)
    {
        LastDelta = seconds;
        Now += seconds;
    }
}
