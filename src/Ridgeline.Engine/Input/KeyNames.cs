namespace Ridgeline.Engine.Input;

/// <summary>
/// Key names as players read them ("J", "Left Shift", "Page Up", "Keypad 4"), and back again.
/// Parsing ignores case and spaces, so "leftshift" and "Left Shift" are the same key.
/// </summary>
public static class KeyNames
{
    static readonly string[] Names = BuildNames();

    static string[] BuildNames()
    {
        var names = new string[(int)Key.KeypadSubtract + 1];
        for (var k = Key.None; k <= Key.KeypadSubtract; k++) names[(int)k] = Spell(k);
        return names;
    }

    static string Spell(Key k)
    {
        if (k >= Key.Digit0 && k <= Key.Digit9) return ((char)('0' + (k - Key.Digit0))).ToString();
        if (k >= Key.Keypad0 && k <= Key.Keypad9) return "Keypad " + (char)('0' + (k - Key.Keypad0));
        return k switch
        {
            Key.KeypadAdd => "Keypad Plus",
            Key.KeypadSubtract => "Keypad Minus",
            _ => SplitWords(k.ToString()),
        };
    }

    // LeftShift -> Left Shift; F11 and single letters stay as they are.
    static string SplitWords(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length + 4);
        for (int i = 0; i < s.Length; i++)
        {
            if (i > 0 && char.IsUpper(s[i]) && char.IsLower(s[i - 1])) sb.Append(' ');
            sb.Append(s[i]);
        }
        return sb.ToString();
    }

    /// <summary>The key's name; "" for <see cref="Key.None"/> and keys the engine does not know.</summary>
    public static string Name(Key key) => key != Key.None && (uint)key < (uint)Names.Length ? Names[(int)key] : "";

    public static bool TryParse(string? text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var wanted = Squash(text);
        for (int i = 1; i < Names.Length; i++)
        {
            if (Squash(Names[i]) == wanted || Squash(((Key)i).ToString()) == wanted)
            {
                key = (Key)i;
                return true;
            }
        }
        return false;
    }

    static string Squash(string s) => s.Replace(" ", "", StringComparison.Ordinal).ToUpperInvariant();
}
