using Torbek.Engine.Drawing;

namespace Torbek.Game.Core.Ui;

/// <summary>The game's palette and measures. Every screen takes its colours and sizes from here.</summary>
public static class Theme
{
    // Night-sky base with warm gold accents: panels read as lacquered wood-and-brass frames over deep blue.
    public static readonly Color Backdrop = Color.Hex("#0E1222");
    public static readonly Color PanelFill = Color.Hex("#1B2340F0");
    public static readonly Color PanelFillLight = Color.Hex("#27325AF0");
    public static readonly Color DialogFill = Color.Hex("#1B2340");
    public static readonly Color PanelBorder = Color.Hex("#C9A45C");
    public static readonly Color Gold = Color.Hex("#F2C84B");
    public static readonly Color TextMain = Color.Hex("#F4F1E8");
    public static readonly Color TextMuted = Color.Hex("#A9B0C8");
    public static readonly Color TextDark = Color.Hex("#1A1A24");
    public static readonly Color Shadow = Color.Hex("#00000099");
    public static readonly Color ButtonPrimary = Color.Hex("#E2693A");
    public static readonly Color ButtonSecondary = Color.Hex("#3A6FD8");
    public static readonly Color ButtonNeutral = Color.Hex("#4A5270");
    public static readonly Color Veil = Color.Hex("#000000A0");

    public const float Radius = 18f;
    public const float RadiusSmall = 10f;
    public const float Border = 3f;
    public const float Gap = 16f;

    public const float TitleSize = 56f;
    public const float HeadingSize = 36f;
    public const float BodySize = 28f;
    public const float SmallSize = 22f;
}
