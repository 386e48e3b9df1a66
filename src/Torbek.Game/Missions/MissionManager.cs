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

    /// <summary>Starts a new day of the daily missions.</summary>
    public void ResetDailyMissions()
    {
    }

    /// <summary>Starts a new week of the weekly missions.</summary>
    public void ResetWeeklyMissions()
    {
    }
}
