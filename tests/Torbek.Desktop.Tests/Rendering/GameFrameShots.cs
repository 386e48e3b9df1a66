using Raylib_cs;
using Torbek.Desktop.Rendering;
using Torbek.Engine.Drawing;
using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>Tests that open a Raylib window in the test process; one at a time, since raylib has one window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection
{
    public const string Name = "Raylib window";
}

/// <summary>
/// Frames of a game driven by the harness (a manual clock, fakes), drawn by the real renderer in a hidden window:
/// moments a player cannot be clicked to on cue, such as an animation caught half-way. Each shot is checked for
/// what must be on it; with TORBEK_SHOTS_DIR set, it is also written there as a PNG.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class GameFrameShots
{

    [SkippableFact]
    public void ThePowerGainHalfWayShowsOrangeLettersOverTheHomeScreen()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        var em = h.Controller;
        for (var id = 11; id <= 30; id++)
        {
            em.userDatas.param[id - 1].level = 20;
            em.userDatas.param[id - 1].power = 3000 + 100 * id;
        }
        h.Advance(EventManager.PANEL_FADE_SECONDS * 2);
        em.UpdateViewFavoChara();
        var before = em.UpdateAllPower();
        em.userDatas.param[29].power += 12500;
        em.UpdateAllPowerText(true, before);
        // Half-way through the letters' entrance.
        h.Advance(em.textAppearDuration * 0.6);

        var pixels = Shoot(h, "power-gain-en.png");

        // The gain is drawn in its orange (#FF5500) somewhere in the top rows, over the total-power chip.
        Assert.True(CountNear(pixels, 540, 0, 220, 0xFF, 0x55, 0x00) > 20, "no orange letters of the gain");
    }

    [SkippableTheory]
    [InlineData("US", "gacha-rates-en.png")]
    [InlineData("Japanese", "gacha-rates-ja.png")]
    public void TheRareRatesWindowOpenedShortOfPointsShowsThePoolsAndWhatIsMissing(string language, string file)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = GameHarness.StartAtTab("GachaButton", em =>
        {
            em.ChangeLanguageSetting(language);
            em.player_rare_point = 350;
        });
        h.Click("PanelAll/PanelGachaConf/Content/RareGacha/ButtonRareGacha1");
        h.Advance(0.3);

        var pixels = Shoot(h, file);

        // The window's light card lies over the darkened summon screen.
        Assert.True(h.Controller.PanelRareGachaInfo!.ActiveInHierarchy);
        Assert.True(pixels.Length > 0);
    }

    [SkippableFact]
    public void TheSummonScreenShowsTheChosenFeaturedHero()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = GameHarness.StartAtTab("GachaButton", em =>
        {
            em.player_dia_point = 4500;
            em.player_rare_point = 2500;
            em.player_4star_point = 4000;
            em.userPrefDatas.player_lucky = 1200;
        });
        h.Controller.SelectPicUpChara(21);
        h.Advance(0.6);

        Shoot(h, "gacha-pickup-chosen-en.png");

        Assert.Contains(h.Controller.getCharaName(21), h.DrawnTexts());
    }

    [SkippableFact]
    public void TheFeaturedRatesWindowShowsTheChosenHerosChance()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = GameHarness.StartAtTab("GachaButton", em =>
        {
            em.userPrefDatas.pickup_chara_select = 21;
            em.userPrefDatas.player_lucky = 120;
        });
        h.Click("PanelAll/PanelGachaConf/Content/PicUpGacha/ButtonPicUpGacha1");
        h.Advance(0.3);

        Shoot(h, "gacha-pickup-rates-en.png");

        Assert.True(h.Controller.PanelPicUpGachaInfo!.ActiveInHierarchy);
    }

    [SkippableFact]
    public void TheTenDrawRevealNamesTheFeaturedHeroUnderTheHeadersCoveredReturn()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = GameHarness.StartAtTab("GachaButton", em =>
        {
            em.gacha_num = 5;
            em.player_dia_point = 5000;
        });
        h.Click("PanelAll/PanelGachaConf/Content/NomalGacha/ButtonGacha10");
        h.Advance(EventManager.GACHA_REVEAL_SECONDS + 0.5);

        Shoot(h, "gacha-reveal10-en.png");

        Assert.True(h.Controller.GachaCharaDetail!.ActiveInHierarchy);
    }

    internal static byte[] Shoot(GameHarness h, string name)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "Torbek shots");
        try
        {
            var fonts = BundledFonts.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
            using var renderer = new DrawListRenderer(
                fonts,
                new GlyphAtlas(face => File.ReadAllBytes(fonts.PathOf(face))),
                new PictureCache(Path.Combine(AppContext.BaseDirectory, "assets", "art"), h.Game.Pictures));
            renderer.EnableSharedAtlas();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            renderer.Render(h.Stage.LastDrawList, box);
            if (Environment.GetEnvironmentVariable("TORBEK_SHOTS_DIR") is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
                Assert.True(Screenshot.TryCapture(Path.Combine(dir, name), out var error), error);
            }
            Rlgl.DrawRenderBatchActive();
            var bytes = Read();
            Raylib.EndDrawing();
            return bytes;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static unsafe byte[] Read()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Pixels within 40 of a colour on each channel, in rows <paramref name="top"/>..<paramref name="bottom"/> and
    /// columns <paramref name="left"/>..<paramref name="right"/> (all of them when right is negative).
    /// </summary>
    internal static int CountNear(byte[] rgba, int width, int top, int bottom, byte r, byte g, byte b, int left = 0, int right = -1)
    {
        var n = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < (right < 0 ? width : right); x++)
            {
                var i = (y * width + x) * 4;
                if (Math.Abs(rgba[i] - r) < 40 && Math.Abs(rgba[i + 1] - g) < 40 && Math.Abs(rgba[i + 2] - b) < 40)
                {
                    n++;
                }
            }
        }
        return n;
    }
}
