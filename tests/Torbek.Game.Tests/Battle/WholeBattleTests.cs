using Torbek.Game.Battle;
using Torbek.Game.Battle.Screens;
using Torbek.Game.Core;
using Torbek.Game.Data;
using Torbek.Testing;

namespace Torbek.Game.Tests.Battle;

/// <summary>
/// Whole battles run headless in a started game with a scripted generator: the rolls, the skills that fire, every
/// strike and the log in order, a chain carrying overkill to its end, and the same outcome at any frame rate and
/// battle speed.
/// </summary>
public sealed class WholeBattleTests
{
    /// <summary>Hands out the scripted values in order and records every call; a roll beyond the script fails.</summary>
    private sealed class ScriptedRandom(params int[] values) : IRandom
    {
        private int next;

        public List<(int Min, int Max)> Calls { get; } = new();

        public int Next(int min, int maxExclusive)
        {
            Calls.Add((min, maxExclusive));
            if (next >= values.Length)
            {
                throw new InvalidOperationException($"roll {next + 1} was not scripted");
            }
            return values[next++];
        }
    }

    /// <summary>What a battle leaves behind, to compare runs.</summary>
    private sealed record Outcome(long HpNow, long HpMax, int Lines, string Log, int ChallengeId, bool Won, bool Lost);

