using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Platform;

#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Missions;

/// <summary>
/// The seven daily and seven weekly missions and the mission points that fill the two chest bars. Progress is
/// reported by type name; a completed mission is claimed for points (10 a daily one up to 50, 20 a weekly one up
/// to 100); the login's resets empty counts, points and chests. Every operation saves the keys it changes at once,
/// so they land together in the frame's commit.
/// </summary>
public sealed class MissionManager
{
    public const int POINTS_PER_MISSION_DAILY = 10;
    public const int MAX_POINTS_DAILY = 50;
    public const int POINTS_PER_MISSION_WEEKLY = 20;
    public const int MAX_POINTS_WEEKLY = 100;

    /// <summary>The daily missions in the order the list holds them.</summary>
    public static readonly IReadOnlyList<(string Type, int Target)> DailyTable =
    [
        ("DUNGEON_PLAY_3", 3),
        ("VENTURE_PLAY_1", 1),
        ("CHALLENGE_PLAY_1", 1),
        ("ADVENT_PLAY_1", 1),
        ("IDLE_REWARD_1", 1),
        ("RELIC_QUEST_PLAY_3", 3),
        ("RANK_TOWER_PLAY_3", 3),
    ];

    public static readonly IReadOnlyList<(string Type, int Target)> WeeklyTable =
    [
        ("DUNGEON_PLAY_50", 50),
        ("STAMINA_USE_50", 50),
        ("CHALLENGE_PLAY_10", 10),
        ("ADVENT_PLAY_20", 20),
        ("RELIC_QUEST_CLEAR_20", 20),
        ("TRIAL_CLEAR_1", 1),
        ("RANK_TOWER_CLEAR_3", 3),
    ];

    /// <summary>Every mission type name, daily then weekly (the labels are "MISSION/" + each).</summary>
    public static IEnumerable<string> AllTypes => DailyTable.Concat(WeeklyTable).Select(m => m.Type);

    private readonly ISaveStore store;
    private readonly Action<string> log;

    public List<Mission> dailyMissions = new();
    public List<Mission> weeklyMissions = new();
    public RewardManager RewardManager;
    public int currentPointsDaily;
    public int currentPointsWeekly;

