using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;
using Torbek.Game.Battle.Screens;
using Torbek.Game.Gacha.Screens;
using Torbek.Game.Growth.Screens;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// Builds the game's screen tree under the stage root and hands every object the controller uses to its fields.
/// The root panel <c>PanelAll</c> holds, in draw order: the main panels in the order the controller closes them
/// (the feature locks inside the home panel) but for the summon screen, which lies under the windows it opens, and
/// the animation panel, which lies over the gacha area; then the footer above them all (with its locks) and the
/// network-error window above the footer; the header, the tutorial layer, the help windows,
/// the review and settings windows, the message window, the terms windows and the two fades.
/// Everything starts hidden except the header; the controller's start-up opens the home panel.
/// </summary>
public static class MainScreen
{
    public static void Build(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var all = em.Stage.Root.Add(new Node(nameof(EventManager.PanelAll)).Fill());
        em.PanelAll = all;

        // The main panels, in close-list order.
        em.PanelShop = all.Add(ShellPanels.Screen(em, nameof(EventManager.PanelShop), "TITLE/SHOP", "bg_shop"));
        em.ResultElementLose = all.Add(ResultWindows.ElementLose(em));
        em.ResultChallenge = all.Add(ChainResultWindow.Build(em));
        em.PanelPowerUp = all.Add(PowerUpScreen.Build(em));
        em.MissionPanel = all.Add(ShellPanels.Screen(em, nameof(EventManager.MissionPanel), "TITLE/MISSION", "bg_guild"));
        em.PanelElementQuestSelect = all.Add(ElementQuestSelectPanel.Build(em));
        em.PanelAdventQuestSelect = all.Add(QuestSelectPanels.Advent(em));
        em.PanelRelic = all.Add(RelicScreens.Relic(em));
        em.PanelHome = all.Add(HomePanel.Build(em));
        em.PanelQuest = all.Add(QuestScreen.Build(em));
        // The summon screen lies here, under the windows it opens (the dia offer, the rates), though it is closed
        // later in the list.
        em.PanelGachaConf = all.Add(GachaScreen.Build(em, out var adsBadge0, out var adsBadge1));
        em.PanelParty = all.Add(GrowthScreens.Roster(em));
        em.PanelAdsConf = all.Add(ShellPanels.Window(em, nameof(EventManager.PanelAdsConf), "TITLE/ADS_CONF", 640));
        em.PanelPlusAdsConf = all.Add(ShellPanels.Window(em, nameof(EventManager.PanelPlusAdsConf), "TITLE/PLUS_ADS_CONF", 640));
        em.PanelRareGachaInfo = all.Add(GachaRatesWindow.Rare(em));
        em.PanelPicUpGachaInfo = all.Add(GachaRatesWindow.PicUp(em));
        // The draw's backdrop, and the animation panel over it; neither has a way back, so a draw is always seen.
        em.GachaArea = all.Add(GachaResultScreens.Area());
        em.PanelGacha = all.Add(GachaResultScreens.AnimePanel(em));
        em.GachaResult = all.Add(GachaResultScreens.Single(em));
        em.GachaResult10 = all.Add(GachaResultScreens.Ten(em));
        em.PanelCharaDetail = all.Add(GrowthScreens.CharaDetail(em));
        var footer = Footer.Build(em, out var adsBadge2);
        em.HooterArea = footer;
        em.PanelVentureQuestSelect = all.Add(QuestSelectPanels.Venture(em));
        var internetError = InternetErrorWindow.Build(em);
        em.InternetErrorPanel = internetError;
        em.PanelTrial = all.Add(GrowthScreens.Trial(em));
        QuestSelectPanels.Trial(em, em.PanelTrial);
        // The footer keeps its place in the close list but is drawn after every main panel: the summon tab stands
        // above the bar, so a panel drawn later would cover its top even when it stops at the bar.
        all.Add(footer);
        // The network-error window is modal: it stands over the footer too.
        all.Add(internetError);
        em.AccountNotFoundPanel = all.Add(Online.Screens.AccountNotFoundWindow.Build(em));
        em.BadgeAdsGacha = [adsBadge0, adsBadge1, adsBadge2];

        all.Add(Header.Build(em));
        LockCovers.Build(em);

        // The tutorial sits in a layer of its own: it comes to the top of the layer when a page shows, which keeps
        // it above the screens and the header but below the windows (the terms consent first) and the fades.
        em.tutorialPanel = all.Add(new Node("TutorialLayer").Fill()).Add(TutorialPanel.Build(em));

        // Outside the close list: each closes with its own button.
        em.ElementQuestTutorialPanel = all.Add(HelpPanels.Build(em, nameof(EventManager.ElementQuestTutorialPanel), "HELP/ELEMENT_TITLE", "HELP/ELEMENT_DESC", "Art/element_1"));
        em.AdventQuestTutorialPanel = all.Add(HelpPanels.Build(em, nameof(EventManager.AdventQuestTutorialPanel), "HELP/ADVENT_TITLE", "HELP/ADVENT_DESC", "enemy_066"));
        em.TrialTutorialPanel = all.Add(HelpPanels.Build(em, nameof(EventManager.TrialTutorialPanel), "HELP/TRIAL_TITLE", "HELP/TRIAL_DESC", "Art/icon_fourstar"));
        em.ChallengeTutorialPanel = all.Add(HelpPanels.Build(em, nameof(EventManager.ChallengeTutorialPanel), "HELP/CHALLENGE_TITLE", "HELP/CHALLENGE_DESC", "enemy_000"));
        em.HelpRankingPanel = all.Add(HelpPanels.Build(em, nameof(EventManager.HelpRankingPanel), "HELP/RANKING_TITLE", "HELP/RANKING_DESC", "Art/icon_ranking"));
        em.VentureQuestHelpPanel = all.Add(HelpPanels.Build(em, nameof(EventManager.VentureQuestHelpPanel), "HELP/VENTURE_TITLE", "HELP/VENTURE_DESC", "enemy_061"));
        em.PowerUpHelpPanel = all.Add(HelpPanels.Build(em, nameof(EventManager.PowerUpHelpPanel), "HELP/POWER_UP_TITLE", "HELP/POWER_UP_DESC", "Art/icon_power"));
        em.HelpIRPanel = all.Add(HelpPanels.Build(em, nameof(EventManager.HelpIRPanel), "HELP/IR_TITLE", "HELP/IR_DESC", "Art/icon_ir"));
        // The win windows of the quests; each closes with its own button.
        em.ResultWin = all.Add(ResultWindows.Win(em));
        em.ResultElementWin = all.Add(ResultWindows.ElementWin(em));
        em.ResultTrialWin = all.Add(ResultWindows.TrialWin(em));
        em.RequestStoreReviewPanel = all.Add(SettingsPanels.ReviewRequest(em));
        em.EndStoreReviewPanel = all.Add(SettingsPanels.ReviewThanks(em));
        em.PanelSetting = all.Add(SettingsPanels.Settings(em));
        em.PanelLanguage = all.Add(SettingsPanels.Language(em));
        em.debugPanel = all.Add(SettingsPanels.Debug(em));
        all.Add(QuestScreen.StaminaHeal(em));
        all.Add(GrowthScreens.FavoChara(em));
        all.Add(PicUpSelectWindow.Build(em));
        all.Add(GachaAdsWindow.Build(em));
        // The login reward opens while its own change to home runs: it stays above the home panel, outside the close list.
        all.Add(Missions.Screens.LoginRewardScreens.LoginConf(em));
        all.Add(Missions.Screens.LoginRewardScreens.AdsEnd(em));
        all.Add(GrowthScreens.PowerDetail(em));
        all.Add(RelicScreens.Bag(em));
        // The item detail opens over the bag and the relic list, and over the reward lists of the result windows.
        all.Add(RelicScreens.ItemDetail(em));
        em.CommonDialog = all.Add(CommonDialogPanel.Build(em));
        // The consent and what it opens sit above every other window.
        em.PanelTermOfServiceConf = all.Add(TermsPanel.Build(em));
        em.PanelTermOfService = all.Add(SettingsPanels.TermsText(em));
        em.PanelTermOfServiceConfNG = all.Add(SettingsPanels.TermsDeclined(em));

        var (blackIn, blackOut) = FadeCovers.Build();
        em.BlackIn = all.Add(blackIn);
        em.BlackOut = all.Add(blackOut);
    }
}
