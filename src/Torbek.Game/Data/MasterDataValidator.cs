using static Torbek.Game.Data.CommonArea;

namespace Torbek.Game.Data;

/// <summary>
/// The rules the game's code relies on when it indexes and sums the master tables. A table that breaks one would
/// crash a screen, hand out a free win or charge for a draw that yields nothing, so start-up refuses it.
/// </summary>
public static class MasterDataValidator
{
    /// <summary>Rows of <c>CharaData</c>: ids 1 to 75.</summary>
    public const int CharaRows = 75;

    /// <summary>Enemy ids 1 to 70 are named and pictured: 61 to 65 are the hard-venture bosses, 66 to 70 the advent bosses.</summary>
    public const int MinEnemyRows = 70;

    /// <summary>One skill and one relic row for each of characters 11 to 70.</summary>
    public const int SkillRows = 60;

    public const int RelicRows = 60;

    /// <summary>Five elements times five tiers; the bag shows one slot per row.</summary>
    public const int MinMaterialRows = 25;

    public const int FirstMaterialId = 5001;

    /// <summary>Relic row k is item code 1001 + k (the relic of character k + 11).</summary>
    public const int FirstRelicItemCode = 1001;

    /// <summary>The main quest screen has battle backgrounds 0 to 14.</summary>
    public const int BackgroundCount = 15;

    /// <summary>The story replay list has eight slots and reads one row per open slot.</summary>
    public const int MinScenarioRows = 8;

    /// <summary>Pool totals the character draw walks: the normal pool and the three-star-and-up part of it.</summary>
    public const int GachaRateTotal = 10000;

    public const int GachaRareRateTotal = 620;

    /// <summary>Achievement mission kinds; the mission screen has one slot per kind and walks them in order.</summary>
    public const int MissionTypeCount = 14;

    /// <summary>Reward codes a point chest may pay: 1 dia, 2 rare points, 3 ancient stones, 4 lucky points, 5 four-star points, 2000 gold.</summary>
    public static readonly IReadOnlySet<int> ChestRewardCodes = new HashSet<int> { 1, 2, 3, 4, 5, 2000 };

    /// <summary>The full value of the daily and weekly point bars: the last chest of each sits there.</summary>
    public const int DailyBarFull = 50;

    public const int WeeklyBarFull = 100;

    /// <summary>
    /// Copies a character may plausibly collect. Its stored power after that many, times rank 300 (or awakening
    /// level 100 times 3), still has to fit the 32-bit power terms.
    /// </summary>
    public const int GrowthHeadroomLevel = 10_000;

    public const int GrowthHeadroomFactor = 300;

    /// <summary>Skill kinds the battle knows (1 to 23); others only write a log line.</summary>
    public const int MaxSkillType = 23;

    /// <summary>A flat enemy-down amount that skills of kinds 19 to 23 add to the chain's sum, whatever their value.</summary>
    public const int ElementStrikeEnemyDown = 15;

    public static IReadOnlyList<MasterDataProblem> Validate(MasterData data)
    {
        var check = new Checker(data);
        check.Characters();
        check.Enemies();
        check.Skills();
        check.Quests();
        check.ElementQuests();
        check.TrialQuests();
        check.VentureQuests();
        check.Challenge();
        check.ChallengeRewards();
        check.Gacha();
        check.Missions();
        check.MissionRewards();
        check.Materials();
        check.Relics();
        check.Scenarios();
        return check.Problems;
    }

    private sealed class Checker(MasterData data)
    {
        private const string CharaFile = "CharaData.json";
        private const string EnemyFile = "EnemyData.json";

        public List<MasterDataProblem> Problems { get; } = [];

        private void Add(string file, int? row, string rule, string detail) => Problems.Add(new(file, row, rule, detail));

        private void ExactCount<T>(string file, List<T> rows, int expected)
        {
            if (rows.Count != expected)
                Add(file, null, "row-count", $"{rows.Count} rows; the game reads exactly {expected}");
        }

