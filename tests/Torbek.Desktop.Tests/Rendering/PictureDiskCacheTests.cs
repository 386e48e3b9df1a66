/*
 * Runs the on-disk picture cache against real files in a temporary folder that the constructor
 * makes and Dispose deletes for each test case. Most tests go through DecodeAsNewRun, which puts a
 * new PictureDiskCache and PictureCache over the same folders, so nothing but files can carry a
 * picture from one run to the next. Painter stands in for the picture source and records the names
 * it was asked for; an empty record proves that the picture came from a file. FileOf gives the
 * path where a kept picture must lie, so tests can look for it or damage it.
 */
using Torbek.Desktop.Rendering;
using Torbek.Engine.Drawing;
using Torbek.Testing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>Generated pictures kept between runs: served back exactly, never stale, never damaged, never outside their folder.</summary>
public sealed class PictureDiskCacheTests : IDisposable
{
    private const string Stamp = "v1-00112233445566aa";

    /// <summary>
    /// The GUID gives each test instance its own folder, so cases can neither see nor delete one
    /// another's files.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "torbek-artcache-" + Guid.NewGuid().ToString("N"));
    private readonly string artDir;
    private readonly string root;

    /// <summary>
    /// Makes the art folder but leaves the cache folder and its parent absent. Tests that assert
    /// nothing was created depend on that.
    /// </summary>
    public PictureDiskCacheTests()
    {
        artDir = Path.Combine(temp, "art");
        root = Path.Combine(temp, "cache", "art-cache");
        Directory.CreateDirectory(artDir);
    }

    public void Dispose() => Directory.Delete(temp, recursive: true);

    /// <summary>Paints any name as a 6 x 3 picture whose texels depend on the name, and counts what it was asked.</summary>
    private sealed class Painter : IPictureSource
    {
        public List<string> Asked { get; } = new();

        public PixelImage? Load(string assetName)
        {
            // Recorded before the name is judged, so a request answered with null counts too.
            Asked.Add(assetName);
            if (assetName.StartsWith("none", StringComparison.Ordinal))
            {
                return null;
            }
            var image = new PixelImage(6, 3);
            // The seed is the name's length alone, so "chara_001" and "chara_002" get identical
            // texels. For a 9-letter name the first byte is 9 * 31 = 279, which wraps to 23.
            var seed = assetName.Length;
            for (var i = 0; i < image.Rgba.Length; i++)
            {
                image.Rgba[i] = (byte)(seed * 31 + i * 7);
            }
            return image;
        }
    }

    private PictureDiskCache Disk(string stamp = Stamp, List<string>? log = null) => new(root, stamp, log == null ? null : log.Add);

    /// <summary>Decodes through a fresh cache, as a later run would, and waits for what it writes.</summary>
    private DecodedPicture? DecodeAsNewRun(Painter painter, string name, string stamp = Stamp)
    {
        var disk = Disk(stamp);
        var picture = new PictureCache(artDir, painter, disk).Decode(name);
        // Without this wait, a following run or a File.Exists check could race the write and fail
        // now and then.
        Assert.True(disk.WaitForWrites(TimeSpan.FromSeconds(10)));
        return picture;
    }

    /// <summary>
    /// Valid just for names the cache accepts: FileNameOf returns null for the others, and
    /// Path.Combine throws on null.
    /// </summary>
    private string FileOf(string name, string stamp = Stamp) => Path.Combine(root, stamp, PictureDiskCache.FileNameOf(name)!);

    [Theory]
    [InlineData("chara_001")]
    [InlineData("Art/icon_dia")]
    [InlineData("Art/Material/material_5001")]
    public void APicturePaintedOnceIsReadBackExactlyWithoutPaintingAgain(string name)
    {
        var first = new Painter();
        var painted = DecodeAsNewRun(first, name);
        Assert.Equal([name], first.Asked);
        Assert.True(File.Exists(FileOf(name)));

        // A second painter starts with an empty record, so what it holds afterwards belongs to the
        // second run alone.
        var second = new Painter();
        var kept = DecodeAsNewRun(second, name);
        Assert.Empty(second.Asked);
        Assert.NotNull(painted);
        Assert.NotNull(kept);
        Assert.Equal((painted.Width, painted.Height, painted.Levels), (kept.Width, kept.Height, kept.Levels));
        Assert.Equal(painted.Rgba, kept.Rgba);
    }

