/*
 * Stands in for the online backend in tests: each request method passes its request to Call with
 * two functions, one that builds the model's answer and, for login, one that runs on success. Call
 * records the request, refuses it when it needs a session and there is none, and then either
 * answers at once or leaves a Pending entry that Answer or Fail completes later. A successful
 * login fills the shared session, and the currency calls find their account through that session's
 * custom id. So a login has to succeed before other requests get anything but a no-session error.
 */
using Torbek.Engine.Timing;
using Torbek.Game.Online.Wire;
using Torbek.Game.Platform;

namespace Torbek.Testing;

/// <summary>
/// A scripted backend. It records every call with its request. With <see cref="Auto"/> on (the default) it answers
/// at once from a small in-memory account model (accounts by custom id, login times from the harness wall clock, an
/// "IR" balance); with it off, a call waits until the test answers it (<see cref="Answer{T}"/>, <see cref="Fail"/>)
/// or never. The game still sees every answer on a later frame: it brings completions through its main-thread queue.
/// </summary>
public sealed class FakeBackend : IBackendClient
{
    private readonly BackendSession session = new();
    private readonly IWallClock clock;
    /// <summary>
    /// Filled only while Auto is off. New calls go to the end, and Take relies on that order to
    /// find the oldest.
    /// </summary>
    private readonly List<Pending> pending = new();
    /// <summary>
    /// Raised before use, so the first account that AutoLogin creates gets number 1.
    /// </summary>
    private int nextAccount;

    public FakeBackend(IWallClock clock) => this.clock = clock;

    /// <summary>Answer from the account model at once; off: calls wait for the test.</summary>
    public bool Auto { get; set; } = true;

    /// <summary>Every call made, oldest first.</summary>
    public List<(string Name, object Request)> Calls { get; } = new();

    /// <summary>Accounts of the model by custom id.</summary>
    public Dictionary<string, FakeAccount> Accounts { get; } = new(StringComparer.Ordinal);

    /// <summary>Calls not answered yet (manual mode), oldest first.</summary>
    public IReadOnlyList<string> Open => pending.Select(p => p.Name).ToList();

    /// <summary>
    /// Picks by the request's runtime type, in call order. Refused and unanswered calls are
    /// included, because Call records before it decides anything.
    /// </summary>
    public IEnumerable<T> Requests<T>() => Calls.Select(c => c.Request).OfType<T>();

    public bool IsClientLoggedIn => session.IsLoggedIn;
    public string? PlayFabId => session.PlayFabId;
    public string? SessionCustomId => session.CustomId;
    /// <summary>
    /// Drops the session only: the accounts keep their balances, and open calls can still be
    /// answered.
    /// </summary>
    public void ForgetSession() => session.Clear();

    /// <summary>Answers the oldest open call of <paramref name="name"/> with <paramref name="value"/>.</summary>
    public void Answer<T>(string name, T value)
        where T : class => Take(name).Complete(value, null);

    /// <summary>Answers the oldest open call of <paramref name="name"/> with an error.</summary>
    public void Fail(string name, string error, int code, string message = "scripted failure") => Take(name).Complete(null, new PlayFabError(error, code, message));

    /// <summary>A login answer as the model would give it.</summary>
    public LoginResult LoginAnswer(bool newlyCreated, DateTime? now = null, DateTime? previous = null, string playFabId = "0123456789ABCDEF") => new()
    {
        SessionTicket = "ticket-" + Guid.NewGuid().ToString("N"),
        PlayFabId = playFabId,
        NewlyCreated = newlyCreated,
        LastLoginTime = previous,
        InfoResultPayload = new GetPlayerCombinedInfoResultPayload
        {
            AccountInfo = new UserAccountInfo { PlayFabId = playFabId, Created = now ?? clock.UtcNow, TitleInfo = new UserTitleInfo { Created = now ?? clock.UtcNow, LastLogin = now ?? clock.UtcNow } },
        },
    };

    private Pending Take(string name)
    {
        var i = pending.FindIndex(p => p.Name == name);
        if (i < 0)
        {
            // Thrown in the test's own call, with the open names listed, so a misspelt or missing
            // call shows at once.
            throw new InvalidOperationException($"No open {name} call; open: {string.Join(", ", Open)}");
        }
        var p = pending[i];
        // Removed before it is completed: code awaiting the task can run inside the completion and
        // make or answer further calls of the same name.
        pending.RemoveAt(i);
        return p;
    }

