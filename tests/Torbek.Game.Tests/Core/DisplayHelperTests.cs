/*
 * Checks the controller's display helpers: shortened numbers, icon and frame paths, rarities,
 * character names, the common dialog and the breathing animation. The lookups are table tests that
 * call one helper on a fresh controller and compare its return value, with rows placed on both
 * sides of the limits where the answer changes. The name and breathing tests construct
 * EventManager themselves, since they need their own localization table or a stage whose clock the
 * test can advance. The animation test is one continuous timeline, so its steps depend on their
 * order.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core;

public sealed class DisplayHelperTests
{
    /// <summary>
    /// Shortening starts at 100,000; smaller and negative values stay plain digits. At most two
    /// neighbouring units are kept, and the rest is cut off, not rounded: 123,456,789 becomes 1億
    /// and 2345万 with 6789 dropped, or 123M and 456K with 789 dropped. The second part is not
    /// padded and is written even when zero, so 100,000 gives "10万0".
    /// </summary>
    [Theory]
    [InlineData(99_999L, "99999", "99999")]
    [InlineData(-5_000_000L, "-5000000", "-5000000")]
    [InlineData(100_000L, "10万0", "100K0")]
    [InlineData(123_456L, "12万3456", "123K456")]
    [InlineData(1_000_000L, "100万0", "1M0K")]
    [InlineData(123_456_789L, "1億2345万", "123M456K")]
    [InlineData(1_234_567_890L, "12億3456万", "1B234M")]
    [InlineData(99_999_999L, "9999万9999", "99M999K")]
    [InlineData(100_000_000L, "1億0万", "100M0K")]
    [InlineData(999_999L, "99万9999", "999K999")]
    [InlineData(999_999_999L, "9億9999万", "999M999K")]
    [InlineData(1_000_000_000L, "10億0万", "1B0M")]
    [InlineData(-1L, "-1", "-1")]
    [InlineData(0L, "0", "0")]
    public void ShortNumbersUseTheUnitsOfTheirStyle(long value, string jp, string en)
    {
        Assert.Equal(jp, EventManager.IntToString(value, jpStyle: true));
        Assert.Equal(en, EventManager.IntToString(value, jpStyle: false));
    }

    /// <summary>
    /// The overload without a style argument picks it from the current language. Of the languages
    /// listed, Japanese, Chinese (Hong Kong) and Chinese (Simplified) get the 万 style.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "12万3456")]
    [InlineData("Chinese (Hong Kong)", "12万3456")]
    [InlineData("Chinese (Simplified)", "12万3456")]
    [InlineData("Chinese (Taiwan)", "123K456")]
    [InlineData("Korean", "123K456")]
    [InlineData("English (United States)", "123K456")]
    public void TheStyleFollowsTheLanguage(string language, string expected)
    {
        var f = new ControllerFixture();
        f.Localization.SwitchTo(language);
        Assert.Equal(expected, f.Create().IntToString(123_456));
    }

    /// <summary>
    /// For types 1000 and 999 the path is built from the value, padded to three digits, so (1000,
    /// 7) gives item_007. Codes without a picture return an empty path instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Art/icon/gem_3_purple")]
    [InlineData(2, 2, "Art/icon/gemstone")]
    [InlineData(3, 3, "Art/icon/Mining_25_cobaltore")]
    [InlineData(4, 4, "Art/icon/lucky")]
    [InlineData(5, 5, "Art/icon/Enchantment_58_runecrystal")]
    [InlineData(6, 6, "")]
    [InlineData(2000, 2000, "Art/gold")]
    [InlineData(5003, 5003, "Art/Material/material_5003")]
    [InlineData(1000, 1011, "Art/Item/item_1011")]
    [InlineData(1000, 7, "Art/Item/item_007")]
    [InlineData(1045, 1045, "")]
    [InlineData(999, 7, "chara_007")]
    [InlineData(7, 7, "")]
    public void IconPathsFollowTheRewardCode(int type, int value, string path)
    {
        Assert.Equal(path, new ControllerFixture().Create().getFilePath(type, value));
    }

    /// <summary>
    /// The rows sit on the edges of the ranges. Rarity is 4 at 1041 and 1045 but 3 at 1040 and
    /// 1046, and it rises at 5006, 5011 and 5016. Past 5025 it falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    [InlineData(5, 4)]
    [InlineData(6, 1)]
    [InlineData(2000, 1)]
    [InlineData(1040, 3)]
    [InlineData(1041, 4)]
    [InlineData(1045, 4)]
    [InlineData(1046, 3)]
    [InlineData(5005, 1)]
    [InlineData(5006, 2)]
    [InlineData(5011, 3)]
    [InlineData(5016, 4)]
    [InlineData(5025, 4)]
    [InlineData(5026, 1)]
    public void FrameRaritiesFollowTheRewardCode(int code, int rarity)
    {
        Assert.Equal(rarity, new ControllerFixture().Create().getRarity(code));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "Art/chara_frame_1")]
    [InlineData(4, "Art/chara_frame_4")]
    [InlineData(5, "")]
    public void FramePicturesExistForRaritiesOneToFour(int rare, string path)
    {
        Assert.Equal(path, new ControllerFixture().Create().getFrameFilePath(rare));
    }

    [Fact]
    public void CharacterNamesComeFromThreeDigitKeys()
    {
        var f = new ControllerFixture();
        var loc = Torbek.Game.Platform.JsonLocalization.FromTables(new Dictionary<string, Dictionary<string, string>>
        {
            ["English (United States)"] = new() { ["CHARA/NAME_007"] = "Seventh" },
        });
        var em = new EventManager(f.Services, f.Stage, f.Store, f.Settings, loc, ControllerFixture.Master);
        // The id is padded to three digits to form the key, so 7 looks up CHARA/NAME_007. A key
        // missing from the table comes back as the key itself, which is what id 8 shows.
        Assert.Equal("Seventh", em.getCharaName(7));
        Assert.Equal("CHARA/NAME_008", em.getCharaName(8));
    }

    [Fact]
    public void TheCommonDialogTakesItsTitleAndMessageByChildPath()
    {
        var f = new ControllerFixture();
        var em = f.Create();
        var dialog = new Node("CommonDialog");
        // The order of these Add calls matters, because the dialog's texts are found by child
        // index. From the dialog, 0/0/0 is Card, TitleBar, Title, and 0/1 is the Message label,
        // the second child of Card.
        var card = dialog.Add(new Node("Card"));
        card.Add(new Node("TitleBar")).Add(new Label("Title"));
        card.Add(new Label("Message"));
        dialog.SetActive(false);
        em.CommonDialog = dialog;
        em.OpenCommonDialog("Careful", "Not enough dia.");
        Assert.True(dialog.ActiveSelf);
        Assert.Equal("Careful", ((Label)dialog.FindByIndexPath("0/0/0")!).Text);
        Assert.Equal("Not enough dia.", ((Label)dialog.FindByIndexPath("0/1")!).Text);
    }

    [Fact]
    public void BreathingLoopsWhileTheAnimationIsOnAndARestartReplacesTheRunningLoop()
    {
        var h = StageHarness.Bare();
        var f = new ControllerFixture();
        // The controller must get the harness's stage, not the fixture's, or Advance would not
        // move its tweens.
        var em = new EventManager(f.Services, h.Stage, f.Store, f.Settings, f.Localization, ControllerFixture.Master);
        var picture = h.Root.Add(new Picture("VipCharaImage"));
        em.AnimateBreathing(picture);
        Assert.Equal(0, h.Stage.Tweens.Count); // off by default: nothing starts

        em.chara_anime_flag = true;
        em.AnimateBreathing(picture);
        // One cycle lasts 4.8 seconds: 2.4 up to a scale of 1.015 and 2.4 back to 1. The further
        // 1.2 seconds below stop halfway up the second cycle, so the restart meets a picture that
        // is partly scaled.
        h.Advance(2.4);
        Assert.Equal(1.015f, picture.Scale.X, 5);
        h.Advance(2.4);
        Assert.Equal(1f, picture.Scale.X, 5);
        h.Advance(1.2);
        Assert.True(picture.Scale.X > 1f);

        em.AnimateBreathing(picture); // a second start replaces the loop
        em.AnimateBreathing(picture);
        Assert.Single(h.Stage.Tweens.Active);

        // Clearing the flag does not stop the tween at once. Ten seconds is longer than a full 4.8
        // second cycle, so the loop has time to finish and leave the scale at 1.
        em.chara_anime_flag = false;
        h.Advance(10);
        Assert.Equal(0, h.Stage.Tweens.Count); // the loop ends after its current cycle
        Assert.Equal(1f, picture.Scale.X, 5);
    }
}
