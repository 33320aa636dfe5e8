using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>
/// The reader of the ad ids asset, written at build time: reading it by reflection made the
/// runtime generate and compile some hundred methods on the menu's launch path.
/// </summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AdsIDS))]
internal sealed partial class AdsIdsJson : JsonSerializerContext
{
}
