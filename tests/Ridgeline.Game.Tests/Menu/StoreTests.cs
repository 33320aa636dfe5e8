/*
 * Checks the coin balance kept in the "totalCoins" preference, the text made from it, the string
 * that records owned bikes, and which registered pages hear about added coins. Each test case gets
 * its own Runtime, but the page slots in Store and the call list in FakeCoinPage are static, so
 * the constructor empties both and Dispose empties the slots again. A typical test puts fake pages
 * into slots with Page, calls Store.AddCoins, then reads the preference and the recorded calls.
 */
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;

namespace Ridgeline.Game.Tests.Menu;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// Store.AddCoins is given no runtime and works on the one created last, so this field must be
    /// built before a test body runs.
    /// </summary>
    readonly Runtime _rt = new();

    public StoreTests()
    {
        FakeCoinPage.Calls.Clear();
        ClearPages();
        // The scene builders are empty: a load only has to end the objects of the scene before it.
        _rt.Scenes.Register("MainMenu", 1, _ => { });
        _rt.Scenes.Register("InGame", 2, _ => { });
    }

    public void Dispose()
    {
        // Null empties a slot. Without this a static slot would still hold a page of the runtime
        // disposed next.
        ClearPages();
        _rt.Dispose();
    }

    static void ClearPages()
    {
        foreach (var slot in Enum.GetValues<CoinLabelPage>()) Store.RegisterCoinLabel(slot, null);
    }

    static FakeCoinPage Page(CoinLabelPage slot)
    {
        // The object carries the slot's name because the recorded calls are expected to start with
        // it, as in "Menu:1000".
        var page = new SceneObject(slot.ToString()).AddComponent<FakeCoinPage>();
        Store.RegisterCoinLabel(slot, page);
        return page;
    }

    [Fact]
    public void Adding_coins_raises_the_balance_and_refreshes_every_live_page_in_the_fixed_order()
    {
        _rt.LoadSceneNow("MainMenu");
        FirstRunDefaults.Write();
        _rt.Prefs.SetInt("totalCoins", 250);
        // registered out of order on purpose
        var fail = Page(CoinLabelPage.LevelFailPage);
        var menu = Page(CoinLabelPage.Menu);
        Page(CoinLabelPage.Upgrade);
        Page(CoinLabelPage.LevelCompletePage);
        Page(CoinLabelPage.SettingsHCT);
        Page(CoinLabelPage.LevelSelection);

        Store.AddCoins(1000);

        Assert.Equal(1250, _rt.Prefs.GetInt("totalCoins"));
        Assert.Equal("1250", menu.Label);
        Assert.Equal("1250", fail.Label);
        // Each entry holds the amount added, while the labels show the new balance, 250 + 1000 =
        // 1250. LevelFailPage was registered first and still comes last.
        Assert.Equal(new[] { "Menu:1000", "LevelSelection:1000", "SettingsHCT:1000", "Upgrade:1000", "LevelCompletePage:1000", "LevelFailPage:1000" }, FakeCoinPage.Calls);
    }

    [Fact]
    public void In_the_race_scene_the_balance_is_written_and_the_dead_menu_pages_are_skipped()
    {
        _rt.LoadSceneNow("MainMenu");
        FirstRunDefaults.Write();
        var menu = Page(CoinLabelPage.Menu);
        Page(CoinLabelPage.Upgrade);

        _rt.LoadSceneNow("InGame");
        // The slot still refers to this page after the scene change, so AddCoins has to skip it by
        // asking whether it is alive.
        Assert.False(menu.IsAlive);
        Store.AddCoins(300);
        Assert.Equal(300, _rt.Prefs.GetInt("totalCoins"));
        Assert.Empty(FakeCoinPage.Calls);

        var results = Page(CoinLabelPage.LevelCompletePage);
        Store.AddCoins(200);
        Assert.Equal(500, _rt.Prefs.GetInt("totalCoins"));
        Assert.Equal(new[] { "LevelCompletePage:200" }, FakeCoinPage.Calls);
        Assert.Equal("500", results.Label);
    }

    [Fact]
    public void A_page_of_a_runtime_that_is_gone_is_not_refreshed()
    {
        var old = Page(CoinLabelPage.Menu);
        // The newer runtime takes the payment. The old page is still alive, so being alive is not
        // enough: a page must also belong to the runtime that is paid.
        using var next = new Runtime();
        Store.AddCoins(5);
        Assert.Equal(5, next.Prefs.GetInt("totalCoins"));
        Assert.Equal(0, _rt.Prefs.GetInt("totalCoins"));
        Assert.True(old.IsAlive);
        Assert.Empty(FakeCoinPage.Calls);
    }

    /// <summary>
    /// The first row would pass int.MaxValue by 95 and stops there instead. The second shows that a
    /// negative balance is added to as it stands: -10 + 4 = -6.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(-10, 4, -6)]
    [InlineData(0, 0, 0)]
    public void The_balance_never_wraps_round(int start, int add, int expected)
    {
        _rt.Prefs.SetInt("totalCoins", start);
        Store.AddCoins(add);
        Assert.Equal(expected, _rt.Prefs.GetInt("totalCoins"));
    }

    [Fact]
    public void Adding_to_an_absent_balance_starts_from_zero()
    {
        Store.AddCoins(40);
        Assert.Equal(40, _rt.Prefs.GetInt("totalCoins"));
    }

    [Theory]
    [InlineData(1234567, "1234567")]
    [InlineData(-42, "-42")]
    [InlineData(0, "0")]
    public void The_coin_text_is_plain_digits_in_every_culture(int balance, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Swedish formats negatives with U+2212; Indian English groups digits
            foreach (var culture in new[] { "sv-SE", "en-IN", "de-DE" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                // Asking for a neighbouring balance first means that a text kept from the previous
                // culture cannot answer the next call.
                Store.CoinText(balance + 1);
                Assert.Equal(expected, Store.CoinText(balance));
            }
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData("1000000000", 3, "1001000000")]
    [InlineData("1100000000", 1, "1100000000")]   // already owned: unchanged
    [InlineData("10", 4, "10001")]                 // shorter than the bike list: the bike is kept
    [InlineData("", 0, "1")]
    public void Giving_a_bike_rewrites_its_character_in_the_stored_string(string stored, int index, string expected)
    {
        _rt.Prefs.SetString("vehiclePurchased", stored);
        // A string that is too short is filled with '0' up to the index: "10" with index 4 becomes
        // "1000" and then "10001".
        Wallet.Of(_rt).GiveBike(index);
        Assert.Equal(expected, _rt.Prefs.GetString("vehiclePurchased"));
        Assert.True(Store.IsVehicleOwned(expected, index));
    }

    [Fact]
    public void A_negative_bike_index_changes_nothing()
    {
        _rt.Prefs.SetString("vehiclePurchased", "1000000000");
        Assert.False(Wallet.Of(_rt).GiveBike(-1));
        Assert.Equal(Purchase.Refused, Wallet.Of(_rt).Buy(-1, 0));
        Assert.Equal("1000000000", _rt.Prefs.GetString("vehiclePurchased"));
    }

    /// <summary>
    /// Only a '1' at the index counts as owned. An index outside the string, or a null string,
    /// answers false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("1010", 0, true)]
    [InlineData("1010", 1, false)]
    [InlineData("1010", 2, true)]
    [InlineData("1010", 4, false)]
    [InlineData("1010", -1, false)]
    [InlineData(null, 0, false)]
    public void Ownership_is_read_per_character(string? ownership, int index, bool owned)
    {
        Assert.Equal(owned, Store.IsVehicleOwned(ownership, index));
    }
}
