using Torbek.Game.Core.State;
using System.Globalization;
using System.Numerics;
using Torbek.Engine.Nodes;
using Torbek.Game.Online;
using Torbek.Game.Shop;

#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The end of a battle of the main quest, the rank tower, the element quests and the trial tower: the reward, the
// stage, floor and cycle counters, the weekly missions, the leaderboards, the saves of the keys that changed and
// the win or lose window with its sound.
public sealed partial class EventManager
{
    /// <summary>Main-quest and rank-tower stages per cycle.</summary>
    public const int QUEST_CYCLE_STAGES = 140;

    /// <summary>Trial-tower stages per cycle.</summary>
    public const int TRIAL_CYCLE_STAGES = 7;

    /// <summary>Ad-offer groups of the two bonus results (the numbering of the skip-ticket groups).</summary>
    public const int AdSkipBlock_MAIN_QUEST = 2;
    public const int AdSkipBlock_RANK_TOWER = 4;

    /// <summary>Reward kinds the bonus offers hand to the ad dispatcher; the ad and the ticket pay the same.</summary>
    public const string MainQuestBonusKind = "MAIN_QUEST";
    public const string RankTowerBonusKind = "LUCKY_PLUS";

    /// <summary>Vertical places of the two reward rows of <see cref="ResultWin"/>: 0 is <see cref="RewardRowsTop"/> below the card's top, negative goes down.</summary>
    public static readonly (float First, float Second) RewardRowsPlain = (-210, -390);
    public static readonly (float First, float Second) RewardRowsBonus = (-80, -260);

    /// <summary>Where a reward row's height 0 lies, below the top of the win window's card.</summary>
    public const float RewardRowsTop = 60;

    // The result windows.
    public Node? ResultWin;
    public Node? ResultNomalArea;
    public Node? ResultBonusArea;
    public Node? ResultRankBonusArea;
    public Picture? ResultRewordIcon;
    public Label? text_reword_num;
    public Label? text_tp_num_main;
    public Label? text_tp_num_rank;
    public Node? ResultElementWin;
    public Node? ResultElementNomalArea;
    public Label? text_element_reword_num;
    public Node? ResultTrialWin;

    /// <summary>The leaderboards.</summary>
    public PlayFabRanking? playFabRanking { get; set; } = new();

    /// <summary>The rewarded-ad dispatcher.</summary>
    public Rewardedad? rewardedad { get; set; } = new();

    // ---- main quest -------------------------------------------------------------------------------------

    /// <summary>Main quest won: 50 dia, 300 on every 5th stage (with the ad offer), on to the next stage.</summary>
    public void QuestClear()
    {
        var s = now_stage_id;
        OpenResultWin(getFilePath(1, 1));
        int amount;
        if (s % 5 != 0)
        {
            amount = 50;
            ResultNomalArea?.SetActive(true);
            PlaceRewardRows(RewardRowsPlain);
        }
        else
        {
            amount = 300;
            UpdateAdsSkipNum();
            CheckSkipTicketButton(AdSkipBlock_MAIN_QUEST);
            ResultBonusArea?.SetActive(true);
            if (s % 10 == 0)
            {
                playFabRanking?.UpdateRanking("MainQuest", s);
            }
            PlaceRewardRows(RewardRowsBonus);
        }
        SetRewardAmount(text_reword_num, amount);
        GetBattleReword();
        WinButton?.SetActive(true);
        var ahead = unchecked(s + 2);
        if (ahead >= 50 && ahead % 30 == 0)
        {
            PopupRequestStoreReview();
        }
        if (s % QUEST_CYCLE_STAGES == 0)
        {
            main_stage_clear_num = unchecked(main_stage_clear_num + 1);
            SaveStore.Save(SaveKeys.MainStageClearNum, main_stage_clear_num);
        }
        now_stage_id = unchecked(s + 1);
        SaveStore.Save(SaveKeys.NowStageId, now_stage_id);
        SaveStore.Save(SaveKeys.PlayerDiaPoint, player_dia_point);
        EndResult(win: true);
    }

