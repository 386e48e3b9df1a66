using Torbek.Engine.Drawing;
using Torbek.Engine.Timing;
using Torbek.Game.Platform;

namespace Torbek.Game;

/// <summary>Everything the game needs from the machine it runs on. The desktop host and the test harness each build one.</summary>
public sealed class GameServices
{
    public required IFontLibrary Fonts { get; init; }
    public required IAudioManager Audio { get; init; }
    public required IClipboard Clipboard { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required INetworkStatus Network { get; init; }
    public required IDeviceInfo Device { get; init; }
    public required IWallClock WallClock { get; init; }
    public required ISaveStore SaveStore { get; init; }
    public required ISettingsStore Settings { get; init; }

    /// <summary>Store review prompt and tracking consent; null for the harmless desktop form.</summary>
    public IStorePrompts? Prompts { get; init; }

    /// <summary>Pictures that load in the background (portraits); null for the game's own store.</summary>
    public IAssetStore? Assets { get; init; }

    /// <summary>The game backend; null for one whose every call fails with a clear error (the game plays on).</summary>
    public IBackendClient? Backend { get; init; }

    /// <summary>Where diagnostic lines go (never secrets).</summary>
    public Action<string> Log { get; init; } = _ => { };

    /// <summary>Folder for saves and settings; created if missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Folder that holds master, i18n, fonts, art and audio.</summary>
    public required string AssetsDirectory { get; init; }
}
