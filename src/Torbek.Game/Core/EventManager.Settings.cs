using Torbek.Game.Core.State;
using Torbek.Engine.Nodes;

#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// Settings, language, terms of service, help panels, store review, tracking consent, network and debug.
public sealed partial class EventManager
{
    public Node? PanelSetting;
    public Node? PanelLanguage;
    public Label? CharaAnimeText;
    public Node? PanelTermOfService;
    public Node? PanelTermOfServiceConfNG;
    public Node? HelpRankingPanel;
    public Node? VentureQuestHelpPanel;
    public Node? PowerUpHelpPanel;
    public Node? HelpIRPanel;
    public Node? RequestStoreReviewPanel;
    public Node? EndStoreReviewPanel;
    public Node? debugPanel;

    /// <summary>Review prompt and tracking consent of the platform.</summary>
    public Platform.IStorePrompts? Prompts { get; set; }

    public void OpenLanguage() => PanelLanguage?.SetActive(true);

    /// <summary>The language panel's buttons: switch, close the panels, back home, remember the choice.</summary>
    public void ChangeLanguage(string code)
    {
        ChangeLanguageSetting(code);
        PanelSetting?.SetActive(false);
        PanelLanguage?.SetActive(false);
        ChangePanel(PanelMode.Home);
        SaveStore.Save(SaveKeys.Language, code);
    }

    public void OpenSettingPanel()
    {
        UpdateTextCharaAnime();
        PanelSetting?.SetActive(true);
    }

    public void UpdateTextCharaAnime()
    {
        if (CharaAnimeText != null)
        {
            CharaAnimeText.Text = Localization.Get(chara_anime_flag ? "SETTING/CHARA_ANIME_ON" : "SETTING/CHARA_ANIME_OFF");
        }
    }

    public void ChangeCharaAnimeFlag()
    {
        chara_anime_flag = !chara_anime_flag;
        UpdateTextCharaAnime();
        OpenHome();
    }

    public void OpenTermOfService() => PanelTermOfService?.SetActive(true);

    public void OpenTermOfServiceNG() => PanelTermOfServiceConfNG?.SetActive(true);

    public void OpenTermOfServiceOK()
    {
        userPrefDatas.TermOfService_flag = true;
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        PanelTermOfServiceConf?.SetActive(false);
    }

    /// <summary>Shows the help panel of a screen; unknown types show nothing.</summary>
    public void OpenHelpPanel(string type)
    {
        var panel = type switch
        {
            HelpType.ChallengeQuest => ChallengeTutorialPanel,
            HelpType.ElementSelect => ElementQuestTutorialPanel,
            HelpType.Ranking => HelpRankingPanel,
            HelpType.AdventSelect => AdventQuestTutorialPanel,
            HelpType.VentureSelect => VentureQuestHelpPanel,
            HelpType.PowerUp => PowerUpHelpPanel,
            HelpType.Ir => HelpIRPanel,
            HelpType.Trial => TrialTutorialPanel,
            _ => null,
        };
        panel?.SetActive(true);
    }

    public void StoreReviewEnd()
    {
        RequestStoreReviewPanel?.SetActive(false);
        StoreReviewGetDia();
    }

    /// <summary>The one-time reward for the review request: 1000 dia, paid once per player.</summary>
    public void StoreReviewGetDia()
    {
        if (review_flag)
        {
            return;
        }
        RequestStoreReview();
        EndStoreReviewPanel?.SetActive(true);
        review_flag = true;
        PlusDiaPoint(1000, true);
        SaveStore.Save(SaveKeys.ReviewFlag, review_flag);
    }

    public void RequestStoreReview() => Prompts?.RequestStoreReview();

    public void TrackingConfStart()
    {
        ATT_flag = true;
        SaveStore.Save(SaveKeys.AttFlag, ATT_flag);
        Prompts?.RequestTrackingConsent();
    }

    /// <summary>False only when the platform reports the network unreachable.</summary>
    public bool CheckInternet() => services.Network.IsReachable;

    /// <summary>The internet-error panel's retry: stays while the network is unreachable.</summary>
    public void RebootGame() => InternetErrorPanel?.SetActive(!CheckInternet());

    /// <summary>Shows the debug panel during the first two login days only.</summary>
    public void OpenDebugPanel()
    {
        if (login_day_num < 3)
        {
            debugPanel?.SetActive(true);
        }
    }
}
