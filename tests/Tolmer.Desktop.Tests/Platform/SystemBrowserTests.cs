using System.Diagnostics;
using Tolmer.Desktop.Platform;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tolmer.Desktop.Tests.Platform;

public class SystemBrowserTests
{
    [Fact]
    public void The_address_is_one_argument_to_the_opener_and_no_shell_is_involved()
    {
        var started = new List<ProcessStartInfo>();
        var browser = new SystemBrowser(NullLogger.Instance, info => { started.Add(info); return true; });

        Assert.True(browser.OpenUrl(new Uri("https://example.org/privacy?a=1&b=$(reboot);x")));

        var info = Assert.Single(started);
        if (OperatingSystem.IsWindows())
        {
            Assert.True(info.UseShellExecute);
            Assert.StartsWith("https://example.org/privacy", info.FileName);
        }
        else
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            Assert.Equal("https://example.org/privacy?a=1&b=$(reboot);x", Assert.Single(info.ArgumentList));
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void Only_web_pages_are_opened(string url)
    {
        bool started = false;
        var browser = new SystemBrowser(NullLogger.Instance, _ => started = true);
        Assert.False(browser.OpenUrl(new Uri(url)));
        Assert.False(started);
    }

    [Fact]
    public void A_missing_opener_is_reported_not_thrown()
    {
        var browser = new SystemBrowser(NullLogger.Instance, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        Assert.False(browser.OpenUrl(new Uri("https://example.org/")));
    }
}
