/*
 * Checks which addresses SafeUrl.IsOpenable lets through: absolute http and https addresses with a
 * host, up to a maximum length.
 */
using Pursuit.Engine.Device;

namespace Pursuit.Tests.Engine.Device;

public class SafeUrlTests
{
    [Theory]
    [InlineData("https://www.example.com")]
    [InlineData("http://example.com/a/b?c=d&e=f#g")]
    [InlineData("HTTPS://EXAMPLE.COM/Privacy")]
    [InlineData("https://[::1]:8443/x")]
    public void AbsoluteWebAddresses_AreOpenable(string url) => Assert.True(SafeUrl.IsOpenable(url));

    /// <summary>
    /// Besides other schemes, this covers null, addresses without a scheme, a missing host, and
    /// blanks or line breaks at the start or inside. A leading space is refused, not trimmed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0Aalert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("privacy.html")]
    [InlineData("//example.com/x")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("https://")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\nSet-Cookie: x")]
    public void EverythingElse_IsRefused(string? url) => Assert.False(SafeUrl.IsOpenable(url));

    /// <summary>
    /// The part before the filler is 20 characters long, so the address exceeds the limit by 20 and
    /// is otherwise valid.
    /// </summary>
    [Fact]
    public void An_OverlongAddress_IsRefused() =>
        Assert.False(SafeUrl.IsOpenable("https://example.com/" + new string('a', SafeUrl.MaxLength)));
}
