namespace Ridgeline.Engine.Input;

/// <summary>Keyboard keys the engine knows, independent of any window library.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Escape, Enter, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadAdd, KeypadSubtract,
}

public enum TouchPhase : byte { Began, Moved, Stationary, Ended }

/// <summary>One finger (or the mouse while its left button is down) in this frame.</summary>
public readonly struct Touch
{
    public readonly int FingerId;
    /// <summary>Window pixels, origin at the top-left.</summary>
    public readonly System.Numerics.Vector2 Position;
    public readonly System.Numerics.Vector2 DeltaPosition;
    public readonly TouchPhase Phase;

    public Touch(int fingerId, System.Numerics.Vector2 position, System.Numerics.Vector2 delta, TouchPhase phase)
    {
        FingerId = fingerId; Position = position; DeltaPosition = delta; Phase = phase;
    }

    public override string ToString() => $"touch {FingerId} {Phase} at {Position}";
}

public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum PadButton
{
    /// <summary>The bottom face button (A on most pads).</summary>
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    Start, Select,
}

/// <summary>What a touch on a scene object reports to its components' press callbacks.</summary>
public sealed class PointerEvent
{
    public int TouchId { get; internal set; }
    /// <summary>Window pixels, origin at the top-left.</summary>
    public System.Numerics.Vector2 Position { get; internal set; }
    /// <summary>The object the press began on.</summary>
    public SceneObject? PressedObject { get; internal set; }
    public TouchPhase Phase { get; internal set; }
    /// <summary>At the end of a press: whether the touch was still over the pressed object.</summary>
    public bool EndedOverPressedObject { get; internal set; }
}
