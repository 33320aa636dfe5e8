using System.Runtime.CompilerServices;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Racing.Controls;

/// <summary>
/// The keys and pad controls in force for every <see cref="ControlAction"/>, one or two each.
/// Stored in the preferences as one string per action, names joined by ", ": <c>bind.&lt;action&gt;</c>
/// for the keyboard (<c>bind.throttle</c> = "Up, W"), <c>pad.&lt;action&gt;</c> for the gamepad. A
/// stored value that names no key reads as the default, with one log line. Parsed once per
/// change, so the race reads plain arrays every step.
/// </summary>
public sealed class Bindings
{
    public const int ActionCount = (int)ControlAction.Back + 1;
    public const int MaxPerAction = 2;

    static readonly string[] Ids =
    {
        "throttle", "brake", "leanBack", "leanForward", "stunt", "boost", "pause", "restart",
        "focusUp", "focusDown", "focusLeft", "focusRight", "press", "back",
    };

    static readonly string[] Labels =
    {
        "THROTTLE", "BRAKE", "LEAN BACK", "LEAN FORWARD", "STUNT", "BOOST", "PAUSE", "RESTART",
        "FOCUS UP", "FOCUS DOWN", "FOCUS LEFT", "FOCUS RIGHT", "PRESS", "BACK",
    };

    static readonly Key[][] DefaultKeys =
    {
        new[] { Key.Up, Key.W }, new[] { Key.Down, Key.S }, new[] { Key.Left, Key.A }, new[] { Key.Right, Key.D },
        new[] { Key.Space }, new[] { Key.LeftShift }, new[] { Key.Escape, Key.P }, new[] { Key.R },
        new[] { Key.Up }, new[] { Key.Down }, new[] { Key.Left }, new[] { Key.Right }, new[] { Key.Enter }, new[] { Key.Escape },
    };

    static readonly PadControl[][] DefaultPads =
    {
        new[] { PadControl.RightTrigger, PadControl.FaceDown }, new[] { PadControl.LeftTrigger, PadControl.FaceRight },
        new[] { PadControl.LeftStickLeft, PadControl.DPadLeft }, new[] { PadControl.LeftStickRight, PadControl.DPadRight },
        new[] { PadControl.FaceUp }, new[] { PadControl.RightShoulder }, new[] { PadControl.Start }, new[] { PadControl.Select },
        new[] { PadControl.DPadUp }, new[] { PadControl.DPadDown }, new[] { PadControl.DPadLeft }, new[] { PadControl.DPadRight },
        new[] { PadControl.FaceDown }, new[] { PadControl.FaceRight },
    };

    // Kept by the game whatever the bindings say: full screen, the focus ring's Tab, the modifiers of combinations.
    static readonly Key[] Reserved = { Key.F11, Key.Tab, Key.LeftAlt, Key.RightAlt, Key.LeftControl, Key.RightControl };

    static readonly ConditionalWeakTable<Runtime, Bindings> PerRuntime = new();

    /// <summary>The bindings of a running game (made and put into effect on first use).</summary>
    public static Bindings Of(Runtime rt) => PerRuntime.GetValue(rt, r => new Bindings(r));

    public static Bindings Current => Of(Runtime.Current);

    readonly Runtime _rt;
    readonly Key[][] _keys = new Key[ActionCount][];
    readonly PadControl[][] _pads = new PadControl[ActionCount][];
    readonly string[] _keyText = new string[ActionCount];
    readonly string[] _padText = new string[ActionCount];

    Bindings(Runtime rt)
    {
        _rt = rt;
        for (int a = 0; a < ActionCount; a++) Load((ControlAction)a);
        ApplyNavigation();
    }

    /// <summary>Raised after any binding changed (and was stored).</summary>
    public event Action? Changed;

    /// <summary>Counts changes, so a label can tell cheaply whether to rebuild its text.</summary>
    public int Version { get; private set; }

    public static string KeyPref(ControlAction a) => "bind." + Ids[(int)a];
    public static string PadPref(ControlAction a) => "pad." + Ids[(int)a];
    public static string Label(ControlAction a) => Labels[(int)a];
    public static bool IsRaceAction(ControlAction a) => a <= ControlAction.Restart;
    public static bool IsReserved(Key k) => Array.IndexOf(Reserved, k) >= 0;

