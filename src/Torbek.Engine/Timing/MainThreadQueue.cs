using System.Collections.Concurrent;

namespace Torbek.Engine.Timing;

/// <summary>
/// Completions of platform requests (backend, ads, purchases, picture loads) are posted here and run by the frame,
/// on the main thread, in the order they were posted. Posting is thread-safe. Work posted while the queue is being
/// drained runs on the next frame, so nothing ever answers inside the frame step that asked.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();
    private int due;

    /// <summary>Number of actions waiting for a frame.</summary>
    public int Count => pending.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
    }

    /// <summary>Marks what has been posted so far as due in this frame.</summary>
    internal void BeginFrame() => due = pending.Count;

    /// <summary>Runs what was posted before the frame's mark; later posts wait for the next frame.</summary>
    internal void Drain()
    {
        var n = due;
        due = 0;
        for (var i = 0; i < n && pending.TryDequeue(out var action); i++)
        {
            action();
        }
    }
}
