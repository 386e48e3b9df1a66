using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;
using Torbek.Game.Platform;

namespace Torbek.Game.Growth.Screens;

/// <summary>A material picture with a count written over its lower edge.</summary>
public sealed class MaterialSlot : Node
{
    public MaterialSlot(string name, float size, float countSize)
        : base(name)
    {
        Size = new Vector2(size, size);
        Picture = Add(new Picture("Picture")).Fill(2, 0, 2, countSize * 0.7f);
        var count = Widgets.Counter("Count", countSize, TextAlign.Center, "");
        count.ShadowColor = Theme.ShadowStrong;
        Count = Add(count).Anchored(new Vector2(0, 1), new Vector2(0, 1), 0, 0, size, countSize + 6);
    }

    /// <summary>Child 0.</summary>
    public Picture Picture { get; }

    /// <summary>Child 1.</summary>
    public Label Count { get; }
}

/// <summary>
/// A rank-up row. Children by position: 0 the name and ranks, 1 the portrait cell (its frame, 1/0 the portrait,
/// 1/1 the level), 2 to 5 the material needs of tiers 1 to 4, 6 the lacking-materials mark, 7 the rank-up button,
/// 8 the gold icon, 9 the gold cost, 10 the lacking-gold mark, 11 a mark this tab keeps hidden.
/// </summary>
public sealed class CharaPowerUpRow : FramePanel
{
    public const float RowHeight = 196;
    private const float SlotSize = 74;
    private const float SlotGap = 6;
    private const float RightColumn = 190;

    public CharaPowerUpRow(ILocalization loc)
        : base("CharaPowerUpArea", Theme.PanelFill)
    {
        CornerRadius = Theme.Radius;
        BorderWidth = 2;
        BorderColor = Theme.GoldDark;
        Size = new Vector2(640, RowHeight);

        Title = Add(Widgets.Counter("Title", Theme.BodySize, TextAlign.Left, ""));
        Title.Color = Theme.Gold;
        Title.Fill(156, 10, RightColumn + 6, RowHeight - 54);

        Portrait = Add(new CharaThumbnail("Portrait"));
        Portrait.At(16, (RowHeight - CharaThumbnail.CellSize) / 2, CharaThumbnail.CellSize, CharaThumbnail.CellSize);

        var slots = new MaterialSlot[EventManager.RANK_UP_TIERS];
        for (var t = 0; t < slots.Length; t++)
        {
            slots[t] = Add(new MaterialSlot("Material" + (t + 1), SlotSize, 24));
            slots[t].At(156 + t * (SlotSize + SlotGap), 60, SlotSize, SlotSize);
        }
        MaterialSlots = slots;

        MaterialShort = Add(Widgets.Text("MaterialShort", loc, "POWERUP/MATERIAL_SHORT", Theme.SmallSize, Theme.BadgeRed, TextAlign.Left, bold: true));
        MaterialShort.Anchored(new Vector2(0, 1), new Vector2(0, 1), 156, -10, 4 * (SlotSize + SlotGap), 34);

        var anchor = new Vector2(1, 1);
        RankUpButton = Add(Widgets.PrimaryButton("RankUpButton", loc, "POWERUP/RANK_UP"));
        RankUpButton.Anchored(anchor, anchor, -14, -18, RightColumn - 14, 80);

        // The cost above the button.
        Add(new Picture("GoldIcon", "Art/gold")).Anchored(new Vector2(1, 0), new Vector2(0, 0), -RightColumn, 14, 38, 38);
        GoldText = Add(Widgets.Counter("GoldCost", Theme.BodySize, TextAlign.Right, ""));
        GoldText.Anchored(new Vector2(1, 0), new Vector2(1, 0), -16, 12, RightColumn - 56, 42);

        GoldShort = Add(Widgets.Text("GoldShort", loc, "POWERUP/GOLD_SHORT", Theme.SmallSize, Theme.BadgeRed, TextAlign.Center, bold: true));
        GoldShort.Anchored(anchor, anchor, -14, -30, RightColumn - 14, 56);

        AwakeMark = Add(Widgets.Text("AwakeMark", loc, "POWERUP/AWAKE_READY", Theme.SmallSize, Theme.GoldLight, TextAlign.Center, bold: true));
        AwakeMark.Anchored(anchor, anchor, -14, -24, RightColumn - 14, 56);
        AwakeMark.SetActive(false);
        // Shown once the tab has filled it for a listed character.
        SetActive(false);
    }

    public Label Title { get; }

    public CharaThumbnail Portrait { get; }

    public IReadOnlyList<MaterialSlot> MaterialSlots { get; }

    public Label MaterialShort { get; }

    public GameButton RankUpButton { get; }

    public Label GoldText { get; }

    public Label GoldShort { get; }

    public Label AwakeMark { get; }
}

