namespace Torbek.Game.Platform;

/// <summary>Reads and writes the system clipboard.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>Opens web pages in the player's browser. Only absolute http and https addresses are opened.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false (and opens nothing) for anything that is not an absolute http/https URL or when no browser could be started.</summary>
    bool Open(string url);
}

/// <summary>Whether the network can be reached, as the platform reports it.</summary>
public interface INetworkStatus
{
    bool IsReachable { get; }
}

/// <summary>Facts about the machine and the build.</summary>
public interface IDeviceInfo
{
    /// <summary>The system language as a two-letter ISO code with an optional script or region ("ja", "zh-Hant", "zh-Hans", "ko", "en-US").</summary>
    string SystemLanguage { get; }

    /// <summary>The game's version ("0.1.0").</summary>
    string AppVersion { get; }

    /// <summary>Platform name ("Linux", "Windows", "macOS").</summary>
    string PlatformName { get; }
}