    /// <summary>Main quest lost: back 10 stages, never before the first stage of the cycle.</summary>
    public void QuestFailure()
    {
        var first = unchecked(QUEST_CYCLE_STAGES * main_stage_clear_num + 1);
        var key = "QUEST/LOSE_DESC";
        now_stage_id = unchecked(now_stage_id - 10);
        if (now_stage_id < first)
        {
            now_stage_id = first;
            key = "QUEST/LOSE_DESC_STOP";
        }
        SetLoseTexts(Format(key, now_stage_id), Localization.Get("QUEST/LOSE_NEXT"));
        SaveStore.Save(SaveKeys.NowStageId, now_stage_id);
        ResultLose?.SetActive(true);
        LoseButton?.SetActive(true);
        EndResult(win: false);
    }

    /// <summary>The main-quest reward: 300 dia on every 5th stage, else 50; the caller saves.</summary>
    public void GetBattleReword() => PlusDiaPoint(now_stage_id % 5 == 0 ? 300 : 50, false);

    /// <summary>Asks for a store review unless its reward was already taken.</summary>
    public void PopupRequestStoreReview()
    {
        if (!review_flag)
        {
            RequestStoreReviewPanel?.SetActive(true);
        }
    }

    // ---- rank tower -------------------------------------------------------------------------------------

    /// <summary>Rank tower won: 50 lucky points, 300 on every 5th floor (with the ad offer), on to the next floor.</summary>
    public void RankQuestClear()
    {
        missionManager?.UpdateMissionProgress("RANK_TOWER_CLEAR_3", 1, false);
        var f = userPrefDatas.now_rank_stage_id;
        OpenResultWin(getFilePath(4, 4));
        int amount;
        if (f % 5 != 0)
        {
            amount = 50;
            ResultNomalArea?.SetActive(true);
            PlaceRewardRows(RewardRowsPlain);
        }
        else
        {
            amount = 300;
            UpdateAdsSkipNumRank();
            CheckSkipTicketButton(AdSkipBlock_RANK_TOWER);
            ResultRankBonusArea?.SetActive(true);
            PlaceRewardRows(RewardRowsBonus);
        }
        SetRewardAmount(text_reword_num, amount);
        GetBattleRewordRank();
        WinButton?.SetActive(true);
        if (f % QUEST_CYCLE_STAGES == 0)
        {
            userPrefDatas.rank_stage_clear_num = unchecked(userPrefDatas.rank_stage_clear_num + 1);
        }
        userPrefDatas.now_rank_stage_id = unchecked(f + 1);
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        EndResult(win: true);
    }

    /// <summary>Rank tower lost: nothing changes; the window offers the same floor again.</summary>
    public void RankQuestFailure()
    {
        SetLoseTexts(Localization.Get("QUEST/LOSE_TOWER"), Localization.Get("QUEST/REPLAY"));
        ResultLose?.SetActive(true);
        LoseButton?.SetActive(true);
        EndResult(win: false);
    }

    /// <summary>The rank-tower reward: 300 lucky points on every 5th floor, else 50; the caller saves.</summary>
    public void GetBattleRewordRank() => PlusLuckyPoint(userPrefDatas.now_rank_stage_id % 5 == 0 ? 300 : 50, false);

    // ---- element quests ---------------------------------------------------------------------------------

