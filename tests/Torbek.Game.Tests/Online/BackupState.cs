/*
 * Supplies a filled game state and the matching comparison for the backup tests. Fill writes
 * recognisable values into the controller, its tables, its managers and the save store; a test
 * then has the game send its backup, and AssertHolds compares the parsed result with the same
 * controller. The two methods depend on each other: a few literals, such as the favourite
 * character 12 and the date 20261229, are written in one and expected in the other. AssertHolds
 * must therefore run on a controller that Fill has prepared.
 */
using System.Globalization;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Online;

namespace Torbek.Game.Tests.Online;

/// <summary>A well-played state with a distinct value in every backed-up field, and the check that a backup read back holds it.</summary>
internal static class BackupState
{
    public static void Fill(EventManager em, int purchases)
    {
        var n = 100;
        // Counts up from 101, so neighbouring fields never share a number and a swapped pair shows
        // up in the comparison. The first calls give torpass_skip_num 101, login_day_num 102 and
        // player_dia_point 103.
        int Next() => ++n;
        // Japanese letters mixed with characters that JSON encoders often escape, so the name also
        // checks that text survives the round trip.
        em.ranking_user_name = "トルベク<&>";
        em.userPrefDatas.player_favorite_chara_id = 12;
        em.torpass_skip_num = Next();
        em.login_day_num = Next();
        // Must be at least 5, because a home visit sends no backup at an earlier tutorial step.
        em.tutorial_num = 8;
        em.review_flag = true;
        em.player_dia_point = Next();
        em.player_rare_point = Next();
        em.player_ancient_num = Next();
        em.player_stamina = Next();
        em.challenge_enemy_max_id = Next();
        em.challenge_enemy_max_history = Next();
        em.challenge_reset_num = Next();
        em.gacha_num = Next();
        em.nomal_gacha_num = Next();
        // Eleven consecutive numbers, 112 to 122, in the order that AssertHolds lists them:
        // player_gold gets 112 and pickup_gacha_num gets 122. Changing the length or order here
        // means changing that list too.
        em.SetUserDataLocal(Enumerable.Range(0, 11).Select(_ => Next()).ToArray());
        em.SetLoginPlusFlag(true);
        em.SetIRbonusFlag(true);
        // The date and hour are set through the save store and not through a controller field,
        // which is why AssertHolds repeats them as literals.
        em.SaveStore.Save(SaveKeys.LastGetDate, 20261229);
        em.SaveStore.Save(SaveKeys.LastGetHour, 21);
        em.player_skip_ticket = Next();
        em.skip_use_num = Next();
        em.torbekpass_flag = true;
        em.TPBonus_get_flag = true;
        em.gacha_ads_nomal_10_flag = Next();
        em.gacha_ads_rare_01_flag = Next();
        em.advent_ads_reset_num = Next();
        em.venture_ads_reset_num = Next();
        em.now_trial_stage_id = Next();
        em.now_trial_stage_clear_num = Next();
        em.player_4star_point = Next();
        em.start_dash_pack_buy_end_flag = true;
        em.start_dash_reset_count = Next();
        em.limited480_pack_buy_end_flag = true;
        em.limited480_reset_count = Next();
        // Left false while the other two pack flags are true, so a mix-up between this flag and
        // one of them is noticed.
        em.limited1000_pack_buy_end_flag = false;
        em.limited1000_reset_count = Next();
        em.torbekpass_buy_bonus_flag = true;
        em.now_stage_id = Next();
        em.main_stage_clear_num = Next();
        em.SetRankTowerId(Next());
        em.SetRankTowerClearNum(Next());
        // One value for each of the seven elements, 139 to 145; the clear counts on the next line
        // continue with 146 to 152, so the two arrays cannot be confused.
        em.SetElementQuesetNum(Enumerable.Range(0, 7).Select(_ => Next()).ToArray());
        em.SetElementQuestClearNum(Enumerable.Range(0, 7).Select(_ => Next()).ToArray());

        // Each column follows its own formula of the row index, so shifted rows or swapped columns
        // differ. Row 7, for example, gets level 9, power 7007, relic_level 2, relic_value 21,
        // rank 1 and skill_lv 3. Levels start at 2, so no row looks unowned, which is what level 0
        // means.
        foreach (var (row, i) in em.GetUserCharaData().Select((r, i) => (r, i)))
        {
            (row.level, row.power, row.relic_level, row.relic_value, row.rank, row.skill_lv) = (i + 2, 1000 * i + 7, i % 5, i * 3, i % 6, i % 4);
        }
        foreach (var (row, i) in em.GetUserMaterialData().Select((r, i) => (r, i)))
        {
            // Gives 1, 12, 23 and so on; no amount is zero and no two rows are equal.
            row.num = i * 11 + 1;
        }
        // The flags repeat with periods two and three, so six rows in a row cover the four
        // combinations of cleared and received.
        foreach (var (row, i) in em.GetUserMissionData().Select((r, i) => (r, i)))
        {
            (row.mission_id, row.clear_flag, row.reward_received_flag) = (i + 1, i % 2 == 0, i % 3 == 0);
        }

        // The backup reloads missions, chests and the purchase log from the save store: they are saved here.
        var missions = em.missionManager!;
        // The index runs on from the daily missions into the weekly ones, so the two lists get
        // different counts and a swap between them is visible.
        foreach (var (m, i) in missions.dailyMissions.Concat(missions.weeklyMissions).Select((m, i) => (m, i)))
        {
            m.currentCount = i + 1;
            m.isComplete = i % 2 == 1;
            m.isRewardReady = i % 3 == 1;
        }
        missions.SaveMissions();
        missions.currentPointsDaily = 30;
        missions.currentPointsWeekly = 80;
        var chests = em.rewardManager!;
        // As with the missions, one running index spans both lists, and the two flags have
        // different periods so that one cannot stand in for the other.
        foreach (var (c, i) in chests.dailyPointRewards.Concat(chests.weeklyPointRewards).Select((c, i) => (c, i)))
        {
            c.hasBeenClaimed = i % 2 == 0;
            c.isRewardReady = i % 3 == 0;
        }
        chests.SaveData();
        // Entry 1 has values 10 and 610, date 2026/12/02 and version 1.2.1. The day is i % 28 + 1,
        // so it stays within 1 to 28 for any number of entries. Zero purchases saves an empty
        // list.
        em.SaveStore.Save(SaveKeys.UserPurchaseSaveDatas, Enumerable.Range(1, purchases).Select(i => new PurchaseSaveData
        {
            id = i,
            item = "パック_" + i.ToString(CultureInfo.InvariantCulture),
            before_value = i * 10,
            after_value = i * 10 + 600,
            date = "2026/12/" + (i % 28 + 1).ToString("00", CultureInfo.InvariantCulture) + " 10:00",
            app_version = "1.2." + (i % 3).ToString(CultureInfo.InvariantCulture),
        }).ToList());
    }

