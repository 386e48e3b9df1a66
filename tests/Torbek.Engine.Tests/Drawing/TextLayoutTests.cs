/*
 * Builds layouts from short strings and checks where lines break, how wide and tall they are, and
 * where each glyph lands. Nearly all tests go through Lay, which fixes the em at 20 px so that
 * widths can be counted by hand. Describe then gives the glyphs back as text with a newline
 * between lines and without the spaces, which is why expected strings with spaces are stripped
 * before comparing.
 */
using Torbek.Engine.Drawing;

namespace Torbek.Engine.Tests.Drawing;

/// <summary>Line breaking with fixed-advance metrics: at a 20 px em a Latin glyph is 10 px wide, a CJK glyph 20 px.</summary>
public sealed class TextLayoutTests
{
    private static readonly ITextMetrics Metrics = new MonospaceMetrics();

    /// <summary>
    /// The width is in pixels: 60 holds six Latin or three CJK glyphs. PositiveInfinity turns
    /// wrapping off, so that just the newlines in the text break lines.
    /// </summary>
    private static TextLayout Lay(string text, float width) => TextLayout.Build(text, Metrics, 20, width);

    /// <summary>
    /// A line may fill the width exactly: "hello world" is 11 advances, so it fits in 110 but not
    /// in 100. Hyphens and slashes allow a break after them and stay with the word before:
    /// "one-two" would fill 70, but its slash would make 80, so the break falls after the hyphen.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 110, "hello world\nfoo")]
    [InlineData("hello world foo", 100, "hello\nworld foo")]
    [InlineData("hello world foo", 50, "hello\nworld\nfoo")]
    [InlineData("The quick brown fox", 100, "The quick\nbrown fox")]
    [InlineData("abcdefghij", 50, "abcde\nfghij")]
    [InlineData("abcdefghij klm", 60, "abcdef\nghij\nklm")]
    [InlineData("one-two/three", 70, "one-\ntwo/\nthree")]
    [InlineData("hello world", float.PositiveInfinity, "hello world")]
    public void LatinWrapsAtSpacesAndOnlyBreaksWordsThatDoNotFit(string text, float width, string expected)
    {
        var layout = Lay(text, width);

        // Spaces take room but are not glyphs.
        Assert.Equal(expected.Replace(" ", string.Empty), layout.Describe());
        Assert.All(layout.LineWidths, w => Assert.True(w <= width + 0.01f, $"line of {w} px is wider than {width}"));
    }

    [Theory]
    [InlineData("今日は良い天気です", 60, "今日は\n良い天\n気です")]
    [InlineData("今日は良い天気です", 100, "今日は良い\n天気です")]
    [InlineData("天气很好我们去公园", 80, "天气很好\n我们去公\n园")]
    [InlineData("スライムを倒した", 60, "スライ\nムを倒\nした")]
    public void CjkBreaksBetweenAnyTwoCharacters(string text, float width, string expected)
    {
        Assert.Equal(expected, Lay(text, width).Describe());
    }

    /// <summary>
    /// At 60 px three characters fit, which would put the full stop of the first case at the start
    /// of line two. The character before it moves down as well, leaving a shorter first line.
    /// </summary>
    [Theory]
    [InlineData("あいう。えお", 60, "あい\nう。え\nお")]
    [InlineData("あいう、えお", 60, "あい\nう、え\nお")]
    [InlineData("「あいう」です", 60, "「あい\nう」で\nす")]
    public void ClosingMarksNeverStartALineAndOpeningMarksNeverEndOne(string text, float width, string expected)
    {
        Assert.Equal(expected, Lay(text, width).Describe());
    }

    [Fact]
    public void NoWrappedLineStartsWithAFullStopOrComma()
    {
        const string text = "冒険者は森へ向かった。そこで、スライムに出会った。勇者は剣を抜き、戦った。";
        // Starts at two characters, since a line of one leaves no room to keep a mark with the
        // character before it.
        for (var chars = 2; chars <= 20; chars++)
        {
            var lines = Lay(text, chars * 20).Describe().Split('\n');
            foreach (var line in lines)
            {
                Assert.False(line.StartsWith('。') || line.StartsWith('、'), $"width {chars} chars: line \"{line}\" in {string.Join(" | ", lines)}");
            }
            // Moving characters between lines must not lose or repeat any.
            Assert.Equal(text, string.Concat(lines));
        }
    }

