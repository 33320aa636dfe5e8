/*
 * Checks ShareApp.shareText on its own, without the share page: the text it puts on the clipboard,
 * the result it returns and the toast it leaves. The clipboard is a list fed by the fixture's
 * sink, and a test that sets no sink stands for a machine without one.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

public sealed class ShareTextTests : IDisposable
{
    readonly PromoFixture _f = new();
    readonly List<string> _clipboard = new();

    public void Dispose() => _f.Dispose();

    ShareApp Share(string subject, string body)
    {
        var share = new SceneObject("ShareApp").AddComponent<ShareApp>();
        share.subject = subject;
        share.body = body;
        return share;
    }

    /// <summary>
    /// Subject and body are joined by a line break; an empty subject drops the break too, so the
    /// copy doesn't start with a blank line.
    /// </summary>
    [Theory]
    [InlineData("Ridgeline MX", "Race me on the ridge", "Ridgeline MX\nRace me on the ridge")]
    [InlineData("", "Race me on the ridge", "Race me on the ridge")]
    public void Sharing_copies_the_text_and_says_so(string subject, string body, string copied)
    {
        _f.Native.ClipboardSink = _clipboard.Add;

        Assert.True(Share(subject, body).shareText());

        Assert.Equal(new[] { copied }, _clipboard);
        Assert.Equal(NativeFacilities.CopiedToast, _f.Native.CurrentToast?.Message);
    }

    [Fact]
    public void Without_a_clipboard_no_toast_claims_success()
    {
        Assert.False(Share("Ridgeline MX", "Race me").shareText());
        Assert.Equal(ShareApp.NoClipboardToast, _f.Native.CurrentToast?.Message);
    }

    [Fact]
    public void With_no_share_text_set_nothing_is_copied()
    {
        _f.Native.ClipboardSink = _clipboard.Add;
        // A subject alone is not enough to share. Unlike the missing clipboard, this case returns
        // false with no toast.
        Assert.False(Share("Ridgeline MX", "").shareText());
        Assert.Empty(_clipboard);
        Assert.Null(_f.Native.CurrentToast);
    }
}
