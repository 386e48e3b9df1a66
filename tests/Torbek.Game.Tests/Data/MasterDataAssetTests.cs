using System.Diagnostics;
using Torbek.Game.Data;
using Xunit.Abstractions;

namespace Torbek.Game.Tests.Data;

public sealed class MasterDataAssetTests(ITestOutputHelper output)
{
    [Fact]
    public void ShippedTablesLoadWithoutAProblem()
    {
        var data = MasterData.Load(ShippedMasterData.Dir);

        Assert.Empty(MasterDataValidator.Validate(data));
        Assert.Equal(75, data.charaDataScriptable.param.Count);
        Assert.Equal(140, data.questDataScriptable.param.Count);
        Assert.Equal([10, 10, 10, 10, 10, 30, 20], data.ElementQuestTables.Select(t => t.param.Count));
        Assert.All(data.TrialQuestTables, t => Assert.NotEmpty(t.param));
        Assert.All(data.VentureQuestTables, t => Assert.NotEmpty(t.param));
        Assert.Equal("story_01", data.scenarioTable.scenarioTables[0].scenarioMessageId);
    }

    [Fact]
    public void EveryFileInTheFolderIsATableTheGameReads()
    {
        // A renamed or misspelt file would otherwise sit there unread while the loader reports the real name missing.
        var onDisk = Directory.GetFiles(ShippedMasterData.Dir, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal);

        Assert.Equal(MasterData.FileNames.Order(StringComparer.Ordinal), onDisk);
    }

    [Fact]
    public void LoadingEveryTableTakesOnlyAFewMilliseconds()
    {
        var cold = Stopwatch.StartNew();
        MasterData.Load(ShippedMasterData.Dir);
        cold.Stop();

        var best = TimeSpan.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var watch = Stopwatch.StartNew();
            MasterData.Load(ShippedMasterData.Dir);
            watch.Stop();
            if (watch.Elapsed < best)
                best = watch.Elapsed;
        }

        output.WriteLine($"first load {cold.Elapsed.TotalMilliseconds:F2} ms, best warm load {best.TotalMilliseconds:F2} ms");

        // The budget is well under 20 ms; the bounds leave room for a slow or busy test machine.
        Assert.True(best < TimeSpan.FromMilliseconds(20), $"warm load took {best.TotalMilliseconds:F1} ms");
        Assert.True(cold.Elapsed < TimeSpan.FromMilliseconds(200), $"first load took {cold.Elapsed.TotalMilliseconds:F1} ms");
    }

    [Fact]
    public void RowsSitWhereTheCodeIndexesThem()
    {
        var data = ShippedMasterData.ReadOnly;
        var charas = data.charaDataScriptable.param;
        var skills = data.skillDataScriptable.param;
        var relics = data.relicDataScriptable.param;

        // Character 75 lies beyond the 70 playable ones but still has its row.
        Assert.Equal(75, charas[74].id);

        // Skill row = character index - 10: character 11 (index 10) owns row 0, character 70 (index 69) row 59.
        Assert.Equal(11, skills[0].id);
        Assert.Equal(skills[0].id, charas[10].skill_id);
        Assert.Equal(70, skills[59].id);
        Assert.Equal(skills[59].id, charas[69].skill_id);
        Assert.All(charas.Take(10), c => Assert.Equal(0, c.skill_id));

        // Relic row k is item code 1001 + k, the relic of character code - 990: row 0 is character 11's, row 59 character 70's.
        Assert.Equal(11, relics[0].id - 990);
        Assert.Equal(70, relics[59].id - 990);

        // Materials: row = id - 5001; tier t, element e is 5000 + 5 (t - 1) + e.
        Assert.Equal(5001, data.materialDataScriptable.param[0].id);
        Assert.Equal(5025, data.materialDataScriptable.param[24].id);
    }

    [Fact]
    public void AwakeningMaterialsComeOneOfEachElementPerTier()
    {
        var charas = ShippedMasterData.ReadOnly.charaDataScriptable.param;

        Assert.Equal([1, 2, 3, 4, 5], charas.Take(5).Select(c => c.element_id));
        Assert.Equal([1, 2, 3, 4, 5], charas.Skip(5).Take(5).Select(c => c.element_id));
        Assert.All(charas.Take(10), c => Assert.True(c.rarity <= 2));

        // Characters 11 to 70 spread evenly over the five elements.
        var perElement = charas.Skip(10).Take(60).GroupBy(c => c.element_id).Select(g => g.Count());
        Assert.All(perElement, n => Assert.Equal(12, n));
    }

    [Fact]
    public void PowerRisesWithRarity()
    {
        var charas = ShippedMasterData.ReadOnly.charaDataScriptable.param;
        var byRarity = charas.GroupBy(c => c.rarity).OrderBy(g => g.Key).ToList();

        // Every character of a rarity outclasses every character of the rarity below, in base and in growth.
        for (var k = 1; k < byRarity.Count; k++)
        {
            Assert.True(byRarity[k].Min(c => c.power) > byRarity[k - 1].Max(c => c.power), $"base power of rarity {byRarity[k].Key}");
            Assert.True(byRarity[k].Min(c => c.power_up_value) > byRarity[k - 1].Max(c => c.power_up_value), $"growth of rarity {byRarity[k].Key}");
        }
    }
}
