namespace Ridgeline.Engine.Input;

/// <summary>The kind of device the player last pressed something on.</summary>
public enum InputDevice
{
    /// <summary>Nothing pressed yet.</summary>
    None,
    /// <summary>A mouse click or a touch.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
