using Torbek.Engine.Nodes;

namespace Torbek.Engine.Timing;

/// <summary>What a routine waits for before its next step.</summary>
public abstract class Wait
{
    private Wait()
    {
    }

    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>
    /// Resume once <paramref name="seconds"/> of game time have passed since this step was due (not since the frame
    /// that happened to run it), so a chain of waits ends at the same time at any frame rate.
    /// A wait of zero or less resumes on the next frame.
    /// </summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> is true (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resume when <paramref name="routine"/> has finished or was cancelled.</summary>
    public static Wait For(Routine routine) => new RoutineWait(routine ?? throw new ArgumentNullException(nameof(routine)));

    internal sealed class NextFrameWait : Wait;

    // Set by the scheduler when what a routine waited for happened during this frame's update.
    internal sealed class ResumeWait : Wait;

    internal static readonly Wait Resume = new ResumeWait();

    internal sealed class SecondsWait(double seconds) : Wait
    {
        public double Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }

    internal sealed class RoutineWait(Routine routine) : Wait
    {
        public Routine Routine { get; } = routine;
    }
}

/// <summary>A running timed sequence. Cancel it to drop its remaining steps.</summary>
public sealed class Routine
{
    internal Routine(IEnumerator<Wait?> steps, Node? owner, long sequence, string? name)
    {
        Steps = steps;
        Owner = owner;
        Sequence = sequence;
        Name = name;
    }

    internal IEnumerator<Wait?> Steps { get; }
    internal Wait? Waiting { get; set; }
    internal long WaitFrame { get; set; }
    internal long Sequence { get; }
    internal bool Queued { get; set; }

    /// <summary>The node whose destruction cancels this routine, if any.</summary>
    public Node? Owner { get; }

    /// <summary>A label for debugging and tree dumps.</summary>
    public string? Name { get; }

    /// <summary>Game time at which the current step was (or next step is) due, in seconds.</summary>
    public double DueTime { get; internal set; }

    public bool IsFinished { get; internal set; }
    public bool IsCancelled { get; internal set; }
    public bool IsRunning => !IsFinished && !IsCancelled;

    /// <summary>Game time at which the routine finished or was cancelled.</summary>
    public double EndTime { get; internal set; }

    internal Scheduler? Scheduler { get; set; }

    /// <summary>Stops the routine; its remaining steps never run. Safe to call twice or after it finished.</summary>
    public void Cancel()
    {
        if (!IsRunning)
        {
            return;
        }
        IsCancelled = true;
        Scheduler?.OnEnded(this);
        Steps.Dispose();
    }
}

/// <summary>
/// Runs routines (C# iterators yielding <see cref="Wait"/>) on the frame clock. A routine's first step runs inside
/// <see cref="Start"/>; later steps run in the order they fell due, several in one frame when a frame spans them.
/// While a step runs, <see cref="Now"/> is that step's due time, so anything timed from inside a step (a tween, a
/// nested routine) starts from the exact due time rather than from the frame that happened to run it.
/// </summary>
public sealed class Scheduler
{
    private const double Epsilon = 1e-9;
    private readonly IFrameClock clock;
    private readonly List<Routine> routines = new();
    private readonly PriorityQueue<Routine, (double Due, long Seq)> ready = new();
    private long sequence;
    private double? stepTime;
    private bool updating;

    public Scheduler(IFrameClock clock)
    {
        this.clock = clock;
    }

    /// <summary>Logical time: the due time of the running step, else the frame time. In seconds.</summary>
    public double Now => stepTime ?? clock.Now;

    /// <summary>Routines still running.</summary>
    public int Count => routines.Count;

    public IReadOnlyList<Routine> Running => routines;

    /// <summary>Starts a routine and runs its first step before returning.</summary>
    public Routine Start(IEnumerable<Wait?> steps, Node? owner = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(steps.GetEnumerator(), owner, sequence++, name) { Scheduler = this, DueTime = Now };
        routines.Add(routine);
        owner?.AttachRoutine(routine);
        RunStep(routine);
        if (updating)
        {
            EnqueueIfDue(routine, clock.Now);
        }
        return routine;
    }

    /// <summary>Cancels every routine.</summary>
    public void CancelAll()
    {
        foreach (var r in routines.ToArray())
        {
            r.Cancel();
        }
    }

    internal void OnEnded(Routine routine)
    {
        routine.EndTime = Now;
        routines.Remove(routine);
        routine.Owner?.DetachRoutine(routine);
        if (!updating)
        {
            return;
        }
        // Waiters on this routine may resume in this same frame, timed from when it ended.
        foreach (var r in routines)
        {
            if (r.Waiting is Wait.RoutineWait w && w.Routine == routine)
            {
                r.DueTime = Math.Max(r.DueTime, routine.EndTime);
                r.Waiting = Wait.Resume;
                Enqueue(r);
            }
        }
    }

    /// <summary>Runs every step that is due by the current frame time.</summary>
    internal void Update()
    {
        var now = clock.Now;
        var frame = clock.FrameCount;
        updating = true;
        try
        {
            ready.Clear();
            foreach (var r in routines.ToArray())
            {
                r.Queued = false;
                if (IsReady(r, now, frame))
                {
                    Enqueue(r);
                }
            }
            while (ready.TryDequeue(out var r, out _))
            {
                r.Queued = false;
                if (!r.IsRunning)
                {
                    continue;
                }
                RunStep(r);
                EnqueueIfDue(r, now);
            }
        }
        finally
        {
            updating = false;
        }
    }

    private void Enqueue(Routine r)
    {
        if (!r.Queued)
        {
            r.Queued = true;
            ready.Enqueue(r, (r.DueTime, r.Sequence));
        }
    }

    // A positive wait that already fell due inside this frame runs in this frame, in due order.
    private void EnqueueIfDue(Routine r, double now)
    {
        if (r.IsRunning && r.Waiting is Wait.SecondsWait s && s.Duration > 0 && r.DueTime <= now + Epsilon)
        {
            Enqueue(r);
        }
    }

    private bool IsReady(Routine r, double now, long frame)
    {
        switch (r.Waiting)
        {
            case Wait.SecondsWait s when s.Duration > 0:
                return r.DueTime <= now + Epsilon;
            case Wait.SecondsWait or Wait.NextFrameWait or null:
                if (frame > r.WaitFrame)
                {
                    r.DueTime = Math.Max(r.DueTime, now);
                    return true;
                }
                return false;
            case Wait.ResumeWait:
                return true;
            case Wait.UntilWait u:
                if (u.Condition())
                {
                    r.DueTime = Math.Max(r.DueTime, now);
                    return true;
                }
                return false;
            case Wait.RoutineWait w:
                if (!w.Routine.IsRunning)
                {
                    r.DueTime = Math.Max(r.DueTime, Math.Min(now, w.Routine.EndTime));
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    private void RunStep(Routine r)
    {
        var outer = stepTime;
        stepTime = r.DueTime;
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch
        {
            r.IsCancelled = true;
            OnEnded(r);
            stepTime = outer;
            throw;
        }
        if (!r.IsRunning)
        {
            stepTime = outer;
            return; // cancelled from inside its own step
        }
        if (!more)
        {
            r.IsFinished = true;
            OnEnded(r);
            stepTime = outer;
            return;
        }
        var wait = r.Steps.Current;
        r.Waiting = wait;
        r.WaitFrame = clock.FrameCount;
        if (wait is Wait.SecondsWait s && s.Duration > 0)
        {
            r.DueTime += s.Duration;
        }
        stepTime = outer;
    }
}
