using Torbek.Engine.Input;
using Torbek.Engine.Nodes;

namespace Torbek.Testing;

/// <summary>
/// Drives a stage's frames by hand at a fixed frame rate. <see cref="Advance"/> runs whole frames and, when the
/// span is not a whole number of frames, one shorter last frame, so it always lands exactly on the asked time.
/// </summary>
public sealed class ManualClock
{
    private readonly Stage stage;

    public ManualClock(Stage stage, double framesPerSecond = 60)
    {
        this.stage = stage;
        FramesPerSecond = framesPerSecond;
    }

    public double FramesPerSecond { get; set; }

    public double FrameSeconds => 1.0 / FramesPerSecond;

    /// <summary>Game time in seconds.</summary>
    public double Now => stage.Clock.Now;

    /// <summary>Input used by the next frame only.</summary>
    public InputFrame NextInput { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames of one frame length each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(FrameSeconds);
        }
    }

    /// <summary>Runs one frame of exactly <paramref name="seconds"/>.</summary>
    public void Frame(double seconds)
    {
        stage.RunFrame(seconds, NextInput);
        NextInput.Clear();
        NextInput.Pointer = null;
        NextInput.Down = false;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more have passed.</summary>
    public void Advance(double seconds)
    {
        var target = Now + seconds;
        // Frame boundaries are counted from the target so that rounding never adds a sliver frame.
        while (target - Now > 1e-9)
        {
            Frame(Math.Min(FrameSeconds, target - Now));
        }
    }

    /// <summary>Runs frames until game time reaches <paramref name="time"/> (never backwards).</summary>
    public void SeekTo(double time) => Advance(Math.Max(0, time - Now));
}
