namespace Ridgeline.Engine.Input;

/// <summary>
/// One thing on a gamepad a player can bind: a button, a trigger, or a stick pushed one way.
/// The buttons come first, in the order of <see cref="PadButton"/>.
/// </summary>
public enum PadControl
{
    None = -1,
    FaceDown, FaceRight, FaceLeft, FaceUp,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    Start, Select,
    LeftTrigger, RightTrigger,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
}
