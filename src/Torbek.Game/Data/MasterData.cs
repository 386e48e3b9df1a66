// The master tables under the names the controller knows them by.
#pragma warning disable CA1051 // the controller's table fields are plain public fields
#pragma warning disable CA1707
#pragma warning disable IDE1006

using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Torbek.Game.Platform;

namespace Torbek.Game.Data;

/// <summary>
/// Every master table of the game, read once at start-up from the JSON files of assets/master (one file per
/// table) and never written afterwards. The tables are validated as they load; see <see cref="MasterDataValidator"/>.
/// </summary>
public sealed partial class MasterData
{
    public CharaData charaDataScriptable = new();
    public EnemyData enemyDataScriptable = new();
    public SkillData skillDataScriptable = new();
    public QuestData questDataScriptable = new();
    public ElementQuestData elementQuest1DataScriptable = new();
    public ElementQuestData elementQuest2DataScriptable = new();
    public ElementQuestData elementQuest3DataScriptable = new();
    public ElementQuestData elementQuest4DataScriptable = new();
    public ElementQuestData elementQuest5DataScriptable = new();
    public ElementQuestData elementQuest6DataScriptable = new();
    public ElementQuestData elementQuest7DataScriptable = new();
    public TrialQuestData trialQuest1_DataScriptable = new();
    public TrialQuestData trialQuest2_DataScriptable = new();
    public TrialQuestData trialQuest3_DataScriptable = new();
    public TrialQuestData trialQuest4_DataScriptable = new();
    public TrialQuestData trialQuest5_DataScriptable = new();
    public TrialQuestData trialQuest6_DataScriptable = new();
    public TrialQuestData trialQuest7_DataScriptable = new();
    public VentureQuestData ventureQuest1DataScriptable = new();
    public VentureQuestData ventureQuest2DataScriptable = new();
    public VentureQuestData ventureQuest3DataScriptable = new();
    public VentureQuestData ventureQuest4DataScriptable = new();
    public VentureQuestData ventureQuest5DataScriptable = new();
    public VentureQuestData ventureQuest6DataScriptable = new();
    public ChallengeDungeonData challengeDungeonDataScriptable = new();
    public ChallengeRewordData challengeRewordDataScriptable = new();
    public GachaData gachaDataScriptable = new();
    public MissionData missionDataScriptable = new();
    public MissionRewardData missionRewardDataScriptable = new();
    public MaterialData materialDataScriptable = new();
    public RelicData relicDataScriptable = new();

    /// <summary>The story replay list (held by the story list, not by the controller).</summary>
    public ScenarioTable scenarioTable = new();

    /// <summary>Element quest tables 1 to 7 at indices 0 to 6.</summary>
    public ElementQuestData[] ElementQuestTables =>
    [
        elementQuest1DataScriptable, elementQuest2DataScriptable, elementQuest3DataScriptable, elementQuest4DataScriptable,
        elementQuest5DataScriptable, elementQuest6DataScriptable, elementQuest7DataScriptable,
    ];

    /// <summary>Trial tables 1 to 7 at indices 0 to 6.</summary>
    public TrialQuestData[] TrialQuestTables =>
    [
        trialQuest1_DataScriptable, trialQuest2_DataScriptable, trialQuest3_DataScriptable, trialQuest4_DataScriptable,
        trialQuest5_DataScriptable, trialQuest6_DataScriptable, trialQuest7_DataScriptable,
    ];

    /// <summary>Venture tables 1 to 6 at indices 0 to 5.</summary>
    public VentureQuestData[] VentureQuestTables =>
    [
        ventureQuest1DataScriptable, ventureQuest2DataScriptable, ventureQuest3DataScriptable,
        ventureQuest4DataScriptable, ventureQuest5DataScriptable, ventureQuest6DataScriptable,
    ];

    /// <summary>One table file: its name, its row type and where the loaded table goes.</summary>
    private sealed record TableFile(string Name, Type Type, Action<MasterData, object> Store);

    private static TableFile TableOf<T>(string name, Action<MasterData, T> store) where T : class =>
        new(name, typeof(T), (m, v) => store(m, (T)v));

