using Torbek.Engine.Drawing;
using Torbek.Engine.Input;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.Ui;
using Torbek.Game.Data;
using Torbek.Game.Platform;

namespace Torbek.Game;

/// <summary>
/// The whole game behind one object: the host creates it with its services, calls <see cref="Frame"/> once per
/// frame and replays the returned draw list, and calls <see cref="Shutdown"/> on quit.
/// </summary>
public sealed class TorbekGame
{
    /// <summary>Loads the master data and texts, builds the screens and starts the controller.</summary>
    /// <exception cref="MasterDataException">The master data is invalid; the message names every table, row and rule.</exception>
    public TorbekGame(GameServices services, Func<int, IRandom>? randomFactory = null, GameAssets? assets = null)
    {
        Services = services;
        Directory.CreateDirectory(services.DataDirectory);
        Stage = new Stage(services.Fonts);
        Pictures = new Art.PlaceholderArt();
        assets ??= GameAssets.Load(services.AssetsDirectory);
        Master = assets.Master;
        Localization = assets.Localization;

        Controller = new EventManager(services, Stage, services.SaveStore, services.Settings, Localization, Master, randomFactory);
        ScreenTemplates.RegisterAll(Controller);
        MainScreen.Build(Controller);
        Controller.Prompts = services.Prompts ?? new DesktopStorePrompts(services.Log);
        Controller.PlayFabModerator = new Online.PlayFabModerator(Controller);
        Controller.Awake(Slot);
        // Everything saved during a frame lands in one commit at its end.
        Stage.AddFrameEnd(services.SaveStore.Commit);
        Stage.AddFrameHook(() => Controller.UpdateShopButton((float)Stage.Clock.DeltaTime));
        Controller.Start();
        // What the stores kept aside is told at once; a failure to save is told when it happens (the store finds
        // it at its commit, at the end of a frame).
        var notices = new SaveNotices(Stage.Root, Localization, services.SaveStore, services.Settings);
        notices.ShowRecoveries();
        Stage.AddFrameHook(notices.Update);
        Stage.Layout();
    }

    /// <summary>The slot of the one live controller of this game.</summary>
    public ControllerSlot Slot { get; } = new();

    public GameServices Services { get; }

    public Stage Stage { get; }

    public MasterData Master { get; }

    public JsonLocalization Localization { get; }

    public EventManager Controller { get; }

    /// <summary>
    /// Generated stand-ins for every picture the game names; the host prefers a file of the same name. Safe to call
    /// from several threads at once: each picture is painted on its own canvas.
    /// </summary>
    public IPictureSource Pictures { get; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> and returns what to draw.</summary>
    public DrawList Frame(double deltaSeconds, InputFrame input) => Stage.RunFrame(deltaSeconds, input);

    /// <summary>Called once when the program closes: pending saves and settings are written.</summary>
    public void Shutdown()
    {
        Services.SaveStore.Commit();
        Services.Settings.Flush();
    }
}

/// <summary>The asset tables the game reads at start; a host may load them on its own threads beforehand.</summary>
public sealed record GameAssets(MasterData Master, JsonLocalization Localization)
{
    public static GameAssets Load(string assetsDirectory) => new(LoadMaster(assetsDirectory), LoadTexts(assetsDirectory));

    public static MasterData LoadMaster(string assetsDirectory) => MasterData.Load(Path.Combine(assetsDirectory, "master"));

    public static JsonLocalization LoadTexts(string assetsDirectory) => JsonLocalization.Load(Path.Combine(assetsDirectory, "i18n"));
}
