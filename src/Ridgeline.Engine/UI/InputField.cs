using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A one-line text entry. A click on it starts editing; typed characters are appended up to
/// <see cref="CharacterLimit"/>, Backspace removes the last one (repeating while held), and
/// Enter, or a press anywhere else, ends editing and raises <see cref="OnEndEdit"/>.
/// The label in <see cref="TextComponent"/> always holds exactly the entered text.
/// </summary>
public sealed class InputField : Component
{
    const float CaretBlink = 0.53f;

    string _text = "";
    float _caretClock;

    /// <summary>The entered text. (Lower case to match the label's.)</summary>
    public string text
    {
        get => _text;
        set
        {
            var v = Clip(value ?? "");
            if (v == _text) return;
            _text = v;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    public string Placeholder { get; set; } = "";
    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>The focus lands here first when its page opens, as on a button that is the page's default.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Typed characters this refuses are dropped; null accepts every printable one.</summary>
    public Func<char, bool>? CharacterFilter { get; set; }

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get; set; }
    /// <summary>The label shown instead while the text is empty.</summary>
    public Text? PlaceholderComponent { get; set; }

    public bool IsFocused { get; private set; }
    public TextEvent OnEndEdit { get; } = new();
    public TextEvent OnValueChanged { get; } = new();

    protected internal override void OnCreated() => Refresh();

    protected internal override void OnDeactivated()
    {
        if (IsFocused) Owner.Runtime.Ui.EndEditing(this);
    }

    /// <summary>Starts editing, as a click on the field does.</summary>
    public void ActivateInputField()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Owner.Runtime.Ui.Focus(this);
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/> if it was editing.</summary>
    public void DeactivateInputField() => Owner.Runtime.Ui.EndEditing(this);

    internal void SetFocused(bool focused)
    {
        IsFocused = focused;
        _caretClock = 0f;
        Refresh();
    }

    internal void Type(char c)
    {
        if (char.IsControl(c)) return;
        if (CharacterFilter != null && !CharacterFilter(c)) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        text = _text + c;
    }

    internal void Backspace()
    {
        if (_text.Length == 0) return;
        int cut = _text.Length - 1;
        // Never leave half of a surrogate pair behind.
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
        text = _text[..cut];
    }

    internal void Blink(float dt)
    {
        _caretClock += dt;
        if (TextComponent != null) TextComponent.ShowCaret = IsFocused && (_caretClock % (2f * CaretBlink)) < CaretBlink;
    }

    string Clip(string v)
    {
        if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
        return v;
    }

    void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.text = _text;
            TextComponent.ShowCaret = IsFocused;
        }
        if (PlaceholderComponent != null)
        {
            if (Placeholder.Length > 0) PlaceholderComponent.text = Placeholder;
            PlaceholderComponent.Enabled = _text.Length == 0;
        }
    }
}
