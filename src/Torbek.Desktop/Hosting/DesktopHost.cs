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
    private readonly List<IDisposable> stores = new();

    // Diagnostics go to stderr; nothing the game logs carries a secret.
    private static readonly Action<string> log = line => Console.Error.WriteLine($"torbek: {line}");

    public DesktopHost(HostOptions options, string dataDirectory)
    {
        this.options = options;
        this.dataDirectory = dataDirectory;
        assetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Runs until the window closes or the frame count is reached; returns the process exit code.</summary>
    public int Run()
    {
        var audio = new RaylibAudio(Path.Combine(assetsDirectory, "audio"));
        var clipboard = new DesktopClipboard();

        // Start-up overlaps the window with the game. A worker reads the fonts, builds the game and runs its first
        // frame (no input can exist before the window does); two more then paint that frame's pictures and
        // rasterise its glyphs. Meanwhile the main thread creates the window and its OpenGL context, which takes
        // about as long, then uploads what they made and presents the frame. The game is only ever used by one
        // thread at a time: the main thread takes it over once the worker's task has completed.
        Trace("run");
        var built = Task.Run(() => Build(audio, clipboard));
        var decoded = built.ContinueWith(
            t => t.Result.Pictures.Prefetch(PicturesOf(t.Result.FirstFrame)),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.LongRunning,
            TaskScheduler.Default);

        var (width, height) = TestHooks.InitialWindowSize() ?? (StartWidth, StartHeight);
        // Glyphs for the window size asked for; should the window come out another size, the rest are made later.
        var glyphs = built.ContinueWith(
            t => RasteriseFirstGlyphs(t.Result, Letterbox.Fit(width, height).Scale),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.LongRunning,
            TaskScheduler.Default);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // raylib crashes rather than fails when its windowing library finds no display, so look first.
        if (DisplayProbe.CanOpenWindow())
        {
            Raylib.InitWindow(width, height, "Torbek");
        }
        Trace("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Torbek could not open its window: no X11 display (is DISPLAY set?), or no OpenGL 3.3 driver.");
            // Let the workers finish before the process goes, so none dies half-way through a file.
            WaitQuietly(built, decoded, glyphs);
            return NoWindowExitCode;
        }
        Raylib.SetWindowMinSize(180, 320);
        // Escape is an editing key (it ends text entry); closing is the window's own business.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself after presenting, so the timed work never includes the wait.
        Raylib.SetTargetFPS(0);

        Prepared prepared;
        try
        {
            prepared = built.GetAwaiter().GetResult();
        }
        catch
        {
            WaitQuietly(built, decoded, glyphs);
            Raylib.CloseWindow();
            throw;
        }
        Trace("built");
        var game = prepared.Game;
        var atlas = new GlyphAtlas(face => prepared.FontFiles[face]);
        var renderer = new DrawListRenderer(prepared.Fonts, atlas, prepared.Pictures);
        try
        {
            renderer.WarmUp(prepared.FirstFrame, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), glyphs.GetAwaiter().GetResult());
            Trace("warm");
            // Upload each picture as its painting ends, so only the last one's upload waits for the last painter.
            while (!decoded.IsCompleted)
            {
                prepared.Pictures.UploadDecoded();
                Thread.Sleep(1);
            }
            decoded.GetAwaiter().GetResult();
            prepared.Pictures.UploadDecoded();
            Trace("decoded");
            return Loop(game, renderer, audio, clipboard, prepared.FirstFrame, prepared.FirstFrameMs);
        }
        finally
        {
            game.Shutdown();
            foreach (var store in stores)
            {
                store.Dispose();
            }
            audio.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>What start-up builds off the main thread.</summary>
    private sealed record Prepared(
        TorbekGame Game,
        BundledFonts Fonts,
        IReadOnlyDictionary<FontFace, byte[]> FontFiles,
        PictureCache Pictures,
        DrawList FirstFrame,
        double FirstFrameMs);

    private Prepared Build(RaylibAudio audio, IClipboard clipboard)
    {
        Trace("build-start");
        // The stores, the tables and the fonts load side by side: each is mostly first-use start-up cost
        // (native SQLite, the JSON reader, file reads), and none needs another.
        Directory.CreateDirectory(dataDirectory);
        var storesTask = Task.Run(() =>
        {
            var store = new SqliteSaveStore(Path.Combine(dataDirectory, "save.db"), () => DateTime.UtcNow, log);
            var settingsStore = new JsonFileSettingsStore(Path.Combine(dataDirectory, "settings.json"), () => DateTime.UtcNow, log);
            Trace("stores");
            return (store, settingsStore);
        });
        var masterTask = Task.Run(() => GameAssets.LoadMaster(assetsDirectory));
        var textsTask = Task.Run(() => GameAssets.LoadTexts(assetsDirectory));
        var fonts = BundledFonts.Load(Path.Combine(assetsDirectory, "fonts"));
        var fontFiles = new Dictionary<FontFace, byte[]>
        {
            [FontFace.Regular] = File.ReadAllBytes(fonts.RegularPath),
            [FontFace.Bold] = File.ReadAllBytes(fonts.BoldPath),
        };
        Trace("fonts");
        var (saveStore, settings) = storesTask.GetAwaiter().GetResult();
        stores.Add(saveStore);
        var assets = new GameAssets(masterTask.GetAwaiter().GetResult(), textsTask.GetAwaiter().GetResult());
        Trace("tables");
        var services = new GameServices
        {
            Fonts = fonts,
            Audio = audio,
            Clipboard = clipboard,
            Urls = new DesktopUrlOpener(),
            Network = new DesktopNetworkStatus(),
            Device = new DesktopDeviceInfo(),
            WallClock = new SystemWallClock(),
            SaveStore = saveStore,
            Settings = settings,
            Log = log,
            DataDirectory = dataDirectory,
            AssetsDirectory = assetsDirectory,
        };
        var game = new TorbekGame(services, assets: assets);
        Trace("game");
        var pictures = new PictureCache(Path.Combine(assetsDirectory, "art"), game.Pictures);
        // The first frame, of no length and with no input, tells which pictures and glyphs to prepare.
        var started = Stopwatch.GetTimestamp();
        var first = game.Frame(0, new InputFrame());
        var firstMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Trace("first game frame");
        return new Prepared(game, fonts, fontFiles, pictures, first, firstMs);
    }

    private static List<GlyphBitmaps> RasteriseFirstGlyphs(Prepared prepared, float scale)
    {
        var result = new List<GlyphBitmaps>();
        foreach (var ((face, px), cps) in DrawListRenderer.GlyphsNeeded(prepared.FirstFrame, prepared.Fonts, scale))
        {
            result.Add(GlyphAtlas.RasteriseBitmaps(prepared.FontFiles[face], face, px, cps));
        }
        Trace("glyphs-rasterised");
        return result;
    }

    private static HashSet<string> PicturesOf(DrawList list)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Picture && c.Asset is { Length: > 0 } asset)
            {
                names.Add(asset);
            }
        }
        Trace("prefetch-start");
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

    private static readonly System.Collections.Concurrent.ConcurrentQueue<(string, long, int)> TraceSteps = new();

    /// <summary>
    /// Start-up phases for tuning: built with -p:DefineConstants=TORBEK_TRACE_STARTUP, the program prints when each
    /// phase ended, in ms since process start, once the first frame is presented. Compiled out otherwise.
    /// </summary>
    [Conditional("TORBEK_TRACE_STARTUP")]
    private static void Trace(string step)
    {
        TraceSteps.Enqueue((step, Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId));
        if (step == "first frame presented")
        {
            var now = Stopwatch.GetTimestamp();
            var sinceStart = FrameStats.MillisecondsSinceProcessStart();
            foreach (var (name, at, thread) in TraceSteps)
            {
                Console.Error.WriteLine($"startup: {name} {sinceStart - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds:F0} ms (thread {thread})");
            }
        }
    }

    private int Loop(TorbekGame game, DrawListRenderer renderer, RaylibAudio audio, IClipboard clipboard, DrawList firstFrame, double firstFrameMs)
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
                Trace("first frame presented");
                audio.Start();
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
