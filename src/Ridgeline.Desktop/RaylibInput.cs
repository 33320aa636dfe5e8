using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Input;

namespace Ridgeline.Desktop;

/// <summary>Reads the window's devices each frame and writes them into the engine's input feed.</summary>
internal sealed class RaylibInput : IDisposable
{
    static readonly (Key key, KeyboardKey rl)[] Keys = BuildKeyMap();

    static readonly (PadButton button, GamepadButton rl)[] PadButtons =
    {
        (PadButton.FaceDown, GamepadButton.RightFaceDown),
        (PadButton.FaceRight, GamepadButton.RightFaceRight),
        (PadButton.FaceLeft, GamepadButton.RightFaceLeft),
        (PadButton.FaceUp, GamepadButton.RightFaceUp),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
    };

    // Real touches get ids from 1 up, so they never collide with the mouse's 0.
    readonly int[] _touchIds = new int[InputState.MaxTouches];
    readonly Vector2[] _touchPos = new Vector2[InputState.MaxTouches];
    int _touchCount;

    internal static (Key key, KeyboardKey rl)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadAdd, KeyboardKey.KpAdd), (Key.KeypadSubtract, KeyboardKey.KpSubtract),
        });
        return list.ToArray();
    }

    // Raylib's key codes run to a few hundred; the press queue of one poll is read into this.
    readonly int[] _queue = new int[64];
    readonly bool[] _down = new bool[Keys.Length];

    /// <summary>Framebuffer pixels per window unit: above 1 on a high-DPI display, where the game draws at full resolution.</summary>
    public static float PixelScale
    {
        get
        {
            int screen = Raylib.GetScreenWidth(), render = Raylib.GetRenderWidth();
            return screen > 0 && render > 0 ? (float)render / screen : 1f;
        }
    }

    float _scale = 1f;
    readonly X11ClickWatch? _clicks = X11ClickWatch.TryOpen();
    readonly ClickLedger _ledger = new();

    /// <summary>
    /// Once a frame: the window's size, the focus and the pad. Keys, characters, the wheel and
    /// the mouse come from <see cref="Sample"/>, which runs after every poll of the window's events.
    /// </summary>
    public void Feed(InputFeed f)
    {
        // The game lays out and draws in framebuffer pixels; positions come in window units.
        _scale = PixelScale;
        f.SetScreen((int)MathF.Round(Raylib.GetScreenWidth() * _scale), (int)MathF.Round(Raylib.GetScreenHeight() * _scale));
        f.SetFocus(Raylib.IsWindowFocused());
        FeedPad(f);
    }

    /// <summary>
    /// Right after each poll of the window's events (the one that ends a drawn frame and those
    /// made while the loop waits for the next): what came in since the last poll. Raylib keeps
    /// only the last state of a key or button per poll, so polls between frames are what keep a
    /// click shorter than a frame; its press queue keeps every key press of the poll, in order.
    /// </summary>
    /// <returns>True when something came in that the game acts on: a key, a character, a button, the wheel.</returns>
    public bool Sample(InputFeed f)
    {
        int n = 0;
        for (int k; (k = Raylib.GetKeyPressed()) != 0;)
            if (n < _queue.Length) _queue[n++] = k;
        bool arrived = n > 0;
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Keys[i].rl);
            arrived |= down != _down[i];
            _down[i] = down;
        }
        FeedKeys(f, _queue.AsSpan(0, n), _down);

        for (int ch; (ch = Raylib.GetCharPressed()) != 0;)
        {
            arrived = true;
            if (ch <= 0xFFFF) f.AddTyped((char)ch);
            else
            {
                var s = char.ConvertFromUtf32(ch);
                f.AddTyped(s[0]);
                f.AddTyped(s[1]);
            }
        }

        var mouse = Raylib.GetMousePosition() * _scale;
        f.SetPointerPosition(mouse);
        // The wheel's steps are cleared at every poll.
        float wheel = Raylib.GetMouseWheelMove();
        f.AddScroll(wheel);
        arrived |= wheel != 0f;
        arrived |= FeedTouches(f, mouse);
        arrived |= PadPressed();
        return arrived;
    }

    readonly bool[] _padDown = new bool[PadButtons.Length];

    // Pad buttons are read once a frame with the sticks; a press seen between frames only wakes the loop for it.
    bool PadPressed()
    {
        if (_pad < 0) return false;
        bool changed = false;
        for (int i = 0; i < PadButtons.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(_pad, PadButtons[i].rl);
            changed |= down != _padDown[i];
            _padDown[i] = down;
        }
        return changed;
    }

    /// <summary>
    /// One poll's keys: the presses in the order they came (each goes down, so a key pressed and
    /// let go within the poll still counts as a press, and a key pressed while Alt was down
    /// carries Alt with it), then every key's state at the end of the poll.
    /// </summary>
    internal static void FeedKeys(InputFeed f, ReadOnlySpan<int> pressed, ReadOnlySpan<bool> downNow)
    {
        foreach (int code in pressed)
        {
            int i = IndexOf(code);
            if (i >= 0) f.SetKey(Keys[i].key, true);
        }
        for (int i = 0; i < Keys.Length; i++) f.SetKey(Keys[i].key, downNow[i]);
    }

    /// <summary>The engine key read from a Raylib key code, or None.</summary>
    internal static Key KeyOf(KeyboardKey rl)
    {
        int i = IndexOf((int)rl);
        return i >= 0 ? Keys[i].key : Key.None;
    }

    internal static int KeyCount => Keys.Length;

    static int IndexOf(int code)
    {
        for (int i = 0; i < Keys.Length; i++)
            if ((int)Keys[i].rl == code) return i;
        return -1;
    }

    bool _mouseDown;

    // True when a button or a touch went down or up.
    bool FeedTouches(InputFeed f, Vector2 mouse)
    {
        int n = Math.Min(Raylib.GetTouchPointCount(), InputState.MaxTouches);
        if (n == 0)
        {
            bool lifted = _touchCount > 0;
            ReleaseTouches(f, 0);
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            int releases = _clicks?.TakeReleases() ?? 0;
            if (!Raylib.IsCursorOnScreen()) releases = 0;
            bool arrived = lifted || down != _mouseDown || releases > 0;
            _mouseDown = down;
            // A click the window library missed: down and up again where the pointer is.
            for (int missed = _ledger.Poll(down, releases); missed > 0; missed--)
            {
                f.SetPointer(0, mouse, true);
                f.SetPointer(0, mouse, false);
            }
            f.SetPointer(0, mouse, down);
            return arrived;
        }
        // The window reports real touches: the mouse mirrors the first of them, so leave it out.
        f.SetPointer(0, mouse, false);
        Span<int> now = stackalloc int[n];
        for (int i = 0; i < n; i++)
        {
            now[i] = Raylib.GetTouchPointId(i) + 1;
            f.SetPointer(now[i], Raylib.GetTouchPosition(i) * _scale, true);
        }
        for (int i = 0; i < _touchCount; i++)
            if (now.IndexOf(_touchIds[i]) < 0) f.SetPointer(_touchIds[i], _touchPos[i], false);
        bool changedTouches = n != _touchCount;
        _touchCount = n;
        for (int i = 0; i < n; i++)
        {
            _touchIds[i] = now[i];
            _touchPos[i] = Raylib.GetTouchPosition(i) * _scale;
        }
        return changedTouches;
    }

    void ReleaseTouches(InputFeed f, int keep)
    {
        for (int i = keep; i < _touchCount; i++) f.SetPointer(_touchIds[i], _touchPos[i], false);
        _touchCount = keep;
    }

    const int PadSlots = 4;
    int _pad = -1;

    // The first pad found is the player's until it is pulled out; then any other that is plugged in.
    void FeedPad(InputFeed f)
    {
        if (_pad >= 0 && !Raylib.IsGamepadAvailable(_pad)) _pad = -1;
        if (_pad < 0)
        {
            for (int i = 0; i < PadSlots && _pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) _pad = i;
            f.SetPad(_pad < 0 ? null : Raylib.GetGamepadName_(_pad));
        }
        if (_pad < 0) return;
        int p = _pad;
        f.SetPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftX));
        // The window library has y growing downwards; the engine's sticks point up.
        f.SetPadAxis(PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftY));
        f.SetPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightX));
        f.SetPadAxis(PadAxis.RightY, -Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightY));
        // Triggers rest at -1 and read 1 fully pressed.
        f.SetPadAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftTrigger) + 1f) / 2f);
        f.SetPadAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightTrigger) + 1f) / 2f);
        foreach (var (button, rl) in PadButtons) f.SetPadButton(button, Raylib.IsGamepadButtonDown(p, rl));
    }

    public void Dispose() => _clicks?.Dispose();
}
