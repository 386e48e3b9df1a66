using Torbek.Game.Core.State;
using Torbek.Engine.Nodes;
using Torbek.Engine.Timing;

namespace Torbek.Game.Core;

// Panel changes and their fade, the quest modes' screens, home, footer and music.
public sealed partial class EventManager
{
    /// <summary>The seven quest modes; their panel is the battle screen.</summary>
    public static IReadOnlySet<string> QuestModes => QuestMode.All;

    /// <summary>Seconds the screen takes to darken, and again to brighten, around a panel change.</summary>
    public const double PANEL_FADE_SECONDS = 0.1;

    /// <summary>
    /// Switches to the panel of <paramref name="mode"/>: the counters refresh and the screen darkens at once,
    /// the panels switch 0.1 s later and the screen brightens by 0.2 s. Several changes may overlap; each runs its steps.
    /// </summary>
    public Routine ChangePanel(string mode)
    {
        if (!BattleLogDestroyflag)
        {
            AllDeleteBattleLog();
        }
        return Stage.Routines.Start(ChangeAnime(mode ?? string.Empty), name: "ChangePanel " + mode);
    }

    private IEnumerable<Wait> ChangeAnime(string mode)
    {
        // Step 1.
        if (IAP_UpdateFlag)
        {
            PlayFabModerator?.SetPurchaseUserData();
        }
        CheckDataTakeover();
        UpdateDiaPoint();
        UpdateGoldPoint();
        UpdateAllPowerText(false, 0);
        if (mode is QuestMode.Main or QuestMode.Element or QuestMode.Venture)
        {
            services.Audio.PlaySound("se_dungeon_in");
        }
        BlackIn?.SetActive(true);
        yield return Wait.Seconds(PANEL_FADE_SECONDS);

        // Step 2.
        UICloseAll();
        PlusBlock?.SetActive(true);
        ReturnBlock?.SetActive(false);
        var previousBgm = BGM_ID;
        BGM_ID = "bgm_home";
        OpenModePanel(mode);
        if (QuestModes.Contains(mode))
        {
            OpenQuest(mode);
        }
        BlackIn?.SetActive(false);
        BlackOut?.SetActive(true);
        yield return Wait.Seconds(PANEL_FADE_SECONDS);

        // Step 3.
        BlackOut?.SetActive(false);
        if (BGM_ID != previousBgm)
        {
            CheckBGM();
        }
        if (!CheckInternet())
        {
            InternetErrorPanel?.SetActive(true);
        }
        CheckTutorial(mode);
    }

    private void OpenModePanel(string mode)
    {
        switch (mode)
        {
            case PanelMode.Home:
                OpenHome();
                if (!userPrefDatas.upload_playfab_flag && tutorial_num > 4)
                {
                    PlayFabModerator?.UploadData();
                }
                break;
            case PanelMode.ElementSelect:
                ResultElementLose?.SetActive(false);
                UpdateElementQuestSelect();
                UpdateAncientNum();
                UpdateFooter();
                PanelElementQuestSelect?.SetActive(true);
                if (!first_element_quest_flag)
                {
                    ElementQuestTutorialPanel?.SetActive(true);
                    first_element_quest_flag = true;
                    SaveStore.Save(SaveKeys.FirstElementQuestFlag, first_element_quest_flag);
                }
                break;
            case PanelMode.AdventSelect:
                UpdateAdventQuestSelect();
                UpdateFooter();
                PanelAdventQuestSelect?.SetActive(true);
                if (!userPrefDatas.first_advent_flag)
                {
                    AdventQuestTutorialPanel?.SetActive(true);
                    userPrefDatas.first_advent_flag = true; // reaches the store with the record's next save
                }
                break;
            case PanelMode.VentureSelect:
                UpdateVentureQuestSelect();
                UpdateFooter();
                if (!userPrefDatas.first_venture_flag)
                {
                    OpenHelpPanel(HelpType.VentureSelect);
                    userPrefDatas.first_venture_flag = true; // reaches the store with the record's next save
                }
                break;
            case PanelMode.TrialPanel:
                UpdateTrialQuestPanel();
                UpdateFooter();
                first_trial_quest_flag = SaveStore.Load(SaveKeys.FirstTrialQuestFlag);
                if (!first_trial_quest_flag)
                {
                    TrialTutorialPanel?.SetActive(true);
                    first_trial_quest_flag = true;
                    SaveStore.Save(SaveKeys.FirstTrialQuestFlag, first_trial_quest_flag);
                }
                break;
            case PanelMode.Gacha:
                PlusBlock?.SetActive(false);
                OnButtonGacha();
                UpdateFooter();
                break;
            case PanelMode.Party:
                CHARA_DETAIL_RETURN = CharaDetailReturn.Party;
                UpdateFooter();
                PanelParty?.SetActive(true);
                OpenPartyPanel();
                break;
            case PanelMode.PowerUp:
                if (POWERUP_TUB == POWERUP_TUB_AWAKE)
                {
                    UpdateAwakePanel();
                }
                else
                {
                    POWERUP_TUB = POWERUP_TUB_POWER_UP;
                    UpdatePowerUpPanel();
                }
                UpdateFooter();
                PanelPowerUp?.SetActive(true);
                break;
            case PanelMode.Relic:
                PanelRelic?.SetActive(true);
                UpdateFooter();
                OpenRelicPanel();
                break;
            case PanelMode.GachaResult:
                CHARA_DETAIL_RETURN = CharaDetailReturn.GachaResult;
                GachaResult10?.SetActive(true);
                GACHA_MODE = string.Empty;
                break;
            case PanelMode.Shop:
                OpenShopPanel();
                UpdateFooter();
                break;
        }
    }