    [Fact]
    public void KoreanWrapsAtSpacesLikeLatin()
    {
        Assert.Equal("안녕하세요\n세계", Lay("안녕하세요 세계", 120).Describe());
    }

    /// <summary>
    /// A newline at the end opens an empty last line, and empty text still has one line. Each line
    /// is 24 px tall, 1.2 times the em.
    /// </summary>
    [Theory]
    [InlineData("ab\ncd", 2)]
    [InlineData("a\n\nb", 3)]
    [InlineData("line\n", 2)]
    [InlineData("", 1)]
    public void ExplicitNewlinesStartNewLines(string text, int lines)
    {
        var layout = Lay(text, float.PositiveInfinity);

        Assert.Equal(lines, layout.LineCount);
        Assert.Equal(lines * 24f, layout.Height);
        Assert.Equal(text.Replace("\n", string.Empty), layout.Describe().Replace("\n", string.Empty));
    }

    [Fact]
    public void ExplicitNewlineInsideWrappedTextKeepsBothBreaks()
    {
        Assert.Equal("aaa\nbbb\ncc", Lay("aaa bbb\ncc", 60).Describe());
    }

    /// <summary>
    /// Leading spaces do count: two spaces and "ab" make 40. Trailing ones are left out before an
    /// explicit newline as well as at the end of the text.
    /// </summary>
    [Theory]
    [InlineData("ab", 20)]
    [InlineData("ab   ", 20)]
    [InlineData("  ab", 40)]
    [InlineData("ab \ncd  ", 20)]
    public void TrailingSpacesDoNotCountInALinesWidth(string text, float firstLineWidth)
    {
        Assert.Equal(firstLineWidth, Lay(text, float.PositiveInfinity).LineWidths[0]);
    }

    [Fact]
    public void WrappedLineDropsTheSpaceAtTheBreak()
    {
        var layout = Lay("hello world", 60);

        // The space would bring the first line to 60. It belongs to neither line, so both measure
        // 50 and "world" starts at X 0.
        Assert.Equal([50f, 50f], layout.LineWidths);
        Assert.Equal(0f, layout.Glyphs.First(g => g.Line == 1).X);
    }

    /// <summary>
    /// The values of a LaidGlyph are codepoint, X, advance, line and rune index. The space still
    /// moves the pen by 10, which puts the third glyph at 30.
    /// </summary>
    [Fact]
    public void GlyphsCarryPenPositionsLinesAndTheirPlaceInTheText()
    {
        var layout = Lay("ab 漢c", float.PositiveInfinity);

        // The space takes no glyph, so the glyphs after it name rune 3 and 4.
        Assert.Equal(
            [new LaidGlyph('a', 0, 10, 0, 0), new LaidGlyph('b', 10, 10, 0, 1), new LaidGlyph('漢', 30, 20, 0, 3), new LaidGlyph('c', 50, 10, 0, 4)],
            layout.Glyphs);
        Assert.Equal(60f, layout.Width);
    }

    [Fact]
    public void SurrogatePairsAreOneGlyph()
    {
        var layout = Lay("a😀b", float.PositiveInfinity);

        // The emoji is two chars in a .NET string, so the string's Length would be 4 here.
        Assert.Equal(3, layout.Glyphs.Count);
        Assert.Equal(0x1F600, layout.Glyphs[1].Codepoint);
    }

    [Fact]
    public void LineSpacingScalesTheLineHeight()
    {
        var layout = TextLayout.Build("a\nb", Metrics, 20, float.PositiveInfinity, 1.5f);

        // 24 px times 1.5 is 36, and two lines make 72.
        Assert.Equal(36f, layout.LineHeight);
        Assert.Equal(72f, layout.Height);
    }
}