    private static readonly TableFile[] Files =
    [
        TableOf<CharaData>("CharaData.json", (m, t) => m.charaDataScriptable = t),
        TableOf<EnemyData>("EnemyData.json", (m, t) => m.enemyDataScriptable = t),
        TableOf<SkillData>("SkillData.json", (m, t) => m.skillDataScriptable = t),
        TableOf<QuestData>("QuestData.json", (m, t) => m.questDataScriptable = t),
        TableOf<ElementQuestData>("ElementQuest1Data.json", (m, t) => m.elementQuest1DataScriptable = t),
        TableOf<ElementQuestData>("ElementQuest2Data.json", (m, t) => m.elementQuest2DataScriptable = t),
        TableOf<ElementQuestData>("ElementQuest3Data.json", (m, t) => m.elementQuest3DataScriptable = t),
        TableOf<ElementQuestData>("ElementQuest4Data.json", (m, t) => m.elementQuest4DataScriptable = t),
        TableOf<ElementQuestData>("ElementQuest5Data.json", (m, t) => m.elementQuest5DataScriptable = t),
        TableOf<ElementQuestData>("ElementQuest6Data.json", (m, t) => m.elementQuest6DataScriptable = t),
        TableOf<ElementQuestData>("ElementQuest7Data.json", (m, t) => m.elementQuest7DataScriptable = t),
        TableOf<TrialQuestData>("TrialQuest1Data.json", (m, t) => m.trialQuest1_DataScriptable = t),
        TableOf<TrialQuestData>("TrialQuest2Data.json", (m, t) => m.trialQuest2_DataScriptable = t),
        TableOf<TrialQuestData>("TrialQuest3Data.json", (m, t) => m.trialQuest3_DataScriptable = t),
        TableOf<TrialQuestData>("TrialQuest4Data.json", (m, t) => m.trialQuest4_DataScriptable = t),
        TableOf<TrialQuestData>("TrialQuest5Data.json", (m, t) => m.trialQuest5_DataScriptable = t),
        TableOf<TrialQuestData>("TrialQuest6Data.json", (m, t) => m.trialQuest6_DataScriptable = t),
        TableOf<TrialQuestData>("TrialQuest7Data.json", (m, t) => m.trialQuest7_DataScriptable = t),
        TableOf<VentureQuestData>("VentureQuest1Data.json", (m, t) => m.ventureQuest1DataScriptable = t),
        TableOf<VentureQuestData>("VentureQuest2Data.json", (m, t) => m.ventureQuest2DataScriptable = t),
        TableOf<VentureQuestData>("VentureQuest3Data.json", (m, t) => m.ventureQuest3DataScriptable = t),
        TableOf<VentureQuestData>("VentureQuest4Data.json", (m, t) => m.ventureQuest4DataScriptable = t),
        TableOf<VentureQuestData>("VentureQuest5Data.json", (m, t) => m.ventureQuest5DataScriptable = t),
        TableOf<VentureQuestData>("VentureQuest6Data.json", (m, t) => m.ventureQuest6DataScriptable = t),
        TableOf<ChallengeDungeonData>("ChallengeDungeonData.json", (m, t) => m.challengeDungeonDataScriptable = t),
        TableOf<ChallengeRewordData>("ChallengeRewordData.json", (m, t) => m.challengeRewordDataScriptable = t),
        TableOf<GachaData>("GachaData.json", (m, t) => m.gachaDataScriptable = t),
        TableOf<MissionData>("MissionData.json", (m, t) => m.missionDataScriptable = t),
        TableOf<MissionRewardData>("MissionRewardData.json", (m, t) => m.missionRewardDataScriptable = t),
        TableOf<MaterialData>("MaterialData.json", (m, t) => m.materialDataScriptable = t),
        TableOf<RelicData>("RelicData.json", (m, t) => m.relicDataScriptable = t),
        TableOf<ScenarioTable>("ScenarioTable.json", (m, t) => m.scenarioTable = t),
    ];

    /// <summary>The file name of every table, in load order.</summary>
    public static IReadOnlyList<string> FileNames { get; } = Files.Select(f => f.Name).ToArray();

    /// <summary>
    /// The save format's options, made strict for authored data: a field name that no row type has (a typo) and a
    /// null where the row types allow none are errors rather than silently defaulted values.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new(SaveJson.Options)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    /// <summary>
    /// Reads every table from <paramref name="masterDir"/> and validates them together. Throws
    /// <see cref="MasterDataException"/> listing every problem found: missing or malformed files first (all of
    /// them, each with its file name and error position), otherwise every broken rule.
    /// </summary>
    public static MasterData Load(string masterDir)
    {
        var data = new MasterData();
        var problems = new List<MasterDataProblem>();
        foreach (var file in Files)
        {
            if (Read(masterDir, file, problems) is { } table)
                file.Store(data, table);
        }

        // Rules that compare tables would only repeat the file errors as confusing follow-ups.
        if (problems.Count == 0)
            problems.AddRange(MasterDataValidator.Validate(data));
        if (problems.Count > 0)
            throw new MasterDataException(masterDir, problems);
        return data;
    }

    private static object? Read(string masterDir, TableFile file, List<MasterDataProblem> problems)
    {
        var path = Path.Combine(masterDir, file.Name);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problems.Add(new(file.Name, null, "file-missing", $"the file is missing ({path})"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new(file.Name, null, "file-unreadable", $"the file cannot be read: {e.Message}"));
            return null;
        }

        try
        {
            var table = JsonSerializer.Deserialize(bytes, file.Type, JsonOptions);
            if (table is null)
                problems.Add(new(file.Name, null, "json", "the file holds null instead of a table"));
            return table;
        }
        catch (JsonException e)
        {
            // Line and byte are zero-based in the exception; people count from one.
            var where = e.LineNumber is { } line
                ? $"line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}"
                : "unknown position";
            var at = string.IsNullOrEmpty(e.Path) ? "" : $" ({e.Path})";
            problems.Add(new(file.Name, RowOfPath(e.Path), "json", $"malformed JSON at {where}{at}: {FirstLine(e.Message)}"));
            return null;
        }
    }

    /// <summary>The row index of a JSON path such as <c>$.param[12].rate</c>, or null outside the row list.</summary>
    private static int? RowOfPath(string? path)
    {
        if (path is null)
            return null;
        var match = RowPath().Match(path);
        return match.Success && int.TryParse(match.Groups[1].ValueSpan, out var row) ? row : null;
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    [GeneratedRegex(@"^\$\.(?:param|scenarioTables)\[(\d+)\]")]
    private static partial Regex RowPath();
}
