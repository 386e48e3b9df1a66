using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Engine.Timing;

namespace Torbek.Engine.Tweens;

/// <summary>
/// Makes and runs tweens on the stage's clock. A tween starts at the scheduler's logical time (inside a routine step,
/// that step's due time). A new tween on a target and property replaces the one running there. Shakes draw from
/// the manager's own random source, never from the game's.
/// </summary>
public sealed class TweenManager
{
    private readonly Scheduler scheduler;
    private readonly List<Tween> active = new();
    private readonly Random shakeRandom;

    public TweenManager(Scheduler scheduler, int shakeSeed = 0x5EED)
    {
        this.scheduler = scheduler;
        shakeRandom = new Random(shakeSeed);
    }

    /// <summary>Tweens still running (sequences count once).</summary>
    public int Count => active.Count;

    public IReadOnlyList<Tween> Active => active;

    private T Register<T>(T tween)
        where T : Tween
    {
        if (tween.Target != null && tween.Property != TweenProperty.Custom)
        {
            Kill(tween.Target, tween.Property);
        }
        else if (tween.Target != null && tween.Key != null)
        {
            foreach (var t in active.ToArray())
            {
                if (ReferenceEquals(t.Target, tween.Target) && t.Key == tween.Key)
                {
                    t.Kill();
                }
            }
        }
        tween.StartTime = scheduler.Now;
        tween.Manager = this;
        active.Add(tween);
        return tween;
    }

    internal void Remove(Tween tween) => active.Remove(tween);

    internal void Detach(Tween tween) => active.Remove(tween);

    internal void Update(double now)
    {
        foreach (var t in active.ToArray())
        {
            t.Update(now);
        }
    }

    /// <summary>Kills every tween on <paramref name="target"/> (or only those of one property); optionally jumps them to their end first.</summary>
    public int Kill(object target, TweenProperty? property = null, bool complete = false)
    {
        var n = 0;
        foreach (var t in active.ToArray())
        {
            if (!t.Targets(target) || (property is { } p && (t.Property != p || !ReferenceEquals(t.Target, target))))
            {
                continue;
            }
            if (complete)
            {
                t.Complete();
            }
            else
            {
                t.Kill();
            }
            n++;
        }
        return n;
    }

    /// <summary>True while a tween runs on the target (and property, when given).</summary>
    public bool IsTweening(object target, TweenProperty? property = null) =>
        active.Any(t => t.Targets(target) && (property is not { } p || (t.Property == p && ReferenceEquals(t.Target, target))));

    // Exact at the ends; eased progress outside 0..1 (back and elastic curves) overshoots rather than clamping.
    private static float Lerp(float a, float b, double t) => t == 0 ? a : t == 1 ? b : (float)(a + (b - a) * t);

