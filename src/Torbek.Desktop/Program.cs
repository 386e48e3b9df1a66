using Torbek.Desktop.Hosting;
using Torbek.Desktop.Platform;

namespace Torbek.Desktop;

/// <summary>
/// Composition root: reads the command line, finds the data folder, runs the window, and turns an unexpected error
/// into a crash report. Exit codes: 0 done, 1 crash or no window, 2 bad command line, 3 screenshot not written,
/// 4 damaged game files (master data or texts), 5 data folder unusable, 6 another copy already running with the
/// data folder. Codes 4 to 6 are starts that cannot go on: their problems are listed on stderr and, with a display,
/// in a small window; no crash report is written for them.
/// </summary>
internal static class Program
{
    /// <summary>Exit code of an unexpected error.</summary>
    public const int CrashExitCode = 1;

    /// <summary>Exit code of a command line that could not be read.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Exit code when the master data or the texts shipped with the game are damaged.</summary>
    public const int BadGameFilesExitCode = 4;

    /// <summary>Exit code when the data folder cannot be created, is not a folder or cannot be written to.</summary>
    public const int DataFolderUnusableExitCode = 5;

    /// <summary>Exit code when another copy of the game is running with the same data folder.</summary>
    public const int AlreadyRunningExitCode = 6;

    private static string? crashDirectory;

    private static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        // Reading the tables and fonts and warming up SQLite need no options and write nothing, so they start before
        // the command line is even looked at; should it be refused, the process ends with them unfinished.
        var preload = Preload.Start();
        var parsed = HostOptions.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"Torbek: {parsed.Error}");
            Console.Error.WriteLine("Try 'Torbek --help' for the list of options.");
            return UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        preload.GameStarting();
        var dataDirectory = DataFolder.ResolveForThisMachine(options.DataDirectory);
        InstanceLock held;
        try
        {
            // Before anything opens a file in the folder: a second copy must leave the first one's files alone.
            held = DataFolder.Open(dataDirectory);
        }
        catch (CannotStartException failure)
        {
            return StartFailureWindow.Report(failure, options, preload.RegularFontPath(), windowIsOpen: false);
        }
        crashDirectory = dataDirectory;
        // A worker thread's exception ends the process without reaching the catch below; report it all the same.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error)
            {
                ReportCrash(error);
            }
        };

        // Held to the end of the run, crash included: the operating system lets go of it when the process ends.
        using (held)
        {
            try
            {
                return DesktopHost.Start(options, dataDirectory, preload).Run();
            }
            catch (Exception error)
            {
                ReportCrash(error);
                return CrashExitCode;
            }
        }
    }

    private static void ReportCrash(Exception error)
    {
        var version = DesktopDeviceInfo.VersionOf(typeof(Program).Assembly);
        var path = crashDirectory != null ? CrashReport.Write(crashDirectory, error, DateTime.UtcNow, version) : null;
        Console.Error.WriteLine(CrashReport.OneLine(error, path));
    }
}
