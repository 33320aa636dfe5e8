using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Tests.Racing;

/// <summary>
/// The help page read again from the pause page, by keys, mouse and pad: it covers the pause
/// page, the race stays paused, and its button (or the pause keys) goes back to the pause page
/// without a second countdown.
/// </summary>
public class HelpFromPauseTests
{
    public static IEnumerable<object[]> Routes() => new[] { "keys", "mouse", "pad" }.Select(r => new object[] { r });

    /// <summary>Presses a button the way the route does: the focus moved onto it and pressed, or a click.</summary>
    internal static void Reach(Runtime rt, ScriptedInput input, string name, string route)
    {
        if (route == "mouse")
        {
            input.Click(name);
            rt.Run(2, 1f / 60f);
            return;
        }
        var target = SceneObject.Find(name);
        Assert.NotNull(target);
        for (int i = 0; i < 8 && rt.Ui.FocusedObject != target; i++)
        {
            if (route == "keys") input.Press(Key.Down);
            else input.SetPadButton(PadButton.DPadDown, true);
            rt.Run(1, 1f / 60f);
            if (route == "pad") input.SetPadButton(PadButton.DPadDown, false);
            rt.Run(1, 1f / 60f);
        }
        Assert.Same(target, rt.Ui.FocusedObject);
        if (route == "keys") input.Press(Key.Enter);
        else input.SetPadButton(PadButton.FaceDown, true);
        rt.Run(1, 1f / 60f);
        if (route == "pad") input.SetPadButton(PadButton.FaceDown, false);
        rt.Run(2, 1f / 60f);
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void How_to_ride_on_the_pause_page_shows_the_help_and_its_button_goes_back_to_the_pause_page(string route)
    {
        using var f = new RaceFixture();
        f.Seconds(6f);
        Assert.True(f.Race.isRaceStarted);
        f.Input.Press(Key.Escape);
        f.Frames(2);
        Assert.True(f.Gm.IsPaused);

        Reach(f.Rt, f.Input, "HowToRideButton", route);
        Assert.True(f.Gm.helpImg!.ActiveInHierarchy, "the help page is up");
        Assert.False(f.Gm.PausePannel!.ActiveSelf, "the pause page makes way for it");
        Assert.True(f.Gm.IsPaused);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        f.Frames(30);
        Assert.Equal(0f, f.Rt.Time.TimeScale);

        Reach(f.Rt, f.Input, "ContinueButton", route);
        Assert.False(f.Gm.helpImg.ActiveSelf);
        Assert.True(f.Gm.PausePannel.ActiveSelf, "back on the pause page");
        Assert.True(f.Gm.IsPaused);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.False(f.Gm.raceCountDownPopup!.ActiveSelf, "no second countdown");
        Assert.Equal("false", f.Prefs.GetString(GameManager.help));
    }

    [Fact]
    public void Escape_on_the_help_page_read_from_pause_goes_back_to_the_pause_page_and_a_second_one_resumes()
    {
        using var f = new RaceFixture();
        f.Seconds(1f);                       // during the countdown
        f.Gm.Pausefunc();
        f.Frames(2);
        f.Input.Click("HowToRideButton");
        f.Frames(2);
        Assert.True(f.Gm.helpImg!.ActiveSelf);

        f.Input.Press(Key.Escape);
        f.Frames(2);
        Assert.False(f.Gm.helpImg.ActiveSelf);
        Assert.True(f.Gm.PausePannel!.ActiveSelf);
        Assert.True(f.Gm.IsPaused);

        f.Input.Press(Key.Escape);
        f.Frames(2);
        Assert.False(f.Gm.IsPaused);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        // the countdown goes on from where it was held, once
        f.Seconds(5f);
        Assert.True(f.Race.isRaceStarted);
        Assert.False(f.Gm.raceCountDownPopup!.ActiveSelf);
    }
}
