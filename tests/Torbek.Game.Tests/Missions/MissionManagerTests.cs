/*
 * Drives MissionManager and RewardManager over one in-memory save store and checks both the live
 * lists and what reached the store. Each test builds its own Rig, seeding stored values first if
 * it needs them, then reports progress, claims or resets, and compares counts, points, chest
 * flags, log lines or pending keys. PendingKeys holds the keys written since the last Commit, so
 * it shows whether an operation saved anything and which keys it touched. Chest flags that a test
 * sets by hand reach the store only through SaveData.
 */
using Torbek.Game.Core;
using Torbek.Game.Missions;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Missions;

/// <summary>The mission lists, points, chests, resets and badges on an in-memory store, with the shipped chest table.</summary>
public sealed class MissionManagerTests
{
    /// <summary>
    /// Both managers get the same store, as they do their work on shared saved state: a daily reset
    /// called on MissionManager also clears the chests that RewardManager holds.
    /// </summary>
    private sealed class Rig
    {
        /// <summary>
        /// The seed callback stands in for an earlier session's save. Without one the store is
        /// empty and the managers start from their tables.
        /// </summary>
        public Rig(Action<MemorySaveStore>? seed = null)
        {
            // Seeding must come before the managers are built and loaded. A value saved later
            // would not be in their lists or points until something loads again.
            seed?.Invoke(Store);
            Rewards = new RewardManager(Store, ControllerFixture.Master.missionRewardDataScriptable);
            Missions = new MissionManager(Store, Log.Add, Rewards);
            Missions.LoadMissions();
            Rewards.LoadData();
        }

        public MemorySaveStore Store { get; } = new();
        public List<string> Log { get; } = new();
        public RewardManager Rewards { get; }
        public MissionManager Missions { get; }

        /// <summary>
        /// Single throws when the type is missing or listed twice, so each lookup also checks that
        /// the list holds the type exactly once.
        /// </summary>
        public Mission Daily(string type) => Missions.dailyMissions.Single(m => m.type == type);
        public Mission Weekly(string type) => Missions.weeklyMissions.Single(m => m.type == type);

        /// <summary>
        /// The fallback is null rather than an empty list, so a test that reads a list nobody saved
        /// fails instead of passing on nothing.
        /// </summary>
        public List<Mission> Stored(string key) => Store.Load<List<Mission>>(key, null!);

        /// <summary>
        /// Reports each mission's whole target in one call, which leaves it complete and ready but
        /// unclaimed. The loop runs over the live list, so progress has to change the entries in
        /// place; adding or removing one would make the enumerator throw.
        /// </summary>
        public void Complete(bool daily)
        {
            foreach (var m in daily ? Missions.dailyMissions : Missions.weeklyMissions)
            {
                Missions.UpdateMissionProgress(m.type, m.targetCount, daily);
            }
        }
    }

    /// <summary>
    /// Renders a list as one comparable string, so a mismatch shows every mission at once.
    /// "DUNGEON_PLAY_3:3/3CR" is 3 of 3, complete and ready to claim; after the claim the R is gone
    /// and the C stays.
    /// </summary>
    private static string Counts(List<Mission> list) => string.Join(" ", list.Select(m => $"{m.type}:{m.currentCount}/{m.targetCount}{(m.isComplete ? "C" : "")}{(m.isRewardReady ? "R" : "")}"));

    /// <summary>
    /// The order matters as much as the targets: other tests index into these lists, and a stored
    /// list is rebuilt in the same order.
    /// </summary>
    [Fact]
    public void AFreshGameHasTheSevenDailyAndSevenWeeklyMissionsInTableOrder()
    {
        var rig = new Rig();

        Assert.Equal(
            "DUNGEON_PLAY_3:0/3 VENTURE_PLAY_1:0/1 CHALLENGE_PLAY_1:0/1 ADVENT_PLAY_1:0/1 IDLE_REWARD_1:0/1 RELIC_QUEST_PLAY_3:0/3 RANK_TOWER_PLAY_3:0/3",
            Counts(rig.Missions.dailyMissions));
        Assert.Equal(
            "DUNGEON_PLAY_50:0/50 STAMINA_USE_50:0/50 CHALLENGE_PLAY_10:0/10 ADVENT_PLAY_20:0/20 RELIC_QUEST_CLEAR_20:0/20 TRIAL_CLEAR_1:0/1 RANK_TOWER_CLEAR_3:0/3",
            Counts(rig.Missions.weeklyMissions));
        // Loading saves nothing.
        Assert.Empty(rig.Store.PendingKeys);
    }