    /// <summary>
    /// The session takes its custom id from the request. This also happens when a test answers the
    /// login by hand, but such a login adds no account, so the currency calls then need one put
    /// into Accounts.
    /// </summary>
    public Task<BackendResult<LoginResult>> LoginWithCustomID(LoginWithCustomIDRequest request, CancellationToken cancellationToken = default) =>
        Call("LoginWithCustomID", request, false, () => AutoLogin(request), r => session.Set(r.SessionTicket, r.PlayFabId, request.CustomId));

    public Task<BackendResult<UpdateUserDataResult>> UpdateUserData(UpdateUserDataRequest request, CancellationToken cancellationToken = default) =>
        Call("UpdateUserData", request, true, () => Ok(new UpdateUserDataResult { DataVersion = 1 }));

    /// <summary>
    /// Nothing sent through UpdateUserData is kept, so the automatic answer here is the same before
    /// and after a write.
    /// </summary>
    public Task<BackendResult<GetUserDataResult>> GetUserData(GetUserDataRequest request, CancellationToken cancellationToken = default) =>
        Call("GetUserData", request, true, () => Ok(new GetUserDataResult()));

    /// <summary>
    /// The recharge time is always 180 seconds ahead of the clock: asked at 12:00:00, it says
    /// 12:03:00. Moving the clock adds nothing to the balance.
    /// </summary>
    public Task<BackendResult<GetUserInventoryResult>> GetUserInventory(GetUserInventoryRequest request, CancellationToken cancellationToken = default) =>
        Call("GetUserInventory", request, true, () => Ok(new GetUserInventoryResult
        {
            VirtualCurrency = new() { ["IR"] = Own().IR },
            VirtualCurrencyRechargeTimes = new() { ["IR"] = new VirtualCurrencyRechargeTime { SecondsToRecharge = 180, RechargeTime = clock.UtcNow.AddSeconds(180), RechargeMax = 240 } },
        }));

    public Task<BackendResult<ModifyUserVirtualCurrencyResult>> AddUserVirtualCurrency(AddUserVirtualCurrencyRequest request, CancellationToken cancellationToken = default) =>
        Call("AddUserVirtualCurrency", request, true, () => Modify(request.VirtualCurrency, request.Amount));

    /// <summary>
    /// Spending the exact balance is allowed: with 5 IR, an amount of 5 leaves 0, while 6 fails and
    /// leaves the 5 untouched.
    /// </summary>
    public Task<BackendResult<ModifyUserVirtualCurrencyResult>> SubtractUserVirtualCurrency(SubtractUserVirtualCurrencyRequest request, CancellationToken cancellationToken = default) =>
        Call("SubtractUserVirtualCurrency", request, true, () => Own().IR < request.Amount
            ? BackendResult<ModifyUserVirtualCurrencyResult>.Fail(new PlayFabError("InsufficientFunds", 1059, "Not enough IR."))
            : Modify(request.VirtualCurrency, -request.Amount));

    public Task<BackendResult<GetTimeResult>> GetTime(GetTimeRequest request, CancellationToken cancellationToken = default) =>
        Call("GetTime", request, true, () => Ok(new GetTimeResult { Time = clock.UtcNow }));

