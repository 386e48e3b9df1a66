using Torbek.Game.Data;
using Torbek.Game.Missions;

namespace Torbek.Game.Core;

// Missions: the daily and weekly mission parts the controller holds, and its forwarder of progress.
public sealed partial class EventManager
{
    public RewardManager? rewardManager { get; set; }
    public MissionPage? missionPage { get; set; }

    /// <summary>Whether the home badge of the daily and weekly missions is on, as of the last home opening (the home screen has no node for it yet).</summary>
    public bool DailyWeeklyMissionBadgeShown { get; private set; }

    private void CreateMissionParts(MasterData master)
    {
        rewardManager = new RewardManager(SaveStore, master.missionRewardDataScriptable);
        missionManager = new MissionManager(SaveStore, services.Log, rewardManager);
        missionPage = new MissionPage(this, missionManager, rewardManager);
    }

    /// <summary>Reports mission progress (see <see cref="MissionManager.UpdateMissionProgress"/>).</summary>
    public void CheckMission(string missionType, int progress, bool isDaily) =>
        missionManager?.UpdateMissionProgress(missionType, progress, isDaily);
}
