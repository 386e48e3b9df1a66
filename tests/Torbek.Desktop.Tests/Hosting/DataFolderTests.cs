/*
 * Checks how DataFolder settles where saves live. Resolve takes its inputs as arguments, so the
 * order of explicit folder, XDG_DATA_HOME and default can be tested without touching the machine.
 * ResolveForThisMachine is then run against the real environment.
 */
using Torbek.Desktop.Hosting;

namespace Torbek.Desktop.Tests.Hosting;

public sealed class DataFolderTests
{
    private static Func<string, string?> Env(string? xdg) => name => name == "XDG_DATA_HOME" ? xdg : null;

    [SkippableTheory]
    [InlineData("/srv/saves", "/data/xdg", true, "/srv/saves")]
    [InlineData(null, "/data/xdg", true, "/data/xdg/torbek")]
    [InlineData(null, null, true, "/home/ann/.local/share/torbek")]
    [InlineData(null, "", true, "/home/ann/.local/share/torbek")]
    // The XDG rules say a relative XDG_DATA_HOME must be ignored.
    [InlineData(null, "relative/xdg", true, "/home/ann/.local/share/torbek")]
    [InlineData(null, "/data/xdg", false, "/appdata/torbek")]
    [InlineData("  ", null, false, "/appdata/torbek")]
    public void PicksTheFolderInOrderOfPrecedence(string? explicitDir, string? xdg, bool linux, string expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "The table uses Unix paths.");
        // An explicit folder is used as it stands, while the other sources get torbek appended.
        // Two spaces count as no folder and fall through to /appdata/torbek.
        Assert.Equal(expected, DataFolder.Resolve(explicitDir, linux, Env(xdg), "/home/ann", "/appdata"));
    }

    [Fact]
    public void ARelativeDataDirIsMadeAbsoluteFromTheWorkingFolder()
    {
        var resolved = DataFolder.Resolve("saves", true, Env(null), "/home/ann", "/appdata");
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void NeverPointsNextToTheProgram()
    {
        var resolved = DataFolder.ResolveForThisMachine(null);
        // The resolved path is passed as the failure message, so a failing run shows which folder
        // was picked.
        Assert.False(resolved.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal), resolved);
        Assert.EndsWith(DataFolder.AppFolderName, resolved);
    }
}
