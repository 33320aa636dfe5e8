using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.RaceResults.Rewards;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.RaceResults;

/// <summary>What the results page decides and pays when it opens, and what its buttons do.</summary>
public sealed class ResultsPageTests : IDisposable
{
    /// <summary>
    /// Empty until Race fills it, which is why Dispose allows for null.
    /// </summary>
    FieldFixture _f = null!;
    /// <summary>
    /// What the page told the promotion layer, in order, as recorded by the hook that the
    /// constructor installs.
    /// </summary>
    readonly List<(int page, int level, int score)> _reports = new();

    // the promotion layer the race's runtime gets: a recorder of the reports, and videos that end so when asked for
    bool _promotion = true;
    bool? _videosWatched;


    public void Dispose()
    {
        _f?.Dispose();
    }

    Preferences Prefs => _f.Rt.Prefs;
    LevelComplete Page => _f.Results.Board;
    int Coins => Prefs.GetInt(GameEnum.totalCoins);

    /// <summary>A race of <paramref name="racers"/> on <paramref name="level"/> paying <paramref name="reward"/>, every level's counter at <paramref name="counter"/>.</summary>
    FieldFixture Race(int racers, int level = 1, int reward = 100, int? counter = 1, int coins = 0, bool lastLevel = false)
    {
        _f = new FieldFixture(racers: racers, level: level);
        if (_promotion)
        {
            var hooks = PromoHooks.Of(_f.Rt);
            // what the results pages report (the race reports its own page on the same hook when it starts)
            hooks.RunActions = (page, level, score) =>
            {
                if (page is PromoHooks.PageLC or PromoHooks.PageLF) _reports.Add((page, level, score));
            };
            if (_videosWatched is bool watched) hooks.ShowRewardVideoWithCallback = callback => callback(watched);
        }
        _f.Gm.levelReward = Enumerable.Repeat(reward, Math.Max(1, level)).ToArray();
        // one more track than the level raced, so there is a next level to open (unless it is the last)
        _f.Gm.levels = Enumerable.Repeat(_f.Level, lastLevel ? level : level + 1).ToArray();
        foreach (var key in new[] { GameEnum.levelUnlocked_twoPlayers, GameEnum.levelUnlocked_fourPlayers, GameEnum.levelUnlocked_sixPlayers })
        {
            if (counter is int c) Prefs.SetInt(key, c);
            else Prefs.DeleteKey(key);
        }
        Prefs.SetInt(GameEnum.totalCoins, coins);
        _f.Start();
        return _f;
    }

    static void Cross(FieldFixture f, SceneObject bike, float raceTime = 0f)
    {
        // Zero means the rider keeps the time it has really ridden.
        if (raceTime > 0f) bike.GetComponent<BikerDetails>()!.currentTime = raceTime;
        var p = bike.Transform.Position;
        bike.Transform.Position = new Vector3(f.FinishX + 0.2f, p.Y, p.Z);
        f.Frames(1);
    }

    /// <summary>Lets <paramref name="position"/> - 1 AI riders cross first, then the player; the page opens a second later.</summary>
    void FinishAt(int position, float raceTime = 0f)
    {
        // For position 3, riders 0 and 1 cross and then the player. The field needs at least
        // position - 1 AI riders.
        for (int i = 0; i < position - 1; i++) Cross(_f, _f.AiBikeObjects[i]);
        Cross(_f, _f.PlayerBike, raceTime);
        _f.Seconds(1.1f);
        // Checked here so that a page that failed to open is reported as such, and not as a wrong
        // label or balance further on.
        Assert.True(_f.Results.Root.ActiveSelf, "the results page did not open");
    }

    /// <summary>
    /// Race sizes other than 2 and 4 share the last branch, so a 1 would also give the six-player
    /// key.
    /// </summary>
    static string CounterKey(int racers) => racers switch
    {
        2 => GameEnum.levelUnlocked_twoPlayers,
        4 => GameEnum.levelUnlocked_fourPlayers,
        _ => GameEnum.levelUnlocked_sixPlayers,
    };

