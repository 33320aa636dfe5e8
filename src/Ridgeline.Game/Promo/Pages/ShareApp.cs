using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// Shares a line of text about the game. The desktop has no share sheet: the text goes to the
/// clipboard, and a toast says whether it got there.
/// </summary>
public sealed class ShareApp : Component
{
    public const string NoClipboardToast = "Nothing copied: no clipboard is available";

    public string? subject;
    public string? body;

    /// <summary>True when the text was copied.</summary>
    public bool shareText()
    {
        if (string.IsNullOrEmpty(body))
        {
            DebugLog.Info("Share: no share text is set, nothing to share.");
            return false;
        }
        var native = Runtime.Current.Ui.Native;
        if (native.ShareText(string.IsNullOrEmpty(subject) ? body : subject + "\n" + body)) return true;
        native.ShowToast(NoClipboardToast);
        return false;
    }
}
