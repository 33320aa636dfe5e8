namespace Ridgeline.Desktop.Tests;

public sealed class RasterThreadsTests
{
    [Theory]
    [InlineData("4")]
    [InlineData("1")]
    [InlineData("16")]
    public void A_count_the_player_set_is_kept(string existing)
        => Assert.Null(RasterThreads.Decide(existing, 1920L * 1080, 15));

    // (width, height, cores): a count is always at least one thread and never more than the cores.
    public static TheoryData<int, int, int> Screens => new()
    {
        { 1280, 720, 15 },
        { 1024, 768, 15 },
        { 1920, 1080, 15 },
        { 3840, 2160, 15 },
        { 7680, 4320, 8 },
        { 1280, 720, 1 },
        { 0, 0, 15 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_gets_a_count_within_the_cores(int width, int height, int cores)
    {
        int n = RasterThreads.Decide(null, (long)width * height, cores) ?? 0;
        Assert.InRange(n, 1, cores);
    }

    [Fact]
    public void A_bigger_screen_never_gets_fewer_threads_and_a_720p_one_leaves_most_cores_idle()
    {
        int small = RasterThreads.Decide("", 1280L * 720, 15)!.Value;
        int full = RasterThreads.Decide(null, 1920L * 1080, 15)!.Value;
        int huge = RasterThreads.Decide(null, 3840L * 2160, 15)!.Value;
        Assert.True(small <= full && full <= huge, $"{small}, {full}, {huge}");
        // Two threads kept a 720p six-racer race at 60 fps for two thirds of what fifteen cost.
        Assert.InRange(small, 2, 4);
        // An unknown screen is taken as a large one.
        Assert.Equal(huge, RasterThreads.Decide(null, 0, 15));
    }
}
