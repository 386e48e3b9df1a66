using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Torbek.Desktop.Rendering;

/// <summary>
/// Generated pictures kept on disk between runs, exactly as they go to the graphics card (premultiplied, with their
/// mipmaps), so a later start reads a file instead of painting: the home background alone takes about 80 ms to paint
/// and well under 5 ms to read.
/// </summary>
/// <remarks>
/// Files live in a folder named after a version stamp of the code that made them, so a rebuilt painter never serves
/// old pictures; folders of other stamps are deleted by <see cref="DeleteStaleVersions"/>. A file is written under a
/// temporary name and renamed into place, so a reader sees a whole file or none, and each carries a checksum, so a
/// file damaged later (a power cut before the data reached the disk) is painted again rather than shown. Every
/// failure only costs the painting the cache would have saved: reads that fail are misses, writes that fail are
/// dropped (and logged once).
/// </remarks>
internal sealed class PictureDiskCache
{
    /// <summary>Raise when the file layout or what goes into a picture changes in a way the stamp would not see.</summary>
    public const int ArtCacheVersion = 1;

    /// <summary>Largest width or height read back; anything larger in a header means the file is not one of ours.</summary>
    public const int MaxSide = 16384;

    /// <summary>Longest file name used; longer names are not cached (some file systems stop at 255 bytes).</summary>
    public const int MaxFileNameLength = 200;

    /// <summary>Extension of a kept picture.</summary>
    public const string Extension = ".rgba";

    private const string TempExtension = ".tmp";
    private const int HeaderSize = 32;
    private const int FormatVersion = 1;

    // "TBKP" read as a little-endian number.
    private const uint Magic = 0x504B_4254;

    // A temporary file this old was left by a run that stopped while writing it.
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromHours(1);

    private readonly Action<string>? log;
    private readonly object writesLock = new();
    private Task writes = Task.CompletedTask;
    private int writeFailureLogged;
    private int tempCounter;

    /// <param name="root">The art cache folder; the stamp's folder is made inside it on the first write.</param>
    /// <param name="versionStamp">From <see cref="VersionStampOf"/>.</param>
    public PictureDiskCache(string root, string versionStamp, Action<string>? log = null)
    {
        Root = Path.GetFullPath(root);
        VersionStamp = versionStamp;
        VersionFolder = Path.Combine(Root, versionStamp);
        this.log = log;
    }

    public string Root { get; }

    public string VersionStamp { get; }

    /// <summary>The folder this build reads and writes.</summary>
    public string VersionFolder { get; }

    /// <summary>
    /// "v1-" and 16 hex digits, from <see cref="ArtCacheVersion"/> and the module version ids of the assemblies whose
    /// code decides a picture's texels. A deterministic build changes the id exactly when the code changes.
    /// </summary>
    public static string VersionStampOf(params Assembly[] assemblies)
    {
        var ids = new byte[16 * assemblies.Length];
        for (var i = 0; i < assemblies.Length; i++)
        {
            assemblies[i].ManifestModule.ModuleVersionId.TryWriteBytes(ids.AsSpan(16 * i));
        }
        return string.Create(CultureInfo.InvariantCulture, $"v{ArtCacheVersion}-{Checksum(ids):x16}");
    }

    /// <summary>
    /// The cache file name of an asset, or null for a name <see cref="AssetNames.IsSafe"/> refuses. '/' becomes '.',
    /// which no safe name holds, and a capital letter becomes '+' and its small letter, so two names that differ only
    /// in case stay two files on a file system that ignores case.
    /// </summary>
    public static string? FileNameOf(string assetName)
    {
        if (!AssetNames.IsSafe(assetName))
        {
            return null;
        }
        var name = new StringBuilder(assetName.Length + 8);
        foreach (var c in assetName)
        {
            if (c == '/')
            {
                name.Append('.');
            }
            else if (char.IsAsciiLetterUpper(c))
            {
                name.Append('+').Append(char.ToLowerInvariant(c));
            }
            else
            {
                name.Append(c);
            }
        }
        name.Append(Extension);
        return name.Length <= MaxFileNameLength ? name.ToString() : null;
    }

