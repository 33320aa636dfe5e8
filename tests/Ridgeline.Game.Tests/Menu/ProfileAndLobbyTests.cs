/*
 * Checks the profile page, which validates and stores a name and avatar, and the lobby, where
 * opponent slots connect one after another before a race may start. Each test builds its own menu
 * world, because they differ in stored profile, opponent name list and preferences. Profile tests
 * work on the page directly and read the result from preferences; lobby tests go through
 * OpenLobby, which picks level 1 on the level page, and then advance simulated time past the
 * connection delays.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Menu.Lobby;
using Ridgeline.Game.Menu.Profile;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Tests.Menu;

public sealed class ProfileAndLobbyTests : IDisposable
{
    /// <summary>
    /// Stays null until the test assigns it; OpenLobby and Dispose both use it unchecked, so a new
    /// test has to set it first.
    /// </summary>
    MenuWorld _w = null!;

    public void Dispose() => _w.Dispose();

    // ---- the profile page ------------------------------------------------------------------

    // typed name, avatar chosen (0: none) -> the message shown, or null when the profile is saved
    [Theory]
    [InlineData("", 0, AvatarSelection.EnterNameMessage)]
    [InlineData("", 2, AvatarSelection.EnterNameMessage)]
    [InlineData("   ", 2, AvatarSelection.EnterNameMessage)]
    [InlineData("Ana", 0, AvatarSelection.SelectAvatarMessage)]
    [InlineData("Ana", 2, null)]
    public void Continue_checks_the_name_then_the_avatar(string name, int avatar, string? message)
    {
        _w = new MenuWorld(profile: false);
        var page = AvatarSelection.instance!;
        page.nameField!.text = name;
        // Avatar 0 stands for no choice, so nothing is clicked and the page keeps its unselected
        // state.
        if (avatar > 0) _w.Input.Click("Avatar" + avatar, MenuWorld.Frame);
        page.ContinueBtnClick();
        _w.Rt.Run(2, MenuWorld.Frame);

        if (message == null)
        {
            Assert.False(page.Owner.ActiveSelf);
            Assert.Equal(1, _w.Prefs.GetInt("entername"));
            Assert.Equal(avatar, _w.Prefs.GetInt("playerimage"));
            Assert.Equal(name, _w.Prefs.GetString("playername"));
            return;
        }
        Assert.True(page.errorStrip!.ActiveSelf);
        Assert.Equal(message, page.errorTxt!.text);
        // A refused entry must leave nothing half saved: a stored "entername" would mark the
        // profile as made and keep the page from showing again.
        Assert.False(_w.Prefs.HasKey("entername"));
        Assert.False(_w.Prefs.HasKey("playername"));
        // Two frames have already run, so the strip is checked at about 4.83 s and again at about
        // 5.13 s, which puts its hiding at around five seconds.
        _w.Seconds(4.8f);
        Assert.True(page.errorStrip.ActiveSelf);
        _w.Seconds(0.3f);
        Assert.False(page.errorStrip.ActiveSelf);
    }

    [Fact]
    public void The_name_field_takes_sixteen_printable_characters_and_the_first_name_saved_stays()
    {
        _w = new MenuWorld(profile: false);
        var page = AvatarSelection.instance!;
        _w.Input.Click("NameField", MenuWorld.Frame);
        // The zero-width space, the bell character and the emoji are dropped and take up no room.
        // "Zephyr Quickfoot" is 6 + 1 + 9 = 16 characters, so the limit falls exactly before "
        // Racer".
        _w.Input.Type("Ze\u200Bph\u0007yr\U0001F600 Quickfoot Racer");
        _w.Rt.Frame(MenuWorld.Frame);
        Assert.Equal("Zephyr Quickfoot", page.nameField!.text);
        _w.Input.Press(Key.Backspace);
        _w.Rt.Run(2, MenuWorld.Frame);
        Assert.Equal("Zephyr Quickfoo", page.nameField.text);

        page.SelectAvatar(4);
        page.SavePlayerDetails();
        // The second save changes both fields, yet only the avatar moves, from 4 to 6; the stored
        // name is written once and then kept.
        page.nameField.text = "Someone Else";
        page.SelectAvatar(6);
        page.SavePlayerDetails();
        Assert.Equal("Zephyr Quickfoo", _w.Prefs.GetString("playername"));
        Assert.Equal(6, _w.Prefs.GetInt("playerimage"));
    }

    // ---- the lobby ---------------------------------------------------------------------------

    Multiplayerpage OpenLobby(ModeSelection.NoOfRacers size)
    {
        var levels = _w.OpenLevels(size);
        levels.SelectLevel(1);
        // The lobby comes up a moment after the level is picked, so its instance is read only
        // after this wait.
        _w.Seconds(0.35f);
        return Multiplayerpage._instance!;
    }

    /// <summary>
    /// Counts the icons switched on, since the list also holds slots that smaller races leave
    /// hidden.
    /// </summary>
    static int Shown(Multiplayerpage lobby) => lobby.aiIcons.Count(s => s.ActiveSelf);

    // race size -> the popup's place and the opponent slots shown
    [Theory]
    [InlineData(ModeSelection.NoOfRacers.two, 370f, 1)]
    [InlineData(ModeSelection.NoOfRacers.four, 200f, 3)]
    [InlineData(ModeSelection.NoOfRacers.six, 0f, 5)]
    public void The_lobby_shows_one_slot_per_opponent_and_starts_after_the_slowest(ModeSelection.NoOfRacers size, float popupX, int slots)
    {
        _w = new MenuWorld();
        var lobby = OpenLobby(size);
        Assert.Equal(popupX, lobby.popup!.Transform.LocalPosition.X);
        // The player takes one place, so races of two, four and six leave 1, 3 and 5 slots.
        Assert.Equal(slots, Shown(lobby));
        Assert.Equal("Tess", lobby.playerName!.text);

        _w.Seconds(2.1f);
        Assert.True(lobby.isConnected);
        Assert.Equal(slots, lobby.ais.Count);
        _w.Seconds(0.8f);
        Assert.Equal(ConnectingText.Connected, lobby.playerConnectingTxt!.text);

        // The delays vary from run to run, so the waits below are worked out from the largest one
        // instead of being fixed.
        int slowest = lobby.ais.Max(a => a.connectDelay);
        Assert.All(lobby.ais, a => Assert.InRange(a.connectDelay, 3, 14));
        // the lobby opened about 2.9 s ago; wait until just before the slowest slot connects
        _w.Seconds(slowest - 3.0f);
        Assert.False(lobby.canStartGame);
        Assert.Contains(lobby.ais, a => !a.isConnected);
        _w.Seconds(1.3f);
        Assert.All(lobby.ais, a => Assert.True(a.isConnected));
        Assert.True(lobby.canStartGame, "the next one-second check after the slowest connects starts the race");
        // Compares in order, so the race must receive the names in slot order.
        Assert.Equal(lobby.ais.Select(a => a.name), RaceRequest.Current.opponentNames);
    }

    [Fact]
    public void Five_opponents_from_a_three_name_list_share_names()
    {
        _w = new MenuWorld(names: "Ash\nBirch\nCedar");
        var lobby = OpenLobby(ModeSelection.NoOfRacers.six);
        // 15 s is longer than the largest delay of 14 s, so all five slots have connected and
        // taken a name.
        _w.Seconds(15f);
        var names = lobby.ais.Select(a => a.name).ToList();
        Assert.Equal(5, names.Count);
        Assert.All(names, n => Assert.Contains(n, new[] { "Ash", "Birch", "Cedar" }));
        Assert.True(names.Distinct().Count() < names.Count);
        // a second reading of the list adds nothing twice
        Assert.All(lobby.ais, a => Assert.Equal(3, a.opponentNamesList.Count));
    }

    [Fact]
    public void Without_the_name_list_each_slot_logs_the_message_keeps_its_label_and_still_connects()
    {
        // Capturing starts before the lobby opens, so that no slot's message is missed.
        using var log = DebugLog.Capture();
        _w = new MenuWorld(withNames: false);
        var lobby = OpenLobby(ModeSelection.NoOfRacers.four);
        _w.Seconds(15f);
        Assert.All(lobby.ais, a => Assert.True(a.isConnected));
        Assert.All(lobby.ais, a => Assert.Equal("???", a.nameTxt!.text));
        // Four racers make three opponents, and each slot logs its own error.
        Assert.Equal(3, log.Lines.Count(l => l.Text == OnlinePlayerDetails.NamesMissingMessage && l.IsError));
        Assert.True(lobby.canStartGame);
    }

    // a stored name of any length (a hand-edited file) is held to what the profile page lets a player type
    [Theory]
    [InlineData(100_000, 16)]
    [InlineData(17, 16)]
    [InlineData(16, 16)]
    public void The_lobby_shows_at_most_sixteen_characters_of_a_stored_name(int stored, int shown)
    {
        var prefs = Preferences.InMemory();
        // Marks the profile as made, so the menu opens without the profile page and uses the name
        // below.
        prefs.SetInt("entername", 1);
        // Written straight to the preferences, the name bypasses the typing limit of the name
        // field; the lobby has to shorten it itself.
        prefs.SetString("playername", new string('W', stored));
        _w = new MenuWorld(prefs);

        var lobby = OpenLobby(ModeSelection.NoOfRacers.two);

        Assert.Equal(new string('W', shown), lobby.playerName!.text);
    }
}