        private void MinCount<T>(string file, List<T> rows, int min, string why)
        {
            if (rows.Count < min)
                Add(file, null, "row-count", $"{rows.Count} rows; {why} needs at least {min}");
        }

        /// <summary>Runs <paramref name="each"/> over the rows, reporting a null row (a bare <c>null</c> in the list) instead.</summary>
        private void Rows<T>(string file, List<T> rows, Action<int, T> each) where T : class
        {
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i] is { } row)
                    each(i, row);
                else
                    Add(file, i, "row-null", "the row is null");
            }
        }

        private CharaData.Param? Chara(int id)
        {
            var rows = data.charaDataScriptable.param;
            return id >= 1 && id <= rows.Count ? rows[id - 1] : null;
        }

        private EnemyData.Param? Enemy(int id)
        {
            var rows = data.enemyDataScriptable.param;
            return id >= 1 && id <= rows.Count ? rows[id - 1] : null;
        }

        public void Characters()
        {
            var rows = data.charaDataScriptable.param;
            ExactCount(CharaFile, rows, CharaRows);
            Rows(CharaFile, rows, (i, c) =>
            {
                if (c.id != i + 1)
                    Add(CharaFile, i, "id-order", $"id {c.id}; row {i} must hold character {i + 1} (row = id - 1)");
                if (c.rarity is < 1 or > 4)
                    Add(CharaFile, i, "rarity-range", $"rarity {c.rarity}; rarities are 1 to 4");
                if (c.element_id is < Define.ELEMENT_FIRE or > Define.ELEMENT_DARK)
                    Add(CharaFile, i, "element-range", $"element {c.element_id}; elements are 1 to 5");
                if (c.power <= 0)
                    Add(CharaFile, i, "power-positive", $"power {c.power}; base power must be positive");
                if (c.power_up_value < 0)
                    Add(CharaFile, i, "power-up-nonnegative", $"power_up_value {c.power_up_value} is negative");

                // Awakenings spend characters e and e + 5 of the awakened character's element e.
                if (i < 10)
                {
                    if (c.rarity > 2)
                        Add(CharaFile, i, "material-rarity",
                            $"rarity {c.rarity}; characters 1 to 10 are awakening material and must have rarity 2 or less");
                    var element = i < 5 ? i + 1 : i - 4;
                    if (c.element_id != element)
                        Add(CharaFile, i, "material-element",
                            $"element {c.element_id}; awakening material {i + 1} must have element {element}");
                }
                else if (i < Define.PLAYABLE_CHARA && c.rarity < 3)
                {
                    // The character screens show skills and offer rank-ups and awakenings only above rarity 2.
                    Add(CharaFile, i, "skill-holder-rarity",
                        $"rarity {c.rarity}; characters 11 to 70 have a skill and a relic and must have rarity 3 or 4");
                }

                if (i >= Define.STAR4_GACHA_START_ID - 1 && c.rarity != 4)
                    Add(CharaFile, i, "four-star-rarity", $"rarity {c.rarity}; characters 51 to 75 are the four-star pool");

                var grown = ((long)c.power + (long)c.power_up_value * (GrowthHeadroomLevel - 1)) * GrowthHeadroomFactor;
                if (grown > int.MaxValue)
                    Add(CharaFile, i, "growth-headroom",
                        $"power {c.power} + {c.power_up_value} per level leaves the 32-bit rank and awakening terms no room");
            });

            // The advent screen marks boss a with character a + 25's element while the battle uses character a's.
            for (var i = 65; i < 70 && i < rows.Count; i++)
            {
                if (rows[i] is { } boss && rows[i - 25] is { } self && boss.element_id != self.element_id)
                    Add(CharaFile, i, "advent-element",
                        $"element {boss.element_id}; advent boss picture {i + 1} must share character {i - 24}'s element {self.element_id}");
            }
        }

        public void Enemies()
        {
            var rows = data.enemyDataScriptable.param;
            MinCount(EnemyFile, rows, MinEnemyRows, "the quests and the boss pictures");
            Rows(EnemyFile, rows, (i, e) =>
            {
                if (e.id != i + 1)
                    Add(EnemyFile, i, "id-order", $"id {e.id}; row {i} must hold enemy {i + 1} (row = id - 1)");
                if (e.element_id is < Define.ELEMENT_FIRE or > Define.ELEMENT_DARK)
                    Add(EnemyFile, i, "element-range", $"element {e.element_id}; elements are 1 to 5");
                if (e.power <= 0)
                    Add(EnemyFile, i, "power-positive", $"power {e.power}; base strength must be positive");
                if (e.power_up_value < 0)
                    Add(EnemyFile, i, "power-up-nonnegative", $"power_up_value {e.power_up_value} is negative");
            });
        }

        public void Skills()
        {
            const string file = "SkillData.json";
            var rows = data.skillDataScriptable.param;
            ExactCount(file, rows, SkillRows);
            Rows(file, rows, (i, s) =>
            {
                if (s.id != i + 11)
                    Add(file, i, "id-order", $"id {s.id}; row {i} is the skill of character {i + 11}");
                if (s.skill_type is < 1 or > MaxSkillType)
                    Add(file, i, "skill-type", $"skill_type {s.skill_type}; the battle knows kinds 1 to {MaxSkillType}");
                if (s.effect_value < 0)
                    Add(file, i, "effect-range", $"effect_value {s.effect_value} is negative");
                else if (CutsHitPoints(s.skill_type) && s.effect_value >= 100)
                    Add(file, i, "effect-range", $"effect_value {s.effect_value}; a cut of 100 % or more kills the enemy before anyone strikes");
                if (s.skill_rate is < 0 or > 100)
                    Add(file, i, "skill-rate", $"skill_rate {s.skill_rate}; a rate is a percentage 0 to 100");
            });

            // Everything that can fire against one enemy element, added up: at 100 every chained enemy starts dead.
            for (var element = Define.ELEMENT_FIRE; element <= Define.ELEMENT_DARK; element++)
            {
                long sum = 0;
                foreach (var s in rows)
                {
                    if (s is null)
                        continue;
                    if (s.skill_type == 3 || (s.skill_type is >= 9 and <= 13 && s.skill_type - 8 == element))
                        sum += s.effect_value;
                    else if (s.skill_type is >= 19 and <= 23 && s.skill_type - 18 == element)
                        sum += ElementStrikeEnemyDown;
                }

                if (sum >= 100)
                    Add(file, null, "enemy-down-total",
                        $"skills that can all fire against element {element} cut {sum} % of every chained enemy; keep it below 100");
            }
        }

        private static bool CutsHitPoints(int type) => type == 3 || type is >= 9 and <= 13 || type is >= 19 and <= 23;

        /// <summary>
        /// An enemy reference of a quest row: the enemy exists, the level is not negative and the base strength
        /// power + power_up_value x level (formed in 32 bits by the battle) is positive and fits.
        /// </summary>
        private void EnemyAt(string file, int row, string column, int enemyId, int level)
        {
            if (Enemy(enemyId) is not { } enemy)
            {
                Add(file, row, "enemy-ref", $"{column} {enemyId} names no EnemyData row");
                return;
            }

            if (level < 0)
            {
                Add(file, row, "level-range", $"chara_lv {level} is negative");
                return;
            }

            var strength = enemy.power + (long)enemy.power_up_value * level;
            if (strength is <= 0 or > int.MaxValue)
                Add(file, row, "strength-range",
                    $"enemy {enemyId} at level {level} has strength {strength}; it must be positive and fit 32 bits");
        }

        public void Quests()
        {
            const string file = "QuestData.json";
            var rows = data.questDataScriptable.param;
            ExactCount(file, rows, Define.MAIN_QUEST_STAGE_NUM);
            Rows(file, rows, (i, q) =>
            {
                EnemyAt(file, i, "chara_id", q.chara_id, q.chara_lv);
                if (q.bg_id is < 0 or >= BackgroundCount)
                    Add(file, i, "bg-range", $"bg_id {q.bg_id}; backgrounds are 0 to {BackgroundCount - 1}");
            });
        }

        public void ElementQuests()
        {
            int[] floors =
            [
                Define.ELEMENT_QUEST_STAGE_NUM, Define.ELEMENT_QUEST_STAGE_NUM, Define.ELEMENT_QUEST_STAGE_NUM,
                Define.ELEMENT_QUEST_STAGE_NUM, Define.ELEMENT_QUEST_STAGE_NUM, Define.ELEMENT_QUEST_6_STAGE_NUM,
                Define.ELEMENT_QUEST_7_STAGE_NUM,
            ];
            var tables = data.ElementQuestTables;
            for (var n = 0; n < tables.Length; n++)
            {
                var file = $"ElementQuest{n + 1}Data.json";
                ExactCount(file, tables[n].param, floors[n]);
                Rows(file, tables[n].param, (i, q) => EnemyAt(file, i, "chara_id", q.chara_id, q.chara_lv));
            }
        }

        public void TrialQuests()
        {
            var tables = data.TrialQuestTables;
            for (var n = 0; n < tables.Length; n++)
            {
                var file = $"TrialQuest{n + 1}Data.json";
                MinCount(file, tables[n].param, 1, "a trial stage");
                Rows(file, tables[n].param, (i, q) => EnemyAt(file, i, "chara_id", q.chara_id, q.chara_lv));
            }
        }

        public void VentureQuests()
        {
            var tables = data.VentureQuestTables;
            for (var n = 0; n < tables.Length; n++)
            {
                var file = $"VentureQuest{n + 1}Data.json";
                MinCount(file, tables[n].param, 1, "a venture");
                Rows(file, tables[n].param, (i, v) =>
                {
                    if (Enemy(v.enemy_id) is null)
                        Add(file, i, "enemy-ref", $"enemy_id {v.enemy_id} names no EnemyData row");
                    if (v.hp <= 0)
                        Add(file, i, "hp-positive", $"hp {v.hp}; an enemy needs hit points");
                });
            }
        }

        public void Challenge()
        {
            const string file = "ChallengeDungeonData.json";
            var rows = data.challengeDungeonDataScriptable.param;
            MinCount(file, rows, 2, "the challenge chain");

            // The advent quest forms 100 x level x level in 32 bits.
            const int maxRows = 4634;
            if (rows.Count > maxRows)
                Add(file, null, "row-count", $"{rows.Count} rows; the advent quest's 100 x level x level wraps beyond {maxRows}");

            Rows(file, rows, (i, c) =>
            {
                if (c.hp <= 0)
                    Add(file, i, "hp-positive", $"hp {c.hp}; an enemy needs hit points");
                else if (i == 0 && c.hp <= 100)
                    Add(file, i, "first-hp", $"hp {c.hp}; the advent quest's first enemy has row 0's hp - 100, so it must be above 100");
                else if (i > 0 && c.hp - 100L * i * i <= 0)
                    Add(file, i, "advent-hp",
                        $"hp {c.hp}; the advent enemy built from this row has hp - 100 x {i} x {i} = {c.hp - 100L * i * i} left");
            });
        }

        public void ChallengeRewards()
        {
            const string file = "ChallengeRewordData.json";
            var rows = data.challengeRewordDataScriptable.param;
            MinCount(file, rows, 1, "the challenge reward roll");
            long total = 0;
            Rows(file, rows, (i, r) =>
            {
                if (r.type is < 1 or > 5)
                    Add(file, i, "reward-type", $"type {r.type}; a challenge reward is 1 dia, 2 rare points, 3 ancient stones, 4 lucky points or 5 four-star points");
                if (r.value <= 0)
                    Add(file, i, "reward-positive", $"value {r.value}; a reward must pay something");
                if (r.rate < 0)
                    Add(file, i, "rate-negative", $"rate {r.rate} is negative");
                total += r.rate;
            });

            // The roll draws from 1 to total - 1, which needs a total of at least 2.
            if (total < 2)
                Add(file, null, "rate-total", $"weights sum to {total}; the roll needs at least 2");
            else if (total > int.MaxValue)
                Add(file, null, "rate-total", $"weights sum to {total}, beyond 32 bits");
        }

        public void Gacha()
        {
            const string file = "GachaData.json";
            var rows = data.gachaDataScriptable.param;
            MinCount(file, rows, 1, "the character draw");
            long total = 0, rare = 0;
            var firstRareSeen = false;
            Rows(file, rows, (i, g) =>
            {
                var chara = g.chara_id is >= 1 and <= Define.PLAYABLE_CHARA ? Chara(g.chara_id) : null;
                if (chara is null)
                    Add(file, i, "chara-ref", $"chara_id {g.chara_id}; the pool holds playable characters 1 to {Define.PLAYABLE_CHARA}");
                // The totals are what the draw's walk adds up, negative rates included.
                if (g.rate < 0)
                    Add(file, i, "rate-negative", $"rate {g.rate} is negative");
                total += g.rate;
                if (chara is { rarity: >= 3 })
                {
                    rare += g.rate;
                    // A roll of 0 wins the first eligible row whatever its rate, so that row must be a real prize.
                    if (!firstRareSeen && g.rate == 0)
                        Add(file, i, "first-row-rate", "the first row of rarity 3 or more wins the rare draw's roll 0, so its rate must be positive");
                    firstRareSeen = true;
                }

                if (i == 0 && g.rate == 0)
                    Add(file, i, "first-row-rate", "the first row wins the normal draw's roll 0, so its rate must be positive");
            });

            if (total != GachaRateTotal)
                Add(file, null, "rate-total", $"rates sum to {total}; the draw walks exactly {GachaRateTotal}");
            if (rare != GachaRareRateTotal)
                Add(file, null, "rare-rate-total",
                    $"rates of characters of rarity 3 or more sum to {rare}; the rare draw walks exactly {GachaRareRateTotal}");
        }

        public void Missions()
        {
            const string file = "MissionData.json";
            var rows = data.missionDataScriptable.param;
            MinCount(file, rows, MissionTypeCount, "one mission of each kind");
            var present = new bool[MissionTypeCount + 1];
            MissionData.Param? previous = null;
            Rows(file, rows, (i, m) =>
            {
                if (m.id != i + 1)
                    Add(file, i, "id-order", $"id {m.id}; saved mission rows pair with master rows by id = row + 1");
                if (m.mission_type is < 1 or > MissionTypeCount)
                {
                    Add(file, i, "mission-type", $"mission_type {m.mission_type}; kinds are 1 to {MissionTypeCount}");
                }
                else
                {
                    present[m.mission_type] = true;
                    // The mission screen walks the rows once, kind by kind; a row out of order is never shown.
                    if (previous is { } p && m.mission_type < p.mission_type)
                        Add(file, i, "type-order", $"mission_type {m.mission_type} after {p.mission_type}; rows are grouped by kind in ascending order");
                    else if (previous is { } q && m.mission_type == q.mission_type && m.mission_value <= q.mission_value)
                        Add(file, i, "target-order", $"mission_value {m.mission_value} after {q.mission_value}; targets of one kind ascend");
                    previous = m;
                }

                if (m.mission_value <= 0)
                    Add(file, i, "target-positive", $"mission_value {m.mission_value}; a target must be positive");
                if (m.reward_type is < 1 or > 3)
                    Add(file, i, "reward-type", $"reward_type {m.reward_type}; a mission pays 1 dia, 2 rare points or 3 ancient stones");
                if (m.reward_value <= 0)
                    Add(file, i, "reward-positive", $"reward_value {m.reward_value}; a reward must pay something");
            });

            // A kind with no rows stalls the mission screen's walk: every later slot keeps stale content.
            for (var type = 1; type <= MissionTypeCount; type++)
            {
                if (!present[type])
                    Add(file, null, "type-present", $"no mission of kind {type}; every kind 1 to {MissionTypeCount} needs one");
            }
        }

        public void MissionRewards()
        {
            const string file = "MissionRewardData.json";
            var rows = data.missionRewardDataScriptable.param;
            var last = new Dictionary<string, (int Row, int Threshold)>(StringComparer.Ordinal);
            Rows(file, rows, (i, r) =>
            {
                var full = r.category switch { "Daily" => DailyBarFull, "Weekly" => WeeklyBarFull, _ => 0 };
                if (full == 0)
                {
                    Add(file, i, "category", $"category \"{r.category}\"; a chest belongs to the \"Daily\" or the \"Weekly\" bar");
                    return;
                }
                if (!ChestRewardCodes.Contains(r.id))
                    Add(file, i, "reward-code", $"id {r.id}; a chest pays 1 dia, 2 rare points, 3 ancient stones, 4 lucky points, 5 four-star points or 2000 gold");
                if (r.value <= 0)
                    Add(file, i, "reward-positive", $"value {r.value}; a reward must pay something");
                if (string.IsNullOrWhiteSpace(r.imageAssetName) || string.IsNullOrWhiteSpace(r.frameImageAssetName))
                    Add(file, i, "picture-name", "the reward window needs an icon and a frame name");
                if (r.pointsThreshold <= 0 || r.pointsThreshold > full)
                    Add(file, i, "threshold-range", $"pointsThreshold {r.pointsThreshold}; the {r.category} bar runs from 1 to {full}");
                else if (last.TryGetValue(r.category, out var before) && r.pointsThreshold <= before.Threshold)
                    Add(file, i, "threshold-order", $"pointsThreshold {r.pointsThreshold} after {before.Threshold}; a bar's thresholds ascend");
                last[r.category] = (i, r.pointsThreshold);
            });

            // The bar is full at the last chest's threshold; a bar without its top chest would never fill.
            foreach (var (category, full) in new[] { ("Daily", DailyBarFull), ("Weekly", WeeklyBarFull) })
            {
                if (!last.TryGetValue(category, out var top))
                    Add(file, null, "bar-empty", $"no {category} chest; each bar needs at least one");
                else if (top.Threshold != full)
                    Add(file, top.Row, "bar-full", $"the last {category} chest sits at {top.Threshold}; it must sit at the bar's full value {full}");
            }
        }

        public void Materials()
        {
            const string file = "MaterialData.json";
            var rows = data.materialDataScriptable.param;
            MinCount(file, rows, MinMaterialRows, "the bag and the rank-up costs");
            Rows(file, rows, (i, m) =>
            {
                if (m.id != FirstMaterialId + i)
                    Add(file, i, "id-order", $"id {m.id}; row {i} must hold material {FirstMaterialId + i} (row = id - {FirstMaterialId})");
            });
        }

        public void Relics()
        {
            const string file = "RelicData.json";
            var rows = data.relicDataScriptable.param;
            ExactCount(file, rows, RelicRows);
            Rows(file, rows, (i, r) =>
            {
                if (r.id != FirstRelicItemCode + i)
                    Add(file, i, "id-order", $"id {r.id}; row {i} is item {FirstRelicItemCode + i}, the relic of character {i + 11}");
                if (r.value < 0)
                    Add(file, i, "value-nonnegative", $"value {r.value} is negative");
                if (r.up_value < 0)
                    Add(file, i, "value-nonnegative", $"up_value {r.up_value} is negative");
            });
        }

        public void Scenarios()
        {
            const string file = "ScenarioTable.json";
            var rows = data.scenarioTable.scenarioTables;
            MinCount(file, rows, MinScenarioRows, "the story list's eight slots");
            Rows(file, rows, (i, s) =>
            {
                if (string.IsNullOrWhiteSpace(s.scenarioTitle))
                    Add(file, i, "text-present", "scenarioTitle is empty");
                if (string.IsNullOrWhiteSpace(s.scenarioMessageId))
                    Add(file, i, "text-present", "scenarioMessageId is empty");
            });
        }
    }
}
