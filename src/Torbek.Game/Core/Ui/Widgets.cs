using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Platform;

namespace Torbek.Game.Core.Ui;

/// <summary>
/// Builders of the pieces every screen is made of, in the game's look (README.md beside this file). Texts come
/// from the localisation table by key and are bound by pull, so a language switch shows at the next frame.
/// Builders set looks and names; the caller places the result with <see cref="Placement"/>.
/// </summary>
public static class Widgets
{
    /// <summary>The green of the plus buttons beside the counters.</summary>
    private static readonly Color PlusFill = Color.Hex("#3FAE4A");

    /// <summary>A corner radius that rounds any rectangle into a pill or a circle.</summary>
    public const float Round = 999f;

    // ---- texts -------------------------------------------------------------------------------------------

    /// <summary>
    /// The room every text keeps inside its frame (plate, button, chip, well, scroll view) so that no language's longest
    /// caption touches the rim: across, <see cref="Theme.TextInset"/>; down, the text's lines stay within the frame,
    /// where the font's own leading keeps the glyphs off the rim (a small tag would otherwise shrink its text).
    /// </summary>
    public static readonly Vector2 TextFrameInset = new(Theme.TextInset, 0);

    /// <summary>A text bound to a localisation key; it shrinks to fit its rectangle, kept clear of its frame.</summary>
    public static Label Text(string name, ILocalization loc, string key, float size = Theme.BodySize, Color? color = null,
        TextAlign align = TextAlign.Center, bool bold = false)
    {
        var label = new Label(name, "", size)
        {
            Color = color ?? Theme.TextMain,
            Align = align,
            Face = bold ? FontFace.Bold : FontFace.Regular,
            ShrinkToFit = true,
            FrameInset = TextFrameInset,
        };
        label.Bind(() => loc.Get(key));
        return label;
    }

    /// <summary>A gold bold title with a drop shadow, bound to a key.</summary>
    public static Label Heading(string name, ILocalization loc, string key, float size = Theme.HeadingSize, TextAlign align = TextAlign.Center)
    {
        var label = Text(name, loc, key, size, Theme.Gold, align, bold: true);
        label.ShadowColor = Theme.Shadow;
        return label;
    }

    /// <summary>A text the code writes (counters, names): bold, shadowed, starting as <paramref name="initial"/>, kept clear of its frame.</summary>
    public static Label Counter(string name, float size = Theme.CounterSize, TextAlign align = TextAlign.Right, string initial = "0") =>
        new(name, initial, size)
        {
            Face = FontFace.Bold,
            Color = Theme.TextMain,
            Align = align,
            ShrinkToFit = true,
            ShadowColor = Theme.Shadow,
            FrameInset = TextFrameInset,
        };

    // ---- plates ------------------------------------------------------------------------------------------

    /// <summary>A gold-framed plate.</summary>
    public static FramePanel Plate(string name, Color? fill = null, float radius = Theme.Radius) =>
        new(name, fill) { CornerRadius = radius };

    /// <summary>A dark glass pill for counters and name plates, with a thin gold rim.</summary>
    public static Panel Chip(string name) =>
        new(name, Theme.ChipFill) { CornerRadius = Round, BorderWidth = 2, BorderColor = Theme.PanelBorder };

