using System.Globalization;
using System.Net.Http;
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

    private static async Task<string> ReadWebAsync(Uri uri, HttpClient client, CancellationToken token)
    {
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
        var final = response.RequestMessage?.RequestUri ?? uri;
        if (final.Scheme != Uri.UriSchemeHttps && !final.IsLoopback)
        {
            throw new NotSupportedException($"{WebAddress.Describe(uri)} sent the request on to plain http; refused");
        }
        if (!response.IsSuccessStatusCode)
        {
            throw new IOException($"{WebAddress.Describe(uri)} answered {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        return await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
    }

    private static async Task<string> ReadFileAsync(string path, CancellationToken token)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new FileNotFoundException($"{path} does not exist");
            }
            if (info.Length > MaxDocumentBytes)
            {
                throw new IOException($"{path} is larger than {MaxDocumentBytes / 1024} KB");
            }
            return await File.ReadAllTextAsync(path, token).ConfigureAwait(false);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{path} could not be read ({e.Message})", e);
        }
    }
}
