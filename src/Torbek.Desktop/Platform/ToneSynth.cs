namespace Torbek.Desktop.Platform;

/// <summary>What a generated stand-in sounds like, chosen from its name.</summary>
public enum ToneKind
{
    /// <summary>A short soft click: buttons and confirmations.</summary>
    Click,

    /// <summary>A bright rising arpeggio: wins, draws, rare finds, level-ups.</summary>
    Fanfare,

    /// <summary>A low thud: losses, hits and attacks.</summary>
    Thud,

    /// <summary>A few seconds of gentle chords that loop seamlessly: background music.</summary>
    Music,
}

/// <summary>
/// Makes short 16-bit mono stand-ins for sounds and music clips that have no file. The same name always gives
/// the same samples (the seed is a stable hash of the name, not <see cref="string.GetHashCode()"/>).
/// </summary>
internal static class ToneSynth
{
    /// <summary>Samples per second of every generated sound.</summary>
    public const int SampleRate = 22050;

    private static readonly string[] FanfareWords = ["win", "victory", "clear", "gacha", "rare", "ssr", "level", "rankup", "reward", "get", "unlock"];
    private static readonly string[] ThudWords = ["lose", "defeat", "fail", "attack", "hit", "damage", "thud", "ko"];

    // Triads (semitones above the key's root) of a I-vi-IV-V style progression and two calmer variants.
    private static readonly int[][][] Progressions =
    [
        [[0, 4, 7], [-3, 0, 4], [-7, -3, 0], [-5, -1, 2]],
        [[0, 4, 7], [-5, -1, 2], [-3, 0, 4], [-7, -3, 0]],
        [[0, 4, 7], [-7, -3, 0], [-3, 0, 4], [-5, -1, 2]],
    ];

    /// <summary>The kind of stand-in a name gets: "bgm_*" is music; words like win/gacha/rare a fanfare; lose/attack a thud; else a click.</summary>
    public static ToneKind KindOf(string name)
    {
        var lower = name.ToLowerInvariant();
        if (lower == "bgm" || lower.StartsWith("bgm_", StringComparison.Ordinal))
        {
            return ToneKind.Music;
        }
        var words = lower.Split(['_', '-', '/', ' '], StringSplitOptions.RemoveEmptyEntries);
        if (words.Any(w => ThudWords.Contains(w)))
        {
            return ToneKind.Thud;
        }
        if (words.Any(w => FanfareWords.Contains(w)))
        {
            return ToneKind.Fanfare;
        }
        return ToneKind.Click;
    }

    /// <summary>The samples of a stand-in for <paramref name="name"/>, at <see cref="SampleRate"/>, mono.</summary>
    public static short[] Generate(string name)
    {
        var seed = Fnv1a(name);
        return KindOf(name) switch
        {
            ToneKind.Fanfare => Fanfare(seed),
            ToneKind.Thud => Thud(seed),
            ToneKind.Music => Music(seed),
            _ => Click(seed),
        };
    }

    /// <summary>A looping music phrase for a clip of any name, different per name.</summary>
    public static short[] GenerateMusic(string name) => Music(Fnv1a(name));

    /// <summary>64-bit FNV-1a of the UTF-16 code units: stable across runs and platforms.</summary>
    public static ulong Fnv1a(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    private static short[] Click(ulong seed)
    {
        var pitch = 1400 + (int)(seed % 600);
        var buffer = new float[(int)(SampleRate * 0.06)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            var env = Math.Exp(-t * 90);
            buffer[i] = (float)(env * (0.5 * Math.Sin(2 * Math.PI * pitch * t) + 0.2 * Math.Sin(2 * Math.PI * pitch * 0.5 * t)));
        }
        return ToPcm(buffer, 0.45f);
    }

    private static short[] Fanfare(ulong seed)
    {
        var root = 60 + (int)(seed % 7);
        int[] steps = [0, 4, 7, 12, 16];
        const double noteLength = 0.09;
        var buffer = new float[(int)(SampleRate * (noteLength * steps.Length + 0.45))];
        for (var n = 0; n < steps.Length; n++)
        {
            // The last note rings on; the others are short plucks.
            var ring = n == steps.Length - 1 ? 0.5 : 0.18;
            AddNote(buffer, n * noteLength, ring, MidiToHz(root + steps[n]), 0.45f, decay: n == steps.Length - 1 ? 5 : 14);
        }
        return ToPcm(buffer, 0.5f);
    }

    private static short[] Thud(ulong seed)
    {
        var start = 95.0 + seed % 25;
        var buffer = new float[(int)(SampleRate * 0.25)];
        var rng = new Random((int)(seed & 0x7FFFFFFF));
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            // The pitch falls as a drum head's does; a little noise at the start gives it an attack.
            var f = start * Math.Exp(-t * 9) + 40;
            phase += 2 * Math.PI * f / SampleRate;
            var body = Math.Sin(phase) * Math.Exp(-t * 16);
            var noise = (rng.NextDouble() * 2 - 1) * Math.Exp(-t * 120) * 0.3;
            buffer[i] = (float)(body + noise);
        }
        return ToPcm(buffer, 0.6f);
    }

    private static short[] Music(ulong seed)
    {
        var root = 55 + (int)(seed % 8);
        var progression = Progressions[(int)(seed / 8 % (ulong)Progressions.Length)];
        var beat = 60.0 / (84 + (int)(seed / 64 % 24));
        var barBeats = 4;
        var totalBeats = barBeats * progression.Length;
        var length = (int)Math.Round(SampleRate * beat * totalBeats);
        var buffer = new float[length];
        // Arpeggio order varies per clip: up, up-down or broken.
        int[][] patterns = [[0, 1, 2, 1], [0, 2, 1, 2], [0, 1, 2, 0]];
        var pattern = patterns[(int)(seed / 4096 % (ulong)patterns.Length)];
        for (var bar = 0; bar < progression.Length; bar++)
        {
            var chord = progression[bar];
            var barStart = bar * barBeats * beat;
            // A soft pad holds the chord for the whole bar; it ends before the bar does, so the loop point is silent.
            foreach (var note in chord)
            {
                AddNote(buffer, barStart, barBeats * beat * 0.95, MidiToHz(root - 12 + note), 0.10f, decay: 0.6, attack: 0.25);
            }
            for (var step = 0; step < barBeats * 2; step++)
            {
                var note = chord[pattern[step % pattern.Length]] + (step >= barBeats ? 12 : 0);
                AddNote(buffer, barStart + step * beat / 2, beat * 0.45, MidiToHz(root + note), 0.16f, decay: 6);
            }
        }
        return ToPcm(buffer, 0.35f);
    }

    private static void AddNote(float[] buffer, double start, double length, double hz, float gain, double decay, double attack = 0.004)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            var env = Math.Min(1.0, t / attack) * Math.Exp(-t * decay);
            // Fade the last 10 ms so a note never ends on a click.
            var tail = Math.Min(1.0, (count - i) / (SampleRate * 0.01));
            var wave = Math.Sin(2 * Math.PI * hz * t) + 0.25 * Math.Sin(4 * Math.PI * hz * t);
            buffer[first + i] += (float)(gain * env * tail * wave);
        }
    }

    private static double MidiToHz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Normalises to <paramref name="peak"/> of full scale and converts to 16-bit samples.</summary>
    private static short[] ToPcm(float[] buffer, float peak)
    {
        var max = 1e-6f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        var gain = peak / max;
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(buffer[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return pcm;
    }
}
