using System.ComponentModel;
using System.Diagnostics;
using Torbek.Desktop.Platform;

namespace Torbek.Desktop.Tests.Platform;

public sealed class DesktopUrlOpenerTests
{
    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("www.example.com/page")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:help@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("data:text/html,hi")]
    [InlineData("steam://run/1")]
    [InlineData("http://")]
    [InlineData("https:///path-only")]
    [InlineData("http://exa mple.com")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://example.com/\t")]
    [InlineData("https://user:pass@example.com/")]
    [InlineData("-https://example.com")]
    [InlineData("--help")]
    public void RefusesAnythingButAbsoluteHttpAndHttpsAndStartsNothing(string url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(info =>
        {
            started.Add(info);
            return true;
        });
        Assert.False(opener.Open(url));
        Assert.Empty(started);
    }

    [Theory]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("http://example.com/a?b=c&d=e", "http://example.com/a?b=c&d=e")]
    [InlineData("HTTPS://Example.com/Path", "https://example.com/Path")]
    [InlineData("https://example.com/$(whoami);`id`", "https://example.com/$(whoami);%60id%60")]
    public void OpensWebAddressesAsOneArgumentWithoutAShell(string url, string passed)
    {
        ProcessStartInfo? started = null;
        var opener = new DesktopUrlOpener(info =>
        {
            started = info;
            return true;
        });
        Assert.True(opener.Open(url));
        Assert.NotNull(started);
        Assert.False(started.UseShellExecute);
        Assert.Equal(DesktopUrlOpener.OpenerProgram(), started.FileName);
        Assert.Equal([passed], started.ArgumentList);
        Assert.Equal(string.Empty, started.Arguments);
    }

    [Fact]
    public void AnOpenerThatCannotStartGivesFalse()
    {
        Assert.False(new DesktopUrlOpener(_ => throw new Win32Exception(2, "xdg-open: not found")).Open("https://example.com"));
        Assert.False(new DesktopUrlOpener(_ => false).Open("https://example.com"));
    }

    [Fact]
    public void TheOpenerIsThePlatformsOwn()
    {
        var expected = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, DesktopUrlOpener.OpenerProgram());
    }
}
