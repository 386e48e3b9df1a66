namespace Torbek.Game.Core;

// Operations the start-up calls whose screens and rules arrive with their own subsystems. They keep their final
// names; until then they do nothing.
public sealed partial class EventManager
{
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

    /// <summary>Opens the shop (shop).</summary>
    public void OpenShopPanel() => PanelShop?.SetActive(true);

    public void CheckChallengeReset()
    {
    }

    public void CheckAdventReset()
    {
    }

    /// <summary>The home badges of the missions; for now only the daily and weekly one, which also reads the mission lists.</summary>
    public void CheckMissionClear()
    {
        DailyWeeklyMissionBadgeShown = missionManager?.UpdateMissionBadgeFlag() ?? false;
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
