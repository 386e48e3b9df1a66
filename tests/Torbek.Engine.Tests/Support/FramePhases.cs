/*
 * Lets a test run an action from a chosen place inside a single frame. RunOneFrameWith wraps the
 * action in a counter, hands it to the stage in the way the phase calls for, and advances one
 * frame. It then asserts that exactly one frame passed and that the action ran once, so a test can
 * rely on both. It must be called between frames, as it runs a frame itself.
 */
using Torbek.Engine.Timing;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Support;

/// <summary>The places inside a frame where game code runs.</summary>
public enum FramePhase
{
    ClickHandler,
    RoutineStep,
    FrameHook,
    MainThreadCompletion,
}

internal static class FramePhases
{
    public static TheoryData<FramePhase> All => new()
    {
        FramePhase.ClickHandler,
        FramePhase.RoutineStep,
        FramePhase.FrameHook,
        FramePhase.MainThreadCompletion,
    };

    /// <summary>Runs exactly one frame in which <paramref name="action"/> runs once, from the given phase.</summary>
    public static void RunOneFrameWith(this StageHarness h, FramePhase phase, Action action)
    {
        var ran = 0;
        void Once()
        {
            ran++;
            action();
        }
        var frame = h.Stage.Clock.FrameCount;
        switch (phase)
        {
            case FramePhase.ClickHandler:
                // Added between frames, so it is in the tree before the click. It sits under the
                // root at (620, 1200), away from the nodes under test, and is removed after the
                // frame so that it does not stay in the tree.
                var trigger = h.Root.AddButton("Trigger", 620, 1200, 100, 80, Once);
                h.Click(trigger);
                trigger.Destroy();
                break;
            case FramePhase.RoutineStep:
                // The routine waits once before calling the action, so the action runs when the
                // routine is resumed within the frame, not while it is being started.
                h.Stage.Routines.Start(NextFrameThen(Once));
                h.Step();
                break;
            case FramePhase.FrameHook:
                // Declared apart from its assignment because the lambda refers to it. The hook
                // disposes itself before the action, so it runs once even if the test goes on to
                // run more frames.
                IDisposable? hook = null;
                hook = h.Stage.AddFrameHook(() =>
                {
                    hook!.Dispose();
                    Once();
                });
                h.Step();
                break;
            case FramePhase.MainThreadCompletion:
                // Posting queues the action, and the step that follows runs it as part of its
                // frame.
                h.Stage.MainThread.Post(Once);
                h.Step();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(phase));
        }
        // Guards the helper itself: an action that did not run, or a gesture that took two frames,
        // fails here and not as a puzzling result in the test.
        Assert.Equal(frame + 1, h.Stage.Clock.FrameCount);
        Assert.Equal(1, ran);
    }

    private static IEnumerable<Wait?> NextFrameThen(Action action)
    {
        yield return Wait.NextFrame;
        action();
    }
}
