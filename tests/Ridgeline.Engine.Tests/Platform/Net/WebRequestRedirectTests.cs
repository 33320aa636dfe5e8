/*
 * Checks which redirects WebRequest follows and how it decodes a reply, using real requests to
 * loopback servers. A test sets up paths on _server, starts GetText, and blocks in WaitDone until
 * the request is finished before it looks at Error, Text or StatusCode. The request counts of the
 * servers show whether a refused target was contacted at all. The address rules are also tested
 * without a network, through RedirectProblem.
 */
using System.Text;

namespace Ridgeline.Engine.Tests.Platform.Net;

/// <summary>Where a request lets a server send it, and how it reads the text that comes back.</summary>
[Collection(nameof(SocketsAlone))]
public sealed class WebRequestRedirectTests : IDisposable
{
    /// <summary>
    /// A limit, not a delay: SpinUntil returns as soon as the request is done.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    readonly LoopbackServer _server = new();
    readonly LoopbackServer _otherPort = new();

    public void Dispose()
    {
        _server.Dispose();
        _otherPort.Dispose();
    }

    static WebRequest WaitDone(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Patience), $"{request.Url} did not finish");
        return request;
    }

    /// <summary>
    /// Writes the raw reply itself, so location goes out exactly as given, be it a path, a full
    /// address or another scheme. The zero length and the closed connection tell the client that
    /// the reply is complete.
    /// </summary>
    LoopbackServer Redirect(LoopbackServer server, string path, string location, int status = 302)
        => server.On(path, async (s, ct) =>
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Moved\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), ct));

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Up_to_three_redirects_are_followed(int hops)
    {
        // With three hops, /hop0 sends 301 to /hop1, /hop1 sends 307 to /hop2, and /hop2 sends 301
        // to /final, so both kinds of status are followed.
        for (int i = 0; i < hops; i++)
            Redirect(_server, $"/hop{i}", i == hops - 1 ? "/final" : $"/hop{i + 1}", i % 2 == 0 ? 301 : 307);
        _server.Respond("/final", 200, Encoding.UTF8.GetBytes("arrived"), "text/plain");

        var request = WaitDone(WebRequest.GetText(_server.Url("/hop0")));

        Assert.Null(request.Error);
        Assert.Equal("arrived", request.Text);
        Assert.Equal(200, request.StatusCode);
    }

    [Fact]
    public void A_fourth_redirect_is_not_followed()
    {
        for (int i = 0; i < 4; i++) Redirect(_server, $"/hop{i}", $"/hop{i + 1}");
        _server.Respond("/hop4", 200, Encoding.UTF8.GetBytes("too far"), "text/plain");

        var request = WaitDone(WebRequest.GetText(_server.Url("/hop0")));

        Assert.Contains("redirects", request.Error);
        Assert.Null(request.Text);
        // The first request and three followed redirects make four. The target of the fourth,
        // /hop4, is never asked for.
        Assert.Equal(4, _server.RequestCount);
    }

    [Fact]
    public void A_redirect_to_another_port_on_the_same_host_is_refused()
    {
        _otherPort.Respond("/moved.xml", 200, Encoding.UTF8.GetBytes("<a/>"), "text/xml");
        Redirect(_server, "/config.xml", _otherPort.Url("/moved.xml"));

        var request = WaitDone(WebRequest.GetText(_server.Url("/config.xml")));

        Assert.Contains("another port", request.Error);
        Assert.Null(request.Text);
        // The refusal comes before any contact, not after reading the reply.
        Assert.Equal(0, _otherPort.RequestCount);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/config.xml")]
    [InlineData("file:///etc/passwd")]
    [InlineData("gopher://127.0.0.1:70/")]
    public void A_redirect_off_the_web_is_refused(string location)
    {
        Redirect(_server, "/config.xml", location);

        var request = WaitDone(WebRequest.GetText(_server.Url("/config.xml")));

        Assert.Contains("redirect", request.Error);
        Assert.Null(request.Text);
        Assert.Equal(1, _server.RequestCount);
    }

    /// <summary>
    /// A null problem means the redirect is allowed. Going from http to https passes when both use
    /// their default ports, although 80 and 443 differ, while 8000 to 8443 is refused. Host names
    /// compare without regard to case.
    /// </summary>
    [Theory]
    [InlineData("https://a.example/x", "http://a.example/y", false)]
    [InlineData("https://a.example/x", "https://b.example:8443/y", false)]
    [InlineData("https://a.example/x", "https://b.example/y", false)]
    [InlineData("https://a.example/x", "https://A.EXAMPLE/y", true)]
    [InlineData("http://a.example/x", "https://a.example/y", true)]
    [InlineData("http://a.example/x", "http://a.example:8080/y", false)]
    [InlineData("http://a.example:8000/x", "https://a.example:8443/y", false)]
    [InlineData("https://a.example:8443/x", "https://a.example:8443/z", true)]
    [InlineData("http://a.example/x", "ftp://a.example/y", false)]
    [InlineData("https://a.example/x", "data:text/plain,hi", false)]
    public void Only_web_addresses_on_the_same_host_and_port_are_followed_and_never_down_from_https(string from, string to, bool followed)
        => Assert.Equal(followed, WebRequest.RedirectProblem(new Uri(from), new Uri(to)) == null);

    [Theory]
    [InlineData("utf-7")]
    [InlineData("UTF-7")]
    [InlineData("x-no-such-charset")]
    [InlineData("\"\"")]
    [InlineData("\"utf-8\"")]
    public void Text_in_an_unusable_charset_is_read_as_utf8(string charset)
    {
        // The accented letter takes two bytes in UTF-8 and the star three, so decoding with a
        // single-byte charset would not give this text back.
        const string text = "Évaluez <b>★</b>";
        _server.Respond("/t", 200, Encoding.UTF8.GetBytes(text), $"text/plain; charset={charset}");

        var request = WaitDone(WebRequest.GetText(_server.Url("/t")));

        Assert.Null(request.Error);
        Assert.Equal(text, request.Text);
    }
}
