using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>
/// The race, the menu's pages and the results page sit below the promotion layer and reach it
/// only through its hooks: with a recorder in the hooks, every report and request arrives there;
/// with the real layer running, the hooks lead to it.
/// </summary>
public sealed class PromoHookTests
{
    readonly List<string> _calls = new();

    /// <summary>Puts the recorder in a runtime's hooks, in place of the promotion layer.</summary>
    void Record(Runtime rt)
    {
        var hooks = PromoHooks.Of(rt);
        hooks.RunActions = (page, level, score) => _calls.Add($"page {page} {level} {score}");
        hooks.Share = coins => _calls.Add($"share {coins}");
        hooks.ShowInterstitial = () => { _calls.Add("interstitial"); return true; };
        hooks.PromotionsChanged = () => _calls.Add("promotions " + PromotionsSetting.IsOn);
        hooks.ShowRewardVideoWithCallback = paid => { _calls.Add("video"); paid(true); };
    }

    public static TheoryData<string, int> MenuPages => new()
    {
        { "menu", PromoHooks.PageMenu },
        { "garage", PromoHooks.PageUpgrade },
        { "levels", PromoHooks.PageLvlSelection },
    };

    [Theory]
    [MemberData(nameof(MenuPages))]
    public void A_menu_page_reports_itself_when_it_opens(string page, int kind)
    {
        using var w = new MenuWorld(open: page != "menu");
        Record(w.Rt);
        _calls.Clear();
        if (page == "menu") w.Open();
        else if (page == "garage") w.Pages.Open_Upgrade();
        else w.OpenLevels(ModeSelection.NoOfRacers.two);
        w.Seconds(0.1f);

        Assert.Contains($"page {kind} 1 0", _calls);
    }

    [Fact]
    public void The_menu_buttons_share_switch_promotions_and_ask_for_a_video_through_the_hooks()
    {
        using var w = new MenuWorld();
        Record(w.Rt);
        int coins = w.Prefs.GetInt(GameEnum.totalCoins);
        _calls.Clear();

        w.Handler.Dispatch("Share");
        w.Handler.Dispatch("WatchVideo200");
        SceneObject.FindComponent<DesktopSettingsPage>(includeInactive: true)!.TogglePromotions();

        Assert.Equal(new[] { "share 0", "video", "promotions False" }, _calls);
        Assert.True(w.Prefs.GetInt(GameEnum.totalCoins) > coins, "the watched video pays");
        Assert.Equal(0, w.Prefs.GetInt(PromotionsSetting.Key));
    }

    [Fact]
    public void The_race_reports_its_page_and_the_results_page_asks_for_an_interstitial()
    {
        using var race = new SceneRace(1, racers: 2);
        Record(race.Rt);
        // the scene again, now that the recorder is in: the race reports its page as it opens
        race.Rt.LoadSceneNow(GameBootstrap.RaceScene);
        race.Rt.Run(2, 0.02f);
        Assert.Contains($"page {PromoHooks.PageInGame} 1 0", _calls);

        _calls.Clear();
        SceneObject.FindComponent<LevelCompleteTrigger>()!.ShowLevelComplete();
        Assert.Contains("interstitial", _calls);
    }

    [Fact]
    public void The_running_promotion_layer_fills_the_hooks_and_its_pages_arrive()
    {
        using var w = new PromoWorld();
        w.Returning();
        w.Start();
        Assert.True(w.RunUntilMenu(6f));
        w.Run(0.5f);

        Assert.NotNull(PromoHooks.Current.RunActions);
        Assert.NotNull(PromoHooks.Current.Share);
        Assert.NotNull(PromoHooks.Current.ShowInterstitial);
        Assert.NotNull(PromoHooks.Current.PromotionsChanged);
        Assert.Contains(w.Log.Lines, l => l.Text.Contains("Promotion: page Menu, level 1, score 0"));

        // the settings switch reaches the ad service: off, no card may show
        PromotionsSetting.Set(false);
        Assert.False(w.Ads.adsEnabled);
        PromotionsSetting.Set(true);
        Assert.True(w.Ads.adsEnabled);
    }
}
