namespace Torbek.Game.Battle;

/// <summary>
/// The enemy strength of each quest mode (also its full hit points), in exactly the widths and precisions the
/// balance was tuned with: 32-bit products where they are 32-bit, single-precision steps where they are single,
/// truncation toward zero. Every single-precision step is rounded to single on its own.
/// </summary>
public static class EnemyStrength
{
    /// <summary>An enemy row's base strength: power + power per level × level, in 32 bits.</summary>
    public static int Base(int power, int powerUpValue, int level) => unchecked(power + powerUpValue * level);

    /// <summary>(140 c − s + 140)², the integer in 32 bits, squared in single precision.</summary>
    private static float D(int stage, int cycles)
    {
        var d = (float)unchecked(140 * cycles - stage + 140);
        return d * d;
    }

    /// <summary>c³ in single precision, as c × c × c.</summary>
    private static float Cube(int cycles)
    {
        var c = (float)cycles;
        var c2 = c * c;
        return c2 * c;
    }

    /// <summary>Main quest at stage <paramref name="stage"/> after <paramref name="cycles"/> completed 140-stage cycles.</summary>
    public static long MainQuest(int stage, int cycles, int baseStrength)
    {
        var s = (long)unchecked(stage * stage) * cycles * 2;
        var product = Cube(cycles) * D(stage, cycles);
        var t = (long)product;
        return s + baseStrength - t;
    }

    /// <summary>The single-precision sum of a rank-tower floor: c s² 2 − c³ D + B (the product formed in 64 bits).</summary>
    private static float RankSum(int stage, int cycles, int baseStrength)
    {
        var i = (long)cycles * stage * stage * 2;
        var cubeD = Cube(cycles) * D(stage, cycles);
        var f = (float)i - cubeD;
        return f + (float)baseStrength;
    }

    /// <summary>The rank-tower floor as the quest screen shows it: the sum truncated, then divided by 1.4 in double.</summary>
    public static long RankTowerShown(int stage, int cycles, int baseStrength) =>
        (long)((double)(long)RankSum(stage, cycles, baseStrength) / 1.4);

    /// <summary>The rank-tower floor as the battle starts it: both truncations to a 32-bit integer that saturates.</summary>
    public static long RankTowerBattle(int stage, int cycles, int baseStrength)
    {
        var first = SaturatingInt(RankSum(stage, cycles, baseStrength));
        return SaturatingInt(first / 1.4);
    }

    /// <summary>Element quest: power + power per level × (level + per-cycle levels × cycles), all in 64 bits.</summary>
    public static long ElementQuest(int power, int powerUpValue, int level, int levelsPerCycle, int cycles) =>
        power + (long)powerUpValue * (level + (long)levelsPerCycle * cycles);

    /// <summary>A venture enemy's hit points; the hard ventures (7 and up) take 4.8 times as many.</summary>
    public static long Venture(int ventureId, int hp) => ventureId >= 7 ? (long)(hp * 4.8) : hp;

    /// <summary>A trial enemy: B × (20 k + 1) in 64 bits after <paramref name="cycles"/> completed 7-stage cycles.</summary>
    public static long Trial(int baseStrength, int cycles) => (long)baseStrength * cycles * 20 + baseStrength;

    /// <summary>Truncation toward zero to a 32-bit integer; beyond the range, its nearest end; NaN gives 0.</summary>
    public static int SaturatingInt(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }
        if (value >= int.MaxValue)
        {
            return int.MaxValue;
        }
        if (value <= int.MinValue)
        {
            return int.MinValue;
        }
        return (int)value;
    }
}
