/*
 * Checks the shipped translation tables against each other and against the keys written in the
 * game's source, and pins how JsonLocalization treats damaged texts. Tables loads the shipped
 * languages, while KeysInCode and the format scan read the .cs files as plain text, found from the
 * folder RepoRoot returns. The loading tests write small broken language folders under the temp
 * path, and the formatting test builds its tables in memory. Most checks gather their problems in
 * a list and assert once, so a single run shows them together.
 */
using System.Text.RegularExpressions;
using Torbek.Game.Core;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Assets;

public sealed partial class LocalisationKeyTests
{
    // A localisation key as code writes it: "QUEST/LOSE_DESC"; a literal ending in '_' is the prefix of a family.
    [GeneratedRegex("\"([A-Z][A-Z0-9_]*/[A-Z0-9_]*)\"")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Climbs from the test output folder to the first folder holding Torbek.sln. Parent is null
    /// above the drive root, which ends the loop and leads to the exception, so the source scans
    /// need a checkout around the test binaries.
    /// </summary>
    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Torbek.sln")))
        {
            d = d.Parent;
        }
        return d?.FullName ?? throw new InvalidOperationException("Torbek.sln not found above the test folder.");
    }

    /// <summary>
    /// Gives language name to key to text, copied into plain dictionaries for the key comparisons
    /// below.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>> Tables()
    {
        var loc = JsonLocalization.Load(Path.Combine(GameHarness.AssetsDirectory, "i18n"));
        return JsonLocalization.Files.Keys.ToDictionary(n => n, n => loc.Table(n).ToDictionary(kv => kv.Key, kv => kv.Value));
    }

