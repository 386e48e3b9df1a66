using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Art;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.Ui;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;

namespace Torbek.Game.Gacha.Screens;

/// <summary>
/// A cell of the ten-result list: the button shows the rarity frame over the portrait; child 0 the portrait,
/// child 1 the four rarity marks (one star, two, three, the four-star emblem), one shown at a time.
/// </summary>
public sealed class GachaResultCell : Button
{
    /// <summary>
    /// The portrait must be added before the marks: UpdateViewGacha10 reads them as children 0 and
    /// 1, not through the properties.
    /// </summary>
    public GachaResultCell(string name)
        : base(name)
    {
        CornerRadius = 14;
        Portrait = Add(new Picture("Portrait")).Fill(7, 7, 7, 7);
        Stars = Add(new Node("Stars")).Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -4, 110, 30);
        // The row for rarity r lands at child r - 1, and the emblem added after the loop at child
        // 3, which is the index UpdateViewGacha10 compares with rarity - 1.
        for (var r = 1; r <= 3; r++)
        {
            var row = Stars.Add(new Node("Rare" + r)).Fill();
            for (var s = 0; s < r; s++)
            {
                // Centres the row on its middle star: three stars sit at -30, 0 and 30, two at -15
                // and 15. The 2f matters, since integer division would put two stars at 0 and 30.
                row.Add(new Picture("Star" + s, "Art/icon_star")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), (s - (r - 1) / 2f) * 30, 0, 28, 28);
            }
            row.SetActive(false);
        }
        Stars.Add(new Picture("Rare4", "Art/icon_fourstar")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 0, 0, 32, 32).SetActive(false);
    }

    /// <summary>The rarity frame ("Art/chara_frame_N"), or empty for none.</summary>
    public string FrameAsset { get; set; } = string.Empty;

    public Picture Portrait { get; }

    public Node Stars { get; }

    /// <summary>
    /// The frame is drawn after the children so that it lies over the portrait's edges; a child
    /// picture would need its own place in the child order.
    /// </summary>
    protected override void EmitAfterChildren(DrawContext context)
    {
        base.EmitAfterChildren(context);
        if (FrameAsset.Length > 0)
        {
            // Keeps the border in proportion when the cell is drawn scaled: a local width of 124
            // drawn 62 wide gives 0.5, so the slices use 0.3. A zero width falls back to 1 to
            // avoid dividing by zero.
            var scale = LocalRect.Width > 0 ? Bounds.Width / LocalRect.Width : 1f;
            context.Picture(Bounds, FrameAsset, Color.White, new RectF(0, 0, 1, 1),
                NineSlice.All(PlaceholderArt.FrameSliceBorder), 0.6f * scale);
        }
    }
}

/// <summary>
/// The screens after a draw: the summoning orb on <c>PanelGacha</c> over the gacha area, the single result on <c>GachaResult</c> and the
/// ten-result list on <c>GachaResult10</c>. Each builds its panel in a full-panel shell and hands its objects to the controller.
/// </summary>
public static class GachaResultScreens
{
    /// <summary>
    /// FillTen derives the list's width and height and the position of the plate below from this,
    /// so a change moves them all.
    /// </summary>
    public const float CellSize = 124;

    /// <summary>Orb colours of the four rarities: pale steel, sky blue, gold, rose-violet.</summary>
    public static readonly Color[] RarityGlow =
    [
        Color.Hex("#C8D2E6"),
        Color.Hex("#4FB3FF"),
        Color.Hex("#FFC640"),
        Color.Hex("#FF5FD2"),
    ];

    /// <summary>
    /// Indexed by rarity - 1, in the same order as RarityGlow.
    /// </summary>
    private static readonly string[] CaptionKeys = ["GACHA/RESULT_RARE_1", "GACHA/RESULT_RARE_2", "GACHA/RESULT_RARE_3", "GACHA/RESULT_RARE_4"];

