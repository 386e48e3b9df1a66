using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Torbek.Game.Platform;

/// <summary>What stands at a path, found without opening it (opening a named pipe for reading blocks).</summary>
internal enum EntryKind
{
    Missing,
    File,
    Directory,
    Pipe,
    DanglingLink,
    Other,
}

/// <summary>
/// File-system rules shared by the save and settings stores: what stands at a path, user-only modes for what they
/// create, names for files kept aside that never replace an earlier one, and the kind of a failure.
/// </summary>
public static class SaveFiles
{
    /// <summary>Mode of every file the stores create on Unix: the player's user reads and writes, nobody else.</summary>
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Mode of every folder the stores create on Unix.</summary>
    public const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const UnixFileMode GroupAndOthers =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    // errno values (the same on Linux and macOS for these).
    private const int EPERM = 1;
    private const int EIO = 5;
    private const int EACCES = 13;
    private const int EISDIR = 21;
    private const int ENOSPC = 28;
    private const int EROFS = 30;
    private const int EDQUOT_LINUX = 122;
    private const int EDQUOT_MAC = 69;

    /// <summary>What stands at <paramref name="path"/>; a link counts as what it points to, or as dangling.</summary>
    internal static EntryKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path))
            {
                return EntryKind.Directory;
            }
            var info = new FileInfo(path);
            if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            {
                return EntryKind.DanglingLink;
            }
            return info.Exists ? EntryKind.File : EntryKind.Missing;
        }
        var kind = UnixKind(path, follow: false);
        if (kind != UnixLink)
        {
            return Classify(kind);
        }
        var target = UnixKind(path, follow: true);
        return target == UnixNothing ? EntryKind.DanglingLink : Classify(target);
    }

    /// <summary>How a log line names what stands where a file should be.</summary>
    internal static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a folder",
        EntryKind.Pipe => "a named pipe",
        EntryKind.DanglingLink => "a link to nothing",
        _ => "something that is not a file",
    };

    /// <summary>
    /// The file a path finally names: a link to a plain file is written through at its target, so a replacement by
    /// rename lands where the player's link points.
    /// </summary>
    public static string Resolve(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target ? target.FullName : path;
    }

    /// <summary>Makes <paramref name="path"/> readable by its owner only, keeping whatever the owner may do.</summary>
    public static void MakePrivate(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return;
        }
        var mode = File.GetUnixFileMode(path);
        if ((mode & GroupAndOthers) != 0)
        {
            File.SetUnixFileMode(path, mode & ~GroupAndOthers);
        }
    }

    /// <summary>Creates an empty file that only the player's user may read; false when one already exists.</summary>
    public static bool CreatePrivateFile(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = PrivateFile;
        }
        try
        {
            using var stream = new FileStream(path, options);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
    }

    /// <summary>Creates a folder only the player's user may enter.</summary>
    public static void CreatePrivateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, PrivateFolder);
        }
    }

    /// <summary>
    /// A name beside <paramref name="path"/> for a file kept aside, stamped to the second, with a counter when that
    /// name (or its log files) is taken: an earlier kept file is never replaced.
    /// </summary>
    public static string AsideName(string path, string what, DateTime now, params string[] companions)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{what}-{stamp}";
        for (var n = 2; Taken(target, companions); n++)
        {
            target = $"{path}.{what}-{stamp}-{n}";
        }
        return target;
    }

    private static bool Taken(string target, string[] companions) =>
        KindOf(target) != EntryKind.Missing || companions.Any(c => KindOf(target + c) != EntryKind.Missing);

    /// <summary>A path as the log names it: relative to the data folder, never with the home folder in it.</summary>
    public static string Relative(string folder, string path)
    {
        var relative = System.IO.Path.GetRelativePath(folder, path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? HideHome(path) : relative;
    }

    /// <summary>A system message with the data folder and the home folder taken out of it.</summary>
    public static string Scrub(string folder, string message)
    {
        var text = message.Replace(folder + System.IO.Path.DirectorySeparatorChar, string.Empty, StringComparison.Ordinal)
            .Replace(folder, ".", StringComparison.Ordinal);
        return HideHome(text);
    }

    private static string HideHome(string text)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 ? text.Replace(home, "~", StringComparison.Ordinal) : text;
    }

    /// <summary>
    /// The kind of a failure to write through SQLite, from its result code. SQLite says "unable to open" or "disk
    /// I/O error" for several causes; then a trial file in <paramref name="folder"/> shows which.
    /// </summary>
    public static SaveProblemKind KindOf(SqliteException e, string? folder = null)
    {
        var kind = (e.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => SaveProblemKind.Locked,
            SQLitePCL.raw.SQLITE_READONLY => SaveProblemKind.ReadOnly,
            SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH => SaveProblemKind.NoPermission,
            SQLitePCL.raw.SQLITE_FULL => SaveProblemKind.DiskFull,
            SQLitePCL.raw.SQLITE_IOERR => SaveProblemKind.IoError,
            _ => SaveProblemKind.Other,
        };
        if ((e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_IOERR && folder != null)
        {
            return ProbeFolder(folder) ?? kind;
        }
        return kind;
    }

    /// <summary>Why a file cannot be created in <paramref name="folder"/>, or null when one can.</summary>
    public static SaveProblemKind? ProbeFolder(string folder)
    {
        var probe = System.IO.Path.Combine(folder, $".probe-{Guid.NewGuid():N}");
        try
        {
            CreatePrivateFile(probe);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return KindOf(e, writing: true);
        }
    }

    /// <summary>The kind of a .NET file failure; <paramref name="writing"/> tells a refused write (read-only) from a refused read.</summary>
    public static SaveProblemKind KindOf(Exception e, bool writing) => e switch
    {
        SqliteException s => KindOf(s),
        UnauthorizedAccessException => writing ? SaveProblemKind.ReadOnly : SaveProblemKind.NoPermission,
        IOException io when KindOfErrno(io.HResult, writing) is { } k => k,
        IOException => SaveProblemKind.IoError,
        _ => SaveProblemKind.Other,
    };

    private static SaveProblemKind? KindOfErrno(int errno, bool writing) => errno switch
    {
        EACCES or EPERM => writing ? SaveProblemKind.ReadOnly : SaveProblemKind.NoPermission,
        EROFS => SaveProblemKind.ReadOnly,
        ENOSPC or EDQUOT_LINUX or EDQUOT_MAC => SaveProblemKind.DiskFull,
        EIO => SaveProblemKind.IoError,
        EISDIR => SaveProblemKind.NotAFile,
        _ => null,
    };

    // File types as the runtime's own native layer reports them (its portable constants, not the platform's).
    private const int UnixNothing = -1;
    private const int UnixTypeMask = 0xF000;
    private const int UnixPipe = 0x1000;
    private const int UnixDirectory = 0x4000;
    private const int UnixRegular = 0x8000;
    private const int UnixLink = 0xA000;

    private static EntryKind Classify(int type) => type switch
    {
        UnixNothing => EntryKind.Missing,
        UnixRegular => EntryKind.File,
        UnixDirectory => EntryKind.Directory,
        UnixPipe => EntryKind.Pipe,
        _ => EntryKind.Other,
    };

    /// <summary>
    /// The file type at a path from stat or lstat. .NET has no public call that tells a pipe from a plain file, so
    /// this asks the runtime's own native library, which ships with every .NET on Unix; its status record begins
    /// with two 32-bit fields, flags then mode. The buffer is larger than the record.
    /// </summary>
    private static int UnixKind(string path, bool follow)
    {
        var status = new byte[512];
        var rc = follow ? NativeStat(path, status) : NativeLStat(path, status);
        if (rc != 0)
        {
            return UnixNothing;
        }
        return BitConverter.ToInt32(status, 4) & UnixTypeMask;
    }

#pragma warning disable SYSLIB1054 // the generated form needs unsafe code in this project; a plain call does here
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    private static extern int NativeLStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
#pragma warning restore SYSLIB1054
}
