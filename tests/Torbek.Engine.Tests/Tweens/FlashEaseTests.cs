using Torbek.Engine.Tweens;

namespace Torbek.Engine.Tests.Tweens;

public sealed class FlashEaseTests
{
    [Theory]
    // One flash is a plain ease out to the end.
    [InlineData(1, 0.0, 0.0)]
    [InlineData(1, 0.5, 0.75)]
    [InlineData(1, 1.0, 1.0)]
    // Two flashes go out and come back: the end is the start.
    [InlineData(2, 0.25, 0.75)]
    [InlineData(2, 0.5, 1.0)]
    [InlineData(2, 0.75, 0.25)]
    [InlineData(2, 1.0, 0.0)]
    // Three flashes end at the end again.
    [InlineData(3, 1.0, 1.0)]
    [InlineData(3, 2.0 / 3, 0.0)]
    public void FlashesRunToTheEndAndBack(int flashes, double t, double expected)
    {
        Assert.Equal(expected, Easing.OutFlash(t, flashes), 9);
    }

    [Fact]
    public void AFlashNeverLeavesTheRangeAndIsContinuous()
    {
        var previous = Easing.OutFlash(0, 2);
        for (var i = 1; i <= 1000; i++)
        {
            var v = Easing.OutFlash(i / 1000.0, 2);
            Assert.InRange(v, 0, 1);
            Assert.True(Math.Abs(v - previous) < 0.01, $"jump at {i / 1000.0}");
            previous = v;
        }
    }
}
