/*
 * Checks where a Label puts its glyphs and at what size, by reading the draw list of a bare stage
 * instead of pixels. Most tests go through Draw, which places one label at (100, 100), configures
 * it and runs one frame, and then compare the TextGlyph positions with numbers worked out from the
 * fixed metrics. The later tests build their own tree for scaling, binding and frame insets, or
 * attach a ProbeEffect that changes each glyph in a different way. The draw list belongs to the
 * last frame, so a change to a label shows only after another step.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Nodes;

/// <summary>Labels drawn with fixed-advance metrics: at a 20 px em a glyph is 10 px wide and a line 24 px tall.</summary>
public sealed class LabelTests
{
    /// <summary>
    /// The configure callback runs before the first step, so the first layout already sees its
    /// settings. The default rectangle is 200 by 24 at (100, 100), exactly one line high, and the
    /// expected positions in the tests count from that corner.
    /// </summary>
    private static (StageHarness H, Label Label) Draw(string text, Action<Label>? configure = null, float width = 200, float height = 24)
    {
        var h = StageHarness.Bare();
        var label = h.Root.Add(new Label("Label", text, 20).At(100, 100, width, height));
        configure?.Invoke(label);
        h.Step();
        return (h, label);
    }

    private static List<TextGlyph> Glyphs(StageHarness h) => h.Stage.LastDrawList.Glyphs.ToList();

    /// <summary>
    /// "ab" is 20 px wide in a 200 px rectangle, which leaves 180 px: centred it starts at 100 + 90
    /// = 190, right-aligned at 100 + 180 = 280.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, 100f)]
    [InlineData(TextAlign.Center, 190f)]
    [InlineData(TextAlign.Right, 280f)]
    public void AlignmentPlacesTheLineInTheRectangle(TextAlign align, float firstX)
    {
        var (h, _) = Draw("ab", l => l.Align = align);

        Assert.Equal([firstX, firstX + 10], Glyphs(h).Select(g => g.X));
        Assert.All(Glyphs(h), g => Assert.Equal(100f, g.Y));
    }

    /// <summary>
    /// If the four trailing spaces counted, the text would be 60 px wide and centred at 170 instead
    /// of 190. Comparing the whole lists also shows that spaces add no glyphs.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.Right)]
    public void TrailingSpacesDoNotShiftAlignedText(TextAlign align)
    {
        var (plain, _) = Draw("ab", l => l.Align = align);
        var (spaced, _) = Draw("ab    ", l => l.Align = align);

        Assert.Equal(Glyphs(plain).Select(g => g.X), Glyphs(spaced).Select(g => g.X));
    }

    /// <summary>
    /// The text needs 70 px and has 60, so it breaks at the space. The first line is 40 px wide and
    /// starts at 110, the second is 20 px wide and starts at 120, one line height of 24 px lower.
    /// </summary>
    [Fact]
    public void EachWrappedLineIsCentredOnItsOwn()
    {
        var (h, label) = Draw("aaaa bb", l =>
        {
            l.Wrap = true;
            l.Align = TextAlign.Center;
        }, width: 60, height: 48);

        Assert.Equal(2, label.CurrentLayout!.LineCount);
        Assert.Equal([110f, 120f, 130f, 140f, 120f, 130f], Glyphs(h).Select(g => g.X));
        Assert.Equal([100f, 100f, 100f, 100f, 124f, 124f], Glyphs(h).Select(g => g.Y));
    }

    /// <summary>
    /// One 24 px line in a height of 100 leaves 76 px, so the middle adds 38 to the top and the
    /// bottom adds 76.
    /// </summary>
    [Theory]
    [InlineData(VerticalAlign.Top, 100f)]
    [InlineData(VerticalAlign.Middle, 138f)]
    [InlineData(VerticalAlign.Bottom, 176f)]
    public void VerticalAlignmentPlacesTheBlock(VerticalAlign align, float y)
    {
        var (h, _) = Draw("ab", l => l.VerticalAlign = align, height: 100);

        Assert.All(Glyphs(h), g => Assert.Equal(y, g.Y));
    }

    /// <summary>
    /// Ten letters fill the 100 px exactly and keep the 20 px em. Twenty need half the size, which
    /// is just allowed. Forty would need an em of 5 but stop at 10.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 20f)]
    [InlineData("abcdefghijklmnopqrst", 10f)]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmn", 10f)]
    public void ShrinkToFitShrinksTheFontUntilTheTextFitsButNeverBelowHalf(string text, float em)
    {
        var (h, label) = Draw(text, l => l.ShrinkToFit = true, width: 100, height: 40);

        Assert.All(Glyphs(h), g => Assert.Equal(em, g.EmSize));
        // Shrinking shows in the glyphs and the layout; the configured FontSize must stay as it
        // was set.
        Assert.Equal(20f, label.FontSize);
        // At the lower limit the text may still be too wide: forty letters at an em of 10 take 200
        // px. The width is therefore checked only above that limit.
        if (em > 10)
        {
            Assert.True(label.CurrentLayout!.Width <= 100.5f);
        }
    }

    /// <summary>
    /// The twentieth glyph starts at 100 + 19 * 10 = 290, well past the right edge at 200.
    /// </summary>
    [Fact]
    public void WithoutShrinkToFitTheTextOverflows()
    {
        var (h, _) = Draw("abcdefghijklmnopqrst", width: 100, height: 40);

        Assert.All(Glyphs(h), g => Assert.Equal(20f, g.EmSize));
        Assert.Equal(290f, Glyphs(h)[^1].X);
    }

    /// <summary>
    /// At full size two words of 90 px fit on a line, which makes three lines of 24 px, 72 in a
    /// height of 50. The upper bound of 19.9 proves that shrinking took place, and the half pixel
    /// of tolerance allows for rounding.
    /// </summary>
    [Fact]
    public void ShrinkToFitOfWrappedTextMakesItFitTheHeight()
    {
        var (h, label) = Draw("aaaa bbbb cccc dddd eeee ffff", l =>
        {
            l.Wrap = true;
            l.ShrinkToFit = true;
        }, width: 100, height: 50);

        var layout = label.CurrentLayout!;
        Assert.InRange(layout.EmSize, 10f, 19.9f);
        Assert.True(layout.Height <= 50.5f, $"{layout.LineCount} lines of {layout.LineHeight} px do not fit 50 px");
        Assert.True(layout.Width <= 100.5f);
        Assert.All(Glyphs(h), g => Assert.Equal(layout.EmSize, g.EmSize));
    }

    /// <summary>
    /// The scale must reach position, advance and em alike: local x 10 becomes 20, the 10 px
    /// advance becomes 20, so the second glyph is at 40, and the em doubles to 40.
    /// </summary>
    [Fact]
    public void ScaledParentScalesTheGlyphs()
    {
        var h = StageHarness.Bare();
        var parent = h.Root.Add(new Node("Parent").At(0, 0, 400, 100));
        parent.Scale = new Vector2(2, 2);
        parent.Add(new Label("Label", "ab", 20).At(10, 0, 200, 24));

        h.Step();

        var glyphs = h.Stage.LastDrawList.Glyphs;
        Assert.Equal([20f, 40f], glyphs.Select(g => g.X));
        Assert.All(glyphs, g => Assert.Equal(40f, g.EmSize));
    }

    [Fact]
    public void ShadowIsDrawnFirstAtItsOffset()
    {
        var (h, _) = Draw("ab", l =>
        {
            l.ShadowColor = new Color(0, 0, 0, 200);
            l.ShadowOffset = new Vector2(3, 4);
        });

        // The shadow is a text command of its own. Commands are in draw order, so it has to come
        // first to lie under the main text.
        var texts = h.Stage.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(2, texts.Count);
        var shadow = h.Stage.LastDrawList.GlyphsOf(texts[0]).ToList();
        var main = h.Stage.LastDrawList.GlyphsOf(texts[1]).ToList();
        Assert.Equal(new Vector2(103, 104), new Vector2(shadow[0].X, shadow[0].Y));
        Assert.Equal(new Color(0, 0, 0, 200), shadow[0].Color);
        Assert.Equal(new Vector2(100, 100), new Vector2(main[0].X, main[0].Y));
        Assert.Equal(Color.White, main[0].Color);
    }

    [Fact]
    public void BoundTextIsReadEveryFrame()
    {
        var h = StageHarness.Bare();
        var gold = 5;
        // The lambda captures the variable itself and not its value, so the new amount appears at
        // the next step without touching the label.
        h.Root.Add(new Label("Gold", fontSize: 20).At(0, 0, 200, 24)).Bind(() => $"{gold}G");

        h.Step();
        Assert.Equal(["5G"], h.DrawnTexts());
        gold = 120;
        h.Step();

        Assert.Equal(["120G"], h.DrawnTexts());
    }

    // ---- per-glyph effects ----

    private sealed class ProbeEffect : IGlyphEffect
    {
        public List<(double Now, int Index, int Count)> Calls { get; } = new();

        /// <summary>
        /// Each index gets one kind of change, so a wrong result points at one property. Glyphs
        /// from index 5 on are left alone and show that a style does not carry over from the glyph
        /// before.
        /// </summary>
        public void Apply(double now, int index, int count, ref GlyphStyle style)
        {
            Calls.Add((now, index, count));
            switch (index)
            {
                case 0:
                    style.Offset = new Vector2(3, -4);
                    break;
                case 1:
                    style.Scale = 2;
                    break;
                case 2:
                    style.Alpha = 0.5f;
                    break;
                case 3:
                    style.Alpha = 0;
                    break;
                case 4:
                    style.Color = new Color(255, 0, 0);
                    break;
            }
        }
    }

    [Fact]
    public void EffectChangesEachGlyphsOffsetScaleAlphaAndColour()
    {
        var effect = new ProbeEffect();
        var (h, _) = Draw("abcdef", l => l.Effect = effect);

        var glyphs = Glyphs(h);

        // Six letters give five glyphs: "d" has alpha 0 and is not drawn at all, so from there on
        // the list index is one behind the letter's index.
        Assert.Equal(5, glyphs.Count);
        Assert.Equal(new TextGlyph('a', 103, 96, 20, Color.White, FontFace.Regular), glyphs[0]);
        // Scaled around the glyph's centre: half an advance left, half an em up.
        Assert.Equal(new TextGlyph('b', 105, 90, 40, Color.White, FontFace.Regular), glyphs[1]);
        Assert.Equal(new TextGlyph('c', 120, 100, 20, Color.White.WithAlpha(128), FontFace.Regular), glyphs[2]);
        Assert.Equal(new TextGlyph('e', 140, 100, 20, new Color(255, 0, 0), FontFace.Regular), glyphs[3]);
        Assert.Equal(new TextGlyph('f', 150, 100, 20, Color.White, FontFace.Regular), glyphs[4]);
    }

    [Fact]
    public void EffectSeesTheFrameTimeAndTheGlyphCount()
    {
        var effect = new ProbeEffect();
        var (h, _) = Draw("a b\nc", l => l.Effect = effect);
        // Draw has already run a frame and recorded its calls; they are dropped so that only the
        // next frame is judged. The space and the line break get no index, which leaves three
        // glyphs.
        effect.Calls.Clear();

        h.Clock.Frame(0.25);

        Assert.Equal([0, 1, 2], effect.Calls.Select(c => c.Index));
        Assert.All(effect.Calls, c => Assert.Equal(3, c.Count));
        Assert.All(effect.Calls, c => Assert.Equal(h.Now, c.Now));
    }

    [Fact]
    public void EffectAlphaMultipliesWithTheInheritedAlpha()
    {
        var effect = new ProbeEffect();
        var (h, label) = Draw("abc", l => l.Effect = effect);
        label.Alpha = 0.5f;

        h.Step();

        // The label's 0.5 alone gives 128; the third glyph has the effect's 0.5 on top, and 0.25 *
        // 255 rounds to 64.
        Assert.Equal([128, 128, 64], Glyphs(h).Select(g => (int)g.Color.A));
    }

    // A frame at (100, 100) 200 x 48 and a label inside it; glyphs are 10 px wide, lines 24 px tall.
    [Theory]
    [InlineData("border", 0f, 110f, 104f)] // laid against the rim: pushed in 10 across, 4 down
    [InlineData("fill", 0f, 110f, 104f)]
    [InlineData("border", 20f, 120f, 104f)] // already 20 px in across: unchanged across
    [InlineData("clip", 0f, 110f, 100f)] // in a clipping node only the room across applies
    [InlineData("none", 0f, 100f, 100f)] // no frame around it: as laid out
    public void FrameInsetKeepsTheGlyphsThatFarInsideTheNearestFrame(string frame, float labelLeft, float firstX, float y)
    {
        var h = StageHarness.Bare();
        // In these cases the panel acts as a frame once it has a border, a fill or clipping; with
        // "none" it stays bare and the inset has no effect.
        var box = h.Root.Add(new Panel("Frame").At(100, 100, 200, 48));
        switch (frame)
        {
            case "border":
                box.BorderWidth = 2;
                break;
            case "fill":
                box.Color = Color.White;
                break;
            case "clip":
                box.ClipsChildren = true;
                break;
        }
        // A plain node between them is no frame of its own.
        var label = box.Add(new Node("Holder")).Fill().Add(new Label("Label", "ab", 20) { FrameInset = new Vector2(10, 4), VerticalAlign = VerticalAlign.Top }.Fill(labelLeft, 0, 0, 0));

        h.Step();

        var glyphs = h.Stage.LastDrawList.Glyphs;
        Assert.Equal(firstX, glyphs[0].X);
        Assert.Equal(y, glyphs[0].Y);
        Assert.Equal(20f, glyphs[0].EmSize);
        // The inset moves the glyphs only: the command still carries the label's full bounds.
        Assert.Equal(label.Bounds, h.Stage.LastDrawList.Commands.Single(c => c.Kind == DrawKind.Text).Rect);
    }

    [Fact]
    public void FrameInsetNarrowsTheWidthTheTextWrapsAndShrinksIn()
    {
        var h = StageHarness.Bare();
        var box = h.Root.Add(new Panel("Frame") { BorderWidth = 2 }.At(0, 0, 100, 200));
        var wrapped = box.Add(new Label("Wrapped", "aaaa bbbb", 20) { Wrap = true, FrameInset = new Vector2(10, 0) }.Fill());
        var shrunk = box.Add(new Label("Shrunk", "abcdefghij", 20) { ShrinkToFit = true, FrameInset = new Vector2(10, 0) }.At(0, 100, 100, 40));

        h.Step();

        // 80 px of room: "aaaa bbbb" (90 px) breaks, and ten letters shrink to 8 px each.
        Assert.Equal(2, wrapped.CurrentLayout!.LineCount);
        Assert.True(shrunk.CurrentLayout!.Width <= 80.5f, $"{shrunk.CurrentLayout.Width} px in 80");
        // The inset takes 10 px from each side across and nothing down, so y and height stay as
        // placed.
        Assert.Equal(new RectF(10, 100, 80, 40), shrunk.TextRect);
    }
}