    private void OpenQuest(string mode)
    {
        ResultLose?.SetActive(false);
        QUEST_MODE = mode;
        CheckBattleSpeed();
        CheckChallengeReset();
        CheckAdventReset();
        if (mode == QuestMode.Challenge)
        {
            UpdateButtonChallenge();
            if (!first_challenge_flag)
            {
                ChallengeTutorialPanel?.SetActive(true);
                first_challenge_flag = true;
                SaveStore.Save(SaveKeys.FirstChallengeFlag, first_challenge_flag);
            }
        }
        BGM_ID = now_stage_id % 5 == 0 || mode is QuestMode.Challenge or QuestMode.Advent or QuestMode.Trial ? "bgm_bossbattle" : "bgm_battle";
        UpdateVipPartyView();
        WinButton?.SetActive(false);
        LoseButton?.SetActive(false);
        UpdateQuestBattle();
        PanelQuest?.SetActive(true);
        BattleArea?.SetActive(true);
        BattleStartButton?.SetActive(true);
    }

    /// <summary>Hides the 25 main panels.</summary>
    public void UICloseAll()
    {
        foreach (var panel in MainPanels)
        {
            panel?.SetActive(false);
        }
    }

    /// <summary>Shows and fills the home panel; every visit also logs in with the daily check.</summary>
    public void OpenHome()
    {
        PanelHome?.SetActive(true);
        UpdateStageId();
        UpdateRankStageId();
        UpdateAncientNum();
        UpdateStamina();
        PlusBlock?.SetActive(false);
        UpdateFooter();
        UpdateViewFavoChara();
        AnimateBreathing(VipCharaImage);
        CheckMissionClear();
        CheckBlock();
        CheckChalBadge();
        CheckAdvBadge();
        UpdateLoguinPlusBlock();
        PlayFabModerator?.LoginBonusCheckAndLogin();
    }

    /// <summary>Shows the footer, with the ad-gacha badge unless both of today's ad draws were used.</summary>
    public void UpdateFooter()
    {
        if (BadgeAdsGacha.Length > 2)
        {
            BadgeAdsGacha[2].SetActive(!(gacha_ads_nomal_10_flag != 0 && gacha_ads_rare_01_flag != 0));
        }
        HooterArea?.SetActive(true);
    }

    /// <summary>A routine for the caller to start: waits <paramref name="delay"/> seconds, then shows the child of PanelAll named <paramref name="name"/> (if there is one).</summary>
    public IEnumerable<Wait> DelayOpenPanel(string name, float delay)
    {
        yield return Wait.Seconds(delay);
        PanelAll?.FindChild(name)?.SetActive(true);
    }

    /// <summary>Applies the music setting: on plays the current panel's clip; off stops the music and mutes the mixer, sound effects included.</summary>
    public void CheckBGM()
    {
        var audio = services.Audio;
        if (BGM_Flag)
        {
            if (BGM_ID.Length > 0)
            {
                audio.PlayPlaylist("BGMplaylist", BGM_ID);
            }
            audio.MixerMuted = false;
            audio.MusicMuted = false;
            if (BGMButtonImage != null)
            {
                BGMButtonImage.Asset = "Art/icon/volume_hover";
            }
        }
        else
        {
            audio.StopAllPlaylists();
            audio.MixerMuted = true;
            audio.MusicMuted = true;
            if (BGMButtonImage != null)
            {
                BGMButtonImage.Asset = "Art/icon/volume_hover_off";
            }
        }
    }

    /// <summary>The music button: flips the setting, saves it and applies it.</summary>
    public void ChangeBGM()
    {
        BGM_Flag = !BGM_Flag;
        SaveStore.Save(SaveKeys.BgmFlag, BGM_Flag);
        CheckBGM();
    }

    /// <summary>Removes every battle-log line from the screen.</summary>
    public void AllDeleteBattleLog()
    {
        Stage.DestroyWithTag("BattleLog");
        BattleLogDestroyflag = true;
    }
}
