using Torbek.Game.Core.State;
using System.Globalization;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The paid gacha entries: each tests its balance, takes its cost in its own currency, records which result screen
// follows in GACHA_MODE and hands over to PlayGacha. Every refusal happens before anything is charged or rolled:
// a count the buttons do not offer (1 or 10), a short balance, and a pick-up draw with no valid character chosen.
public sealed partial class EventManager
{
    public const string GACHA_MODE_NOMAL_01 = "NOMAL_01";
    public const string GACHA_MODE_NOMAL_10 = "NOMAL_10";
    public const string GACHA_MODE_PICUP_01 = "PICUP_01";
    public const string GACHA_MODE_PICUP_10 = "PICUP_10";

    /// <summary>The pick-up selection offers three-star characters up to this id.</summary>
    public const int PICUP_CANDIDATE_MAX_ID = 70;

    /// <summary>Three-star characters 41 to 50 are never offered for the pick-up.</summary>
    public const int PICUP_EXCLUDED_FIRST_ID = 41;

    public const int PICUP_EXCLUDED_LAST_ID = 50;

    /// <summary>Only single draws and ten-draws have a result screen, so only those are sold.</summary>
    private static bool IsOfferedDrawCount(int n) => n is 1 or 10;

    /// <summary>The cost of a normal or pick-up draw of an offered count (300 or 3000).</summary>
    private static int DrawCost(int n) => n == 10 ? Define.GACHA_10_NEED_POINT : Define.GACHA_NEED_POINT;

    /// <summary>"NOMAL_01" / "NOMAL_10": the result screen that follows a draw of n.</summary>
    private static string NomalMode(int n) => "NOMAL_" + n.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Pays 300 or 3000 dia for a normal draw of one or ten. Any other count, or too few dia, opens the dia offer.</summary>
    public void CheckGacha(int count)
    {
        if (!IsOfferedDrawCount(count))
        {
            OpenAdsConfPanel();
            return;
        }
        var cost = DrawCost(count);
        if (player_dia_point < cost)
        {
            OpenAdsConfPanel();
            return;
        }
        PanelGachaConf?.SetActive(false);
        PlusDiaPoint(-cost, true);
        GACHA_MODE = NomalMode(count);
        PlayGacha(NOMAL_GACHA, count);
    }

    /// <summary>Pays 1000 rare points per draw for a rare draw of one or ten; otherwise shows the rare-gacha info.</summary>
    public void CheckRareGacha(int count)
    {
        // The count is tested first so the product below only ever sees 1 or 10.
        if (!IsOfferedDrawCount(count))
        {
            ShowRareGachaInfo(0);
            return;
        }
        if (player_rare_point < RareCost(count))
        {
            ShowRareGachaInfo(RareCost(count));
            return;
        }
        PanelGachaConf?.SetActive(false);
        PlusRarePoint(-count * Define.RARE_GACHA_NEED_POINT, true);
        GACHA_MODE = NomalMode(count);
        PlayGacha(RARE_GACHA, count);
    }

    /// <summary>Pays 10000 four-star points per draw for a four-star draw of one or ten; otherwise tells the player how to earn them.</summary>
    public void Check4StarGacha(int count)
    {
        if (!IsOfferedDrawCount(count) || player_4star_point < count * Define.STAR4_GACHA_NEED_POINT)
        {
            Open4StarShortDialog();
            return;
        }
        PanelGachaConf?.SetActive(false);
        Plus4StarPoint(-count * Define.STAR4_GACHA_NEED_POINT, true);
        GACHA_MODE = NomalMode(count);
        PlayGacha(STAR4_GACHA, count);
    }

    /// <summary>
    /// Pays 300 or 3000 lucky points for a pick-up draw of one or ten. Any other count or too few points shows the
    /// pick-up info; with the points but no character chosen, the pick-up selection opens instead of a draw.
    /// </summary>
    public void CheckPicUpGacha(int count)
    {
        if (!IsOfferedDrawCount(count))
        {
            ShowPicUpGachaInfo(0);
            return;
        }
        if (userPrefDatas.player_lucky < DrawCost(count))
        {
            ShowPicUpGachaInfo(DrawCost(count));
            return;
        }
        if (!IsPicUpCandidate(userPrefDatas.pickup_chara_select))
        {
            OpenPicUpCharaPanel();
            return;
        }
        // The balance was tested above, so the direct subtraction cannot go below 0.
        userPrefDatas.player_lucky -= DrawCost(count);
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        GACHA_MODE = count == 10 ? GACHA_MODE_PICUP_10 : GACHA_MODE_PICUP_01;
        PlayGacha(PICUP_GACHA, count);
        PanelGachaConf?.SetActive(false);
    }

    /// <summary>Whether <paramref name="chara_id"/> may be the pick-up: three stars, id 1 to 70, not 41 to 50.</summary>
    public bool IsPicUpCandidate(int chara_id)
    {
        if (chara_id < 1 || chara_id > PICUP_CANDIDATE_MAX_ID)
        {
            return false;
        }
        if (chara_id is >= PICUP_EXCLUDED_FIRST_ID and <= PICUP_EXCLUDED_LAST_ID)
        {
            return false;
        }
        var index = chara_id - 1;
        return IsCharaIndex(index) && charaDataScriptable.param[index].rarity == 3;
    }

    /// <summary>Stores the pick-up choice, closes the choice window and refreshes the gacha screen; an id that is not offered is ignored.</summary>
    public void SelectPicUpChara(int chara_id)
    {
        if (!IsPicUpCandidate(chara_id))
        {
            return;
        }
        userPrefDatas.pickup_chara_select = chara_id;
        PanelPicUpSelectChara?.SetActive(false);
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        OnButtonGacha();
    }

    /// <summary>The offer of dia by ad when dia run short. Its pass label and ticket button come with the ad offers.</summary>
    public void OpenAdsConfPanel()
    {
        PanelAdsConf?.SetActive(true);
    }

    // Too few four-star points: the message window tells where they are earned.
    private void Open4StarShortDialog() =>
        OpenCommonDialog(Localization.Get("GACHA/4STAR_TITLE"), Localization.Get("GACHA/4STAR_GACHA_DESC"));
}