    /// <summary>
    /// Rounds one to three bring the daily count to 3 and complete it. Round four finds no open
    /// daily mission of that type, while the weekly mission, far from its target of 50, goes on to
    /// 4.
    /// </summary>
    [Fact]
    public void AFourthMainQuestStartIsLoggedAndLeavesTheDailyCountAtThreeWhileTheWeeklyOneCounts()
    {
        var rig = new Rig();
        for (var i = 0; i < 4; i++)
        {
            rig.Missions.UpdateMissionProgress("DUNGEON_PLAY_3", 1, true);
            rig.Missions.UpdateMissionProgress("DUNGEON_PLAY_50", 1, false);
        }

        var daily = rig.Daily("DUNGEON_PLAY_3");
        Assert.Equal((3, true, true), (daily.currentCount, daily.isComplete, daily.isRewardReady));
        Assert.Equal(4, rig.Weekly("DUNGEON_PLAY_50").currentCount);
        // A completed mission is reported with the same message as an unknown type, so this log
        // line does not by itself mean that the type is wrong. Exactly one entry shows that the
        // first three reports were accepted.
        Assert.Equal(["Mission with type 'DUNGEON_PLAY_3' not found!"], rig.Log);
        Assert.Equal(3, rig.Stored("dailyMissions")[0].currentCount);
        Assert.Equal(4, rig.Stored("weeklyMissions")[0].currentCount);
    }

    /// <summary>
    /// The target is a threshold and not a ceiling: 48 of 50 is incomplete, and adding 10 stores 58
    /// rather than 50. Code that reads currentCount must therefore expect values above targetCount.
    /// </summary>
    [Fact]
    public void TenStaminaFrom48OvershootsTheTargetAndCompletesTheMission()
    {
        var rig = new Rig();
        rig.Missions.UpdateMissionProgress("STAMINA_USE_50", 48, false);
        Assert.False(rig.Weekly("STAMINA_USE_50").isComplete);

        rig.Missions.UpdateMissionProgress("STAMINA_USE_50", 10, false);

        var m = rig.Weekly("STAMINA_USE_50");
        Assert.Equal((58, true, true), (m.currentCount, m.isComplete, m.isRewardReady));
        Assert.Equal(58, rig.Stored("weeklyMissions")[1].currentCount);
    }

    /// <summary>
    /// The isDaily flag alone picks the list that is searched. A type that exists only in the other
    /// list is treated like one that exists nowhere.
    /// </summary>
    [Theory]
    [InlineData("NO_SUCH_MISSION", true)]
    [InlineData("DUNGEON_PLAY_50", true)] // a weekly type reported as daily
    [InlineData("DUNGEON_PLAY_3", false)]
    public void ProgressOfATypeTheListLacksIsLoggedAndSavesNothing(string type, bool isDaily)
    {
        var rig = new Rig();

        rig.Missions.UpdateMissionProgress(type, 1, isDaily);

        Assert.Equal(["Mission with type '" + type + "' not found!"], rig.Log);
        Assert.Empty(rig.Store.PendingKeys);
        // Both lists are checked, so progress that landed in the wrong list would be caught as
        // well.
        Assert.All(rig.Missions.dailyMissions.Concat(rig.Missions.weeklyMissions), m => Assert.Equal(0, m.currentCount));
    }

