/*
 * Exercises WebRequest against a loopback server: decoding, raw bytes, error statuses, timeouts,
 * aborting, the size cap and refused addresses. Tests register a handler, start the request and
 * wait in WaitDone, since the outcome is settled on another thread. Failures are expected in Error
 * with Text or Bytes left null, not as exceptions. Write and Chunked build responses by hand where
 * a test needs framing that the server's Respond does not offer. The class shares the SocketsAlone
 * collection, so its short timeout is not measured while other tests load the machine.
 */
using System.Text;

namespace Ridgeline.Engine.Tests.Platform.Net;

[Collection(nameof(SocketsAlone))]
public sealed class WebRequestTests : IDisposable
{
    // Bounded wait for the background thread; far longer than any request here should take.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Polls until the request is done and hands the same object back, so callers can start, wait
    /// and read in one expression.
    /// </summary>
    static WebRequest WaitDone(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Patience), $"{request.Url} did not finish");
        return request;
    }

    /// <summary>
    /// Never completes by itself; it ends when the server is disposed and cancels the token.
    /// </summary>
    static Task Stall(CancellationToken ct) => Task.Delay(Timeout.Infinite, ct);

    [Fact]
    public void A_text_document_arrives_decoded()
    {
        const string xml = "<GameData><Desc RateDesc=\"Évaluez-nous ★\" /></GameData>";
        _server.Respond("/common.xml", 200, Encoding.UTF8.GetBytes(xml), "text/xml; charset=utf-8");

        var request = WaitDone(WebRequest.GetText(_server.Url("/common.xml")));

        Assert.Null(request.Error);
        Assert.Equal(xml, request.Text);
        Assert.Equal(200, request.StatusCode);
    }

    [Fact]
    public void Text_in_a_declared_charset_is_decoded_with_it()
    {
        // In Latin-1 the é is one byte that is not valid UTF-8 here, so the test passes only if
        // the declared charset is used.
        _server.Respond("/latin1", 200, Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1");

        var request = WaitDone(WebRequest.GetText(_server.Url("/latin1")));

        Assert.Equal("café", request.Text);
    }

    [Fact]
    public void Bytes_arrive_unchanged()
    {
        // The fixed seed makes the bytes repeatable. With sendLength off, the closing of the
        // connection is the only sign that the body has ended.
        var body = new byte[70_000];
        new Random(7).NextBytes(body);
        _server.Respond("/tile.png", 200, body, sendLength: false);

        var request = WaitDone(WebRequest.GetBytes(_server.Url("/tile.png")));

        Assert.Null(request.Error);
        Assert.Equal(body, request.Bytes);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(403)]
    public void An_error_status_is_reported_as_HTTP_and_its_code(int status)
    {
        _server.Respond("/gone", status, Encoding.UTF8.GetBytes("<html>not here</html>"), "text/html");

        var request = WaitDone(WebRequest.GetText(_server.Url("/gone")));

        // The page sent with the error is dropped, while the status code stays readable beside the
        // message.
        Assert.Equal($"HTTP {status}", request.Error);
        Assert.Null(request.Text);
        Assert.Null(request.Bytes);
        Assert.Equal(status, request.StatusCode);
    }

    [Theory]
    [InlineData("/silent")]       // accepts the connection and never says a word
    [InlineData("/half-body")]    // sends headers and a little of the body, then stalls
    public void A_server_that_stops_answering_gives_a_timeout(string path)
    {
        _server.On("/silent", (_, ct) => Stall(ct));
        _server.On("/half-body", async (s, ct) =>
        {
            // Promises 1000 bytes and sends 10, so the timeout must also cover reading the body,
            // and the partial text must not be handed out.
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n0123456789"), ct);
            await s.FlushAsync(ct);
            await Stall(ct);
        });

        var request = WaitDone(WebRequest.GetText(_server.Url(path), timeoutSeconds: 0.5f));

        Assert.Equal(WebRequest.TimeoutError, request.Error);
        Assert.Null(request.Text);
    }

    [Fact]
    public void An_aborted_request_finishes_with_aborted()
    {
        _server.On("/silent", (_, ct) => Stall(ct));
        var request = WebRequest.GetText(_server.Url("/silent"), timeoutSeconds: 60f);
        // Waiting for the server to count the request makes sure the abort meets one in flight.
        // The 60-second timeout is longer than Patience, so it cannot be what ends the wait.
        Assert.True(SpinWait.SpinUntil(() => _server.RequestCount == 1, Patience));

        request.Abort();

        WaitDone(request);
        Assert.Equal(WebRequest.AbortedError, request.Error);
    }

    /// <summary>
    /// All three bodies are 5000 bytes against a cap of 1000. The first announces its size in a
    /// header; the other two do not, so they can be caught only by counting while reading. In the
    /// chunked case the second chunk of 700 crosses the cap, at 1400.
    /// </summary>
    public static TheoryData<string, Func<Stream, CancellationToken, Task>> Oversized => new()
    {
        { "declared too long", (s, ct) => Write(s, ct, "Content-Length: 5000\r\n", new byte[5000]) },
        { "no length, body runs on", (s, ct) => Write(s, ct, "Connection: close\r\n", new byte[5000]) },
        { "chunked", (s, ct) => Write(s, ct, "Transfer-Encoding: chunked\r\n", Chunked(new byte[5000], 700)) },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_body_over_the_cap_is_refused_however_it_is_sent(string label, Func<Stream, CancellationToken, Task> handler)
    {
        _server.On("/big", handler);

        var request = WaitDone(WebRequest.GetBytes(_server.Url("/big"), maxBytes: 1000));

        Assert.True(request.Error == WebRequest.TooLargeError, $"{label}: {request.Error}");
        Assert.Null(request.Bytes);
    }

    [Fact]
    public void A_body_exactly_at_the_cap_is_accepted()
    {
        // The chunks are 300, 300, 300 and 100 bytes. Their size lines and line breaks push the
        // bytes on the wire past 1000, so the cap has to count the decoded body alone.
        _server.On("/exact", (s, ct) => Write(s, ct, "Transfer-Encoding: chunked\r\n", Chunked(new byte[1000], 300)));

        var request = WaitDone(WebRequest.GetBytes(_server.Url("/exact"), maxBytes: 1000));

        Assert.Null(request.Error);
        Assert.Equal(1000, request.Bytes?.Length);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/common.xml")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/common.xml")]
    [InlineData("not an address")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_http_and_https_fails_at_once_without_a_connection(string? url)
    {
        var request = WebRequest.GetText(url);

        // Checked without WaitDone: a refused address must already be finished when GetText
        // returns.
        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.Null(request.Text);
        Assert.Equal(0, _server.RequestCount);
    }

    /// <summary>
    /// The headers argument must end in a line break; the one added after it forms the blank line
    /// that closes the head.
    /// </summary>
    static async Task Write(Stream s, CancellationToken ct, string headers, byte[] body)
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n" + headers + "\r\n"), ct);
        await s.WriteAsync(body, ct);
        await s.FlushAsync(ct);
    }

    /// <summary>
    /// Frames a body for chunked transfer: size in hexadecimal, data, line break. 5000 bytes in
    /// chunks of 700 become seven chunks headed 2BC and a last one of 100 headed 64.
    /// </summary>
    static byte[] Chunked(byte[] body, int chunkSize)
    {
        using var ms = new MemoryStream();
        for (int i = 0; i < body.Length; i += chunkSize)
        {
            int n = Math.Min(chunkSize, body.Length - i);
            ms.Write(Encoding.ASCII.GetBytes($"{n:X}\r\n"));
            ms.Write(body, i, n);
            ms.Write("\r\n"u8);
        }
        // The zero-sized chunk marks the end of the body; without it the client would see an
        // unfinished response.
        ms.Write("0\r\n\r\n"u8);
        return ms.ToArray();
    }
}
