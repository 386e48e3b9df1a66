/*
 * Runs the JSON settings store against real files, folders, links, pipes and failing writes inside
 * a SaveFolder. Two tables drive the theories: Cases sets up the settings path before the store
 * opens, and WriteFailures stops writes under a sound file that is already there. xUnit gets only
 * the table keys, and the theory looks its entry up by name. A set-up delegate returns null when
 * the scene is ready, or a text that becomes the skip reason, so Skip.If has to run before
 * anything is asserted. What reached the file is judged by opening a second store on the same
 * path.
 */
using Torbek.Game.Platform;

namespace Torbek.Game.Tests.Platform;

/// <summary>
/// The settings file on the real file system against what players' machines hold in its place: only a file that
/// is not JSON of strings is moved aside (under a name of its own); anything else leaves it alone, keeps the
/// settings in memory and says why they are not written. Start-up never hangs.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DamagedSettingsFileTests : IDisposable
{
    /// <summary>
    /// Stored as the account both by Good and by the later SetString, so a log line that leaks the
    /// value on reading or on writing is caught.
    /// </summary>
    private const string Secret = "account-4242-secret";

    private readonly SaveFolder f = new();

    public void Dispose() => f.Dispose();

    public enum Outcome
    {
        /// <summary>Read, and written as usual.</summary>
        Loads,

        /// <summary>Moved aside and reported; the store starts empty and writes a new file.</summary>
        MovedAside,

        /// <summary>Left alone; settings in memory only, Problem says why.</summary>
        InMemory,
    }

    /// <summary>
    /// Arrange returns null or a reason to skip. Kind and Reports are compared only for InMemory,
    /// so the other cases leave them at their defaults.
    /// </summary>
    internal sealed record Case(Func<SaveFolder, string?> Arrange, Outcome Outcome, SaveProblemKind? Kind = null, string Reports = "");

    private const string Good = "{\"lang\": \"ja\", \"account\": \"" + Secret + "\"}";

    /// <summary>
    /// The keys take part in the test: one that starts with "a link" and is not InMemory gets the
    /// check that the link survives, so renaming it would drop that check without a failure.
    /// </summary>
    internal static readonly Dictionary<string, Case> Cases = new()
    {
        ["no file yet"] = new(f => null, Outcome.Loads),
        ["a sound file"] = new(f => { File.WriteAllText(f.Settings, Good); return null; }, Outcome.Loads),
        ["a link to a sound file"] = new(f => { var real = Path.Combine(f.Dir, "real.json"); File.WriteAllText(real, Good); File.CreateSymbolicLink(f.Settings, real); return null; }, Outcome.Loads),
        ["cut-off JSON"] = new(f => { File.WriteAllText(f.Settings, "{\"lang\": \"j"); return null; }, Outcome.MovedAside),
        ["numbers instead of strings"] = new(f => { File.WriteAllText(f.Settings, "{\"lang\": 1}"); return null; }, Outcome.MovedAside),
        ["a list"] = new(f => { File.WriteAllText(f.Settings, "[\"lang\"]"); return null; }, Outcome.MovedAside),
        ["null"] = new(f => { File.WriteAllText(f.Settings, "null"); return null; }, Outcome.MovedAside),
        ["binary noise"] = new(f => { File.WriteAllBytes(f.Settings, [0xFF, 0xFE, 0x00, 0x7B]); return null; }, Outcome.MovedAside),
        ["a folder"] = new(f => { Directory.CreateDirectory(f.Settings); return null; }, Outcome.InMemory, SaveProblemKind.NotAFile, "a folder"),
        ["a named pipe"] = new(f => { SaveFolder.MakeFifo(f.Settings); return null; }, Outcome.InMemory, SaveProblemKind.NotAFile, "a named pipe"),
        ["a link to nothing"] = new(f => { File.CreateSymbolicLink(f.Settings, Path.Combine(f.Dir, "gone.json")); return null; }, Outcome.InMemory, SaveProblemKind.NotAFile, "a link to nothing"),
        ["a link to a pipe"] = new(f => { var pipe = Path.Combine(f.Dir, "pipe"); SaveFolder.MakeFifo(pipe); File.CreateSymbolicLink(f.Settings, pipe); return null; }, Outcome.InMemory, SaveProblemKind.NotAFile, "a named pipe"),
        ["a file the player may not read"] = new(f => { File.WriteAllText(f.Settings, Good); if (SaveFolder.IsRoot) return "root reads any file"; f.Chmod(f.Settings, UnixFileMode.None); return null; }, Outcome.InMemory, SaveProblemKind.NoPermission, "could not be read"),
    };

    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [SkippableTheory]
    [MemberData(nameof(CaseNames))]
    public void OnlyADamagedSettingsFileIsMovedAsideAndNothingElseHangsOrIsOverwritten(string name)
    {
        var c = Cases[name];
        var skip = c.Arrange(f);
        Skip.If(skip != null, skip);
        // Taken before the store opens, because opening already moves a damaged file. It is null
        // where there is no file yet, which the Loads branch uses to expect no value instead of
        // "ja".
        var before = SaveFolder.Snapshot(f.Settings)[""];
        var kindBefore = SaveFiles.KindOf(f.Settings);

        var store = f.OpenSettings();
        switch (c.Outcome)
        {
            case Outcome.Loads:
                Assert.Null(store.Recovery);
                Assert.Null(store.Problem);
                Assert.Equal(before == null ? null : "ja", store.GetString("lang"));
                break;
            case Outcome.MovedAside:
                Assert.Null(store.Problem);
                var recovery = Assert.IsType<SaveRecovery>(store.Recovery);
                Assert.Equal(f.Settings + ".unreadable-20260304-050607", recovery.MovedTo);
                // Bytes are compared, not text: the noise case starts with 0xFF 0xFE, which a text
                // read would take for a byte order mark and drop.
                Assert.Equal(before, File.ReadAllBytes(recovery.MovedTo));
                Assert.False(store.HasKey("lang"));
                break;
            case Outcome.InMemory:
                Assert.Null(store.Recovery);
                Assert.Equal(c.Kind, store.Problem?.Kind);
                Assert.Equal("settings.json", store.Problem!.File);
                Assert.Contains(c.Reports, store.Problem.Detail, StringComparison.Ordinal);
                break;
        }

        store.SetString("lang", "fr");
        store.SetString("account", Secret);
        // Opening a named pipe for writing blocks until a reader comes, so the pipe cases would
        // hang here if the store tried to write to them.
        SaveFolder.Within(() =>
        {
            store.Save();
            store.Flush();
            return 0;
        });
        Assert.Equal("fr", store.GetString("lang"));

        if (c.Outcome == Outcome.InMemory)
        {
            // Left exactly as it was: the link, the pipe, the folder, the unreadable file.
            Assert.Equal(before, SaveFolder.Snapshot(f.Settings)[""]);
            Assert.Equal(kindBefore, SaveFiles.KindOf(f.Settings));
        }
        else
        {
            var again = f.OpenSettings();
            Assert.Null(again.Problem);
            Assert.Equal("fr", again.GetString("lang"));
            // Written through a link, the link stays.
            if (name.StartsWith("a link", StringComparison.Ordinal))
            {
                // LinkTarget is null for an ordinary file, so a save that renames its new file
                // over the link instead of over the target fails here.
                Assert.NotNull(new FileInfo(f.Settings).LinkTarget);
            }
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SaveFiles.Resolve(f.Settings)));
        }
        Assert.DoesNotContain(f.Log, l => l.Contains(Secret, StringComparison.Ordinal) || l.Contains(f.Dir, StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(f.Dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void ADamagedFileNeverReplacesOneKeptEarlierInTheSameSecond()
    {
        File.WriteAllText(f.Settings, "first {");
        Assert.NotNull(f.OpenSettings().Recovery);
        // The first open moved the damaged file away, so this makes a new one. The store's clock
        // gives the same second again, the name is taken, and the second file gets -2.
        File.WriteAllText(f.Settings, "second {");
        var second = f.OpenSettings().Recovery!;
        Assert.Equal(f.Settings + ".unreadable-20260304-050607-2", second.MovedTo);
        Assert.Equal("first {", File.ReadAllText(f.Settings + ".unreadable-20260304-050607"));
        Assert.Equal("second {", File.ReadAllText(second.MovedTo));
    }

    /// <summary>Ways a write fails while the game runs, and how each is taken away.</summary>
    internal sealed record WriteFailure(SaveProblemKind Kind, Func<SaveFolder, string?> Cause, Action<SaveFolder> Cure);

    internal static readonly Dictionary<string, WriteFailure> WriteFailures = new()
    {
        ["a read-only folder"] = new(SaveProblemKind.ReadOnly, f => f.MakeReadOnly(f.Dir) ? null : "root ignores file modes and this file system has no immutable flag", f => f.Undo()),
        ["a full disk"] = new(SaveProblemKind.DiskFull, FillDisk, f => f.Undo()),
    };

    public static TheoryData<string> WriteFailureNames() => new(WriteFailures.Keys);

    [SkippableTheory]
    [MemberData(nameof(WriteFailureNames))]
    public void AFailedWriteSaysWhyKeepsTheOldFileAndIsTriedAgainAtTheNextSave(string name)
    {
        var c = WriteFailures[name];
        // The full disk is a mount on a subfolder of its own, the one FillDisk expects; the
        // read-only case works on the whole folder.
        var folder = name == "a full disk" ? Path.Combine(f.Dir, "small") : f.Dir;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, Good);
        // Comes after the sound file is written, which a read-only folder would refuse, and before
        // the store opens.
        var skip = c.Cause(f);
        Skip.If(skip != null, skip);

        var store = new JsonFileSettingsStore(path, () => SaveFolder.Stamp, f.Log.Enqueue);
        Assert.Equal("ja", store.GetString("lang"));
        store.SetString("lang", "fr");
        // 262,144 characters cannot fit in the 64k mount, so the save fails for lack of room
        // however little else is there.
        store.SetString("filler", new string('x', 256 * 1024));
        store.Save();
        Assert.Equal(c.Kind, store.Problem?.Kind);
        store.Save();
        Assert.Single(f.Log, l => l.StartsWith("Settings not written", StringComparison.Ordinal));
        // Writing in place would have cut the old file short before failing.
        Assert.Equal(Good, File.ReadAllText(path));

        store.DeleteKey("filler");
        c.Cure(f);
        // No Save follows the cure, so what the failed saves left pending has to be on disk once
        // Flush returns.
        store.Flush();
        Assert.Null(store.Problem);
        Assert.Equal("fr", new JsonFileSettingsStore(path, () => SaveFolder.Stamp).GetString("lang"));
    }

    /// <summary>A tiny file system mounted in the folder (where the test may mount one), so writes hit a real full disk.</summary>
    private static string? FillDisk(SaveFolder f)
    {
        var small = Path.Combine(f.Dir, "small");
        // A mount hides what the folder held, so the file is read first and written again into the
        // mounted file system.
        var keep = File.ReadAllBytes(Path.Combine(small, "settings.json"));
        if (!SaveFolder.IsRoot || !f.Mount(small, "64k"))
        {
            return "mounting a small file system needs root and a system that allows it";
        }
        File.WriteAllBytes(Path.Combine(small, "settings.json"), keep);
        return null;
    }
}