    /// <summary>
    /// A daily claim is worth 10 points with a cap of 50, a weekly claim 20 with a cap of 100.
    /// Seven claims would make 70 or 140, so the fifth one fills the bar and the last two add
    /// nothing, yet they still use up their ready flags.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 10, 20, 30, 40, 50, 50, 50 })]
    [InlineData(false, new[] { 20, 40, 60, 80, 100, 100, 100 })]
    public void EachClaimAddsItsPointsUpToTheCapAndEveryClaimConsumesItsReadyFlag(bool daily, int[] pointsAfter)
    {
        var rig = new Rig();
        // The missions have to be complete first, because a claim on an unready mission adds no
        // points.
        rig.Complete(daily);
        var list = daily ? rig.Missions.dailyMissions : rig.Missions.weeklyMissions;
        var key = daily ? "currentPointsDaily" : "currentPointsWeekly";

        for (var i = 0; i < list.Count; i++)
        {
            if (daily)
            {
                rig.Missions.ClaimMissionRewardDeily(list[i]);
            }
            else
            {
                rig.Missions.ClaimMissionRewardWeekly(list[i]);
            }
            Assert.Equal(pointsAfter[i], daily ? rig.Missions.currentPointsDaily : rig.Missions.currentPointsWeekly);
            // The fallback of -1 can never be a valid score, so a claim that forgot to save would
            // show up here. The check runs after each claim, including those made at the cap.
            Assert.Equal(pointsAfter[i], rig.Store.Load(key, -1));
        }

        Assert.All(list, m => Assert.False(m.isRewardReady));
        Assert.All(rig.Stored(daily ? "dailyMissions" : "weeklyMissions"), m => Assert.False(m.isRewardReady));
        // The other bar is untouched.
        Assert.Equal(0, daily ? rig.Missions.currentPointsWeekly : rig.Missions.currentPointsDaily);
    }

    /// <summary>
    /// The ready flag guards the claim: it is false before completion and false again after the
    /// first claim, so only the middle one of the three calls pays.
    /// </summary>
    [Fact]
    public void AMissionClaimedTwiceOrBeforeItIsCompleteAddsNothing()
    {
        var rig = new Rig();
        // This reference is taken before any progress and claimed afterwards, so it also relies on
        // progress updating the existing object instead of replacing it.
        var dungeon = rig.Daily("DUNGEON_PLAY_3");
        rig.Missions.ClaimMissionRewardDeily(dungeon);
        Assert.Equal(0, rig.Missions.currentPointsDaily);

        rig.Missions.UpdateMissionProgress("DUNGEON_PLAY_3", 3, true);
        rig.Missions.ClaimMissionRewardDeily(dungeon);
        rig.Missions.ClaimMissionRewardDeily(dungeon);

        Assert.Equal(10, rig.Missions.currentPointsDaily);
    }

