using System.Text;

namespace Torbek.Game.Data;

/// <summary>
/// One broken rule of the master data: the table file, the row index (null for a rule about the whole table or
/// the whole file), a short stable rule name and a sentence for people.
/// </summary>
public sealed record MasterDataProblem(string File, int? Row, string Rule, string Detail)
{
    public override string ToString() =>
        Row is { } row ? $"{File} row {row} [{Rule}]: {Detail}" : $"{File} [{Rule}]: {Detail}";
}

/// <summary>The master data cannot be used; start-up stops with this message, which lists every problem.</summary>
public sealed class MasterDataException : Exception
{
    public MasterDataException(string masterDir, IReadOnlyList<MasterDataProblem> problems)
        : base(Describe(masterDir, problems))
    {
        MasterDir = masterDir;
        Problems = problems;
    }

    public string MasterDir { get; }

    public IReadOnlyList<MasterDataProblem> Problems { get; }

    private static string Describe(string masterDir, IReadOnlyList<MasterDataProblem> problems)
    {
        var text = new StringBuilder();
        text.Append("The master data in ").Append(masterDir).Append(" is not usable (")
            .Append(problems.Count).Append(problems.Count == 1 ? " problem):" : " problems):");
        foreach (var problem in problems)
            text.Append('\n').Append("  - ").Append(problem);
        return text.ToString();
    }
}
