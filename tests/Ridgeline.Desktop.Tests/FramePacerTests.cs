namespace Ridgeline.Desktop.Tests;

/// <summary>The window's loop keeps its rate between frames, at the full or the slow one, and input cuts a wait short.</summary>
public sealed class FramePacerTests
{
    /// <summary>A clock that only a sleep moves on, and a window whose input comes at given moments.</summary>
    sealed class Clock
    {
        public double Now;
        public readonly FramePacer Pacer;
        public Clock(int fps)
        {
            Pacer = new FramePacer(fps, () => Now, s => Now += s);
            // a first frame, so the next one is due a period after it
            Now = 1.0;
            Pacer.BeginFrame();
            Pacer.Wait(InputAt(double.PositiveInfinity));
        }

        /// <summary>A poll between sleeps: true once the clock has passed the moment the input comes.</summary>
        public Func<bool> InputAt(double at) => () => Now >= at;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void With_no_input_a_frame_waits_out_its_period(int fps)
    {
        var clock = new Clock(60);
        clock.Pacer.Rate = fps;
        double start = clock.Now;
        clock.Pacer.BeginFrame();
        clock.Pacer.Wait(clock.InputAt(double.PositiveInfinity));
        Assert.InRange(clock.Now - start, 1.0 / fps - 0.0006, 1.0 / fps + 0.0001);
    }

    [Theory]
    [InlineData(0.001)]
    [InlineData(0.010)]
    [InlineData(0.030)]
    public void Input_during_a_slow_frame_ends_the_wait_within_a_couple_of_milliseconds(double after)
    {
        var clock = new Clock(60);
        clock.Pacer.Rate = 30;
        double start = clock.Now;
        clock.Pacer.BeginFrame();
        clock.Pacer.Wait(clock.InputAt(start + after));
        // the next frame begins at once, not at the end of the 33 ms
        Assert.InRange(clock.Now - start, after, after + 0.0021);
        // and the frames after it keep the rate from that moment
        double woke = clock.Now;
        clock.Pacer.BeginFrame();
        clock.Pacer.Wait(clock.InputAt(double.PositiveInfinity));
        Assert.InRange(clock.Now - woke, 1.0 / 30 - 0.0006, 1.0 / 30 + 0.0001);
    }

    [Fact]
    public void Input_seen_while_drawing_starts_the_next_frame_without_waiting()
    {
        var clock = new Clock(30);
        double start = clock.Now;
        clock.Pacer.BeginFrame();
        clock.Pacer.Wait(clock.InputAt(double.PositiveInfinity), inputWaiting: true);
        Assert.Equal(start, clock.Now);
    }

    [Fact]
    public void A_frame_after_the_rate_drops_reports_the_longer_time_it_lasted()
    {
        var clock = new Clock(60);
        clock.Pacer.BeginFrame();
        clock.Pacer.Rate = 30;
        clock.Pacer.Wait(clock.InputAt(double.PositiveInfinity));
        float dt = clock.Pacer.BeginFrame();
        Assert.InRange(dt, 1f / 30f - 0.001f, 1f / 30f + 0.001f);
    }
}