    /// <summary>
    /// Starts from a state where both sides have progress, points and a claimed chest: two daily
    /// claims give 20 points and three weekly claims give 60. A reset that reached too far would
    /// then have something to destroy.
    /// </summary>
    [Fact]
    public void ADailyResetEmptiesTheDailyStateOnlyAndSavesItAllTogether()
    {
        var rig = new Rig();
        rig.Complete(true);
        rig.Complete(false);
        foreach (var m in rig.Missions.dailyMissions.Take(2))
        {
            rig.Missions.ClaimMissionRewardDeily(m);
        }
        foreach (var m in rig.Missions.weeklyMissions.Take(3))
        {
            rig.Missions.ClaimMissionRewardWeekly(m);
        }
        rig.Rewards.dailyPointRewards[0].hasBeenClaimed = true;
        rig.Rewards.weeklyPointRewards[0].hasBeenClaimed = true;
        rig.Rewards.SaveData();
        // Empties the pending set, so that the keys checked at the end come from the reset alone.
        rig.Store.Commit();
        // Kept as text because the mission objects are live; a saved reference to the list would
        // change along with it and prove nothing.
        var weeklyBefore = Counts(rig.Missions.weeklyMissions);
        rig.Log.Clear();

        rig.Missions.ResetDailyMissions();

        Assert.Equal(["デイリーミッションのリセット実行"], rig.Log);
        Assert.All(rig.Missions.dailyMissions, m => Assert.Equal((0, false, false), (m.currentCount, m.isComplete, m.isRewardReady)));
        // Only the progress is cleared. The targets must survive, or a mission could not be
        // completed again the next day.
        Assert.Equal([3, 1, 1, 1, 1, 3, 3], rig.Missions.dailyMissions.Select(m => m.targetCount));
        Assert.All(rig.Rewards.dailyPointRewards, c => Assert.False(c.hasBeenClaimed || c.isRewardReady));
        Assert.Equal(0, rig.Missions.currentPointsDaily);
        // Thresholds and rewards survive.
        Assert.Equal([10, 20, 30, 40, 50], rig.Rewards.dailyPointRewards.Select(c => c.pointsThreshold));
        // The weekly state is as it was.
        Assert.Equal(weeklyBefore, Counts(rig.Missions.weeklyMissions));
        Assert.Equal(60, rig.Missions.currentPointsWeekly);
        Assert.True(rig.Rewards.weeklyPointRewards[0].hasBeenClaimed);
        // One operation, one commit.
        Assert.Equal(
            ["currentPointsDaily", "dailyMissions", "dailyPointRewards", "weeklyPointRewards"],
            rig.Store.PendingKeys.Order(StringComparer.Ordinal));
        Assert.Equal(0, rig.Store.Load("currentPointsDaily", -1));
        Assert.All(rig.Stored("dailyMissions"), m => Assert.Equal(0, m.currentCount));
        Assert.False(rig.Store.Load<List<PointReward>>("dailyPointRewards", null!)[0].hasBeenClaimed);
        // The weekly chest key is among the written ones because both chest lists are saved
        // together. Its content must still hold the claimed flag, so the daily reset writes that
        // list without changing it.
        Assert.True(rig.Store.Load<List<PointReward>>("weeklyPointRewards", null!)[0].hasBeenClaimed);
    }

    /// <summary>
    /// The mirror of the daily reset. One claim on each side leaves 20 weekly points to be cleared
    /// and 10 daily points that must remain.
    /// </summary>
    [Fact]
    public void AWeeklyResetEmptiesTheWeeklyStateOnly()
    {
        var rig = new Rig();
        rig.Complete(true);
        rig.Complete(false);
        rig.Missions.ClaimMissionRewardDeily(rig.Missions.dailyMissions[0]);
        rig.Missions.ClaimMissionRewardWeekly(rig.Missions.weeklyMissions[0]);
        rig.Rewards.dailyPointRewards[0].hasBeenClaimed = true;
        rig.Rewards.weeklyPointRewards[0].hasBeenClaimed = true;
        rig.Rewards.SaveData();
        rig.Log.Clear();

        rig.Missions.ResetWeeklyMissions();

        Assert.Equal(["ウィークリーミッションのリセット実行"], rig.Log);
        Assert.All(rig.Missions.weeklyMissions, m => Assert.Equal((0, false, false), (m.currentCount, m.isComplete, m.isRewardReady)));
        Assert.False(rig.Rewards.weeklyPointRewards[0].hasBeenClaimed);
        Assert.Equal((0, 0), (rig.Missions.currentPointsWeekly, rig.Store.Load("currentPointsWeekly", -1)));
        Assert.Equal(10, rig.Missions.currentPointsDaily);
        Assert.True(rig.Rewards.dailyPointRewards[0].hasBeenClaimed);
        // This includes the first daily mission, which was claimed: a claim clears the ready flag
        // but leaves the mission complete.
        Assert.All(rig.Missions.dailyMissions, m => Assert.True(m.isComplete));
    }

