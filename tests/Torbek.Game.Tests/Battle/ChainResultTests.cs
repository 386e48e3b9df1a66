/*
 * Runs the result step of each quest chain on a controller whose random numbers are scripted, then
 * reads back the currencies, the reward cells and the keys waiting to be saved. Each test builds
 * its own Rig, queues the expected rolls, and then calls a Result method for a whole run or a Plus
 * method for a single draw. The script checks both the range and the number of rolls, so a changed
 * weight or an extra draw fails even when the reward looks right. Saved must be read before the
 * store is committed, since it lists pending keys; the committed values are loaded afterwards.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Battle.Screens;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Data;
using Torbek.Game.Platform;
using Torbek.Testing;
using Torbek.Game.Tests.Data;

namespace Torbek.Game.Tests.Battle;

/// <summary>
/// The results of the challenge, advent and venture chains: which levels pay, the rolls on the shared generator
/// and what each grants, the shared window's cells, the day's bests and the keys saved together.
/// </summary>
public sealed class ChainResultTests
{
    /// <summary>Answers the scripted values in order, each checked against the range asked for; any extra roll fails.</summary>
    private sealed class ScriptedRandom : IRandom
    {
        /// <summary>
        /// Max is exclusive, as in Next, so (1, 2, 1) is the only roll possible for that range.
        /// </summary>
        private readonly Queue<(int Min, int Max, int Value)> script = new();

        /// <summary>
        /// Queues one roll per value, all for the same range. Calls add up, so a test can script a
        /// second result after the first has run.
        /// </summary>
        public void Add(int min, int max, params int[] values)
        {
            foreach (var v in values)
            {
                script.Enqueue((min, max, v));
            }
        }

        /// <summary>
        /// Fails at the roll itself when nothing is scripted. That is how the tests prove that
        /// levels which pay nothing do not draw either.
        /// </summary>
        public int Next(int min, int maxExclusive)
        {
            Assert.True(script.Count > 0, $"unexpected roll Next({min}, {maxExclusive})");
            var (eMin, eMax, value) = script.Dequeue();
            // Pins the bounds the game asked for, which for a weighted table come from the sum of
            // its weights.
            Assert.Equal((eMin, eMax), (min, maxExclusive));
            // Guards the script: a test cannot feed the game a value the real range could not
            // give.
            Assert.InRange(value, min, maxExclusive - 1);
            return value;
        }

        /// <summary>
        /// The other half of the check: Next catches rolls too many, this catches rolls too few.
        /// </summary>
        public void AssertDone() => Assert.True(script.Count == 0, $"{script.Count} scripted rolls were not made");
    }

    /// <summary>
    /// A controller with its screen built, an in-memory set of English texts and zeroed currencies,
    /// so that tests can compare against plain amounts.
    /// </summary>
    private sealed class Rig
    {
        public Rig()
        {
            // Rolls has its initialiser run before the constructor body, so the generator exists
            // when the fixture asks for it.
            Fixture = new ControllerFixture(random: _ => Rolls);
            var texts = JsonLocalization.FromTables(new Dictionary<string, Dictionary<string, string>>
            {
                [JsonLocalization.Fallback] = new()
                {
                    ["QUEST/CHALLENGE_RESULT_DESC1"] = "reached {0}",
                    ["QUEST/CHALLENGE_RESULT_DESC2"] = "reached {0}, {1} new",
                    ["QUEST/VENTURE_RESULT_DESC"] = "beat {0}, won {1}",
                    ["QUEST/CHALLENGE_RESULT"] = "challenge",
                    ["QUEST/ADVENT_RESULT"] = "advent",
                    ["QUEST/VENTURE_RESULT"] = "venture",
                },
            });
            Em = Fixture.Create(texts);
            MainScreen.Build(Em);
            Em.tutorial_num = 10;
            // Set to a real name so that AssertEnded can see the result clear it.
            Em.BGM_ID = "bgm_battle";
            (Em.player_dia_point, Em.player_rare_point, Em.player_ancient_num, Em.player_4star_point) = (0, 0, 0, 0);
            (Em.userPrefDatas.player_lucky, Em.userPrefDatas.player_gold) = (0, 0);
            // Clears what the set-up left pending; otherwise Saved would list those keys beside
            // the ones a result writes.
            Fixture.Store.Commit();
        }

        public ScriptedRandom Rolls { get; } = new();
        public ControllerFixture Fixture { get; }
        public EventManager Em { get; }

        /// <summary>
        /// Sorted the same way as Keys, so the two arrays compare as sets, whatever order the game
        /// saved in.
        /// </summary>
        public string[] Saved => Fixture.Store.PendingKeys.Order(StringComparer.Ordinal).ToArray();

        /// <summary>
        /// Cells count from 0 and levels from 1: level 4 is paid in cell 3.
        /// </summary>
        public ChainRewardCell Cell(int i) => (ChainRewardCell)Em.ChallengeResultArea!.GetChild(i);

        /// <summary>
        /// The indices of the visible cells, not their number, so a test also sees a gap or a
        /// reward put in the wrong cell.
        /// </summary>
        public int[] Shown => Enumerable.Range(0, Em.ChallengeResultArea!.ChildCount).Where(i => Cell(i).ActiveSelf).ToArray();

        public string Title => ((Label)Em.ResultChallenge!.Find(ChainResultWindow.TitlePath)!).Text;

        /// <summary>The item detail's name after pressing cell <paramref name="i"/>, and after opening <paramref name="code"/> directly.</summary>
        public (string Pressed, string Direct) DetailOf(int i, int code)
        {
            // Both openings write to the same label, so the pressed name has to be read before the
            // direct opening replaces it.
            Cell(i).Button.OnClicked.Invoke();
            var pressed = ((Label)Em.PanelItemDetail!.FindByIndexPath("0/0")!).Text;
            Em.OpenItemDetailPanel(code);
            return (pressed, ((Label)Em.PanelItemDetail!.FindByIndexPath("0/0")!).Text);
        }

        /// <summary>
        /// Meant for one result per Rig: Single fails once a second result has played its sound, so
        /// tests that run two results do not call it.
        /// </summary>
        public void AssertEnded()
        {
            Assert.True(Em.ResultChallenge!.ActiveSelf && Em.LoseButton!.ActiveSelf);
            Assert.Equal("se_battle_win", Assert.Single(Fixture.Parts.Audio.Sounds));
            Assert.Equal(string.Empty, Em.BGM_ID);
            Assert.True(Fixture.Parts.Audio.StopCount >= 1);
            Rolls.AssertDone();
        }
    }

    private static string[] Keys(string keys) => keys.Split(' ').Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Builds a reward table with ids from 1; the rates are weights relative to their sum, not
    /// percentages.
    /// </summary>
    private static ChallengeRewordData Table(params (int Type, int Value, int Rate)[] rows) => new()
    {
        param = rows.Select((r, i) => new ChallengeRewordData.Param { id = i + 1, type = r.Type, value = r.Value, rate = r.Rate }).ToList(),
    };

    // ---- challenge --------------------------------------------------------------------------------------

    [Theory]
    // today's best, earlier best, level reached, cells paid, summary, best and history after
    [InlineData(0, 0, 0, new int[0], "reached 0", 0, 0)]
    [InlineData(0, 0, 1, new[] { 0 }, "reached 1, 1 new", 1, 1)]
    [InlineData(3, 3, 5, new[] { 3, 4 }, "reached 5, 2 new", 5, 5)]
    [InlineData(3, 3, 3, new int[0], "reached 3", 3, 3)]
    [InlineData(5, 5, 2, new int[0], "reached 2", 5, 5)]
    // A new day after a best of 8: the history follows the day's new best down to 2.
    [InlineData(0, 8, 2, new[] { 0, 1 }, "reached 2, 2 new", 2, 2)]
    // The end of the chain: every level pays.
    [InlineData(0, 0, 100, null, "reached 100, 100 new", 100, 100)]
    public void AChallengePaysOnlyTheLevelsAboveTodaysBest(int best, int history, int lv, int[]? paid, string summary, int bestAfter, int historyAfter)
    {
        var r = new Rig();
        var em = r.Em;
        // A null in the last case stands for all 100 cells, too many to write in an attribute.
        paid ??= Enumerable.Range(0, 100).ToArray();
        // Two rows of 10 dia and 7 four-star points, weights 1 and 1: every draw is 1 and gives the first row.
        em.challengeRewordDataScriptable = Table((1, 10, 1), (5, 7, 1));
        // One roll per paid level. With a best of 3 and level 5 reached, only levels 4 and 5 draw,
        // and a third roll would fail.
        r.Rolls.Add(1, 2, Enumerable.Repeat(1, paid.Length).ToArray());
        em.challenge_enemy_max_id = best;
        em.challenge_enemy_max_history = history;
        em.challenge_reset_num = 1;
        em.player_dia_point = 100;

        em.ResultChallengeQuest(lv);

        Assert.Equal(paid, r.Shown);
        // Starting from 100 shows that rewards are added to the balance: two paid levels give 120.
        Assert.Equal(100 + 10 * paid.Length, em.player_dia_point);
        Assert.Equal(summary, em.text_challenge_reword!.Text);
        Assert.Equal("challenge", r.Title);
        // A level below today's best leaves both values alone, as with 5 and 2. With no best today
        // and a history of 8, reaching 2 sets both to 2.
        Assert.Equal((bestAfter, historyAfter), (em.challenge_enemy_max_id, em.challenge_enemy_max_history));
        Assert.All(paid, i =>
        {
            Assert.Equal("10", r.Cell(i).Amount.Text);
            Assert.Equal("Art/icon/gem_3_purple", r.Cell(i).Icon.Asset);
            Assert.Equal(em.getFrameFilePath(em.getRarity(1)), r.Cell(i).Asset);
        });
        // The same keys are expected when no level pays, so saving does not depend on a reward.
        Assert.Equal(Keys("player_dia_point player_rare_point player_4star_point player_ancient_num userPrefDatas " +
            "challenge_enemy_max_id challenge_enemy_max_history challenge_reset_num"), r.Saved);
        r.AssertEnded();

        // Everything the rolls granted lands in one commit.
        r.Fixture.Store.Commit();
        // Read back through the store, which proves that the saved values are the final ones and
        // were not taken before the last roll.
        Assert.Equal(100 + 10 * paid.Length, r.Fixture.Store.Load("player_dia_point", 0));
        Assert.Equal(bestAfter, r.Fixture.Store.Load("challenge_enemy_max_id", -1));
        Assert.Equal(1, r.Fixture.Store.Load("challenge_reset_num", -1));
    }

    [Theory]
    // weights, draw, row drawn
    [InlineData(1, 0)]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(99, 1)]
    public void TheWeightedDrawWalksTheRowsAndLeavesTheLastOneValueShort(int a, int row)
    {
        var r = new Rig();
        r.Em.challengeRewordDataScriptable = Table((2, 11, 60), (3, 22, 40));
        // The weights add up to 100 and the upper bound is exclusive, so draws run from 1 to 99.
        // The first row takes 1 to 60, and the second 61 to 99, which is 39 values for a weight of
        // 40.
        r.Rolls.Add(1, 100, a);

        Assert.Equal(row == 0 ? (2, 11) : (3, 22), r.Em.PlusChallengeReword());
        r.Rolls.AssertDone();
    }

    [Theory]
    [InlineData(1, 1, 0, 0, 0, 0)]
    [InlineData(2, 0, 1, 0, 0, 0)]
    [InlineData(3, 0, 0, 1, 0, 0)]
    [InlineData(4, 0, 0, 0, 1, 0)]
    [InlineData(5, 0, 0, 0, 0, 1)]
    public void EachRewardTypeGoesToItsCurrency(int type, int dia, int rare, int ancient, int lucky, int fourStar)
    {
        var r = new Rig();
        var em = r.Em;
        // A single row of weight 2 asks for the range 1 to 2, which holds one value, so the row
        // under test is certain to be drawn.
        em.challengeRewordDataScriptable = Table((type, 5, 2));
        r.Rolls.Add(1, 2, 1);

        em.ResultChallengeQuest(1);

        // The balances start at 0 and the reward is 5, so dividing by 5 turns them into the ones
        // and zeros of the data rows. The zeros show that no other currency was touched.
        Assert.Equal((dia, rare, ancient, lucky, fourStar),
            (em.player_dia_point / 5, em.player_rare_point / 5, em.player_ancient_num / 5, em.userPrefDatas.player_lucky / 5, em.player_4star_point / 5));
        Assert.Equal(em.getFilePath(type, type), r.Cell(0).Icon.Asset);
        Assert.Equal(em.getFrameFilePath(em.getRarity(type)), r.Cell(0).Asset);
        var (pressed, direct) = r.DetailOf(0, type);
        Assert.Equal(direct, pressed);
    }

    // ---- advent -----------------------------------------------------------------------------------------

    [Theory]
    // draw, code, value, dia, rare points
    [InlineData(1, 1, 20, 20, 0)]
    [InlineData(2250, 1, 20, 20, 0)]
    [InlineData(2251, 1, 30, 30, 0)]
    [InlineData(4950, 1, 50, 50, 0)]
    [InlineData(4951, 2, 10, 0, 10)]
    [InlineData(7151, 2, 15, 0, 15)]
    [InlineData(9500, 2, 20, 0, 20)]
    [InlineData(9501, 1000, 43 - 11, 0, 0)]
    [InlineData(9600, 1000, 43 - 11, 0, 0)]
    [InlineData(9601, 100, 43 - 1, 0, 0)]
    [InlineData(9999, 100, 43 - 1, 0, 0)]
    public void AnAdventRollGivesDiaRarePointsTheBossRelicOrTheBoss(int a, int code, int value, int dia, int rare)
    {
        var r = new Rig();
        var em = r.Em;
        em.ADVENT_QUEST_CHARA_ID = 43;
        // User rows count from 0, so character 43 is row 42.
        var boss = em.userDatas.param[42];
        (boss.level, boss.relic_level) = (0, 0);
        r.Rolls.Add(1, 10000, a);

        // The second value depends on the code. For 1 and 2 it is an amount; for 1000 it is the
        // relic's index, 43 - 11 = 32, and for 100 the character's row, 43 - 1 = 42.
        Assert.Equal((code, value), em.PlusAdventReword());
        Assert.Equal((dia, rare), (em.player_dia_point, em.player_rare_point));
        // The boss's relic lives in its own user row (relic 32 of character 43).
        Assert.Equal(code == 1000 ? 1 : 0, boss.relic_level);
        // A first copy brings the relic to level 1, worth its base value plus one step. For the
        // other codes both sides are 0, so nothing is compared.
        Assert.Equal(code == 1000 ? em.relicDataScriptable.param[32].value + em.relicDataScriptable.param[32].up_value : 0,
            code == 1000 ? boss.relic_value : 0);
        Assert.Equal(code == 100 ? 1 : 0, boss.level);
    }

    [Fact]
    public void AnAdventResultFillsEachCellByItsRewardAndRaisesTodaysBest()
    {
        var r = new Rig();
        var em = r.Em;
        em.ADVENT_QUEST_CHARA_ID = 41;
        // Level 1 is already paid today, so reaching 5 pays levels 2 to 5 in cells 1 to 4 and
        // takes four rolls.
        em.userPrefDatas.advent_enemy_max_id = 1;
        // In cell order: the boss, its relic, 20 dia and 10 rare points.
        r.Rolls.Add(1, 10000, 9601, 9600, 100, 5000);
        // Taken before the result, so the check near the end can show that the new boss and relic
        // count towards the total power.
        var before = em.UpdateAllPower();

        em.ResultAdventQuest(5);

        Assert.Equal([1, 2, 3, 4], r.Shown);
        Assert.Equal("reached 5, 4 new", em.text_challenge_reword!.Text);
        Assert.Equal("advent", r.Title);
        Assert.Equal(5, em.userPrefDatas.advent_enemy_max_id);

        // The boss itself: its portrait comes later, the frame is its own rarity, the detail is its row.
        var chara = r.Cell(1);
        Assert.Equal(em.getFrameFilePath(em.charaDataScriptable.param[40].rarity), chara.Asset);
        Assert.Equal("1", chara.Amount.Text);
        // The detail takes the character's row index, 40 for character 41, without the 100 that
        // venture codes add.
        var (pressed, direct) = r.DetailOf(1, 40);
        Assert.Equal(direct, pressed);

        var relic = r.Cell(2);
        // Relic codes start at 1001: character 41 has relic index 41 - 11 = 30, which gives 1031.
        Assert.Equal("Art/Item/item_1031", relic.Icon.Asset);
        Assert.Equal(em.getFrameFilePath(em.getRarity(1000)), relic.Asset);
        Assert.Equal("1", relic.Amount.Text);
        (pressed, direct) = r.DetailOf(2, 1031);
        Assert.Equal(direct, pressed);

        Assert.Equal(("Art/icon/gem_3_purple", "20"), (r.Cell(3).Icon.Asset, r.Cell(3).Amount.Text));
        Assert.Equal(("Art/icon/gemstone", "10"), (r.Cell(4).Icon.Asset, r.Cell(4).Amount.Text));
        Assert.True(em.UpdateAllPower() > before);
        // UserData is in the list because the boss's level and relic are kept in the user rows.
        Assert.Equal(Keys("player_dia_point player_rare_point UserData userPrefDatas"), r.Saved);
        r.AssertEnded();
    }

    [Fact]
    public void ReplayingTodaysAdventBestPaysNothing()
    {
        var r = new Rig();
        r.Em.userPrefDatas.advent_enemy_max_id = 4;

        // No roll is scripted, so a draw for any level up to today's best would fail the test
        // here.
        r.Em.ResultAdventQuest(4);

        Assert.Empty(r.Shown);
        Assert.Equal("reached 4", r.Em.text_challenge_reword!.Text);
        Assert.Equal(4, r.Em.userPrefDatas.advent_enemy_max_id);
        r.AssertEnded();
    }

    // ---- venture ----------------------------------------------------------------------------------------

    [Theory]
    // venture, draw, code, amount
    [InlineData(1, 1, 5001, 1)]
    [InlineData(1, 5000, 5001, 5)]
    [InlineData(1, 5400, 5006, 1)]
    [InlineData(3, 8001, 5013, 1)]
    [InlineData(3, 9100, 5018, 1)]
    [InlineData(1, 9101, 2000, 100)]
    [InlineData(5, 9999, 2000, 600)]
    [InlineData(6, 4000, 2000, 100)]
    [InlineData(6, 9501, 2000, 1000)]
    [InlineData(7, 5000, 5001, 5)]
    [InlineData(7, 5400, 5001, 5)]
    [InlineData(7, 5501, 5006, 1)]
    [InlineData(9, 8500, 5018, 1)]
    [InlineData(11, 8700, 149, 1)]
    [InlineData(7, 8501, 145, 1)]
    [InlineData(11, 8950, 1040, 1)]
    [InlineData(7, 9000, 1036, 1)]
    [InlineData(11, 9001, 2000, 100)]
    public void AVentureRollFollowsItsVenturesTable(int v, int a, int code, int amount)
    {
        var r = new Rig();
        var em = r.Em;
        em.VENTURE_QUEST_ID = v;
        // With every count at 0, the sum checked below is what this one roll added.
        foreach (var m in em.userMaterialDatas.param)
        {
            m.num = 0;
        }
        var gold = em.userPrefDatas.player_gold;
        // Character codes are the row index plus 100: 149 is row 49. For other codes row 0 is only
        // a filler that no assertion reads.
        var chara = em.userDatas.param[code is >= 100 and < 1000 ? code - 100 : 0];
        // Relic 1036 has index 35 and belongs to row 45, since relics begin ten characters later;
        // 1040 leads to row 49 in the same way.
        var relicRow = em.userDatas.param[code is >= 1036 and <= 1040 ? code - 1001 + 10 : 0];
        // Copied before the roll, because the rows are changed in place and would otherwise be
        // compared with themselves.
        var (charaLevel, relicLevel) = (chara.level, relicRow.relic_level);
        r.Rolls.Add(1, 10000, a);

        // The venture picks the table: a draw of 5400 gives one 5006 in venture 1 but five 5001 in
        // venture 7.
        Assert.Equal((code, amount), em.PlusVentureReword());

        Assert.Equal(code is >= 5001 and <= 5025 ? amount : 0, code is >= 5001 and <= 5025 ? em.userMaterialDatas.param[code - 5001].num : 0);
        // The sum shows that no other material was given, and that a roll without a material gives
        // none.
        Assert.Equal(em.userMaterialDatas.param.Sum(m => m.num), code is >= 5001 and <= 5025 ? amount : 0);
        Assert.Equal(gold + (code == 2000 ? amount : 0), em.userPrefDatas.player_gold);
        if (code is >= 100 and < 1000)
        {
            // The character gains one level on the one it had, whether or not it was owned before.
            Assert.Equal(charaLevel + 1, chara.level);
        }
        if (code is >= 1036 and <= 1040)
        {
            Assert.Equal(relicLevel + 1, relicRow.relic_level);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(30)]
    public void AVenturePaysEveryEnemyBeatenAndSavesEvenForNone(int lv)
    {
        var r = new Rig();
        var em = r.Em;
        em.VENTURE_QUEST_ID = 2;
        // The enemy table is set by hand to go with the venture id, because no selection screen
        // runs here.
        em.venture_quest_data = em.ventureQuest2DataScriptable;
        // An arbitrary amount that the result must save unchanged; it is loaded back at the end.
        em.player_stamina = 7;
        var gold = em.userPrefDatas.player_gold;
        // Gold of 100 for every enemy beaten.
        r.Rolls.Add(1, 10000, Enumerable.Repeat(9200, lv).ToArray());

        em.ResultVentureQuest(lv);

        // No daily best is taken off, unlike in the other two chains: beating 3 enemies fills
        // cells 0, 1 and 2, and beating none leaves the window empty.
        Assert.Equal(Enumerable.Range(0, lv), r.Shown);
        Assert.Equal(gold + 100 * lv, em.userPrefDatas.player_gold);
        Assert.Equal($"beat {lv}, won {lv}", em.text_challenge_reword!.Text);
        Assert.Equal("venture", r.Title);
        Assert.All(r.Shown, i => Assert.Equal(("Art/gold", "100"), (r.Cell(i).Icon.Asset, r.Cell(i).Amount.Text)));
        // Expected for 0 enemies as well, when there is no reward to store.
        Assert.Equal(Keys("player_stamina UserMaterialData UserData userPrefDatas"), r.Saved);
        r.AssertEnded();
        r.Fixture.Store.Commit();
        Assert.Equal(7, r.Fixture.Store.Load("player_stamina", 0));
    }

    [Fact]
    public void AHardVentureCharacterCellShowsTheCharactersRarityAndOpensItsDetail()
    {
        var r = new Rig();
        var em = r.Em;
        em.VENTURE_QUEST_ID = 11;
        em.venture_quest_data = em.ventureQuest5DataScriptable;
        // In venture 11 these draws give character code 149, relic 1040 and one material 5005, a
        // different kind of reward in each cell.
        r.Rolls.Add(1, 10000, 8700, 8950, 1);

        em.ResultVentureQuest(3);

        // Code 149 is row 49, and the frame follows that character's own rarity instead of a
        // rarity for the code.
        Assert.Equal(em.getFrameFilePath(em.charaDataScriptable.param[49].rarity), r.Cell(0).Asset);
        var (pressed, direct) = r.DetailOf(0, 49);
        Assert.Equal(direct, pressed);
        Assert.Equal(("Art/Item/item_1040", em.getFrameFilePath(em.getRarity(1040))), (r.Cell(1).Icon.Asset, r.Cell(1).Asset));
        Assert.Equal(("Art/Material/material_5005", "1"), (r.Cell(2).Icon.Asset, r.Cell(2).Amount.Text));
        r.AssertEnded();
    }

    // ---- the shared window ------------------------------------------------------------------------------

    [Fact]
    public void ALaterResultHidesTheCellsOfAnEarlierOneAndRebindsItsButtons()
    {
        var r = new Rig();
        var em = r.Em;
        em.challengeRewordDataScriptable = Table((1, 10, 1), (5, 7, 1));
        // Used up by the first result, so the rolls added later are the next ones in the queue.
        r.Rolls.Add(1, 2, 1, 1, 1, 1, 1);
        em.ResultChallengeQuest(5);
        Assert.Equal(5, r.Shown.Length);

        em.VENTURE_QUEST_ID = 1;
        em.venture_quest_data = em.ventureQuest1DataScriptable;
        // A draw of 1 gives material 5001 and 9200 gives gold, so cell 0 changes from dia to a
        // material.
        r.Rolls.Add(1, 10000, 1, 9200);
        em.ResultVentureQuest(2);

        // Cells 2 to 4 were visible after the challenge and must be hidden again.
        Assert.Equal([0, 1], r.Shown);
        // The first cell now opens the material it shows, not the dia of the challenge.
        var (pressed, direct) = r.DetailOf(0, 5001);
        Assert.Equal(direct, pressed);
    }

    [Fact]
    public void TheWindowHasACellForEveryEnemyOfTheLongestChain()
    {
        var r = new Rig();
        var em = r.Em;
        // The cells are made with the screen and not per result, so their number has to match the
        // longest enemy list; the 100th level is paid in cell 99.
        var longest = new[] { em.challengeDungeonDataScriptable.param.Count, em.ventureQuest1DataScriptable.param.Count, em.ventureQuest6DataScriptable.param.Count }.Max();
        Assert.Equal(longest, em.ChallengeResultArea!.ChildCount);
    }

    [Fact]
    public void ABrokenRewardTableStopsStartUpNamingItsRow()
    {
        // The shipped tables are copied so that one can be damaged without touching the real data,
        // while the rest still load.
        var dir = Directory.CreateTempSubdirectory("torbek-master-");
        try
        {
            foreach (var file in Directory.GetFiles(ShippedMasterData.Dir, "*.json"))
            {
                File.Copy(file, Path.Combine(dir.FullName, Path.GetFileName(file)));
            }
            var path = Path.Combine(dir.FullName, "ChallengeRewordData.json");
            // The replacement needs this exact spacing in the JSON. If the text is not found the
            // table stays valid, nothing is thrown and the test fails.
            File.WriteAllText(path, File.ReadAllText(path).Replace("{\"id\": 4, \"type\": 2,", "{\"id\": 4, \"type\": 7,", StringComparison.Ordinal));

            var e = Assert.Throws<MasterDataException>(() => MasterData.Load(dir.FullName));

            Assert.Contains("ChallengeRewordData.json", e.Message, StringComparison.Ordinal);
            // Rows count from 0, so id 4 is row 3; the space after the number keeps "row 30" from
            // matching.
            Assert.Contains("row 3 ", e.Message, StringComparison.Ordinal);
            Assert.Contains("[reward-type]", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
