/*
 * Plays whole battles through GameHarness and checks which missions they count. Game prepares a
 * session with a single hero, Fight opens a mode's panel, and StartAndFinish presses the start
 * button and waits for game_status to go from 1 back to 0. Counts are read from the manager and
 * again from the save store, where an empty pending set shows that they were committed. The
 * restart test hands the committed JSON to a second harness.
 */
using Torbek.Game.Core;
using Torbek.Game.Missions;
using Torbek.Testing;

namespace Torbek.Game.Tests.Missions;

/// <summary>Real battles in the running game count the daily and weekly missions, and the counts are on disk after the battle.</summary>
public sealed class MissionProgressRoadTests
{
    /// <summary>
    /// The hero's power is the caller's choice, since some modes are to be won outright and others
    /// only partly. The caller owns the returned harness and must dispose of it.
    /// </summary>
    private static GameHarness Game(int heroPower)
    {
        var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.Random = _ => new BattleSetups.TopRandom();
        });
        var em = h.Controller;
        h.SettlePanels();
        BattleSetups.OnlyHero(em, 25, heroPower);
        em.ADVENT_QUEST_CHARA_ID = 42;
        em.ELEMENT_QUEST_E_ID = 0;
        // Venture battles use stamina, up to 10 in the cases here, so the start value has to cover
        // that.
        em.player_stamina = 50;
        return h;
    }

    private static void Fight(GameHarness h, string mode)
    {
        var em = h.Controller;
        em.ChangePanel(mode);
        h.SettlePanels();
        StartAndFinish(h);
    }

    /// <summary>
    /// Expects the quest panel to be open already, either through Fight or through the win window's
    /// next button.
    /// </summary>
    private static void StartAndFinish(GameHarness h)
    {
        var em = h.Controller;
        // Help panels are switched off so that none is open when the start button is clicked;
        // those that are null are skipped.
        foreach (var help in new[] { em.ChallengeTutorialPanel, em.AdventQuestTutorialPanel, em.VentureQuestHelpPanel, em.TrialTutorialPanel })
        {
            help?.SetActive(false);
        }
        h.Click("PanelAll/PanelQuest/BattleStartButton");
        // Without this check a battle that never started would pass the wait below at once,
        // because the status would still be 0.
        Assert.Equal(1, em.game_status);
        h.WaitUntil(() => em.game_status == 0, 120, "the end of the battle");
        h.Advance(0.1);
    }

    /// <summary>
    /// Zero counts are left out, so comparing the string also proves that no other mission moved. A
    /// finished one reads "TRIAL_CLEAR_1=1!".
    /// </summary>
    private static string Counted(List<Mission> list) =>
        string.Join(" ", list.Where(m => m.currentCount != 0).Select(m => $"{m.type}={m.currentCount}{(m.isRewardReady ? "!" : "")}"));

    /// <summary>One won battle (or, for a chain, one that beat at least its first enemy) per mode, and what it counted.</summary>
    public static TheoryData<string, int, int, string, string> Battles => new()
    {
        // mode, hero power, venture area, daily counts, weekly counts ("!" = ready to claim)
        { QuestMode.Main, 1_000_000, 0, "DUNGEON_PLAY_3=1", "DUNGEON_PLAY_50=1" },
        { QuestMode.Rank, 1_000_000, 0, "RANK_TOWER_PLAY_3=1", "RANK_TOWER_CLEAR_3=1" },
        { QuestMode.Element, 1_000_000, 0, "RELIC_QUEST_PLAY_3=1", "RELIC_QUEST_CLEAR_20=1" },
        { QuestMode.Trial, 1_000_000, 0, "", "TRIAL_CLEAR_1=1!" },
        { QuestMode.Advent, 40_000, 0, "ADVENT_PLAY_1=1!", "ADVENT_PLAY_20=1" },
        { QuestMode.Challenge, 40_000, 0, "CHALLENGE_PLAY_1=1!", "CHALLENGE_PLAY_10=1" },
        { QuestMode.Venture, 40_000, 3, "VENTURE_PLAY_1=1!", "STAMINA_USE_50=2" },
        { QuestMode.Venture, 40_000, 7, "VENTURE_PLAY_1=1!", "STAMINA_USE_50=10" },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void ABattleCountsItsModesMissionsAndSavesThem(string mode, int heroPower, int ventureArea, string daily, string weekly)
    {
        using var h = Game(heroPower);
        var em = h.Controller;
        // Has to be set before the fight. Area 3 adds 2 to the weekly stamina mission and area 7
        // adds 10; the other modes pass 0.
        em.VENTURE_QUEST_ID = ventureArea;
        var mm = em.missionManager!;

        Fight(h, mode);

        Assert.Equal((daily, weekly), (Counted(mm.dailyMissions), Counted(mm.weeklyMissions)));
        // The test never commits, so an empty pending set means the game did so itself by the end
        // of the battle.
        Assert.Empty(h.SaveStore.PendingKeys);
        Assert.Equal(daily, Counted(h.SaveStore.Load<List<Mission>>("dailyMissions", null!)));
        Assert.Equal(weekly, Counted(h.SaveStore.Load<List<Mission>>("weeklyMissions", null!)));
    }

    [Fact]
    public void TheFourthMainQuestBattleOfTheDayCountsOnlyTheWeeklyMissionAndTheHomeBadgeShowsTheReadyOne()
    {
        using var h = Game(1_000_000);
        var em = h.Controller;
        Fight(h, QuestMode.Main);
        // One battle ran above and three follow here, four in total: the daily mission stops at
        // its target of 3 while the weekly one reaches 4.
        for (var i = 0; i < 3; i++)
        {
            // The win window's next button leads to the next stage's start.
            h.Click("PanelAll/ResultWin/Card/NextButton");
            h.SettlePanels();
            StartAndFinish(h);
        }

        Assert.Equal("DUNGEON_PLAY_3=3!", Counted(em.missionManager!.dailyMissions));
        Assert.Equal("DUNGEON_PLAY_50=4", Counted(em.missionManager.weeklyMissions));
        Assert.Single(h.Log, l => l == "Mission with type 'DUNGEON_PLAY_3' not found!");

        em.ChangePanel(PanelMode.Home);
        h.SettlePanels();
        // The completed daily mission has not been claimed and no daily points have been earned,
        // so the badge must be lit.
        Assert.True(em.DailyWeeklyMissionBadgeShown);
    }

    [Fact]
    public void ProgressMadeBeforeAQuitIsThereAtTheNextStart()
    {
        using var h = Game(1_000_000);
        Fight(h, QuestMode.Rank);
        var store = h.SaveStore;

        using var again = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            // Only committed entries are copied, so a write still pending at the quit would be
            // lost and the test would fail. Seeding happens in the setup callback, which lets the
            // new session load the data as it starts.
            foreach (var (key, json) in store.Committed)
            {
                p.SaveStore.Seed(key, json);
            }
        });
        again.SettlePanels();

        Assert.Equal("RANK_TOWER_PLAY_3=1", Counted(again.Controller.missionManager!.dailyMissions));
        Assert.Equal("RANK_TOWER_CLEAR_3=1", Counted(again.Controller.missionManager.weeklyMissions));
    }
}
