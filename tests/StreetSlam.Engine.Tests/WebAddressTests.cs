/*
 * Runs Application.IsWebAddress over a table of strings and compares its answer with the flag
 * beside each one, so a row is an independent case and a new rule needs just a new row.
 */
using StreetSlam.Engine.Hosting;

namespace StreetSlam.Engine.Tests;

/// <summary>The one rule for addresses the game opens or fetches: absolute http or https, nothing else.</summary>
public class WebAddressTests
{
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=x", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("http://127.0.0.1:8080/config.json", true)]
    [InlineData("https://example.com/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:help@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("example.com", false)]
    [InlineData("//example.com/x", false)]
    [InlineData("http:example.com", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com/\nSet-Cookie: x", false)]
    [InlineData("https://exa\tmple.com/", false)]
    [InlineData("http://", false)]
    [InlineData("https:///path", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_pass(string? url, bool passes)
    {
        Assert.Equal(passes, Application.IsWebAddress(url));
    }
}
