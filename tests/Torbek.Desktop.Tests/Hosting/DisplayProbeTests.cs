/*
 * Checks that DisplayProbe.Parse splits an X display name into host and display number, and gives
 * null for text that is not one.
 */
using Torbek.Desktop.Hosting;

namespace Torbek.Desktop.Tests.Hosting;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", null, 0)]
    [InlineData(":99", null, 99)]
    [InlineData(":1.0", null, 1)]
    [InlineData("unix:2", null, 2)]
    [InlineData("box:10.1", "box", 10)]
    [InlineData("192.168.1.5:0", "192.168.1.5", 0)]
    [InlineData("[::1]:3", "[::1]", 3)]
    public void ReadsTheServerADisplayNames(string display, string? host, int number)
    {
        // The host is null for ":0" and "unix:2". A screen suffix is dropped, so "box:10.1" gives
        // box and 10, and colons inside brackets belong to the host.
        Assert.Equal((host, number), DisplayProbe.Parse(display));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData(":99999")]
    [InlineData("wayland-0")]
    public void AnythingElseIsNoDisplay(string? display)
    {
        Assert.Null(DisplayProbe.Parse(display));
    }
}
