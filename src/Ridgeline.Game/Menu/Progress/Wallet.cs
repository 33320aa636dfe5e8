using Ridgeline.Engine;
using Ridgeline.Game.RaceResults.Rewards;

namespace Ridgeline.Game.Menu.Progress;

/// <summary>
/// The one writer of the coin balance and the owned bikes. Each operation reads the stored value at
/// that moment, so nothing read earlier is ever written back; every payment says why it pays and
/// stays within that reason's bounds; a purchase checks ownership and price against the balance
/// it finds. After each change the coin-label pages refresh in their fixed order, then
/// <see cref="Changed"/> is raised. One wallet per runtime: it lives in the runtime's resources.
/// </summary>
public sealed class Wallet
{
    public const string ResourceName = "Wallet";
    /// <summary>The most a promotion page or a remote document may promise for one action.</summary>
    public const int MaxPromisedCoins = 1000;

    static readonly int SlotCount = Enum.GetValues<CoinLabelPage>().Length;

    readonly Preferences _prefs;
    readonly ICoinLabelPage?[] _pages = new ICoinLabelPage?[SlotCount];

    public Wallet(Preferences prefs, Economy economy)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(economy);
        _prefs = prefs;
        Economy = economy;
    }

    /// <summary>The table every amount comes from.</summary>
    public Economy Economy { get; }

    /// <summary>Raised after every change of the balance, with the change (negative for a purchase).</summary>
    public event Action<int>? Changed;

    /// <summary>The wallet of a runtime, made on first use from the shipped economy table.</summary>
    public static Wallet Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.GetOrAdd(ResourceName, rt.Prefs, static prefs => new Wallet(prefs, Economy.Shipped));
    }

    /// <summary>Gives a runtime a wallet over its own preferences and <paramref name="economy"/>.</summary>
    public static Wallet Install(Runtime rt, Economy economy)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var wallet = new Wallet(rt.Prefs, economy);
        rt.Resources.Add(ResourceName, wallet);
        return wallet;
    }

    /// <summary>The wallet of the runtime on this thread.</summary>
    public static Wallet Current => Of(Runtime.Current);

    /// <summary>The stored balance.</summary>
    public int Balance => _prefs.GetInt(GameEnum.totalCoins);

    /// <summary>The stored ownership string, one character per bike.</summary>
    public string Ownership => _prefs.GetString(GameEnum.vehiclePurchased);

    public bool Owns(int bike) => Store.IsVehicleOwned(Ownership, bike);

    string? _coinText;
    int _coinTextValue;

    /// <summary>The label text of <paramref name="balance"/>, built again only when the balance differs from the last one asked for.</summary>
    public string CoinText(int balance)
    {
        if (_coinText == null || balance != _coinTextValue)
        {
            _coinText = Store.Digits(balance);
            _coinTextValue = balance;
        }
        return _coinText;
    }

    // ---- what each reward pays -----------------------------------------------------------------

    /// <summary>What a reward of the table pays; 0 for a kind whose amount its caller names (see <see cref="MaxFor"/>).</summary>
    public int AmountOf(Earning why) => why switch
    {
        Earning.CoinsVideo => Economy.CoinsVideoReward,
        Earning.WatchVideo => Economy.WatchVideoReward,
        Earning.WelcomeGift => Economy.WelcomeGift,
        Earning.Social => Economy.SocialReward,
        _ => 0,
    };

    /// <summary>The most one payment of a kind may be.</summary>
    public int MaxFor(Earning why) => why switch
    {
        Earning.RaceReward or Earning.DoubleReward or Earning.FullRewardVideo => Economy.MaxLevelReward,
        Earning.CoinsVideo or Earning.WatchVideo or Earning.WelcomeGift or Earning.Social => AmountOf(why),
        _ => MaxPromisedCoins,
    };

    // ---- paying and spending ------------------------------------------------------------------

    /// <summary>Pays a reward of the table its own amount.</summary>
    public bool Pay(Earning why) => Pay(why, AmountOf(why));

    /// <summary>
    /// Adds <paramref name="coins"/> to the balance for <paramref name="why"/>. An amount outside
    /// 0 and the kind's bound is refused with one log line and pays nothing; 0 pays nothing.
    /// </summary>
    public bool Pay(Earning why, int coins)
    {
        int max = MaxFor(why);
        if (coins < 0 || coins > max)
        {
            DebugLog.Info($"Refused to pay {coins} coins for {why}: a payment of that kind is between 0 and {max}.");
            return false;
        }
        if (coins == 0) return true;
        _prefs.SetInt(GameEnum.totalCoins, Store.Sum(Balance, coins));
        Raise(why, coins);
        return true;
    }

    /// <summary>
    /// Buys bike <paramref name="bike"/> for <paramref name="price"/>: an owned bike charges nothing,
    /// a balance short of the price buys nothing; otherwise the bike is owned and the price taken.
    /// </summary>
    public Purchase Buy(int bike, int price)
    {
        if (bike < 0 || price < 0 || price > Economy.MaxPrice)
        {
            DebugLog.Info($"Refused to sell bike {bike + 1} for {price} coins.");
            return Purchase.Refused;
        }
        if (Owns(bike))
        {
            DebugLog.Info($"Bike {bike + 1} is owned already: nothing is charged.");
            return Purchase.AlreadyOwned;
        }
        int balance = Balance;
        if (balance < price) return Purchase.NotEnoughCoins;
        MarkOwned(bike);
        _prefs.SetInt(GameEnum.totalCoins, balance - price);
        Raise(null, -price);
        return Purchase.Bought;
    }

    /// <summary>Gives bike <paramref name="bike"/> free; false (and nothing written) when it is owned already or there is no such bike.</summary>
    public bool GiveBike(int bike)
    {
        if (bike < 0 || Owns(bike)) return false;
        MarkOwned(bike);
        return true;
    }

    void MarkOwned(int bike)
    {
        // A string shorter than the bike list would lose the purchase: pad it with "not owned".
        var chars = Ownership.PadRight(bike + 1, '0').ToCharArray();
        chars[bike] = '1';
        _prefs.SetString(GameEnum.vehiclePurchased, new string(chars));
    }

    // ---- coin labels ---------------------------------------------------------------------------

    /// <summary>Puts <paramref name="page"/> in its slot of the refresh list (null empties it).</summary>
    public void RegisterCoinLabel(CoinLabelPage slot, ICoinLabelPage? page) => _pages[(int)slot] = page;

    /// <summary>
    /// Whether a payment of this kind is one the results page shows as the amount just added (and
    /// doubles from): the videos, gifts and promised coins. A race's own reward and its double
    /// show their amounts themselves.
    /// </summary>
    public static bool ShowsAsAdded(Earning why) => why is not (Earning.RaceReward or Earning.DoubleReward or Earning.CoinsVideo);

    // Pages of an unloaded scene are skipped; the order is the slots', not the registrations'.
    void Raise(Earning? why, int change)
    {
        for (int i = 0; i < _pages.Length; i++)
        {
            var page = _pages[i];
            if (page == null || !page.IsAlive) continue;
            if (why is Earning kind && ShowsAsAdded(kind)) page.RefreshCoinLabel(change);
            else page.RefreshBalance();
        }
        Changed?.Invoke(change);
    }
}
