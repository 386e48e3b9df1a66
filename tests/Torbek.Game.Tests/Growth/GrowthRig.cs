using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Growth;

/// <summary>
/// A controller past the tutorial with pictures that answer when told, and the real screens when asked for: what the
/// power-up tests (rank-up, awakening) start from. Nothing is left pending at the start.
/// </summary>
internal class GrowthRig
{
    public GrowthRig(bool screens = false)
    {
        Fixture = new ControllerFixture(p => p.Assets = new FakeAssetStore());
        Em = Fixture.Create();
        Em.tutorial_num = 9;
        if (screens)
        {
            MainScreen.Build(Em);
            H = new StageHarness(Fixture.Stage);
        }
        Fixture.Store.Commit();
    }

    public ControllerFixture Fixture { get; }

    public EventManager Em { get; }

    public StageHarness? H { get; }

    public MemorySaveStore Store => Fixture.Store;

    public FakeAssetStore Assets => (FakeAssetStore)Fixture.Parts.Assets!;
}
