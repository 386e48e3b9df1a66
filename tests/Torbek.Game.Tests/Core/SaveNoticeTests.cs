/*
 * Runs a started game whose save store and settings store report trouble, and reads what the
 * screen then tells the player. One test sets and clears Problem on the running stores, stepping
 * frames after each change so that the notice and its mark can follow. The other puts recoveries
 * into the stores before the start, since those notices are raised as the game opens.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core;

/// <summary>What the player is told when the stores kept a file aside or cannot save.</summary>
public sealed class SaveNoticeTests
{
    /// <summary>
    /// Joins the texts of the notice and its descendants, so a check holds whichever label carries
    /// the words.
    /// </summary>
    private static string AllText(GameHarness h, string notice) => string.Join("\n", h.Find(notice).DescendantsAndSelf().OfType<Label>().Select(l => l.Text));

    [Fact]
    public void AFailureToSaveIsToldOncePerCauseAndItsMarkStandsUntilSavingWorksAgain()
    {
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        h.SettlePanels();
        Assert.False(h.Find(SaveNotices.MarkName).ActiveSelf);

        // The problem carries the full path, but the notice may name only the file: "save.db" must
        // appear and "/data/torbek" must not.
        h.SaveStore.Problem = new SaveProblem(SaveProblemKind.DiskFull, "/data/torbek/save.db", "database or disk is full");
        h.Step(2);
        var text = AllText(h, SaveNotices.ProblemNoticeName);
        Assert.Contains("save.db", text, StringComparison.Ordinal);
        Assert.Contains("full", text, StringComparison.Ordinal);
        Assert.DoesNotContain("/data/torbek", text, StringComparison.Ordinal);
        Assert.True(h.Find(SaveNotices.MarkName).ActiveInHierarchy);

        // Closed, it stays closed while the same cause lasts, frame after frame.
        h.Click(SaveNotices.ProblemNoticeName + "/Card/ButtonOk");
        h.Step(30);
        Assert.Null(h.TryFind(SaveNotices.ProblemNoticeName));
        // The mark shows it again on demand.
        h.Click(SaveNotices.MarkName);
        h.Step();
        Assert.NotNull(h.TryFind(SaveNotices.ProblemNoticeName));
        h.Click(SaveNotices.ProblemNoticeName + "/Card/ButtonOk");

        // Another cause is told again; the settings' failures count as well.
        h.SaveStore.Problem = null;
        // No frame is stepped between clearing the store's problem and setting this one, so the
        // cause changes without a problem-free frame in between.
        h.Settings.Problem = new SaveProblem(SaveProblemKind.ReadOnly, "/data/torbek/settings.json", "Read-only file system");
        h.Step(2);
        Assert.Contains("settings.json", AllText(h, SaveNotices.ProblemNoticeName), StringComparison.Ordinal);
        h.Click(SaveNotices.ProblemNoticeName + "/Card/ButtonOk");

        h.Settings.Problem = null;
        h.Step(2);
        Assert.False(h.Find(SaveNotices.MarkName).ActiveSelf);
        Assert.Null(h.TryFind(SaveNotices.ProblemNoticeName));
    }

    [Fact]
    public void EveryFileKeptAsideAtStartHasItsNotice()
    {
        using var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            // The two save files are told apart by order: the first gets "SaveRecoveryNotice", the
            // second the same name with 2 appended. The settings file has a notice name of its
            // own.
            p.SaveStore.KeptAside.Add(new SaveRecovery("/d/save.db.unreadable-20260102-030405", "integrity check failed"));
            p.SaveStore.KeptAside.Add(new SaveRecovery("/d/save.db.kept-20260102-030405", "the stored value of 'UserData' does not read", SaveRecoveryKind.CopyKept));
            p.Settings.Recovery = new SaveRecovery("/d/settings.json.unreadable-20260102-030405", "not JSON");
        });
        h.Step();

        Assert.Contains("save.db.unreadable-20260102-030405", AllText(h, "SaveRecoveryNotice"), StringComparison.Ordinal);
        var copy = AllText(h, "SaveRecoveryNotice2");
        Assert.Contains("save.db.kept-20260102-030405", copy, StringComparison.Ordinal);
        Assert.Contains("UserData", copy, StringComparison.Ordinal);
        Assert.Contains("settings.json.unreadable-20260102-030405", AllText(h, "SettingsRecoveryNotice"), StringComparison.Ordinal);
    }
}
