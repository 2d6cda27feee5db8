namespace Finnora.Engine;

/// <summary>
/// Which addresses the game may fetch: http and https anywhere a user configured, and file
/// addresses only inside the game's own content folder, so a descriptor cannot make the game read
/// the player's files.
/// </summary>
public static class WebAddressPolicy
{
    public const int MaxAddressLength = 2048;

    /// <summary>The folder of content shipped with the game; file addresses must stay inside it.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Null when the address may be fetched, else why not.</summary>
    public static string? Refusal(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return "no address is configured";
        if (address.Length > MaxAddressLength) return "the address is too long";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return "not an absolute address";
        if (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
        {
            if (!string.IsNullOrEmpty(parsed.UserInfo)) return "addresses with a user name are not fetched";
            uri = parsed;
            return null;
        }
        if (parsed.Scheme != Uri.UriSchemeFile) return $"the scheme {parsed.Scheme} is not fetched";
        if (!parsed.IsLoopback && !string.IsNullOrEmpty(parsed.Host)) return "file addresses on other machines are not fetched";
        string root = Path.GetFullPath(ContentRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(parsed.LocalPath);
        if (!full.StartsWith(root, StringComparison.Ordinal)) return "file addresses outside the game's content folder are not fetched";
        // A link inside the folder must not lead out of it either.
        var info = new FileInfo(full);
        if (info.LinkTarget != null && !Path.GetFullPath(info.ResolveLinkTarget(true)!.FullName).StartsWith(root, StringComparison.Ordinal))
            return "file addresses outside the game's content folder are not fetched";
        uri = parsed;
        return null;
    }

    /// <summary>Whether an address may be opened in the desktop's browser: the opener's own rule, <see cref="SafeUrl"/>.</summary>
    public static bool MayOpen(string? address) => SafeUrl.Problem(address) == null;
}
