/*
 * Breaks the shipped master tables in memory, one fault at a time, and checks that the validator
 * reports exactly the problems that fault causes. Cases pairs a name with an edit and its expected
 * keys; the theory receives the name, applies the edit to a fresh copy, validates it and compares
 * the problems after Key has turned them into the same text form. A separate test damages several
 * tables at once and asks only that certain problems are among those found. Row numbers in the
 * keys count from 0, as list indexes do.
 */
using Torbek.Game.Data;

namespace Torbek.Game.Tests.Data;

public sealed class MasterDataValidatorTests
{
    /// <summary>
    /// One fault per case, made in a fresh copy of the shipped tables, and every problem it must produce, written
    /// "file|row|rule" with "-" for a rule about the whole table. Nothing else may be reported.
    /// </summary>
    private static readonly Dictionary<string, (Action<MasterData> Break, string[] Expected)> Cases = new()
    {
        ["gacha total 9999"] = (m => m.gachaDataScriptable.param[0].rate -= 1, ["GachaData.json|-|rate-total"]),
        ["rarity-3 total 619"] = (m =>
        {
            // Moved from a three-star row to a one-star row: the whole pool still sums to 10000.
            var pool = m.gachaDataScriptable.param;
            // Character 11 has three stars and character 1 has one, so the total from three stars
            // up drops from 620 to 619 while the other total holds.
            pool.First(g => g.chara_id == 11).rate -= 1;
            pool.First(g => g.chara_id == 1).rate += 1;
        }, ["GachaData.json|-|rare-rate-total"]),
        ["negative rate"] = (m =>
        {
            var pool = m.gachaDataScriptable.param;
            // Row 0 takes over row 1's rate plus 1, which offsets the -1 below. With both at 1100
            // they become 2201 and -1, still 2200 together, so only the sign is at fault and no
            // total is reported.
            pool[0].rate += pool[1].rate + 1;
            pool[1].rate = -1;
        }, ["GachaData.json|1|rate-negative"]),
        ["gacha draws an unplayable character"] = (m => m.gachaDataScriptable.param[^1].chara_id = 71,
            ["GachaData.json|" + (ShippedMasterData.ReadOnly.gachaDataScriptable.param.Count - 1) + "|chara-ref", "GachaData.json|-|rare-rate-total"]),
        ["unknown enemy in a quest row"] = (m => m.questDataScriptable.param[17].chara_id = 999, ["QuestData.json|17|enemy-ref"]),
        ["unknown enemy in an element quest"] = (m => m.elementQuest6DataScriptable.param[29].chara_id = 0, ["ElementQuest6Data.json|29|enemy-ref"]),
        ["unknown enemy in a trial"] = (m => m.trialQuest7_DataScriptable.param[0].chara_id = 71, ["TrialQuest7Data.json|0|enemy-ref"]),
        ["unknown enemy in a venture"] = (m => m.ventureQuest3DataScriptable.param[4].enemy_id = -1, ["VentureQuest3Data.json|4|enemy-ref"]),
        ["quest strength beyond 32 bits"] = (m => m.questDataScriptable.param[5].chara_lv = int.MaxValue / 2, ["QuestData.json|5|strength-range"]),
        ["character 3 with rarity 3"] = (m => m.charaDataScriptable.param[2].rarity = 3,
            // Character 3 is in the draw pool, so the three-star total moves too.
            ["CharaData.json|2|material-rarity", "GachaData.json|-|rare-rate-total"]),
        ["character 12 with rarity 2"] = (m => m.charaDataScriptable.param[11].rarity = 2,
            ["CharaData.json|11|skill-holder-rarity", "GachaData.json|-|rare-rate-total"]),
        ["character with element 6"] = (m => m.charaDataScriptable.param[20].element_id = 6, ["CharaData.json|20|element-range"]),
        ["enemy with element 6"] = (m => m.enemyDataScriptable.param[7].element_id = 6, ["EnemyData.json|7|element-range"]),
        ["character without power"] = (m => m.charaDataScriptable.param[0].power = 0, ["CharaData.json|0|power-positive"]),
        ["characters out of order"] = (m => m.charaDataScriptable.param[30].id = 30, ["CharaData.json|30|id-order"]),
        ["enemies out of order"] = (m => m.enemyDataScriptable.param[9].id = 11, ["EnemyData.json|9|id-order"]),
        ["advent boss picture of another element"] = (m =>
        {
            var boss = m.charaDataScriptable.param[65];
            // Moves to the next element and wraps 5 to 1. The result differs from the old element
            // yet stays within 1 to 5, so the element-range rule keeps quiet.
            boss.element_id = boss.element_id % 5 + 1;
        }, ["CharaData.json|65|advent-element"]),
        ["challenge row 0 hp 100"] = (m => m.challengeDungeonDataScriptable.param[0].hp = 100, ["ChallengeDungeonData.json|0|first-hp"]),
        ["advent enemy left without hit points"] = (m => m.challengeDungeonDataScriptable.param[10].hp = 10_000,
            ["ChallengeDungeonData.json|10|advent-hp"]),
        ["reward type 6"] = (m => m.challengeRewordDataScriptable.param[2].type = 6, ["ChallengeRewordData.json|2|reward-type"]),
        ["reward type 0"] = (m => m.challengeRewordDataScriptable.param[5].type = 0, ["ChallengeRewordData.json|5|reward-type"]),
        ["reward paying nothing"] = (m => m.challengeRewordDataScriptable.param[7].value = 0, ["ChallengeRewordData.json|7|reward-positive"]),
        ["negative reward weight"] = (m =>
        {
            var rows = m.challengeRewordDataScriptable.param;
            // The same balancing as for the draw rates: row 0 gains what row 1 loses, the sum is
            // unchanged and the negative weight is the one problem.
            rows[0].rate += rows[1].rate + 1;
            rows[1].rate = -1;
        }, ["ChallengeRewordData.json|1|rate-negative"]),
        ["reward weights total 1"] = (m =>
        {
            // Zero weights are not negative, so with a single 1 put back only the total is wrong.
            foreach (var r in m.challengeRewordDataScriptable.param)
                r.rate = 0;
            m.challengeRewordDataScriptable.param[0].rate = 1;
        }, ["ChallengeRewordData.json|-|rate-total"]),
        ["139 quest rows"] = (m => m.questDataScriptable.param.RemoveAt(139), ["QuestData.json|-|row-count"]),
        ["29 floors in element quest 6"] = (m => m.elementQuest6DataScriptable.param.RemoveAt(0), ["ElementQuest6Data.json|-|row-count"]),
        ["59 skills"] = (m => m.skillDataScriptable.param.RemoveAt(59), ["SkillData.json|-|row-count"]),
        ["empty trial stage"] = (m => m.trialQuest4_DataScriptable.param.Clear(), ["TrialQuest4Data.json|-|row-count"]),
        ["empty venture"] = (m => m.ventureQuest6DataScriptable.param.Clear(), ["VentureQuest6Data.json|-|row-count"]),
        ["venture enemy without hit points"] = (m => m.ventureQuest2DataScriptable.param[7].hp = 0, ["VentureQuest2Data.json|7|hp-positive"]),
        ["material id out of order"] = (m =>
        {
            // Each id belongs to a fixed position, so both swapped rows are reported. A check
            // against the previous row alone would catch just the second.
            var rows = m.materialDataScriptable.param;
            (rows[3].id, rows[4].id) = (rows[4].id, rows[3].id);
        }, ["MaterialData.json|3|id-order", "MaterialData.json|4|id-order"]),
        ["24 materials"] = (m => m.materialDataScriptable.param.RemoveAt(24), ["MaterialData.json|-|row-count"]),
        ["mission paying an unknown reward code"] = (m => m.missionDataScriptable.param[6].reward_type = 4, ["MissionData.json|6|reward-type"]),
        ["chest paying a material code"] = (m => m.missionRewardDataScriptable.param[2].id = 5001, ["MissionRewardData.json|2|reward-code"]),
        ["chest paying nothing"] = (m => m.missionRewardDataScriptable.param[6].value = 0, ["MissionRewardData.json|6|reward-positive"]),
        ["chest of no bar"] = (m => m.missionRewardDataScriptable.param[1].category = "daily", ["MissionRewardData.json|1|category"]),
        ["chest thresholds out of order"] = (m => m.missionRewardDataScriptable.param[3].pointsThreshold = 30, ["MissionRewardData.json|3|threshold-order"]),
        ["daily bar ending below its full value"] = (m => m.missionRewardDataScriptable.param.RemoveAt(4), ["MissionRewardData.json|3|bar-full"]),
        ["weekly chest beyond the bar"] = (m => m.missionRewardDataScriptable.param[9].pointsThreshold = 120, ["MissionRewardData.json|9|threshold-range", "MissionRewardData.json|9|bar-full"]),
        ["no weekly chest"] = (m => m.missionRewardDataScriptable.param.RemoveAll(r => r.category == "Weekly"), ["MissionRewardData.json|-|bar-empty"]),
        ["chest without its icon"] = (m => m.missionRewardDataScriptable.param[0].imageAssetName = "", ["MissionRewardData.json|0|picture-name"]),
        ["mission kind missing"] = (m => m.missionDataScriptable.param.RemoveAll(r => r.mission_type == 14), ["MissionData.json|-|type-present"]),
        ["mission kinds out of order"] = (m =>
        {
            var rows = m.missionDataScriptable.param;
            var first14 = rows.FindIndex(r => r.mission_type == 14);
            // Kind 1 after a higher kind breaks the order at this row only, since the row after it
            // rises again. Other rows of kind 14 must remain, or type-present would be reported as
            // well.
            rows[first14].mission_type = 1;
        }, ["MissionData.json|" + FirstRowOfMissionKind(14) + "|type-order"]),
        ["skill of an unknown kind"] = (m => m.skillDataScriptable.param[8].skill_type = 24, ["SkillData.json|8|skill-type"]),
        ["skills that cut every chained enemy dead"] = (m =>
        {
            var skill = m.skillDataScriptable.param[0];
            skill.skill_type = 3;
            // This one edit yields five problems with the same key. The comparison counts
            // duplicates, so the expected list has to repeat the key five times.
            skill.effect_value = 90;
        }, [.. Enumerable.Repeat("SkillData.json|-|enemy-down-total", 5)]),
        ["relic with a negative growth"] = (m => m.relicDataScriptable.param[12].up_value = -1, ["RelicData.json|12|value-nonnegative"]),
        ["story entry without a scene"] = (m => m.scenarioTable.scenarioTables[3].scenarioMessageId = "", ["ScenarioTable.json|3|text-present"]),
    };

