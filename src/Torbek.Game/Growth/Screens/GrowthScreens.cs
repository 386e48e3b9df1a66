using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.Ui;
using Torbek.Game.Platform;

namespace Torbek.Game.Growth.Screens;

/// <summary>
/// The screens of the characters: the roster, the character detail, the favourite choice, the power breakdown and
/// the trial party (its frame on the trial screen and the choice under it). Each hands its named objects to the
/// controller's fields.
/// </summary>
public static class GrowthScreens
{
    /// <summary>The faint stripe behind every other row of the detail's stats.</summary>
    private static readonly Color StatStripe = Color.Hex("#FFFFFF0C");

    private const float GridGap = 10;
    private const float TrialFrameHeight = 210;

    /// <summary>The cell templates the roster, the favourite choice and the party choice clone.</summary>
    public static void RegisterTemplates(EventManager em)
    {
        em.Stage.Templates.Register(EventManager.CharaThumbnailTemplate, () => new CharaThumbnail());
        em.Stage.Templates.Register(EventManager.CharaTrialSelectTemplate, () => new CharaTrialSelect());
    }

    /// <summary>The roster: every character in a scrolling grid, the ones not owned darkened.</summary>
    public static Panel Roster(EventManager em)
    {
        var panel = Widgets.FullPanel(nameof(EventManager.PanelParty), em.Localization, "TITLE/PARTY", "bg_camp", () => em.ChangePanel(PanelMode.Home));
        var content = panel.FindChild("Content")!;
        em.PartyArea = Grid(content, nameof(EventManager.PartyArea), new Padding(10, 12, 10, 16));
        return panel;
    }

    /// <summary>
    /// The character detail: the portrait large in a gold frame with its element and rarity marks, the name, the
    /// level, power and bonus rows, and the skill. Its back button returns where the detail was opened from.
    /// </summary>
    public static Panel CharaDetail(EventManager em)
    {
        var loc = em.Localization;
        var panel = Widgets.FullPanel(nameof(EventManager.PanelCharaDetail), loc, "TITLE/CHARA_DETAIL", "bg_camp", em.ReturnCharaDetail);
        var content = panel.FindChild("Content")!;

        var hero = content.Add(new Node("Hero")).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 16, 360, 360);
        hero.Add(Widgets.Glow("Glow", Theme.HeroGlow, 8, 0.12f)).Fill(-36, -36, -36, -36);
        var frame = hero.Add(new FramePanel("Frame", Theme.GoldDark) { CornerRadius = 24, BorderWidth = 5, BorderColor = Theme.Gold, Sheen = 0 }).Fill();
        frame.InnerLine = Theme.GoldLight.WithAlpha(140);
        em.CharaDetailImage = frame.Add(new Picture(nameof(EventManager.CharaDetailImage))).Fill(12, 12, 12, 12);
        frame.Add(new Panel("Rim") { CornerRadius = 14, BorderWidth = 4, BorderColor = Theme.PanelBorder }).Fill(10, 10, 10, 10);

        var elements = hero.Add(new Node(nameof(EventManager.CharaDetailElement))).Anchored(new Vector2(0, 0), new Vector2(0, 0), 18, 18, 64, 64);
        for (var e = 1; e <= 5; e++)
        {
            elements.Add(new Picture("Element" + e, "Art/element_" + e)).Fill().SetActive(false);
        }
        em.CharaDetailElement = elements;

