using System.Numerics;
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.Tests.Input;

public sealed class InputStateTests
{
    // Each character is what the host does to the key before a frame: 'd' down, 'u' up,
    // 't' down and up again before the frame (a tap shorter than a frame), 'r' up and down
    // again before the frame (a second press of a held key), '.' nothing.
    // Expected per frame: 'D' went down, 'H' held, 'U' released, '-' none of them.
    [Theory]
    [InlineData("d...u.", "DHHHU-")]
    [InlineData("t..", "DU-")]
    [InlineData("dddu.", "DHHU-")]   // the host reports a held key every frame: one edge only
    [InlineData("du..", "DU--")]
    [InlineData("..d.", "--DH")]
    // A new press while the key still reads down from the last one: up for a frame, then down again.
    [InlineData("tt..", "DUDU")]
    [InlineData("td..", "DUDH")]
    [InlineData("dr.u.", "DUDU-")]
    [InlineData("drr..", "DUDHH")]   // the second re-press comes while the key reads up: it merges
    public void Key_edges_follow_the_host_over_frames(string feed, string expected)
    {
        using var rt = new Runtime();
        var f = rt.Input.Feed;
        for (int frame = 0; frame < feed.Length; frame++)
        {
            switch (feed[frame])
            {
                case 'd': f.SetKey(Key.Space, true); break;
                case 'u': f.SetKey(Key.Space, false); break;
                case 't': f.SetKey(Key.Space, true); f.SetKey(Key.Space, false); break;
                case 'r': f.SetKey(Key.Space, false); f.SetKey(Key.Space, true); break;
            }
            rt.Frame(1f / 60f);
            var input = rt.Input;
            char seen = input.GetKeyDown(Key.Space) ? 'D' : input.GetKeyUp(Key.Space) ? 'U' : input.GetKey(Key.Space) ? 'H' : '-';
            Assert.True(expected[frame] == seen, $"frame {frame}: expected '{expected[frame]}' got '{seen}' for feed \"{feed}\"");
            if (seen == 'D') Assert.True(input.GetKey(Key.Space), "a key that went down is held in the same frame");
        }
    }

    [Fact]
    public void Every_tap_of_a_pad_button_is_its_own_press()
    {
        using var rt = new Runtime();
        var script = new ScriptedInput(rt);
        int downs = 0;
        for (int frame = 0; frame < 6; frame++)
        {
            if (frame < 2)
            {
                script.SetPadButton(PadButton.FaceDown, true);
                script.SetPadButton(PadButton.FaceDown, false);
            }
            rt.Frame(1f / 60f);
            if (rt.Input.GetButtonDown(PadButton.FaceDown)) downs++;
        }
        Assert.Equal(2, downs);
        Assert.False(rt.Input.GetButton(PadButton.FaceDown));
    }

