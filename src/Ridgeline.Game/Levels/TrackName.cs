using System.Globalization;
using System.Text;

namespace Ridgeline.Game.Levels;

/// <summary>
/// A track's name as a player gives it, and the file it is kept in. Control and formatting
/// characters (a newline, a terminal escape, a hidden direction change) are stripped, spaces
/// collapse, and the name is cut to what the level format allows.
/// </summary>
public static class TrackName
{
    public const int MaxLength = 40;
    /// <summary>File names stay short on every file system, whatever the name.</summary>
    const int MaxStemLength = 32;

    /// <summary>The name with control characters stripped, spaces collapsed and cut to <see cref="MaxLength"/>; empty when nothing is left.</summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var sb = new StringBuilder(Math.Min(raw.Length, MaxLength * 2));
        bool space = false;
        foreach (var rune in raw.EnumerateRunes())
        {
            // a line break or a tab parts words like a space does
            if (Rune.IsWhiteSpace(rune))
            {
                space = sb.Length > 0;
                continue;
            }
            if (IsHidden(rune)) continue;
            if (space) sb.Append(' ');
            space = false;
            sb.Append(rune.ToString());
            if (sb.Length >= MaxLength) break;
        }
        string s = sb.ToString();
        // never cut a surrogate pair in half
        if (s.Length > MaxLength) s = s[..(char.IsLowSurrogate(s[MaxLength]) ? MaxLength - 1 : MaxLength)];
        return s.TrimEnd();
    }

    /// <summary>The first character a level file's name may not hold, or null when there is none.</summary>
    public static int? FirstHidden(string name)
    {
        int i = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (IsHidden(rune)) return i;
            i += rune.Utf16SequenceLength;
        }
        return null;
    }

    /// <summary>The file a track of this name is kept in: lower-case letters and digits joined by dashes, ".json".</summary>
    public static string FileName(string name)
    {
        var sb = new StringBuilder(MaxStemLength);
        bool dash = false;
        foreach (char c in Clean(name).ToLowerInvariant())
        {
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9')
            {
                if (dash && sb.Length > 0) sb.Append('-');
                dash = false;
                sb.Append(c);
                if (sb.Length >= MaxStemLength) break;
            }
            else dash = true;
        }
        // A name of symbols alone still needs a file of its own.
        if (sb.Length == 0) sb.Append("track-").Append(Hash(name));
        return sb.Append(".json").ToString();
    }

    static bool IsHidden(Rune r)
    {
        var cat = Rune.GetUnicodeCategory(r);
        return cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned;
    }

    // FNV-1a: the same on every machine and every run, unlike string.GetHashCode.
    static string Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return h.ToString("x8", CultureInfo.InvariantCulture);
    }
}