    /// <summary>The kept picture of an asset, or null when there is none or it is not whole and intact.</summary>
    public DecodedPicture? TryLoad(string assetName)
    {
        if (FileNameOf(assetName) is not { } fileName)
        {
            return null;
        }
        try
        {
            using var file = File.OpenHandle(Path.Combine(VersionFolder, fileName), FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            var length = RandomAccess.GetLength(file);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (length < HeaderSize || ReadFully(file, header, 0) != HeaderSize)
            {
                return null;
            }
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion)
            {
                return null;
            }
            var width = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            var levels = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            var checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            var size = ChainSize(width, height, levels);
            if (size < 0 || length != HeaderSize + size)
            {
                return null;
            }
            var rgba = new byte[size];
            if (ReadFully(file, rgba, HeaderSize) != size || Checksum(rgba) != checksum)
            {
                return null;
            }
            return new DecodedPicture(width, height, rgba, levels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not there (the usual miss), or not readable: either way the picture is painted instead.
            return null;
        }
    }

    /// <summary>Keeps a picture for later runs, replacing any kept before; a failure is logged once and otherwise ignored.</summary>
    public void Store(string assetName, DecodedPicture picture)
    {
        if (FileNameOf(assetName) is not { } fileName || ChainSize(picture.Width, picture.Height, picture.Levels) != picture.Rgba.Length)
        {
            return;
        }
        var path = Path.Combine(VersionFolder, fileName);
        var temp = string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref tempCounter)}{TempExtension}");
        try
        {
            Directory.CreateDirectory(VersionFolder);
            Span<byte> header = stackalloc byte[HeaderSize];
            header.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], picture.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], picture.Height);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], picture.Levels);
            BinaryPrimitives.WriteUInt64LittleEndian(header[24..], Checksum(picture.Rgba));
            using (var file = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.None, HeaderSize + picture.Rgba.Length))
            {
                RandomAccess.Write(file, header, 0);
                RandomAccess.Write(file, picture.Rgba, HeaderSize);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (Interlocked.Exchange(ref writeFailureLogged, 1) == 0)
            {
                log?.Invoke($"Generated pictures cannot be kept in {VersionFolder} ({e.Message}); they will be painted again on the next start.");
            }
        }
    }

    /// <summary>
    /// <see cref="Store"/> on a worker, one write after another, so neither a painter nor the frame loop waits for
    /// the disk. A name <see cref="Store"/> would refuse queues nothing.
    /// </summary>
    public void StoreInBackground(string assetName, DecodedPicture picture)
    {
        if (FileNameOf(assetName) == null)
        {
            return;
        }
        lock (writesLock)
        {
            writes = writes.ContinueWith(_ => Store(assetName, picture), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for the background writes queued so far; false when they took longer than <paramref name="timeout"/>.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        Task pending;
        lock (writesLock)
        {
            pending = writes;
        }
        try
        {
            return pending.Wait(timeout);
        }
        catch (AggregateException)
        {
            // Store reports its own failures; anything else it met is no reason to stop the game closing.
            return true;
        }
    }

    /// <summary>
    /// Deletes the folders of other version stamps and temporary files abandoned in this one. Meant to run in the
    /// background: nothing waits for it, and whatever it cannot delete now (another running copy of the game may hold
    /// a file) is tried again on the next start.
    /// </summary>
    public void DeleteStaleVersions()
    {
        try
        {
            if (!Directory.Exists(Root))
            {
                return;
            }
            foreach (var folder in Directory.EnumerateDirectories(Root))
            {
                var name = Path.GetFileName(folder);
                if (name != VersionStamp && LooksLikeStamp(name))
                {
                    TryDeleteFolder(folder);
                }
            }
            if (Directory.Exists(VersionFolder))
            {
                var cutoff = DateTime.UtcNow - AbandonedAfter;
                foreach (var temp in Directory.EnumerateFiles(VersionFolder, "*" + TempExtension))
                {
                    if (File.GetLastWriteTimeUtc(temp) < cutoff)
                    {
                        TryDelete(temp);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder went away or cannot be listed; nothing here is worth more than a later try.
        }
    }

    /// <summary>Bytes of a picture of this size with <paramref name="levels"/> levels: 1, or every level down to 1 x 1; -1 otherwise.</summary>
    public static long ChainSize(int width, int height, int levels)
    {
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || levels < 1)
        {
            return -1;
        }
        long total = 0;
        var count = 0;
        for (var (w, h) = (width, height); ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
            count++;
            if (count == levels)
            {
                // One level, or a chain that ends at 1 x 1 as WithMipmaps makes it.
                return levels == 1 || (w == 1 && h == 1) ? total : -1;
            }
            if (w == 1 && h == 1)
            {
                return -1;
            }
        }
    }

    /// <summary>
    /// A 64-bit checksum, four independent lanes of (rotate, multiply) over 8-byte words. Each step is one-to-one, so
    /// any change confined to one word always changes the result. Not for anything an adversary writes: this only
    /// catches damage.
    /// </summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong Prime = 0x9E37_79B1_85EB_CA87;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong a = 0x243F_6A88_85A3_08D3, b = 0x1319_8A2E_0370_7344, c = 0xA409_3822_299F_31D0, d = 0x082E_FA98_EC4E_6C89;
        var i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = ulong.RotateLeft(a ^ words[i], 29) * Prime;
            b = ulong.RotateLeft(b ^ words[i + 1], 29) * Prime;
            c = ulong.RotateLeft(c ^ words[i + 2], 29) * Prime;
            d = ulong.RotateLeft(d ^ words[i + 3], 29) * Prime;
        }
        for (; i < words.Length; i++)
        {
            a = ulong.RotateLeft(a ^ words[i], 29) * Prime;
        }
        foreach (var tail in data[(words.Length * 8)..])
        {
            b = ulong.RotateLeft(b ^ tail, 29) * Prime;
        }
        var h = (ulong)data.Length;
        foreach (var lane in (ReadOnlySpan<ulong>)[a, b, c, d])
        {
            h = ulong.RotateLeft(h ^ lane, 31) * Prime;
            h ^= h >> 29;
        }
        return h;
    }

    private static bool LooksLikeStamp(string name)
    {
        // "v" + digits + "-" + 16 hex digits: only folders this class made are ever deleted.
        var dash = name.IndexOf('-');
        return dash > 1 && name[0] == 'v' && name.Length == dash + 17
            && !name.AsSpan(1, dash - 1).ContainsAnyExceptInRange('0', '9')
            && !name.AsSpan(dash + 1).ContainsAnyExcept("0123456789abcdef");
    }

    private static int ReadFully(Microsoft.Win32.SafeHandles.SafeFileHandle file, Span<byte> buffer, long offset)
    {
        var done = 0;
        while (done < buffer.Length)
        {
            var n = RandomAccess.Read(file, buffer[done..], offset + done);
            if (n <= 0)
            {
                break;
            }
            done += n;
        }
        return done;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start's tidy-up.
        }
    }

    private static void TryDeleteFolder(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start's tidy-up.
        }
    }
}
