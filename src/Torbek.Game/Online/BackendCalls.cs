using Torbek.Engine.Timing;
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
