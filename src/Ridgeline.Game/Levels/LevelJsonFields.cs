/*
 * Ties one JSON object to its file name and its path in the document, so that a failed check
 * becomes a LevelFormatException naming the field. The constructor refuses non-objects and
 * repeated names, but unknown fields are refused only once the caller passes the legal names to
 * AllowOnly. The typed getters then check kind and range on each call. Nothing is copied out of
 * the JsonElement beforehand, so its JsonDocument must stay undisposed while this struct is in
 * use.
 */
using System.Globalization;
using System.Text.Json;

namespace Ridgeline.Game.Levels;

/// <summary>
/// Reads one JSON object of a level file and blames the exact field when something is off.
/// Unknown and repeated fields are errors, so a misspelt "heigth" never silently falls back
/// to a default.
/// </summary>
internal readonly struct LevelJsonFields
{
    readonly string _file;
    readonly string _path;
    readonly JsonElement _obj;

    public LevelJsonFields(string file, string path, JsonElement element)
    {
        // Set before the checks, because Fail builds its message from them.
        _file = file;
        _path = path;
        _obj = element;
        if (element.ValueKind != JsonValueKind.Object)
            throw Fail("", $"must be an object {{ ... }}, not {Describe(element)}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
            if (!seen.Add(p.Name)) throw Fail(p.Name, "appears twice");
    }

    /// <summary>
    /// Path "pieces[3]" with name "height" gives "pieces[3].height"; at the root the path is empty
    /// and the name stands alone, and an empty name means the object itself.
    /// </summary>
    public string FieldPath(string name)
        => string.IsNullOrEmpty(name) ? _path : string.IsNullOrEmpty(_path) ? name : $"{_path}.{name}";

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
    /// compiler knows the path ends there.
    /// </summary>
    public LevelFormatException Fail(string name, string problem) => new(_file, FieldPath(name), problem);

    /// <summary>Rejects any field not in <paramref name="allowed"/>.</summary>
    public void AllowOnly(params string[] allowed)
    {
        foreach (var p in _obj.EnumerateObject())
            if (System.Array.IndexOf(allowed, p.Name) < 0)
                throw Fail(p.Name, $"unknown field (expected {string.Join(", ", allowed)})");
    }

    public bool Has(string name) => _obj.TryGetProperty(name, out _);

    JsonElement Get(string name)
    {
        if (!_obj.TryGetProperty(name, out var v)) throw Fail(name, "missing");
        return v;
    }

    public string String(string name)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.String) throw Fail(name, $"must be a text in quotes, not {Describe(v)}");
        try { return v.GetString()!; }
        catch (InvalidOperationException) { throw Fail(name, BrokenEscape); }
    }

    public float Number(string name, float min, float max)
    {
        var v = Get(name);
        // A number such as 1e999 can parse to infinity, hence the finite test.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Fail(name, $"must be a number, not {Describe(v)}");
        // Bounds are floats, so the value is compared as one: 0.2 in the file is the 0.2f minimum, not just under it.
        float f = (float)d;
        if (f < min || f > max) throw Fail(name, $"must be between {Fmt(min)} and {Fmt(max)} (is {Fmt(d)})");
        return f;
    }

    public int Integer(string name, int min, int max)
    {
        var v = Get(name);
        // Read as a double so that 3.0 passes as 3; the range check below comes before the cast,
        // which therefore cannot overflow.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Fail(name, $"must be a whole number, not {Describe(v)}");
        if (d != Math.Floor(d)) throw Fail(name, $"must be a whole number (is {Fmt(d)})");
        if (d < min || d > max) throw Fail(name, $"must be between {min} and {max} (is {Fmt(d)})");
        return (int)d;
    }

    /// <summary>
    /// The fallback covers only an absent field and is not range-checked; a null in the file still
    /// fails.
    /// </summary>
    public int OptionalInteger(string name, int min, int max, int fallback)
        => Has(name) ? Integer(name, min, max) : fallback;

    public JsonElement List(string name, bool required)
    {
        if (!_obj.TryGetProperty(name, out var v))
        {
            if (required) throw Fail(name, "missing");
            // A default element has ValueKind Undefined, which the caller must test before
            // enumerating.
            return default;
        }
        if (v.ValueKind != JsonValueKind.Array) throw Fail(name, $"must be a list [ ... ], not {Describe(v)}");
        return v;
    }

    /// <summary>A "\ud800" escape alone is half a character: the text cannot be read.</summary>
    public const string BrokenEscape = "holds a broken \\u escape (half of a character pair)";

    public static string Fmt(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Uses the raw text, escapes undecoded, so describing a broken string cannot throw in turn.
    /// </summary>
    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Clip(v.GetRawText().Trim('"'))}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "...";
}
