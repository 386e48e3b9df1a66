using Torbek.Engine.Nodes;
using Torbek.Game.Core.State;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// Missions: the daily login reward, which is also the reset of every daily allowance, and its extra reward.
public sealed partial class EventManager
{
    /// <summary>The ad-offer group of the login reward's extra reward.</summary>
    public const int AdSkipBlock_LOGIN = 0;

    /// <summary>Dia of the extra login reward for a pass owner (1500 × 1.5).</summary>
    public const int LOGIN_PLUS_ADS_POINT_TP = 2250;

    /// <summary>Stamina the login reward gives.</summary>
    public const int LOGIN_PLUS_STAMINA = 10;

    /// <summary>The login-reward window: child 0/5/2 the taken mark, 0/5/3 the pass-skip label.</summary>
    public Node? PanelLoginConf;

    /// <summary>The home screen's login-reward button: child 2 the mark shown while the extra reward is available.</summary>
    public Node? LoginBonusButton;

    /// <summary>The shared window that announces a received reward: title at child 0/0/0, description at 0/1.</summary>
    public Node? PanelAdsEnd;

    /// <summary>
    /// The daily login reward: every daily allowance back to 0, +10 stamina, +500 dia, the packs' re-offer counters,
    /// the pass's daily bonus, then home and the reward window. Every save below and the caller's login-day marker
    /// are made in this one frame (the home change only darkens the screen before its first wait), so the store
    /// commits the reward, its resets and the marker together.
    /// </summary>
    public void LoginBonus()
    {
        var p = userPrefDatas;
        p.login_plus_flag = false;
        challenge_enemy_max_id = 0;
        challenge_reset_num = 0;
        p.stamina_heal_num = 0;
        p.advent_enemy_max_id = 0;
        p.advent_reset_num = 0;
        advent_ads_reset_num = 0;
        venture_ads_reset_num = 0;
        p.IR_bonus_flag = false;
        day_ranking_update_flag = false;
        TPBonus_get_flag = false; // the pass bonus saves it when it grants
        p.upload_playfab_flag = false;
        gacha_ads_nomal_10_flag = 0;
        gacha_ads_rare_01_flag = 0;
        player_stamina = (int)Math.Min((long)player_stamina + LOGIN_PLUS_STAMINA, int.MaxValue);

        // Yesterday's area: the rotations move on only below.
        powerUp_element_num = p.venture_open_num;

        CountPackReoffer(ref start_dash_pack_buy_end_flag, ref start_dash_reset_count, 5, SaveKeys.StartDashPackBuyEndFlag, SaveKeys.StartDashResetCount);
        CountPackReoffer(ref limited480_pack_buy_end_flag, ref limited480_reset_count, 7, SaveKeys.Limited480PackBuyEndFlag, SaveKeys.Limited480ResetCount);
        CountPackReoffer(ref limited1000_pack_buy_end_flag, ref limited1000_reset_count, 10, SaveKeys.Limited1000PackBuyEndFlag, SaveKeys.Limited1000ResetCount);

        CheckTorBekPassBonus();
        login_day_num = unchecked(login_day_num + 1);
        PlusDiaPoint(Define.LOGIN_PLUS_POINT, true);

        // After the pass bonus, so its stamina is stored too.
        SaveStore.Save(SaveKeys.PlayerStamina, player_stamina);
        SaveStore.Save(SaveKeys.ChallengeEnemyMaxId, challenge_enemy_max_id);
        SaveStore.Save(SaveKeys.ChallengeResetNum, challenge_reset_num);
        SaveStore.Save(SaveKeys.DayRankingUpdateFlag, day_ranking_update_flag);
        SaveStore.Save(SaveKeys.LoginDayNum, login_day_num);
        SaveStore.Save(SaveKeys.GachaAdsRare01Flag, gacha_ads_rare_01_flag);
        SaveStore.Save(SaveKeys.GachaAdsNomal10Flag, gacha_ads_nomal_10_flag);
        SaveStore.Save(SaveKeys.AdventAdsResetNum, advent_ads_reset_num);
        SaveStore.Save(SaveKeys.VentureAdsResetNum, venture_ads_reset_num);
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);