    /// <summary>Element quest won: one floor more, a cycle at every 10th (quest 6: 30th, quest 7: 20th), ancient stones.</summary>
    public void ElementQuestClear()
    {
        missionManager?.UpdateMissionProgress("RELIC_QUEST_CLEAR_20", 1, false);
        ResultElementWin?.SetActive(true);
        var e = ElementQuestIndex;
        switch (e)
        {
            case 5:
            case 6:
            {
                var i = e - 5;
                var floors = userPrefDatas.now_element_add_quest_id;
                floors[i] = unchecked(floors[i] + 1);
                if (floors[i] % (e == 5 ? 30 : 20) == 0)
                {
                    userPrefDatas.element_add_quest_clear_num[i] = unchecked(userPrefDatas.element_add_quest_clear_num[i] + 1);
                }
                SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
                break;
            }
            default:
                now_element_quest_id[e] = unchecked(now_element_quest_id[e] + 1);
                SaveStore.Save(SaveKeys.NowElementQuestId, now_element_quest_id);
                if (now_element_quest_id[e] % 10 == 0)
                {
                    element_quest_clear_num[e] = unchecked(element_quest_clear_num[e] + 1);
                    SaveStore.Save(SaveKeys.ElementQuestClearNum, element_quest_clear_num);
                }
                break;
        }
        var amount = ElementReward();
        GetBattleRewordElement();
        ResultElementNomalArea?.SetActive(true);
        SetRewardAmount(text_element_reword_num, amount);
        WinButton?.SetActive(true);
        EndResult(win: true);
    }

    /// <summary>Element quest lost: nothing changes.</summary>
    public void ElementQuestFailure()
    {
        ResultElementLose?.SetActive(true);
        LoseButton?.SetActive(true);
        EndResult(win: false);
    }

    /// <summary>The element-quest reward: 5 ancient stones when the floors cleared are a multiple of 5, else 1; saved.</summary>
    public void GetBattleRewordElement()
    {
        PlusAncientNum(ElementReward(), false);
        SaveStore.Save(SaveKeys.PlayerAncientNum, player_ancient_num);
    }

    /// <summary>The element quest of the battle, 0 to 6; an index outside is read as quest 1.</summary>
    private int ElementQuestIndex => ELEMENT_QUEST_E_ID is >= 0 and <= 6 ? ELEMENT_QUEST_E_ID : 0;

    /// <summary>Floors cleared so far in the element quest of the battle.</summary>
    private int ElementFloorsCleared => ElementQuestIndex switch
    {
        5 => userPrefDatas.now_element_add_quest_id[0],
        6 => userPrefDatas.now_element_add_quest_id[1],
        var e => now_element_quest_id[e],
    };

    private int ElementReward() => ElementFloorsCleared % 5 == 0 ? 5 : 1;

    // ---- trial tower ------------------------------------------------------------------------------------

    /// <summary>Trial won: 3000 dia and 2000 four-star points, on to the next stage, a cycle every 7th.</summary>
    public void TrialQuestClear()
    {
        missionManager?.UpdateMissionProgress("TRIAL_CLEAR_1", 1, false);
        ResultTrialWin?.SetActive(true);
        var t = now_trial_stage_id;
        if (IsTrialStagePosted(t))
        {
            playFabRanking?.UpdateRanking("TrialQuest", t);
        }
        PlusDiaPoint(3000, false);
        Plus4StarPoint(2000, false);
        WinButton?.SetActive(true);
        if (t % TRIAL_CYCLE_STAGES == 0)
        {
            now_trial_stage_clear_num = unchecked(now_trial_stage_clear_num + 1);
            SaveStore.Save(SaveKeys.NowTrialStageClearNum, now_trial_stage_clear_num);
        }
        now_trial_stage_id = unchecked(t + 1);
        SaveStore.Save(SaveKeys.NowTrialStageId, now_trial_stage_id);
        SaveStore.Save(SaveKeys.PlayerDiaPoint, player_dia_point);
        SaveStore.Save(SaveKeys.Player4starPoint, player_4star_point);
        EndResult(win: true);
    }

    /// <summary>Trial lost: nothing changes.</summary>
    public void TrialQuestFailure()
    {
        ResultElementLose?.SetActive(true);
        LoseButton?.SetActive(true);
        EndResult(win: false);
    }

    /// <summary>The trial reward on its own (the win pays it itself): 3000 dia and 2000 four-star points, not saved.</summary>
    public void GetBattleRewordTrial()
    {
        PlusDiaPoint(3000, false);
        Plus4StarPoint(2000, false);
    }

