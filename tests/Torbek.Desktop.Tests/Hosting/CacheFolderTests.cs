/*
 * Checks how CacheFolder.Resolve picks a folder from the override variable, XDG_CACHE_HOME, the
 * home folder and the local folder. Env stands in for the process environment, so no real variable
 * is read or changed. The override wins with the linux flag on or off and is used without the
 * torbek suffix. XDG_CACHE_HOME counts just when the flag is true.
 */
using Torbek.Desktop.Hosting;

namespace Torbek.Desktop.Tests.Hosting;

public sealed class CacheFolderTests
{
    private static Func<string, string?> Env(string? xdg, string? chosen = null) => name => name switch
    {
        "XDG_CACHE_HOME" => xdg,
        CacheFolder.OverrideVariable => chosen,
        _ => null,
    };

    [SkippableTheory]
    [InlineData("/srv/cache", "/data/xdg", true, "/srv/cache")]
    [InlineData("/srv/cache", null, false, "/srv/cache")]
    [InlineData(null, "/data/xdg", true, "/data/xdg/torbek")]
    [InlineData(null, null, true, "/home/ann/.cache/torbek")]
    [InlineData("", "", true, "/home/ann/.cache/torbek")]
    // The XDG rules say a relative XDG_CACHE_HOME must be ignored.
    [InlineData(null, "relative/xdg", true, "/home/ann/.cache/torbek")]
    [InlineData(null, "/data/xdg", false, "/local/torbek")]
    [InlineData("  ", null, false, "/local/torbek")]
    public void PicksTheFolderInOrderOfPrecedence(string? chosen, string? xdg, bool linux, string expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "The table uses Unix paths.");
        // A blank override counts as unset: two spaces with linux false fall through to
        // /local/torbek.
        Assert.Equal(expected, CacheFolder.Resolve(linux, Env(xdg, chosen), "/home/ann", "/local"));
    }

    [Fact]
    public void ARelativeOverrideIsMadeAbsoluteFromTheWorkingFolder()
    {
        var resolved = CacheFolder.Resolve(true, Env(null, "cache"), "/home/ann", "/local");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "cache"), resolved);
    }
}
