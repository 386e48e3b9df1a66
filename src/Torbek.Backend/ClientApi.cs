/*
 * Turns HTTP requests into store calls and their results into JSON envelopes. HandleAsync takes
 * the operation name from the path, and DispatchAsync runs the matching case: hash the ticket
 * where one is needed, read the body, check its fields, call the store, write the result. Checks
 * refuse a request by throwing ApiError, which HandleAsync alone turns into a reply, so a refused
 * request stops before its store call. The class keeps no state between requests; what must
 * persist lives in the store.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Torbek.Backend.Storage;
using Torbek.Backend.Wire;

namespace Torbek.Backend;

/// <summary>
/// The Client operations over HTTP: <c>POST /Client/{Name}</c> with a JSON body, answered with the success or the
/// error envelope. This layer reads and checks the request against the limits of <see cref="BackendOptions"/>,
/// then hands it to the store. Nothing of a request (body, ticket, custom id) is ever logged: a failure is logged
/// by operation name and exception alone. Every refusal is HTTP 400 with an error envelope; an unknown operation
/// or a method other than POST is InvalidParams (1000), an unexpected failure InternalServerError (1110).
/// </summary>
internal sealed class ClientApi(IBackendStore store, BackendOptions options, ILogger<ClientApi> log)
{
    private const string Prefix = "/Client/";
    /// <summary>
    /// A fixed limit, unlike the other lengths checked here, which come from the options.
    /// </summary>
    private const int MaxRequestIdLength = 64;

    /// <summary>
    /// Handles one request from start to finish. The specific catch clauses must stay ahead of the
    /// general one, or refusals and departed callers would be logged and answered as internal
    /// errors.
    /// </summary>
    public async Task HandleAsync(HttpContext ctx)
    {
        // Declared outside the try so that the last catch can name it; it stays empty when the
        // method or path is refused.
        string operation = "";
        try
        {
            string path = ctx.Request.Path.Value ?? "";
            // The comparison is ordinal, so "/client/GetTime" is refused.
            if (!HttpMethods.IsPost(ctx.Request.Method) || !path.StartsWith(Prefix, StringComparison.Ordinal))
                throw ApiError.InvalidParams("operation", "Every operation is POST /Client/{Name}.");
            // "/Client/GetTime" gives "GetTime", whereas "/Client/GetTime/" gives "GetTime/",
            // which matches no case and is refused as unknown.
            operation = path[Prefix.Length..];
            await DispatchAsync(ctx, operation, ctx.RequestAborted);
        }
        catch (ApiError e)
        {
            await WriteErrorAsync(ctx, e);
        }
        catch (JsonException)
        {
            // Reached when the body is malformed or a field has the wrong type. The fixed text
            // keeps parser details out of the reply.
            await WriteErrorAsync(ctx, ApiError.InvalidParams("body", "The body is not a JSON object of this operation's fields and types."));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // Kestrel enforces its own body limit while the body is being read. Mapping its
            // exception here gives the caller the same error as the checks in ReadAsync.
            await WriteErrorAsync(ctx, TooLarge());
        }
        catch (OperationCanceledException) when (ctx.RequestAborted.IsCancellationRequested)
        {
            // The caller went away; there is nobody to answer.
        }
        catch (Exception e)
        {
            log.LogError(e, "Operation {Operation} failed", KnownOperation(operation));
            // Once the response has started, its status and headers are sent and can no longer be
            // changed to an error.
            if (!ctx.Response.HasStarted)
                await WriteErrorAsync(ctx, ApiError.Named("InternalServerError", ErrorCodes.InternalServerError, "An internal error occurred"));
        }
    }

    /// <summary>
    /// Runs one operation. Every case but the login and the unknown name calls Ticket before
    /// reading the body, so a caller without a ticket is refused before its body is buffered.
    /// Whether the ticket belongs to a live session is left to the store, which receives its hash.
    /// </summary>
    private async Task DispatchAsync(HttpContext ctx, string operation, CancellationToken ct)
    {
        switch (operation)
        {
            case "LoginWithCustomID":
            {
                var req = await ReadAsync(ctx, WireJson.Default.LoginWithCustomIdRequest);
                if (!string.IsNullOrEmpty(options.TitleId) && req.TitleId != options.TitleId)
                    throw ApiError.Named("InvalidTitleId", ErrorCodes.InvalidTitleId, "The title id is not this title's");
                if (string.IsNullOrWhiteSpace(req.CustomId))
                    throw ApiError.InvalidParams("CustomId", "A custom id is required.");
                if (req.CustomId.Length > options.MaxCustomIdLength)
                    throw ApiError.InvalidParams("CustomId", $"A custom id has at most {options.MaxCustomIdLength} characters.");
                // Comparing with true turns both a missing parameter object and a missing flag
                // into false.
                var result = await store.LoginAsync(req.CustomId, req.CreateAccount, req.InfoRequestParameters?.GetUserAccountInfo == true, ct);
                await WriteOkAsync(ctx, result, WireJson.Default.LoginResult);
                break;
            }
            case "UpdateUserData":
            {
                var ticket = Ticket(ctx);
                var req = await ReadAsync(ctx, WireJson.Default.UpdateUserDataRequest);
                var (changes, permission) = CheckUserData(req);
                await WriteOkAsync(ctx, await store.UpdateUserDataAsync(ticket, changes, permission, ct), WireJson.Default.UpdateUserDataResult);
                break;
            }
            case "GetUserData":
            {
                var ticket = Ticket(ctx);
                var req = await ReadAsync(ctx, WireJson.Default.GetUserDataRequest);
                // Keys are trimmed as CheckKey does when writing, so " Slot1 " finds what was
                // stored as "Slot1". A missing list stays null and reaches the store as such,
                // distinct from an empty one. ToList runs the null check here, before the store is
                // called.
                List<string>? keys = req.Keys?.Select(k => k?.Trim() ?? throw ApiError.InvalidParams("Keys", "A key may not be null.")).ToList();
                var result = await store.GetUserDataAsync(ticket, keys, req.IfChangedFromDataVersion, req.PlayFabId, ct);
                await WriteOkAsync(ctx, result, WireJson.Default.GetUserDataResult);
                break;
            }
            case "GetUserInventory":
            {
                var ticket = Ticket(ctx);
                // The result is not used, but reading still refuses a body that is too large or is
                // not a JSON object.
                await ReadAsync(ctx, WireJson.Default.EmptyRequest);
                await WriteOkAsync(ctx, await store.GetUserInventoryAsync(ticket, ct), WireJson.Default.GetUserInventoryResult);
                break;
            }
            case "AddUserVirtualCurrency":
            {
                var (ticket, _, amount) = await ReadCurrencyAsync(ctx);
                await WriteOkAsync(ctx, await store.AddVirtualCurrencyAsync(ticket, amount, ct), WireJson.Default.ModifyUserVirtualCurrencyResult);
                break;
            }
            case "SubtractUserVirtualCurrency":
            {
                var (ticket, req, amount) = await ReadCurrencyAsync(ctx);
                string? requestId = null;
                // Without the tag the id stays null and the claim goes to the store without one. A
                // tag that is present but empty is refused rather than treated as missing.
                if (req.CustomTags is { } tags && tags.TryGetValue("RequestId", out var id))
                {
                    if (string.IsNullOrEmpty(id) || id.Length > MaxRequestIdLength)
                        throw ApiError.InvalidParams("CustomTags", $"A RequestId has 1 to {MaxRequestIdLength} characters.");
                    requestId = id;
                }
                var result = await store.SubtractVirtualCurrencyAsync(ticket, amount, requestId, ct);
                await WriteOkAsync(ctx, result, WireJson.Default.ModifyUserVirtualCurrencyResult);
                break;
            }
            case "GetTime":
            {
                var ticket = Ticket(ctx);
                await ReadAsync(ctx, WireJson.Default.EmptyRequest);
                await WriteOkAsync(ctx, await store.GetTimeAsync(ticket, ct), WireJson.Default.GetTimeResult);
                break;
            }
            case "UpdatePlayerStatistics":
            {
                var ticket = Ticket(ctx);
                var req = await ReadAsync(ctx, WireJson.Default.UpdatePlayerStatisticsRequest);
                // CheckStatistics finishes before the store call begins, so one bad entry refuses
                // the whole list and nothing is written.
                await store.UpdateStatisticsAsync(ticket, CheckStatistics(req), ct);
                await WriteOkAsync(ctx, new EmptyResult(), WireJson.Default.EmptyResult);
                break;
            }
            case "GetLeaderboard":
            {
                var ticket = Ticket(ctx);
                var req = await ReadAsync(ctx, WireJson.Default.GetLeaderboardRequest);
                string name = CheckStatisticName(req.StatisticName);
                int count = CheckResultsCount(req.MaxResultsCount);
                // A missing start position means the top of the board, position 0.
                int start = req.StartPosition ?? 0;
                if (start < 0) throw ApiError.InvalidParams("StartPosition", "The start position may not be negative.");
                await WriteOkAsync(ctx, await store.GetLeaderboardAsync(ticket, name, start, count, ct), WireJson.Default.GetLeaderboardResult);
                break;
            }
            case "GetLeaderboardAroundPlayer":
            {
                var ticket = Ticket(ctx);
                var req = await ReadAsync(ctx, WireJson.Default.GetLeaderboardAroundPlayerRequest);
                string name = CheckStatisticName(req.StatisticName);
                int count = CheckResultsCount(req.MaxResultsCount);
                var result = await store.GetLeaderboardAroundPlayerAsync(ticket, name, req.PlayFabId, count, ct);
                await WriteOkAsync(ctx, result, WireJson.Default.GetLeaderboardResult);
                break;
            }
            case "UpdateUserTitleDisplayName":
            {
                var ticket = Ticket(ctx);
                var req = await ReadAsync(ctx, WireJson.Default.UpdateUserTitleDisplayNameRequest);
                string? name = req.DisplayName;
                // The name is measured as sent, without trimming, so spaces count. With the
                // default limits, 3 to 25 UTF-16 units pass.
                if (name is null || name.Length < options.MinDisplayNameLength || name.Length > options.MaxDisplayNameLength)
                    throw ApiError.InvalidParams("DisplayName",
                        $"A display name has {options.MinDisplayNameLength} to {options.MaxDisplayNameLength} characters.");
                await WriteOkAsync(ctx, await store.UpdateDisplayNameAsync(ticket, name, ct), WireJson.Default.UpdateUserTitleDisplayNameResult);
                break;
            }
            default:
                throw ApiError.InvalidParams("operation", "Unknown operation.");
        }
    }

    /// <summary>
    /// Merges writes and removals into one list in which a null value stands for removal. Data
    /// {"A":"1","B":null} with KeysToRemove ["C"] gives A="1", B=null and C=null, which counts as
    /// three keys. Nothing is changed here; the store receives the list only if every entry passes.
    /// </summary>
    private (List<DataChange> Changes, string Permission) CheckUserData(UpdateUserDataRequest req)
    {
        // Case is ignored on input, but the store gets one of two fixed spellings: "public"
        // becomes "Public", and a missing value becomes "Private".
        string permission = req.Permission switch
        {
            null => "Private",
            _ when req.Permission.Equals("Private", StringComparison.OrdinalIgnoreCase) => "Private",
            _ when req.Permission.Equals("Public", StringComparison.OrdinalIgnoreCase) => "Public",
            _ => throw ApiError.InvalidParams("Permission", "Permission is \"Private\" or \"Public\"."),
        };
        // Both lists share one limit, checked before any key is examined: 10 writes and 7 removals
        // make 17 and exceed the default of 16.
        int count = (req.Data?.Count ?? 0) + (req.KeysToRemove?.Count ?? 0);
        if (count > options.MaxKeysPerCall)
            throw ApiError.Named("TooManyKeys", ErrorCodes.TooManyKeys, $"At most {options.MaxKeysPerCall} keys can be changed in one call");
        var changes = new List<DataChange>(count);
        // One set serves both loops, so a key that is written and removed in the same call is
        // refused as a duplicate, and the order of the two lists cannot matter.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (rawKey, value) in req.Data ?? [])
        {
            string key = CheckKey(rawKey, seen);
            // Counts UTF-8 bytes, not characters: 600,000 times "é" is 1,200,000 bytes and exceeds
            // the default of 1,048,576.
            if (value is not null && Encoding.UTF8.GetByteCount(value) > options.MaxValueBytes)
                throw ApiError.Named("DataLengthExceeded", ErrorCodes.DataLengthExceeded, $"A value has at most {options.MaxValueBytes} bytes");
            changes.Add(new DataChange(key, value));
        }
        foreach (var rawKey in req.KeysToRemove ?? [])
            changes.Add(new DataChange(CheckKey(rawKey ?? throw ApiError.InvalidParams("KeysToRemove", "A key may not be null."), seen), null));
        return (changes, permission);
    }

    /// <summary>
    /// Returns the trimmed key, which callers must use in place of the raw one. Trimming comes
    /// first, so the length limit applies to the trimmed text, "   " counts as empty, and "a" and "
    /// a " count as the same key.
    /// </summary>
    private string CheckKey(string rawKey, HashSet<string> seen)
    {
        string key = rawKey.Trim();
        if (key.Length == 0 || key[0] == '!')
            throw ApiError.InvalidParams("Data", "A key may not be empty or start with '!'.");
        if (key.Length > options.MaxKeyLength)
            throw ApiError.Named("KeyLengthExceeded", ErrorCodes.KeyLengthExceeded, $"A key has at most {options.MaxKeyLength} characters");
        // Add returns false when the key is already in the set; the comparison is ordinal, so "a"
        // and "A" are two keys.
        if (!seen.Add(key))
            throw ApiError.InvalidParams("Data", "A key is named twice.");
        return key;
    }

    /// <summary>
    /// Shared start of the two currency operations. The request is returned as well because the
    /// subtraction still needs its tags.
    /// </summary>
    private async Task<(byte[] Ticket, VirtualCurrencyRequest Request, int Amount)> ReadCurrencyAsync(HttpContext ctx)
    {
        var ticket = Ticket(ctx);
        var req = await ReadAsync(ctx, WireJson.Default.VirtualCurrencyRequest);
        return (ticket, req, CheckCurrency(req));
    }

    private static int CheckCurrency(VirtualCurrencyRequest req)
    {
        if (req.VirtualCurrency != IrRecharge.Code)
            throw ApiError.Named("InvalidVirtualCurrency", ErrorCodes.InvalidVirtualCurrency, "Unknown virtual currency");
        // The pattern tells a missing amount, which is refused, from 0, which is accepted.
        // Negative amounts are refused, so an addition cannot serve as a subtraction or the
        // reverse.
        if (req.Amount is not { } amount || amount < 0)
            throw ApiError.InvalidParams("Amount", "The amount is a whole number of 0 or more.");
        return amount;
    }

    /// <summary>
    /// Converts the posted statistics in their given order. A missing list is refused, while an
    /// empty one passes and yields an empty result.
    /// </summary>
    private List<StatisticPost> CheckStatistics(UpdatePlayerStatisticsRequest req)
    {
        if (req.Statistics is null) throw ApiError.InvalidParams("Statistics", "Statistics are required.");
        var posts = new List<StatisticPost>(req.Statistics.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var update in req.Statistics)
        {
            if (update is null) throw ApiError.InvalidParams("Statistics", "A statistic may not be null.");
            string name = CheckStatisticName(update.StatisticName);
            // Tests for a missing value, not for 0, so a score of 0 can be posted.
            if (update.Value is not { } value) throw ApiError.InvalidParams("Value", "A statistic needs a value.");
            if (!seen.Add(name)) throw ApiError.InvalidParams("StatisticName", "A statistic is named twice.");
            posts.Add(new StatisticPost(name, value));
        }
        return posts;
    }

    private string CheckStatisticName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > options.MaxStatisticNameLength)
            throw ApiError.InvalidParams("StatisticName", $"A statistic name has 1 to {options.MaxStatisticNameLength} characters.");
        return name;
    }

    /// <summary>
    /// A missing count becomes 10 and then goes through the same range check as a given one; 0 is
    /// refused.
    /// </summary>
    private int CheckResultsCount(int? requested)
    {
        int count = requested ?? 10;
        if (count < 1 || count > options.MaxLeaderboardResults)
            throw ApiError.InvalidParams("MaxResultsCount", $"MaxResultsCount is 1 to {options.MaxLeaderboardResults}.");
        return count;
    }

    /// <summary>
    /// Returns the hash of the ticket, so the ticket text itself goes no further than this method.
    /// A missing header and a ticket that TicketHash answers with null lead to two different
    /// errors, so a client can tell them apart.
    /// </summary>
    private static byte[] Ticket(HttpContext ctx)
    {
        string? ticket = ctx.Request.Headers["X-Authorization"];
        if (string.IsNullOrEmpty(ticket))
            throw ApiError.Named("NotAuthenticated", ErrorCodes.NotAuthenticated, "This operation needs a session ticket");
        return Secrets.TicketHash(ticket)
            ?? throw ApiError.Named("InvalidSessionTicket", ErrorCodes.InvalidSessionTicket, "The session ticket is unknown or has expired");
    }

    /// <summary>
    /// Buffers the whole body and deserializes it with the given type information. Type errors
    /// leave as JsonException, which HandleAsync turns into InvalidParams.
    /// </summary>
    private async Task<T> ReadAsync<T>(HttpContext ctx, JsonTypeInfo<T> info) where T : class
    {
        // Refuses by the declared length before anything is read. Without a Content-Length the
        // value is null, the comparison is false and reading goes on.
        if (ctx.Request.ContentLength > options.MaxRequestBytes) throw TooLarge();
        using var buffer = new MemoryStream();
        await ctx.Request.Body.CopyToAsync(buffer, ctx.RequestAborted);
        // Covers bodies that came without a declared length.
        if (buffer.Length > options.MaxRequestBytes) throw TooLarge();
        // An empty body is read as "{}": the operation then sees only its defaults.
        ReadOnlySpan<byte> body = buffer.Length == 0 ? "{}"u8 : buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        // The JSON literal null deserializes to a null reference and is refused here, so callers
        // can rely on a request object.
        return JsonSerializer.Deserialize(body, info)
            ?? throw ApiError.InvalidParams("body", "The body must be a JSON object.");
    }

    private ApiError TooLarge() =>
        ApiError.Named("DataLengthExceeded", ErrorCodes.DataLengthExceeded, $"A request body has at most {options.MaxRequestBytes} bytes");

    /// <summary>
    /// Writes the fixed envelope fields by hand around the serialized result, so type information
    /// is needed just for the result and not for each combination with an envelope.
    /// </summary>
    private static async Task WriteOkAsync<T>(HttpContext ctx, T data, JsonTypeInfo<T> info)
    {
        ctx.Response.StatusCode = StatusCodes.Status200OK;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        // The writer must be disposed before the flush below, because disposing hands its
        // remaining bytes to BodyWriter. Flushing first could send an envelope without its end.
        await using (var writer = new Utf8JsonWriter(ctx.Response.BodyWriter))
        {
            writer.WriteStartObject();
            writer.WriteNumber("code", 200);
            writer.WriteString("status", "OK");
            writer.WritePropertyName("data");
            JsonSerializer.Serialize(writer, data, info);
            writer.WriteEndObject();
        }
        await ctx.Response.BodyWriter.FlushAsync(ctx.RequestAborted);
    }

    /// <summary>
    /// Uses status 400 for internal errors too; clients tell errors apart by the name and code in
    /// the envelope. It must run before the response has started, since it sets the status and a
    /// header.
    /// </summary>
    private static async Task WriteErrorAsync(HttpContext ctx, ApiError error)
    {
        ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        var envelope = new ErrorEnvelope(400, "BadRequest", error.Name, error.Code, error.Message, error.Details);
        await JsonSerializer.SerializeAsync(ctx.Response.Body, envelope, WireJson.Default.ErrorEnvelope, ctx.RequestAborted);
    }

    // Only a name of ours reaches the log, never text the caller chose.
    private static string KnownOperation(string operation) => operation switch
    {
        "LoginWithCustomID" or "UpdateUserData" or "GetUserData" or "GetUserInventory" or "AddUserVirtualCurrency"
            or "SubtractUserVirtualCurrency" or "GetTime" or "UpdatePlayerStatistics" or "GetLeaderboard"
            or "GetLeaderboardAroundPlayer" or "UpdateUserTitleDisplayName" => operation,
        _ => "(unknown)",
    };
}