    private static Vector2 Lerp(Vector2 a, Vector2 b, double t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <summary>Scales a node to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public Tween Scale(Node node, Vector2 to, double seconds, Ease ease = Ease.Linear)
    {
        var from = node.Scale;
        return Register(new Tween(node, TweenProperty.Scale, seconds, t => node.Scale = Lerp(from, to, t)) { Capture = () => from = node.Scale }.SetEase(ease));
    }

    public Tween Scale(Node node, float to, double seconds, Ease ease = Ease.Linear) => Scale(node, new Vector2(to, to), seconds, ease);

    /// <summary>Fades a node's alpha to <paramref name="to"/>.</summary>
    public Tween Fade(Node node, float to, double seconds, Ease ease = Ease.Linear)
    {
        var from = node.Alpha;
        return Register(new Tween(node, TweenProperty.Alpha, seconds, t => node.Alpha = Lerp(from, to, t)) { Capture = () => from = node.Alpha }.SetEase(ease));
    }

    /// <summary>Moves a node's anchored position to <paramref name="to"/>.</summary>
    public Tween Move(Node node, Vector2 to, double seconds, Ease ease = Ease.Linear)
    {
        var from = node.Position;
        return Register(new Tween(node, TweenProperty.Position, seconds, t => node.Position = Lerp(from, to, t)) { Capture = () => from = node.Position }.SetEase(ease));
    }

    /// <summary>Changes a picture's fill amount to <paramref name="to"/>.</summary>
    public Tween Fill(Picture picture, float to, double seconds, Ease ease = Ease.Linear)
    {
        var from = picture.FillAmount;
        return Register(new Tween(picture, TweenProperty.Fill, seconds, t => picture.FillAmount = Lerp(from, to, t)) { Capture = () => from = picture.FillAmount }.SetEase(ease));
    }

    /// <summary>Changes the colour of a panel (fill), label (text) or picture (tint).</summary>
    public Tween ColorTo(Node node, Color to, double seconds, Ease ease = Ease.Linear)
    {
        Func<Color> get;
        Action<Color> set;
        switch (node)
        {
            case Label l:
                get = () => l.Color;
                set = c => l.Color = c;
                break;
            case Picture p:
                get = () => p.Tint;
                set = c => p.Tint = c;
                break;
            case Panel p:
                get = () => p.Color;
                set = c => p.Color = c;
                break;
            default:
                throw new ArgumentException($"{node} has no colour to tween.", nameof(node));
        }
        var from = get();
        return Register(new Tween(node, TweenProperty.Color, seconds, t => set(t >= 1 ? to : t <= 0 ? from : from.Lerp(to, (float)t))) { Capture = () => from = get() }.SetEase(ease));
    }

    /// <summary>
    /// Shakes a node's anchored position: <paramref name="vibrato"/> moves per second of up to
    /// <paramref name="strength"/> virtual pixels, each turning from the last by about 180 degrees give or take
    /// <paramref name="randomness"/> degrees, shrinking to nothing when <paramref name="fadeOut"/>; ends where it began.
    /// </summary>
    public Tween Shake(Node node, double seconds = 0.6, float strength = 8, int vibrato = 8, float randomness = 30, bool fadeOut = true)
    {
        var points = Math.Max(2, (int)Math.Round(vibrato * seconds));
        var offsets = new Vector2[points + 1];
        var angle = shakeRandom.NextDouble() * 360;
        for (var i = 0; i < points; i++)
        {
            var magnitude = fadeOut ? strength * (points - i) / (float)points : strength;
            offsets[i] = i == 0 ? Vector2.Zero : new Vector2(
                magnitude * (float)Math.Cos(angle * Math.PI / 180),
                magnitude * (float)Math.Sin(angle * Math.PI / 180));
            angle += 180 + (shakeRandom.NextDouble() * 2 - 1) * randomness;
        }
        offsets[points] = Vector2.Zero;
        // A shake that replaces a running one puts the node back where that one began, so shakes never drift.
        foreach (var running in active.ToArray())
        {
            if (running.Property == TweenProperty.Shake && ReferenceEquals(running.Target, node) && running.IsStarted)
            {
                running.Apply?.Invoke(1);
            }
        }
        var origin = node.Position;
        return Register(new Tween(node, TweenProperty.Shake, seconds, t =>
        {
            if (t >= 1)
            {
                node.Position = origin;
                return;
            }
            var f = t * points;
            var i = Math.Clamp((int)f, 0, points - 1);
            node.Position = origin + Vector2.Lerp(offsets[i], offsets[i + 1], (float)(f - i));
        })
        {
            Capture = () => origin = node.Position,
        });
    }

    /// <summary>A tween of any value: <paramref name="apply"/> receives the value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(object target, string key, float from, float to, double seconds, Action<float> apply, Ease ease = Ease.Linear) =>
        Register(new Tween(target, TweenProperty.Custom, seconds, t => apply(Lerp(from, to, t))) { Key = key }.SetEase(ease));

    /// <summary>Waits <paramref name="seconds"/> doing nothing (for sequences).</summary>
    public Tween Interval(double seconds) => Register(new Tween(null, TweenProperty.Custom, seconds, null));

    /// <summary>An empty sequence starting now; fill it with Append, Join, Insert.</summary>
    public Sequence Sequence() => Register(new Sequence());
}
