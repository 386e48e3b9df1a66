using System.Globalization;
using Torbek.Game.Gacha;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The rates windows of the rare and featured summons. Every number they show is worked out from the master tables
// as the draw walks them, so a change of the tables changes the windows; none is written into a text.
public sealed partial class EventManager
{
    /// <summary>The chance that a three-star result of a featured draw becomes the chosen hero (2501 of 10000 rolls).</summary>
    public const double PICUP_HIT_SHARE = (PICUP_HIT_MAX + 1) / 10000.0;

    /// <summary>The points the rare summon that opened its rates window lacked; 0 when it was opened to read the rates.</summary>
    public int RareGachaInfoNeed { get; private set; }

    /// <summary>The lucky points the featured summon that opened its rates window lacked; 0 when it was opened to read the rates.</summary>
    public int PicUpGachaInfoNeed { get; private set; }

    /// <summary>The rare summon's rates window, opened to read it.</summary>
    public void OpenRareGachaInfo() => ShowRareGachaInfo(0);

    /// <summary>The featured summon's rates window, opened to read it.</summary>
    public void OpenPicUpGachaInfo() => ShowPicUpGachaInfo(0);

    // need > 0: opened by a summon short of points; the window then also says what is missing.
    private void ShowRareGachaInfo(int need)
    {
        RareGachaInfoNeed = need;
        PanelRareGachaInfo?.SetActive(true);
    }

    private void ShowPicUpGachaInfo(int need)
    {
        PicUpGachaInfoNeed = need;
        PanelPicUpGachaInfo?.SetActive(true);
    }

    /// <summary>The chance of each rarity 1 to 4 (index 0 to 3) in one draw from the normal pool.</summary>
    public double[] NomalPoolShares() =>
        GachaRates.RarityShares(gachaDataScriptable, charaDataScriptable, GACHA_NOMAL_PROBABILITY, 1);

    /// <summary>The chance of each rarity 1 to 4 (index 0 to 3) in one draw from the rare pool.</summary>
    public double[] RarePoolShares() =>
        GachaRates.RarityShares(gachaDataScriptable, charaDataScriptable, GACHA_RARE_PROBABILITY, GACHA_RARE_MIN_RARITY);

    /// <summary>What the rare summon lacked ("GACHARATE/SHORT_RARE"), or empty when nothing did.</summary>
    public string RareGachaShortText() => RareGachaInfoNeed > 0
        ? Localization.Format("GACHARATE/SHORT_RARE", Plain(RareGachaInfoNeed), Plain(player_rare_point))
        : string.Empty;

    /// <summary>What the featured summon lacked ("GACHARATE/SHORT_LUCKY"), or empty when nothing did.</summary>
    public string PicUpGachaShortText() => PicUpGachaInfoNeed > 0
        ? Localization.Format("GACHARATE/SHORT_LUCKY", Plain(PicUpGachaInfoNeed), Plain(userPrefDatas.player_lucky))
        : string.Empty;

    /// <summary>The rule of the guarantee: the first draw of the dia and featured summons, and one in every 18 after it.</summary>
    public string GachaGuaranteeText() =>
        Localization.Format("GACHARATE/GUARANTEE", Plain(GACHA_GUARANTEE_INTERVAL));

    /// <summary>The featured rule: a three-star result becomes the chosen hero with its chance.</summary>
    public string PicUpRuleText() =>
        Localization.Format("GACHARATE/PICUP_RULE", GachaRatePercent(PICUP_HIT_SHARE));

    /// <summary>The chosen hero's chance per featured draw, from the normal pool and from the rare pool; a prompt without a choice.</summary>
    public string PicUpCharaRateText()
    {
        var chosen = userPrefDatas.pickup_chara_select;
        if (!IsPicUpCandidate(chosen))
        {
            return Localization.Get("GACHARATE/PICUP_NONE");
        }
        var nomal = GachaRates.PicUpShare(gachaDataScriptable, charaDataScriptable, GACHA_NOMAL_PROBABILITY, 1, chosen, PICUP_HIT_SHARE);
        var rare = GachaRates.PicUpShare(gachaDataScriptable, charaDataScriptable, GACHA_RARE_PROBABILITY, GACHA_RARE_MIN_RARITY, chosen, PICUP_HIT_SHARE);
        return Localization.Format("GACHARATE/PICUP_CHARA", getCharaName(chosen), GachaRatePercent(nomal), GachaRatePercent(rare));
    }

    /// <summary>A chance of 0 to 1 as a percentage with two decimals ("3.21%").</summary>
    public static string GachaRatePercent(double share) =>
        (share * 100).ToString("0.00", CultureInfo.InvariantCulture) + "%";

    // The rare and featured costs, for the shortage line of their windows.
    private static int RareCost(int n) => n * Define.RARE_GACHA_NEED_POINT;
}
