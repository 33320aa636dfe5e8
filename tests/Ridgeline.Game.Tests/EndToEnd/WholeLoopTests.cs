using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.EndToEnd;

/// <summary>
/// The loop a first-time player goes through, headless, with the autopilot on the bike: the start-up
/// overlay, the welcome gift, the title card, the race from the help page to the results board, and back to the menu.
/// </summary>
public sealed class WholeLoopTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Preferences _prefs = Preferences.InMemory();
    readonly Runtime _rt;
    readonly ScriptedInput _input;

    public WholeLoopTests()
    {
        _rt = new Runtime(_prefs);
        _input = new ScriptedInput(_rt);
        GameBootstrap.RegisterScenes(_rt, new SceneOptions { Autopilot = true });
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    [Fact]
    public void A_first_race_from_the_title_card_to_the_results_and_back_to_the_menu()
    {
        _rt.LoadSceneNow(0);
        _rt.RunFor(AdManager.LoadingSeconds + 0.5f, Frame);
        Assert.True(WelcomeGiftPage.instance.Owner.ActiveInHierarchy, "a first launch opens the welcome gift before the menu");
        _input.Click("ClaimBtn", Frame);
        _rt.Run(3, Frame);
        Assert.Equal(GameBootstrap.MenuScene, _rt.Scenes.ActiveSceneName);
        Assert.Equal(WelcomeGiftPage.instance.GiftCoins, _prefs.GetInt(GameEnum.totalCoins));
        Assert.False(AdManager.instance.Loading!.ActiveSelf, "the loading overlay is gone once the menu is in");
        Assert.Equal(FirstRunDefaults.VehiclesOwnedAtStart, _prefs.GetString(GameEnum.vehiclePurchased));

        _input.Click("Ride", Frame);
        _rt.Run(3, Frame);
        Assert.Equal(GameBootstrap.RaceScene, _rt.Scenes.ActiveSceneName);
        var gm = GameManager._instance;
        Assert.True(gm.helpImg.ActiveSelf, "a first launch shows the help page");

        _input.Click("ContinueButton", Frame);
        var page = gm.raceCompletePage;
        for (int i = 0; i < 200 * 60 && !page.ActiveSelf; i++) _rt.Frame(Frame);
        Assert.True(page.ActiveSelf, "the results page never opened");
        _rt.Run(10, Frame);
        Assert.Equal("false", _prefs.GetString(GameManager.help));
        int rank = LevelCompleteTrigger._instance!.myRank;
        Assert.InRange(rank, 1, 6);
        var rows = page.GetComponentsInChildren<Text>();
        Assert.Contains(rows, t => t.text == rank + " . Kelvar" && t.Owner.ActiveInHierarchy);

        var ad = AdsManager.Instance!.screen!;
        Assert.True(ad.IsShowingCard, "the results page brings a house interstitial");
        _rt.RunFor(HouseAdScreen.CardCloseDelay, Frame);
        _input.Click("AdCloseButton", Frame);
        Assert.False(ad.IsShowing);

        _input.Click("ContinueBtn", Frame);
        Assert.True(gm.loading.ActiveSelf, "continue shows the loading overlay");
        _rt.Run((int)(LevelComplete.MenuDelay / Frame) + 3, Frame);
        Assert.Equal(GameBootstrap.MenuScene, _rt.Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.FindComponent<TitleScreen>());
        Assert.Equal(1f, _rt.Time.TimeScale);
        Assert.Same(SoundLibrary.MenuMusic, BGSoundManager.Instance!.Source.Clip);
    }
}
