using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game.Menu.Progress;

/// <summary>The coin operations every page knows by name, handed to the current runtime's <see cref="Wallet"/>, and the label text of a balance.</summary>
public static class Store
{
    /// <summary>
    /// Puts <paramref name="page"/> in its slot of the current runtime's refresh list. A page calls
    /// this where it puts itself in its scene's session, so the slot always holds the page that is current.
    /// </summary>
    public static void RegisterCoinLabel(CoinLabelPage slot, ICoinLabelPage? page)
    {
        if (page == null && !Runtime.HasCurrent) return;
        Wallet.Current.RegisterCoinLabel(slot, page);
    }

    /// <summary>The saved balance.</summary>
    public static int Coins => Wallet.Current.Balance;

    /// <summary>A watched video's coins, paid by the wallet (which refreshes every live coin label).</summary>
    public static void AddCoins(int coins) => Wallet.Current.Pay(Earning.Video, coins);

    /// <summary>A balance plus an amount, held at the ends of the int range: a balance that wrapped round to a negative number would wipe the player's savings.</summary>
    public static int Sum(int balance, int coins) => (int)Math.Clamp((long)balance + coins, int.MinValue, int.MaxValue);

    /// <summary>
    /// The label text of a balance: plain decimal digits, a minus sign when negative. Labels
    /// refresh every frame, so the current runtime's wallet keeps the text of the balance it
    /// last wrote and an unchanged balance is not built again.
    /// </summary>
    public static string CoinText(int balance) => Runtime.HasCurrent ? Wallet.Current.CoinText(balance) : Digits(balance);

    /// <summary>The decimal digits of a balance, built afresh.</summary>
    public static string Digits(int balance) => balance.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether bike <paramref name="index"/> (0-based) is owned according to an ownership string.</summary>
    public static bool IsVehicleOwned(string? ownership, int index)
        => ownership != null && index >= 0 && index < ownership.Length && ownership[index] == '1';
}