    /// <summary>
    /// A started game past the tutorial owning exactly <paramref name="owned"/> (id → stored power), with skills only
    /// where <paramref name="skills"/> gives them (id → type, value, rate); every other skill never fires.
    /// </summary>
    private static (GameHarness H, ScriptedRandom Rolls) Game(double fps, int speed, Dictionary<int, int> owned,
        Dictionary<int, (int Type, int Value, int Rate)> skills, int[] script)
    {
        var rolls = new ScriptedRandom(script);
        var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            // Game start reseeds the shared generator through this; the battle then uses the script.
            p.Random = _ => rolls;
        }, fps);
        var em = h.Controller;
        h.SettlePanels();
        foreach (var row in em.userDatas.param)
        {
            row.level = 0;
            row.power = 0;
        }
        foreach (var (id, power) in owned)
        {
            em.userDatas.param[id - 1].level = 10;
            em.userDatas.param[id - 1].power = power;
        }
        var table = new SkillData();
        for (var id = 11; id <= 70; id++)
        {
            var (type, value, rate) = skills.TryGetValue(id, out var s) ? s : (1, 0, 0);
            table.param.Add(new SkillData.Param { id = id, skill_type = type, effect_value = value, skill_rate = rate });
        }
        em.skillDataScriptable = table;
        em.battle_speed_num = speed;
        rolls.Calls.Clear();
        return (h, rolls);
    }

    private static Outcome Fight(GameHarness h, string mode)
    {
        var em = h.Controller;
        em.ChangePanel(mode);
        h.SettlePanels();
        foreach (var help in new[] { em.ChallengeTutorialPanel, em.TrialTutorialPanel })
        {
            help?.SetActive(false);
        }
        h.Click("PanelAll/PanelQuest/BattleStartButton");
        Assert.Equal(1, em.game_status);
        h.WaitUntil(() => em.game_status == 0, 30, "the end of the battle");
        h.Advance(0.1);
        var lines = Enumerable.Range(0, em.PlayerPartyArea!.ChildCount).Select(i => (BattleLogLine)em.PlayerPartyArea.GetChild(i)).ToList();
        var log = string.Join("\n", lines.Select(l => l.TemplateName + ": " + (l.Text.Binding != null ? "[fixed]" : l.Text.Text)));
        return new Outcome(em.enemy_hp_gauge_now, em.enemy_hp_gauge_max, em.InstantiateNum, log, em.challenge_enemy_id,
            em.WinButton!.ActiveSelf, em.LoseButton!.ActiveSelf);
    }

    /// <summary>
    /// Main quest against a fire enemy of 400,020: a water hero with the party's +20 % and a water buff of 20, a
    /// wood hero (weak), a fire one and a dark one. One enemy-down of 10 % fires first.
    /// </summary>
    private static readonly Dictionary<int, int> MainParty = new() { [12] = 1000, [13] = 1000, [41] = 1000, [70] = 1000 };

    private static readonly Dictionary<int, (int, int, int)> MainSkills = new()
    {
        [12] = (2, 20, 50),  // party attack-up 20 %, fires on rolls up to 50
        [13] = (9, 10, 99),  // enemy-down 10 % against a fire enemy, always
        [41] = (1, 35, 10),  // self attack-up, fires on rolls up to 10
        [70] = (5, 20, 99),  // water buff +20, always
    };

    private static void StrongMainEnemy(EventManager em)
    {
        // Stage 1's row: the fire slime at level 100,000: 20 + 4 × 100,000.
        var quests = new QuestData();
        quests.param.AddRange(em.questDataScriptable.param.Select(r => new QuestData.Param { id = r.id, stage_id = r.stage_id, bg_id = r.bg_id, chara_id = r.chara_id, chara_lv = r.chara_lv }));
        quests.param[0] = new QuestData.Param { id = 1, stage_id = 1, bg_id = 0, chara_id = 1, chara_lv = 100_000 };
        em.questDataScriptable = quests;
        em.now_stage_id = 1;
        em.main_stage_clear_num = 0;
    }

    [Fact]
    public void AMainQuestBattleRollsOncePerSkilledHeroInOrderAndStrikesWithElementAdvantage()
    {
        var (h, rolls) = Game(60, 1, MainParty, MainSkills, [30, 99, 50, 1]);
        using var _ = h;
        var em = h.Controller;
        StrongMainEnemy(em);

        var outcome = Fight(h, "MAIN_QUEST");

        // One roll of 1..99 for each skilled hero taking part, in row order: 12, 13, 41, 70.
        Assert.Equal([(1, 100), (1, 100), (1, 100), (1, 100)], rolls.Calls);
        // 400,020 less 10 %, then 2,040 (water: 150 % + 20 buff on 1,200) + 600 (wood, weak) + 1,200 + 1,200.
        Assert.Equal(400_020, outcome.HpMax);
        Assert.Equal(400_020 - 40_002 - 2040 - 600 - 1200 - 1200, outcome.HpNow);
        Assert.Equal(10, em.skill_enemydown_value);
        Assert.Equal(20, em.skill_attackup_value);
        Assert.Equal(20, em.skill_element_baff_value[1]);
        Assert.Equal(0, em.skill_myself_attackup_value[40]);

        var lines = Enumerable.Range(0, em.PlayerPartyArea!.ChildCount).Select(i => (BattleLogLine)em.PlayerPartyArea.GetChild(i)).ToList();
        Assert.Equal(10, outcome.Lines);
        Assert.Equal(
            ["SystemSkillView", "CharaSkillView", "CharaSkillView", "CharaSkillView", "SystemBattleView", "CharaAttackView", "CharaAttackView", "CharaAttackView", "CharaAttackView", "EnemyAttackView"],
            lines.Select(l => l.Tag == BattleLogLine.LogTag ? TemplateOf(l) : "untagged"));
        Assert.Contains(em.getSkillName(12), lines[1].Text.Text);
        Assert.Contains(em.getSkillName(13), lines[2].Text.Text);
        Assert.Contains(em.getSkillName(70), lines[3].Text.Text);
        var strikes = lines.Skip(5).Take(4).ToList();
        Assert.Equal([em.getCharaName(12), em.getCharaName(13), em.getCharaName(41), em.getCharaName(70)], strikes.Select(l => NameIn(em, l.Text.Text)));
        Assert.Contains("2,040", strikes[0].Text.Text);
        Assert.Contains("600", strikes[1].Text.Text);
        Assert.Equal([EventManager.StrikeStrong, EventManager.StrikeWeak, EventManager.StrikeNormal, EventManager.StrikeNormal], strikes.Select(l => l.Text.Color));
        Assert.Contains(em.getEnemyName(1), lines[9].Text.Text);
        // Lost: the enemy still stands.
        Assert.True(outcome.Lost);
        Assert.False(outcome.Won);
    }

    [Fact]
    public void AChallengeCarriesOverkillAlongTheChainAndEndsAtItsLastRow()
    {
        // Five steps of 100, 200, 300, 400, 500 hit points. Strikes of 130, 500, 10,000 and (dark, 150 %) 75.
        var owned = new Dictionary<int, int> { [11] = 130, [21] = 500, [26] = 10_000, [70] = 50 };
        // Four strikes' rolls, then one reward roll for each of the five levels beaten.
        var (h, rolls) = Game(60, 1, owned, new(), [99, 99, 99, 99, 1, 1, 1, 1, 1]);
        using var _ = h;
        var em = h.Controller;
        var chain = new ChallengeDungeonData();
        for (var i = 0; i < 5; i++)
        {
            chain.param.Add(new ChallengeDungeonData.Param { id = i + 1, step_id = i + 1, hp = 100 * (i + 1) });
        }
        em.challengeDungeonDataScriptable = chain;

        var outcome = Fight(h, "CHALLENGE_QUEST");

        Assert.Equal(4 + 5, rolls.Calls.Count);
        // Enemy 1 (100) takes 130: enemy 2 has row 0's 100 less 30. 500 fells it with 430 over: enemy 3 (row 1, 200)
        // falls at once, enemy 4 (row 2, 300) keeps 70; 10,000 fells 4 and 5, and the chain is over at 5.
        Assert.Equal(5, outcome.ChallengeId);
        Assert.True(em.challenge_dungeon_clear);
        Assert.Equal(0, outcome.HpNow);
        Assert.Equal(400, outcome.HpMax);
        // The dark hero still strikes after the clear, and nothing comes back.
        Assert.Equal(1 + 4, outcome.Lines);
        Assert.DoesNotContain("EnemyAttackView", outcome.Log);
        // The chain's result window with one reward per level, and the retry button beside it.
        Assert.True(em.ResultChallenge!.ActiveSelf);
        Assert.Equal(5, em.ChallengeResultArea!.Children.Count(c => c.ActiveSelf));
        Assert.True(outcome.Lost);
        Assert.False(outcome.Won);
    }

    [Theory]
    [InlineData(30, 1)]
    [InlineData(144, 1)]
    [InlineData(60, 2)]
    [InlineData(60, 4)]
    [InlineData(144, 4)]
    [InlineData(30, 3)]
    public void TheOutcomeIsTheSameAtAnyFrameRateAndSpeed(double fps, int speed)
    {
        var (reference, _) = Game(60, 1, MainParty, MainSkills, [30, 99, 50, 1]);
        StrongMainEnemy(reference.Controller);
        var expected = Fight(reference, "MAIN_QUEST");
        reference.Dispose();

        var (h, rolls) = Game(fps, speed, MainParty, MainSkills, [30, 99, 50, 1]);
        using var _ = h;
        StrongMainEnemy(h.Controller);

        Assert.Equal(expected, Fight(h, "MAIN_QUEST"));
        Assert.Equal(4, rolls.Calls.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void NoWayOutOfTheScreenWorksWhileABattleRunsAndBothWorkAfterIt(int speed)
    {
        var (h, _) = Game(60, speed, MainParty, MainSkills, [30, 99, 50, 1]);
        using var _h = h;
        var em = h.Controller;
        StrongMainEnemy(em);
        em.ChangePanel("MAIN_QUEST");
        h.SettlePanels();
        string[] exits = ["PanelAll/Header/ReturnButton", "PanelAll/PanelQuest/TitleBar/BackButton"];

        h.Click("PanelAll/PanelQuest/BattleStartButton");
        var presses = 0;
        // Every frame of the battle, from the skill phase to the last line of the log, tries one of the two ways out.
        while (em.game_status == 1)
        {
            var hit = h.Click(exits[presses++ % 2]);
            Assert.True(hit is Torbek.Engine.Nodes.Cover, $"press {presses} at {h.Now:0.000} s reached {hit?.PathFromRoot()}");
            Assert.False(em.BlackIn!.ActiveSelf, "a panel change started during the battle");
            Assert.True(presses < 2000, "the battle never ended");
        }
        Assert.True(presses > 4);
        Assert.Equal(1, h.Find("PanelAll/Header/ReturnBlock/TitleBackBlock").Alpha);
        h.Advance(0.1);
        Assert.True(em.PanelQuest!.ActiveSelf);
        Assert.Equal("MAIN_QUEST", em.QUEST_MODE);
        Assert.True(em.LoseButton!.ActiveSelf);

        // Once the log has ended, each way out leads home again.
        foreach (var exit in exits)
        {
            em.ChangePanel("MAIN_QUEST");
            h.SettlePanels();
            Assert.Same(h.Find(exit), h.Click(exit));
            h.SettlePanels();
            Assert.True(em.PanelHome!.ActiveSelf, exit);
            Assert.False(em.PanelQuest.ActiveSelf, exit);
        }
    }

    [Fact]
    public void ASecondStartDuringABattleAndAStartWithoutNetworkChangeNothing()
    {
        var (h, rolls) = Game(60, 1, MainParty, MainSkills, [30, 99, 50, 1]);
        using var _ = h;
        var em = h.Controller;
        StrongMainEnemy(em);
        em.ChangePanel("MAIN_QUEST");
        h.Advance(0.21);

        h.Network.IsReachable = false;
        em.BattleStart();
        Assert.Equal(0, em.game_status);
        Assert.True(em.InternetErrorPanel!.ActiveSelf);
        Assert.Empty(rolls.Calls);

        h.Network.IsReachable = true;
        em.InternetErrorPanel.SetActive(false);
        em.BattleStart();
        var max = em.enemy_hp_gauge_max;
        em.enemy_hp_gauge_max = -1;
        em.BattleStart();
        Assert.Equal(-1, em.enemy_hp_gauge_max);
        em.enemy_hp_gauge_max = max;
        h.WaitUntil(() => em.game_status == 0, 30);
        Assert.Equal(4, rolls.Calls.Count);
    }

    [Fact]
    public void AVentureWithoutEnoughStaminaOpensTheStaminaWindowEvenDuringABattle()
    {
        var (h, rolls) = Game(60, 1, MainParty, MainSkills, []);
        using var _ = h;
        var em = h.Controller;
        em.QUEST_MODE = "VENTURE_QUEST";
        em.VENTURE_QUEST_ID = 3;
        em.player_stamina = 1;
        em.game_status = 1;

        em.BattleStart();

        Assert.True(em.StaminaHealConfPanel!.ActiveSelf);
        Assert.Equal(1, em.player_stamina);
        Assert.Empty(rolls.Calls);
    }

    [Theory]
    // type, value: self attack-up of hero 11, party attack-up, enemy-down sum, hit points left after the skills,
    // buff of the element (entry, amount). The enemy is fire (400,020 hit points); hero 11 is fire.
    [InlineData(1, 35, 35, 0, 0, 400_020, 0, 0)]
    [InlineData(2, 20, 0, 20, 0, 400_020, 0, 0)]
    [InlineData(3, 10, 0, 0, 10, 360_018, 0, 0)]
    [InlineData(5, 20, 0, 0, 0, 400_020, 1, 20)]
    [InlineData(9, 10, 0, 0, 10, 360_018, 0, 0)]   // fire enemy-down against a fire enemy
    [InlineData(10, 10, 0, 0, 0, 400_020, 0, 0)]  // water enemy-down: does not fire against fire
    [InlineData(14, 10, 50, 0, 0, 400_020, 0, 0)] // self attack-up, five times against its element
    [InlineData(15, 10, 10, 0, 0, 400_020, 0, 0)]
    [InlineData(19, 20, 0, 0, 15, 320_016, 0, 20)] // cut 20 %, 15 to the chain's sum, fire buff 20
    [InlineData(24, 50, 0, 0, 0, 400_020, 0, 0)]  // an unknown type only writes its line
    public void EachSkillTypeHasItsEffect(int type, int value, int self, int party, int down, long hpAfterSkills, int buffEntry, int buff)
    {
        var (h, rolls) = Game(60, 1, new() { [11] = 1000 }, new() { [11] = (type, value, 99) }, [1]);
        using var _ = h;
        var em = h.Controller;
        StrongMainEnemy(em);

        Fight(h, "MAIN_QUEST");

        Assert.Single(rolls.Calls);
        Assert.Equal(self, em.skill_myself_attackup_value[10]);
        Assert.Equal(party, em.skill_attackup_value);
        Assert.Equal(down, em.skill_enemydown_value);
        Assert.Equal(buff, em.skill_element_baff_value[buffEntry]);
        // Then hero 11 strikes once at 100 %: its attack value with the bonuses, the buff added to the multiplier.
        var p = 1000 + self * 1000 / 100 + party * 1000 / 100;
        var strike = (long)((float)(100 + (buffEntry == 0 ? buff : 0)) / 100f * p);
        Assert.Equal(hpAfterSkills - strike, em.enemy_hp_gauge_now);
        var fired = SkillFires(type);
        Assert.Equal(fired ? 5 : 3, em.InstantiateNum);
    }

    private static bool SkillFires(int type) => type != 10;

    [Fact]
    public void TheSpeedButtonCyclesAndSavesOutsideABattleAndIsCoveredDuringOne()
    {
        var (h, _) = Game(60, 1, MainParty, MainSkills, [30, 99, 50, 1]);
        using var __ = h;
        var em = h.Controller;
        StrongMainEnemy(em);
        em.ChangePanel("MAIN_QUEST");
        h.Advance(0.21);

        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            h.Click("PanelAll/PanelQuest/BattleArea/Stage/ButtonSpeedUp");
            h.Advance(1 / 60.0);
            seen.Add(h.SaveStore.Load("battle_speed_num", 0));
        }
        Assert.Equal([2, 4, 1], seen);
        Assert.False(em.ButtonSpeedUpOn!.ActiveSelf || em.ButtonSpeedUpOn4!.ActiveSelf);

        h.Click("PanelAll/PanelQuest/BattleStartButton");
        Assert.True(em.ButtonSpeedUpBlock!.ActiveSelf);
        Assert.Same(em.ButtonSpeedUpBlock, h.Click("PanelAll/PanelQuest/BattleArea/Stage/ButtonSpeedUp"));
        Assert.Equal(1, em.battle_speed_num);
        h.WaitUntil(() => em.game_status == 0, 30);
        Assert.False(em.ButtonSpeedUpBlock.ActiveSelf);
    }

    [Fact]
    public void TheNextPanelChangeRemovesTheBattleLog()
    {
        var (h, _) = Game(60, 1, MainParty, MainSkills, [30, 99, 50, 1]);
        using var __ = h;
        var em = h.Controller;
        StrongMainEnemy(em);
        Fight(h, "MAIN_QUEST");
        Assert.False(em.BattleLogDestroyflag);
        Assert.Equal(10, em.PlayerPartyArea!.ChildCount);

        em.ChangePanel("HOME");
        h.Advance(0.25);

        Assert.Equal(0, em.PlayerPartyArea.ChildCount);
        Assert.True(em.BattleLogDestroyflag);
    }

    private static string TemplateOf(BattleLogLine line) => line.TemplateName;

    private static string NameIn(EventManager em, string text) =>
        Enumerable.Range(1, 75).Select(em.getCharaName).Where(text.StartsWith).OrderByDescending(n => n.Length).FirstOrDefault() ?? text;
}
