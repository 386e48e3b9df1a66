using System.Text.Json;

namespace Torbek.Game.Platform;

/// <summary>
/// Settings in one JSON file (a flat object of strings). Writes go to a temporary file in the same folder that is
/// then renamed over the old one, so a crash leaves either the old or the new file, never half of one. On Unix
/// the file is created readable and writable by its owner only.
/// <para>
/// A file that is not JSON of strings is moved aside under a name of its own (never over an earlier one) and
/// reported in <see cref="Recovery"/>; the store starts empty. Anything else that stops the file being read (not
/// a plain file, no permission, a failing disk) leaves it alone: the settings live in memory for the run and
/// <see cref="Problem"/> says why. A write that fails sets <see cref="Problem"/> and is tried again at the next
/// <see cref="Save"/> or <see cref="Flush"/>.
/// </para>
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Action<string>? log;
    private readonly string folder;
    // The file the writes replace: the path itself, or the plain file a link there points to.
    private readonly string target;
    // False when the file could not be read: writing would replace settings the player has not seen go.
    private readonly bool mayWrite = true;
    private bool dirty;

    public JsonFileSettingsStore(string path, Func<DateTime> clock, Action<string>? log = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        folder = System.IO.Path.GetDirectoryName(Path)!;
        this.log = log;
        target = Path;
        var kind = SaveFiles.KindOf(Path);
        if (kind == EntryKind.Missing)
        {
            return;
        }
        if (kind != EntryKind.File)
        {
            // Never opened: reading a named pipe would block start-up.
            mayWrite = false;
            SetProblem(SaveProblemKind.NotAFile, $"{SaveFiles.Describe(kind)} stands where the settings file should be");
            return;
        }
        target = SaveFiles.Resolve(Path);
        string text;
        try
        {
            text = File.ReadAllText(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mayWrite = false;
            SetProblem(SaveFiles.KindOf(e, writing: false), $"the settings file could not be read ({e.Message})");
            return;
        }
        try
        {
            var loaded = JsonSerializer.Deserialize<Dictionary<string, string?>>(text)
                ?? throw new JsonException("the file holds null, not an object of strings");
            foreach (var (k, v) in loaded)
            {
                if (v != null)
                {
                    values[k] = v;
                }
            }
        }
        catch (JsonException e)
        {
            var aside = SaveFiles.AsideName(target, "unreadable", clock());
            try
            {
                // Not File.Move(..., overwrite: true): an earlier kept file of the same second must survive.
                File.Move(target, aside, overwrite: false);
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                mayWrite = false;
                SetProblem(SaveFiles.KindOf(m, writing: true), $"the settings file is damaged ({e.Message}) and could not be moved aside ({m.Message})");
                return;
            }
            Recovery = new SaveRecovery(aside, e.Message);
            Log($"Settings file could not be read ({e.Message}); moved to {SaveFiles.Relative(folder, aside)}, starting with empty settings.");
        }
    }

    public string Path { get; }

    public SaveRecovery? Recovery { get; }

    public SaveProblem? Problem { get; private set; }

    public string? GetString(string key) => values.TryGetValue(key, out var v) ? v : null;

    public void SetString(string key, string value)
    {
        values[key] = value ?? string.Empty;
        dirty = true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void Save()
    {
        if (!mayWrite)
        {
            return;
        }
        var dir = System.IO.Path.GetDirectoryName(target)!;
        var temp = System.IO.Path.Combine(dir, $".{System.IO.Path.GetFileName(target)}.{Environment.ProcessId}.tmp");
        try
        {
            if (!Directory.Exists(dir))
            {
                SaveFiles.CreatePrivateFolder(dir);
            }
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = SaveFiles.PrivateFile;
            }
            using (var stream = new FileStream(temp, options))
            {
                JsonSerializer.Serialize(stream, values, WriteOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // Stays dirty: the next Save or Flush tries again.
            dirty = true;
            var kind = SaveFiles.KindOf(e, writing: true);
            if (Problem?.Kind != kind)
            {
                SetProblem(kind, $"the settings could not be written ({e.Message})");
            }
            return;
        }
        dirty = false;
        if (Problem != null)
        {
            Problem = null;
            Log("Settings are written again.");
        }
    }

    /// <summary>Writes the file if anything changed since the last write (on quit).</summary>
    public void Flush()
    {
        if (dirty)
        {
            Save();
        }
    }

    private void SetProblem(SaveProblemKind kind, string detail)
    {
        Problem = new SaveProblem(kind, SaveFiles.Relative(folder, Path), SaveFiles.Scrub(folder, detail));
        Log($"Settings not written: {Problem.File}: {Problem.Detail}.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void Log(string line) => log?.Invoke(line);
}
