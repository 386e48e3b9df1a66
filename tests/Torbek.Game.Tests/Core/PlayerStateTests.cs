/*
 * Checks how the controller loads and saves the player's state and exchanges it as flat arrays and
 * row lists. Load tests put values in the fixture's store, create a controller and call LoadData,
 * which keeps stored values, fills in starting ones and completes short lists. SaveData only
 * leaves keys pending in the store until Commit. Rows are addressed by index in these lists, so
 * many checks are about keeping each id at its fixed position. The remaining tests cover which
 * getters and setters copy and which share a live list.
 */
using Torbek.Game.Core.State;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core;

public sealed class PlayerStateTests
{
    /// <summary>
    /// The exact set of keys SaveData writes. The test sorts both sides, so order here is free, but
    /// a key added, dropped or spelled differently in either place makes it fail.
    /// </summary>
    private static readonly string[] WholeSaveKeys =
    {
        "player_skip_ticket", "skip_use_num", "ranking_user_name", "torpass_skip_num", "login_day_num", "tutorial_num",
        "tutorial_clear_panel_num", "day_ranking_update_flag", "gacha_num", "nomal_gacha_num", "battle_speed_num", "bgm_flag",
        "review_flag", "player_dia_point", "player_rare_point", "player_ancient_num", "player_stamina", "now_stage_id",
        "main_stage_clear_num", "now_element_quest_id", "element_quest_clear_num", "challenge_enemy_max_id",
        "challenge_enemy_max_history", "challenge_reset_num", "UserData", "UserMissionData", "userPrefDatas", "UserMaterialData",
        "userPurchaseSaveDatas", "torbekpass_flag", "TPBonus_get_flag", "gacha_ads_nomal_10_flag", "gacha_ads_rare_01_flag",
        "advent_ads_reset_num", "venture_ads_reset_num", "now_trial_stage_id", "now_trial_stage_clear_num", "player_4star_point",
        "start_dash_pack_buy_end_flag", "start_dash_reset_count", "limited480_pack_buy_end_flag", "limited480_reset_count",
        "limited1000_pack_buy_end_flag", "limited1000_reset_count", "torbekpass_buy_bonus_flag",
    };

    /// <summary>
    /// SaveData must not write these keys. A value changed only in memory would otherwise overwrite
    /// what is stored.
    /// </summary>
    private static readonly string[] KeysTheWholeSaveLeavesAlone =
    {
        "first_challenge_flag", "first_element_quest_flag", "first_ranking_flag", "ATT_flag", "data_takeover_local_flag", "IAP_UpdateFlag",
    };

    [Fact]
    public void AFreshInstallStartsWithTheStartingValues()
    {
        var f = new ControllerFixture();
        var em = f.Create();
        em.LoadData();
        Assert.Equal(3300, em.player_dia_point);
        Assert.Equal(10, em.player_stamina);
        Assert.Equal(1, em.now_stage_id);
        Assert.Equal(1, em.now_trial_stage_id);
        Assert.Equal(1, em.battle_speed_num);
        Assert.True(em.BGM_Flag);
        Assert.Equal(1, em.tutorial_num);
        Assert.Equal(0, em.player_rare_point + em.player_ancient_num + em.player_4star_point + em.gacha_num + em.login_day_num);
        Assert.False(em.first_challenge_flag || em.review_flag || em.torbekpass_flag || em.IAP_UpdateFlag);
        // Character rows hold ids 1 to 75 in order, so id n sits at index n - 1. Materials follow
        // the same pattern from 5001 to 5025, and missions get one row for each row in the master
        // data.
        Assert.Equal(75, em.userDatas.param.Count);
        Assert.All(em.userDatas.param, r => Assert.Equal(0, r.level));
        Assert.Equal(Enumerable.Range(1, 75), em.userDatas.param.Select(r => r.chara_id));
        Assert.Equal(Enumerable.Range(5001, 25), em.userMaterialDatas.param.Select(r => r.id));
        Assert.Equal(ControllerFixture.Master.missionDataScriptable.param.Count, em.userMissionDatas.param.Count);
        Assert.Empty(em.userPurchaseSaveDatas.param);
        Assert.Equal(10, em.userPrefDatas.now_element_add_quest_id.Length);
        // Loading must not write: a fresh install leaves nothing pending until something is really
        // saved.
        Assert.Empty(f.Store.PendingKeys);
    }

