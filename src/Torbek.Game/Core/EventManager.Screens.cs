using Torbek.Engine.Nodes;

#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The screen objects the controller's operations use, by the names they are known by. The screen builders
// (Core/Screens and each subsystem's Screens folder) create the nodes and fill these fields.
public sealed partial class EventManager
{
    /// <summary>The root of every panel.</summary>
    public Node? PanelAll;

    // The 25 main panels that UICloseAll hides, in its order.
    public Node? PanelShop;
    public Node? ResultElementLose;
    public Node? ResultChallenge;
    public Node? PanelPowerUp;
    public Node? MissionPanel;
    public Node? PanelElementQuestSelect;
    public Node? PanelAdventQuestSelect;
    public Node? PanelRelic;
    public Node? PanelHome;
    public Node? PanelQuest;
    public Node? PanelGacha;
    public Node? PanelParty;
    public Node? PanelAdsConf;
    public Node? PanelPlusAdsConf;
    public Node? PanelRareGachaInfo;
    public Node? PanelPicUpGachaInfo;
    public Node? GachaArea;
    public Node? GachaResult;
    public Node? GachaResult10;
    public Node? PanelGachaConf;
    public Node? PanelCharaDetail;
    public Node? HooterArea;
    public Node? PanelVentureQuestSelect;
    public Node? InternetErrorPanel;
    public Node? PanelTrial;

    /// <summary>The 25 main panels in the order UICloseAll hides them.</summary>
    public Node?[] MainPanels => new[]
    {
        PanelShop, ResultElementLose, ResultChallenge, PanelPowerUp, MissionPanel, PanelElementQuestSelect,
        PanelAdventQuestSelect, PanelRelic, PanelHome, PanelQuest, PanelGacha, PanelParty, PanelAdsConf,
        PanelPlusAdsConf, PanelRareGachaInfo, PanelPicUpGachaInfo, GachaArea, GachaResult, GachaResult10,
        PanelGachaConf, PanelCharaDetail, HooterArea, PanelVentureQuestSelect, InternetErrorPanel, PanelTrial,
    };

    // Covers and header.
    public Node? BlackIn;
    public Node? BlackOut;
    public Node? PlusBlock;
    public Node? ReturnBlock;
    public Node[] BadgeAdsGacha = Array.Empty<Node>();
    public Button? BGMButton;
    public Picture? BGMButtonImage;
    public Label? diaPointText;
    public Label? goldPointText;
    public Node? _ShopButton;

    // Home.
    public Label? text_ancient_num;
    public Label? text_select_ancient_num;
    public Label? text_relic_ancient_num;
    public Label? text_select_ancient_num_popup;
    public Label? text_stamina_num;
    public Label? stageText;
    public Label? rankStageText;
    public Picture? VipCharaImage;

    // First-visit help panels.
    public Node? ElementQuestTutorialPanel;
    public Node? AdventQuestTutorialPanel;
    public Node? TrialTutorialPanel;
    public Node? ChallengeTutorialPanel;

    // Battle screen.
    public Node? ResultLose;
    public Node? WinButton;
    public Node? LoseButton;
    public Node? BattleArea;
    public Node? BattleStartButton;

    // Shared dialogs and panels outside the close list.
    public Node? CommonDialog;
    public Node? PanelTermOfServiceConf;
}
