using Torbek.Engine.Drawing;
using Torbek.Game;
using Torbek.Game.Platform;

namespace Torbek.Testing;

/// <summary>
/// The whole game, headless: the real font metrics and assets, fakes for every platform service, a temporary data
/// folder (deleted on dispose) and a manual clock.
/// </summary>
public sealed class GameHarness : StageHarness, IDisposable
{
    private GameHarness(TorbekGame game, HarnessParts parts, double fps)
        : base(game.Stage, fps)
    {
        Game = game;
        Audio = parts.Audio;
        Clipboard = parts.Clipboard;
        Urls = parts.Urls;
        Network = parts.Network;
        Device = parts.Device;
        WallClock = parts.WallClock;
        SaveStore = parts.SaveStore;
        Settings = parts.Settings;
        DataDirectory = parts.DataDirectory;
        Backend = parts.Backend;
        Log = parts.Log;
    }

    public TorbekGame Game { get; }
    public FakeAudio Audio { get; }
    public FakeClipboard Clipboard { get; }
    public FakeUrlOpener Urls { get; }
    public FakeNetwork Network { get; }
    public FakeDeviceInfo Device { get; }
    public FakeWallClock WallClock { get; }
    public MemorySaveStore SaveStore { get; }
    public MemorySettingsStore Settings { get; }
    public string DataDirectory { get; }

    /// <summary>The backend the game talks to (answers by itself unless the test turns <see cref="FakeBackend.Auto"/> off).</summary>
    public FakeBackend Backend { get; }

    /// <summary>The diagnostic lines the game wrote, in order.</summary>
    public List<string> Log { get; }

    /// <summary>The game controller.</summary>
    public Torbek.Game.Core.EventManager Controller => Game.Controller;

    /// <summary>Folder of the assets copied next to the tests.</summary>
    public static string AssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The bundled fonts' real metrics (loaded once per test run).</summary>
    internal static IFontLibrary Fonts => RealFonts.Value;

    private static readonly Lazy<IFontLibrary> RealFonts = new(() => BundledFonts.Load(Path.Combine(AssetsDirectory, "fonts")));

    /// <summary>Starts the game. <paramref name="configure"/> may change the fakes (language, clock, network) before start-up.</summary>
    public static GameHarness Start(Action<HarnessParts>? configure = null, double framesPerSecond = 60)
    {
        var parts = new HarnessParts();
        configure?.Invoke(parts);
        if (parts.LoginRewardTakenAtStart)
        {
            // Today's login reward counts as taken, so its window does not open over the screen under test.
            parts.SaveStore.Seed(Torbek.Game.Core.State.SaveKeys.LoginBonusDay.Name,
                Torbek.Game.Online.PlayFabModerator.LoginDay(parts.WallClock.UtcNow).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var harness = new GameHarness(new TorbekGame(parts.Services(), parts.Random), parts, framesPerSecond);
        if (parts.PastTutorialAtStart)
        {
            // Before the opening change reaches home, so no tutorial page and no feature lock shows there.
            harness.Controller.tutorial_num = 8;
            harness.Controller.userPrefDatas.tutorial_venture_num = 1;
        }
        if (parts.AcceptTermsAtStart)
        {
            // Most tests play past the consent screen; tests of the consent itself turn this off.
            harness.Controller.OpenTermOfServiceOK();
        }
        return harness;
    }

    /// <summary>Runs long enough for a panel change's fade out and back in to finish.</summary>
    public void SettlePanels() => Advance(Torbek.Game.Core.EventManager.PANEL_FADE_SECONDS * 2 + 0.01);

    /// <summary>
    /// Starts a game past the tutorial and the consent, lets <paramref name="setUp"/> change its state, then opens
    /// the footer tab <paramref name="footerButton"/> ("GachaButton", "PowerUpButton"…) and waits for its panel.
    /// </summary>
    public static GameHarness StartAtTab(string footerButton, Action<Torbek.Game.Core.EventManager>? setUp = null, Action<HarnessParts>? configure = null)
    {
        var h = Start(p =>
        {
            p.PastTutorialAtStart = true;
            configure?.Invoke(p);
        });
        h.SettlePanels();
        setUp?.Invoke(h.Controller);
        h.Click("PanelAll/HooterArea/" + footerButton);
        h.SettlePanels();
        return h;
    }

    public void Dispose()
    {
        Game.Shutdown();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

/// <summary>The fakes a harness starts the game with; change them before start-up.</summary>
public sealed class HarnessParts
{
    /// <summary>The background picture store; null for the game's own, which answers on the next frame.</summary>
    public FakeAssetStore? Assets { get; set; }

    public FakeAudio Audio { get; } = new();
    public FakeClipboard Clipboard { get; } = new();
    public FakeUrlOpener Urls { get; } = new();
    public FakeNetwork Network { get; } = new();
    public FakeDeviceInfo Device { get; } = new();
    public FakeWallClock WallClock { get; } = new();
    public MemorySaveStore SaveStore { get; } = new();
    public MemorySettingsStore Settings { get; } = new();

    /// <summary>The game backend; built on the wall clock above.</summary>
    public FakeBackend Backend => backend ??= new FakeBackend(WallClock);

    private FakeBackend? backend;

    /// <summary>A real client to talk through instead of <see cref="Backend"/> (for tests against a running server).</summary>
    public IBackendClient? RealBackend { get; set; }

    /// <summary>The diagnostic lines the game wrote, in order (when no other log is given to <see cref="Services"/>).</summary>
    public List<string> Log { get; } = new();

    /// <summary>Accept the terms of service right after start-up (the default), as a returning player has.</summary>
    public bool AcceptTermsAtStart { get; set; } = true;

    /// <summary>
    /// Start as a player who has finished the guided first session (main and venture tutorial), so the tutorial
    /// overlay and the feature locks stay away whatever the stage. Off by default: a fresh start shows them.
    /// </summary>
    public bool PastTutorialAtStart { get; set; }

    /// <summary>
    /// Start with the login reward of the wall clock's login day already taken (the default), so a login at start
    /// pays nothing and opens no window; tests of the login reward turn this off.
    /// </summary>
    public bool LoginRewardTakenAtStart { get; set; } = true;

    /// <summary>Makes the shared generator from its seed; null for the real one.</summary>
    public Func<int, Torbek.Game.Core.IRandom>? Random { get; set; }

    public string DataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), "torbek-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The game's services on these fakes: the one place a test builds them. Each argument replaces its part: the
    /// fonts (the bundled ones by default), the save store, the data folder, where diagnostic lines go.
    /// </summary>
    public GameServices Services(IFontLibrary? fonts = null, ISaveStore? saveStore = null, string? dataDirectory = null, Action<string>? log = null) => new()
    {
        Fonts = fonts ?? GameHarness.Fonts,
        Audio = Audio,
        Clipboard = Clipboard,
        Urls = Urls,
        Network = Network,
        Device = Device,
        WallClock = WallClock,
        SaveStore = saveStore ?? SaveStore,
        Settings = Settings,
        DataDirectory = dataDirectory ?? DataDirectory,
        AssetsDirectory = GameHarness.AssetsDirectory,
        Assets = Assets,
        Backend = RealBackend ?? Backend,
        Log = log ?? Log.Add,
    };
}
