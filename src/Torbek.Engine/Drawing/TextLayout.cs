using System.Text;

namespace Torbek.Engine.Drawing;

/// <summary>One glyph of a laid-out text, relative to the text's top-left corner, before alignment.</summary>
/// <summary>A placed glyph; <paramref name="Rune"/> is the index of its rune (code point) in the laid-out text.</summary>
public readonly record struct LaidGlyph(int Codepoint, float X, float Advance, int Line, int Rune = 0);

/// <summary>A text broken into lines with per-glyph pen positions. Whitespace takes room but is not listed.</summary>
public sealed class TextLayout
{
    // Characters that may not begin a line (closing marks, small kana, prolonged sound mark) and that may not end one.
    private const string NoLineStart = ")]}、。，．・：；？！ー）」』】〕〉》ゝゞぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ,.!?:;%";
    private const string NoLineEnd = "([{（「『【〔〈《";

    public required IReadOnlyList<LaidGlyph> Glyphs { get; init; }
    public required IReadOnlyList<float> LineWidths { get; init; }
    public required float LineHeight { get; init; }
    public required float EmSize { get; init; }

    public int LineCount => LineWidths.Count;

    /// <summary>Height of all lines, in virtual pixels.</summary>
    public float Height => LineCount * LineHeight;

    /// <summary>The widest line, in virtual pixels.</summary>
    public float Width => LineWidths.Count == 0 ? 0 : LineWidths.Max();

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (infinity for none).</summary>
    public static TextLayout Build(string text, ITextMetrics metrics, float emSize, float maxWidth, float lineSpacing = 1f)
    {
        var glyphs = new List<LaidGlyph>(text.Length);
        var widths = new List<float>();
        var lineHeight = metrics.LineHeight(emSize) * lineSpacing;
        var runes = new List<int>(text.Length);
        foreach (var r in text.EnumerateRunes())
        {
            runes.Add(r.Value == '\r' ? ' ' : r.Value);
        }

        var line = 0;
        var x = 0f;
        var lineStartGlyph = 0;
        // Index into runes at which the current line may be broken, and the glyph count / pen x at that point.
        var breakRune = -1;
        var breakGlyph = 0;
        var breakX = 0f;

        var i = 0;
        var lineStartRune = 0;
        while (i < runes.Count)
        {
            var cp = runes[i];
            if (cp == '\n')
            {
                widths.Add(TrimmedWidth(glyphs, lineStartGlyph, x));
                line++;
                x = 0;
                lineStartGlyph = glyphs.Count;
                breakRune = -1;
                i++;
                lineStartRune = i;
                continue;
            }
            var adv = metrics.Advance(cp, emSize);
            if (i > lineStartRune && CanBreakBefore(runes[i - 1], cp))
            {
                breakRune = i;
                breakGlyph = glyphs.Count;
                breakX = x;
            }
            if (cp != ' ' && x + adv > maxWidth + 0.01f && i > lineStartRune)
            {
                int resume;
                if (breakRune > lineStartRune)
                {
                    glyphs.RemoveRange(breakGlyph, glyphs.Count - breakGlyph);
                    widths.Add(TrimmedWidth(glyphs, lineStartGlyph, breakX));
                    resume = breakRune;
                }
                else
                {
                    widths.Add(TrimmedWidth(glyphs, lineStartGlyph, x));
                    resume = i;
                }
                // Spaces at the start of a wrapped line are dropped.
                while (resume < runes.Count && runes[resume] == ' ')
                {
                    resume++;
                }
                line++;
                x = 0;
                lineStartGlyph = glyphs.Count;
                breakRune = -1;
                i = resume;
                lineStartRune = resume;
                continue;
            }
            if (cp != ' ' && cp != '\t')
            {
                glyphs.Add(new LaidGlyph(cp, x, adv, line, i));
            }
            x += cp == '\t' ? metrics.Advance(' ', emSize) * 4 : adv;
            i++;
        }
        widths.Add(TrimmedWidth(glyphs, lineStartGlyph, x));
        return new TextLayout { Glyphs = glyphs, LineWidths = widths, LineHeight = lineHeight, EmSize = emSize };
    }

    // A line's width ends at its last visible glyph, so trailing spaces do not shift centred text.
    private static float TrimmedWidth(List<LaidGlyph> glyphs, int start, float penX)
    {
        if (glyphs.Count <= start)
        {
            return 0;
        }
        var last = glyphs[^1];
        return MathF.Min(penX, last.X + last.Advance);
    }

    private static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    private static bool CanBreakBefore(int prev, int cp)
    {
        if (cp == ' ' || NoLineStart.Contains((char)Math.Min(cp, 0xFFFF)) || NoLineEnd.Contains((char)Math.Min(prev, 0xFFFF)))
        {
            return false;
        }
        if (prev == ' ' || prev == '-' || prev == '/')
        {
            return true;
        }
        // Korean wraps at spaces like the Latin scripts; Chinese and Japanese may break between any two characters.
        var hangul = (cp >= 0xAC00 && cp <= 0xD7AF) || (prev >= 0xAC00 && prev <= 0xD7AF);
        return !hangul && (IsCjk(prev) || IsCjk(cp));
    }

    /// <summary>The visible text of a layout, lines joined by '\n', for tests and tree dumps.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        var line = 0;
        foreach (var g in Glyphs)
        {
            while (g.Line > line)
            {
                sb.Append('\n');
                line++;
            }
            sb.Append(char.ConvertFromUtf32(g.Codepoint));
        }
        return sb.ToString();
    }
}
