/*
 * Checks the crash report from three sides: the text from Format, the file from Write and the
 * console line from OneLine. The Write tests put their reports in a crashes folder under a
 * temporary folder that Dispose removes afterwards. Between them the tests require that a report
 * identifies the failure, leaves out the environment, command line and home folder, is readable by
 * its owner alone, and that a failed write gives null.
 */
using System.Runtime.Versioning;
using Torbek.Desktop.Hosting;

namespace Torbek.Desktop.Tests.Hosting;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each test its own folder.
    /// Nothing creates it here, so Write has to make the whole path.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "torbek-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that just format text leave no folder behind, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The exception is really thrown because its stack trace stays null until then. The trace
    /// names this method, which the first test looks for, and the line break in the message gives
    /// OneLine something to cut.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the save slot is gone\nsecond line");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void WritesATimestampedReportWithTheExceptionAndItsStack()
    {
        var when = new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
        var path = CrashReport.Write(folder, Thrown(), when, "1.2.3");

        // The time in the name is zero-padded down to the millisecond, so 89 ms becomes 089.
        Assert.Equal(Path.Combine(folder, "crashes", "crash-20260304-050607-089.txt"), path);
        var text = File.ReadAllText(path!);
        Assert.Contains("InvalidOperationException", text);
        Assert.Contains("the save slot is gone", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("version: 1.2.3", text);
        Assert.Contains("2026-03-04 05:06:07.089", text);
    }

    [Fact]
    public void KeepsOutTheEnvironmentAndTheCommandLine()
    {
        const string secret = "tok_3f9a1c77e2";
        Environment.SetEnvironmentVariable("TORBEK_TEST_SECRET", secret);
        try
        {
            var text = CrashReport.Format(Thrown(), DateTime.UtcNow, "0.1.0");
            Assert.DoesNotContain(secret, text);
            Assert.DoesNotContain("TORBEK_TEST_SECRET", text);
            // Skip(1) drops the program itself, and arguments of eight characters or fewer are
            // passed over because they could occur in the report by chance.
            foreach (var arg in Environment.GetCommandLineArgs().Skip(1).Where(a => a.Length > 8))
            {
                Assert.DoesNotContain(arg, text);
            }
        }
        finally
        {
            // Setting null removes the variable, which is shared by the whole test process.
            Environment.SetEnvironmentVariable("TORBEK_TEST_SECRET", null);
        }
    }

    [Fact]
    public void TheReportAndTheConsoleLineCarryNoHomeFolderOrUserName()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var saveFile = Path.Combine(home, ".local", "share", "torbek", "save.db");
        var error = new IOException($"The file '{saveFile}' is in use by {Environment.UserName}.");

        var text = CrashReport.Format(error, DateTime.UtcNow, "0.1.0");
        var line = CrashReport.OneLine(error, Path.Combine(home, "crashes", "crash-1.txt"));

        foreach (var shown in new[] { text, line })
        {
            Assert.DoesNotContain(home, shown, StringComparison.Ordinal);
            Assert.Contains(Path.Combine("~", ".local", "share", "torbek", "save.db"), shown, StringComparison.Ordinal);
        }
        Assert.Contains(Path.Combine("~", "crashes", "crash-1.txt"), line, StringComparison.Ordinal);
        // The name is matched with its surrounding words because a short user name could also turn
        // up inside ordinary report text.
        Assert.DoesNotContain($"by {Environment.UserName}.", text, StringComparison.Ordinal);
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void OnlyThePlayerCanReadTheReportsAndTheirFolder()
    {
        Skip.If(OperatingSystem.IsWindows(), "Uses Unix permissions.");
        var path = CrashReport.Write(folder, Thrown(), DateTime.UtcNow, "0.1.0");

        Assert.NotNull(path);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // A folder needs the execute bit as well, or its owner could not open the files in it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(folder, "crashes")));
    }

    [Fact]
    public void TwoCrashesInTheSameMillisecondKeepBothReports()
    {
        // Sharing one time makes both reports want the same file name, so the second Write must
        // pick another and not overwrite the first.
        var when = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var first = CrashReport.Write(folder, Thrown(), when, "0.1.0");
        var second = CrashReport.Write(folder, Thrown(), when, "0.1.0");
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(folder, "crashes")).Length);
    }

    [Fact]
    public void AnUnwritableFolderGivesNullRatherThanASecondException()
    {
        // A file where the folder should be makes the folder impossible to create.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "crashes"), "in the way");
        Assert.Null(CrashReport.Write(folder, Thrown(), DateTime.UtcNow, "0.1.0"));
    }

    [Fact]
    public void TheConsoleLineIsOneLineAndNamesTheReport()
    {
        var line = CrashReport.OneLine(Thrown(), "/x/crashes/crash-1.txt");
        Assert.DoesNotContain('\n', line);
        Assert.Contains("InvalidOperationException: the save slot is gone", line);
        Assert.Contains("/x/crashes/crash-1.txt", line);
        // A null path is what Write returns on failure, so its result can go straight into
        // OneLine.
        Assert.Contains("could not be written", CrashReport.OneLine(Thrown(), null));
    }
}