        var name = content.Add(Widgets.Plate("NamePlate", Theme.PanelFillLight, Widgets.Round)).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 386, 520, 64);
        em.text_detail_name = name.Add(Widgets.Counter(nameof(EventManager.text_detail_name), 36, TextAlign.Center, ""));
        em.text_detail_name.Face = FontFace.Bold;
        em.text_detail_name.Color = Theme.Gold;
        em.text_detail_name.ShadowColor = Theme.Shadow;
        em.text_detail_name.Fill(24, 0, 24, 0);

        var rare = content.Add(new Node(nameof(EventManager.CharaDetailRare))).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 454, 200, 50);
        rare.Add(new Picture("Star0", "Art/icon_star")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), -60, 0, 56, 56);
        rare.Add(new Picture("Star1", "Art/icon_star")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 0, 0, 56, 56);
        rare.Add(new Picture("Star2", "Art/icon_star")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 60, 0, 56, 56);
        rare.Add(new Picture("FourStar", "Art/icon_fourstar")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 0, 0, 64, 64).SetActive(false);
        em.CharaDetailRare = rare;

        // Level, power, rank and awakening: a caption on the left, the number on the right.
        var stats = content.Add(Widgets.Plate("Stats", Theme.PanelFill)).DockTop(212, 512, 24);
        var rows = new (string Row, Label Title, Label Value)[]
        {
            ("LevelRow", em.text_title_lv = Widgets.Counter(nameof(EventManager.text_title_lv), Theme.BodySize, TextAlign.Left, ""), em.text_detail_lv = Widgets.Counter(nameof(EventManager.text_detail_lv), Theme.BodySize, TextAlign.Right, "")),
            ("PowerRow", Widgets.Text("PowerTitle", loc, "DETAIL/POWER", Theme.BodySize, Theme.Gold, TextAlign.Left, bold: true), em.text_detail_power = Widgets.Counter(nameof(EventManager.text_detail_power), Theme.HeadingSize, TextAlign.Right, "")),
            ("RankRow", em.text_title_rank = Widgets.Counter(nameof(EventManager.text_title_rank), Theme.BodySize, TextAlign.Left, ""), em.text_detail_rank = Widgets.Counter(nameof(EventManager.text_detail_rank), Theme.BodySize, TextAlign.Right, "")),
            ("AwakeRow", em.text_title_awake = Widgets.Counter(nameof(EventManager.text_title_awake), Theme.BodySize, TextAlign.Left, ""), em.text_detail_awake = Widgets.Counter(nameof(EventManager.text_detail_awake), Theme.BodySize, TextAlign.Right, "")),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var row = stats.Add(new Panel(rows[i].Row, i % 2 == 0 ? StatStripe : Color.Transparent) { CornerRadius = 8 })
                .DockTop(44, 14 + 46 * i, 16);
            row.Add(rows[i].Title).Fill(14, 0, 300, 0);
            row.Add(rows[i].Value).Fill(220, 0, 14, 0);
        }
        em.text_detail_power.Color = Theme.GoldLight;
        em.text_detail_power.Face = FontFace.Bold;

        var skill = content.Add(Widgets.Plate("Skill", Theme.PanelFill)).Fill(24, 736, 24, 14);
        skill.Add(Widgets.Text("SkillTitle", loc, "DETAIL/SKILL", Theme.SmallSize, Theme.TextMuted, TextAlign.Left, bold: true)).DockTop(28, 10, 22);
        em.text_detail_skill_name = skill.Add(Widgets.Counter(nameof(EventManager.text_detail_skill_name), Theme.BodySize + 2, TextAlign.Left, ""));
        em.text_detail_skill_name.Color = Theme.Gold;
        em.text_detail_skill_name.Face = FontFace.Bold;
        em.text_detail_skill_name.DockTop(38, 38, 22);
        em.text_detail_skill_detail = skill.Add(Widgets.Counter(nameof(EventManager.text_detail_skill_detail), Theme.SmallSize + 2, TextAlign.Left, ""));
        em.text_detail_skill_detail.Wrap = true;
        em.text_detail_skill_detail.VerticalAlign = VerticalAlign.Top;
        em.text_detail_skill_detail.Fill(22, 80, 22, 10);
        return panel;
    }

    /// <summary>The favourite choice: the owned characters in a grid; a click makes one the home picture.</summary>
    public static ModalCover FavoChara(EventManager em)
    {
        var window = Widgets.Dialog(nameof(EventManager.PanelFavoChara), em.Localization, "TITLE/FAVO_CHARA", 640, 1040);
        var content = window.Find("Card/Content")!;
        em.FavoCharaArea = Grid(content, nameof(EventManager.FavoCharaArea), new Padding(8, 10, 8, 12));
        em.PanelFavoChara = window;
        return window;
    }

    /// <summary>The power breakdown: three columns (who, level or bonus, amount) that scroll together.</summary>
    public static ModalCover PowerDetail(EventManager em)
    {
        var window = Widgets.Dialog(nameof(EventManager.PanelAllPowerDetail), em.Localization, "TITLE/ALL_POWER_DETAIL", 660, 1080);
        var content = window.Find("Card/Content")!;
        var scroll = content.Add(new ScrollView("Scroll")).Fill(16, 12, 10, 12);
        var columns = scroll.Content.Add(new Columns("Columns"));
        var widths = new[] { (0f, 0.52f, TextAlign.Left), (0.52f, 0.7f, TextAlign.Left), (0.7f, 1f, TextAlign.Right) };
        for (var i = 0; i < 3; i++)
        {
            var label = columns.Add(new Label("Column" + i, "", Theme.SmallSize + 2)
            {
                Color = i == 2 ? Theme.GoldLight : Theme.TextMain,
                Align = widths[i].Item3,
                VerticalAlign = VerticalAlign.Top,
                LineSpacing = 1.25f,
            });
            label.AnchorMin = new Vector2(widths[i].Item1, 0);
            label.AnchorMax = new Vector2(widths[i].Item2, 1);
            label.Position = new Vector2(i == 2 ? -10 : 6, 0);
            em.text_all_power_detail[i] = label;
        }
        em.PanelAllPowerDetail = window;
        return window;
    }

    /// <summary>
    /// The trial screen with its party: a framed row of eight slots with a button that opens the choice, and the
    /// choice itself (hidden) below where the frame moves while choosing.
    /// </summary>
    public static Panel Trial(EventManager em)
    {
        var trial = ShellPanels.Screen(em, nameof(EventManager.PanelTrial), "TITLE/TRIAL", "bg_element_4");
        var loc = em.Localization;
        var frame = trial.Add(Widgets.Plate(nameof(EventManager.TrialPartyAreaFrame), Theme.PanelFill));
        frame.Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, EventManager.TrialPartyFrameY, Stage.Width - 2 * Theme.Margin, TrialFrameHeight);
        em.TrialPartyAreaFrame = frame;
        frame.Add(Widgets.Heading("Title", loc, "TITLE/TRIAL_PARTY", 32, TextAlign.Left)).At(22, 12, 400, 48);
        var edit = frame.Add(Widgets.SecondaryButton("EditButton", loc, "TRIAL/PARTY_EDIT"))
            .Anchored(new Vector2(1, 0), new Vector2(1, 0), -14, 12, 210, 52);
        edit.OnClicked.AddListener(em.OpenPartySelectPanel);
        var slots = frame.Add(new Node(nameof(EventManager.TrialPartyArea))).Fill(14, 74, 14, 48);
        const float slotSize = 78;
        for (var i = 0; i < em.TrialPartyArea.Length; i++)
        {
            // Eight across; each slot's power sits on a tag just below it.
            var slot = slots.Add(new CharaThumbnail("Slot" + (i + 1)) { TakesInput = false });
            slot.At(i * (slotSize + 5.5f), 0, slotSize, slotSize);
            slot.Portrait.Fill(5, 5, 5, 5);
            slot.LevelLabel.Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 0), 0, 5, slotSize + 2, 28);
            slot.LevelText.FontSize = Theme.SmallSize - 5;
            slot.SetActive(false);
            em.TrialPartyArea[i] = slot;
        }

        var select = trial.Add(Widgets.Plate(nameof(EventManager.TrialPartySelectPanel), Theme.DialogFill));
        select.Fill(Theme.Margin, EventManager.TrialPartyFrameSelectY + TrialFrameHeight + 12, Theme.Margin, Theme.Gap);
        select.Add(Widgets.Text("Hint", loc, "TRIAL/PARTY_HINT", Theme.SmallSize, Theme.TextMuted)).DockTop(36, 10, 20);
        var well = select.Add(Widgets.ContentWell("Well")).Fill(14, 50, 14, 100);
        em.TrialPartySelectArea = Grid(well, nameof(EventManager.TrialPartySelectArea), new Padding(6, 10, 6, 12));
        var reset = select.Add(Widgets.NeutralButton("ResetButton", loc, "TRIAL/PARTY_RESET"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(1, 1), -10, -10, 260, 76);
        reset.OnClicked.AddListener(em.ResetPartySelect);
        var done = select.Add(Widgets.PrimaryButton("CloseButton", loc, "TRIAL/PARTY_DONE"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0, 1), 10, -10, 260, 76);
        done.OnClicked.AddListener(em.ClosePartySelectPanel);
        select.SetActive(false);
        em.TrialPartySelectPanel = select;
        return trial;
    }

    /// <summary>
    /// The home screen's power chip (the total, the gain over it, a click opens the breakdown), the favourite
    /// button and the name plate of the home picture.
    /// </summary>
    public static void HomeAdditions(EventManager em, Panel home, Node vipArea, RectF powerChip)
    {
        var loc = em.Localization;
        var chip = home.Add(new GameButton("PowerChip", Theme.ChipFill) { CornerRadius = Widgets.Round, BorderWidth = 2, BorderColor = Theme.PanelBorder, Sheen = 0 })
            .At(powerChip.X, powerChip.Y, powerChip.Width, powerChip.Height);
        chip.Add(new Picture("Icon", "Art/icon_power")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), -8, 0, 60, 60);
        em.allPowerText = chip.Add(Widgets.Counter(nameof(EventManager.allPowerText), Theme.BodySize, TextAlign.Left, ""));
        em.allPowerText.Fill(54, 0, 12, 0);
        em.allPowerText.Face = FontFace.Bold;
        chip.OnClicked.AddListener(em.OpenAllPowerDetail);

        var name = vipArea.Add(new Panel("NamePlate", Theme.ChipFill) { CornerRadius = Widgets.Round, BorderWidth = 2, BorderColor = Theme.PanelBorder })
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), 0, -26, 300, 50);
        em.text_vip_chara_name = name.Add(Widgets.Counter(nameof(EventManager.text_vip_chara_name), Theme.BodySize - 2, TextAlign.Center, ""));
        em.text_vip_chara_name.Fill(18, 0, 18, 0);
        em.text_vip_chara_name.Face = FontFace.Bold;
        var favourite = vipArea.Add(Widgets.IconButton("FavoriteButton", "Art/icon_star"))
            .Anchored(new Vector2(1, 0), new Vector2(0.5f, 0.5f), -56, 56, 64, 64);
        favourite.OnClicked.AddListener(em.OpenFavoCharaPanel);
    }

    /// <summary>
    /// The gain of a growth step, just under the power chip; added last so that it shows over everything on the
    /// home screen while its letters rise towards the total.
    /// </summary>
    public static void PowerGainLabel(EventManager em, Panel home, RectF powerChip)
    {
        em.text_up_power = home.Add(new Label(nameof(EventManager.text_up_power), "", Theme.HeadingSize) { Face = FontFace.Bold, ShadowColor = Theme.Shadow, RichText = true, Align = TextAlign.Right });
        em.text_up_power.At(powerChip.X - 60, powerChip.Bottom + 2, powerChip.Width + 40, 50);
    }

    /// <summary>A scrolling grid of character cells in <paramref name="parent"/>; returns the node the cells go under.</summary>
    private static Node Grid(Node parent, string name, Padding padding) =>
        Widgets.ScrollingGrid(parent, name, CharaThumbnail.CellSize, GridGap, padding);

    /// <summary>Side-by-side text columns whose height is that of the tallest, so a list of lines can scroll.</summary>
    private sealed class Columns : Node
    {
        public Columns(string name)
            : base(name)
        {
        }

        protected override float? PreferredHeight(float width)
        {
            var tallest = 0f;
            foreach (var child in Children)
            {
                if (child is Label { CurrentLayout: { } layout })
                {
                    tallest = MathF.Max(tallest, layout.Height);
                }
            }
            return tallest + 8;
        }
    }
}
