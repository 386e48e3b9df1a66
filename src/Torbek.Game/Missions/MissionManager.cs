namespace Torbek.Game.Missions;

/// <summary>Daily and weekly missions and their point chests.</summary>
public sealed class MissionManager
{
    /// <summary>Starts the daily and weekly missions at game start.</summary>
    public void DailyWeeklyMissionStart()
    {
    }

    /// <summary>Adds <paramref name="progress"/> to the daily or weekly mission of <paramref name="type"/>.</summary>
    public void UpdateMissionProgress(string type, int progress, bool isDaily)
    {
    }
}
