namespace Finnora.Engine;

/// <summary>
/// The only addresses the game hands to the desktop: absolute http or https, of a sane length,
/// with no spaces or control characters and no user name or password. Anything else (file:, javascript:, a command line in
/// disguise) is refused before it reaches another program.
/// </summary>
public static class SafeUrl
{
    public const int MaxLength = 2048;

    /// <summary>Null when <paramref name="url"/> may be opened; otherwise why not.</summary>
    public static string? Problem(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "no address";
        if (url.Length > MaxLength) return $"the address is longer than {MaxLength} characters";
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return "the address holds spaces or control characters";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return $"only http and https addresses are opened, not {uri.Scheme}:";
        if (string.IsNullOrEmpty(uri.Host)) return "the address names no host";
        // A password in an address would reach the browser's history and the command line of the opener.
        if (!string.IsNullOrEmpty(uri.UserInfo)) return "addresses with a user name or password are not opened";
        return null;
    }
}
