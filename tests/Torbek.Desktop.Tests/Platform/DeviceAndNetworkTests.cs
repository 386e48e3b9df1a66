using System.Reflection;
using System.Reflection.Emit;
using Torbek.Desktop.Platform;

namespace Torbek.Desktop.Tests.Platform;

public sealed class DeviceAndNetworkTests
{
    [Theory]
    [InlineData("zh-TW", "zh-Hant")]
    [InlineData("zh-HK", "zh-Hant")]
    [InlineData("zh-MO", "zh-Hant")]
    [InlineData("zh-Hant", "zh-Hant")]
    [InlineData("zh-Hant-TW", "zh-Hant")]
    [InlineData("zh_TW", "zh-Hant")]
    [InlineData("zh-CN", "zh-Hans")]
    [InlineData("zh-SG", "zh-Hans")]
    [InlineData("zh-Hans", "zh-Hans")]
    [InlineData("zh-Hans-HK", "zh-Hans")]
    [InlineData("zh", "zh-Hans")]
    [InlineData("ZH-tw", "zh-Hant")]
    [InlineData("ja-JP", "ja-JP")]
    [InlineData("ko", "ko")]
    [InlineData("en-US", "en-US")]
    [InlineData("", "en")]
    public void MapsCultureNamesToTheGamesLanguageCodes(string culture, string expected)
    {
        Assert.Equal(expected, DesktopDeviceInfo.LanguageOf(culture));
    }

    [Theory]
    [InlineData("0.1.0+3f9a1c77e2d4", "0.1.0")]
    [InlineData("1.2.3-beta.1+abc", "1.2.3-beta.1")]
    [InlineData("2.0.0", "2.0.0")]
    public void TheVersionDropsBuildMetadata(string informational, string expected)
    {
        Assert.Equal(expected, DesktopDeviceInfo.VersionOf(AssemblyWithVersion(informational)));
    }

    [Fact]
    public void TheHostReportsItsOwnVersionAndPlatform()
    {
        var info = new DesktopDeviceInfo();
        Assert.Equal("0.1.0", info.AppVersion);
        Assert.Contains(info.PlatformName, new[] { "Linux", "Windows", "macOS" });
        Assert.False(string.IsNullOrEmpty(info.SystemLanguage));
    }

    private static Assembly AssemblyWithVersion(string informational)
    {
        var builder = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("VersionProbe" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        var ctor = typeof(AssemblyInformationalVersionAttribute).GetConstructor([typeof(string)])!;
        builder.SetCustomAttribute(new CustomAttributeBuilder(ctor, [informational]));
        return builder;
    }
}
