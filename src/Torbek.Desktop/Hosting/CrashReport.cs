using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// Writes what is needed to understand a crash: the time, the build, the platform and the exception with its stack.
/// Deliberately nothing else: no environment variables, no command line, no save contents; and the home folder and
/// the user name, which paths in messages carry, are taken out (see <see cref="Redactor"/>). Reports are readable by
/// the player only.
/// </summary>
internal static class CrashReport
{
    /// <summary>Folder inside the data folder that holds crash reports.</summary>
    public const string FolderName = "crashes";

    /// <summary>The report text for <paramref name="error"/> raised at <paramref name="utcNow"/>.</summary>
    public static string Format(Exception error, DateTime utcNow, string appVersion)
    {
        ArgumentNullException.ThrowIfNull(error);
        var sb = new StringBuilder();
        sb.Append("Torbek crash report").AppendLine();
        sb.Append("time (UTC): ").Append(utcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).AppendLine();
        sb.Append("version: ").Append(appVersion).AppendLine();
        sb.Append("os: ").Append(RuntimeInformation.OSDescription).Append(" (").Append(RuntimeInformation.OSArchitecture).Append(')').AppendLine();
        sb.Append("runtime: ").Append(RuntimeInformation.FrameworkDescription).AppendLine();
        sb.AppendLine();
        sb.Append(error).AppendLine();
        return Redactor.ForThisMachine.Redact(sb.ToString());
    }

    /// <summary>
    /// Writes a report to <c>crashes/crash-yyyyMMdd-HHmmss-fff.txt</c> inside <paramref name="dataDirectory"/> and
    /// returns its path, or null when it could not be written (a crash report must never throw).
    /// </summary>
    public static string? Write(string dataDirectory, Exception error, DateTime utcNow, string appVersion)
    {
        try
        {
            var folder = Path.Combine(dataDirectory, FolderName);
            var file = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, DataFolder.OwnerOnlyFolder);
                file.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            var stamp = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"crash-{stamp}.txt");
            // Two crashes in the same millisecond (a crash while reporting one) must not overwrite each other.
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
            }
            using (var stream = new FileStream(path, file))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(Format(error, utcNow, appVersion));
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The one line printed on stderr.</summary>
    public static string OneLine(Exception error, string? reportPath) => Redactor.ForThisMachine.Redact(
        $"Torbek stopped after an unexpected error: {error.GetType().Name}: {FirstLine(error.Message)}"
        + (reportPath != null ? $" (report: {reportPath})" : " (the crash report could not be written)"));

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
