/*
 * Loads the master tables from a folder on disk and checks the exception raised when a file is
 * missing, malformed or breaks a rule. The constructor copies the shipped tables into a temporary
 * folder, a test spoils a copy there through EditLine or a direct write or delete, and LoadFails
 * runs the loader and hands back the exception to inspect. xUnit builds a new instance for each
 * test case, so an edit never reaches another case or the shipped files. Rows count from 0 and
 * lines from 1: in the edited files row k sits on line k + 2.
 */
using Torbek.Game.Data;

namespace Torbek.Game.Tests.Data;

/// <summary>What start-up says when a table file is missing or does not parse: the file, and where in it.</summary>
public sealed class MasterDataFileTests : IDisposable
{
    /// <summary>
    /// The GUID keeps folders apart when test classes or whole test runs overlap on one machine.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "torbek-master-" + Guid.NewGuid().ToString("N"));

    public MasterDataFileTests()
    {
        Directory.CreateDirectory(dir);
        foreach (var file in Directory.GetFiles(ShippedMasterData.Dir, "*.json"))
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
    }

    /// <summary>
    /// xUnit calls this after each test case, passed or failed. An IOException, such as from a file
    /// still held open, is swallowed so that clean-up cannot turn a passing test red; the cost is a
    /// leftover temporary folder.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string PathOf(string file) => Path.Combine(dir, file);

    /// <summary>Rewrites one line (1-based) of a table file.</summary>
    private void EditLine(string file, int line, Func<string, string> edit)
    {
        // An edit whose search text is not found leaves the line as it was. The tables then load
        // and LoadFails reports that nothing was thrown, so a change in the shipped layout shows
        // up as a failing test.
        var lines = File.ReadAllLines(PathOf(file));
        lines[line - 1] = edit(lines[line - 1]);
        File.WriteAllLines(PathOf(file), lines);
    }

    /// <summary>
    /// Assert.Throws accepts exactly this exception type, so a raw JSON or IO exception escaping
    /// the loader fails the test too.
    /// </summary>
    private MasterDataException LoadFails() => Assert.Throws<MasterDataException>(() => MasterData.Load(dir));

    [Fact]
    public void TheCopiedTablesLoad()
    {
        // The fixture itself is sound, so every failure below comes from its one edit.
        Assert.NotNull(MasterData.Load(dir));
    }

    [Fact]
    public void MalformedJsonNamesTheFileAndThePosition()
    {
        // Line 3 holds row 1; drop the comma between its first two fields.
        EditLine("GachaData.json", 3, l => l.Replace(", \"chara_id\"", " \"chara_id\"", StringComparison.Ordinal));

        var error = LoadFails();

        // One problem in all: the unreadable table must not set off further reports from rules
        // that would have looked into it.
        var problem = Assert.Single(error.Problems);
        Assert.Equal(("GachaData.json", "json"), (problem.File, problem.Rule));
        Assert.Contains("GachaData.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("line 3", error.Message, StringComparison.Ordinal);
        Assert.Contains(dir, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMisspeltFieldNamesTheRowItIsIn()
    {
        // Row 4 is on line 6; a typo must not silently leave the rarity at 0.
        EditLine("CharaData.json", 6, l => l.Replace("\"rarity\"", "\"rarty\"", StringComparison.Ordinal));

        var problem = Assert.Single(LoadFails().Problems);

        Assert.Equal(("CharaData.json", 4, "json"), (problem.File, problem.Row, problem.Rule));
        Assert.Contains("rarty", problem.Detail, StringComparison.Ordinal);
        Assert.Contains("line 6", problem.Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void AChestPayingACodeTheMissionScreenCannotPayStopsStartUpNamingItsRow()
    {
        // Line 4 holds row 2 of the chests; code 6 is an item the reward payout knows nothing of.
        EditLine("MissionRewardData.json", 4, l => l.Replace("\"id\": 3,", "\"id\": 6,", StringComparison.Ordinal));

        var error = LoadFails();

        var problem = Assert.Single(error.Problems);
        Assert.Equal(("MissionRewardData.json", 2, "reward-code"), (problem.File, problem.Row, problem.Rule));
        Assert.Contains("MissionRewardData.json row 2 [reward-code]", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("RelicData.json", """{"param": null}""")]
    [InlineData("ScenarioTable.json", """{"scenarioTables": [{"scenarioId": 1, "scenarioTitle": null, "scenarioMessageId": "story_01"}]}""")]
    [InlineData("MissionData.json", "null")]
    [InlineData("SkillData.json", "[]")]
    [InlineData("EnemyData.json", "")]
    public void ANullOrAWrongShapeIsAFileProblem(string file, string json)
    {
        // The whole copy is overwritten. All but the empty text are well-formed JSON, so a correct
        // syntax is not enough: a null list, a null text inside a row, a null document and an
        // array at the top must each end as one "json" problem.
        File.WriteAllText(PathOf(file), json);

        var problem = Assert.Single(LoadFails().Problems);

        Assert.Equal((file, "json"), (problem.File, problem.Rule));
    }

    [Fact]
    public void EveryBadFileIsListedAtOnce()
    {
        File.Delete(PathOf("MaterialData.json"));
        // The comma after the last field is a syntax error, so two files now fail for different
        // reasons in a single load.
        File.WriteAllText(PathOf("TrialQuest3Data.json"), """{"param": [{"id": 1,}]}""");

        var error = LoadFails();

        // Sorting the reported pairs makes the order of discovery irrelevant; the expected pairs
        // are written in sorted order already.
        Assert.Equal(
            [("MaterialData.json", "file-missing"), ("TrialQuest3Data.json", "json")],
            error.Problems.Select(p => (p.File, p.Rule)).Order());
        Assert.Contains("MaterialData.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("TrialQuest3Data.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderWithoutTablesNamesEveryFile()
    {
        // "nowhere" is never created, so the folder itself is absent, not just empty.
        var error = Assert.Throws<MasterDataException>(() => MasterData.Load(Path.Combine(dir, "nowhere")));

        // Nothing is sorted here, so the problems must also come in the order of FileNames.
        Assert.Equal(MasterData.FileNames, error.Problems.Select(p => p.File));
        Assert.All(error.Problems, p => Assert.Equal("file-missing", p.Rule));
    }

    [Fact]
    public void ABrokenRuleInAFileStopsTheLoadWithTheRuleListed()
    {
        // The same path start-up takes: a table that parses but breaks a rule.
        EditLine("ChallengeDungeonData.json", 2, l => l.Replace("\"hp\": 300", "\"hp\": 100", StringComparison.Ordinal));

        var error = LoadFails();

        var problem = Assert.Single(error.Problems);
        // Row 0 must be reported as 0 and not as a missing row, which stands for a rule about the
        // whole table.
        Assert.Equal(("ChallengeDungeonData.json", 0, "first-hp"), (problem.File, problem.Row, problem.Rule));
        Assert.Contains("ChallengeDungeonData.json row 0 [first-hp]", error.Message, StringComparison.Ordinal);
    }
}
