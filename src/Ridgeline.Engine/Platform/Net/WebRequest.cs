using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Ridgeline.Engine.Platform.Net;

/// <summary>
/// A GET request that runs off the main thread and is polled from it: wait for <see cref="IsDone"/>,
/// then read <see cref="Error"/> (null on success) and <see cref="Text"/> or <see cref="Bytes"/>.
/// The timeout covers the whole exchange, body included, so a silent server cannot hold a request open.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const float DefaultTimeoutSeconds = 10f;
    public const long DefaultMaxTextBytes = 2L * 1024 * 1024;
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    public const string TimeoutError = "timeout";
    public const string TooLargeError = "too large";
    public const string AbortedError = "aborted";

    /// <summary>Redirects followed before a request gives up.</summary>
    public const int MaxRedirects = 3;

    static readonly HttpClient Client = CreateClient();

    readonly bool _wantText;
    readonly long _maxBytes;
    readonly CancellationTokenSource? _cts;
    volatile bool _done;
    volatile bool _aborted;
    string? _error;
    string? _text;
    byte[]? _bytes;
    int _statusCode;

    WebRequest(string url, bool wantText, long maxBytes)
    {
        Url = url;
        _wantText = wantText;
        _maxBytes = maxBytes;
    }

    WebRequest(string url, bool wantText, long maxBytes, float timeoutSeconds) : this(url, wantText, maxBytes)
    {
        _cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
    }

    /// <summary>Downloads a text document (decoded by its declared charset, else UTF-8).</summary>
    public static WebRequest GetText(string? url, float timeoutSeconds = DefaultTimeoutSeconds, long maxBytes = DefaultMaxTextBytes)
        => Start(url, true, timeoutSeconds, maxBytes);

    /// <summary>Downloads raw bytes, for example an image.</summary>
    public static WebRequest GetBytes(string? url, float timeoutSeconds = DefaultTimeoutSeconds, long maxBytes = DefaultMaxBytes)
        => Start(url, false, timeoutSeconds, maxBytes);

    public string Url { get; }

    /// <summary>True once the request has finished, successfully or not.</summary>
    public bool IsDone => _done;

    /// <summary>Null on success; otherwise "timeout", "HTTP 404", "too large", "aborted" or a network message.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The body as text, once done and successful (text requests only).</summary>
    public string? Text => _done ? _text : null;

    /// <summary>The body, once done and successful.</summary>
    public byte[]? Bytes => _done ? _bytes : null;

    /// <summary>The HTTP status code received, or 0 when none arrived.</summary>
    public int StatusCode => _done ? _statusCode : 0;

    /// <summary>Stops the request; it then finishes with the error "aborted".</summary>
    public void Abort()
    {
        if (_done) return;
        _aborted = true;
        try { _cts?.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose() => Abort();

    static WebRequest Start(string? url, bool wantText, float timeoutSeconds, long maxBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return Failed(url ?? "", wantText, maxBytes, "invalid address");
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return Failed(url, wantText, maxBytes, "unsupported scheme");
        if (!(timeoutSeconds > 0f) || float.IsInfinity(timeoutSeconds))
            return Failed(url, wantText, maxBytes, "invalid timeout");
        if (maxBytes <= 0)
            return Failed(url, wantText, maxBytes, "invalid size limit");

        var request = new WebRequest(url, wantText, maxBytes, timeoutSeconds);
        _ = Task.Run(() => request.RunAsync(uri));
        return request;
    }

    static WebRequest Failed(string url, bool wantText, long maxBytes, string error)
    {
        var request = new WebRequest(url, wantText, maxBytes);
        request.Finish(error, null, null);
        return request;
    }

    async Task RunAsync(Uri uri)
    {
        var token = _cts!.Token;
        try
        {
            using var response = await GetFollowingRedirectsAsync(uri, token).ConfigureAwait(false);
            if (response == null) return;
            _statusCode = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                Finish($"HTTP {_statusCode}", null, null);
                return;
            }
            if (response.Content.Headers.ContentLength is long declared && declared > _maxBytes)
            {
                Finish(TooLargeError, null, null);
                return;
            }
            byte[]? body = await ReadCappedAsync(response.Content, token).ConfigureAwait(false);
            if (body == null)
            {
                Finish(TooLargeError, null, null);
                return;
            }
            string? text = _wantText ? Decode(body, response.Content.Headers.ContentType) : null;
            Finish(null, text, body);
        }
        catch (OperationCanceledException)
        {
            Finish(_aborted ? AbortedError : TimeoutError, null, null);
        }
        catch (HttpRequestException ex)
        {
            Finish(ex.Message, null, null);
        }
        catch (Exception ex)
        {
            Finish(ex.Message, null, null);
        }
        finally
        {
            _cts.Dispose();
        }
    }

    /// <summary>
    /// Sends the GET and follows redirects by hand, so each hop is checked; returns null after
    /// finishing the request with an error when a hop is refused.
    /// </summary>
    async Task<HttpResponseMessage?> GetFollowingRedirectsAsync(Uri uri, CancellationToken token)
    {
        for (int hops = 0; ; hops++)
        {
            var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode)) return response;
            var location = response.Headers.Location;
            _statusCode = (int)response.StatusCode;
            response.Dispose();
            if (location == null)
            {
                Finish($"HTTP {_statusCode} without a location", null, null);
                return null;
            }
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            string? refused = hops >= MaxRedirects ? $"more than {MaxRedirects} redirects" : RedirectProblem(uri, next);
            if (refused != null)
            {
                Finish(refused, null, null);
                return null;
            }
            uri = next;
        }
    }

    static bool IsRedirect(HttpStatusCode code)
        => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Why a redirect from <paramref name="from"/> to <paramref name="to"/> is not followed, or null when it may be.</summary>
    internal static string? RedirectProblem(Uri from, Uri to)
    {
        if (!to.IsAbsoluteUri || (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps))
            return $"redirect to an unsupported address ({(to.IsAbsoluteUri ? to.Scheme : "relative")})";
        // Leaving https would send the rest of the exchange in the clear.
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp)
            return "redirect from https to http refused";
        // The address the player or the document gave is the one server trusted: another host, or
        // another port on the same host (another service), is not followed. Moving up to https on
        // the same host is, the usual redirect of a plain address.
        if (!string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase))
            return $"redirect to another host ({to.IdnHost}) refused";
        bool upgrade = from.Scheme == Uri.UriSchemeHttp && to.Scheme == Uri.UriSchemeHttps && from.IsDefaultPort && to.IsDefaultPort;
        if (from.Port != to.Port && !upgrade)
            return $"redirect to another port ({to.Port}) refused";
        return null;
    }

    /// <summary>Reads the body, giving up (null) as soon as it passes the cap, whatever the headers claimed.</summary>
    async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > _maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    internal static string Decode(byte[] body, MediaTypeHeaderValue? contentType)
    {
        var encoding = UsableEncoding(contentType?.CharSet);
        // A byte-order mark wins over the header, as browsers do.
        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The encoding a declared charset names, or UTF-8 for anything this runtime cannot use:
    /// unknown, unsupported or refused (UTF-7 can hide markup in harmless-looking bytes).
    /// </summary>
    internal static Encoding UsableEncoding(string? charset)
    {
        var fallback = new UTF8Encoding(false);
        charset = charset?.Trim('"', '\'', ' ');
        if (string.IsNullOrEmpty(charset)) return fallback;
        try
        {
            var encoding = Encoding.GetEncoding(charset);
            return encoding.CodePage == 65000 ? fallback : encoding;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
        {
            return fallback;
        }
    }

    void Finish(string? error, string? text, byte[]? bytes)
    {
        _error = error;
        _text = error == null ? text : null;
        _bytes = error == null ? bytes : null;
        _done = true; // volatile write publishes the fields above to the polling thread
    }

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Followed by hand so that every hop is checked.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("RidgelineMX/1.0");
        return client;
    }
}
