using Ridgeline.Engine;

namespace Ridgeline.Game.Menu.Progress;

/// <summary>
/// The values the progress keys start from. The page switcher writes them each time the menu
/// scene opens, before any page, so every page can rely on the five keys being present.
/// </summary>
public static class FirstRunDefaults
{
    /// <summary>Ten bikes, only the first owned.</summary>
    public const string VehiclesOwnedAtStart = "1000000000";

    /// <summary>Writes each default whose key is absent; a present key is never touched, whatever it holds.</summary>
    public static void Write(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(GameEnum.totalCoins)) prefs.SetInt(GameEnum.totalCoins, 0);
        if (!prefs.HasKey(GameEnum.vehiclePurchased)) prefs.SetString(GameEnum.vehiclePurchased, VehiclesOwnedAtStart);
        if (!prefs.HasKey(GameEnum.levelUnlocked_twoPlayers)) prefs.SetInt(GameEnum.levelUnlocked_twoPlayers, 1);
        if (!prefs.HasKey(GameEnum.levelUnlocked_fourPlayers)) prefs.SetInt(GameEnum.levelUnlocked_fourPlayers, 1);
        if (!prefs.HasKey(GameEnum.levelUnlocked_sixPlayers)) prefs.SetInt(GameEnum.levelUnlocked_sixPlayers, 1);
    }

    /// <summary>The same on the current runtime's store.</summary>
    public static void Write() => Write(Runtime.Current.Prefs);
}
