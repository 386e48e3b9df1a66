using System.Text.Json;

namespace Torbek.Game.Platform;

/// <summary>
/// Settings in one JSON file. Writes go to a temporary file in the same folder that is then renamed over the old
/// one, so a crash leaves either the old or the new file, never half of one. On Unix the file is created readable
/// and writable by its owner only. An unreadable file is moved aside and the store starts empty.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private bool dirty;

    public JsonFileSettingsStore(string path, Func<DateTime> clock, Action<string>? log = null)
    {
        Path = path;
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            var loaded = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            foreach (var (k, v) in loaded ?? new())
            {
                if (v != null)
                {
                    values[k] = v;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var stamp = clock().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = $"{path}.unreadable-{stamp}";
            try
            {
                File.Move(path, target, overwrite: true);
                Recovery = new SaveRecovery(target, e.Message);
            }
            catch (IOException)
            {
                Recovery = new SaveRecovery(path, e.Message);
            }
            log?.Invoke($"Settings file could not be read ({e.Message}); starting with empty settings.");
        }
    }

    public string Path { get; }

    /// <summary>Set when the file could not be read at start.</summary>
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
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        Directory.CreateDirectory(dir);
        var temp = System.IO.Path.Combine(dir, $".{System.IO.Path.GetFileName(Path)}.{Environment.ProcessId}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temp, options))
        {
            JsonSerializer.Serialize(stream, values, new JsonSerializerOptions { WriteIndented = true });
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, Path, overwrite: true);
        dirty = false;
    }

    /// <summary>Writes the file if anything changed since the last write (on quit).</summary>
    public void Flush()
    {
        if (dirty)
        {
            Save();
        }
    }
}