    /// <summary>The gacha area: the summoning hall behind the animation, shown for the whole draw. No title bar.</summary>
    public static Panel Area()
    {
        var area = new Panel(nameof(EventManager.GachaArea));
        area.Fill();
        area.Add(Widgets.Background("bg_gacha"));
        area.Add(new Panel("Dim", Theme.BackgroundDim).Fill());
        area.SetActive(false);
        return area;
    }

    /// <summary>
    /// The animation panel over the gacha area: four orbs (one per announced rarity), the reveal layer, the rarity
    /// captions, the detail plate and the close. It has no back button: only its own close leads on, to the result.
    /// </summary>
    public static Node AnimePanel(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var loc = em.Localization;
        var content = new Node(nameof(EventManager.PanelGacha)).Fill(Theme.Margin, Theme.HeaderHeight + Theme.Gap, Theme.Margin, Theme.Margin);
        content.SetActive(false);

        // The orbs first, so the reveal draws over them.
        var orbs = new Node[4];
        for (var r = 1; r <= 4; r++)
        {
            var orb = content.Add(new Node("GachaAnimeRare" + r)).Centered(520, 520, 0, -40);
            orb.Add(Widgets.Glow("Glow", RarityGlow[r - 1], 12, 0.1f)).Fill();
            orb.Add(new Panel("Core", RarityGlow[r - 1].WithAlphaScaled(0.85f)) { CornerRadius = Widgets.Round, BorderWidth = 4, BorderColor = Color.White.WithAlphaScaled(0.8f) })
                .Centered(180, 180);
            orb.SetActive(false);
            orbs[r - 1] = orb;
        }
        em.GachaAnimeRare1 = orbs[0];
        em.GachaAnimeRare2 = orbs[1];
        em.GachaAnimeRare3 = orbs[2];
        em.GachaAnimeRare4 = orbs[3];
        var anime = content.Add(new Node(nameof(EventManager.GachaAnime))).Fill();
        // Child 0: the reveal layer, the drawn character in a soft halo.
        var reveal = anime.Add(new Node("Reveal")).Centered(460, 460, 0, -40);
        reveal.Add(Widgets.Glow("Halo", Theme.GoldLight, 9, 0.07f)).Fill(-40, -40, -40, -40);
        em.GachaCharaImage = reveal.Add(new Picture(nameof(EventManager.GachaCharaImage))).Fill(30, 30, 30, 30);
        reveal.SetActive(false);
        anime.SetActive(false);
        em.GachaAnime = anime;

        var captions = content.Add(new Node(nameof(EventManager.GachaRareTextPanel))).DockTop(80, 40, 24);
        for (var r = 1; r <= 4; r++)
        {
            var caption = captions.Add(Widgets.Heading("Rare" + r, loc, CaptionKeys[r - 1], Theme.TitleSize));
            caption.Color = RarityGlow[r - 1];
            caption.Fill();
            caption.SetActive(false);
        }
        em.GachaRareTextPanel = captions;

        var detail = content.Add(Widgets.Plate(nameof(EventManager.GachaCharaDetail), Theme.PanelFillLight, Widgets.Round))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -150, 600, 120);
        em.text_title_gacha_detail = detail.Add(Widgets.Counter(nameof(EventManager.text_title_gacha_detail), Theme.HeadingSize, TextAlign.Center, ""));
        em.text_title_gacha_detail.Face = FontFace.Bold;
        em.text_title_gacha_detail.Color = Theme.Gold;
        em.text_title_gacha_detail.ShadowColor = Theme.Shadow;
        em.text_title_gacha_detail.Fill(24, 8, 24, 60);
        em.text_gacha_result = detail.Add(Widgets.Counter(nameof(EventManager.text_gacha_result), Theme.SmallSize, TextAlign.Center, ""));
        em.text_gacha_result.Fill(24, 60, 24, 10);
        detail.Add(new PlateLines(em.text_title_gacha_detail, em.text_gacha_result));
        detail.SetActive(false);
        em.GachaCharaDetail = detail;

