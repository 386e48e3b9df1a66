/*
 * Checks the shake tween, which moves a node about its position for a time and then puts it back
 * exactly. Build makes a target with a parent and a sibling, and Trace runs a shake to its end
 * while recording the target each frame. The tests cover range, repeatability, side effects, and
 * which position counts as the origin when a shake is delayed, restarted or killed.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tweens;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Tweens;

public sealed class ShakeTests
{
    private static readonly Vector2 Origin = new(200, 300);

    private static (StageHarness H, Panel Target, Panel Sibling, Node Parent) Build()
    {
        var h = StageHarness.Bare();
        var parent = h.Root.Add(new Node("Parent").At(10, 10, 600, 600));
        var target = parent.Add(new Panel("Target", Color.White).At(Origin.X, Origin.Y, 40, 40));
        var sibling = parent.Add(new Panel("Sibling", Color.Black).At(0, 0, 40, 40));
        return (h, target, sibling, parent);
    }

    /// <summary>The target's position on every frame of one shake.</summary>
    private static List<Vector2> Trace(StageHarness h, Node target, double seconds, float strength, bool fadeOut = true)
    {
        var trace = new List<Vector2>();
        h.Stage.Tweens.Shake(target, seconds, strength, vibrato: 10, fadeOut: fadeOut);
        // The last position is recorded after the frame in which the shake ended, so the trace
        // finishes with the resting place. Another tween on the target would keep the loop going.
        while (h.Stage.Tweens.IsTweening(target))
        {
            h.Step();
            trace.Add(target.Position);
        }
        return trace;
    }

    [Theory]
    [InlineData(0.6, 8f, true)]
    [InlineData(0.5, 20f, false)]
    [InlineData(1.3, 3f, true)]
    public void ShakeMovesWithinItsStrengthAndEndsExactlyAtTheOrigin(double seconds, float strength, bool fadeOut)
    {
        var (h, target, _, _) = Build();

        var trace = Trace(h, target, seconds, strength, fadeOut);

        Assert.True(trace.Count > 10);
        // Without this, a shake that never moved the node could pass the range and end checks.
        Assert.Contains(trace, p => Vector2.Distance(p, Origin) > strength * 0.3f);
        Assert.All(trace, p => Assert.True(Vector2.Distance(p, Origin) <= strength + 1e-3f, $"{p} is more than {strength} from {Origin}"));
        Assert.Equal(Origin, trace[^1]);
        Assert.Equal(Origin, target.Position);
    }

    [Fact]
    public void TwoStagesMadeTheSameWayShakeTheSame()
    {
        var (h1, t1, _, _) = Build();
        var (h2, t2, _, _) = Build();

        var first = Trace(h1, t1, 0.8, 10);
        var second = Trace(h2, t2, 0.8, 10);
        // A second shake on the same stage differs although it starts from the same place, so the
        // offsets depend on what that stage has run before and not just on the arguments.
        var again = Trace(h1, t1, 0.8, 10);

        Assert.Equal(first, second);
        Assert.NotEqual(first, again);
    }

    [Fact]
    public void ShakeTouchesNothingButTheNodesPosition()
    {
        var (h, target, sibling, parent) = Build();
        h.Step();
        var siblingBounds = sibling.Bounds;
        var parentBounds = parent.Bounds;

        h.Stage.Tweens.Shake(target, 0.5, 12);
        for (var i = 0; i < 40; i++)
        {
            h.Step();
            Assert.Equal(siblingBounds, sibling.Bounds);
            Assert.Equal(parentBounds, parent.Bounds);
            Assert.Equal(new Vector2(40, 40), target.Size);
            Assert.Equal(Vector2.One, target.Scale);
            Assert.Equal(1f, target.Alpha);
            Assert.Equal(Vector2.Zero, sibling.Position);
        }

        Assert.Equal(Origin, target.Position);
    }

    [Fact]
    public void ShakeStartsFromWhereTheNodeIsWhenItBegins()
    {
        var (h, target, _, _) = Build();
        var shake = h.Stage.Tweens.Shake(target, 0.5, 5).SetDelay(0.2);
        h.Clock.SeekTo(0.1);

        // Moved during the 0.2 second delay, so the origin is taken when shaking begins, not when
        // the tween is made.
        target.Position = new Vector2(50, 60);
        h.Clock.SeekTo(2);

        Assert.True(shake.IsComplete);
        Assert.Equal(new Vector2(50, 60), target.Position);
    }

    [Fact]
    public void ShakeRestartedMidShakeStillEndsAtTheOriginalPosition()
    {
        var (h, target, _, _) = Build();
        h.Stage.Tweens.Shake(target, 0.6, 10, fadeOut: false);
        h.Clock.SeekTo(0.23);
        Assert.NotEqual(Origin, target.Position);

        // The node is off its origin here; taking the current position as home would leave it
        // displaced for good.
        h.Stage.Tweens.Shake(target, 0.6, 10);
        h.Clock.SeekTo(2);

        Assert.Equal(Origin, target.Position);
    }

    [Fact]
    public void KillingAShakeWithCompleteReturnsTheNodeToItsOrigin()
    {
        var (h, target, _, _) = Build();
        h.Stage.Tweens.Shake(target, 0.6, 10, fadeOut: false);
        h.Clock.SeekTo(0.23);

        // With complete set, the end value is applied inside Kill, before another frame runs.
        h.Stage.Tweens.Kill(target, TweenProperty.Shake, complete: true);

        Assert.Equal(Origin, target.Position);
    }
}