    /// <summary>Asserts, field by field, that <paramref name="b"/> holds the state of <paramref name="em"/>.</summary>
    public static void AssertHolds(EventManager em, PlayFabModerator.CloudBackup b, string customId)
    {
        var u = b.UserDataInfo;
        // Only its presence is checked, since the controller offers no value to compare it with.
        Assert.False(string.IsNullOrEmpty(u.update_date));
        Assert.Equal(customId, u.user_custom_id);
        Assert.Equal(em.ranking_user_name, u.user_name);
        // The two arrays are matched by position, so a new field has to be added at the same place
        // in both. The 12 is the favourite id set in Fill.
        Assert.Equal(
            new object[]
            {
                12, em.torpass_skip_num, em.login_day_num, em.tutorial_num, em.review_flag, em.player_dia_point, em.player_rare_point,
                em.player_ancient_num, em.player_stamina, em.challenge_enemy_max_id, em.challenge_enemy_max_history,
                em.challenge_reset_num, em.gacha_num, em.nomal_gacha_num,
            },
            new object[]
            {
                u.favo_id, u.torpass_skip_num, u.login_num, u.tutorial_num, u.review_flag, u.player_dia_point, u.player_rare_point,
                u.player_ancient_num, u.player_stamina, u.challenge_enemy_max_id, u.challenge_enemy_max_history,
                u.challenge_reset_num, u.gacha_num, u.nomal_gacha_num,
            });
        // GetUserData returns a bare array, so this list spells out which backup field belongs to
        // each index.
        Assert.Equal(em.GetUserData(), new[]
        {
            u.player_gold, u.advent_open_num, u.advent_enemy_id, u.advent_enemy_max_id, u.advent_reset_num, u.venture_open_num,
            u.stamina_heal_num, u.tutorial_venture_num, u.player_lucky, u.pickup_chara_select, u.pickup_gacha_num,
        });
        // Same positional pairing as above. The two numbers in the middle are the date and hour
        // that Fill saved to the store, and the missions' points are read from the manager
        // although the backup keeps them with the user data.
        Assert.Equal(
            new object[]
            {
                em.GetLoginPlusFlag(), em.GetTermOfServiceFlag(), em.GetIRbonusFlag(), 20261229, 21, em.player_skip_ticket, em.skip_use_num,
                em.torbekpass_flag, em.TPBonus_get_flag, em.gacha_ads_nomal_10_flag, em.gacha_ads_rare_01_flag, em.advent_ads_reset_num,
                em.venture_ads_reset_num, em.now_trial_stage_id, em.now_trial_stage_clear_num, em.player_4star_point,
                em.start_dash_pack_buy_end_flag, em.start_dash_reset_count, em.limited480_pack_buy_end_flag, em.limited480_reset_count,
                em.limited1000_pack_buy_end_flag, em.limited1000_reset_count, em.missionManager!.currentPointsDaily,
                em.missionManager.currentPointsWeekly, em.torbekpass_buy_bonus_flag,
            },
            new object[]
            {
                u.login_plus_flag, u.TermOfService_flag, u.IR_bonus_flag, u.LastGetDate, u.LastGetHour, u.player_skip_ticket, u.skip_use_num,
                u.torbekpass_flag, u.TPBonus_get_flag, u.gacha_ads_nomal_10_flag, u.gacha_ads_rare_01_flag, u.advent_ads_reset_num,
                u.venture_ads_reset_num, u.now_trial_stage_id, u.now_trial_stage_clear_num, u.player_4star_point,
                u.start_dash_pack_buy_end_flag, u.start_dash_reset_count, u.limited480_pack_buy_end_flag, u.limited480_reset_count,
                u.limited1000_pack_buy_end_flag, u.limited1000_reset_count, u.currentPointsDaily, u.currentPointsWeekly,
                u.torbekpass_buy_bonus_flag,
            });

        Assert.Equal(
            (em.now_stage_id, em.main_stage_clear_num, em.GetRankTowerId(), em.GetRankTowerClearNum()),
            (b.QuestInfo.now_stage_id, b.QuestInfo.main_stage_clear_num, b.QuestInfo.now_rank_stage_id, b.QuestInfo.rank_stage_clear_num));
        // The ids are numbered from 1 in list order, so the position of a stage id or clear count
        // in the controller's arrays corresponds to id minus one.
        Assert.Equal(Enumerable.Range(1, 7), b.ElementQuestInfo.Select(e => e.Id));
        Assert.Equal(em.GetElementQuestNum(), b.ElementQuestInfo.Select(e => e.StageId));
        Assert.Equal(em.GetElementQuestClearNum(), b.ElementQuestInfo.Select(e => e.ClearNum));

        // Rows are projected to tuples because the two sides hold separate row objects; tuples
        // compare by value, and the sequence comparison also checks count and order.
        Assert.Equal(
            em.GetUserCharaData().Select(r => (r.chara_id, r.level, r.power, r.relic_level, r.relic_value, r.rank, r.skill_lv)),
            b.UserCharaData.Select(r => (r.chara_id, r.level, r.power, r.relic_level, r.relic_value, r.rank, r.skill_lv)));
        Assert.Equal(em.GetUserMaterialData().Select(r => (r.id, r.num)), b.UserMaterialData.Select(r => (r.id, r.num)));
        Assert.Equal(
            em.GetUserMissionData().Select(r => (r.mission_id, r.clear_flag, r.reward_received_flag)),
            b.UserMissionData.Select(r => (r.mission_id, r.clear_flag, r.reward_received_flag)));

        var missions = em.missionManager;
        // Reduces a mission to the five members that are compared, so a mission read back can
        // equal the live one without being the same object.
        static (string, int, int, bool, bool) M(Torbek.Game.Missions.Mission m) => (m.type, m.targetCount, m.currentCount, m.isComplete, m.isRewardReady);
        Assert.Equal(missions.dailyMissions.Select(M), b.UserDailyMissionData.Select(M));
        Assert.Equal(missions.weeklyMissions.Select(M), b.UserWeeklyMissionData.Select(M));
        var chests = em.rewardManager!;
        // The backup keeps both kinds of chest in one list, daily first, and tells them apart by
        // RewardType; the expected side is joined in that order.
        Assert.Equal(
            chests.dailyPointRewards.Select(c => (c.isRewardReady, c.hasBeenClaimed, "Daily"))
                .Concat(chests.weeklyPointRewards.Select(c => (c.isRewardReady, c.hasBeenClaimed, "Weekly"))),
            b.DailyWeeklyMissionReward.Select(c => (c.isRewardReady, c.hasBeenClaimed, c.RewardType)));
        // Compares the complete log in order, so a cut, reordered or duplicated entry fails here
        // as well as a changed value.
        Assert.Equal(
            em.GetUserPurchaseInfoData().Select(e => (e.id, e.item, e.before_value, e.after_value, e.date, e.app_version)),
            b.PurchaseInfo.Select(e => (e.id, e.item!, e.before_value, e.after_value, e.date!, e.app_version!)));
    }
}
