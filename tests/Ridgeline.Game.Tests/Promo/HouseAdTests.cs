/*
 * Runs the ad manager inside a PromoWorld and watches the one screen that plays both cards and
 * reels. The constructor leaves a card due: main menu seen, menu ad closed and the gap already
 * spent, so a refusal in a test comes from the rule under test. Cards are asked for through the
 * ads service or the manager's ShowAd. Reels answer either through a callback, which hears true or
 * false, or through reward buttons, which hear a watched reel and nothing else. Results are read
 * after enough game time has been run.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults.Rewards;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>The house ads: interstitial cards with their gap and close delay, reward reels that pay only when watched, and the reward buttons.</summary>
public sealed class HouseAdTests : IDisposable
{
    readonly PromoWorld _w = new();
    readonly AdManager _m;

    public HouseAdTests()
    {
        _w.Returning();
        _m = _w.Start();
        Assert.True(_w.RunUntilMenu(6f));
        Assert.True(_w.RunUntilMainMenuSeen());
        // the menu ad that followed is closed: these tests are about the cards
        _w.Run(_m.menuAdDelay + 0.1f);
        MenuAdPage.instance?.Close();
        // Setting the last showing a full AdDelay before time zero makes the gap count as over at
        // whatever time the world has reached.
        _m.LastAdShownTime = -_m.AdDelay;
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Interstitials_keep_the_gap_and_their_close_button_waits_two_seconds()
    {
        Assert.True(_w.Ads.ShowInterstialAds());
        var screen = _w.Screen;
        Assert.True(screen.IsShowingCard);
        _w.Run(HouseAdScreen.CardCloseDelay - 0.1f);
        Assert.False(screen.cardClose!.ActiveSelf);
        // Escape lands about 0.1 s before the close delay ends. The 0.05 s and 0.1 s runs then
        // carry the card about 0.05 s past it, where the close button can be clicked.
        _w.Input.Press(Key.Escape);
        _w.Run(0.05f);
        Assert.True(screen.IsShowingCard, "Escape does nothing before the close button shows");
        _w.Run(0.1f);
        _w.Input.Click("AdCloseButton", PromoWorld.Frame);
        Assert.False(screen.IsShowing);

        _w.Run(60f);
        _m.ShowAd();
        Assert.False(screen.IsShowing, "within 90 s of the last one nothing shows");
        // The two waits, 60 s and AdDelay - 60 s, add up to one full AdDelay after the card
        // closed.
        _w.Run(_m.AdDelay - 60f);
        _m.ShowAd();
        Assert.True(screen.IsShowingCard, "a due ad shows once the gap has passed");
    }

    [Fact]
    public void No_interstitial_opens_in_the_race_scene_not_mid_race_not_over_a_crash_and_not_over_the_results()
    {
        _w.Prefs.SetString(GameManager.help, "false");
        _w.Rt.LoadSceneNow(GameBootstrap.RaceScene);
        _w.Run(1f);
        var gm = GameManager._instance!;
        var bike = gm.currentPlayerBike!.GetComponent<BikeController>()!;

        Assert.False(_w.Ads.ShowInterstialAds(), "mid-race");
        bike.reachedFinish = true;
        // A finished bike that is also destroyed still counts as a crash, so reaching the finish
        // does not open the way for a card.
        bike.isDestroy = true;
        Assert.False(_w.Ads.ShowInterstialAds(), "over a crash");
        bike.isDestroy = false;
        gm.raceCompletePage!.SetActive(true);
        Assert.False(_w.Ads.ShowInterstialAds(), "over the results page");
        _m.RunActions(AdManager.PageType.LC, 1, 100);
        _m.RunActions(AdManager.PageType.LF, 1, 0);
        // Both results requests wait on their own delays. Running past the longer one makes sure
        // both have come due before the screen is checked.
        _w.Run(Math.Max(_m.LcAdDelay, _m.LfAdDelay) + 1f);
        Assert.False(_w.Screen.IsShowing, "the results' own requests are refused too");
        // The log line shows that a request was made and turned down because of the scene, and did
        // not simply fail to arrive.
        Assert.Contains(_w.Log.Lines, l => l.Text.Contains("the race scene is up"));
    }

    [Fact]
    public void No_card_shows_before_the_main_menu_has_been_seen_in_this_run()
    {
        _m.HasSeenMainMenu = false;
        Assert.False(_w.Ads.ShowInterstialAds());
        Assert.False(_w.Screen.IsShowing);

        _m.HasSeenMainMenu = true;
        Assert.True(_w.Ads.ShowInterstialAds());
    }

    /// <summary>
    /// Position i in the string is '1' when bike i is owned. With all ten bikes owned, level 6
    /// still leaves a track to offer and level 11 leaves none; with the last bike missing, level 15
    /// still allows a bike card.
    /// </summary>
    public static TheoryData<string, int, bool> Offers() => new()
    {
        // owned bikes (the starter bike is everyone's), the highest open level: what a card may still offer
        { "1000000000", 1, true },
        { "1111111111", 1, true },
        { "1111111111", 6, true },
        { "1111111111", 11, false },
        { "1111111110", 15, true },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_card_never_offers_a_bike_the_player_owns_or_a_track_they_have_open(string owned, int openLevel, bool anyCard)
    {
        _w.Prefs.SetString(GameEnum.vehiclePurchased, owned);
        _w.Prefs.SetInt(GameEnum.levelUnlocked_sixPlayers, openLevel);
        var screen = _w.Screen;
        var shown = new List<string>();
        // every network, many times over: each card that shows is looked at, then closed
        for (int i = 0; i < 12; i++)
        {
            // Moving the last showing far back on each pass keeps the gap from hiding a card, so a
            // refusal here means that there was nothing to offer.
            _m.LastAdShownTime = -_m.AdDelay - 1000f;
            // The remainder runs through network numbers 0, 1 and 2 four times in the twelve
            // passes.
            if (!_w.Ads.ShowInterstitial(i % 3)) continue;
            shown.Add(screen.headline!.text);
            int bike = Array.FindIndex(screen.bikes, b => b.ActiveSelf);
            if (screen.body!.text.Contains("garage"))
                Assert.True(bike > 0 && owned[bike] == '0', $"a card for bike {bike}, owned ({owned})");
            else
            {
                int theme = Array.FindIndex(screen.backdrops, b => b.ActiveSelf);
                // A theme may be offered while its first level lies above the highest open level:
                // with level 6 open, a theme that starts at level 6 or below would fail here.
                Assert.True(screen.trackFirstLevels[theme] > openLevel, $"a card for track theme {theme}, open (level {openLevel})");
            }
            _w.Run(HouseAdScreen.CardCloseDelay + 0.1f);
            screen.CloseCard();
        }
        Assert.Equal(anyCard, shown.Count > 0);
    }

    /// <summary>
    /// The 9.9 s and 10.1 s cases sit on either side of the reel's end, so a reward given slightly
    /// early or late would show up.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(9.9f, false)]
    [InlineData(10.1f, true)]
    public void A_reel_pays_only_when_watched_to_the_end(float watchedSeconds, bool rewarded)
    {
        var outcomes = new List<bool>();
        int earned = 0;
        _w.Ads.OnUserEarnedReward += () => earned++;

        _m.ShowRewardVideoWithCallback(r => outcomes.Add(r));
        _w.Run(watchedSeconds);
        if (_w.Screen.IsShowing) _w.Input.Click("ReelCloseButton", PromoWorld.Frame);
        _w.Run(1f);

        // The callback is heard exactly once, with false for an early close rather than silence,
        // so a caller waiting for an answer is not left hanging.
        Assert.Equal(new[] { rewarded }, outcomes);
        // The callback must be dropped after its answer, or a later reel could pay it again. The
        // earned event stays silent on this route, so a reward cannot be given twice.
        Assert.Null(_m.RewardSuccessEvent);
        Assert.Equal(0, earned);
        Assert.False(_w.Screen.IsShowing);
    }

    [Fact]
    public void The_reel_counts_down_in_whole_seconds_and_runs_while_the_game_is_paused()
    {
        _m.ShowRewardVideoWithCallback(_ => { });
        _w.Rt.Time.TimeScale = 0f;
        _w.Run(3.5f);

        // After 3.5 of 10 seconds 6.5 remain, which is shown rounded up as 7, and the bar stands
        // near 0.35. With the time scale at 0, this progress can come just from unscaled time.
        Assert.Equal("REWARD IN 7", _w.Screen.countdown!.text);
        Assert.InRange(_w.Screen.progress!.FillAmount, 0.33f, 0.37f);
        _w.Rt.Time.TimeScale = 1f;
    }

    [Fact]
    public void A_second_request_while_a_reel_plays_is_declined_at_once_and_the_first_still_pays()
    {
        var first = new List<bool>();
        var second = new List<bool>();

        _m.ShowRewardVideoWithCallback(r => first.Add(r));
        _w.Run(2f);
        _m.ShowRewardVideoWithCallback(r => second.Add(r));
        // The first reel has already run 2 s, so another full reel length takes it past its end
        // with time to spare.
        _w.Run(HouseAdScreen.ReelSeconds);

        Assert.Equal(new[] { false }, second);
        Assert.Equal(new[] { true }, first);
    }

    [Fact]
    public void Two_reward_buttons_active_at_once_both_hear_one_watched_reel()
    {
        var heard = new List<string>();
        var a = RewardButton("RaceSizeReward", () => heard.Add("a"));
        RewardButton("LevelReward", () => heard.Add("b"));
        var late = RewardButton("ClosedTooSoon", () => heard.Add("late"));
        _w.Run(0.5f);
        // This button goes inactive half a second after it was made, before any reel starts, so it
        // must not be among those that hear the reward.
        late.Owner.SetActive(false);
        _w.Run(0.6f);

        a.ShowRewaredAd();
        _w.Run(HouseAdScreen.ReelSeconds + 0.1f);

        // The order in which the buttons are told is not part of the rule, so the names are sorted
        // before comparing.
        heard.Sort();
        Assert.Equal(new[] { "a", "b" }, heard);
    }

    [Fact]
    public void A_reward_button_reel_closed_early_tells_nobody()
    {
        var heard = new List<string>();
        var button = RewardButton("GarageReward", () => heard.Add("paid"));
        _w.Run(1.1f);

        button.ShowRewaredAdNetworkA();
        _w.Run(5f);
        _w.Input.Press(Key.Escape);
        // Another full reel length passes after Escape, so a reel that kept running out of sight
        // would reach its end and pay.
        _w.Run(HouseAdScreen.ReelSeconds);

        Assert.Empty(heard);
        Assert.False(_w.Screen.IsShowing);
    }

    [Fact]
    public void Reward_reels_stay_with_promotions_off()
    {
        PromotionsSetting.Set(false);
        var outcomes = new List<bool>();

        _m.ShowRewardVideoWithCallback(r => outcomes.Add(r));
        _w.Run(HouseAdScreen.ReelSeconds + 0.1f);

        Assert.Equal(new[] { true }, outcomes);
    }

    /// <summary>
    /// From 50 coins, a full reel gives 350 and one closed after 4 s leaves 50. The level button
    /// hears the same reel, yet its own reward must stay unpaid because it was not the one clicked.
    /// </summary>
    [Theory]
    [InlineData(HouseAdScreen.ReelSeconds + 0.1f, 300)]
    [InlineData(4f, 0)]
    public void A_reward_button_pays_its_own_reward_once_per_watched_reel_however_many_buttons_hear_it(float watched, int paid)
    {
        var parent = new SceneObject("Page").Transform;
        // The manager and both buttons sit under one page object, as the reward buttons share a
        // single RewardManager here.
        new SceneObject("RewardManager", parent).AddComponent<RewardManager>();
        var coins = RealButton(parent, "PlusCoins");
        RewardButtons.Make(coins, RewardManager.Coins300);
        RewardButtons.Make(RealButton(parent, "UnlockLevels"), RewardManager.OneMoreLevelEverywhere);
        _w.Prefs.SetInt(GameEnum.totalCoins, 50);
        int unlocked = _w.Prefs.GetInt(GameEnum.levelUnlocked_twoPlayers);
        _w.Run(1.1f);

        coins.Click();
        _w.Run(watched);
        if (_w.Screen.IsShowing) _w.Screen.CloseReel();
        _w.Run(0.5f);

        Assert.Equal(50 + paid, _w.Prefs.GetInt(GameEnum.totalCoins));
        Assert.Equal(unlocked, _w.Prefs.GetInt(GameEnum.levelUnlocked_twoPlayers));
    }

    static Button RealButton(Transform parent, string name) => new SceneObject(name, parent).AddComponent<Button>();

    /// <summary>
    /// Makes a bare reward-button object whose listener stands for the payout. Despite its name,
    /// onRewardedAdsDisplayed fires after a reel has been watched, not when it appears.
    /// </summary>
    RewaredAdsEvents RewardButton(string name, Action paid)
    {
        var o = new SceneObject(name);
        var events = o.AddComponent<RewaredAdsEvents>();
        events.onRewardedAdsDisplayed.AddListener(paid);
        return events;
    }
}
