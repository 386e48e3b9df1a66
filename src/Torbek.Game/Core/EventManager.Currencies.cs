using Torbek.Game.Core.State;
using System.Globalization;

namespace Torbek.Game.Core;

// The six currencies, each kept within its bounds, and the counters that show them.
public sealed partial class EventManager
{
    /// <summary>Gold never exceeds this.</summary>
    public const int GOLD_MAX = 999_999_999;

    // A sum formed in 64 bits, floored at 0 and capped, so a huge change can never wrap a balance negative.
    private static int Clamped(int current, int amount, int cap = int.MaxValue) =>
        (int)Math.Clamp((long)current + amount, 0L, cap);

    /// <summary>Adds dia (negative spends), never below 0. Ignored entirely while the tutorial is at its first step.</summary>
    public void PlusDiaPoint(int amount, bool saveFlag)
    {
        if (tutorial_num < 2)
        {
            return;
        }
        player_dia_point = Clamped(player_dia_point, amount);
        UpdateDiaPoint();
        if (saveFlag)
        {
            SaveStore.Save(SaveKeys.PlayerDiaPoint, player_dia_point);
        }
    }

    public void PlusRarePoint(int amount, bool saveFlag)
    {
        player_rare_point = Clamped(player_rare_point, amount);
        if (saveFlag)
        {
            SaveStore.Save(SaveKeys.PlayerRarePoint, player_rare_point);
        }
    }

    public void PlusAncientNum(int amount, bool saveFlag)
    {
        player_ancient_num = Clamped(player_ancient_num, amount);
        if (saveFlag)
        {
            SaveStore.Save(SaveKeys.PlayerAncientNum, player_ancient_num);
        }
    }

    public void Plus4StarPoint(int amount, bool saveFlag)
    {
        player_4star_point = Clamped(player_4star_point, amount);
        if (saveFlag)
        {
            SaveStore.Save(SaveKeys.Player4starPoint, player_4star_point);
        }
    }

    /// <summary>Adds gold, kept within 0 and 999,999,999; saving writes the whole player record.</summary>
    public void PlusGold(int amount, bool saveFlag)
    {
        userPrefDatas.player_gold = Clamped(userPrefDatas.player_gold, amount, GOLD_MAX);
        if (saveFlag)
        {
            SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        }
    }

    public void PlusLuckyPoint(int amount, bool saveFlag)
    {
        userPrefDatas.player_lucky = Clamped(userPrefDatas.player_lucky, amount);
        if (saveFlag)
        {
            SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        }
    }

    // ---- counters on screen ---------------------------------------------------------------------------------

    private static string Plain(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A localised format with {0} filled by a number in plain decimal.</summary>
    public string Format(string key, long value)
    {
        var format = Localization.Get(key);
        // Plain text replacement, not string.Format: other braces stay as they are, and a text
        // without {0} comes back unchanged.
        return format.Replace("{0}", Plain(value), StringComparison.Ordinal);
    }

    public void UpdateDiaPoint() => SetText(diaPointText, Plain(player_dia_point));

    public void UpdateGoldPoint() => SetText(goldPointText, Plain(userPrefDatas.player_gold));

    public void UpdateAncientNum()
    {
        var crossed = "×" + Plain(player_ancient_num);
        SetText(text_ancient_num, crossed);
        SetText(text_select_ancient_num, crossed);
        SetText(text_relic_ancient_num, crossed);
        // The popup label takes the bare number, without the "×" of the other three.
        SetText(text_select_ancient_num_popup, Plain(player_ancient_num));
    }

    public void UpdateStamina() => SetText(text_stamina_num, Format("HOME/STAMINA", player_stamina));

    public void UpdateStageId() => SetText(stageText, Format("HOME/DUNGEON", now_stage_id));

    public void UpdateRankStageId() => SetText(rankStageText, Format("HOME/RANKTOWER", userPrefDatas.now_rank_stage_id));

    private static void SetText(Torbek.Engine.Nodes.Label? label, string text)
    {
        // A label that is not set is skipped, so balances can change while no screen is attached.
        if (label != null)
        {
            label.Text = text;
        }
    }
}
