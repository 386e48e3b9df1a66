using Raylib_cs;
using Torbek.Desktop.Platform;

namespace Torbek.Desktop.Tests.Platform;

public sealed class RaylibAudioTests
{
    [Fact]
    public void WithoutADeviceEveryCallIsHarmlessAndThePlaylistStateIsKept()
    {
        // Never started: the state a machine without a sound device stays in.
        using var audio = new RaylibAudio(Path.Combine(Path.GetTempPath(), "no-such-audio-folder"));
        Assert.False(audio.IsReady);

        audio.PlaySound("se_button_tap");
        audio.PlaySound("");
        audio.PlayPlaylist("BGMplaylist", "bgm_home");
        Assert.Equal("bgm_home", audio.CurrentClip);
        audio.PlayPlaylist("BGMplaylist", "bgm_home");
        Assert.Equal("bgm_home", audio.CurrentClip);
        audio.PlayPlaylist("BGMplaylist", "bgm_battle");
        Assert.Equal("bgm_battle", audio.CurrentClip);

        audio.MusicMuted = true;
        audio.MixerMuted = true;
        Assert.True(audio.MusicMuted);
        Assert.True(audio.MixerMuted);
        audio.Update();

        audio.StopAllPlaylists();
        Assert.Null(audio.CurrentClip);
        audio.PlayPlaylist("BGMplaylist", "");
        Assert.Null(audio.CurrentClip);
    }

    [Theory]
    [InlineData("se_button_tap")]
    [InlineData("se_gacha_rare")]
    [InlineData("bgm_home")]
    public unsafe void StandInsDecodeInRaylibsOwnWavReader(string name)
    {
        var pcm = name.StartsWith("bgm", StringComparison.Ordinal) ? ToneSynth.GenerateMusic(name) : ToneSynth.Generate(name);
        var wav = WavFile.Encode(pcm, ToneSynth.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        try
        {
            Assert.True(wave.Data != null, "raylib could not read the WAV");
            Assert.Equal((uint)pcm.Length, wave.SampleCount);
            Assert.Equal((uint)ToneSynth.SampleRate, wave.SampleRate);
            Assert.Equal(16u, wave.SampleSize);
            Assert.Equal(1u, wave.Channels);
            var decoded = new ReadOnlySpan<short>(wave.Data, pcm.Length);
            Assert.True(decoded.SequenceEqual(pcm));
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
