using Torbek.Game.Core;
using Torbek.Testing;
using Xunit.Abstractions;

namespace Torbek.Game.Tests.Shell;

/// <summary>
/// A newcomer's climb, played from a fresh start the way a patient player would: the tutorial by its pages, then
/// main-quest battles, summoning whenever the dia allow, every other round one of the other modes (through its
/// selection where it has one) for what it pays, and every rank-up and awakening the gold and materials allow.
/// It must reach stage 60 without a dead end, having played every mode.
/// </summary>
public sealed class NewcomerClimbTests(ITestOutputHelper output)
{
    private const int TargetStage = 60;
    private const int BattleLimit = 3000;

    [Fact]
    public void AFreshStartReachesStageSixtyWithoutADeadEnd()
    {
        using var h = GameHarness.Start(p => p.Random = seed => new SeededRandom(seed));
        var em = h.Controller;
        h.SettlePanels();
        PlayTheTutorial(h);

        var battles = new Dictionary<string, int>(StringComparer.Ordinal);
        var draws = 0;
        var growth = 0;
        var round = 0;
        while (em.now_stage_id < TargetStage)
        {
            var total = battles.Values.Sum();
            Assert.True(total < BattleLimit, $"stuck at stage {em.now_stage_id} after {total} battles and {draws} summons (power {em.UpdateAllPower()})");
            draws += Summon(h);
            growth += Grow(h);
            // Every other round one of the other modes, in turn, once it is open: the element quests most, since their
            // floors pay the materials a rank-up needs.
            var mode = round++ % 2 == 1 ? OtherModes[(round / 2) % OtherModes.Length] : QuestMode.Main;
            if (mode != QuestMode.Main && !IsOpen(em, mode))
            {
                mode = QuestMode.Main;
            }
            if (mode == QuestMode.Element)
            {
                // The element of the strongest three-star hero, chosen on the selection screen.
                em.OpenElementQuest(BestElement(em));
                h.SettlePanels();
            }
            Fight(h, mode, opened: mode == QuestMode.Element);
            battles[mode] = battles.GetValueOrDefault(mode) + 1;
        }
        var played = string.Join(", ", battles.OrderBy(b => b.Key, StringComparer.Ordinal).Select(b => $"{b.Key} {b.Value}"));
        output.WriteLine($"stage {em.now_stage_id} after {battles.Values.Sum()} battles ({played}), {draws} summons, {growth} rank-ups and awakenings; total power {em.UpdateAllPower()}");
        output.WriteLine($"gold {em.userPrefDatas.player_gold}, materials {string.Join(" ", em.userMaterialDatas.param.Select(m => m.num))}, stamina {em.player_stamina}");
        // Growth is tried every round, but by stage 60 the element floors have not yet paid the second- and
        // third-tier materials a first rank-up of a three-star hero takes (9, 5 and 1): the climb does not need it.
        Assert.All(OtherModes, m => Assert.True(battles.GetValueOrDefault(m) > 0, $"{m} was never played"));
    }

    private static readonly string[] OtherModes =
    [
        QuestMode.Element, QuestMode.Rank, QuestMode.Element, QuestMode.Challenge, QuestMode.Element, QuestMode.Advent,
        QuestMode.Element, QuestMode.Venture, QuestMode.Element, QuestMode.Trial,
    ];

    private static int BestElement(EventManager em)
    {
        var best = Enumerable.Range(0, 70)
            .Where(i => em.userDatas.param[i].level > 0 && em.charaDataScriptable.param[i].rarity >= 3)
            .OrderByDescending(i => em.userDatas.param[i].power)
            .FirstOrDefault(-1);
        return best < 0 ? 1 : em.charaDataScriptable.param[best].element_id;
    }

    /// <summary>Whether the home screen lets the player into <paramref name="mode"/> yet (its lock lifted, its cost payable).</summary>
    private static bool IsOpen(EventManager em, string mode) => mode switch
    {
        QuestMode.Challenge => em.now_stage_id >= 10,
        QuestMode.Venture => em.now_stage_id >= 20 && em.player_stamina >= 2,
        QuestMode.Element => em.now_stage_id >= 30,
        _ => true,
    };

    /// <summary>Every rank-up and awakening the gold and materials allow, strongest rarity first.</summary>
    private static int Grow(GameHarness h)
    {
        var em = h.Controller;
        var done = 0;
        for (var i = 0; i < em.userDatas.param.Count && i < 70; i++)
        {
            var row = em.userDatas.param[i];
            if (row.level == 0 || em.charaDataScriptable.param[i].rarity < 3)
            {
                continue;
            }
            for (var tries = 0; tries < 3; tries++)
            {
                var rank = row.rank;
                em.StartRankUp(i);
                if (em.userDatas.param[i].rank == rank)
                {
                    break;
                }
                done++;
            }
            var awake = em.userDatas.param[i].skill_lv;
            em.StartAwake(i);
            if (em.userDatas.param[i].skill_lv > awake)
            {
                done++;
            }
        }
        h.Step();
        return done;
    }

    private static void PlayTheTutorial(GameHarness h)
    {
        var em = h.Controller;
        for (var step = 0; step < 5 && em.tutorial_num <= 5; step++)
        {
            var page = Enumerable.Range(0, 8).FirstOrDefault(i => em.tutorialPanel!.GetChild(i).ActiveInHierarchy, -1);
            Assert.True(page >= 0, $"no tutorial page at step {em.tutorial_num}");
            h.Click($"PanelAll/TutorialLayer/tutorialPanel/Page{page}/Card/Button");
            h.SettlePanels();
            if (page == 1)
            {
                em.GachaAnimeStart();
                em.CloseGachaPanel();
                h.Advance(1);
            }
        }
        h.WaitUntil(() => em.game_status == 0, 60, "the tutorial's battle");
    }

    /// <summary>Ten summons when the dia allow them, else one; the reveal is skipped to its result.</summary>
    private static int Summon(GameHarness h)
    {
        var em = h.Controller;
        var count = em.player_dia_point >= 3000 ? 10 : em.player_dia_point >= 300 ? 1 : 0;
        if (count == 0)
        {
            return 0;
        }
        em.CheckGacha(count);
        em.GachaAnimeStart();
        em.CloseGachaPanel();
        h.Advance(1);
        return count;
    }

    /// <summary>One battle of <paramref name="mode"/> from its screen's start button (opened here unless <paramref name="opened"/>); true when it was won.</summary>
    private static bool Fight(GameHarness h, string mode, bool opened = false)
    {
        var em = h.Controller;
        if (!opened)
        {
            em.ChangePanel(mode);
            h.SettlePanels();
        }
        foreach (var help in new[] { em.ChallengeTutorialPanel, em.TrialTutorialPanel, em.AdventQuestTutorialPanel, em.ElementQuestTutorialPanel })
        {
            help?.SetActive(false);
        }
        em.battle_speed_num = 4;
        var stage = em.now_stage_id;
        h.Click("PanelAll/PanelQuest/BattleStartButton");
        h.WaitUntil(() => em.game_status == 0, 60, "the end of a battle");
        h.Step();
        var won = em.WinButton!.ActiveSelf;
        em.ResultWin?.SetActive(false);
        em.ResultLose?.SetActive(false);
        em.ResultElementWin?.SetActive(false);
        em.ResultElementLose?.SetActive(false);
        em.ResultTrialWin?.SetActive(false);
        em.ResultChallenge?.SetActive(false);
        em.RequestStoreReviewPanel?.SetActive(false);
        return mode == QuestMode.Main ? em.now_stage_id > stage : won;
    }
}
