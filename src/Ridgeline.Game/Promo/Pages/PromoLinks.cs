using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// Opens the promotion layer's addresses (store page, social pages, more-games targets). Each is
/// a setting with no built-in value; one that is not set opens nothing, and its button is hidden.
/// </summary>
public static class PromoLinks
{
    /// <summary>Whether <paramref name="address"/> is set, so the button that opens it is shown.</summary>
    public static bool IsSet(string? address) => !string.IsNullOrWhiteSpace(address);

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