    /// <summary>Trial stages that reach the leaderboard: all up to 100, every 10th up to 1000, every 50th after.</summary>
    public static bool IsTrialStagePosted(int t) =>
        t <= 100 || (t <= 1000 ? t % 10 == 0 : t % 50 == 0);

    // ---- bonus offers -----------------------------------------------------------------------------------

    /// <summary>The pass-skip label of the main-quest bonus area.</summary>
    public void UpdateAdsSkipNum() => UpdatePassSkipLabel(text_tp_num_main);

    /// <summary>The pass-skip label of the rank-tower bonus area.</summary>
    public void UpdateAdsSkipNumRank() => UpdatePassSkipLabel(text_tp_num_rank);

    private void UpdatePassSkipLabel(Label? label)
    {
        if (label == null)
        {
            return;
        }
        label.SetActive(torpass_skip_num >= 1);
        if (torpass_skip_num >= 1)
        {
            label.Text = Format("COMMON/TP_NUM", torpass_skip_num);
        }
    }

    /// <summary>The watch-ad and use-ticket buttons of ad-offer group <paramref name="no"/> (skip tickets).</summary>
    public void CheckSkipTicketButton(int no)
    {
    }

    // ---- close buttons ----------------------------------------------------------------------------------

    /// <summary>The win windows' close: the battle screen of the same mode, at its next stage or floor.</summary>
    public void ResultWinCloseButton()
    {
        ResultElementWin?.SetActive(false);
        ResultWin?.SetActive(false);
        ResultTrialWin?.SetActive(false);
        ChangePanel(QUEST_MODE);
    }

    /// <summary>The lose window's close: home.</summary>
    public void ResultCloseButton()
    {
        ResultLose?.SetActive(false);
        ChangePanel(PanelMode.Home);
    }

    /// <summary>The lose window's button: the same main-quest or rank-tower screen again.</summary>
    public void BattleLoseButton()
    {
        switch (QUEST_MODE)
        {
            case QuestMode.Main:
                ChangePanel(QuestMode.Main);
                break;
            case QuestMode.Rank:
                ChangePanel(QuestMode.Rank);
                break;
        }
    }

    // ---- shared steps -----------------------------------------------------------------------------------

    private void OpenResultWin(string icon)
    {
        ResultNomalArea?.SetActive(false);
        ResultBonusArea?.SetActive(false);
        ResultRankBonusArea?.SetActive(false);
        ResultWin?.SetActive(true);
        if (ResultRewordIcon != null)
        {
            ResultRewordIcon.Asset = icon;
        }
    }

    /// <summary>Moves the two reward rows (children 1 and 2 of the win window's card) to their heights, keeping x.</summary>
    private void PlaceRewardRows((float First, float Second) heights)
    {
        var card = ChildOf(ResultWin, 0);
        MoveRow(ChildOf(card, 1), heights.First);
        MoveRow(ChildOf(card, 2), heights.Second);
    }

    private static void MoveRow(Node? row, float height)
    {
        if (row != null)
        {
            row.Position = new Vector2(row.Position.X, RewardRowsTop - height);
        }
    }

    private static void SetRewardAmount(Label? label, int amount)
    {
        if (label != null)
        {
            label.Text = "× " + amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The lose window's body (child 1 of its card) and its button's label (under child 3 of the card).</summary>
    private void SetLoseTexts(string body, string button)
    {
        var card = ChildOf(ResultLose, 0);
        if (ChildOf(card, 1) is Label text)
        {
            text.Text = body;
        }
        if (ChildOf(ChildOf(card, 3), 0) is Label label)
        {
            label.Text = button;
        }
    }

    /// <summary>Every result stops the music and forgets its clip, so the next panel starts its own; then the sound.</summary>
    private void EndResult(bool win)
    {
        services.Audio.StopAllPlaylists();
        BGM_ID = string.Empty;
        services.Audio.PlaySound(win ? "se_battle_win" : "se_battle_lose");
    }
}
