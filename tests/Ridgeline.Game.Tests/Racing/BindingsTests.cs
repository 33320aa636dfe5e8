/*
 * Checks that the keys and pad controls held by Bindings decide what drives the race, moves the
 * page focus and appears as text on screen. Each test builds its own runtime, directly or through
 * a race or menu fixture, gets its bindings with Bindings.Of, changes them, then compares the live
 * keys, the text kept in Preferences, or the effect on the bike and pages. Tests of stored
 * bindings write the preference before the runtime is created, since loading is what they
 * exercise. The second class reads labels from the scene and runs at least one frame after a
 * change before it looks.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.Racing.Controls;

namespace Ridgeline.Game.Tests.Racing;

public class BindingsTests
{
    /// <summary>
    /// Passed to Assert.Equal as a float, so it is a tolerance and not a number of decimals.
    /// </summary>
    const float Eps = 1e-4f;

    // The stored throttle binding, the key held for ten steps, and whether the bike is driven.
    [Theory]
    [InlineData(null, Key.Up, true)]
    [InlineData(null, Key.W, true)]
    [InlineData("J", Key.J, true)]
    [InlineData("J", Key.Up, false)]
    [InlineData("J", Key.W, false)]
    [InlineData("Left Shift, K", Key.K, true)]
    [InlineData("leftshift", Key.LeftShift, true)]
    [InlineData("Keypad 8", Key.Keypad8, true)]
    [InlineData("Page Up", Key.PageUp, true)]
    [InlineData("Banana", Key.Up, true)]
    [InlineData("Banana", Key.B, false)]
    [InlineData("", Key.Up, true)]
    [InlineData("F11", Key.F11, false)]
    public void A_stored_throttle_key_drives_the_race_and_the_keys_it_replaced_do_not(string? stored, Key held, bool drives)
    {
        // stored before the game starts, as if saved on the last run
        var prefs = Preferences.InMemory();
        // A null row leaves the preference unset, so the race runs on its defaults, where both Up
        // and W drive. A stored list replaces that pair as a whole: with "J" stored, neither Up
        // nor W drives any more. "Banana" names no key, so Up drives again.
        if (stored != null) prefs.SetString("bind.throttle", stored);
        using var f = new RaceFixture(helpSeen: false, prefs: prefs);
        f.StartNow();
        f.Input.Hold(held);
        f.Frames(10);
        // Full throttle reads as 1 and no input as 0. F11 expects 0 although it is a valid key
        // name, because the game keeps that key for itself.
        Assert.Equal(drives ? 1f : 0f, f.Bike._vertical, Eps);
    }

    /// <summary>
    /// Changes the brake while the race is running, then holds the old key and the new one in turn,
    /// so a binding cached at the start of the race would fail here.
    /// </summary>
    [Fact]
    public void Rebinding_during_a_race_takes_effect_at_once_and_is_stored_by_name()
    {
        using var f = new RaceFixture(helpSeen: false);
        f.StartNow();
        var b = Bindings.Of(f.Rt);
        Assert.Equal(BindResult.Bound, b.BindKey(ControlAction.Brake, Key.K, out _));
        // The name is in the preferences as soon as BindKey returns; no frame and no Flush comes
        // between.
        Assert.Equal("K", f.Prefs.GetString("bind.brake"));
        // The replaced key is tried first: if Down still braked, the value would be below 0.
        f.Input.Hold(Key.Down);
        f.Frames(10);
        Assert.Equal(0f, f.Bike._vertical, Eps);
        f.Input.Hold(Key.K);
        f.Frames(10);
        Assert.Equal(-1f, f.Bike._vertical, Eps);
    }

    [Fact]
    public void A_damaged_stored_binding_falls_back_to_the_default_with_one_log_line()
    {
        // Capture starts before the runtime exists, so a line logged while the bindings load is
        // not missed.
        using var log = DebugLog.Capture();
        var prefs = Preferences.InMemory();
        prefs.SetString("bind.boost", "Hyperspace");
        prefs.SetString("pad.stunt", "Kazoo");
        using var rt = new Runtime(prefs);
        var b = Bindings.Of(rt);
        // The two bad entries fall back separately, the key of one action and the pad control of
        // another, each to its own default.
        Assert.Equal(new[] { Key.LeftShift }, b.Keys(ControlAction.Boost).ToArray());
        Assert.Equal(new[] { PadControl.FaceUp }, b.Pads(ControlAction.Stunt).ToArray());
        Assert.Equal("Left Shift", b.KeyText(ControlAction.Boost));
        // read once, not on every use
        for (int i = 0; i < 5; i++) _ = Bindings.Of(rt).Held(rt.Input, ControlAction.Boost);
        // Assert.Single fails on no match as well as on two, so this proves both that the problem
        // is reported and that the five uses above did not report it again. The line must name the
        // preference and the bad text.
        Assert.Single(log.Lines, l => l.Text.Contains("bind.boost", StringComparison.Ordinal) && l.Text.Contains("Hyperspace", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Text.Contains("pad.stunt", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last value is what BindKey hands back as the holder: the other action on a conflict, and
    /// the asked action itself when the key is bound or refused.
    /// </summary>
    public static TheoryData<ControlAction, Key, BindResult, ControlAction> Conflicts => new()
    {
        // a free key binds
        { ControlAction.Throttle, Key.J, BindResult.Bound, ControlAction.Throttle },
        // a key another race action has is a conflict, named
        { ControlAction.Throttle, Key.D, BindResult.Conflict, ControlAction.LeanForward },
        { ControlAction.Stunt, Key.P, BindResult.Conflict, ControlAction.Pause },
        // the page actions are another group: Up may throttle and move the focus
        { ControlAction.FocusUp, Key.W, BindResult.Bound, ControlAction.FocusUp },
        { ControlAction.Press, Key.Escape, BindResult.Conflict, ControlAction.Back },
        // kept by the game
        { ControlAction.Boost, Key.F11, BindResult.Refused, ControlAction.Boost },
        { ControlAction.Back, Key.Tab, BindResult.Refused, ControlAction.Back },
        { ControlAction.Brake, Key.LeftControl, BindResult.Refused, ControlAction.Brake },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void A_key_bound_elsewhere_is_a_conflict_and_changes_nothing_until_swapped(ControlAction action, Key key, BindResult expected, ControlAction holder)
    {
        using var rt = new Runtime(Preferences.InMemory());
        var b = Bindings.Of(rt);
        // Taken before the attempt, to compare with afterwards. In the refused rows the holder is
        // the action itself, so the same comparison shows that it kept its own keys.
        var before = b.KeyText(holder);
        var result = b.BindKey(action, key, out var found);
        Assert.Equal(expected, result);
        Assert.Equal(holder, found);
        // Binding replaces the action's whole list instead of adding to it: Throttle goes from Up
        // and W to J alone.
        if (expected == BindResult.Bound) Assert.Equal(new[] { key }, b.Keys(action).ToArray());
        else
        {
            Assert.DoesNotContain(key, b.Keys(action).ToArray());
            Assert.Equal(before, b.KeyText(holder));
        }
    }

    /// <summary>
    /// Follows one swap through the live lists and the stored text, does the same for the pad, then
    /// resets everything.
    /// </summary>
    [Fact]
    public void A_swap_gives_the_key_and_hands_the_holder_the_first_key_it_replaced()
    {
        var prefs = Preferences.InMemory();
        using var rt = new Runtime(prefs);
        var b = Bindings.Of(rt);
        // Throttle held Up and W and takes D from LeanForward. LeanForward keeps Right and
        // receives Up, the first key Throttle gave up; W is handed to neither.
        b.SwapKey(ControlAction.Throttle, Key.D);
        Assert.Equal(new[] { Key.D }, b.Keys(ControlAction.Throttle).ToArray());
        Assert.Equal(new[] { Key.Right, Key.Up }, b.Keys(ControlAction.LeanForward).ToArray());
        Assert.Equal("D", prefs.GetString("bind.throttle"));
        Assert.Equal("Right, Up", prefs.GetString("bind.leanForward"));
        // never doubled: no race key belongs to two actions
        var seen = new HashSet<Key>();
        // Walks the enum from Throttle to Restart, so it relies on the race actions standing
        // together in that range; one declared outside it would go unchecked. Page actions are
        // left out because they may share a key with a race action.
        for (var a = ControlAction.Throttle; a <= ControlAction.Restart; a++)
            foreach (var k in b.Keys(a).ToArray()) Assert.True(seen.Add(k), $"{k} bound twice");

        // The same rule on the pad: Stunt gives up FaceUp for FaceDown, and Throttle, which had
        // RightTrigger and FaceDown, ends with RightTrigger and FaceUp.
        b.SwapPad(ControlAction.Stunt, PadControl.FaceDown);
        Assert.Equal(new[] { PadControl.FaceDown }, b.Pads(ControlAction.Stunt).ToArray());
        Assert.Equal(new[] { PadControl.RightTrigger, PadControl.FaceUp }, b.Pads(ControlAction.Throttle).ToArray());

        // The reset must rewrite the stored text as well as the live lists, or the swapped keys
        // would return on the next run. The shown text joins keys with a slash, the stored text
        // with a comma.
        b.ResetToDefaults();
        Assert.Equal("Up / W", b.KeyText(ControlAction.Throttle));
        Assert.Equal("Up, W", prefs.GetString("bind.throttle"));
        Assert.Equal("Right Trigger, Bottom Face", prefs.GetString("pad.throttle"));
    }

    [Fact]
    public void Stored_bindings_come_back_on_the_next_run()
    {
        // A fresh directory for this run, so no earlier preferences can supply the values.
        var dir = Directory.CreateTempSubdirectory("bindings").FullName;
        try
        {
            // The inner block disposes the first runtime before the second one opens the same
            // directory, and Flush comes before that, so the second can get the bindings from the
            // directory alone.
            using (var rt = new Runtime(new Preferences(dir)))
            {
                Bindings.Of(rt).BindKey(ControlAction.Throttle, Key.J, out _);
                Bindings.Of(rt).BindPad(ControlAction.Boost, PadControl.LeftShoulder, out _);
                rt.Prefs.Flush();
            }
            // Scoped to the try block, so it is disposed before the finally clause deletes its
            // directory.
            using var again = new Runtime(new Preferences(dir));
            var b = Bindings.Of(again);
            Assert.Equal("J", b.KeyText(ControlAction.Throttle));
            Assert.Equal("Left Shoulder", b.PadText(ControlAction.Boost));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Covers the page group of actions: first Back, through the exit pop-up, then FocusDown on the
    /// settings page. Each time the replaced key is tried before the new one.
    /// </summary>
    [Fact]
    public void Rebound_page_keys_go_back_and_move_the_focus_and_the_old_ones_do_not()
    {
        using var w = new MenuWorld();
        var b = Bindings.Of(w.Rt);
        b.BindKey(ControlAction.Back, Key.Backspace, out _);
        b.BindKey(ControlAction.FocusDown, Key.K, out _);
        w.Input.Press(Key.Escape);
        w.Seconds(0.1f);
        Assert.False(ExitPopUp.instance!.isNativeExtiOpened, "Escape is no longer the back key");
        w.Input.Press(Key.Backspace);
        w.Seconds(0.1f);
        Assert.True(ExitPopUp.instance.isNativeExtiOpened);
        // The same key closes the pop-up it opened, which also clears the way for the settings
        // page below.
        w.Input.Press(Key.Backspace);
        w.Seconds(0.5f);
        Assert.False(ExitPopUp.instance.isNativeExtiOpened);

        w.Pages.Open_Settings();
        w.Seconds(0.6f);
        // Compared by reference below: Down must leave the very same object focused, and K must
        // move the focus to another.
        var start = w.Rt.Ui.FocusedObject;
        w.Input.Press(Key.Down);
        w.Seconds(0.1f);
        Assert.Same(start, w.Rt.Ui.FocusedObject);
        w.Input.Press(Key.K);
        w.Seconds(0.1f);
        Assert.NotSame(start, w.Rt.Ui.FocusedObject);
    }
}

public class BindingsShownTests
{
    /// <summary>
    /// Returns the text of the first label whose owner has the given name, hidden labels included.
    /// A missing label throws with its name, so a renamed object is not mistaken for a wrong text.
    /// </summary>
    static string TextOf(SceneObject root, string child)
    {
        foreach (var t in root.GetComponentsInChildren<Ridgeline.Engine.UI.Text>(includeInactive: true))
            if (t.Owner.Name == child) return t.text;
        throw new InvalidOperationException(child + " not found");
    }

    [Fact]
    public void The_help_page_the_key_strip_and_the_pause_page_show_the_keys_in_force_and_follow_a_change()
    {
        // With the help not yet seen and the race not started, the help page is up, which the
        // assertion on ActiveInHierarchy confirms before its labels are read.
        using var f = new RaceFixture(helpSeen: false);
        var b = Bindings.Of(f.Rt);
        b.BindKey(ControlAction.Throttle, Key.J, out _);
        b.BindPad(ControlAction.Boost, PadControl.LeftShoulder, out _);
        f.Frames(2);
        var help = SceneObject.FindIncludingInactive("HelpImg")!;
        Assert.True(help.ActiveInHierarchy);
        Assert.Equal("J", TextOf(help, "Keys0"));
        Assert.Equal("Left Shoulder", TextOf(help, "Pad5"));
        // changed while it shows: the page follows
        b.BindKey(ControlAction.Throttle, Key.K, out _);
        f.Frames(1);
        Assert.Equal("K", TextOf(help, "Keys0"));

        // Looked up among inactive objects and switched on by hand, so the test does not depend on
        // whether the strip is showing at this point.
        var strip = SceneObject.FindIncludingInactive(TouchControlsVisibility.KeyHintsName)!;
        strip.SetActive(true);
        f.Frames(1);
        Assert.StartsWith("K  throttle", TextOf(strip, "Keys"), StringComparison.Ordinal);
        Assert.DoesNotContain("W / Up", TextOf(strip, "Keys"), StringComparison.Ordinal);

        b.BindKey(ControlAction.Restart, Key.T, out _);
        // The panel is activated directly instead of by pausing the race. One frame then has to be
        // enough for its labels to take up both changed keys.
        f.Gm.PausePannel!.SetActive(true);
        f.Frames(1);
        Assert.Equal("RESTART  (T)", TextOf(SceneObject.Find("RestartButton")!, "Label"));
        Assert.Contains("K  throttle", TextOf(f.Gm.PausePannel, "Keys"), StringComparison.Ordinal);
    }
}
