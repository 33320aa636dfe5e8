using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game.Menu.Progress;

/// <summary>The coin balance and the ownership string in the preferences store.</summary>
public static class Store
{
    static readonly int SlotCount = Enum.GetValues<CoinLabelPage>().Length;

    // The pages and the runtime each registered in belong to the thread that runs the game: a page
    // of a runtime that is gone is as dead as a destroyed one.
    [ThreadStatic] static ICoinLabelPage?[]? _pages;
    [ThreadStatic] static Runtime?[]? _pageRuntimes;
    [ThreadStatic] static int _textValue;
    [ThreadStatic] static string? _text;

    static ICoinLabelPage?[] Pages => _pages ??= new ICoinLabelPage?[SlotCount];
    static Runtime?[] PageRuntimes => _pageRuntimes ??= new Runtime?[SlotCount];

    /// <summary>
    /// Puts <paramref name="page"/> in its slot of the refresh list. A page calls this wherever it
    /// publishes its static instance, so the slot always holds the instance that is current.
    /// </summary>
    public static void RegisterCoinLabel(CoinLabelPage slot, ICoinLabelPage? page)
    {
        Pages[(int)slot] = page;
        PageRuntimes[(int)slot] = page != null && Runtime.HasCurrent ? Runtime.Current : null;
    }

    /// <summary>The page in a slot, alive or not; null when none has registered.</summary>
    public static ICoinLabelPage? CoinLabel(CoinLabelPage slot) => Pages[(int)slot];

    /// <summary>The saved balance.</summary>
    public static int Coins => Runtime.Current.Prefs.GetInt(GameEnum.totalCoins);

    /// <summary>
    /// Adds to the saved balance, then refreshes every registered page that is alive, in slot
    /// order. Pages of an unloaded scene are skipped.
    /// </summary>
    public static void AddCoins(int coins)
    {
        var rt = Runtime.Current;
        var prefs = rt.Prefs;
        prefs.SetInt(GameEnum.totalCoins, Sum(prefs.GetInt(GameEnum.totalCoins), coins));
        for (int i = 0; i < Pages.Length; i++)
        {
            var page = Pages[i];
            if (page != null && page.IsAlive && ReferenceEquals(PageRuntimes[i], rt)) page.RefreshCoinLabel(coins);
        }
    }

    /// <summary>A balance plus an amount, held at the ends of the int range: a balance that wrapped round to a negative number would wipe the player's savings.</summary>
    public static int Sum(int balance, int coins) => (int)Math.Clamp((long)balance + coins, int.MinValue, int.MaxValue);

    /// <summary>
    /// The label text of a balance: plain decimal digits, a minus sign when negative. Labels
    /// refresh every frame, so the text of an unchanged balance is not built again.
    /// </summary>
    public static string CoinText(int balance)
    {
        if (_text == null || balance != _textValue)
        {
            _text = balance.ToString(CultureInfo.InvariantCulture);
            _textValue = balance;
        }
        return _text;
    }

    /// <summary>Whether bike <paramref name="index"/> (0-based) is owned according to an ownership string.</summary>
    public static bool IsVehicleOwned(string? ownership, int index)
        => ownership != null && index >= 0 && index < ownership.Length && ownership[index] == '1';

    /// <summary>
    /// Marks bike <paramref name="index"/> as owned: replaces its character in the cached copy by
    /// '1', writes the whole string back and returns the stored value for the caller's cache.
    /// </summary>
    public static string MarkVehicleOwned(string cachedOwnership, int index)
    {
        var prefs = Runtime.Current.Prefs;
        if (index >= 0)
        {
            // A string shorter than the bike list would lose the purchase: pad it with "not owned".
            var chars = (cachedOwnership ?? "").PadRight(index + 1, '0').ToCharArray();
            chars[index] = '1';
            prefs.SetString(GameEnum.vehiclePurchased, new string(chars));
        }
        return prefs.GetString(GameEnum.vehiclePurchased);
    }
}
