namespace Torbek.Game.Art;

/// <summary>The colours of one element: a main tone with lighter and darker companions and an accent.</summary>
internal readonly record struct ElementPalette(Rgba Main, Rgba Light, Rgba Dark, Rgba Deep, Rgba Accent)
{
    /// <summary>Elements are 1 fire, 2 water, 3 wood, 4 light, 5 dark; anything else falls back to a neutral grey.</summary>
    public static ElementPalette Of(int element) => element switch
    {
        1 => new(Rgba.Hex("#E8553A"), Rgba.Hex("#FFB15C"), Rgba.Hex("#A82A22"), Rgba.Hex("#4A1012"), Rgba.Hex("#FFE07A")),
        2 => new(Rgba.Hex("#3C8FE6"), Rgba.Hex("#8FD8FF"), Rgba.Hex("#1F54B0"), Rgba.Hex("#0E1E4C"), Rgba.Hex("#D6F4FF")),
        3 => new(Rgba.Hex("#4DBA4A"), Rgba.Hex("#B2E876"), Rgba.Hex("#23803A"), Rgba.Hex("#0C3118"), Rgba.Hex("#F2F59A")),
        4 => new(Rgba.Hex("#F3C744"), Rgba.Hex("#FFF3BE"), Rgba.Hex("#C08A1C"), Rgba.Hex("#5A3A0C"), Rgba.Hex("#FFFFFF")),
        5 => new(Rgba.Hex("#9050D8"), Rgba.Hex("#D2A4FA"), Rgba.Hex("#5A2A9E"), Rgba.Hex("#1C0C38"), Rgba.Hex("#FF8FE0")),
        _ => new(Rgba.Hex("#9AA0A8"), Rgba.Hex("#D8DCE0"), Rgba.Hex("#5C626A"), Rgba.Hex("#24282E"), Rgba.Hex("#FFFFFF")),
    };

    /// <summary>The outline colour used around figures of this element: a very dark tone of it.</summary>
    public Rgba Ink => Deep.Lerp(Rgba.Black, 0.35f);
}
