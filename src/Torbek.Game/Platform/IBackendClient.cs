using Torbek.Game.Online.Wire;

namespace Torbek.Game.Platform;

/// <summary>
/// The one way the game talks to its backend: one typed call per operation of the Client wire format. No call
/// throws for a server or transport failure; each ends in a <see cref="BackendResult{T}"/> holding either the value
/// or a <see cref="PlayFabError"/>. The client keeps the session of its last successful login (ticket, the
/// account's PlayFabId and the custom id the login was sent with, in memory only). A call other than the login made
/// without a session fails at once with <see cref="PlayFabError.NotAuthenticated"/> and sends nothing; an answer
/// saying the session is missing or invalid drops it. Completions may arrive on any thread: the caller brings them
/// to the main thread.
/// </summary>
public interface IBackendClient
{
    /// <summary>True while the client holds the session of a successful login.</summary>
    bool IsClientLoggedIn { get; }

    /// <summary>The backend's id of the session's account; null without a session.</summary>
    string? PlayFabId { get; }

    /// <summary>The custom id the session's login was sent with; null without a session. Never log it.</summary>
    string? SessionCustomId { get; }

    /// <summary>Drops the session; the next call that needs one fails until a login succeeds.</summary>
    void ForgetSession();

    Task<BackendResult<LoginResult>> LoginWithCustomID(LoginWithCustomIDRequest request, CancellationToken cancellationToken = default);
    Task<BackendResult<UpdateUserDataResult>> UpdateUserData(UpdateUserDataRequest request, CancellationToken cancellationToken = default);
    Task<BackendResult<GetUserDataResult>> GetUserData(GetUserDataRequest request, CancellationToken cancellationToken = default);
    Task<BackendResult<GetUserInventoryResult>> GetUserInventory(GetUserInventoryRequest request, CancellationToken cancellationToken = default);
    Task<BackendResult<ModifyUserVirtualCurrencyResult>> AddUserVirtualCurrency(AddUserVirtualCurrencyRequest request, CancellationToken cancellationToken = default);
    Task<BackendResult<ModifyUserVirtualCurrencyResult>> SubtractUserVirtualCurrency(SubtractUserVirtualCurrencyRequest request, CancellationToken cancellationToken = default);
    Task<BackendResult<GetTimeResult>> GetTime(GetTimeRequest request, CancellationToken cancellationToken = default);
    Task<BackendResult<UpdatePlayerStatisticsResult>> UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, CancellationToken cancellationToken = default);
    Task<BackendResult<GetLeaderboardResult>> GetLeaderboard(GetLeaderboardRequest request, CancellationToken cancellationToken = default);
    Task<BackendResult<GetLeaderboardAroundPlayerResult>> GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, CancellationToken cancellationToken = default);
    Task<BackendResult<UpdateUserTitleDisplayNameResult>> UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, CancellationToken cancellationToken = default);
}

/// <summary>The outcome of one backend call: a value, or an error.</summary>
public sealed class BackendResult<T>
    where T : class
{
    private BackendResult(T? value, PlayFabError? error)
    {
        Value = value;
        Error = error;
    }

    /// <summary>The answer; set exactly when <see cref="IsSuccess"/>.</summary>
    public T? Value { get; }

    /// <summary>Why the call failed; set exactly when it did.</summary>
    public PlayFabError? Error { get; }

    public bool IsSuccess => Error is null;

    public static BackendResult<T> Ok(T value) => new(value ?? throw new ArgumentNullException(nameof(value)), null);

    public static BackendResult<T> Fail(PlayFabError error) => new(null, error ?? throw new ArgumentNullException(nameof(error)));
}

/// <summary>
/// A failed backend call: the error wrapper's name, code, message and per-field details. Besides the backend's own
/// codes the client reports failures of its own, with negative codes: <see cref="ConnectionFailed"/> (the backend
/// could not be reached), <see cref="RequestTimedOut"/> (no whole answer within the client's timeout) and
/// <see cref="BadResponse"/> (an answer that is not the documented envelope). The backend's names in use here:
/// <see cref="NotAuthenticated"/>, <see cref="InvalidSessionTicket"/>, <see cref="AccountNotFound"/>,
/// <see cref="ServiceUnavailable"/>.
/// </summary>
public sealed class PlayFabError
{
    public const string ConnectionFailed = "ConnectionFailed";
    public const string RequestTimedOut = "RequestTimedOut";
    public const string BadResponse = "BadResponse";
    public const string NotAuthenticated = "NotAuthenticated";
    public const string InvalidSessionTicket = "InvalidSessionTicket";
    public const string AccountNotFound = "AccountNotFound";
    public const string ServiceUnavailable = "ServiceUnavailable";

    public const int ConnectionFailedCode = -1;
    public const int RequestTimedOutCode = -2;
    public const int BadResponseCode = -3;
    public const int NotAuthenticatedCode = 1074;
    public const int InvalidSessionTicketCode = 1100;
    public const int AccountNotFoundCode = 1001;
    public const int ServiceUnavailableCode = 1123;

    public PlayFabError(string error, int errorCode, string errorMessage, IReadOnlyDictionary<string, IReadOnlyList<string>>? errorDetails = null)
    {
        Error = error ?? string.Empty;
        ErrorCode = errorCode;
        ErrorMessage = errorMessage ?? string.Empty;
        ErrorDetails = errorDetails;
    }

    /// <summary>The error's name ("AccountNotFound").</summary>
    public string Error { get; }

