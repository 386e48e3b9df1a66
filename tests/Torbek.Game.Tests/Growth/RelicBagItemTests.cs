/*
 * Runs the relic list, the bag and the item detail window inside a started game, mostly by
 * clicking real buttons and reading the nodes that result. AtHome prepares the game and hands over
 * a fake asset store, so a test decides when a portrait arrives and in which order. The windows
 * stack: relic list and bag both open the same detail window above themselves, and closing it
 * returns to what lies below. The detail window is driven by one number whose range tells
 * currency, gold, material, relic or character apart. It is shared by all of these, so an opening
 * must also replace what the previous one left behind.
 */
using System.Globalization;
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Torbek.Testing;

namespace Torbek.Game.Tests.Growth;

/// <summary>The relic list, the bag and the item detail of a started game, through real clicks where a player has them.</summary>
public sealed class RelicBagItemTests
{
    private const string RelicGrid = "PanelAll/PanelRelic/Content/RelicAreaScroll/Content/RelicArea/";
    private const string BagGrid = "PanelAll/PanelBag/Card/Content/BagAreaScroll/Content/BagArea/";
    private const string DetailClose = "PanelAll/PanelItemDetail/Card/CloseButton";

    /// <summary>A game at home whose portraits answer only when the test says.</summary>
    private static (GameHarness H, FakeAssetStore Assets) AtHome(Action<EventManager>? rows = null)
    {
        // The order matters here. The store's queue can be set only once the game and its stage
        // exist, and the roster changes go in before the panels settle. Answering the portraits
        // requested so far and advancing one frame delivers them, so the tests begin with nothing
        // pending and can check the exact list of later requests. The caller owns the harness and
        // must dispose it.
        var assets = new FakeAssetStore();
        var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.Assets = assets;
        });
        assets.Queue = h.Stage.MainThread;
        rows?.Invoke(h.Controller);
        h.SettlePanels();
        assets.AnswerAll();
        h.Advance(1 / 60.0);
        return (h, assets);
    }

    /// <summary>
    /// For buttons that change the main panel. Settling lets the change finish, so that the next
    /// click by path meets the new panel; windows opened over a panel are clicked without it.
    /// </summary>
    private static void ClickAndSettle(GameHarness h, string path)
    {
        h.Click(path);
        h.SettlePanels();
    }

    /// <summary>
    /// Cells are found by a name built from the relic code, so a wrongly named cell fails here
    /// before its content is checked.
    /// </summary>
    private static RelicThumbnail RelicCell(GameHarness h, int item) => h.Find<RelicThumbnail>(RelicGrid + "Relic" + item.ToString(CultureInfo.InvariantCulture));

    private static BagCell BagCellOf(GameHarness h, int material) => h.Find<BagCell>(BagGrid + "Material" + material.ToString(CultureInfo.InvariantCulture));

    private static void OwnRelic(EventManager em, int item, int level, int value)
    {
        // Relic codes start at 1001 and belong to characters from number 11 on, which is row 10:
        // 1001 - 991 = 10 and 1060 - 991 = 69. The character's own level is not touched, since a
        // relic is owned through relic_level alone.
        var row = em.userDatas.param[item - 991];
        row.relic_level = level;
        row.relic_value = value;
    }

    private static (string Name, string Description, string? Frame, string? Picture) Detail(EventManager em)
    {
        // Reads the window by child position: the first child holds name and description, the
        // second is the frame with the picture inside it. Reordering those children breaks the
        // tests that use this helper.
        var window = em.PanelItemDetail!;
        return (
            ((Label)window.FindByIndexPath("0/0")!).Text,
            ((Label)window.FindByIndexPath("0/1")!).Text,
            ((Picture)window.GetChild(1)).Asset,
            ((Picture)window.FindByIndexPath("1/0")!).Asset);
    }

    // ---- the relic list ---------------------------------------------------------------------------------

    [Fact]
    public void TheRelicListShowsEverySlotOwnedOnesLitWithTheirLevelAndTheOthersDarkAndDeaf()
    {
        var (h, _) = AtHome(em =>
        {
            // Clears the relics of the whole roster first, so the two set below are the only lit
            // cells.
            foreach (var row in em.userDatas.param)
            {
                row.relic_level = 0;
            }
            OwnRelic(em, 1002, level: 3, value: 15);
            OwnRelic(em, 1060, level: 1, value: 5);
        });
        using var __ = h;
        var em = h.Controller;
        ClickAndSettle(h, "PanelAll/HooterArea/RelicButton");

        // Codes 1001 to 1060 make 60 cells, and position i in this list is code 1001 + i: cells[1]
        // is relic 1002, cells[40] is 1041 and cells[59] is 1060.
        var cells = Enumerable.Range(1001, 60).Select(i => RelicCell(h, i)).ToList();
        Assert.Equal(60, em.RelicArea!.ChildCount);
        Assert.All(cells, c => Assert.True(c.ActiveInHierarchy));
        Assert.Equal("Art/Item/item_1002", cells[1].Picture.Asset);
        Assert.Same(cells[1].Picture, cells[1].GetChild(0));
        Assert.Same(cells[1].LevelLabel, cells[1].GetChild(1));
        // The frame is the owner's rarity: relic 1041 belongs to character 51.
        Assert.Equal("Art/chara_frame_" + em.charaDataScriptable.param[50].rarity, cells[40].FrameAsset);

        Assert.Equal(Color.White, cells[1].Picture.Tint);
        Assert.True(cells[1].LevelLabel.ActiveSelf);
        Assert.Equal("Lv3", cells[1].LevelText.Text);
        Assert.Equal("Lv1", cells[59].LevelText.Text);
        // 0.13 × 255 = 33.15, which becomes 33 in a byte colour. An owned relic gets white, which
        // leaves the picture's colours as they are.
        Assert.Equal(new Color(33, 33, 33, 255), cells[0].Picture.Tint); // (0.13, 0.13, 0.13, 1)
        Assert.False(cells[0].LevelLabel.ActiveSelf);

        // A relic not owned opens nothing; an owned one opens its detail over the list.
        h.Click(cells[0]);
        Assert.False(em.PanelItemDetail!.ActiveSelf);
        h.Click(cells[1]);
        Assert.True(em.PanelItemDetail.ActiveInHierarchy);
        Assert.True(em.PanelRelic!.ActiveSelf);
        // Relic 1002 belongs to character 12, and the level shown is the relic's 3, not the
        // character's.
        Assert.Equal(em.getRelicName(12) + " Lv3", Detail(em).Name);
        h.Click(DetailClose);
        Assert.False(em.PanelItemDetail.ActiveSelf);
        Assert.True(em.PanelRelic.ActiveInHierarchy);
    }

    [Fact]
    public void ReopeningTheListReusesItsCellsAndShowsWhatChangedMeanwhile()
    {
        var (h, _) = AtHome(em =>
        {
            OwnRelic(em, 1001, level: 2, value: 10);
            OwnRelic(em, 1005, level: 0, value: 0);
        });
        using var __ = h;
        var em = h.Controller;
        ClickAndSettle(h, "PanelAll/HooterArea/RelicButton");
        var first = RelicCell(h, 1001);
        ClickAndSettle(h, "PanelAll/HooterArea/HomeButton");

        // Ownership is swapped while the list is out of sight: 1001 is lost and 1005 gained. The
        // reused cells must then change in both directions, including tint, level label and click.
        OwnRelic(em, 1001, level: 0, value: 0);
        OwnRelic(em, 1005, level: 4, value: 20);
        ClickAndSettle(h, "PanelAll/HooterArea/RelicButton");

        Assert.Equal(60, em.RelicArea!.ChildCount);
        // The same cell object is still in place, so a picture, label or listener left from the
        // first opening would show up in the checks below.
        Assert.Same(first, RelicCell(h, 1001));
        Assert.Equal(EventManager.RelicNotOwnedTint, first.Picture.Tint);
        Assert.False(first.LevelLabel.ActiveSelf);
        Assert.Equal("Lv4", RelicCell(h, 1005).LevelText.Text);

        // The listener of the earlier opening is gone with the ownership.
        h.Click(first);
        Assert.False(em.PanelItemDetail!.ActiveSelf);
        h.Click(RelicCell(h, 1005));
        Assert.Equal(em.getRelicName(15) + " Lv4", Detail(em).Name);
    }

    // ---- the item detail --------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, "Art/icon/gem_3_purple", "COMMON/ITEM_01", "ITEM/ITEM_DESC_01", 2)]
    [InlineData(2, "Art/icon/gemstone", "COMMON/ITEM_02", "ITEM/ITEM_DESC_02", 3)]
    [InlineData(3, "Art/icon/Mining_25_cobaltore", "COMMON/ITEM_03", "ITEM/ITEM_DESC_03", 3)]
    [InlineData(4, "Art/icon/lucky", "COMMON/ITEM_04", "ITEM/ITEM_DESC_04", 2)]
    [InlineData(5, "Art/icon/Enchantment_58_runecrystal", "COMMON/ITEM_05", "ITEM/ITEM_DESC_05", 4)]
    [InlineData(6, "Art/icon/Quest_29", "COMMON/ITEM_06", "ITEM/ITEM_DESC_06", 4)]
    [InlineData(2000, "Art/gold", "COMMON/GOLD", "ITEM/GOLD_DESC", 1)]
    [InlineData(5001, "Art/Material/material_5001", "MATERIAL/NAME_5001", "ITEM/MATERIAL_DESC", 1)]
    [InlineData(5005, "Art/Material/material_5005", "MATERIAL/NAME_5005", "ITEM/MATERIAL_DESC", 1)]
    [InlineData(5006, "Art/Material/material_5006", "MATERIAL/NAME_5006", "ITEM/MATERIAL_DESC", 2)]
    [InlineData(5015, "Art/Material/material_5015", "MATERIAL/NAME_5015", "ITEM/MATERIAL_DESC", 3)]
    [InlineData(5016, "Art/Material/material_5016", "MATERIAL/NAME_5016", "ITEM/MATERIAL_DESC", 4)]
    [InlineData(5021, "Art/Material/material_5021", "MATERIAL/NAME_5021", "ITEM/MATERIAL_DESC", 4)]
    [InlineData(5025, "Art/Material/material_5025", "MATERIAL/NAME_5025", "ITEM/MATERIAL_DESC", 4)]
    public void ACurrencyGoldOrMaterialShowsItsPictureAtOnceWithItsNameDescriptionAndFrame(int code, string picture, string nameKey, string descriptionKey, int frame)
    {
        var (h, assets) = AtHome();
        using var _ = h;
        var em = h.Controller;

        em.OpenItemDetailPanel(code);

        var shown = Detail(em);
        Assert.True(em.PanelItemDetail!.ActiveSelf);
        Assert.Equal(picture, shown.Picture);
        Assert.Equal("Art/chara_frame_" + frame, shown.Frame);
        Assert.Equal(em.Localization.Get(nameKey), shown.Name);
        Assert.Equal(em.Localization.Get(descriptionKey), shown.Description);
        // A text that is missing comes back as its own key, so this catches a description absent
        // from the shipped tables, which the comparison above would let through.
        Assert.NotEqual(descriptionKey, shown.Description);
        // These pictures are set directly and ask the asset store for nothing. The frame of a
        // material follows its tier, five codes to a tier, and stops at 4: code 5016 is tier 4,
        // and 5021, the start of tier 5, also gets frame 4.
        Assert.Empty(assets.Pending);
    }

    [Theory]
    [InlineData(1001, 11, 3)]
    [InlineData(1040, 50, 3)]
    [InlineData(1041, 51, 4)]
    [InlineData(1045, 55, 4)]
    [InlineData(1046, 56, 4)]
    [InlineData(1060, 70, 4)]
    public void ARelicShowsItsOwnersNameLevelAndPercentAndTheFrameOfItsCode(int code, int owner, int frame)
    {
        // The owner is the code less 990, so 1040 belongs to character 50 and 1041 to character
        // 51. Those two also mark the border between frames 3 and 4.
        var (h, _) = AtHome(em => OwnRelic(em, code, level: 4, value: 27));
        using var __ = h;
        var em = h.Controller;

        em.OpenItemDetailPanel(code);

        var shown = Detail(em);
        Assert.Equal("Art/Item/item_" + code, shown.Picture);
        Assert.Equal("Art/chara_frame_" + frame, shown.Frame);
        Assert.Equal(em.getRelicName(owner) + " Lv4", shown.Name);
        // The description is a format text filled with the owner's name and the percentage. The
        // two Contains checks below make sure that the text really uses both, since a format
        // without placeholders would equal itself.
        var expected = string.Format(CultureInfo.InvariantCulture, em.Localization.Get("RELIC/RELIC_DESC"), em.getCharaName(owner), 27);
        Assert.Equal(expected, shown.Description);
        Assert.Contains(em.getCharaName(owner), shown.Description, StringComparison.Ordinal);
        Assert.Contains("27", shown.Description, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(7, 8, 2)]
    [InlineData(9, 10, 2)]
    [InlineData(10, 11, 3)]
    [InlineData(49, 50, 3)]
    [InlineData(50, 51, 4)]
    [InlineData(74, 75, 4)]
    public void ACharacterCodeIsARowIndexAndItsPortraitArrivesLaterWhileTheFrameIsSetAtOnce(int code, int id, int frame)
    {
        // Codes 1 to 6 are the currencies, so rows 1 to 6 never show here.
        var (h, assets) = AtHome(em => em.userDatas.param[code].level = 9);
        using var _ = h;
        var em = h.Controller;
        // Opening gold first puts a known picture in the window, which makes it visible that the
        // old one stays until the portrait arrives.
        em.OpenItemDetailPanel(2000);

        em.OpenItemDetailPanel(code);

        var shown = Detail(em);
        Assert.Equal(em.getCharaName(id) + " Lv9", shown.Name);
        Assert.Equal(em.Localization.Get("ITEM/CHARA_DESC"), shown.Description);
        Assert.Equal("Art/chara_frame_" + frame, shown.Frame);
        // Until the portrait lands the picture shows what it showed before.
        Assert.Equal("Art/gold", shown.Picture);
        // One request is expected, for the character after the row index: code 7 asks for the
        // portrait of character 8. Rows 70 to 74 have a detail as well, although they are not
        // playable.
        Assert.Equal([EventManager.PortraitOf(id)], assets.Pending);

        assets.AnswerAll();
        h.Advance(1 / 60.0);
        Assert.Equal(EventManager.PortraitOf(id), Detail(em).Picture);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(75)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(1061)]
    [InlineData(1065)]
    [InlineData(1066)]
    [InlineData(1999)]
    [InlineData(2001)]
    [InlineData(4999)]
    [InlineData(5000)]
    [InlineData(5026)]
    [InlineData(int.MaxValue)]
    public void ACodeThatNamesNothingShowsAnEmptyDetailWithThePlainFrame(int code)
    {
        var (h, assets) = AtHome();
        using var _ = h;
        var em = h.Controller;
        // Fills the window with a currency first, so that a name, text or picture left over from
        // it would be caught. The codes tested lie at the edges of the valid ranges, for example
        // 75, 1061, 2001 and 5026, and at both ends of int.
        em.OpenItemDetailPanel(1);

        em.OpenItemDetailPanel(code);
        h.Advance(1 / 60.0);

        var shown = Detail(em);
        Assert.True(em.PanelItemDetail!.ActiveInHierarchy);
        Assert.Equal("", shown.Name);
        Assert.Equal("", shown.Description);
        Assert.Null(shown.Picture);
        Assert.Equal("Art/chara_frame_1", shown.Frame);
        Assert.Empty(assets.Pending);
        // Text keys contain a slash, so a visible text with one would mean that an unknown code
        // had leaked a raw key onto the screen.
        Assert.DoesNotContain(h.VisibleTexts(), t => t.Contains('/', StringComparison.Ordinal));

        h.Click(DetailClose);
        Assert.False(em.PanelItemDetail.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTheNewestPortraitLandsInTheDetail(bool olderAnswersFirst)
    {
        var (h, assets) = AtHome();
        using var _ = h;
        var em = h.Controller;

        em.OpenItemDetailPanel(12);
        em.OpenItemDetailPanel(39);
        Assert.Equal(["chara_013", "chara_040"], assets.Pending);
        // Both orders must end with the second portrait. If the older answer comes first it must
        // not stay, and if it comes last it must not replace the newer one.
        foreach (var address in olderAnswersFirst ? new[] { "chara_013", "chara_040" } : ["chara_040", "chara_013"])
        {
            assets.Answer(address);
            h.Advance(1 / 60.0);
        }

        Assert.Equal("chara_040", Detail(em).Picture);
        // Character 40 is not owned here, and the window still names it, with level 0.
        Assert.Equal(em.getCharaName(40) + " Lv0", Detail(em).Name);
    }

    [Theory]
    [InlineData(1, "Art/icon/gem_3_purple")]
    [InlineData(1001, "Art/Item/item_1001")]
    [InlineData(2000, "Art/gold")]
    [InlineData(5001, "Art/Material/material_5001")]
    [InlineData(1000, null)]
    public void ALatePortraitDoesNotOverwriteADetailOpenedAfterIt(int later, string? picture)
    {
        var (h, assets) = AtHome();
        using var _ = h;
        var em = h.Controller;

        // Code 12 asks for the portrait of character 13, which is still on its way when the second
        // detail opens. The answer given afterwards belongs to a detail no longer shown and must
        // be dropped, even for code 1000, where the picture has to stay empty.
        em.OpenItemDetailPanel(12);
        em.OpenItemDetailPanel(later);
        assets.Answer("chara_013");
        h.Advance(1 / 60.0);

        Assert.Equal(picture, Detail(em).Picture);
    }

    // ---- the bag ------------------------------------------------------------------------------------------

    /// <summary>Stocks 5001: 12, 5002: 0, 5003: 1,234,567, 5004: -5 (a bad save), 5025: 999,999,999; the rest none.</summary>
    private static void FillStock(EventManager em)
    {
        // Clears the stock first, so the entries set below are the only ones that differ from
        // zero. A row index is the material code less 5001: index 24 is 5025.
        foreach (var row in em.userMaterialDatas.param)
        {
            row.num = 0;
        }
        em.userMaterialDatas.param[0].num = 12;
        em.userMaterialDatas.param[2].num = 1_234_567;
        em.userMaterialDatas.param[3].num = -5;
        em.userMaterialDatas.param[24].num = 999_999_999;
    }

    [Theory]
    [InlineData("HooterArea/RelicButton", "PanelRelic/Content/Strip/BagButton")]
    [InlineData("HooterArea/PowerUpButton", "PanelPowerUp/Content/Stock/BagButton")]
    public void TheBagShowsOnlyTheMaterialsInStockWithPlainCounts(string tab, string bagButton)
    {
        var (h, _) = AtHome(FillStock);
        using var __ = h;
        var em = h.Controller;
        // The short number format would write 123万4567 here; the bag never uses it.
        em.Localization.SwitchTo("Japanese");
        ClickAndSettle(h, "PanelAll/" + tab);

        // The bag opens from two different panels through separate buttons, and both must lead to
        // the same window with the same content.
        h.Click("PanelAll/" + bagButton);

        Assert.True(em.PanelBag!.ActiveInHierarchy);
        // The bag holds a cell for each material in the master data and hides those without stock.
        // The count of -5 for 5004 is treated like zero, so its cell is hidden as well.
        Assert.Equal(em.materialDataScriptable.param.Count, em.BagArea!.ChildCount);
        var shown = em.BagArea.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();
        Assert.Equal(["Material5001", "Material5003", "Material5025"], shown);
        // In a bag cell the count label is the second child, after the picture.
        Assert.Equal("12", ((Label)em.BagArea.GetChild(0).GetChild(1)).Text);
        Assert.Equal("1234567", BagCellOf(h, 5003).Count.Text);
        Assert.Equal("999999999", BagCellOf(h, 5025).Count.Text);
        Assert.Equal("Art/Material/material_5003", BagCellOf(h, 5003).Asset);
        Assert.Contains("1234567", h.VisibleTexts());
        Assert.False(em.BagEmptyNote!.ActiveSelf);
    }

    [Fact]
    public void ReopeningTheBagHidesWhatWasSpentAndTellsWhenItIsEmpty()
    {
        var (h, _) = AtHome(FillStock);
        using var __ = h;
        var em = h.Controller;
        em.OpenBagPanel();
        h.Click("PanelAll/PanelBag/Card/CloseButton");
        Assert.False(em.PanelBag!.ActiveSelf);

        // Index 2 is material 5003 and index 1 is 5002. One runs out and the other comes in while
        // the bag is closed, so opening it again has to hide one cell and show another.
        em.userMaterialDatas.param[2].num = 0;
        em.userMaterialDatas.param[1].num = 3;
        em.OpenBagPanel();
        Assert.False(BagCellOf(h, 5003).ActiveSelf);
        Assert.True(BagCellOf(h, 5002).ActiveSelf);
        Assert.Equal("3", BagCellOf(h, 5002).Count.Text);

        foreach (var row in em.userMaterialDatas.param)
        {
            row.num = 0;
        }
        em.OpenBagPanel();
        // The cells stay in the grid when nothing is left; they are hidden and the note takes
        // their place.
        Assert.All(em.BagArea!.Children, c => Assert.False(c.ActiveSelf));
        Assert.True(em.BagEmptyNote!.ActiveInHierarchy);
    }

    [Fact]
    public void AMaterialInTheBagOpensItsDetailOverTheBagAndClosingItLeavesTheBagOpen()
    {
        var (h, _) = AtHome(FillStock);
        using var __ = h;
        var em = h.Controller;
        ClickAndSettle(h, "PanelAll/HooterArea/RelicButton");
        h.Click("PanelAll/PanelRelic/Content/Strip/BagButton");

        h.Click(BagCellOf(h, 5025).Button);

        Assert.True(em.PanelItemDetail!.ActiveInHierarchy);
        Assert.Equal(em.getMaterialName(5025), Detail(em).Name);
        Assert.Equal("Art/chara_frame_4", Detail(em).Frame);
        var layers = em.PanelAll!.Children.ToList();
        // Later children lie above earlier ones, so the detail must follow the bag in the list or
        // it would open underneath it. BlackOut has to remain last, above both windows.
        Assert.True(layers.IndexOf(em.PanelItemDetail) > layers.IndexOf(em.PanelBag!));
        Assert.Same(em.BlackOut, layers[^1]);
        // The detail's veil takes a press aimed at the bag under it.
        Assert.Same(em.PanelItemDetail, h.Click(BagCellOf(h, 5001).Button));

        // Closing removes one layer only: the bag remains over the relic list from which it was
        // opened.
        h.Click(DetailClose);
        Assert.False(em.PanelItemDetail.ActiveSelf);
        Assert.True(em.PanelBag!.ActiveInHierarchy);
        Assert.True(em.PanelRelic!.ActiveInHierarchy);
    }
}
