namespace Torbek.Game.Platform;

/// <summary>A save store in memory with the same commit rules as the file store; tests read what was committed.</summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly Dictionary<string, string> committed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> pending = new(StringComparer.Ordinal);

    /// <summary>What the store reports as kept aside; tests add to it to see the notices.</summary>
    public List<SaveRecovery> KeptAside { get; } = new();

    public IReadOnlyList<SaveRecovery> Recoveries => KeptAside;

    /// <summary>The failure the store reports; tests set it to see the notices.</summary>
    public SaveProblem? Problem { get; set; }

    /// <summary>Number of commits that wrote something.</summary>
    public int CommitCount { get; private set; }

    /// <summary>The committed JSON of every key.</summary>
    public IReadOnlyDictionary<string, string> Committed => committed;

    /// <summary>Keys saved since the last commit.</summary>
    public IReadOnlyCollection<string> PendingKeys => pending.Keys;

    public T Load<T>(string key, T defaultValue)
    {
        if ((pending.TryGetValue(key, out var json) || committed.TryGetValue(key, out json)) && SaveJson.TryDeserialize<T>(json, out var value))
        {
            return value!;
        }
        return defaultValue;
    }

    public void Save<T>(string key, T value) => pending[key] = SaveJson.Serialize(value);

    public bool HasKey(string key) => pending.ContainsKey(key) || committed.ContainsKey(key);

    public void Commit()
    {
        if (pending.Count == 0)
        {
            return;
        }
        foreach (var (k, v) in pending)
        {
            committed[k] = v;
        }
        pending.Clear();
        CommitCount++;
    }

    public void DiscardPending() => pending.Clear();

    /// <summary>Puts raw JSON under a key as if an earlier run had saved it.</summary>
    public void Seed(string key, string json) => committed[key] = json;
}
