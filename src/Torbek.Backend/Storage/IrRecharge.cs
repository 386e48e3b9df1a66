namespace Torbek.Backend.Storage;

/// <summary>
/// The recharge of the virtual currency "IR": below <c>max</c> the balance grows by one unit every
/// <c>period</c> counted from the stored anchor; at or above <c>max</c> the timer stands still (the anchor follows
/// the clock), so a subtraction from a full balance starts a whole period at that moment. The stored pair
/// (balance, anchor) is brought up to date on every read or change. Times are Unix milliseconds.
/// </summary>
internal static class IrRecharge
{
    public const string Code = "IR";

    public static (int Balance, long Anchor) Advance(int balance, long anchor, long now, int max, long periodMs)
    {
        if (balance >= max) return (balance, now);
        long units = Math.Max(0, now - anchor) / periodMs;
        long grown = Math.Min(max, balance + units);
        return grown >= max ? (max, now) : ((int)grown, anchor + units * periodMs);
    }

    /// <summary>The recharge entry of an up-to-date pair. At or above max nothing is due: 0 seconds, and the next
    /// recharge time is now.</summary>
    public static (int SecondsToRecharge, long RechargeTime) Next(int balance, long anchor, long now, int max, long periodMs)
    {
        if (balance >= max) return (0, now);
        long due = anchor + periodMs;
        long seconds = (Math.Max(0, due - now) + 999) / 1000;
        return ((int)seconds, due);
    }

    /// <summary>A balance plus a change, held inside int32 (the wire type) instead of wrapping.</summary>
    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