    /// <summary>
    /// The tab badges and the home badge: points, which missions are ready, which chests are claimed. Chests not
    /// named are claimed; "reached" names the chests whose threshold the points reached and that are unclaimed.
    /// </summary>
    public static TheoryData<string, int, bool, int[], bool> BadgeCases => new()
    {
        // name, points, a ready mission, unclaimed chest indices, badge
        { "nothing ready", 0, false, [], false },
        { "a ready mission below the cap", 20, true, [], true },
        { "a ready mission at the cap", -1, true, [], false },
        { "chest threshold equal to the points, unclaimed", 20, false, [1], true },
        { "chest threshold passed, unclaimed", 30, false, [0], true },
        { "top chest at the cap, unclaimed", -1, false, [4], true },
        { "chest not reached yet", 20, false, [2, 3, 4], false },
    };

    /// <summary>
    /// Each case runs once per bar, with the roles of the two bars swapped. The home badge must
    /// equal the badge of the bar under test, as the other bar is kept dark.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadgeCases))]
    public void TheTabBadgeLightsForAReadyMissionBelowTheCapOrAReachedUnclaimedChest(string name, int points, bool readyMission, int[] unclaimed, bool badge)
    {
        foreach (var daily in new[] { true, false })
        {
            // Points of -1 in a case stand for the cap, which differs per bar. Other values are on
            // the daily scale: 20 stays 20 for daily and becomes 40 for weekly, which reaches the
            // second chest on both.
            var cap = daily ? 50 : 100;
            // Weekly thresholds are twice the daily ones.
            var p = points < 0 ? cap : daily ? points : points * 2;
            var rig = new Rig(s => s.Save(daily ? "currentPointsDaily" : "currentPointsWeekly", p));
            var chests = daily ? rig.Rewards.dailyPointRewards : rig.Rewards.weeklyPointRewards;
            for (var i = 0; i < chests.Count; i++)
            {
                // Every chest is set explicitly, because a fresh one counts as unclaimed and would
                // light the badge as soon as the points reached it.
                chests[i].hasBeenClaimed = !unclaimed.Contains(i);
            }
            // The other bar's chests are all claimed, so only this bar can light the home badge.
            foreach (var c in daily ? rig.Rewards.weeklyPointRewards : rig.Rewards.dailyPointRewards)
            {
                c.hasBeenClaimed = true;
            }
            rig.Rewards.SaveData();
            if (readyMission)
            {
                // Both types have a target of 1, so a single report makes the mission ready.
                rig.Missions.UpdateMissionProgress(daily ? "VENTURE_PLAY_1" : "TRIAL_CLEAR_1", 1, daily);
            }

            // The comparison is wrapped in Assert.True to attach a message; otherwise a failure
            // would not tell which of the two passes broke.
            Assert.True(badge == rig.Missions.UpdateMissionTabBadgeFlag(daily ? MissionTab.Daily : MissionTab.Weekly), $"{name} ({(daily ? "daily" : "weekly")} tab)");
            Assert.False(rig.Missions.UpdateMissionTabBadgeFlag(daily ? MissionTab.Weekly : MissionTab.Daily), $"{name} (other tab)");
            Assert.True(badge == rig.Missions.UpdateMissionBadgeFlag(), $"{name} (home)");
        }
        Assert.False(new Rig().Missions.UpdateMissionTabBadgeFlag("daily"));
    }

    /// <summary>
    /// A full weekly bar silences its own ready mission but must not end the home check early. The
    /// daily bar is at 0 points, so its ready mission is still worth claiming and has to light the
    /// home badge by itself.
    /// </summary>
    [Fact]
    public void WithTheWeeklyBarFullAReadyDailyMissionLightsTheHomeBadge()
    {
        var rig = new Rig(s => s.Save("currentPointsWeekly", 100));
        foreach (var c in rig.Rewards.weeklyPointRewards.Concat(rig.Rewards.dailyPointRewards))
        {
            c.hasBeenClaimed = true;
        }
        rig.Rewards.SaveData();
        rig.Missions.UpdateMissionProgress("TRIAL_CLEAR_1", 1, false);
        rig.Missions.UpdateMissionProgress("ADVENT_PLAY_1", 1, true);

        Assert.False(rig.Missions.UpdateMissionTabBadgeFlag(MissionTab.Weekly));
        Assert.True(rig.Missions.UpdateMissionTabBadgeFlag(MissionTab.Daily));
        Assert.True(rig.Missions.UpdateMissionBadgeFlag());
    }

