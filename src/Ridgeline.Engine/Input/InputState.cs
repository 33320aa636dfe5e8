using System.Numerics;

namespace Ridgeline.Engine.Input;

/// <summary>
/// This frame's view of the devices: keys held and their edges, touches with phases, the
/// gamepad, typed characters, focus and window size. The host (or a test) writes raw device
/// state into <see cref="Feed"/> between frames; the frame loop turns it into edges once, at
/// the start of each frame, and the state stays readable until the next frame begins.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    internal const int KeyCount = (int)Key.KeypadSubtract + 1;
    internal const int PadButtonCount = (int)PadButton.Select + 1;
    internal const int PadAxisCount = (int)PadAxis.RightTrigger + 1;
    /// <summary>Stick values closer to rest than this read 0, so worn sticks do not drift.</summary>
    public const float StickDeadZone = 0.15f;

    readonly bool[] _held = new bool[KeyCount];
    readonly bool[] _prevHeld = new bool[KeyCount];
    // The modifiers held when each key that went down this frame was pressed.
    readonly byte[] _downMods = new byte[KeyCount];
    bool _comboThisFrame;
    readonly bool[] _padHeld = new bool[PadButtonCount];
    readonly bool[] _padPrev = new bool[PadButtonCount];
    readonly float[] _axes = new float[PadAxisCount];
    Touch[] _touches = new Touch[MaxTouches];
    Touch[] _nextTouches = new Touch[MaxTouches];
    int _touchCount;
    readonly char[] _typed = new char[64];
    int _typedCount;
    bool _hadFocus = true;

    public InputState() => Feed = new InputFeed(this);

    /// <summary>Where the host writes raw device state.</summary>
    public InputFeed Feed { get; }

    // ---- keys ------------------------------------------------------------------------------

    /// <summary>The key is held this frame.</summary>
    public bool GetKey(Key key) => InRange(key) && _held[(int)key];
    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => InRange(key) && _held[(int)key] && !_prevHeld[(int)key];
    /// <summary>The key was released this frame.</summary>
    internal bool GetKeyUp(Key key) => InRange(key) && !_held[(int)key] && _prevHeld[(int)key];

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>
    /// Alt or Control is held, or a key that went down this frame was pressed while one was: a
    /// key pressed with it is a combination (Alt+Enter toggles full screen), never the key alone,
    /// however quickly both were let go.
    /// </summary>
    public bool ModifierHeld => _comboThisFrame || GetKey(Key.LeftAlt) || GetKey(Key.RightAlt) || GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>The key went down this frame while Alt was held when it was pressed.</summary>
    public bool GetKeyDownWithAlt(Key key) => GetKeyDown(key) && (_downMods[(int)key] & InputFeed.AltBit) != 0;

    /// <summary>The key went down with Control held, even when both were let go within the frame.</summary>
    public bool GetKeyDownWithControl(Key key) => GetKeyDown(key) && (_downMods[(int)key] & InputFeed.ControlBit) != 0;

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (_held[i] && !_prevHeld[i]) return true;
            return false;
        }
    }

    static bool InRange(Key key) => (uint)key < KeyCount;

    // ---- touches ---------------------------------------------------------------------------

    /// <summary>Touches this frame, including those that ended in it, in the order they began.</summary>
    public int TouchCount => _touchCount;
    internal Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>Last known pointer position (the mouse even when no button is down).</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Mouse wheel steps this frame (positive away from the player).</summary>
    public float ScrollDelta { get; private set; }

    // ---- gamepad ---------------------------------------------------------------------------

    public bool PadConnected { get; private set; }

    /// <summary>A pad was plugged in this frame (logged with its name).</summary>
    public bool PadArrived { get; private set; }

    /// <summary>The pad was pulled out this frame; what it held is let go.</summary>
    public bool PadRemoved { get; private set; }

    /// <summary>Sticks -1..1 (y positive when pushed up); triggers 0 (released) to 1 (fully pressed).</summary>
    public float GetAxis(PadAxis axis) => (uint)axis < PadAxisCount ? _axes[(int)axis] : 0f;
    public bool GetButton(PadButton b) => (uint)b < PadButtonCount && _padHeld[(int)b];
    public bool GetButtonDown(PadButton b) => (uint)b < PadButtonCount && _padHeld[(int)b] && !_padPrev[(int)b];
    internal bool GetButtonUp(PadButton b) => (uint)b < PadButtonCount && !_padHeld[(int)b] && _padPrev[(int)b];

    // ---- text, focus, window ---------------------------------------------------------------

    /// <summary>Characters typed since the last frame, in order.</summary>
    public ReadOnlySpan<char> Typed => _typed.AsSpan(0, _typedCount);

    /// <summary>The window lost the focus this frame; held keys and touches were released.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>
    /// Where the player last pressed something: a click or touch, a key, or a pad button or stick.
    /// Kept across scenes, so a race knows how its menu was driven. Moving the mouse alone does
    /// not count, nor does a stick resting near its centre.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>How far a stick or trigger must be pushed to count as the pad being used.</summary>
    public const float PadUseThreshold = 0.5f;
    public bool HasFocus { get; private set; } = true;

    public int ScreenWidth => Feed.ScreenWidth;
    public int ScreenHeight => Feed.ScreenHeight;

    // ---- the frame edge --------------------------------------------------------------------

    internal void BeginFrame()
    {
        var f = Feed;
        HasFocus = f.Focused;
        FocusLost = _hadFocus && !HasFocus;
        _hadFocus = HasFocus;
        // Keys and fingers that were down when the focus went would otherwise never come up.
        if (FocusLost) f.ReleaseAll();

        _comboThisFrame = false;
        for (int i = 0; i < KeyCount; i++)
        {
            byte mods = f.KeyMods[i];
            _held[i] = NextHeld(ref _prevHeld[i], _held[i], f.KeyRaw[i], ref f.KeyLatch[i]);
            _downMods[i] = _held[i] && !_prevHeld[i] ? mods : (byte)0;
            if (_downMods[i] != 0) _comboThisFrame = true;
        }

        PadArrived = f.PadConnected && !PadConnected;
        PadRemoved = !f.PadConnected && PadConnected;
        PadConnected = f.PadConnected;
        if (PadArrived) Ridgeline.Engine.Platform.Diagnostics.DebugLog.Info("gamepad connected: " + (f.PadName.Length > 0 ? f.PadName : "(no name)"));
        if (PadRemoved) Ridgeline.Engine.Platform.Diagnostics.DebugLog.Info("gamepad disconnected");
        for (int i = 0; i < PadButtonCount; i++)
            _padHeld[i] = NextHeld(ref _padPrev[i], _padHeld[i], PadConnected && f.PadRaw[i], ref f.PadLatch[i]) && PadConnected;
        for (int i = 0; i < PadAxisCount; i++)
        {
            float v = PadConnected ? f.AxisRaw[i] : 0f;
            bool trigger = i >= (int)PadAxis.LeftTrigger;
            v = trigger ? Math.Clamp(v, 0f, 1f) : (MathF.Abs(v) < StickDeadZone ? 0f : Math.Clamp(v, -1f, 1f));
            _axes[i] = v;
        }

        _typedCount = 0;
        for (int i = 0; i < f.TypedCount && _typedCount < _typed.Length; i++) _typed[_typedCount++] = f.TypedBuffer[i];
        f.TypedCount = 0;

        PointerPosition = f.PointerPosition;
        ScrollDelta = f.Scroll;
        f.Scroll = 0f;

        BuildTouches(f);
        NoteDevice();
    }

    void NoteDevice()
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].Phase == TouchPhase.Began) { LastDevice = InputDevice.Pointer; return; }
        for (int i = 0; i < KeyCount; i++)
            if (_held[i] && !_prevHeld[i]) { LastDevice = InputDevice.Keyboard; return; }
        for (int i = 0; i < PadButtonCount; i++)
            if (_padHeld[i] && !_padPrev[i]) { LastDevice = InputDevice.Gamepad; return; }
        for (int i = 0; i < PadAxisCount; i++)
            if (MathF.Abs(_axes[i]) >= PadUseThreshold) { LastDevice = InputDevice.Gamepad; return; }
    }

    /// <summary>
    /// A key's (or button's) state for the new frame. <paramref name="latch"/> is a press the
    /// game has not yet seen go down. A press that arrives while the key still reads down from
    /// an earlier press cannot be a down edge now, so the key reads up for this frame and the
    /// latch is kept for the next one: every separate press gets its own down edge.
    /// </summary>
    static bool NextHeld(ref bool prev, bool held, bool raw, ref bool latch)
    {
        prev = held;
        if (held && latch) return false;
        bool next = raw || latch;
        latch = false;
        return next;
    }

    void BuildTouches(InputFeed f)
    {
        int n = 0;
        // Fingers already down keep their place in the order.
        for (int i = 0; i < _touchCount; i++)
        {
            var t = _touches[i];
            if (t.Phase == TouchPhase.Ended) continue;
            int slot = f.FindPointer(t.FingerId);
            if (slot >= 0 && f.Pointers[slot].Repressed)
            {
                // Lifted and put down again since the last frame: this touch ends where it was
                // lifted, and the new press stays latched so it begins next frame.
                ref var rp = ref f.Pointers[slot];
                _nextTouches[n++] = new Touch(t.FingerId, rp.LiftPosition, rp.LiftPosition - t.Position, TouchPhase.Ended);
                rp.Repressed = false;
                continue;
            }
            if (slot < 0 || !f.Pointers[slot].Down)
            {
                var endPos = slot >= 0 ? f.Pointers[slot].Position : t.Position;
                _nextTouches[n++] = new Touch(t.FingerId, endPos, endPos - t.Position, TouchPhase.Ended);
                if (slot >= 0) f.Pointers[slot].Latched = false;
                continue;
            }
            var pos = f.Pointers[slot].Position;
            var phase = pos == t.Position ? TouchPhase.Stationary : TouchPhase.Moved;
            _nextTouches[n++] = new Touch(t.FingerId, pos, pos - t.Position, phase);
            f.Pointers[slot].Latched = false;
        }
        // New fingers, including a press and release that both happened since the last frame.
        for (int s = 0; s < f.Pointers.Length && n < MaxTouches; s++)
        {
            ref var p = ref f.Pointers[s];
            if (!p.InUse || (!p.Down && !p.Latched)) continue;
            if (IndexOf(_nextTouches, n, p.Id) >= 0) continue;
            _nextTouches[n++] = new Touch(p.Id, p.Position, Vector2.Zero, TouchPhase.Began);
            p.Latched = false;
        }
        f.FreeReleasedPointers();
        (_touches, _nextTouches) = (_nextTouches, _touches);
        _touchCount = n;
    }

    static int IndexOf(Touch[] list, int count, int id)
    {
        for (int i = 0; i < count; i++) if (list[i].FingerId == id) return i;
        return -1;
    }

    internal void EndFrame()
    {
        // Nothing to clear: this frame's state stays readable until the next frame begins,
        // so tests can inspect it after stepping a frame.
    }
}
