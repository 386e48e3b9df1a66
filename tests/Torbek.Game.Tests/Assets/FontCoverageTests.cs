/*
 * Parses translation JSON, gathers the code points of its keys and string values, and asks each
 * bundled face whether it has a glyph for them. Strings walks a document lazily, and
 * MissingCharacters turns what it yields into a report that is empty when nothing is missing. One
 * test feeds it the shipped files and two feed it literal JSON to pin the report's wording and its
 * empty case. The ellipsis test uses Strings alone, because it asks which characters a text may
 * contain rather than whether a glyph exists.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Torbek.Engine.Drawing;

namespace Torbek.Game.Tests.Assets;

/// <summary>The bundled font is a subset: any text the game ships must stay inside it, in both weights.</summary>
public sealed class FontCoverageTests
{
    private static readonly string AssetsDir = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>
    /// Loaded on first use and then shared by the tests, so a load failure surfaces in the test
    /// that asks for the fonts and not in the type's initialiser.
    /// </summary>
    private static readonly Lazy<BundledFonts> Fonts = new(() => BundledFonts.Load(Path.Combine(AssetsDir, "fonts")));

    [Fact]
    public void EveryCharacterOfTheTranslationsIsInBothBundledFonts()
    {
        var folder = Path.Combine(AssetsDir, "i18n");
        var files = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)
                .Select(path => (Path.GetFileName(path), File.ReadAllText(path, Encoding.UTF8)))
                .ToList()
            : [];

        var report = MissingCharacters(Fonts.Value, files);

        Assert.True(report.Length == 0, report);
    }

    [Fact]
    public void ReportNamesEachMissingCharacterWithItsFileAndTheRegenerateCommand()
    {
        // Nested objects, arrays and keys are all drawn text somewhere; U+9F98 and U+1F600 are outside the subset.
        const string json = """{ "menu": { "title": "冒険", "龘": ["ok", { "deep": "x😀" }] }, "count": 3, "on": true, "none": null }""";

        // The number, true and null values add nothing, but their keys "count", "on" and "none"
        // are still checked.
        var report = MissingCharacters(Fonts.Value, [("ja.json", json)]);

        Assert.Contains("Regular", report, StringComparison.Ordinal);
        Assert.Contains("Bold", report, StringComparison.Ordinal);
        Assert.Contains("U+9F98 '龘' (ja.json)", report, StringComparison.Ordinal);
        // X4 pads to at least four digits and does not cut, so this code point prints with five.
        Assert.Contains("U+1F600 '😀' (ja.json)", report, StringComparison.Ordinal);
        Assert.DoesNotContain("U+5192", report, StringComparison.Ordinal); // 冒 is covered
        Assert.Contains(BundledFonts.RegenerateCommand, report, StringComparison.Ordinal);
    }

    [Fact]
    public void FullyCoveredTextGivesAnEmptyReport()
    {
        // In a raw literal the \n stays a JSON escape; the parser turns it into a real line break,
        // which the report must skip.
        const string json = """{ "a": "はじめる\nスタート", "b": ["汉字", "한국어", "Café ★ 100%"] }""";
        Assert.Equal("", MissingCharacters(Fonts.Value, [("all.json", json)]));
    }

    [Fact]
    public void NoTextUsesAnEllipsisCharacterThatTheBundledFontDrawsCentred()
    {
        // The bundled CJK font draws U+2026 and U+22EF as dots at mid-height ("Defeated···"); texts write "..."
        // instead, whose dots sit on the baseline in every language.
        var folder = Path.Combine(AssetsDir, "i18n");
        var found = new List<string>();
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            // Strings reads from the live document, so AddRange has to run the lazy query to its
            // end before the document is disposed at the end of the loop body.
            using var document = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
            found.AddRange(Strings(document.RootElement)
                .Where(text => text.Contains('\u2026', StringComparison.Ordinal) || text.Contains('\u22EF', StringComparison.Ordinal))
                .Select(text => $"{Path.GetFileName(path)}: {text}"));
        }

        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>
    /// Characters of every string value and key in the files that a face lacks, one line per face, or "" when all
    /// are covered. Line breaks and tabs are layout controls, not glyphs.
    /// </summary>
    private static string MissingCharacters(BundledFonts fonts, IReadOnlyList<(string Name, string Json)> files)
    {
        // Sorted by code point, which fixes the order of the report; the value is the first file
        // seen with that character.
        var firstSeen = new SortedDictionary<int, string>();
        foreach (var (name, json) in files)
        {
            using var document = JsonDocument.Parse(json);
            foreach (var text in Strings(document.RootElement))
            {
                // Runes join surrogate pairs, so 😀 is looked up once as U+1F600 and not as two
                // halves that no font maps.
                foreach (var rune in text.EnumerateRunes())
                {
                    if (rune.Value is not ('\n' or '\r' or '\t'))
                    {
                        firstSeen.TryAdd(rune.Value, name);
                    }
                }
            }
        }

        var report = new StringBuilder();
        foreach (var face in new[] { FontFace.Regular, FontFace.Bold })
        {
            var metrics = fonts.Get(face);
            var missing = firstSeen.Where(pair => !metrics.HasGlyph(pair.Key))
                .Select(pair => $"U+{pair.Key:X4} '{char.ConvertFromUtf32(pair.Key)}' ({pair.Value})")
                .ToList();
            if (missing.Count > 0)
            {
                report.Append(CultureInfo.InvariantCulture, $"The bundled {face} font ({Path.GetFileName(fonts.PathOf(face))}) lacks ")
                    .Append(CultureInfo.InvariantCulture, $"{missing.Count} character(s) used in assets/i18n: ")
                    .AppendJoin(", ", missing)
                    .AppendLine();
            }
        }
        // The command is added once, after both faces, and only when one of them lacks something;
        // otherwise the result would not be the "" that callers test for.
        if (report.Length > 0)
        {
            report.Append("Regenerate the fonts with: ").Append(BundledFonts.RegenerateCommand);
        }
        return report.ToString();
    }

    /// <summary>
    /// Yields strings depth first in document order: { "a": ["b", 1] } gives "a", then "b".
    /// Numbers, booleans and null fall through the switch and yield nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                // GetString gives null only for a JSON null, which this case excludes.
                yield return element.GetString()!;
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    yield return property.Name;
                    foreach (var text in Strings(property.Value))
                    {
                        yield return text;
                    }
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    foreach (var text in Strings(item))
                    {
                        yield return text;
                    }
                }
                break;
        }
    }
}