    public ReadOnlySpan<Key> Keys(ControlAction a) => _keys[(int)a];
    public ReadOnlySpan<PadControl> Pads(ControlAction a) => _pads[(int)a];

    /// <summary>"Up / W"; "-" when nothing is bound.</summary>
    public string KeyText(ControlAction a) => _keyText[(int)a];
    public string PadText(ControlAction a) => _padText[(int)a];

    // ---- reading ---------------------------------------------------------------------------

    public bool Held(InputState input, ControlAction a)
    {
        var keys = _keys[(int)a];
        for (int i = 0; i < keys.Length; i++) if (input.GetKey(keys[i])) return true;
        return false;
    }

    /// <summary>A bound key or pad button went down this frame.</summary>
    public bool Pressed(InputState input, ControlAction a)
    {
        var keys = _keys[(int)a];
        for (int i = 0; i < keys.Length; i++) if (input.GetKeyDown(keys[i])) return true;
        var pads = _pads[(int)a];
        for (int i = 0; i < pads.Length; i++)
            if (PadControls.IsButton(pads[i]) && input.PadConnected && input.GetButtonDown((PadButton)(int)pads[i])) return true;
        return false;
    }

    /// <summary>How far the action is pushed on the pad, 0..1: the most of its bound controls.</summary>
    public float PadValue(InputState input, ControlAction a)
    {
        var pads = _pads[(int)a];
        float v = 0f;
        for (int i = 0; i < pads.Length; i++) v = MathF.Max(v, PadControls.Value(input, pads[i]));
        return v;
    }

    // ---- changing --------------------------------------------------------------------------

    /// <summary>Binds one key alone to the action, unless another action of its group has it or the game keeps it.</summary>
    public BindResult BindKey(ControlAction a, Key key, out ControlAction holder)
    {
        holder = a;
        if (key == Key.None || IsReserved(key)) return BindResult.Refused;
        if (FindHolder(a, _keys, key, out holder)) return BindResult.Conflict;
        Set(a, new[] { key }, _pads[(int)a]);
        Changed?.Invoke();
        return BindResult.Bound;
    }

    public BindResult BindPad(ControlAction a, PadControl control, out ControlAction holder)
    {
        holder = a;
        if (control == PadControl.None) return BindResult.Refused;
        if (FindHolder(a, _pads, control, out holder)) return BindResult.Conflict;
        Set(a, _keys[(int)a], new[] { control });
        Changed?.Invoke();
        return BindResult.Bound;
    }

    /// <summary>Gives the key to the action; the action that had it takes this action's first key in its place.</summary>
    public void SwapKey(ControlAction a, Key key)
    {
        if (key == Key.None || IsReserved(key)) return;
        if (FindHolder(a, _keys, key, out var other))
            Set(other, Replace(_keys[(int)other], key, First(_keys[(int)a], Key.None), Key.None), _pads[(int)other]);
        Set(a, new[] { key }, _pads[(int)a]);
        Changed?.Invoke();
    }

    public void SwapPad(ControlAction a, PadControl control)
    {
        if (control == PadControl.None) return;
        if (FindHolder(a, _pads, control, out var other))
            Set(other, _keys[(int)other], Replace(_pads[(int)other], control, First(_pads[(int)a], PadControl.None), PadControl.None));
        Set(a, _keys[(int)a], new[] { control });
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        for (int a = 0; a < ActionCount; a++) Set((ControlAction)a, DefaultKeys[a], DefaultPads[a]);
        Changed?.Invoke();
    }

    static T First<T>(T[] list, T none) => list.Length > 0 ? list[0] : none;

    // The holder keeps its other control; the one taken is replaced (or dropped when the giver had nothing, or has it already).
    static T[] Replace<T>(T[] list, T taken, T given, T none) where T : struct, Enum
    {
        var result = new List<T>(list.Length);
        foreach (var t in list)
        {
            var next = EqualityComparer<T>.Default.Equals(t, taken) ? given : t;
            if (!EqualityComparer<T>.Default.Equals(next, none) && !result.Contains(next)) result.Add(next);
        }
        return result.ToArray();
    }