    [Fact]
    public void PicturesOfAnotherVersionAreNeverUsed()
    {
        // Both runs share the root and differ in the stamp, which names the folder below it. The
        // second run must therefore ask its painter although a picture of the same name lies next
        // door.
        DecodeAsNewRun(new Painter(), "chara_001", stamp: "v1-aaaaaaaaaaaaaaaa");

        var painter = new Painter();
        DecodeAsNewRun(painter, "chara_001", stamp: "v1-bbbbbbbbbbbbbbbb");
        Assert.Equal(["chara_001"], painter.Asked);
        Assert.True(File.Exists(FileOf("chara_001", "v1-bbbbbbbbbbbbbbbb")));
    }

    [Fact]
    public void AReplacementFileStillWinsOverAKeptPicture()
    {
        DecodeAsNewRun(new Painter(), "chara_001");
        // Saved after the painted picture was kept. Its 8 x 8 size, against the painter's 6 x 3,
        // shows which source won.
        Png.Save(new PixelImage(8, 8), Path.Combine(artDir, "chara_001.png"));

        var painter = new Painter();
        var picture = DecodeAsNewRun(painter, "chara_001");
        Assert.Equal((8, 8), (picture!.Width, picture.Height));
        Assert.Empty(painter.Asked);
    }

    [Fact]
    public void NamesNobodyPaintsLeaveNoFile()
    {
        // Painter answers null for names that start with "none", and a null result must not be
        // stored as if it were a picture.
        Assert.Null(DecodeAsNewRun(new Painter(), "none_such"));
        Assert.False(File.Exists(FileOf("none_such")));
    }

    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "empty", path => File.WriteAllBytes(path, []) },
        { "cut short", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..^5]) },
        { "header only", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..32]) },
        { "one byte longer", path => File.WriteAllBytes(path, [.. File.ReadAllBytes(path), 0]) },
        { "not ours", path => File.WriteAllText(path, "this is not a picture, but it is long enough to pass for a header") },
        { "a texel changed", path => FlipByte(path, 32 + 17) },
        { "the last texel changed", path => FlipByte(path, new FileInfo(path).Length - 1) },
        { "width changed", path => FlipByte(path, 8) },
        { "format version changed", path => FlipByte(path, 4) },
        { "checksum changed", path => FlipByte(path, 24) },
    };

    /// <summary>
    /// Flips a single bit, which changes the byte whatever it held and keeps the file length. Only
    /// a check of the content can notice it, not a check of the size. Offsets below 32 hit the
    /// header; 32 + 17 hits the texels behind it.
    /// </summary>
    private static void FlipByte(string path, long offset)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[offset] ^= 0x40;
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsPaintedAgainAndRepaired(string what, Action<string> damage)
    {
        var good = DecodeAsNewRun(new Painter(), "bg_home");
        damage(FileOf("bg_home"));

        var painter = new Painter();
        var again = DecodeAsNewRun(painter, "bg_home");
        // SequenceEqual inside Assert.True, rather than Assert.Equal, lets the failure message
        // name the kind of damage.
        Assert.True(painter.Asked.SequenceEqual(["bg_home"]), $"{what}: the damaged file was used");
        Assert.Equal(good!.Rgba, again!.Rgba);

        // The repaint replaced the damaged file.
        var kept = Disk().TryLoad("bg_home");
        Assert.NotNull(kept);
        Assert.Equal(good.Rgba, kept.Rgba);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("Art/../../escape")]
    [InlineData("/tmp/escape")]
    [InlineData("a//b")]
    [InlineData("icon.png")]
    [InlineData("icons\\dia")]
    [InlineData("")]
    public void AnUnsafeNameNeverTouchesTheDisk(string name)
    {
        var painter = new Painter();
        var disk = Disk();
        new PictureCache(artDir, painter, disk).Decode(name);
        // Store is also called directly, because the path through Decode might never reach it. The
        // picture is a valid 1 x 1 with 4 bytes, so the name is the one thing that can get it
        // refused.
        disk.Store(name, new DecodedPicture(1, 1, new byte[4]));
        Assert.True(disk.WaitForWrites(TimeSpan.FromSeconds(10)));

        Assert.Null(disk.TryLoad(name));
        Assert.Null(PictureDiskCache.FileNameOf(name));
        // Not even the cache folder was made, let alone a file beside it.
        Assert.False(Directory.Exists(Path.GetDirectoryName(root)), $"{name} created the cache folder");
        // The constructor made "art" and nothing else, so any further entry must have come from
        // the cache.
        Assert.Equal(["art"], Directory.EnumerateFileSystemEntries(temp).Select(Path.GetFileName));
    }

    /// <summary>
    /// A slash becomes a dot, and a capital becomes a plus sign and its small letter, so
    /// "Art/icon_dia" turns into "+art.icon_dia" plus the extension. Underscores, hyphens and
    /// digits stay as they are.
    /// </summary>
    [Theory]
    [InlineData("chara_001", "chara_001.rgba")]
    [InlineData("Art/icon_dia", "+art.icon_dia.rgba")]
    [InlineData("Art/icon/Mining_25_cobaltore", "+art.icon.+mining_25_cobaltore.rgba")]
    [InlineData("bg-home_2", "bg-home_2.rgba")]
    public void FileNamesAreReadableAndFlat(string name, string expected)
    {
        Assert.Equal(expected, PictureDiskCache.FileNameOf(name));
    }

    [Fact]
    public void NamesThatDifferOnlyInCaseOrSlashesStayApartOnAnyFileSystem()
    {
        string[] names = ["Art/icon", "art/icon", "Art/Icon", "Art_icon", "Art-icon", "ART/ICON"];
        // Lower-casing imitates a file system that ignores case. "Art/icon" gives "+art.icon" and
        // "art/icon" gives "art.icon", so the plus sign keeps them apart even then.
        var files = names.Select(n => PictureDiskCache.FileNameOf(n)!.ToLowerInvariant()).ToList();
        Assert.Equal(names.Length, files.Distinct().Count());
    }

    [Fact]
    public void NamesTooLongForAFileNameAreNotKept()
    {
        // With ".rgba", 128 small letters make 133 characters, while 128 capitals make 2 * 128 + 5
        // = 261.
        Assert.NotNull(PictureDiskCache.FileNameOf(new string('a', 128)));
        // Safe as an asset name, but each capital doubles in the file name.
        Assert.Null(PictureDiskCache.FileNameOf(new string('A', 128)));
    }

    [Fact]
    public void AFailedWriteIsReportedOnceAndOtherwiseIgnored()
    {
        // A file where the cache folder should be.
        Directory.CreateDirectory(Path.GetDirectoryName(root)!);
        // With a file at this path the cache can't create its folder there, so both writes below
        // fail while the decodes must still return pictures.
        File.WriteAllText(root, "in the way");
        var log = new List<string>();
        var disk = Disk(log: log);
        var cache = new PictureCache(artDir, new Painter(), disk);

        Assert.NotNull(cache.Decode("chara_001"));
        Assert.NotNull(cache.Decode("chara_002"));
        // The log can be judged only after the writes have been tried; two failures must leave one
        // entry.
        Assert.True(disk.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Single(log);
        Assert.Contains(root, log[0]);
        Assert.Null(disk.TryLoad("chara_001"));
    }

    [Fact]
    public void TidyingDeletesOtherVersionsAndAbandonedWritesOnly()
    {
        var current = Path.Combine(root, Stamp);
        var older = Path.Combine(root, "v1-ffffffffffffffff");
        var otherLayout = Path.Combine(root, "v7-0123456789abcdef");
        var notOurs = Path.Combine(root, "keep-me");
        // The current stamp is the one Disk() uses by default. The next two have the shape of a
        // stamp, a "v" number and 16 hex digits, and must go even with another number. "keep-me"
        // lacks that shape and must stay.
        foreach (var folder in new[] { current, older, otherLayout, notOurs })
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "x.rgba"), "x");
        }
        var abandoned = Path.Combine(current, "bg_home.rgba.123-1.tmp");
        var inFlight = Path.Combine(current, "bg_home.rgba.456-1.tmp");
        File.WriteAllText(abandoned, "half");
        File.WriteAllText(inFlight, "half");
        // Both .tmp names have the same form, so age has to decide: this one is two days old, the
        // other was written just now.
        File.SetLastWriteTimeUtc(abandoned, DateTime.UtcNow.AddDays(-2));

        Disk().DeleteStaleVersions();

        Assert.False(Directory.Exists(older));
        Assert.False(Directory.Exists(otherLayout));
        Assert.True(File.Exists(Path.Combine(current, "x.rgba")));
        Assert.True(File.Exists(Path.Combine(notOurs, "x.rgba")));
        Assert.False(File.Exists(abandoned));
        // Another running copy of the game may still be writing this one.
        Assert.True(File.Exists(inFlight));
    }

    [Fact]
    public void TidyingWithoutACacheFolderDoesNothing()
    {
        // Must neither throw on the missing folder nor create it.
        Disk().DeleteStaleVersions();
        Assert.False(Directory.Exists(root));
    }

    [Fact]
    public void TheStampFollowsTheAssembliesThatMadeThePictures()
    {
        var game = typeof(PixelImage).Assembly;
        var host = typeof(PictureCache).Assembly;
        var stamp = PictureDiskCache.VersionStampOf(game, host);

        Assert.Matches("^v[0-9]+-[0-9a-f]{16}$", stamp);
        Assert.Equal(stamp, PictureDiskCache.VersionStampOf(game, host));
        // The stamp depends on which assemblies are given and on their order, so callers must pass
        // the same ones in the same order to find their pictures again.
        Assert.NotEqual(stamp, PictureDiskCache.VersionStampOf(game));
        Assert.NotEqual(stamp, PictureDiskCache.VersionStampOf(host, game));
    }

    /// <summary>
    /// The size is 4 bytes per texel summed over the levels, each side halving, rounded down but
    /// not below 1. So 5 x 3 gives 60, then 2 x 1 gives 8, then 1 x 1 gives 4. A single level is
    /// accepted for any valid size, and -1 marks sides or level counts that don't fit.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 20)]
    [InlineData(4, 2, 3, 32 + 8 + 4)]
    [InlineData(5, 3, 3, 60 + 8 + 4)]
    [InlineData(6, 3, 1, 72)]
    // A chain must stop at 1 x 1, not before and not after.
    [InlineData(4, 4, 2, -1)]
    [InlineData(2, 2, 3, -1)]
    [InlineData(0, 4, 1, -1)]
    [InlineData(4, -1, 1, -1)]
    [InlineData(4, 4, 0, -1)]
    [InlineData(PictureDiskCache.MaxSide + 1, 1, 1, -1)]
    public void ChainSizesMatchWhatMipmappingMakes(int width, int height, int levels, long expected)
    {
        Assert.Equal(expected, PictureDiskCache.ChainSize(width, height, levels));
        // Single-level rows are left out because WithMipmaps builds the whole chain: 6 x 3 would
        // give 72 + 12 + 4 = 88 bytes, not 72.
        if (expected > 0 && levels > 1)
        {
            Assert.Equal(expected, new DecodedPicture(width, height, new byte[width * height * 4]).WithMipmaps().Rgba.Length);
        }
    }

    [Fact]
    public void TheChecksumSeesEveryByteAndTheLength()
    {
        // 103 is no multiple of 2, 4 or 8, so a checksum that works in blocks also has to take in
        // the leftover bytes at the end.
        var data = new byte[103];
        Random.Shared.NextBytes(data);
        var sum = PictureDiskCache.Checksum(data);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] ^= 1;
            Assert.NotEqual(sum, PictureDiskCache.Checksum(data));
            // Flipping the bit back keeps the data one byte away from the start in each round; the
            // check after the loop confirms it was restored.
            data[i] ^= 1;
        }
        Assert.Equal(sum, PictureDiskCache.Checksum(data));
        // Both arrays hold zeros, so the length alone must make the sums differ.
        Assert.NotEqual(PictureDiskCache.Checksum(new byte[8]), PictureDiskCache.Checksum(new byte[16]));
    }
}
