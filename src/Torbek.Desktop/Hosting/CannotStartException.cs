using Torbek.Game.Data;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// A start that cannot go on for a reason the player can see and act on: damaged game files, an unusable data
/// folder, another copy already running. Not a crash: no crash report, its own exit code, every problem listed.
/// </summary>
internal sealed class CannotStartException : Exception
{
    public CannotStartException(int exitCode, string headline, IReadOnlyList<string> problems, string advice)
        : base(headline)
    {
        ExitCode = exitCode;
        Headline = headline;
        Problems = problems;
        Advice = advice;
    }

    /// <summary>The process exit code that says which kind of failure this is.</summary>
    public int ExitCode { get; }

    /// <summary>One sentence saying what stops the start.</summary>
    public string Headline { get; }

    /// <summary>Every problem found, one sentence each (may be empty).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>What the player can do about it.</summary>
    public string Advice { get; }

    /// <summary>The lines printed on the terminal, with the home folder and user name taken out.</summary>
    public IEnumerable<string> TerminalLines(Redactor redactor)
    {
        yield return redactor.Redact($"Torbek cannot start: {Headline}");
        foreach (var problem in Problems)
        {
            yield return redactor.Redact($"  - {problem}");
        }
        yield return redactor.Redact(Advice);
    }

    /// <summary>
    /// The damaged game files behind a failed build, once both tables have finished loading: every problem of the
    /// master data and of the texts together. Null when neither failed for its contents (the build failed otherwise).
    /// </summary>
    public static CannotStartException? FromGameFiles(Task master, Task texts)
    {
        var problems = new List<string>();
        foreach (var task in new[] { master, texts })
        {
            try
            {
                task.Wait();
            }
            catch (AggregateException)
            {
                // Read from the task below.
            }
            switch (task.Exception?.InnerException)
            {
                case MasterDataException e:
                    problems.AddRange(e.Problems.Select(p => $"master/{p}"));
                    break;
                case LocalizationException e:
                    problems.AddRange(e.Problems.Select(p => $"texts: {p}"));
                    break;
            }
        }
        return problems.Count == 0
            ? null
            : new CannotStartException(
                Program.BadGameFilesExitCode,
                $"its game files are damaged ({problems.Count} {(problems.Count == 1 ? "problem" : "problems")}).",
                problems,
                "Install the game again to mend its files.");
    }
}
