namespace Finnora.Engine.Tests;

public class SafeUrlTests
{
    [Theory]
    [InlineData("https://example.org/privacy", null)]
    [InlineData("http://example.org", null)]
    [InlineData("", "no address")]
    [InlineData("   ", "no address")]
    [InlineData("example.org/privacy", "not an absolute address")]
    [InlineData("ftp://example.org", "only http and https addresses are opened, not ftp:")]
    [InlineData("https://example.org/x;rm -rf ~", "the address holds spaces or control characters")]
    [InlineData("https://example.org/\nx", "the address holds spaces or control characters")]
    [InlineData("--help", "not an absolute address")]
    [InlineData("https://player:secret@example.org/privacy", "addresses with a user name or password are not opened")]
    [InlineData("http://player@example.org", "addresses with a user name or password are not opened")]
    public void Only_plain_web_addresses_pass(string url, string? problem) => Assert.Equal(problem, SafeUrl.Problem(url));

    [Fact]
    public void An_address_longer_than_the_cap_is_refused()
    {
        string longest = "https://example.org/" + new string('a', SafeUrl.MaxLength - 20);
        Assert.Equal(2048, longest.Length);
        Assert.Null(SafeUrl.Problem(longest));
        Assert.Equal($"the address is longer than {SafeUrl.MaxLength} characters", SafeUrl.Problem(longest + "a"));
    }
}