    /// <summary>
    /// The table decides order, types and targets, and the stored entries supply only count and
    /// flags. RANK_TOWER_PLAY_3 moves from first to last with its 2; OLD_MISSION is dropped; the
    /// first DUNGEON_PLAY_3 entry wins, with its target of 9 replaced by 3; the count of -4 becomes
    /// 0; types that were not stored start at 0.
    /// </summary>
    [Fact]
    public void AStoredListIsRebuiltInTableOrderCarryingEachTypesCountAndFlags()
    {
        // Reordered, an unknown type, a repeated type, a wrong target, a negative count and a null entry.
        const string stored = """
            [{"type":"RANK_TOWER_PLAY_3","targetCount":3,"currentCount":2,"isComplete":false,"isRewardReady":false},
             {"type":"OLD_MISSION","targetCount":5,"currentCount":5,"isComplete":true,"isRewardReady":true},
             null,
             {"type":"DUNGEON_PLAY_3","targetCount":9,"currentCount":3,"isComplete":true,"isRewardReady":true},
             {"type":"DUNGEON_PLAY_3","targetCount":3,"currentCount":1,"isComplete":false,"isRewardReady":false},
             {"type":"VENTURE_PLAY_1","targetCount":1,"currentCount":-4,"isComplete":false,"isRewardReady":false}]
            """;
        var rig = new Rig(s => s.Seed("dailyMissions", stored));

        Assert.Equal(
            "DUNGEON_PLAY_3:3/3CR VENTURE_PLAY_1:0/1 CHALLENGE_PLAY_1:0/1 ADVENT_PLAY_1:0/1 IDLE_REWARD_1:0/1 RELIC_QUEST_PLAY_3:0/3 RANK_TOWER_PLAY_3:2/3",
            Counts(rig.Missions.dailyMissions));
        Assert.Equal(7, rig.Missions.weeklyMissions.Count);
        // The repaired list stays in memory and is not written back by the load. Seeding does not
        // mark a key as pending either, or this would fail.
        Assert.Empty(rig.Store.PendingKeys);
    }

    /// <summary>
    /// Neither an empty list nor a parse failure may leave the player without missions or throw out
    /// of LoadMissions.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("not json")]
    public void AStoredEmptyOrUnreadableListLoadsAsTheSevenFreshMissions(string json)
    {
        var rig = new Rig(s => s.Seed("dailyMissions", json));

        Assert.Equal(MissionManager.DailyTable.Select(t => t.Type), rig.Missions.dailyMissions.Select(m => m.type));
        Assert.All(rig.Missions.dailyMissions, m => Assert.Equal(0, m.currentCount));
    }

    /// <summary>
    /// Differs from the stored empty list: with no saved key at all, a second load leaves the
    /// current list alone. It is not even filled up to the seven table entries, as the single held
    /// mission shows.
    /// </summary>
    [Fact]
    public void WithoutAStoredListAListInMemoryIsKept()
    {
        var rig = new Rig();
        var held = new List<Mission> { new("DUNGEON_PLAY_3", 3) { currentCount = 2 } };
        rig.Missions.dailyMissions = held;

        rig.Missions.LoadMissions();

        Assert.Same(held, rig.Missions.dailyMissions);
        Assert.Single(held);
    }

