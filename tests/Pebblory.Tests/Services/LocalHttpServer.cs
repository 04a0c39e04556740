/*
 * Gives HTTP client tests a real endpoint with a fixed answer. The constructor starts listening
 * and launches the accept loop, which hands each connection to its own ServeAsync task, so a
 * silent connection does not hold up the next. ServeAsync queues the request line before it
 * answers, so a test that has its response can already find the request. The shared stop token
 * ends the loop, pending reads and silent waits when Dispose is called.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pebblory.Tests.Services;

/// <summary>A minimal HTTP/1.1 server on 127.0.0.1 and a free port: answers every request with one status and
/// body, or, when <c>neverAnswer</c>, reads the request and then keeps the connection open without a word.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which is known only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly int status;
    private readonly string body;
    private readonly bool neverAnswer;

    private readonly string? location;

    /// <param name="location">A Location header to send (a redirect, with a 3xx status).</param>
    public LocalHttpServer(string body, int status = 200, bool neverAnswer = false, string? location = null)
    {
        this.location = location;
        this.body = body;
        this.status = status;
        this.neverAnswer = neverAnswer;
        // Runs before the constructor returns, so Address has its real port and a client can
        // connect even before the accept loop is under way.
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>
    /// The path is only for show: the server answers the same on any path.
    /// </summary>
    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/game/config.json";

    /// <summary>The request lines received ("GET /game/config.json HTTP/1.1").</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                // Disposing ends this wait with one of the exceptions caught below, which is the
                // normal way out of the loop.
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                // The headers end with an empty line and may arrive in pieces, so all the text so
                // far is searched after each read. A request body is not waited for, which is
                // enough for GET.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer, stop.Token);
                    // Zero bytes means that the client closed before its headers were complete;
                    // such a request is not recorded.
                    if (read == 0)
                    {
                        return;
                    }
                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                Requests.Enqueue(request.ToString().Split("\r\n")[0]);
                if (neverAnswer)
                {
                    // Ends only through cancellation, whose exception is caught below; the
                    // connection then closes without an answer.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                // Content-Length counts bytes, not characters: "é" is one character but two bytes
                // in UTF-8.
                var content = Encoding.UTF8.GetBytes(body);
                // The reason text is "Failed" for any status but 200, redirects included; clients
                // go by the number.
                var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Failed")}\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\n{(location is null ? "" : $"Location: {location}\r\n")}Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(content, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        // Cancelling comes first so that running tasks see it. They are not awaited, and one that
        // asks for the token after its source is disposed gets an ObjectDisposedException, which
        // both catch filters accept.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
