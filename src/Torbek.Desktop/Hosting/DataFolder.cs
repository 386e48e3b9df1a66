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

    /// <summary>Access of the folders and files the game makes in the data folder: the player's alone.</summary>
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Makes the data folder ready for a run and holds it until the returned lock is disposed: creates it when
    /// missing (for the player alone), takes the lock that keeps a second copy of the game out, then checks that
    /// files can be made in it. The lock comes before anything is written, so a refused second copy has changed
    /// nothing.
    /// </summary>
    /// <exception cref="CannotStartException">The folder cannot be used, or another copy of the game holds it.</exception>
    public static InstanceLock Open(string dataDirectory)
    {
        if (File.Exists(dataDirectory))
        {
            throw Unusable(dataDirectory, $"{dataDirectory} is a file, not a folder.");
        }
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(dataDirectory);
            }
            else
            {
                Directory.CreateDirectory(dataDirectory, OwnerOnlyFolder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(dataDirectory, $"{dataDirectory} cannot be created: {e.Message}");
        }

        InstanceLock? held;
        try
        {
            held = InstanceLock.TryAcquire(dataDirectory);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Unusable(dataDirectory, $"{dataDirectory} cannot be written to: {e.Message}");
        }
        catch (IOException e)
        {
            throw Unusable(dataDirectory, $"{dataDirectory} cannot be used: {e.Message}");
        }
        if (held == null)
        {
            throw new CannotStartException(
                Program.AlreadyRunningExitCode,
                $"another copy of Torbek is already running with the data folder {dataDirectory}.",
                [],
                "Only one copy of the game can use a data folder at a time. Close the other one first, or give this one another folder with --data-dir.");
        }

        try
        {
            // The lock file may be left from an earlier run in a folder that has since become read-only; the saves
            // need new files, so try making one.
            var probe = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Options = FileOptions.DeleteOnClose };
            using (new FileStream(Path.Combine(dataDirectory, $".write-check-{Environment.ProcessId}"), probe))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held.Dispose();
            throw Unusable(dataDirectory, $"{dataDirectory} cannot be written to: {e.Message}");
        }
        return held;
    }

    private static CannotStartException Unusable(string dataDirectory, string problem) => new(
        Program.DataFolderUnusableExitCode,
        $"the data folder {dataDirectory} cannot be used.",
        [problem],
        "Mend the folder, or give the game another one with --data-dir.");
}
