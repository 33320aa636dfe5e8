using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A pressable element. A click is a press that ends over the same button while it is
/// interactable and active; the target graphic is tinted while pressed or disabled.
/// </summary>
public sealed class Button : Component
{
    Graphic? _target;

    public bool Interactable { get; set; } = true;
    public ClickEvent OnClick { get; } = new();
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by the button's state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>Arrow keys and the d-pad can move the focus onto it (off for buttons that are part of the race's controls).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The focus lands here first when its page opens (or when the focused button goes away).</summary>
    public bool IsDefault { get; set; }

    /// <summary>Escape and the pad's right face button press it: the page's way back.</summary>
    public bool IsBack { get; set; }

    /// <summary>Touches currently held on the button.</summary>
    public int PressCount { get; internal set; }
    public bool IsPressed => PressCount > 0;

    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// <summary>Runs the click handlers as a click on the button would, if it can be clicked.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnDeactivated() => PressCount = 0;
}
