using System.Numerics;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tweens;

namespace Torbek.Game.Growth;

/// <summary>
/// The letters of a power gain: each pops in from 70 % size while it jolts sideways and back and fades in, waits a
/// moment (0.05 s per letter of the whole text, then 0.5 s), then rises and fades out. Every letter runs the same
/// timeline from the same start, so the text moves as one. A pure function of time: restarting only moves the start.
/// </summary>
internal sealed class PowerGainEffect : IGlyphEffect
{
    private double start = double.NegativeInfinity;
    private float appear;
    private float disappear;
    private float jump;
    private float weight;

    /// <summary>When the running timeline started (negative infinity before the first start).</summary>
    public double Start => start;

    public void Restart(double now, float appearSeconds, float disappearSeconds, float jumpHeight, float sideways)
    {
        start = now;
        appear = MathF.Max(appearSeconds, 0);
        disappear = MathF.Max(disappearSeconds, 0);
        jump = jumpHeight;
        weight = sideways;
    }

    /// <summary>Seconds from the start to the end of the timeline for a text of <paramref name="count"/> letters.</summary>
    public double Duration(int count) => appear + count * 0.05 + 0.5 + disappear;

    public void Apply(double now, int index, int count, ref GlyphStyle style)
    {
        var t = now - start;
        if (double.IsNaN(t) || t < 0)
        {
            style.Alpha = 0;
            return;
        }
        if (t < appear)
        {
            var p = t / appear;
            style.Offset = new Vector2((float)(weight * Easing.OutFlash(p, 2)), 0);
            style.Alpha *= (float)Math.Min(1, t / (appear * 0.5));
            style.Scale *= (float)(0.7 + 0.3 * Easing.Evaluate(Ease.OutBack, p));
            return;
        }
        // Where the appearing left the letter: the sideways jolt has returned, full size, fully shown.
        var x = (float)(weight * Easing.OutFlash(1, 2));
        var hold = count * 0.05 + 0.5;
        var u = t - appear - hold;
        if (u < 0)
        {
            style.Offset = new Vector2(x, 0);
            return;
        }
        var q = disappear <= 0 ? 1 : Math.Min(1, u / disappear);
        // Up the screen by the jump height (y grows downwards here).
        style.Offset = new Vector2(x * (float)(1 - q), (float)(-jump * q));
        style.Alpha *= (float)(1 - q);
    }
}
