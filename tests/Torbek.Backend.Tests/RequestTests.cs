/*
 * Sends malformed, misdirected and oversized requests to a running backend and checks that each is
 * answered with an error or cut off, and that nothing of them is stored. Both tests start a SQLite
 * rig with a 4096-byte request limit and log in first. The first uses BackendRig.CallAsync where
 * an envelope is expected and the raw client where that helper cannot form the request. The second
 * posts through SendAsync, once with an announced length and once chunked, then reads the player's
 * data back through the rig.
 */
using System.Net;
using System.Text;
using Torbek.Backend.Tests.Support;

namespace Torbek.Backend.Tests;

public sealed class RequestTests
{
    [Fact]
    public async Task Malformed_bodies_and_unknown_operations_answer_an_error_envelope()
    {
        await using var rig = await BackendRig.StartAsync("sqlite", o => o.MaxRequestBytes = 4096);
        // The valid ticket goes with every case, so a refusal with 1000 is about the request
        // itself; a missing login would show as 1074.
        var (ticket, _) = await rig.LoginAsync("p");
        (string Operation, string Body)[] cases =
        [
            ("LoginWithCustomID", "{"),
            ("LoginWithCustomID", "not json"),
            ("LoginWithCustomID", "[]"),
            ("LoginWithCustomID", "null"),
            ("LoginWithCustomID", "\"text\""),
            ("LoginWithCustomID", """{"CustomId":5,"CreateAccount":true}"""),
            ("LoginWithCustomID", """{"CustomId":"x","CreateAccount":"yes"}"""),
            ("LoginWithCustomID", """{"CustomId":"x","CustomId":"y","CreateAccount":true}"""),
            ("UpdateUserData", """{"Data":{"a":1}}"""),
            ("UpdateUserData", """{"Data":["a"]}"""),
            ("GetUserData", """{"Keys":"a"}"""),
            ("UpdatePlayerStatistics", """{"Statistics":{"StatisticName":"a","Value":1}}"""),
            ("DeleteEverything", "{}"),
            ("", "{}"),
        ];
        foreach (var (operation, body) in cases)
            (await rig.CallAsync(operation, body, ticket)).AssertError("InvalidParams", 1000);

        // An empty body is read as no fields at all.
        var empty = await rig.Http.PostAsync("Client/GetTime", new ByteArrayContent([]) { Headers = { { "X-Authorization", ticket } } });
        Assert.Equal(HttpStatusCode.OK, empty.StatusCode);

        // This GET carries no ticket and still gets 1000, not 1074: the method is refused without
        // the ticket being asked for.
        var get = await rig.Http.GetAsync("Client/GetTime");
        Assert.Equal(HttpStatusCode.BadRequest, get.StatusCode);
        Assert.Contains("\"errorCode\":1000", await get.Content.ReadAsStringAsync());
        var outside = await rig.Http.PostAsync("admin", new StringContent("{}"));
        Assert.Equal(HttpStatusCode.BadRequest, outside.StatusCode);
    }

    [Fact]
    public async Task A_body_over_the_request_limit_is_refused_unread()
    {
        await using var rig = await BackendRig.StartAsync("sqlite", o => o.MaxRequestBytes = 4096);
        var (ticket, _) = await rig.LoginAsync("p");
        // 5000 characters plus 17 of JSON make 5017 bytes, over the 4096 of the request limit but
        // far below the default value limit of a mebibyte, so the 1146 below can only come from
        // the request limit.
        byte[] big = Encoding.UTF8.GetBytes($$$"""{"Data":{"a":"{{{new string('x', 5000)}}}"}}""");

        // With its length announced and "Expect: 100-continue", the refusal comes before the body is sent.
        using (var response = await SendAsync(rig, ticket, new ByteArrayContent(big), chunked: false))
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Contains("\"errorCode\":1146", await response.Content.ReadAsStringAsync());
        }

        // Without a length (chunked) the server stops reading at the limit; it may answer, or close the
        // connection while the client is still writing. Either way nothing is stored.
        try
        {
            using var response = await SendAsync(rig, ticket, new StreamContent(new MemoryStream(big)), chunked: true);
            Assert.Contains("\"errorCode\":1146", await response.Content.ReadAsStringAsync());
        }
        catch (HttpRequestException)
        {
        }

        Assert.Empty((await rig.CallAsync("GetUserData", "{}", ticket)).Data.GetProperty("Data").EnumerateObject());
    }

    private static async Task<HttpResponseMessage> SendAsync(BackendRig rig, string ticket, HttpContent content, bool chunked)
    {
        // A connection of its own: the server closes it after an oversized body.
        using var http = new HttpClient { BaseAddress = rig.Http.BaseAddress };
        content.Headers.ContentType = new("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, "Client/UpdateUserData") { Content = content };
        // The chunked flag is what leaves Content-Length out; a MemoryStream has a known length
        // and would otherwise announce it.
        request.Headers.TransferEncodingChunked = chunked;
        request.Headers.ExpectContinue = !chunked;
        request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        var response = await http.SendAsync(request);
        // The client is disposed on return, so the body must be in memory by then for the caller
        // to read it.
        await response.Content.LoadIntoBufferAsync();
        return response;
    }
}