    /// <summary>
    /// Steps 4 and 5 are the edge: below 5 SaveData returns without leaving a single key pending.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(8, true)]
    public void TheWholeStateSaveWaitsForTutorialStepFive(int step, bool writes)
    {
        var f = new ControllerFixture();
        foreach (var key in KeysTheWholeSaveLeavesAlone)
        {
            // Seeding puts the text in the store without making the key pending, so the pending
            // keys checked later come from SaveData alone.
            f.Store.Seed(key, "true");
        }
        var em = f.Create();
        em.LoadData();
        em.first_challenge_flag = false; // changed in memory: the whole save must not write it
        // Must come after LoadData, which would set the step back to its starting value of 1
        // because none is stored.
        em.tutorial_num = step;
        em.SaveData();
        if (!writes)
        {
            Assert.Empty(f.Store.PendingKeys);
            return;
        }
        Assert.Equal(WholeSaveKeys.OrderBy(k => k, StringComparer.Ordinal), f.Store.PendingKeys.OrderBy(k => k, StringComparer.Ordinal));
        f.Store.Commit();
        foreach (var key in KeysTheWholeSaveLeavesAlone)
        {
            Assert.Equal("true", f.Store.Committed[key]);
        }
    }

    [Fact]
    public void TheWholeStateSaveKeepsAStoredPurchaseLogAndPassBonus()
    {
        var f = new ControllerFixture();
        // Both keys belong to the whole save, so SaveData rewrites them. The stored entries must
        // come through the load and the save unchanged, or a purchase record would be lost.
        f.Store.Save("userPurchaseSaveDatas", new List<PurchaseSaveData> { new() { id = 1, item = "ads_skip_ticket_s_android", before_value = 0, after_value = 5 } });
        f.Store.Save("torbekpass_buy_bonus_flag", true);
        f.Store.Commit();
        var em = f.Create();
        em.LoadData();
        em.tutorial_num = 6;
        em.SaveData();
        f.Store.Commit();
        var log = f.Store.Load("userPurchaseSaveDatas", new List<PurchaseSaveData>());
        Assert.Equal("ads_skip_ticket_s_android", Assert.Single(log).item);
        Assert.True(f.Store.Load("torbekpass_buy_bonus_flag", false));
    }

    [Fact]
    public void StoredValuesReplaceTheStartingOnesAndShortListsAreCompleted()
    {
        // The stored lists are deliberately short: 1 of 75 character rows, 2 of 5 element ids and
        // 1 of 10 additional ids. Missing entries are added at the end, so stored ones keep their
        // index and {4, 4} becomes {4, 4, 0, 0, 0}.
        var f = new ControllerFixture();
        f.Store.Save("player_dia_point", 12);
        f.Store.Save("bgm_flag", false);
        f.Store.Save("UserData", new List<UserData> { new() { chara_id = 1, level = 3, power = 90 } });
        f.Store.Save("now_element_quest_id", new[] { 4, 4 });
        f.Store.Save("userPrefDatas", new UserPrefData { player_gold = 50, now_element_add_quest_id = new[] { 2 } });
        f.Store.Commit();
        var em = f.Create();
        em.LoadData();
        Assert.Equal(12, em.player_dia_point);
        Assert.False(em.BGM_Flag);
        Assert.Equal(75, em.userDatas.param.Count);
        Assert.Equal(3, em.userDatas.param[0].level);
        Assert.Equal(75, em.userDatas.param[74].chara_id);
        Assert.Equal(new[] { 4, 4, 0, 0, 0 }, em.now_element_quest_id);
        Assert.Equal(50, em.userPrefDatas.player_gold);
        Assert.Equal(10, em.userPrefDatas.now_element_add_quest_id.Length);
        Assert.Equal(2, em.userPrefDatas.now_element_add_quest_id[0]);
    }

