using Torbek.Desktop.Hosting;
using Torbek.Desktop.Platform;

namespace Torbek.Desktop;

/// <summary>
/// Composition root: reads the command line, finds the data folder, runs the window, and turns an unexpected error
/// into a crash report. Exit codes: 0 done, 1 crash or no window, 2 bad command line, 3 screenshot not written.
/// </summary>
internal static class Program
{
    /// <summary>Exit code of an unexpected error.</summary>
    public const int CrashExitCode = 1;

    /// <summary>Exit code of a command line that could not be read.</summary>
    public const int UsageExitCode = 2;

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
        crashDirectory = dataDirectory;
        // A worker thread's exception ends the process without reaching the catch below; report it all the same.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error)
            {
                ReportCrash(error);
            }
        };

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

    private static void ReportCrash(Exception error)
    {
        var version = DesktopDeviceInfo.VersionOf(typeof(Program).Assembly);
        var path = crashDirectory != null ? CrashReport.Write(crashDirectory, error, DateTime.UtcNow, version) : null;
        Console.Error.WriteLine(CrashReport.OneLine(error, path));
    }
}
