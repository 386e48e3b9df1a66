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
    /// beside it are merged. A missing or malformed file, or a key defined twice, stops start-up with a message naming it.
    /// </summary>
    public static JsonLocalization Load(string i18nDirectory)
    {
        var loaded = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (name, file) in Files)
        {
            var main = Path.Combine(i18nDirectory, file);
            if (!File.Exists(main))
            {
                throw new InvalidDataException($"Localisation file '{main}' for {name} is missing.");
            }
            var stem = Path.GetFileNameWithoutExtension(file);
            var parts = new List<string> { main };
            parts.AddRange(Directory.EnumerateFiles(i18nDirectory, stem + ".*.json").Order(StringComparer.Ordinal));
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var path in parts)
            {
                Dictionary<string, string> texts;
                try
                {
                    texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
                        ?? throw new InvalidDataException($"Localisation file '{path}' is empty.");
                }
                catch (JsonException e)
                {
                    throw new InvalidDataException($"Localisation file '{path}' is not valid JSON: {e.Message}", e);
                }
                foreach (var (key, text) in texts)
                {
                    if (!table.TryAdd(key, text))
                    {
                        throw new InvalidDataException($"Localisation key '{key}' is defined twice for {name} (again in '{path}').");
                    }
                }
            }
            loaded[name] = table;
        }
        return new JsonLocalization(loaded);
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