/// <summary>
/// The power-up screen: the rank-up and awakening tabs, the five element buttons (each under a dimming cover
/// while another element is chosen), the stock of the chosen element's materials, and the rows of its characters.
/// </summary>
public static class PowerUpScreen
{
    private const float TabHeight = 76;
    private const float ElementHeight = 80;
    private const float StockHeight = 116;
    private const float Gap = 10;

    private static readonly Color TabOn = Theme.ButtonPrimary;
    private static readonly Color TabOff = Color.Hex("#2A3154");
    private static readonly Color ElementCover = Color.Hex("#0E1222B0");

    /// <summary>The total power at the right of the tabs; a click opens the breakdown.</summary>
    private static void PowerChip(EventManager em, Node content)
    {
        var chip = content.Add(new GameButton("PowerChip", Theme.ChipFill) { CornerRadius = Widgets.Round, BorderWidth = 2, BorderColor = Theme.PanelBorder, Sheen = 0 });
        chip.AnchorMin = new Vector2(0.66f, 0);
        chip.AnchorMax = new Vector2(1, 0);
        chip.Pivot = Vector2.Zero;
        chip.Position = new Vector2(4, 18);
        chip.Size = new Vector2(-16, TabHeight - 16);
        chip.Add(new Picture("Icon", "Art/icon_power")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), -6, 0, 54, 54);
        var total = chip.Add(new MirrorLabel("Total", () => em.allPowerText, Theme.BodySize - 2) { Align = TextAlign.Left, Face = FontFace.Bold, ShrinkToFit = true, ShadowColor = Theme.Shadow });
        total.Fill(48, 0, 10, 0);
        chip.OnClicked.AddListener(em.OpenAllPowerDetail);
    }

    /// <summary>
    /// A label that shows what another label shows, letter effects included, so a total kept on one screen can be
    /// read on another.
    /// </summary>
    private sealed class MirrorLabel(string name, Func<Label?> source, float size) : Label(name, "", size)
    {
        protected override void BeforeLayout(double now)
        {
            base.BeforeLayout(now);
            if (source() is not { } s)
            {
                return;
            }
            Text = s.Text;
            RichText = s.RichText;
            Effect = s.Effect;
            Alpha = s.Alpha;
        }
    }

    /// <summary>Stretched over the horizontal fraction x0..x1 of the parent and its full height, with insets.</summary>
    private static T Span<T>(T node, float x0, float x1, float left, float top, float right, float bottom)
        where T : Node
    {
        node.AnchorMin = new Vector2(x0, 0);
        node.AnchorMax = new Vector2(x1, 1);
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.Size = new Vector2(-(left + right), -(top + bottom));
        node.Position = new Vector2((left - right) / 2, (top - bottom) / 2);
        return node;
    }

    /// <summary>Registers the row templates the rank-up and awakening tabs clone.</summary>
    public static void RegisterTemplates(EventManager em)
    {
        em.Stage.Templates.Register(EventManager.CharaPowerUpAreaTemplate, () => new CharaPowerUpRow(em.Localization));
        em.Stage.Templates.Register(EventManager.CharaAwakeAreaTemplate, () => new CharaAwakeRow(em.Localization));
    }

    public static Panel Build(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var loc = em.Localization;
        var panel = Widgets.FullPanel(nameof(EventManager.PanelPowerUp), loc, "TITLE/POWER_UP", "bg_forge", () => em.ChangePanel(PanelMode.Home));
        var content = panel.FindChild("Content")!;

        // Help in the title bar, right of the title.
        if (panel.FindChild("TitleBar") is { } bar)
        {
            var help = bar.Add(Widgets.SecondaryButton("HelpButton", loc, "POWERUP/HELP"))
                .Anchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), -14, 0, 110, 60);
            ((Label)help.FindChild("Label")!).FontSize = Theme.SmallSize;
            help.OnClicked.AddListener(() => em.OpenHelpPanel(HelpType.PowerUp));
        }

        // Tabs, and the total power beside them (the same total and gain as the home screen's chip).
        var tabs = content.Add(new Node("Tabs"));
        tabs.AnchorMin = Vector2.Zero;
        tabs.AnchorMax = new Vector2(0.66f, 0);
        tabs.Size = new Vector2(-16, TabHeight);
        tabs.Pivot = new Vector2(0, 0);
        tabs.Position = new Vector2(12, 10);
        PowerChip(em, content);
        var on = new Node[2];
        var off = new Node[2];
        string[] keys = ["POWERUP/TAB_RANK_UP", "POWERUP/TAB_AWAKE"];
        string[] types = [EventManager.POWERUP_TUB_POWER_UP, EventManager.POWERUP_TUB_AWAKE];
        for (var i = 0; i < 2; i++)
        {
            var tab = Span(tabs.Add(new Button("Tab" + i)), i * 0.5f, (i + 1) * 0.5f, i == 0 ? 0 : 5, 0, i == 0 ? 5 : 0, 0);
            tab.PressScale = 1;
            off[i] = tab.Add(new Panel(nameof(EventManager.PowerUpOffTabs), TabOff) { CornerRadius = Theme.RadiusSmall, BorderWidth = 2, BorderColor = Theme.GoldDark }).Fill();
            on[i] = tab.Add(new FramePanel(nameof(EventManager.PowerUpOnTabs), TabOn) { CornerRadius = Theme.RadiusSmall, BorderWidth = 3, BorderColor = Theme.GoldLight }).Fill();
            tab.Add(Widgets.Text("Label", loc, keys[i], Theme.BodySize, bold: true)).Fill(12, 0, 12, 0);
            var type = types[i];
            tab.OnClicked.AddListener(() => em.OpenPowerUpAwakePanel(type));
        }
        on[1].SetActive(false);
        off[0].SetActive(false);
        em.PowerUpOnTabs = on;
        em.PowerUpOffTabs = off;

        // Element buttons, each with its cover.
        var elements = content.Add(new Node("Elements")).DockTop(ElementHeight, 10 + TabHeight + Gap, 12);
        var covers = new Node[5];
        for (var e = 1; e <= 5; e++)
        {
            var cell = Span(elements.Add(new Node("Element" + e)), (e - 1) / 5f, e / 5f, 4, 0, 4, 0);
            var button = cell.Add(new GameButton("Button", Theme.PanelFillLight) { CornerRadius = Theme.RadiusSmall, BorderWidth = 2, BorderColor = Theme.Element[e - 1] }).Fill();
            button.Add(new Picture("Icon", "Art/element_" + e)).Centered(60, 60);
            var element = e;
            button.OnClicked.AddListener(() => em.ChangePowerUpElement(element));
            // The cover only dims: the press still reaches the button under it.
            covers[e - 1] = cell.Add(new Panel(nameof(EventManager.SelectElementBlock), ElementCover) { CornerRadius = Theme.RadiusSmall }).Fill();
        }
        em.SelectElementBlock = covers;

        // Stock of the chosen element.
        var stock = content.Add(Widgets.Plate("Stock", Theme.ChipFill)).DockTop(StockHeight, 10 + TabHeight + ElementHeight + 2 * Gap, 12);
        stock.Add(Widgets.Text("Caption", loc, "POWERUP/STOCK", Theme.SmallSize, Theme.TextMuted, TextAlign.Left, bold: true)).At(16, 8, 340, 32);
        var bag = stock.Add(Widgets.NeutralButton("BagButton", loc, "POWERUP/BAG"))
            .Anchored(new Vector2(1, 0), new Vector2(1, 0), -10, 6, 150, 40);
        ((Label)bag.FindChild("Label")!).FontSize = Theme.SmallSize;
        bag.OnClicked.AddListener(em.OpenBagPanel);
        var slots = new Node[EventManager.RANK_UP_TIERS];
        for (var t = 0; t < slots.Length; t++)
        {
            var slot = Span(stock.Add(new Node(nameof(EventManager.MaterialArea))), t / 4f, (t + 1) / 4f, 10, 48, 10, 6);
            slot.Add(new Picture("Picture")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 0, 0, 56, 56);
            slot.Add(Widgets.Counter("Count", Theme.BodySize - 2, TextAlign.Left, "")).Fill(62, 0, 0, 0);
            slots[t] = slot;
        }
        em.MaterialArea = slots;

        // The rows.
        var top = 10 + TabHeight + ElementHeight + StockHeight + 3 * Gap;
        var scroll = content.Add(new ScrollView(nameof(EventManager.PowerUpCharaArea) + "Scroll")).Fill(4, top, 4, 4);
        var list = scroll.Content.Add(new Node(nameof(EventManager.PowerUpCharaArea)));
        list.ChildLayout = new VerticalLayout { Spacing = 10, FitHeight = true, Padding = new Padding(6, 6, 6, 12) };
        em.PowerUpCharaArea = list;
        var note = content.Add(new Label("EmptyNote", "", Theme.BodySize) { Color = Theme.TextMuted, Align = TextAlign.Center, Wrap = true, ShrinkToFit = true });
        note.Fill(40, top + 40, 40, 0);
        note.VerticalAlign = VerticalAlign.Top;
        note.SetActive(false);
        em.SetPowerUpEmptyNote(note);

        // The gain of a rank-up, under the power chip and over everything else while its letters rise.
        var gain = content.Add(new MirrorLabel("Gain", () => em.text_up_power, Theme.HeadingSize - 4) { Align = TextAlign.Right, Face = FontFace.Bold, ShadowColor = Theme.Shadow });
        gain.AnchorMin = new Vector2(1, 0);
        gain.AnchorMax = new Vector2(1, 0);
        gain.Pivot = new Vector2(1, 0);
        gain.Position = new Vector2(-16, TabHeight + 8);
        gain.Size = new Vector2(300, 50);
        return panel;
    }
}