    /// <summary>
    /// The rows show the qualifying place as half the field: 1st of 2, 2nd of 4, 3rd of 6. A
    /// qualifying finish pays the full 300 and a failed one a third of it, 100. The counter goes up
    /// by one when the level raced is the newest open one, so level 3 with counter 3 gives 4, while
    /// level 1 with counter 4 leaves 4.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, int, int> Finishes => new()
    {
        // racers, position, level, counter before, qualifies, counter after, coins paid (reward 300)
        { 2, 1, 1, 1, true, 2, 300 },
        { 2, 2, 1, 1, false, 1, 100 },
        { 4, 2, 3, 3, true, 4, 300 },
        { 4, 3, 1, 1, false, 1, 100 },
        { 6, 3, 1, 1, true, 2, 300 },
        { 6, 3, 1, 4, true, 4, 300 },   // a lower level replayed opens nothing
        { 6, 4, 2, 2, false, 2, 100 },
        { 4, 1, 2, 5, true, 5, 300 },   // first on level 2 with five open: the count stays
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void The_position_decides_the_unlock_and_the_reward(int racers, int position, int level, int counter, bool qualifies,
                                                               int counterAfter, int paid)
    {
        Race(racers, level, reward: 300, counter: counter, coins: 50);
        FinishAt(position);

        Assert.Equal(qualifies, Page.qualified);
        Assert.Equal(counterAfter, Prefs.GetInt(CounterKey(racers)));
        Assert.Equal(50 + paid, Coins);
        Assert.Equal(paid.ToString(), Page.levelRewardTxt!.text);
        Assert.Equal((50 + paid).ToString(), Page.totalCoinsText!.text);
        Assert.Equal(paid, Page.onex);
        Assert.Equal(2 * paid, Page.twox);
        Assert.True(LevelComplete.isLevelComplete);
        // the other race sizes' counters are never touched
        foreach (int other in new[] { 2, 4, 6 }.Where(r => r != racers)) Assert.Equal(counter, Prefs.GetInt(CounterKey(other)));
        var report = Assert.Single(_reports);
        Assert.Equal(qualifies ? (PromoHooks.PageLC, level, 300) : (PromoHooks.PageLF, level, 0), report);
    }

    const string Open = "open", Hint = "hint", None = "none";

    public static TheoryData<int, int, int, bool, string, string, string, string> Outcomes => new()
    {
        // racers, position, counter (level 1 raced), last level, heading, next-level line kind, the line, buttons
        { 2, 2, 1, false, "RACE OVER  -  2nd OF 2", Hint, LevelComplete.TwoRacersMessage, "RETRY MENU" },
        { 4, 4, 1, false, "RACE OVER  -  4th OF 4", Hint, LevelComplete.FourRacersMessage, "RETRY MENU" },
        { 6, 5, 1, false, "RACE OVER  -  5th OF 6", Hint, LevelComplete.SixRacersMessage, "RETRY MENU" },
        // lost, but the next level is open already: no hint that it still has to be won
        { 6, 4, 3, false, "RACE OVER  -  4th OF 6", Open, "LEVEL 2 IS ALREADY OPEN", "RETRY MENU" },
        // lost on the last level: there is no next level to talk about
        { 4, 3, 1, true, "RACE OVER  -  3rd OF 4", None, "", "RETRY MENU" },
        { 6, 1, 1, false, "YOU WON  -  1st OF 6", Open, "LEVEL 2 IS NOW OPEN", "CONTINUE" },
        { 6, 3, 1, false, "RACE OVER  -  3rd OF 6", Open, "LEVEL 2 IS NOW OPEN", "CONTINUE" },
        // won on a level whose next one was open already
        { 4, 2, 4, false, "RACE OVER  -  2nd OF 4", Open, "LEVEL 2 WAS ALREADY OPEN", "CONTINUE" },
        { 2, 1, 5, false, "YOU WON  -  1st OF 2", Open, "LEVEL 2 WAS ALREADY OPEN", "CONTINUE" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_heading_says_where_the_player_finished_and_one_line_what_became_of_the_next_level(
        int racers, int position, int counter, bool last, string heading, string kind, string line, string exits)
    {
        Race(racers, counter: counter, lastLevel: last);
        FinishAt(position);
        _f.Frames(2);

        var shown = Page.completePannel!.GetComponentsInChildren<Text>()
                        .Where(t => t.Owner.ActiveInHierarchy && t.text.Length > 0 && t.Owner.GetComponentInParent<Button>() == null)
                        .Select(t => t.text).ToList();
        Assert.Equal(heading, Page.headingTxt!.text);
        Assert.DoesNotContain("RACE COMPLETE", shown);
        // the place is said once, in the heading
        Assert.Single(shown, t => t.Contains(" OF " + racers));
        // and the next level once, in one line: the hint, or what became of it
        var aboutNext = shown.Where(t => t.Contains("LEVEL 2") || t.Contains("UNLOCK")).ToList();
        if (kind == None) Assert.Empty(aboutNext);
        else Assert.Equal(line, Assert.Single(aboutNext));
        Assert.Equal(kind == Hint, Page.completeHelpTxt!.Owner.ActiveInHierarchy);

        // the ways out along the bottom, left to right (the replays and the ghost sit in the top corners); the keys start on the first
        var buttons = Page.completePannel.GetComponentsInChildren<Button>().Where(b => b.Owner.ActiveInHierarchy && b.Owner.Name is not ("ReplaysBtn" or "RaceGhostBtn"))
                          .OrderBy(b => b.Owner.Transform.LocalPosition.X).ToList();
        var captions = buttons.Select(b => b.Owner.Transform.Find("Label")!.Owner.GetComponent<Text>()!.text).ToList();
        Assert.Equal(exits.Split(' ').Concat(new[] { "DOUBLE REWARD", "VIDEO: +1000" }), captions);
        Assert.Same(buttons[0].Owner, _f.Rt.Ui.FocusedObject);
        // centred in the panel, evenly apart
        Assert.Equal(0f, buttons.Sum(b => b.Owner.Transform.LocalPosition.X), 2);
    }

    [Fact]
    public void An_absent_counter_reads_as_nothing_open_so_a_win_stores_one()
    {
        Race(2, counter: null);
        FinishAt(1);
        Assert.Equal(1, Prefs.GetInt(GameEnum.levelUnlocked_twoPlayers));
        // which opens level 1, not level 2: the page does not claim it
        Assert.DoesNotContain(Page.completePannel!.GetComponentsInChildren<Text>(), t => t.Owner.ActiveInHierarchy && t.text.Contains("LEVEL 2"));
    }

    /// <summary>
    /// With no rivals there is no position to judge, so the balance of 40, the three counters and
    /// the report list must all stay as they were.
    /// </summary>
    [Fact]
    public void A_solo_ride_pays_nothing_opens_nothing_and_reports_nothing()
    {
        Race(1, reward: 300, coins: 40);
        FinishAt(1);
        Assert.Equal(40, Coins);
        Assert.Equal(1, Prefs.GetInt(GameEnum.levelUnlocked_twoPlayers));
        Assert.Equal(1, Prefs.GetInt(GameEnum.levelUnlocked_fourPlayers));
        Assert.Equal(1, Prefs.GetInt(GameEnum.levelUnlocked_sixPlayers));
        Assert.Empty(_reports);
        Assert.False(Page.qualified);
    }

    [Fact]
    public void Without_the_promotion_layer_the_page_still_pays_and_unlocks_and_offers_no_videos()
    {
        _promotion = false;
        Race(2);
        FinishAt(1);
        Assert.Equal(100, Coins);
        Assert.Equal(2, Prefs.GetInt(GameEnum.levelUnlocked_twoPlayers));
        Assert.False(Page.Two_x!.Interactable);
        Assert.False(Page.watchVideoBtn!.Interactable);
    }

    // ---- reward videos -------------------------------------------------------------------

    /// <summary>A promotion layer whose every video ends with <paramref name="watched"/>.</summary>
    void Videos(bool watched) => _videosWatched = watched;

    [Fact]
    public void Doubling_a_failed_finish_pays_the_third_again_once_and_shows_twice_it()
    {
        Videos(watched: true);
        Race(2, reward: 100);
        FinishAt(2);
        Assert.Equal(33, Coins);
        Assert.True(Page.Two_x!.Interactable);

        Assert.True(Page.Two_x.Click());
        Assert.Equal(66, Coins);
        Assert.Equal("66", Page.levelRewardTxt!.text);
        Assert.Equal("66", Page.totalCoinsText!.text);
        Assert.False(Page.Two_x.Interactable);

        // another reward for the same page, however it arrives, pays nothing more
        Assert.False(Page.Two_x.Click());
        RewardManager.Instance!._ID = RewardManager.DoubleRaceReward;
        RewardManager.Instance!.OnEndRewardedAds();
        Assert.Equal(66, Coins);
    }

    [Fact]
    public void A_video_not_watched_to_the_end_pays_nothing_and_leaves_the_double_on_offer()
    {
        Videos(watched: false);
        Race(4, reward: 300);
        FinishAt(1);
        Page.Two_x!.Click();
        Page.WatchVideoButtonClick();
        Page.DoubleScore();
        Assert.Equal(300, Coins);
        Assert.True(Page.Two_x.Interactable);
    }

    [Fact]
    public void The_free_coins_video_pays_1000_and_the_reward_label_follows_what_was_added()
    {
        Videos(watched: true);
        Race(4, reward: 300);
        FinishAt(1);
        Page.watchVideoBtn!.Click();
        Assert.Equal(1300, Coins);
        Assert.Equal("1000", Page.levelRewardTxt!.text);
        Assert.Equal("1300", Page.totalCoinsText!.text);
        Assert.Equal(2000, Page.twox);
        Page.watchVideoBtn.Click();
        Assert.Equal(2300, Coins);
    }

    [Fact]
    public void The_double_score_video_pays_the_full_level_reward_even_after_a_failed_finish()
    {
        Videos(watched: true);
        Race(2, reward: 100);
        FinishAt(2);
        Page.DoubleScore();
        Assert.Equal(133, Coins);
        Assert.Equal("100", Page.levelRewardTxt!.text);
    }

    [Fact]
    public void Video_rewards_on_the_results_page_pay_300_coins_or_the_double_and_other_numbers_nothing()
    {
        Race(2, reward: 100, counter: 3);
        FinishAt(2);
        var rewards = RewardManager.Instance;
        Assert.NotNull(rewards);
        var coinLabel = new SceneObject("CoinLabel").AddComponent<Coinmanager>();
        coinLabel.coinsText = coinLabel.Owner.AddComponent<Text>();

        rewards._ID = RewardManager.Coins300;
        rewards.OnEndRewardedAds();
        Assert.Equal(333, Coins);
        // labels that follow the store every frame show it at the next one
        _f.Frames(1);
        Assert.Equal("333", Page.totalCoinsText!.text);
        Assert.Equal("333", coinLabel.coinsText.text);

        rewards._ID = RewardManager.DoubleRaceReward;
        rewards.OnEndRewardedAds();
        Assert.Equal(366, Coins);

        // a free bike and a level more with no garage or level page in this scene, and an unknown number
        foreach (int id in new[] { RewardManager.FreeBike, 7 })
        {
            rewards._ID = id;
            rewards.OnEndRewardedAds();
        }
        Assert.Equal(366, Coins);
        Assert.Equal(3, Prefs.GetInt(GameEnum.levelUnlocked_twoPlayers));
    }

    [Theory]
    [InlineData(true, AdManager.RewardType.Coins, 250)]
    [InlineData(true, AdManager.RewardType.DoubleCoins, 0)]
    [InlineData(true, AdManager.RewardType.Resume, 0)]
    [InlineData(true, AdManager.RewardType.WelcomeGift, 0)]
    [InlineData(false, AdManager.RewardType.Coins, 0)]
    public void A_watched_video_pays_coins_only_when_its_kind_is_coins(bool watched, AdManager.RewardType kind, int paid)
    {
        Race(2);
        // The kind and the amount are set on the ad manager, and the handler is told just whether
        // the video was watched. No one has finished and the balance starts at 0, so the coins
        // afterwards are exactly what the callback paid.
        var handler = new SceneObject("Callbacks").AddComponent<CallbacksController>();
        var ads = new SceneObject("AdManager").AddComponent<AdManager>();
        ads.VideoRewardType = kind;
        ads.VideoRewardCoins = 250;
        handler.VideoRewardCallback(watched);
        Assert.Equal(paid, Coins);
    }

    // ---- continue --------------------------------------------------------------------------

    [Fact]
    public void Continue_shows_the_loading_overlay_for_four_seconds_of_game_time_then_opens_the_menu()
    {
        Race(2);
        FinishAt(2);
        // beside RETRY it is the way to the menu, and goes where continue goes
        Assert.Equal("MENU", Page.continueBtnTxt!.text);
        Assert.True(_f.Results!.Continue!.Click());
        Assert.True(_f.Gm.loading!.ActiveSelf);
        Assert.False(Page.completePannel!.ActiveSelf);
        // a pause of the clock holds the wait
        _f.Rt.Time.TimeScale = 0f;
        _f.Seconds(2f);
        _f.Rt.Time.TimeScale = 1f;
        _f.Seconds(3.9f);
        Assert.NotEqual(GameBootstrap.MenuScene, _f.Rt.Scenes.ActiveSceneName);
        _f.Seconds(0.2f);
        Assert.Equal(GameBootstrap.MenuScene, _f.Rt.Scenes.ActiveSceneName);
        // the flag this page set opens the menu on its race-size page, which clears it
        Assert.True(ModeSelection._instance!.Owner.ActiveInHierarchy);
        Assert.False(LevelComplete.isLevelComplete);
    }

    [Fact]
    public void The_keyboard_starts_on_continue_and_reaches_the_double_reward()
    {
        Videos(watched: true);
        Race(2, reward: 300);
        FinishAt(1);
        _f.Frames(2);
        Assert.Same(_f.Results!.Continue!.Owner, _f.Rt.Ui.FocusedObject);
        _f.Input.Press(Key.Right);
        _f.Frames(2);
        Assert.Same(Page.Two_x!.Owner, _f.Rt.Ui.FocusedObject);
        _f.Input.Press(Key.Enter);
        _f.Frames(2);
        Assert.Equal(600, Coins);
        Assert.False(_f.Gm.loading!.ActiveSelf);

        // the spent double button no longer takes the focus: it goes back to continue
        Assert.Same(_f.Results.Continue.Owner, _f.Rt.Ui.FocusedObject);
        _f.Input.Press(Key.Enter);
        _f.Frames(2);
        Assert.True(_f.Gm.loading.ActiveSelf);
    }

    [Fact]
    public void The_failure_page_marks_the_way_back_hides_the_overlay_and_follows_the_balance()
    {
        Race(2, coins: 70);
        var fail = SceneObject.FindComponent<LevelFail>(includeInactive: true);
        Assert.NotNull(fail);
        _f.Gm.loading!.SetActive(true);
        fail.Owner.SetActive(true);
        _f.Frames(1);
        Assert.True(LevelFail.isLevelFail);
        Assert.False(_f.Gm.loading.ActiveSelf);
        Assert.Equal("70", fail.totalCoinsText!.text);
        Store.AddCoins(5);
        Assert.Equal("75", fail.totalCoinsText.text);
    }
}