    /// <summary>The backend's error code (1001), or a negative code of the client's own.</summary>
    public int ErrorCode { get; }

    public string ErrorMessage { get; }

    /// <summary>Per-field messages, when the backend gave any.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>>? ErrorDetails { get; }

    /// <summary>True for the answers that mean the session is missing or no longer valid.</summary>
    public bool IsAuthError => Error is NotAuthenticated or InvalidSessionTicket || ErrorCode is NotAuthenticatedCode or InvalidSessionTicketCode;

    /// <summary>A text report for the debug log: name, message and details only, never a body or a header.</summary>
    public string GenerateErrorReport()
    {
        var report = Error + ": " + ErrorMessage;
        if (ErrorDetails is { Count: > 0 })
        {
            foreach (var (field, messages) in ErrorDetails)
            {
                report += "\n" + field + ": " + string.Join(", ", messages);
            }
        }
        return report;
    }

    public override string ToString() => GenerateErrorReport();

    /// <summary>The error of a call that needs a session, made without one; nothing was sent.</summary>
    public static PlayFabError NoSession() => new(NotAuthenticated, NotAuthenticatedCode, "Not logged in: this call needs a session.");
}

/// <summary>
/// The session of the last successful login, shared by the client implementations: ticket, PlayFabId and the custom
/// id the login was sent with. Thread-safe (answers may complete on pool threads).
/// </summary>
public sealed class BackendSession
{
    private readonly object gate = new();
    private (string Ticket, string PlayFabId, string CustomId)? current;

    public bool IsLoggedIn
    {
        get
        {
            lock (gate)
            {
                return current is not null;
            }
        }
    }

    /// <summary>The session's ticket, or null.</summary>
    public string? Ticket
    {
        get
        {
            lock (gate)
            {
                return current?.Ticket;
            }
        }
    }

    public string? PlayFabId
    {
        get
        {
            lock (gate)
            {
                return current?.PlayFabId;
            }
        }
    }

    public string? CustomId
    {
        get
        {
            lock (gate)
            {
                return current?.CustomId;
            }
        }
    }

    /// <summary>A successful login replaces whatever session there was.</summary>
    public void Set(string ticket, string playFabId, string customId)
    {
        lock (gate)
        {
            current = (ticket, playFabId, customId);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            current = null;
        }
    }

    /// <summary>Drops the session only if it is still the one of <paramref name="ticket"/>: a newer login's session stays.</summary>
    public void ClearIf(string ticket)
    {
        lock (gate)
        {
            if (current?.Ticket == ticket)
            {
                current = null;
            }
        }
    }
}

/// <summary>The backend when the game has none configured: every call fails at once with a clear error, and the game plays on.</summary>
public sealed class UnavailableBackendClient : IBackendClient
{
    private static PlayFabError Unavailable() => new(PlayFabError.ServiceUnavailable, PlayFabError.ServiceUnavailableCode, "No game backend is configured for this copy of the game.");

    private static Task<BackendResult<T>> Fail<T>()
        where T : class => Task.FromResult(BackendResult<T>.Fail(Unavailable()));

    public bool IsClientLoggedIn => false;
    public string? PlayFabId => null;
    public string? SessionCustomId => null;

    public void ForgetSession()
    {
    }

    public Task<BackendResult<LoginResult>> LoginWithCustomID(LoginWithCustomIDRequest request, CancellationToken cancellationToken = default) => Fail<LoginResult>();
    public Task<BackendResult<UpdateUserDataResult>> UpdateUserData(UpdateUserDataRequest request, CancellationToken cancellationToken = default) => Fail<UpdateUserDataResult>();
    public Task<BackendResult<GetUserDataResult>> GetUserData(GetUserDataRequest request, CancellationToken cancellationToken = default) => Fail<GetUserDataResult>();
    public Task<BackendResult<GetUserInventoryResult>> GetUserInventory(GetUserInventoryRequest request, CancellationToken cancellationToken = default) => Fail<GetUserInventoryResult>();
    public Task<BackendResult<ModifyUserVirtualCurrencyResult>> AddUserVirtualCurrency(AddUserVirtualCurrencyRequest request, CancellationToken cancellationToken = default) => Fail<ModifyUserVirtualCurrencyResult>();
    public Task<BackendResult<ModifyUserVirtualCurrencyResult>> SubtractUserVirtualCurrency(SubtractUserVirtualCurrencyRequest request, CancellationToken cancellationToken = default) => Fail<ModifyUserVirtualCurrencyResult>();
    public Task<BackendResult<GetTimeResult>> GetTime(GetTimeRequest request, CancellationToken cancellationToken = default) => Fail<GetTimeResult>();
    public Task<BackendResult<UpdatePlayerStatisticsResult>> UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, CancellationToken cancellationToken = default) => Fail<UpdatePlayerStatisticsResult>();
    public Task<BackendResult<GetLeaderboardResult>> GetLeaderboard(GetLeaderboardRequest request, CancellationToken cancellationToken = default) => Fail<GetLeaderboardResult>();
    public Task<BackendResult<GetLeaderboardAroundPlayerResult>> GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, CancellationToken cancellationToken = default) => Fail<GetLeaderboardAroundPlayerResult>();
    public Task<BackendResult<UpdateUserTitleDisplayNameResult>> UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, CancellationToken cancellationToken = default) => Fail<UpdateUserTitleDisplayNameResult>();
}
