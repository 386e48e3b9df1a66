using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Raylib = Raylib_cs.Raylib;
using Torbek.Desktop.Input;
using Torbek.Desktop.Rendering;
using Torbek.Engine.Drawing;
using Torbek.Game;
using Torbek.Game.Data;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Hosting;

/// <summary>The bundled fonts' metrics and the bytes of their files, for the rasteriser.</summary>
internal sealed record FontSet(BundledFonts Fonts, IReadOnlyDictionary<FontFace, byte[]> Files);

/// <summary>
/// Start-up work that needs neither the command line nor the data folder, begun the moment the process starts: the
/// asset tables and fonts are read, the SQLite provider is warmed up, and the code of the way to the first frame is
/// compiled. None of it writes anything until <see cref="GameStarting"/> (then only the compiler's profile, in the
/// cache folder), so a command line that is then refused costs only a little CPU; errors are kept in the tasks and
/// surface where the results are used, as if loaded there.
/// </summary>
internal sealed class Preload
{
    /// <summary>File of the start-up compiler profile, in the cache folder's <see cref="JitProfileFolder"/>.</summary>
    public const string JitProfileName = "startup.jitprofile";

    /// <summary>Folder of the start-up compiler profile inside the cache folder.</summary>
    public const string JitProfileFolder = "jit";

    private readonly Task codeWarm;
    private readonly ManualResetEventSlim gameStarting = new();
    private bool jitProfileStarted;

