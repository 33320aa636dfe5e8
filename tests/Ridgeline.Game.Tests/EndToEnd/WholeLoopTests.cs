using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.Lobby;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Profile;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Startup;

using MenuPage = Ridgeline.Game.Menu.MainMenu.Menu;

namespace Ridgeline.Game.Tests.EndToEnd;

/// <summary>
/// The path a first-time player takes, headless, with the autopilot on the bike: the start-up
/// overlay held by the privacy notice, the welcome gift, the main menu with the profile page over it (the menu ad after it), race size,
/// garage, level 1, the lobby, the race to the results board (with no house card over it), and
/// back to the race-size page. Once with the mouse only, once with the keyboard only.
/// </summary>
public sealed class WholeLoopTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Preferences _prefs = Preferences.InMemory();
    readonly Runtime _rt;
    readonly ScriptedInput _input;
    bool _keys;

    public WholeLoopTests()
    {
        _rt = new Runtime(_prefs);
        _input = new ScriptedInput(_rt);
        GameBootstrap.RegisterScenes(_rt, new SceneOptions { Autopilot = true });
        GameBootstrap.RegisterResources(_rt);
        LobbyDraws.Seed(_rt, 5);
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    void Seconds(float s) => _rt.RunFor(s, Frame);

    /// <summary>Presses a button as the player would: a click, or the focus moved onto it with Tab and Enter.</summary>
    void Press(string name)
    {
        var target = _input.FindObject(name);
        if (!_keys)
        {
            _input.Click(target, Frame);
            return;
        }
        for (int i = 0; i < 40 && _rt.Ui.FocusedObject != target; i++)
        {
            _input.Press(Key.Tab);
            _rt.Run(2, Frame);
        }
        Assert.Same(target, _rt.Ui.FocusedObject);
        _input.Press(Key.Enter);
        _rt.Run(2, Frame);
    }

    void TypeName(string name)
    {
        if (_keys) Press("NameField");
        else _input.Click("NameField", Frame);
        _input.Type(name);
        _rt.Frame(Frame);
        _input.Press(Key.Enter);
        _rt.Run(2, Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_start_from_the_privacy_notice_through_a_race_and_back_to_the_race_size_page(bool keys)
    {
        _keys = keys;
        _rt.LoadSceneNow(0);
        _rt.RunFor(AdManager.LoadingSeconds + 1f, Frame);
        // the notice holds the start-up until it is answered
        Assert.True(_input.FindObject("PrivacyNotice").ActiveInHierarchy);
        Assert.Equal(GameBootstrap.StartupScene, _rt.Scenes.ActiveSceneName);
        Assert.Equal(1, _prefs.GetInt(Splash.PrivacyKey));
        Press("OkButton");
        Seconds(1f);
        Assert.True(WelcomeGiftPage.instance!.Owner.ActiveInHierarchy, "a first launch opens the welcome gift before the menu");
        Press("ClaimBtn");
        _rt.Run(3, Frame);
        Assert.Equal(GameBootstrap.MenuScene, _rt.Scenes.ActiveSceneName);
        Assert.Equal(WelcomeGiftPage.instance.GiftCoins, _prefs.GetInt(GameEnum.totalCoins));
        Assert.False(AdManager.instance!.Loading!.ActiveSelf, "the loading overlay is gone once the menu is in");
        Assert.Equal(FirstRunDefaults.VehiclesOwnedAtStart, _prefs.GetString(GameEnum.vehiclePurchased));

        // the profile page stands over the main menu
        Assert.True(AvatarSelection.instance!.Owner.ActiveInHierarchy);
        TypeName("Kestrel Kai");
        Press("Avatar3");
        Press("ContinueButton");
        Assert.False(AvatarSelection.instance.Owner.ActiveInHierarchy);
        Assert.Equal("Kestrel Kai", _prefs.GetString("playername"));
        Assert.Equal(3, _prefs.GetInt("playerimage"));

        // the menu ad waits for the main menu to be seen, whole and uncovered; it closes once its close button shows
        Assert.False(MenuAdPage.instance!.Owner.ActiveInHierarchy, "no menu ad under the profile page");
        Seconds(4f + AdManager.instance!.menuAdDelay);
        Assert.True(MenuAdPage.instance.Owner.ActiveInHierarchy);
        Seconds(MenuAdPage.CloseDelay + MenuAdPage.CloseTime + 0.1f);
        Press("CloseBtn");
        Seconds(0.6f);
        Assert.False(MenuAdPage.instance.Owner.ActiveInHierarchy);

        Press("PlayButton");
        Seconds(1.5f);
        Press("FourPlayers");
        Seconds(0.6f);
        Assert.True(Upgrade._instance!.Owner.ActiveInHierarchy);
        Press("SelectButton");
        Seconds(1.6f);
        Press("Level1");
        Seconds(0.5f);
        var lobby = Multiplayerpage._instance!;
        Assert.True(lobby.Owner.ActiveInHierarchy);
        Seconds(2.5f);
        Assert.True(lobby.isConnected, "the player connects after 2 s");

        for (int i = 0; i < 20 * 60 && _rt.Scenes.ActiveSceneName != GameBootstrap.RaceScene; i++) _rt.Frame(Frame);
        Assert.Equal(GameBootstrap.RaceScene, _rt.Scenes.ActiveSceneName);
        var gm = GameManager._instance!;
        Assert.Equal(GameManager.playVs.fourPlayers, gm.PlayVs);
        Assert.Equal(1, gm.levelNumber);
        _rt.Run(3, Frame);
        Assert.True(gm.helpImg!.ActiveSelf, "a first launch shows the help page");
        Press("ContinueButton");

        var page = gm.raceCompletePage!;
        for (int i = 0; i < 200 * 60 && !page.ActiveSelf; i++) _rt.Frame(Frame);
        Assert.True(page.ActiveSelf, "the results page never opened");
        _rt.Run(10, Frame);
        int rank = LevelCompleteTrigger._instance!.myRank;
        var rows = page.GetComponentsInChildren<Text>();
        Assert.Contains(rows, t => t.text == rank + " . Kestrel Kai" && t.Owner.ActiveInHierarchy);
        var names = RaceManager._instance!.allRacers.Select(r => r.GetComponent<BikerDetails>()!.name).ToList();
        Assert.Equal(lobby.ais.Take(3).Select(a => a.name), names.Where(n => n != "Kestrel Kai"));

        var ad = AdsManager.Instance!.screen!;
        _rt.RunFor(HouseAdScreen.CardCloseDelay, Frame);
        Assert.False(ad.IsShowing, "no house card over the results page");

        Press("ContinueBtn");
        Assert.True(gm.loading!.ActiveSelf, "continue shows the loading overlay");
        _rt.Run((int)(LevelComplete.MenuDelay / Frame) + 3, Frame);
        Assert.Equal(GameBootstrap.MenuScene, _rt.Scenes.ActiveSceneName);
        Assert.True(ModeSelection._instance!.Owner.ActiveInHierarchy, "back from a race: the race-size page");
        Assert.False(MenuPage._instance!.Owner.ActiveInHierarchy);
        Assert.Equal(1f, _rt.Time.TimeScale);
    }
}
