using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>The chain result window over the battle screen, drawn by the real renderer, with a spread of rewards.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class ChainResultShots
{
    /// <summary>Answers queued values, then the top of the range.</summary>
    private sealed class QueuedRandom : IRandom
    {
        public Queue<int> Values { get; } = new();

        public int Next(int min, int maxExclusive) => Values.Count > 0 ? Values.Dequeue() : maxExclusive - 1;
    }

    [SkippableTheory]
    [InlineData("US", "chain-result-challenge-en.png", QuestMode.Challenge)]
    [InlineData("Japanese", "chain-result-challenge-ja.png", QuestMode.Challenge)]
    [InlineData("US", "chain-result-venture-en.png", QuestMode.Venture)]
    [InlineData("Japanese", "chain-result-advent-ja.png", QuestMode.Advent)]
    public void AChainResultShowsOneCellPerRewardOverTheBattle(string language, string file, string mode)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        var rolls = new QueuedRandom();
        using var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.Random = _ => rolls;
        });
        var em = h.Controller;
        em.ChangeLanguageSetting(language);
        em.ADVENT_QUEST_CHARA_ID = 43;
        em.VENTURE_QUEST_ID = 7;
        em.challenge_enemy_max_id = 2;
        em.ChangePanel(mode);
        h.SettlePanels();
        foreach (var help in new[] { em.ChallengeTutorialPanel, em.AdventQuestTutorialPanel, em.VentureQuestHelpPanel })
        {
            help?.SetActive(false);
        }

        int[] values = mode switch
        {
            // One draw on each stretch of the shipped reward table.
            QuestMode.Challenge => [10, 300, 390, 500, 650, 700, 820, 900, 950, 980, 995, 100],
            QuestMode.Advent => [100, 3000, 4000, 5000, 8000, 9000, 9550, 9700],
            _ => [100, 2500, 5200, 6000, 7400, 8000, 8480, 8600, 8950, 9200, 9500, 9900],
        };
        foreach (var v in values)
        {
            rolls.Values.Enqueue(v);
        }
        switch (mode)
        {
            case QuestMode.Challenge:
                em.ResultChallengeQuest(2 + values.Length);
                break;
            case QuestMode.Advent:
                em.ResultAdventQuest(values.Length);
                break;
            default:
                em.venture_quest_data = em.ventureQuest1DataScriptable;
                em.ResultVentureQuest(values.Length);
                break;
        }
        h.Advance(0.6);

        Assert.True(em.ResultChallenge!.ActiveInHierarchy);
        Assert.Equal(values.Length, em.ChallengeResultArea!.Children.Count(c => c.ActiveSelf));
        GameFrameShots.Shoot(h, file);
    }
}
