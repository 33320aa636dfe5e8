/*
 * Runs one accept loop in the background and one task for each connection, none of them awaited. A
 * test registers routes with On or Respond and gives the client an address from Url; Serve then
 * reads the request head, counts the request, lets the route's handler write and closes the
 * connection. The route table and client list are locked because the test's thread and the serving
 * tasks share them. Dispose cancels the token passed to handlers, which is how a deliberately
 * stalled one ends.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ridgeline.Engine.Tests.Platform.Net;

/// <summary>
/// A raw HTTP server on 127.0.0.1 with a free port. Each request's path picks a handler that writes
/// whatever bytes it likes, or nothing at all, so tests can play misbehaving servers.
/// </summary>
sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port. The real number is known once the listener has
    /// started, so the constructor starts it before Url can be called.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _routes = new();
    readonly CancellationTokenSource _stop = new();
    readonly List<TcpClient> _clients = new();
    int _requests;

    public LoopbackServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public int RequestCount => Volatile.Read(ref _requests);

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public LoopbackServer On(string path, Func<Stream, CancellationToken, Task> handler)
    {
        lock (_routes) _routes[path] = handler;
        return this;
    }

    /// <summary>Answers with a complete response; a null content length leaves the header out and closes the connection to end the body.</summary>
    public LoopbackServer Respond(string path, int status, byte[] body, string contentType = "application/octet-stream", bool sendLength = true)
        => On(path, async (s, ct) =>
        {
            var head = $"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\n"
                     + (sendLength ? $"Content-Length: {body.Length}\r\n" : "")
                     + "Connection: close\r\n\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
            await s.WriteAsync(body, ct);
        });

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which ends the
            // loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            lock (_clients) _clients.Add(client);
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            string path = await ReadRequestPath(stream);
            // Counted once the head is complete and before the handler runs, so a test can wait on
            // RequestCount even when the handler never answers. Requests without a route count
            // too.
            Interlocked.Increment(ref _requests);
            Func<Stream, CancellationToken, Task>? handler;
            lock (_routes) _routes.TryGetValue(path, out handler);
            if (handler == null)
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 500 No Route\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
            }
            else
            {
                await handler(stream, _stop.Token);
            }
        }
        catch
        {
            // The client gave up or the server is stopping.
        }
        finally
        {
            client.Dispose();
        }
    }

    static async Task<string> ReadRequestPath(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reading byte by byte stops exactly after the blank line that ends the head.
        while (!head.ToString().EndsWith("\r\n\r\n"))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("closed before the request ended");
            head.Append((char)one[0]);
            if (head.Length > 16 * 1024) throw new IOException("request head too long");
        }
        // "GET /hop0 HTTP/1.1" yields "/hop0"; a query string would stay part of the route key.
        var requestLine = head.ToString().Split("\r\n")[0];
        return requestLine.Split(' ')[1];
    }

    public void Dispose()
    {
        // The token releases the accept loop and waiting handlers; closing the clients also ends a
        // head read, which takes no token.
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
            foreach (var c in _clients) c.Dispose();
    }
}