        var next = content.Add(Widgets.PrimaryButton("GachaNextButton", loc, "GACHA/RESULT_NEXT"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -24, 320, Theme.ButtonHeight);
        next.OnClicked.AddListener(em.CloseGachaPanel);
        return content;
    }

    /// <summary>The single result: the framed portrait, the name, the rarity and element marks, level, rank, power and skill.</summary>
    public static Panel Single(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var panel = ShellPanels.Screen(em, nameof(EventManager.GachaResult), "TITLE/GACHA_RESULT", "bg_gacha", withFooter: false);
        // The drawn character's name on the result, shown once a single draw fills it.
        var name = panel.Add(Widgets.Counter(nameof(EventManager.text_gacha_detail_name), Theme.HeadingSize, TextAlign.Center, ""));
        name.SetActive(false);
        em.text_gacha_detail_name = name;
        var loc = em.Localization;
        var content = panel.FindChild("Content")!;

        var frame = content.Add(new CharaThumbnail("GachaResultFrame") { PressScale = 1 })
            .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 20, 340, 340);
        frame.Portrait.Name = nameof(EventManager.GachaResultCharaImage);
        frame.LevelLabel.SetActive(false);
        em.GachaResultCharaImage = frame.Portrait;
        em.SetGachaResultFrame(frame);

        var elements = frame.Add(new Node(nameof(EventManager.GachaDetailElement))).Anchored(new Vector2(0, 0), new Vector2(0, 0), 14, 14, 56, 56);
        for (var e = 1; e <= 5; e++)
        {
            elements.Add(new Picture("Element" + e, "Art/element_" + e)).Fill().SetActive(false);
        }
        em.GachaDetailElement = elements;

