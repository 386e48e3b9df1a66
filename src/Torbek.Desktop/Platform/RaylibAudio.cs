using System.Runtime.InteropServices;
using Raylib_cs;
using Torbek.Desktop.Rendering;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Platform;

/// <summary>
/// Sound effects and one looping music clip through raylib's mixer. The device is opened by <see cref="Start"/>,
/// which the host calls after the first presented frame so that opening it never delays the window; until then,
/// and for good when no device can be opened, every call only records state. A sound is read from
/// assets/audio/{name}.wav, .ogg or .mp3 when such a file exists, else a stand-in is generated from its name.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioManager, IDisposable
{
    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3"];

    private readonly string audioDirectory;
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private Music music;
    private void* musicMemory;
    private string? loadedClip;
    private bool ready;
    private bool musicMuted;
    private bool mixerMuted;

    public RaylibAudio(string audioDirectory)
    {
        this.audioDirectory = audioDirectory;
    }

    /// <summary>True once the device is open.</summary>
    public bool IsReady => ready;

    /// <inheritdoc />
    public string? CurrentClip { get; private set; }

    /// <inheritdoc />
    public bool MusicMuted
    {
        get => musicMuted;
        set
        {
            musicMuted = value;
            ApplyMusicVolume();
        }
    }

    /// <inheritdoc />
    public bool MixerMuted
    {
        get => mixerMuted;
        set
        {
            mixerMuted = value;
            if (ready)
            {
                Raylib.SetMasterVolume(mixerMuted ? 0f : 1f);
            }
        }
    }

    /// <summary>Opens the audio device; a playlist asked for before this starts now. Safe to call more than once.</summary>
    public void Start()
    {
        if (ready)
        {
            return;
        }
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            return;
        }
        Raylib.SetMasterVolume(mixerMuted ? 0f : 1f);
        if (CurrentClip is { } clip)
        {
            StartMusic(clip);
        }
    }

    /// <summary>Keeps the music stream fed; call once per frame.</summary>
    public void Update()
    {
        if (ready && loadedClip != null)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    /// <inheritdoc />
    public void PlaySound(string name)
    {
        if (!ready || string.IsNullOrEmpty(name))
        {
            return;
        }
        if (!sounds.TryGetValue(name, out var sound))
        {
            sound = LoadSound(name);
            sounds[name] = sound;
        }
        if (sound.FrameCount > 0)
        {
            Raylib.PlaySound(sound);
        }
    }

    /// <inheritdoc />
    public void PlayPlaylist(string playlist, string clip)
    {
        if (string.IsNullOrEmpty(clip))
        {
            StopAllPlaylists();
            return;
        }
        if (clip == CurrentClip && (loadedClip == clip || !ready))
        {
            // Asking again for the clip that plays must not restart it (screens re-request their music on return).
            return;
        }
        CurrentClip = clip;
        if (ready)
        {
            StartMusic(clip);
        }
    }

    /// <inheritdoc />
    public void StopAllPlaylists()
    {
        CurrentClip = null;
        UnloadMusic();
    }

    public void Dispose()
    {
        UnloadMusic();
        foreach (var sound in sounds.Values)
        {
            if (sound.FrameCount > 0)
            {
                Raylib.UnloadSound(sound);
            }
        }
        sounds.Clear();
        if (ready)
        {
            Raylib.CloseAudioDevice();
            ready = false;
        }
    }

    private void StartMusic(string clip)
    {
        UnloadMusic();
        var path = FileFor(clip);
        Music loaded = default;
        if (path != null)
        {
            loaded = Raylib.LoadMusicStream(path);
        }
        if (loaded.FrameCount == 0)
        {
            // raylib streams from the buffer it is given without copying it: the WAV lives in native memory until
            // the stream is unloaded.
            var wav = WavFile.Encode(ToneSynth.GenerateMusic(clip), ToneSynth.SampleRate);
            musicMemory = NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(musicMemory, wav.Length));
            fixed (byte* ext = ".wav\0"u8)
            {
                loaded = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)musicMemory, wav.Length);
            }
        }
        if (loaded.FrameCount == 0)
        {
            FreeMusicMemory();
            return;
        }
        music = loaded;
        music.Looping = true;
        loadedClip = clip;
        ApplyMusicVolume();
        Raylib.PlayMusicStream(music);
    }

    private void UnloadMusic()
    {
        if (loadedClip != null)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            music = default;
            loadedClip = null;
        }
        FreeMusicMemory();
    }

    private void FreeMusicMemory()
    {
        if (musicMemory != null)
        {
            NativeMemory.Free(musicMemory);
            musicMemory = null;
        }
    }

    private void ApplyMusicVolume()
    {
        if (ready && loadedClip != null)
        {
            Raylib.SetMusicVolume(music, musicMuted ? 0f : 0.8f);
        }
    }

    private Sound LoadSound(string name)
    {
        if (FileFor(name) is { } path)
        {
            var fromFile = Raylib.LoadSound(path);
            if (fromFile.FrameCount > 0)
            {
                return fromFile;
            }
        }
        var pcm = ToneSynth.Generate(name);
        fixed (short* samples = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = ToneSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // LoadSoundFromWave copies the samples into the mixer's format, so the pinned array may move afterwards.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>The first existing assets/audio/{name}.wav|.ogg|.mp3, or null.</summary>
    private string? FileFor(string name)
    {
        if (!AssetNames.IsSafe(name))
        {
            return null;
        }
        foreach (var ext in Extensions)
        {
            if (AssetNames.Under(audioDirectory, name + ext) is { } path && File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }
}
