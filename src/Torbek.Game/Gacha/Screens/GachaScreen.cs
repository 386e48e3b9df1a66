using System.Globalization;
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.Ui;
using Define = Torbek.Game.Data.CommonArea.Define;

namespace Torbek.Game.Gacha.Screens;

/// <summary>
/// The summon screen: one plate per summon kind (dia, rare points, four-star points, lucky points), each
/// with its balance and its single and ten draws showing their cost. The draws call the paid entries directly;
/// those test the balance and answer a short one with their own panel. The rare and pick-up plates open their
/// rates windows; the pick-up plate also holds the choice of the featured character.
/// </summary>
public static class GachaScreen
{
    private const float PlateHeight = 206;

    // The dia plate has no gauge under its draws; the pick-up plate takes the room for the chosen hero.
    private const float NomalPlateHeight = 168;
    private const float PicUpPlateHeight = PlateHeight + (PlateHeight - NomalPlateHeight);

    // The pick-up plate: the choice on the left, its two draws beside it.
    private const float ChoiceWidth = 200;
    private const float PicUpButtonWidth = (664 - 16 - ChoiceWidth - 12 - 12 - 16) / 2f;
    private const float PlateGap = 10;
    private const float Pad = 12;
    private const float ButtonTop = 78;
    private const float ButtonWidth = 308;
    private const float GaugeTop = 172;
    private const float GaugeHeight = 26;

    public const string DiaIcon = "Art/icon/gem_3_purple";
    public const string RareIcon = "Art/icon/gemstone";
    public const string Star4Icon = "Art/icon/Enchantment_58_runecrystal";
    public const string LuckyIcon = "Art/icon/lucky";

    public const string AdsIcon = "Art/icon_ads";

    private static readonly Color CoverFill = Color.Hex("#0E1222B8");
    private static readonly Color FreeFill = Color.Hex("#2E9E62");

    /// <summary>A deep amber, so the white balance written over a gauge stays readable when it is full.</summary>
    public static readonly Color GaugeFill = Color.Hex("#C7801C");

