using Torbek.Game.Data;

namespace Torbek.Game.Tests.Data;

/// <summary>Whether the authored numbers make a game that can be climbed, checked with the battle's own formulas.</summary>
public sealed class DifficultyCurveTests
{
    private const int Stages = 140;
    private static MasterData Data => ShippedMasterData.ReadOnly;

    /// <summary>Base strength of an enemy row at a level, formed in 32 bits as the battle forms it.</summary>
    private static int Base(int enemyId, int level)
    {
        var enemy = Data.enemyDataScriptable.param[enemyId - 1];
        return unchecked(enemy.power + enemy.power_up_value * level);
    }

    /// <summary>
    /// Main-quest strength of stage <paramref name="s"/> in cycle <paramref name="c"/>: 2 c s² + B − c³ (140 c − s + 140)²,
    /// with s² in 32 bits, the cycle term in single precision, as the pre-battle screen computes it.
    /// </summary>
    private static long MainStrength(int s, int c)
    {
        var row = Data.questDataScriptable.param[s - Stages * c - 1];
        long square = unchecked(s * s);
        var climb = square * c * 2;
        var d = (float)(Stages * c - s + Stages);
        d *= d;
        var cube = (float)c * (float)c * (float)c;
        var dip = (long)(cube * d);
        return climb + Base(row.chara_id, row.chara_lv) - dip;
    }

    private static bool IsBoss(int s) => s % 5 == 0;

    [Fact]
    public void MainQuestClimbsStageByStageWithBossSpikes()
    {
        long lastRegular = 0;
        var lastLevel = 0;
        for (var s = 1; s <= Stages; s++)
        {
            var p = MainStrength(s, 0);
            var level = Data.questDataScriptable.param[s - 1].chara_lv;
            if (IsBoss(s))
            {
                // A boss stands above the stage before it (and so above every regular stage so far).
                Assert.True(p > MainStrength(s - 1, 0), $"boss stage {s} ({p}) is no spike");
            }
            else
            {
                Assert.True(p >= lastRegular, $"stage {s} ({p}) is easier than the regular stage before it ({lastRegular})");
                Assert.True(level >= lastLevel, $"stage {s}'s enemy level {level} is below the stage before ({lastLevel})");
                lastRegular = p;
                lastLevel = level;
            }
        }

        // The cycle really climbs: its end is far beyond its start.
        Assert.True(MainStrength(Stages, 0) > 1000 * MainStrength(1, 0));
    }

    [Fact]
    public void StageOneFallsToAnyFirstCharacterAlone()
    {
        // The tutorial's first battle may be fought by the one character of the first draw, at an element
        // disadvantage (half damage): stage 1 must fall to the weakest character the normal draw can give.
        var pool = Data.gachaDataScriptable.param.Select(g => Data.charaDataScriptable.param[g.chara_id - 1]);
        var weakest = pool.Min(c => c.power);

        Assert.True(MainStrength(1, 0) <= weakest / 2, $"stage 1 has {MainStrength(1, 0)}, the weakest draw {weakest}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(20)]
    public void LaterCyclesStayPositiveRisingAndWithin32Bits(int cycle)
    {
        long lastRegular = 0;
        for (var s = Stages * cycle + 1; s <= Stages * (cycle + 1); s++)
        {
            var p = MainStrength(s, cycle);

            // A wrapped or non-positive strength starts the enemy dead (a free win).
            Assert.True((long)s * s <= int.MaxValue, $"stage {s}: s² wraps");
            Assert.InRange(p, 1, int.MaxValue);
            if (!IsBoss(s))
            {
                Assert.True(p >= lastRegular, $"stage {s} of cycle {cycle} ({p}) is easier than the stage before ({lastRegular})");
                lastRegular = p;
            }
        }
    }

    [Fact]
    public void ElementQuestFloorsClimbWithinACycle()
    {
        foreach (var (table, n) in Data.ElementQuestTables.Select((t, i) => (t, i + 1)))
        {
            var strengths = table.param.Select(r => Base(r.chara_id, r.chara_lv)).ToList();
            Assert.True(strengths.SequenceEqual(strengths.Order()), $"element quest {n} floors do not climb: {string.Join(", ", strengths)}");
        }
    }

    [Fact]
    public void TrialStagesAndChainsGrowHarder()
    {
        var totals = Data.TrialQuestTables
            .Select(t => t.param.Sum(r => (long)Base(r.chara_id, r.chara_lv)))
            .ToList();
        Assert.True(totals.SequenceEqual(totals.Order()) && totals.Distinct().Count() == totals.Count,
            $"trial stage totals do not rise: {string.Join(", ", totals)}");

        foreach (var (table, n) in Data.VentureQuestTables.Select((t, i) => (t, i + 1)))
            AssertRising($"venture {n}", table.param.Select(r => (long)r.hp));

        var challenge = Data.challengeDungeonDataScriptable.param;
        AssertRising("challenge", challenge.Select(r => (long)r.hp));

        // Advent levels 2, 3, ... take row i's hp − 100 i², which must rise as well.
        AssertRising("advent", challenge.Select((r, i) => r.hp - 100L * i * i));
    }

    private static void AssertRising(string what, IEnumerable<long> values)
    {
        var list = values.ToList();
        for (var i = 1; i < list.Count; i++)
            Assert.True(list[i] > list[i - 1], $"{what}: row {i} ({list[i]}) is not above row {i - 1} ({list[i - 1]})");
    }
}
