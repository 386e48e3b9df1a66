using System.Globalization;
using Torbek.Game.Core;

#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Missions;

/// <summary>
/// The mission screen's rules: the chest claim, the reward payout, the tab badges, the point counters and the
/// reset countdowns. Until the screen is built, what it would show is kept in the plain fields below.
/// </summary>
public sealed class MissionPage
{
    /// <summary>Hours from UTC to Japan time, where the missions' days and weeks begin.</summary>
    private static readonly TimeSpan JapanOffset = TimeSpan.FromHours(9);

    public RewardManager rewardManager;
    public MissionManager missionManager;
    public EventManager EventManager;

    /// <summary>Points needed per chest, ascending; the last entry is the bar's full value.</summary>
    public int[] dailyRewardThresholds;
    public int[] weeklyRewardThresholds;

    /// <summary>Per category, whether each chest's picture is grey (locked or claimed) and whether its claimable mark shows.</summary>
    public readonly Dictionary<string, bool[]> rewardChestImages;
    public readonly Dictionary<string, bool[]> rewardChestMarks;

    /// <summary>The daily (0) and weekly (1) tab badges.</summary>
    public readonly bool[] tabBadge = new bool[2];

    /// <summary>The daily (0) and weekly (1) points as shown.</summary>
    public readonly string[] currentViewPt = ["0", "0"];

    /// <summary>The time left to the daily (0) and weekly (1) reset as of the last login.</summary>
    public readonly string[] missionTime = ["", ""];

    /// <summary>The reward window: shown, and the reward it shows (its icon, frame, amount and the item its button details).</summary>
    public bool PanelMissionRewardShown;
    public QuillmarkSystem.Reward? ShownReward;

    public MissionPage(EventManager eventManager, MissionManager missionManager, RewardManager rewardManager)
    {
        EventManager = eventManager ?? throw new ArgumentNullException(nameof(eventManager));
        this.missionManager = missionManager ?? throw new ArgumentNullException(nameof(missionManager));
        this.rewardManager = rewardManager ?? throw new ArgumentNullException(nameof(rewardManager));
        // One table feeds both the chests and the bar, so the two can never disagree in length or order.
        dailyRewardThresholds = rewardManager.dailyPointRewards.Select(c => c.pointsThreshold).ToArray();
        weeklyRewardThresholds = rewardManager.weeklyPointRewards.Select(c => c.pointsThreshold).ToArray();
        rewardChestImages = new(StringComparer.Ordinal)
        {
            [ChestCategory.daily] = Enumerable.Repeat(true, dailyRewardThresholds.Length).ToArray(),
            [ChestCategory.weekly] = Enumerable.Repeat(true, weeklyRewardThresholds.Length).ToArray(),
        };
        rewardChestMarks = new(StringComparer.Ordinal)
        {
            [ChestCategory.daily] = new bool[dailyRewardThresholds.Length],
            [ChestCategory.weekly] = new bool[weeklyRewardThresholds.Length],
        };
    }

    /// <summary>
    /// Claims chest <paramref name="index"/> of the "daily" bar (any other category is the weekly bar): shows its
    /// reward, marks it claimed and pays it. A chest whose threshold the points have not reached, or that was
    /// claimed already, pays nothing: the chest button is not the only way here.
    /// </summary>
    public void ClaimReward(int index, string category)
    {
        var daily = category == ChestCategory.daily;
        var chests = daily ? rewardManager.dailyPointRewards : rewardManager.weeklyPointRewards;
        var thresholds = daily ? dailyRewardThresholds : weeklyRewardThresholds;
        var points = daily ? missionManager.currentPointsDaily : missionManager.currentPointsWeekly;
        if (index < 0 || index >= chests.Count || chests[index].hasBeenClaimed || points < thresholds[index])
        {
            return;
        }
        var chest = chests[index];
        var key = daily ? ChestCategory.daily : ChestCategory.weekly;
        rewardChestImages[key][index] = true;
        rewardChestMarks[key][index] = false;
        ShownReward = chest.reward;
        PanelMissionRewardShown = true;
        chest.isRewardReady = false;
        chest.hasBeenClaimed = true;
        UpdateTabBadge();
        // The payout and the claimed chest are saved in this one call, so they reach the disk in the same commit.
        PlusReward(chest.reward.id, chest.reward.value);
        rewardManager.SaveData();
    }

    /// <summary>Pays reward code <paramref name="id"/> through the currency adders, each saving its key; other codes pay nothing.</summary>
    public void PlusReward(int id, int value)
    {
        var em = EventManager;
        switch (id)
        {
            case 1:
                em.PlusDiaPoint(value, true);
                em.UpdateDiaPoint();
                break;
            case 2:
                em.PlusRarePoint(value, true);
                break;
            case 3:
                em.PlusAncientNum(value, true);
                em.UpdateAncientNum();
                break;
            case 4:
                em.PlusLuckyPoint(value, true);
                break;
            case 5:
                em.Plus4StarPoint(value, true);
                break;
            case 2000:
                em.PlusGold(value, true);
                em.UpdateGoldPoint();
                break;
        }
    }

    /// <summary>The two tab badges.</summary>
    public void UpdateTabBadge()
    {
        tabBadge[0] = missionManager.UpdateMissionTabBadgeFlag(MissionTab.Daily);
        tabBadge[1] = missionManager.UpdateMissionTabBadgeFlag(MissionTab.Weekly);
    }

    /// <summary>The two point counters as plain numbers.</summary>
    public void UpdateCurrentPt()
    {
        currentViewPt[0] = missionManager.currentPointsDaily.ToString(CultureInfo.InvariantCulture);
        currentViewPt[1] = missionManager.currentPointsWeekly.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The daily countdown at this login's server time: hours and minutes to the next midnight in Japan.</summary>
    public void DailyTimeLeft(DateTime utcNow)
    {
        var j = Japan(utcNow);
        var span = j.Date.AddDays(1) - j;
        missionTime[0] = EventManager.Localization.Format("MISSION/MISSION_RESET_TIME_DAY", span.Hours, span.Minutes);
    }

    /// <summary>
    /// The weekly countdown at this login's server time: to the coming Monday 00:00 in Japan (a full week from a
    /// Monday); the day form when less than a whole day is left.
    /// </summary>
    public void WeeklyTimeLeft(DateTime utcNow)
    {
        var j = Japan(utcNow);
        var d = j.DayOfWeek == DayOfWeek.Monday ? 7 : (8 - (int)j.DayOfWeek) % 7;
        var span = j.AddDays(d).Date - j;
        missionTime[1] = span.Days == 0
            ? EventManager.Localization.Format("MISSION/MISSION_RESET_TIME_DAY", span.Hours, span.Minutes)
            : EventManager.Localization.Format("MISSION/MISSION_RESET_TIME_WEEK", span.Days, span.Hours, span.Minutes);
    }

    // The server's time arrives as UTC. A time marked local is turned into UTC; an unmarked one is taken as UTC
    // as it stands, so the machine's own zone never moves a countdown.
    private static DateTime Japan(DateTime utcNow) =>
        (utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : DateTime.SpecifyKind(utcNow, DateTimeKind.Utc)) + JapanOffset;
}
