namespace Torbek.Desktop.Hosting;

/// <summary>What the command line asked the program to do.</summary>
public sealed record HostOptions
{
    /// <summary>Frames to run before exiting with code 0, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last presented frame as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder for saves, settings and crash reports given on the command line, or null for the usual place.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Address of the game's server to talk to instead of the built-in one, or null.</summary>
    public string? BackendAddress { get; init; }

    /// <summary>Print start-up time, per-frame times and peak memory on exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Print the usage text and exit.</summary>
    public bool Help { get; init; }

    /// <summary>The text printed by <c>--help</c>.</summary>
    public const string Usage =
        """
        Usage: Torbek [options]

          --data-dir DIR       keep saves, settings and crash reports in DIR
          --frames N           run N frames (N >= 1), then exit with code 0
          --screenshot FILE    write the last presented frame to FILE as PNG
          --backend URL        talk to the game's server at URL (http or https) instead of
                               starting the built-in one
          --stats              on exit, print start-up time to the first frame, per-frame
                               CPU times (median, 99th percentile) and peak memory
          --help               show this text

        Options also take the form --name=value.
        """;

    /// <summary>
    /// Reads the command line. Each option may appear once; values follow their option as the next argument or after
    /// '='. Returns the options, or an error message naming the offending argument.
    /// </summary>
    public static HostOptionsResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            else
            {
                name = arg;
            }

            if (!IsKnown(name))
            {
                return HostOptionsResult.Fail(arg.StartsWith('-')
                    ? $"unknown option '{arg}'"
                    : $"unexpected argument '{arg}' (options start with --)");
            }
            if (!seen.Add(name))
            {
                return HostOptionsResult.Fail($"option '{name}' is given more than once");
            }

            if (name is "--stats" or "--help")
            {
                if (inlineValue != null)
                {
                    return HostOptionsResult.Fail($"option '{name}' takes no value");
                }
                options = name == "--stats" ? options with { Stats = true } : options with { Help = true };
                continue;
            }

            string value;
            if (inlineValue != null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            else
            {
                return HostOptionsResult.Fail($"option '{name}' needs a value");
            }

            switch (name)
            {
                case "--frames":
                    if (!TryParseCount(value, out var frames) || frames < 1)
                    {
                        return HostOptionsResult.Fail($"--frames needs a whole number of frames, 1 or more (got '{value}')");
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value) || value.EndsWith('/') || value.EndsWith(Path.DirectorySeparatorChar))
                    {
                        return HostOptionsResult.Fail($"--screenshot needs a file name (got '{value}')");
                    }
                    options = options with { ScreenshotPath = value };
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return HostOptionsResult.Fail("--data-dir needs a folder name");
                    }
                    options = options with { DataDirectory = value };
                    break;
                case "--backend":
                    if (!BackendConnection.TryParseAddress(value, out var address))
                    {
                        return HostOptionsResult.Fail($"--backend needs an http or https address such as http://127.0.0.1:5080/ (got '{value}')");
                    }
                    options = options with { BackendAddress = address.AbsoluteUri };
                    break;
            }
        }
        return HostOptionsResult.Ok(options);
    }

    /// <summary>
    /// A whole number of ASCII digits only, as int.TryParse with NumberStyles.None reads it, without its start-up
    /// cost: the framework's number and culture set-up takes a few milliseconds on first use, and this runs on the
    /// way to the window.
    /// </summary>
    private static bool TryParseCount(string text, out int value)
    {
        value = 0;
        if (text.Length == 0)
        {
            return false;
        }
        long total = 0;
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
            total = total * 10 + (c - '0');
            if (total > int.MaxValue)
            {
                return false;
            }
        }
        value = (int)total;
        return true;
    }

    private static bool IsKnown(string name) => name is "--frames" or "--screenshot" or "--data-dir" or "--backend" or "--stats" or "--help";
}

/// <summary>The outcome of <see cref="HostOptions.Parse"/>: options, or the reason they were refused.</summary>
public sealed record HostOptionsResult(HostOptions? Options, string? Error)
{
    public static HostOptionsResult Ok(HostOptions options) => new(options, null);

    public static HostOptionsResult Fail(string error) => new(null, error);
}
