/*
 * Checks how AdsIDS.Load turns a JSON asset into ad settings, using the shipped file and small
 * ones that Write puts in a temporary folder. A readable asset gives an object whose absent fields
 * keep their defaults, while a damaged one gives null and a logged error.
 */
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Tests.Promo;

public sealed class AdsIdsTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so cases running side by side cannot
    /// overwrite each other's ad-ids.json.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgeline-adids-" + Guid.NewGuid().ToString("N"));

    public AdsIdsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    string Write(string text)
    {
        var path = Path.Combine(_dir, "ad-ids.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_shipped_asset_fills_every_field()
    {
        var ids = AdsIDS.Load(AdsIDS.ShippedPath);
        Assert.NotNull(ids);
        Assert.True(ids.adsEnabled);
        Assert.Equal("ridgeline-house-a", ids.networkAAppId);
        Assert.Equal("ridgeline-house-b", ids.networkBGameId);
        Assert.Equal("house-b-banner", ids.bannerPlacementId);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_read_and_absent_fields_keep_their_defaults()
    {
        var ids = AdsIDS.Load(Write("""
            {
              // the house network only, in test mode
              "TestAds": true,
              "networkAAppId": "a-1",
            }
            """));
        Assert.NotNull(ids);
        Assert.True(ids.TestAds);
        Assert.Equal("a-1", ids.networkAAppId);
        Assert.True(ids.adsEnabled);
        Assert.Equal("", ids.networkBGameId);
    }

    /// <summary>
    /// The first text is cut short and the second has a string where a bool belongs; the third is
    /// valid JSON that yields no object, hence its different message.
    /// </summary>
    [Theory]
    [InlineData("{ \"adsEnabled\": ", "could not be read")]
    [InlineData("{ \"adsEnabled\": \"yes\" }", "could not be read")]
    [InlineData("null", "is empty")]
    public void A_damaged_asset_gives_no_ids_and_one_error_line(string text, string said)
    {
        // Capturing has to start before Load, or the error line would be missed.
        using var log = DebugLog.Capture();
        Assert.Null(AdsIDS.Load(Write(text)));
        var line = Assert.Single(log.Lines);
        Assert.True(line.IsError);
        Assert.Contains(said, line.Text);
    }
}
