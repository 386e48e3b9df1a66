using System.Buffers.Binary;
using Torbek.Desktop.Platform;

namespace Torbek.Desktop.Tests.Platform;

public sealed class ToneSynthTests
{
    [Theory]
    [InlineData("se_button_tap", ToneKind.Click)]
    [InlineData("system_ok", ToneKind.Click)]
    [InlineData("se_cancel", ToneKind.Click)]
    [InlineData("se_win", ToneKind.Fanfare)]
    [InlineData("se_gacha_draw", ToneKind.Fanfare)]
    [InlineData("se_gacha_rare", ToneKind.Fanfare)]
    [InlineData("se_level_up", ToneKind.Fanfare)]
    [InlineData("se_lose", ToneKind.Thud)]
    [InlineData("se_attack", ToneKind.Thud)]
    [InlineData("SE_HIT_CRITICAL", ToneKind.Thud)]
    [InlineData("bgm_home", ToneKind.Music)]
    [InlineData("bgm_battle_boss", ToneKind.Music)]
    // Words inside other words do not count: "window" is not "win", "winter" is not a fanfare.
    [InlineData("se_window_open", ToneKind.Click)]
    [InlineData("se_winter", ToneKind.Click)]
    [InlineData("bgmx", ToneKind.Click)]
    public void TheKindComesFromTheWordsOfTheName(string name, ToneKind expected)
    {
        Assert.Equal(expected, ToneSynth.KindOf(name));
    }

    [Fact]
    public void TheSameNameAlwaysGivesTheSameSamplesAndOtherNamesOthers()
    {
        Assert.Equal(ToneSynth.Generate("bgm_home"), ToneSynth.Generate("bgm_home"));
        Assert.Equal(ToneSynth.Generate("se_button_tap"), ToneSynth.Generate("se_button_tap"));
        Assert.NotEqual(ToneSynth.Generate("bgm_home"), ToneSynth.Generate("bgm_battle"));
        Assert.NotEqual(ToneSynth.Generate("se_gacha_rare"), ToneSynth.Generate("se_win"));
        // A stable hash: the seed must not change between runs (string.GetHashCode does).
        Assert.Equal(0xcbf29ce484222325UL, ToneSynth.Fnv1a(""));
        Assert.Equal(0xaf63dc4c8601ec8cUL, ToneSynth.Fnv1a("a"));
    }

    [Theory]
    [InlineData("se_button_tap", 0.02, 0.2)]
    [InlineData("se_win", 0.4, 1.5)]
    [InlineData("se_attack", 0.1, 0.5)]
    [InlineData("bgm_home", 3, 15)]
    public void EachKindHasAPlausibleLengthAndNeverClips(string name, double minSeconds, double maxSeconds)
    {
        var pcm = ToneSynth.Generate(name);
        var seconds = pcm.Length / (double)ToneSynth.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        var peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 5, short.MaxValue * 0.9);
    }

    [Theory]
    [InlineData("bgm_home")]
    [InlineData("bgm_battle")]
    [InlineData("bgm_gacha")]
    public void MusicLoopsWithoutAClick(string name)
    {
        var pcm = ToneSynth.GenerateMusic(name);
        // Both ends of the phrase are near silence, so wrapping from the last sample to the first is inaudible.
        var edge = ToneSynth.SampleRate / 200;
        Assert.True(pcm.Take(4).All(s => Math.Abs((int)s) < 600), "the loop starts loud");
        Assert.True(pcm.Skip(pcm.Length - edge).All(s => Math.Abs((int)s) < 600), "the loop ends loud");
    }

    [Fact]
    public void AnyClipNameGetsMusicForAPlaylist()
    {
        var music = ToneSynth.GenerateMusic("title_theme");
        Assert.True(music.Length > ToneSynth.SampleRate * 3);
    }

    [Fact]
    public void TheWavFileHasAStandardHeaderAndTheSamplesLittleEndian()
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue];
        var wav = WavFile.Encode(samples, 22050);
        Assert.Equal(WavFile.HeaderSize + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), wav[8..16]);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data"u8.ToArray(), wav[36..40]);
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavFile.HeaderSize + 2 * i)));
        }
    }
}
