using Torbek.Desktop.Rendering;

namespace Torbek.Desktop.Tests.Rendering;

public sealed class AssetNamesTests
{
    [Theory]
    [InlineData("Art/icon_dia", "icon_dia.png")]
    [InlineData("chara_001", "chara_001.png")]
    [InlineData("bg_home", "bg_home.png")]
    [InlineData("Art/ui/frame-gold", "ui/frame-gold.png")]
    [InlineData("art/icon_dia", "art/icon_dia.png")] // only the exact "Art/" prefix is removed
    public void SafeNamesMapToAFileUnderTheArtFolder(string asset, string expected)
    {
        Assert.Equal(expected, AssetNames.ArtFile(asset));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Art/")]
    [InlineData("../secret")]
    [InlineData("Art/../../etc/passwd")]
    [InlineData("Art/..")]
    [InlineData("/etc/passwd")]
    [InlineData("Art//etc/passwd")]
    [InlineData("icon.png")]
    [InlineData("icon dia")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("icons\\dia")]
    [InlineData("folder/")]
    [InlineData("a//b")]
    [InlineData("ic\u00f6n")]
    [InlineData("icon\0")]
    [InlineData("~/x")]
    public void UnsafeNamesGiveNoFile(string asset)
    {
        Assert.Null(AssetNames.ArtFile(asset));
    }

    [Fact]
    public void OverlongNamesAreRefused()
    {
        Assert.False(AssetNames.IsSafe(new string('a', 129)));
        Assert.True(AssetNames.IsSafe(new string('a', 128)));
        Assert.False(AssetNames.IsSafe(null));
    }

    [Fact]
    public void JoiningNeverLeavesTheFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "art");
        Assert.Equal(Path.Combine(root, "icon.png"), AssetNames.Under(root, "icon.png"));
        Assert.Null(AssetNames.Under(root, "../icon.png"));
        Assert.Null(AssetNames.Under(root, Path.Combine(Path.GetTempPath(), "artwork", "x.png")));
    }
}
