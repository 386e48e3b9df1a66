using System.Globalization;
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Art;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Growth.Screens;

/// <summary>
/// A relic cell: the button itself shows the owner's rarity frame over the relic; child 0 the relic picture,
/// child 1 the level tag.
/// </summary>
public sealed class RelicThumbnail : CharaThumbnail
{
    public RelicThumbnail()
        : base("RelicThumbnail")
    {
        Portrait.Name = "Picture";
        // Relic art is drawn edge to edge; a wider inset keeps it clear of the frame band and the level tag.
        Portrait.Fill(14, 12, 14, 18);
    }

    /// <summary>Child 0: the relic picture, darkened while the relic is not owned.</summary>
    public Picture Picture => Portrait;
}

/// <summary>A picture that draws nothing while it has no asset (an empty item detail shows no square).</summary>
public sealed class ItemPicture : Picture
{
    public ItemPicture(string name)
        : base(name)
    {
    }

    protected override void Emit(DrawContext context)
    {
        if (Asset is { Length: > 0 })
        {
            base.Emit(context);
        }
    }
}

/// <summary>
/// A rarity frame around its children: a dark backing under them and the nine-sliced frame picture (its asset)
/// over them, so the gold band is never hidden by the item inside.
/// </summary>
public sealed class ItemFrame : Picture
{
    private readonly float sliceScale;

    public ItemFrame(string name, float sliceScale)
        : base(name)
    {
        this.sliceScale = sliceScale;
    }

    protected override void Emit(DrawContext context)
    {
        var scale = LocalRect.Width > 0 ? Bounds.Width / LocalRect.Width : 1f;
        context.Rect(Bounds.Inset(4 * scale), Theme.ChipFillDeep, 14 * scale);
    }

    protected override void EmitAfterChildren(DrawContext context)
    {
        if (Asset is not { Length: > 0 } asset)
        {
            return;
        }
        var scale = LocalRect.Width > 0 ? Bounds.Width / LocalRect.Width : 1f;
        context.Picture(Bounds, asset, Tint, new RectF(0, 0, 1, 1), NineSlice.All(PlaceholderArt.FrameSliceBorder), sliceScale * scale);
    }
}

/// <summary>
/// A cell of the bag: its own picture is the material; child 0 the tier frame, child 1 the count, child 2 a
/// button over the whole cell that opens the material's detail.
/// </summary>
public sealed class BagCell : Picture
{
    public const float CellSize = 104;

    public BagCell(string name, string asset, string frame)
        : base(name, asset)
    {
        Size = new Vector2(CellSize, CellSize);
        Add(new Picture("Frame", frame) { Slice = NineSlice.All(PlaceholderArt.FrameSliceBorder), SliceScale = 0.5f }).Fill();
        Count = Add(Widgets.Counter("Count", Theme.SmallSize, TextAlign.Right, ""));
        Count.ShadowColor = Theme.ShadowStrong;
        Count.Anchored(new Vector2(1, 1), new Vector2(1, 1), -10, -6, CellSize - 16, 30);
        Button = Add(new Button("Button") { PressScale = 0.97f }).Fill();
    }

    /// <summary>Child 1.</summary>
    public Label Count { get; }

    /// <summary>Child 2.</summary>
    public Button Button { get; }

    protected override void Emit(DrawContext context)
    {
        var scale = LocalRect.Width > 0 ? Bounds.Width / LocalRect.Width : 1f;
        context.Rect(Bounds.Inset(3 * scale), Theme.ChipFillDeep, 12 * scale);
        if (Asset is { Length: > 0 } asset)
        {
            context.Picture(Bounds.Inset(14 * scale), asset, Tint, new RectF(0, 0, 1, 1));
        }
    }
}

/// <summary>
/// The relic screens: the relic grid on the relic panel (with a bag button), the bag window and the item detail
/// window. Each hands its named objects to the controller's fields.
/// </summary>
public static class RelicScreens
{
    private const float GridGap = 10;
    private const float StripHeight = 64;
    private const float DetailWidth = 600;
    private const float DetailHeight = 720;
    private const float DetailFrameSize = 220;
    private const float DetailFrameTop = 46;

    /// <summary>Registers the relic cell the list clones.</summary>
    public static void RegisterTemplates(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        em.Stage.Templates.Register(EventManager.RelicThumbnailTemplate, () => new RelicThumbnail());
    }

