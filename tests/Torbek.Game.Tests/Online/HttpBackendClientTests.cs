/*
 * Tests the HTTP client without a network: a scripted message handler takes the place of the
 * transport, returns canned replies and records what was sent. The helper Client builds the pair,
 * and Ok wraps a payload in the success envelope that the client unwraps. The tests cover the
 * session taken from a login, the mapping of failures to error results, the JSON members of each
 * request and the parsing of sample results. Calls other than the login need a session, so tests
 * of such calls log in first.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Torbek.Game.Online;
using Torbek.Game.Online.Wire;
using Torbek.Game.Platform;

namespace Torbek.Game.Tests.Online;

public sealed class HttpBackendClientTests
{
    /// <summary>Answers each request with what the test scripted, and keeps what was sent.</summary>
    private sealed class Script(Func<HttpRequestMessage, string, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        /// <summary>
        /// Keeps the body as text beside the request, so a test can examine it after the call
        /// without reading the content stream again.
        /// </summary>
        public List<(HttpRequestMessage Request, string Body)> Sent { get; } = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            // Recorded before the reply is made, so a request whose reply fails or never comes is
            // still listed.
            Sent.Add((request, body));
            var reply = answer(request, body);
            // Waiting with the token lets a reply that never completes end when the client
            // cancels, which the timeout test needs.
            return await reply.WaitAsync(cancellationToken);
        }
    }

    private static HttpResponseMessage Json(HttpStatusCode status, string json) => new(status) { Content = new StringContent(json, Encoding.UTF8, "application/json") };

    /// <summary>
    /// The data is pasted in unquoted, so it has to be valid JSON already; a plain string would
    /// need its own quotes.
    /// </summary>
    private static string Ok(string data) => "{\"code\":200,\"status\":\"OK\",\"data\":" + data + "}";

    /// <summary>
    /// The timestamps have no fraction or one, three or seven digits after the second, so one login
    /// exercises several forms of date.
    /// </summary>
    private const string Login = "{\"SessionTicket\":\"T-1\",\"PlayFabId\":\"0123456789ABCDEF\",\"NewlyCreated\":false,\"LastLoginTime\":\"2026-01-05T23:59:59.5Z\","
        + "\"InfoResultPayload\":{\"AccountInfo\":{\"PlayFabId\":\"0123456789ABCDEF\",\"Created\":\"2026-01-01T00:00:00Z\",\"TitleInfo\":{\"Created\":\"2026-01-01T00:00:00.000Z\",\"LastLogin\":\"2026-01-06T00:00:01.1234567Z\"}},\"UserDataVersion\":0,\"UserReadOnlyDataVersion\":0}}";

    /// <summary>
    /// The base address has a path of its own, so the request tests also show that the client keeps
    /// it. The timeout can be shortened for tests that wait for it to expire.
    /// </summary>
    private static (HttpBackendClient Client, Script Handler) Client(Func<HttpRequestMessage, string, Task<HttpResponseMessage>> answer, double timeoutSeconds = 5)
    {
        var handler = new Script(answer);
        return (new HttpBackendClient(_ => Task.FromResult(new Uri("http://backend.test/base/")), TimeSpan.FromSeconds(timeoutSeconds), handler), handler);
    }

    [Fact]
    public async Task ALoginPostsJsonWithoutATicketAndLaterCallsCarryTheSessionTicket()
    {
        // One handler serves both calls by looking at the end of the path: the login gets the
        // session payload, anything else gets a time.
        var (client, handler) = Client((r, _) => Task.FromResult(Json(HttpStatusCode.OK, r.RequestUri!.AbsolutePath.EndsWith("LoginWithCustomID") ? Ok(Login) : Ok("{\"Time\":\"2026-01-06T00:00:00Z\"}"))));
        var login = await client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "abc", CreateAccount = true });
        var time = await client.GetTime(new GetTimeRequest());

        Assert.True(login.IsSuccess);
        Assert.True(client.IsClientLoggedIn);
        Assert.Equal("0123456789ABCDEF", client.PlayFabId);
        Assert.Equal("abc", client.SessionCustomId);
        var (first, _) = handler.Sent[0];
        Assert.Equal(HttpMethod.Post, first.Method);
        Assert.Equal("/base/Client/LoginWithCustomID", first.RequestUri!.AbsolutePath);
        Assert.Equal("application/json", first.Content!.Headers.ContentType!.MediaType);
        // There is no ticket before the login is answered; the second request carries the T-1 it
        // returned.
        Assert.False(first.Headers.Contains("X-Authorization"));
        Assert.Equal("T-1", handler.Sent[1].Request.Headers.GetValues("X-Authorization").Single());
        // A request without members still posts an empty JSON object and not an empty body.
        Assert.Equal("{}", handler.Sent[1].Body);
        Assert.Equal(DateTimeKind.Utc, time.Value!.Time.Kind);
        // Read as UTC whatever the fractional part.
        Assert.Equal(new DateTime(2026, 1, 5, 23, 59, 59, 500, DateTimeKind.Utc), login.Value!.LastLoginTime);
        // The kind is checked separately because comparing two DateTime values looks only at their
        // ticks.
        Assert.Equal(DateTimeKind.Utc, login.Value.InfoResultPayload!.AccountInfo!.TitleInfo!.LastLogin!.Value.Kind);
    }

    [Fact]
    public async Task WithoutASessionACallFailsAtOnceAndSendsNothing()
    {
        // The handler throws if it is reached, and the empty Sent list confirms that the client
        // refused the call itself.
        var (client, handler) = Client((_, _) => throw new InvalidOperationException("nothing may be sent"));
        var result = await client.GetUserInventory(new GetUserInventoryRequest());
        Assert.Equal(PlayFabError.NotAuthenticated, result.Error!.Error);
        Assert.Empty(handler.Sent);
    }

    [Fact]
    public async Task TheErrorWrapperBecomesTheErrorAndAnAuthErrorDropsTheSession()
    {
        const string wrapper = "{\"code\":400,\"status\":\"BadRequest\",\"error\":\"InvalidSessionTicket\",\"errorCode\":1100,\"errorMessage\":\"Ticket expired\",\"errorDetails\":{\"X-Authorization\":[\"expired\"]}}";
        var (client, _) = Client((r, _) => Task.FromResult(r.RequestUri!.AbsolutePath.EndsWith("LoginWithCustomID") ? Json(HttpStatusCode.OK, Ok(Login)) : Json(HttpStatusCode.BadRequest, wrapper)));
        // The login has to succeed first; otherwise the next call would fail with NotAuthenticated
        // and the wrapper would never be read.
        await client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "secret-id" });
        var result = await client.GetUserData(new GetUserDataRequest());

        var error = result.Error!;
        Assert.Equal(("InvalidSessionTicket", 1100, "Ticket expired"), (error.Error, error.ErrorCode, error.ErrorMessage));
        Assert.Equal(["expired"], error.ErrorDetails!["X-Authorization"]);
        // The report puts the error and its message on the first line, then one line for each
        // field with details.
        Assert.Equal("InvalidSessionTicket: Ticket expired\nX-Authorization: expired", error.GenerateErrorReport());
        // This error concerns the ticket, so the client gives up the session and a new login is
        // needed before further calls.
        Assert.False(client.IsClientLoggedIn);
    }

    /// <summary>
    /// Each row holds a function and not a finished task, so the reply is created when the test
    /// asks for it.
    /// </summary>
    public static TheoryData<string, Func<Task<HttpResponseMessage>>, string> TransportFailures => new()
    {
        { "refused", () => Task.FromException<HttpResponseMessage>(new HttpRequestException(HttpRequestError.ConnectionError, "refused")), PlayFabError.ConnectionFailed },
        { "never answers", () => new TaskCompletionSource<HttpResponseMessage>().Task, PlayFabError.RequestTimedOut },
        { "not json", () => Task.FromResult(Json(HttpStatusCode.OK, "<html>secret body</html>")), PlayFabError.BadResponse },
        { "no data", () => Task.FromResult(Json(HttpStatusCode.OK, "{\"code\":200,\"status\":\"OK\"}")), PlayFabError.BadResponse },
        { "502 without wrapper", () => Task.FromResult(Json(HttpStatusCode.BadGateway, "")), PlayFabError.BadResponse },
    };

    [Theory]
    [MemberData(nameof(TransportFailures))]
    public async Task ATransportFailureEndsAsAnErrorWithoutItsBody(string name, Func<Task<HttpResponseMessage>> reply, string expected)
    {
        // The short timeout matters for the row that never answers; the other rows reply at once.
        var (client, _) = Client((_, _) => reply(), timeoutSeconds: 0.2);
        var result = await client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "the-secret-id" });
        Assert.True(result.Error is { } e && e.Error == expected, name);
        // The word is in the custom id and in the HTML body of one row, so this single check
        // covers a leak of either into the report.
        Assert.DoesNotContain("secret", result.Error!.GenerateErrorReport());
        Assert.False(client.IsClientLoggedIn);
    }

    [Fact]
    public async Task ABaseAddressThatFailsOrNeverComesEndsAsAnError()
    {
        // No handler is passed, because the address lookup fails before there is anything to send.
        // Its exception becomes an error result and does not reach the caller.
        using var failing = new HttpBackendClient(_ => Task.FromException<Uri>(new InvalidOperationException("backend did not start")), TimeSpan.FromSeconds(1));
        var failed = await failing.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "x" });
        Assert.Equal(PlayFabError.ServiceUnavailable, failed.Error!.Error);
        Assert.Contains("backend did not start", failed.Error.ErrorMessage);

        // The timeout has to cover the wait for the address too; without that, this call would
        // never return.
        using var hanging = new HttpBackendClient(_ => new TaskCompletionSource<Uri>().Task, TimeSpan.FromMilliseconds(100));
        Assert.Equal(PlayFabError.RequestTimedOut, (await hanging.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "x" })).Error!.Error);
    }

    // The documented members of each request, with their JSON types: a renamed or retyped field fails here.
    public static TheoryData<string, Func<HttpBackendClient, Task>, string> Requests => new()
    {
        { "LoginWithCustomID", c => c.LoginWithCustomID(new() { CustomId = "id", CreateAccount = true, InfoRequestParameters = new() { GetUserAccountInfo = true } }), "CustomId:String CreateAccount:True InfoRequestParameters:Object InfoRequestParameters.GetUserAccountInfo:True" },
        { "UpdateUserData", c => c.UpdateUserData(new() { Data = new() { ["k"] = "[1]" } }), "Data:Object Data.k:String" },
        { "GetUserData", c => c.GetUserData(new()), "" },
        { "GetUserInventory", c => c.GetUserInventory(new()), "" },
        { "AddUserVirtualCurrency", c => c.AddUserVirtualCurrency(new() { VirtualCurrency = "IR", Amount = 3 }), "VirtualCurrency:String Amount:Number" },
        { "SubtractUserVirtualCurrency", c => c.SubtractUserVirtualCurrency(new() { VirtualCurrency = "IR", Amount = 3, CustomTags = new() { ["RequestId"] = "r" } }), "VirtualCurrency:String Amount:Number CustomTags:Object CustomTags.RequestId:String" },
        { "GetTime", c => c.GetTime(new()), "" },
        { "UpdatePlayerStatistics", c => c.UpdatePlayerStatistics(new() { Statistics = [new() { StatisticName = "s", Value = 5 }] }), "Statistics:Array Statistics.0.StatisticName:String Statistics.0.Value:Number" },
        { "GetLeaderboard", c => c.GetLeaderboard(new() { StatisticName = "s", StartPosition = 0, MaxResultsCount = 50 }), "StatisticName:String StartPosition:Number MaxResultsCount:Number" },
        { "GetLeaderboardAroundPlayer", c => c.GetLeaderboardAroundPlayer(new() { StatisticName = "s", MaxResultsCount = 1 }), "StatisticName:String MaxResultsCount:Number" },
        { "UpdateUserTitleDisplayName", c => c.UpdateUserTitleDisplayName(new() { DisplayName = "Name" }), "DisplayName:String" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task EachRequestSendsTheDocumentedMembers(string name, Func<HttpBackendClient, Task> call, string members)
    {
        // An empty object is enough as data for the other calls, since this test looks at the
        // request and not at the result.
        var (client, handler) = Client((r, _) => Task.FromResult(Json(HttpStatusCode.OK, Ok(r.RequestUri!.AbsolutePath.EndsWith("LoginWithCustomID") ? Login : "{}"))));
        // The login row makes its own login through the call under test; the other rows need a
        // session first, or nothing would be sent.
        if (name != "LoginWithCustomID")
        {
            await client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "id" });
        }
        await call(client);
        // Takes the last request, which skips the preparatory login where there was one.
        var (request, body) = handler.Sent[^1];
        Assert.EndsWith("/Client/" + name, request.RequestUri!.AbsolutePath);
        // Comparing the joined text catches missing, extra, reordered and retyped members at once.
        // A request with no members gives an empty string.
        Assert.Equal(members, string.Join(" ", Shape(JsonDocument.Parse(body).RootElement, "")));
    }

    /// <summary>
    /// Walks the JSON depth first and yields path:kind for each object member.
    /// {"Statistics":[{"Value":5}]} gives Statistics:Array and then Statistics.0.Value:Number.
    /// Array items add only their index to the path, so plain values inside an array yield nothing
    /// themselves.
    /// </summary>
    private static IEnumerable<string> Shape(JsonElement e, string prefix)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                yield return prefix + p.Name + ":" + p.Value.ValueKind;
                foreach (var inner in Shape(p.Value, prefix + p.Name + "."))
                {
                    yield return inner;
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The index goes up once per item, because the argument is evaluated once, before
                // the inner loop starts.
                foreach (var inner in Shape(item, prefix + i++ + "."))
                {
                    yield return inner;
                }
            }
        }
    }

    [Fact]
    public void TheDocumentedResultsParse()
    {
        // The inventory example of the reference, the "IR" entry, and the other results' documented members.
        var inventory = HttpBackendClient.Read(HttpStatusCode.OK, Encoding.UTF8.GetBytes(Ok("{\"VirtualCurrency\":{\"GC\":15},\"VirtualCurrencyRechargeTimes\":{\"GC\":{\"SecondsToRecharge\":3600,\"RechargeTime\":\"2014-01-01T12:00:00Z\",\"RechargeMax\":50}}}")), BackendJsonContext.Default.ApiEnvelopeGetUserInventoryResult).Value!;
        // Read is called directly with a status, bytes and the type information of the envelope,
        // so these cases need neither a handler nor a session.
        Assert.Equal(15, inventory.VirtualCurrency["GC"]);
        var gc = inventory.VirtualCurrencyRechargeTimes["GC"];
        Assert.Equal((3600, new DateTime(2014, 1, 1, 12, 0, 0, DateTimeKind.Utc), 50), (gc.SecondsToRecharge, gc.RechargeTime, gc.RechargeMax));

        var data = HttpBackendClient.Read(HttpStatusCode.OK, Encoding.UTF8.GetBytes(Ok("{\"Data\":{\"UserDataInfo\":{\"Value\":\"[1,2]\",\"LastUpdated\":\"2026-01-01T00:00:00.1Z\",\"Permission\":\"Private\"}},\"DataVersion\":4}")), BackendJsonContext.Default.ApiEnvelopeGetUserDataResult).Value!;
        // The stored value is itself JSON but arrives as a string, and it must come back as the
        // same text, unparsed. The version is compared as an unsigned number.
        Assert.Equal(("[1,2]", 4u), (data.Data["UserDataInfo"].Value, data.DataVersion));

        var modify = HttpBackendClient.Read(HttpStatusCode.OK, Encoding.UTF8.GetBytes(Ok("{\"PlayFabId\":\"AB\",\"VirtualCurrency\":\"IR\",\"BalanceChange\":-40,\"Balance\":20}")), BackendJsonContext.Default.ApiEnvelopeModifyUserVirtualCurrencyResult).Value!;
        // A subtraction is reported as a negative change, here -40, next to the balance that
        // remains.
        Assert.Equal((-40, 20), (modify.BalanceChange, modify.Balance));

        var board = HttpBackendClient.Read(HttpStatusCode.OK, Encoding.UTF8.GetBytes(Ok("{\"Leaderboard\":[{\"PlayFabId\":\"AB\",\"DisplayName\":\"N\",\"StatValue\":9,\"Position\":0}],\"Version\":0}")), BackendJsonContext.Default.ApiEnvelopeGetLeaderboardResult).Value!;
        // Positions count from 0, so the first entry of the board has position 0.
        Assert.Equal(("AB", "N", 9, 0), (board.Leaderboard[0].PlayFabId, board.Leaderboard[0].DisplayName, board.Leaderboard[0].StatValue, board.Leaderboard[0].Position));

        var name = HttpBackendClient.Read(HttpStatusCode.OK, Encoding.UTF8.GetBytes(Ok("{\"DisplayName\":\"Name\"}")), BackendJsonContext.Default.ApiEnvelopeUpdateUserTitleDisplayNameResult).Value!;
        Assert.Equal("Name", name.DisplayName);
    }
}
