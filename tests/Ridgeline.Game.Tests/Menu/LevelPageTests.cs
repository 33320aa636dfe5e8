/*
 * Checks how the level page turns the three saved unlock counts into open, locked and marked
 * buttons, and what a press on a level does. A test stores the counts, opens the page for one race
 * size through MenuWorld, lets the animations run and then reads the buttons back as a string with
 * one letter per level. The press test goes on to the lobby and to RaceRequest. xUnit builds the
 * class anew for each case, so saved counts do not carry over.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>An extra component that counts how often its object is switched on.</summary>
sealed class ActivationCount : Component
{
    public int Count;
    protected internal override void OnActivated() => Count++;
}

public sealed class LevelPageTests : IDisposable
{
    readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    void Counts(int two, int four, int six)
    {
        _w.Prefs.SetInt(GameEnum.levelUnlocked_twoPlayers, two);
        _w.Prefs.SetInt(GameEnum.levelUnlocked_fourPlayers, four);
        _w.Prefs.SetInt(GameEnum.levelUnlocked_sixPlayers, six);
    }

    /// <summary>
    /// With five levels open the result is "oooooM" and then nine x: indexes 0 to 4 are open and
    /// index 5 carries the marker.
    /// </summary>
    static string Looks(LevelSelection page)
    {
        var chars = new char[page.levels.Length];
        for (int i = 0; i < chars.Length; i++)
        {
            var t = page.levels[i].Transform;
            bool locked = t.GetChild(LevelSelection.LockChild).Owner.ActiveSelf;
            bool marker = t.GetChild(LevelSelection.MarkerChild).Owner.ActiveSelf;
            // The lock child and the button's own picture are set separately, so both are checked
            // to agree.
            Assert.Same(locked ? page.lockSprite : page.unLockSprite, page.levels[i].Sprite);
            // The marker is tested first, so a marked button reads M whatever its lock shows.
            chars[i] = marker ? 'M' : locked ? 'x' : 'o';
        }
        return new string(chars);
    }

    // race size, unlocked counts (two, four, six) -> open (o), locked (x), marked (M) buttons and the strip's place
    [Theory]
    [InlineData(ModeSelection.NoOfRacers.six, 1, 1, 1, "oMxxxxxxxxxxxxx", 0f)]            // a fresh profile
    [InlineData(ModeSelection.NoOfRacers.four, 1, 5, 1, "oooooMxxxxxxxxx", -520f)]
    [InlineData(ModeSelection.NoOfRacers.two, 1, 5, 1, "oMxxxxxxxxxxxxx", 0f)]
    [InlineData(ModeSelection.NoOfRacers.two, 8, 1, 1, "ooooooooMxxxxxx", -1240f)]
    [InlineData(ModeSelection.NoOfRacers.six, 1, 1, 14, "ooooooooooooooM", -1780f)]       // the marker on the last button
    [InlineData(ModeSelection.NoOfRacers.six, 1, 1, 15, "ooooooooooooooo", -1780f)]       // every level open: no marker
    [InlineData(ModeSelection.NoOfRacers.four, 1, 40, 1, "ooooooooooooooo", -1780f)]      // more than there are buttons
    public void The_page_shows_the_open_levels_the_next_one_and_scrolls_to_them(
        ModeSelection.NoOfRacers size, int two, int four, int six, string looks, float stripX)
    {
        Counts(two, four, six);
        var page = _w.OpenLevels(size);
        _w.Seconds(3.5f);
        Assert.Equal(looks, Looks(page));
        // Between 5 and 8 open levels the strip moves 240 a level (-520 to -1240); it stops at 0
        // on the left and at -1780 on the right, which is why 14, 15 and 40 share a place.
        Assert.Equal(stripX, page.levelsContent!.Transform.LocalPosition.X, 1);
        Assert.All(page.levels, l => Assert.Equal(1f, l.Owner.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void A_marker_left_on_a_level_locked_for_another_race_size_stays()
    {
        Counts(1, 5, 1);
        var page = _w.OpenLevels(ModeSelection.NoOfRacers.four);
        _w.Seconds(2f);
        _w.OpenLevels(ModeSelection.NoOfRacers.two);
        _w.Seconds(2f);
        // Index 1 is marked by this visit for two racers, while the M at index 5 is left from the
        // visit for four.
        Assert.Equal("oMxxxMxxxxxxxxx", Looks(page));
    }

    [Fact]
    public void A_locked_level_clicks_and_opens_nothing_an_open_one_opens_the_lobby_once()
    {
        var page = _w.OpenLevels(ModeSelection.NoOfRacers.six);
        var lobby = page.multiPlayerConnectingPage!;
        // Added while the lobby is still closed, so the count starts at zero and the first opening
        // makes it 1.
        var opened = lobby.AddComponent<ActivationCount>();
        _w.Seconds(2f);
        int effects = _w.EffectsPlayed();

        page.SelectLevel(3);
        Assert.True(_w.EffectsPlayed() > effects, "a locked level still clicks");
        _w.Seconds(1f);
        Assert.False(lobby.ActiveSelf);

        page.SelectLevel(1);
        _w.Seconds(0.2f);
        // This second press lands before the first has opened the lobby; if it were taken too, the
        // lobby would be switched on twice.
        page.SelectLevel(1);
        _w.Seconds(0.25f);
        Assert.True(lobby.ActiveSelf);
        _w.Seconds(0.5f);
        Assert.Equal(1, opened.Count);
        Assert.Equal(1, page.levelNumber);
        Assert.Equal(1, RaceRequest.Current.levelNumber);
    }
}
