using Torbek.Engine.Drawing;

namespace Torbek.Game.Core.Ui;

/// <summary>The game's palette and measures. Every screen takes its colours and sizes from here (see README.md beside this file).</summary>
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

    /// <summary>The pale gold of inner frame lines and highlights.</summary>
    public static readonly Color GoldLight = Color.Hex("#FFE9A8");

    /// <summary>The dark bronze of sunken frames and ribbons.</summary>
    public static readonly Color GoldDark = Color.Hex("#7A5A26");

    /// <summary>The header and footer bars.</summary>
    public static readonly Color BarFill = Color.Hex("#10152BF2");

    /// <summary>Counter chips and name plates: nearly black glass.</summary>
    public static readonly Color ChipFill = Color.Hex("#0A0E1ECC");

    /// <summary>The ribbon behind a card's title.</summary>
    public static readonly Color RibbonFill = Color.Hex("#2C3866");

    /// <summary>A dark veil laid over a background picture so the content above it reads well.</summary>
    public static readonly Color BackgroundDim = Color.Hex("#0E1222B0");

    /// <summary>Notification dots.</summary>
    public static readonly Color BadgeRed = Color.Hex("#FF3B4E");

    /// <summary>Nearly opaque black glass: name tags and the backing inside item frames.</summary>
    public static readonly Color ChipFillDeep = Color.Hex("#0A0E1EE6");

    /// <summary>Dark glass over a control that cannot be pressed now, and behind the battle log.</summary>
    public static readonly Color GlassDim = Color.Hex("#0A0E1EB0");

    /// <summary>The sunken well that holds a panel's content.</summary>
    public static readonly Color WellFill = Color.Hex("#0A0E1E8C");

    /// <summary>A light shade of the backdrop over a picture's edge (the home sky, the battle floor).</summary>
    public static readonly Color BackdropShade = Color.Hex("#0E122270");

    /// <summary>The warm glow behind a hero's portrait.</summary>
    public static readonly Color HeroGlow = Color.Hex("#FFD15C");

    /// <summary>The heavy shadow under a count written over a picture.</summary>
    public static readonly Color ShadowStrong = Color.Hex("#000000E0");

    /// <summary>Full-screen fades.</summary>
    public static readonly Color FadeBlack = Color.Hex("#000000");

    /// <summary>Element colours, index 0 fire … 4 dark (element id − 1).</summary>
    public static readonly Color[] Element =
    [
        Color.Hex("#D9542F"),
        Color.Hex("#2F7FD0"),
        Color.Hex("#3E9A48"),
        Color.Hex("#D8A42C"),
        Color.Hex("#7E46C0"),
    ];

    public const float Radius = 18f;
    public const float RadiusSmall = 10f;
    public const float Border = 3f;
    public const float Gap = 16f;

    /// <summary>The least room between a text's glyphs and the frame it sits in (plate, button, chip, well), in virtual pixels.</summary>
    public const float TextInset = 10f;

    /// <summary>Inset of the content of a panel from the screen's sides.</summary>
    public const float Margin = 16f;

    public const float TitleSize = 56f;
    public const float HeadingSize = 36f;
    public const float BodySize = 28f;
    public const float SmallSize = 22f;

    /// <summary>Font size of the header's counters.</summary>
    public const float CounterSize = 30f;

    /// <summary>Height of the header bar at the top of the screen, above every full panel's title bar.</summary>
    public const float HeaderHeight = 112f;

    /// <summary>Height of the footer bar at the bottom of the screen.</summary>
    public const float FooterHeight = 148f;

    /// <summary>Height of a full panel's title bar.</summary>
    public const float TitleBarHeight = 92f;

    /// <summary>Height of a card's title ribbon.</summary>
    public const float RibbonHeight = 84f;

    /// <summary>Height of a standard text button.</summary>
    public const float ButtonHeight = 88f;

    /// <summary>Size of a round icon button (back, music).</summary>
    public const float IconButtonSize = 76f;

    /// <summary>Diameter of a notification dot.</summary>
    public const float BadgeSize = 28f;
}
