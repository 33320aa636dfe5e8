using System.Text.Json;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>
/// The ad service's configuration asset, registered as the resource "Ad ids": whether ads run,
/// the test flag, and the ids of the two house networks' slots (only logged; nothing is sent anywhere).
/// </summary>
public sealed class AdsIDS
{
    public const string ResourceName = "Ad ids";

    public bool adsEnabled { get; set; } = true;
    public bool TestAds { get; set; }
    public string networkAAppId { get; set; } = "";
    public string networkABannerId { get; set; } = "";
    public string networkABigBannerId { get; set; } = "";
    public string networkAInterstitialId { get; set; } = "";
    public string networkARewardedId { get; set; } = "";
    public string networkBGameId { get; set; } = "";
    public string networkBInterstitialPlacementId { get; set; } = "";
    public string networkBRewardedPlacementId { get; set; } = "";
    public string bannerPlacementId { get; set; } = "";

    /// <summary>Where the asset is copied with the game.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", "promo", "ad-ids.json");

    /// <summary>Reads the asset; a missing or damaged file is logged and gives null (the service then keeps its own settings).</summary>
    public static AdsIDS? Load(string path)
    {
        try
        {
            var ids = JsonSerializer.Deserialize(File.ReadAllText(path), AdsIdsJson.Default.AdsIDS);
            if (ids != null) return ids;
            DebugLog.Error($"Ad ids asset {path} is empty; the ad service keeps its own settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            DebugLog.Error($"Ad ids asset {path} could not be read ({e.Message}); the ad service keeps its own settings.");
        }
        return null;
    }
}
