namespace Torbek.Game.Core;

// Operations the start-up calls whose screens and rules arrive with their own subsystems. They keep their final
// names; until then they do nothing.
public sealed partial class EventManager
{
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
        PanelTermOfServiceConf?.SetActive(true);
        PanelTermOfServiceConf?.SetAsLastSibling();
    }

    /// <summary>Grants a bought ticket pack (purchase grants).</summary>
    public void BuyEndSkipTicket(string productId)
    {
    }

    /// <summary>Grants the bought pass (purchase grants).</summary>
    public void BuyEndTORPASS()
    {
    }

    /// <summary>Pays for and runs a normal draw of <paramref name="count"/> characters (gacha).</summary>
    public void CheckGacha(int count)
    {
    }

    /// <summary>Starts the battle of the current quest (battle).</summary>
    public void BattleStart()
    {
    }

    /// <summary>Index of the strongest owned playable character, 0 when none qualifies (power terms).</summary>
    public int getVipCharaId() => 0;

    /// <summary>Re-reads a data takeover that waits to be applied (takeover).</summary>
    public void CheckDataTakeover()
    {
    }

    /// <summary>Refreshes every power text (power terms).</summary>
    public void UpdateAllPowerText(int animate, int gain)
    {
    }

    /// <summary>Quest selection screens.</summary>
    public void UpdateElementQuestSelect()
    {
    }

    public void UpdateAdventQuestSelect()
    {
    }

    /// <summary>Fills and shows the venture selection.</summary>
    public void UpdateVentureQuestSelect() => PanelVentureQuestSelect?.SetActive(true);

    public void UpdateTrialQuestPanel()
    {
        PanelTrial?.SetActive(true);
    }

    /// <summary>Opens the gacha screen (gacha).</summary>
    public void OnButtonGacha() => PanelGacha?.SetActive(true);

    /// <summary>Fills the roster (growth).</summary>
    public void OpenPartyPanel()
    {
    }

    public void UpdateAwakePanel()
    {
    }

    public void UpdatePowerUpPanel()
    {
    }

    public void OpenRelicPanel()
    {
    }

    /// <summary>Opens the shop (shop).</summary>
    public void OpenShopPanel() => PanelShop?.SetActive(true);

    /// <summary>Battle speed and daily resets (battle).</summary>
    public void CheckBattleSpeed()
    {
    }

    public void CheckChallengeReset()
    {
    }

    public void CheckAdventReset()
    {
    }

    public void UpdateVipPartyView()
    {
    }

    public void UpdateQuestBattle()
    {
    }

    /// <summary>Shows the favourite character on the home panel (roster).</summary>
    public void UpdateViewFavoChara()
    {
    }

    public void CheckMissionClear()
    {
    }

    public void CheckChalBadge()
    {
    }

    public void CheckAdvBadge()
    {
    }

    public void UpdateLoguinPlusBlock()
    {
    }
}
