using System.Globalization;
using System.Reflection;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Platform;

/// <summary>The system language, the build's version and the platform's name.</summary>
internal sealed class DesktopDeviceInfo : IDeviceInfo
{
    public DesktopDeviceInfo()
    {
        SystemLanguage = LanguageOf(CultureInfo.CurrentUICulture.Name);
        AppVersion = VersionOf(typeof(DesktopDeviceInfo).Assembly);
        PlatformName = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
    }

    public string SystemLanguage { get; }
    public string AppVersion { get; }
    public string PlatformName { get; }

    /// <summary>
    /// The game's language code for a culture name: Chinese becomes "zh-Hant" (Taiwan, Hong Kong, Macau, Hant) or
    /// "zh-Hans" (everything else); the invariant culture becomes "en"; other names are kept as they are.
    /// </summary>
    public static string LanguageOf(string cultureName)
    {
        if (string.IsNullOrEmpty(cultureName))
        {
            return "en";
        }
        var parts = cultureName.Split('-', '_');
        if (!parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return cultureName;
        }
        foreach (var part in parts.Skip(1))
        {
            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase)
                || part.Equals("TW", StringComparison.OrdinalIgnoreCase)
                || part.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || part.Equals("MO", StringComparison.OrdinalIgnoreCase))
            {
                return "zh-Hant";
            }
            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase))
            {
                return "zh-Hans";
            }
        }
        return "zh-Hans";
    }

    /// <summary>The informational version without its "+commit" build metadata, else the assembly version.</summary>
    public static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
