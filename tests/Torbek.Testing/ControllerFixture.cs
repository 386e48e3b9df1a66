using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Game;
using Torbek.Game.Core;
using Torbek.Game.Data;
using Torbek.Game.Platform;

namespace Torbek.Testing;

/// <summary>A game controller on in-memory stores with the real master data, not started, for tests of its operations.</summary>
public sealed class ControllerFixture
{
    private static readonly Lazy<MasterData> RealMaster = new(() => MasterData.Load(Path.Combine(GameHarness.AssetsDirectory, "master")));

    public ControllerFixture(Action<HarnessParts>? configure = null, Func<int, IRandom>? random = null)
    {
        Parts = new HarnessParts();
        configure?.Invoke(Parts);
        Store = Parts.SaveStore;
        Settings = Parts.Settings;
        Services = Parts.Services(new SingleFontLibrary(new MonospaceMetrics()), log: Log.Add);
        Stage = new Stage(Services.Fonts);
        Localization = JsonLocalization.FromTables(new Dictionary<string, Dictionary<string, string>>());
        Random = random;
    }

    public HarnessParts Parts { get; }
    public GameServices Services { get; }
    public Stage Stage { get; }
    public MemorySaveStore Store { get; }
    public MemorySettingsStore Settings { get; }
    public JsonLocalization Localization { get; }
    public Func<int, IRandom>? Random { get; }

    /// <summary>The diagnostic lines the game wrote, in order.</summary>
    public List<string> Log { get; } = new();

    /// <summary>The real master data from assets/master (loaded once per test run; do not change it).</summary>
    public static MasterData Master => RealMaster.Value;

    /// <summary>A new controller on this fixture's stores.</summary>
    public EventManager Create() => Create(Localization);

    /// <summary>A new controller on this fixture's stores that reads its texts from <paramref name="localization"/>.</summary>
    public EventManager Create(ILocalization localization) => new(Services, Stage, Store, Settings, localization, Master, Random);
}
