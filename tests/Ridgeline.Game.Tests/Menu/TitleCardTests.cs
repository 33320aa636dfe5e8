/*
 * Runs the menu and race scenes that GameBootstrap registers, driven by scripted keys and short
 * fixed frames. The test keeps its own reference to the in-memory preferences handed to the
 * runtime, so it can set keys before a scene loads and read what the scene wrote afterwards.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Input;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>The title card stands where the menu's page switcher will: it seeds the progress keys and plays the menu music.</summary>
public sealed class TitleCardTests : IDisposable
{
    readonly Preferences _prefs = Preferences.InMemory();
    readonly Runtime _rt;

    public TitleCardTests()
    {
        _rt = new Runtime(_prefs);
        GameBootstrap.RegisterScenes(_rt);
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    [Fact]
    public void Opening_the_title_card_seeds_the_progress_keys_and_starts_the_menu_music()
    {
        // Set before the scene loads, to show that seeding fills in absent keys but keeps a
        // balance that is already there.
        _prefs.SetInt(GameEnum.totalCoins, 250);
        _rt.LoadSceneNow(GameBootstrap.MenuScene);
        _rt.Run(2, 0.02f);

        Assert.Equal(250, _prefs.GetInt(GameEnum.totalCoins));
        Assert.Equal(FirstRunDefaults.VehiclesOwnedAtStart, _prefs.GetString(GameEnum.vehiclePurchased));
        Assert.Equal(1, _prefs.GetInt(GameEnum.levelUnlocked_sixPlayers));
        var music = BGSoundManager.Instance!.Source;
        Assert.Same(SoundLibrary.MenuMusic, music.Clip);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Ride_opens_the_race_with_the_chosen_level_and_race_size_and_the_race_track_takes_over()
    {
        _prefs.SetString(GameManager.help, "false");
        _rt.LoadSceneNow(GameBootstrap.MenuScene);
        _rt.Run(2, 0.02f);
        var input = new ScriptedInput(_rt);
        input.Press(Key.Right);
        // These frames let the menu act on the first key before the second one arrives.
        _rt.Run(2, 0.02f);
        input.Press(Key.Enter);
        _rt.Run(3, 0.02f);

        Assert.Equal(GameBootstrap.RaceScene, _rt.Scenes.ActiveSceneName);
        Assert.Equal(2, GameManager._instance!.levelNumber);
        // Five rivals and the player make a field of six.
        Assert.Equal(5, RaceManager._instance!.currentAiBikes.Count);
        Assert.Same(SoundLibrary.RaceMusic, BGSoundManager.Instance!.Source.Clip);
    }
}