    [Fact]
    public void AMissingRowInAStoredListIsReplacedInPlaceSoLaterRowsKeepTheirIndex()
    {
        var f = new ControllerFixture();
        // Each amount encodes its index (100 + i), as does each level below, so a row that moved
        // would show a wrong number.
        var stock = Enumerable.Range(0, 25).Select(i => (MaterialSaveData?)new MaterialSaveData { id = 5001 + i, num = 100 + i }).ToList();
        stock[3] = null;
        f.Store.Save("UserMaterialData", stock);
        var rows = Enumerable.Range(0, 75).Select(i => (UserData?)new UserData { chara_id = i + 1, level = i }).ToList();
        rows[10] = null;
        f.Store.Save("UserData", rows);
        f.Store.Commit();
        var em = f.Create();

        em.LoadData();

        Assert.Equal(25, em.userMaterialDatas.param.Count);
        // The null at index 3 becomes a fresh row with id 5004 and amount 0. Had it been dropped
        // instead, 5005 with its 104 would have slid down to index 3, and code that reads by index
        // would get the wrong material.
        Assert.Equal((5004, 0), (em.userMaterialDatas.param[3].id, em.userMaterialDatas.param[3].num));
        Assert.Equal((5005, 104), (em.userMaterialDatas.param[4].id, em.userMaterialDatas.param[4].num));
        Assert.Equal((11, 0), (em.userDatas.param[10].chara_id, em.userDatas.param[10].level));
        Assert.Equal(11, em.userDatas.param[11].level);
    }

    /// <summary>
    /// Seven values are spread over two arrays: the first five in now_element_quest_id, the last
    /// two in the first two slots of the ten-slot now_element_add_quest_id. Setting 7 down to 1
    /// therefore leaves 7, 6, 5, 4, 3 in one and 2, 1 in the other.
    /// </summary>
    [Fact]
    public void TheSevenEntryElementLayoutsRoundTrip()
    {
        var em = new ControllerFixture().Create();
        em.now_element_quest_id = new[] { 1, 2, 3, 4, 5 };
        em.userPrefDatas.now_element_add_quest_id[0] = 6;
        em.userPrefDatas.now_element_add_quest_id[1] = 7;
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, em.GetElementQuestNum());
        em.SetElementQuesetNum(new[] { 7, 6, 5, 4, 3, 2, 1 });
        Assert.Equal(new[] { 7, 6, 5, 4, 3 }, em.now_element_quest_id);
        Assert.Equal(new[] { 2, 1 }, em.userPrefDatas.now_element_add_quest_id[..2]);