    [Fact]
    public void Escape_is_the_back_key_for_one_frame_only()
    {
        using var rt = new Runtime();
        var script = new ScriptedInput(rt);
        script.Hold(Key.Escape);
        rt.Frame(1f / 60f);
        Assert.True(rt.Input.BackPressed);
        rt.Frame(1f / 60f);
        Assert.False(rt.Input.BackPressed);
        Assert.True(rt.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void Losing_the_focus_releases_held_keys_and_fingers()
    {
        using var rt = new Runtime();
        var f = rt.Input.Feed;
        f.SetKey(Key.Right, true);
        f.SetPointer(0, new Vector2(10, 10), true);
        rt.Frame(1f / 60f);
        Assert.True(rt.Input.GetKey(Key.Right));

        f.SetFocus(false);   // the host never sees the key come up while the window is away
        rt.Frame(1f / 60f);
        Assert.True(rt.Input.FocusLost);
        Assert.True(rt.Input.GetKeyUp(Key.Right));
        Assert.Equal(TouchPhase.Ended, rt.Input.GetTouch(0).Phase);

        rt.Frame(1f / 60f);
        Assert.False(rt.Input.FocusLost);
        Assert.False(rt.Input.GetKey(Key.Right));
        Assert.Equal(0, rt.Input.TouchCount);
    }

    [Fact]
    public void The_mouse_is_touch_zero_while_its_button_is_down()
    {
        using var rt = new Runtime();
        var f = rt.Input.Feed;
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        void Step()
        {
            rt.Frame(1f / 60f);
            Assert.True(rt.Input.TouchCount <= 1);
            if (rt.Input.TouchCount == 1)
            {
                var t = rt.Input.GetTouch(0);
                Assert.Equal(0, t.FingerId);
                phases.Add((t.Phase, t.Position, t.DeltaPosition));
            }
        }
        f.SetPointer(0, new Vector2(100, 50), false);   // hovering: no touch
        Step();
        f.SetPointer(0, new Vector2(100, 50), true);
        Step();
        Step();
        f.SetPointer(0, new Vector2(130, 40), true);
        Step();
        f.SetPointer(0, new Vector2(130, 40), false);
        Step();
        Step();

        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(100, 50), Vector2.Zero),
            (TouchPhase.Stationary, new Vector2(100, 50), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(130, 40), new Vector2(30, -10)),
            (TouchPhase.Ended, new Vector2(130, 40), Vector2.Zero),
        }, phases);
        Assert.Equal(new Vector2(130, 40), rt.Input.PointerPosition);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_begins_and_ends()
    {
        using var rt = new Runtime();
        var f = rt.Input.Feed;
        f.SetPointer(0, new Vector2(5, 5), true);
        f.SetPointer(0, new Vector2(5, 5), false);
        rt.Frame(1f / 60f);
        Assert.Equal(TouchPhase.Began, rt.Input.GetTouch(0).Phase);
        rt.Frame(1f / 60f);
        Assert.Equal(TouchPhase.Ended, rt.Input.GetTouch(0).Phase);
        rt.Frame(1f / 60f);
        Assert.Equal(0, rt.Input.TouchCount);
    }

