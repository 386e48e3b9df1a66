namespace Torbek.Engine.Timing;

/// <summary>Game time: seconds since the stage started, advanced once per frame.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since start, as of the current frame.</summary>
    double Now { get; }

    /// <summary>Seconds between the previous frame and this one.</summary>
    double DeltaTime { get; }

    /// <summary>Frames run so far.</summary>
    long FrameCount { get; }
}

/// <summary>The frame clock the stage advances; tests advance it through the stage by any step they like.</summary>
public sealed class FrameClock : IFrameClock
{
    public double Now { get; private set; }
    public double DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Moves time forward by <paramref name="seconds"/> (never backwards) and counts a frame.</summary>
    public void Advance(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0)
        {
            seconds = 0;
        }
        DeltaTime = seconds;
        Now += seconds;
        FrameCount++;
    }
}

/// <summary>Calendar time. Game code reads the date only through this.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