    /// <summary>
    /// The relic panel: the ancient-stone counter in its title bar, and in its content a hint with the bag button
    /// above the scrolling grid <c>RelicArea</c>.
    /// </summary>
    public static Panel Relic(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var panel = ShellPanels.Screen(em, nameof(EventManager.PanelRelic), "TITLE/RELIC", "bg_relic");
        em.text_relic_ancient_num = ShellPanels.AncientChip(panel, nameof(EventManager.text_relic_ancient_num));
        var loc = em.Localization;
        var content = panel.FindChild("Content")!;

        var strip = content.Add(new Node("Strip")).DockTop(StripHeight, 10, 14);
        var hint = strip.Add(Widgets.Text("Hint", loc, "RELIC/LIST_HINT", Theme.SmallSize, Theme.TextMuted, TextAlign.Left));
        hint.Wrap = true;
        hint.Fill(6, 0, 196, 0);
        var bag = strip.Add(Widgets.SecondaryButton("BagButton", loc, "RELIC/BAG"))
            .Anchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), 0, 0, 180, 58);
        ((Label)bag.FindChild("Label")!).FontSize = Theme.BodySize;
        bag.OnClicked.AddListener(em.OpenBagPanel);

        var grid = Widgets.ScrollingGrid(content, nameof(EventManager.RelicArea), CharaThumbnail.CellSize, GridGap, new Padding(10, 8, 10, 16), StripHeight + 16);
        em.RelicArea = grid;
        return panel;
    }

    /// <summary>
    /// The bag: one cell per material row of the master data, in row order, each with its picture, tier frame and
    /// count; a click on a cell opens the material's detail.
    /// </summary>
    public static ModalCover Bag(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var window = Widgets.Dialog(nameof(EventManager.PanelBag), em.Localization, "TITLE/BAG", 640, 880);
        var content = window.Find("Card/Content")!;
        var grid = Widgets.ScrollingGrid(content, nameof(EventManager.BagArea), BagCell.CellSize, GridGap, new Padding(8, 12, 8, 12));
        foreach (var material in em.materialDataScriptable.param)
        {
            var id = material.id;
            var cell = grid.Add(new BagCell(
                "Material" + id.ToString(CultureInfo.InvariantCulture),
                "Art/Material/material_" + id.ToString(CultureInfo.InvariantCulture),
                em.getFrameFilePath(EventManager.MaterialFrameRarity(id))));
            cell.Button.OnClicked.AddListener(() => em.OpenItemDetailPanel(id));
            cell.SetActive(false);
        }
        var empty = content.Add(Widgets.Text("Empty", em.Localization, "BAG/EMPTY", Theme.BodySize, Theme.TextMuted));
        empty.Wrap = true;
        empty.Fill(40, 0, 40, 0);
        empty.SetActive(false);
        em.BagEmptyNote = empty;
        em.BagArea = grid;
        em.PanelBag = window;
        return window;
    }

    /// <summary>
    /// The item detail: a card (child 0) holding the name (0/0), the description (0/1) and the close button, and
    /// over it the frame (child 1) holding the item picture (1/0).
    /// </summary>
    public static ModalCover ItemDetail(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var loc = em.Localization;
        var window = new ModalCover(nameof(EventManager.PanelItemDetail));
        window.Fill();

        var nameTop = DetailFrameTop + DetailFrameSize + 22;
        var descriptionTop = nameTop + 60 + 14;
        var descriptionBottom = 34 + Theme.ButtonHeight + 24;
        var card = window.Add(new DetailCard(new Padding(26, descriptionTop - 10, 26, descriptionBottom - 10))).Centered(DetailWidth, DetailHeight);
        var name = card.Add(Widgets.Counter("Name", 38, TextAlign.Center, ""));
        name.Color = Theme.Gold;
        name.DockTop(60, nameTop, 30);
        var description = card.Add(new Label("Description", "", Theme.BodySize - 2)
        {
            Color = Theme.TextMain,
            Align = TextAlign.Center,
            Wrap = true,
            ShrinkToFit = true,
            LineSpacing = 1.15f,
        });
        description.Fill(44, descriptionTop, 44, descriptionBottom);
        var close = card.Add(Widgets.NeutralButton("CloseButton", loc, "COMMON/CLOSE"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -34, 300, Theme.ButtonHeight);
        close.OnClicked.AddListener(() => window.SetActive(false));

        var frame = window.Add(new ItemFrame("Frame", 0.9f))
            .Centered(DetailFrameSize, DetailFrameSize, 0, -DetailHeight / 2 + DetailFrameTop + DetailFrameSize / 2);
        frame.Add(new ItemPicture("Picture")).Fill(22, 22, 22, 22);
        window.SetActive(false);
        em.PanelItemDetail = window;
        return window;
    }

    /// <summary>
    /// The detail's card: the window plate with the description's well drawn by the card itself, so the name and
    /// the description keep child indices 0 and 1.
    /// </summary>
    private sealed class DetailCard : FramePanel
    {
        private static readonly Color WellFill = Theme.WellFill;
        private readonly Padding well;

        public DetailCard(Padding well)
            : base("Card", Theme.DialogFill)
        {
            this.well = well;
            CornerRadius = 24;
            BorderWidth = 4;
        }

        protected override void Emit(DrawContext context)
        {
            base.Emit(context);
            var scale = LocalRect.Width > 0 ? Bounds.Width / LocalRect.Width : 1f;
            var b = Bounds;
            var rect = RectF.FromMinMax(b.X + well.Left * scale, b.Y + well.Top * scale, b.Right - well.Right * scale, b.Bottom - well.Bottom * scale);
            context.Rect(rect, WellFill, Theme.Radius * scale, 2 * scale, Theme.PanelBorder.WithAlpha(110));
        }
    }
}
