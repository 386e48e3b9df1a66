namespace Torbek.Game.Platform;

/// <summary>
/// Copies the save file's write-ahead log back into the file on a worker thread with its own connection, so the
/// frame's commit never pays for it. SQLite's own automatic checkpoint runs inside the commit that fills the log,
/// with a flush to disk: 15-24 ms once in about a thousand commits. A PASSIVE checkpoint waits for no other
/// program. It runs holding <see cref="Gate"/>, which the frame's commit only tries to take: a commit that finds
/// the checkpoint running waits for a later frame instead. Were the frame to write meanwhile, a checkpoint would
/// never catch up with a game that saves every frame, and the log would grow without end (SQLite starts the log
/// over only when every frame in it has been copied back).
/// </summary>
internal sealed class SaveCheckpointer : IDisposable
{
    private readonly string path;
    private readonly Action<string> report;
    private readonly SemaphoreSlim wake = new(0);
    private readonly Thread thread;
    private volatile bool stopping;
    private int asked;
    private string? lastError;

    /// <summary>Held while a checkpoint runs; the frame's commit takes it around its transaction.</summary>
    public object Gate { get; } = new();

    public SaveCheckpointer(string path, Action<string> report)
    {
        this.path = path;
        this.report = report;
        thread = new Thread(Run) { IsBackground = true, Name = "save checkpoint" };
        thread.Start();
    }

    /// <summary>Number of checkpoints that have run (for tests).</summary>
    public int Completed => Volatile.Read(ref completed);

    private int completed;

    /// <summary>Asks for a checkpoint soon; requests made while one is waiting merge into it.</summary>
    public void Request()
    {
        if (Interlocked.Exchange(ref asked, 1) == 0)
        {
            wake.Release();
        }
    }

    private void Run()
    {
        SqliteFile? file = null;
        try
        {
            while (true)
            {
                wake.Wait();
                if (stopping)
                {
                    return;
                }
                Volatile.Write(ref asked, 0);
                try
                {
                    // Opened on first use so that a run that never commits never opens a second connection.
                    file ??= SqliteFile.Open(path, readOnly: false, busyTimeoutMs: 0);
                    lock (Gate)
                    {
                        file.Exec("PRAGMA wal_checkpoint(PASSIVE);");
                    }
                    Interlocked.Increment(ref completed);
                    lastError = null;
                }
                catch (Microsoft.Data.Sqlite.SqliteException e)
                {
                    // Not a loss: the log keeps every commit and the next checkpoint (or closing the file) copies it.
                    if (e.Message != lastError)
                    {
                        lastError = e.Message;
                        report($"Checkpoint of the save file failed ({e.Message}); the write-ahead log keeps the saves.");
                    }
                    file?.Dispose();
                    file = null;
                }
            }
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>Stops the worker and closes its connection; a checkpoint under way finishes first.</summary>
    public void Dispose()
    {
        if (stopping)
        {
            return;
        }
        stopping = true;
        wake.Release();
        thread.Join();
        wake.Dispose();
    }
}