    /// <summary>
    /// Finds keys by pattern in the source text, so a literal inside a comment counts too. A key is
    /// returned once per occurrence, with its path relative to the game's source folder; the caller
    /// removes the repeats.
    /// </summary>
    private static IEnumerable<(string Key, string File)> KeysInCode()
    {
        var src = Path.Combine(RepoRoot(), "src", "Torbek.Game");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj is skipped, so that stale or generated sources cannot demand
            // keys.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file)))
            {
                // Group 1 is the key without its quotes.
                yield return (m.Groups[1].Value, Path.GetRelativePath(src, file));
            }
        }
    }

    [Fact]
    public void EveryTextIsAValidFormatWithTheSameArgumentsInEveryLanguage()
    {
        var loc = JsonLocalization.Load(Path.Combine(GameHarness.AssetsDirectory, "i18n"));
        var problems = JsonLocalization.CheckTexts(JsonLocalization.Files.Keys.ToDictionary(n => n, loc.Table));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<string?, string, bool> TextRuleCases => new()
    {
        // English, the text checked, whether it passes.
        { "{0} won", "{0} gewinnt", true },
        { "{0} and {1}", "{1} と {0}", true },
        { "{0:N0} gold", "{0} gold", true },
        { "{0}, {0} again", "{0}", true },
        { "Use {{braces}} and {0}", "{{x}} {0}", true },
        { "{0} won", "won", false },
        { "{0} won", "{1} won", false },
        { "{0} won", "{0} won {1}", false },
        { "plain", "{0}", false },
        { "{0} won", "{0 won", false },
        { "{0} won", "{0} won }", false },
        { "{0} won", "{x} won", false },
        // An escaped brace is text, not an argument.
        { "{0} literal", "{{0}} literal", false },
        // More arguments than any caller passes.
        { "{6}", "{6}", false },
        // A key only this language has is checked for a valid format alone.
        { null, "{0}", true },
        { null, "{", false },
    };

    [Theory]
    [MemberData(nameof(TextRuleCases))]
    public void ATextIsAcceptedOnlyWithEnglishArgumentsAndAValidFormat(string? english, string text, bool passes)
    {
        // The arguments are swapped against the data rows: a row gives English first, TextProblem
        // takes the checked text first. A null result means the text is accepted.
        var problem = JsonLocalization.TextProblem(text, english);
        Assert.True(passes == (problem == null), $"\"{text}\" against \"{english}\": {problem ?? "accepted"}");
    }

    [Fact]
    public void LoadingListsEveryBadTextOfEveryLanguageAtOnce()
    {
        // The random suffix keeps parallel or repeated runs out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "torbek-i18n-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var (name, file) in JsonLocalization.Files)
            {
                // Two languages are damaged in different ways: the Korean win text asks for {1}
                // where English has {0}, and the Japanese plain text has a brace that is no valid
                // argument. The rest get sound texts and must add no problem.
                var texts = name switch
                {
                    "Korean" => """{ "A/WIN": "{1} 승리", "A/PLAIN": "ok" }""",
                    "Japanese" => """{ "A/WIN": "{0} 勝利", "A/PLAIN": "{oops" }""",
                    _ => """{ "A/WIN": "{0} won", "A/PLAIN": "ok" }""",
                };
                File.WriteAllText(Path.Combine(dir, file), texts);
            }

            var error = Assert.Throws<LocalizationException>(() => JsonLocalization.Load(dir));

            // A load that stopped at the first bad language would give 1 here.
            Assert.Equal(2, error.Problems.Count);
            Assert.Contains(error.Problems, p => p.Contains("Korean", StringComparison.Ordinal) && p.Contains("A/WIN", StringComparison.Ordinal));
            Assert.Contains(error.Problems, p => p.Contains("Japanese", StringComparison.Ordinal) && p.Contains("A/PLAIN", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void LoadingListsEveryMissingAndMalformedFileAtOnce()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torbek-i18n-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Korean gets no file at all and Japanese gets one that does not parse, so the two
            // kinds of failure must be reported together.
            foreach (var (name, file) in JsonLocalization.Files.Where(f => f.Key != "Korean"))
            {
                File.WriteAllText(Path.Combine(dir, file), name == "Japanese" ? "{ not json" : """{ "A/B": "x" }""");
            }

            var error = Assert.Throws<LocalizationException>(() => JsonLocalization.Load(dir));

            Assert.Equal(2, error.Problems.Count);
            Assert.Contains(error.Problems, p => p.Contains("ko.json", StringComparison.Ordinal) && p.Contains("missing", StringComparison.Ordinal));
            Assert.Contains(error.Problems, p => p.Contains("ja.json", StringComparison.Ordinal) && p.Contains("JSON", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// One argument, "Mia", is passed. The first text takes it; the second asks for an argument {1}
    /// that was not given and the third has an unclosed brace, so both fall back to "{0} won" and
    /// show "Mia won".
    /// </summary>
    [Theory]
    [InlineData("{0} 勝利", "Mia 勝利")]
    [InlineData("{1} 勝利", "Mia won")]
    [InlineData("{0 勝利", "Mia won")]
    public void AFormattedTextThatCannotBeFilledShowsTheEnglishOne(string japanese, string shown)
    {
        // FromTables accepts these damaged texts, where Load throws for such a table; that is how
        // they can reach Format here.
        var loc = JsonLocalization.FromTables(new Dictionary<string, Dictionary<string, string>>
        {
            [JsonLocalization.Fallback] = new() { ["A/WIN"] = "{0} won", ["A/BAD"] = "{0} and {1}" },
            ["Japanese"] = new() { ["A/WIN"] = japanese, ["A/BAD"] = "{1} と {0}" },
        });
        Assert.True(loc.SwitchTo("Japanese"));

        Assert.Equal(shown, loc.Format("A/WIN", "Mia"));
        // When English cannot be filled either, its text is shown as it stands rather than failing.
        Assert.Equal("{0} and {1}", loc.Format("A/BAD", "Mia"));
        // A key no language has shows as the key, as Get does.
        Assert.Equal("A/NONE", loc.Format("A/NONE", "Mia"));
    }

    // string.Format straight over a localised text: a damaged translation would throw in the middle of a frame.
    [GeneratedRegex(@"string\.Format\([^;]*?(?:Localization|loc)\.Get\(")]
    private static partial Regex FormatOverLocalisedText();

    /// <summary>
    /// The pattern is run over whole files. It excludes semicolons between string.Format( and the
    /// Get call, so a match may span several lines but stays within one statement.
    /// </summary>
    [Fact]
    public void LocalisedTextsAreFilledOnlyThroughTheSafeFormat()
    {
        var src = Path.Combine(RepoRoot(), "src", "Torbek.Game");
        var offenders = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => FormatOverLocalisedText().IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(src, f))
            .ToList();
        Assert.True(offenders.Count == 0, "use Localization.Format(key, args) in: " + string.Join(", ", offenders));
    }

    [Fact]
    public void EveryLanguageLoadsAndHasTheSameKeys()
    {
        var loc = JsonLocalization.Load(Path.Combine(GameHarness.AssetsDirectory, "i18n"));
        var tables = Tables();
        // The union of the keys of every language, so a key that only a translation has is
        // reported as missing from English as well.
        var all = tables.Values.SelectMany(t => t.Keys).ToHashSet();
        var problems = new List<string>();
        foreach (var (name, table) in tables)
        {
            problems.AddRange(all.Where(k => !table.ContainsKey(k)).Select(k => $"{name} lacks \"{k}\""));
            problems.AddRange(table.Where(kv => string.IsNullOrWhiteSpace(kv.Value)).Select(kv => $"{name} has an empty text for \"{kv.Key}\""));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(loc.SwitchTo("Korean"));
        // An unknown name is refused and leaves the earlier choice in place, which the next line
        // confirms.
        Assert.False(loc.SwitchTo("Klingon"));
        Assert.Equal("Korean", loc.CurrentName);
    }

    [Fact]
    public void EveryKeyTheCodeUsesExistsInEveryLanguage()
    {
        var tables = Tables();
        // Indexed by prefix for the lookup below; a prefix listed twice would make ToDictionary
        // throw.
        var families = LocalizationKeys.Families.ToDictionary(f => f.Prefix, f => f.Suffixes);
        var problems = new List<string>();
        // Distinct works on key and file together, so a missing key is named once for each file
        // that uses it.
        foreach (var (key, file) in KeysInCode().Distinct())
        {
            // A literal such as "QUEST/" is only the start of a key, so no table can hold it. It
            // has to be a listed family instead, whose full keys are checked in the second loop.
            if (key.EndsWith('_') || key.EndsWith('/'))
            {
                if (!families.ContainsKey(key))
                {
                    problems.Add($"{file}: key family \"{key}\" is built in code but not listed in LocalizationKeys.Families");
                }
                continue;
            }
            problems.AddRange(tables.Where(t => !t.Value.ContainsKey(key)).Select(t => $"{file}: \"{key}\" is missing in {t.Key}"));
        }
        foreach (var (prefix, suffixes) in families)
        {
            // The full keys are built at run time and cannot be found in the source, so each
            // listed suffix is joined to its prefix and looked up in every language.
            foreach (var suffix in suffixes)
            {
                problems.AddRange(tables.Where(t => !t.Value.ContainsKey(prefix + suffix)).Select(t => $"family key \"{prefix + suffix}\" is missing in {t.Key}"));
            }
        }
        // Only the message is cut to 60 lines; the condition counts all problems.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(60)));
    }
}
