using Torbek.Game.Core.State;
using Torbek.Engine.Nodes;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The two free draws of the day: a normal ten-draw and a rare single, each paid for by watching one ad or by one
// skip. Their window offers both ways; the ad dispatcher delivers the draw through StartGachaAdsReward once the
// ad was watched or the skip spent. Each flag counts the day's uses and the daily login puts both back to 0.
public sealed partial class EventManager
{
    public const string GACHA_ADS_NOMAL_10 = "NOMAL_10";
    public const string GACHA_ADS_RARE_01 = "RARE_01";

    /// <summary>The free draw's offer: child 0 of the card the title, then the description and the two buttons.</summary>
    public Node? PanelGachaAdsConf;

    /// <summary>Watch an ad: child 0 its label, child 1 the pass skips left (hidden without any).</summary>
    public Node? ButtonAdsGachaReward;

    /// <summary>Use a skip ticket: child 0 its label, child 1 its icon, child 2 the no-ticket look (its child 0 the count), child 3 the count.</summary>
    public Node? ButtonAdsGachaAdSkip;

    /// <summary>The covers laid over the free draws once used today: 0 the rare single, 1 the normal ten-draw.</summary>
    public Node[] ButtonAdsGachaBlock = Array.Empty<Node>();

    /// <summary>
    /// Opens the offer of a free draw ("NOMAL_10" or "RARE_01"). A draw already taken today, or any other kind, opens
    /// nothing.
    /// </summary>
    public void OpenAdsGachaPanel(string type)
    {
        var reward = ButtonAdsGachaReward as Button;
        var skip = ButtonAdsGachaAdSkip as Button;
        reward?.OnClicked.RemoveAllListeners();
        skip?.OnClicked.RemoveAllListeners();
        string key;
        switch (type)
        {
            case GACHA_ADS_NOMAL_10 when gacha_ads_nomal_10_flag == 0:
                key = "GACHA/SUMMON_10_ADS";
                break;
            case GACHA_ADS_RARE_01 when gacha_ads_rare_01_flag == 0:
                key = "GACHA/RARE_01_ADS";
                break;
            default:
                return;
        }

        if (ButtonAdsGachaReward is { ChildCount: >= 2 } rewardNode)
        {
            SetText(rewardNode.GetChild(0) as Label, Localization.Get(key));
            var pass = rewardNode.GetChild(1);
            pass.SetActive(torpass_skip_num > 0);
            if (torpass_skip_num > 0)
            {
                SetText(pass as Label, Format("LOGIN/SKIP_NUM", torpass_skip_num));
            }
        }
        if (ButtonAdsGachaAdSkip is { ChildCount: >= 4 } skipNode)
        {
            SetText(skipNode.GetChild(0) as Label, Localization.Get("GACHA/ADS_GACHA_SKIP"));
            var count = Format("COMMON/SKIP_TICKET_NUM", player_skip_ticket);
            var none = skipNode.GetChild(2);
            var some = skipNode.GetChild(3);
            var hasTicket = player_skip_ticket > 0;
            none.SetActive(!hasTicket);
            some.SetActive(hasTicket);
            if (hasTicket)
            {
                SetText(some as Label, count);
            }
            else if (none.ChildCount > 0)
            {
                SetText(none.GetChild(0) as Label, count);
            }
        }
        reward?.OnClicked.AddListener(() => GachaAdsReward(type));
        skip?.OnClicked.AddListener(() => GachaAdsSkip(type));
        PanelGachaAdsConf?.SetActive(true);
        PanelGachaAdsConf?.SetAsLastSibling();
    }

    /// <summary>Asks the ad dispatcher to show an ad for the free draw <paramref name="type"/>.</summary>
    public void GachaAdsReward(string type) => rewardedad?.RewardBonus(type);

    /// <summary>Asks the ad dispatcher to deliver the free draw <paramref name="type"/> at once for a skip.</summary>
    public void GachaAdsSkip(string type) => rewardedad?.AdSkipRewardBonus(type);

    /// <summary>Delivers a free draw once its ad was watched or its skip spent: the day's flag goes up and the draw runs.</summary>
    public void StartGachaAdsReward(string type)
    {
        PanelGachaAdsConf?.SetActive(false);
        switch (type)
        {
            case GACHA_ADS_NOMAL_10:
                gacha_ads_nomal_10_flag = unchecked(gacha_ads_nomal_10_flag + 1);
                GACHA_MODE = GACHA_MODE_NOMAL_10;
                PlayGacha(NOMAL_GACHA, 10);
                SaveStore.Save(SaveKeys.GachaAdsNomal10Flag, gacha_ads_nomal_10_flag);
                break;
            case GACHA_ADS_RARE_01:
                gacha_ads_rare_01_flag = unchecked(gacha_ads_rare_01_flag + 1);
                GACHA_MODE = GACHA_MODE_NOMAL_01;
                PlayGacha(RARE_GACHA, 1);
                SaveStore.Save(SaveKeys.GachaAdsRare01Flag, gacha_ads_rare_01_flag);
                break;
        }
    }

    /// <summary>The ten-result screen's rare-point gauge against a rare ten-draw.</summary>
    public void UpdateGachaResultButton()
    {
        var rare = player_rare_point;
        SetText(text_rare10_point_result, Goal(rare, Define.RARE_GACHA_NEED_POINT * 10));
        if (RareGachaGaugeImage10Result != null)
        {
            // The list screen opens fresh after every draw, so its gauge always runs to the new fill.
            rare10ResultGaugeTarget = null;
            MoveGauge(RareGachaGaugeImage10Result, (float)rare / (Define.RARE_GACHA_NEED_POINT * 10), ref rare10ResultGaugeTarget);
        }
    }

    /// <summary>The free draws' covers and dots on the summon screen: a used draw is covered, an unused one carries its dot.</summary>
    private void UpdateAdsGachaMarks()
    {
        SetFreeDrawMark(0, gacha_ads_rare_01_flag > 0);
        SetFreeDrawMark(1, gacha_ads_nomal_10_flag > 0);
    }

    private void SetFreeDrawMark(int index, bool used)
    {
        if (index < ButtonAdsGachaBlock.Length)
        {
            ButtonAdsGachaBlock[index].SetActive(used);
        }
        if (index < BadgeAdsGacha.Length)
        {
            BadgeAdsGacha[index].SetActive(!used);
        }
    }
}
