using System.Text.Json;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>
/// The ad service's configuration asset, registered as the resource "Ad ids": whether ads run,
/// the test flag, and the ids of the two house networks' slots (only logged; nothing is sent anywhere).
/// </summary>
public sealed class AdsIDS
{
    public const string ResourceName = "Ad ids";

    public bool adsEnabled { get; init; } = true;
    public bool TestAds { get; init; }
    public string networkAAppId { get; init; } = "";
    public string networkABannerId { get; init; } = "";
    public string networkABigBannerId { get; init; } = "";
    public string networkAInterstitialId { get; init; } = "";
    public string networkARewardedId { get; init; } = "";
    public string networkBGameId { get; init; } = "";
    public string networkBInterstitialPlacementId { get; init; } = "";
    public string networkBRewardedPlacementId { get; init; } = "";
    public string bannerPlacementId { get; init; } = "";

    /// <summary>Where the asset is copied with the game.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", "promo", "ad-ids.json");

    /// <summary>Reads the asset; a missing or damaged file is logged and gives null (the service then keeps its own settings).</summary>
    public static AdsIDS? Load(string path)
    {
        try
        {
            var ids = JsonSerializer.Deserialize<AdsIDS>(File.ReadAllText(path), Options);
            if (ids != null) return ids;
            DebugLog.Error($"Ad ids asset {path} is empty; the ad service keeps its own settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            DebugLog.Error($"Ad ids asset {path} could not be read ({e.Message}); the ad service keeps its own settings.");
        }
        return null;
    }

    static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
}
