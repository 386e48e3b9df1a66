/*
 * Turns typed backend operations into JSON posts and their answers into result objects, so that an
 * expected failure reaches the caller as an error value. The login goes straight to the shared
 * send routine and fills the session object; the operations that need a session first take its
 * ticket and are refused locally when there is none. The send routine finds the base address,
 * posts the request under one deadline and hands status and bytes to the answer reader. A login
 * must therefore succeed before the other operations can reach the backend, and an authentication
 * error on one of them drops the session again. Cancellation by the caller is not turned into a
 * result: it ends the task as cancelled.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Torbek.Game.Online.Wire;
using Torbek.Game.Platform;

namespace Torbek.Game.Online;

/// <summary>
/// The backend client over plain HTTP: every operation is POST {base}/Client/{Name} with a JSON body, the session
/// ticket in X-Authorization on everything but the login. The base address is asked for per request, so a backend
/// that is still starting can be waited for. Each request, the wait for the base address included, has the
/// timeout; when it runs out the call fails with <see cref="PlayFabError.RequestTimedOut"/>. A backend that cannot
/// be reached gives <see cref="PlayFabError.ConnectionFailed"/>, an answer that is not the documented envelope
/// <see cref="PlayFabError.BadResponse"/>, a base address that could not be had <see cref="PlayFabError.ServiceUnavailable"/>
/// with its message. It logs nothing, and no error it reports carries a body or a header.
/// </summary>
public sealed class HttpBackendClient : IBackendClient, IDisposable
{
    private readonly Func<CancellationToken, Task<Uri>> baseAddress;
    private readonly TimeSpan timeout;
    private readonly HttpClient http;
    /// <summary>
    /// Shared by the calls on this client: a login writes it, the other operations read the ticket
    /// from it, and either an authentication error or ForgetSession empties it.
    /// </summary>
    private readonly BackendSession session = new();

    /// <summary>
    /// A handler passed in stays the caller's property: disposing this client leaves it usable, so
    /// its owner must dispose it. Without one, the HttpClient creates and disposes its own.
    /// </summary>
    public HttpBackendClient(Func<CancellationToken, Task<Uri>> baseAddress, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        // This also rejects Timeout.InfiniteTimeSpan, which is minus one millisecond, so a request
        // cannot be set up to wait without limit.
        if (timeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(timeout), "The timeout must be positive.");
        }
        this.baseAddress = baseAddress;
        this.timeout = timeout;
        // The client's own timeout is off: ours covers the base address, the send and the reading of the answer.
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = Timeout.InfiniteTimeSpan;
    }

    public bool IsClientLoggedIn => session.IsLoggedIn;
    public string? PlayFabId => session.PlayFabId;
    public string? SessionCustomId => session.CustomId;

    /// <summary>
    /// The ranking login calls this when a freshly generated id turns out to belong to an existing
    /// account; without it, later operations would run on that account.
    /// </summary>
    public void ForgetSession() => session.Clear();

    public async Task<BackendResult<LoginResult>> LoginWithCustomID(LoginWithCustomIDRequest request, CancellationToken cancellationToken = default)
    {
        // In an async method this exception is stored in the returned task, so the caller sees it
        // on awaiting and not at the call itself.
        ArgumentNullException.ThrowIfNull(request);
        var result = await Send("LoginWithCustomID", request, BackendJsonContext.Default.LoginWithCustomIDRequest, BackendJsonContext.Default.ApiEnvelopeLoginResult, ticket: null, cancellationToken).ConfigureAwait(false);
        // A failed login skips this block and is returned as it came, which leaves a session from
        // an earlier login in place.
        if (result.Value is { } login)
        {
            // Later operations have nothing to send without a ticket, so such an answer counts as
            // a failure, and this check comes before the session is touched.
            if (login.SessionTicket.Length == 0)
            {
                return BackendResult<LoginResult>.Fail(new PlayFabError(PlayFabError.BadResponse, PlayFabError.BadResponseCode, "The backend's login answer holds no session."));
            }
            // The custom id comes from the request, not from the answer, so the session remembers
            // which id it was opened with.
            session.Set(login.SessionTicket, login.PlayFabId, request.CustomId);
        }
        return result;
    }

    /// <summary>
    /// The session operations from here to the display name update differ only in their name and
    /// their two JSON type infos. The name becomes the last segment of the request path, so it has
    /// to match the backend's operation exactly; the second type info decides which data type the
    /// envelope is read into.
    /// </summary>
    public Task<BackendResult<UpdateUserDataResult>> UpdateUserData(UpdateUserDataRequest request, CancellationToken cancellationToken = default) =>
        WithSession("UpdateUserData", request, BackendJsonContext.Default.UpdateUserDataRequest, BackendJsonContext.Default.ApiEnvelopeUpdateUserDataResult, cancellationToken);

    public Task<BackendResult<GetUserDataResult>> GetUserData(GetUserDataRequest request, CancellationToken cancellationToken = default) =>
        WithSession("GetUserData", request, BackendJsonContext.Default.GetUserDataRequest, BackendJsonContext.Default.ApiEnvelopeGetUserDataResult, cancellationToken);

    public Task<BackendResult<GetUserInventoryResult>> GetUserInventory(GetUserInventoryRequest request, CancellationToken cancellationToken = default) =>
        WithSession("GetUserInventory", request, BackendJsonContext.Default.GetUserInventoryRequest, BackendJsonContext.Default.ApiEnvelopeGetUserInventoryResult, cancellationToken);

    public Task<BackendResult<ModifyUserVirtualCurrencyResult>> AddUserVirtualCurrency(AddUserVirtualCurrencyRequest request, CancellationToken cancellationToken = default) =>
        WithSession("AddUserVirtualCurrency", request, BackendJsonContext.Default.AddUserVirtualCurrencyRequest, BackendJsonContext.Default.ApiEnvelopeModifyUserVirtualCurrencyResult, cancellationToken);

    public Task<BackendResult<ModifyUserVirtualCurrencyResult>> SubtractUserVirtualCurrency(SubtractUserVirtualCurrencyRequest request, CancellationToken cancellationToken = default) =>
        WithSession("SubtractUserVirtualCurrency", request, BackendJsonContext.Default.SubtractUserVirtualCurrencyRequest, BackendJsonContext.Default.ApiEnvelopeModifyUserVirtualCurrencyResult, cancellationToken);

    public Task<BackendResult<GetTimeResult>> GetTime(GetTimeRequest request, CancellationToken cancellationToken = default) =>
        WithSession("GetTime", request, BackendJsonContext.Default.GetTimeRequest, BackendJsonContext.Default.ApiEnvelopeGetTimeResult, cancellationToken);

    public Task<BackendResult<UpdatePlayerStatisticsResult>> UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, CancellationToken cancellationToken = default) =>
        WithSession("UpdatePlayerStatistics", request, BackendJsonContext.Default.UpdatePlayerStatisticsRequest, BackendJsonContext.Default.ApiEnvelopeUpdatePlayerStatisticsResult, cancellationToken);

    public Task<BackendResult<GetLeaderboardResult>> GetLeaderboard(GetLeaderboardRequest request, CancellationToken cancellationToken = default) =>
        WithSession("GetLeaderboard", request, BackendJsonContext.Default.GetLeaderboardRequest, BackendJsonContext.Default.ApiEnvelopeGetLeaderboardResult, cancellationToken);

    public Task<BackendResult<GetLeaderboardAroundPlayerResult>> GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, CancellationToken cancellationToken = default) =>
        WithSession("GetLeaderboardAroundPlayer", request, BackendJsonContext.Default.GetLeaderboardAroundPlayerRequest, BackendJsonContext.Default.ApiEnvelopeGetLeaderboardAroundPlayerResult, cancellationToken);

    public Task<BackendResult<UpdateUserTitleDisplayNameResult>> UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, CancellationToken cancellationToken = default) =>
        WithSession("UpdateUserTitleDisplayName", request, BackendJsonContext.Default.UpdateUserTitleDisplayNameRequest, BackendJsonContext.Default.ApiEnvelopeUpdateUserTitleDisplayNameResult, cancellationToken);

    public void Dispose() => http.Dispose();

    private async Task<BackendResult<TResult>> WithSession<TRequest, TResult>(string name, TRequest request, JsonTypeInfo<TRequest> requestInfo, JsonTypeInfo<ApiEnvelope<TResult>> resultInfo, CancellationToken cancellationToken)
        where TResult : class
    {
        ArgumentNullException.ThrowIfNull(request);
        // The ticket is read once into a local, so the one sent and the one compared after an
        // authentication error are the same, even if a login replaces the session during the
        // await. With no ticket, the call fails here without any network traffic.
        if (session.Ticket is not { } ticket)
        {
            return BackendResult<TResult>.Fail(PlayFabError.NoSession());
        }
        var result = await Send(name, request, requestInfo, resultInfo, ticket, cancellationToken).ConfigureAwait(false);
        // The failure is still returned to the caller; nothing here logs in again or repeats the
        // request. Later session operations then fail locally until a new login succeeds.
        if (result.Error is { IsAuthError: true })
        {
            // Only the session this request used: a login that completed meanwhile keeps its own.
            session.ClearIf(ticket);
        }
        return result;
    }

    private async Task<BackendResult<TResult>> Send<TRequest, TResult>(string name, TRequest request, JsonTypeInfo<TRequest> requestInfo, JsonTypeInfo<ApiEnvelope<TResult>> resultInfo, string? ticket, CancellationToken cancellationToken)
        where TResult : class
    {
        // Linking the sources makes one token fire for either the caller's cancellation or the
        // timeout. The catch filters below tell the two apart by looking at the caller's own
        // token.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        // One budget covers all the steps: with a timeout of 10 s, a base address that takes 4 s
        // leaves 6 s for sending and reading.
        deadline.CancelAfter(timeout);
        Uri root;
        try
        {
            // WaitAsync ends the wait at the deadline even if the delegate ignores the token it
            // was given; the delegate's own task may then go on running.
            root = await baseAddress(deadline.Token).WaitAsync(deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // A delegate that cancels for a reason of its own also ends up here, as long as the
            // caller has not cancelled.
            return Failed<TResult>(PlayFabError.RequestTimedOut, PlayFabError.RequestTimedOutCode, "The backend did not start in time.");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The exception's message becomes part of the error text, so whatever the delegate
            // throws should be fit to be shown or logged. Cancellation by the caller matches
            // neither catch and leaves the method as an exception.
            return Failed<TResult>(PlayFabError.ServiceUnavailable, PlayFabError.ServiceUnavailableCode, "The backend is not available: " + e.Message);
        }

        // Trimming the slash avoids a double one: a root ending in "/api/" and the name "GetTime"
        // give "/api/Client/GetTime", the same as a root ending in "/api".
        var address = new Uri(root.ToString().TrimEnd('/') + "/Client/" + name);
        using var message = new HttpRequestMessage(HttpMethod.Post, address)
        {
            Content = new StringContent(JsonSerializer.Serialize(request, requestInfo), Encoding.UTF8, "application/json"),
        };
        // StringContent adds a charset parameter to the media type; this replaces the header with
        // plain application/json.
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (ticket is not null)
        {
            // The ticket is sent as it stands, without the format checks that Add would apply.
            message.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        }
        try
        {
            // The send returns once the headers are in, and the body is read by the next line
            // under the same deadline token. An error status does not throw here; Read decides
            // what it means.
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false);
            return Read(response.StatusCode, body, resultInfo);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            return Failed<TResult>(PlayFabError.RequestTimedOut, PlayFabError.RequestTimedOutCode, $"No answer from the backend within {timeout.TotalSeconds:0.#} s.");
        }
        catch (HttpRequestException e)
        {
            // Only the error category goes into the message, not the exception's own text.
            return Failed<TResult>(PlayFabError.ConnectionFailed, PlayFabError.ConnectionFailedCode, "The backend could not be reached (" + e.HttpRequestError + ").");
        }
    }

    /// <summary>Turns an answer into a result: 200 with the data envelope, or the error wrapper (at any status).</summary>
    internal static BackendResult<TResult> Read<TResult>(System.Net.HttpStatusCode status, byte[] body, JsonTypeInfo<ApiEnvelope<TResult>> resultInfo)
        where TResult : class
    {
        try
        {
            if (status == System.Net.HttpStatusCode.OK)
            {
                // A body that is the JSON literal null gives a null envelope, and one without data
                // gives null Data; both end as BadResponse, not as a success with an empty value.
                var envelope = JsonSerializer.Deserialize(body, resultInfo);
                if (envelope?.Data is { } data)
                {
                    return BackendResult<TResult>.Ok(data);
                }
                return Failed<TResult>(PlayFabError.BadResponse, PlayFabError.BadResponseCode, "The backend's answer holds no data.");
            }
            // Reached only for a status other than 200. An empty body is not valid JSON, so it
            // skips the parser and goes on to the general failure at the end.
            var wrapper = body.Length == 0 ? null : JsonSerializer.Deserialize(body, BackendJsonContext.Default.ApiErrorWrapper);
            // Both an error name and a code are required. Valid JSON from something else, such as
            // "{}", does not match and is reported as unreadable.
            if (wrapper is { Error: { Length: > 0 } error, ErrorCode: { } code })
            {
                // Missing details stay null and are passed on as null, not as an empty dictionary.
                var details = wrapper.ErrorDetails?.ToDictionary(d => d.Key, d => (IReadOnlyList<string>)d.Value);
                return BackendResult<TResult>.Fail(new PlayFabError(error, code, wrapper.ErrorMessage ?? string.Empty, details));
            }
        }
        catch (JsonException)
        {
            // An answer that is not the documented envelope: reported below without its text.
        }
        // Malformed JSON and incomplete error wrappers meet here. An HTML page sent with status
        // 502, for example, fails to parse and gives a message ending in "(HTTP 502)".
        return Failed<TResult>(PlayFabError.BadResponse, PlayFabError.BadResponseCode, $"The backend's answer could not be read (HTTP {(int)status}).");
    }

    private static BackendResult<T> Failed<T>(string error, int code, string message)
        where T : class => BackendResult<T>.Fail(new PlayFabError(error, code, message));
}
