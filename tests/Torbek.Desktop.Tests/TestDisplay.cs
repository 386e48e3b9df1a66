namespace Torbek.Desktop.Tests;

/// <summary>Whether tests that open a window or run the program can do so here.</summary>
internal static class TestDisplay
{
    public const string Missing = "No display: set DISPLAY or WAYLAND_DISPLAY (for example under xvfb-run -a).";

    public static bool Available =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || OperatingSystem.IsWindows()
        || OperatingSystem.IsMacOS();
}
