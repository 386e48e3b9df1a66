using Torbek.Desktop.Hosting;
using Torbek.Engine.Input;
using Torbek.Testing;

namespace Torbek.Desktop.Tests.Hosting;

public sealed class GameShutdownTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnlyTheSavesOfAFrameThatFinishedAreCommittedOnTheWayOut(bool frameThrows, bool keyKept)
    {
        using var h = GameHarness.Start();
        var store = h.SaveStore;
        // A frame that saves part of an operation and then fails before its frame-end commit.
        h.Game.Stage.AddFrameHook(() =>
        {
            store.Save("half_done", 1);
            if (frameThrows)
            {
                throw new InvalidOperationException("the frame broke");
            }
        });

        var failed = false;
        try
        {
            h.Game.Frame(1 / 60.0, new InputFrame());
            // The finished frame committed at its end; save once more so the way out has something pending.
            store.Save("half_done", 2);
        }
        catch (InvalidOperationException)
        {
            failed = true;
        }
        Assert.Equal(frameThrows, failed);

        DesktopHost.EndGame(h.Game, frameFailed: failed);

        Assert.Equal(keyKept, store.Committed.ContainsKey("half_done"));
        Assert.Empty(store.PendingKeys);
        if (keyKept)
        {
            Assert.Equal("2", store.Committed["half_done"]);
        }
    }
}
