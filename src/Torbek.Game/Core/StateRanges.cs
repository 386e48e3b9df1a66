using System.Globalization;
using Torbek.Game.Core.State;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

/// <summary>One stored value the load check put right: where it lives, what was stored, what the game uses now.</summary>
public readonly record struct StateCorrection(string Key, string Stored, string Used);

// The sound range of every stored counter, id and list of the player state, in one table, and the check that puts
// a loaded (or restored) state back inside it before any screen reads it.
public sealed partial class EventManager
{
    /// <summary>Ad skips the pass sets each day; they never accumulate beyond it.</summary>
    private const int PassSkipsPerDay = 3;

    /// <summary>Daily limits of the dia heals and paid advent resets; the once-a-day allowances stop at 1.</summary>
    private const int StaminaHealsPerDay = 6;
    private const int PaidAdventResetsPerDay = 5;
    private const int OncePerDay = 1;

    /// <summary>Login days after which each limited pack comes back; its counter runs 0 to this − 1.</summary>
    private const int StartDashDays = 5;
    private const int Limited480Days = 7;
    private const int Limited1000Days = 10;

    /// <summary>Advent bosses by character id, and the venture areas of the daily rotation.</summary>
    private const int AdventFirstId = 41;
    private const int AdventLastId = 45;
    private const int VentureFirstArea = 1;
    private const int VentureLastArea = 5;

    /// <summary>Entries of each element-quest array the game keeps; a new record carries 10 for quests 6 and 7.</summary>
    private const int ElementQuestEntries = 5;
    private const int ElementAddQuestEntries = 10;

    /// <summary>Material rows: one per material of the table, and never fewer than the 25 ids 5001 to 5025.</summary>
    private int MaterialRowCount => Math.Max(25, materialDataScriptable.param.Count);

    /// <summary>Achievement rows: one per row of the mission table (row i pairs with master row i).</summary>
    private int MissionRowCount => Math.Max(1, missionDataScriptable.param.Count);

    /// <summary>A stored int of the player state, by reference, so one rule both reads and mends it.</summary>
    private delegate ref int StateSlot(EventManager em);

    /// <summary>An int field of one stored row.</summary>
    private delegate ref int RowSlot<in TRow>(TRow row);

    /// <summary>
    /// A counter and its sound range [Min, Max] (either may depend on the state or the master tables). A value
    /// outside it becomes the nearest end, or <see cref="Fallback"/> when the counter is an id or a rotation step
    /// for which a "nearest" one means nothing. <see cref="Allowed"/> narrows the range further (it needs a fallback).
    /// </summary>
    private sealed record CounterRule(string Key, StateSlot Slot, Func<EventManager, int> Min, Func<EventManager, int> Max,
        int? Fallback = null, Func<EventManager, int, bool>? Allowed = null);

    /// <summary>A field of every row of a stored list, its range given by the row's index.</summary>
    private sealed record RowRule<TRow>(string Field, RowSlot<TRow> Slot, Func<int, int> Min, Func<int, int> Max);

    /// <summary>The player record of a new player: the first advent boss, the first venture area, rank-tower floor 1.</summary>
    private static UserPrefData StartingPref() => new() { advent_open_num = AdventFirstId, venture_open_num = VentureFirstArea, now_rank_stage_id = 1 };

    private static Func<EventManager, int> Fixed(int value) => _ => value;

    private static CounterRule AtLeast(string key, StateSlot slot, int min) => new(key, slot, Fixed(min), Fixed(int.MaxValue));

    private static CounterRule Between(string key, StateSlot slot, int min, int max) => new(key, slot, Fixed(min), Fixed(max));

    /// <summary>Every counter of the load check, in the order it runs: a stage before the cycle count derived from it.</summary>
    private static readonly CounterRule[] CounterRules = BuildCounterRules();

