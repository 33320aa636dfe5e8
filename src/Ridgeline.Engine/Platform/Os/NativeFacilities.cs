using System.Diagnostics;

namespace Ridgeline.Engine.Platform.Os;

/// <summary>The desktop family, which decides how an address is handed to the browser.</summary>
internal enum DesktopOs { Linux, MacOS, Windows }

/// <summary>
/// What the game asks of the desktop outside its own window: opening web addresses, the clipboard,
/// toasts, full screen and quitting. The host reads the request flags and supplies the clipboard.
/// </summary>
public sealed class NativeFacilities
{
    public const string CopiedToast = "Copied to clipboard";
    const int MaxAddressLength = 4096;

    readonly IProcessLauncher _launcher;
    readonly DesktopOs _os;

    public NativeFacilities(IProcessLauncher? launcher = null)
        : this(launcher ?? new SystemProcessLauncher(), CurrentOs()) { }

    internal NativeFacilities(IProcessLauncher launcher, DesktopOs os)
    {
        _launcher = launcher;
        _os = os;
    }

    /// <summary>Receives text to put on the system clipboard; set by the desktop host.</summary>
    public Action<string>? ClipboardSink { get; set; }

    public Toast? CurrentToast { get; private set; }

    /// <summary>Null until the game asks; then the display mode it asked for last.</summary>
    public bool? FullScreenRequested { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Opens an absolute http or https address in the desktop's browser. The address is passed as a
    /// single argument and never through a shell; anything else is refused with a log line.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        var problem = CheckAddress(address);
        if (problem != null)
        {
            DebugLog.Error($"Refused to open address \"{Printable(address)}\": {problem}.");
            return false;
        }

        var start = BuildOpenCommand(address!, _os);
        try
        {
            if (_launcher.Launch(start)) return true;
            DebugLog.Error($"Could not open address {address}: {start.FileName} did not start.");
        }
        catch (Exception ex)
        {
            DebugLog.Error($"Could not open address {address} with {start.FileName}: {ex.Message}");
        }
        return false;
    }

    /// <summary>Copies <paramref name="text"/> to the clipboard and confirms with a toast; false when there is no clipboard.</summary>
    public bool ShareText(string text)
    {
        var sink = ClipboardSink;
        if (sink == null)
        {
            DebugLog.Error("Cannot share text: no clipboard is available.");
            return false;
        }
        try
        {
            sink(text ?? "");
        }
        catch (Exception ex)
        {
            DebugLog.Error($"Cannot share text: the clipboard refused it ({ex.Message}).");
            return false;
        }
        ShowToast(CopiedToast);
        return true;
    }

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/> of real time, replacing any current toast.</summary>
    public void ShowToast(string message, float seconds = 2f)
    {
        if (string.IsNullOrEmpty(message) || !(seconds > 0f)) return;
        CurrentToast = new Toast(message, seconds);
    }

    /// <summary>Counts the toast down by unscaled frame time, so pause and slow motion do not hold it.</summary>
    public void Tick(float realDt)
    {
        if (CurrentToast is not Toast toast || !(realDt > 0f)) return;
        float left = toast.Remaining - realDt;
        CurrentToast = left > 0f ? toast with { Remaining = left } : null;
    }

    public void RequestFullScreen(bool fullScreen) => FullScreenRequested = fullScreen;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Why <paramref name="address"/> may not be opened, or null when it may.</summary>
    internal static string? CheckAddress(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "it is empty";
        if (address.Length > MaxAddressLength) return "it is too long";
        foreach (char c in address)
        {
            // Printable ASCII only, and none of the characters a shell or a quoted command line gives meaning to.
            if (c <= ' ' || c >= 0x7F) return "it contains whitespace, control or non-ASCII characters";
            if (c is '"' or '\'' or '`' or '\\' or '|' or ';' or '$' or '<' or '>' or '{' or '}' or '^')
                return $"it contains the character '{c}'";
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return "it is not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return "only http and https addresses are opened";
        if (string.IsNullOrEmpty(uri.Host)) return "it has no host";
        // Uri is lenient about the slashes (it takes "http:\\host"); insist on the usual form too.
        if (!address.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) return "it is not an absolute address";
        return null;
    }

    internal static ProcessStartInfo BuildOpenCommand(string address, DesktopOs os)
    {
        ProcessStartInfo start;
        switch (os)
        {
            case DesktopOs.Windows:
                // The shell's URL association opens the browser directly; no cmd.exe is involved.
                start = new ProcessStartInfo(address) { UseShellExecute = true };
                break;
            case DesktopOs.MacOS:
                start = new ProcessStartInfo("open") { UseShellExecute = false };
                start.ArgumentList.Add(address);
                break;
            default:
                start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(address);
                break;
        }
        start.CreateNoWindow = true;
        return start;
    }

    static DesktopOs CurrentOs()
        => OperatingSystem.IsWindows() ? DesktopOs.Windows
         : OperatingSystem.IsMacOS() ? DesktopOs.MacOS
         : DesktopOs.Linux;

    static string Printable(string? s)
    {
        if (s == null) return "";
        var chars = s.Length > 200 ? s[..200].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    sealed class SystemProcessLauncher : IProcessLauncher
    {
        public bool Launch(ProcessStartInfo start)
        {
            // Shell execution may hand the address to a running browser and return no process.
            using var process = Process.Start(start);
            return process != null || start.UseShellExecute;
        }
    }
}
