/*
 * Checks the cloud backup against a scripted backend, where answers come by themselves or, with
 * Auto off, one at a time from the test. Started brings the game past the tutorial, Home triggers
 * the sends tied to a home visit, and Writes returns the uploads recorded so far. The tests follow
 * the two marks that control sending: the daily upload flag and the purchase log's pending flag,
 * each held in memory and in the save store. Another group compares the JSON with a hand-written
 * fixture in both directions, so the stored format cannot drift unnoticed.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.State;
using Torbek.Game.Online;
using Torbek.Game.Online.Wire;
using Torbek.Testing;

namespace Torbek.Game.Tests.Online;

/// <summary>The cloud backup against the fake backend: when it goes out, what it holds, and the purchase log's pending mark.</summary>
public sealed class BackupTests
{
    /// <summary>
    /// The settings key under which the game keeps its own account id; the tests read it to
    /// recognise that account.
    /// </summary>
    private const string Key = "CUSTOM_ID_SAVE_KEY";

    /// <summary>
    /// The configure callback runs after the default is set and before the game starts, so a test
    /// can override the default or seed saved data.
    /// </summary>
    private static GameHarness Started(Action<HarnessParts>? configure = null)
    {
        var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            configure?.Invoke(p);
        });
        h.SettlePanels();
        return h;
    }

    /// <summary>
    /// The recorded requests accumulate from the start of the harness, so counts taken from this
    /// list are totals and not the writes since the last step.
    /// </summary>
    private static List<UpdateUserDataRequest> Writes(GameHarness h) => h.Backend.Requests<UpdateUserDataRequest>().ToList();

    private static void Home(GameHarness h)
    {
        h.Controller.ChangePanel("HOME");
        h.SettlePanels();
    }

    /// <summary>
    /// Wraps the sent strings in the records a server would return, so the game's own reader can
    /// parse them without a round trip.
    /// </summary>
    private static PlayFabModerator.CloudBackup Read(UpdateUserDataRequest write) =>
        PlayFabModerator.ReadBackup(write.Data.ToDictionary(d => d.Key, d => new UserDataRecord { Value = d.Value }))!;

    [Fact]
    public void TheDailyBackupGoesOutFromHomeOncePerLoginDay()
    {
        using var h = Started();
        // The opening home visit had no session yet: its login was only starting.
        Assert.Empty(Writes(h));

        // By this second visit the login has been answered, so the backup can go out.
        Home(h);
        var write = Assert.Single(Writes(h));
        Assert.Equal(PlayFabModerator.BACKUP_KEYS, write.Data.Keys);
        Assert.True(h.Controller.userPrefDatas.upload_playfab_flag);
        Assert.True(h.SaveStore.Load(SaveKeys.UserPrefDatas, new UserPrefData()).upload_playfab_flag);

        // A further visit on the same day adds nothing, because the upload flag is already set.
        Home(h);
        Assert.Single(Writes(h));

        // The next login day's reward clears the mark; its own change home sends the day's backup.
        h.WallClock.Advance(TimeSpan.FromDays(1));
        Home(h);
        h.Advance(1);
        Assert.Equal(2, Writes(h).Count);
        Assert.True(h.Controller.userPrefDatas.upload_playfab_flag);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: step 4 sends nothing, step 5 sends one backup.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    public void NoBackupGoesOutBeforeTutorialStepFive(int step, int writes)
    {
        using var h = Started();
        h.Controller.tutorial_num = step;
        Home(h);
        Assert.Equal(writes, Writes(h).Count);
    }

    [Fact]
    public void AFailedBackupIsLoggedWithoutTheIdAndGoesOutAgainAtTheNextHomeVisit()
    {
        using var h = Started();
        // From here on requests stay open until the test settles them, so the failure can be
        // placed exactly.
        h.Backend.Auto = false;
        h.Controller.ChangePanel("HOME");
        h.SettlePanels();
        // Two calls are settled by hand: the upload fails, and the open login gets a good answer,
        // which leaves a session for the later retry.
        h.Backend.Fail("UpdateUserData", "ServiceUnavailable", 1123);
        h.Backend.Answer("LoginWithCustomID", h.Backend.LoginAnswer(newlyCreated: false));
        h.Step();

        Assert.Single(h.Log, l => l.StartsWith("プレイヤーデータの登録失敗・・ ", StringComparison.Ordinal));
        // The flag stays down after a failure, and that is what makes the next home visit send
        // again. The daily backup fails quietly, without the error panel.
        Assert.False(h.Controller.userPrefDatas.upload_playfab_flag);
        Assert.False(h.Find<Node>("PanelAll/InternetErrorPanel").ActiveSelf);

        h.Backend.Auto = true;
        h.Advance(1);
        Home(h);
        Assert.Equal(2, Writes(h).Count);
        Assert.True(h.Controller.userPrefDatas.upload_playfab_flag);
        // The whole log is searched for the account id, covering the failed attempt and the
        // successful one.
        var id = h.Settings.GetString(Key)!;
        Assert.DoesNotContain(h.Log, l => l.Contains(id, StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedTakeoverBackupShowsTheInternetErrorPanel()
    {
        using var h = Started();
        h.Backend.Auto = false;
        // The argument true selects the takeover send. Unlike the daily backup, its failure is
        // shown to the player through the error panel.
        h.Controller.PlayFabModerator!.SetUserData(true);
        h.Backend.Fail("UpdateUserData", "ServiceUnavailable", 1123);
        h.Step();
        Assert.True(h.Find<Node>("PanelAll/InternetErrorPanel").ActiveSelf);
        Assert.False(h.Controller.userPrefDatas.upload_playfab_flag);
    }

    [Theory]
    [InlineData("UploadData")]
    [InlineData("SetUserData")]
    [InlineData("SetPurchaseUserData")]
    public async Task NothingIsWrittenWhileTheSessionIsAnotherAccounts(string operation)
    {
        using var h = Started();
        var own = h.Settings.GetString(Key);
        var moderator = h.Controller.PlayFabModerator!;
        h.Controller.IAP_UpdateFlag = true;
        // A session left on another account, as a takeover's login leaves it; the login that replaces it stays open.
        await h.Backend.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "another-players-account-id-00000", CreateAccount = true });
        // Switched off only after the foreign login has been answered; the login that the game
        // starts next then stays open, and the test can look at the state in between.
        h.Backend.Auto = false;

        Action act = operation switch
        {
            "UploadData" => moderator.UploadData,
            "SetUserData" => () => moderator.SetUserData(true),
            _ => moderator.SetPurchaseUserData,
        };
        act();

        // The mismatch has three effects: nothing is uploaded, the foreign session is dropped, and
        // the newest login request carries the game's own id.
        Assert.Empty(Writes(h));
        Assert.False(h.Backend.IsClientLoggedIn);
        Assert.Equal(own, h.Backend.Requests<LoginWithCustomIDRequest>().Last().CustomId);
        // A refused purchase-log send keeps its pending mark for after a restart.
        Assert.Equal(operation == "SetPurchaseUserData", h.SaveStore.Load(SaveKeys.IapUpdateFlag));
    }

    [Fact]
    public void TheBackupHoldsTheStatesEdgeValues()
    {
        using var h = Started();
        var em = h.Controller;
        em.ranking_user_name = string.Empty;
        // Zero means no favourite, so the backup has to pick one. The strongest owned character
        // wins: rows[40] with power 5000 beats rows[3] with 900, and rows[41] is passed over
        // despite its 90000 because its level is 0. The expected id is therefore 41.
        em.userPrefDatas.player_favorite_chara_id = 0;
        var rows = em.GetUserCharaData();
        (rows[3].level, rows[3].power) = (10, 900);
        (rows[40].level, rows[40].power) = (30, 5000);
        (rows[41].level, rows[41].power) = (0, 90000); // not owned
        // Eight entries, although the backup carries seven elements; the assertion on the ids
        // shows that the eighth is left out.
        em.now_element_quest_id = [1, 2, 3, 4, 5, 6, 7, 8];

        em.PlayFabModerator!.SetUserData(false);
        h.Step();

        var write = Assert.Single(Writes(h));
        var backup = Read(write);
        Assert.Equal("NoName", backup.UserDataInfo.user_name);
        Assert.Equal(41, backup.UserDataInfo.favo_id);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], backup.ElementQuestInfo.Select(e => e.Id));
        Assert.Equal("[]", write.Data["PurchaseInfo"]);
        // Pins the member order and the compact form as text, which a parsed comparison would not
        // notice.
        Assert.StartsWith("[{\"Id\":1,\"StageId\":1,\"ClearNum\":", write.Data["ElementQuestInfo"], StringComparison.Ordinal);
        Assert.All(write.Data.Values, v => Assert.DoesNotContain("\n", v!, StringComparison.Ordinal));
    }

    [Fact]
    public void AJapaneseNameStaysReadableInTheBackup()
    {
        using var h = Started();
        h.Controller.ranking_user_name = "トルベク";
        h.Controller.PlayFabModerator!.SetUserData(false);
        // System.Text.Json escapes Japanese letters by default, so this search on the raw text
        // fails if the backup's encoder setting is lost.
        Assert.Contains("\"user_name\":\"トルベク\"", Writes(h).Single().Data["UserDataInfo"], StringComparison.Ordinal);
    }

    // ---- the golden shape ---------------------------------------------------------------------------------

    private static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    /// <summary>
    /// The clone is independent of the parsed document, so the element can be handed out without
    /// keeping that document.
    /// </summary>
    private static JsonElement Golden()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Online", "Fixtures", "backup-shape.json"));
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>
    /// Merges JSON kinds that one member type can produce: true and false become bool, and null
    /// counts as string because an unset string is written as null. Kinds not listed keep their own
    /// name.
    /// </summary>
    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.True or JsonValueKind.False => "bool",
        JsonValueKind.Number => "int",
        JsonValueKind.String or JsonValueKind.Null => "string",
        _ => kind.ToString(),
    };

    /// <summary>
    /// Returns a list and not a dictionary, so comparing two shapes also compares the order of the
    /// members.
    /// </summary>
    private static List<(string, string)> Shape(JsonElement element) => element.EnumerateObject().Select(m => (m.Name, Kind(m.Value.ValueKind))).ToList();

    [Fact]
    public void EveryElementTheBackupWritesHasTheMembersOfTheHandWrittenRecordInItsOrderAndTypes()
    {
        using var h = Started();
        // Three purchases are enough to fill the log; an empty array would have no elements to
        // compare, which the length check below guards against.
        BackupState.Fill(h.Controller, purchases: 3);
        h.Controller.PlayFabModerator!.SetUserData(false);
        var write = Assert.Single(Writes(h));
        var golden = Golden();

        foreach (var key in PlayFabModerator.BACKUP_KEYS)
        {
            // The first hand-written element of each key serves as the pattern for the written
            // ones.
            var expected = Shape(golden.GetProperty(key)[0]);
            var written = JsonDocument.Parse(write.Data[key]!).RootElement;
            Assert.NotEqual(0, written.GetArrayLength());
            foreach (var element in written.EnumerateArray())
            {
                Assert.Equal(expected, Shape(element));
            }
        }
    }

    [Fact]
    public void TheHandWrittenBackupReadsBackAndWritesOutAgainUnchanged()
    {
        var golden = Golden();
        // The raw text keeps the fixture's own spacing, so the reader is tested on hand-written
        // JSON and not on its own output.
        var data = golden.EnumerateObject().ToDictionary(p => p.Name, p => new UserDataRecord { Value = p.Value.GetRawText() });

        var backup = PlayFabModerator.ReadBackup(data);

        Assert.NotNull(backup);
        Assert.Equal("トルベク", backup.UserDataInfo.user_name);
        Assert.Equal((20261229, 9, true), (backup.UserDataInfo.LastGetDate, backup.UserDataInfo.LastGetHour, backup.UserDataInfo.torbekpass_buy_bonus_flag));
        Assert.Equal("Daily", backup.DailyWeeklyMissionReward[0].RewardType);
        Assert.Null(backup.TakeoverInfo!.before_custom_id);
        Assert.True(backup.TakeoverInfo.takeover_flag);

        // Written out again, each value is the hand-written one in compact form: names, order and types all held.
        var json = BackupJsonContext.Backup;
        // User data, quest and takeover info are single objects in the parsed backup but arrays in
        // the stored form, so each is wrapped in a one-element list again before it is written.
        var again = new Dictionary<string, string>
        {
            ["UserDataInfo"] = JsonSerializer.Serialize(new List<PlayFabModerator.UserDataInfo> { backup.UserDataInfo }, json.ListUserDataInfo),
            ["UserCharaData"] = JsonSerializer.Serialize(backup.UserCharaData, json.ListUserCharaData),
            ["UserMaterialData"] = JsonSerializer.Serialize(backup.UserMaterialData, json.ListUserMaterialData),
            ["UserMissionData"] = JsonSerializer.Serialize(backup.UserMissionData, json.ListUserMissionData),
            ["QuestInfo"] = JsonSerializer.Serialize(new List<PlayFabModerator.QuestInfo> { backup.QuestInfo }, json.ListQuestInfo),
            ["ElementQuestInfo"] = JsonSerializer.Serialize(backup.ElementQuestInfo, json.ListElementQuestInfo),
            ["UserDailyMissionData"] = JsonSerializer.Serialize(backup.UserDailyMissionData, json.ListMission),
            ["UserWeeklyMissionData"] = JsonSerializer.Serialize(backup.UserWeeklyMissionData, json.ListMission),
            ["DailyWeeklyMissionReward"] = JsonSerializer.Serialize(backup.DailyWeeklyMissionReward, json.ListPointRewardPlayFab),
            ["PurchaseInfo"] = JsonSerializer.Serialize(backup.PurchaseInfo, json.ListPurchaseInfo),
            ["TakeoverInfo"] = JsonSerializer.Serialize(new List<PlayFabModerator.TakeoverInfo> { backup.TakeoverInfo }, json.ListTakeoverInfo),
        };
        // Driven by the fixture's keys: a key in the fixture without an entry above throws here
        // instead of being skipped.
        foreach (var property in golden.EnumerateObject())
        {
            // Serializing the fixture again removes its spacing, and the Compact encoder leaves
            // Japanese text unescaped, so the two strings can be compared exactly.
            Assert.Equal(JsonSerializer.Serialize(property.Value, Compact), again[property.Name]);
        }
    }

    [Theory]
    [InlineData("UserDataInfo")]
    [InlineData("ElementQuestInfo")]
    [InlineData("PurchaseInfo")]
    public void ABackupMissingAKeyOrHoldingAWrongTypeIsNotRead(string key)
    {
        var data = Golden().EnumerateObject().ToDictionary(p => p.Name, p => new UserDataRecord { Value = p.Value.GetRawText() });
        var without = new Dictionary<string, UserDataRecord>(data);
        without.Remove(key);
        // Puts an array where the first member expects a plain value; if that member is Id, the
        // text becomes [{"Id":[]}]. The JSON is valid, so it is the type that makes the read fail.
        var wrongType = new Dictionary<string, UserDataRecord>(data) { [key] = new UserDataRecord { Value = "[{\"" + FirstMember(data[key]) + "\":[]}]" } };

        // Both cases give null for the whole backup, so a caller never receives one that is partly
        // filled.
        Assert.Null(PlayFabModerator.ReadBackup(without));
        Assert.Null(PlayFabModerator.ReadBackup(wrongType));
    }

    private static string FirstMember(UserDataRecord record) => JsonDocument.Parse(record.Value!).RootElement[0].EnumerateObject().First().Name;

    // ---- the purchase log ---------------------------------------------------------------------------------

    private static void Log(GameHarness h, int entries) =>
        h.SaveStore.Save(SaveKeys.UserPurchaseSaveDatas, Enumerable.Range(1, entries).Select(i => new PurchaseSaveData { id = i, item = "pack" }).ToList());

    [Fact]
    public void ASentPurchaseLogClearsThePendingMark()
    {
        using var h = Started();
        Log(h, 2);
        h.Controller.IAP_UpdateFlag = true;
        Home(h);

        // The purchase log goes out as the first write of the home visit, with PurchaseInfo as its
        // only key.
        var write = Writes(h)[0];
        Assert.Equal(["PurchaseInfo"], write.Data.Keys);
        Assert.Equal([1, 2], JsonDocument.Parse(write.Data["PurchaseInfo"]!).RootElement.EnumerateArray().Select(e => e.GetProperty("id").GetInt32()));
        // The mark is checked in memory and in the save store, since the stored one decides what
        // happens after a restart.
        Assert.False(h.Controller.IAP_UpdateFlag);
        Assert.False(h.SaveStore.Load(SaveKeys.IapUpdateFlag));
        Assert.Contains("PFに課金情報の送信成功！ ", h.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APurchaseLogThatCouldNotBeSentStaysPendingAcrossARestart(bool withSession)
    {
        using var h = Started();
        Log(h, 1);
        h.Controller.IAP_UpdateFlag = true;
        // Two ways to fail: with a session the server rejects the upload, and without one there is
        // no account to send to. Both must end in the same log line and leave the mark standing.
        if (withSession)
        {
            h.Backend.Auto = false;
            h.Controller.PlayFabModerator!.SetPurchaseUserData();
            h.Backend.Fail("UpdateUserData", "ServiceUnavailable", 1123);
        }
        else
        {
            h.Backend.ForgetSession();
            h.Controller.PlayFabModerator!.SetPurchaseUserData();
        }
        h.Step();
        Assert.Single(h.Log, l => l.StartsWith("PFに課金情報の送信失敗・・ ", StringComparison.Ordinal));

        using var again = Restart(h);
        Assert.True(again.Controller.IAP_UpdateFlag);
        Home(again);
        // The full backup contains PurchaseInfo too, so the key count of 1 picks out the separate
        // send of the log.
        var sent = Assert.Single(Writes(again), w => w.Data.ContainsKey("PurchaseInfo") && w.Data.Count == 1);
        Assert.Contains("\"id\":1", sent.Data["PurchaseInfo"], StringComparison.Ordinal);
        Assert.False(again.SaveStore.Load(SaveKeys.IapUpdateFlag));
    }

    /// <summary>
    /// Builds a second game from what outlives the first: the committed save data, the account id
    /// and the backend account. Anything only in memory is lost, so a mark found afterwards must
    /// have been saved.
    /// </summary>
    private static GameHarness Restart(GameHarness old)
    {
        old.Step();
        var committed = old.SaveStore.Committed.ToDictionary();
        var id = old.Settings.GetString(Key)!;
        var account = old.Backend.Accounts[id];
        return Started(p =>
        {
            // Seeding happens inside the configure callback, before the new game starts and loads
            // its saves.
            foreach (var (key, json) in committed)
            {
                p.SaveStore.Seed(key, json);
            }
            p.Settings.SetString(Key, id);
            p.Backend.Accounts[id] = account;
        });
    }

    [Theory]
    [InlineData(true, false, true)] // the older send succeeds after a newer purchase, whose own send then fails
    [InlineData(false, true, false)] // the older send fails, the newer one (carrying both entries) succeeds
    public void OnlyTheSendCarryingTheNewestEntryClearsThePendingMark(bool olderSucceeds, bool newerSucceeds, bool pending)
    {
        using var h = Started();
        var moderator = h.Controller.PlayFabModerator!;
        h.Backend.Auto = false;
        Log(h, 1);
        h.Controller.IAP_UpdateFlag = true;
        // Two sends are now open together: the first carries entry 1, the second, made after the
        // log has grown, carries entries 1 and 2.
        moderator.SetPurchaseUserData();
        Log(h, 2);
        moderator.SetPurchaseUserData();

        // The sends are answered in the order they went out.
        void Settle(bool success)
        {
            if (success)
            {
                h.Backend.Answer("UpdateUserData", new UpdateUserDataResult());
            }
            else
            {
                h.Backend.Fail("UpdateUserData", "ServiceUnavailable", 1123);
            }
        }
        Settle(olderSucceeds);
        h.Step();
        Settle(newerSucceeds);
        h.Step();

        // In the first row the successful send lacks entry 2, so the mark must stay. In the second
        // row the successful send holds both entries, so the earlier failure no longer matters.
        Assert.Equal(pending, h.Controller.IAP_UpdateFlag);
        Assert.Equal(pending, h.SaveStore.Load(SaveKeys.IapUpdateFlag));
    }
}
