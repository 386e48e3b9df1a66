using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>
/// The venture screen with its footer, a help window and the language window, drawn by the real renderer in a Latin
/// and a CJK language (with TORBEK_SHOTS_DIR set, written there as PNGs). Shots are 540 x 960: virtual pixels × 0.75.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class FooterAndWindowShots
{
    private const float ShotScale = 0.75f;

    private static GameHarness Started(string language)
    {
        var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        var em = h.Controller;
        em.ChangeLanguageSetting(language);
        // Past the first visits, so no help window stands over the screen.
        em.userPrefDatas.first_venture_flag = true;
        h.SettlePanels();
        return h;
    }

    [SkippableTheory]
    [InlineData("US", "en")]
    [InlineData("Japanese", "ja")]
    public void TheVentureScreenShowsTheWholeSummonTabAboveTheFooterBar(string language, string tag)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = Started(language);
        h.Controller.ChangePanel("VENTURE_SELECT");
        h.Advance(1);
        var tab = h.Find("PanelAll/HooterArea/GachaButton").Bounds;
        var bar = h.Find("PanelAll/HooterArea").Bounds;

        var pixels = GameFrameShots.Shoot(h, $"venture-footer-{tag}.png");

        // The strip of the summon tab that stands above the bar is drawn in the tab's orange, not the panel's blue.
        var (x0, x1) = ((int)((tab.X + 20) * ShotScale), (int)((tab.Right - 20) * ShotScale));
        var (y0, y1) = ((int)((tab.Y + 4) * ShotScale), (int)(bar.Y * ShotScale));
        Assert.True(GameFrameShots.CountNear(pixels, 540, y0, y1, 0xE2, 0x69, 0x3A, x0, x1) > (x1 - x0) * (y1 - y0) / 3, "the summon tab's top is covered");
    }

    [SkippableTheory]
    [InlineData("US", "en")]
    [InlineData("Japanese", "ja")]
    public void AHelpWindowShowsItsTextInsideItsWell(string language, string tag)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = Started(language);
        h.Controller.OpenHelpPanel("VENTURE_SELECT");
        h.Advance(1);
        var text = h.Find("PanelAll/VentureQuestHelpPanel/Card/Content/Text").Bounds;

        var pixels = GameFrameShots.Shoot(h, $"help-venture-{tag}.png");

        Assert.True(GameFrameShots.CountNear(pixels, 540, (int)(text.Y * ShotScale), (int)(text.Bottom * ShotScale), 0xF4, 0xF1, 0xE8) > 200, "no text in the help window");
    }

    [SkippableTheory]
    [InlineData("US", "en")]
    [InlineData("Japanese", "ja")]
    public void TheLanguageWindowLightsTheButtonOfTheLanguageOnScreen(string language, string tag)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = Started(language);
        h.Controller.OpenSettingPanel();
        h.Controller.OpenLanguage();
        h.Advance(1);
        var marked = h.Find("PanelAll/PanelLanguage/Card/Buttons/Language" + language).Bounds;
        var other = h.Find("PanelAll/PanelLanguage/Card/Buttons/Language" + (language == "US" ? "Korean" : "US")).Bounds;

        var pixels = GameFrameShots.Shoot(h, $"language-mark-{tag}.png");

        int Orange(Torbek.Engine.Drawing.RectF r) =>
            GameFrameShots.CountNear(pixels, 540, (int)(r.Y * ShotScale), (int)(r.Bottom * ShotScale), 0xE2, 0x69, 0x3A, (int)(r.X * ShotScale), (int)(r.Right * ShotScale));
        Assert.True(Orange(marked) > 2000, "the current language's button is not lit");
        Assert.True(Orange(other) < 200, "another language's button is lit");
    }
}