    static bool FindHolder<T>(ControlAction a, T[][] table, T value, out ControlAction holder) where T : struct, Enum
    {
        bool race = IsRaceAction(a);
        for (int i = 0; i < ActionCount; i++)
        {
            var other = (ControlAction)i;
            if (other == a || IsRaceAction(other) != race) continue;
            if (Array.IndexOf(table[i], value) >= 0)
            {
                holder = other;
                return true;
            }
        }
        holder = a;
        return false;
    }

    void Set(ControlAction a, Key[] keys, PadControl[] pads)
    {
        int i = (int)a;
        _keys[i] = keys;
        _pads[i] = pads;
        _keyText[i] = Describe(keys);
        _padText[i] = Describe(pads);
        _rt.Prefs.SetString(KeyPref(a), Join(keys));
        _rt.Prefs.SetString(PadPref(a), Join(pads));
        Version++;
        ApplyNavigation();
    }

    // ---- storage ---------------------------------------------------------------------------

    void Load(ControlAction a)
    {
        int i = (int)a;
        _keys[i] = Read(KeyPref(a), DefaultKeys[i], KeyNames.TryParse, KeyNames.Name);
        _pads[i] = Read(PadPref(a), DefaultPads[i], PadControls.TryParse, PadControls.Name);
        _keyText[i] = Describe(_keys[i]);
        _padText[i] = Describe(_pads[i]);
    }

    delegate bool Parser<T>(string? text, out T value);

    T[] Read<T>(string pref, T[] fallback, Parser<T> parse, Func<T, string> name) where T : struct, Enum
    {
        if (!_rt.Prefs.HasKey(pref)) return fallback;
        var stored = _rt.Prefs.GetString(pref, "");
        var parts = stored.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var list = new List<T>(MaxPerAction);
        bool bad = parts.Length == 0;
        foreach (var part in parts)
        {
            if (!parse(part, out var v) || (v is Key k && IsReserved(k))) { bad = true; break; }
            if (list.Count < MaxPerAction && !list.Contains(v)) list.Add(v);
        }
        if (!bad) return list.ToArray();
        DebugLog.Info($"{pref} \"{stored}\" names no key; using the default ({JoinWith(fallback, name, ", ")})");
        return fallback;
    }

    static string Join(Key[] keys) => JoinWith(keys, KeyNames.Name, ", ");
    static string Join(PadControl[] pads) => JoinWith(pads, PadControls.Name, ", ");
    static string Describe(Key[] keys) => keys.Length == 0 ? "-" : JoinWith(keys, KeyNames.Name, " / ");
    static string Describe(PadControl[] pads) => pads.Length == 0 ? "-" : JoinWith(pads, PadControls.Name, " / ");

    static string JoinWith<T>(T[] items, Func<T, string> name, string sep)
    {
        var names = new string[items.Length];
        for (int i = 0; i < items.Length; i++) names[i] = name(items[i]);
        return string.Join(sep, names);
    }

    void ApplyNavigation()
    {
        var nav = _rt.Ui.NavKeys;
        nav.Up = _keys[(int)ControlAction.FocusUp];
        nav.Down = _keys[(int)ControlAction.FocusDown];
        nav.Left = _keys[(int)ControlAction.FocusLeft];
        nav.Right = _keys[(int)ControlAction.FocusRight];
        nav.Press = WithKeypadEnter(_keys[(int)ControlAction.Press]);
        nav.Back = _keys[(int)ControlAction.Back];
        nav.PadUp = _pads[(int)ControlAction.FocusUp];
        nav.PadDown = _pads[(int)ControlAction.FocusDown];
        nav.PadLeft = _pads[(int)ControlAction.FocusLeft];
        nav.PadRight = _pads[(int)ControlAction.FocusRight];
        nav.PadPress = _pads[(int)ControlAction.Press];
        nav.PadBack = _pads[(int)ControlAction.Back];
    }

    // The keypad's Enter presses wherever Enter does.
    static Key[] WithKeypadEnter(Key[] keys)
    {
        if (Array.IndexOf(keys, Key.Enter) < 0 || Array.IndexOf(keys, Key.KeypadEnter) >= 0) return keys;
        var all = new Key[keys.Length + 1];
        keys.CopyTo(all, 0);
        all[^1] = Key.KeypadEnter;
        return all;
    }
}