    public Task<BackendResult<UpdatePlayerStatisticsResult>> UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, CancellationToken cancellationToken = default) =>
        Call("UpdatePlayerStatistics", request, true, () => Ok(new UpdatePlayerStatisticsResult()));

    public Task<BackendResult<GetLeaderboardResult>> GetLeaderboard(GetLeaderboardRequest request, CancellationToken cancellationToken = default) =>
        Call("GetLeaderboard", request, true, () => Ok(new GetLeaderboardResult()));

    public Task<BackendResult<GetLeaderboardAroundPlayerResult>> GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, CancellationToken cancellationToken = default) =>
        Call("GetLeaderboardAroundPlayer", request, true, () => Ok(new GetLeaderboardAroundPlayerResult()));

    public Task<BackendResult<UpdateUserTitleDisplayNameResult>> UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, CancellationToken cancellationToken = default) =>
        Call("UpdateUserTitleDisplayName", request, true, () => Ok(new UpdateUserTitleDisplayNameResult { DisplayName = request.DisplayName }));

    private static BackendResult<T> Ok<T>(T value)
        where T : class => BackendResult<T>.Ok(value);

    /// <summary>
    /// Call runs the functions that use this only when there is a session. An account missing from
    /// the model throws here.
    /// </summary>
    private FakeAccount Own() => Accounts[session.CustomId!];

    private BackendResult<LoginResult> AutoLogin(LoginWithCustomIDRequest request)
    {
        var created = false;
        if (!Accounts.TryGetValue(request.CustomId, out var account))
        {
            if (!request.CreateAccount)
            {
                // A failed login creates no account and leaves the session as it was.
                return BackendResult<LoginResult>.Fail(new PlayFabError("AccountNotFound", 1001, "User not found"));
            }
            // Sixteen hexadecimal digits, padded with zeros: the first account is
            // 0000000000000001, the tenth 000000000000000A.
            account = new FakeAccount((++nextAccount).ToString("X16", System.Globalization.CultureInfo.InvariantCulture));
            Accounts[request.CustomId] = account;
            created = true;
        }
        // Read before the overwrite below, so the answer carries the login before this one, or
        // null on an account's first.
        var previous = account.LastLogin;
        account.LastLogin = clock.UtcNow;
        return Ok(LoginAnswer(created, clock.UtcNow, previous, account.PlayFabId));
    }

    /// <summary>
    /// The currency code is only echoed in the answer; the change always goes to the IR balance.
    /// </summary>
    private BackendResult<ModifyUserVirtualCurrencyResult> Modify(string code, int change)
    {
        var account = Own();
        account.IR += change;
        return Ok(new ModifyUserVirtualCurrencyResult { PlayFabId = account.PlayFabId, VirtualCurrency = code, BalanceChange = change, Balance = account.IR });
    }

    private Task<BackendResult<T>> Call<T>(string name, object request, bool needsSession, Func<BackendResult<T>> auto, Action<T>? onSuccess = null)
        where T : class
    {
        Calls.Add((name, request));
        // Kept from the start of the call, since a manual answer may arrive after another login
        // has replaced the session.
        var ticket = session.Ticket;
        if (needsSession && ticket is null)
        {
            // Refused in both modes without opening a pending call, so there is nothing for Answer
            // or Fail to find.
            return Task.FromResult(BackendResult<T>.Fail(PlayFabError.NoSession()));
        }
        void Settle(BackendResult<T> result)
        {
            if (result.Value is { } v)
            {
                onSuccess?.Invoke(v);
            }
            else if (result.Error!.IsAuthError && ticket is not null)
            {
                // Passes the ticket this call began with, not the current one, so a late
                // authentication error is tied to its own session.
                session.ClearIf(ticket);
            }
        }
        if (Auto)
        {
            var result = auto();
            Settle(result);
            return Task.FromResult(result);
        }
        var tcs = new TaskCompletionSource<BackendResult<T>>();
        pending.Add(new Pending(name, (value, error) =>
        {
            // The cast is where a manual answer of the wrong type fails; the call has left the
            // pending list by then and its task stays unfinished.
            var result = error is null ? BackendResult<T>.Ok((T)value!) : BackendResult<T>.Fail(error);
            // Before SetResult, because awaiting code may continue inside it and must already see
            // the new session state.
            Settle(result);
            tcs.SetResult(result);
        }));
        return tcs.Task;
    }

    /// <summary>
    /// Holds the answer as a plain object, so calls with different result types fit in one list.
    /// </summary>
    private sealed record Pending(string Name, Action<object?, PlayFabError?> Complete);
}

/// <summary>An account of the fake backend's model.</summary>
public sealed class FakeAccount(string playFabId)
{
    public string PlayFabId { get; } = playFabId;
    /// <summary>
    /// Null until the first login, unless a test sets it to stage an earlier one.
    /// </summary>
    public DateTime? LastLogin { get; set; }
    public int IR { get; set; }
}
