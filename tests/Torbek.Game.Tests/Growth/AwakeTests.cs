/*
 * Checks awakening, which trades a character's levels and rank, two material characters' levels
 * and gold for one more awakening. Tests fill user rows through Rig.Own, call StartAwake on the
 * EventManager, and compare the rows, the gold and the keys waiting in the save store. Tests that
 * need the tab build the real screens and read its CharaAwakeRow nodes. Saves are judged by
 * PendingKeys, so the store must be committed after the setup and before the awakening under test;
 * otherwise earlier writes would be counted as its own.
 */
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.State;
using Torbek.Game.Growth.Screens;
using Torbek.Testing;

namespace Torbek.Game.Tests.Growth;

/// <summary>Awakening costs and requirements, the awakening itself with its power and saves, and the tab's rows.</summary>
public sealed class AwakeTests
{
    // Shipped master data: 51 is four-star fire (base 2300, 230 a level), 11 and 16 three-star fire (11: base 560,
    // 56 a level), 12 three-star water; 1 and 6 are fire's tier-1 and tier-2 material, 2 and 7 water's.
    private const int FourStarFire = 50;
    /// <summary>
    /// These constants are row indexes, each one below the character id: row 10 holds character 11,
    /// whose portrait is chara_011.
    /// </summary>
    private const int ThreeStarFire = 10;
    private const int ThreeStarWater = 11;
    private const int FireTier1 = 0;
    private const int FireTier2 = 5;
    private const int WaterTier1 = 1;
    private const int WaterTier2 = 6;

    /// <summary>
    /// Adds direct access to user rows and awakening rows to GrowthRig. Draw and the row lookups
    /// need screens: true, because H stays null without it.
    /// </summary>
    private sealed class Rig(bool screens = false) : GrowthRig(screens)
    {
        public UserData Row(int row) => Em.userDatas.param[row];

        /// <summary>
        /// Writes the fields as given and derives nothing: power does not follow from level, so a
        /// test that checks power before an awakening must pass a matching value. Materials set to
        /// level 0 count as not owned.
        /// </summary>
        public void Own(int row, int level, int rank = 0, int awake = 0, int power = 1000)
        {
            var r = Row(row);
            r.level = level;
            r.rank = rank;
            // The awakening count is stored in skill_lv.
            r.skill_lv = awake;
            r.power = power;
        }

        public void Draw()
        {
            Em.UpdateAwakePanel();
            // The step runs a frame after the panel update, so the rows are read as the running
            // screen leaves them.
            H!.Step();
        }

        /// <summary>
        /// A user row's index also finds its awakening row, because the area holds a row for each
        /// character of the table in order and hides the unlisted ones instead of leaving them out.
        /// </summary>
        public CharaAwakeRow AwakeRow(int row) => AwakeRows()[row];

        public List<CharaAwakeRow> AwakeRows() => Em.PowerUpCharaArea!.Children.OfType<CharaAwakeRow>().ToList();
    }

