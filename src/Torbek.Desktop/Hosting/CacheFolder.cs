namespace Torbek.Desktop.Hosting;

/// <summary>
/// Where the game keeps what it can make again: generated pictures and the start-up compiler profile. Separate from
/// the data folder: deleting it loses nothing, and <c>--data-dir</c>, which is about saves, leaves it alone.
/// </summary>
internal static class CacheFolder
{
    /// <summary>Environment variable that moves the cache folder, so that automated runs never touch the player's.</summary>
    public const string OverrideVariable = "TORBEK_CACHE_DIR";

    /// <summary>Folder of the generated pictures inside the cache folder.</summary>
    public const string ArtCacheName = "art-cache";

    /// <summary>
    /// The cache folder as a full path: <c>$TORBEK_CACHE_DIR</c> when set; on Linux <c>$XDG_CACHE_HOME/torbek</c>
    /// when that variable holds an absolute path, else <c>~/.cache/torbek</c>; elsewhere the local application-data
    /// folder's <c>torbek</c>.
    /// </summary>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    public static string Resolve(bool isLinux, Func<string, string?> environment, string homeDirectory, string localApplicationDataDirectory)
    {
        var chosen = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return Path.GetFullPath(chosen);
        }
        if (isLinux)
        {
            // As for the data folder, the XDG rules say a relative XDG_CACHE_HOME is invalid and must be ignored.
            var xdg = environment("XDG_CACHE_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.GetFullPath(Path.Combine(xdg, DataFolder.AppFolderName));
            }
            return Path.GetFullPath(Path.Combine(homeDirectory, ".cache", DataFolder.AppFolderName));
        }
        return Path.GetFullPath(Path.Combine(localApplicationDataDirectory, DataFolder.AppFolderName));
    }

    /// <summary>The cache folder of this machine and user.</summary>
    public static string ForThisMachine() => Resolve(
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The folder of generated pictures of this machine and user.</summary>
    public static string ArtCacheForThisMachine() => Path.Combine(ForThisMachine(), ArtCacheName);
}