    private static CounterRule[] BuildCounterRules()
    {
        var rules = new List<CounterRule>
        {
            // Tickets and allowances.
            AtLeast("player_skip_ticket", em => ref em.player_skip_ticket, 0),
            AtLeast("skip_use_num", em => ref em.skip_use_num, 0),
            Between("torpass_skip_num", em => ref em.torpass_skip_num, 0, PassSkipsPerDay),
            AtLeast("login_day_num", em => ref em.login_day_num, 0),
            AtLeast("tutorial_num", em => ref em.tutorial_num, 1),
            AtLeast("gacha_num", em => ref em.gacha_num, 0),
            AtLeast("nomal_gacha_num", em => ref em.nomal_gacha_num, 0),
            // The battle waits are divided by the speed: 0 would never end a battle. 3 is an old speed, still honoured.
            Between("battle_speed_num", em => ref em.battle_speed_num, 1, 4),

            // Balances: the adders' floor of 0, and gold's cap.
            AtLeast("player_dia_point", em => ref em.player_dia_point, 0),
            AtLeast("player_rare_point", em => ref em.player_rare_point, 0),
            AtLeast("player_ancient_num", em => ref em.player_ancient_num, 0),
            AtLeast("player_4star_point", em => ref em.player_4star_point, 0),
            AtLeast("player_stamina", em => ref em.player_stamina, 0),
            Between("userPrefDatas.player_gold", em => ref em.userPrefDatas.player_gold, 0, GOLD_MAX),
            AtLeast("userPrefDatas.player_lucky", em => ref em.userPrefDatas.player_lucky, 0),

            // Main quest: the stage counts on across cycles of 140, so the completed cycles follow from it
            // (row = stage − 140 × cycles − 1 stays inside the 140 quest rows).
            AtLeast("now_stage_id", em => ref em.now_stage_id, 1),
            Derived("main_stage_clear_num", em => ref em.main_stage_clear_num, em => (em.now_stage_id - 1) / Define.MAIN_QUEST_STAGE_NUM),
            // The rank tower: the same pair on the same rows.
            AtLeast("userPrefDatas.now_rank_stage_id", em => ref em.userPrefDatas.now_rank_stage_id, 1),
            Derived("userPrefDatas.rank_stage_clear_num", em => ref em.userPrefDatas.rank_stage_clear_num,
                em => (em.userPrefDatas.now_rank_stage_id - 1) / Define.MAIN_QUEST_STAGE_NUM),
            // The trial tower: stage within a cycle 1 to 7.
            AtLeast("now_trial_stage_id", em => ref em.now_trial_stage_id, 1),
            Derived("now_trial_stage_clear_num", em => ref em.now_trial_stage_clear_num, em => (em.now_trial_stage_id - 1) / Define.TRIAL_QUEST_STAGE_MAX),
        };

        // Element quests: floors cleared (0-based) and the completed cycles that follow from it.
        for (var e = 0; e < ElementQuestEntries; e++)
        {
            var i = e;
            rules.Add(AtLeast($"now_element_quest_id[{i}]", em => ref em.now_element_quest_id[i], 0));
            rules.Add(Derived($"element_quest_clear_num[{i}]", em => ref em.element_quest_clear_num[i],
                em => em.now_element_quest_id[i] / Define.ELEMENT_QUEST_STAGE_NUM));
        }
        int[] addFloors = [Define.ELEMENT_QUEST_6_STAGE_NUM, Define.ELEMENT_QUEST_7_STAGE_NUM];
        for (var e = 0; e < addFloors.Length; e++)
        {
            var (i, floors) = (e, addFloors[e]);
            rules.Add(AtLeast($"userPrefDatas.now_element_add_quest_id[{i}]", em => ref em.userPrefDatas.now_element_add_quest_id[i], 0));
            rules.Add(Derived($"userPrefDatas.element_add_quest_clear_num[{i}]", em => ref em.userPrefDatas.element_add_quest_clear_num[i],
                em => em.userPrefDatas.now_element_add_quest_id[i] / floors));
        }

        rules.AddRange(
        [
            // The challenge and advent chains: levels beaten, at most the rows of the shared chain table.
            new("challenge_enemy_max_id", em => ref em.challenge_enemy_max_id, Fixed(0), ChainRows),
            new("challenge_enemy_max_history", em => ref em.challenge_enemy_max_history, Fixed(0), ChainRows),
            new("userPrefDatas.advent_enemy_id", em => ref em.userPrefDatas.advent_enemy_id, Fixed(0), ChainRows),
            new("userPrefDatas.advent_enemy_max_id", em => ref em.userPrefDatas.advent_enemy_max_id, Fixed(0), ChainRows),

            // What was used today; the daily login reward sets them back to 0.
            Between("challenge_reset_num", em => ref em.challenge_reset_num, 0, OncePerDay),
            Between("advent_ads_reset_num", em => ref em.advent_ads_reset_num, 0, OncePerDay),
            Between("venture_ads_reset_num", em => ref em.venture_ads_reset_num, 0, OncePerDay),
            Between("gacha_ads_nomal_10_flag", em => ref em.gacha_ads_nomal_10_flag, 0, OncePerDay),
            Between("gacha_ads_rare_01_flag", em => ref em.gacha_ads_rare_01_flag, 0, OncePerDay),
            // A negative count would price the next heal or reset below nothing.
            Between("userPrefDatas.stamina_heal_num", em => ref em.userPrefDatas.stamina_heal_num, 0, StaminaHealsPerDay),
            Between("userPrefDatas.advent_reset_num", em => ref em.userPrefDatas.advent_reset_num, 0, PaidAdventResetsPerDay),
            // A counter past its pack's day count would never reach it, and the pack would never come back.
            Between("start_dash_reset_count", em => ref em.start_dash_reset_count, 0, StartDashDays - 1),
            Between("limited480_reset_count", em => ref em.limited480_reset_count, 0, Limited480Days - 1),
            Between("limited1000_reset_count", em => ref em.limited1000_reset_count, 0, Limited1000Days - 1),

            // The daily rotations start over at their first boss and area.
            new("userPrefDatas.advent_open_num", em => ref em.userPrefDatas.advent_open_num, Fixed(AdventFirstId), Fixed(AdventLastId), Fallback: AdventFirstId),
            new("userPrefDatas.venture_open_num", em => ref em.userPrefDatas.venture_open_num, Fixed(VentureFirstArea), Fixed(VentureLastArea), Fallback: VentureFirstArea),

            // Chosen characters: an id the choice could not have made means none chosen.
            new("userPrefDatas.player_favorite_chara_id", em => ref em.userPrefDatas.player_favorite_chara_id, Fixed(0), Fixed(Define.PLAYABLE_CHARA), Fallback: 0),
            new("userPrefDatas.pickup_chara_select", em => ref em.userPrefDatas.pickup_chara_select, Fixed(0), Fixed(Define.PLAYABLE_CHARA), Fallback: 0,
                Allowed: (em, id) => id == 0 || em.IsPicUpCandidate(id)),
            AtLeast("userPrefDatas.pickup_gacha_num", em => ref em.userPrefDatas.pickup_gacha_num, 0),
            AtLeast("userPrefDatas.tutorial_venture_num", em => ref em.userPrefDatas.tutorial_venture_num, 0),
        ]);
        return rules.ToArray();
    }

