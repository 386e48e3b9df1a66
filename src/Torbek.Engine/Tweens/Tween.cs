namespace Torbek.Engine.Tweens;

/// <summary>What a tween animates; a new tween on the same target and property replaces the running one.</summary>
public enum TweenProperty : byte
{
    Scale,
    Alpha,
    Position,
    Fill,
    Color,
    Shake,
    Custom,
}

public enum LoopType : byte
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops run backwards.</summary>
    Yoyo,
}

/// <summary>
/// A time-stamped animation: its value is a pure function of the clock (start time, duration, ease, loops), so
/// seeking the clock gives exact values. The start value is read when the tween first runs (after its delay).
/// </summary>
public class Tween
{
    private Action? onComplete;
    private Action? onStart;
    private bool started;

    internal Tween(object? target, TweenProperty property, double duration, Action<double>? apply)
    {
        Target = target;
        Property = property;
        Duration = Math.Max(0, duration);
        Apply = apply;
    }

    public object? Target { get; }
    public TweenProperty Property { get; }

    /// <summary>Key that tells custom tweens apart for replacement and kill.</summary>
    public string? Key { get; init; }

    /// <summary>Game time at which the tween (after its delay) starts, in seconds.</summary>
    public double StartTime { get; internal set; }

    /// <summary>Length of one loop, in seconds.</summary>
    public double Duration { get; internal set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>True once the tween has run (its start value has been read).</summary>
    internal bool IsStarted => started;

    /// <summary>Length of all loops, in seconds (infinity when looping for ever).</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Duration * Loops;

    /// <summary>Receives the eased progress (0 at the start value, 1 at the end value).</summary>
    internal Action<double>? Apply { get; }

    /// <summary>Reads the start value; runs once, when the tween first runs.</summary>
    internal Action? Capture { get; init; }

    internal TweenManager? Manager { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the loop count (-1 for ever) and how loops repeat.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Delays the start by <paramref name="seconds"/> from when the tween was made.</summary>
    public Tween SetDelay(double seconds)
    {
        StartTime += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Runs once when the last loop ends (not when killed).</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Runs once when the tween first runs.</summary>
    public Tween OnStart(Action action)
    {
        onStart += action;
        return this;
    }

    /// <summary>Stops the tween where it is; no completion callback.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            IsKilled = true;
            Manager?.Remove(this);
        }
    }

    /// <summary>Jumps to the end value and completes (for an endless loop, the end of the current loop).</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }
        EnsureStarted();
        ApplyAt(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0 : 1);
        Finish();
    }

    internal virtual bool Targets(object target) => ReferenceEquals(Target, target);

    /// <summary>Evaluates at game time <paramref name="now"/>; returns false once the tween is finished.</summary>
    internal bool Update(double now)
    {
        if (!IsActive)
        {
            return false;
        }
        var local = now - StartTime;
        if (local < 0)
        {
            return true;
        }
        EnsureStarted();
        return EvaluateLocal(local);
    }

    /// <summary>Evaluates at <paramref name="local"/> seconds after the start; false when done.</summary>
    internal bool EvaluateLocal(double local)
    {
        EnsureStarted();
        if (local >= TotalDuration - 1e-9)
        {
            OnLoop(Loops < 0 ? 0 : Loops - 1);
            ApplyAt(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0 : 1);
            Finish();
            return false;
        }
        if (Duration <= 0)
        {
            ApplyAt(1);
            return true;
        }
        var loop = Math.Floor(local / Duration);
        var t = (local - loop * Duration) / Duration;
        OnLoop((long)loop);
        if (LoopType == LoopType.Yoyo && ((long)loop & 1) == 1)
        {
            t = 1 - t;
        }
        ApplyAt(t);
        return true;
    }

    private protected virtual void OnLoop(long loop)
    {
    }

    private protected virtual void ApplyAt(double linear) => Apply?.Invoke(Easing.Evaluate(Ease, linear));

    internal void EnsureStarted()
    {
        if (started)
        {
            return;
        }
        started = true;
        Capture?.Invoke();
        onStart?.Invoke();
    }

    private protected void Finish()
    {
        if (IsComplete)
        {
            return;
        }
        IsComplete = true;
        Manager?.Remove(this);
        onComplete?.Invoke();
    }
}
