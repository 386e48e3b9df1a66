namespace Torbek.Game.Missions;

/// <summary>The device-clock login check (last claim date and hour); the daily login reward fills it.</summary>
public sealed class LoginBonus
{
}

/// <summary>The mission point chests; the missions feature fills it.</summary>
public sealed class RewardManager
{
}

/// <summary>The mission screen; it receives the reset countdowns after a login once the missions feature fills it.</summary>
public sealed class MissionPage
{
}