    /// <summary>
    /// Only the claimed flag is taken over, by position. Two stored entries mark chests 0 and 1 and
    /// leave the other three unclaimed; with eight, the last three are ignored; with none, all five
    /// are unclaimed.
    /// </summary>
    [Theory]
    [InlineData("shorter", 2)]
    [InlineData("longer", 8)]
    [InlineData("empty", 0)]
    public void AStoredChestListIsMatchedToTheConfiguredChestsByIndex(string name, int length)
    {
        // The threshold of 999 and the reward id of 77 do not occur in the configured daily
        // chests, so any stored content that leaked through would be noticed.
        var stored = Enumerable.Range(0, length)
            .Select(i => new PointReward { pointsThreshold = 999, hasBeenClaimed = true, reward = new() { id = 77, value = 1 } })
            .ToList();
        var rig = new Rig(s => s.Save("dailyPointRewards", stored));

        var chests = rig.Rewards.dailyPointRewards;
        Assert.Equal(5, chests.Count);
        for (var i = 0; i < chests.Count; i++)
        {
            // The relational operator binds tighter than the equality, so this reads as
            // hasBeenClaimed == (i < length).
            Assert.True(chests[i].hasBeenClaimed == i < length, $"{name}: chest {i}");
        }
        // The contents are the table's, whatever was stored with them.
        Assert.Equal([10, 20, 30, 40, 50], chests.Select(c => c.pointsThreshold));
        Assert.DoesNotContain(chests, c => c.reward.id == 77);
        Assert.Equal(5, rig.Rewards.weeklyPointRewards.Count);
    }

    /// <summary>
    /// Loading clamps each bar to its own range: 70 falls to the daily cap of 50, and -5 rises to
    /// 0.
    /// </summary>
    [Fact]
    public void StoredPointsOutsideTheirBarArePutBackInRange()
    {
        var rig = new Rig(s =>
        {
            s.Save("currentPointsDaily", 70);
            s.Save("currentPointsWeekly", -5);
        });

        Assert.Equal((50, 0), (rig.Missions.currentPointsDaily, rig.Missions.currentPointsWeekly));
    }

    [Fact]
    public void TheBackupCopiesOfChestsAndMissionsCopyIndexByIndexUpToTheShorterList()
    {
        var rig = new Rig();
        rig.Rewards.dailyPointRewards[1].hasBeenClaimed = true;
        rig.Rewards.SaveData();
        // Memory now says unclaimed while the store says claimed, so the result below shows which
        // of the two was read.
        rig.Rewards.dailyPointRewards[1].hasBeenClaimed = false;

        // With the load flag the stored state is read first.
        Assert.Equal([false, true, false, false, false], rig.Rewards.GetUserDailyMissionRewardData(true).Select(c => c.hasBeenClaimed));
        Assert.All(rig.Rewards.GetUserWeeklyMissionRewardData(false), c => Assert.Equal("", c.RewardType));

        // One entry is given for five chests: index 0 takes the flag and type, and the chests
        // beyond the given list keep their state.
        rig.Rewards.SetUserWeeklyMissionRewardData([new() { hasBeenClaimed = true, RewardType = "Weekly" }]);
        Assert.Equal((true, "Weekly"), (rig.Rewards.weeklyPointRewards[0].hasBeenClaimed, rig.Rewards.weeklyPointRewards[0].RewardType));
        Assert.False(rig.Rewards.weeklyPointRewards[1].hasBeenClaimed);

        // The tab name must match the constant exactly. The second call, with "weekly", is
        // ignored, so the count stays at 12 and does not become 40.
        rig.Missions.SetUserDailyWeeklyMissionData(MissionTab.Weekly, [new("DUNGEON_PLAY_50", 50) { currentCount = 12 }]);
        rig.Missions.SetUserDailyWeeklyMissionData("weekly", [new("DUNGEON_PLAY_50", 50) { currentCount = 40 }]);
        Assert.Equal(12, rig.Missions.weeklyMissions[0].currentCount);
        Assert.Equal(0, rig.Missions.weeklyMissions[1].currentCount);
        // These setters change memory only. The chest keys are pending from the earlier SaveData,
        // which is why just the mission keys are looked for.
        Assert.DoesNotContain(rig.Store.PendingKeys, k => k.Contains("Missions", StringComparison.Ordinal));
    }
}
