/*
 * Drives the start-up scene frame by frame, from the loading overlay to the menu scene and the
 * first menu ad. After LoadingSeconds a first launch stops at the welcome gift until
 * LoadFirstScene is called, while a later launch goes straight on; then comes a wait of 8 s, or
 * none when there is a menu ad image. The ad is a separate, later step that needs the main menu to
 * have been in view. Tests set saved preferences through Returning before Start, because the
 * launch count is read at start.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.MainMenu;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>The start-up scene: the loading overlay, the one-time welcome gift, the wait and the menu scene, and what skips the wait.</summary>
public sealed class StartupSequenceTests : IDisposable
{
    readonly PromoWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Only the menu ad image decides the length of the wait; a first launch adds the gift but
    /// waits just as long afterwards.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f)]
    [InlineData(true, false, 8f)]
    [InlineData(false, true, 0f)]
    [InlineData(false, false, 8f)]
    public void The_menu_opens_after_the_overlay_the_gift_on_a_first_launch_and_the_wait_of_the_menu_ad_image(
        bool firstLaunch, bool withMenuAdImage, float wait)
    {
        if (!firstLaunch) _w.Returning(sessions: 3);
        var m = _w.Start(withMenuAdImage);

        _w.Run(AdManager.LoadingSeconds - 0.1f);
        var loading = m.Loading!;
        Assert.True(loading.ActiveSelf, "the overlay shows from the first frame");
        Assert.Equal(0, _w.Rt.Scenes.ActiveSceneIndex);
        // The saved count is already one ahead of the count this run uses: a first launch reads 0
        // and saves 1, a player with 3 launches reads 3 and saves 4.
        Assert.Equal(firstLaunch ? 1 : 4, _w.Prefs.GetInt("SessionCount"));
        Assert.Equal(firstLaunch ? 0 : 3, m.SessionCount);
        Assert.Equal("AdManager", m.Owner.Name);

        _w.Run(0.2f);
        Assert.Equal(firstLaunch ? 1 : 0, _w.Promo.Count("WelcomeGift"));
        Assert.Equal("true", _w.Prefs.GetString("IsGotWelcomeGift"));
        if (firstLaunch)
        {
            Assert.False(loading.ActiveSelf, "the gift page stands alone");
            // Far longer than the 8 s wait, which shows that time alone never moves past the gift.
            _w.Run(20f);
            Assert.Equal(0, _w.Rt.Scenes.ActiveSceneIndex);
            m.LoadFirstScene();   // what claiming the gift does
            Assert.True(loading.ActiveSelf, "the overlay is back for the wait");
        }
        if (wait > 0f)
        {
            Assert.True(loading.ActiveSelf, "the overlay stays up through the wait");
            // Stops just short of the end. A returning player has already spent 0.1 s of the wait,
            // so 7.9 s of 8 are gone; after a gift the wait began at LoadFirstScene, so 7.8 s are.
            // Either remainder fits in the 0.5 s allowed below.
            _w.Run(wait - 0.2f);
            Assert.Equal(0, _w.Rt.Scenes.ActiveSceneIndex);
        }
        Assert.True(_w.RunUntilMenu(0.5f), "the menu scene opens when the wait is over");
        Assert.True(m.IsMenuLoaded);
        Assert.False(loading.ActiveSelf, "arriving in the menu hides the overlay");
        // Reaching the menu scene is not enough to open the ad; the main menu has to be seen
        // first.
        Assert.Equal(0, _w.Promo.Count("MenuAd"));
        // a first start's profile page is made before the main menu is seen
        if (firstLaunch) Ridgeline.Game.Menu.MainMenu.Menu._instance!.avatarSelectionPage!.SetActive(false);
        Assert.True(_w.RunUntilMainMenuSeen());
        Assert.Equal(withMenuAdImage ? 1 : 0, _w.Promo.Count("MenuAd"));
        // Takes off the one gift a first launch is due, so any second opening on the way to the
        // menu fails here.
        Assert.Equal(0, _w.Promo.Count("WelcomeGift") - (firstLaunch ? 1 : 0));
    }

    [Fact]
    public void The_menu_ad_opens_on_the_first_sight_of_the_main_menu_only()
    {
        _w.Returning();
        _w.Start();
        Assert.True(_w.RunUntilMenu(6f));
        Assert.True(_w.RunUntilMainMenuSeen());

        // Leaving for a race and coming back gives the main menu a second showing, with 5 s in
        // which a repeated ad could open.
        _w.Rt.LoadSceneNow(GameBootstrap.RaceScene);
        _w.Rt.LoadSceneNow(GameBootstrap.MenuScene);
        _w.Run(5f);

        Assert.Equal(1, _w.Promo.Count("MenuAd"));
        Assert.True(_w.Manager.IsMenuAdOpened);
        Assert.True(_w.Manager.Owner.IsAlive, "the orchestrator survives every scene load");
        Assert.True(_w.Ads.Owner.IsAlive, "so does the ad service");
    }

    [Fact]
    public void A_first_launch_s_menu_ad_waits_until_the_profile_page_is_gone_and_the_main_menu_has_been_seen()
    {
        var m = _w.Start();
        _w.Run(AdManager.LoadingSeconds + 0.2f);
        m.LoadFirstScene();   // the welcome gift claimed
        Assert.True(_w.RunUntilMenu(1f));
        var profile = Ridgeline.Game.Menu.MainMenu.Menu._instance!.avatarSelectionPage!;
        Assert.True(profile.ActiveInHierarchy, "a first start shows the profile page over the main menu");

        // The profile page covers the menu all this time, so the time must not count as having
        // seen it.
        _w.Run(20f);
        Assert.Equal(0, _w.Promo.Count("MenuAd"));
        Assert.False(m.HasSeenMainMenu);

        profile.SetActive(false);
        Assert.True(_w.RunUntilMainMenuSeen());
        Assert.Equal(1, _w.Promo.Count("MenuAd"));
    }

    [Fact]
    public void On_a_relaunch_the_main_menu_shows_its_title_and_buttons_before_any_promotion()
    {
        _w.Returning();
        _w.Start();
        Assert.True(_w.RunUntilMenu(6f));
        var menu = Ridgeline.Game.Menu.MainMenu.Menu._instance!;
        var buttons = menu.Owner.GetComponent<ScaleMe>()!.buttons;
        Assert.NotEmpty(buttons);
        Assert.False(AdManager.instance!.Loading!.ActiveSelf, "no overlay over the menu once it is up");

        // fullSince holds the moment the title and all buttons became whole, or -1 while any is
        // not. It is reset whenever one falls short, so the gap measured at the end is the last
        // unbroken stretch: whole at 1.5 s with the ad at 3.5 s gives 2 s.
        float fullSince = -1f, t = 0f;
        // The 10 s limit ends the loop if no ad comes, and the count below then fails.
        while (_w.Promo.Count("MenuAd") == 0 && t < 10f)
        {
            _w.Rt.Frame(PromoWorld.Frame);
            t += PromoWorld.Frame;
            bool full = menu.title!.ActiveInHierarchy && buttons.All(b => b.ActiveInHierarchy && b.Transform.LocalScale.X > 0.99f);
            if (!full) fullSince = -1f;
            else if (fullSince < 0f) fullSince = t;
        }
        Assert.Equal(1, _w.Promo.Count("MenuAd"));
        Assert.True(fullSince >= 0f, "the menu ad came while the menu's buttons were still growing in");
        Assert.True(t - fullSince >= 1.9f, $"the menu ad came {t - fullSince:0.00} s after the buttons were whole");
    }

    /// <summary>
    /// The highest open level decides the ad: at 10 it still shows, at 11 it no longer does.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void The_menu_ad_waits_while_a_page_covers_the_main_menu_and_never_advertises_levels_the_player_has_open(int openLevel, bool shown)
    {
        _w.Returning();
        _w.Prefs.SetInt(GameEnum.levelUnlocked_fourPlayers, openLevel);
        var m = _w.Start();
        // With these pages in place the test can look at the ad page itself and whether it is
        // active, instead of a count of openings.
        m.pages = PromoPagesBuilder.Build();
        Assert.True(_w.RunUntilMenu(6f));
        Assert.True(_w.RunUntilMainMenuSeen());
        // the player opens a page before the ad is due
        var privacy = MenuSession.Live!.privacyPage!;
        privacy.Open();
        // Longer than the ad's delay, so the privacy page is the only thing holding it back.
        _w.Run(m.menuAdDelay + 2f);
        var ad = MenuAdPage.instance!;
        Assert.False(ad.Owner.ActiveInHierarchy, "no menu ad over the privacy page");

        privacy.Close();
        // Leaves room for a fresh sighting of the menu and then the full delay, so a missing ad at
        // level 11 is not merely one that is still to come.
        _w.Run(MainMenuSighting.SeenForDefault + m.menuAdDelay + 0.5f);
        Assert.Equal(shown, ad.Owner.ActiveInHierarchy);
    }

    public static TheoryData<string, Action<ScriptedInput>> SkipInputs() => new()
    {
        { "a key", i => i.Press(Key.Space) },
        { "a click", i => { i.TouchDown(0, new(640, 360)); } },
        { "a pad button", i => i.SetPadButton(PadButton.FaceDown, true) },
    };

    [Theory]
    [MemberData(nameof(SkipInputs))]
    public void Any_key_click_or_button_runs_the_pending_step_of_the_wait_at_once(string what, Action<ScriptedInput> press)
    {
        _w.Returning();
        var m = _w.Start(withMenuAdImage: false);
        _w.Run(1f);

        // The first press ends only the loading step. It lands in the 8 s wait with the scene
        // unchanged, so one press doesn't skip both.
        press(_w.Input);
        _w.Rt.Frame(PromoWorld.Frame);
        Assert.False(m.IsInvoking(nameof(AdManager.LoadingAnimation)));
        Assert.True(m.IsLoadingWaitPending, $"{what} moved on to the 8 s wait");
        Assert.Equal(0, _w.Rt.Scenes.ActiveSceneIndex);

        // The pointer and the pad button are let go so that the second press counts as a new one.
        _w.Input.TouchUp(0);
        _w.Input.SetPadButton(PadButton.FaceDown, false);
        _w.Run(0.5f);
        press(_w.Input);
        // Three frames are far fewer than the 8 s wait needs, so only the press can have opened
        // the menu.
        Assert.True(_w.RunUntilMenu(3 * PromoWorld.Frame), $"{what} skips the wait before the menu too");
        Assert.False(m.Loading!.ActiveSelf);
    }

    [Fact]
    public void While_the_first_launch_notice_is_up_the_wait_holds_and_keys_do_not_skip_it()
    {
        var m = _w.Start();
        var notice = new SceneObject("PrivacyNotice");
        m.startupNotice = notice;

        // The loading time is over by a full second and a key is pressed as well, yet the gift
        // must stay shut while the notice is active.
        _w.Run(AdManager.LoadingSeconds + 1f);
        _w.Input.Press(Key.Enter);
        _w.Run(1f);
        Assert.Equal(0, _w.Promo.Count("WelcomeGift"));

        notice.SetActive(false);
        _w.Run(0.1f);
        Assert.Equal(1, _w.Promo.Count("WelcomeGift"));
    }

    [Fact]
    public void Without_pages_the_first_launch_goes_on_to_the_menu_instead_of_waiting_for_a_gift_that_cannot_open()
    {
        var m = _w.Start();
        m.pages = null;

        // The default start has a menu ad image and so no 8 s wait, which is why half a second
        // after loading is enough.
        Assert.True(_w.RunUntilMenu(AdManager.LoadingSeconds + 0.5f));
        // The gift is recorded as given even though no page could open.
        Assert.Equal("true", _w.Prefs.GetString("IsGotWelcomeGift"));
    }

    [Fact]
    public void With_no_address_nothing_is_fetched_and_the_log_says_so_once()
    {
        _w.Start();
        _w.Run(1f);

        Assert.Null(_w.Reader.MainNode);
        Assert.Equal("", _w.Manager.MenuAdUrl);
        // Assert.Single fails on a missing message as well as on a repeated one.
        Assert.Single(_w.Log.Lines, l => l.Text.Contains("No remote configuration address is set"));
    }
}
