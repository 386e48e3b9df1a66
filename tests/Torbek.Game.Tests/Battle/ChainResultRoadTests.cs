using Torbek.Game.Core;
using Torbek.Game.Data;
using Torbek.Testing;

namespace Torbek.Game.Tests.Battle;

/// <summary>The whole road of a chain quest in the running game: home, the quest, its battle, the result window and out.</summary>
public sealed class ChainResultRoadTests
{
    /// <summary>Answers the top of every range: no skill ever fires, and a reward draw takes the table's last rows.</summary>
    private sealed class TopRandom : IRandom
    {
        public int Rolls { get; private set; }

        public int Next(int min, int maxExclusive)
        {
            Rolls++;
            return maxExclusive - 1;
        }
    }

    [Theory]
    [InlineData(QuestMode.Challenge)]
    [InlineData(QuestMode.Advent)]
    [InlineData(QuestMode.Venture)]
    public void AChainBattleEndsInItsRewardWindowWhichTheWayBackCloses(string mode)
    {
        var rolls = new TopRandom();
        using var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.Random = _ => rolls;
        });
        var em = h.Controller;
        h.SettlePanels();
        Assert.True(em.PanelHome!.ActiveSelf);
        foreach (var row in em.userDatas.param)
        {
            (row.level, row.power) = (0, 0);
        }
        // One hero strong enough to beat a few enemies of each chain, and no skills.
        (em.userDatas.param[25].level, em.userDatas.param[25].power) = (10, 40_000);
        var skills = new SkillData();
        for (var id = 11; id <= 70; id++)
        {
            skills.param.Add(new SkillData.Param { id = id, skill_type = 1, effect_value = 0, skill_rate = 0 });
        }
        em.skillDataScriptable = skills;
        em.ADVENT_QUEST_CHARA_ID = 42;
        em.VENTURE_QUEST_ID = 3;
        em.userPrefDatas.venture_open_num = 3; // the area open today, so the retry may open it again
        em.player_stamina = 50;
        var dia = em.player_dia_point;

        // The selection screens lead here through the quest's own panel change.
        em.ChangePanel(mode);
        h.SettlePanels();
        foreach (var help in new[] { em.ChallengeTutorialPanel, em.AdventQuestTutorialPanel, em.VentureQuestHelpPanel })
        {
            help?.SetActive(false);
        }
        h.Click("PanelAll/PanelQuest/BattleStartButton");
        h.WaitUntil(() => em.game_status == 0, 60, "the end of the battle");
        h.Advance(0.1);

        var beaten = mode switch
        {
            QuestMode.Challenge => em.challenge_enemy_id,
            QuestMode.Advent => em.userPrefDatas.advent_enemy_id,
            _ => em.venture_enemy_id,
        };
        Assert.True(beaten >= 1, "the hero beat no enemy");
        Assert.True(em.ResultChallenge!.ActiveInHierarchy);
        Assert.Equal(beaten, em.ChallengeResultArea!.Children.Count(c => c.ActiveSelf));
        Assert.True(em.LoseButton!.ActiveInHierarchy);
        Assert.False(em.WinButton!.ActiveSelf);

        // What the rolls paid is on disk, nothing left waiting.
        Assert.Empty(h.SaveStore.PendingKeys);
        if (mode != QuestMode.Venture)
        {
            Assert.Equal(em.player_dia_point, h.SaveStore.Load("player_dia_point", -1));
        }
        Assert.Equal(em.userPrefDatas.player_gold, h.SaveStore.Load<Torbek.Game.Core.State.UserPrefData>("userPrefDatas", null!).player_gold);
        if (mode == QuestMode.Challenge)
        {
            Assert.Equal(beaten, h.SaveStore.Load("challenge_enemy_max_id", -1));
            Assert.True(em.player_dia_point > dia || em.player_4star_point > 0 || em.userPrefDatas.player_lucky > 0);
        }

        // The window lies over the battle area only: the screen's retry and back buttons stay in reach. The retry
        // opens the same quest again, without the window; the way back leads to the mode's own selection.
        Assert.Same(em.LoseButton, h.Click(em.LoseButton));
        h.SettlePanels();
        Assert.True(em.PanelQuest!.ActiveInHierarchy);
        Assert.Equal(mode, em.QUEST_MODE);
        Assert.False(em.ResultChallenge.ActiveSelf);
        foreach (var help in new[] { em.ChallengeTutorialPanel, em.AdventQuestTutorialPanel, em.VentureQuestHelpPanel })
        {
            help?.SetActive(false);
        }
        var back = h.Find("PanelAll/PanelQuest/TitleBar/BackButton");
        Assert.Same(back, h.Click(back));
        h.SettlePanels();
        var selection = mode switch
        {
            QuestMode.Advent => em.PanelAdventQuestSelect,
            QuestMode.Venture => em.PanelVentureQuestSelect,
            _ => em.PanelHome,
        };
        Assert.True(selection!.ActiveInHierarchy, $"{selection.Name} is not shown after the way back");
        Assert.False(em.PanelQuest.ActiveSelf);
    }
}
