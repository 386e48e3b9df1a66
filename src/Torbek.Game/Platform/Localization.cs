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

    /// <summary>Loads all six tables; a missing or malformed file stops start-up with a message naming it.</summary>
    public static JsonLocalization Load(string i18nDirectory)
    {
        var loaded = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (name, file) in Files)
        {
            var path = Path.Combine(i18nDirectory, file);
            if (!File.Exists(path))
            {
                throw new InvalidDataException($"Localisation file '{path}' for {name} is missing.");
            }
            try
            {
                loaded[name] = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
                    ?? throw new InvalidDataException($"Localisation file '{path}' is empty.");
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"Localisation file '{path}' is not valid JSON: {e.Message}", e);
            }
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
