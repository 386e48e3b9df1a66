/*
 * Plays out the end of a battle in the main quest, rank tower, element quests and trial tower, and
 * checks what it leaves behind. The result tests build a Rig, write counters and balances straight
 * into its EventManager, call one clear or failure method, then compare the fields, the pending
 * save keys, the recorded posts and the windows. The counters must be in place before that call,
 * because rewards and cycle steps follow from them. The last two tests start a whole game through
 * Road and fight by clicking in FightFromHome, so the same results are reached through the
 * buttons.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.State;
using Torbek.Game.Data;
using Torbek.Game.Online;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Battle;

/// <summary>
/// The results of the main quest, rank tower, element quests and trial tower: rewards, counters at the cycle
/// boundaries, the keys saved, the leaderboard posts, the windows and the music; and one whole battle road.
/// </summary>
public sealed class QuestResultTests
{
    /// <summary>
    /// Takes the controller's ranking slot and keeps each post in a list. Tests compare the whole
    /// list, so a second post, a wrong board name or a wrong score fails just as a missing post
    /// does.
    /// </summary>
    private sealed class RecordingRanking : PlayFabRanking
    {
        public List<(string Type, int Score)> Posts { get; } = new();

        public override void UpdateRanking(string type, int playerScore) => Posts.Add((type, playerScore));
    }

    /// <summary>A controller on the real screen tree, past the tutorial, with templates that show the numbers put in.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The controller comes first, because MainScreen.Build needs one to attach its windows to.
        /// Ranking has a property initializer, so it already exists when this body hands it to the
        /// controller.
        /// </summary>
        public Rig()
        {
            Fixture = new ControllerFixture();
            // Each template reads differently, so the text alone tells which key was used and
            // which number went in: "stopped at 141" can come from the STOP text, "back to 141"
            // from the other one.
            var texts = JsonLocalization.FromTables(new Dictionary<string, Dictionary<string, string>>
            {
                [JsonLocalization.Fallback] = new()
                {
                    ["QUEST/LOSE_DESC"] = "back to {0}",
                    ["QUEST/LOSE_DESC_STOP"] = "stopped at {0}",
                    ["QUEST/LOSE_NEXT"] = "again",
                    ["QUEST/LOSE_TOWER"] = "tower lost",
                    ["QUEST/REPLAY"] = "replay",
                    ["COMMON/TP_NUM"] = "TP {0}",
                },
            });
            Em = Fixture.Create(texts);
            MainScreen.Build(Em);
            Em.tutorial_num = 10;
            Em.playFabRanking = Ranking;
            // A clip name that is not empty, so that an empty one after a result proves the result
            // cleared it.
            Em.BGM_ID = "bgm_battle";
        }

        public ControllerFixture Fixture { get; }
        public EventManager Em { get; }
        public RecordingRanking Ranking { get; } = new();
        public FakeAudio Audio => Fixture.Parts.Audio;
        public MemorySaveStore Store => Fixture.Store;

        /// <summary>
        /// Sorted by ordinal, as Keys sorts the expected names, so the order in which a result
        /// saves does not matter while a missing or additional key still fails.
        /// </summary>
        public IEnumerable<string> Saved => Store.PendingKeys.Order(StringComparer.Ordinal);

        /// <summary>
        /// The label is found by its place, the second child of the card. A change to the order of
        /// the card's children in the screen breaks this lookup or its cast.
        /// </summary>
        public string LoseBody => ((Label)Em.ResultLose!.GetChild(0).GetChild(1)).Text;

        /// <summary>
        /// The button is the fourth child of the card and its caption is the button's first child.
        /// </summary>
        public string LoseButtonLabel => ((Label)Em.ResultLose!.GetChild(0).GetChild(3).GetChild(0)).Text;

        /// <summary>
        /// Height of one child of the win card. Children 1 and 2 are the rows that move between the
        /// plain and the bonus layout.
        /// </summary>
        public float RowY(int child) => Em.ResultWin!.GetChild(0).GetChild(child).Position.Y;
    }

    /// <summary>
    /// Splits a case's key list and sorts it like Rig.Saved, so cases may list their keys in any
    /// order.
    /// </summary>
    private static string[] Keys(string keys) => keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal).ToArray();

    // ---- main quest -------------------------------------------------------------------------------------

    [Theory]
    // stage won, cycles before, dia won, next stage, cycles after, score posted (0 none), bonus area, review asked, keys saved
    [InlineData(1, 0, 50, 2, 0, 0, false, false, "now_stage_id player_dia_point")]
    [InlineData(5, 0, 300, 6, 0, 0, true, false, "now_stage_id player_dia_point")]
    [InlineData(10, 0, 300, 11, 0, 10, true, false, "now_stage_id player_dia_point")]
    [InlineData(28, 0, 50, 29, 0, 0, false, false, "now_stage_id player_dia_point")]
    [InlineData(58, 0, 50, 59, 0, 0, false, true, "now_stage_id player_dia_point")]
    [InlineData(139, 0, 50, 140, 0, 0, false, false, "now_stage_id player_dia_point")]
    [InlineData(140, 0, 300, 141, 1, 140, true, false, "main_stage_clear_num now_stage_id player_dia_point")]
    [InlineData(141, 1, 50, 142, 1, 0, false, false, "now_stage_id player_dia_point")]
    [InlineData(148, 1, 50, 149, 1, 0, false, true, "now_stage_id player_dia_point")]
    [InlineData(280, 1, 300, 281, 2, 280, true, false, "main_stage_clear_num now_stage_id player_dia_point")]
    public void AMainQuestWinPaysMovesOnAndSavesItsKeys(int stage, int cycles, int dia, int next, int cyclesAfter, int posted,
        bool bonus, bool review, string keys)
    {
        // A win pays 300 where the stage is a multiple of 5 in these cases and 50 elsewhere, and a
        // cycle is 140 stages long. Stage 140 therefore pays 300, moves on to 141 and raises the
        // cycle counter from 0 to 1, while 139 and 141 leave that counter alone.
        var r = new Rig();
        var em = r.Em;
        em.now_stage_id = stage;
        em.main_stage_clear_num = cycles;
        em.player_dia_point = 1000;

        em.QuestClear();

        Assert.Equal(1000 + dia, em.player_dia_point);
        Assert.Equal(next, em.now_stage_id);
        Assert.Equal(cyclesAfter, em.main_stage_clear_num);
        // The score posted is the stage just won, not the next one: winning stage 10 posts 10
        // although now_stage_id is already 11. Stage 5 shows that a bonus win alone does not post.
        Assert.Equal(posted == 0 ? [] : [("MainQuest", posted)], r.Ranking.Posts);
        Assert.Equal(review, em.RequestStoreReviewPanel!.ActiveSelf);
        // The cycle counter's key is expected just for stages 140 and 280, where its value
        // changes.
        Assert.Equal(Keys(keys), r.Saved);
        // The fallback of 0 matches no expected value, so a key that was not written fails here
        // too.
        Assert.Equal(next, r.Store.Load("now_stage_id", 0));
        Assert.Equal(1000 + dia, r.Store.Load("player_dia_point", 0));

        Assert.True(em.ResultWin!.ActiveSelf && em.WinButton!.ActiveSelf);
        Assert.Equal(!bonus, em.ResultNomalArea!.ActiveSelf);
        Assert.Equal(bonus, em.ResultBonusArea!.ActiveSelf);
        Assert.False(em.ResultRankBonusArea!.ActiveSelf);
        Assert.Equal("× " + dia, em.text_reword_num!.Text);
        Assert.Equal("Art/icon/gem_3_purple", em.ResultRewordIcon!.Asset);
        // The expected offsets come from the controller's own constants, so retuning the layout
        // does not break the test, but leaving the rows of the wrong layout in place does.
        var rows = bonus ? EventManager.RewardRowsBonus : EventManager.RewardRowsPlain;
        Assert.Equal(EventManager.RewardRowsTop - rows.First, r.RowY(1));
        Assert.Equal(EventManager.RewardRowsTop - rows.Second, r.RowY(2));
    }

    /// <summary>
    /// Stage 58 is used because the table above shows that a win there does ask for a review while
    /// the flag is unset. At a stage that does not ask, this test would pass whatever the flag did.
    /// </summary>
    [Fact]
    public void TheReviewIsNeverAskedOnceItsRewardWasTaken()
    {
        var r = new Rig();
        r.Em.review_flag = true;
        r.Em.now_stage_id = 58;

        r.Em.QuestClear();

        Assert.False(r.Em.RequestStoreReviewPanel!.ActiveSelf);
    }

    /// <summary>
    /// The first win is at stage 5 and pays the bonus; it moves the controller on to stage 6, so
    /// the second call is a plain win on the same window. That catches a bonus area left open or
    /// rows left at the bonus heights.
    /// </summary>
    [Fact]
    public void APlainWinAfterABonusWinShowsOnlyThePlainAreaWithItsRowsBack()
    {
        var r = new Rig();
        r.Em.now_stage_id = 5;
        r.Em.QuestClear();
        r.Em.QuestClear();

        Assert.True(r.Em.ResultNomalArea!.ActiveSelf);
        Assert.False(r.Em.ResultBonusArea!.ActiveSelf);
        Assert.Equal("× 50", r.Em.text_reword_num!.Text);
        Assert.Equal(EventManager.RewardRowsTop - EventManager.RewardRowsPlain.First, r.RowY(1));
    }

    /// <summary>
    /// A loss takes ten stages off, with the first stage of the cycle, 140 × cycles + 1, as the
    /// floor. From 145 in the second cycle, 135 is raised to 141 and the "stopped" text is used;
    /// from 151 the result is 141 without raising, so the text is "back to". The text thus depends
    /// on whether the floor was applied, not on the stage reached.
    /// </summary>
    [Theory]
    // stage lost, cycles, stage after, text
    [InlineData(145, 1, 141, "stopped at 141")]
    [InlineData(160, 1, 150, "back to 150")]
    [InlineData(151, 1, 141, "back to 141")]
    [InlineData(141, 1, 141, "stopped at 141")]
    [InlineData(5, 0, 1, "stopped at 1")]
    [InlineData(11, 0, 1, "back to 1")]
    [InlineData(1, 0, 1, "stopped at 1")]
    public void AMainQuestLossGoesBackTenStagesButNeverBeforeTheCycleStarts(int stage, int cycles, int after, string text)
    {
        var r = new Rig();
        r.Em.now_stage_id = stage;
        r.Em.main_stage_clear_num = cycles;
        r.Em.player_dia_point = 1000;

        r.Em.QuestFailure();

        Assert.Equal(after, r.Em.now_stage_id);
        Assert.Equal(cycles, r.Em.main_stage_clear_num);
        Assert.Equal(1000, r.Em.player_dia_point);
        // The stage is the one key saved. Writing the cycle counter or the balance as well would
        // fail here, even with unchanged values.
        Assert.Equal(["now_stage_id"], r.Saved);
        Assert.Equal(after, r.Store.Load("now_stage_id", 0));
        Assert.Equal(text, r.LoseBody);
        Assert.Equal("again", r.LoseButtonLabel);
        Assert.True(r.Em.ResultLose!.ActiveSelf && r.Em.LoseButton!.ActiveSelf);
        Assert.Empty(r.Ranking.Posts);
    }

    // ---- rank tower -------------------------------------------------------------------------------------

    [Theory]
    // floor won, cycles before, lucky won, next floor, cycles after, bonus area
    [InlineData(1, 0, 50, 2, 0, false)]
    [InlineData(5, 0, 300, 6, 0, true)]
    [InlineData(139, 0, 50, 140, 0, false)]
    [InlineData(140, 0, 300, 141, 1, true)]
    [InlineData(141, 1, 50, 142, 1, false)]
    [InlineData(280, 1, 300, 281, 2, true)]
    public void ARankTowerWinPaysLuckyPointsMovesOnAndSavesTheRecord(int floor, int cycles, int lucky, int next, int cyclesAfter, bool bonus)
    {
        // The counters and the lucky points live in the pref record, so the dia balance is seeded
        // just to show that a tower win leaves it alone. The cycle length is 140 floors, as in the
        // main quest: winning floor 140 gives floor 141 and one cycle.
        var r = new Rig();
        var em = r.Em;
        em.userPrefDatas.now_rank_stage_id = floor;
        em.userPrefDatas.rank_stage_clear_num = cycles;
        em.userPrefDatas.player_lucky = 7;
        em.player_dia_point = 1000;

        em.RankQuestClear();

        Assert.Equal(7 + lucky, em.userPrefDatas.player_lucky);
        Assert.Equal(1000, em.player_dia_point);
        Assert.Equal(next, em.userPrefDatas.now_rank_stage_id);
        Assert.Equal(cyclesAfter, em.userPrefDatas.rank_stage_clear_num);
        // One key covers the three changed values, because the record is saved whole. The record
        // is then loaded back to check that it was saved after the changes, not before them.
        Assert.Equal(["userPrefDatas"], r.Saved);
        var stored = r.Store.Load<UserPrefData?>("userPrefDatas", null)!;
        Assert.Equal((next, cyclesAfter, 7 + lucky), (stored.now_rank_stage_id, stored.rank_stage_clear_num, stored.player_lucky));
        Assert.Empty(r.Ranking.Posts);
        Assert.Equal(bonus, em.ResultRankBonusArea!.ActiveSelf);
        Assert.False(em.ResultBonusArea!.ActiveSelf);
        Assert.Equal(!bonus, em.ResultNomalArea!.ActiveSelf);
        Assert.Equal("× " + lucky, em.text_reword_num!.Text);
        Assert.Equal("Art/icon/lucky", em.ResultRewordIcon!.Asset);
        Assert.False(em.RequestStoreReviewPanel!.ActiveSelf);
    }

    /// <summary>
    /// Unlike a main quest loss, this one takes no floors away, so there is nothing to save. The
    /// replay label and the tower text show that the shared lose window was filled for the tower.
    /// </summary>
    [Fact]
    public void ARankTowerLossChangesNothingAndOffersTheSameFloorAgain()
    {
        var r = new Rig();
        r.Em.userPrefDatas.now_rank_stage_id = 145;
        r.Em.userPrefDatas.rank_stage_clear_num = 1;

        r.Em.RankQuestFailure();

        Assert.Equal((145, 1), (r.Em.userPrefDatas.now_rank_stage_id, r.Em.userPrefDatas.rank_stage_clear_num));
        Assert.Empty(r.Saved);
        Assert.Equal("tower lost", r.LoseBody);
        Assert.Equal("replay", r.LoseButtonLabel);
        Assert.True(r.Em.ResultLose!.ActiveSelf && r.Em.LoseButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(1, true, "TP 1")]
    [InlineData(12, true, "TP 12")]
    public void TheBonusAreaShowsThePassSkipsLeftOnlyWhenThereAreAny(int skips, bool shown, string text)
    {
        // Both bonus areas have a label of their own for the skips, so each case runs once for the
        // main quest and once for the tower, with a fresh Rig each time.
        foreach (var rank in new[] { false, true })
        {
            var r = new Rig();
            r.Em.torpass_skip_num = skips;
            // Stage 5 and floor 5 both bring up the bonus area, which is where the labels are.
            r.Em.now_stage_id = 5;
            r.Em.userPrefDatas.now_rank_stage_id = 5;
            if (rank)
            {
                r.Em.RankQuestClear();
            }
            else
            {
                r.Em.QuestClear();
            }
            var label = rank ? r.Em.text_tp_num_rank! : r.Em.text_tp_num_main!;
            Assert.Equal(shown, label.ActiveSelf);
            Assert.Equal(text, label.Text);
        }
    }

    // ---- element quests ---------------------------------------------------------------------------------

    [Theory]
    // quest index, floors cleared before, cycles before, stones, floors after, cycles after, keys saved
    [InlineData(0, 0, 0, 1, 1, 0, "now_element_quest_id player_ancient_num")]
    [InlineData(0, 9, 0, 5, 10, 1, "now_element_quest_id element_quest_clear_num player_ancient_num")]
    [InlineData(0, 14, 1, 5, 15, 1, "now_element_quest_id player_ancient_num")]
    [InlineData(4, 19, 1, 5, 20, 2, "now_element_quest_id element_quest_clear_num player_ancient_num")]
    [InlineData(2, 20, 2, 1, 21, 2, "now_element_quest_id player_ancient_num")]
    [InlineData(5, 9, 0, 5, 10, 0, "userPrefDatas player_ancient_num")]
    [InlineData(5, 19, 0, 5, 20, 0, "userPrefDatas player_ancient_num")]
    [InlineData(5, 29, 0, 5, 30, 1, "userPrefDatas player_ancient_num")]
    [InlineData(5, 30, 1, 1, 31, 1, "userPrefDatas player_ancient_num")]
    [InlineData(6, 19, 0, 5, 20, 1, "userPrefDatas player_ancient_num")]
    [InlineData(6, 29, 1, 5, 30, 1, "userPrefDatas player_ancient_num")]
    [InlineData(6, 39, 1, 5, 40, 2, "userPrefDatas player_ancient_num")]
    public void AnElementQuestWinAddsAFloorCompletesCyclesOfItsLengthAndPaysStones(int e, int floors, int cycles, int stones,
        int floorsAfter, int cyclesAfter, string keys)
    {
        // A cycle is 10 floors for quests 0 to 4, 30 for quest 5 and 20 for quest 6. Floor 20
        // therefore completes a cycle for quests 4 and 6 but not for quest 5. Floors reached that
        // are multiples of 5 pay five stones in these cases, the others one.
        var r = new Rig();
        var em = r.Em;
        em.ELEMENT_QUEST_E_ID = e;
        em.player_ancient_num = 3;
        (int Floors, int Cycles) Counters() => e >= 5
            ? (em.userPrefDatas.now_element_add_quest_id[e - 5], em.userPrefDatas.element_add_quest_clear_num[e - 5])
            : (em.now_element_quest_id[e], em.element_quest_clear_num[e]);
        // Quests 5 and 6 keep their counters in the pref record at entries 0 and 1, so the index
        // is shifted by five. Counters above reads back from the same place.
        if (e >= 5)
        {
            em.userPrefDatas.now_element_add_quest_id[e - 5] = floors;
            em.userPrefDatas.element_add_quest_clear_num[e - 5] = cycles;
        }
        else
        {
            em.now_element_quest_id[e] = floors;
            em.element_quest_clear_num[e] = cycles;
        }
        // ToArray takes the copy now. Left as a lazy query, it would read the array after the win
        // and compare it with itself.
        var othersBefore = em.now_element_quest_id.Where((_, i) => i != e).ToArray();

        em.ElementQuestClear();

        Assert.Equal((floorsAfter, cyclesAfter), Counters());
        Assert.Equal(othersBefore, em.now_element_quest_id.Where((_, i) => i != e));
        Assert.Equal(3 + stones, em.player_ancient_num);
        Assert.Equal(3 + stones, r.Store.Load("player_ancient_num", 0));
        Assert.Equal(Keys(keys), r.Saved);
        if (e < 5)
        {
            Assert.Equal(floorsAfter, r.Store.Load("now_element_quest_id", Array.Empty<int>())[e]);
        }
        else
        {
            Assert.Equal(floorsAfter, r.Store.Load<UserPrefData?>("userPrefDatas", null)!.now_element_add_quest_id[e - 5]);
        }
        Assert.True(em.ResultElementWin!.ActiveSelf && em.ResultElementNomalArea!.ActiveSelf && em.WinButton!.ActiveSelf);
        Assert.Equal("× " + stones, em.text_element_reword_num!.Text);
    }

    // ---- trial tower ------------------------------------------------------------------------------------

    [Theory]
    // stage won, cycles before, next, cycles after, posted
    [InlineData(1, 0, 2, 0, true)]
    [InlineData(6, 0, 7, 0, true)]
    [InlineData(7, 0, 8, 1, true)]
    [InlineData(14, 1, 15, 2, true)]
    [InlineData(100, 14, 101, 14, true)]
    [InlineData(105, 15, 106, 16, false)]
    [InlineData(110, 15, 111, 15, true)]
    [InlineData(1000, 142, 1001, 142, true)]
    [InlineData(1001, 142, 1002, 143, false)] // 1001 = 7 × 143: a cycle, but no post
    [InlineData(1010, 144, 1011, 144, false)]
    [InlineData(1020, 145, 1021, 145, false)]
    [InlineData(1050, 150, 1051, 151, true)]
    public void ATrialWinPaysItsFixedRewardMovesOnAndPostsTheChosenStages(int stage, int cycles, int next, int cyclesAfter, bool posted)
    {
        // A cycle is seven stages, and a win on a multiple of 7 adds one to the counter rather
        // than working it out from the stage: 105 = 7 × 15 starts from 15 here and ends at 16. The
        // reward is the same for each stage, 3000 and 2000 on top of the balances.
        var r = new Rig();
        var em = r.Em;
        em.now_trial_stage_id = stage;
        em.now_trial_stage_clear_num = cycles;
        em.player_dia_point = 10;
        em.player_4star_point = 20;

        em.TrialQuestClear();

        Assert.Equal((next, cyclesAfter), (em.now_trial_stage_id, em.now_trial_stage_clear_num));
        Assert.Equal((3010, 2020), (em.player_dia_point, em.player_4star_point));
        // Posting follows the stage won and not the cycle: 110 completes no cycle but posts, while
        // 105 completes one and does not. Past 1000 the posts are sparser, so 1010 and 1020 are
        // silent and 1050 posts.
        Assert.Equal(posted ? [("TrialQuest", stage)] : [], r.Ranking.Posts);
        var keys = "now_trial_stage_id player_dia_point player_4star_point" + (cyclesAfter != cycles ? " now_trial_stage_clear_num" : "");
        Assert.Equal(Keys(keys), r.Saved);
        Assert.Equal((next, 3010, 2020), (r.Store.Load("now_trial_stage_id", 0), r.Store.Load("player_dia_point", 0), r.Store.Load("player_4star_point", 0)));
        Assert.True(em.ResultTrialWin!.ActiveSelf && em.WinButton!.ActiveSelf);
    }

    [Theory]
    [InlineData("ELEMENT_QUEST")]
    [InlineData("TRIAL_QUEST")]
    public void ElementAndTrialLossesChangeNothingAndShowTheirLoseWindow(string mode)
    {
        // Both counters stand just before a cycle boundary, so a loss that was counted as a win by
        // mistake would show at once.
        var r = new Rig();
        r.Em.QUEST_MODE = mode;
        r.Em.ELEMENT_QUEST_E_ID = 0;
        r.Em.now_element_quest_id[0] = 9;
        r.Em.now_trial_stage_id = 7;

        if (mode == "ELEMENT_QUEST")
        {
            r.Em.ElementQuestFailure();
        }
        else
        {
            r.Em.TrialQuestFailure();
        }

        Assert.Equal((9, 7), (r.Em.now_element_quest_id[0], r.Em.now_trial_stage_id));
        Assert.Empty(r.Saved);
        Assert.True(r.Em.ResultElementLose!.ActiveSelf && r.Em.LoseButton!.ActiveSelf);
        // These two modes share a lose window of their own. The main quest's window must stay
        // closed, or two would lie over each other.
        Assert.False(r.Em.ResultLose!.ActiveSelf);
    }

    // ---- sound and music --------------------------------------------------------------------------------

    public static TheoryData<string, string> Endings() => new()
    {
        { nameof(EventManager.QuestClear), "se_battle_win" },
        { nameof(EventManager.RankQuestClear), "se_battle_win" },
        { nameof(EventManager.ElementQuestClear), "se_battle_win" },
        { nameof(EventManager.TrialQuestClear), "se_battle_win" },
        { nameof(EventManager.QuestFailure), "se_battle_lose" },
        { nameof(EventManager.RankQuestFailure), "se_battle_lose" },
        { nameof(EventManager.ElementQuestFailure), "se_battle_lose" },
        { nameof(EventManager.TrialQuestFailure), "se_battle_lose" },
    };

    /// <summary>
    /// Names the eight result methods by nameof, so renaming one breaks the build instead of
    /// dropping its case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void EveryResultStopsTheMusicForgetsItsClipAndPlaysItsSound(string operation, string sound)
    {
        var r = new Rig();
        r.Em.now_stage_id = 20;

        // GetMethod finds the method by name alone, so each of these must stay public, without
        // parameters and without overloads.
        typeof(EventManager).GetMethod(operation)!.Invoke(r.Em, null);

        // Exactly one stop and one sound: a result that calls another result inside it would be
        // caught by the counts.
        Assert.Equal(1, r.Audio.StopCount);
        Assert.Equal("", r.Em.BGM_ID);
        Assert.Equal([sound], r.Audio.Sounds);
    }

    // ---- the whole road ---------------------------------------------------------------------------------

    private sealed class AlwaysHigh : IRandom
    {
        /// <summary>
        /// The highest value the range allows, on each call, so a fight takes the same course in
        /// every run.
        /// </summary>
        public int Next(int min, int maxExclusive) => maxExclusive - 1;
    }

    /// <summary>A started game past the tutorial whose only hero is strong enough (or too weak) for stage 1's enemy.</summary>
    private static GameHarness Road(int heroPower)
    {
        // The random source is handed over while the game is being set up, before anything can
        // draw from it.
        var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.Random = _ => new AlwaysHigh();
        });
        var em = h.Controller;
        h.SettlePanels();
        // Clears the heroes the started game may hold, so that the one set up below is the whole
        // strength of the party.
        foreach (var row in em.userDatas.param)
        {
            row.level = 0;
            row.power = 0;
        }
        em.userDatas.param[10].level = 10;
        em.userDatas.param[10].power = heroPower;
        var skills = new SkillData();
        // Skills with no effect and a rate of zero, so that the hero's power is what separates a
        // won fight from a lost one.
        for (var id = 11; id <= 70; id++)
        {
            skills.param.Add(new SkillData.Param { id = id, skill_type = 1, effect_value = 0, skill_rate = 0 });
        }
        em.skillDataScriptable = skills;
        em.now_stage_id = 1;
        em.main_stage_clear_num = 0;
        return h;
    }

    /// <summary>
    /// Expects a settled home panel and returns when the fight is over with its result window still
    /// open. The caller closes the window, because the two results have different buttons and lead
    /// to different panels.
    /// </summary>
    private static void FightFromHome(GameHarness h)
    {
        var em = h.Controller;
        Assert.True(em.PanelHome!.ActiveInHierarchy);
        h.Click("PanelAll/PanelHome/MainQuestButton");
        h.SettlePanels();
        Assert.True(em.PanelQuest!.ActiveInHierarchy && em.BattleStartButton!.ActiveInHierarchy);
        Assert.Equal("MAIN_QUEST", em.QUEST_MODE);
        Assert.Equal("bgm_battle", h.Audio.CurrentClip);
        h.Click("PanelAll/PanelQuest/BattleStartButton");
        Assert.Equal(1, em.game_status);
        // The status is 1 while the battle runs and 0 when it has ended. The limit of 30 makes a
        // battle that does not end fail with the given words.
        h.WaitUntil(() => em.game_status == 0, 30, "the end of the battle");
        h.Advance(0.05);
        // The fighters are still on the field behind the result window; the winning test checks
        // that closing it removes them.
        Assert.True(em.PlayerPartyArea!.ChildCount > 0);
        Assert.Null(h.Audio.CurrentClip);
        Assert.Equal("", em.BGM_ID);
    }

    /// <summary>
    /// The balance is read before the fight because the started game decides it, so the test checks
    /// the gain of 50 and not a total.
    /// </summary>
    [Fact]
    public void AWonMainQuestBattleShowsTheWinWindowAndItsCloseLeadsToTheNextStageWithMusic()
    {
        using var h = Road(1_000_000);
        var em = h.Controller;
        var dia = em.player_dia_point;

        FightFromHome(h);

        Assert.Equal("se_battle_win", h.Audio.Sounds.Last());
        Assert.True(em.ResultWin!.ActiveInHierarchy && em.ResultNomalArea!.ActiveInHierarchy);
        Assert.Contains("× 50", h.VisibleTexts());
        Assert.Equal(2, em.now_stage_id);
        Assert.Equal(dia + 50, em.player_dia_point);
        Assert.Equal(2, h.SaveStore.Load("now_stage_id", 0));
        Assert.Equal(dia + 50, h.SaveStore.Load("player_dia_point", 0));

        h.Click("PanelAll/ResultWin/Card/NextButton");
        h.SettlePanels();

        Assert.False(em.ResultWin.ActiveSelf);
        Assert.True(em.PanelQuest!.ActiveInHierarchy && em.BattleStartButton!.ActiveInHierarchy);
        Assert.False(em.WinButton!.ActiveSelf);
        Assert.Equal(0, em.PlayerPartyArea!.ChildCount);
        // The row counts from 0, so stage 2 is row 1. It shows that closing the window set up the
        // next fight and did not merely reopen the old one.
        Assert.Equal(1, em.quest_stage_id);
        Assert.Equal("bgm_battle", h.Audio.CurrentClip);
    }

    [Fact]
    public void ALostMainQuestBattleShowsTheLoseWindowAndItsHomeButtonLeadsHomeWithMusic()
    {
        using var h = Road(1);
        var em = h.Controller;
        // Replaces the stage 1 set by Road. From 12 a loss goes back ten stages to 2 without
        // meeting the floor, which is why the plain "back to" text is expected below.
        em.now_stage_id = 12;

        FightFromHome(h);

        Assert.Equal("se_battle_lose", h.Audio.Sounds.Last());
        Assert.True(em.ResultLose!.ActiveInHierarchy && em.LoseButton!.ActiveSelf);
        Assert.Equal(2, em.now_stage_id);
        Assert.Equal(2, h.SaveStore.Load("now_stage_id", 0));
        // The text comes from the game's own language table, so the expected words are built from
        // the same template and wording changes do not break the test.
        Assert.Contains(em.Localization.Get("QUEST/LOSE_DESC").Replace("{0}", "2", StringComparison.Ordinal), h.VisibleTexts());

        h.Click("PanelAll/PanelQuest/ResultLose/Card/CloseButton");
        h.SettlePanels();

        Assert.False(em.ResultLose.ActiveSelf);
        Assert.True(em.PanelHome!.ActiveInHierarchy);
        Assert.Equal("bgm_home", h.Audio.CurrentClip);
        Assert.Equal(em.Format("HOME/DUNGEON", 2), em.stageText!.Text);
    }
}
