namespace Torbek.Game.Core;

// Operations the start-up calls whose screens and rules arrive with their own subsystems. They keep their final
// names; until then they do nothing.
public sealed partial class EventManager
{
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

    /// <summary>Re-reads a data takeover that waits to be applied (takeover).</summary>
    public void CheckDataTakeover()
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

    /// <summary>Shows the trial screen with its party (the tower's floors come with the trial quest).</summary>
    public void UpdateTrialQuestPanel()
    {
        ShowTrialParty();
        PanelTrial?.SetActive(true);
    }

    /// <summary>Opens the shop (shop).</summary>
    public void OpenShopPanel() => PanelShop?.SetActive(true);

    public void CheckChallengeReset()
    {
    }

    public void CheckAdventReset()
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

    /// <summary>The stamina dialog (stamina and resets); here it only shows itself.</summary>
    public Torbek.Engine.Nodes.Node? StaminaHealConfPanel;

    /// <summary>Fills and shows the stamina dialog (stamina and resets).</summary>
    public void UpdateStaminaHealConf(bool quest_check)
    {
        StaminaHealConfPanel?.SetActive(true);
        StaminaHealConfPanel?.SetAsLastSibling();
    }
}
