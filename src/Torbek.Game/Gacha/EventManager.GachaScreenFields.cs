using Torbek.Engine.Nodes;
using Torbek.Engine.Tweens;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The summon screen's objects and its refresh: balances against the next goal, the progress gauges and the
// pick-up look. The screen refreshes itself every frame it is shown, so a draw or a reward shows at once.
public sealed partial class EventManager
{
    /// <summary>Seconds a gauge takes to reach its new fill.</summary>
    public const double GACHA_GAUGE_SECONDS = 0.4;

    /// <summary>Rare points against one rare draw (" / 1000") and against ten (" / 10000").</summary>
    public Label? text_rare_point;

    public Label? text_rare10_point;

    /// <summary>Four-star points against one four-star draw (" / 10000").</summary>
    public Label? text_star4_point;

    /// <summary>Lucky points against one pick-up draw (" / 300") and against ten (" / 3000").</summary>
    public Label? text_lucky_single;

    public Label? text_lucky_10;

    public Picture? RareGachaGaugeImage;
    public Picture? RareGachaGaugeImage10;
    public Picture? star4GachaGaugeImage;

    /// <summary>The ten-result screen's rare points against a rare ten-draw, and its gauge.</summary>
    public Label? text_rare10_point_result;

    public Picture? RareGachaGaugeImage10Result;

    /// <summary>The pick-up draws; each has a cover laid over it while no character is chosen.</summary>
    public Node? ButtonPicUpGacha1;

    public Node? ButtonPicUpGacha10;

    /// <summary>The pick-up choice: child 0 the chosen hero (portrait and name), child 1 the prompt to choose.</summary>
    public Node? ButtonPickUpCharaSelect;

    // The covers of the two pick-up draws (siblings laid over them, so they take the presses).
    private Node? picUpGachaCover1;
    private Node? picUpGachaCover10;

    // Targets the gauges were last sent to, so a gauge moves only when its value changes.
    private float? rareGaugeTarget, rare10GaugeTarget, star4GaugeTarget, rare10ResultGaugeTarget;

    // The pick-up portrait shown, so its picture is asked for only when the choice changes.
    private int shownPicUpChara = -1;

    /// <summary>Hands the pick-up covers to the refresh (the screen builder calls this).</summary>
    internal void SetPicUpGachaCovers(Node cover1, Node cover10)
    {
        picUpGachaCover1 = cover1;
        picUpGachaCover10 = cover10;
    }

    /// <summary>Writes the balances, moves the gauges to their new fill and shows the pick-up choice.</summary>
    public void UpdateGachaScreen()
    {
        var rare = player_rare_point;
        var star4 = player_4star_point;
        var lucky = userPrefDatas.player_lucky;
        SetText(text_rare_point, Goal(rare, Define.RARE_GACHA_NEED_POINT));
        SetText(text_rare10_point, Goal(rare, Define.RARE_GACHA_NEED_POINT * 10));
        SetText(text_star4_point, Goal(star4, Define.STAR4_GACHA_NEED_POINT));
        SetText(text_lucky_single, Goal(lucky, Define.GACHA_NEED_POINT));
        SetText(text_lucky_10, Goal(lucky, Define.GACHA_10_NEED_POINT));

        MoveGauge(RareGachaGaugeImage, (float)rare / Define.RARE_GACHA_NEED_POINT, ref rareGaugeTarget);
        MoveGauge(RareGachaGaugeImage10, (float)rare / (Define.RARE_GACHA_NEED_POINT * 10), ref rare10GaugeTarget);
        MoveGauge(star4GachaGaugeImage, (float)star4 / Define.STAR4_GACHA_NEED_POINT, ref star4GaugeTarget);

        var chosen = userPrefDatas.pickup_chara_select;
        // Only a character the pick-up may feature counts as chosen (a stored id can come from an old or restored save).
        var has = IsPicUpCandidate(chosen);
        if (ButtonPickUpCharaSelect is { ChildCount: >= 2 } select)
        {
            select.GetChild(0).SetActive(has);
            select.GetChild(1).SetActive(!has);
            // Child 0 holds the chosen hero's portrait and name.
            var shown = select.GetChild(0);
            if (has && chosen != shownPicUpChara && (shown as Picture ?? shown.Find("PortraitBack/Portrait") as Picture) is { } portrait)
            {
                LoadPicture(portrait, PortraitOf(chosen));
            }
        }
        shownPicUpChara = has ? chosen : 0;
        picUpGachaCover1?.SetActive(!has);
        picUpGachaCover10?.SetActive(!has);
        UpdateAdsGachaMarks();
    }

    /// <summary>Fills and shows the summon screen (the panel change to "GACHA", and after a pick-up choice).</summary>
    public void OnButtonGacha()
    {
        UpdateGachaScreen();
        PanelGachaConf?.SetActive(true);
    }

    private static string Goal(int value, int goal) => Plain(value) + " / " + Plain(goal);

    private void MoveGauge(Picture? gauge, float fill, ref float? lastTarget)
    {
        if (gauge == null)
        {
            return;
        }
        fill = Math.Clamp(fill, 0f, 1f);
        if (lastTarget == fill)
        {
            return;
        }
        lastTarget = fill;
        Stage.Tweens.Kill(gauge, TweenProperty.Fill);
        Stage.Tweens.Fill(gauge, fill, GACHA_GAUGE_SECONDS);
    }
}
