using System.Globalization;
using System.Net.Sockets;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// Looks for a display before the window is created. raylib's windowing library, built for X11 on Linux, crashes
/// the process instead of failing when it cannot reach one, so the host first looks for the X server's socket.
/// </summary>
/// <remarks>
/// A local server is looked for, not called: connecting first (even a bare connect and close) costs tens of
/// milliseconds of start-up, partly loading the socket library and partly because the server is then busy with the
/// closed connection when the window's own connection arrives. A stale socket file left by a dead server passes.
/// </remarks>
internal static class DisplayProbe
{
    private const int X11TcpBasePort = 6000;

    /// <summary>True on Windows and macOS; elsewhere true when the X server named by DISPLAY accepts a connection.</summary>
    public static bool CanOpenWindow()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }
        var target = Parse(Environment.GetEnvironmentVariable("DISPLAY"));
        return target switch
        {
            null => false,
            { Host: null } => LocalServerListens(target.Value.Display),
            _ => KnockTcp(target.Value.Host, X11TcpBasePort + target.Value.Display),
        };
    }

    /// <summary>
    /// The X server a DISPLAY value names: ":1", "unix:1" and ":1.0" are local (Host null); "box:1" is TCP on box.
    /// Null when the value is empty or not of the form [host]:display[.screen].
    /// </summary>
    public static (string? Host, int Display)? Parse(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return null;
        }
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot >= 0 ? rest[..dot] : rest;
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > 65535 - X11TcpBasePort)
        {
            return null;
        }
        return (host is "" or "unix" ? null : host, n);
    }

    private static bool LocalServerListens(int display)
    {
        var path = $"/tmp/.X11-unix/X{display}";
        if (File.Exists(path))
        {
            return true;
        }
        // Servers started with "-nolisten unix" keep only the abstract socket of that name, listed by the kernel
        // with a leading '@'.
        try
        {
            var abstractName = " @" + path;
            return OperatingSystem.IsLinux() && File.ReadLines("/proc/net/unix").Any(l => l.EndsWith(abstractName, StringComparison.Ordinal));
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool KnockTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }
}