    /// <summary>
    /// Looks in the shared, unbroken copy, because the edit changes the very row being sought. It
    /// runs while Cases is being built, so tables that fail to load fail every case. A kind that is
    /// not there gives -1, which no reported row matches.
    /// </summary>
    private static int FirstRowOfMissionKind(int kind) =>
        ShippedMasterData.ReadOnly.missionDataScriptable.param.FindIndex(r => r.mission_type == kind);

    /// <summary>
    /// Only the names go to xUnit: a string can be serialised, so each case is listed and run by
    /// itself, which a delegate would prevent. Names must be unique, since the index initialiser of
    /// Cases lets a later entry silently replace an earlier one of the same name.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    /// <summary>
    /// Row 0 gives "0" and a null row gives "-", so a fault in the first row and one of the whole
    /// table stay distinct, as in "GachaData.json|-|rate-total".
    /// </summary>
    private static string Key(MasterDataProblem p) => $"{p.File}|{(p.Row is { } row ? row.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")}|{p.Rule}";

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EachBrokenRuleIsReportedWithItsTableRowAndRule(string name)
    {
        var (breakIt, expected) = Cases[name];
        // The edit changes the tables in place, so it must never be given the shared ReadOnly
        // copy, where the fault would leak into other tests. Loading also rejects tables with
        // problems, so whatever is found below comes from the edit.
        var data = ShippedMasterData.Fresh();
        breakIt(data);

        // Validates the object directly, since MasterData.Load reads from disk and throws instead
        // of returning the list.
        var problems = MasterDataValidator.Validate(data);

        // Both sides are sorted, so the order of reporting does not matter, but a missing, extra
        // or repeated problem fails the case.
        Assert.Equal(expected.Order(StringComparer.Ordinal), problems.Select(Key).Order(StringComparer.Ordinal));
        foreach (var problem in problems)
        {
            var text = problem.ToString();
            Assert.Contains(problem.File, text, StringComparison.Ordinal);
            Assert.Contains($"[{problem.Rule}]", text, StringComparison.Ordinal);
            // The space after the number stops row 5 from being satisfied by a text that says row
            // 57. A problem of the whole table has no row to look for.
            if (problem.Row is { } row)
                Assert.Contains($"row {row} ", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ARowlessTableIsReportedNotCrashedOn()
    {
        // The worst shape a table can arrive in: every row gone, or a bare null in the list.
        var data = ShippedMasterData.Fresh();
        // With no characters left, rules in other tables that look one up must cope with an index
        // that no longer exists.
        data.charaDataScriptable.param.Clear();
        // The slot stays in the list, so later enemies keep their positions and only enemy 4 is
        // lost.
        data.enemyDataScriptable.param[3] = null!;
        data.gachaDataScriptable.param.Clear();

        // The damage sets off many follow-on problems, so the checks below ask for single keys and
        // not for the full list.
        var keys = MasterDataValidator.Validate(data).Select(Key).ToList();

        Assert.Contains("CharaData.json|-|row-count", keys);
        Assert.Contains("EnemyData.json|3|row-null", keys);
        Assert.Contains("GachaData.json|-|row-count", keys);
        // An empty pool sums to 0, so the total is reported besides the row count.
        Assert.Contains("GachaData.json|-|rate-total", keys);
        // Stages 8 to 10 fight enemy 4, whose row is now unusable.
        Assert.Contains("QuestData.json|7|enemy-ref", keys);
    }
}
