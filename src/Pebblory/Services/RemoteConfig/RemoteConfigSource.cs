using System.Globalization;
using System.Net;
using Pebblory.Engine;

namespace Pebblory.Services.RemoteConfig;

/// <summary>
/// Reads the published document from its configured address within a time-out: a file path, a file://
/// address, an https address, or plain http to this machine only (127.0.0.1, localhost: a test server). Plain
/// http to anywhere else is refused, since anyone on the way could change the game's prices and addresses.
/// Every failure is an exception whose message is safe to log.
/// </summary>
internal static class RemoteConfigSource
{
    /// <summary>A document larger than this is refused (the defaults take about 4 KB).</summary>
    public const int MaxDocumentBytes = 1024 * 1024;

    public static async Task<string> ReadAsync(string address, TimeSpan timeout, HttpClient client, CancellationToken stopping)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        deadline.CancelAfter(timeout);
        try
        {
            if (WebAddressOf(address) is { } uri)
            {
                return await ReadWebAsync(uri, client, deadline.Token).ConfigureAwait(false);
            }
            return await ReadFileAsync(FilePathOf(address), deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
        {
            throw new TimeoutException(
                $"{Describe(address)} gave no document within {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (HttpRequestException e)
        {
            throw new IOException($"{Describe(address)} could not be read ({e.Message})", e);
        }
    }

    /// <summary>What a log line may say about the address (a web address by scheme and host only).</summary>
    public static string Describe(string address) => DeploymentSettings.DescribeAddress(address);

    /// <summary>The checked web address, or null when <paramref name="address"/> names a file.</summary>
    private static Uri? WebAddressOf(string address)
    {
        var text = address.Trim();
        if (text.StartsWith("file://", StringComparison.OrdinalIgnoreCase) || !text.Contains("://", StringComparison.Ordinal))
        {
            return null;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            throw new FormatException($"{Describe(text)} is not a valid address");
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return uri;
        }
        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            return uri.IsLoopback
                ? uri
                : throw new NotSupportedException($"{Describe(text)} is plain http to another machine; use https");
        }
        throw new NotSupportedException($"{Describe(text)}: only file paths, file://, https:// (and http:// to this machine) are read");
    }

    private static string FilePathOf(string address)
    {
        var text = address.Trim();
        if (text.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.IsFile
                ? uri.LocalPath
                : throw new FormatException($"{WebAddress.Shown(text)} is not a valid file address");
        }
        return Path.GetFullPath(text);
    }

    /// <summary>Redirects followed from https to https, at most.</summary>
    public const int MaxRedirects = 5;

    private static async Task<string> ReadWebAsync(Uri uri, HttpClient client, CancellationToken token)
    {
        var current = uri;
        for (var hops = 0; ; hops++)
        {
            using var response = await client.GetAsync(current, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                // Plain http is only ever a test server on this machine: it sends nobody anywhere else.
                if (current.Scheme != Uri.UriSchemeHttps || next.Scheme != Uri.UriSchemeHttps)
                {
                    throw new NotSupportedException($"{WebAddress.Describe(current)} redirected to {WebAddress.Describe(next)}; only https to https is followed");
                }
                if (hops >= MaxRedirects)
                {
                    throw new IOException($"{WebAddress.Describe(uri)} redirected more than {MaxRedirects} times");
                }
                current = next;
                continue;
            }
            if (!response.IsSuccessStatusCode)
            {
                throw new IOException($"{WebAddress.Describe(current)} answered {status} {response.ReasonPhrase}");
            }
            return await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
        }
    }

    private static async Task<string> ReadFileAsync(string path, CancellationToken token) =>
        await LocalFile.ReadTextAsync(path, MaxDocumentBytes, token).ConfigureAwait(false);

    /// <summary>The client the fetch uses: it follows no redirect by itself (<see cref="ReadWebAsync"/> follows
    /// https ones only), and never sends a request for this machine through a proxy, whose answer would then
    /// be trusted and cached as if this machine had given it.</summary>
    public static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseProxy = true,
            Proxy = new LoopbackBypassProxy(HttpClient.DefaultProxy),
        };
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxDocumentBytes };
    }

    /// <summary>The environment's proxy for other hosts; none for loopback addresses.</summary>
    private sealed class LoopbackBypassProxy(IWebProxy inner) : IWebProxy
    {
        public ICredentials? Credentials
        {
            get => inner.Credentials;
            set => inner.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => IsBypassed(destination) ? null : inner.GetProxy(destination);

        public bool IsBypassed(Uri host)
        {
            ArgumentNullException.ThrowIfNull(host);
            return host.IsLoopback || inner.IsBypassed(host);
        }
    }
}