    /// <summary>
    /// A counter chip: a pill holding <paramref name="counter"/>, with the picture <paramref name="icon"/> standing
    /// over its left end. Leave <paramref name="rightInset"/> free for a button on its right end.
    /// </summary>
    public static Panel CounterChip(string name, string icon, Label counter, float rightInset = 16)
    {
        var chip = Chip(name);
        chip.Add(counter).Fill(58, 0, rightInset, 0);
        chip.Add(new Picture("Icon", icon).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), -10, 0, 64, 64));
        return chip;
    }

    /// <summary>A full-rectangle background picture.</summary>
    public static Picture Background(string asset) => new Picture("Background", asset).Fill();

    /// <summary>A soft round glow: concentric discs, faint at the rim and stronger at the centre, filling the node.</summary>
    public static Node Glow(string name, Color color, int rings = 9, float strength = 0.09f)
    {
        var glow = new Node(name);
        for (var i = 0; i < rings; i++)
        {
            var inset = 0.5f * i / rings;
            glow.Add(new Panel($"Ring{i}", color.WithAlphaScaled(strength)) { CornerRadius = Round, AnchorMin = new Vector2(inset, inset), AnchorMax = new Vector2(1 - inset, 1 - inset), Pivot = new Vector2(0.5f, 0.5f) });
        }
        return glow;
    }

    /// <summary>A red notification dot with a white rim, hidden until the code shows it.</summary>
    public static Panel Badge(string name, float size = Theme.BadgeSize)
    {
        var badge = new Panel(name, Theme.BadgeRed) { CornerRadius = Round, BorderWidth = 3, BorderColor = Color.White };
        badge.Size = new Vector2(size, size);
        badge.SetActive(false);
        return badge;
    }

    // ---- buttons -----------------------------------------------------------------------------------------

    /// <summary>The main action of a screen: warm orange with a gold rim.</summary>
    public static GameButton PrimaryButton(string name, ILocalization loc, string key) => TextButton(name, loc, key, Theme.ButtonPrimary);

    /// <summary>A second action beside the main one: blue.</summary>
    public static GameButton SecondaryButton(string name, ILocalization loc, string key) => TextButton(name, loc, key, Theme.ButtonSecondary);

    /// <summary>Cancel, close and back: slate.</summary>
    public static GameButton NeutralButton(string name, ILocalization loc, string key) => TextButton(name, loc, key, Theme.ButtonNeutral);

    private static GameButton TextButton(string name, ILocalization loc, string key, Color fill)
    {
        var button = new GameButton(name, fill);
        var label = Text("Label", loc, key, Theme.HeadingSize, bold: true);
        label.ShadowColor = Theme.Shadow;
        button.Add(label).Fill(18, 0, 18, 0);
        return button;
    }

    /// <summary>A round button showing a picture (back, music, menu icons).</summary>
    public static GameButton IconButton(string name, string asset, Color? fill = null)
    {
        var button = new GameButton(name, fill ?? Theme.PanelFillLight) { CornerRadius = Round, Sheen = 0.1f };
        button.Add(new Picture("Icon", asset).Fill(12, 12, 12, 12));
        return button;
    }

    /// <summary>A small round green button with a plus sign drawn from two bars.</summary>
    public static GameButton PlusButton(string name)
    {
        var button = new GameButton(name, PlusFill) { CornerRadius = Round, BorderWidth = 2, Sheen = 0.2f };
        button.Add(new Panel("BarH", Color.White) { CornerRadius = 2 }.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 0, 0, 22, 6));
        button.Add(new Panel("BarV", Color.White) { CornerRadius = 2 }.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 0, 0, 6, 22));
        return button;
    }

    // ---- panels ------------------------------------------------------------------------------------------

    /// <summary>
    /// The title bar of a full panel, just below the header: a "Back" tab on the left and the title in the middle.
    /// Children: 0 "BackButton", 1 "Title".
    /// </summary>
    private const float BackLeft = 12;
    private const float BackWidth = 148;
    private const float BackHeight = 62;

    /// <summary>
    /// Where the title bar's back button stands on the screen, in virtual pixels; the same on every full panel, so one
    /// cover laid there takes the back press of whichever panel is open.
    /// </summary>
    public static RectF TitleBackBounds => new(
        Theme.Margin + BackLeft, Theme.HeaderHeight + 6 + (Theme.TitleBarHeight - BackHeight) / 2, BackWidth, BackHeight);

    public static FramePanel TitleBar(ILocalization loc, string titleKey, Action onBack)
    {
        var bar = Plate("TitleBar");
        bar.DockTop(Theme.TitleBarHeight, Theme.HeaderHeight + 6, Theme.Margin);
        var back = bar.Add(new GameButton("BackButton", Theme.ButtonNeutral) { CornerRadius = Round, BorderWidth = 2, Sheen = 0.12f })
            .Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), BackLeft, 0, BackWidth, BackHeight);
        back.Add(new Picture("Icon", "Art/icon_back")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 8, 0, 46, 46);
        back.Add(Text("Label", loc, "COMMON/BACK", Theme.BodySize - 2, bold: true)).Fill(54, 0, 14, 0);
        back.OnClicked.AddListener(onBack);
        bar.Add(Heading("Title", loc, titleKey, 42)).Fill(168, 0, 168, 0);
        return bar;
    }

    /// <summary>
    /// A scrolling grid of square cells filling <paramref name="parent"/> below <paramref name="top"/>: the scroll view
    /// is named <paramref name="name"/> + "Scroll"; returns the node named <paramref name="name"/> the cells go under.
    /// </summary>
    public static Node ScrollingGrid(Node parent, string name, float cellSize, float gap, Padding padding, float top = 4)
    {
        var scroll = parent.Add(new ScrollView(name + "Scroll")).Fill(4, top, 4, 4);
        var grid = scroll.Content.Add(new Node(name));
        grid.ChildLayout = new GridLayout
        {
            CellSize = new Vector2(cellSize, cellSize),
            Spacing = gap,
            RowSpacing = gap,
            Padding = padding,
            FitHeight = true,
        };
        return grid;
    }

    /// <summary>The well that holds a screen's or a window's content: dark glass with a faint gold rim.</summary>
    public static Panel ContentWell(string name = "Content") =>
        new(name, Theme.WellFill) { CornerRadius = Theme.Radius, BorderWidth = 2, BorderColor = Theme.PanelBorder.WithAlpha(110) };

    /// <summary>
    /// A full panel: a background picture under a dim veil, the title bar and an empty "Content" node between the
    /// title bar and the footer (or the screen's bottom when <paramref name="withFooter"/> is false). Hidden.
    /// The panel fills the screen; the footer is drawn above every main panel.
    /// </summary>
    public static Panel FullPanel(string name, ILocalization loc, string titleKey, string background, Action onBack,
        bool withFooter = true)
    {
        var panel = new Panel(name);
        panel.Fill();
        panel.Add(Background(background));
        panel.Add(new Panel("Dim", Theme.BackgroundDim).Fill());
        panel.Add(TitleBar(loc, titleKey, onBack));
        var bottom = (withFooter ? Theme.FooterHeight : 0) + Theme.Gap;
        panel.Add(ContentWell()).Fill(Theme.Margin, Theme.HeaderHeight + 6 + Theme.TitleBarHeight + Theme.Gap, Theme.Margin, bottom);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A modal window: a veil over the whole screen holding a centred card whose first child is the title ribbon
    /// ("TitleBar", its child 0 the title). Without a key the title is a plain text the code writes. Hidden.
    /// Children of the veil: 0 "Card"; of the card: 0 "TitleBar", then what the caller adds.
    /// </summary>
    public static (ModalCover Veil, FramePanel Card) Modal(string name, ILocalization loc, string? titleKey, float width, float height)
    {
        var veil = new ModalCover(name);
        veil.Fill();
        var card = veil.Add(Plate("Card", Theme.DialogFill, 24)).Centered(width, height);
        card.BorderWidth = 4;
        var ribbon = card.Add(new FramePanel("TitleBar", Theme.RibbonFill) { CornerRadius = Theme.RadiusSmall, Sheen = 0.08f })
            .DockTop(Theme.RibbonHeight, 22, 26);
        var title = titleKey != null ? Heading("Title", loc, titleKey, 40) : Counter("Title", 40, TextAlign.Center, "");
        if (titleKey == null)
        {
            title.Color = Theme.Gold;
        }
        ribbon.Add(title).Fill(18, 0, 18, 0);
        veil.SetActive(false);
        return (veil, card);
    }

    /// <summary>
    /// A modal window with an empty "Content" node (child 1 of the card) and one button at the bottom (child 2)
    /// labelled by <paramref name="buttonKey"/>; the button hides the window unless <paramref name="onButton"/> is given.
    /// </summary>
    public static ModalCover Dialog(string name, ILocalization loc, string titleKey, float width, float height,
        string buttonKey = "COMMON/CLOSE", Action? onButton = null)
    {
        var (veil, card) = Modal(name, loc, titleKey, width, height);
        card.Add(ContentWell()).Fill(26, 22 + Theme.RibbonHeight + Theme.Gap, 26, 40 + Theme.ButtonHeight + Theme.Gap);
        var button = card.Add(NeutralButton("CloseButton", loc, buttonKey))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -34, 300, Theme.ButtonHeight);
        button.OnClicked.AddListener(onButton ?? (() => veil.SetActive(false)));
        return veil;
    }
}
