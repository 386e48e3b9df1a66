/*
 * Calls the operations against a live backend and compares the shape of each reply, not its
 * values, with a table. AssertShape walks dotted paths into the reply's data and checks the JSON
 * type at the end of each. The single test logs in, runs the table in order with one ticket, since
 * later rows depend on what earlier ones stored, and ends with the error envelope. It runs on both
 * engines, so their replies are held to the same shape.
 */
using System.Text.Json;
using Torbek.Backend.Tests.Support;

namespace Torbek.Backend.Tests;

/// <summary>
/// The members and JSON types of every result, as the hosted service documents them, so that a renamed or
/// retyped member fails here rather than in the game. "time" is a string of ISO-8601 UTC with milliseconds.
/// </summary>
public sealed class WireShapeTests
{
    /// <summary>
    /// Stands in a shape where a JsonValueKind could, as "bool" does: JSON has no time type, and
    /// its true and false are two separate kinds.
    /// </summary>
    private const string Time = "time";

    /// <summary>
    /// Listed members must exist with the given kind. Members that are not listed pass unnoticed,
    /// so a new one has to be added to the table to be checked.
    /// </summary>
    private static void AssertShape(JsonElement data, params (string Path, object Kind)[] members)
    {
        foreach (var (path, kind) in members)
        {
            JsonElement at = data;
            foreach (var name in path.Split('.'))
            {
                // "Data.k.Value" goes from Data to k to Value, with at moving one level each
                // round. The kind is tested first because TryGetProperty throws on anything but an
                // object.
                Assert.True(at.ValueKind == JsonValueKind.Object && at.TryGetProperty(name, out at), $"{path} is missing in {data}");
            }
            if (kind is Time)
                Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", at.GetString());
            else if (kind is "bool")
                Assert.True(at.ValueKind is JsonValueKind.True or JsonValueKind.False, path);
            else
            {
                // The cast unboxes, so a kind other than Time, "bool" or a JsonValueKind throws
                // here.
                Assert.True((JsonValueKind)kind == at.ValueKind, $"{path} is {at.ValueKind}, not {kind}");
                // JSON has one number type; this refuses a fraction such as 1.5 where a whole
                // number is due.
                if (at.ValueKind == JsonValueKind.Number) Assert.True(at.TryGetInt64(out _), $"{path} is not an integer");
            }
        }
    }

    private const JsonValueKind Str = JsonValueKind.String, Num = JsonValueKind.Number, Obj = JsonValueKind.Object, Arr = JsonValueKind.Array;

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Every_result_has_the_documented_members_and_types(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine);
        // Creates the account, so the login whose shape is checked is that of a returning player.
        await rig.LoginAsync("p");
        var login = await rig.CallAsync("LoginWithCustomID", """{"TitleId":"X","CustomId":"p","CreateAccount":true,"InfoRequestParameters":{"GetUserAccountInfo":true}}""");
        login.AssertOk();
        AssertShape(login.Data, ("SessionTicket", Str), ("PlayFabId", Str), ("NewlyCreated", "bool"), ("LastLoginTime", Time),
            ("InfoResultPayload.AccountInfo.PlayFabId", Str), ("InfoResultPayload.AccountInfo.Created", Time),
            ("InfoResultPayload.AccountInfo.TitleInfo.Created", Time), ("InfoResultPayload.AccountInfo.TitleInfo.FirstLogin", Time),
            ("InfoResultPayload.AccountInfo.TitleInfo.LastLogin", Time),
            ("InfoResultPayload.UserDataVersion", Num), ("InfoResultPayload.UserReadOnlyDataVersion", Num));
        string ticket = login.Data.GetProperty("SessionTicket").GetString()!;

        // The order matters. GetUserData expects the k written by the row before it, the
        // subtraction draws on the 3 just added, and the leaderboards need the statistic and the
        // display name set above them.
        var calls = new (string Operation, string Body, (string, object)[] Shape)[]
        {
            ("UpdateUserData", """{"Data":{"k":"v"}}""", [("DataVersion", Num)]),
            ("GetUserData", "{}", [("Data", Obj), ("DataVersion", Num), ("Data.k.Value", Str), ("Data.k.LastUpdated", Time), ("Data.k.Permission", Str)]),
            ("GetUserInventory", "{}", [("Inventory", Arr), ("VirtualCurrency.IR", Num), ("VirtualCurrencyRechargeTimes.IR.SecondsToRecharge", Num),
                ("VirtualCurrencyRechargeTimes.IR.RechargeTime", Time), ("VirtualCurrencyRechargeTimes.IR.RechargeMax", Num)]),
            ("AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":3}""",
                [("PlayFabId", Str), ("VirtualCurrency", Str), ("BalanceChange", Num), ("Balance", Num)]),
            ("SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":1}""",
                [("PlayFabId", Str), ("VirtualCurrency", Str), ("BalanceChange", Num), ("Balance", Num)]),
            ("GetTime", "{}", [("Time", Time)]),
            ("UpdatePlayerStatistics", """{"Statistics":[{"StatisticName":"Power_JP","Value":12}]}""", []),
            ("UpdateUserTitleDisplayName", """{"DisplayName":"Name001"}""", [("DisplayName", Str)]),
            ("GetLeaderboard", """{"StatisticName":"Power_JP","StartPosition":0,"MaxResultsCount":50}""", [("Leaderboard", Arr), ("Version", Num)]),
            ("GetLeaderboardAroundPlayer", """{"StatisticName":"Power_JP","MaxResultsCount":1}""", [("Leaderboard", Arr), ("Version", Num)]),
        };
        foreach (var (operation, body, shape) in calls)
        {
            var reply = await rig.CallAsync(operation, body, ticket);
            reply.AssertOk();
            // Matters most for UpdatePlayerStatistics, whose shape is empty: it must still answer
            // an object, not null.
            Assert.Equal(JsonValueKind.Object, reply.Data.ValueKind);
            AssertShape(reply.Data, shape);
            if (operation.StartsWith("GetLeaderboard", StringComparison.Ordinal))
                AssertShape(reply.Data.GetProperty("Leaderboard")[0],
                    ("PlayFabId", Str), ("DisplayName", Str), ("StatValue", Num), ("Position", Num));
        }

        var error = await rig.CallAsync("GetTime", "{}", null);
        // Compares names and order and allows no others, so an error without details must leave
        // errorDetails out altogether.
        Assert.Equal(["code", "status", "error", "errorCode", "errorMessage"], error.Root.EnumerateObject().Select(p => p.Name));
        // The display name is missing here, and the details list the complaints under the name of
        // that field.
        var withDetails = await rig.CallAsync("UpdateUserTitleDisplayName", "{}", ticket);
        Assert.Equal(Arr, withDetails.Root.GetProperty("errorDetails").GetProperty("DisplayName").ValueKind);
    }
}