    [Fact]
    public void A_finger_lifted_and_put_down_again_between_frames_ends_and_begins_again()
    {
        using var rt = new Runtime();
        var f = rt.Input.Feed;
        var seen = new List<(TouchPhase, Vector2)>();
        void Step()
        {
            rt.Frame(1f / 60f);
            Assert.True(rt.Input.TouchCount <= 1);
            if (rt.Input.TouchCount == 1) seen.Add((rt.Input.GetTouch(0).Phase, rt.Input.GetTouch(0).Position));
        }
        f.SetPointer(0, new Vector2(10, 10), true);
        Step();
        f.SetPointer(0, new Vector2(12, 10), false);   // lifted here...
        f.SetPointer(0, new Vector2(50, 60), true);    // ...and a second press somewhere else
        Step();
        Step();
        f.SetPointer(0, new Vector2(50, 60), false);
        Step();
        Step();

        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(10, 10)),
            (TouchPhase.Ended, new Vector2(12, 10)),
            (TouchPhase.Began, new Vector2(50, 60)),
            (TouchPhase.Ended, new Vector2(50, 60)),
        }, seen);
    }

    [Fact]
    public void Fingers_keep_the_order_they_went_down_in()
    {
        using var rt = new Runtime();
        var f = rt.Input.Feed;
        f.SetPointer(7, new Vector2(1, 1), true);
        rt.Frame(1f / 60f);
        f.SetPointer(3, new Vector2(2, 2), true);
        f.SetPointer(9, new Vector2(3, 3), true);
        rt.Frame(1f / 60f);
        Assert.Equal(new[] { 7, 3, 9 }, Ids(rt));
        Assert.Equal(new[] { TouchPhase.Stationary, TouchPhase.Began, TouchPhase.Began }, Phases(rt));

        f.SetPointer(7, new Vector2(1, 1), false);
        rt.Frame(1f / 60f);
        Assert.Equal(new[] { 7, 3, 9 }, Ids(rt));
        Assert.Equal(TouchPhase.Ended, rt.Input.GetTouch(0).Phase);

        f.SetPointer(7, new Vector2(4, 4), true);   // the same id again is a new finger, last in line
        rt.Frame(1f / 60f);
        Assert.Equal(new[] { 3, 9, 7 }, Ids(rt));
        Assert.Equal(TouchPhase.Began, rt.Input.GetTouch(2).Phase);
    }

    static int[] Ids(Runtime rt) => rt.Input.Touches.ToArray().Select(t => t.FingerId).ToArray();
    static TouchPhase[] Phases(Runtime rt) => rt.Input.Touches.ToArray().Select(t => t.Phase).ToArray();

    [Theory]
    [InlineData(PadAxis.LeftX, 0.1f, 0f)]        // inside the dead zone
    [InlineData(PadAxis.LeftX, -0.6f, -0.6f)]
    [InlineData(PadAxis.LeftY, 1.7f, 1f)]        // clamped
    [InlineData(PadAxis.RightTrigger, 0.05f, 0.05f)]  // triggers have no dead zone
    [InlineData(PadAxis.RightTrigger, -1f, 0f)]
    public void Pad_axes_are_cleaned_up(PadAxis axis, float raw, float expected)
    {
        using var rt = new Runtime();
        var script = new ScriptedInput(rt);
        script.SetPadAxis(axis, raw);
        rt.Frame(1f / 60f);
        Assert.Equal(expected, rt.Input.GetAxis(axis), 4);
    }

    [Fact]
    public void A_disconnected_pad_reads_nothing()
    {
        using var rt = new Runtime();
        var f = rt.Input.Feed;
        f.SetPadConnected(true);
        f.SetPadButton(PadButton.FaceDown, true);
        f.SetPadAxis(PadAxis.LeftX, 1f);
        rt.Frame(1f / 60f);
        Assert.True(rt.Input.GetButtonDown(PadButton.FaceDown));
        f.SetPadConnected(false);
        rt.Frame(1f / 60f);
        Assert.False(rt.Input.GetButton(PadButton.FaceDown));
        Assert.True(rt.Input.GetButtonUp(PadButton.FaceDown));
        Assert.Equal(0f, rt.Input.GetAxis(PadAxis.LeftX));
    }

    [Fact]
    public void Typed_characters_belong_to_one_frame()
    {
        using var rt = new Runtime();
        rt.Input.Feed.AddTyped("Zoë!");
        rt.Frame(1f / 60f);
        Assert.Equal("Zoë!", rt.Input.Typed.ToString());
        rt.Frame(1f / 60f);
        Assert.Equal(0, rt.Input.Typed.Length);
    }

    // One step a frame: 'k' a key pressed, 'c' a click, 'm' the mouse moved, 'b' a pad button,
    // 's' a stick pushed hard, 'n' a stick nudged, '.' nothing. Expected device after each frame:
    // N none, P pointer, K keyboard, G gamepad.
    [Theory]
    [InlineData("..", "NN")]
    [InlineData("kc.", "KPP")]
    [InlineData("cmk", "PPK")]     // moving the mouse alone does not bring the pointer back
    [InlineData("cbn", "PGG")]
    [InlineData("kns", "KKG")]     // a stick resting near its centre is not the pad being used
    public void The_last_device_used_is_the_last_one_pressed(string steps, string expected)
    {
        using var rt = new Runtime();
        var f = rt.Input.Feed;
        f.SetPadConnected(true);
        var pointer = new Vector2(100f, 100f);
        for (int i = 0; i < steps.Length; i++)
        {
            f.SetKey(Key.A, false);
            f.SetPadButton(PadButton.FaceDown, false);
            f.SetPadAxis(PadAxis.LeftX, 0f);
            f.SetPointer(0, pointer, false);
            rt.Frame(0.02f);
            switch (steps[i])
            {
                case 'k': f.SetKey(Key.A, true); break;
                case 'c': f.SetPointer(0, pointer, true); break;
                case 'm': pointer += new Vector2(40f, 0f); f.SetPointerPosition(pointer); break;
                case 'b': f.SetPadButton(PadButton.FaceDown, true); break;
                case 's': f.SetPadAxis(PadAxis.LeftX, 0.9f); break;
                case 'n': f.SetPadAxis(PadAxis.LeftX, 0.3f); break;
            }
            rt.Frame(0.02f);
            var want = expected[i] switch { 'P' => InputDevice.Pointer, 'K' => InputDevice.Keyboard, 'G' => InputDevice.Gamepad, _ => InputDevice.None };
            Assert.Equal(want, rt.Input.LastDevice);
        }
    }
}