    public MissionManager(ISaveStore store, Action<string> log, RewardManager rewardManager)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        RewardManager = rewardManager ?? throw new ArgumentNullException(nameof(rewardManager));
        LoadCurrentPoint();
    }

    /// <summary>Starts the daily and weekly missions at game start: the points are read again.</summary>
    public void DailyWeeklyMissionStart() => LoadCurrentPoint();

    /// <summary>Reads both point counters, put back within 0 and their cap.</summary>
    public void LoadCurrentPoint()
    {
        currentPointsDaily = Math.Clamp(store.Load(SaveKeys.CurrentPointsDaily), 0, MAX_POINTS_DAILY);
        currentPointsWeekly = Math.Clamp(store.Load(SaveKeys.CurrentPointsWeekly), 0, MAX_POINTS_WEEKLY);
    }

    public void SetupDailyMissions() => Append(dailyMissions, DailyTable);

    public void SetupWeeklyMissions() => Append(weeklyMissions, WeeklyTable);

    private static void Append(List<Mission> list, IReadOnlyList<(string Type, int Target)> table)
    {
        foreach (var (type, target) in table)
        {
            list.Add(new Mission(type, target));
        }
    }

    /// <summary>
    /// Reloads both lists. A stored list becomes the seven missions of the table in its order, each carrying the
    /// count and flags of the first stored mission of its type (an empty stored list gives seven fresh missions);
    /// without a stored list an empty list in memory gets the seven fresh missions. Nothing is saved.
    /// </summary>
    public void LoadMissions()
    {
        dailyMissions = Loaded(SaveKeys.DailyMissions, dailyMissions, DailyTable);
        weeklyMissions = Loaded(SaveKeys.WeeklyMissions, weeklyMissions, WeeklyTable);
    }

    private List<Mission> Loaded(SaveKey<List<Mission>> key, List<Mission> held, IReadOnlyList<(string Type, int Target)> table)
    {
        if (!store.HasKey(key.Name))
        {
            if (held.Count == 0)
            {
                Append(held, table);
            }
            return held;
        }
        // A list from another build may miss, repeat, reorder or add types; the screen has one row per table entry.
        var stored = store.Load(key, new List<Mission>());
        var list = new List<Mission>(table.Count);
        foreach (var (type, target) in table)
        {
            var mission = new Mission(type, target);
            if (stored.FirstOrDefault(m => m?.type == type) is { } from)
            {
                mission.currentCount = Math.Max(0, from.currentCount);
                mission.isComplete = from.isComplete;
                mission.isRewardReady = from.isRewardReady;
            }
            list.Add(mission);
        }
        return list;
    }

    /// <summary>Saves both lists.</summary>
    public void SaveMissions()
    {
        store.Save(SaveKeys.DailyMissions, dailyMissions);
        store.Save(SaveKeys.WeeklyMissions, weeklyMissions);
    }

    /// <summary>
    /// Adds <paramref name="progress"/> to the first mission of <paramref name="missionType"/> still counting in the
    /// daily or weekly list; at its target it becomes complete and ready. A type with no counting mission is logged.
    /// </summary>
    public void UpdateMissionProgress(string missionType, int progress, bool isDaily)
    {
        var list = isDaily ? dailyMissions : weeklyMissions;
        var mission = list.FirstOrDefault(m => m.type == missionType && !m.isComplete);
        if (mission == null)
        {
            log("Mission with type '" + missionType + "' not found!");
            return;
        }
        mission.currentCount += progress;
        if (mission.currentCount >= mission.targetCount)
        {
            mission.isComplete = true;
            mission.isRewardReady = true;
        }
        SaveMissions();
    }

    /// <summary>Whether the first mission of the type in that list is complete; false (and logged) when there is none.</summary>
    public bool CheckMissionStatus(string missionType, bool isDaily)
    {
        var mission = (isDaily ? dailyMissions : weeklyMissions).FirstOrDefault(m => m.type == missionType);
        if (mission == null)
        {
            log("Mission with type '" + missionType + "' not found!");
            return false;
        }
        return mission.isComplete;
    }

    /// <summary>Claims a ready daily mission for its points; a mission not ready adds nothing.</summary>
    public void ClaimMissionRewardDeily(Mission mission)
    {
        if (mission is not { isRewardReady: true })
        {
            return;
        }
        mission.isRewardReady = false;
        CompleteDailyMission();
    }

    public void ClaimMissionRewardWeekly(Mission mission)
    {
        if (mission is not { isRewardReady: true })
        {
            return;
        }
        mission.isRewardReady = false;
        CompleteWeeklyMission();
    }

    /// <summary>Adds a daily mission's points up to the cap; a claim at the cap adds nothing but is still consumed.</summary>
    public void CompleteDailyMission()
    {
        currentPointsDaily = Math.Min(currentPointsDaily + POINTS_PER_MISSION_DAILY, MAX_POINTS_DAILY);
        SaveMissions();
        store.Save(SaveKeys.CurrentPointsDaily, currentPointsDaily);
    }

    public void CompleteWeeklyMission()
    {
        currentPointsWeekly = Math.Min(currentPointsWeekly + POINTS_PER_MISSION_WEEKLY, MAX_POINTS_WEEKLY);
        SaveMissions();
        store.Save(SaveKeys.CurrentPointsWeekly, currentPointsWeekly);
    }

    public void CheckPointRewardsDaily() => currentPointsDaily = Math.Min(currentPointsDaily, MAX_POINTS_DAILY);

    public void CheckPointRewardsWeekly() => currentPointsWeekly = Math.Min(currentPointsWeekly, MAX_POINTS_WEEKLY);

    /// <summary>Adds an achievement count to a mission; at its target it is complete (not ready).</summary>
    public void ApplyUserAchievementToMission(Mission mission, int achievementCount)
    {
        mission.currentCount += achievementCount;
        if (mission.currentCount >= mission.targetCount)
        {
            mission.isComplete = true;
        }
    }

    /// <summary>The new Japan day: daily counts, daily chests and daily points back to nothing, all saved together.</summary>
    public void ResetDailyMissions()
    {
        log("デイリーミッションのリセット実行");
        Restart(dailyMissions);
        RewardManager.ResetDailyPointsAndRewards();
        currentPointsDaily = 0;
        SaveReset(SaveKeys.CurrentPointsDaily, SaveKeys.DailyMissions, dailyMissions);
    }

    /// <summary>The new ISO week: weekly counts, weekly chests and weekly points back to nothing, all saved together.</summary>
    public void ResetWeeklyMissions()
    {
        log("ウィークリーミッションのリセット実行");
        Restart(weeklyMissions);
        RewardManager.ResetWeeklyPointsAndRewards();
        currentPointsWeekly = 0;
        SaveReset(SaveKeys.CurrentPointsWeekly, SaveKeys.WeeklyMissions, weeklyMissions);
    }

    // Chests, points and missions are saved in the one call, so the frame's commit writes the reset whole: a
    // crash can never leave yesterday's points beside today's unclaimed chests.
    private void SaveReset(SaveKey<int> pointsKey, SaveKey<List<Mission>> missionsKey, List<Mission> missions)
    {
        RewardManager.SaveData();
        store.Save(pointsKey, 0);
        store.Save(missionsKey, missions);
    }

    private static void Restart(List<Mission> missions)
    {
        foreach (var mission in missions)
        {
            mission.currentCount = 0;
            mission.isComplete = false;
            mission.isRewardReady = false;
        }
    }

    /// <summary>The badge of the "Daily" or "Weekly" tab, after reading the points again; any other type has none.</summary>
    public bool UpdateMissionTabBadgeFlag(string type)
    {
        LoadCurrentPoint();
        return type switch
        {
            MissionTab.Daily => TabBadge(dailyMissions, RewardManager.dailyPointRewards, currentPointsDaily, MAX_POINTS_DAILY),
            MissionTab.Weekly => TabBadge(weeklyMissions, RewardManager.weeklyPointRewards, currentPointsWeekly, MAX_POINTS_WEEKLY),
            _ => false,
        };
    }

    /// <summary>The home button's badge: missions, points and chests read again, then either tab's badge.</summary>
    public bool UpdateMissionBadgeFlag()
    {
        LoadMissions();
        LoadCurrentPoint();
        RewardManager.LoadData();
        return TabBadge(dailyMissions, RewardManager.dailyPointRewards, currentPointsDaily, MAX_POINTS_DAILY)
            || TabBadge(weeklyMissions, RewardManager.weeklyPointRewards, currentPointsWeekly, MAX_POINTS_WEEKLY);
    }

    // A ready mission lights the badge only below the cap, where its claim still adds points. A chest lights it
    // whenever the points reached its threshold and it is unclaimed: the screen offers it then, cap or not, and a
    // claim can carry the points past a threshold without stopping on it.
    private static bool TabBadge(List<Mission> missions, List<PointReward> chests, int points, int cap)
    {
        var ready = missions.Any(m => m.isRewardReady)
            || chests.Any(c => c.isRewardReady)
            || chests.Any(c => c.pointsThreshold == points && !c.hasBeenClaimed);
        return (ready && points < cap) || chests.Any(c => c.pointsThreshold <= points && !c.hasBeenClaimed);
    }

    /// <summary>The daily list as stored (read again first), for the backup.</summary>
    public List<Mission> GetUserDailyMissionData()
    {
        LoadMissions();
        return dailyMissions;
    }

    public List<Mission> GetUserWeeklyMissionData()
    {
        LoadMissions();
        return weeklyMissions;
    }

    /// <summary>Copies restored missions into the "Daily" or "Weekly" list, index by index up to the shorter list; no save.</summary>
    public void SetUserDailyWeeklyMissionData(string type, List<Mission> missions)
    {
        var live = type switch
        {
            MissionTab.Daily => dailyMissions,
            MissionTab.Weekly => weeklyMissions,
            _ => null,
        };
        if (live == null || missions == null)
        {
            return;
        }
        for (var i = 0; i < Math.Min(live.Count, missions.Count); i++)
        {
            if (missions[i] is not { } from)
            {
                continue;
            }
            live[i].type = from.type;
            live[i].targetCount = from.targetCount;
            live[i].currentCount = from.currentCount;
            live[i].isComplete = from.isComplete;
            live[i].isRewardReady = from.isRewardReady;
        }
    }
}
