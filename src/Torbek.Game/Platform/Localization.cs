using System.Globalization;
using System.Text.Json;

namespace Torbek.Game.Platform;

/// <summary>
/// The text of localisation keys ('QUEST/LOSE_DESC') in the current language. Languages are switched by their
/// localisation name ("Japanese", "English (United States)"); a missing key shows as the key itself.
/// </summary>
public interface ILocalization
{
    /// <summary>The localisation name in force.</summary>
    string CurrentName { get; }

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself when it has none.</summary>
    string Get(string key);

    /// <summary>True when the current language has a text for the key.</summary>
    bool Has(string key);

    /// <summary>
    /// The text of <paramref name="key"/> with its {0}, {1}… filled from <paramref name="args"/> (invariant culture).
    /// A text that cannot be filled shows the English one filled instead, and failing that the English text as it
    /// stands: a damaged translation costs a line of English, never the game.
    /// </summary>
    string Format(string key, params object?[] args);

    /// <summary>Switches language; unknown names are refused (returns false) and nothing changes.</summary>
    bool SwitchTo(string localisationName);

    /// <summary>Raised after every switch; screens re-read their texts.</summary>
    event Action? LanguageChanged;
}

/// <summary>Localisation tables as JSON files under assets/i18n, one per language, each a flat object of key → text.</summary>
public sealed class JsonLocalization : ILocalization
{
    /// <summary>The six languages of the game: localisation name → file under assets/i18n. A fixed table, so no stored string ever becomes a path.</summary>
    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Japanese"] = "ja.json",
        ["Chinese (Hong Kong)"] = "zh-HK.json",
        ["Chinese (Taiwan)"] = "zh-TW.json",
        ["Chinese (Simplified)"] = "zh-Hans.json",
        ["Korean"] = "ko.json",
        ["English (United States)"] = "en-US.json",
    };

    public const string Fallback = "English (United States)";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> tables = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, string> current;

    private JsonLocalization(Dictionary<string, IReadOnlyDictionary<string, string>> loaded)
    {
        tables = loaded;
        CurrentName = Fallback;
        current = tables[Fallback];
    }

    /// <summary>
    /// Loads all six tables. A language's texts may be split over several files: "ja.json" and any "ja.*.json"
    /// beside it are merged. Every text is checked against the English one (see <see cref="TextProblem"/>). A
    /// missing or malformed file, a key defined twice or a text that breaks the rule stops start-up with a
    /// <see cref="LocalizationException"/> listing every problem found.
    /// </summary>
    public static JsonLocalization Load(string i18nDirectory)
    {
        var loaded = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var (name, file) in Files)
        {
            var main = Path.Combine(i18nDirectory, file);
            if (!File.Exists(main))
            {
                problems.Add($"{file}: the texts of {name} are missing ({main})");
                continue;
            }
            var stem = Path.GetFileNameWithoutExtension(file);
            var parts = new List<string> { main };
            parts.AddRange(Directory.EnumerateFiles(i18nDirectory, stem + ".*.json").Order(StringComparer.Ordinal));
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var path in parts)
            {
                var fileName = Path.GetFileName(path);
                Dictionary<string, string>? texts;
                try
                {
                    texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
                }
                catch (JsonException e)
                {
                    problems.Add($"{fileName}: not valid JSON: {e.Message}");
                    continue;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problems.Add($"{fileName}: cannot be read: {e.Message}");
                    continue;
                }
                if (texts == null)
                {
                    problems.Add($"{fileName}: empty (null instead of a table of texts)");
                    continue;
                }
                foreach (var (key, text) in texts)
                {
                    if (!table.TryAdd(key, text))
                    {
                        problems.Add($"{fileName}: \"{key}\" of {name} is defined twice");
                    }
                }
            }
            loaded[name] = table;
        }
        // Comparing with English only means something once every file has been read.
        if (problems.Count == 0)
        {
            problems.AddRange(CheckTexts(loaded));
        }
        if (problems.Count > 0)
        {
            throw new LocalizationException(i18nDirectory, problems);
        }
        return new JsonLocalization(loaded);
    }

    /// <summary>The most arguments any caller passes to a text; a text asking for more can never be filled.</summary>
    public const int MaxArguments = 6;

    /// <summary>Every text of every language checked by <see cref="TextProblem"/> against the English text of its key.</summary>
    public static IReadOnlyList<string> CheckTexts(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        tables.TryGetValue(Fallback, out var english);
        var problems = new List<string>();
        foreach (var (name, table) in tables)
        {
            foreach (var (key, text) in table.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                string? reference = null;
                english?.TryGetValue(key, out reference);
                if (TextProblem(text, reference) is { } problem)
                {
                    // One line per problem: the text's own line breaks are shown as \n.
                    problems.Add($"{name} \"{key}\": {problem}: {text.ReplaceLineEndings("\\n")}");
                }
            }
        }
        return problems;
    }

    /// <summary>
    /// Why <paramref name="text"/> cannot stand for <paramref name="english"/> (null when it can): it must be a valid
    /// composite format that fills from <see cref="MaxArguments"/> arguments, and use the same set of argument
    /// numbers as the English text (in any order, any number of times, with any format of its own). A key English
    /// lacks is only checked for its format.
    /// </summary>
    public static string? TextProblem(string text, string? english)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Arguments(text) is not { } have)
        {
            return "not a valid format";
        }
        if (english == null || Arguments(english) is not { } want || want.SetEquals(have))
        {
            return null;
        }
        return $"uses the arguments {{{string.Join(",", have.Order())}}} where English has {{{string.Join(",", want.Order())}}}";
    }

    /// <summary>The argument numbers a composite format uses, or null when it is not one that fills from <see cref="MaxArguments"/> arguments.</summary>
    private static HashSet<int>? Arguments(string format)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, format, new object?[MaxArguments]);
        }
        catch (FormatException)
        {
            return null;
        }
        // Valid from here on, so only the shape of "{n...}" and the escapes "{{" and "}}" need reading.
        var used = new HashSet<int>();
        for (var i = 0; i < format.Length; i++)
        {
            if (format[i] == '}')
            {
                i++;
                continue;
            }
            if (format[i] != '{')
            {
                continue;
            }
            if (i + 1 < format.Length && format[i + 1] == '{')
            {
                i++;
                continue;
            }
            var n = 0;
            var j = i + 1;
            while (j < format.Length && char.IsWhiteSpace(format[j]))
            {
                j++;
            }
            for (; j < format.Length && char.IsAsciiDigit(format[j]); j++)
            {
                n = n * 10 + (format[j] - '0');
            }
            used.Add(n);
            i = format.IndexOf('}', j);
        }
        return used;
    }

    /// <summary>Tables given in code, for tests.</summary>
    public static JsonLocalization FromTables(IDictionary<string, Dictionary<string, string>> tables)
    {
        var loaded = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var name in Files.Keys)
        {
            loaded[name] = tables.TryGetValue(name, out var t) ? t : new Dictionary<string, string>();
        }
        return new JsonLocalization(loaded);
    }

    public string CurrentName { get; private set; }

    public event Action? LanguageChanged;

    public IReadOnlyDictionary<string, string> Table(string localisationName) => tables[localisationName];

    public string Get(string key) => current.TryGetValue(key, out var text) ? text : key;

    public bool Has(string key) => current.ContainsKey(key);

    public string Format(string key, params object?[] args)
    {
        if (TryFormat(Get(key), args, out var text))
        {
            return text;
        }
        var english = tables[Fallback].TryGetValue(key, out var e) ? e : key;
        return TryFormat(english, args, out text) ? text : english;
    }

    private static bool TryFormat(string format, object?[] args, out string text)
    {
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, args);
            return true;
        }
        catch (FormatException)
        {
            text = format;
            return false;
        }
    }

    public bool SwitchTo(string localisationName)
    {
        if (!tables.TryGetValue(localisationName, out var table))
        {
            return false;
        }
        CurrentName = localisationName;
        current = table;
        LanguageChanged?.Invoke();
        return true;
    }
}

/// <summary>The texts cannot be used; start-up stops with this message, which lists every problem.</summary>
public sealed class LocalizationException : Exception
{
    public LocalizationException(string i18nDir, IReadOnlyList<string> problems)
        : base($"The texts in {i18nDir} are not usable ({problems.Count} {(problems.Count == 1 ? "problem" : "problems")}):\n  - " + string.Join("\n  - ", problems))
    {
        I18nDir = i18nDir;
        Problems = problems;
    }

    public string I18nDir { get; }

    /// <summary>One line per problem, naming the file or the language and key.</summary>
    public IReadOnlyList<string> Problems { get; }
}