    /// <summary>The bundled regular font's file once the fonts have loaded, or null when they could not be.</summary>
    public string? RegularFontPath()
    {
        try
        {
            return Fonts.GetAwaiter().GetResult().Fonts.RegularPath;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private Preload(string assetsDirectory)
    {
        AssetsDirectory = assetsDirectory;
        // Made here but started by the preload thread: anything waiting on one before then simply waits a little longer.
        Master = new Task<MasterData>(() => GameAssets.LoadMaster(assetsDirectory));
        Texts = new Task<JsonLocalization>(() => GameAssets.LoadTexts(assetsDirectory));
        Fonts = new Task<FontSet>(() => LoadFonts(assetsDirectory));
        SqliteWarm = new Task(WarmUpSqlite);
        codeWarm = new Task(() =>
        {
            CompileMainThreadCode();
            RehearseFirstFrame();
        });
    }

    /// <summary>The assets folder next to the program (elsewhere only for automated checks, see <see cref="TestHooks"/>).</summary>
    public string AssetsDirectory { get; }

    public Task<MasterData> Master { get; }

    public Task<JsonLocalization> Texts { get; }

    public Task<FontSet> Fonts { get; }

    /// <summary>Completes when SQLite is ready for the save store's first open; never faults.</summary>
    public Task SqliteWarm { get; }

    /// <summary>
    /// Starts every piece from a thread of its own, so the main thread goes on to the command line and the window at
    /// once instead of paying for the thread pool's start and the compiler's profile.
    /// </summary>
    public static Preload Start()
    {
        var preload = new Preload(TestHooks.AssetsDirectory() ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        new Thread(preload.Begin) { IsBackground = true, Name = "Torbek preload" }.Start();
        return preload;
    }

    /// <summary>
    /// Tells the preload that the command line was accepted and the game will start, so the compiler profile may be
    /// recorded: a run that only prints its usage must not replace the profile of a real start with its own.
    /// </summary>
    public void GameStarting() => gameStarting.Set();

    /// <summary>
    /// Ends the compiler profile once the first frame is on screen, on a worker: the profile is for start-up, and one
    /// recorded over a long session would have the next start compile everything that session ever used.
    /// </summary>
    public void FirstFramePresented() => Task.Run(() =>
    {
        if (Volatile.Read(ref jitProfileStarted))
        {
            // Writes the profile recorded so far and records no more.
            ProfileOptimization.StartProfile(null);
        }
    });

    private void Begin()
    {
        // Longest first: the tables and the save store's SQLite are the long poles of the build.
        Master.Start(TaskScheduler.Default);
        SqliteWarm.Start(TaskScheduler.Default);
        Texts.Start(TaskScheduler.Default);
        Fonts.Start(TaskScheduler.Default);
        codeWarm.Start(TaskScheduler.Default);
        StartupTrace.Mark("preload started");
        // The main thread needs this within milliseconds, on its way to the window.
        LoadWindowLibrary();
        gameStarting.Wait();
        StartJitProfile();
    }

    /// <summary>
    /// Loads raylib's assembly, its binding class (several hundred methods, slow to lay out) and its native library,
    /// which the main thread otherwise does on its way to the window, right before asking for it.
    /// </summary>
    private static void LoadWindowLibrary()
    {
        try
        {
            RuntimeHelpers.RunClassConstructor(typeof(Raylib).TypeHandle);
            NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out _);
        }
        catch (Exception e) when (e is TypeInitializationException or BadImageFormatException)
        {
            // The main thread meets the same failure when it asks for the window, and reports it there; this thread
            // must go on to start the loading, or the build would wait for it for ever.
        }
        StartupTrace.Mark("window library");
    }

    /// <summary>
    /// Multi-core compilation: each run records which methods start-up compiled, and the next run compiles them on a
    /// worker before they are called, which takes tens of milliseconds of compiling off the game's build and the
    /// frame. The profile is a cache like the pictures: deleted, it is recorded again; made by other builds, the
    /// runtime ignores what does not match.
    /// </summary>
    private void StartJitProfile()
    {
        try
        {
            var folder = Path.Combine(CacheFolder.ForThisMachine(), JitProfileFolder);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(JitProfileName);
            Volatile.Write(ref jitProfileStarted, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache folder: every start compiles as it goes, as without a profile.
        }
    }

    private static FontSet LoadFonts(string assetsDirectory)
    {
        var fonts = BundledFonts.Load(Path.Combine(assetsDirectory, "fonts"));
        var files = new Dictionary<FontFace, byte[]>
        {
            [FontFace.Regular] = File.ReadAllBytes(fonts.RegularPath),
            [FontFace.Bold] = File.ReadAllBytes(fonts.BoldPath),
        };
        StartupTrace.Mark("fonts");
        return new FontSet(fonts, files);
    }

    /// <summary>
    /// The first SQLite connection of a process costs about 50 ms before any file is touched: the native library is
    /// loaded, the provider set up and the whole open and query path compiled. An in-memory database goes through all
    /// of it with no file and no lasting effect, so the save store's own open later only pays for its file.
    /// </summary>
    private static void WarmUpSqlite()
    {
        try
        {
            var text = new SqliteConnectionStringBuilder { DataSource = ":memory:", Mode = SqliteOpenMode.Memory, Pooling = false }.ToString();
            using var connection = new SqliteConnection(text);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version;";
            command.ExecuteScalar();
            command.CommandText = "SELECT 'key', 'value';";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                reader.GetString(0);
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            // Only a head start: should SQLite not work here, the save store meets the same error and reports it.
        }
        StartupTrace.Mark("sqlite warm");
    }

    /// <summary>
    /// Compiles, without running them, the methods the main thread calls between the window appearing and the first
    /// frame being presented. The main thread is busy creating the window meanwhile (about 150 ms of native work),
    /// so this takes the compiler's time for that code off the way to the first frame. It matters most on a run
    /// with no compiler profile yet (see <see cref="StartJitProfile"/>).
    /// </summary>
    private static void CompileMainThreadCode()
    {
        Type[] types =
        [
            typeof(DesktopHost),
            typeof(DrawListRenderer),
            typeof(GlyphAtlas),
            typeof(PictureCache),
            typeof(Letterbox),
            typeof(InputPump),
            typeof(FramePacer),
            typeof(FrameStats),
            typeof(Screenshot),
        ];
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(All))
            {
                Prepare(method);
            }
            foreach (var constructor in type.GetConstructors(All))
            {
                Prepare(constructor);
            }
        }
        StartupTrace.Mark("code warm");
    }

    /// <summary>
    /// Runs the workers' part of getting a first frame ready (glyphs rasterised and packed, pictures prepared) on a
    /// made-up frame, with nothing uploaded and nothing written. Most of its cost the first time is the compiler
    /// and first-use set-up of the collections involved, which then no longer lies between the game's first frame
    /// and the window's.
    /// </summary>
    private void RehearseFirstFrame()
    {
        try
        {
            var set = Fonts.GetAwaiter().GetResult();
            var list = new DrawList();
            var start = list.AddGlyph(new TextGlyph('0', 0, 0, 16, Color.White, FontFace.Regular));
            list.AddGlyph(new TextGlyph('0', 0, 0, 16, Color.White, FontFace.Bold));
            list.Add(new DrawCommand { Kind = DrawKind.Text, GlyphStart = start, GlyphCount = 2 });
            list.Add(new DrawCommand { Kind = DrawKind.Picture, Asset = "rehearsal", Rect = new RectF(0, 0, 4, 4) });
            DesktopHost.PackGlyphs(list, set.Fonts, set.Files, 1f);
            // No disk cache and no art folder: nothing is read or written.
            var pictures = new PictureCache(Path.Combine(AssetsDirectory, "no-art"), new RehearsalPictures());
            pictures.Prefetch(DesktopHost.PicturesOf(list));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // The fonts could not be read: the build meets the same error and reports it.
        }
        StartupTrace.Mark("rehearsed");
    }

    /// <summary>A small blank picture of every name, for <see cref="RehearseFirstFrame"/>.</summary>
    private sealed class RehearsalPictures : IPictureSource
    {
        public PixelImage? Load(string assetName) => new(4, 4);
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters)
        {
            return;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException)
        {
            // A method the compiler cannot take ahead of time is simply compiled on its first call, as without this.
        }
    }
}
