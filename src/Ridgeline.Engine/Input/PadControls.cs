/*
 * Turns the pad state that InputState holds for the current frame into one 0..1 reading per
 * bindable control, and converts controls to display names and back. Nothing is kept between
 * calls, so results change only when InputState begins a new frame. Pressed takes a button's down
 * edge from InputState but compares a trigger or stick reading with 0.5, so those stay true on
 * every frame they are held that far.
 */
namespace Ridgeline.Engine.Input;

/// <summary>Reading and naming <see cref="PadControl"/>s: a button reads 0 or 1, a trigger or a stick direction 0..1.</summary>
public static class PadControls
{
    public const PadControl Last = PadControl.RightStickDown;

    /// <summary>
    /// Indexed by the PadControl value, so the order must match the enum: entry 12 is LeftTrigger.
    /// </summary>
    static readonly string[] Names =
    {
        "Bottom Face", "Right Face", "Left Face", "Top Face",
        "D-pad Up", "D-pad Down", "D-pad Left", "D-pad Right",
        "Left Shoulder", "Right Shoulder", "Start", "Select",
        "Left Trigger", "Right Trigger",
        "Left Stick Left", "Left Stick Right", "Left Stick Up", "Left Stick Down",
        "Right Stick Left", "Right Stick Right", "Right Stick Up", "Right Stick Down",
    };

    public static bool IsButton(PadControl c) => c >= PadControl.FaceDown && c <= PadControl.Select;

    public static bool IsTrigger(PadControl c) => c is PadControl.LeftTrigger or PadControl.RightTrigger;

    /// <summary>
    /// None is -1 and fails the lower bound, so it gives "" instead of indexing the table.
    /// </summary>
    public static string Name(PadControl c) => c >= 0 && c <= Last ? Names[(int)c] : "";

    public static bool TryParse(string? text, out PadControl control)
    {
        control = PadControl.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var wanted = Squash(text);
        for (int i = 0; i < Names.Length; i++)
        {
            // Either spelling matches: "Bottom Face" and "facedown" both give FaceDown, and
            // dropping hyphens lets "D-pad Up" equal DPadUp.
            if (Squash(Names[i]) != wanted && Squash(((PadControl)i).ToString()) != wanted) continue;
            control = (PadControl)i;
            return true;
        }
        return false;
    }

    static string Squash(string s) => s.Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal).ToUpperInvariant();

    /// <summary>How far the control is pressed this frame, 0..1 (0 with no pad).</summary>
    public static float Value(InputState input, PadControl c)
    {
        if (!input.PadConnected || c == PadControl.None) return 0f;
        // The cast works because both enums number their buttons alike, 0 to 11.
        if (IsButton(c)) return input.GetButton((PadButton)(int)c) ? 1f : 0f;
        // Each stick axis is split into two one-sided readings: LeftX at -0.7 gives LeftStickLeft
        // 0.7 and LeftStickRight 0.
        return c switch
        {
            PadControl.LeftTrigger => input.GetAxis(PadAxis.LeftTrigger),
            PadControl.RightTrigger => input.GetAxis(PadAxis.RightTrigger),
            PadControl.LeftStickLeft => MathF.Max(0f, -input.GetAxis(PadAxis.LeftX)),
            PadControl.LeftStickRight => MathF.Max(0f, input.GetAxis(PadAxis.LeftX)),
            PadControl.LeftStickUp => MathF.Max(0f, input.GetAxis(PadAxis.LeftY)),
            PadControl.LeftStickDown => MathF.Max(0f, -input.GetAxis(PadAxis.LeftY)),
            PadControl.RightStickLeft => MathF.Max(0f, -input.GetAxis(PadAxis.RightX)),
            PadControl.RightStickRight => MathF.Max(0f, input.GetAxis(PadAxis.RightX)),
            PadControl.RightStickUp => MathF.Max(0f, input.GetAxis(PadAxis.RightY)),
            PadControl.RightStickDown => MathF.Max(0f, -input.GetAxis(PadAxis.RightY)),
            _ => 0f,
        };
    }

    /// <summary>A button went down this frame; a trigger or stick direction counts once it is pushed past half way.</summary>
    public static bool Pressed(InputState input, PadControl c)
        => IsButton(c) ? input.PadConnected && input.GetButtonDown((PadButton)(int)c) : Value(input, c) >= 0.5f;
}
