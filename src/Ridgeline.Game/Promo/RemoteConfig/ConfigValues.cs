using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Ridgeline.Game.Promo.RemoteConfig;

/// <summary>
/// The value syntax of the remote documents: lists of decimal integers joined by underscores
/// ("3_7_12", no spaces, no empty piece), decimal integers, and delays in seconds with a point.
/// </summary>
public static class ConfigValues
{
    public static bool TryInt(string? text, out int value)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryList(string? text, [NotNullWhen(true)] out List<int>? values)
    {
        values = new List<int>();
        if (text == null) return false;
        foreach (var piece in text.Split('_'))
        {
            if (!TryInt(piece, out int v))
            {
                values = null;
                return false;
            }
            values.Add(v);
        }
        return true;
    }

    /// <summary>A finite number of seconds: "NaN", "Infinity" and exponents are not delays.</summary>
    public static bool TryDelay(string? text, out float seconds)
        => float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
           && float.IsFinite(seconds);
}
