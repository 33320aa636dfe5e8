/*
 * Checks that FirstRunDefaults.Write fills in absent progress keys and leaves present ones alone,
 * whatever they hold. Tests start from fresh in-memory preferences, call Write once or more and
 * read the keys back. Another test covers the mapping from race size to unlock key. FakeCoinPage
 * stands apart from these tests and logs refreshes of a coin label.
 */
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;

namespace Ridgeline.Game.Tests.Menu;

public sealed class FirstRunDefaultsTests
{
    [Fact]
    public void A_first_launch_ends_with_every_progress_key_at_its_start_value()
    {
        var prefs = Preferences.InMemory();
        FirstRunDefaults.Write(prefs);

        Assert.True(prefs.HasKey("totalCoins"));
        // The fallback of -1 differs from the expected 0, so a missing key cannot pass as a stored
        // zero.
        Assert.Equal(0, prefs.GetInt("totalCoins", -1));
        Assert.Equal("1000000000", prefs.GetString("vehiclePurchased"));
        Assert.Equal(1, prefs.GetInt("levelUnlocked_twoPlayers"));
        Assert.Equal(1, prefs.GetInt("levelUnlocked_fourPlayers"));
        Assert.Equal(1, prefs.GetInt("levelUnlocked_sixPlayers"));
        Assert.Equal("", prefs.GetString("playername"));
    }

    /// <summary>
    /// Values are typed as object so that one table can hold both numbers and text; the test picks
    /// the setter and getter from the runtime type.
    /// </summary>
    public static TheoryData<string, object> PresentValues => new()
    {
        { "totalCoins", 500 },
        { "totalCoins", -20 },
        { "totalCoins", "not a number" },          // the wrong type still counts as present
        { "vehiclePurchased", "1100000000" },
        { "vehiclePurchased", "1" },               // shorter than the bike list: not repaired
        { "vehiclePurchased", "" },
        { "levelUnlocked_twoPlayers", 7 },
        { "levelUnlocked_fourPlayers", 0 },
        { "levelUnlocked_sixPlayers", 12 },
    };

    [Theory]
    [MemberData(nameof(PresentValues))]
    public void A_present_key_is_never_changed_and_the_absent_ones_still_get_their_defaults(string key, object value)
    {
        var prefs = Preferences.InMemory();
        if (value is int i) prefs.SetInt(key, i); else prefs.SetString(key, (string)value);

        FirstRunDefaults.Write(prefs);
        FirstRunDefaults.Write(prefs);             // the menu scene writes them at every opening

        // The fallbacks, int.MinValue here and "absent" for text, match no row in the table, so a
        // deleted key would fail the check.
        if (value is int n) Assert.Equal(n, prefs.GetInt(key, int.MinValue));
        else Assert.Equal((string)value, prefs.GetString(key, "absent"));
        // The unlock counts start at 1 and the coins at 0. The key under test is skipped because
        // it keeps its own value.
        foreach (var other in new[] { "totalCoins", "levelUnlocked_twoPlayers", "levelUnlocked_fourPlayers", "levelUnlocked_sixPlayers" })
            if (other != key) Assert.Equal(other == "totalCoins" ? 0 : 1, prefs.GetInt(other, -1));
        if (key != "vehiclePurchased") Assert.Equal("1000000000", prefs.GetString("vehiclePurchased"));
    }

    [Fact]
    public void A_later_launch_keeps_the_saved_balance_and_bikes_and_writes_nothing()
    {
        var prefs = Preferences.InMemory();
        FirstRunDefaults.Write(prefs);
        prefs.SetInt("totalCoins", 500);
        prefs.SetString("vehiclePurchased", "1100000000");
        // Flushing clears the unsaved mark left by the setup, so IsDirty below reports only what
        // the second Write did.
        prefs.Flush();

        FirstRunDefaults.Write(prefs);
        Assert.False(prefs.IsDirty);
        Assert.Equal(500, prefs.GetInt("totalCoins"));
        Assert.Equal("1100000000", prefs.GetString("vehiclePurchased"));
    }

    [Theory]
    [InlineData(0, "levelUnlocked_twoPlayers")]
    [InlineData(1, "levelUnlocked_fourPlayers")]
    [InlineData(2, "levelUnlocked_sixPlayers")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void Each_race_size_reads_its_own_unlocked_count(int noOfRacers, string? key)
    {
        // Sizes 0, 1 and 2 have a key; a number on either side of that range gives null, not an
        // exception.
        Assert.Equal(key, GameEnum.LevelUnlockedKey(noOfRacers));
    }
}

/// <summary>A page with a coin label, as the menu and results pages will be.</summary>
sealed class FakeCoinPage : Component, ICoinLabelPage
{
    /// <summary>
    /// Static, so entries from several pages gather in one list in call order, told apart by the
    /// name in front.
    /// </summary>
    public static readonly List<string> Calls = new();
    public string Label = "";

    public void RefreshCoinLabel(int coinsAdded)
    {
        // The text comes from the store's current balance; coinsAdded goes only into the log.
        Label = Store.CoinText(Store.Coins);
        Calls.Add($"{Name}:{coinsAdded}");
    }
}