        em.SetElementQuestClearNum(new[] { 11, 12, 13, 14, 15, 16, 17 });
        Assert.Equal(new[] { 11, 12, 13, 14, 15, 16, 17 }, em.GetElementQuestClearNum());
        // The getter joins the two arrays into a new one, so writing 999 into the result must
        // leave the controller's own 11 alone.
        var copy = em.GetElementQuestClearNum();
        copy[0] = 999;
        Assert.Equal(11, em.element_quest_clear_num[0]);
    }

    [Fact]
    public void TheElevenEntryPlayerLayoutRoundTripsInItsOrder()
    {
        var em = new ControllerFixture().Create();
        // The meaning of each number is its position: index 0 is player_gold, 5 is
        // venture_open_num and 10 is pickup_gacha_num. All eleven values differ, so two swapped
        // positions cannot go unnoticed.
        em.SetUserDataLocal(new[] { 100, 42, 3, 9, 1, 4, 2, 5, 77, 31, 6 });
        var p = em.userPrefDatas;
        Assert.Equal((100, 42, 3, 9, 1), (p.player_gold, p.advent_open_num, p.advent_enemy_id, p.advent_enemy_max_id, p.advent_reset_num));
        Assert.Equal((4, 2, 5, 77, 31, 6), (p.venture_open_num, p.stamina_heal_num, p.tutorial_venture_num, p.player_lucky, p.pickup_chara_select, p.pickup_gacha_num));
        // Comparing the serialized record before and after also catches a change to fields outside
        // the eleven.
        var before = Torbek.Game.Platform.SaveJson.Serialize(p);
        em.SetUserDataLocal(em.GetUserData());
        Assert.Equal(before, Torbek.Game.Platform.SaveJson.Serialize(em.userPrefDatas));
    }

    /// <summary>
    /// Shorter than, equal to and longer than the 75 character rows.
    /// </summary>
    public static TheoryData<int> IncomingLengths => new() { 10, 75, 90 };

    [Theory]
    [MemberData(nameof(IncomingLengths))]
    public void SettersCopyIntoTheExistingRowsAndLeaveTheRestAlone(int incoming)
    {
        var em = new ControllerFixture().Create();
        var rowsBefore = em.userDatas.param.ToList();
        // Marks the last row. A list of 10 must leave this 8 in place, while 75 or 90 rows
        // overwrite it with 2.
        em.userDatas.param[74].level = 8;
        var rows = Enumerable.Range(0, incoming).Select(i => new UserData { chara_id = i + 1, level = 2, power = 10 * i, rank = 1, skill_lv = 1, relic_level = 3, relic_value = 4 }).ToList();
        em.SetUserCharaData(rows);
        Assert.Equal(75, em.userDatas.param.Count);
        for (var i = 0; i < 75; i++)
        {
            // The row objects themselves must survive, since the setter copies values into them; a
            // reference held elsewhere to a row stays valid.
            Assert.Same(rowsBefore[i], em.userDatas.param[i]);
        }
        var copied = Math.Min(incoming, 75);
        Assert.All(em.userDatas.param.Take(copied), r => Assert.Equal(2, r.level));
        // Takes 74 - copied rows, leaving out the marked last one. For 10 that is indexes 10 to
        // 73; for 75 and 90 the count is -1, which Take treats as none.
        Assert.All(em.userDatas.param.Skip(copied).Take(74 - copied + 1 - 1), r => Assert.Equal(0, r.level));
        Assert.Equal(incoming >= 75 ? 2 : 8, em.userDatas.param[74].level);

        var materials = em.userMaterialDatas.param.ToList();
        // Divided by 3, the lengths become 3, 25 and 30, again short, exact and too long against
        // 25 material rows. Extra rows are ignored, not appended.
        em.SetUserMaterialData(Enumerable.Range(0, incoming / 3).Select(i => new Torbek.Game.Core.State.MaterialSaveData { id = 5001 + i, num = 9 }).ToList());
        Assert.Equal(materials, em.userMaterialDatas.param);
        Assert.Equal(Math.Min(incoming / 3, 25), em.userMaterialDatas.param.Count(m => m.num == 9));

        var missions = em.userMissionDatas.param.ToList();
        em.SetUserMissionData(Enumerable.Range(0, incoming).Select(i => new MissionSaveData { mission_id = i + 1, clear_flag = true }).ToList());
        Assert.Equal(missions, em.userMissionDatas.param);
        Assert.Equal(Math.Min(incoming, missions.Count), em.userMissionDatas.param.Count(m => m.clear_flag));
    }

    [Fact]
    public void GettersHandOutTheLiveListsAndThePurchaseLogComesFromTheStore()
    {
        var f = new ControllerFixture();
        var em = f.Create();
        // These getters return the controller's own lists, so a caller that edits the result edits
        // the player's state.
        Assert.Same(em.userDatas.param, em.GetUserCharaData());
        Assert.Same(em.userMaterialDatas.param, em.GetUserMaterialData());
        Assert.Same(em.userMissionDatas.param, em.GetUserMissionData());

        em.userPurchaseSaveDatas.param.Add(new PurchaseSaveData { id = 99, item = "memory only" });
        f.Store.Save("userPurchaseSaveDatas", new List<PurchaseSaveData> { new() { id = 1, item = "stored" } });
        // Unlike the other getters, this one loads the log from the store and puts it in place of
        // the list in memory. The entry added only in memory is gone afterwards, so a purchase has
        // to be saved before this is called.
        var log = em.GetUserPurchaseInfoData();
        Assert.Equal("stored", Assert.Single(log).item);
        Assert.Same(log, em.userPurchaseSaveDatas.param);

        var replacement = new List<PurchaseSaveData>();
        // The purchase setter keeps the list it is given instead of copying rows, so the caller
        // and the controller share it from then on.
        em.SetUserPurchaseData(replacement);
        Assert.Same(replacement, em.userPurchaseSaveDatas.param);
    }
}
