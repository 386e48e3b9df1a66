/*
 * Checks ranking up from the cost tables to the screen: what a rank needs in materials and gold,
 * how stock is added and capped, how StartRankUp spends and saves, and what the power-up list
 * shows. Rig writes ownership and stock straight into the manager's rows, and the tests then call
 * the manager and read back those rows, the store's pending keys or the list's nodes. Screen tests
 * create the rig with screens: true, draw a panel and step the game before they read the rows.
 * Costs are looked up by the rank to be reached, so a character at rank 4 pays the price of rank
 * 5.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Torbek.Testing;

namespace Torbek.Game.Tests.Growth;

/// <summary>Rank-up costs and needs, the material adder, the rank-up itself and the rows of the power-up screen.</summary>
public sealed class RankUpTests
{
    // Shipped master data: 11 and 16 are three-star fire, 12 three-star water, 51 four-star fire, 1 one-star fire,
    // 6 two-star fire.
    private const int ThreeStarFire = 10;   // row of character 11
    private const int ThreeStarFire2 = 15;  // row of character 16
    private const int ThreeStarWater = 11;  // row of character 12
    private const int FourStarFire = 50;    // row of character 51
    private const int OneStarFire = 0;
    private const int TwoStarFire = 5;

    /// <summary>
    /// Adds roster and stock setup to GrowthRig. Tests that use H, the running game, must pass
    /// screens: true; the cost and spending tests work on the manager alone and leave it out.
    /// </summary>
    private sealed class Rig(bool screens = false) : GrowthRig(screens)
    {
        /// <summary>
        /// The default level of 10 makes the character owned, which the list requires. Awakening
        /// and relic fields are left as they were.
        /// </summary>
        public void Own(int row, int rank, int level = 10, int power = 1000)
        {
            var r = Em.userDatas.param[row];
            r.level = level;
            r.rank = rank;
            r.power = power;
        }

        /// <summary>Sets the stock of tiers 1..4 of an element.</summary>
        public void Stock(int element, params int[] tiers)
        {
            // Stock rows run tier by tier with five elements in each: tier 3 of element 1 sits at
            // 5 × 2 + 0 = 10 and tier 4 at 15. Tiers that are not passed keep their count.
            for (var t = 1; t <= tiers.Length; t++)
            {
                Em.userMaterialDatas.param[(5 * (t - 1)) + element - 1].num = tiers[t - 1];
            }
        }

        /// <summary>
        /// Uses the same index rule as Stock and returns tiers 1 to 4 in order, so the result can
        /// be compared directly with the array given to Stock.
        /// </summary>
        public int[] StockOf(int element) =>
            Enumerable.Range(1, 4).Select(t => Em.userMaterialDatas.param[(5 * (t - 1)) + element - 1].num).ToArray();
    }

    // ---- costs ----------------------------------------------------------------------------------------------

    // rarity, rank to reach, needs of tiers 1..4, gold
    public static TheoryData<int, int, int[], int> Costs => new()
    {
        { 3, 1, [9, 5, 1, 0], 550 },
        { 3, 4, [12, 8, 1, 0], 700 },
        { 3, 5, [13, 9, 2, 1], 750 },
        { 3, 6, [14, 10, 2, 0], 800 },
        { 3, 10, [18, 14, 3, 1], 1000 },
        { 3, 20, [28, 24, 5, 1], 1500 },
        { 4, 1, [3, 2, 1, 0], 1100 },
        { 4, 4, [12, 8, 1, 0], 1400 },
        { 4, 5, [15, 10, 3, 5], 1500 },
        { 4, 10, [30, 20, 5, 5], 2000 },
        { 4, 20, [60, 40, 9, 5], 3000 },
        { 4, 101, [303, 202, 41, 0], 11100 },
        { 1, 3, [6, 0, 0, 0], 130 },
        { 1, 5, [8, 9, 0, 0], 150 },
        { 1, 10, [13, 14, 2, 0], 200 },
        { 1, 20, [23, 24, 4, 1], 300 },
        { 2, 5, [11, 9, 1, 0], 300 },
        { 2, 10, [16, 14, 2, 1], 400 },
        { 2, 7, [13, 11, 0, 0], 340 },
        { 0, 5, [0, 0, 0, 0], 0 },
        { 5, 5, [0, 0, 0, 0], 0 },
    };

    /// <summary>
    /// The three-star rows fit rank + 8, rank + 4 and 1 + rank / 5 for the first three tiers and
    /// 500 + 50 × rank gold, so rank 5 needs 13, 9, 2 and 750. The four-star rows fit 3 × rank, 2 ×
    /// rank, 1 + 2 × (rank / 5) and 1000 + 100 × rank. For both rarities the fourth tier is asked
    /// for in the listed ranks that divide by five: rank 5 needs it, ranks 4 and 6 do not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Costs))]
    public void TheCostOfARankFollowsTheRarityTables(int rarity, int f, int[] needs, int gold)
    {
        Assert.Equal(needs, Enumerable.Range(1, 4).Select(t => EventManager.getMaterialNum(rarity, t, f)).ToArray());
        Assert.Equal(gold, EventManager.getPowerUpNeedGold(rarity, f));
        // Tiers outside 1 to 4 cost nothing at any listed rarity, just as the unknown rarities 0
        // and 5 cost nothing in any tier.
        Assert.Equal(0, EventManager.getMaterialNum(rarity, 5, f));
        Assert.Equal(0, EventManager.getMaterialNum(rarity, 0, f));
    }

    [Theory]
    [InlineData(1, 1, 5001, "Art/Material/material_5001")]
    [InlineData(1, 5, 5005, "Art/Material/material_5005")]
    [InlineData(2, 3, 5008, "Art/Material/material_5008")]
    [InlineData(4, 5, 5020, "Art/Material/material_5020")]
    [InlineData(5, 1, 5021, "Art/Material/material_5021")]
    [InlineData(5, 5, 5025, "Art/Material/material_5025")]
    [InlineData(0, 1, 0, "")]
    [InlineData(6, 2, 0, "")]
    public void MaterialIdsAndPicturesByTierAndElement(int tier, int element, int id, string path)
    {
        var em = new Rig().Em;
        // The id is 5000 + 5 × (tier - 1) + element, so tier 2 with element 3 gives 5008. Tier 5
        // has ids and pictures although no rank-up asks for it. Tiers 0 and 6 give id 0 and an
        // empty path instead of an id from a neighbouring range.
        Assert.Equal(id, EventManager.getMaterialId(tier, element));
        Assert.Equal(path, em.getMaterialPath(tier, element));
    }

    [Fact]
    public void MaterialNamesComeFromTheTexts()
    {
        var f = new ControllerFixture();
        var texts = Torbek.Game.Platform.JsonLocalization.FromTables(new Dictionary<string, Dictionary<string, string>>
        {
            [Torbek.Game.Platform.JsonLocalization.Fallback] = new() { ["MATERIAL/NAME_5016"] = "Flame Heart" },
        });
        // The name is looked up under a key built from the material id, here with a table holding
        // just that one text in the fallback language.
        var em = f.Create(texts);
        Assert.Equal("Flame Heart", em.getMaterialName(5016));
    }

    // ---- the material adder ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(5, -10, 0)]
    [InlineData(5, 7, 12)]
    [InlineData(999_999_990, 100, 999_999_999)]
    [InlineData(999_999_999, 1, 999_999_999)]
    [InlineData(999_999_000, int.MaxValue, 999_999_999)]
    [InlineData(10, int.MinValue, 0)]
    public void TheAdderKeepsCountsWithinZeroAndTheCap(int start, int amount, int expected)
    {
        var r = new Rig();
        r.Em.userMaterialDatas.param[7].num = start;

        // The first argument is a row index, not a material id: row 7 holds material 5008. Adding
        // int.MaxValue to 999,999,000 in 32 bits would wrap to -1,147,484,649 and end at 0, so the
        // expected cap shows that the sum is made without that wrap.
        r.Em.PlusMaterial(7, amount, true);

        Assert.Equal(expected, r.Em.userMaterialDatas.param[7].num);
        Assert.Equal(5008, r.Em.userMaterialDatas.param[7].id);
        Assert.Contains("UserMaterialData", r.Store.PendingKeys);
    }

    [Fact]
    public void TheAdderWithoutSaveWritesNothingAndIgnoresRowsOutsideTheStock()
    {
        var r = new Rig();
        r.Em.PlusMaterial(3, 50, false);
        Assert.Equal(50, r.Em.userMaterialDatas.param[3].num);
        Assert.Empty(r.Store.PendingKeys);

        var before = r.Em.userMaterialDatas.param.Select(m => m.num).ToArray();
        // Both calls ask for a save and use the nearest indexes outside the list, -1 and Count.
        // The counts and the pending keys must stay as they were, so an ignored row does not
        // trigger a write either.
        r.Em.PlusMaterial(-1, 5, true);
        r.Em.PlusMaterial(r.Em.userMaterialDatas.param.Count, 5, true);
        Assert.Equal(before, r.Em.userMaterialDatas.param.Select(m => m.num).ToArray());
        Assert.Empty(r.Store.PendingKeys);
    }

    // ---- the rank-up ----------------------------------------------------------------------------------------

    [Fact]
    public void WithExactlyEnoughTheRankUpSpendsEverythingRaisesTheRankAndSaves()
    {
        var r = new Rig();
        r.Own(ThreeStarFire, rank: 4);
        // These are the exact needs of rank 5 for three stars, so each count must end at zero. The
        // second element is filled as well, to show that spending touches the character's own
        // element alone.
        r.Stock(1, 13, 9, 2, 1);
        r.Stock(2, 50, 50, 50, 50);
        r.Em.userPrefDatas.player_gold = 750;
        var before = r.Em.UpdateAllPower();

        r.Em.StartRankUp(ThreeStarFire);

        Assert.Equal(5, r.Em.userDatas.param[ThreeStarFire].rank);
        Assert.Equal(0, r.Em.userPrefDatas.player_gold);
        Assert.Equal([0, 0, 0, 0], r.StockOf(1));
        Assert.Equal([50, 50, 50, 50], r.StockOf(2));
        Assert.Equal(1000, r.Em.userDatas.param[ThreeStarFire].power);
        // The stored power stays at 1000; the total grows through the rank term. Rank 4 adds
        // 4000/100×2 = 80, while rank 5 adds 100 + 100 = 200, so the total rises by 120.
        Assert.True(r.Em.UpdateAllPower() > before);
        // The pending keys are committed first, and the loads then read roster, materials and gold
        // back from the store rather than from the manager's memory. Material row 15 is tier 4 of
        // element 1.
        r.Store.Commit();
        Assert.Equal(5, r.Store.Load<List<Torbek.Game.Core.State.UserData>>("UserData", new())[ThreeStarFire].rank);
        Assert.Equal(0, r.Store.Load<List<Torbek.Game.Core.State.MaterialSaveData>>("UserMaterialData", new())[15].num);
        Assert.Equal(0, r.Store.Load<Torbek.Game.Core.State.UserPrefData>("userPrefDatas", new()).player_gold);
    }

    // which tier is one short (0 = gold)
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void OneShortOfAnythingSpendsAndSavesNothing(int shortTier)
    {
        var r = new Rig();
        r.Own(ThreeStarFire, rank: 4);
        int[] stock = [13, 9, 2, 1];
        if (shortTier > 0)
        {
            // Tier numbers start at 1 and array positions at 0. Zero means gold is the part that
            // falls short, so the stock stays complete in that case.
            stock[shortTier - 1]--;
        }
        r.Stock(1, stock);
        r.Em.userPrefDatas.player_gold = shortTier == 0 ? 749 : 750;

        // CheckMaterialNum looks at materials and not at gold, so it still says yes when the
        // single missing coin is the obstacle. StartRankUp has to refuse in both situations.
        Assert.Equal(shortTier == 0, r.Em.CheckMaterialNum(ThreeStarFire));
        r.Em.StartRankUp(ThreeStarFire);

        Assert.Equal(4, r.Em.userDatas.param[ThreeStarFire].rank);
        // Stock copied the numbers into the rows, so the array still holds the starting counts and
        // serves as the expected result.
        Assert.Equal(stock, r.StockOf(1));
        Assert.Equal(shortTier == 0 ? 749 : 750, r.Em.userPrefDatas.player_gold);
        Assert.Empty(r.Store.PendingKeys);
    }

    [Fact]
    public void ATierThatIsNotNeededNeedsNoStock()
    {
        var r = new Rig();
        r.Own(FourStarFire, rank: 0);
        r.Stock(1, 3, 2, 1, 0);
        r.Em.userPrefDatas.player_gold = 5000;

        // Rank 1 for four stars needs 3, 2, 1 and 0 materials plus 1100 gold. A stock of 0
        // satisfies a need of 0, and 5000 - 1100 leaves 3900.
        Assert.True(r.Em.CheckMaterialNum(FourStarFire));
        r.Em.StartRankUp(FourStarFire);

        Assert.Equal(1, r.Em.userDatas.param[FourStarFire].rank);
        Assert.Equal(3900, r.Em.userPrefDatas.player_gold);
    }

    [Fact]
    public void TheGoldCheckIsInclusive()
    {
        var em = new Rig().Em;
        em.userPrefDatas.player_gold = 700;
        // Exactly the price is enough, and one coin more than the player has is refused.
        Assert.True(em.CheckGold(700));
        Assert.False(em.CheckGold(701));
    }

    // ---- the rows -------------------------------------------------------------------------------------------

    private static List<CharaPowerUpRow> Rows(EventManager em) => em.PowerUpCharaArea!.Children.OfType<CharaPowerUpRow>().ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-3)]
    public void AnElementOutsideOneToFiveDrawsTheFireListAndIsStored(int element)
    {
        var r = new Rig(screens: true);
        r.Own(ThreeStarFire, rank: 0);
        r.Own(ThreeStarWater, rank: 0);
        r.Em.powerUp_element_num = element;

        r.Em.UpdatePowerUpPanel();
        r.H!.Step();

        // The corrected element is written back to the field, so later drawings start from 1 and
        // not from the bad value. The water character is owned too and must stay hidden.
        Assert.Equal(1, r.Em.powerUp_element_num);
        var shown = Rows(r.Em).Where(x => x.ActiveSelf).Select(x => x.Name).ToList();
        Assert.Equal(["Chara011"], shown);
        // The entry of the chosen element is switched off and the other four are on.
        Assert.Equal([false, true, true, true, true], r.Em.SelectElementBlock.Select(c => c.ActiveSelf).ToArray());
    }

    [Fact]
    public void OnlyOwnedCharactersOfTheElementWithThreeStarsOrMoreAreListed()
    {
        var r = new Rig(screens: true);
        r.Own(OneStarFire, rank: 0);
        r.Own(TwoStarFire, rank: 0);
        r.Own(ThreeStarFire2, rank: 2);
        r.Own(FourStarFire, rank: 0);
        r.Own(ThreeStarWater, rank: 0);
        r.Em.powerUp_element_num = 1;

        r.Em.UpdatePowerUpPanel();
        r.H!.Step();

        // The list holds a row for each of the 70 playable characters and hides those that do not
        // qualify. A row's position therefore equals the roster row, which lets other tests pick
        // Rows(...)[ThreeStarFire]. Character 11 fits the element and rarity but is not owned, so
        // it is missing from the shown names.
        Assert.Equal(70, Rows(r.Em).Count);
        Assert.Equal(["Chara016", "Chara051"], Rows(r.Em).Where(x => x.ActiveSelf).Select(x => x.Name).ToList());
        Assert.Equal(EventManager.POWERUP_TUB_POWER_UP, r.Em.POWERUP_TUB);
        Assert.Equal("POWER_UP", r.Em.CHARA_DETAIL_RETURN);

        // A later drawing reuses the rows.
        var first = Rows(r.Em)[0];
        r.Em.ChangePowerUpElement(2);
        r.H.Step();
        Assert.Same(first, Rows(r.Em)[0]);
        Assert.Equal(["Chara012"], Rows(r.Em).Where(x => x.ActiveSelf).Select(x => x.Name).ToList());
    }

    [Fact]
    public void ARowShowsTheNextRanksNeedsAndWhatIsLacking()
    {
        var r = new Rig(screens: true);
        // The step from rank 5 to 6 needs 14, 10 and 2 of the first three tiers and 800 gold. Tier
        // 3 is one short and gold is one short, so both warnings must show and the button must go.
        r.Own(ThreeStarFire, rank: 5, level: 26);
        r.Stock(1, 14, 10, 1, 0);
        r.Em.userPrefDatas.player_gold = 799;
        r.Em.powerUp_element_num = 1;

        r.Em.UpdatePowerUpPanel();
        r.H!.Step();

        var row = Rows(r.Em)[ThreeStarFire];
        Assert.True(row.ActiveSelf);
        Assert.Equal(r.Em.getCharaName(11) + " Rank 5→6", row.Title.Text);
        Assert.Equal("Lv26", row.Portrait.LevelText.Text);
        Assert.Equal("800", row.GoldText.Text);
        Assert.Equal([true, true, true, false], row.MaterialSlots.Select(s => s.ActiveSelf).ToArray());
        // The slots show what is needed, not what is in stock: the third reads 2 while the player
        // has 1. The fourth slot is hidden because its need is 0.
        Assert.Equal(["14", "10", "2"], row.MaterialSlots.Take(3).Select(s => s.Count.Text).ToArray());
        Assert.Equal("Art/Material/material_5011", row.MaterialSlots[2].Picture.Asset);
        Assert.True(row.MaterialShort.ActiveSelf);
        Assert.True(row.GoldShort.ActiveSelf);
        Assert.False(row.RankUpButton.ActiveSelf);
        Assert.False(row.AwakeMark.ActiveSelf);
        Assert.Equal("Art/chara_frame_3", row.Portrait.FrameAsset);

        // The stock strip of the element, with separators.
        r.Stock(1, 1234567, 10, 2, 0);
        r.Em.userPrefDatas.player_gold = 800;
        // The row variable from the first drawing is used again below; this works because a redraw
        // updates the existing rows.
        r.Em.UpdatePowerUpPanel();
        r.H.Step();
        Assert.Equal("1,234,567", ((Label)r.Em.MaterialArea[0].GetChild(1)).Text);
        Assert.Equal("Art/Material/material_5001", ((Picture)r.Em.MaterialArea[0].GetChild(0)).Asset);
        Assert.False(row.MaterialShort.ActiveSelf);
        Assert.False(row.GoldShort.ActiveSelf);
        Assert.True(row.RankUpButton.ActiveSelf);
    }

    [Fact]
    public void TheTabsLightTheirPictureAndSwitchingBackRebuildsTheRows()
    {
        var r = new Rig(screens: true);
        r.Own(ThreeStarFire, rank: 0);
        r.Em.powerUp_element_num = 1;
        // The field already names the tab about to be opened, so this opening is not a switch from
        // another tab. The rebuild further down depends on the field differing from the requested
        // tab.
        r.Em.POWERUP_TUB = EventManager.POWERUP_TUB_POWER_UP;
        r.Em.OpenPowerUpAwakePanel(EventManager.POWERUP_TUB_POWER_UP);
        r.H!.Step();
        var oldRow = Rows(r.Em)[0];
        Assert.Equal([true, false], r.Em.PowerUpOnTabs.Select(t => t.ActiveSelf).ToArray());
        Assert.Equal([false, true], r.Em.PowerUpOffTabs.Select(t => t.ActiveSelf).ToArray());

        r.Em.OpenPowerUpAwakePanel(EventManager.POWERUP_TUB_AWAKE);
        Assert.Equal([false, true], r.Em.PowerUpOnTabs.Select(t => t.ActiveSelf).ToArray());
        Assert.Equal([true, false], r.Em.PowerUpOffTabs.Select(t => t.ActiveSelf).ToArray());

        // Coming back from another tab destroys what the list held and makes the rows afresh.
        r.Em.POWERUP_TUB = EventManager.POWERUP_TUB_AWAKE;
        r.Em.OpenPowerUpAwakePanel(EventManager.POWERUP_TUB_POWER_UP);
        r.H.Step();
        Assert.True(oldRow.IsDestroyed);
        Assert.Equal(70, Rows(r.Em).Count);
        Assert.True(Rows(r.Em)[ThreeStarFire].ActiveSelf);

        // An unknown tab name lights the power-up picture, as if that tab had been asked for.
        r.Em.OpenPowerUpAwakePanel("OTHER");
        Assert.Equal([true, false], r.Em.PowerUpOnTabs.Select(t => t.ActiveSelf).ToArray());
    }

    [Fact]
    public void AnEmptyListSaysWhyAndTheAwakeningTabTakesTheListOver()
    {
        var r = new Rig(screens: true);
        r.Em.powerUp_element_num = 3;
        var note = r.H!.Find<Label>("PanelAll/PanelPowerUp/Content/EmptyNote");

        r.Em.OpenPowerUpAwakePanel(EventManager.POWERUP_TUB_POWER_UP);
        r.H.Step();
        Assert.True(note.ActiveSelf);
        Assert.Equal(r.Em.Localization.Get("POWERUP/RANK_UP_EMPTY"), note.Text);

        // Owning a fire character and switching to element 1 gives the list something to show, so
        // the note has to disappear on the same screen without reopening the panel.
        r.Own(ThreeStarFire, rank: 0);
        r.Em.ChangePowerUpElement(1);
        r.H.Step();
        Assert.False(note.ActiveSelf);

        r.Em.OpenPowerUpAwakePanel(EventManager.POWERUP_TUB_AWAKE);
        r.H.Step();
        Assert.Equal(EventManager.POWERUP_TUB_AWAKE, r.Em.POWERUP_TUB);
        // The awakening tab leaves no rank-up rows in the shared list, yet the chosen element
        // stays at 1.
        Assert.Empty(Rows(r.Em));
        Assert.Equal([false, true, true, true, true], r.Em.SelectElementBlock.Select(c => c.ActiveSelf).ToArray());
    }

    [Fact]
    public void APortraitThatArrivesAfterTheRowsWereDestroyedIsDropped()
    {
        var r = new Rig(screens: true);
        r.Own(ThreeStarFire, rank: 0);
        r.Em.powerUp_element_num = 1;
        r.Em.OpenPowerUpAwakePanel(EventManager.POWERUP_TUB_POWER_UP);
        r.H!.Step();
        var row = Rows(r.Em)[ThreeStarFire];
        var assets = r.Fixture.Parts.Assets!;
        // Answers are now handed to the main thread's queue, so one given by AnswerAll arrives
        // during the following step. By then the row that asked for it has been destroyed.
        assets.Queue = r.Fixture.Stage.MainThread;
        Assert.Contains("chara_011", assets.Pending);

        r.Em.OpenPowerUpAwakePanel(EventManager.POWERUP_TUB_AWAKE);
        r.H.Step();
        assets.AnswerAll();
        r.H.Step();

        Assert.True(row.IsDestroyed);
        // The destroyed row must not receive the picture, and the late answer must not bring a
        // rank-up row back into the list.
        Assert.Null(row.Portrait.Portrait.Asset);
        Assert.Empty(Rows(r.Em));
    }
}
