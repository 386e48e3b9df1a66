using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Torbek.Desktop.Input;
using Torbek.Desktop.Platform;
using Torbek.Desktop.Rendering;
using Torbek.Engine.Drawing;
using Torbek.Engine.Input;
using Torbek.Engine.Timing;
using Torbek.Game;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// The window and its frame loop: input, the game's frame, rendering, presenting, pacing. Also the command line's
/// frame count, screenshot and statistics.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>Window size at start, in pixels: three quarters of the virtual screen.</summary>
    public const int StartWidth = 540;

    /// <summary>Window height at start, in pixels.</summary>
    public const int StartHeight = 960;

    /// <summary>Frame rate the loop holds when vsync does not.</summary>
    public const int TargetFps = 60;

    /// <summary>Exit code when the screenshot asked for could not be written.</summary>
    public const int ScreenshotFailedExitCode = 3;

    /// <summary>Exit code when no window could be opened.</summary>
    public const int NoWindowExitCode = 1;

    private readonly HostOptions options;
    private readonly string dataDirectory;
    private readonly string assetsDirectory;
    private readonly Preload preload;
    private readonly DesktopClipboard clipboard = new();
    private readonly (int Width, int Height) windowSize;
    private readonly Task<Workers> workers;

    // Diagnostics go to stderr; nothing the game logs carries a secret, and paths lose the home folder and user name.
    private static readonly Action<string> log = line => Console.Error.WriteLine(Redactor.ForThisMachine.Redact($"torbek: {line}"));

    /// <summary>
    /// Start-up overlaps the window with the game. Workers open the stores, build the game and run its first frame (no
    /// input can exist before the window does), then read or paint that frame's pictures and rasterise and pack its
    /// glyphs. Meanwhile the main thread creates the window and its OpenGL context, which takes about as long, then
    /// uploads what they made and presents the frame. The game is only ever used by one thread at a time: the main
    /// thread takes it over once the worker's task has completed.
    /// </summary>
    private DesktopHost(HostOptions options, string dataDirectory, Preload preload)
    {
        this.options = options;
        this.dataDirectory = dataDirectory;
        this.preload = preload;
        assetsDirectory = preload.AssetsDirectory;
        windowSize = TestHooks.InitialWindowSize() ?? (StartWidth, StartHeight);
        // Setting the workers going costs some milliseconds, mostly compiling; a thread of its own spends them while
        // this one goes on to the window.
        workers = Task.Factory.StartNew(StartWorkers, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Starts building the game on workers, the save store first; <see cref="Run"/> then opens the window.</summary>
    public static DesktopHost Start(HostOptions options, string dataDirectory, Preload preload) => new(options, dataDirectory, preload);

    /// <summary>Runs until the window closes or the frame count is reached; returns the process exit code.</summary>
    public int Run()
    {
        // Kept short: the compiler's time for this method is spent before the window is asked for. The rest of the
        // start-up code is compiled by a worker meanwhile (see Preload).
        StartupTrace.Mark("run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // raylib crashes rather than fails when its windowing library finds no display, so look first.
        if (DisplayProbe.CanOpenWindow())
        {
            Raylib.InitWindow(windowSize.Width, windowSize.Height, "Torbek");
        }
        StartupTrace.Mark("window");
        var started = workers.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            // Let the workers finish before the process goes, so none dies half-way through a file.
            WaitQuietly(started.All);
            // Damaged game files are the player's to know of whether or not a window can show them.
            if (CannotStartException.FromGameFiles(preload.Master, preload.Texts) is { } failure)
            {
                return StartFailureWindow.Report(failure, options, fontPath: null, windowIsOpen: false);
            }
            Console.Error.WriteLine("Torbek could not open its window: no X11 display (is DISPLAY set?), or no OpenGL 3.3 driver.");
            return NoWindowExitCode;
        }
        return RunInWindow(started);
    }

    /// <summary>The start-up work in flight, and the audio it hands the game.</summary>
    private sealed record Workers(RaylibAudio Audio, Task<Stores> Stores, Task<Prepared> Built, Task Decoded, Task<GlyphAtlas> Glyphs)
    {
        public Task[] All => [Stores, Built, Decoded, Glyphs];
    }

    private Workers StartWorkers()
    {
        // The save store is the longest piece of the build, so it goes first. Both stores are made on their own
        // workers: neither needs the other, and the settings' JSON reader warms up while SQLite opens.
        var settingsTask = Task.Run(() =>
        {
            Directory.CreateDirectory(dataDirectory);
            return new JsonFileSettingsStore(Path.Combine(dataDirectory, "settings.json"), () => DateTime.UtcNow, log);
        });
        var storesTask = Task.Run(() =>
        {
            Directory.CreateDirectory(dataDirectory);
            preload.SqliteWarm.Wait();
            var save = new SqliteSaveStore(Path.Combine(dataDirectory, "save.db"), () => DateTime.UtcNow, log);
            StartupTrace.Mark("stores");
            return new Stores(save, settingsTask.GetAwaiter().GetResult());
        });

        var audio = new RaylibAudio(Path.Combine(assetsDirectory, "audio"));
        var built = Task.Run(() => Build(storesTask, audio));
        var decoded = built.ContinueWith(
            t => t.Result.Pictures.Prefetch(PicturesOf(t.Result.FirstFrame)),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.LongRunning,
            TaskScheduler.Default);
        // Glyphs for the window size asked for; should the window come out another size, the rest are made later.
        var scale = Letterbox.Fit(windowSize.Width, windowSize.Height).Scale;
        var glyphs = built.ContinueWith(
            t => PackGlyphs(t.Result.FirstFrame, t.Result.Fonts, t.Result.FontFiles, scale),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.LongRunning,
            TaskScheduler.Default);
        StartupTrace.Mark("workers started");
        return new Workers(audio, storesTask, built, decoded, glyphs);
    }

    private int RunInWindow(Workers started)
    {
        Raylib.SetWindowMinSize(180, 320);
        // Escape is an editing key (it ends text entry); closing is the window's own business.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself after presenting, so the timed work never includes the wait.
        Raylib.SetTargetFPS(0);
        // Needs nothing from the game, so it usually fills time spent waiting for the build.
        DrawListRenderer.WarmUpPipeline();
        StartupTrace.Mark("pipeline warm");

        Prepared prepared;
        try
        {
            prepared = started.Built.GetAwaiter().GetResult();
            StartupTrace.Mark("built");
        }
        catch
        {
            WaitQuietly(started.All);
            // Damaged game files are told in this window, which becomes the failure's; anything else is a crash.
            if (CannotStartException.FromGameFiles(preload.Master, preload.Texts) is { } failure)
            {
                return StartFailureWindow.Report(failure, options, preload.RegularFontPath(), windowIsOpen: true);
            }
            Raylib.CloseWindow();
            throw;
        }
        var game = prepared.Game;
        DrawListRenderer? renderer = null;
        var finished = false;
        try
        {
            renderer = new DrawListRenderer(prepared.Fonts, started.Glyphs.GetAwaiter().GetResult(), prepared.Pictures);
            renderer.WarmUp(prepared.FirstFrame, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), picturesPending: !started.Decoded.IsCompleted);
            StartupTrace.Mark("warm");
            // Upload each picture as it is ready, so only the last one's upload waits for the last reader or painter.
            while (!started.Decoded.IsCompleted)
            {
                prepared.Pictures.UploadDecoded();
                Thread.Sleep(1);
            }
            started.Decoded.GetAwaiter().GetResult();
            prepared.Pictures.UploadDecoded();
            StartupTrace.Mark("decoded");
            var exitCode = Loop(game, renderer, started.Audio, prepared.Backend, prepared.FirstFrame, prepared.FirstFrameMs, prepared.DiskCache);
            finished = true;
            return exitCode;
        }
        finally
        {
            EndGame(game, frameFailed: !finished);
            prepared.SaveStore.Dispose();
            StopBackend(prepared.Backend);
            started.Audio.Dispose();
            if (renderer != null)
            {
                renderer.Dispose();
            }
            else
            {
                prepared.Pictures.Dispose();
            }
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The game's part of closing. After a frame that threw, its saves are dropped first: they are half of an
    /// operation whose other half never ran, and committing them on the way out would store a state the game never
    /// had. What earlier frames committed stays; the settings are written either way.
    /// </summary>
    internal static void EndGame(TorbekGame game, bool frameFailed)
    {
        if (frameFailed)
        {
            game.Services.SaveStore.DiscardPending();
        }
        game.Shutdown();
    }

    private sealed record Stores(SqliteSaveStore Save, JsonFileSettingsStore Settings);

    /// <summary>What start-up builds off the main thread.</summary>
    private sealed record Prepared(
        TorbekGame Game,
        SqliteSaveStore SaveStore,
        BackendConnection Backend,
        BundledFonts Fonts,
        IReadOnlyDictionary<FontFace, byte[]> FontFiles,
        PictureCache Pictures,
        PictureDiskCache DiskCache,
        DrawList FirstFrame,
        double FirstFrameMs);

    private Prepared Build(Task<Stores> storesTask, RaylibAudio audio)
    {
        StartupTrace.Mark("build-start");
        // Everything the game needs was started before this (see Preload and StartWorkers), side by side: each piece
        // is mostly first-use cost (native SQLite, the JSON reader, file reads) and none needs another.
        var (fonts, fontFiles) = preload.Fonts.GetAwaiter().GetResult();
        var (saveStore, settings) = storesTask.GetAwaiter().GetResult();
        var assets = new GameAssets(preload.Master.GetAwaiter().GetResult(), preload.Texts.GetAwaiter().GetResult());
        StartupTrace.Mark("tables");
        var backend = BackendConnection.Create(options.BackendAddress ?? settings.GetString(BackendConnection.SettingKey), dataDirectory, log);
        var services = new GameServices
        {
            Fonts = fonts,
            Audio = audio,
            Clipboard = clipboard,
            Urls = new DesktopUrlOpener(),
            Network = Autoplay.Network ?? backend,
            Backend = backend.Client,
            Device = new DesktopDeviceInfo(),
            WallClock = new SystemWallClock(),
            SaveStore = saveStore,
            Settings = settings,
            Log = log,
            DataDirectory = dataDirectory,
            AssetsDirectory = assetsDirectory,
        };
        var game = new TorbekGame(services, assets: assets);
        Autoplay.AttachIfAsked(game);
        StartupTrace.Mark("game");
        // Stamped with every assembly whose code decides a kept picture's texels: the painters, their canvas types
        // and the premultiplying and mipmapping here.
        var diskCache = new PictureDiskCache(
            CacheFolder.ArtCacheForThisMachine(),
            PictureDiskCache.VersionStampOf(game.Pictures.GetType().Assembly, typeof(PixelImage).Assembly, typeof(PictureCache).Assembly),
            log);
        var pictures = new PictureCache(Path.Combine(assetsDirectory, "art"), game.Pictures, diskCache);
        // The first frame, of no length and with no input, tells which pictures and glyphs to prepare.
        var started = Stopwatch.GetTimestamp();
        var first = game.Frame(0, new InputFrame());
        var firstMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        StartupTrace.Mark("first game frame");
        return new Prepared(game, saveStore, backend, fonts, fontFiles, pictures, diskCache, first, firstMs);
    }

    /// <summary>
    /// The glyphs of a frame, rasterised a batch per face and size side by side, packed into an atlas that is not
    /// uploaded yet: everything but the upload, done before the main thread needs it.
    /// </summary>
    internal static GlyphAtlas PackGlyphs(DrawList list, BundledFonts fonts, IReadOnlyDictionary<FontFace, byte[]> fontFiles, float scale)
    {
        var batches = DrawListRenderer.GlyphsNeeded(list, fonts, scale).ToList();
        var bitmaps = new GlyphBitmaps[batches.Count];
        Parallel.For(0, batches.Count, i =>
        {
            var ((face, px), cps) = batches[i];
            bitmaps[i] = GlyphAtlas.RasteriseBitmaps(fontFiles[face], face, px, cps);
        });
        StartupTrace.Mark("glyphs-rasterised");
        var atlas = new GlyphAtlas(face => fontFiles[face]);
        foreach (var batch in bitmaps)
        {
            atlas.Pack(batch);
        }
        StartupTrace.Mark("glyphs-packed");
        return atlas;
    }

    internal static HashSet<string> PicturesOf(DrawList list)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Picture && c.Asset is { Length: > 0 } asset)
            {
                names.Add(asset);
            }
        }
        StartupTrace.Mark("prefetch-start");
        return names;
    }

    private static void WaitQuietly(params Task[] tasks)
    {
        try
        {
            Task.WaitAll(tasks);
        }
        catch (AggregateException)
        {
            // Only the window's failure is reported; the workers' errors would only repeat it.
        }
    }

    /// <summary>Stops the built-in server after the game's last save; a server that will not stop in time is left to the process's end.</summary>
    private static void StopBackend(BackendConnection backend)
    {
        try
        {
            if (!backend.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3)))
            {
                log("the built-in server did not stop in time");
            }
        }
        catch (AggregateException e)
        {
            log($"the built-in server stopped with an error: {e.InnerException?.GetType().Name}");
        }
    }

    private int Loop(TorbekGame game, DrawListRenderer renderer, RaylibAudio audio, BackendConnection backend, DrawList firstFrame, double firstFrameMs, PictureDiskCache diskCache)
    {
        var input = new InputFrame();
        var pump = new InputPump(clipboard);
        var pacer = new FramePacer(TargetFps);
        var stats = options.Stats ? new FrameStats(options.Frames ?? 4096) : null;
        var frames = 0;
        DrawList? last = null;
        var exitCode = 0;

        while (!Raylib.WindowShouldClose())
        {
            var delta = pacer.BeginFrame();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var t0 = Stopwatch.GetTimestamp();
            double updateMs;
            if (frames == 0)
            {
                // Computed during start-up; input that arrived since is read by the next frame.
                last = firstFrame;
                updateMs = firstFrameMs;
            }
            else
            {
                pump.Read(input, box);
                t0 = Stopwatch.GetTimestamp();
                last = game.Frame(delta, input);
                updateMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                input.Clear();
            }
            var t1 = Stopwatch.GetTimestamp();

            frames++;
            var isLast = options.Frames is { } n && frames >= n;
            Raylib.BeginDrawing();
            renderer.Render(last, box);
            if (isLast && options.ScreenshotPath is { } shotPath && !Screenshot.TryCapture(shotPath, out var error))
            {
                Console.Error.WriteLine($"Torbek could not write the screenshot {shotPath}: {error}");
                exitCode = ScreenshotFailedExitCode;
            }
            Raylib.EndDrawing();
            var t2 = Stopwatch.GetTimestamp();

            if (frames == 1)
            {
                if (stats != null)
                {
                    stats.StartupMs = FrameStats.MillisecondsSinceProcessStart();
                }
                // Opening the sound device can take a while; the first frame is already on screen by now.
                StartupTrace.Mark(StartupTrace.Presented);
                // The built-in server starts beside the running game; a login asked for before it is up waits for it.
                backend.StartEmbedded();
                audio.Start();
                // Likewise the shared texture the following frames draw from; from now on a picture seen for the
                // first time is also prepared on a worker rather than in the frame that shows it.
                renderer.EnableSharedAtlas(backgroundPictures: true);
                // Old pictures are only clutter: they go once the game is on screen, and nothing waits for them.
                _ = Task.Run(diskCache.DeleteStaleVersions);
                preload.FirstFramePresented();
            }
            stats?.Add(updateMs, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
            audio.Update();

            if (isLast)
            {
                break;
            }
            pacer.WaitForNextFrame();
        }

        // Closed by the player with a screenshot asked for: draw the last frame once more and keep that.
        if (options.Frames == null && options.ScreenshotPath is { } path && last != null)
        {
            Raylib.BeginDrawing();
            renderer.Render(last, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            if (!Screenshot.TryCapture(path, out var error))
            {
                Console.Error.WriteLine($"Torbek could not write the screenshot {path}: {error}");
                exitCode = ScreenshotFailedExitCode;
            }
            Raylib.EndDrawing();
        }

        if (stats != null)
        {
            using var self = Process.GetCurrentProcess();
            foreach (var line in stats.Report(self.PeakWorkingSet64))
            {
                Console.WriteLine(line);
            }
        }
        return exitCode;
    }
}

/// <summary>Switches for automated checks only; players never set them.</summary>
internal static class TestHooks
{
    /// <summary>Environment variable holding a start-up window size such as "1280x720" for letterbox checks.</summary>
    public const string WindowSizeVariable = "TORBEK_TEST_WINDOW_SIZE";

    /// <summary>Environment variable naming an assets folder to use instead of the one next to the program.</summary>
    public const string AssetsVariable = "TORBEK_TEST_ASSETS_DIR";

    /// <summary>The full path of the assets folder the variable names, or null when it is unset.</summary>
    public static string? AssetsDirectory() =>
        Environment.GetEnvironmentVariable(AssetsVariable) is { Length: > 0 } dir ? Path.GetFullPath(dir) : null;

    /// <summary>The window size the variable asks for, or null when it is unset or not "WIDTHxHEIGHT".</summary>
    public static (int Width, int Height)? InitialWindowSize() => ParseSize(Environment.GetEnvironmentVariable(WindowSizeVariable));

    /// <summary>"1280x720" → (1280, 720); anything else, or a side outside 64..8192, → null.</summary>
    public static (int Width, int Height)? ParseSize(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
        {
            return (w, h);
        }
        return null;
    }
}
