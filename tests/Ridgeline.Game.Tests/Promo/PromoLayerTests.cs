/*
 * Reads each static view accessor through a delegate in a table row, so one theory body can check
 * many page types. The tables split the views by who builds them, and the same trip through the
 * race scene and back to the menu must end differently for each: a menu view is replaced, a layer
 * view stays the same object. Another theory takes both tables joined and looks across two
 * runtimes on one thread. Each body goes through ReachMenu first, because it needs live views to
 * compare with.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.GameServices;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.Startup;
using Ridgeline.Game.Tests.Fixtures;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>
/// The promotion objects belong to the run that built them: the layer's for the whole run, the
/// menu scene's pages until the next menu scene is built. A run that follows on the same thread
/// starts with none of the last run's.
/// </summary>
public sealed class PromoLayerTests
{
    /// <summary>What lives across scenes: the start-up scene builds it once per run.</summary>
    public static TheoryData<string, Func<Component?>> LayerViews => new()
    {
        { "orchestrator", () => AdManager.instance },
        { "ad service", () => AdsManager.Instance },
        { "game services", () => PlayServicesController.instance },
        { "welcome gift", () => WelcomeGiftPage.instance },
        { "rating pop-up", () => RatePage.instance },
        { "sharing pop-up", () => SharePage.instance },
        { "coins added", () => CoinsAddedNotice.instance },
        { "web view", () => WebViewController.instance },
        { "more games", () => LCMoreGames.instance },
    };

    /// <summary>What each menu scene builds afresh.</summary>
    public static TheoryData<string, Func<Component?>> MenuViews => new()
    {
        { "exit page", () => ExitPopUp.instance },
        { "achievements", () => AchievementsPage.instance },
        { "best times", () => BestTimesPage.instance },
        { "menu ad", () => MenuAdPage.instance },
        { "social button", () => SocialBtnsController.instance },
    };

    /// <summary>
    /// Joined from the two tables above, so a view added to either one is also checked from run to
    /// run without a second entry.
    /// </summary>
    public static TheoryData<string, Func<Component?>> AllViews
    {
        get
        {
            var all = new TheoryData<string, Func<Component?>>();
            foreach (var row in LayerViews) all.Add((string)row[0], (Func<Component?>)row[1]);
            foreach (var row in MenuViews) all.Add((string)row[0], (Func<Component?>)row[1]);
            return all;
        }
    }

    /// <summary>
    /// Asserts the arrival itself, so a start-up that takes longer than six seconds is reported as
    /// that and not as a missing view.
    /// </summary>
    static void ReachMenu(PromoWorld w)
    {
        w.Returning();
        w.Start();
        Assert.True(w.RunUntilMenu(6f), "the start-up leads on to the menu");
    }

    [Theory]
    [MemberData(nameof(AllViews))]
    public void A_run_that_follows_on_the_same_thread_finds_nothing_of_the_last_one(string what, Func<Component?> view)
    {
        using (var first = new PromoWorld())
        {
            ReachMenu(first);
            Assert.True(view()?.IsAlive, $"the first run has its {what}");
        }

        // The first world is already disposed here, and no scene is loaded in this runtime, so a
        // view that is not null would be a leftover. Assert.Null looks at the reference: a dead
        // component that is still held fails too.
        using var next = new Runtime(Preferences.InMemory());
        Assert.Null(view());
    }

    [Theory]
    [MemberData(nameof(MenuViews))]
    public void A_menu_page_stays_readable_once_its_scene_is_gone_until_the_next_menu_scene_builds_its_own(string what, Func<Component?> view)
    {
        using var w = new PromoWorld();
        ReachMenu(w);
        var first = view();
        Assert.True(first?.IsAlive, $"the menu has its {what}");

        w.Rt.LoadSceneNow(GameBootstrap.RaceScene);
        // The accessor still hands out the old object after its scene has gone, so callers must
        // look at IsAlive and not only for null.
        Assert.Same(first, view());
        Assert.False(first!.IsAlive, "it went with its scene");

        w.Rt.LoadSceneNow(GameBootstrap.MenuScene);
        var second = view();
        Assert.NotSame(first, second);
        Assert.True(second?.IsAlive, $"the new menu has its own {what}");
    }

    [Theory]
    [MemberData(nameof(LayerViews))]
    public void The_layer_outlives_every_scene_of_its_run(string what, Func<Component?> view)
    {
        using var w = new PromoWorld();
        ReachMenu(w);
        // Taken before the scene changes, so Assert.Same also catches a layer that was destroyed
        // and built again under the same accessor.
        var before = view();

        w.Rt.LoadSceneNow(GameBootstrap.RaceScene);
        w.Rt.LoadSceneNow(GameBootstrap.MenuScene);

        Assert.Same(before, view());
        Assert.True(before?.IsAlive, $"the {what} is the run's, not a scene's");
    }
}
