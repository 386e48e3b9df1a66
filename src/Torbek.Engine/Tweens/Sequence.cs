namespace Torbek.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed one after another (Append), alongside (Join) or at a time (Insert). A sequence is a
/// tween itself: it loops, completes and is killed as one. Its children are not registered on their own.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double At, Tween? Tween, Action? Callback)> items = new();
    private readonly HashSet<int> firedCallbacks = new();
    private double lastAppendStart;
    private long loopSeen = -1;

    internal Sequence()
        : base(null, TweenProperty.Custom, 0, null)
    {
    }

    public IEnumerable<Tween> Children => items.Where(i => i.Tween != null).Select(i => i.Tween!);

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween, append: true);

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendStart, tween, append: false);

    /// <summary>Adds a wait of <paramref name="seconds"/> after everything so far.</summary>
    public Sequence AppendInterval(double seconds)
    {
        Duration += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Adds a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        items.Add((Duration, null, callback));
        return this;
    }

    /// <summary>Adds a tween at <paramref name="at"/> seconds from the sequence's start.</summary>
    public Sequence Insert(double at, Tween tween) => Insert(at, tween, append: false);

    private Sequence Insert(double at, Tween tween, bool append)
    {
        ArgumentNullException.ThrowIfNull(tween);
        // The child was registered on its own when it was made; from now on the sequence drives it.
        tween.Manager?.Detach(tween);
        tween.Manager = null;
        if (append)
        {
            lastAppendStart = at;
        }
        items.Add((at, tween, null));
        Duration = Math.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    internal override bool Targets(object target) =>
        items.Any(i => i.Tween != null && i.Tween.Targets(target));

    private protected override void ApplyAt(double linear)
    {
        var local = linear * Duration;
        for (var i = 0; i < items.Count; i++)
        {
            var (at, tween, callback) = items[i];
            if (local + 1e-9 < at)
            {
                continue;
            }
            if (tween != null)
            {
                tween.EvaluateLocal(Math.Clamp(local - at, 0, tween.TotalDuration));
            }
            else if (callback != null && firedCallbacks.Add(i))
            {
                callback();
            }
        }
    }

    private protected override void OnLoop(long loop)
    {
        if (loop != loopSeen)
        {
            if (loopSeen >= 0 && loop > loopSeen)
            {
                // A frame stepped over the end of the previous loop: finish it first, so none of its callbacks is lost.
                ApplyAt(LoopType == LoopType.Yoyo && (loopSeen & 1) == 1 ? 0 : 1);
            }
            loopSeen = loop;
            firedCallbacks.Clear();
        }
    }
}
