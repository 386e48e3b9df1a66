/*
 * Tests the game from its start: the first screens, saving at the end of a frame, recovery from a
 * garbage save and the speed of loading. The first two tests run on GameHarness, which moves the
 * game on by Step and Advance and offers clicks by node path. The garbage test assembles
 * TorbekGame itself, because it needs a real SqliteSaveStore on a damaged file. The loading test
 * skips the stage and uses controllers from ControllerFixture that share one store.
 */
using System.Diagnostics;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.State;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Shell;

public sealed class GameStartTests
{
    [Fact]
    public void TheGameOpensOnTheHomeScreenAndTheFooterLeadsToThePartyAndBack()
    {
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        var em = h.Controller;
        h.Step();
        // The opening change darkens first: nothing is on screen until its switch.
        Assert.False(em.PanelHome!.ActiveSelf);
        h.Advance(0.2);
        Assert.True(em.PanelHome.ActiveInHierarchy);
        Assert.True(em.HooterArea!.ActiveInHierarchy);
        Assert.Contains("Main Quest", h.VisibleTexts());
        // The draw list spells the glyphs it draws (spaces take room but draw nothing).
        Assert.Contains("MainQuest", h.DrawnTexts());

        h.Click("PanelAll/HooterArea/PartyButton");
        h.Advance(0.1);
        Assert.True(em.PanelParty!.ActiveInHierarchy);
        Assert.False(em.PanelHome.ActiveSelf);
        Assert.Equal("PARTY", em.CHARA_DETAIL_RETURN);
        // The panels have already switched after the first tenth of a second; the second lets the
        // dark cover clear, which is checked next.
        h.Advance(0.1);
        Assert.False(em.BlackOut!.ActiveSelf);

        h.Click("PanelAll/PanelParty/TitleBar/BackButton");
        h.Advance(0.2);
        Assert.True(em.PanelHome.ActiveInHierarchy);
        Assert.False(em.PanelParty.ActiveSelf);
    }

    [Fact]
    public void SavesMadeDuringAFrameAreCommittedTogetherAtItsEnd()
    {
        using var h = GameHarness.Start();
        h.Step();
        // Start-up and the first frame may commit on their own, so the test counts from here.
        var commits = h.SaveStore.CommitCount;
        // The hook runs inside the next frame, which makes both saves part of it. The check within
        // shows that a save is not committed at once; TryGetValue is used because the key may not
        // exist yet.
        using var hook = h.Stage.AddFrameHook(() =>
        {
            h.Controller.SaveStore.Save("player_dia_point", 77);
            h.Controller.SaveStore.Save("player_stamina", 3);
            Assert.False(h.SaveStore.Committed.TryGetValue("player_stamina", out var v) && v == "3");
        });
        h.Step();
        Assert.Equal("77", h.SaveStore.Committed["player_dia_point"]);
        Assert.Equal("3", h.SaveStore.Committed["player_stamina"]);
        Assert.Equal(commits + 1, h.SaveStore.CommitCount);
    }

    [Fact]
    public void AGarbageSaveFileIsMovedAsideTheGameStartsFreshAndThePlayerIsTold()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torbek-garbage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "save.db");
        File.WriteAllText(path, "this is not a database, it is a shopping list");
        using var store = new SqliteSaveStore(path, () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var fonts = new Torbek.Engine.Drawing.SingleFontLibrary(new Torbek.Engine.Drawing.MonospaceMetrics());
        var game = new TorbekGame(new HarnessParts().Services(fonts, store, dir));
        var h = new StageHarness(game.Stage);
        h.Step();
        // A new player's starting amount, which shows that the game went on with fresh data.
        Assert.Equal(3300, game.Controller.player_dia_point);
        var notice = h.Find("SaveRecoveryNotice");
        Assert.Contains(h.VisibleTexts(), t => t.Contains("save.db.unreadable-20260102-030405", StringComparison.Ordinal));
        // The notice stands above every screen, the fades included: what lies below takes no press until it is closed.
        Assert.Same(notice, h.Root.Children[^1]);
        // The click is aimed at the music button but lands on the notice, and the flag below
        // confirms that the button did not act.
        Assert.Same(notice, h.Click("PanelAll/Header/BGMButton"));
        Assert.True(game.Controller.BGM_Flag);
        h.Click("SaveRecoveryNotice/Card/ButtonOk");
        h.Step();
        Assert.Null(h.TryFind("SaveRecoveryNotice"));
        Assert.Equal("this is not a database, it is a shopping list", File.ReadAllText(path + ".unreadable-20260102-030405"));
        // The game is shut down while its store is still open; the using declaration disposes the
        // store when the method ends.
        game.Shutdown();
    }

    [Fact]
    public void LoadingAWholePlayedStateTakesUnderTwentyMilliseconds()
    {
        // Controllers made by this fixture share its store, so what the seed saves and commits is
        // what the later ones load.
        var f = new ControllerFixture();
        var seed = f.Create();
        foreach (var row in seed.userDatas.param)
        {
            (row.level, row.power, row.rank, row.relic_level, row.relic_value) = (40, 123456, 9, 20, 5000);
        }
        foreach (var m in seed.userMaterialDatas.param)
        {
            m.num = 999_999_999;
        }
        // Fills out the purchase list with 300 entries, so that the timing covers a long history
        // and not just the fixed tables.
        for (var i = 0; i < 300; i++)
        {
            seed.userPurchaseSaveDatas.param.Add(new PurchaseSaveData { id = i + 1, item = "ads_skip_ticket_m_android", date = "2026/01/01 12:00:00", app_version = "1.0.0" });
        }
        seed.tutorial_num = 9;
        seed.SaveData();
        f.Store.Commit();

        var em = f.Create();
        em.LoadData(); // first load pays for the serialiser's warm-up
        // The best of five runs counts, so one pause from the machine or the garbage collector
        // does not fail the test. Creating the controller stays outside the measured time.
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var fresh = f.Create();
            var sw = Stopwatch.StartNew();
            fresh.LoadData();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
            // Confirms that the load really brought in the seeded rows, since a load that did
            // nothing would also be fast.
            Assert.Equal(40, fresh.userDatas.param[74].level);
        }
        Assert.True(best < 20, $"loading took {best:0.0} ms");
    }
}
