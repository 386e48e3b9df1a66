/*
 * Checks that the picture names used by the game resolve to the right placeholder drawings.
 * Aliases are compared with the names they are drawn as by hashing pixel bytes, the paths built by
 * the controller's getFilePath must all load, and names just beside the valid ones must give null.
 * The tests share one static PlaceholderArt, so a load must not depend on earlier ones.
 */
using System.Security.Cryptography;
using Torbek.Engine.Drawing;
using Torbek.Game.Art;
using Torbek.Testing;

namespace Torbek.Game.Tests.Art;

/// <summary>The picture names the game's code uses for currencies, items and the music button.</summary>
public sealed class PictureAliasTests
{
    private static readonly PlaceholderArt Art = new();

    /// <summary>
    /// The null check comes first, so a missing picture fails here and two missing ones can't pass
    /// as equal. Only the pixel bytes are hashed, not the width and height.
    /// </summary>
    private static string Hash(PixelImage? image)
    {
        Assert.NotNull(image);
        return Convert.ToHexString(SHA256.HashData(image.Rgba));
    }

    /// <summary>
    /// Pairs of alias and the name it is drawn as. Items map to relics by subtracting 990:
    /// item_1001 is relic_011 and item_1060 is relic_070.
    /// </summary>
    public static TheoryData<string, string> Aliases => new()
    {
        { "Art/icon/gem_3_purple", "Art/icon_dia" },
        { "Art/icon/gemstone", "Art/icon_rare" },
        { "Art/icon/Mining_25_cobaltore", "Art/icon_ancient" },
        { "Art/icon/lucky", "Art/icon_lucky" },
        { "Art/icon/Enchantment_58_runecrystal", "Art/icon_fourstar" },
        { "Art/icon/Quest_29", "Art/icon_mystery" },
        { "Art/gold", "Art/icon_gold" },
        { "Art/icon/volume_hover", "Art/icon_speaker" },
        { "Art/icon/volume_hover_off", "Art/icon_speaker_off" },
        { "Art/Material/material_5001", "Art/material_5001" },
        { "Art/Material/material_5013", "Art/material_5013" },
        { "Art/Material/material_5025", "Art/material_5025" },
        { "Art/Item/item_1001", "Art/relic_011" },
        { "Art/Item/item_1031", "Art/relic_041" },
        { "Art/Item/item_1060", "Art/relic_070" },
    };

    [Theory]
    [MemberData(nameof(Aliases))]
    public void EachNameTheGameUsesIsDrawnAsItsFamilysPicture(string name, string drawnAs)
    {
        Assert.Equal(Hash(Art.Load(drawnAs)), Hash(Art.Load(name)));
    }

    [Fact]
    public void EveryIconPathOfTheRewardCodesGivesAPicture()
    {
        var em = new ControllerFixture().Create();
        // Most codes are passed as both arguments, but 1001 to 1060 go in as the second argument
        // under code 1000.
        var paths = new[] { 1, 2, 3, 4, 5, 2000 }.Select(code => em.getFilePath(code, code))
            .Concat(Enumerable.Range(1001, 60).Select(code => em.getFilePath(1000, code)))
            .Concat(Enumerable.Range(5001, 25).Select(id => em.getFilePath(id, id)))
            .Append("Art/icon/Quest_29")
            .ToList();

        // Misses are gathered first so that one failure lists them all.
        var missing = paths.Where(p => Art.Load(p) == null).ToList();

        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }

    [Fact]
    public void TheMusicOnAndOffPicturesDiffer()
    {
        Assert.NotEqual(Hash(Art.Load("Art/icon/volume_hover")), Hash(Art.Load("Art/icon/volume_hover_off")));
    }

    /// <summary>
    /// Ids one step outside each range, wrong digit counts, a trailing space and changed case:
    /// matching must be exact.
    /// </summary>
    [Theory]
    [InlineData("Art/Item/item_1000")]
    [InlineData("Art/Item/item_1061")]
    [InlineData("Art/Item/item_0999")]
    [InlineData("Art/Item/item_101")]
    [InlineData("Art/Item/item_10011")]
    [InlineData("Art/Material/material_5000")]
    [InlineData("Art/Material/material_5026")]
    [InlineData("Art/Material/material_501")]
    [InlineData("Art/icon/gem_3_purple ")]
    [InlineData("Art/icon/GEM_3_PURPLE")]
    [InlineData("Art/icon/volume")]
    [InlineData("Art/icon/")]
    [InlineData("Art/Gold")]
    [InlineData("art/gold")]
    public void NamesBesideTheAliasesGiveNothing(string name)
    {
        Assert.Null(Art.Load(name));
    }
}
