namespace Ridgeline.Game.Tests.Promo;

/// <summary>The launch count the promotions read: one more each start, held at the int limit rather than wrapping to a negative count.</summary>
public sealed class SessionCountTests : IDisposable
{
    readonly PromoWorld _w = new();

    public void Dispose() => _w.Dispose();

    // launches saved before -> what this start reads, what it saves
    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(int.MaxValue - 1, int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Each_start_counts_one_more_launch_up_to_the_limit(int saved, int read, int written)
    {
        _w.Returning(sessions: saved);

        var m = _w.Start(withMenuAdImage: false);
        _w.Run(0.1f);

        Assert.Equal(read, m.SessionCount);
        Assert.Equal(written, _w.Prefs.GetInt("SessionCount"));
    }
}
