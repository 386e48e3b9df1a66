namespace Torbek.Game.Missions;

/// <summary>The mission point chests; the missions feature fills it.</summary>
public sealed class RewardManager
{
}

/// <summary>The mission screen; it receives the reset countdowns after a login once the missions feature fills it.</summary>
public sealed class MissionPage
{
    /// <summary>Refreshes the daily missions' reset countdown from the server time of a login (UTC).</summary>
    public void DailyTimeLeft(DateTime utcNow)
    {
    }

    /// <summary>Refreshes the weekly missions' reset countdown from the server time of a login (UTC).</summary>
    public void WeeklyTimeLeft(DateTime utcNow)
    {
    }
}
