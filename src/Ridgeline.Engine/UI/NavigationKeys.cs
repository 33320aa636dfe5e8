using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The keys and pad controls that move the focus, press the focused element and go back on
/// every page. A game that lets players rebind them replaces the arrays; Tab and the left
/// stick always move the focus too.
/// </summary>
public sealed class NavigationKeys
{
    public Key[] Up = { Key.Up }, Down = { Key.Down }, Left = { Key.Left }, Right = { Key.Right };
    public Key[] Press = { Key.Enter, Key.KeypadEnter }, Back = { Key.Escape };
    public PadControl[] PadUp = { PadControl.DPadUp }, PadDown = { PadControl.DPadDown };
    public PadControl[] PadLeft = { PadControl.DPadLeft }, PadRight = { PadControl.DPadRight };
    public PadControl[] PadPress = { PadControl.FaceDown }, PadBack = { PadControl.FaceRight };

    internal static bool Held(InputState input, Key[] keys, PadControl[] pads)
    {
        for (int i = 0; i < keys.Length; i++) if (input.GetKey(keys[i])) return true;
        for (int i = 0; i < pads.Length; i++) if (PadControls.Value(input, pads[i]) >= 0.5f) return true;
        return false;
    }

    internal static bool WentDown(InputState input, Key[] keys, PadControl[] pads)
    {
        for (int i = 0; i < keys.Length; i++) if (input.GetKeyDown(keys[i])) return true;
        for (int i = 0; i < pads.Length; i++)
            if (PadControls.IsButton(pads[i]) && input.PadConnected && input.GetButtonDown((PadButton)(int)pads[i])) return true;
        return false;
    }
}
