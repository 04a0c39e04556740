namespace Pebblory.Engine;

/// <summary>Which addresses the game may hand to the desktop: http, https and mailto only, so that a link
/// in a remote document can never start a program or open a local file.</summary>
public static class WebAddress
{
    /// <summary>The address as a checked absolute URI, or null with the reason it is refused. With
    /// <paramref name="httpsOnly"/> (an address that came from outside the deployment) only https passes.</summary>
    public static Uri? Check(string? url, out string? reason, bool httpsOnly = false)
    {
        reason = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return null;
        }
        var text = url.Trim();
        if (text.Any(char.IsControl))
        {
            reason = "the address holds control characters";
            return null;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return null;
        }
        if (httpsOnly && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"an address from the remote configuration opens only as https, not {uri.Scheme}:";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            if (string.IsNullOrEmpty(uri.Host))
            {
                reason = "the web address names no host";
                return null;
            }
            if (!string.IsNullOrEmpty(uri.UserInfo))
            {
                reason = "the web address carries a user name or password";
                return null;
            }
            return uri;
        }
        if (uri.Scheme == Uri.UriSchemeMailto)
        {
            return uri;
        }
        reason = $"only http, https and mailto addresses are opened, not {uri.Scheme}:";
        return null;
    }

    /// <summary>A refused address as a log line may show it: at most 60 characters, and any user name or
    /// password before an "@" masked.</summary>
    public static string Shown(string? url)
    {
        if (url is null)
        {
            return "(null)";
        }
        var text = url.Trim();
        var scheme = text.IndexOf("://", StringComparison.Ordinal);
        var at = scheme < 0 ? -1 : text.IndexOf('@', scheme + 3);
        if (at > 0)
        {
            text = text[..(scheme + 3)] + "***" + text[at..];
        }
        return text.Length > 60 ? text[..60] + "..." : text;
    }

    /// <summary>What a log line may say about an address: scheme and host, never its path or query (which
    /// can hold a token), and nothing of a mail address but its kind.</summary>
    public static string Describe(Uri address) =>
        address.Scheme == Uri.UriSchemeMailto ? "a mail address" : $"{address.Scheme}://{address.Host}/...";
}
