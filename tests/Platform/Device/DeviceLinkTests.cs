/*
 * Checks which links Device.OpenLink passes on and what it reports for the rest. The constructor
 * swaps the static launcher for one that only records addresses, so no browser opens, and Dispose
 * resets Device for later tests. A refused link and a failing launcher both give false and a log
 * line, but only the second gets as far as the launcher.
 */
using System.ComponentModel;
using Zobo.Platform.Device;
using Zobo.Platform.Logging;
using Xunit;

namespace Zobo.Tests.Platform.DeviceServices;

public sealed class DeviceLinkTests : IDisposable
{
    private readonly List<Uri> _launched = new();

    public DeviceLinkTests() => Device.LinkLauncher = _launched.Add;

    public void Dispose() => Device.Reset();

    [Theory]
    [InlineData("https://example.com/zobo", "https://example.com/zobo")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path?q=a b&x=1#top", "https://example.com/Path?q=a%20b&x=1#top")]
    [InlineData("https://user@example.com:8443/a", "https://user@example.com:8443/a")]
    [InlineData("http://192.168.1.20/promo", "http://192.168.1.20/promo")]
    public void An_absolute_http_or_https_link_is_handed_to_the_launcher_as_one_escaped_address(string link, string launched)
    {
        Assert.True(Device.OpenLink(link));

        // The launcher receives the parsed form: scheme and host in lower case, a space as %20,
        // and a slash added when the path is empty. The case of the path is kept.
        Assert.Equal(launched, Assert.Single(_launched).AbsoluteUri);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("www.example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("../promo.html")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:studio@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=zobo")]
    [InlineData("http://")]
    [InlineData("https:///no-host")]
    [InlineData("-https://example.com")]
    [InlineData("https://example.com; rm -rf ~")]
    public void Anything_else_is_refused_with_a_log_line_and_never_launched(string? link)
    {
        Assert.False(Device.OpenLink(link));

        Assert.Empty(_launched);
        // A null link is logged as "(null)". The text is matched up to the opening bracket, so the
        // reason after it may vary.
        Assert.Contains(PlatformLog.Snapshot(), l => l.StartsWith($"Refused to open link: {link ?? "(null)"} (", StringComparison.Ordinal));
    }

    [Fact]
    public void A_launcher_that_cannot_start_is_logged_and_reported_as_not_opened()
    {
        // Stands for a system that cannot start a browser. The exception must not escape OpenLink,
        // and its message must end up in the log.
        Device.LinkLauncher = _ => throw new Win32Exception(2, "No such file or directory");

        Assert.False(Device.OpenLink("https://example.com/zobo"));

        Assert.True(PlatformLog.Contains("could not open link https://example.com/zobo: No such file or directory"));
    }
}