    /// <summary>
    /// The summon screen, its plates in the "Content" well; it holds the free-draw dots 0 and 1 of
    /// <c>BadgeAdsGacha</c> for its draw buttons.
    /// </summary>
    public static Panel Build(EventManager em, out Panel freeRareBadge, out Panel freeTenBadge)
    {
        ArgumentNullException.ThrowIfNull(em);
        var panel = ShellPanels.Screen(em, nameof(EventManager.PanelGachaConf), "TITLE/GACHA", "bg_gacha");
        var loc = em.Localization;
        var content = panel.FindChild("Content")!;

        // Normal summon: dia.
        var nomal = SectionPlate(em, content, "NomalGacha", 0, DiaIcon, "GACHA/SECTION_NOMAL");
        var freeTenCover = FreeDrawButton(em, nomal, "ButtonAdsGacha10", "GACHA/FREE_10", 16, 210,
            () => em.OpenAdsGachaPanel(EventManager.GACHA_ADS_NOMAL_10), out freeTenBadge);
        DrawButton(em, nomal, "ButtonGacha1", "GACHA/DRAW_1", DiaIcon, Define.GACHA_NEED_POINT, 0, () => em.CheckGacha(1));
        DrawButton(em, nomal, "ButtonGacha10", "GACHA/DRAW_10", DiaIcon, Define.GACHA_10_NEED_POINT, 1, () => em.CheckGacha(10));

        // Rare summon: rare points, with a gauge under each draw.
        var rare = SectionPlate(em, content, "RareGacha", 1, RareIcon, "GACHA/SECTION_RARE");
        InfoButton(em, rare, "ButtonRareGachaInfo", em.OpenRareGachaInfo);
        var freeRareCover = FreeDrawButton(em, rare, "ButtonAdsGacha1", "GACHA/FREE_1", 16 + 130 + 10, 170,
            () => em.OpenAdsGachaPanel(EventManager.GACHA_ADS_RARE_01), out freeRareBadge);
        em.ButtonAdsGachaBlock = [freeRareCover, freeTenCover];
        DrawButton(em, rare, "ButtonRareGacha1", "GACHA/DRAW_1", RareIcon, Define.RARE_GACHA_NEED_POINT, 0, () => em.CheckRareGacha(1));
        DrawButton(em, rare, "ButtonRareGacha10", "GACHA/DRAW_10", RareIcon, Define.RARE_GACHA_NEED_POINT * 10, 1, () => em.CheckRareGacha(10));
        (em.RareGachaGaugeImage, em.text_rare_point) = Gauge(rare, 0, nameof(EventManager.RareGachaGaugeImage), nameof(EventManager.text_rare_point));
        (em.RareGachaGaugeImage10, em.text_rare10_point) = Gauge(rare, 1, nameof(EventManager.RareGachaGaugeImage10), nameof(EventManager.text_rare10_point));

        // Four-star summon: four-star points, with the gauge of one draw.
        var star4 = SectionPlate(em, content, "Star4Gacha", 2, Star4Icon, "GACHA/SECTION_STAR4");
        DrawButton(em, star4, "ButtonStar4Gacha1", "GACHA/DRAW_1", Star4Icon, Define.STAR4_GACHA_NEED_POINT, 0, () => em.Check4StarGacha(1));
        DrawButton(em, star4, "ButtonStar4Gacha10", "GACHA/DRAW_10", Star4Icon, Define.STAR4_GACHA_NEED_POINT * 10, 1, () => em.Check4StarGacha(10));
        (em.star4GachaGaugeImage, em.text_star4_point) = Gauge(star4, 0, nameof(EventManager.star4GachaGaugeImage), nameof(EventManager.text_star4_point));

        // Pick-up summon: lucky points; the draws stay covered until a featured character is chosen.
        var picup = SectionPlate(em, content, "PicUpGacha", 3, LuckyIcon, "GACHA/SECTION_PICUP");
        InfoButton(em, picup, "ButtonPicUpGachaInfo", em.OpenPicUpGachaInfo);
        em.ButtonPickUpCharaSelect = PicUpSelect(em, picup);
        em.ButtonPicUpGacha1 = DrawButton(em, picup, nameof(EventManager.ButtonPicUpGacha1), "GACHA/DRAW_1", LuckyIcon, Define.GACHA_NEED_POINT, PicUpX(0), PicUpButtonWidth, () => em.CheckPicUpGacha(1));
        em.ButtonPicUpGacha10 = DrawButton(em, picup, nameof(EventManager.ButtonPicUpGacha10), "GACHA/DRAW_10", LuckyIcon, Define.GACHA_10_NEED_POINT, PicUpX(1), PicUpButtonWidth, () => em.CheckPicUpGacha(10));
        em.text_lucky_single = GoalLabel(picup, PicUpX(0), PicUpButtonWidth, nameof(EventManager.text_lucky_single));
        em.text_lucky_10 = GoalLabel(picup, PicUpX(1), PicUpButtonWidth, nameof(EventManager.text_lucky_10));
        em.SetPicUpGachaCovers(DrawCover(picup, PicUpX(0), PicUpButtonWidth, "ButtonPicUpGacha1Cover"), DrawCover(picup, PicUpX(1), PicUpButtonWidth, "ButtonPicUpGacha10Cover"));

        // Last, so it refreshes after the plates are in place.
        content.Add(new Refresh(em));
        return panel;
    }

