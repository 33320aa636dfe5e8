/*
 * Checks that the settings page changes sound, volumes and the desktop choices at once, shows
 * their state, and keeps them over a restart. OpenSettings opens the page in the current menu
 * world and hands back its instance. The restart tests keep preferences in a temporary folder,
 * dispose the first world and start a plain runtime on the same folder, so the values they read
 * come from disk. The remaining tests cover damaged saved values and the colour of the choice
 * buttons.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Replays;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Menu;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so saved settings never carry over from
    /// another test or run.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgeline-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A test that disposes its world early sets this to null, which keeps Dispose from doing it a
    /// second time.
    /// </summary>
    MenuWorld? _w;

    public void Dispose()
    {
        _w?.Dispose();
        // Tests that never use the folder leave nothing to delete, so its absence is expected;
        // other failures still surface. The world goes first, so it is closed before its folder is
        // removed.
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    SettingsHCT OpenSettings()
    {
        _w!.Handler.Dispatch("SettingsOpen");
        // The page is opened by the dispatch and gets two frames before its instance is read.
        _w.Rt.Run(2, MenuWorld.Frame);
        return SettingsHCT._instance!;
    }

    [Fact]
    public void The_sound_switch_silences_everything_and_shows_the_state_it_is_in()
    {
        _w = new MenuWorld();
        var page = OpenSettings();
        Assert.Same(page.soundOn, page.soundBtn!.Sprite);
        Assert.Equal(1f, AudioListener.Volume);

        _w.Handler.Dispatch("Sound");
        Assert.Same(page.soundOff, page.soundBtn.Sprite);
        Assert.Equal(0f, AudioListener.Volume);
        _w.Handler.Dispatch("Sound");
        Assert.Same(page.soundOn, page.soundBtn.Sprite);
        Assert.Equal(1f, AudioListener.Volume);

        // silenced, back through a new visit of the menu: opening the page keeps the silence and says so
        _w.Handler.Dispatch("Sound");
        _w.Open();
        // The reload builds a new page, so the old reference must be replaced before its button is
        // checked.
        page = OpenSettings();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Same(page.soundOff, page.soundBtn!.Sprite);
        _w.Handler.Dispatch("Sound");
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void The_desktop_settings_are_saved_and_in_force_after_a_restart()
    {
        _w = new MenuWorld(new Preferences(_dir));
        OpenSettings();
        var rows = SceneObject.FindComponent<DesktopSettingsPage>()!;
        Assert.Equal("80%", rows.musicValue!.text);
        // Three presses take the music from 80% to 50%, ten points each.
        for (int i = 0; i < 3; i++) rows.MusicDown();
        rows.EffectsUp();
        rows.EffectsUp();
        rows.EffectsUp();   // no further than 100
        rows.ToggleFullScreen();
        rows.NextTouchControls();
        rows.TogglePromotions();
        Assert.Equal("OFF", rows.promotionsValue!.text);
        Assert.Equal("ON", rows.ghostsValue!.text);
        rows.ToggleGhosts();
        Assert.Equal("OFF", rows.ghostsValue.text);
        Assert.Equal("50%", rows.musicValue.text);
        Assert.Equal("100%", rows.effectsValue!.text);
        Assert.Equal("ON", rows.fullScreenValue!.text);
        Assert.Equal("ALWAYS", rows.touchValue!.text);
        // The changes must already act in the running game: 50% on the page is a group volume of
        // 0.5.
        Assert.True(_w.Rt.Ui.Native.FullScreenRequested);
        Assert.Equal(0.5f, _w.Rt.Audio.GetGroupVolume(AudioGroup.Music));
        // Closing the first world before the folder is read again makes this a restart rather than
        // a second reader beside a live game.
        _w.Dispose();

        var prefs = new Preferences(_dir);
        Assert.Equal(50, prefs.GetInt("musicVolume"));
        Assert.Equal(100, prefs.GetInt("effectsVolume"));
        Assert.Equal(1, prefs.GetInt("fullScreen"));
        Assert.Equal("always", prefs.GetString("touchControls"));
        Assert.Equal(0, prefs.GetInt(PromotionsSetting.Key));
        // The fallback of 1 makes a missing key fail the check, since 0 can then come only from a
        // saved value.
        Assert.Equal(0, prefs.GetInt(DesktopSettings.GhostsKey, 1));
        using var rt = new Runtime(prefs);
        GameBootstrap.Install(rt);
        rt.Run(3, MenuWorld.Frame);
        Assert.Equal(0.5f, rt.Audio.GetGroupVolume(AudioGroup.Music));
        Assert.Equal(1f, rt.Audio.GetGroupVolume(AudioGroup.Effects));
        // The group volume reaches the music only if its source plays in that group.
        Assert.Equal(AudioGroup.Music, BGSoundManager.Instance!.Source.Group);
        _w = null;
    }

    [Fact]
    public void The_sound_switch_is_remembered_across_launches()
    {
        _w = new MenuWorld(new Preferences(_dir));
        OpenSettings();
        _w.Handler.Dispatch("Sound");
        Assert.Equal(0f, _w.Rt.Audio.ListenerVolume);
        _w.Dispose();
        _w = null;

        // the next launch starts silent
        using var rt = new Runtime(new Preferences(_dir));
        GameBootstrap.Install(rt);
        rt.Run(3, MenuWorld.Frame);
        Assert.Equal(0f, rt.Audio.ListenerVolume);
        // As with the ghosts, the fallback of 1 proves that the silence was really saved.
        Assert.Equal(0, rt.Prefs.GetInt(DesktopSettings.SoundKey, 1));
    }

    // a damaged saved value -> what the game reads
    [Theory]
    [InlineData("musicVolume", 250, 100)]
    [InlineData("musicVolume", -5, 0)]
    public void A_volume_out_of_range_reads_within_it(string key, int saved, int read)
    {
        _w = new MenuWorld();
        // Writing the key directly skips the page's own limits, so the clamping must happen on
        // reading: 250 gives 100 and -5 gives 0.
        _w.Prefs.SetInt(key, saved);
        Assert.Equal(read, DesktopSettings.MusicVolume);
        // A word that is not one of the choices falls back to "auto".
        _w.Prefs.SetString("touchControls", "sideways");
        Assert.Equal("auto", DesktopSettings.TouchControls);
    }

    /// <summary>The colour at the middle of a button's face, as drawn.</summary>
    static (int r, int g, int b) FaceColour(SceneObject button)
    {
        var sprite = button.GetComponent<Ridgeline.Engine.UI.Image>()!.Sprite!;
        var px = sprite.GeneratePixels();
        // Pixels lie row by row, four bytes each. For a 200 by 60 sprite the middle is (30 * 200 +
        // 100) * 4 = 24400; the fourth byte, alpha, is not needed.
        int i = ((sprite.Height / 2) * sprite.Width + sprite.Width / 2) * 4;
        return (px[i], px[i + 1], px[i + 2]);
    }

    // button, how many presses go round its choices
    [Theory]
    [InlineData("FullScreenButton", 2)]
    [InlineData("TouchControlsButton", 3)]
    [InlineData("PromotionsButton", 2)]
    [InlineData("GhostsButton", 2)]
    public void A_choice_is_green_while_it_is_on_and_dark_while_it_reads_off_or_never(string name, int choices)
    {
        _w = new MenuWorld();
        OpenSettings();
        // Lets the page's entrance finish, so that the clicks below land on the button.
        _w.Seconds(1f);
        var button = _w.Input.FindObject(name);
        var caption = button.GetComponentsInChildren<Ridgeline.Engine.UI.Text>()[0];
        var seen = new HashSet<string>();
        // The state is checked before each click, so the one the page opens in counts too, and the
        // last click only completes the round.
        for (int i = 0; i < choices; i++)
        {
            var (r, g, b) = FaceColour(button);
            // Green has to be bright and lead red and blue by more than 40: (60, 160, 70) passes,
            // (40, 50, 60) does not.
            bool green = g > 120 && g > r + 40 && g > b + 40;
            bool off = caption.text is "OFF" or "NEVER";
            // Exactly one may hold, so a green OFF fails just as a dark ON does.
            Assert.True(green != off, $"{caption.text} is drawn on ({r}, {g}, {b})");
            seen.Add(caption.text);
            _w.Input.Click(button, MenuWorld.Frame);
            _w.Seconds(0.2f);
        }
        // A press that failed to move on would repeat a caption and leave the set too small.
        Assert.Equal(choices, seen.Count);
        Assert.True(seen.Contains("OFF") || seen.Contains("NEVER"), "one of the choices is off");
    }
}
