using System.Globalization;
using System.Numerics;
using System.Text;
using Torbek.Engine.Nodes;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// A character's strength: its stored power plus its rank, awakening and relic terms, and the player's total.
// Every term is 32-bit with wrap-around (the relic term 64-bit, the total 64-bit), in a fixed order, because the
// battle, the rankings and the missions all rely on the same numbers.
public sealed partial class EventManager
{
    /// <summary>The total-power label.</summary>
    public Label? allPowerText;

    /// <summary>The gain of the last growth step, laid over the total.</summary>
    public Label? text_up_power;

    /// <summary>The power breakdown window and its three columns: names, levels, amounts.</summary>
    public Node? PanelAllPowerDetail;
    public Label?[] text_all_power_detail = new Label?[3];

    private readonly PowerGainEffect powerGain = new();

    /// <summary>Power the levels gave: power per level × level (shown on the character detail only).</summary>
    public int getLvBonusPower(int charaId) =>
        unchecked(charaDataScriptable.param[charaId].power_up_value * userDatas.param[charaId].level);

    /// <summary>Rank term on the stored power: about 2 % a rank and 10 % more every fifth rank, each part truncated.</summary>
    public int getRankBonusPower(int charaId)
    {
        var row = userDatas.param[charaId];
        return RankTerm(row.power, row.rank);
    }

    /// <summary>Rank term on the character's base power from the master table (the rank tower fights at base power).</summary>
    public int getRankBonusPowerLv1(int charaId) =>
        RankTerm(charaDataScriptable.param[charaId].power, userDatas.param[charaId].rank);

    /// <summary>Awakening term: 300 % of the stored power per awakening level.</summary>
    public int getAwakeBonusPower(int charaId)
    {
        var row = userDatas.param[charaId];
        return unchecked(row.power * row.skill_lv * 3);
    }

    /// <summary>The rank term for a power and rank, in 32-bit arithmetic in exactly this order.</summary>
    public static int RankTerm(int power, int rank)
    {
        unchecked
        {
            var q = rank / 5;
            var a = q * power;
            a /= 100;
            a *= 10;
            var b = power * rank;
            b /= 100;
            b *= 2;
            return a + b;
        }
    }

    /// <summary>
    /// The relic term, in single precision: percent / 100, times the power, each step rounded to single, then
    /// truncated to an integer. The caller decides whether the relic counts.
    /// </summary>
    public static long RelicTerm(int relicPercent, int power)
    {
        var rate = (float)relicPercent / 100f;
        var product = rate * (float)power;
        return (long)product;
    }

    /// <summary>The player's total power: the sum over the 70 playable rows, owned or not.</summary>
    public long UpdateAllPower()
    {
        long total = 0;
        var rows = userDatas.param;
        var count = Math.Min(Define.PLAYABLE_CHARA, rows.Count);
        for (var i = 0; i < count; i++)
        {
            var row = rows[i];
            total += row.relic_level >= 1 ? RelicTerm(row.relic_value, row.power) : 0;
            total += row.skill_lv >= 1 ? getAwakeBonusPower(i) : 0;
            total += row.rank >= 1 ? getRankBonusPower(i) : 0;
            total += row.power;
        }
        return total;
    }

    /// <summary>
    /// Row index of the strongest owned playable character by stored power (ties to the lower row); 0 when none is
    /// owned with a power above 0, the same as character 1's row.
    /// </summary>
    public int getVipCharaId() => StrongestOwnedRow() ?? 0;

    /// <summary>Row index of the strongest owned playable character, or null when there is none.</summary>
    public int? StrongestOwnedRow()
    {
        int? result = null;
        var best = 0;
        var rows = userDatas.param;
        var count = Math.Min(Define.PLAYABLE_CHARA, rows.Count);
        for (var i = 0; i < count; i++)
        {
            if (rows[i].level != 0 && rows[i].power > best)
            {
                result = i;
                best = rows[i].power;
            }
        }
        return result;
    }

    /// <summary>Refreshes the total-power label; with <paramref name="animeFlag"/> a gain over <paramref name="beforePower"/> is animated.</summary>
    public void UpdateAllPowerText(bool animeFlag, long beforePower)
    {
        var after = UpdateAllPower();
        if (after != beforePower && animeFlag)
        {
            StartPowerUpAnime(beforePower, after);
            return;
        }
        if (allPowerText != null)
        {
            allPowerText.Text = IntToString(after);
        }
    }

    /// <summary>Shows the gain letter by letter over the total; the total itself changes at once.</summary>
    public void StartPowerUpAnime(long beforePower, long affterPower)
    {
        if (text_up_power != null)
        {
            text_up_power.Alpha = 0;
            text_up_power.Text = string.Format(CultureInfo.InvariantCulture, "<color=#FF5500>+{0}</color>", affterPower - beforePower);
            text_up_power.RichText = true;
            // Starting again replaces the running animation: one timeline for every letter, from now.
            powerGain.Restart(Stage.Clock.Now, textAppearDuration, textDisappearDuration, textJumpHeight, textWeight);
            text_up_power.Effect = powerGain;
            // The letters carry their own alpha; the label itself shows them.
            text_up_power.Alpha = 1;
        }
        if (allPowerText != null)
        {
            allPowerText.Text = IntToString(affterPower);
        }
    }

    /// <summary>Fills and opens the power breakdown: a line per owned character and one per bonus it has.</summary>
    public void OpenAllPowerDetail()
    {
        var names = new StringBuilder(Localization.Get("COMMON/ALL_POWER_CHARA_TITLE")).Append('\n');
        var levels = new StringBuilder(Localization.Get("COMMON/ALL_POWER_LV_TITLE")).Append('\n');
        var amounts = new StringBuilder(Localization.Get("COMMON/ALL_POWER_POWER_TITLE")).Append('\n');
        var rows = userDatas.param;
        var count = Math.Min(Define.PLAYABLE_CHARA, rows.Count);
        for (var k = 1; k <= count; k++)
        {
            var row = rows[k - 1];
            if (row.level == 0)
            {
                continue;
            }
            var name = getCharaName(k);
            Line(name, "Lv" + Plain(row.level), "+" + IntToString(row.power));
            var rank = row.rank >= 1 ? getRankBonusPower(k - 1) : 0;
            if (rank != 0)
            {
                Line(name, "Rank" + Plain(row.rank), "+" + IntToString(rank));
            }
            if (row.skill_lv >= 1)
            {
                Line(name, "Re" + Plain(row.skill_lv), "+" + IntToString(getAwakeBonusPower(k - 1)));
            }
            if (row.relic_level >= 1)
            {
                Line(getRelicName(k), "Lv" + Plain(row.relic_level), "+" + IntToString(RelicTerm(row.relic_value, row.power)));
            }
        }
        SetColumn(0, names);
        SetColumn(1, levels);
        SetColumn(2, amounts);
        PanelAllPowerDetail?.SetActive(true);
        PanelAllPowerDetail?.SetAsLastSibling();

        void Line(string a, string b, string c)
        {
            names.Append(a).Append('\n');
            levels.Append(b).Append('\n');
            amounts.Append(c).Append('\n');
        }
    }

    /// <summary>The localised name of the relic of character <paramref name="chara_id"/> (1-based).</summary>
    public string getRelicName(int chara_id) =>
        Localization.Get("RELIC_ITEM/NAME_" + chara_id.ToString("000", CultureInfo.InvariantCulture));

    private void SetColumn(int i, StringBuilder text)
    {
        if (i < text_all_power_detail.Length && text_all_power_detail[i] is { } label)
        {
            label.Text = text.ToString();
        }
    }

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