        ChangePanel(PanelMode.Home);
        UpdateButtonChallenge();

        UpdateAdventQuestOpenStatus();
        UpdateVentureOpenStatus();
        // Saved again with today's rotations: left for a later save, a closed game would show yesterday's boss and
        // area for the whole day, and no second reward comes that day to move them on.
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);

        OpenLoginConfPanel();
    }

    // A bought pack is offered again after `days` login rewards; the counter runs only while it is marked bought.
    private void CountPackReoffer(ref bool buyEnd, ref int count, int days, SaveKey<bool> flagKey, SaveKey<int> countKey)
    {
        if (!buyEnd)
        {
            return;
        }
        count++;
        if (count >= days)
        {
            count = 0;
            buyEnd = false;
            SaveStore.Save(flagKey, buyEnd);
        }
        SaveStore.Save(countKey, count);
    }

    /// <summary>The pass's daily bonus for a pass owner; the pass fills it.</summary>
    public void CheckTorBekPassBonus()
    {
    }

    /// <summary>Shows the login-reward window, its extra-reward offer refreshed.</summary>
    public void OpenLoginConfPanel()
    {
        CheckSkipTicketButton(AdSkipBlock_LOGIN);
        PanelLoginConf?.SetActive(true);
        PanelLoginConf?.SetAsLastSibling();
    }

    /// <summary>
    /// The extra login reward, once the ad was watched or a skip spent: 1500 dia, 2250 for a pass owner, announced in
    /// the reward window. Paid once a day: a second delivery the same login day pays nothing.
    /// </summary>
    public void LoginPlusAds()
    {
        if (userPrefDatas.login_plus_flag)
        {
            return;
        }
        SetText(ChildOf(ChildOf(ChildOf(PanelAdsEnd, 0), 0), 0) as Label, Localization.Get("LOGIN/END_TITLE"));
        userPrefDatas.login_plus_flag = true;
        var description = ChildOf(ChildOf(PanelAdsEnd, 0), 1) as Label;
        if (Shop?._Tor_Pass == true)
        {
            PlusDiaPoint(LOGIN_PLUS_ADS_POINT_TP, false);
            SetText(description, Localization.Get("LOGIN/END_TP_DESC"));
        }
        else
        {
            PlusDiaPoint(Define.LOGIN_PLUS_ADS_POINT, false);
            SetText(description, Localization.Get("LOGIN/END_DESC"));
        }
        PanelAdsConf?.SetActive(false);
        PanelPlusAdsConf?.SetActive(false);
        PanelLoginConf?.SetActive(false);
        PanelAdsEnd?.SetActive(true);
        PanelAdsEnd?.SetAsLastSibling();
        SaveStore.Save(SaveKeys.PlayerDiaPoint, player_dia_point);
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        UpdateLoguinPlusBlock();
    }

    /// <summary>The marks of the extra login reward: available on the home button, taken in the window.</summary>
    public void UpdateLoguinPlusBlock()
    {
        var mark = ChildOf(ChildOf(ChildOf(PanelLoginConf, 0), 5), 2);
        var passLabel = ChildOf(ChildOf(ChildOf(PanelLoginConf, 0), 5), 3);
        if (userPrefDatas.login_plus_flag)
        {
            ChildOf(LoginBonusButton, 2)?.SetActive(false);
            mark?.SetActive(true);
            passLabel?.SetActive(false);
            return;
        }
        ChildOf(LoginBonusButton, 2)?.SetActive(true);
        mark?.SetActive(false);
        passLabel?.SetActive(torpass_skip_num > 0);
        if (torpass_skip_num > 0)
        {
            SetText(passLabel as Label, Format("LOGIN/SKIP_NUM", torpass_skip_num));
        }
    }
}
