/*
 * Sends page reports to the ad manager's RunActions and checks what follows: timers waiting to
 * fire, pop-ups, and calls recorded by the world's promo account. Delayed results need game time,
 * so tests look once just before a delay ends and once just after. The later tests cover the ad
 * rotation, category addresses and social links, which are set up directly on the manager.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.GameServices;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>What a page's report decides: ads and their delays, the rating or sharing pop-up, game-services calls, and the rotations.</summary>
public sealed class PageActionTests : IDisposable
{
    readonly PromoWorld _w = new();
    readonly AdManager _m;

    public PageActionTests()
    {
        _w.Returning();
        _m = _w.Start();
        Assert.True(_w.RunUntilMenu(6f));
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(AdManager.PageType.Menu, false)]
    [InlineData(AdManager.PageType.LvlSelection, false)]
    [InlineData(AdManager.PageType.Upgrade, false)]
    [InlineData(AdManager.PageType.InGame, false)]
    [InlineData(AdManager.PageType.LC, true)]
    [InlineData(AdManager.PageType.LF, true)]
    [InlineData(AdManager.PageType.PreLF, false)]
    public void With_the_built_in_pages_only_the_results_pages_schedule_an_ad(AdManager.PageType page, bool scheduled)
    {
        _m.RunActions(page, 1, 0);

        // IsInvoking sees a timer that is waiting to call ShowAd, so the decision can be checked
        // without letting the ad appear.
        Assert.Equal(scheduled, _m.IsInvoking(nameof(AdManager.ShowAd)));
    }

    [Theory]
    [InlineData(AdManager.PageType.LvlSelection, 1, 2)]
    [InlineData(AdManager.PageType.Upgrade, 2, 3)]
    public void The_level_and_bike_pages_wait_the_level_page_delay_when_their_slot_carries_ads(AdManager.PageType page, int slot, int code)
    {
        _m.AdInPages[slot] = code;
        _m.LsAdDelay = 3f;
        // The upgrade page's own delay is set far away on purpose: its ad coming due at 3 s shows
        // that the level page's delay is the one in use.
        _m.UpgradeAdDelay = 50f;
        _m.RunActions(page, 1, 0);

        // 2.9 s leaves the timer waiting, and 0.2 s more passes the 3 s mark, where it fires and
        // is no longer pending.
        _w.Run(2.9f);
        Assert.True(_m.IsInvoking(nameof(AdManager.ShowAd)));
        _w.Run(0.2f);
        Assert.False(_m.IsInvoking(nameof(AdManager.ShowAd)));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(250, true)]
    public void A_completed_level_checks_its_achievement_and_submits_only_a_real_score(int score, bool submitted)
    {
        _m.RunActions(AdManager.PageType.LC, 3, score);

        Assert.Equal(1, _w.Promo.Count("Achievement 3"));
        // A score of 0 sends no call starting with Score, while the achievement for the level is
        // checked in both cases.
        Assert.Equal(submitted ? 1 : 0, _w.Promo.Calls.FindAll(c => c.StartsWith("Score")).Count);
        if (submitted) Assert.Contains("Score " + score, _w.Promo.Calls);
    }

    [Fact]
    public void The_menu_page_asks_for_the_sign_in_check()
    {
        // the main menu already reported itself when the menu scene opened
        int before = _w.Promo.Count("SignIn");
        _m.RunActions(AdManager.PageType.Menu, 1, 0);

        Assert.Equal(before + 1, _w.Promo.Count("SignIn"));
    }

    [Fact]
    public void Without_an_account_handed_over_the_run_s_own_game_services_are_asked()
    {
        // With no account set, the manager has to fall back on PlayServicesController.instance,
        // whose flag is read below.
        _m.gameServices = null;

        _m.RunActions(AdManager.PageType.Menu, 1, 0);

        Assert.True(PlayServicesController.instance!.IsCheckedSignIn);
    }

    [Fact]
    public void The_results_page_reaches_the_orchestrator_and_the_reels_through_its_hooks()
    {
        // Goes through the static hooks instead of the manager, as the results page does, so it
        // proves that both hooks are wired to this running manager.
        PromoHooks.Current.RunActions!(PromoHooks.PageLC, 3, 250);
        var outcomes = new List<bool>();
        PromoHooks.Current.RequestRewardVideo(outcomes.Add);
        _w.Run(HouseAdScreen.ReelSeconds + 0.1f);

        Assert.Contains("Score 250", _w.Promo.Calls);
        Assert.Equal(new[] { true }, outcomes);
    }

    /// <summary>
    /// A player who has not rated gets the rating pop-up even though sharing is also due at level
    /// 5. One who has rated gets sharing, one who has done both gets nothing, and being offline
    /// stops either.
    /// </summary>
    [Theory]
    [InlineData("false", "false", true, "Rate")]
    [InlineData("true", "false", true, "Share")]
    [InlineData("true", "true", true, null)]
    [InlineData("false", "false", false, null)]
    public void Rating_wins_over_sharing_and_each_waits_the_pop_up_delay(string rated, string shared, bool online, string? expected)
    {
        _m.RatingPopInLevels.AddRange(new[] { 5 });
        _m.SharingPopInLevels.AddRange(new[] { 5 });
        _w.Prefs.SetString("IsRated", rated);
        _w.Prefs.SetString("IsFBShared", shared);
        NetworkReachability.Override = online;

        _m.RunActions(AdManager.PageType.LC, 5, 100);
        // The flag goes up at once, while the pop-up itself waits for PopUpDelayTime. Code that
        // reads the flag therefore already counts the pop-up as open during the wait.
        Assert.Equal(expected != null, _m.isPopUpOpened);
        _w.Run(_m.PopUpDelayTime - 0.1f);
        Assert.DoesNotContain(_w.Promo.Calls, c => c is "Rate" or "Share");
        _w.Run(0.2f);

        Assert.Equal(expected == null ? 0 : 1, _w.Promo.Calls.FindAll(c => c is "Rate" or "Share").Count);
        if (expected != null) Assert.Contains(expected, _w.Promo.Calls);
    }

    [Fact]
    public void Turning_promotions_off_stops_ads_pop_ups_and_the_menu_ad_and_is_saved()
    {
        _m.RatingPopInLevels.Add(2);
        PromotionsSetting.Set(false);

        _m.RunActions(AdManager.PageType.LC, 2, 50);
        _m.RunActions(AdManager.PageType.LF, 2, 0);
        _w.Run(2f);

        Assert.False(_m.IsInvoking(nameof(AdManager.ShowAd)));
        Assert.False(_m.isPopUpOpened);
        Assert.DoesNotContain("Rate", _w.Promo.Calls);
        Assert.False(_w.Ads.adsEnabled);
        Assert.False(_w.Ads.ShowInterstialAds());
        // The fallback of 1 matters: a key that had not been saved would read as 1, so 0 proves
        // the switch was stored.
        Assert.Equal(0, _w.Prefs.GetInt(PromotionsSetting.Key, 1));

        // Switching back on takes effect in the same run, without a restart.
        PromotionsSetting.Set(true);
        Assert.True(_w.Ads.adsEnabled);
        _m.RunActions(AdManager.PageType.LC, 2, 50);
        Assert.True(_m.isPopUpOpened);
    }

    /// <summary>
    /// At most three entries are looked at. In { 0, 0, 0, 2 } the search stops at position 2 after
    /// three checks without reaching the 2. In { 0 } the position stays inside the one-entry list
    /// while the count still ends at 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 0, 1)]
    [InlineData(new[] { 0, 2, 3 }, 1, 2)]
    [InlineData(new[] { 0, 0, 0, 2 }, 2, 3)]
    [InlineData(new[] { 0, 0, 5 }, 2, 3)]
    [InlineData(new[] { 0 }, 0, 3)]
    public void The_rotation_lands_on_the_first_non_zero_of_the_first_three_entries(int[] list, int position, int checks)
    {
        _m.RotationAdsList = new List<int>(list);
        _m.RotationVideoAdsList = new List<int>(list);
        _m.SetInitialAdIndex();

        Assert.Equal((position, checks), (_m.AdIndexAtRAdsList, _m.RotationAdCheckCount));
        // The video rotation keeps its own position and count but must follow the same rule.
        Assert.Equal((position, checks), (_m.AdIndexAtVideoRAdsList, _m.RotationVideoAdCheckCount));
    }

    [Fact]
    public void The_next_position_skips_zeros_and_wraps_to_the_start()
    {
        _m.RotationAdsList = new List<int> { 4, 0, 0 };
        _m.SetInitialAdIndex();

        // From position 0 the search passes the zeros at 1 and 2 and comes back to 0. The position
        // alone would look as if nothing had moved, so the count of 3 shows that the search ran.
        _m.setNextInterstitialAdIndex();

        Assert.Equal(0, _m.AdIndexAtRAdsList);
        Assert.Equal(3, _m.RotationAdCheckCount);
    }

    /// <summary>
    /// A base address gives the same result with or without its closing slash. An empty base, or a
    /// category without a document, gives an empty string instead of a half-built address.
    /// </summary>
    [Theory]
    [InlineData("http://promo.example/cat", AdManager.GameCategory.Racing, "http://promo.example/cat/racing.xml")]
    [InlineData("http://promo.example/cat/", AdManager.GameCategory.Match3, "http://promo.example/cat/match3.xml")]
    [InlineData("", AdManager.GameCategory.Racing, "")]
    [InlineData("http://promo.example/", (AdManager.GameCategory)8, "")]
    public void Each_category_has_its_own_document_under_the_base_address(string baseUrl, AdManager.GameCategory category, string expected)
        => Assert.Equal(expected, AdManager.CategoryDocumentUrl(baseUrl, category));

    [Fact]
    public void A_social_action_opens_only_a_set_address_and_marks_the_network_used_only_when_it_opened()
    {
        var launched = new List<string>();
        // The recording launcher takes the place of the system one, so no browser opens during the
        // test.
        _w.Rt.Ui.Native = new NativeFacilities(new RecordingLauncher(launched));
        _m.YoutubeUrl = "https://video.example/ridgeline";
        _m.TwitterUrl = "file:///etc/passwd";

        _m.YoutubeSubscribe(0);
        _m.TwitterFollow(0);
        // No Facebook address is set in this test, so the call must launch nothing and leave its
        // key unsaved.
        _m.FBLike(0);

        Assert.Single(launched);
        Assert.Contains("https://video.example/ridgeline", launched[0]);
        Assert.Equal("true", _w.Prefs.GetString("YoutubeUsed"));
        Assert.False(_w.Prefs.HasKey("TwitterUsed"));
        Assert.False(_w.Prefs.HasKey("FacebookUsed"));
    }

    /// <summary>
    /// Writes each launch into the list handed in by the test, which keeps it for its checks.
    /// Returning true reports success, which the manager needs before it marks a network as used.
    /// </summary>
    sealed class RecordingLauncher : IProcessLauncher
    {
        readonly List<string> _launched;
        public RecordingLauncher(List<string> launched) => _launched = launched;

        public bool Launch(System.Diagnostics.ProcessStartInfo start)
        {
            // File name and arguments are joined, so the address is found whichever of the two
            // carries it.
            _launched.Add(start.FileName + " " + string.Join(" ", start.ArgumentList));
            return true;
        }
    }
}
