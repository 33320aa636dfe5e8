using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.Tests.Tweens;

/// <summary>Counts completion calls made by operation name.</summary>
public sealed class CompletionProbe : Component
{
    public int Completed;
    public double CompletedAt = -1;

    void Done()
    {
        Completed++;
        CompletedAt = Runtime.Current.Time.Time;
    }
}
