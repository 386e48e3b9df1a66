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

    /// <summary>Forgets every save since the last commit: the frame that made them did not finish.</summary>
    void DiscardPending();

    /// <summary>
    /// What was kept aside since start: a damaged file moved aside, or a copy of the file kept before a stored value
    /// that no longer reads was replaced. The player is told of each.
    /// </summary>
    IReadOnlyList<SaveRecovery> Recoveries { get; }

    /// <summary>Why progress is not being saved right now (the file cannot be used, or commits fail); null while saving works.</summary>
    SaveProblem? Problem { get; }
}

/// <summary>What happened to a save file (or settings file) that could not be read.</summary>
/// <param name="MovedTo">Where the unreadable file, or the copy kept of it, now lies.</param>
/// <param name="Reason">Why it could not be read, for the player and the log.</param>
/// <param name="Kind">Whether the file itself was moved aside (the game starts afresh) or a copy was kept before one
/// unreadable value went back to its default (the rest of the progress stays).</param>
public sealed record SaveRecovery(string MovedTo, string Reason, SaveRecoveryKind Kind = SaveRecoveryKind.MovedAside);

/// <summary>What was done with a file that could not be read whole.</summary>
public enum SaveRecoveryKind
{
    /// <summary>The damaged file was moved aside as it was; a fresh one took its place.</summary>
    MovedAside,

    /// <summary>A copy of the file was kept; one value that no longer reads goes back to its default.</summary>
    CopyKept,
}

/// <summary>Why a store cannot write, as far as the player can do something about it.</summary>
public enum SaveProblemKind
{
    /// <summary>Another program holds the file (or it is busy).</summary>
    Locked,

    /// <summary>The file or its folder is read-only.</summary>
    ReadOnly,

    /// <summary>The file or its folder may not be opened by this user.</summary>
    NoPermission,

    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,

    /// <summary>Something that is not a plain file stands where the file should be (a folder, a pipe, a broken link).</summary>
    NotAFile,

    /// <summary>The device reported an input/output error.</summary>
    IoError,

    /// <summary>Any other failure to write.</summary>
    Other,
}

/// <summary>A store's current failure to save: what kind, which file, and the system's own words.</summary>
public sealed record SaveProblem(SaveProblemKind Kind, string File, string Detail);
