using Torbek.Engine.Timing;
using Torbek.Game.Platform;

namespace Torbek.Testing;

/// <summary>Records what the game asked of the audio device.</summary>
public sealed class FakeAudio : IAudioManager
{
    public List<string> Sounds { get; } = new();
    public List<(string Playlist, string Clip)> Playlists { get; } = new();
    public int StopCount { get; private set; }

    public string? CurrentClip { get; private set; }
    public bool MusicMuted { get; set; }
    public bool MixerMuted { get; set; }

    public void PlaySound(string name) => Sounds.Add(name);

    public void PlayPlaylist(string playlist, string clip)
    {
        Playlists.Add((playlist, clip));
        CurrentClip = clip;
    }

    public void StopAllPlaylists()
    {
        StopCount++;
        CurrentClip = null;
    }
}

public sealed class FakeClipboard : IClipboard
{
    public string Text { get; set; } = string.Empty;
    public string GetText() => Text;
    public void SetText(string text) => Text = text ?? string.Empty;
}

/// <summary>Records opened addresses; accepts only absolute http and https URLs, like the real one.</summary>
public sealed class FakeUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }
        Opened.Add(url);
        return true;
    }
}

public sealed class FakeNetwork : INetworkStatus
{
    public bool IsReachable { get; set; } = true;
}

public sealed class FakeDeviceInfo : IDeviceInfo
{
    public string SystemLanguage { get; set; } = "en-US";
    public string AppVersion { get; set; } = "0.1.0";
    public string PlatformName { get; set; } = "Linux";
}

/// <summary>A calendar clock that moves only when told.</summary>
public sealed class FakeWallClock : IWallClock
{
    public FakeWallClock(DateTime? start = null)
    {
        UtcNow = start ?? new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc);
    }

    public DateTime UtcNow { get; set; }

    public void Advance(TimeSpan span) => UtcNow += span;
}

/// <summary>Answers of fake services: never inside the call, always through the main-thread queue, optionally several frames later.</summary>
public static class Later
{
    /// <summary>Runs <paramref name="answer"/> on the main thread <paramref name="frames"/> frames from now (at least one).</summary>
    public static void Post(MainThreadQueue queue, Action answer, int frames = 1)
    {
        if (frames <= 1)
        {
            queue.Post(answer);
            return;
        }
        queue.Post(() => Post(queue, answer, frames - 1));
    }
}

/// <summary>
/// A background picture store that answers only when told, in the order the test chooses; each answer reaches the
/// game on the next frame, as a real one would.
/// </summary>
public sealed class FakeAssetStore : IAssetStore
{
    private readonly List<(string Address, Action<string?> Done)> pending = new();

    /// <summary>The queue answers go through; set by the test to the stage's main-thread queue.</summary>
    public MainThreadQueue? Queue { get; set; }

    /// <summary>Addresses asked for and not answered yet, oldest first.</summary>
    public IReadOnlyList<string> Pending => pending.Select(p => p.Address).ToList();

    public void LoadPicture(string address, Action<string?> done) => pending.Add((address, done));

    /// <summary>Answers the oldest open request for <paramref name="address"/> (null: the picture is missing).</summary>
    public void Answer(string address, bool found = true)
    {
        var i = pending.FindIndex(p => p.Address == address);
        if (i < 0)
        {
            throw new InvalidOperationException($"No open request for {address}; open: {string.Join(", ", Pending)}");
        }
        var (a, done) = pending[i];
        pending.RemoveAt(i);
        var queue = Queue ?? throw new InvalidOperationException("Set Queue to the stage's main-thread queue first.");
        queue.Post(() => done(found ? a : null));
    }

    /// <summary>Answers every open request, oldest first.</summary>
    public void AnswerAll()
    {
        while (pending.Count > 0)
        {
            Answer(pending[0].Address);
        }
    }
}
