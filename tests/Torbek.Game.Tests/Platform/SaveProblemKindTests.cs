/*
 * Checks how SaveFiles turns failures into a SaveProblemKind and how it shortens paths for log
 * text. Exceptions are built by hand with chosen codes, so no database or failing disk is needed.
 * One KindOf overload takes a SQLite exception alone; the other also takes whether the failed
 * access was a write, because that changes the answer for a refused access. The last test covers
 * the path helpers Relative and Scrub.
 */
using Microsoft.Data.Sqlite;
using Torbek.Game.Platform;

namespace Torbek.Game.Tests.Platform;

/// <summary>Which kind of problem the player is told of, from SQLite's result codes and the system's errors.</summary>
public sealed class SaveProblemKindTests
{
    /// <summary>
    /// An extended SQLite code keeps its primary code in the low byte: 8 | (6 &lt;&lt; 8) is 1544
    /// and still counts as read-only, and 10 | (3 &lt;&lt; 8) is 778 and still an I/O error.
    /// </summary>
    [Theory]
    [InlineData(5, 5, SaveProblemKind.Locked)] // SQLITE_BUSY
    [InlineData(6, 6, SaveProblemKind.Locked)] // SQLITE_LOCKED
    [InlineData(8, 8, SaveProblemKind.ReadOnly)] // SQLITE_READONLY
    [InlineData(8, 8 | (6 << 8), SaveProblemKind.ReadOnly)] // SQLITE_READONLY_DIRECTORY
    [InlineData(3, 3, SaveProblemKind.NoPermission)] // SQLITE_PERM
    [InlineData(13, 13, SaveProblemKind.DiskFull)] // SQLITE_FULL
    [InlineData(10, 10 | (3 << 8), SaveProblemKind.IoError)] // SQLITE_IOERR_WRITE
    [InlineData(1, 1, SaveProblemKind.Other)] // SQLITE_ERROR
    public void SqliteResultCodesNameTheKind(int code, int extended, SaveProblemKind kind) =>
        Assert.Equal(kind, SaveFiles.KindOf(new SqliteException("x", code, extended)));

    /// <summary>
    /// The number goes in as the exception's HResult. Code 13 appears twice because the writing
    /// flag decides its kind, and 99999 shows that an unknown number falls back to IoError.
    /// </summary>
    [Theory]
    [InlineData(13, true, SaveProblemKind.ReadOnly)] // EACCES on a write: the file or folder is read-only
    [InlineData(13, false, SaveProblemKind.NoPermission)] // EACCES on a read
    [InlineData(30, true, SaveProblemKind.ReadOnly)] // EROFS
    [InlineData(28, true, SaveProblemKind.DiskFull)] // ENOSPC
    [InlineData(122, true, SaveProblemKind.DiskFull)] // EDQUOT
    [InlineData(5, true, SaveProblemKind.IoError)] // EIO
    [InlineData(21, false, SaveProblemKind.NotAFile)] // EISDIR
    [InlineData(99999, true, SaveProblemKind.IoError)]
    public void SystemErrorsNameTheKind(int errno, bool writing, SaveProblemKind kind) =>
        Assert.Equal(kind, SaveFiles.KindOf(new IOException("x", errno), writing));

    [Fact]
    public void ARefusedAccessIsReadOnlyWhenWritingAndNoPermissionWhenReading()
    {
        Assert.Equal(SaveProblemKind.ReadOnly, SaveFiles.KindOf(new UnauthorizedAccessException(), writing: true));
        Assert.Equal(SaveProblemKind.NoPermission, SaveFiles.KindOf(new UnauthorizedAccessException(), writing: false));
    }

    [Fact]
    public void LogNamesLeaveOutTheDataFolderAndTheHomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folder = Path.Combine(home, ".local", "share", "torbek");
        Assert.Equal("save.db.kept-1", SaveFiles.Relative(folder, Path.Combine(folder, "save.db.kept-1")));
        Assert.Equal("Could not find file 'save.db'.", SaveFiles.Scrub(folder, $"Could not find file '{Path.Combine(folder, "save.db")}'."));
        // This path lies under the home folder but outside the data folder, so stripping the data
        // folder alone would leave the home path in the text.
        Assert.DoesNotContain(home, SaveFiles.Scrub(folder, $"'{Path.Combine(home, "elsewhere", "x")}'"), StringComparison.Ordinal);
    }
}
