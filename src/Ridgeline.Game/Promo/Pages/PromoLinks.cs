using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// Opens the promotion layer's addresses (store page, social pages, more-games targets). Each is
/// a setting with no built-in value; one that is not set opens nothing, and its button is hidden.
/// </summary>
public static class PromoLinks
{
    /// <summary>Whether <paramref name="address"/> is set at all.</summary>
    public static bool IsSet(string? address) => !string.IsNullOrWhiteSpace(address);

    /// <summary>
    /// Whether <paramref name="address"/> is a web address (absolute http or https, with a host,
    /// no spaces or control characters), so the button or tile that opens or copies it is shown.
    /// A javascript: or file: link from a document is never offered.
    /// </summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        foreach (char c in address)
            if (c <= ' ' || char.IsControl(c)) return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host)
            && address.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Opens <paramref name="address"/> through the desktop's opener, which takes only http and https
    /// and never a shell; true when it was handed to the browser.
    /// </summary>
    public static bool Open(string? address, string what)
    {
        if (!IsSet(address))
        {
            DebugLog.Info($"No address is set for {what}; nothing to open.");
            return false;
        }
        return Runtime.Current.Ui.Native.OpenUrl(address);
    }
}
