/*
 * Seeds raw JSON into the fixture's save store, loads it with EventManager.LoadData, and compares
 * the resulting fields, the log lines and the store's pending keys with tables of expected values.
 * SaveBuilder writes a value at a textual place and Read finds it again in the loaded manager
 * through the same pattern, so one string serves for seeding, reading and searching the log.
 * Seeding has to come before LoadData, since the check runs on what that call reads. The later
 * tests cover list lengths, and one calls SanitizeLoadedState directly on a state filled through
 * setters instead of the store.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using System.Text.Json.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core;

/// <summary>
/// The load check of the player state: every counter of its table at, inside and beyond its ends, the lengths of the
/// stored lists, and the same check run again on a restored state. Values are seeded as raw JSON, as an earlier run
/// (or a hand edit) left them.
/// </summary>
public sealed partial class StateRangeTests
{
    /// <summary>
    /// The upper end of the chain counters is the row count of the master table, so the cases move
    /// with the table instead of holding a fixed number.
    /// </summary>
    private static int ChainRows => ControllerFixture.Master.challengeDungeonDataScriptable.param.Count;

    /// <summary>
    /// A save put together key by key: each key starts from a sound stored value (a whole roster, a whole player
    /// record) and the cases change one place in it, named as the load check names it: "battle_speed_num",
    /// "now_element_quest_id[2]", "userPrefDatas.player_gold", "userPrefDatas.now_element_add_quest_id[1]",
    /// "UserData[12].rank", "UserMaterialData[4].num".
    /// </summary>
    private sealed partial class SaveBuilder
    {
        /// <summary>
        /// Trees are held here until SeedInto, so that several Set calls on one key change the same
        /// document instead of replacing each other.
        /// </summary>
        private readonly Dictionary<string, JsonNode> keys = new(StringComparer.Ordinal);

        /// <summary>
        /// Splits the place into key, row index, field and entry index, then walks the JSON tree to
        /// it. "UserData[12].rank" goes to row 12, then to its field;
        /// "userPrefDatas.now_element_add_quest_id[1]" goes to the field, then to entry 1. Returns
        /// the builder so that calls can be chained.
        /// </summary>
        public SaveBuilder Set(string place, int value)
        {
            var m = Place().Match(place);
            // A failed match would leave the groups empty and seed under an empty key, so a
            // mistyped place stops here with its text as the message.
            Assert.True(m.Success, place);
            var (key, index, field, fieldIndex) = (m.Groups["key"].Value, m.Groups["i"], m.Groups["field"], m.Groups["j"]);
            // A bare name such as "battle_speed_num" is a whole stored value, so the number
            // replaces anything held under that key and no sound default is needed.
            if (!index.Success && !field.Success)
            {
                keys[key] = JsonValue.Create(value);
                return this;
            }
            // Only the first touch of a key takes the sound default. A case that seeds
            // userPrefDatas.now_rank_stage_id and then userPrefDatas.rank_stage_clear_num needs
            // both changes in one record.
            var node = keys.TryGetValue(key, out var n) ? n : keys[key] = Sound(key);
            if (index.Success)
            {
                var i = int.Parse(index.Value, CultureInfo.InvariantCulture);
                if (!field.Success)
                {
                    // The entry must already exist, because a JSON array does not grow by
                    // assignment; the five-entry default allows indexes 0 to 4.
                    node[i] = value;
                    return this;
                }
                // With both an index and a field, the walk steps into the row here and the code
                // below sets the field on it.
                node = node[i]!;
            }
            if (fieldIndex.Success)
            {
                // The inner array has to be present in the serialized record and long enough to
                // hold the entry, otherwise the case fails while seeding.
                node[field.Value]![int.Parse(fieldIndex.Value, CultureInfo.InvariantCulture)] = value;
            }
            else
            {
                // Assigning to a JSON object adds a missing property, so a misspelt field passes
                // here; it is Read that fails on it, when no such field is found.
                node[field.Value] = value;
            }
            return this;
        }

        /// <summary>
        /// Hands each tree over as JSON text, the form in which the store keeps values. Keys that
        /// no Set call named stay absent.
        /// </summary>
        public void SeedInto(MemorySaveStore store)
        {
            foreach (var (key, node) in keys)
            {
                store.Seed(key, node.ToJsonString());
            }
        }

        /// <summary>
        /// Gives the record the low ends 41, 1 and 1 for three fields whose ranges leave out 0, and
        /// gives rows the ids of their places, so that the changed place is the one out of range.
        /// The last arm fits only keys holding an array of numbers; bare keys never get here
        /// because Set returns earlier.
        /// </summary>
        private static JsonNode Sound(string key) => JsonNode.Parse(key switch
        {
            "userPrefDatas" => SaveJson.Serialize(new UserPrefData { advent_open_num = 41, venture_open_num = 1, now_rank_stage_id = 1 }),
            "UserData" => SaveJson.Serialize(Enumerable.Range(0, 75).Select(i => new UserData { chara_id = i + 1 }).ToList()),
            "UserMaterialData" => SaveJson.Serialize(Enumerable.Range(0, 25).Select(i => new MaterialSaveData { id = 5001 + i }).ToList()),
            _ => "[0,0,0,0,0]",
        })!;

        /// <summary>
        /// The entry index is nested inside the field group, so [j] can only follow a field;
        /// "now_element_quest_id[2]" therefore fills i and not j. Indexes are digits only, with no
        /// sign.
        /// </summary>
        [GeneratedRegex(@"^(?<key>\w+)(\[(?<i>\d+)\])?(\.(?<field>\w+)(\[(?<j>\d+)\])?)?$")]
        public static partial Regex Place();
    }

    /// <summary>Reads the value at a place named as in <see cref="SaveBuilder"/>.</summary>
    private static int Read(EventManager em, string place)
    {
        // The match is not checked again, as the places passed in have already been through Set.
        var m = SaveBuilder.Place().Match(place);
        var key = m.Groups["key"].Value;
        // Null means that the place has no such index, which is how an array entry is told from a
        // plain number further down.
        int? Number(string group) => m.Groups[group].Success ? int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture) : null;
        // Yields the object, the field name and an optional entry. "UserData[12].rank" gives row
        // 12, rank and null; "now_element_quest_id[2]" gives the manager itself, that name and 2.
        // A dotted key other than the first two is taken as a material row, so a new kind of
        // record needs its own arm.
        var (holder, name, entry) = m.Groups["field"].Success
            ? (key switch
            {
                "userPrefDatas" => em.userPrefDatas,
                "UserData" => em.userDatas.param[Number("i")!.Value],
                _ => (object)em.userMaterialDatas.param[Number("i")!.Value],
            }, m.Groups["field"].Value, Number("j"))
            : (em, key, Number("i"));
        // Only public instance fields are found; turning one of them into a property would make
        // this lookup return null and the case throw.
        var value = holder.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(holder);
        // The value must be an int, or an int array when an entry is named; another type fails at
        // the cast.
        return entry is { } e ? ((int[])value!)[e] : (int)value!;
    }

    /// <summary>
    /// Counters with a lower end only: int.MaxValue has to load unchanged. For arrays and lists a
    /// few indexes, including the first and last of the five-entry array and of the 75 characters,
    /// stand for the rest.
    /// </summary>
    private static readonly string[] AtLeastZero =
    {
        "player_skip_ticket", "skip_use_num", "login_day_num", "gacha_num", "nomal_gacha_num", "player_dia_point",
        "player_rare_point", "player_ancient_num", "player_4star_point", "player_stamina", "userPrefDatas.player_lucky",
        "userPrefDatas.pickup_gacha_num", "userPrefDatas.tutorial_venture_num", "now_element_quest_id[0]", "now_element_quest_id[4]",
        "userPrefDatas.now_element_add_quest_id[0]", "userPrefDatas.now_element_add_quest_id[1]",
        "UserData[0].level", "UserData[12].rank", "UserData[74].skill_lv", "UserData[30].relic_level",
    };

    /// <summary>
    /// Here 0 is already out of range and becomes 1.
    /// </summary>
    private static readonly string[] AtLeastOne = { "tutorial_num", "now_stage_id", "userPrefDatas.now_rank_stage_id", "now_trial_stage_id" };

    /// <summary>
    /// Both ends belong to the range, and a value outside goes to the nearer one: battle_speed_num
    /// 0 loads as 1, and 5 loads as 4.
    /// </summary>
    private static readonly (string Place, int Min, int Max)[] Between =
    {
        ("battle_speed_num", 1, 4),
        ("torpass_skip_num", 0, 3),
        ("userPrefDatas.player_gold", 0, 999_999_999),
        ("UserMaterialData[0].num", 0, 999_999_999),
        ("UserMaterialData[24].num", 0, 999_999_999),
        ("challenge_enemy_max_id", 0, ChainRows),
        ("challenge_enemy_max_history", 0, ChainRows),
        ("userPrefDatas.advent_enemy_id", 0, ChainRows),
        ("userPrefDatas.advent_enemy_max_id", 0, ChainRows),
        ("challenge_reset_num", 0, 1),
        ("advent_ads_reset_num", 0, 1),
        ("venture_ads_reset_num", 0, 1),
        ("gacha_ads_nomal_10_flag", 0, 1),
        ("gacha_ads_rare_01_flag", 0, 1),
        ("userPrefDatas.stamina_heal_num", 0, 6),
        ("userPrefDatas.advent_reset_num", 0, 5),
        ("start_dash_reset_count", 0, 4),
        ("limited480_reset_count", 0, 6),
        ("limited1000_reset_count", 0, 9),
    };

    /// <summary>place, stored, value used, and a place and value seeded first (the counter the range follows from).</summary>
    public static TheoryData<string, int, int, string?, int> Cases()
    {
        var data = new TheoryData<string, int, int, string?, int>();
        foreach (var place in AtLeastZero)
        {
            // The extremes int.MinValue and int.MaxValue are used beside the near misses so that a
            // check which overflows in its arithmetic would show up.
            data.Add(place, int.MinValue, 0, null, 0);
            data.Add(place, -1, 0, null, 0);
            data.Add(place, 0, 0, null, 0);
            data.Add(place, int.MaxValue, int.MaxValue, null, 0);
        }
        foreach (var place in AtLeastOne)
        {
            data.Add(place, -5, 1, null, 0);
            data.Add(place, 0, 1, null, 0);
            data.Add(place, 1, 1, null, 0);
            data.Add(place, int.MaxValue, int.MaxValue, null, 0);
        }
        foreach (var (place, min, max) in Between)
        {
            // A minimum of 0 is tried with int.MinValue, another with min - 2, so battle_speed_num
            // runs through -1, 0, 1, 4, 5 and int.MaxValue. The largest maximum is 999,999,999, so
            // max + 1 cannot overflow.
            data.Add(place, min == 0 ? int.MinValue : min - 2, min, null, 0);
            data.Add(place, min - 1, min, null, 0);
            data.Add(place, min, min, null, 0);
            data.Add(place, max, max, null, 0);
            data.Add(place, max + 1, max, null, 0);
            data.Add(place, int.MaxValue, max, null, 0);
        }

        // Ids and rotation steps: outside their range there is no nearest one, so they start over.
        foreach (var (place, min, max, fallback) in new[]
        {
            ("userPrefDatas.advent_open_num", 41, 45, 41),
            ("userPrefDatas.venture_open_num", 1, 5, 1),
            ("userPrefDatas.player_favorite_chara_id", 0, 70, 0),
        })
        {
            // Unlike the counters above, a value past the upper end does not stop at that end:
            // advent_open_num 46 becomes 41, not 45.
            data.Add(place, -1, fallback, null, 0);
            data.Add(place, min - 1, fallback, null, 0);
            data.Add(place, min, min, null, 0);
            data.Add(place, max, max, null, 0);
            data.Add(place, max + 1, fallback, null, 0);
        }
        // The pick-up choice: 0 or a character the choice offers (rarity 3, ids up to 70 but for 41 to 50).
        var candidates = ControllerFixture.Master.charaDataScriptable.param.Where(r => r.rarity == 3 && r.id <= 70 && r.id is < 41 or > 50).Select(r => r.id).ToList();
        // This id exists in the master table but has another rarity, so it tests the rarity rule
        // alone. The fixed values below test the others: 45 lies in the gap from 41 to 50, and 71
        // is past the last offered id.
        var notOffered = ControllerFixture.Master.charaDataScriptable.param.First(r => r.rarity != 3).id;
        data.Add("userPrefDatas.pickup_chara_select", -1, 0, null, 0);
        data.Add("userPrefDatas.pickup_chara_select", 0, 0, null, 0);
        data.Add("userPrefDatas.pickup_chara_select", candidates.Min(), candidates.Min(), null, 0);
        data.Add("userPrefDatas.pickup_chara_select", candidates.Max(), candidates.Max(), null, 0);
        data.Add("userPrefDatas.pickup_chara_select", notOffered, 0, null, 0);
        data.Add("userPrefDatas.pickup_chara_select", 45, 0, null, 0);
        data.Add("userPrefDatas.pickup_chara_select", 71, 0, null, 0);

        // Cycle counts follow from their stage: below, at and above the one sound value, either side of a cycle's end.
        foreach (var (cycles, stage, perCycle) in new[]
        {
            ("main_stage_clear_num", "now_stage_id", 140),
            ("userPrefDatas.rank_stage_clear_num", "userPrefDatas.now_rank_stage_id", 140),
            ("now_trial_stage_clear_num", "now_trial_stage_id", 7),
        })
        {
            // The expected count is (stage - 1) / perCycle in whole numbers, as the last stage
            // still belongs to its cycle. With 140 per cycle, stage 140 gives 0, stage 141 gives 1
            // and stage 285 gives 2; with 7 per cycle, stage 19 gives 18 / 7 = 2.
            data.Add(cycles, 1, 0, stage, perCycle);
            data.Add(cycles, 0, 0, stage, perCycle);
            data.Add(cycles, 0, 1, stage, perCycle + 1);
            data.Add(cycles, 1, 1, stage, perCycle + 1);
            data.Add(cycles, 2, 2, stage, 2 * perCycle + 5);
            data.Add(cycles, -1, 2, stage, 2 * perCycle + 5);
            data.Add(cycles, 3, 2, stage, 2 * perCycle + 5);
        }
        foreach (var (cycles, floors, perCycle) in new[]
        {
            ("element_quest_clear_num[2]", "now_element_quest_id[2]", 10),
            ("userPrefDatas.element_add_quest_clear_num[0]", "userPrefDatas.now_element_add_quest_id[0]", 30),
            ("userPrefDatas.element_add_quest_clear_num[1]", "userPrefDatas.now_element_add_quest_id[1]", 20),
        })
        {
            // Here the expected count is floors / perCycle without the minus one, so the cycle
            // counts as soon as its last floor is reached: with 10 per cycle, 9 gives 0 and 10
            // gives 1.
            data.Add(cycles, 0, 0, floors, perCycle - 1);
            data.Add(cycles, 1, 0, floors, perCycle - 1);
            data.Add(cycles, 1, 1, floors, perCycle);
            data.Add(cycles, 0, 1, floors, perCycle);
            data.Add(cycles, 2, 1, floors, perCycle);
            data.Add(cycles, -3, 0, floors, 0);
        }

        // Row ids follow from the row's place.
        foreach (var (place, id) in new[] { ("UserData[0].chara_id", 1), ("UserData[12].chara_id", 13), ("UserData[74].chara_id", 75), ("UserMaterialData[4].id", 5005) })
        {
            // A character's id is its index plus 1 and a material's is 5001 plus its index, so
            // index 4 must hold 5005 whatever was stored.
            data.Add(place, id, id, null, 0);
            data.Add(place, id - 1, id, null, 0);
            data.Add(place, id + 1, id, null, 0);
            data.Add(place, 0, id, null, 0);
        }
        return data;
    }

    /// <summary>
    /// Runs every row of Cases through a load of its own. A row whose stored and used values are
    /// equal expects silence in the log, and one where they differ expects exactly one line for its
    /// place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AStoredValueInRangeLoadsAsStoredAndOneOutsideIsPutBackAndLoggedOnce(string place, int stored, int used, string? after, int afterValue)
    {
        var f = new ControllerFixture();
        var save = new SaveBuilder();
        // The counter that decides the range goes into the same save; without it a cycle count
        // would be judged against the default stage.
        if (after != null)
        {
            save.Set(after, afterValue);
        }
        save.Set(place, stored).SeedInto(f.Store);
        var em = f.Create();

        em.LoadData();

        Assert.Equal(used, Read(em, place));
        // The colon before and the equals sign after pin the full place, so corrections of other
        // places do not count. A seeded stage can, for instance, also bring a correction of the
        // cycle count that follows from it.
        var lines = f.Log.Where(l => l.Contains(": " + place + " = ", StringComparison.Ordinal)).ToList();
        if (stored == used)
        {
            Assert.Empty(lines);
        }
        else
        {
            var line = Assert.Single(lines);
            // The blank after the number keeps -1 from matching -10. The line has to name the
            // stored value here and end with the value used instead.
            Assert.Contains("= " + stored.ToString(CultureInfo.InvariantCulture) + " ", line, StringComparison.Ordinal);
            Assert.EndsWith(" " + used.ToString(CultureInfo.InvariantCulture) + " を使う", line, StringComparison.Ordinal);
        }
        // Nothing is written back at load: the next save of the key writes the sound value.
        Assert.Empty(f.Store.PendingKeys);
    }

    /// <summary>
    /// Loads first from an empty store and then from a saved state, and expects no log line either
    /// time. The saved values fit each other: stage 300 gives (300 - 1) / 140 = 2 cycles, while the
    /// gold and advent_open_num sit on their upper ends.
    /// </summary>
    [Fact]
    public void AFreshInstallAndASoundSaveNeedNoCorrection()
    {
        var f = new ControllerFixture();
        var em = f.Create();
        em.LoadData();
        Assert.Empty(f.Log);

        em.tutorial_num = 8;
        em.now_stage_id = 300;
        em.main_stage_clear_num = 2;
        em.userPrefDatas.player_gold = 999_999_999;
        em.userPrefDatas.advent_open_num = 45;
        em.battle_speed_num = 3;
        em.SaveData();
        f.Store.Commit();
        // A second manager on the same fixture reads what was committed. The log is shared by
        // both, so it must still be empty after two loads.
        var again = f.Create();
        again.LoadData();
        Assert.Empty(f.Log);
        Assert.Equal((300, 2, 999_999_999, 45, 3), (again.now_stage_id, again.main_stage_clear_num, again.userPrefDatas.player_gold, again.userPrefDatas.advent_open_num, again.battle_speed_num));
    }

    /// <summary>
    /// Follows two bad values from the load to the next save; tutorial_num 6 is within its range
    /// and needs no correction.
    /// </summary>
    [Fact]
    public void TheNextSaveOfAKeyWritesTheValueTheGameUses()
    {
        var f = new ControllerFixture();
        new SaveBuilder().Set("battle_speed_num", 0).Set("userPrefDatas.player_gold", -50).Set("tutorial_num", 6).SeedInto(f.Store);
        var em = f.Create();
        em.LoadData();
        // Loading corrects memory only, so the committed text is still the bad one until SaveData
        // and Commit have run.
        Assert.Equal("0", f.Store.Committed["battle_speed_num"]);

        em.SaveData();
        f.Store.Commit();

        Assert.Equal("1", f.Store.Committed["battle_speed_num"]);
        // The default passed in carries gold 7, so a result of 0 can be neither that default nor
        // the seeded -50; it has to come from the newly written record.
        Assert.Equal(0, f.Store.Load("userPrefDatas", new UserPrefData { player_gold = 7 }).player_gold);
    }

    // ---- lengths of the stored lists ---------------------------------------------------------------------------

    public static TheoryData<string, int, int> ListLengths() => new()
    {
        { "UserData", 0, 75 },
        { "UserData", 10, 75 },
        { "UserData", 75, 75 },
        { "UserData", 90, 75 },
        { "UserMaterialData", 5, 25 },
        { "UserMaterialData", 25, 25 },
        { "UserMaterialData", 40, 25 },
        { "UserMissionData", 3, ControllerFixture.Master.missionDataScriptable.param.Count },
        { "UserMissionData", ControllerFixture.Master.missionDataScriptable.param.Count + 7, ControllerFixture.Master.missionDataScriptable.param.Count },
        { "now_element_quest_id", 2, 5 },
        { "now_element_quest_id", 9, 5 },
        { "element_quest_clear_num", 0, 5 },
    };

    /// <summary>
    /// Each row gives a key, the stored length and the length the game needs, covering empty,
    /// short, exact and overlong lists. The length for missions follows the row count of the master
    /// table.
    /// </summary>
    [Theory]
    [MemberData(nameof(ListLengths))]
    public void AShortListIsCompletedFromTheDefaultsAndALongOneCutWhereTheGameStopsIndexing(string key, int stored, int need)
    {
        var f = new ControllerFixture();
        // Each stored row (or entry) carries a mark of its place, so the test sees which rows were kept.
        f.Store.Seed(key, key switch
        {
            "UserData" => SaveJson.Serialize(Enumerable.Range(0, stored).Select(i => new UserData { chara_id = i + 1, level = 1, power = 100 + i }).ToList()),
            "UserMaterialData" => SaveJson.Serialize(Enumerable.Range(0, stored).Select(i => new MaterialSaveData { id = 5001 + i, num = 100 + i }).ToList()),
            "UserMissionData" => SaveJson.Serialize(Enumerable.Range(0, stored).Select(i => new MissionSaveData { mission_id = 100 + i }).ToList()),
            _ => SaveJson.Serialize(Enumerable.Range(0, stored).Select(i => 100 + i).ToArray()),
        });
        var em = f.Create();

        em.LoadData();

        int[] marks = key switch
        {
            "UserData" => em.userDatas.param.Select(r => r.power).ToArray(),
            "UserMaterialData" => em.userMaterialDatas.param.Select(r => r.num).ToArray(),
            "UserMissionData" => em.userMissionDatas.param.Select(r => r.mission_id).ToArray(),
            "now_element_quest_id" => em.now_element_quest_id,
            _ => em.element_quest_clear_num,
        };
        // Marks start at 100, so a 0 can only be an added row. Ten stored characters give 100 to
        // 109 and then 65 zeros; ninety give 100 to 174, which shows that the cut is made at the
        // end.
        var kept = Math.Min(stored, need);
        Assert.Equal(Enumerable.Range(100, kept).Concat(Enumerable.Repeat(0, need - kept)), marks);
        if (key == "UserData")
        {
            // The zero marks only prove that rows were added; this proves that the added rows also
            // carry the ids of their places.
            Assert.Equal(Enumerable.Range(1, 75), em.userDatas.param.Select(r => r.chara_id));
        }
        if (key == "UserMaterialData")
        {
            Assert.Equal(Enumerable.Range(5001, 25), em.userMaterialDatas.param.Select(r => r.id));
        }
        // Only the line about the list as a whole is meant: a correction of a single entry names
        // "key[i]" and does not match.
        var lines = f.Log.Where(l => l.Contains(": " + key + " = ", StringComparison.Ordinal)).ToList();
        if (stored == need)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Contains(stored.ToString(CultureInfo.InvariantCulture), Assert.Single(lines), StringComparison.Ordinal);
        }
        Assert.Empty(f.Store.PendingKeys);
    }

    /// <summary>
    /// Covers a short array, one of twelve entries and a JSON null. All three must load with ten
    /// entries and one log line for the array.
    /// </summary>
    [Theory]
    [InlineData("""[2]""", new[] { 2, 0 })]
    [InlineData("""[2,5,9,9,9,9,9,9,9,9,9,9]""", new[] { 2, 5 })]
    [InlineData("""null""", new[] { 0, 0 })]
    public void ThePlayerRecordKeepsItsTwoArraysOfTenEntries(string stored, int[] firstTwo)
    {
        var f = new ControllerFixture();
        var pref = JsonNode.Parse(SaveJson.Serialize(new UserPrefData { advent_open_num = 41, venture_open_num = 1, now_rank_stage_id = 1 }))!;
        // Parsing the text null gives a null node, which is written as an explicit null property,
        // so that case differs from a record without the property.
        pref["now_element_add_quest_id"] = JsonNode.Parse(stored);
        f.Store.Seed("userPrefDatas", pref.ToJsonString());
        var em = f.Create();

        em.LoadData();

        Assert.Equal(10, em.userPrefDatas.now_element_add_quest_id.Length);
        // Two entries are enough to tell kept values from padding: [2] gives 2 and then 0. The
        // other array was not changed in the seed and is checked for its length only.
        Assert.Equal(firstTwo, em.userPrefDatas.now_element_add_quest_id[..2]);
        Assert.Equal(10, em.userPrefDatas.element_add_quest_clear_num.Length);
        Assert.Single(f.Log, l => l.Contains(": userPrefDatas.now_element_add_quest_id = ", StringComparison.Ordinal));
    }

    // ---- the same check on a restored state --------------------------------------------------------------------

    [Fact]
    public void ARestoredStateIsPutBackInRangeByTheSameCheckWithoutSaving()
    {
        var f = new ControllerFixture();
        var em = f.Create();
        // Loading the empty store first adds nothing to the log, which the comparison of the
        // number of fixes with the number of log lines further down relies on.
        em.LoadData();
        // What a restore writes through the backup's setters, values the backup should never hold.
        em.SetUserDataLocal([-5, 99, -1, ChainRows + 1, 9, 0, -2, 0, -100, 71, -3]);
        // Seven values in one array: the five element counters, then the two kept in the player
        // record, as the reads below return them.
        em.SetElementQuesetNum([25, 3, 0, 0, 0, 31, -1]);
        em.SetElementQuestClearNum([0, 0, 0, 0, 0, 0, 0]);
        em.SetUserCharaData(Enumerable.Range(0, 75).Select(i => new UserData { chara_id = i == 4 ? 77 : i + 1, level = i == 6 ? -1 : 0 }).ToList());
        // Ten entries, two more than are kept: the result has eight, so 12 and 14 are dropped. Of
        // the rest, -1 and 76 become 0 while 75 stays.
        em.trial_battle_chara_image_id = [-1, 76, 75, 3, 0, 0, 0, 0, 12, 14];

        var fixes = em.SanitizeLoadedState();

        var p = em.userPrefDatas;
        // Both kinds of repair show up side by side: advent_reset_num 9 goes to its nearest end 5,
        // while advent_open_num 99 starts over at 41.
        Assert.Equal((0, 41, 0, ChainRows, 5, 1, 0, 0, 0, 0), (p.player_gold, p.advent_open_num, p.advent_enemy_id, p.advent_enemy_max_id, p.advent_reset_num,
            p.venture_open_num, p.stamina_heal_num, p.player_lucky, p.pickup_chara_select, p.pickup_gacha_num));
        Assert.Equal([25, 3, 0, 0, 0, 31, 0], em.GetElementQuestNum());
        // The restored counts were all 0 and are worked out again from the floors: 25 / 10 = 2 and
        // 31 / 30 = 1. The last floor was -1, becomes 0 and so gives 0.
        Assert.Equal([2, 0, 0, 0, 0, 1, 0], em.GetElementQuestClearNum());
        Assert.Equal((5, 0), (em.userDatas.param[4].chara_id, em.userDatas.param[6].level));
        Assert.Equal([0, 0, 75, 3, 0, 0, 0, 0], em.trial_battle_chara_image_id);
        // Each returned correction has one log line, so callers and the log tell the same story.
        Assert.Equal(fixes.Count, f.Log.Count);
        Assert.Contains(new StateCorrection("userPrefDatas.advent_open_num", "99", "41"), fixes);
        Assert.Contains(new StateCorrection("trial_battle_chara_image_id[1]", "76", "0"), fixes);
        Assert.Empty(f.Store.PendingKeys);

        // Once in range, a second run finds nothing.
        Assert.Empty(em.SanitizeLoadedState());
    }
}
