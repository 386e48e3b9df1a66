namespace Torbek.Game.Missions;

/// <summary>Daily and weekly missions and their point chests.</summary>
public sealed class MissionManager
{
    /// <summary>Starts the daily and weekly missions at game start.</summary>
    public void DailyWeeklyMissionStart()
    {
    }
}
