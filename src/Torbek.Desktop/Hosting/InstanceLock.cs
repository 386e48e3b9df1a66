namespace Torbek.Desktop.Hosting;

/// <summary>
/// Holds a data folder for one run of the game, so that a second copy started on the same folder cannot write the
/// same save file under the first one's feet. The lock is the operating system's on an open file: it ends with the
/// process however that ends, so a lock file left behind by a killed game blocks nothing.
/// </summary>
/// <remarks>
/// On Unix, .NET turns <see cref="FileShare.None"/> into an advisory flock on the file, which another process asking
/// the same is refused. That lock can be switched off for the whole runtime (DOTNET_SYSTEM_IO_DISABLEFILELOCKING),
/// so a record lock on the first byte is taken as well; the two kinds of lock do not interfere with each other.
/// </remarks>
internal sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file inside the data folder. It holds nothing; only being open matters.</summary>
    public const string FileName = "torbek.lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="dataDirectory"/>, which must exist; null when another process holds it.
    /// Other failures to open the file (no permission, a folder in its place) are thrown as they come.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataDirectory)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        FileStream stream;
        try
        {
            stream = new FileStream(Path.Combine(dataDirectory, FileName), options);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            try
            {
                // Past the end of the empty file, which record locks allow.
                stream.Lock(0, 1);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                stream.Dispose();
                return null;
            }
        }
        return new InstanceLock(stream);
    }

    /// <summary>Lets the folder go. The file stays: deleting it could unlink a file another copy has just locked.</summary>
    public void Dispose() => stream.Dispose();

    /// <summary>
    /// A refusal because someone else holds the lock: EWOULDBLOCK on Unix (11 on Linux, 35 on macOS), a sharing or
    /// lock violation on Windows.
    /// </summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && (OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is 32 or 33
            : e.HResult is 11 or 35);
}
