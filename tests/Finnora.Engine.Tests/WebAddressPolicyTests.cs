/*
 * Checks which addresses WebAddressPolicy lets the game fetch or open, by calling it directly
 * without fetching anything. Refusal returns null for an accepted address and a reason otherwise,
 * with the parsed address as an out value. The content root is static, so the constructor points
 * it at a temporary folder and Dispose puts the old value back; the test framework runs both
 * around each test.
 */
namespace Finnora.Engine.Tests;

public sealed class WebAddressPolicyTests : IDisposable
{
    private const string Outside = "file addresses outside the game's content folder are not fetched";

    /// <summary>
    /// Field initializers run before the constructor body, so this reads the root before the
    /// constructor replaces it.
    /// </summary>
    private readonly string _saved = WebAddressPolicy.ContentRoot;
    private readonly string _root = Directory.CreateTempSubdirectory("finnora-content-").FullName;
    private readonly string _elsewhere = Directory.CreateTempSubdirectory("finnora-elsewhere-").FullName;

    public WebAddressPolicyTests() => WebAddressPolicy.ContentRoot = _root;

    public void Dispose()
    {
        WebAddressPolicy.ContentRoot = _saved;
        Directory.Delete(_root, true);
        Directory.Delete(_elsewhere, true);
        // Only the file test makes this folder, hence the check.
        if (Directory.Exists(_root + "-more")) Directory.Delete(_root + "-more", true);
    }

    private static string FileAddress(string path) => new Uri(path).AbsoluteUri;

    /// <summary>
    /// The alias shows that a link is not refused for being one: its target decides. The folder
    /// ending in "-more" begins with the same characters as the root, so comparing plain path
    /// prefixes would wrongly let it in.
    /// </summary>
    [Fact]
    public void Files_in_the_content_folder_are_fetched_but_a_link_out_of_it_or_a_folder_named_like_it_is_not()
    {
        string own = Path.Combine(_root, "descriptor.json");
        File.WriteAllText(own, "{}");
        string secret = Path.Combine(_elsewhere, "secret.txt");
        File.WriteAllText(secret, "the player's own");
        File.CreateSymbolicLink(Path.Combine(_root, "alias.json"), own);
        File.CreateSymbolicLink(Path.Combine(_root, "escape.json"), secret);
        Directory.CreateDirectory(_root + "-more");
        File.WriteAllText(Path.Combine(_root + "-more", "x.json"), "{}");

        Assert.Null(WebAddressPolicy.Refusal(FileAddress(own), out var uri));
        Assert.Equal(own, uri!.LocalPath);
        Assert.Null(WebAddressPolicy.Refusal(FileAddress(Path.Combine(_root, "alias.json")), out _));
        Assert.Equal(Outside, WebAddressPolicy.Refusal(FileAddress(Path.Combine(_root, "escape.json")), out uri));
        // A refusal clears the out value, which still held an address from the earlier call.
        Assert.Null(uri);
        Assert.Equal(Outside, WebAddressPolicy.Refusal(FileAddress(secret), out _));
        Assert.Equal(Outside, WebAddressPolicy.Refusal(FileAddress(Path.Combine(_root + "-more", "x.json")), out _));
    }

    [Fact]
    public void An_address_of_up_to_2048_characters_is_fetched_and_opened_and_one_more_is_not()
    {
        // The part before the filler is 20 characters long, so the total is exactly the maximum of
        // 2048, and one more letter crosses the limit.
        string longest = "https://example.org/" + new string('a', WebAddressPolicy.MaxAddressLength - 20);
        Assert.Equal(2048, longest.Length);
        Assert.Null(WebAddressPolicy.Refusal(longest, out _));
        Assert.True(WebAddressPolicy.MayOpen(longest));
        Assert.Equal("the address is too long", WebAddressPolicy.Refusal(longest + "a", out _));
        Assert.False(WebAddressPolicy.MayOpen(longest + "a"));
    }
}
