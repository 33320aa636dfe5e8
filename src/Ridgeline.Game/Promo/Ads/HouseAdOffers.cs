using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>
/// What the house ads may still offer this player: a bike not yet owned (the starter bike is
/// everyone's), a level not yet open in any race size. An ad for what the player already has
/// only gets in the way.
/// </summary>
public static class HouseAdOffers
{
    public static bool IsBikeOwned(int bike)
    {
        if (bike <= 0) return true;
        var owned = Runtime.Current.Prefs.GetString(GameEnum.vehiclePurchased, FirstRunDefaults.VehiclesOwnedAtStart);
        return Store.IsVehicleOwned(owned, bike);
    }

    /// <summary>The highest level open in any race size (level 1 is always open).</summary>
    public static int HighestOpenLevel
    {
        get
        {
            var prefs = Runtime.Current.Prefs;
            int best = 1;
            for (int size = 0; size < 3; size++)
            {
                var key = GameEnum.LevelUnlockedKey(size);
                if (key != null) best = Math.Max(best, prefs.GetInt(key, 1));
            }
            return best;
        }
    }

    public static bool IsLevelOpen(int level) => level <= HighestOpenLevel;
}
