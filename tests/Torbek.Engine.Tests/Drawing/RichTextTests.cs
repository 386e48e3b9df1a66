/*
 * Checks colour tags twice: in the parser, and in a label drawn on a bare stage. The parser tests
 * compare the plain text and the colour list that RichTextRuns.Parse returns. The label tests step
 * the harness once, which lays out and draws, and then read the glyphs from the last draw list and
 * the counters on the label itself.
 */
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Drawing;

/// <summary>Colour tags in labels: what is shown, and in which colour.</summary>
public sealed class RichTextTests
{
    private static readonly Color Orange = Color.Hex("#FF5500");

    /// <summary>
    /// A colour needs six or eight hex digits after the hash: the five in #12345 leave the tag as
    /// text. A closing tag with nothing open and an opening tag without its end bracket also stay
    /// visible.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF5500>+1234567</color>", "+1234567")]
    [InlineData("a<color=#00FF00>b<color=#0000FF80>c</color>d</color>e", "abcde")]
    // Not tags: shown as written.
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("</color>x", "</color>x")]
    [InlineData("<b>x</b>", "<b>x</b>")]
    [InlineData("x<color=#FF5500", "x<color=#FF5500")]
    public void TagsAreTakenOutOfTheShownText(string text, string shown)
    {
        Assert.Equal(shown, RichTextRuns.Parse(text).Plain);
    }

    [Fact]
    public void NestedTagsColourTheirOwnRunsAndTheRestKeepsNone()
    {
        var (plain, colours) = RichTextRuns.Parse("a<color=#00FF00>b<color=#0000FF80>c</color>d</color>e");

        Assert.Equal("abcde", plain);
        // One entry per shown character. Closing the inner tag returns d to green rather than to
        // no colour, and the alpha digits 80 become 128.
        Assert.Equal([null, Color.Hex("#00FF00"), new Color(0, 0, 255, 128), Color.Hex("#00FF00"), null], colours);
    }

    [Fact]
    public void ALabelDrawsTaggedGlyphsInTheirColourAndItsShadowInTheShadowColour()
    {
        var h = StageHarness.Bare();
        var label = h.Root.Add(new Label("Gain", "<color=#FF5500>+12</color> ok") { RichText = true, ShadowColor = Color.Black, Color = Color.White }).At(0, 0, 400, 40);

        h.Step();

        var texts = h.Stage.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(2, texts.Count);
        // The shadow is a text command of its own, drawn before the main text so that it lies
        // underneath.
        var shadow = h.Stage.LastDrawList.GlyphsOf(texts[0]).ToList();
        var main = h.Stage.LastDrawList.GlyphsOf(texts[1]).ToList();
        Assert.Equal("+12ok", string.Concat(main.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.All(shadow, g => Assert.Equal(Color.Black, g.Color));
        Assert.Equal([Orange, Orange, Orange, Color.White, Color.White], main.Select(g => g.Color));
        // The space in "+12 ok" is part of DisplayText but gets no glyph, so six characters give
        // five glyphs.
        Assert.Equal(5, label.GlyphCount);
        Assert.Equal("+12 ok", label.DisplayText);
    }

    [Fact]
    public void WithoutRichTextTheTagsAreOrdinaryText()
    {
        var h = StageHarness.Bare();
        var label = h.Root.Add(new Label("Plain", "<color=#FF5500>x</color>")).At(0, 0, 600, 40);

        h.Step();

        Assert.Equal("<color=#FF5500>x</color>".Length, label.GlyphCount);
    }
}
