/*
 * Checks how NativeFacilities opens web addresses, shares text and times its toast message,
 * without starting a process or touching a real clipboard. A recording launcher takes the place of
 * process creation, so tests inspect the ProcessStartInfo that would have been run. The operating
 * system is passed to the constructor, which lets one machine check the commands for all three
 * desktops. Refusals and failures are expected as a false result plus a logged error, never as an
 * exception.
 */
using System.Diagnostics;

namespace Ridgeline.Engine.Tests.Platform.Os;

public sealed class NativeFacilitiesTests : IDisposable
{
    /// <summary>
    /// Throw is looked at first and leaves Launched untouched. Otherwise the start is recorded
    /// before Result is returned, so a launch that reports failure still appears in the list.
    /// </summary>
    sealed class RecordingLauncher : IProcessLauncher
    {
        public readonly List<ProcessStartInfo> Launched = new();
        public bool Result = true;
        public Exception? Throw;

        public bool Launch(ProcessStartInfo start)
        {
            if (Throw != null) throw Throw;
            Launched.Add(start);
            return Result;
        }
    }

    readonly RecordingLauncher _launcher = new();
    readonly LogCapture _log = DebugLog.Capture();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Each call gives a new object with no toast and no clipboard sink, while the launcher is
    /// shared within the test.
    /// </summary>
    NativeFacilities Linux() => new(_launcher, DesktopOs.Linux);

    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("http://example.com")]
    [InlineData("https://play.example.com/store/apps/details?id=com.ridgeline.mx&hl=en#reviews")]
    [InlineData("https://example.com/privacy-policy.html")]
    [InlineData("HTTPS://Example.COM/Path_(1)!*,+~%20")]
    [InlineData("http://127.0.0.1:8080/x")]
    public void Http_and_https_addresses_go_to_xdg_open_as_one_argument(string address)
    {
        Assert.True(Linux().OpenUrl(address));

        var start = Assert.Single(_launcher.Launched);
        Assert.Equal("xdg-open", start.FileName);
        Assert.Equal(new[] { address }, start.ArgumentList);
        // ProcessStartInfo may carry Arguments or ArgumentList but not both; Process.Start throws
        // if both are filled.
        Assert.Equal("", start.Arguments);
        Assert.False(start.UseShellExecute);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Each_desktop_gets_its_own_opener_without_a_shell_command_line()
    {
        const string address = "https://example.com/more-games?from=ridgeline";

        Assert.True(new NativeFacilities(_launcher, DesktopOs.MacOS).OpenUrl(address));
        Assert.True(new NativeFacilities(_launcher, DesktopOs.Windows).OpenUrl(address));

        // Both objects share the launcher, so the list holds the starts in call order: macOS, then
        // Windows.
        var mac = _launcher.Launched[0];
        Assert.Equal("open", mac.FileName);
        Assert.Equal(new[] { address }, mac.ArgumentList);
        Assert.False(mac.UseShellExecute);

        // Windows: the shell's URL association opens the browser; the address is the whole target.
        var win = _launcher.Launched[1];
        Assert.Equal(address, win.FileName);
        Assert.True(win.UseShellExecute);
        Assert.Empty(win.ArgumentList);
        Assert.Equal("", win.Arguments);
    }

    /// <summary>
    /// The cases cover other schemes, missing schemes or hosts, shell characters, quotes, blanks,
    /// control characters, a non-ASCII host and text shaped like an option. Many begin with a valid
    /// https prefix, so checking the start of the address is not enough.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0Aalert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("relative/page.html")]
    [InlineData("www.example.com")]
    [InlineData("http:example.com")]
    [InlineData("http://")]
    [InlineData("http:\\\\example.com")]
    [InlineData("https://example.com/;rm -rf ~")]
    [InlineData("https://example.com/;reboot")]
    [InlineData("https://example.com/a|b")]
    [InlineData("https://example.com/$(reboot)")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/a b")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/\"--x")]
    [InlineData("https://example.com/'x'")]
    [InlineData("https://example.com/\nxdg-open file:///")]
    [InlineData("https://example.com/\t")]
    [InlineData("https://example.com/a>b")]
    [InlineData("https://example.com/a\\b")]
    [InlineData("https://exämple.com/")]
    [InlineData("--help")]
    public void Anything_else_is_refused_logged_and_never_launched(string? address)
    {
        Assert.False(Linux().OpenUrl(address));

        Assert.Empty(_launcher.Launched);
        var line = Assert.Single(_log.Lines);
        Assert.True(line.IsError);
        Assert.StartsWith("Refused to open address", line.Text);
        // One case holds a line break. Copied raw into the message, it would split a single
        // refusal over two log lines.
        Assert.DoesNotContain('\n', line.Text);
    }

    [Fact]
    public void A_launcher_failure_is_reported_not_thrown()
    {
        // Process.Start throws this type when the program cannot be found; its message has to
        // reach the log.
        _launcher.Throw = new System.ComponentModel.Win32Exception(2, "No such file or directory");
        Assert.False(Linux().OpenUrl("https://example.com/"));
        Assert.True(_log.HasError("No such file or directory"));

        // Throw has to be cleared first, because the launcher checks it before it gets to Result.
        _launcher.Throw = null;
        _launcher.Result = false;
        Assert.False(Linux().OpenUrl("https://example.com/"));
    }

    [Fact]
    public void Sharing_copies_to_the_clipboard_and_confirms_with_a_toast()
    {
        var facilities = Linux();
        string? copied = null;
        facilities.ClipboardSink = text => copied = text;

        Assert.True(facilities.ShareText("Race me in Ridgeline MX! https://example.com/get"));

        Assert.Equal("Race me in Ridgeline MX! https://example.com/get", copied);
        // Toasts compare by value, so this checks the message and the full two seconds together.
        Assert.Equal(new Toast("Copied to clipboard", 2f), facilities.CurrentToast);
    }

    [Fact]
    public void Sharing_without_a_working_clipboard_claims_no_copy()
    {
        // No sink is set at first, then one that throws. Both must return false and show no toast,
        // since a toast would claim a copy that never happened.
        var facilities = Linux();
        Assert.False(facilities.ShareText("text"));
        Assert.Null(facilities.CurrentToast);

        facilities.ClipboardSink = _ => throw new InvalidOperationException("clipboard owner gone");
        Assert.False(facilities.ShareText("text"));
        Assert.Null(facilities.CurrentToast);
        // One error for the missing sink and one for the throwing sink.
        Assert.Equal(2, _log.Lines.Count(l => l.IsError));
    }

    [Fact]
    public void A_toast_counts_down_by_real_time_and_a_new_one_replaces_it()
    {
        var facilities = Linux();
        facilities.ShowToast("Coins added", 1f);

        // Two ticks of 0.25 take the toast from 1 second to 0.5; the last argument of the
        // assertion is the number of decimal places compared.
        facilities.Tick(0.25f);
        facilities.Tick(0.25f);
        Assert.Equal("Coins added", facilities.CurrentToast?.Message);
        Assert.Equal(0.5f, facilities.CurrentToast!.Value.Remaining, 5);

        facilities.Tick(0f);        // a paused-game frame with no real time: nothing changes
        // Negative time must not lengthen the toast.
        facilities.Tick(-1f);
        Assert.Equal(0.5f, facilities.CurrentToast!.Value.Remaining, 5);

        facilities.ShowToast("Level unlocked");
        // The new toast starts with its own default of 2 seconds and inherits nothing from the 0.5
        // left on the old one.
        Assert.Equal(new Toast("Level unlocked", 2f), facilities.CurrentToast);

        // Leaves about 0.01 seconds, so the toast still shows; the next 0.02 takes it past zero
        // and clears it.
        facilities.Tick(1.99f);
        Assert.NotNull(facilities.CurrentToast);
        facilities.Tick(0.02f);
        Assert.Null(facilities.CurrentToast);
    }
}
