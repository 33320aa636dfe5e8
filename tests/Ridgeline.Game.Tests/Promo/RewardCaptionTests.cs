/*
 * Checks for five coin rewards that the number shown to the player equals the coins then added.
 * The theory passes each name in Rewards to a switch, which runs one scenario method; each
 * scenario builds its own runtime or fixture and returns the text it read with the change in the
 * balance. Each reads the text and the starting balance before triggering the reward, so coins
 * paid during set-up don't count and a caption that changes on the click can't affect the result.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>Every reward that offers coins: the number its button (or its page) shows against what the player is then paid.</summary>
public sealed class RewardCaptionTests
{
    /// <summary>
    /// These strings are also the keys of the switch below, so a name added here needs an arm there
    /// or its case ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string> Rewards => new()
    {
        "race-size page: coins video",
        "results page: free-coins video",
        "results page: double reward",
        "welcome gift",
        "social button",
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void What_a_reward_button_says_is_what_it_pays(string reward)
    {
        var (shown, paid) = reward switch
        {
            "race-size page: coins video" => CoinsVideo(),
            "results page: free-coins video" => ResultsPage(double_: false),
            "results page: double reward" => ResultsPage(double_: true),
            "welcome gift" => WelcomeGift(),
            "social button" => Social(),
            _ => throw new ArgumentException(reward),
        };
        // The first run of digits is taken as the amount, so "Get 200 coins" gives 200. The
        // captions must not group digits, since "1,000" would be read as 1.
        int number = int.Parse(Regex.Match(shown, @"\d+").Value, CultureInfo.InvariantCulture);
        // A caption of 0 that pays 0 would pass the comparison below, so a positive amount is
        // required first.
        Assert.True(number > 0, $"{reward}: \"{shown}\" shows no amount");
        Assert.True(number == paid, $"{reward}: the button says \"{shown}\" and pays {paid}");
    }

    static string Caption(SceneObject button) => button.Transform.Find("Label")!.Owner.GetComponent<Text>()!.text;

    static (string, int) CoinsVideo()
    {
        using var w = new PromoWorld().Returning();
        w.Prefs.SetString("playername", "Tester");
        w.Start();
        Assert.True(w.RunUntilMenu(6f));
        w.Run(1f);
        PageHandler._instance!.Open_ModeSelectionPage();
        w.Run(1.5f);
        string shown = Caption(SceneObject.Find("WatchForCoins")!);
        int before = Wallet.Of(w.Rt).Balance;
        w.Input.Click("WatchForCoins", PromoWorld.Frame);
        // Runs just past the end of the reel. If the screen is still up it is closed by hand, and
        // the balance is read only after a further 0.2 s.
        w.Run(HouseAdScreen.ReelSeconds + 0.1f);
        if (w.Screen.IsShowing) w.Screen.CloseReel();
        w.Run(0.2f);
        return (shown, Wallet.Of(w.Rt).Balance - before);
    }

    static (string, int) ResultsPage(bool double_)
    {
        using var rt = new Runtime(Preferences.InMemory());
        GameBootstrap.RegisterScenes(rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 2, Racers = 2 } });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        var page = SceneObject.FindComponent<LevelComplete>(includeInactive: true)!;
        var wallet = Wallet.Of(rt);
        // Answers every video request at once with "watched", so the reward is paid inside the
        // click and no frames need to run. The hook outlives this method's runtime, which is why
        // the finally block clears it.
        PromoHooks.Current.ShowRewardVideoWithCallback = watched => watched(true);
        try
        {
            if (double_)
            {
                // the reward a race pays shows on the page; the double button pays what it shows again
                page.GiveRewards(GameManager._instance!.levelReward[1]);
                string shown = page.levelRewardTxt!.text;
                // Read after GiveRewards, so whatever that call does to the balance is left out
                // and only the doubling is measured.
                int before = wallet.Balance;
                page.Two_X();
                return (shown, wallet.Balance - before);
            }
            else
            {
                string shown = Caption(page.watchVideoBtn!.Owner);
                int before = wallet.Balance;
                page.WatchVideoButtonClick();
                return (shown, wallet.Balance - before);
            }
        }
        finally { PromoHooks.Current.Clear(); }
    }

    static (string, int) WelcomeGift()
    {
        using var f = new PromoFixture();
        var gift = WelcomeGiftPage.instance!;
        gift.Open();
        string shown = gift.Desc!.text;
        int before = f.Coins;
        gift.claimBtnClick();
        // The second click must add nothing: if it paid again, the difference would be twice the
        // amount shown.
        gift.claimBtnClick();
        return (shown, f.Coins - before);
    }

    static (string, int) Social()
    {
        using var f = new PromoFixture();
        f.Ads.FacebookUrl = "https://social.example/page";
        f.Ads.ShowSocialBtns();
        var social = SocialBtnsController.instance!;
        string shown = social.FBCoinsTxt!.text;
        int before = f.Coins;
        f.Click("FacebookBtn");
        // The coins come about two seconds after the click, so a shorter run would measure 0.
        f.Run(2.1f);
        return (shown, f.Coins - before);
    }
}
