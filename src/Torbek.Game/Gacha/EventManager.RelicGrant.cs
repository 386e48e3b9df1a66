// The relic grant: the relic gacha and the chain rewards raise a relic through it.
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

public sealed partial class EventManager
{
    /// <summary>Relics, one per character 11 to 70; relic k lives in the user row of character k + 11.</summary>
    public const int RELIC_COUNT = 60;

    /// <summary>
    /// Grants relic <paramref name="relic_id"/> (0 to 59): its level rises by one, without a cap, and its value
    /// becomes value + up_value x the new level. Saves nothing; an index outside the relics is ignored.
    /// </summary>
    public void UpdateUserRelicData(int relic_id)
    {
        var rowIndex = relic_id + 10;
        if (relic_id < 0 || relic_id >= RELIC_COUNT || relic_id >= relicDataScriptable.param.Count || rowIndex >= userDatas.param.Count)
        {
            return;
        }
        var master = relicDataScriptable.param[relic_id];
        var row = userDatas.param[rowIndex];
        row.relic_level = unchecked(row.relic_level + 1);
        row.relic_value = unchecked(master.value + (master.up_value * row.relic_level));
    }
}
