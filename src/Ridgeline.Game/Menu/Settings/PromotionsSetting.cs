using Ridgeline.Engine;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.Settings;

/// <summary>
/// The player's "Promotions" switch, saved as "promotions" (1 on, the default; 0 off). Off, no
/// interstitial, menu ad, rating or sharing pop-up appears; reward videos stay, the player asks for those.
/// </summary>
public static class PromotionsSetting
{
    public const string Key = "promotions";
    public const string Label = "Promotions";

    public static bool IsOn => !Runtime.HasCurrent || Runtime.Current.Prefs.GetInt(Key, 1) != 0;

    public static void Set(bool on)
    {
        Runtime.Current.Prefs.SetInt(Key, on ? 1 : 0);
        PromoHooks.Current.PromotionsChanged?.Invoke();
    }
}
