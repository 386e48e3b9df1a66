/*
 * Opens the quest screen in each mode and checks the enemy, its strength, the picture, background
 * and element mark, and then the party preview. A Rig gives each test its own controller with
 * copied tables whose rows are small known numbers. A test changes counters or rows first, then
 * calls Open for the enemy side or Preview for the party side, since both read the controller's
 * state at that moment. The larger tests take their cases from dictionaries by name, and each case
 * carries the action that arranges its Rig. Two formula methods work out expected strengths apart
 * from the game's code.
 */
using Torbek.Engine.Nodes;
using Torbek.Engine.Tweens;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Data;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Battle;

/// <summary>The quest screen before a battle: each mode's enemy and strength, what the screen shows, and the party preview.</summary>
public sealed class QuestScreenTests
{
    /// <summary>Templates with their placeholders, so the numbers put into them show; enemy names stay as their keys.</summary>
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["QUEST/ENEMY_POWER_GUESS"] = "Power {0}",
        ["QUEST/ENEMY_POWER"] = "{0}/{1}",
        ["QUEST/CHALLENGE_ENEMY"] = "Challenge Lv{0}",
        ["QUEST/CHALLENGE_ENEMY_LV"] = "Challenge best Lv{0}",
        ["QUEST/ADVENT_LV"] = "{0} best Lv{1}",
        ["QUEST/ENEMY_NUM"] = "Enemy {0}",
        ["QUEST/FLOOR"] = "Floor ",
    };

    /// <summary>
    /// A controller with small stand-in screen objects (or the real screen), its own copies of the tables the tests
    /// change (the loaded master data is shared by every test), pictures that answer when told and the debug log kept.
    /// </summary>
    private sealed class Rig
    {
        public Rig(bool realScreen = false)
        {
            Fixture = new ControllerFixture(p => p.Assets = new FakeAssetStore());
            var texts = JsonLocalization.FromTables(new Dictionary<string, Dictionary<string, string>> { [JsonLocalization.Fallback] = new(Texts) });
            Em = Fixture.Create(texts);
            if (realScreen)
            {
                MainScreen.Build(Em);
            }
            else
            {
                BuildStandIns();
            }
            H = new StageHarness(Fixture.Stage);
            // Answers from the fake store go through the stage's main-thread queue. A picture
            // answered by a test therefore lands on the screen at the next H.Step, not inside the
            // Answer call.
            Pictures.Queue = Fixture.Stage.MainThread;

            var master = ControllerFixture.Master;
            // New row objects, not just a new list: Enemy replaces rows and some cases write into
            // a row's fields, and either would leak into other tests if the rows were still the
            // shared ones.
            Em.enemyDataScriptable = new EnemyData
            {
                param = master.enemyDataScriptable.param
                    .Select(e => new EnemyData.Param { id = e.id, element_id = e.element_id, power = e.power, power_up_value = e.power_up_value })
                    .ToList(),
            };
            Em.questDataScriptable = new QuestData
            {
                param = master.questDataScriptable.param
                    .Select(q => new QuestData.Param { id = q.id, stage_id = q.stage_id, bg_id = q.bg_id, chara_id = q.chara_id, chara_lv = q.chara_lv })
                    .ToList(),
            };
            Em.charaDataScriptable = new CharaData
            {
                param = master.charaDataScriptable.param
                    .Select(c => new CharaData.Param { id = c.id, rarity = c.rarity, element_id = c.element_id, power = c.power, power_up_value = c.power_up_value, skill_id = c.skill_id })
                    .ToList(),
            };
            // Row 0 has 1000 hit points and row 1 has 2000, so an opening that carried on from the
            // chain left at 1 below would show the wrong strength.
            Em.challengeDungeonDataScriptable = new ChallengeDungeonData
            {
                param = [new() { id = 1, step_id = 1, hp = 1000 }, new() { id = 2, step_id = 2, hp = 2000 }],
            };

            // The enemies the cases fight; B = power + per level × level.
            Enemy(7, element: 3, power: 1000, perLevel: 50);
            // Enemy 8 is enemy 7 with three more power. At level 3 that gives 1153 instead of
            // 1150, an odd sum that the single-precision rank case needs for its rounding.
            Enemy(8, element: 4, power: 1003, perLevel: 50);
            Enemy(16, element: 1, power: 500, perLevel: 20);
            Enemy(6, element: 2, power: 500, perLevel: 20);
            Enemy(9, element: 5, power: 500, perLevel: 20);
            Enemy(33, element: 5, power: 100, perLevel: 25);

            // Element quests: floor i of a quest holds its enemy at level 10 + i, so the floor read shows in the strength.
            Em.elementQuest1DataScriptable = Floors(10, 16);
            Em.elementQuest2DataScriptable = Floors(10, 16);
            Em.elementQuest3DataScriptable = Floors(10, 16);
            Em.elementQuest4DataScriptable = Floors(10, 16);
            Em.elementQuest5DataScriptable = Floors(10, 16);
            // Quests 6 and 7 have 30 and 20 floors and other enemies than the first five, so a
            // wrong table shows in the picture as well as in the strength.
            Em.elementQuest6DataScriptable = Floors(30, 6);
            Em.elementQuest7DataScriptable = Floors(20, 9);

            // Venture table t: enemy 60 + t first with its own hit points, then a row that no opening may read.
            int[] ventureHp = [500, 600, 1001, 800, 900, 777];
            // Table 3 holds 1001 so that the hard factor leaves a fraction: 1001 × 4.8 = 4804.8,
            // and the expected 4804 shows that it is cut off, not rounded.
            var ventures = Enumerable.Range(1, 6).Select(t => new VentureQuestData
            {
                param = [new() { id = 1, step_id = 1, enemy_id = 60 + t, hp = ventureHp[t - 1] }, new() { id = 2, step_id = 2, enemy_id = 1, hp = 99_999 }],
            }).ToArray();
            (Em.ventureQuest1DataScriptable, Em.ventureQuest2DataScriptable, Em.ventureQuest3DataScriptable) = (ventures[0], ventures[1], ventures[2]);
            (Em.ventureQuest4DataScriptable, Em.ventureQuest5DataScriptable, Em.ventureQuest6DataScriptable) = (ventures[3], ventures[4], ventures[5]);
            for (var t = 1; t <= 6; t++)
            {
                // Enemies 61 to 65 have elements 1 to 5 and enemy 66 has element 1 again, so the
                // mark and background of a venture follow from its table number. Their power of 1
                // differs from the hit points, which shows that ventures take their strength from
                // the table.
                Enemy(60 + t, element: t == 6 ? 1 : t, power: 1, perLevel: 1);
            }

            // Trial stage n: enemy 30 + n at level 2 first, then a stronger one.
            var trials = Enumerable.Range(1, 7).Select(n => new TrialQuestData
            {
                param = [new() { id = 1, stage_id = n, chara_id = 30 + n, chara_lv = 2 }, new() { id = 2, stage_id = n, chara_id = 7, chara_lv = 90 }],
            }).ToArray();
            (Em.trialQuest1_DataScriptable, Em.trialQuest2_DataScriptable, Em.trialQuest3_DataScriptable, Em.trialQuest4_DataScriptable) = (trials[0], trials[1], trials[2], trials[3]);
            (Em.trialQuest5_DataScriptable, Em.trialQuest6_DataScriptable, Em.trialQuest7_DataScriptable) = (trials[4], trials[5], trials[6]);

            // Chains left in the middle by the last battle, and an enemy left from it.
            Em.challenge_enemy_id = 1;
            Em.userPrefDatas.advent_enemy_id = 1;
            Em.venture_enemy_id = 1;
            Em.trial_enemy_id = 1;
            // A row that no case's own enemy uses. Where a mode sets no enemy row, such as the
            // challenge, the cases expect to find this 33 unchanged.
            Em.enemy_id = 33;
        }

        public ControllerFixture Fixture { get; }
        public EventManager Em { get; }
        public StageHarness H { get; }
        public List<string> Log => Fixture.Log;
        public FakeAssetStore Pictures => Fixture.Parts.Assets!;

        /// <summary>
        /// Replaces the whole row. Ids count from 1 and rows from 0, so enemy 7 is row 6, and that
        /// row number is what the cases expect in enemy_id.
        /// </summary>
        public void Enemy(int id, int element, int power, int perLevel) =>
            Em.enemyDataScriptable.param[id - 1] = new EnemyData.Param { id = id, element_id = element, power = power, power_up_value = perLevel };

        /// <summary>Main-quest row <paramref name="row"/> (stage row + 1 of a cycle).</summary>
        public void MainRow(int row, int enemy, int level, int background = 0) =>
            Em.questDataScriptable.param[row] = new QuestData.Param { id = row + 1, stage_id = row + 1, bg_id = background, chara_id = enemy, chara_lv = level };

        /// <summary>
        /// Row i holds level 10 + i, so the expected level names the row that was read: level 13
        /// can come from row 3 alone.
        /// </summary>
        public static ElementQuestData Floors(int count, int enemy) => new()
        {
            param = Enumerable.Range(0, count).Select(i => new ElementQuestData.Param { id = i + 1, stage_id = i + 1, chara_id = enemy, chara_lv = 10 + i }).ToList(),
        };

        /// <summary>
        /// Leaves the picture requests unanswered, so that EnemyPicture can still find the last one
        /// in the pending list.
        /// </summary>
        public void Open(string mode)
        {
            Em.QUEST_MODE = mode;
            Em.UpdateQuestBattle();
        }

        /// <summary>
        /// Answers the requested pictures and steps the stage once, because the slots take their
        /// portraits when the answers are delivered.
        /// </summary>
        public void Preview(string mode, int element = 0)
        {
            Em.QUEST_MODE = mode;
            Em.ELEMENT_QUEST_E_ID = element;
            Em.UpdateVipPartyView();
            Pictures.AnswerAll();
            H.Step();
        }

        /// <summary>The last enemy picture asked for.</summary>
        public string EnemyPicture => Pictures.Pending.Last(a => a.StartsWith("enemy_", StringComparison.Ordinal));

        /// <summary>
        /// Positions of the children that are shown. Comparing the whole array also catches a
        /// second background or mark left visible.
        /// </summary>
        public int[] Shown(Node? area) => area!.Children.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i).ToArray();

        /// <summary>Each preview slot: the portrait and frame it shows, or "-" when hidden.</summary>
        public string[] Slots() => Em.ParyCharArea!.Children.Cast<CharaThumbnail>()
            .Select(s => s.ActiveSelf ? s.Portrait.Asset + " " + s.FrameAsset : "-").ToArray();

        private void BuildStandIns()
        {
            // The name starts as "before", so a mode that does not write a name can be told from
            // one that does.
            Em.text_enemy_name = new Label("Name", "before");
            Em.text_enemy_power = new Label();
            Em.text_enemy_hp = new Label();
            Em.EnemyImage = new Picture();
            Em.EnemyPowerView = new Node();
            // Starts hidden, so a test that finds it shown knows that the opening did it. The
            // party area below starts hidden for the same reason.
            Em.EnemyPowerView.SetActive(false);
            Em.EnemyHpGaugeArea = new Node();
            Em.EnemyHpGaugeImage = new Picture();
            // Fifteen backgrounds, because the highest index a mode asks for is 14, by the trial.
            // Five marks stand for the five elements.
            Em.QuesetBGImageArea = Parent(15);
            Em.ElementView = Parent(5);
            Em.VipParyCharArea = new Node();
            Em.VipParyCharArea.SetActive(false);
            Em.ParyCharArea = new Node();
            for (var i = 0; i < 4; i++)
            {
                Em.ParyCharArea.Add(new CharaThumbnail("Slot" + i));
            }
        }

        /// <summary>A node with <paramref name="count"/> children, all shown, as a screen left by the last battle may be.</summary>
        private static Node Parent(int count)
        {
            var node = new Node();
            for (var i = 0; i < count; i++)
            {
                node.Add(new Node("Child" + i));
            }
            return node;
        }
    }

    // ---- the enemy strength of each mode -------------------------------------------------------------------------

    // The formulas written out. float is single precision; every step is rounded on its own, as the balance was tuned.
    private static long MainFormula(int s, int c, int b)
    {
        // In the first cycle c is 0, which makes both the climb and the dip 0 and leaves B alone.
        // At stage 280 with one cycle done, d is 140 − 280 + 140 = 0, so there is no dip: 2 × 280²
        // + 1150 = 157950. The square of the stage is formed in 32 bits and widened afterwards.
        var climb = (long)unchecked(s * s) * c * 2;
        var d = (float)(140 * c - s + 140);
        // Squared on its own and kept as a float. Folding it into the next product could round
        // differently and move the result by one.
        var d2 = d * d;
        var cube = (float)c * c * c;
        var dip = (long)(cube * d2);
        return climb + b - dip;
    }

    private static long RankFormula(int s, int c, int b)
    {
        // The distance to the end of the current cycle, which shrinks to 0 at its last floor; the
        // dip is therefore largest at the start of a cycle and gone at its end.
        var d = (float)(140 * c - s + 140);
        var d2 = d * d;
        var cube = (float)c * c * c;
        var sum = (float)((long)c * s * s * 2) - cube * d2;
        // B is added after the difference has been rounded to a single, and the sum is rounded
        // again. Adding it earlier or in whole numbers would give 14240123 for floor 1401 instead
        // of 14240122.
        sum += b;
        // The sum is cut to a whole number first, then divided in double precision and cut again.
        // Floor 141 after one cycle: 39762 − 19321 + 1150 = 21591, and 21591 / 1.4 = 15422.1 gives
        // 15422.
        return (long)((double)(long)sum / 1.4);
    }

    /// <summary>
    /// StageRow and EnemyRow count from 0, while the picture carries the enemy's id, which counts
    /// from 1. The advent boss departs from that: its row is 42 but its picture is 068, 25 above
    /// boss 43.
    /// </summary>
    private sealed record StrengthCase(Action<Rig> Arrange, string Mode, long Power, int StageRow, int EnemyRow, string Picture);

    /// <summary>
    /// Keyed by a readable name, which is what travels through the theory data; the arranging
    /// actions stay here and are looked up by the test. The strength is written as a number where
    /// rounding matters, so that an error shared with the formula methods would still show.
    /// </summary>
    private static readonly Dictionary<string, StrengthCase> StrengthCases = new()
    {
        // Enemy 7 at level 3: B = 1000 + 50 × 3 = 1150 (the row of every main and rank case).
        ["main stage 7, first cycle: B"] = new(r => { r.MainRow(6, 7, 3); r.Em.now_stage_id = 7; }, "MAIN_QUEST", 1150, 6, 6, "enemy_007"),
        ["main stage 140, last of the first cycle"] = new(r => { r.MainRow(139, 7, 3); r.Em.now_stage_id = 140; }, "MAIN_QUEST", 1150, 139, 6, "enemy_007"),
        // 2 × 141² + 1150 − 139² = 39762 + 1150 − 19321.
        ["main stage 141, second cycle"] = new(r => { r.MainRow(0, 7, 3); (r.Em.now_stage_id, r.Em.main_stage_clear_num) = (141, 1); }, "MAIN_QUEST", 21591, 0, 6, "enemy_007"),
        ["main stage 280, end of the second cycle"] = new(r => { r.MainRow(139, 7, 3); (r.Em.now_stage_id, r.Em.main_stage_clear_num) = (280, 1); }, "MAIN_QUEST", MainFormula(280, 1, 1150), 139, 6, "enemy_007"),
        // 11³ × 139² = 25716251 is not a single; rounded it is 25716252, one below the exact integer result.
        ["main stage 1541, twelfth cycle: the dip in single precision"] = new(r => { r.MainRow(0, 7, 3); (r.Em.now_stage_id, r.Em.main_stage_clear_num) = (1541, 11); }, "MAIN_QUEST", 26_527_880, 0, 6, "enemy_007"),
        ["rank floor 7: B / 1.4"] = new(r => { r.MainRow(6, 7, 3); r.Em.userPrefDatas.now_rank_stage_id = 7; }, "RANK_QUEST", 821, 6, 6, "enemy_007"),
        ["rank floor 141, second cycle"] = new(r => { r.MainRow(0, 7, 3); (r.Em.userPrefDatas.now_rank_stage_id, r.Em.userPrefDatas.rank_stage_clear_num) = (141, 1); }, "RANK_QUEST", RankFormula(141, 1, 1150), 0, 6, "enemy_007"),
        // Enemy 8 at level 3: B = 1153. The exact sum 19936173 rounds to the single 19936172: 14240122, not 14240123.
        ["rank floor 1401, eleventh cycle: the sum in single precision"] = new(r => { r.MainRow(0, 8, 3); (r.Em.userPrefDatas.now_rank_stage_id, r.Em.userPrefDatas.rank_stage_clear_num) = (1401, 10); }, "RANK_QUEST", 14_240_122, 0, 7, "enemy_008"),
        // 60 × 8401² × 2 passes 2^31: formed in 64 bits the sum is the single 4295881216, shown / 1.4 (the battle
        // start saturates instead, the screen does not).
        ["rank floor 8401, sixty-first cycle: past the 32-bit range"] = new(r => { r.MainRow(0, 7, 3); (r.Em.userPrefDatas.now_rank_stage_id, r.Em.userPrefDatas.rank_stage_clear_num) = (8401, 60); }, "RANK_QUEST", 3_068_486_582, 0, 6, "enemy_007"),
        // Row 3 holds enemy 16 at level 13: 500 + 20 × (13 + 370 × 1).
        ["element quest 1, floor counter 13 after one cycle"] = new(r => { r.Em.ELEMENT_QUEST_E_ID = 0; (r.Em.now_element_quest_id[0], r.Em.element_quest_clear_num[0]) = (13, 1); }, "ELEMENT_QUEST", 8160, 3, 15, "enemy_016"),
        ["element quest 5 reads entry 4"] = new(r => { r.Em.ELEMENT_QUEST_E_ID = 4; (r.Em.now_element_quest_id[4], r.Em.element_quest_clear_num[4]) = (2, 0); }, "ELEMENT_QUEST", 500 + 20 * 12, 2, 15, "enemy_016"),
        // Quests 6 and 7 count in the pref record, entries 0 and 1; the five-quest counters hold decoys.
        ["element quest 6: 30 floors, 2910 levels a cycle"] = new(r =>
        {
            // 35 floors less one cycle of 30 is row 5, which holds level 15; the cycle adds 2910
            // levels. The counters of quests 1 and 7 hold other values, so reading the wrong entry
            // changes the row or the strength.
            r.Em.ELEMENT_QUEST_E_ID = 5;
            (r.Em.now_element_quest_id[0], r.Em.element_quest_clear_num[0]) = (2, 0);
            (r.Em.userPrefDatas.now_element_add_quest_id[0], r.Em.userPrefDatas.element_add_quest_clear_num[0]) = (35, 1);
            (r.Em.userPrefDatas.now_element_add_quest_id[1], r.Em.userPrefDatas.element_add_quest_clear_num[1]) = (3, 0);
        }, "ELEMENT_QUEST", 500 + 20 * (15 + 2910), 5, 5, "enemy_006"),
        ["element quest 7: 20 floors, 1340 levels a cycle"] = new(r =>
        {
            // 47 floors less two cycles of 20 is row 7 at level 17, and the two cycles add 2 ×
            // 1340 levels. Entry 0 and the five-quest counters are decoys.
            r.Em.ELEMENT_QUEST_E_ID = 6;
            (r.Em.now_element_quest_id[1], r.Em.element_quest_clear_num[1]) = (2, 0);
            (r.Em.userPrefDatas.now_element_add_quest_id[0], r.Em.userPrefDatas.element_add_quest_clear_num[0]) = (3, 0);
            (r.Em.userPrefDatas.now_element_add_quest_id[1], r.Em.userPrefDatas.element_add_quest_clear_num[1]) = (47, 2);
        }, "ELEMENT_QUEST", 500 + 20 * (17 + 2 * 1340), 7, 8, "enemy_009"),
        // 5000 × (31 + 2910 × 148) passes 2^31: in 32 bits it would wrap below zero and the enemy would start dead.
        ["element quest 6 beyond the 32-bit range stays positive"] = new(r =>
        {
            // The enemy must be replaced within this case's own Rig. With 5000 per level, 31 +
            // 430680 levels and a base of 1000 come to 2153556000, above the 32-bit limit of
            // 2147483647.
            r.Enemy(6, element: 2, power: 1000, perLevel: 5000);
            r.Em.elementQuest6DataScriptable.param[0].chara_lv = 31;
            // 30 × 148 floors with 148 cycles done leaves row 0, the row whose level was just set.
            r.Em.ELEMENT_QUEST_E_ID = 5;
            (r.Em.userPrefDatas.now_element_add_quest_id[0], r.Em.userPrefDatas.element_add_quest_clear_num[0]) = (30 * 148, 148);
        }, "ELEMENT_QUEST", 2_153_556_000, 0, 5, "enemy_006"),
        ["venture 3: table 3, hit points as they are"] = new(r => r.Em.VENTURE_QUEST_ID = 3, "VENTURE_QUEST", 1001, 0, 62, "enemy_063"),
        ["venture 9: table 3, hard, × 4.8"] = new(r => r.Em.VENTURE_QUEST_ID = 9, "VENTURE_QUEST", 4804, 0, 62, "enemy_063"),
        ["venture 6: table 6"] = new(r => r.Em.VENTURE_QUEST_ID = 6, "VENTURE_QUEST", 777, 0, 65, "enemy_066"),
        ["venture 7: table 1, hard"] = new(r => r.Em.VENTURE_QUEST_ID = 7, "VENTURE_QUEST", 2400, 0, 60, "enemy_061"),
        ["venture 11: table 5, hard"] = new(r => r.Em.VENTURE_QUEST_ID = 11, "VENTURE_QUEST", 4320, 0, 64, "enemy_065"),
        ["venture 0 keeps the table set before"] = new(r => { r.Em.venture_quest_data = r.Em.ventureQuest2DataScriptable; r.Em.VENTURE_QUEST_ID = 0; }, "VENTURE_QUEST", 600, 0, 61, "enemy_062"),
        // Stage 3's first enemy is 33 at level 2: B = 100 + 25 × 2 = 150.
        ["trial stage 10 after one cycle: stage 3, 21 × B"] = new(r => (r.Em.now_trial_stage_id, r.Em.now_trial_stage_clear_num) = (10, 1), "TRIAL_QUEST", 21 * 150, 2, 32, "enemy_033"),
        ["trial stage 3, first cycle: B"] = new(r => (r.Em.now_trial_stage_id, r.Em.now_trial_stage_clear_num) = (3, 0), "TRIAL_QUEST", 150, 2, 32, "enemy_033"),
        // The chain's row 0 (the last battle left row 1), 100 fewer for the advent boss.
        ["advent boss 43"] = new(r => r.Em.ADVENT_QUEST_CHARA_ID = 43, "ADVENT_QUEST", 900, 0, 42, "enemy_068"),
        ["challenge: row 0, no picture, enemy row kept"] = new(r => { }, "CHALLENGE_QUEST", 1000, 0, 33, "enemy_000"),
        ["a mode the screen does not know"] = new(r => { }, "DAILY_QUEST", 0, 0, 33, "enemy_000"),
    };

    public static TheoryData<string> StrengthCaseNames => new(StrengthCases.Keys);

    [Theory]
    [MemberData(nameof(StrengthCaseNames))]
    public void EachModeSetsUpItsEnemyAndStrength(string name)
    {
        // Arrange runs before Open, since the opening reads the counters once and derives the row,
        // enemy and strength from them.
        var c = StrengthCases[name];
        var r = new Rig();
        c.Arrange(r);

        r.Open(c.Mode);

        Assert.Equal(c.Power, r.Em.QuestEnemyPower);
        Assert.Equal(c.StageRow, r.Em.quest_stage_id);
        Assert.Equal(c.EnemyRow, r.Em.enemy_id);
        Assert.Equal(c.Picture, r.EnemyPicture);
        // Counters that fit their tables must not be reported. This keeps the logging checked
        // further down from turning up in ordinary play.
        Assert.Empty(r.Log);
    }

    [Fact]
    public void EveryOpeningRestartsTheChainsAndTakesTheMainStageRowFirst()
    {
        // The challenge uses just one of the four chains, so finding all four back at 0 shows that
        // the reset does not depend on the mode opened.
        var r = new Rig();
        (r.Em.now_stage_id, r.Em.main_stage_clear_num) = (150, 1);

        r.Open("CHALLENGE_QUEST");

        Assert.Equal(0, r.Em.challenge_enemy_id);
        Assert.Equal(0, r.Em.userPrefDatas.advent_enemy_id);
        Assert.Equal(0, r.Em.venture_enemy_id);
        Assert.Equal(0, r.Em.trial_enemy_id);
        // The challenge keeps the row the preamble takes from the main quest: 150 − 140 − 1.
        Assert.Equal(9, r.Em.quest_stage_id);
    }

    /// <summary>
    /// The selector counts from 0 and the quest tables from 1, so each pair differs by one.
    /// </summary>
    public static TheoryData<int, int> ElementTables => new() { { 0, 1 }, { 1, 2 }, { 2, 3 }, { 3, 4 }, { 4, 5 }, { 5, 6 }, { 6, 7 } };

    [Theory]
    [MemberData(nameof(ElementTables))]
    public void AnElementQuestHandsItsTableToTheBattle(int selector, int quest)
    {
        var r = new Rig();
        r.Em.ELEMENT_QUEST_E_ID = selector;
        r.Open("ELEMENT_QUEST");

        var tables = new[]
        {
            r.Em.elementQuest1DataScriptable, r.Em.elementQuest2DataScriptable, r.Em.elementQuest3DataScriptable, r.Em.elementQuest4DataScriptable,
            r.Em.elementQuest5DataScriptable, r.Em.elementQuest6DataScriptable, r.Em.elementQuest7DataScriptable,
        };
        // Same compares the object itself. The first five tables have equal contents here, so a
        // comparison of their rows could not tell them apart.
        Assert.Same(tables[quest - 1], r.Em.element_quest_data);
    }

    public static TheoryData<int, int> VentureTables => new() { { 1, 1 }, { 2, 2 }, { 5, 5 }, { 6, 6 }, { 7, 1 }, { 8, 2 }, { 11, 5 }, { 12, 4 }, { 0, 4 } };

    /// <summary>Ventures 7 to 11 are the hard runs of 1 to 5; any other number keeps the table before (here 4).</summary>
    [Theory]
    [MemberData(nameof(VentureTables))]
    public void AVentureHandsItsTableToTheBattle(int venture, int table)
    {
        // Table 4 is put in place first as the one to be kept. For that reason a case for venture
        // 4 or 10 would prove nothing here: the right choice and the leftover would look alike.
        var r = new Rig();
        r.Em.venture_quest_data = r.Em.ventureQuest4DataScriptable;
        r.Em.VENTURE_QUEST_ID = venture;
        r.Open("VENTURE_QUEST");

        var tables = new[]
        {
            r.Em.ventureQuest1DataScriptable, r.Em.ventureQuest2DataScriptable, r.Em.ventureQuest3DataScriptable,
            r.Em.ventureQuest4DataScriptable, r.Em.ventureQuest5DataScriptable, r.Em.ventureQuest6DataScriptable,
        };
        Assert.Same(tables[table - 1], r.Em.venture_quest_data);
    }

    public static TheoryData<int, int, int> TrialTables => new() { { 1, 0, 1 }, { 7, 0, 7 }, { 8, 1, 1 }, { 14, 1, 7 }, { 17, 2, 3 }, { 9, 0, 5 } };

    /// <summary>The stage within the cycle picks the table; a stage beyond 7 in its cycle keeps the one before (here 5).</summary>
    [Theory]
    [MemberData(nameof(TrialTables))]
    public void ATrialStageHandsItsTableToTheBattle(int stage, int cycles, int table)
    {
        // The stage within the cycle is the stage less 7 × cycles: 17 after two cycles is 3, and
        // takes table 3. Stage 9 with no cycle done stays at 9, has no table of its own and keeps
        // table 5.
        var r = new Rig();
        r.Em.trial_quest_data = r.Em.trialQuest5_DataScriptable;
        (r.Em.now_trial_stage_id, r.Em.now_trial_stage_clear_num) = (stage, cycles);
        r.Open("TRIAL_QUEST");

        var tables = new[]
        {
            r.Em.trialQuest1_DataScriptable, r.Em.trialQuest2_DataScriptable, r.Em.trialQuest3_DataScriptable, r.Em.trialQuest4_DataScriptable,
            r.Em.trialQuest5_DataScriptable, r.Em.trialQuest6_DataScriptable, r.Em.trialQuest7_DataScriptable,
        };
        Assert.Same(tables[table - 1], r.Em.trial_quest_data);
        // The row is worked out even where no table fits: stage 9 gives row 8.
        Assert.Equal(stage - 7 * cycles - 1, r.Em.quest_stage_id);
    }

    // ---- what the screen shows --------------------------------------------------------------------------------

    private sealed record LookCase(Action<Rig> Arrange, string Mode, string Name, int Background, int Mark);

    /// <summary>
    /// The mark is the element less one, so element 3 shows mark 2. Background numbers come from
    /// different sources: the main quest's row, a fixed number for the tower, challenge, advent and
    /// trial, 7 plus the selector for element quests 1 to 5, 6 plus the enemy's element for quests
    /// 6 and 7, and the plain element for ventures. Quest 5 gives 7 + 4 = 11 although its enemy has
    /// element 1.
    /// </summary>
    private static readonly Dictionary<string, LookCase> LookCases = new()
    {
        ["main quest: the row's background, the enemy's element"] = new(r => { r.MainRow(6, 7, 3, background: 4); r.Em.now_stage_id = 7; }, "MAIN_QUEST", "Stage 7 ENEMY/NAME_007", 4, 2),
        ["main quest, second cycle: the stage counts on"] = new(r => { r.MainRow(0, 7, 3, background: 5); (r.Em.now_stage_id, r.Em.main_stage_clear_num) = (141, 1); }, "MAIN_QUEST", "Stage 141 ENEMY/NAME_007", 5, 2),
        ["rank tower"] = new(r => { r.MainRow(6, 7, 3, background: 4); r.Em.userPrefDatas.now_rank_stage_id = 7; }, "RANK_QUEST", "7F ENEMY/NAME_007", 13, 2),
        ["challenge, no level reached today"] = new(r => { }, "CHALLENGE_QUEST", "Challenge Lv1", 6, 3),
        ["challenge, level 12 reached today"] = new(r => r.Em.challenge_enemy_max_id = 12, "CHALLENGE_QUEST", "Challenge best Lv12", 6, 3),
        // Character 68 made dark here (boss 43 is wood) shows whose element the mark is.
        ["advent boss 43, no level reached today"] = new(r => { r.Em.ADVENT_QUEST_CHARA_ID = 43; r.Em.charaDataScriptable.param[67].element_id = 5; }, "ADVENT_QUEST", "ENEMY/NAME_068 Lv1", 12, 4),
        ["advent boss 43, level 6 reached today"] = new(r => { r.Em.ADVENT_QUEST_CHARA_ID = 43; r.Em.userPrefDatas.advent_enemy_max_id = 6; }, "ADVENT_QUEST", "ENEMY/NAME_068 best Lv6", 12, 2),
        ["element quest 1 shows the floor counted from 1"] = new(r => { r.Em.ELEMENT_QUEST_E_ID = 0; (r.Em.now_element_quest_id[0], r.Em.element_quest_clear_num[0]) = (13, 1); }, "ELEMENT_QUEST", "Floor 14 ENEMY/NAME_016", 7, 0),
        ["element quest 5: the quest's background"] = new(r => r.Em.ELEMENT_QUEST_E_ID = 4, "ELEMENT_QUEST", "Floor 1 ENEMY/NAME_016", 11, 0),
        ["element quest 6: the background of the water enemy"] = new(r => { r.Em.ELEMENT_QUEST_E_ID = 5; r.Em.userPrefDatas.now_element_add_quest_id[0] = 35; r.Em.userPrefDatas.element_add_quest_clear_num[0] = 1; }, "ELEMENT_QUEST", "Floor 36 ENEMY/NAME_006", 8, 1),
        ["element quest 7: the background of the dark enemy"] = new(r => r.Em.ELEMENT_QUEST_E_ID = 6, "ELEMENT_QUEST", "Floor 1 ENEMY/NAME_009", 11, 4),
        ["venture 9: the first enemy, the background of its element"] = new(r => r.Em.VENTURE_QUEST_ID = 9, "VENTURE_QUEST", "Enemy 1 ENEMY/NAME_063", 3, 2),
        ["trial"] = new(r => (r.Em.now_trial_stage_id, r.Em.now_trial_stage_clear_num) = (10, 1), "TRIAL_QUEST", "Enemy 1 ENEMY/NAME_033", 14, 4),
        ["a mode the screen does not know keeps the name"] = new(r => { }, "DAILY_QUEST", "before", 0, 0),
    };

    public static TheoryData<string> LookCaseNames => new(LookCases.Keys);

    [Theory]
    [MemberData(nameof(LookCaseNames))]
    public void EachModeShowsItsNameBackgroundAndMarkAlone(string name)
    {
        var c = LookCases[name];
        var r = new Rig();
        c.Arrange(r);

        r.Open(c.Mode);

        Assert.Equal(c.Name, r.Em.text_enemy_name!.Text);
        Assert.Equal([c.Background], r.Shown(r.Em.QuesetBGImageArea));
        Assert.Equal([c.Mark], r.Shown(r.Em.ElementView));
    }

    [Fact]
    public void TheStrengthBoxShowsAndTheBarStandsFullEvenWhileTheLastBattlesFillRuns()
    {
        var r = new Rig();
        r.MainRow(0, 7, 3);
        (r.Em.now_stage_id, r.Em.main_stage_clear_num) = (141, 1);
        var bar = r.Em.EnemyHpGaugeImage!;
        bar.FillAmount = 0.25f;
        // Stands for the fill still running from the last battle. If the opening set the bar to
        // full without ending this tween, the second advanced below would pull it down again.
        r.Fixture.Stage.Tweens.Fill(bar, 0, 5);

        r.Open("MAIN_QUEST");
        r.H.Advance(1);

        Assert.True(r.Em.EnemyPowerView!.ActiveSelf);
        // The bar is filled while its area stays hidden, so it is already full when something
        // shows it later.
        Assert.False(r.Em.EnemyHpGaugeArea!.ActiveSelf);
        Assert.Equal(1f, bar.FillAmount);
        Assert.False(r.Fixture.Stage.Tweens.IsTweening(bar));
        Assert.Equal("Power 21591", r.Em.text_enemy_power!.Text);
        Assert.Equal("21591/21591", r.Em.text_enemy_hp!.Text);
    }

    /// <summary>
    /// The strength is 2153556000. The short form keeps the two highest units, 2B and 153M, and
    /// drops the remaining 556000.
    /// </summary>
    [Fact]
    public void ABigStrengthIsShownInShortUnits()
    {
        var r = new Rig();
        StrengthCases["element quest 6 beyond the 32-bit range stays positive"].Arrange(r);

        r.Open("ELEMENT_QUEST");

        Assert.Equal("Power 2B153M", r.Em.text_enemy_power!.Text);
        Assert.Equal("2B153M/2B153M", r.Em.text_enemy_hp!.Text);
    }

    /// <summary>
    /// Both openings leave a request pending, and the answers come back in the reverse order. The
    /// late enemy_007 must not replace the picture of the screen now open.
    /// </summary>
    [Fact]
    public void AnEnemyPictureArrivingAfterTheNextOpeningIsDropped()
    {
        var r = new Rig();
        r.MainRow(6, 7, 3);
        r.Em.now_stage_id = 7;
        r.Open("MAIN_QUEST");
        r.Open("CHALLENGE_QUEST");

        r.Pictures.Answer("enemy_000");
        r.H.Step();
        r.Pictures.Answer("enemy_007");
        r.H.Step();

        Assert.Equal("enemy_000", r.Em.EnemyImage!.Asset);
    }

    /// <summary>
    /// The trial asks for background 14 of an area that has one child, and for a mark in an area
    /// that is missing. The one child is still hidden, and the strength is still set to 150, so
    /// neither gap cuts the opening short.
    /// </summary>
    [Fact]
    public void AScreenWithFewerBackgroundsAndMarksThanTheModesAskForDoesNotFail()
    {
        var r = new Rig();
        r.Em.QuesetBGImageArea = new Node();
        r.Em.QuesetBGImageArea.Add(new Node("Only"));
        r.Em.ElementView = null;
        r.Em.now_trial_stage_id = 3;

        r.Open("TRIAL_QUEST");

        Assert.False(r.Em.QuesetBGImageArea.GetChild(0).ActiveSelf);
        Assert.Equal(150, r.Em.QuestEnemyPower);
    }

    // ---- counters outside their tables ---------------------------------------------------------------------------

    public static TheoryData<string, string, int> StrayCounters => new()
    {
        { "MAIN_QUEST", "stage 500 in the first cycle", 139 },
        { "MAIN_QUEST", "stage 3 counted as a second cycle", 0 },
        { "RANK_QUEST", "floor 0", 0 },
        { "ELEMENT_QUEST", "element floor 25 of a 10-floor quest", 9 },
        { "ELEMENT_QUEST", "element floor counter below its cycles", 0 },
    };

    /// <summary>
    /// Rows worked out from the counters and then limited to the table: stage 500 goes past the
    /// last row, 139; stage 3 with one cycle gives 3 − 140 − 1 = −138 and becomes row 0; floor 0
    /// gives −1 and becomes row 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(StrayCounters))]
    public void ACounterOutsideItsTableMeetsTheNearestRowAndIsLoggedOnce(string mode, string counter, int row)
    {
        var r = new Rig();
        switch (counter)
        {
            case "stage 500 in the first cycle":
                r.Em.now_stage_id = 500;
                break;
            case "stage 3 counted as a second cycle":
                (r.Em.now_stage_id, r.Em.main_stage_clear_num) = (3, 1);
                break;
            case "floor 0":
                r.Em.userPrefDatas.now_rank_stage_id = 0;
                break;
            case "element floor 25 of a 10-floor quest":
                // With no cycle done, 25 is beyond the ten rows and meets the last one, row 9.
                r.Em.now_element_quest_id[2] = 25;
                r.Em.ELEMENT_QUEST_E_ID = 2;
                break;
            // Four floors less one cycle of ten gives −6, which becomes row 0.
            default:
                (r.Em.now_element_quest_id[2], r.Em.element_quest_clear_num[2]) = (4, 1);
                r.Em.ELEMENT_QUEST_E_ID = 2;
                break;
        }

        r.Open(mode);

        // The screen is filled from that row (its strength may be anything: the pair of counters disagrees).
        Assert.Equal(row, r.Em.quest_stage_id);
        Assert.NotEqual("before", r.Em.text_enemy_name!.Text);
        // One entry for each opening, so the row must be limited in one place; repeating the check
        // for the name or the strength would log it again.
        Assert.Single(r.Log);
    }

    [Fact]
    public void AnEmptyVentureTableShowsNoStrengthInsteadOfFailing()
    {
        var r = new Rig();
        // A table with no rows has no nearest row to fall back on, so the strength is 0 and the
        // missing row is logged once.
        r.Em.ventureQuest2DataScriptable = new VentureQuestData();
        r.Em.VENTURE_QUEST_ID = 2;

        r.Open("VENTURE_QUEST");

        Assert.Equal(0, r.Em.QuestEnemyPower);
        Assert.Equal("Power 0", r.Em.text_enemy_power!.Text);
        Assert.Single(r.Log);
    }

    // ---- the party preview ------------------------------------------------------------------------------------

    private const string Hidden = "-";

    /// <summary>
    /// Must give the same text as Rig.Slots, portrait first and frame second: character 41 of
    /// rarity 3 is "chara_041 Art/chara_frame_3".
    /// </summary>
    private static string Slot(int id, int rarity) => $"chara_{id:000} Art/chara_frame_{rarity}";

    /// <summary>
    /// Rows lists the characters whose power and level the test sets. An empty Party leaves the
    /// controller's own party untouched, while a list of zeros is a party with nobody chosen. Slots
    /// is the expected preview from left to right.
    /// </summary>
    private sealed record PreviewCase(string Mode, int Element, (int Id, int Power, int Level)[] Rows, int[] Party, string[] Slots);

    // Elements and rarities of the shipped characters: 1 fire, 2 water, 3 wood (rarity 1); 41 fire, 42 water, 44 light,
    // 45 dark, 46 fire (3); 66 fire, 67 water, 69 light, 71 fire (4); 10 dark (2); 20, 30 dark (3).
    private static readonly Dictionary<string, PreviewCase> PreviewCases = new()
    {
        ["a fire quest never shows water, however strong"] = new("ELEMENT_QUEST", 0,
            [(2, 9999, 1), (42, 8000, 1), (1, 100, 1), (41, 500, 1), (46, 300, 1), (66, 700, 1)], [],
            [Slot(66, 4), Slot(41, 3), Slot(46, 3), Slot(1, 1)]),
        ["quest 6 takes fire, water and wood"] = new("ELEMENT_QUEST", 5,
            [(44, 9999, 1), (45, 9000, 1), (2, 100, 1), (3, 200, 1), (41, 300, 1)], [],
            [Slot(41, 3), Slot(3, 1), Slot(2, 1), Hidden]),
        ["quest 7 takes light and dark"] = new("ELEMENT_QUEST", 6,
            [(66, 9999, 1), (67, 9000, 1), (44, 100, 1), (10, 200, 1), (69, 300, 1)], [],
            [Slot(69, 4), Slot(10, 2), Slot(44, 3), Hidden]),
        ["equal powers lower id first; three taking part leave the fourth slot hidden"] = new("MAIN_QUEST", 0,
            [(10, 500, 1), (3, 500, 1), (20, 800, 1), (5, 0, 1), (30, -10, 1)], [],
            [Slot(20, 3), Slot(3, 1), Slot(10, 2), Hidden]),
        ["characters not owned still count by their stored power"] = new("RANK_QUEST", 0,
            [(30, 9000, 0), (3, 500, 1)], [],
            [Slot(30, 3), Slot(3, 1), Hidden, Hidden]),
        ["rows past 70 are never previewed"] = new("MAIN_QUEST", 0,
            [(71, 99_999, 1), (1, 1, 1)], [],
            [Slot(1, 1), Hidden, Hidden, Hidden]),
        ["a trial shows only its party"] = new("TRIAL_QUEST", 0,
            [(10, 9000, 1), (20, 800, 1), (3, 500, 1), (30, 700, 0)], [20, 3, 30, 0, 0, 0, 0, 0],
            [Slot(20, 3), Slot(30, 3), Slot(3, 1), Hidden]),
        // The default party holds the strongest owned characters, so the stronger unowned 30 is not in it.
        ["a trial with no party chosen previews the default party"] = new("TRIAL_QUEST", 0,
            [(30, 9000, 0), (20, 800, 1), (3, 500, 1)], [0, 0, 0, 0, 0, 0, 0, 0],
            [Slot(20, 3), Slot(3, 1), Hidden, Hidden]),
        ["nobody with power shows no slot"] = new("VENTURE_QUEST", 0, [], [], [Hidden, Hidden, Hidden, Hidden]),
    };

    public static TheoryData<string> PreviewCaseNames => new(PreviewCases.Keys);

    /// <summary>
    /// Characters taking part are ordered by power, with the lower id first among equals, and those
    /// without positive power are left out. Which ones take part depends on the mode: the elements
    /// of an element quest, the party of a trial.
    /// </summary>
    [Theory]
    [MemberData(nameof(PreviewCaseNames))]
    public void ThePreviewShowsTheStrongestFourTakingPart(string name)
    {
        var c = PreviewCases[name];
        var r = new Rig();
        // Characters that are not listed keep their starting power of 0, so they take no slot; the
        // case with no rows confirms it.
        foreach (var (id, power, level) in c.Rows)
        {
            (r.Em.userDatas.param[id - 1].power, r.Em.userDatas.param[id - 1].level) = (power, level);
        }
        if (c.Party.Length > 0)
        {
            // Given before the preview because a trial picks from this party. In the trial case,
            // character 10 has the highest power but is not in the party, and so is not shown.
            r.Em.trial_battle_chara_image_id = c.Party;
        }

        r.Preview(c.Mode, c.Element);

        Assert.True(r.Em.VipParyCharArea!.ActiveSelf);
        Assert.Equal(c.Slots, r.Slots());
    }

    /// <summary>
    /// The frame goes on the slot itself and the portrait on its first child, where a
    /// CharaThumbnail has separate members for the two. The preview has to handle both kinds of
    /// slot.
    /// </summary>
    [Fact]
    public void PlainPictureSlotsTakeTheFrameAsTheirOwnPicture()
    {
        var r = new Rig();
        r.Em.ParyCharArea = new Node();
        var slot = r.Em.ParyCharArea.Add(new Picture("Slot"));
        var portrait = slot.Add(new Picture("Portrait"));
        // Row 40 is character 41, whose rarity of 3 picks the frame expected below.
        r.Em.userDatas.param[40].power = 10;

        r.Preview("MAIN_QUEST");

        Assert.Equal("Art/chara_frame_3", slot.Asset);
        Assert.Equal("chara_041", portrait.Asset);
    }

    // ---- the real screen ---------------------------------------------------------------------------------------

    [Fact]
    public void OnTheRealScreenOneBackgroundOneMarkAndTheStrongestShow()
    {
        var r = new Rig(realScreen: true);
        r.MainRow(6, 7, 3, background: 4);
        r.Em.now_stage_id = 7;
        r.Em.userDatas.param[40].power = 640;

        // The party preview runs first and the enemy side second, and both results are checked at
        // the end, so neither call may undo what the other one shows.
        r.Preview("MAIN_QUEST");
        r.Open("MAIN_QUEST");

        Assert.Equal([4], r.Shown(r.Em.QuesetBGImageArea));
        Assert.Equal([2], r.Shown(r.Em.ElementView));
        Assert.Equal([Slot(41, 3), Hidden, Hidden, Hidden], r.Slots());
        Assert.Equal("Stage 7 ENEMY/NAME_007", r.Em.text_enemy_name!.Text);
        Assert.Equal("Power 1150", r.Em.text_enemy_power!.Text);
    }
}
