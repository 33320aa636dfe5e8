/*
 * Steps a race through its opening: help page, countdown, start, pausing, and the level, bike and
 * camera set up before riding. Each test builds its own RaceFixture, feeds it keys, clicks or
 * focus changes, advances it with Seconds or Frames, and reads the result from the game manager,
 * the race, the bike and the stored preferences. Time moves only in those stepping calls, so an
 * input takes effect in the frames run after it. A plain fixture goes straight into the countdown,
 * while helpSeen: false holds the race at the help page.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Racing.Track;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Racing;

public class RaceOpeningTests
{
    [Fact]
    public void Countdown_shows_each_count_on_time_and_starts_the_race_at_5_3_seconds()
    {
        using var f = new RaceFixture();
        var text = f.Gm.raceCountDownTxt!;
        // (time in seconds, text expected just before it, text expected just after it)
        var marks = new (float at, string before, string after)[]
        {
            (0.5f, "", "3"), (1.7f, "3", "2"), (2.9f, "2", "1"), (4.1f, "1", "GO"),
        };
        // Holds the time already simulated, as Seconds takes a length and not a clock time. For
        // the mark at 0.5 it runs 0.46 s, checks "", runs 0.08 s and checks "3". That leaves now
        // at 0.54, so the next run is 1.7 - 0.04 - 0.54 = 1.12 s.
        float now = 0f;
        foreach (var (at, before, after) in marks)
        {
            f.Seconds(at - 0.04f - now);
            Assert.Equal(before, text.text);
            f.Seconds(0.08f);
            Assert.Equal(after, text.text);
            now = at + 0.04f;
        }
        // now is 4.14 here, so this stops at 5.26 and the next run at 5.34, one on each side of
        // 5.3.
        f.Seconds(5.26f - now);
        Assert.False(f.Race.isRaceStarted);
        Assert.False(f.Bike.enableControlls);
        f.Seconds(0.08f);
        Assert.True(f.Race.isRaceStarted);
        Assert.True(f.Bike.enableControlls);
        Assert.False(f.Gm.raceCountDownPopup!.ActiveSelf);
        Assert.Single(f.Gm.startStandList);
        // The gate animation is looked up on the stand's first child, so the order of the stand's
        // children matters here.
        Assert.True(f.Gm.startStand!.Transform.GetChild(0).Owner.GetRequiredComponent<StartGateAnimation>().Enabled);
    }

    [Fact]
    public void Pausing_during_the_countdown_holds_it_until_resumed()
    {
        using var f = new RaceFixture();
        f.Seconds(1.0f);
        Assert.Equal("3", f.Gm.raceCountDownTxt!.text);
        f.Gm.Pausefunc();
        Assert.True(f.Gm.PausePannel!.ActiveSelf);
        // One second has run already, so a countdown that ignored the pause would be at 6 s, past
        // the start at 5.3.
        f.Seconds(5f);
        Assert.Equal("3", f.Gm.raceCountDownTxt.text);
        Assert.False(f.Race.isRaceStarted);
        f.Gm.Resume();
        Assert.False(f.Gm.PausePannel.ActiveSelf);
        // The countdown carries on from 1.0: this brings it to 1.66, just short of the change at
        // 1.7, and the next 0.08 s takes it to 1.74.
        f.Seconds(0.66f);
        Assert.Equal("3", f.Gm.raceCountDownTxt.text);
        f.Seconds(0.08f);
        Assert.Equal("2", f.Gm.raceCountDownTxt.text);
    }

    [Fact]
    public void First_launch_shows_the_help_page_and_the_countdown_waits_for_its_continue_button()
    {
        using var f = new RaceFixture(helpSeen: false);
        // Longer than the 5.3 s a countdown takes, so a race that is not started shows that the
        // countdown is waiting.
        f.Seconds(8f);
        Assert.True(f.Gm.helpImg!.ActiveSelf);
        Assert.False(f.Gm.raceCountDownPopup!.ActiveSelf);
        Assert.False(f.Race.isRaceStarted);
        // The preference is the text "true" while the help is still to be seen, and continuing
        // turns it into "false".
        Assert.Equal("true", f.Prefs.GetString(GameManager.help));

        f.Input.Click("ContinueButton", RaceFixture.Dt);
        Assert.False(f.Gm.helpImg.ActiveSelf);
        Assert.True(f.Gm.raceCountDownPopup.ActiveSelf);
        Assert.Equal("false", f.Prefs.GetString(GameManager.help));
        // Counted from the click: none of the 8 s spent on the help page shortens the countdown.
        f.Seconds(5.4f);
        Assert.True(f.Race.isRaceStarted);
    }

    [Fact]
    public void A_headless_race_on_a_first_launch_starts_without_waiting_on_the_help_and_leaves_it_unseen()
    {
        // `--headless --autopilot` on a fresh data folder used to sit on the help page for good
        using var f = new RaceFixture(helpSeen: false, skipHelp: true);
        f.Seconds(5.4f);
        Assert.False(f.Gm.helpImg!.ActiveSelf);
        Assert.True(f.Race.isRaceStarted);
        // Skipping the page does not count as seeing it, so the preference keeps its first-launch
        // value.
        Assert.Equal("true", f.Prefs.GetString(GameManager.help));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_help_page_continues_from_the_keyboard(Key key)
    {
        using var f = new RaceFixture(helpSeen: false);
        f.Seconds(1f);
        f.Input.Press(key);
        // Enter presses the focused continue button, which clicks as the key comes up
        f.Frames(2);
        Assert.False(f.Gm.helpImg!.ActiveSelf);
        Assert.True(f.Gm.raceCountDownPopup!.ActiveSelf);
        // Space is also the stunt key, so the press that closes the page must not start a stunt as
        // well.
        Assert.False(f.Bike.stuntController!.isdoingStunt);
        f.Seconds(5.4f);
        Assert.True(f.Race.isRaceStarted);
    }

    [Fact]
    public void Alt_enter_on_the_help_page_presses_nothing()
    {
        using var f = new RaceFixture(helpSeen: false);
        f.Seconds(1f);
        f.Input.Hold(Key.LeftAlt);
        f.Input.Press(Key.Enter);
        // One frame more than a plain Enter is given to click the button. Alt comes up only
        // afterwards, with a frame of its own, so its release is covered too.
        f.Frames(3);
        f.Input.Release(Key.LeftAlt);
        f.Frames(1);
        Assert.True(f.Gm.helpImg!.ActiveSelf);
        Assert.Equal("true", f.Prefs.GetString(GameManager.help));
    }

    // key pressed on the pause page -> still paused, a reload asked for
    [Theory]
    [InlineData(Key.Enter, false, false)]   // the focus starts on resume
    [InlineData(Key.R, false, true)]
    [InlineData(Key.Down, true, false)]     // moving the focus presses nothing
    public void The_pause_page_answers_the_keys(Key key, bool stillPaused, bool restarted)
    {
        using var f = new RaceFixture();
        bool reloaded = false;
        // Latches with |=, so a later load of some other scene cannot clear it.
        f.Rt.Scenes.SceneLoaded += (name, _) => reloaded |= name == GameBootstrap.RaceScene;
        f.Seconds(6f);
        f.Input.Press(Key.Escape);
        f.Frames(2);
        Assert.True(f.Gm.IsPaused);
        // Enter clicks whatever has the focus, so the Enter case depends on resume holding it
        // before the key goes down.
        Assert.Same(SceneObject.Find("ResumeButton"), f.Rt.Ui.FocusedObject);

        var gm = f.Gm;
        f.Input.Press(key);
        f.Frames(2);
        Assert.Equal(restarted, reloaded);
        // After a restart gm is the manager from before the reload, so its pause flag is not
        // compared. The time scale belongs to the runtime and must be back at 1 either way.
        if (!restarted) Assert.Equal(stillPaused, gm.IsPaused);
        if (!stillPaused) Assert.Equal(1f, f.Rt.Time.TimeScale);
    }

    [Fact]
    public void Pause_keys_toggle_even_in_a_scene_without_a_pause_page()
    {
        using var f = new RaceFixture();
        // With no page to look at, the time scale is what shows whether the game is paused.
        f.Gm.PausePannel = null;
        f.Seconds(1f);
        f.Input.Press(Key.Escape);
        f.Frames(1);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        f.Input.Press(Key.Escape);
        f.Frames(2); // a second tap of the same key goes down one frame later
        Assert.Equal(1f, f.Rt.Time.TimeScale);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_losing_focus_pauses()
    {
        using var f = new RaceFixture();
        f.Seconds(6f);
        f.Input.Press(Key.Escape);
        f.Frames(1);
        Assert.True(f.Gm.IsPaused);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        f.Input.Press(Key.P);
        f.Frames(1);
        Assert.False(f.Gm.IsPaused);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        // The game was resumed just above, so the pause that follows can only come from losing the
        // focus.
        f.Input.SetFocus(false);
        f.Frames(1);
        Assert.True(f.Gm.IsPaused);
    }

    [Fact]
    public void A_direct_start_activates_the_stored_level_and_bike_only()
    {
        using var f = new RaceFixture();
        f.Frames(2);
        Assert.Same(f.Gm.levels[0], f.Gm.myLevel);
        Assert.True(f.Level.ActiveSelf);
        Assert.Same(f.BikeObj, f.Gm.currentPlayerBike);
        Assert.True(f.BikeObj.ActiveSelf);
        // The racer list holds the player's bike alone, so a direct start brings in no opponents.
        Assert.Equal(new[] { f.BikeObj }, f.Race.allRacers);
        Assert.Same(f.Details, f.Race.myPlayer);
    }

    [Theory]
    [InlineData(Theme.desert, true, false, false, false)]
    [InlineData(Theme.jungle, false, true, false, false)]
    [InlineData(Theme.snow, false, false, true, true)]
    public void The_level_theme_switches_the_scenery(Theme theme, bool desert, bool jungle, bool snow, bool snowFx)
    {
        using var f = new RaceFixture(theme: theme);
        f.Frames(2);
        Assert.Equal(desert, f.Gm.desertTheme!.ActiveSelf);
        Assert.Equal(jungle, f.Gm.greenTheme!.ActiveSelf);
        Assert.Equal(snow, f.Gm.snowTheme!.ActiveSelf);
        Assert.Equal(snowFx, f.Gm.snowParticleEffect!.ActiveSelf);
    }

    [Fact]
    public void The_stunt_key_presses_the_stunt_button_only_while_it_is_shown()
    {
        // the race is not running, so no wheel on the ground hides the button again
        using var f = new RaceFixture(helpSeen: false);
        f.Frames(1);
        var stunts = f.BikeObj.GetRequiredComponent<StuntController>();
        f.Input.Press(Key.Space);
        f.Frames(1);
        Assert.False(stunts.isdoingStunt);
        // Keeps the two taps of Space apart, so the second counts as a new press.
        f.Frames(1);
        // Shown by hand, which leaves the button's visibility as the difference between the two
        // presses.
        f.Gm.stuntBtn!.Owner.SetActive(true);
        f.Input.Press(Key.Space);
        f.Frames(1);
        Assert.True(stunts.isdoingStunt);
        Assert.Equal(0.4f, f.Rt.Time.TimeScale);
    }

    [Fact]
    public void The_camera_rig_follows_the_bike_from_0_1_seconds_with_its_offsets()
    {
        using var f = new RaceFixture(helpSeen: false);
        var rig = new SceneObject("Rig");
        var follow = rig.AddComponent<SmoothFollow>();
        f.Frames(3);
        Assert.False(follow.setPlyaerBike);
        f.Seconds(0.1f);
        Assert.True(follow.setPlyaerBike);
        Assert.Same(f.BikeObj, follow.playerBike);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(100f, 3f, 0f);
        // Swapping in a still object makes the result exact: (100, 3, 0) plus the offsets (0, 5,
        // -5) gives (100, 8, -5), reached in a single frame.
        follow.playerBike = target;
        f.Frames(1);
        Assert.Equal(new Vector3(100f, 8f, -5f), rig.Transform.Position);
    }
}
