using Torbek.Game.Battle.Screens;
using Torbek.Game.Growth.Screens;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The screen templates the controller clones: the character, power-up and relic cells and the battle log lines.
/// Whoever builds a controller registers them once, before anything is shown (the game beside
/// <see cref="MainScreen.Build"/>; a test rig even without a screen tree).
/// </summary>
public static class ScreenTemplates
{
    public static void RegisterAll(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        GrowthScreens.RegisterTemplates(em);
        PowerUpScreen.RegisterTemplates(em);
        RelicScreens.RegisterTemplates(em);
        BattleLogLine.RegisterTemplates(em);
    }
}
