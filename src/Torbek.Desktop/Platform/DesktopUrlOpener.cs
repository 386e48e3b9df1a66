using System.ComponentModel;
using System.Diagnostics;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Platform;

/// <summary>
/// Opens absolute http and https addresses in the player's browser through the system's opener
/// (xdg-open, open, explorer), started directly with the address as its only argument: no shell is involved,
/// so nothing in the address is ever interpreted as a command.
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    private const int MaxLength = 2048;

    private readonly Func<ProcessStartInfo, bool> start;

    /// <param name="start">Starts a process and tells whether it started; tests pass a recorder.</param>
    public DesktopUrlOpener(Func<ProcessStartInfo, bool>? start = null)
    {
        this.start = start ?? StartProcess;
    }

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (Validate(url) is not { } uri)
        {
            return false;
        }
        var info = new ProcessStartInfo
        {
            FileName = OpenerProgram(),
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// The address to open, or null unless <paramref name="url"/> is an absolute http or https URL with a host and
    /// without whitespace or control characters.
    /// </summary>
    public static Uri? Validate(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength)
        {
            return null;
        }
        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return null;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return null;
        }
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            return null;
        }
        return uri;
    }

    /// <summary>The program that hands an address to the default browser on this system.</summary>
    public static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
