namespace Torbek.Desktop.Hosting;

/// <summary>Where saves, settings and crash reports live. Nothing is ever written next to the program.</summary>
internal static class DataFolder
{
    /// <summary>Name of the game's folder inside the platform's data folder.</summary>
    public const string AppFolderName = "torbek";

    /// <summary>
    /// The data folder as a full path: <paramref name="explicitDirectory"/> when given; on Linux
    /// <c>$XDG_DATA_HOME/torbek</c> when that variable holds an absolute path, else <c>~/.local/share/torbek</c>;
    /// elsewhere the application-data folder's <c>torbek</c>.
    /// </summary>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    public static string Resolve(
        string? explicitDirectory,
        bool isLinux,
        Func<string, string?> environment,
        string homeDirectory,
        string applicationDataDirectory)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory))
        {
            return Path.GetFullPath(explicitDirectory);
        }
        if (isLinux)
        {
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.GetFullPath(Path.Combine(xdg, AppFolderName));
            }
            return Path.GetFullPath(Path.Combine(homeDirectory, ".local", "share", AppFolderName));
        }
        return Path.GetFullPath(Path.Combine(applicationDataDirectory, AppFolderName));
    }

    /// <summary>The data folder of this machine and user.</summary>
    public static string ResolveForThisMachine(string? explicitDirectory) => Resolve(
        explicitDirectory,
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
}