    // ---- costs ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(4, 1, 10000)]
    [InlineData(4, 2, 11000)]
    [InlineData(4, 10, 19000)]
    [InlineData(3, 1, 5000)]
    [InlineData(3, 2, 5500)]
    [InlineData(3, 3, 6000)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 4, 0)]
    [InlineData(5, 1, 0)]
    public void TheGoldOfAnAwakeningFollowsTheRarity(int rarity, int awakeLv, int gold) =>
        Assert.Equal(gold, EventManager.getAwakeNeedGold(rarity, awakeLv));

    /// <summary>
    /// Tier 1 gives the element number itself and tier 2 adds 5, so element 5 gives 5 and 10. Tiers
    /// 0 and 3 have no material and return 0, which is no character's id.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 6)]
    [InlineData(5, 1, 5)]
    [InlineData(5, 2, 10)]
    [InlineData(3, 0, 0)]
    [InlineData(3, 3, 0)]
    public void TheMaterialCharactersOfAnElementAreItsOneAndTwoStarHeroes(int element, int tier, int id) =>
        Assert.Equal(id, EventManager.getAwakeMaterialCharaId(element, tier));

    // ---- the awakening --------------------------------------------------------------------------------------

    // case, own level, rank, awakening, gold, fire tier-2 and tier-1 levels, water tier-2 and tier-1 levels,
    // whether it awakens, whether the row shows the unmet mark, whether it shows the lacking-gold mark
    public static TheoryData<string, int[], bool, bool, bool> Awakenings => new()
    {
        { "exactly enough of everything", [6, 5, 0, 10000, 5, 10, 0, 0], true, false, false },
        { "own level one short", [5, 5, 0, 10000, 5, 10, 0, 0], false, true, false },
        { "rank one short", [6, 4, 0, 10000, 5, 10, 0, 0], false, true, false },
        { "tier-2 material one level short", [6, 5, 0, 10000, 4, 10, 0, 0], false, true, false },
        { "tier-1 material one level short", [6, 5, 0, 10000, 5, 9, 0, 0], false, true, false },
        { "gold one short", [6, 5, 0, 9999, 5, 10, 0, 0], false, false, true },
        { "materials of another element", [6, 5, 0, 10000, 0, 0, 5, 10], false, true, false },
        { "the two materials at each other's level", [6, 5, 0, 10000, 10, 5, 0, 0], false, true, false },
        { "short of gold and requirements", [5, 5, 0, 9999, 5, 10, 0, 0], false, true, true },
        { "plenty, fourth awakening", [20, 12, 3, 50000, 8, 15, 9, 9], true, false, false },
    };

    [Theory]
    [MemberData(nameof(Awakenings))]
    public void AnAwakeningPaysEveryCostOrNothing(string name, int[] v, bool awakens, bool unmet, bool goldShort)
    {
        var r = new Rig(screens: true);
        // Base 2300 plus 230 for each level above the first, so level 6 starts at 3450.
        r.Own(FourStarFire, level: v[0], rank: v[1], awake: v[2], power: 2300 + 230 * (v[0] - 1));
        r.Em.userPrefDatas.player_gold = v[3];
        r.Own(FireTier2, v[4], power: 300);
        r.Own(FireTier1, v[5], power: 200);
        r.Own(WaterTier2, v[6], power: 300);
        r.Own(WaterTier1, v[7], power: 200);
        // Element 1 is fire; with another element chosen the row under test would be hidden.
        r.Em.powerUp_element_num = 1;
        r.Draw();
        r.Store.Commit();

        var row = r.AwakeRow(FourStarFire);
        Assert.True(row.ActiveSelf, name);
        Assert.Equal(unmet, row.Unmet.ActiveSelf);
        Assert.Equal(goldShort, row.GoldShort.ActiveSelf);
        Assert.Equal(awakens, row.AwakeButton.ActiveSelf);
        // This check covers the level, rank and materials but not the gold: in the case that is
        // only one gold short it still returns true.
        Assert.Equal(!unmet, r.Em.CheckAwakeMaterialNum(FourStarFire));

        // The tuples copy the values, so later changes to the same UserData objects do not alter
        // this snapshot.
        var before = r.Em.userDatas.param.Select(u => (u.level, u.rank, u.skill_lv, u.power)).ToList();
        // Called directly even when the row hides its button, so StartAwake has to refuse an
        // unaffordable awakening by itself.
        r.Em.StartAwake(FourStarFire);

        var chara = r.Row(FourStarFire);
        if (!awakens)
        {
            // Nothing is spent, changed or saved.
            Assert.Equal(before, r.Em.userDatas.param.Select(u => (u.level, u.rank, u.skill_lv, u.power)).ToList());
            Assert.Equal(v[3], r.Em.userPrefDatas.player_gold);
            Assert.Empty(r.Store.PendingKeys);
            return;
        }
        // The gold grows by 1000 with each awakening of a four-star character: the first costs
        // 10000, and the fourth, from a count of 3, costs 13000 and leaves 37000 of 50000.
        var cost = 9000 + 1000 * (v[2] + 1);
        // Five levels and five ranks are spent and one awakening is gained, so (20, 12, 3) becomes
        // (15, 7, 4).
        Assert.Equal((v[0] - 5, v[1] - 5, v[2] + 1), (chara.level, chara.rank, chara.skill_lv));
        // After an awakening the power is the base plus 230 times the new level, not the level
        // less one as in the setup: level 6 drops to 1 and the power becomes 2530.
        Assert.Equal(2300 + 230 * (v[0] - 5), chara.power);
        Assert.Equal(v[3] - cost, r.Em.userPrefDatas.player_gold);
        // The materials lose their levels and keep their stored power; the other element's are untouched.
        Assert.Equal((v[4] - 5, 300), (r.Row(FireTier2).level, r.Row(FireTier2).power));
        Assert.Equal((v[5] - 10, 200), (r.Row(FireTier1).level, r.Row(FireTier1).power));
        Assert.Equal((v[6], v[7]), (r.Row(WaterTier2).level, r.Row(WaterTier1).level));
        // Ordinal order puts capitals before small letters, hence userPrefDatas last. One
        // awakening must leave these three keys pending, or the spent costs and the gain could be
        // stored apart.
        Assert.Equal(["UserData", "UserMaterialData", "userPrefDatas"], r.Store.PendingKeys.Order(StringComparer.Ordinal).ToArray());
        r.Store.Commit();
        // Reads back from the store after the commit, so the saved copy is checked and not only
        // the objects in memory.
        var saved = r.Store.Load("UserData", new List<UserData>());
        Assert.Equal((chara.level, chara.rank, chara.skill_lv, chara.power), (saved[FourStarFire].level, saved[FourStarFire].rank, saved[FourStarFire].skill_lv, saved[FourStarFire].power));
        Assert.Equal(v[5] - 10, saved[FireTier1].level);
        Assert.Equal(v[3] - cost, r.Store.Load("userPrefDatas", new UserPrefData()).player_gold);

        // The row redraws at once for the next awakening.
        Assert.Equal(r.Em.getCharaName(51) + $" Re {v[2] + 1}→{v[2] + 2}", row.Title.Text);
        Assert.Equal("Re" + (v[2] + 1), row.Portrait.LevelText.Text);
    }

    [Fact]
    public void TheFirstAwakeningOfTheExampleLeavesTheMaterialsUnownedAndTradesRankForAwakeningPower()
    {
        var r = new Rig();
        // The 3680 here and the 3450 in the table above both end at 2530, so the new power is
        // worked out from the level and not by subtracting from the old power.
        r.Own(FourStarFire, level: 6, rank: 5, power: 3680);
        r.Own(FireTier2, 5, power: 300);
        r.Own(FireTier1, 10, power: 200);
        r.Em.userPrefDatas.player_gold = 10000;
        var before = r.Em.UpdateAllPower();

        r.Em.StartAwake(FourStarFire);

        var chara = r.Row(FourStarFire);
        Assert.Equal((1, 0, 1, 2530), (chara.level, chara.rank, chara.skill_lv, chara.power));
        Assert.Equal(0, r.Em.userPrefDatas.player_gold);
        Assert.Equal((0, 0), (r.Row(FireTier2).level, r.Row(FireTier1).level));
        // Before: 3680 with its rank term 360 + 368. After: 2530 with no rank term and an awakening term of 3 x 2530.
        // The spent materials' stored power still counts.
        Assert.Equal(0, r.Em.getRankBonusPower(FourStarFire));
        Assert.Equal(7590, r.Em.getAwakeBonusPower(FourStarFire));
        // 4408 leaves the total and 10120 comes in, a gain of 5712, although the stored power
        // itself fell.
        Assert.Equal(before - (3680 + 728) + (2530 + 7590), r.Em.UpdateAllPower());
        Assert.Equal(500, r.Row(FireTier2).power + r.Row(FireTier1).power);

        // A second press: the character is now short of everything, so nothing moves.
        r.Store.Commit();
        // The character is now at level 1 and rank 0, with no gold and both materials at level 0.
        r.Em.StartAwake(FourStarFire);
        Assert.Equal(1, chara.skill_lv);
        Assert.Empty(r.Store.PendingKeys);
    }

    [Fact]
    public void AThreeStarAtItsSecondAwakeningPaysSixThousandForTheThird()
    {
        var r = new Rig();
        r.Own(ThreeStarFire, level: 30, rank: 9, awake: 2);
        r.Own(FireTier2, 5);
        r.Own(FireTier1, 10);
        // Three-star gold is 4500 plus 500 times the next awakening, so the third costs 6000 and
        // exactly nothing remains.
        r.Em.userPrefDatas.player_gold = 6000;

        r.Em.StartAwake(ThreeStarFire);

        Assert.Equal(3, r.Row(ThreeStarFire).skill_lv);
        Assert.Equal(0, r.Em.userPrefDatas.player_gold);
        // Level 30 drops to 25, which gives 560 + 1400 = 1960 and replaces the 1000 that Own
        // stored by default.
        Assert.Equal(560 + 56 * 25, r.Row(ThreeStarFire).power);
    }

    [Fact]
    public void ACopyDrawnAfterAnAwakeningAddsNoPower()
    {
        var r = new Rig();
        r.Own(FourStarFire, level: 12, rank: 5, power: 2300 + 230 * 11);
        r.Own(FireTier2, 5);
        r.Own(FireTier1, 10);
        r.Em.userPrefDatas.player_gold = 10000;
        r.Em.StartAwake(FourStarFire);
        var awakened = r.Row(FourStarFire).power;

        // Adds a drawn copy. The awakening left level 7 and 3910 power; the copy raises the level
        // to 8, but an awakened character's power stays at 3910.
        r.Em.UpdateUserCharaData(FourStarFire);

        Assert.Equal(2300 + 230 * 7, awakened);
        Assert.Equal(awakened, r.Row(FourStarFire).power);
        Assert.Equal(8, r.Row(FourStarFire).level);
    }

    [Fact]
    public void RowsOutsideTheTableAwakenNothing()
    {
        var r = new Rig();
        r.Em.userPrefDatas.player_gold = 100000;
        // The indexes just outside both ends of the table must be refused without an exception.
        // The 100000 gold rules out a lack of gold as the reason.
        Assert.False(r.Em.CheckAwakeMaterialNum(-1));
        Assert.False(r.Em.CheckAwakeMaterialNum(r.Em.userDatas.param.Count));
        r.Em.StartAwake(-1);
        r.Em.UpdateUserCharaDataAwake(999);
        Assert.Equal(100000, r.Em.userPrefDatas.player_gold);
        Assert.Empty(r.Store.PendingKeys);
    }

    // ---- the rows -------------------------------------------------------------------------------------------

    [Fact]
    public void OnlyOwnedCharactersOfTheElementWithThreeStarsOrMoreAreListed()
    {
        var r = new Rig(screens: true);
        // Both materials are owned at a high level, so only their star count can keep them off the
        // list.
        r.Own(FireTier1, 30);
        r.Own(FireTier2, 30);
        r.Own(ThreeStarFire, 10);
        r.Own(FourStarFire, 10);
        r.Own(ThreeStarWater, 10);
        r.Em.powerUp_element_num = 1;

        r.Draw();

        // All 70 rows exist whatever is owned; filtering only switches their active state.
        Assert.Equal(70, r.AwakeRows().Count);
        Assert.Equal(["Chara011", "Chara051"], r.AwakeRows().Where(x => x.ActiveSelf).Select(x => x.Name).ToList());
        Assert.Equal(EventManager.POWERUP_TUB_AWAKE, r.Em.POWERUP_TUB);
        Assert.Equal("POWER_UP", r.Em.CHARA_DETAIL_RETURN);

        // Another element reuses the rows.
        var first = r.AwakeRows()[0];
        // Changing the element must refill the existing nodes, hence the check for the same object
        // in the first row.
        r.Em.ChangePowerUpElement(2);
        r.H!.Step();
        Assert.Same(first, r.AwakeRows()[0]);
        Assert.Equal(["Chara012"], r.AwakeRows().Where(x => x.ActiveSelf).Select(x => x.Name).ToList());
    }

    [Fact]
    public void ARowShowsTheNextAwakeningItsCostsAndTheirPortraits()
    {
        var r = new Rig(screens: true);
        r.Own(FourStarFire, level: 40, rank: 12, awake: 1);
        // Exactly the price of a four-star character's second awakening.
        r.Em.userPrefDatas.player_gold = 11000;
        r.Em.powerUp_element_num = 1;
        r.Draw();
        // Picture answers go through the main thread's queue, so the queue is set before they are
        // given, and a frame runs before the assets are read.
        r.Assets.Queue = r.Fixture.Stage.MainThread;
        r.Assets.AnswerAll();
        r.H!.Step();

        var row = r.AwakeRow(FourStarFire);
        Assert.Equal(r.Em.getCharaName(51) + " Re 1→2", row.Title.Text);
        Assert.Equal("Re1", row.Portrait.LevelText.Text);
        Assert.Equal("chara_051", row.Portrait.Portrait.Asset);
        Assert.Equal("Art/chara_frame_4", row.Portrait.FrameAsset);
        Assert.Equal("11,000", row.GoldText.Text);
        // The slots are in fixed order: own level, own rank, tier-2 material, tier-1 material. The
        // padding spaces are part of the expected text.
        Assert.Equal([" Lv5  ", "Rank5", " Lv5  ", " Lv10 "], row.CostSlots.Select(s => s.Count.Text).ToArray());
        Assert.Equal(new string?[] { "chara_051", "chara_051", "chara_006", "chara_001" }, row.CostSlots.Select(s => s.Picture.Asset).ToArray());
        Assert.All(row.CostSlots, s => Assert.True(s.ActiveSelf));
        // The materials are not owned: the requirements are unmet, the gold is enough.
        Assert.True(row.Unmet.ActiveSelf);
        Assert.False(row.GoldShort.ActiveSelf);
        Assert.False(row.HiddenMark.ActiveSelf);
        Assert.False(row.AwakeButton.ActiveSelf);

        // The row's parts sit where the code finds them by position.
        Assert.Same(row.Title, row.GetChild(0));
        // A part inserted or moved among the row's children shifts these indexes and breaks the
        // code that looks them up by number.
        Assert.Same(row.Portrait, row.GetChild(1));
        Assert.Same(row.CostSlots[3], row.GetChild(5));
        Assert.Same(row.Unmet, row.GetChild(6));
        Assert.Same(row.HiddenMark, row.GetChild(7));
        Assert.Same(row.GoldText, row.GetChild(9));
        Assert.Same(row.GoldShort, row.GetChild(10));
        Assert.Same(row.AwakeButton, row.GetChild(11));
    }

    [Fact]
    public void SwitchingTabsReplacesTheRowsAndAnEmptyListSaysWhy()
    {
        var r = new Rig(screens: true);
        r.Own(ThreeStarFire, 10);
        r.Em.powerUp_element_num = 1;
        var note = r.H!.Find<Torbek.Engine.Nodes.Label>("PanelAll/PanelPowerUp/Content/EmptyNote");
        // Opens the rank-up tab first, so that there are rows of the other kind to replace.
        r.Em.OpenPowerUpAwakePanel(EventManager.POWERUP_TUB_POWER_UP);
        r.H.Step();
        var rankUpRow = r.Em.PowerUpCharaArea!.Children.OfType<CharaPowerUpRow>().First();

        r.Em.OpenPowerUpAwakePanel(EventManager.POWERUP_TUB_AWAKE);
        r.H.Step();
        // Both tabs fill the same area, so the old tab's rows must be destroyed; merely hidden,
        // they would stay among its children and shift the positions.
        Assert.True(rankUpRow.IsDestroyed);
        Assert.Empty(r.Em.PowerUpCharaArea.Children.OfType<CharaPowerUpRow>());
        Assert.Equal(70, r.AwakeRows().Count);
        Assert.False(note.ActiveSelf);

        // No character of element 3 is owned, so each row is hidden and the note must appear.
        r.Em.ChangePowerUpElement(3);
        r.H.Step();
        Assert.True(note.ActiveSelf);
        Assert.Equal(r.Em.Localization.Get("POWERUP/AWAKE_EMPTY"), note.Text);

        var awakeRow = r.AwakeRows()[0];
        r.Em.OpenPowerUpAwakePanel(EventManager.POWERUP_TUB_POWER_UP);
        r.H.Step();
        Assert.True(awakeRow.IsDestroyed);
        Assert.Empty(r.AwakeRows());
        Assert.Equal(70, r.Em.PowerUpCharaArea.Children.OfType<CharaPowerUpRow>().Count());
    }
}
