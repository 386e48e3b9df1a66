namespace Torbek.Engine.Tweens;

/// <summary>Ease curves: functions from linear progress 0..1 to eased progress (0 at 0, 1 at 1).</summary>
public enum Ease : byte
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutElastic,
    OutBounce,
}

public static class Easing
{
    /// <summary>
    /// A flash: the value runs from start to end and back, <paramref name="flashes"/> runs in all, each slowing down
    /// as it arrives. An odd count ends at the end, an even count back at the start (a jolt that returns).
    /// </summary>
    public static double OutFlash(double t, int flashes)
    {
        if (flashes < 1)
        {
            flashes = 1;
        }
        if (t <= 0)
        {
            return 0;
        }
        if (t >= 1)
        {
            return flashes % 2 == 1 ? 1 : 0;
        }
        var segment = Math.Min((int)(t * flashes), flashes - 1);
        var u = t * flashes - segment;
        var eased = 1 - (1 - u) * (1 - u);
        return segment % 2 == 0 ? eased : 1 - eased;
    }

    /// <summary>Eased progress for linear progress <paramref name="t"/>, which is clamped to 0..1. Exact at 0 and 1.</summary>
    public static double Evaluate(Ease ease, double t)
    {
        if (t <= 0)
        {
            return 0;
        }
        if (t >= 1)
        {
            return 1;
        }
        const double c1 = 1.70158;
        const double c2 = c1 * 1.525;
        const double c3 = c1 + 1;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1 - Math.Cos(t * Math.PI / 2),
            Ease.OutSine => Math.Sin(t * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - Math.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2,
            Ease.InBack => c3 * t * t * t - c1 * t * t,
            Ease.OutBack => 1 + c3 * Math.Pow(t - 1, 3) + c1 * Math.Pow(t - 1, 2),
            Ease.InOutBack => t < 0.5
                ? Math.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                : (Math.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2,
            Ease.OutElastic => Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * (2 * Math.PI / 3)) + 1,
            Ease.OutBounce => Bounce(t),
            _ => t,
        };
    }

    private static double Bounce(double t)
    {
        const double n1 = 7.5625;
        const double d1 = 2.75;
        if (t < 1 / d1)
        {
            return n1 * t * t;
        }
        if (t < 2 / d1)
        {
            t -= 1.5 / d1;
            return n1 * t * t + 0.75;
        }
        if (t < 2.5 / d1)
        {
            t -= 2.25 / d1;
            return n1 * t * t + 0.9375;
        }
        t -= 2.625 / d1;
        return n1 * t * t + 0.984375;
    }
}
