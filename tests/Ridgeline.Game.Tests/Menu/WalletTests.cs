/*
 * Plays random earnings and purchases through the real pages and compares the stored money with a
 * Ledger that works out the same result on its own. Step picks one of six actions, books what
 * should happen and triggers it; after one frame Check compares the balance and the ownership of
 * each bike. One ledger spans four launches over the same preferences folder, so saving and
 * loading are covered too. The other tests take single cases: owned bikes, payments while the
 * garage is open, the bounds on payments, and one wallet per runtime.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.RaceResults.Rewards;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>
/// The wallet: the balance is what was earned less what was spent, whichever page pays or buys and
/// however often the game is started again; a bike is paid for once; an amount out of bounds pays nothing.
/// </summary>
public sealed class WalletTests
{
    static int Price(int bike) => Economy.Shipped.PriceOf(bike);

    /// <summary>
    /// The static instance is read only after the page has been opened and run. Each launch builds
    /// a new MenuWorld, so the garage has to be fetched again for each.
    /// </summary>
    static Upgrade OpenGarage(MenuWorld w)
    {
        w.Pages.Open_Upgrade();
        w.Seconds(0.2f);
        return Upgrade._instance!;
    }

    // The model of the player's money, kept beside the game's.
    sealed class Ledger
    {
        public long Earned, Spent;
        public readonly bool[] Owned = new bool[BikeCatalog.Count];
        /// <summary>
        /// Holds only bikes that were paid for; a free bike is marked in Owned alone.
        /// </summary>
        public readonly List<int> Bought = new();
        /// <summary>
        /// Bike 0 belongs to the player from the start, before anything is bought.
        /// </summary>
        public Ledger() => Owned[0] = true;
        public long Balance => Earned - Spent;

        /// <summary>
        /// Goes through the whole catalogue, so a purchase that changes the wrong bike is caught as
        /// well. The step text tells which random action led to a failure.
        /// </summary>
        public void Check(MenuWorld w, string step)
        {
            var wallet = Wallet.Of(w.Rt);
            Assert.True(wallet.Balance >= 0, $"{step}: the balance went negative ({wallet.Balance})");
            Assert.True(Balance == wallet.Balance, $"{step}: the balance is {wallet.Balance}, earned less spent is {Balance}");
            for (int i = 0; i < Owned.Length; i++) Assert.True(Owned[i] == wallet.Owns(i), $"{step}: bike {i} owned {wallet.Owns(i)}, expected {Owned[i]}");
            Assert.Equal(Bought.Count, Bought.Distinct().Count());
        }
    }

    // Out-of-bounds and negative amounts on purpose: the wallet must refuse them.
    static readonly AdManager.RewardDescType[] Reasons =
        { AdManager.RewardDescType.Rating, AdManager.RewardDescType.Sharing, AdManager.RewardDescType.Other, AdManager.RewardDescType.WatchVideo };

    /// <summary>
    /// A promise above its bound pays nothing at all, it is not cut down to the bound.
    /// </summary>
    static int PromisedBound(AdManager.RewardDescType why) => why == AdManager.RewardDescType.Other ? Economy.Shipped.SocialReward : 1000;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    [InlineData(101)]
    public void Earnings_purchases_and_rewards_from_several_pages_across_relaunches_add_up(int seed)
    {
        // The fixed seed makes a failure repeatable. Adding, removing or reordering a draw in Step
        // changes the steps that follow it.
        var random = new Random(seed);
        var ledger = new Ledger();
        // A folder of its own keeps one seed's saved money out of another's run.
        string dir = Path.Combine(Path.GetTempPath(), "ridgeline-wallet-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (int launch = 0; launch < 4; launch++)
            {
                // A new object over the same folder has to read back what the previous launch
                // flushed.
                var prefs = new Preferences(dir);
                using (var w = new MenuWorld(prefs))
                {
                    // Checked before any action, so from the second launch on this compares the
                    // loaded state with the ledger.
                    ledger.Check(w, $"launch {launch}");
                    var garage = OpenGarage(w);
                    for (int step = 0; step < 30; step++)
                    {
                        string what = Step(w, garage, random, ledger);
                        w.Rt.Frame(MenuWorld.Frame);
                        ledger.Check(w, $"launch {launch}, step {step} ({what})");
                    }
                    // Writes the money out before the next launch opens the folder.
                    prefs.Flush();
                }
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        // Guards against a seed that never buys, with which the checks on spending would prove
        // nothing.
        Assert.True(ledger.Spent > 0 && ledger.Bought.Count > 0, "the sequence bought something");
    }

    static string Step(MenuWorld w, Upgrade garage, Random random, Ledger ledger)
    {
        // Drawn for each action, also for those that use no bike.
        int bike = random.Next(BikeCatalog.Count);
        switch (random.Next(6))
        {
            case 0:
                {
                    // the garage's buy button, for a bike owned or not, affordable or not
                    if (!ledger.Owned[bike] && ledger.Balance >= Price(bike))
                    {
                        // Booked only when the bike is not owned and the ledger can pay for it. In
                        // the other cases the click below must change nothing.
                        ledger.Spent += Price(bike);
                        ledger.Owned[bike] = true;
                        ledger.Bought.Add(bike);
                    }
                    garage.BuyClick(bike);
                    return $"buy bike {bike}";
                }
            case 1:
                // Ownership without spending: a later purchase of this bike must then charge
                // nothing.
                ledger.Owned[bike] = true;
                garage.FreeClick(bike);
                return $"free bike {bike}";
            case 2:
                {
                    // the race-size page's coins video
                    var rewards = RewardManager.Instance!;
                    // The ID chooses what the end of the video pays, so it is set before the
                    // callback.
                    rewards._ID = RewardManager.Coins300;
                    rewards.OnEndRewardedAds();
                    ledger.Earned += Economy.Shipped.CoinsVideoReward;
                    return "coins video";
                }
            case 3:
                {
                    // a promotion page's promised coins, some beyond what such an action may pay
                    var why = Reasons[random.Next(Reasons.Length)];
                    // Gives -100 to 1599. With Rating, 1000 is paid in full and 1200 pays nothing.
                    int coins = random.Next(-100, 1600);
                    if (coins >= 1 && coins <= PromisedBound(why)) ledger.Earned += coins;
                    CoinsAddedNotice.Credit(coins, why);
                    return $"{why} {coins}";
                }
            case 4:
                {
                    // a results page: the race's reward, then its double pressed up to three times
                    var page = new SceneObject("Results").AddComponent<LevelComplete>();
                    int reward = random.Next(0, 900);
                    page.GiveRewards(reward);
                    int presses = random.Next(1, 4);
                    for (int i = 0; i < presses; i++) page.Two_X();
                    // The reward counts once for the race and once for the first press; further
                    // presses add nothing. A reward of 400 pressed three times earns 800.
                    ledger.Earned += 2L * reward;
                    SceneObject.DestroyNow(page.Owner);
                    return $"race reward {reward}, doubled {presses} times";
                }
            default:
                {
                    // a video callback's coins
                    int coins = random.Next(-50, 1200);
                    // Zero, negative amounts and anything above 1000 leave the balance as it was.
                    if (coins >= 1 && coins <= 1000) ledger.Earned += coins;
                    Store.AddCoins(coins);
                    return $"video {coins}";
                }
        }
    }

    [Fact]
    public void Buying_a_bike_the_player_owns_charges_nothing_and_says_so()
    {
        using var w = new MenuWorld();
        w.Prefs.SetInt(GameEnum.totalCoins, 1000);
        w.Prefs.SetString(GameEnum.vehiclePurchased, "1100000000");
        var garage = OpenGarage(w);
        garage.NextClick();
        w.Seconds(0.8f);
        Assert.Equal(1, garage.carIndex);
        using var log = DebugLog.Capture();

        // Buys along two routes, by a direct call and through the handler's "CarBuy" message;
        // neither may charge for an owned bike.
        garage.BuyClick(garage.carIndex);
        w.Handler.Dispatch("CarBuy");
        w.Rt.Frame(MenuWorld.Frame);

        Assert.Equal(1000, w.Prefs.GetInt(GameEnum.totalCoins));
        Assert.Equal("1100000000", w.Prefs.GetString(GameEnum.vehiclePurchased));
        Assert.Contains(log.Lines, l => l.Text.Contains("owned already", StringComparison.Ordinal));
        Assert.False(garage.notEnoughCoins!.ActiveSelf);
    }

    [Fact]
    public void Coins_paid_while_the_garage_is_open_count_when_a_bike_is_bought()
    {
        using var w = new MenuWorld();
        w.Prefs.SetInt(GameEnum.totalCoins, Price(1));
        var garage = OpenGarage(w);
        Assert.Equal(Price(1).ToString(), garage.totalCoinsText!.text);

        garage.NextClick();
        w.Seconds(0.8f);
        var rewards = RewardManager.Instance!;
        rewards._ID = RewardManager.Coins300;
        rewards.OnEndRewardedAds();
        garage.BuyClick(garage.carIndex);

        // The balance was Price(1) when the garage opened and 300 more when the bike was bought,
        // which leaves 300. A purchase reckoned from the balance at opening would leave 0.
        Assert.Equal(300, w.Prefs.GetInt(GameEnum.totalCoins));
        Assert.Equal("1100000000", w.Prefs.GetString(GameEnum.vehiclePurchased));
        // the garage's label follows a payment at once, not at the next frame
        rewards.OnEndRewardedAds();
        Assert.Equal("600", garage.totalCoinsText.text);
    }

    [Fact]
    public void A_purchase_is_checked_against_the_balance_at_that_moment()
    {
        var prefs = Preferences.InMemory();
        FirstRunDefaults.Write(prefs);
        var wallet = new Wallet(prefs, Economy.Shipped);
        // One coin short, so the first attempt must fail and the same call must succeed after a
        // single payment.
        prefs.SetInt(GameEnum.totalCoins, Price(2) - 1);
        Assert.Equal(Purchase.NotEnoughCoins, wallet.Buy(2, Price(2)));
        Assert.True(wallet.Pay(Earning.WatchVideo));
        Assert.Equal(Purchase.Bought, wallet.Buy(2, Price(2)));
        Assert.Equal(Purchase.AlreadyOwned, wallet.Buy(2, Price(2)));
        // Price - 1 + reward - price leaves reward - 1; the third call, for a bike now owned, took
        // nothing.
        Assert.Equal(Economy.Shipped.WatchVideoReward - 1, wallet.Balance);
        Assert.Equal("1010000000", wallet.Ownership);
    }

    /// <summary>
    /// The upper bounds are inclusive: 1000 for Rating and 1,000,000 for RaceReward are paid, one
    /// coin more is refused whole.
    /// </summary>
    [Theory]
    [InlineData(Earning.Rating, 1000, true)]
    [InlineData(Earning.Rating, 1001, false)]
    [InlineData(Earning.Sharing, 50000, false)]
    [InlineData(Earning.Video, -5, false)]
    [InlineData(Earning.RaceReward, 1_000_000, true)]
    [InlineData(Earning.RaceReward, 1_000_001, false)]
    [InlineData(Earning.WelcomeGift, 501, false)]
    public void A_payment_outside_its_bounds_pays_nothing_and_says_so_in_one_line(Earning why, int coins, bool paid)
    {
        var prefs = Preferences.InMemory();
        var wallet = new Wallet(prefs, Economy.Shipped);
        int changes = 0;
        // Counts the notifications: one for a payment, none for a refusal, so listeners are not
        // told of a change that did not happen.
        wallet.Changed += _ => changes++;
        using var log = DebugLog.Capture();

        Assert.Equal(paid, wallet.Pay(why, coins));

        Assert.Equal(paid ? coins : 0, wallet.Balance);
        Assert.Equal(paid ? 1 : 0, changes);
        Assert.Equal(paid ? 0 : 1, log.Lines.Count(l => l.Text.StartsWith("Refused to pay", StringComparison.Ordinal)));
    }

    [Fact]
    public void Promised_coins_beyond_the_bound_reach_neither_the_balance_nor_the_pop_up()
    {
        using var w = new MenuWorld();
        int before = Wallet.Of(w.Rt).Balance;
        CoinsAddedNotice.Credit(Wallet.MaxPromisedCoins + 1, AdManager.RewardDescType.Rating);
        Assert.Equal(before, Wallet.Of(w.Rt).Balance);
        // The refused amount has to come first, since a pop-up left by the accepted one would hide
        // a wrong one here.
        Assert.Null(w.Rt.Ui.Native.CurrentToast);
        CoinsAddedNotice.Credit(Wallet.MaxPromisedCoins, AdManager.RewardDescType.Rating);
        Assert.Equal(before + Wallet.MaxPromisedCoins, Wallet.Of(w.Rt).Balance);
        Assert.NotNull(w.Rt.Ui.Native.CurrentToast);
    }

    [Fact]
    public void Each_runtime_has_its_own_wallet_over_its_own_preferences()
    {
        using var a = new Runtime(Preferences.InMemory());
        using var b = new Runtime(Preferences.InMemory());
        Wallet.Of(a).Pay(Earning.CoinsVideo);
        // Asking twice gives the same wallet, so a handler added to Changed sits on the one that
        // later callers pay through.
        Assert.Same(Wallet.Of(a), Wallet.Of(a));
        Assert.NotSame(Wallet.Of(a), Wallet.Of(b));
        Assert.Equal(Economy.Shipped.CoinsVideoReward, a.Prefs.GetInt(GameEnum.totalCoins));
        Assert.Equal(0, b.Prefs.GetInt(GameEnum.totalCoins));
    }
}
