namespace Torbek.Game.Missions;

/// <summary>The device-clock login check (last claim date and hour); the daily login reward fills it.</summary>
public sealed class LoginBonus
{
}
