namespace Torbek.Engine.Drawing;

/// <summary>
/// Glyph metrics of the game's font. Sizes are em sizes in virtual pixels (the CSS meaning of a font size).
/// The same metrics drive layout in tests and in the window, so wrapping is identical in both.
/// </summary>
public interface ITextMetrics
{
    /// <summary>Horizontal advance of one code point at the given em size, in virtual pixels.</summary>
    float Advance(int codepoint, float emSize);

    /// <summary>Distance from the top of a line box to its baseline at the given em size.</summary>
    float Ascent(float emSize);

    /// <summary>Height of one line box (ascent + descent + line gap) at the given em size.</summary>
    float LineHeight(float emSize);

    /// <summary>
    /// The pixel height a rasteriser that scales by ascent - descent (stb_truetype's "pixel height") must be given
    /// so that its glyphs match this em size.
    /// </summary>
    float RasterHeight(float emSize);

    /// <summary>True when the font has an outline for the code point.</summary>
    bool HasGlyph(int codepoint);
}

/// <summary>Fixed-advance metrics: every glyph is half an em wide (CJK a full em). For tests that need no font file.</summary>
public sealed class MonospaceMetrics : ITextMetrics
{
    public float Advance(int codepoint, float emSize) => codepoint >= 0x2E80 ? emSize : emSize * 0.5f;
    public float Ascent(float emSize) => emSize * 0.88f;
    public float LineHeight(float emSize) => emSize * 1.2f;
    public float RasterHeight(float emSize) => emSize * 1.2f;
    public bool HasGlyph(int codepoint) => true;
}

/// <summary>The weights the game bundles.</summary>
public enum FontFace : byte
{
    Regular = 0,
    Bold = 1,
}

/// <summary>Metrics for every bundled face.</summary>
public interface IFontLibrary
{
    ITextMetrics Get(FontFace face);
}

/// <summary>One set of metrics for every face.</summary>
public sealed class SingleFontLibrary(ITextMetrics metrics) : IFontLibrary
{
    public ITextMetrics Get(FontFace face) => metrics;
}