        // The name label was made with the panel; it moves into the content under the portrait.
        content.Add(name);
        name.Face = FontFace.Bold;
        name.Color = Theme.Gold;
        name.ShadowColor = Theme.Shadow;
        name.Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 372, 600, 56);

        var rare = content.Add(new Node(nameof(EventManager.GachaDetailRare))).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 432, 200, 50);
        rare.Add(new Picture("Star0", "Art/icon_star")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), -60, 0, 50, 50);
        rare.Add(new Picture("Star1", "Art/icon_star")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 0, 0, 50, 50);
        rare.Add(new Picture("Star2", "Art/icon_star")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 60, 0, 50, 50);
        rare.Add(new Picture("FourStar", "Art/icon_fourstar")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 0, 0, 58, 58).SetActive(false);
        em.GachaDetailRare = rare;

        var stats = content.Add(Widgets.Plate("Stats", Theme.PanelFill)).DockTop(186, 494, 24);
        em.text_gacha_detail_lv = StatRow(stats, loc, 0, "GACHA/RESULT_LV", nameof(EventManager.text_gacha_detail_lv));
        em.text_gacha_detail_rank = StatRow(stats, loc, 1, "GACHA/RESULT_RANK", nameof(EventManager.text_gacha_detail_rank));
        em.text_gacha_detail_power = StatRow(stats, loc, 2, "DETAIL/POWER", nameof(EventManager.text_gacha_detail_power));

        var skill = content.Add(Widgets.Plate("Skill", Theme.PanelFill)).DockTop(200, 692, 24);
        em.text_gacha_detail_skill_name = skill.Add(Widgets.Counter(nameof(EventManager.text_gacha_detail_skill_name), Theme.BodySize, TextAlign.Left, ""));
        em.text_gacha_detail_skill_name.Face = FontFace.Bold;
        em.text_gacha_detail_skill_name.Color = Theme.Gold;
        em.text_gacha_detail_skill_name.DockTop(44, 14, 20);
        em.text_gacha_detail_skill_detail = skill.Add(Widgets.Counter(nameof(EventManager.text_gacha_detail_skill_detail), Theme.SmallSize, TextAlign.Left, ""));
        em.text_gacha_detail_skill_detail.Wrap = true;
        em.text_gacha_detail_skill_detail.Fill(20, 64, 20, 12);

        CloseButton(em, content);
        return panel;
    }

    /// <summary>The ten-result list: ten framed cells in two rows of five, each opening its character's detail.</summary>
    public static Panel Ten(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var panel = ShellPanels.Screen(em, nameof(EventManager.GachaResult10), "TITLE/GACHA_RESULT10", "bg_gacha", withFooter: false);
        var content = panel.FindChild("Content")!;
        const float gap = 8;
        var width = 5 * CellSize + 4 * gap;
        var area = content.Add(new Node(nameof(EventManager.GachaResultThumbnailArea)))
            .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 60, width, 2 * CellSize + gap);
        for (var i = 0; i < 10; i++)
        {
            var cell = area.Add(new GachaResultCell("Result" + i))
                .At((i % 5) * (CellSize + gap), (i / 5) * (CellSize + gap), CellSize, CellSize);
            var gachaNo = i;
            cell.OnClicked.AddListener(() => em.OpenCharaDetailGachaResult(gachaNo));
        }
        em.GachaResultThumbnailArea = area;

        // The rare points the draw brought, against a rare ten-draw.
        var plate = content.Add(Widgets.Plate("RarePointPlate", Theme.PanelFill))
            .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 60 + 2 * CellSize + gap + 40, width, 128);
        plate.Add(new Picture("Icon", GachaScreen.RareIcon)).At(16, 14, 52, 52);
        plate.Add(Widgets.Text("Caption", em.Localization, "GACHA/RARE_POINT_RESULT", Theme.BodySize, Theme.Gold, TextAlign.Left, bold: true))
            .At(80, 14, width - 100, 52);
        var back = plate.Add(new Panel("GaugeBack", Theme.ChipFill) { CornerRadius = Widgets.Round, BorderWidth = 2, BorderColor = Theme.GoldDark })
            .At(16, 78, width - 32, 32);
        em.RareGachaGaugeImage10Result = back.Add(new Picture(nameof(EventManager.RareGachaGaugeImage10Result))
        {
            Tint = GachaScreen.GaugeFill, Fill = FillMethod.Horizontal, FillAmount = 0, CornerRadius = 12,
        }).Fill(3, 3, 3, 3);
        em.text_rare10_point_result = back.Add(Widgets.Counter(nameof(EventManager.text_rare10_point_result), 22, TextAlign.Center, "")).Fill(8, 0, 8, 0);
        CloseButton(em, content);
        return panel;
    }

    /// <summary>The plate's name stands in the middle when there is no result line under it (a ten-draw).</summary>
    private sealed class PlateLines(Label title, Label line) : Node("PlateLines")
    {
        protected override void BeforeLayout(double now)
        {
            base.BeforeLayout(now);
            title.Fill(24, 8, 24, line.Text.Length > 0 ? 60 : 8);
        }
    }

    /// <summary>
    /// Adds one line of the stats plate and returns only its value label, which starts empty for
    /// the controller to write. Rows are 54 tall and 56 apart, so index 2 runs from 124 to 178 and
    /// a fourth would overrun the 186 tall plate.
    /// </summary>
    private static Label StatRow(Node plate, Torbek.Game.Platform.ILocalization loc, int index, string titleKey, string valueName)
    {
        var row = plate.Add(new Node("Row" + index)).DockTop(54, 12 + index * 56, 24);
        row.Add(Widgets.Text("Title", loc, titleKey, Theme.BodySize, Theme.Gold, TextAlign.Left, bold: true)).Fill(0, 0, 300, 0);
        return row.Add(Widgets.Counter(valueName, Theme.BodySize, TextAlign.Right, "")).Fill(240, 0, 0, 0);
    }

    // Back to the summon screen, ready for the next draw.
    private static void CloseButton(EventManager em, Node content) =>
        content.Add(Widgets.NeutralButton("GachaResultClose", em.Localization, "COMMON/CLOSE"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -24, 320, Theme.ButtonHeight)
            .OnClicked.AddListener(() => em.ChangePanel(PanelMode.Gacha));
}
