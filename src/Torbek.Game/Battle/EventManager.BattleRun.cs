#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The battle: its start and refusals, the skill phase and the attack log.
public sealed partial class EventManager
{
    /// <summary>Starts the battle of the current quest.</summary>
    public void BattleStart()
    {
    }

    /// <summary>Shows the speed button's look for the current battle speed.</summary>
    public void CheckBattleSpeed()
    {
    }

    /// <summary>Clears every character's self attack-up and the battle log's line count.</summary>
    public void InitSkillMyselfAttackUpValue()
    {
        Array.Clear(skill_myself_attackup_value);
        InstantiateNum = 0;
    }
}
