using Torbek.Game.Core.State;
using Torbek.Game.Data;
using Torbek.Game.Platform;

#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Missions;

/// <summary>
/// The point chests of the daily and weekly bars. Their contents (threshold, reward) come from the master table and
/// stay live objects for the whole run; what the save store and the backup hold is their state, which is copied
/// into the configured chests by index, so a stored list of another length never shifts or breaks the bar.
/// </summary>
public sealed class RewardManager
{
    private readonly ISaveStore store;

    public List<PointReward> dailyPointRewards;
    public List<PointReward> weeklyPointRewards;

    public RewardManager(ISaveStore store, MissionRewardData chests)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        dailyPointRewards = Chests(chests, "Daily");
        weeklyPointRewards = Chests(chests, "Weekly");
    }

    private static List<PointReward> Chests(MissionRewardData table, string category) =>
        table.param.Where(r => r.category == category).Select(r => new PointReward
        {
            pointsThreshold = r.pointsThreshold,
            reward = new QuillmarkSystem.Reward
            {
                id = r.id,
                value = r.value,
                imageAssetName = r.imageAssetName,
                frameImageAssetName = r.frameImageAssetName,
            },
        }).ToList();

    /// <summary>Reads the stored state of each bar whose key exists; a missing key keeps the state in memory.</summary>
    public void LoadData()
    {
        Load(SaveKeys.DailyPointRewards, dailyPointRewards);
        Load(SaveKeys.WeeklyPointRewards, weeklyPointRewards);
    }

    // Chest i takes the state of stored chest i; a chest the stored list lacks starts unclaimed, a stored chest
    // beyond the configured ones is ignored. The thresholds and rewards stay those of the table.
    private void Load(SaveKey<List<PointReward>> key, List<PointReward> live)
    {
        if (!store.HasKey(key.Name))
        {
            return;
        }
        var stored = store.Load(key, new List<PointReward>());
        for (var i = 0; i < live.Count; i++)
        {
            var from = i < stored.Count ? stored[i] : null;
            live[i].isRewardReady = from?.isRewardReady ?? false;
            live[i].hasBeenClaimed = from?.hasBeenClaimed ?? false;
            live[i].RewardType = from?.RewardType ?? string.Empty;
        }
    }

    /// <summary>Saves both chest lists.</summary>
    public void SaveData()
    {
        store.Save(SaveKeys.DailyPointRewards, dailyPointRewards);
        store.Save(SaveKeys.WeeklyPointRewards, weeklyPointRewards);
    }

    /// <summary>Reloads, then leaves every daily chest unclaimed; the caller saves.</summary>
    public void ResetDailyPointsAndRewards()
    {
        LoadData();
        Clear(dailyPointRewards);
    }

    /// <summary>Reloads, then leaves every weekly chest unclaimed; the caller saves.</summary>
    public void ResetWeeklyPointsAndRewards()
    {
        LoadData();
        Clear(weeklyPointRewards);
    }

    private static void Clear(List<PointReward> chests)
    {
        foreach (var chest in chests)
        {
            chest.isRewardReady = false;
            chest.hasBeenClaimed = false;
        }
    }

    /// <summary>A new backup copy of the daily chests' state, reloaded first when <paramref name="loadFlag"/>; the category is left empty.</summary>
    public List<PointRewardPlayFab> GetUserDailyMissionRewardData(bool loadFlag) => Copy(dailyPointRewards, loadFlag);

    public List<PointRewardPlayFab> GetUserWeeklyMissionRewardData(bool loadFlag) => Copy(weeklyPointRewards, loadFlag);

    private List<PointRewardPlayFab> Copy(List<PointReward> chests, bool loadFlag)
    {
        if (loadFlag)
        {
            LoadData();
        }
        return chests.Select(c => new PointRewardPlayFab { isRewardReady = c.isRewardReady, hasBeenClaimed = c.hasBeenClaimed }).ToList();
    }

    /// <summary>Copies a restored state into the daily chests, index by index up to the shorter list; no save.</summary>
    public void SetUserDailyMissionRewardData(List<PointRewardPlayFab> rewards) => Paste(dailyPointRewards, rewards);

    public void SetUserWeeklyMissionRewardData(List<PointRewardPlayFab> rewards) => Paste(weeklyPointRewards, rewards);

    private static void Paste(List<PointReward> chests, List<PointRewardPlayFab>? rewards)
    {
        if (rewards == null)
        {
            return;
        }
        for (var i = 0; i < Math.Min(chests.Count, rewards.Count); i++)
        {
            if (rewards[i] is not { } from)
            {
                continue;
            }
            chests[i].isRewardReady = from.isRewardReady;
            chests[i].hasBeenClaimed = from.hasBeenClaimed;
            chests[i].RewardType = from.RewardType ?? string.Empty;
        }
    }
}
