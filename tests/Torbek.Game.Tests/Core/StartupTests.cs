/*
 * Covers how the game's controller starts up: the language it picks, the saved values it repairs,
 * the generator it seeds, the single slot it claims and its ties to the shop. Tests that depend on
 * saved or device state put it into the ControllerFixture before the start-up method runs, since
 * that method reads it. They then call the start-up step directly, with no frames running, and
 * compare the controller's fields with what the store holds.
 */
using Torbek.Game.Core;
using Torbek.Game.Shop;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core;

public sealed class StartupTests
{
    [Theory]
    [InlineData("ja-JP", "", "Japanese", "Japanese")]
    [InlineData("zh-Hant", "", "Taiwan", "Chinese (Taiwan)")]
    [InlineData("zh-TW", "", "Taiwan", "Chinese (Taiwan)")]
    [InlineData("zh-HK", "", "Taiwan", "Chinese (Taiwan)")]
    [InlineData("zh-Hans", "", "Simplified", "Chinese (Simplified)")]
    [InlineData("zh", "", "Simplified", "Chinese (Simplified)")]
    [InlineData("ko-KR", "", "Korean", "Korean")]
    [InlineData("fr-FR", "", "US", "English (United States)")]
    [InlineData("en-US", "HongKong", "HongKong", "Chinese (Hong Kong)")]
    [InlineData("ja-JP", "../../etc/passwd", "../../etc/passwd", "English (United States)")]
    public void TheLanguageComesFromTheSavedCodeElseTheDevice(string device, string saved, string code, string localisation)
    {
        var f = new ControllerFixture(p => p.Device.SystemLanguage = device);
        // With nothing saved the device language decides: zh-HK gives Taiwan, and an unlisted one
        // such as fr-FR gives US.
        if (saved.Length > 0)
        {
            f.Store.Save("language", saved);
        }
        var em = f.Create();
        em.InitLanguage();
        Assert.Equal(code, em.LanguageCode);
        Assert.Equal(localisation, f.Localization.CurrentName);
        // A code derived from the device is written back to the store. A saved code stays as it
        // was, even an unknown one that only shows as English.
        Assert.Equal(saved.Length > 0 ? saved : code, f.Store.Load("language", ""));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 1)]
    [InlineData(-3, 1)]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    public void GameStartPutsAnOutOfRangeVentureRotationBackToOne(int stored, int expected)
    {
        // The accepted range is 1 to 5, so 0, 6 and -3 become 1 while 5 stays. The stage id stored
        // as 0 is likewise raised to 1.
        var f = new ControllerFixture();
        f.Store.Save("userPrefDatas", new Torbek.Game.Core.State.UserPrefData { venture_open_num = stored, now_rank_stage_id = 0 });
        f.Store.Commit();
        var em = f.Create();
        em.GameStart();
        Assert.Equal(expected, em.userPrefDatas.venture_open_num);
        Assert.Equal(expected, em.powerUp_element_num);
        Assert.Equal(1, em.userPrefDatas.now_rank_stage_id);
        // The repairs stay in memory; the stored record is untouched until its next save.
        Assert.Equal(stored, f.Store.Load("userPrefDatas", new Torbek.Game.Core.State.UserPrefData()).venture_open_num);
    }

    [Fact]
    public void GameStartSeedsTheSharedGeneratorFromTheLocalClock()
    {
        var seeds = new List<int>();
        // The second argument builds the random generators, so wrapping it records each seed
        // passed in.
        var f = new ControllerFixture(p => p.WallClock.UtcNow = new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc), seed =>
        {
            seeds.Add(seed);
            return new SeededRandom(seed);
        });
        var em = f.Create();
        em.GameStart();
        // The tick count is far beyond 32 bits, so the cast keeps only its low half. Only the last
        // seed counts, as the factory may have been called earlier.
        Assert.Equal(unchecked((int)new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime().Ticks), seeds[^1]);
    }

    [Fact]
    public void ASecondControllerDestroysItselfAndTheFirstKeepsItsState()
    {
        var f = new ControllerFixture();
        var slot = new ControllerSlot();
        var first = f.Create();
        Assert.True(first.Awake(slot));
        first.Start();
        first.player_dia_point = 1234;
        var second = f.Create();
        Assert.False(second.Awake(slot));
        // Start on the rejected controller must do nothing, which is why its frame rate stays 0
        // while the first one has 60.
        second.Start();
        Assert.Same(first, slot.singleton);
        Assert.False(second.IsAlive);
        Assert.Equal(1234, first.player_dia_point);
        Assert.Equal(0, second.TargetFrameRate);
        Assert.Equal(60, first.TargetFrameRate);
    }

    [Fact]
    public void TheShopCallbacksAreAssignedNotAddedSoARerunHooksOnce()
    {
        var f = new ControllerFixture();
        var em = f.Create();
        em.Shop = new UIShopPanelControl();
        em.GameStart();
        var ready = em.Shop.EndInitializeIAP;
        em.GameStart();
        Assert.NotNull(ready);
        // Adding with += would leave two entries after the second GameStart.
        Assert.Single(em.Shop.EndInitializeIAP!.GetInvocationList());
        Assert.Single(em.Shop.BuyEndSkipTicketListener!.GetInvocationList());
        em.Shop.EndInitializeIAP!();
        Assert.NotNull(em.Shop.BuyEndTorPassListener);
    }

    [Fact]
    public void TheShopButtonIsCheckedOnceTheShopHasStartedThenEverySecond()
    {
        var em = new ControllerFixture().Create();
        var shop = em.Shop = new UIShopPanelControl { IsInitialized = true };
        em.UpdateShopButton(0.5f);
        Assert.False(shop.ShopButtonVisible); // the shop has not finished its start-up wait
        shop.IsFirstInitTrigger = true;
        // The first check comes as soon as the trigger is set, although only 0.516 s have been
        // passed in.
        em.UpdateShopButton(0.016f);
        Assert.True(shop.ShopButtonVisible);
        shop.IsInitialized = false;
        // 62 frames of 1/60 s make about 1.03 s, just over the interval, so one check falls inside
        // the loop and hides the button.
        for (var i = 0; i < 62; i++)
        {
            em.UpdateShopButton(1 / 60f);
        }
        Assert.False(shop.ShopButtonVisible);
        shop.IsInitialized = true;
        em.UpdateShopButton(0.5f);
        Assert.False(shop.ShopButtonVisible); // not yet a second since the last check
    }
}
