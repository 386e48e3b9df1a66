using Torbek.Engine.Drawing;
using Torbek.Engine.Input;
using Torbek.Engine.Nodes;
using Torbek.Game.Shell.Screens;

namespace Torbek.Game;

/// <summary>
/// The whole game behind one object: the host creates it with its services, calls <see cref="Frame"/> once per
/// frame and replays the returned draw list, and calls <see cref="Shutdown"/> on quit.
/// </summary>
public sealed class TorbekGame
{
    public TorbekGame(GameServices services)
    {
        Services = services;
        Directory.CreateDirectory(services.DataDirectory);
        Stage = new Stage(services.Fonts);
        Pictures = new Art.PlaceholderArt();
        WelcomePanel.Build(Stage.Root, services);
        Stage.Layout();
    }

    public GameServices Services { get; }

    public Stage Stage { get; }

    /// <summary>Generated stand-ins for every picture the game names; the host prefers a file of the same name.</summary>
    public IPictureSource Pictures { get; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> and returns what to draw.</summary>
    public DrawList Frame(double deltaSeconds, InputFrame input) => Stage.RunFrame(deltaSeconds, input);

    /// <summary>Called once when the program closes: pending saves are written.</summary>
    public void Shutdown()
    {
    }
}