    private static int ChainRows(EventManager em) => em.challengeDungeonDataScriptable.param.Count;

    /// <summary>A counter that has exactly one sound value, the one that follows from counters checked before it.</summary>
    private static CounterRule Derived(string key, StateSlot slot, Func<EventManager, int> value) => new(key, slot, value, value);

    /// <summary>Character rows: row i is character i + 1; counts of copies, ranks, awakenings and relic levels never go below 0.</summary>
    private static readonly RowRule<UserData>[] UserDataRules =
    [
        new("chara_id", r => ref r.chara_id, i => i + 1, i => i + 1),
        new("level", r => ref r.level, _ => 0, _ => int.MaxValue),
        new("rank", r => ref r.rank, _ => 0, _ => int.MaxValue),
        new("skill_lv", r => ref r.skill_lv, _ => 0, _ => int.MaxValue),
        new("relic_level", r => ref r.relic_level, _ => 0, _ => int.MaxValue),
    ];

    /// <summary>Material rows: row i is material 5001 + i; stock 0 to the adder's cap.</summary>
    private static readonly RowRule<MaterialSaveData>[] MaterialRules =
    [
        new("id", r => ref r.id, i => 5001 + i, i => 5001 + i),
        new("num", r => ref r.num, _ => 0, _ => MATERIAL_MAX),
    ];

