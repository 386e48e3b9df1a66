/*
 * Keeps the translation tables consistent with each other and with the game's source code. Tables
 * loads the texts of each language, and KeysInCode scans the C# files under src/Torbek.Game for
 * string literals shaped like keys. The tests compare format arguments, key sets and the keys used
 * in code, and gather their findings in a list so that one run reports many problems at once. The
 * source scan needs the repository around the test output, which RepoRoot finds by looking for the
 * solution file.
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
    /// Climbs from the test output folder towards the drive root. Parent is null at the top, which
    /// ends the loop and leads to the exception.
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

    private static Dictionary<string, Dictionary<string, string>> Tables()
    {
        var loc = JsonLocalization.Load(Path.Combine(GameHarness.AssetsDirectory, "i18n"));
        return JsonLocalization.Files.Keys.ToDictionary(n => n, n => loc.Table(n).ToDictionary(kv => kv.Key, kv => kv.Value));
    }

    /// <summary>
    /// Works on plain text, so a key in a comment counts too and a key used twice comes back twice.
    /// A key is seen only as a whole literal, with its quotes directly around it.
    /// </summary>
    private static IEnumerable<(string Key, string File)> KeysInCode()
    {
        var src = Path.Combine(RepoRoot(), "src", "Torbek.Game");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // The obj folder holds build output, not source to be checked.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file)))
            {
                yield return (m.Groups[1].Value, Path.GetRelativePath(src, file));
            }
        }
    }

    // A format argument as the code fills it: {0}, {1:N0}…
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void EveryTextIsAValidFormatWithTheSameArgumentsInEveryLanguage()
    {
        var tables = Tables();
        var reference = tables[JsonLocalization.Fallback];
        var problems = new List<string>();
        foreach (var (name, table) in tables)
        {
            foreach (var (key, text) in table)
            {
                try
                {
                    // Six arguments allow {0} to {5}; a text with {6} throws and is reported like
                    // one with a broken brace.
                    _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, "a", "b", "c", "d", "e", "f");
                }
                catch (FormatException)
                {
                    problems.Add($"{name} \"{key}\" is not a valid format: {text}");
                }
                // A key that the fallback language lacks is passed over here, because the key
                // comparison test reports it.
                if (reference.TryGetValue(key, out var us))
                {
                    // Sets ignore order and repetition, so "{1} of {0}, {0}" agrees with "{0}:
                    // {1:N0}". A translation may move its arguments but not drop or add one.
                    var want = Placeholder().Matches(us).Select(m => m.Groups[1].Value).ToHashSet();
                    var have = Placeholder().Matches(text).Select(m => m.Groups[1].Value).ToHashSet();
                    if (!want.SetEquals(have))
                    {
                        problems.Add($"{name} \"{key}\" has arguments {{{string.Join(",", have)}}}, English has {{{string.Join(",", want)}}}");
                    }
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryLanguageLoadsAndHasTheSameKeys()
    {
        var loc = JsonLocalization.Load(Path.Combine(GameHarness.AssetsDirectory, "i18n"));
        var tables = Tables();
        // The union of the languages' keys is the yardstick, so a key present in just one language
        // is reported against each of the others.
        var all = tables.Values.SelectMany(t => t.Keys).ToHashSet();
        var problems = new List<string>();
        foreach (var (name, table) in tables)
        {
            problems.AddRange(all.Where(k => !table.ContainsKey(k)).Select(k => $"{name} lacks \"{k}\""));
            problems.AddRange(table.Where(kv => string.IsNullOrWhiteSpace(kv.Value)).Select(kv => $"{name} has an empty text for \"{kv.Key}\""));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(loc.SwitchTo("Korean"));
        // An unknown name must return false and leave the current language alone, which the next
        // line confirms.
        Assert.False(loc.SwitchTo("Klingon"));
        Assert.Equal("Korean", loc.CurrentName);
    }

    [Fact]
    public void EveryKeyTheCodeUsesExistsInEveryLanguage()
    {
        var tables = Tables();
        // ToDictionary throws on a repeated prefix, so each family may be listed once.
        var families = LocalizationKeys.Families.ToDictionary(f => f.Prefix, f => f.Suffixes);
        var problems = new List<string>();
        foreach (var (key, file) in KeysInCode().Distinct())
        {
            // A literal such as "QUEST/" or "QUEST/LOSE_" is half a key and exists in no table. It
            // has to be a listed family, whose full keys are checked further down.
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
        // Listed families are checked in full, whether or not the scan met their prefix.
        foreach (var (prefix, suffixes) in families)
        {
            foreach (var suffix in suffixes)
            {
                problems.AddRange(tables.Where(t => !t.Value.ContainsKey(prefix + suffix)).Select(t => $"family key \"{prefix + suffix}\" is missing in {t.Key}"));
            }
        }
        // Only the first 60 problems are printed, to keep the message readable; any number of them
        // fails the test.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(60)));
    }
}