    private static FramePanel SectionPlate(EventManager em, Node content, string name, int index, string icon, string titleKey)
    {
        var top = Pad + (index == 0 ? 0 : NomalPlateHeight + PlateGap + (index - 1) * (PlateHeight + PlateGap));
        var height = index switch { 0 => NomalPlateHeight, 3 => PicUpPlateHeight, _ => PlateHeight };
        var plate = content.Add(Widgets.Plate(name, Theme.PanelFill)).DockTop(height, top, Pad);
        plate.Add(new Picture("Icon", icon)).At(16, 12, 58, 58);
        var title = plate.Add(Widgets.Heading("Title", em.Localization, titleKey, 32, TextAlign.Left)).At(84, 14, 250, 54);
        // The longest titles meet the buttons on the right: shrink rather than run under them.
        title.ShrinkToFit = true;
        return plate;
    }

    /// <summary>A draw button: its label over the cost, the currency's icon beside the cost.</summary>
    private static GameButton DrawButton(EventManager em, Node plate, string name, string key, string icon, int cost, int column, Action onClick) =>
        DrawButton(em, plate, name, key, icon, cost, ColumnX(column), ButtonWidth, onClick);

    private static GameButton DrawButton(EventManager em, Node plate, string name, string key, string icon, int cost, float x, float width, Action onClick)
    {
        var button = plate.Add(Widgets.PrimaryButton(name, em.Localization, key)).At(x, ButtonTop, width, Theme.ButtonHeight);
        button.FindChild("Label")!.Fill(18, 4, 18, 40);
        var row = button.Add(new Node("CostRow")).Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -6, 180, 34);
        row.Add(new Picture("Icon", icon)).At(0, 1, 32, 32);
        row.Add(Widgets.Counter("Cost", 26, TextAlign.Left, cost.ToString(CultureInfo.InvariantCulture))).Fill(40, 0, 0, 0);
        button.OnClicked.AddListener(onClick);
        return button;
    }

    private static void InfoButton(EventManager em, Node plate, string name, Action onClick, float rightInset = 16)
    {
        var button = plate.Add(Widgets.SecondaryButton(name, em.Localization, "GACHA/INFO"))
            .Anchored(new Vector2(1, 0), new Vector2(1, 0), -rightInset, 15, 130, 50);
        var label = (Label)button.FindChild("Label")!;
        label.FontSize = Theme.SmallSize;
        label.Fill(10, 0, 10, 0);
        button.OnClicked.AddListener(onClick);
    }

    /// <summary>
    /// A free draw of the day in a plate's title row: the ad mark and its label, the dot while it is still free today
    /// (a sibling drawn over the button's corner) and the cover laid over it once used (a later sibling, so it takes
    /// the presses).
    /// </summary>
    private static Node FreeDrawButton(EventManager em, Node plate, string name, string key,
        float rightInset, float width, Action onClick, out Panel badge)
    {
        var anchor = new Vector2(1, 0);
        var button = plate.Add(new GameButton(name, FreeFill) { CornerRadius = Theme.RadiusSmall, BorderWidth = 2, BorderColor = Theme.GoldLight })
            .Anchored(anchor, anchor, -rightInset, 15, width, 50);
        button.Add(new Picture("Icon", AdsIcon)).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 8, 0, 38, 38);
        var label = button.Add(Widgets.Text("Label", em.Localization, key, Theme.SmallSize, bold: true));
        label.ShrinkToFit = true;
        label.Fill(48, 0, 8, 0);
        button.OnClicked.AddListener(onClick);
        badge = plate.Add(Widgets.Badge(nameof(EventManager.BadgeAdsGacha)))
            .Anchored(anchor, new Vector2(0.5f, 0.5f), -rightInset, 17, Theme.BadgeSize, Theme.BadgeSize);
        var cover = plate.Add(new Cover(nameof(EventManager.ButtonAdsGachaBlock), CoverFill) { CornerRadius = Theme.RadiusSmall })
            .Anchored(anchor, anchor, -rightInset, 15, width, 50);
        var used = cover.Add(Widgets.Text("Used", em.Localization, "GACHA/FREE_USED", Theme.SmallSize, Theme.TextMuted, bold: true));
        used.ShrinkToFit = true;
        used.Fill(8, 0, 8, 0);
        cover.SetActive(false);
        return cover;
    }

    /// <summary>A gauge bar under a draw, with the balance against its goal written over it.</summary>
    private static (Picture Gauge, Label Text) Gauge(Node plate, int column, string gaugeName, string textName)
    {
        var back = plate.Add(new Panel("GaugeBack" + column, Theme.ChipFill) { CornerRadius = Widgets.Round, BorderWidth = 2, BorderColor = Theme.GoldDark })
            .At(ColumnX(column), GaugeTop, ButtonWidth, GaugeHeight);
        var gauge = back.Add(new Picture(gaugeName) { Tint = GaugeFill, Fill = FillMethod.Horizontal, FillAmount = 0, CornerRadius = 10 }).Fill(3, 3, 3, 3);
        var text = back.Add(Widgets.Counter(textName, 20, TextAlign.Center, "")).Fill(8, 0, 8, 0);
        return (gauge, text);
    }

    private static Label GoalLabel(Node plate, float x, float width, string name) =>
        plate.Add(Widgets.Counter(name, 22, TextAlign.Center, "")).At(x, GaugeTop, width, GaugeHeight);

    /// <summary>A dim cover over a draw button, laid as a later sibling so it takes the presses.</summary>
    private static Node DrawCover(Node plate, float x, float width, string name) =>
        plate.Add(new Cover(name, CoverFill) { CornerRadius = Theme.Radius }).At(x, ButtonTop, width, Theme.ButtonHeight);

    /// <summary>
    /// The featured hero's choice, on the left of the pick-up plate: child 0 the chosen hero (hidden until chosen), its
    /// whole portrait in a square over its name; child 1 the prompt to choose. A press opens the choice either way.
    /// </summary>
    private static GameButton PicUpSelect(EventManager em, Node plate)
    {
        var button = plate.Add(new GameButton(nameof(EventManager.ButtonPickUpCharaSelect), Theme.PanelFillLight) { CornerRadius = Theme.RadiusSmall, BorderWidth = 2 })
            .At(16, ButtonTop, ChoiceWidth, PicUpPlateHeight - ButtonTop - 12);
        const float side = 104;
        var chosen = button.Add(new Node("Chosen")).Fill();
        var back = chosen.Add(new Panel("PortraitBack", Theme.ChipFill) { CornerRadius = Theme.RadiusSmall, BorderWidth = 2, BorderColor = Theme.Gold })
            .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 6, side, side);
        back.Add(new Picture("Portrait")).Fill(4, 4, 4, 4);
        var name = chosen.Add(Widgets.Counter("Name", Theme.SmallSize, TextAlign.Center, ""));
        name.Bind(() => em.IsPicUpCandidate(em.userPrefDatas.pickup_chara_select) ? em.getCharaName(em.userPrefDatas.pickup_chara_select) : string.Empty);
        name.DockBottom(36, 4, 8);
        chosen.SetActive(false);
        var prompt = button.Add(new Node("Prompt")).Fill();
        prompt.Add(new Picture("Icon", LuckyIcon)).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 14, 72, 72);
        prompt.Add(Widgets.Text("Label", em.Localization, "GACHA/PICUP_CHOOSE", Theme.BodySize, bold: true)).DockBottom(44, 14, 10);
        button.OnClicked.AddListener(em.OpenPicUpCharaPanel);
        return button;
    }

    private static float PicUpX(int column) => 16 + ChoiceWidth + 12 + column * (PicUpButtonWidth + 12);

    private static float ColumnX(int column) => 16 + column * (ButtonWidth + 16);

    /// <summary>Refreshes the screen every frame it is shown.</summary>
    private sealed class Refresh(EventManager em) : Node("Refresh")
    {
        protected override void BeforeLayout(double now) => em.UpdateGachaScreen();
    }
}
