namespace Torbek.Game.Platform;

/// <summary>
/// The key-value save store: typed values (int, bool, string, int[], one record, a list of records) under string
/// keys, stored as JSON. Saves made during a frame are committed together at frame end (and on quit), so the keys
/// one operation saves land together or not at all.
/// </summary>
public interface ISaveStore
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or unreadable.</summary>
    T Load<T>(string key, T defaultValue);

    /// <summary>Saves a snapshot of <paramref name="value"/> now; it reaches the disk at the next commit.</summary>
    void Save<T>(string key, T value);

    /// <summary>True when the key holds a value (committed or waiting for the commit).</summary>
    bool HasKey(string key);

    /// <summary>Writes every save since the last commit in one transaction. Called at frame end and on quit.</summary>
    void Commit();

    /// <summary>Set when the stored file could not be read at start: it was moved aside and the game starts fresh.</summary>
    SaveRecovery? Recovery { get; }
}

/// <summary>What happened to a save file that could not be read.</summary>
/// <param name="MovedTo">Where the unreadable file now lies.</param>
/// <param name="Reason">Why it could not be read, for the player and the log.</param>
public sealed record SaveRecovery(string MovedTo, string Reason);
