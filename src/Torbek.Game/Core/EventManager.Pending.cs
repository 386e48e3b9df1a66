namespace Torbek.Game.Core;

// Operations the start-up calls whose screens and rules arrive with their own subsystems. They keep their final
// names; until then they do nothing.
public sealed partial class EventManager
{
    /// <summary>Applies the music setting (panel navigation).</summary>
    public void CheckBGM()
    {
    }

    /// <summary>Changes to the panel of a mode with the fade sequence (panel navigation).</summary>
    public void ChangePanel(string mode)
    {
    }

    /// <summary>Resets the per-character attack-up values of the skill phase (battle).</summary>
    public void InitSkillMyselfAttackUpValue()
    {
    }

    /// <summary>Refreshes the challenge quest's button (quest selection).</summary>
    public void UpdateButtonChallenge()
    {
    }

    /// <summary>Numbers a fresh achievement list (achievement missions).</summary>
    public void CreateMissionData()
    {
    }

    /// <summary>Shows the terms-of-service consent panel (settings).</summary>
    public void ShowTermOfServiceConf()
    {
    }

    /// <summary>Grants a bought ticket pack (purchase grants).</summary>
    public void BuyEndSkipTicket(string productId)
    {
    }

    /// <summary>Grants the bought pass (purchase grants).</summary>
    public void BuyEndTORPASS()
    {
    }

    /// <summary>Index of the strongest owned playable character, 0 when none qualifies (power terms).</summary>
    public int getVipCharaId() => 0;
}
