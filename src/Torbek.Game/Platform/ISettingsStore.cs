namespace Torbek.Game.Platform;

/// <summary>
/// The small settings store: strings under string keys (records as JSON text). It holds the account id, so the
/// desktop file is readable by the player's user only and is replaced atomically.
/// </summary>
public interface ISettingsStore
{
    string? GetString(string key);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Writes the store to disk now.</summary>
    void Save();

    /// <summary>Writes the store if anything changed since it was last written (on quit).</summary>
    void Flush();

    /// <summary>Set when the file could not be read at start: where it was kept, and why.</summary>
    SaveRecovery? Recovery { get; }

    /// <summary>Why the settings are not being written right now; null while writing works.</summary>
    SaveProblem? Problem { get; }
}

/// <summary>Settings in memory, for tests.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);
    public int SaveCount { get; private set; }
    public string? GetString(string key) => Values.TryGetValue(key, out var v) ? v : null;
    public void SetString(string key, string value) => Values[key] = value;
    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) => Values.Remove(key);
    public void Save() => SaveCount++;
    public void Flush()
    {
    }

    /// <summary>What the store reports; tests set these to see the notices.</summary>
    public SaveRecovery? Recovery { get; set; }

    public SaveProblem? Problem { get; set; }
}

/// <summary>
/// Records in the settings store as JSON text: one object with the record's public fields in declaration order.
/// </summary>
public static class SettingsJsonUtil
{
    /// <summary>Stores <paramref name="obj"/> as JSON under <paramref name="key"/>; with <paramref name="isSave"/> the store is written at once.</summary>
    public static void SetObject<T>(ISettingsStore store, string key, T obj, bool isSave)
    {
        store.SetString(key, SaveJson.Serialize(obj));
        if (isSave)
        {
            store.Save();
        }
    }

    /// <summary>The record under <paramref name="key"/>; a missing key or text that is not such a record gives null.</summary>
    public static T? GetObject<T>(ISettingsStore store, string key)
        where T : class =>
        store.GetString(key) is { } json && SaveJson.TryDeserialize<T>(json, out var value) ? value : null;

    /// <summary>Whether the store holds <paramref name="key"/>.</summary>
    public static bool ExistData(ISettingsStore store, string key) => store.HasKey(key);
}
