#nullable enable
using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class FrameBoundaryTests
{
    // 0.02f is slightly less than 0.02, so 25 frames sum to a hair under 0.5 s.
    [Fact]
    public void Waits_that_end_on_a_frame_boundary_resume_on_that_frame()
    {
        using var rt = new Runtime();
        var c = new SceneObject("c").AddComponent<Counter>();
        c.StartRoutine(c.WaitScaled(0.5f));
        c.Invoke(nameof(Counter.Tick), 0.5f);
        rt.Run(24, 0.02f);
        Assert.DoesNotContain("end", c.Steps);
        Assert.Equal(0, c.Calls);
        rt.Run(1, 0.02f);
        Assert.Contains("end", c.Steps);
        Assert.Equal(1, c.Calls);
    }
}