    /// <summary>
    /// Puts the player state back inside its sound ranges before any screen reads it: every list and array gets
    /// the length the game indexes (a short one completed from the defaults, a long one cut), then every counter,
    /// id and row of the rule table above is checked in order. Each correction writes one log line with the key,
    /// the stored value and the value used. Nothing is saved here: the next save of a key writes the sound value.
    /// Called at the end of <see cref="LoadData"/>; a cloud restore can run it again on the state it wrote.
    /// </summary>
    /// <returns>The corrections made, in order; empty for a sound state.</returns>
    public IReadOnlyList<StateCorrection> SanitizeLoadedState()
    {
        var fixes = new List<StateCorrection>();

        // Shapes first: the counter rules below index into these.
        userDatas.param = CompleteList(fixes, "UserData", userDatas.param, USER_DATA_ROWS, i => new UserData { chara_id = i + 1 });
        userMaterialDatas.param = CompleteList(fixes, "UserMaterialData", userMaterialDatas.param, MaterialRowCount, i => new MaterialSaveData { id = 5001 + i });
        userMissionDatas.param = CompleteList(fixes, "UserMissionData", userMissionDatas.param, MissionRowCount, _ => new MissionSaveData());
        now_element_quest_id = FitArray(fixes, "now_element_quest_id", now_element_quest_id, ElementQuestEntries);
        element_quest_clear_num = FitArray(fixes, "element_quest_clear_num", element_quest_clear_num, ElementQuestEntries);
        userPrefDatas.now_element_add_quest_id = FitArray(fixes, "userPrefDatas.now_element_add_quest_id", userPrefDatas.now_element_add_quest_id, ElementAddQuestEntries);
        userPrefDatas.element_add_quest_clear_num = FitArray(fixes, "userPrefDatas.element_add_quest_clear_num", userPrefDatas.element_add_quest_clear_num, ElementAddQuestEntries);
        trial_battle_chara_image_id = FitArray(fixes, "trial_battle_chara_image_id", trial_battle_chara_image_id, Define.TRIAL_PARTY_MAX);

        foreach (var rule in CounterRules)
        {
            ref var value = ref rule.Slot(this);
            var (min, max) = (rule.Min(this), rule.Max(this));
            if (value >= min && value <= max && (rule.Allowed == null || rule.Allowed(this, value)))
            {
                continue;
            }
            var used = rule.Fallback ?? Math.Clamp(value, min, Math.Max(min, max));
            Correct(fixes, rule.Key, value, used);
            value = used;
        }

        CheckRows(fixes, "UserData", userDatas.param, UserDataRules);
        CheckRows(fixes, "UserMaterialData", userMaterialDatas.param, MaterialRules);

        // The trial party holds character ids or 0 for an empty slot; any other entry would index past the roster.
        for (var i = 0; i < trial_battle_chara_image_id.Length; i++)
        {
            if (trial_battle_chara_image_id[i] is < 0 or > Define.STAR4_GACHA_END_ID)
            {
                Correct(fixes, $"trial_battle_chara_image_id[{i}]", trial_battle_chara_image_id[i], 0);
                trial_battle_chara_image_id[i] = 0;
            }
        }
        return fixes;
    }

    private void CheckRows<TRow>(List<StateCorrection> fixes, string key, List<TRow> rows, RowRule<TRow>[] rules)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            foreach (var rule in rules)
            {
                ref var value = ref rule.Slot(rows[i]);
                var (min, max) = (rule.Min(i), rule.Max(i));
                if (value < min || value > max)
                {
                    var used = Math.Clamp(value, min, max);
                    Correct(fixes, $"{key}[{i}].{rule.Field}", value, used);
                    value = used;
                }
            }
        }
    }

    /// <summary>
    /// A stored list made exactly <paramref name="need"/> rows long: missing rows are made where they stand (rows are
    /// addressed by index, so dropping one would move every later row onto its neighbour's place), a short list is
    /// completed, and rows past the last one the game knows are cut.
    /// </summary>
    private List<T> CompleteList<T>(List<StateCorrection> fixes, string key, List<T>? list, int need, Func<int, T> make)
        where T : class
    {
        if (list == null)
        {
            Correct(fixes, key, "null", Rows(need));
            list = new List<T>();
        }
        else if (list.Count != need)
        {
            Correct(fixes, key, Rows(list.Count), Rows(need));
        }
        if (list.Count > need)
        {
            list.RemoveRange(need, list.Count - need);
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == null)
            {
                Correct(fixes, $"{key}[{i}]", "null", "新しい行");
                list[i] = make(i);
            }
        }
        for (var i = list.Count; i < need; i++)
        {
            list.Add(make(i));
        }
        return list;
    }

    /// <summary>An int array of exactly <paramref name="need"/> entries: a short one completed with zeros, a long one cut.</summary>
    private int[] FitArray(List<StateCorrection> fixes, string key, int[]? array, int need)
    {
        if (array != null && array.Length == need)
        {
            return array;
        }
        Correct(fixes, key, array == null ? "null" : Rows(array.Length), Rows(need));
        var fitted = new int[need];
        if (array != null)
        {
            Array.Copy(array, fitted, Math.Min(need, array.Length));
        }
        return fitted;
    }

    private static string Rows(int count) => count.ToString(CultureInfo.InvariantCulture) + " 件";

    private void Correct(List<StateCorrection> fixes, string key, int stored, int used) =>
        Correct(fixes, key, stored.ToString(CultureInfo.InvariantCulture), used.ToString(CultureInfo.InvariantCulture));

    private void Correct(List<StateCorrection> fixes, string key, string stored, string used)
    {
        fixes.Add(new StateCorrection(key, stored, used));
        services.Log($"保存値の範囲外: {key} = {stored} のため {used} を使う");
    }
}
