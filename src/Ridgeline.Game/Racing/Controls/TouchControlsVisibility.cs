using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Racing.Controls;

/// <summary>
/// Shows the on-screen buttons to a player who clicks or touches, and fades them out for one who
/// rides with the keyboard or a pad (the next click or touch brings them back). While they are
/// hidden at the start of a race, a strip of key hints stands in for them for a few seconds.
/// The settings' "touchControls" choice ("auto", "always", "never") can fix them either way.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public const string PreferenceKey = "touchControls";
    public const string Auto = "auto", Always = "always", Never = "never";
    public const string KeyHintsName = "KeyHints";

    public ControlsLayout? layout;
    /// <summary>The key hint strip of the race screen; found by name when not set.</summary>
    public SceneObject? keyHints;
    /// <summary>Seconds of real time a fade takes.</summary>
    public float fadeSeconds = 0.3f;
    /// <summary>Seconds of race (from "GO") the key hints stay up.</summary>
    public float hintSeconds = 5f;

    /// <summary>How visible the buttons are now, 0 to 1.</summary>
    public float shown = -1f;

    readonly SpriteRenderer?[] _buttons = new SpriteRenderer?[4];

    protected override void Start()
    {
        if (layout == null) layout = GetComponent<ControlsLayout>();
        keyHints ??= SceneObject.FindIncludingInactive(KeyHintsName);
        if (layout == null) return;
        _buttons[0] = layout.leftLean?.GetComponent<SpriteRenderer>();
        _buttons[1] = layout.rightLean?.GetComponent<SpriteRenderer>();
        _buttons[2] = layout.backward?.GetComponent<SpriteRenderer>();
        _buttons[3] = layout.forward?.GetComponent<SpriteRenderer>();
        Apply(Wanted() ? 1f : 0f);
    }

    /// <summary>Whether the buttons should be on the screen now.</summary>
    public bool Wanted()
    {
        var rt = Runtime.Current;
        var mode = rt.Prefs.GetString(PreferenceKey, Auto);
        if (mode == Always) return true;
        if (mode == Never) return false;
        return rt.Input.LastDevice == InputDevice.Pointer;
    }

    protected override void Update()
    {
        bool want = Wanted();
        float target = want ? 1f : 0f;
        if (shown != target)
        {
            float step = fadeSeconds > 0f ? Time.UnscaledDeltaTime / fadeSeconds : 1f;
            Apply(shown < target ? MathF.Min(target, shown + step) : MathF.Max(target, shown - step));
        }
        if (keyHints != null)
        {
            var race = Session.raceManager;
            bool early = race == null || !race.isRaceStarted || race.RaceSeconds < hintSeconds;
            bool hints = !want && early;
            if (keyHints.ActiveSelf != hints) keyHints.SetActive(hints);
        }
    }

    void Apply(float alpha)
    {
        shown = alpha;
        for (int i = 0; i < _buttons.Length; i++)
        {
            var r = _buttons[i];
            if (r != null) r.Alpha = alpha;
        }
    }
}
