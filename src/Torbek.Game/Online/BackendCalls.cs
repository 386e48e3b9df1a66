using Torbek.Engine.Timing;
using Torbek.Game.Core;
using Torbek.Game.Online.Wire;
using Torbek.Game.Platform;

namespace Torbek.Game.Online;

/// <summary>How a backend call's completion reaches the game: always through the main-thread queue, so on a later frame.</summary>
internal static class BackendCalls
{
    /// <summary>
    /// Runs <paramref name="done"/> with the call's result on the main thread, on the frame after the answer came.
    /// A client that faults or is cancelled still ends in a result, never an exception.
    /// </summary>
    public static void OnMainThread<T>(MainThreadQueue queue, Task<BackendResult<T>> call, Action<BackendResult<T>> done)
        where T : class
    {
        // Posting at once when the answer comes (even when it came before this line) keeps the order of answers;
        // the queue runs nothing posted during its own drain before the next frame.
        call.ContinueWith(t => queue.Post(() => done(Outcome(t))), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static BackendResult<T> Outcome<T>(Task<BackendResult<T>> t)
        where T : class
    {
        if (t.IsCompletedSuccessfully)
        {
            return t.Result;
        }
        return t.IsCanceled
            ? BackendResult<T>.Fail(new PlayFabError(PlayFabError.RequestTimedOut, PlayFabError.RequestTimedOutCode, "The backend call was cancelled."))
            : BackendResult<T>.Fail(new PlayFabError(PlayFabError.BadResponse, PlayFabError.BadResponseCode, "The backend call failed inside the client."));
    }
}

/// <summary>
/// A login sent with a watchdog on the frame clock: its answer, or a timeout failure when none came within
/// <see cref="PlayFabModerator.LOGIN_TIMEOUT_SECONDS"/>, reaches the game once, on the main thread; an answer
/// that comes after the timeout is dropped, so the next login starts afresh.
/// </summary>
internal sealed class WatchedLogin(string watchdogName)
{
    private int serial;

    /// <summary>True from the send until its answer or its timeout has been handed on.</summary>
    public bool InFlight { get; private set; }

    public void Send(EventManager game, string customId, bool createAccount, Action<LoginResult> succeeded, Action<PlayFabError> failed)
    {
        InFlight = true;
        var mine = ++serial;
        var call = game.Backend.LoginWithCustomID(new LoginWithCustomIDRequest
        {
            CustomId = customId,
            CreateAccount = createAccount,
            InfoRequestParameters = new GetPlayerCombinedInfoRequestParams { GetUserAccountInfo = true },
        });
        game.Stage.Routines.Start(Watchdog(mine, failed), name: watchdogName);
        BackendCalls.OnMainThread(game.Stage.MainThread, call, result =>
        {
            if (mine != serial || !InFlight)
            {
                return;
            }
            InFlight = false;
            if (result.Value is { } login)
            {
                succeeded(login);
            }
            else
            {
                failed(result.Error!);
            }
        });
    }

    private IEnumerable<Wait> Watchdog(int mine, Action<PlayFabError> failed)
    {
        yield return Wait.Seconds(PlayFabModerator.LOGIN_TIMEOUT_SECONDS);
        if (mine == serial && InFlight)
        {
            serial++;
            InFlight = false;
            failed(new PlayFabError(PlayFabError.RequestTimedOut, PlayFabError.RequestTimedOutCode, "The login got no answer in time."));
        }
    }
}
