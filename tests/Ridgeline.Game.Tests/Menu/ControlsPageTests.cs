/*
 * Drives the controls page through simulated keyboard, mouse and gamepad input and checks
 * rebinding from end to end. OpenControls reaches the page through the settings menu; Tap and Pad
 * then send one press and run time so the page can react. Results are read from the page's state
 * and labels, from Bindings and, in places, from the saved preferences. Steps within a test build
 * on each other: a binding made early is the starting point for later checks, so their order
 * matters.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Racing.Controls;

namespace Ridgeline.Game.Tests.Menu;

public class ControlsPageTests
{
    /// <summary>
    /// Simulated time has to pass after each step before the next can rely on it. The caller owns
    /// the returned world and disposes it.
    /// </summary>
    static (MenuWorld w, ControlsPage page) OpenControls()
    {
        var w = new MenuWorld();
        w.Pages.Open_Settings();
        w.Seconds(0.6f);
        w.Input.Click("ControlsButton");
        w.Seconds(0.2f);
        var page = SceneObject.FindComponent<ControlsPage>()!;
        Assert.True(page.Owner.ActiveInHierarchy);
        return (w, page);
    }

    static void Tap(MenuWorld w, Key k)
    {
        w.Input.Press(k);
        w.Seconds(0.1f);
    }

    /// <summary>
    /// Releases the button as well, so that pressing the same one again later counts as a new
    /// press.
    /// </summary>
    static void Pad(MenuWorld w, PadButton b)
    {
        w.Input.SetPadButton(b, true);
        w.Seconds(0.1f);
        w.Input.SetPadButton(b, false);
        w.Seconds(0.1f);
    }


    [Fact]
    public void By_keyboard_alone_a_key_is_rebound_a_wait_is_cancelled_by_Escape_and_a_conflict_is_swapped()
    {
        var (w, page) = OpenControls();
        using var world = w;
        var b = Bindings.Of(w.Rt);
        // Throttle's key cell has the focus when the page opens, so Enter starts the wait there
        // without any navigation.
        Tap(w, Key.Enter);
        Assert.True(page.IsCapturing);
        Tap(w, Key.J);
        Assert.False(page.captureCover!.ActiveSelf);
        Assert.Equal("J", b.KeyText(ControlAction.Throttle));
        Assert.Equal("J", page.keyValues[(int)ControlAction.Throttle].text);

        // Escape ends the wait, and only the wait: the page stays and nothing changes
        Tap(w, Key.Enter);
        Tap(w, Key.Escape);
        Assert.False(page.IsCapturing);
        Assert.False(page.captureCover!.ActiveSelf);
        Assert.True(page.Owner.ActiveInHierarchy);
        Assert.Equal("J", b.KeyText(ControlAction.Throttle));

        // D leans forward: offered as a swap, never doubled
        Tap(w, Key.Enter);
        Tap(w, Key.D);
        // A taken key is held back until the player answers, so both actions still have their old
        // keys here.
        Assert.True(page.OffersSwap);
        Assert.Equal("J", b.KeyText(ControlAction.Throttle));
        Assert.Equal("Right / D", b.KeyText(ControlAction.LeanForward));
        // Enter accepts the swap. Throttle gives up J and gets D, while LeanForward puts J in D's
        // place and keeps Right, its other key.
        Tap(w, Key.Enter);
        Assert.False(page.OffersSwap);
        Assert.Equal("D", b.KeyText(ControlAction.Throttle));
        Assert.Equal("Right / J", b.KeyText(ControlAction.LeanForward));
        Assert.Equal("Right, J", w.Prefs.GetString("bind.leanForward"));

        // declined with Escape, the offer changes nothing
        Tap(w, Key.Enter);
        // Space already belongs to Stunt, which brings up the offer a second time.
        Tap(w, Key.Space);
        Assert.True(page.OffersSwap);
        Tap(w, Key.Escape);
        Assert.False(page.OffersSwap);
        Assert.Equal("D", b.KeyText(ControlAction.Throttle));
        Assert.Equal("Space", b.KeyText(ControlAction.Stunt));

        // a row further down: the focus comes back to the cell that was chosen
        Tap(w, Key.Down);
        // Two steps down from Throttle reach LeanBack.
        Tap(w, Key.Down);
        Assert.Same(SceneObject.Find("Key_LeanBack"), w.Rt.Ui.FocusedObject);
        Tap(w, Key.Enter);
        Tap(w, Key.Z);
        Assert.Equal("Z", b.KeyText(ControlAction.LeanBack));
        Assert.Same(SceneObject.Find("Key_LeanBack"), w.Rt.Ui.FocusedObject);

        // then Escape goes back to the settings page
        Tap(w, Key.Escape);
        // With no wait or offer open, Escape closes the page itself, unlike the earlier presses
        // that only ended a wait or an offer.
        Assert.False(page.Owner.ActiveInHierarchy);
        Assert.True(w.Pages.settingsPages!.ActiveSelf);
    }

    [Fact]
    public void A_key_the_game_keeps_is_refused_with_a_message_and_the_wait_goes_on()
    {
        var (w, page) = OpenControls();
        using var world = w;
        Tap(w, Key.Enter);
        Tap(w, Key.F11);
        Assert.True(page.IsCapturing);
        Assert.Contains("F11", page.captureNote!.text, StringComparison.Ordinal);
        // The same wait accepts K without Enter being pressed again, which shows that the refusal
        // did not end it.
        Tap(w, Key.K);
        Assert.Equal("K", Bindings.Of(w.Rt).KeyText(ControlAction.Throttle));
    }

    [Fact]
    public void By_mouse_alone_a_wait_is_cancelled_and_the_defaults_come_back()
    {
        var (w, page) = OpenControls();
        using var world = w;
        var b = Bindings.Of(w.Rt);
        // Binds directly through Bindings, not the page, so the reset has a changed key to
        // restore.
        b.BindKey(ControlAction.Boost, Key.B, out _);
        w.Input.Click("Key_Brake");
        w.Seconds(0.1f);
        Assert.True(page.IsCapturing);
        w.Input.Click("CaptureCancel");
        w.Seconds(0.1f);
        Assert.False(page.IsCapturing);
        Assert.False(page.captureCover!.ActiveSelf);
        w.Input.Click("ResetControls");
        w.Seconds(0.1f);
        Assert.Equal("Left Shift", b.KeyText(ControlAction.Boost));
        // The label is checked apart from the binding, since a reset that skipped the redraw would
        // still show B.
        Assert.Equal("Left Shift", page.keyValues[(int)ControlAction.Boost].text);
        w.Input.Click("ControlsBack");
        w.Seconds(0.1f);
        Assert.False(page.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void By_gamepad_alone_a_pad_control_is_rebound_and_the_button_that_chose_the_cell_is_not_taken()
    {
        var (w, page) = OpenControls();
        using var world = w;
        var b = Bindings.Of(w.Rt);
        Pad(w, PadButton.DPadRight);
        Assert.Same(SceneObject.Find("Pad_Throttle"), w.Rt.Ui.FocusedObject);
        Pad(w, PadButton.FaceDown);
        Assert.True(page.IsCapturing);
        // Bottom Face is itself one of Throttle's buttons. Had the opening press been captured,
        // the wait would be over and Right Trigger gone from the text.
        Assert.Equal("Right Trigger / Bottom Face", b.PadText(ControlAction.Throttle));
        Pad(w, PadButton.LeftShoulder);
        Assert.False(page.IsCapturing);
        // The new button replaces both former pad controls, not just one of them.
        Assert.Equal("Left Shoulder", b.PadText(ControlAction.Throttle));
        Assert.Equal("Left Shoulder", w.Prefs.GetString("pad.throttle"));

        // a trigger pulled past half way binds too
        Pad(w, PadButton.FaceDown);
        w.Input.SetPadAxis(PadAxis.RightTrigger, 0.8f);
        w.Seconds(0.1f);
        // The trigger goes back to rest so that it cannot answer the next wait, which has to run
        // out untouched.
        w.Input.SetPadAxis(PadAxis.RightTrigger, 0f);
        w.Seconds(0.1f);
        Assert.Equal("Right Trigger", b.PadText(ControlAction.Throttle));

        // a pad-only player is never stuck waiting
        Pad(w, PadButton.FaceDown);
        Assert.True(page.IsCapturing);
        // The extra 0.2 seconds carries the clock past the limit, so the check does not hang on
        // the exact frame.
        w.Seconds(ControlsPage.CaptureTimeout + 0.2f);
        Assert.False(page.IsCapturing);
        Assert.False(page.captureCover!.ActiveSelf);
    }
}
