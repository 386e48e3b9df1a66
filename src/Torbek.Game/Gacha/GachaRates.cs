using Torbek.Game.Data;

namespace Torbek.Game.Gacha;

/// <summary>
/// The chances a summon really gives, worked out from the master tables the way the draw walks them (see
/// <c>EventManager.getCard</c>): the walk's number r is uniform over 0 to the pool's total inclusive, so a row
/// wins for as many of those total + 1 values as its rate, and the first row the pool takes also wins r = 0.
/// Rows whose character is below the pool's rarity add nothing; values past the total are never drawn.
/// </summary>
public static class GachaRates
{
    /// <summary>How many of the pool's total + 1 walk values each row of <paramref name="gacha"/> wins (0 for rows the pool skips).</summary>
    public static long[] RowWins(GachaData gacha, CharaData charas, int total, int minRare)
    {
        ArgumentNullException.ThrowIfNull(gacha);
        ArgumentNullException.ThrowIfNull(charas);
        var wins = new long[gacha.param.Count];
        // The highest walk value already won by an earlier row; -1 so the first row the pool takes also wins 0.
        long taken = -1;
        long sum = 0;
        for (var k = 0; k < gacha.param.Count; k++)
        {
            var row = gacha.param[k];
            if (RarityOf(charas, row.chara_id) < minRare)
            {
                continue;
            }
            sum += Math.Max(0, row.rate);
            var high = Math.Min(sum, total);
            if (high > taken)
            {
                wins[k] = high - taken;
                taken = high;
            }
        }
        return wins;
    }

    /// <summary>The chance (0 to 1) of each rarity 1 to 4 (index 0 to 3) in one draw from the pool.</summary>
    public static double[] RarityShares(GachaData gacha, CharaData charas, int total, int minRare)
    {
        var wins = RowWins(gacha, charas, total, minRare);
        var shares = new double[4];
        for (var k = 0; k < wins.Length; k++)
        {
            var rarity = RarityOf(charas, gacha!.param[k].chara_id);
            if (rarity is >= 1 and <= 4)
            {
                shares[rarity - 1] += wins[k] / (double)(total + 1L);
            }
        }
        return shares;
    }

    /// <summary>The chance (0 to 1) that one draw from the pool gives the character <paramref name="charaId"/> itself.</summary>
    public static double CharaShare(GachaData gacha, CharaData charas, int total, int minRare, int charaId)
    {
        var wins = RowWins(gacha, charas, total, minRare);
        long mine = 0;
        for (var k = 0; k < wins.Length; k++)
        {
            if (gacha!.param[k].chara_id == charaId)
            {
                mine += wins[k];
            }
        }
        return mine / (double)(total + 1L);
    }

    /// <summary>
    /// The chance (0 to 1) that a featured draw from the pool brings the chosen three-star <paramref name="charaId"/>:
    /// any three-star result is replaced by it with the chance <paramref name="hit"/>, and it can come by itself.
    /// </summary>
    public static double PicUpShare(GachaData gacha, CharaData charas, int total, int minRare, int charaId, double hit) =>
        (hit * RarityShares(gacha, charas, total, minRare)[2]) + ((1 - hit) * CharaShare(gacha, charas, total, minRare, charaId));

    private static int RarityOf(CharaData charas, int charaId) =>
        charaId >= 1 && charaId <= charas.param.Count ? charas.param[charaId - 1].rarity : 0;
}
